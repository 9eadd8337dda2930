namespace Inkblade.Game;

/// <summary>Facts about the game as a whole.</summary>
public static class GameInfo
{
    public const string Name = "Inkblade";
    public const string Identifier = "inkblade";

    /// <summary>The game's picture for its window, in the unit square ((0, 0) bottom-left).</summary>
    public static Platform.Rendering.Drawing WindowIcon() => Scenes.Shell.Icons.WindowIcon();
}
