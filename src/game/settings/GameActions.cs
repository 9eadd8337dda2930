namespace Inkblade.Game.Settings;

/// <summary>The names of the actions keys are bound to, as the settings file writes them.</summary>
public static class GameActions
{
    public const string Left = "left";
    public const string Right = "right";
    public const string Jump = "jump";
    public const string Shuriken = "shuriken";
    public const string Ability = "ability";
    public const string Slide = "slide";
    public const string Pause = "pause";

    /// <summary>Every action, in the order the settings file lists them.</summary>
    public static readonly IReadOnlyList<string> All = [Left, Right, Jump, Shuriken, Ability, Slide, Pause];

    /// <summary>Finds the action named <paramref name="name"/> in any case; null when there is none.</summary>
    public static string? Find(string name)
    {
        foreach (string action in All)
            if (string.Equals(action, name, StringComparison.OrdinalIgnoreCase)) return action;
        return null;
    }
}
