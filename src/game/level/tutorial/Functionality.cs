namespace Inkblade.Game.Level.Tutorial;

/// <summary>The lesson a <see cref="Tutorial"/> trigger teaches, and so the on-screen buttons it leaves shown.</summary>
public enum Functionality
{
    /// <summary>Walking: at the level's start only the left and right arrows show; reaching it changes no button.</summary>
    arrows = 0,
    /// <summary>The arrows and jump.</summary>
    jump = 1,
    /// <summary>The shuriken alone (the hut ahead must be shot down to get the arrows back).</summary>
    shuriken = 2,
    /// <summary>The dash alone.</summary>
    dash = 3,
    /// <summary>The arrows and invisibility.</summary>
    invisibility = 4,
    /// <summary>The arrows and the shield.</summary>
    shield = 5,
}

/// <summary>Which of the in-level buttons show: the two arrows (together), jump, shuriken and the three abilities.</summary>
public readonly record struct ButtonSet(bool Arrows, bool Jump, bool Shuriken, bool Dash, bool Invisibility, bool Shield)
{
    /// <summary>What a tutorial level shows at its start: the arrows only.</summary>
    public static readonly ButtonSet AtStart = new(true, false, false, false, false, false);

    /// <summary>What a broken hut gives back in the tutorial: the arrows, jump and shuriken.</summary>
    public static readonly ButtonSet AfterHut = new(true, true, true, false, false, false);

    /// <summary>The buttons reaching a lesson leaves shown, or null for a lesson that changes none (arrows, or a value outside the list).</summary>
    public static ButtonSet? OnReaching(Functionality lesson) => lesson switch
    {
        Functionality.jump => new ButtonSet(true, true, false, false, false, false),
        Functionality.shuriken => new ButtonSet(false, false, true, false, false, false),
        Functionality.dash => new ButtonSet(false, false, false, true, false, false),
        Functionality.invisibility => new ButtonSet(true, false, false, false, true, false),
        Functionality.shield => new ButtonSet(true, false, false, false, false, true),
        _ => null,
    };
}
