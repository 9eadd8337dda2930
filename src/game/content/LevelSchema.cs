using static Inkblade.Game.Content.TiledPropertyType;

namespace Inkblade.Game.Content;

/// <summary>The names of the object classes a level may use, as written in Tiled's Class field.</summary>
public static class LevelClass
{
    public const string Ground = "ground", Slope = "slope", OneWay = "oneway", Checkpoint = "checkpoint", Spawn = "spawn";
    public const string Orb = "orb", OrbSpawner = "orbspawner", Hut = "hut", Finish = "finish", WaveStop = "wavestop";
    public const string Arena = "arena", Gate = "gate", Marker = "marker", Wave = "wave", Enemy = "enemy";
    public const string KillFloor = "killfloor", Hazard = "hazard", Spears = "spears", Fountain = "fountain";
    public const string Platform = "platform", Pillar = "pillar", Bomb = "bomb", MiniGame = "minigame";
    public const string Lesson = "lesson", Music = "music", Tutorial = "tutorial";
}

/// <summary>
/// The rules a level map must keep: every object class the level builder accepts, with its shapes and properties,
/// in one table. Extend a level's vocabulary here; <see cref="LevelValidator"/> applies the table, and rules that
/// join several objects (an arena's waves, the level's one spawn point) are written there.
/// </summary>
/// <remarks>
/// Numbers are world units, seconds and units per second (the map's <c>pixelsPerUnit</c> turns Tiled's pixels
/// into units). A layer whose class is <c>tutorial</c> (or that has the bool property <c>tutorial</c> set, for
/// Tiled before 1.9), or that sits in such a group, holds the tutorial's helpers: they exist in tutorial mode only.
/// </remarks>
public static class LevelSchema
{
    /// <summary>
    /// How far from the map's bottom-left corner any part of a level may lie, in world units along x and along y:
    /// several times the longest level, and small enough that nothing drawn along a length grows without bound.
    /// </summary>
    public const float MaxReach = 2000f;
    /// <summary>
    /// The most the objects of a level may span together, in world units: the widths and heights of their boxes summed.
    /// The largest level spans some 900; the bound keeps what the build draws along edges (grass, planks, spikes) within
    /// a few hundred megabytes however the objects are shaped.
    /// </summary>
    public const float MaxTotalSpan = 10_000f;
    /// <summary>The shortest side of a box and the shortest edge of an outline or a chain, in world units.</summary>
    public const float MinFeature = 0.01f;
    /// <summary>The smallest area of a polygon, in square world units: a collider needs an outline with room inside.</summary>
    public const float MinPolygonArea = 0.01f;
    /// <summary>The most points of a polygon or a polyline.</summary>
    public const int MaxPoints = 256;
    /// <summary>The largest turn of an object, in degrees either way.</summary>
    public const float MaxRotation = 360f;
    /// <summary>The most seconds of any delay a map sets.</summary>
    public const float MaxSeconds = 60f;
    /// <summary>The most waves of an arena, and the most enemies of one wave.</summary>
    public const int MaxWaves = 100, MaxEnemiesPerWave = 100;

    public static readonly IReadOnlyList<string> EnemyKinds = new[] { "swordsman", "axeman", "hammerman" };
    public static readonly IReadOnlyList<string> LessonKinds = new[] { "arrows", "jump", "shuriken", "dash", "invisibility", "shield" };
    public static readonly IReadOnlyList<string> Facings = new[] { "right", "left" };

    /// <summary>Every class a level object may have, with its rules.</summary>
    public static readonly IReadOnlyList<ClassRule> Classes = new ClassRule[]
    {
        new(LevelClass.Ground, ShapeSet.Solid, "Solid ground the hero stands on and runs into: a box, an outline or a chain of edges."),
        new(LevelClass.Slope, ShapeSet.Polygon | ShapeSet.Polyline, "Sloped ground the hero walks up and down."),
        new(LevelClass.OneWay, ShapeSet.Rectangle | ShapeSet.Polyline, "A ledge the hero jumps up through and lands on."),
        new(LevelClass.Checkpoint, ShapeSet.Spot, "A checkpoint: reached once, it becomes the respawn point and fades to white.")
        {
            Properties = P(Optional("color", Color, null, "The marker's tint before it is reached.")),
        },
        new(LevelClass.Spawn, ShapeSet.Point, "Where the hero first appears.")
        {
            Placement = Placement.OutsideTutorial, MinPerLevel = 1, MaxPerLevel = 1,
        },
        new(LevelClass.Orb, ShapeSet.Spot, "An orb to collect."),
        new(LevelClass.OrbSpawner, ShapeSet.Spot, "An orb spawner: a shuriken breaks it and it drops an orb or a bomb."),
        new(LevelClass.Hut, ShapeSet.Rectangle, "A breakable hut that shows a damage picture per shuriken hit, then breaks.")
        {
            Properties = P(Optional("stages", Int, 3, "The number of damage pictures.") with { Minimum = 1, Maximum = 10 }),
        },
        new(LevelClass.Finish, ShapeSet.Rectangle, "The finish: it sends the hero running into the arena.")
        {
            Placement = Placement.OutsideTutorial, MinPerLevel = 1,
        },
        new(LevelClass.WaveStop, ShapeSet.Rectangle, "Where the run into the arena stops, the gate shuts and the waves begin.")
        {
            Placement = Placement.OutsideTutorial, MinPerLevel = 1,
        },
        new(LevelClass.Arena, ShapeSet.Rectangle, "The level's final arena; its waves are the wave objects that name it.")
        {
            Placement = Placement.OutsideTutorial, MinPerLevel = 1, MaxPerLevel = 1, HasLimits = true,
            Properties = P(
                Reference("gate", LevelClass.Gate, "The gate that shuts behind the hero."),
                Reference("closepoint", LevelClass.Marker, "Where the gate stops when shut."),
                Reference("spawnleft", LevelClass.Marker, "The left spawn point of wave enemies."),
                Reference("spawnright", LevelClass.Marker, "The right spawn point of wave enemies."),
                Optional("wavedelay", Float, 3f, "Seconds from a wave found dead to the next wave.") with { Minimum = 0, Maximum = MaxSeconds }),
        },
        new(LevelClass.Gate, ShapeSet.Rectangle, "The arena's gate: a solid block moved to its close point when the waves begin.")
        {
            Placement = Placement.OutsideTutorial,
        },
        new(LevelClass.Marker, ShapeSet.Point, "A named place that other objects refer to: limits, spawn sides, close points."),
        new(LevelClass.Wave, ShapeSet.Any, "One wave of an arena; its place on the map does not matter.")
        {
            Placement = Placement.OutsideTutorial,
            Properties = P(
                Reference("arena", LevelClass.Arena, "The arena the wave belongs to."),
                Required("order", Int, "The wave's number: 1 comes first.") with { Minimum = 1, Maximum = MaxWaves },
                Required("enemies", TiledPropertyType.String, "The enemies in the order they appear, such as \"2 swordsman, axeman\"."),
                Optional("delay", Float, 1.5f, "Seconds between one enemy and the next one's spawn effect.") with { Minimum = 0, Maximum = MaxSeconds }),
        },
        new(LevelClass.Enemy, ShapeSet.Spot, "An enemy that patrols between its limits.")
        {
            HasLimits = true,
            Properties = P(
                Choice("kind", EnemyKinds, "The enemy's kind."),
                Choice("facing", Facings, "The way it faces at the start.", required: false, fallback: "right"),
                Optional("speed", Float, null, "Patrol speed; 0 makes it stand. Absent: the kind's own.") with { Minimum = 0, Maximum = 20 },
                Optional("speedmultiplier", Float, null, "Factor on the speed while it sees the hero. Absent: the kind's own.") with { Minimum = 0, Maximum = 10 },
                Optional("minchasedist", Float, null, "Length of the ray that keeps a chase going. Absent: the kind's own.") with { Minimum = 0, Maximum = 50 },
                Optional("minattackdist", Float, null, "It attacks a hero nearer than this. Absent: the kind's own.") with { Minimum = 0, Maximum = 50 },
                Optional("istutAxeman", Bool, false, "The tutorial's axeman, which turns to face left in tutorial mode.")),
        },
        new(LevelClass.KillFloor, ShapeSet.Area, "A kill floor: a falling death, whatever the shield."),
        new(LevelClass.Hazard, ShapeSet.Area, "A deadly area that the shield blocks."),
        new(LevelClass.Spears, ShapeSet.Rectangle, "A spear row: when the hero enters the area, spears fall one after another.")
        {
            Properties = P(
                Required("count", Int, "How many spears, spread evenly across the area's width, released left to right.") with { Minimum = 1, Maximum = 100 },
                Optional("delay", Float, 0.5f, "Seconds between two spears.") with { Minimum = 0, Maximum = MaxSeconds },
                Optional("height", Float, 6f, "How far above the area's top the spears wait.") with { Minimum = 0, Maximum = 50 }),
        },
        new(LevelClass.Fountain, ShapeSet.Rectangle, "A deadly fountain. Fountains of one group take turns, 5 s each; a fountain alone shows 4 s, hides 2 s.")
        {
            Properties = P(
                Optional("group", TiledPropertyType.String, "", "Fountains with the same group take turns; empty: it pulses alone."),
                Optional("order", Int, 0, "Its turn in its group; the lowest shows first.") with { Minimum = 0, Maximum = 100 }),
        },
        new(LevelClass.Platform, ShapeSet.Rectangle, "A platform that shuttles along x between its limits and carries the hero.") { HasLimits = true },
        new(LevelClass.Pillar, ShapeSet.Rectangle, "A pillar that shuttles between its limits.") { HasLimits = true },
        new(LevelClass.Bomb, ShapeSet.Spot, "A bomb: its fuse burns 1 s, then it blasts for a fifth of a second."),
        new(LevelClass.MiniGame, ShapeSet.Rectangle, "The entry to the throwing mini-game: the hero's first touch swaps the level for a puzzle.")
        {
            Properties = P(Optional("puzzles", TiledPropertyType.String, "", "The puzzles it offers, by file name without .tmj, separated by commas; empty: every puzzle.")),
        },
        new(LevelClass.Lesson, ShapeSet.Spot, "A tutorial lesson: it shows the buttons its kind needs and becomes the respawn point.")
        {
            Placement = Placement.TutorialOnly,
            Properties = P(Choice("kind", LessonKinds, "The lesson.")),
        },
        new(LevelClass.Music, ShapeSet.Any, "The level's background music; with an alternative, one of the two is picked at random.")
        {
            MaxPerLevel = 1,
            Properties = P(
                Required("track", TiledPropertyType.String, "The music's name."),
                Optional("alternative", TiledPropertyType.String, "", "A second music's name, picked instead at even odds.")),
        },
        new(LevelClass.Tutorial, ShapeSet.Rectangle | ShapeSet.Ellipse,
            "A tutorial hint: its text shows on the HUD from when the hero enters its area until its lesson is done, that is until the hero leaves the area on its right side or its \"until\" object is finished; it exists in tutorial mode only, wherever it lies.")
        {
            Properties = P(
                Required("text", TiledPropertyType.String, "The hint, one short line; {jump}, {left}, {shuriken}... name the keys bound to that action."),
                new PropertyRule("until", TiledPropertyType.Object, false, null, "What the lesson is about: it is done once this hut or orb spawner is broken, this enemy dead or this orb taken.")
                {
                    Targets = new[] { LevelClass.Hut, LevelClass.OrbSpawner, LevelClass.Enemy, LevelClass.Orb },
                }),
        },
    };

    /// <summary>The properties a map may have.</summary>
    public static readonly IReadOnlyList<PropertyRule> MapProperties = P(
        Optional(MapCoordinates.ScaleProperty, Float, MapCoordinates.DefaultPixelsPerUnit, "Tiled pixels per world unit.") with { Minimum = 1, Maximum = 1024 });

    /// <summary>The properties a layer may have.</summary>
    public static readonly IReadOnlyList<PropertyRule> LayerProperties = P(
        Optional(LevelClass.Tutorial, Bool, false, "The layer holds tutorial helpers (as the layer class \"tutorial\" does)."));

    /// <summary>The classes a layer may have: none, or <c>tutorial</c>.</summary>
    public static readonly IReadOnlyList<string> LayerClasses = new[] { "", LevelClass.Tutorial };

    /// <summary>The limit properties that <see cref="ClassRule.HasLimits"/> adds to a class.</summary>
    public static readonly IReadOnlyList<PropertyRule> LimitProperties = P(
        Reference("leftlimit", LevelClass.Marker, "The left limit.", required: false),
        Reference("rightlimit", LevelClass.Marker, "The right limit.", required: false),
        Optional("left", Float, null, "World units from the object's position to its left limit.") with { Minimum = 0, Maximum = MaxReach },
        Optional("right", Float, null, "World units from the object's position to its right limit.") with { Minimum = 0, Maximum = MaxReach });

    private static readonly Dictionary<string, ClassRule> ByName = Classes.ToDictionary(c => c.Name);

    /// <summary>The rule of a class, or null for a class no level may use.</summary>
    public static ClassRule? Find(string className) => ByName.GetValueOrDefault(className);

    /// <summary>Every property an object of the class may have, its limits included.</summary>
    public static IEnumerable<PropertyRule> PropertiesOf(ClassRule rule) =>
        rule.HasLimits ? rule.Properties.Concat(LimitProperties) : rule.Properties;

    private static PropertyRule[] P(params PropertyRule[] rules) => rules;

    private static PropertyRule Required(string name, TiledPropertyType type, string meaning) => new(name, type, true, null, meaning);

    private static PropertyRule Optional(string name, TiledPropertyType type, object? fallback, string meaning) => new(name, type, false, fallback, meaning);

    private static PropertyRule Reference(string name, string target, string meaning, bool required = true) =>
        new(name, TiledPropertyType.Object, required, null, meaning) { Targets = new[] { target } };

    private static PropertyRule Choice(string name, IReadOnlyList<string> choices, string meaning, bool required = true, string? fallback = null) =>
        new(name, TiledPropertyType.String, required, fallback, meaning) { Choices = choices };
}
