/*
 * Covers the way from a puzzle's map text to a usable puzzle, and from a level's minigame object
 * to a working entry. The first tests build small maps from the shared object strings, pass them
 * through the parser and PuzzleReader.Validate, and check either the converted parts or the faults
 * of a refusal. The later ones write such maps into a temporary folder and let MiniGameEntry place
 * an entry that offers them. There a bad or missing puzzle does not throw: the entry is left out
 * and the log says why.
 */
using Inkblade.Game.Content;
using Inkblade.Game.MiniGame;
using Inkblade.Platform.Core;
using Inkblade.Platform.Services;
using Inkblade.Tests.Content;
using Inkblade.Tests.Store;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.MiniGame;

public class PuzzleMapTests
{
    /// <summary>
    /// These four objects make the smallest map that is accepted. Their ids are 1 to 4, so objects
    /// added by a test take other ids.
    /// </summary>
    private const string Sling = """{"id":1,"name":"sling","type":"slingshot","point":true,"x":960,"y":930}""";
    private const string Prisoner = """{"id":2,"name":"captive","type":"prisoner","point":true,"x":960,"y":300}""";
    private const string Wall = """{"id":3,"name":"bars","type":"prisonwall","x":900,"y":200,"width":120,"height":20}""";
    /// <summary>
    /// The rectangle's middle is at pixel (960, 530), which the reading test expects as (0, 0.1) in
    /// world units.
    /// </summary>
    private const string Piece = """{"id":4,"name":"crate","type":"piece","x":900,"y":500,"width":120,"height":60}""";

    /// <summary>A puzzle map of 1920 × 1080 pixels at 100 to the unit: the view it fills.</summary>
    private static string Map(params string[] objects) => $$"""
        {"type":"map","version":"1.10","tiledversion":"1.10.2","orientation":"orthogonal","renderorder":"right-down",
         "infinite":false,"width":80,"height":45,"tilewidth":24,"tileheight":24,"nextobjectid":100,"nextlayerid":2,"tilesets":[],
         "properties":[{"name":"pixelsPerUnit","type":"float","value":100}],
         "layers":[{"id":1,"name":"puzzle","type":"objectgroup","opacity":1,"visible":true,"x":0,"y":0,"objects":[{{string.Join(",", objects)}}]}]}
        """;

    /// <summary>
    /// Parsing and validation run together under a fixed file name, which the tests expect again in
    /// the faults and, without folder and extension, as the puzzle's name.
    /// </summary>
    private static PuzzleMap Read(string json) => PuzzleReader.Validate(TiledMapReader.Parse(json, "minigame/test.tmj"));

    [Fact]
    public void A_puzzle_is_read_in_world_units_from_the_middle_of_the_view()
    {
        var map = Read(Map(Sling, Prisoner, Wall, Piece,
            """{"id":5,"name":"ball","type":"piece","ellipse":true,"x":100,"y":100,"width":50,"height":50}""",
            """{"id":6,"name":"kite","type":"piece","x":1500,"y":400,"polygon":[{"x":0,"y":-50},{"x":40,"y":0},{"x":0,"y":50},{"x":-40,"y":0}],"properties":[{"name":"color","type":"color","value":"#ff336699"}]}""",
            """{"id":7,"name":"side","type":"border","x":0,"y":0,"width":30,"height":1080}"""));

        // The middle of the view is pixel (960, 540) and y turns over: (960 - 960) / 100 = 0 and
        // (540 - 930) / 100 = -3.9.
        Assert.Equal(new System.Numerics.Vector2(0f, -3.9f), map.Slingshot);
        // Pieces keep the order of the objects in the map, so crate, ball and kite are at 0, 1 and
        // 2.
        var crate = map.Pieces[0];
        // The height is rounded to three digits because 0.1 may not come out of float arithmetic
        // exactly.
        Assert.Equal((PartShape.Box, 0f, 0.1f), (crate.Shape, crate.Position.X, MathF.Round(crate.Position.Y, 3)));
        Assert.Equal(new System.Numerics.Vector2(1.2f, 0.6f), crate.Size);
        Assert.Equal(PartShape.Ball, map.Pieces[1].Shape);
        Assert.Equal(PartShape.Outline, map.Pieces[2].Shape);
        // The kite's four points are kept as its outline; an ellipse of equal sides becomes a ball
        // instead.
        Assert.Equal(4, map.Pieces[2].Outline.Count);
        Assert.NotNull(map.Pieces[2].Color);
        Assert.Single(map.PrisonWalls);
        Assert.Single(map.Borders);
        Assert.Equal("test", map.Name);
    }

    /// <summary>A map that breaks one rule, and the object and the words of the rule its refusal names.</summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { Map(Sling, Prisoner, Wall, Piece, """{"id":9,"name":"tree","type":"spawn","point":true,"x":5,"y":5}"""), "object 9 \"tree\" (spawn)", "is not one a puzzle uses" },
        { Map(Sling, Prisoner, Wall, Piece, """{"id":9,"name":"nothing","x":5,"y":5,"width":10,"height":10}"""), "object 9 \"nothing\"", "it has no class" },
        { Map(Sling, Prisoner, Wall), "minigame/test.tmj", "no piece to strike" },
        { Map(Sling, Prisoner, Piece), "minigame/test.tmj", "no prison wall" },
        { Map(Prisoner, Wall, Piece), "minigame/test.tmj", "needs one slingshot" },
        { Map(Sling, Wall, Piece), "minigame/test.tmj", "needs one prisoner" },
        { Map(Sling, Prisoner, Wall, Piece, """{"id":9,"name":"spare","type":"slingshot","point":true,"x":100,"y":930}"""), "object 9 \"spare\" (slingshot)", "exactly one" },
        { Map(Sling, Prisoner, Wall, Piece, """{"id":9,"name":"egg","type":"piece","ellipse":true,"x":100,"y":100,"width":50,"height":80}"""), "object 9 \"egg\" (piece)", "must be equal" },
        { Map(Sling, Prisoner, Wall, Piece, """{"id":9,"name":"star","type":"piece","x":500,"y":500,"polygon":[{"x":0,"y":0},{"x":50,"y":0},{"x":10,"y":10},{"x":0,"y":50}]}"""), "object 9 \"star\" (piece)", "must be convex" },
        { Map(Sling, Prisoner, Wall, Piece, """{"id":9,"name":"far","type":"piece","x":1900,"y":500,"width":100,"height":60}"""), "object 9 \"far\" (piece)", "outside the map" },
        { Map(Sling, Prisoner, Wall, Piece, """{"id":9,"name":"chip","type":"piece","x":500,"y":500,"width":5,"height":60}"""), "object 9 \"chip\" (piece)", "at least 0.1 world units" },
        { Map(Sling, Prisoner, Wall, Piece, """{"id":9,"name":"line","type":"border","x":500,"y":500,"polyline":[{"x":0,"y":0},{"x":50,"y":0}]}"""), "object 9 \"line\" (border)", "is a rectangle" },
        { Map(Sling, Prisoner, Wall, Piece, """{"id":9,"name":"heavy","type":"piece","x":500,"y":500,"width":50,"height":50,"properties":[{"name":"mass","type":"float","value":3}]}"""), "object 9 \"heavy\" (piece)", "\"mass\" is not one a puzzle part uses" },
        { Map(Sling, Prisoner, Wall, Piece).Replace("\"width\":80", "\"width\":90"), "minigame/test.tmj", "at most 19.2 × 10.8" },
    };

    /// <summary>
    /// Several cases turn on a number. The piece "far" ends at pixel 1900 + 100 = 2000, past the
    /// map's 1920. The piece "chip" is 5 pixels wide, which is 0.05 units and under the least 0.1.
    /// The last case widens the map to 90 tiles of 24 pixels, 2160 pixels or 21.6 units, over the
    /// 19.2 allowed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void A_puzzle_that_breaks_a_rule_is_refused_with_the_file_the_object_and_the_rule(string json, string where, string rule)
    {
        var refused = Assert.Throws<ContentException>(() => Read(json));
        // One and the same fault must name the file, the object and the rule; further faults may
        // stand beside it. Where no single object is to blame, as with a missing piece, the file
        // name serves as the place.
        Assert.Contains(refused.Faults, f => f.ToString().StartsWith("minigame/test.tmj") && f.ToString().Contains(where) && f.Rule.Contains(rule));
    }

    [Fact]
    public void The_shipped_puzzles_are_four_or_more_and_all_read()
    {
        var puzzles = PuzzleReader.ReadFolder(Path.Combine(Tmj.AssetsFolder(), "minigame"));
        Assert.True(puzzles.Count >= 4);
        // Reading the folder already throws or not by itself; this adds that a prisoner is never
        // without a wall to break.
        Assert.All(puzzles, p => Assert.NotEmpty(p.PrisonWalls));
    }

    [Fact]
    public void A_refused_puzzle_leaves_the_level_without_the_entry_and_the_log_names_the_file_the_object_and_the_rule()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("good.tmj"), Map(Sling, Prisoner, Wall, Piece));
        File.WriteAllText(folder.File("bad.tmj"), Map(Sling, Prisoner, Wall, Piece, """{"id":9,"name":"egg","type":"piece","ellipse":true,"x":100,"y":100,"width":50,"height":80}"""));
        var log = new MemoryLog();
        var engine = TestEngine.Create(log);
        var entry = Entry(engine, folder.Path, "");

        // Inactive children are searched too, so null means that there is no trigger at all and
        // not just one switched off.
        Assert.Null(entry.GetComponentInChildren<MiniGameTrigger>(includeInactive: true));
        // Exactly one error line may appear, and the lines below check that it alone holds the
        // file, the object and the rule.
        var line = Assert.Single(log.Lines, l => l.StartsWith("error:"));
        Assert.Contains("bad.tmj", line);
        Assert.Contains("object 9 \"egg\" (piece)", line);
        Assert.Contains("must be equal", line);

        // Offered only the good one, the entry stands.
        var offered = Entry(TestEngine.Create(), folder.Path, "good");
        // The bad file still lies in the folder, so a puzzle the entry does not name cannot spoil
        // it.
        Assert.NotNull(offered.GetComponentInChildren<MiniGameTrigger>(includeInactive: true));
    }

    [Fact]
    public void An_entry_that_names_a_puzzle_there_is_not_is_left_out_and_says_which()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("good.tmj"), Map(Sling, Prisoner, Wall, Piece));
        var log = new MemoryLog();
        // The list is split at the comma. The first name exists, yet one unknown name is enough to
        // leave the whole entry out.
        var entry = Entry(TestEngine.Create(log), folder.Path, "good, missing");

        Assert.Null(entry.GetComponentInChildren<MiniGameTrigger>(includeInactive: true));
        // The message has to name both the missing puzzle and the level object that asks for it,
        // so that a map maker finds the place to mend.
        Assert.Contains(log.Lines, l => l.Contains("\"missing\"") && l.Contains("object 20 \"cave\" (minigame)"));
    }

    /// <summary>Places the entry of a one-object level map whose mini-game offers <paramref name="puzzles"/> from <paramref name="folder"/>.</summary>
    private static SceneObject Entry(Engine engine, string folder, string puzzles)
    {
        // With two dollar signs only doubled braces insert a value, so the single braces of the
        // JSON stand as they are.
        var cave = $$"""{"id":20,"name":"cave","type":"minigame","x":64,"y":160,"width":32,"height":128,"properties":[{"name":"puzzles","type":"string","value":"{{puzzles}}"}]}""";
        var level = LevelValidator.Validate(TiledMapReader.Parse(Tmj.Map(Tmj.Join(Tmj.Essentials, cave)), "levels/test.tmj"));
        // The id must match the one in the object text above, or Find has nothing to return.
        var obj = level.Find(20)!;
        // The object handed back is the root the tests search for a trigger, whether or not one
        // was placed.
        return MiniGameEntry.Place(engine, obj, engine.CreateObject("level"), folder);
    }
}
