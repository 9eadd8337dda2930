namespace Inkblade.Tests.Content;

/// <summary>
/// Small Tiled maps written inline: a map of 20 × 10 tiles of 32 pixels (640 × 320 pixels, so 20 × 10 world units
/// at the default scale) with one object layer, and the objects every level needs, so that a test adds or leaves
/// out only what it is about.
/// </summary>
internal static class Tmj
{
    public const string Spawn = """{"id":1,"name":"start","type":"spawn","point":true,"x":32,"y":288}""";
    public const string Finish = """{"id":2,"name":"finish","type":"finish","x":300,"y":224,"width":32,"height":64}""";
    public const string WaveStop = """{"id":3,"name":"stop","type":"wavestop","x":450,"y":224,"width":32,"height":64}""";

    /// <summary>The arena (id 4), its gate (5), close point (6) and spawn sides (7, 8); its limits are 3 units either side of its centre.</summary>
    public const string Arena = """
        {"id":4,"name":"arena","type":"arena","x":352,"y":96,"width":256,"height":192,"properties":[
          {"name":"gate","type":"object","value":5},{"name":"closepoint","type":"object","value":6},
          {"name":"spawnleft","type":"object","value":7},{"name":"spawnright","type":"object","value":8},
          {"name":"left","type":"float","value":3},{"name":"right","type":"float","value":3}]},
        {"id":5,"name":"gate","type":"gate","x":352,"y":32,"width":16,"height":64},
        {"id":6,"name":"shut","type":"marker","point":true,"x":360,"y":256},
        {"id":7,"name":"left side","type":"marker","point":true,"x":380,"y":288},
        {"id":8,"name":"right side","type":"marker","point":true,"x":590,"y":288}
        """;

    public const string Wave = """
        {"id":9,"name":"wave one","type":"wave","point":true,"x":400,"y":200,"properties":[
          {"name":"arena","type":"object","value":4},{"name":"order","type":"int","value":1},{"name":"enemies","type":"string","value":"swordsman"}]}
        """;

    /// <summary>The floor (id 10): the bottom row of tiles.</summary>
    public const string Floor = """{"id":10,"name":"floor","type":"ground","x":0,"y":288,"width":640,"height":32}""";

    /// <summary>Everything a level needs and nothing more.</summary>
    public static readonly string Essentials = Join(Spawn, Finish, WaveStop, Arena, Wave, Floor);

    public static string Join(params string[] objects) => string.Join(",", objects.Where(o => o != ""));

    /// <summary>A map whose one object layer holds <paramref name="objects"/>; <paramref name="layers"/> are further layers, comma-led.</summary>
    public static string Map(string objects, string properties = "", string layers = "", string header = "") => $$"""
        {"type":"map","version":"1.10","tiledversion":"1.10.2","orientation":"orthogonal","renderorder":"right-down",
         "infinite":false,"compressionlevel":-1,"width":20,"height":10,"tilewidth":32,"tileheight":32,
         "nextobjectid":100,"nextlayerid":20,"tilesets":[],{{header}}
         "properties":[{{properties}}],
         "layers":[{"id":1,"name":"level","type":"objectgroup","draworder":"topdown","opacity":1,"visible":true,"x":0,"y":0,
                    "objects":[{{objects}}]}{{layers}}]}
        """;

    /// <summary>An object layer, comma-led for <see cref="Map"/>'s layers.</summary>
    public static string Layer(int id, string name, string objects, string extra = "") =>
        $$""", {"id":{{id}},"name":"{{name}}","type":"objectgroup","draworder":"topdown","opacity":1,"visible":true,"x":0,"y":0,{{extra}}"objects":[{{objects}}]}""";

    /// <summary>The repository's assets folder, found from the test's own folder upward.</summary>
    public static string AssetsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Inkblade.sln"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("the repository (Inkblade.sln) is not above " + AppContext.BaseDirectory);
    }
}
