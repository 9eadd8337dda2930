namespace Inkblade.Game.Content;

/// <summary>One level of the catalogue: its number within its world (from 1), its display name and its map.</summary>
/// <param name="Map">The map's path as the catalogue gives it, relative to the levels folder, such as <c>fixtures/tutorial.tmj</c>.</param>
/// <param name="MapPath">The map's full path on disk, inside the levels folder.</param>
public sealed record CatalogueLevel(int World, int Number, string Name, string Map, string MapPath);

/// <summary>One world: its number (from 1), its display name and its levels in order.</summary>
public sealed record CatalogueWorld(int Number, string Name, IReadOnlyList<CatalogueLevel> Levels);

/// <summary>
/// The worlds and their levels as the catalogue file lists them, world 1 first. Every world has the same number of
/// levels (<see cref="LevelsPerWorld"/>): the level manager finds a level's entry counting worlds from the end of
/// its array while its unlock rule counts them from the start, and the two agree only when all worlds are alike.
/// </summary>
public sealed class LevelCatalogue
{
    internal LevelCatalogue(string file, IReadOnlyList<CatalogueWorld> worlds)
    {
        File = file;
        Worlds = worlds;
    }

    public string File { get; }
    public IReadOnlyList<CatalogueWorld> Worlds { get; }
    public int WorldCount => Worlds.Count;
    public int LevelsPerWorld => Worlds[0].Levels.Count;

    /// <summary>Level <paramref name="levelno"/> of world <paramref name="worldno"/>, both counted from 1.</summary>
    public CatalogueLevel Level(int worldno, int levelno)
    {
        if (worldno < 1 || worldno > WorldCount) throw new ArgumentOutOfRangeException(nameof(worldno), worldno, $"the catalogue has worlds 1 to {WorldCount}");
        if (levelno < 1 || levelno > LevelsPerWorld) throw new ArgumentOutOfRangeException(nameof(levelno), levelno, $"every world has levels 1 to {LevelsPerWorld}");
        return Worlds[worldno - 1].Levels[levelno - 1];
    }
}
