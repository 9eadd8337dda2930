using Inkblade.Game.Content;
using Inkblade.Platform.Core;

namespace Inkblade.Game.Scenes;

/// <summary>
/// The game's catalogue of worlds and levels, read from <c>assets/catalogue.json</c> beside the program and shared
/// by the menu's level selection and the gameplay scene. Every world has the same number of levels, since the level
/// lookup and the unlock rule index the catalogue from opposite ends (the reader refuses worlds of unequal size).
/// </summary>
public static class GameCatalogue
{
    /// <summary>The assets folder beside the program, which the build copies there.</summary>
    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    // The file is read once per process: it is the game's own, never changes while the game runs, and the
    // catalogue read from it is immutable, so every engine can share it.
    private static readonly Lazy<LevelCatalogue> DefaultCatalogue = new(() => CatalogueReader.ReadDefault(AssetsFolder));

    /// <summary>The catalogue file beside the program.</summary>
    public static LevelCatalogue Default => DefaultCatalogue.Value;

    /// <summary>The catalogue an engine plays: the one set in its singletons (a test's own), else <see cref="Default"/>.</summary>
    public static LevelCatalogue Of(Engine engine) => engine.Singletons.Get<LevelCatalogue>() ?? Default;

    public static int WorldCount => Default.WorldCount;
    public static int LevelsPerWorld => Default.LevelsPerWorld;

    /// <summary>The names of the worlds, by number (element 0 unused).</summary>
    public static string[] WorldNames => DefaultWorldNames.Value;

    private static readonly Lazy<string[]> DefaultWorldNames = new(() => Default.Worlds.Select(w => w.Name).Prepend("").ToArray());
}
