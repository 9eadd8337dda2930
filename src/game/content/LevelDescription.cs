using System.Numerics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Content;

/// <summary>
/// A validated level: every object of its map with its class, world geometry and checked properties, and the parts
/// a level needs exactly once (the spawn point, the arena with its waves) picked out. Made only by
/// <see cref="LevelValidator"/>, so a builder may rely on every rule of <see cref="LevelSchema"/>.
/// </summary>
public sealed class LevelDescription
{
    internal LevelDescription(TiledMap map, IReadOnlyList<LevelObject> objects, LevelObject spawn, ArenaDescription arena)
    {
        Map = map;
        Objects = objects;
        Spawn = spawn;
        Arena = arena;
    }

    public string File => Map.File;
    public TiledMap Map { get; }
    public MapCoordinates Coordinates => Map.Coordinates;

    /// <summary>Every object of the map, in layer order and then file order.</summary>
    public IReadOnlyList<LevelObject> Objects { get; }

    /// <summary>Where the hero first appears.</summary>
    public LevelObject Spawn { get; }

    /// <summary>The final arena, its gate, markers and waves in order.</summary>
    public ArenaDescription Arena { get; }

    /// <summary>The level's background music, or null when it has none.</summary>
    public LevelObject? Music => OfClass(LevelClass.Music).FirstOrDefault();

    /// <summary>The objects of one class, in map order.</summary>
    public IEnumerable<LevelObject> OfClass(string className) => Objects.Where(o => o.Class == className);

    /// <summary>The objects that exist in tutorial mode only.</summary>
    public IEnumerable<LevelObject> TutorialObjects => Objects.Where(o => o.InTutorial);

    /// <summary>The object with that Tiled id, or null.</summary>
    public LevelObject? Find(int id) => Objects.FirstOrDefault(o => o.Id == id);

    /// <summary>
    /// The fountains grouped by their <c>group</c> property, each group in turn order (its <c>order</c>, then map
    /// order); a fountain without a group is a group of its own.
    /// </summary>
    public IReadOnlyList<IReadOnlyList<LevelObject>> FountainGroups()
    {
        var fountains = OfClass(LevelClass.Fountain).ToList();
        var groups = new List<IReadOnlyList<LevelObject>>();
        foreach (var alone in fountains.Where(f => f.Text("group") == "")) groups.Add(new[] { alone });
        foreach (var named in fountains.Where(f => f.Text("group") != "").GroupBy(f => f.Text("group")))
            groups.Add(named.OrderBy(f => f.Int("order")).ToArray());
        return groups;
    }
}

/// <summary>The level's final arena: its area, gate, the markers it needs and its waves in order.</summary>
public sealed record ArenaDescription(
    LevelObject Area, LevelObject Gate, LevelObject ClosePoint, LevelObject SpawnLeft, LevelObject SpawnRight,
    Limits Limits, float WaveDelay, IReadOnlyList<WaveDescription> Waves);

/// <summary>One wave: its number, its enemies in the order they appear, and the seconds between them.</summary>
public sealed record WaveDescription(LevelObject Source, int Order, IReadOnlyList<EnemyType> Enemies, float SpawnDelay);

/// <summary>The enemy kinds, numbered as the waves number them.</summary>
public enum EnemyType { swordsman = 0, axeman = 1, hammerman = 2 }

/// <summary>
/// Two limits along x in world units: an enemy's patrol, a platform's or pillar's path, the arena's patrol for wave
/// enemies. <see cref="LeftMarker"/> and <see cref="RightMarker"/> are the markers they came from, or null when
/// they were given as distances from the object.
/// </summary>
public sealed record Limits(Vector2 Left, Vector2 Right, LevelObject? LeftMarker, LevelObject? RightMarker);

/// <summary>
/// One object of a validated level: its class and Tiled identity, its world geometry (see <see cref="MapCoordinates"/>
/// for the scale and origin) and its properties, checked against its class and read with the class's defaults.
/// </summary>
public sealed class LevelObject
{
    private readonly Dictionary<string, LevelObject> _references = new();

    internal LevelObject(TiledObject source, ClassRule rule, MapCoordinates coordinates, bool inTutorial)
    {
        Source = source;
        Rule = rule;
        InTutorial = inTutorial;
        Position = source.Shape is TiledShape.Rectangle or TiledShape.Ellipse ? coordinates.Centre(source) : coordinates.Origin(source);
        Size = coordinates.Size(source);
        Rotation = MapCoordinates.Rotation(source);
        Points = source.Shape switch
        {
            TiledShape.Polygon or TiledShape.Polyline => coordinates.PolylinePoints(source),
            TiledShape.Rectangle or TiledShape.Ellipse => coordinates.Corners(source),
            _ => Array.Empty<Vector2>(),
        };
    }

    public TiledObject Source { get; }
    public ClassRule Rule { get; }
    public string Class => Rule.Name;
    public int Id => Source.Id;
    public string Name => Source.Name;
    public TiledShape Shape => Source.Shape;
    /// <summary>Whether the object was visible in Tiled; a builder may create a hidden object inactive.</summary>
    public bool Visible => Source.Visible;
    /// <summary>The object exists in tutorial mode only: it lies in a tutorial layer or is a tutorial helper.</summary>
    public bool InTutorial { get; }

    /// <summary>
    /// Where a builder places the object, in world units: the centre of a rectangle or ellipse, a point's position,
    /// the origin of a polygon or polyline (its <see cref="Points"/> are around it).
    /// </summary>
    public Vector2 Position { get; }
    /// <summary>The width and height of a rectangle or ellipse before rotation, in world units; zero for other shapes.</summary>
    public Vector2 Size { get; }
    /// <summary>Degrees counter-clockwise (the negated Tiled rotation).</summary>
    public float Rotation { get; }
    /// <summary>World points: a polygon's outline, a polyline's points, the four corners of a rectangle or an ellipse's box; empty for a point.</summary>
    public IReadOnlyList<Vector2> Points { get; }

    /// <summary>The limits of a class that has them (<see cref="ClassRule.HasLimits"/>); null otherwise.</summary>
    public Limits? Limits { get; internal set; }

    /// <summary>The object's points relative to its <see cref="Position"/>, as a collider or drawing in the object's own space wants them.</summary>
    public Vector2[] LocalPoints()
    {
        var local = new Vector2[Points.Count];
        for (int i = 0; i < local.Length; i++) local[i] = Points[i] - Position;
        return local;
    }

    public string Text(string name) => (string)Value(name, TiledPropertyType.String)!;
    public int Int(string name) => (int)Value(name, TiledPropertyType.Int)!;
    public float Float(string name) => (float)Value(name, TiledPropertyType.Float)!;
    public bool Bool(string name) => (bool)Value(name, TiledPropertyType.Bool)!;
    /// <summary>A colour property, or null when the map leaves it unset.</summary>
    public Color? Color(string name) => (Color?)Value(name, TiledPropertyType.Color);

    /// <summary>A float property that has no default in the schema: the map's value, or <paramref name="fallback"/>.</summary>
    public float FloatOr(string name, float fallback) => Value(name, TiledPropertyType.Float) is float value ? value : fallback;

    /// <summary>The object an object property refers to, or null for an optional reference left empty.</summary>
    public LevelObject? Reference(string name)
    {
        RuleOf(name, TiledPropertyType.Object);
        return _references.GetValueOrDefault(name);
    }

    internal void SetReference(string name, LevelObject target) => _references[name] = target;

    public override string ToString() => $"object {Id} \"{Name}\" ({Class})";

    private object? Value(string name, TiledPropertyType type)
    {
        var rule = RuleOf(name, type);
        var property = Source.Properties.Find(name);
        if (property == null) return rule.Default;
        // The schema's check let an int stand for a float; the accessor widens it.
        return type == TiledPropertyType.Float ? Source.Properties.GetFloat(name) : property.Value;
    }

    private PropertyRule RuleOf(string name, TiledPropertyType type)
    {
        var rule = LevelSchema.PropertiesOf(Rule).FirstOrDefault(p => p.Name == name)
            ?? throw new InvalidOperationException($"the class \"{Class}\" has no property \"{name}\" in the level schema");
        if (rule.Type != type)
            throw new InvalidOperationException($"the property \"{name}\" of the class \"{Class}\" is a {rule.Type}, not a {type}");
        return rule;
    }
}
