namespace Inkblade.Game;

/// <summary>Facts about the game as a whole.</summary>
public static class GameInfo
{
    public const string Name = "Inkblade";
    public const string Identifier = "inkblade";
}
