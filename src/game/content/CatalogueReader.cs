using System.Text.Json;

namespace Inkblade.Game.Content;

/// <summary>
/// Reads the catalogue file (<c>assets/catalogue.json</c>):
/// <code>
/// { "worlds": [ { "name": "Bamboo Dusk", "levels": [ { "name": "First Steps", "map": "fixtures/tutorial.tmj" } ] } ] }
/// </code>
/// Worlds come in number order, world 1 first; a level's <c>map</c> is a path relative to the levels folder, written
/// with forward slashes. A catalogue is refused, with every fault listed, when it has no world, a world has no level,
/// the worlds differ in size, a map is missing or lies outside the levels folder, or a world, a level name within
/// its world, or a map appears twice.
/// </summary>
public static class CatalogueReader
{
    /// <summary>A catalogue file larger than this, in bytes, is refused.</summary>
    public const long MaxFileBytes = 1 << 20;

    private static readonly string[] RootFields = { "worlds" }, WorldFields = { "name", "levels" }, LevelFields = { "name", "map" };

    /// <summary>The catalogue beside the program: <c>assets/catalogue.json</c>, its maps under <c>assets/levels</c>.</summary>
    public static LevelCatalogue ReadDefault(string assetsFolder) =>
        Read(Path.Combine(assetsFolder, "catalogue.json"), Path.Combine(assetsFolder, "levels"));

    public static LevelCatalogue Read(string path, string levelsFolder)
    {
        var text = new FaultList(path).ReadText(MaxFileBytes);
        return Parse(text, path, levelsFolder);
    }

    /// <summary>Reads a catalogue from its text; <paramref name="fileName"/> names it in messages.</summary>
    public static LevelCatalogue Parse(string json, string fileName, string levelsFolder)
    {
        var faults = new FaultList(fileName);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            throw faults.Fatal($"it is not valid JSON ({e.Message})");
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw faults.Fatal("it must hold a JSON object { \"worlds\": [ ... ] }");
            var worlds = ReadWorlds(document.RootElement, faults, Path.GetFullPath(levelsFolder));
            faults.ThrowIfAny();
            return new LevelCatalogue(fileName, worlds);
        }
    }

    private static List<CatalogueWorld> ReadWorlds(JsonElement root, FaultList faults, string levelsFolder)
    {
        var f = new JsonFields(root, faults.Add);
        Unknown(root, RootFields, "the catalogue", faults);
        var worlds = new List<CatalogueWorld>();
        var maps = new Dictionary<string, string>(StringComparer.Ordinal);
        var elements = f.Array("worlds", required: true);
        if (elements.Length == 0 && f.Has("worlds")) faults.Add("the catalogue has no worlds; it needs at least one");

        for (int w = 0; w < elements.Length; w++)
        {
            int number = w + 1;
            if (elements[w].ValueKind != JsonValueKind.Object)
            {
                faults.Add($"world {number} must be a JSON object {{ \"name\": ..., \"levels\": [ ... ] }}");
                continue;
            }
            var wf = new JsonFields(elements[w], rule => faults.Add($"world {number}: {rule}"));
            string name = wf.String("name", required: true);
            string where = $"world {number} \"{name}\"";
            Unknown(elements[w], WorldFields, where, faults);
            if (name != "" && worlds.Any(other => string.Equals(other.Name, name, StringComparison.OrdinalIgnoreCase)))
                faults.Add($"{where}: another world has the same name");

            var levels = new List<CatalogueLevel>();
            var levelElements = wf.Array("levels", required: true);
            if (levelElements.Length == 0) faults.Add($"{where} has no levels; it needs at least one");
            for (int l = 0; l < levelElements.Length; l++)
                if (ReadLevel(levelElements[l], number, l + 1, where, levels, maps, faults, levelsFolder) is { } level) levels.Add(level);
            worlds.Add(new CatalogueWorld(number, name, levels));
        }

        var sized = worlds.Where(x => x.Levels.Count > 0).ToList();
        foreach (var world in sized.Skip(1).Where(x => x.Levels.Count != sized[0].Levels.Count))
            faults.Add($"world {world.Number} \"{world.Name}\" has {world.Levels.Count} levels but world {sized[0].Number} \"{sized[0].Name}\" has {sized[0].Levels.Count}: " +
                       "every world needs the same number of levels, since the level lookup and the unlock rule count the worlds from opposite ends");
        return worlds;
    }

    private static CatalogueLevel? ReadLevel(JsonElement element, int world, int number, string where, List<CatalogueLevel> levels,
        Dictionary<string, string> maps, FaultList faults, string levelsFolder)
    {
        string label = $"{where}, level {number}";
        if (element.ValueKind != JsonValueKind.Object)
        {
            faults.Add($"{label} must be a JSON object {{ \"name\": ..., \"map\": ... }}");
            return null;
        }
        var f = new JsonFields(element, rule => faults.Add($"{label}: {rule}"));
        string name = f.String("name", required: true), map = f.String("map", required: true);
        label = $"{where}, level {number} \"{name}\"";
        Unknown(element, LevelFields, label, faults);
        if (name != "" && levels.Any(other => string.Equals(other.Name, name, StringComparison.OrdinalIgnoreCase)))
            faults.Add($"{label}: another level of the world has the same name");
        if (map == "") return null;

        string? full = MapPath(map, levelsFolder, out string? problem);
        if (full == null)
        {
            faults.Add($"{label}: the map \"{map}\" {problem}");
            return null;
        }
        if (maps.TryGetValue(full, out var first))
            faults.Add($"{label}: the map \"{map}\" is already the map of {first}; every level needs its own");
        else
            maps[full] = label;
        if (!File.Exists(full))
            faults.Add($"{label}: the map \"{map}\" does not exist (looked for {full})");
        return new CatalogueLevel(world, number, name, map, full);
    }

    /// <summary>The full path of a map named by the catalogue, or null when the name may not be used.</summary>
    /// <remarks>The name comes from a data file, so it must stay inside the levels folder.</remarks>
    private static string? MapPath(string map, string levelsFolder, out string? problem)
    {
        problem = null;
        if (Path.IsPathRooted(map) || map.Contains('\\') || map.Split('/').Any(part => part is "" or "." or ".."))
            problem = "must be a path inside the levels folder, relative, with forward slashes and no \".\" or \"..\" parts";
        else if (!map.EndsWith(".tmj", StringComparison.Ordinal))
            problem = "must be a Tiled JSON map, ending in \".tmj\"";
        if (problem != null) return null;

        string root = Path.EndsInDirectorySeparator(levelsFolder) ? levelsFolder : levelsFolder + Path.DirectorySeparatorChar;
        string full = Path.GetFullPath(Path.Combine(root, map));
        if (full.StartsWith(root, StringComparison.Ordinal)) return full;
        problem = "lies outside the levels folder";
        return null;
    }

    private static void Unknown(JsonElement element, string[] known, string where, FaultList faults)
    {
        foreach (var property in element.EnumerateObject())
            if (!known.Contains(property.Name))
                faults.Add($"{where}: the field \"{property.Name}\" is unknown (it has {string.Join(", ", known.Select(k => $"\"{k}\""))})");
    }
}
