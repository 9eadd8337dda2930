/*
 * Tests the validator that turns a parsed Tiled map into a LevelDescription or refuses it with a
 * ContentException listing its faults. Maps are assembled as JSON text from the shared pieces in
 * Tmj: a valid core, plus or minus the piece that breaks a rule. One theory runs the table of
 * broken maps against the fault each must name, and further tests cover how faults are counted and
 * cut short. The rest read valid maps and check what the description gives back: the arena and its
 * waves, enemy limits, tutorial objects and fountain groups.
 */
using Inkblade.Game.Content;
using static Inkblade.Tests.Content.Tmj;

namespace Inkblade.Tests.Content;

/// <summary>
/// Pixels become world units at 32 to one, so a marker at x = 200 stands at 6.25. The shared
/// objects use ids up to 10, and the tests number their own from 20 so that the two do not clash.
/// </summary>
public class LevelValidatorTests
{
    /// <summary>
    /// Only a name: the JSON is handed over as text, so no such file is read. Faults must carry it,
    /// which is how a mapper learns which map to open.
    /// </summary>
    private const string File = "levels/broken.tmj";

    /// <summary>
    /// Runs the same two steps for all the maps in this class, reading and then validating. The
    /// refusals tested here come out of this call as a ContentException.
    /// </summary>
    private static LevelDescription Validate(string json) => LevelValidator.Validate(TiledMapReader.Parse(json, File));

    /// <summary>
    /// The properties are raw JSON, joined by commas, so a test can leave one out, repeat a limit
    /// in another form or give it a wrong type. With neither a kind nor limits the enemy is itself
    /// a fault, so a test that wants a valid enemy must pass both.
    /// </summary>
    private static string Enemy(string properties, int id = 20, string name = "guard") =>
        $$"""{"id":{{id}},"name":"{{name}}","type":"enemy","point":true,"x":100,"y":288,"properties":[{{properties}}]}""";

    private const string Kind = """{"name":"kind","type":"string","value":"axeman"}""";
    /// <summary>
    /// One of the two ways to give an enemy its limits: distances in world units to either side of
    /// it. The other is a pair of marker references, and using both ways at once is refused.
    /// </summary>
    private const string Distances = """{"name":"left","type":"float","value":2},{"name":"right","type":"float","value":2}""";

    /// <summary>
    /// The x is in pixels, while faults and limits speak in world units: 60 becomes 1.875 and 64
    /// becomes 2. The id is repeated in the name, so marker 21 shows up in a fault as "post 21".
    /// </summary>
    private static string Marker(int id, int x) => $$"""{"id":{{id}},"name":"post {{id}}","type":"marker","point":true,"x":{{x}},"y":288}""";

    /// <summary>
    /// Tiled stores a reference as the id of the object it points to, and 0 for none. An id that no
    /// object has, such as 77, and the id 0 are therefore different faults with different messages.
    /// </summary>
    private static string ObjectRef(string name, int id) => $$"""{"name":"{{name}}","type":"object","value":{{id}}}""";

    /// <summary>Broken maps: the objects of the one layer (or a whole map), and the fault the refusal must name.</summary>
    public static TheoryData<string, string, string> BrokenMaps => new()
    {
        { "unknown class", Map(Join(Essentials, """{"id":20,"name":"crate","type":"box","x":0,"y":0,"width":32,"height":32}""")),
            "object 20 \"crate\" (box): the class \"box\" is not one a level uses (ground, slope," },
        { "no class", Map(Join(Essentials, """{"id":20,"name":"thing","type":"","x":0,"y":0,"width":32,"height":32}""")),
            "object 20 \"thing\": it has no class; give it one of ground, slope," },
        { "property of the wrong type", Map(Join(Essentials, Enemy(Join(Kind, Distances, """{"name":"speed","type":"string","value":"fast"}""")))),
            "object 20 \"guard\" (enemy): the property \"speed\" must be a float, not a string" },
        { "missing required property", Map(Join(Essentials, Enemy(Distances))),
            "object 20 \"guard\" (enemy): the property \"kind\" (string) is required: the enemy's kind (swordsman, axeman, hammerman)" },
        { "text outside its choices", Map(Join(Essentials, Enemy(Join(Distances, """{"name":"kind","type":"string","value":"archer"}""")))),
            "object 20 \"guard\" (enemy): the property \"kind\" must be one of swordsman, axeman, hammerman, not \"archer\"" },
        { "number below its minimum", Map(Join(Essentials, """{"id":20,"name":"hut","type":"hut","x":0,"y":0,"width":64,"height":64,"properties":[{"name":"stages","type":"int","value":0}]}""")),
            "object 20 \"hut\" (hut): the property \"stages\" must be at least 1, not 0" },
        { "property the class does not have", Map(Join(Essentials, """{"id":20,"name":"orb","type":"orb","point":true,"x":0,"y":0,"properties":[{"name":"value","type":"int","value":5}]}""")),
            "object 20 \"orb\" (orb): the property \"value\" is not one an orb has (it has none)" },
        { "no spawn point", Map(Join(Finish, WaveStop, Arena, Wave)),
            "levels/broken.tmj: the level needs an object of class \"spawn\" (where the hero first appears)" },
        { "two spawn points", Map(Join(Essentials, """{"id":20,"name":"start 2","type":"spawn","point":true,"x":64,"y":288}""")),
            "the level has 2 objects of class \"spawn\" (objects 1, 20); it may have one" },
        { "no finish", Map(Join(Spawn, WaveStop, Arena, Wave)),
            "the level needs an object of class \"finish\"" },
        { "no arena", Map(Join(Spawn, Finish, WaveStop)),
            "the level needs an object of class \"arena\"" },
        { "no wave stop", Map(Join(Spawn, Finish, Arena, Wave)),
            "the level needs an object of class \"wavestop\"" },
        { "arena without waves", Map(Join(Spawn, Finish, WaveStop, Arena)),
            "object 4 \"arena\" (arena): the arena has no waves: add wave objects whose object property \"arena\" refers to it (object 4)" },
        { "two waves of one number", Map(Join(Essentials, Wave.Replace("\"id\":9", "\"id\":20"))),
            "object 4 \"arena\" (arena): its waves 9 and 20 share the order 1; each wave needs its own" },
        { "wave of an unknown enemy", Map(Join(Spawn, Finish, WaveStop, Arena, Wave.Replace("\"swordsman\"", "\"2 swordsman, archer\""))),
            "object 9 \"wave one\" (wave): \"archer\" in \"enemies\" is not an enemy kind (swordsman, axeman, hammerman)" },
        { "wave without enemies", Map(Join(Spawn, Finish, WaveStop, Arena, Wave.Replace("\"swordsman\"", "\" \""))),
            "object 9 \"wave one\" (wave): its \"enemies\" lists none; a wave needs at least one enemy" },
        { "enemy without limits", Map(Join(Essentials, Enemy(Kind))),
            "object 20 \"guard\" (enemy): an enemy needs limits: either the object properties \"leftlimit\" and \"rightlimit\" (markers) or the float properties \"left\" and \"right\"" },
        { "enemy with half its limits", Map(Join(Essentials, Enemy(Join(Kind, """{"name":"left","type":"float","value":2}""")))),
            "object 20 \"guard\" (enemy): an enemy needs limits: either the object properties \"leftlimit\" and \"rightlimit\" (markers) or the float properties \"left\" and \"right\" (world units from it); \"right\" is missing" },
        { "enemy with limits both ways", Map(Join(Essentials, Marker(21, 60), Marker(22, 200), Enemy(Join(Kind, Distances, ObjectRef("leftlimit", 21), ObjectRef("rightlimit", 22))))),
            "object 20 \"guard\" (enemy): give its limits either as \"leftlimit\" and \"rightlimit\" or as \"left\" and \"right\", not both" },
        { "limits the wrong way round", Map(Join(Essentials, Marker(21, 200), Marker(22, 60), Enemy(Join(Kind, ObjectRef("leftlimit", 21), ObjectRef("rightlimit", 22))))),
            "object 20 \"guard\" (enemy): its left limit (x = 6.25) must lie left of its right limit (x = 1.875)" },
        { "reference to nothing", Map(Join(Essentials, Marker(22, 200), Enemy(Join(Kind, ObjectRef("leftlimit", 77), ObjectRef("rightlimit", 22))))),
            "object 20 \"guard\" (enemy): the property \"leftlimit\" refers to object 77, which does not exist" },
        { "reference to the wrong class", Map(Join(Essentials, Marker(22, 200), Enemy(Join(Kind, ObjectRef("leftlimit", 2), ObjectRef("rightlimit", 22))))),
            "object 20 \"guard\" (enemy): the property \"leftlimit\" must refer to a marker, not to object 2 \"finish\" (finish)" },
        { "spawn sides swapped", Map(Join(Spawn, Finish, WaveStop, Arena.Replace("\"x\":380", "\"x\":600"), Wave)),
            "object 4 \"arena\" (arena): its spawnleft (object 7 \"left side\" (marker)) must lie left of its spawnright (object 8 \"right side\" (marker))" },
        { "shape the class does not take", Map(Join(Essentials, """{"id":20,"name":"start box","type":"spawn","x":0,"y":0,"width":32,"height":32}""")),
            "object 20 \"start box\" (spawn): a spawn must be a point, not a rectangle" },
        { "area without size", Map(Join(Essentials, """{"id":20,"name":"flat","type":"killfloor","x":0,"y":300,"width":640,"height":0}""")),
            "object 20 \"flat\" (killfloor): a killfloor rectangle needs a width and a height above 0, not 640 × 0 pixels" },
        { "outline that crosses itself", Map(Join(Essentials, """{"id":20,"name":"bow tie","type":"ground","x":0,"y":200,"polygon":[{"x":0,"y":0},{"x":64,"y":64},{"x":64,"y":0},{"x":0,"y":64}]}""")),
            "object 20 \"bow tie\" (ground): the polygon's outline crosses itself" },
        { "polygon of two points", Map(Join(Essentials, """{"id":20,"name":"sliver","type":"slope","x":0,"y":200,"polygon":[{"x":0,"y":0},{"x":64,"y":64}]}""")),
            "object 20 \"sliver\" (slope): a polygon needs from 3 to 256 points, not 2" },
        { "lesson outside a tutorial layer", Map(Join(Essentials, """{"id":20,"name":"jump","type":"lesson","point":true,"x":64,"y":288,"properties":[{"name":"kind","type":"string","value":"jump"}]}""")),
            "object 20 \"jump\" (lesson): a lesson belongs in a tutorial layer (a layer of class \"tutorial\"), since it exists in tutorial mode only" },
        { "spawn inside a tutorial layer", Map(Join(Finish, WaveStop, Arena, Wave), layers: Layer(2, "tutorial", Spawn, "\"class\":\"tutorial\",")),
            "object 1 \"start\" (spawn): a spawn must not lie in a tutorial layer: the level needs it outside tutorial mode too" },
        { "level object that needs a tutorial one", Map(Join(Essentials, Marker(22, 200), Enemy(Join(Kind, ObjectRef("leftlimit", 21), ObjectRef("rightlimit", 22)))), layers: Layer(2, "tutorial", Marker(21, 60), "\"class\":\"tutorial\",")),
            "object 20 \"guard\" (enemy): the property \"leftlimit\" refers to object 21 \"post 21\" (marker), which exists in tutorial mode only" },
        { "fountains sharing a turn", Map(Join(Essentials,
                """{"id":20,"name":"a","type":"fountain","x":64,"y":200,"width":32,"height":64,"properties":[{"name":"group","type":"string","value":"falls"}]}""",
                """{"id":21,"name":"b","type":"fountain","x":128,"y":200,"width":32,"height":64,"properties":[{"name":"group","type":"string","value":"falls"}]}""")),
            "the fountains 20 and 21 of the group \"falls\" share the order 0; each needs its own turn" },
        // Numbers that would ask the build for a level's worth of memory, or place it out of reach.
        { "spear row of a billion spears", Map(Join(Essentials, """{"id":20,"name":"rain","type":"spears","x":64,"y":64,"width":256,"height":64,"properties":[{"name":"count","type":"int","value":1000000000}]}""")),
            "object 20 \"rain\" (spears): the property \"count\" must be at most 100, not 1000000000" },
        { "hut of every damage picture", Map(Join(Essentials, """{"id":20,"name":"hut","type":"hut","x":0,"y":0,"width":64,"height":64,"properties":[{"name":"stages","type":"int","value":2147483647}]}""")),
            "object 20 \"hut\" (hut): the property \"stages\" must be at most 10, not 2147483647" },
        { "enemy faster than a bullet", Map(Join(Essentials, Enemy(Join(Kind, Distances, """{"name":"speed","type":"float","value":1e30}""")))),
            "object 20 \"guard\" (enemy): the property \"speed\" must be at most 20, not 1E+30" },
        { "a number too large for a float", Map(Join(Essentials, Enemy(Join(Kind, Distances, """{"name":"minchasedist","type":"float","value":1e39}""")))),
            "object 20 \"guard\" (enemy): the property \"minchasedist\" must be at most 50, not Infinity" },
        { "ground a light year wide", Map(Join(Essentials, """{"id":20,"name":"plain","type":"ground","x":0,"y":288,"width":1e18,"height":32}""")),
            "object 20 \"plain\" (ground): it reaches x = 3.125E+16, y = 1; a level lies within 2000 world units of the map's bottom-left corner either way" },
        { "a scale that shrinks the level to nothing", Map(Essentials, properties: """{"name":"pixelsPerUnit","type":"float","value":1e30}"""),
            "levels/broken.tmj: the property \"pixelsPerUnit\" must be at most 1024, not 1E+30" },
        { "more ground than any level has", Map(Join(Essentials, string.Join(",", Enumerable.Range(20, 6).Select(id => $$"""{"id":{{id}},"name":"plain","type":"ground","x":0,"y":288,"width":60800,"height":32}""")))),
            "levels/broken.tmj: the level's objects together span 11449.5 world units (the widths and heights of their boxes summed); a level spans at most 10000" },
        { "a map wider than any level", Map(Essentials).Replace("\"width\":20,", "\"width\":100000,"),
            "levels/broken.tmj: the map is 100000 × 10 world units; a level is at most 2000 world units each way" },
        { "a turn past a whole one", Map(Join(Essentials, """{"id":20,"name":"ledge","type":"oneway","x":0,"y":200,"width":64,"height":8,"rotation":1e9}""")),
            "object 20 \"ledge\" (oneway): its rotation must be from -360 to 360 degrees, not 1E+09" },
        { "a box thinner than a hair", Map(Join(Essentials, """{"id":20,"name":"film","type":"ground","x":0,"y":200,"width":64,"height":1e-30}""")),
            "object 20 \"film\" (ground): a ground rectangle needs a width and a height of at least 0.01 world units, not 2 × 3.125E-32" },
        { "polygon of too many points", Map(Join(Essentials, $$"""{"id":20,"name":"coast","type":"ground","x":0,"y":200,"polygon":[{{string.Join(",", Enumerable.Range(0, 300).Select(i => $"{{\"x\":{Math.Cos(i / 300.0 * 2 * Math.PI) * 64:0.###},\"y\":{Math.Sin(i / 300.0 * 2 * Math.PI) * 64:0.###}}}"))}}]}""")),
            "object 20 \"coast\" (ground): a polygon needs from 3 to 256 points, not 300" },
        // What the builder could not build: no area, no marker, no ground, no enemy.
        { "polygon whose points lie on one line", Map(Join(Essentials, """{"id":20,"name":"crease","type":"slope","x":0,"y":200,"polygon":[{"x":0,"y":0},{"x":32,"y":-16},{"x":64,"y":-32}]}""")),
            "object 20 \"crease\" (slope): the polygon's outline encloses no area (its points lie on one line): 0 square world units, less than the 0.01 a polygon needs" },
        { "polygon with two corners on one spot", Map(Join(Essentials, """{"id":20,"name":"rock","type":"ground","x":0,"y":200,"polygon":[{"x":0,"y":0},{"x":64,"y":0},{"x":64,"y":0},{"x":32,"y":-32}]}""")),
            "object 20 \"rock\" (ground): the polygon's points 2 and 3 lie on one spot (closer than 0.01 world units)" },
        { "polyline of one spot", Map(Join(Essentials, """{"id":20,"name":"rope","type":"ground","x":0,"y":200,"polyline":[{"x":5,"y":5},{"x":5,"y":5}]}""")),
            "object 20 \"rope\" (ground): the polyline's points 1 and 2 lie on one spot" },
        { "limit that refers to no object", Map(Join(Essentials, Marker(22, 200), Enemy(Join(Kind, ObjectRef("leftlimit", 0), ObjectRef("rightlimit", 22))))),
            "object 20 \"guard\" (enemy): the property \"leftlimit\" refers to no object; it needs a marker" },
        { "arena limit that refers to no object", Map(Join(Spawn, Finish, WaveStop, Floor, Wave, Marker(22, 600), Arena.Replace(
                """{"name":"left","type":"float","value":3},{"name":"right","type":"float","value":3}""", ObjectRef("leftlimit", 22) + "," + ObjectRef("rightlimit", 0)))),
            "object 4 \"arena\" (arena): the property \"rightlimit\" refers to no object; it needs a marker" },
        { "no ground", Map(Join(Spawn, Finish, WaveStop, Arena, Wave)),
            "levels/broken.tmj: the level needs ground to stand on: an object of class \"ground\", \"slope\" or \"oneway\"" },
        { "wave of nothing but commas", Map(Join(Spawn, Finish, WaveStop, Arena, Floor, Wave.Replace("\"swordsman\"", "\" , ,\""))),
            "object 9 \"wave one\" (wave): its \"enemies\" lists none; a wave needs at least one enemy" },
        { "wave of an army", Map(Join(Spawn, Finish, WaveStop, Arena, Floor, Wave.Replace("\"swordsman\"", "\"100 swordsman, 100 axeman\""))),
            "object 9 \"wave one\" (wave): its \"enemies\" lists more than 100 enemies; a wave has at most 100" },
        { "unknown map property", Map(Essentials, properties: """{"name":"gravity","type":"float","value":9.8}"""),
            "levels/broken.tmj: the property \"gravity\" is not one the map has (it has pixelsPerUnit)" },
        { "unknown layer class", Map(Essentials, layers: Layer(2, "decor", "", "\"class\":\"scenery\",")),
            "layer 2 \"decor\": the layer class \"scenery\" is unknown (a layer has no class, or \"tutorial\")" },
    };

    /// <summary>
    /// A row holds a label for the failure message, the whole map and a piece of the expected
    /// fault. To add a rule, start from the valid core and break one thing, since a map that breaks
    /// others too could be refused without the new rule being tried. Some rows work by replacing
    /// text in a shared object, so a change to that object's text can turn the row into a valid
    /// map, which then fails here because nothing is thrown.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void A_map_that_breaks_a_rule_is_refused_with_a_message_naming_the_file_the_object_and_the_rule(string rule, string json, string fault)
    {
        // The numbers in the expected texts follow from the pixels. Six grounds of 60800 × 32
        // pixels are 1900 × 1 units each, 6 × 1901 = 11406 together, and the core's own boxes add
        // 43.5 to make 11449.5. Each ground alone keeps within the 2000 units allowed, so only the
        // sum breaks a rule. A height of 1e-30 pixels becomes 3.125E-32 units, and 1e39 does not
        // fit a float, so it reads as Infinity and still fails the upper bound.
        var refusal = Assert.Throws<ContentException>(() => Validate(json));
        // Looks for the fault anywhere in the message, because a map may have more than one: the
        // map without a spawn point also lacks ground. The label and both texts are put in the
        // failure message, since the row's JSON is too long to tell the cases apart.
        Assert.True(refusal.Message.Contains(fault), $"{rule}: expected\n  {fault}\nin\n  {refusal.Message}");
        // Many rows expect only the part of the text that names the object, so the file name is
        // checked separately, on the faults and in the message.
        Assert.All(refusal.Faults, f => Assert.Equal(File, f.File));
        Assert.Contains(File, refusal.Message);
    }

    /// <summary>
    /// The control for the table above: if the core were broken, its own faults would turn up in
    /// the refusals built on it, and a row could no longer show that its one change is what
    /// matters.
    /// </summary>
    [Fact]
    public void The_core_map_of_the_broken_cases_is_itself_valid()
    {
        var level = Validate(Map(Essentials));
        // Ids 1 and 4 are those of the shared spawn and arena, so this also shows that the
        // description points at the right objects.
        Assert.Equal(1, level.Spawn.Id);
        Assert.Equal(4, level.Arena.Area.Id);
    }

    [Fact]
    public void Every_fault_of_a_map_is_listed_not_just_the_first()
    {
        // Three faults are planted: no spawn, a class that does not exist and an enemy without its
        // kind. The floor is included because a map without ground would add a fourth. The enemy
        // takes id 21 since the crate already has 20.
        var json = Map(Join(Finish, WaveStop, Arena, Wave, Floor,
            """{"id":20,"name":"crate","type":"box","point":true,"x":0,"y":0}""",
            Enemy(Distances, id: 21)));
        var refusal = Assert.Throws<ContentException>(() => Validate(json));

        // The exact count matters both ways: a lower one means the validator stopped early, a
        // higher one that one mistake was reported twice.
        Assert.Equal(3, refusal.Faults.Count);
        Assert.StartsWith($"\"{File}\" was refused (3 faults):", refusal.Message);
        Assert.Contains(refusal.Faults, f => f.ObjectId == 20 && f.Rule.Contains("the class \"box\""));
        Assert.Contains(refusal.Faults, f => f.ObjectId == 21 && f.ObjectName == "guard" && f.Rule.Contains("\"kind\""));
        // A missing spawn has no object to blame, so the fault belongs to the map as a whole and
        // carries the id 0.
        Assert.Contains(refusal.Faults, f => f.ObjectId == 0 && f.Rule.Contains("\"spawn\""));
    }

    [Fact]
    public void A_map_of_a_thousand_broken_objects_is_refused_with_the_first_faults_listed_and_the_rest_counted()
    {
        // Each crate has a class no level uses and gives one fault, so the map has 1200 of them,
        // enough to pass the limit on how many are kept.
        var crates = Enumerable.Range(20, 1200).Select(id => $$"""{"id":{{id}},"name":"crate","type":"box","point":true,"x":0,"y":0}""");
        var refusal = Assert.Throws<ContentException>(() => Validate(Map(Join(Essentials, string.Join(",", crates)))));

        // The validator keeps the first 1000 faults and adds one last entry that counts the rest:
        // 1200 - 1000 = 200. The list therefore has 1001 entries, and that closing entry is not
        // about any one object.
        Assert.Equal(1001, refusal.Faults.Count);
        Assert.Equal("200 more faults were found and are not listed", refusal.Faults[^1].Rule);
        var lines = refusal.Message.Split('\n');
        Assert.Equal($"\"{File}\" was refused (1001 faults):", lines[0]);
        // The message is cut shorter than the list: a heading, MaxListedFaults lines and a closing
        // line, hence the 2.
        Assert.Equal(ContentException.MaxListedFaults + 2, lines.Length);
        // The count here starts from the 1001 entries, the summing-up one included: 1001 - 981
        // leaves 20 faults written out.
        Assert.Equal("  - and 981 more", lines[^1]);
    }

    [Fact]
    public void Every_number_a_map_may_set_has_a_lower_and_an_upper_bound()
    {
        // Gathers the numeric properties of the object classes, the map and the layers from the
        // schema itself, so a property added there is checked without touching this test.
        var numbers = LevelSchema.Classes.SelectMany(LevelSchema.PropertiesOf).Concat(LevelSchema.MapProperties).Concat(LevelSchema.LayerProperties)
            .Where(p => p.Type is TiledPropertyType.Int or TiledPropertyType.Float).ToList();
        // Assert.All passes on an empty list, so a schema that yielded no numbers would otherwise
        // look well bounded.
        Assert.NotEmpty(numbers);
        // Both bounds must be set and the minimum must lie strictly below the maximum, so a pair
        // that allows one value only is refused as well.
        Assert.All(numbers, p => Assert.True(p.Minimum != null && p.Maximum != null && p.Minimum < p.Maximum, $"\"{p.Name}\" has no bounds"));
    }

    [Fact]
    public void The_arena_comes_with_its_gate_markers_limits_and_waves_in_order()
    {
        // The list mixes bare names, a count and loose spaces around the commas, which the reader
        // must all accept. The delay is written as an int although it is read back as a float.
        var waveTwo = """
            {"id":20,"name":"second","type":"wave","point":true,"x":0,"y":0,"properties":[{"name":"arena","type":"object","value":4},
             {"name":"order","type":"int","value":2},{"name":"enemies","type":"string","value":"axeman, 2 hammerman , swordsman"},
             {"name":"delay","type":"int","value":2}]}
            """;
        // The second wave is placed before the first in the map, so the waves can come out right
        // only if they are sorted by their order property and not by their position.
        var level = Validate(Map(Join(Spawn, Finish, WaveStop, Arena, waveTwo, Wave, Floor)));
        var arena = level.Arena;

        // The gate, the point where it shuts and the two spawn sides are resolved to the objects
        // themselves, and the ids show that none of the four was mixed up with another.
        Assert.Equal((5, 6, 7, 8), (arena.Gate.Id, arena.ClosePoint.Id, arena.SpawnLeft.Id, arena.SpawnRight.Id));
        Assert.Equal(3f, arena.WaveDelay);
        // The arena's centre is at pixel x 480, world x 15: its limits lie 3 units either side.
        Assert.Equal(12f, arena.Limits.Left.X);
        Assert.Equal(18f, arena.Limits.Right.X);
        // These limits come from distances, so there is no marker behind them. Code that uses the
        // limits must allow for null here and rely on the x alone.
        Assert.Null(arena.Limits.LeftMarker);
        Assert.Equal(new[] { 1, 2 }, arena.Waves.Select(w => w.Order));
        Assert.Equal(new[] { EnemyType.swordsman }, arena.Waves[0].Enemies);
        Assert.Equal(1.5f, arena.Waves[0].SpawnDelay);
        // The list is spelled out one enemy at a time and keeps its order: "2 hammerman" becomes
        // two hammermen in a row between the axeman and the swordsman.
        Assert.Equal(new[] { EnemyType.axeman, EnemyType.hammerman, EnemyType.hammerman, EnemyType.swordsman }, arena.Waves[1].Enemies);
        Assert.Equal(2f, arena.Waves[1].SpawnDelay);
    }

    [Fact]
    public void An_enemy_reads_its_limits_from_markers_and_its_properties_with_the_schema_defaults()
    {
        // The speed is written as an int, which a float property must accept, since a whole number
        // is a valid float. The reverse kind of mismatch, a text for a float, is refused in the
        // table above.
        var level = Validate(Map(Join(Essentials, Marker(21, 64), Marker(22, 256),
            Enemy(Join(Kind, ObjectRef("leftlimit", 21), ObjectRef("rightlimit", 22), """{"name":"speed","type":"int","value":2}""")))));
        var guard = level.Find(20)!;

        Assert.Equal("axeman", guard.Text("kind"));
        // The map does not set facing, so "right" has to come from the schema.
        Assert.Equal("right", guard.Text("facing"));
        Assert.Equal(2f, guard.Float("speed"));
        // The map leaves this property out, so the fallback handed in by the caller is what comes
        // back.
        Assert.Equal(4f, guard.FloatOr("minchasedist", 4f));
        Assert.False(guard.Bool("istutAxeman"));
        // The limits are absolute positions in the world, not distances from the enemy: 64 / 32 =
        // 2 and 256 / 32 = 8.
        Assert.Equal(2f, guard.Limits!.Left.X);
        Assert.Equal(8f, guard.Limits.Right.X);
        // Same, not Equal: a limit and a reference lead to the very object that Find returns, so
        // the level holds one instance of each marker.
        Assert.Same(level.Find(21), guard.Limits.LeftMarker);
        Assert.Same(level.Find(22), guard.Reference("rightlimit"));
        // Reading a text as a number, or a number the enemy was not given, throws instead of
        // returning a made-up value. Where a property may be left out, the caller has to use a
        // reader with a fallback, as with minchasedist above.
        Assert.Throws<InvalidOperationException>(() => guard.Float("kind"));
        Assert.Throws<InvalidOperationException>(() => guard.Int("health"));
    }

    [Fact]
    public void Objects_of_a_tutorial_layer_exist_in_tutorial_mode_only_and_may_refer_to_level_objects()
    {
        var lesson = """{"id":30,"name":"jump","type":"lesson","point":true,"x":64,"y":288,"properties":[{"name":"kind","type":"string","value":"jump"}]}""";
        // The tutorial axeman takes its limits from markers in the level's own layer. That
        // direction is allowed because those markers exist in both modes, while a level object
        // that refers to a tutorial one is refused.
        var axeman = Enemy(Join(Kind, ObjectRef("leftlimit", 21), ObjectRef("rightlimit", 22)), id: 31, name: "tutor");
        // The hint is placed in the level's ordinary layer, yet it counts as a tutorial object
        // below, so its class alone is enough to put it there.
        var hint = """{"id":32,"name":"hint","type":"tutorial","x":96,"y":200,"width":64,"height":32,"properties":[{"name":"text","type":"string","value":"Jump!"}]}""";
        // Only the group has the class "tutorial". The layer inside it has none, so its objects
        // must take the mark from the group around them. The leading comma joins the group to the
        // layer before it.
        var tutorialGroup = $$"""
            , {"id":3,"name":"tutorial","type":"group","class":"tutorial","opacity":1,"visible":true,"x":0,"y":0,"layers":[
              {"id":4,"name":"lessons","type":"objectgroup","draworder":"topdown","opacity":1,"visible":true,"x":0,"y":0,"objects":[{{lesson}},{{axeman}}]}]}
            """;
        // Before Tiled 1.9 a layer had no class: the bool property "tutorial" marks it instead.
        var flaggedLayer = Layer(5, "old tutorial", "", """ "properties":[{"name":"tutorial","type":"bool","value":true}],""");

        // The flagged layer is empty: it adds no object and shows only that the older way of
        // marking a layer passes the validator.
        var level = Validate(Map(Join(Essentials, Marker(21, 64), Marker(22, 256), hint), layers: tutorialGroup + flaggedLayer));

        // Sorted by id, because the test is about which objects belong to the tutorial and not
        // about the order they are listed in.
        Assert.Equal(new[] { 30, 31, 32 }, level.TutorialObjects.Select(o => o.Id).Order());
        // Being referred to by a tutorial object does not draw the marker into the tutorial.
        Assert.False(level.Find(21)!.InTutorial);
        Assert.Equal("Jump!", level.Find(32)!.Text("text"));
    }

    [Fact]
    public void Fountains_are_grouped_in_turn_order_and_a_fountain_without_a_group_is_alone()
    {
        // Always writes both properties, so the fountain without a group has an empty group text,
        // not an absent one.
        string Fountain(int id, string group, int order) =>
            $$"""{"id":{{id}},"name":"f{{id}}","type":"fountain","x":{{id * 10}},"y":200,"width":32,"height":64,"properties":[{"name":"group","type":"string","value":"{{group}}"},{"name":"order","type":"int","value":{{order}}}]}""";
        // The turns of "falls" are given as 2, 0, 1 in map order, so only sorting can put them
        // right. Fountain 21 also has the order 0, like 22, but this is no clash because it shares
        // no group with it.
        var level = Validate(Map(Join(Essentials, Fountain(20, "falls", 2), Fountain(21, "", 0), Fountain(22, "falls", 0), Fountain(23, "falls", 1))));

        var groups = level.FountainGroups();
        Assert.Equal(2, groups.Count);
        // The lone fountain forms a group of one and is expected first, although object 20 of
        // "falls" comes before it in the map.
        Assert.Equal(new[] { 21 }, groups[0].Select(f => f.Id));
        // Turns 0, 1 and 2 belong to the objects 22, 23 and 20, so neither the ids nor the places
        // in the map decide the order.
        Assert.Equal(new[] { 22, 23, 20 }, groups[1].Select(f => f.Id));
    }
}
