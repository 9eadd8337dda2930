/*
 * Parses catalogue JSON into worlds and levels, and checks the message that refuses a text
 * breaking a rule. The helpers nest: Level strings go into World, World strings into Catalogue,
 * and Parse hands the result to the reader with the folder that map paths resolve against. xUnit
 * makes a new instance for each test case, so the constructor sets out the map files each time and
 * Dispose lets go of their folder afterwards.
 */
using Inkblade.Game.Content;
using Inkblade.Tests.Store;

namespace Inkblade.Tests.Content;

public class CatalogueReaderTests : IDisposable
{
    /// <summary>
    /// Only a label for the messages and for the refusal's File; the JSON is passed as text. The
    /// name hides System.IO.File inside this class, so that one has to be written in full.
    /// </summary>
    private const string File = "assets/catalogue.json";
    private readonly TempFolder _levels = new();

    public CatalogueReaderTests()
    {
        // The maps a catalogue here may name. "gone.tmj" must stay out of this list, since two
        // tests rely on it being absent. An empty object is enough as content: the reader looks
        // for the file, not for a valid level in it.
        foreach (var map in new[] { "a.tmj", "b.tmj", "c.tmj", "d.tmj", "world2/e.tmj" })
        {
            // WriteAllText does not create folders, and "world2/e.tmj" needs one; for the other
            // maps the folder exists and the call does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(_levels.File(map))!);
            System.IO.File.WriteAllText(_levels.File(map), "{}");
        }
    }

    public void Dispose() => _levels.Dispose();

    private LevelCatalogue Parse(string json) => CatalogueReader.Parse(json, File, _levels.Path);

    /// <summary>
    /// With two dollar signs only doubled braces interpolate, so single ones stay JSON. Names go in
    /// unescaped: a quote or backslash in one would break the JSON.
    /// </summary>
    private static string Level(string name, string map) => $$"""{ "name": "{{name}}", "map": "{{map}}" }""";

    private static string World(string name, params string[] levels) => $$"""{ "name": "{{name}}", "levels": [{{string.Join(",", levels)}}] }""";

    private static string Catalogue(params string[] worlds) => $$"""{ "worlds": [{{string.Join(",", worlds)}}] }""";

    [Fact]
    public void A_catalogue_gives_its_worlds_and_levels_in_order_counted_from_one()
    {
        var catalogue = Parse(Catalogue(
            World("Dusk", Level("One", "a.tmj"), Level("Two", "b.tmj")),
            World("Peaks", Level("Three", "c.tmj"), Level("Four", "world2/e.tmj"))));

        Assert.Equal((2, 2), (catalogue.WorldCount, catalogue.LevelsPerWorld));
        // World and level both count from one here, so (2, 2) is the second level of "Peaks",
        // while the Worlds list counts from zero.
        var level = catalogue.Level(2, 2);
        Assert.Equal((2, 2, "Four", "world2/e.tmj"), (level.World, level.Number, level.Name, level.Map));
        Assert.Equal(Path.GetFullPath(_levels.File("world2/e.tmj")), level.MapPath);
        Assert.Equal("Dusk", catalogue.Worlds[0].Name);
        Assert.Throws<ArgumentOutOfRangeException>(() => catalogue.Level(3, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => catalogue.Level(1, 0));
    }

    /// <summary>
    /// Each row holds a label for the failure text, the JSON, and a part of the expected message;
    /// the part may leave out the file prefix. The rows are static, so they cannot use the
    /// instance's folder and name maps by relative path only.
    /// </summary>
    public static TheoryData<string, string, string> BrokenCatalogues => new()
    {
        { "no worlds", Catalogue(), "assets/catalogue.json: the catalogue has no worlds; it needs at least one" },
        { "no worlds field", "{}", "assets/catalogue.json: \"worlds\" is missing" },
        { "a world without levels", Catalogue(World("Dusk")), "world 1 \"Dusk\" has no levels; it needs at least one" },
        { "worlds of unequal size", Catalogue(World("Dusk", Level("One", "a.tmj"), Level("Two", "b.tmj")), World("Peaks", Level("Three", "c.tmj"))),
            "world 2 \"Peaks\" has 1 levels but world 1 \"Dusk\" has 2: every world needs the same number of levels, since the level lookup and the unlock rule count the worlds from opposite ends" },
        { "a missing map", Catalogue(World("Dusk", Level("One", "gone.tmj"))), "world 1 \"Dusk\", level 1 \"One\": the map \"gone.tmj\" does not exist" },
        { "one map for two levels", Catalogue(World("Dusk", Level("One", "a.tmj"), Level("Two", "a.tmj"))),
            "world 1 \"Dusk\", level 2 \"Two\": the map \"a.tmj\" is already the map of world 1 \"Dusk\", level 1 \"One\"; every level needs its own" },
        { "two worlds of one name", Catalogue(World("Dusk", Level("One", "a.tmj")), World("dusk", Level("Two", "b.tmj"))), "world 2 \"dusk\": another world has the same name" },
        { "two levels of one name", Catalogue(World("Dusk", Level("One", "a.tmj"), Level("One", "b.tmj"))), "world 1 \"Dusk\", level 2 \"One\": another level of the world has the same name" },
        { "a map outside the levels folder", Catalogue(World("Dusk", Level("One", "../secret.tmj"))),
            "the map \"../secret.tmj\" must be a path inside the levels folder, relative, with forward slashes and no \".\" or \"..\" parts" },
        { "an absolute map path", Catalogue(World("Dusk", Level("One", "/etc/a.tmj"))), "the map \"/etc/a.tmj\" must be a path inside the levels folder" },
        { "a map that is no Tiled map", Catalogue(World("Dusk", Level("One", "a.json"))), "the map \"a.json\" must be a Tiled JSON map, ending in \".tmj\"" },
        { "a level without a name", Catalogue(World("Dusk", """{ "map": "a.tmj" }""")), "world 1 \"Dusk\", level 1: \"name\" is missing" },
        { "an unknown field", Catalogue(World("Dusk", """{ "name": "One", "map": "a.tmj", "music": "x" }""")),
            "world 1 \"Dusk\", level 1 \"One\": the field \"music\" is unknown (it has \"name\", \"map\")" },
        { "not JSON", "{ \"worlds\": [", "assets/catalogue.json: it is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenCatalogues))]
    public void A_catalogue_that_breaks_a_rule_is_refused_with_its_message(string rule, string json, string fault)
    {
        var refusal = Assert.Throws<ContentException>(() => Parse(json));
        Assert.True(refusal.Message.Contains(fault), $"{rule}: expected\n  {fault}\nin\n  {refusal.Message}");
        Assert.Equal(File, refusal.File);
    }

    [Fact]
    public void Every_fault_of_a_catalogue_is_listed()
    {
        // Two independent faults: a missing map in the first world, and one level against two in
        // the second. The reader has to carry on after the first fault, and the order of the list
        // is checked too.
        var refusal = Assert.Throws<ContentException>(() => Parse(Catalogue(
            World("Dusk", Level("One", "gone.tmj"), Level("Two", "b.tmj")),
            World("Peaks", Level("Three", "c.tmj")))));

        Assert.Equal(2, refusal.Faults.Count);
        Assert.Contains("does not exist", refusal.Faults[0].Rule);
        Assert.Contains("the same number of levels", refusal.Faults[1].Rule);
    }
}
