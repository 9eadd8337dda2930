namespace Inkblade.Game.Scenes;

/// <summary>
/// The shape of the game's catalogue, shared by the menu's level selection and the gameplay scene's levels: every
/// world has the same number of levels, since the level lookup and the unlock rule index the catalogue from
/// opposite ends.
/// </summary>
public static class GameCatalogue
{
    public const int WorldCount = 3;
    public const int LevelsPerWorld = 6;

    /// <summary>The names of the worlds, by number (element 0 unused).</summary>
    public static readonly string[] WorldNames = { "", "Bamboo Dusk", "Moonlit Peaks", "Crimson Keep" };
}
