namespace Inkblade.Game.Content;

/// <summary>The object shapes a class accepts. A tile object and a text object count as rectangles.</summary>
[Flags]
public enum ShapeSet
{
    Point = 1,
    Rectangle = 2,
    Ellipse = 4,
    Polygon = 8,
    Polyline = 16,

    /// <summary>A place with an optional area: an orb, an enemy, a bomb.</summary>
    Spot = Point | Rectangle | Ellipse,
    /// <summary>An area that does something to what enters it.</summary>
    Area = Rectangle | Ellipse | Polygon,
    /// <summary>Solid ground: boxes, outlines and chains of edges.</summary>
    Solid = Rectangle | Polygon | Polyline,
    Any = Point | Rectangle | Ellipse | Polygon | Polyline,
}

/// <summary>Where in a map an object of a class may lie.</summary>
public enum Placement
{
    Anywhere,
    /// <summary>Not in a tutorial layer: the object must exist outside tutorial mode too.</summary>
    OutsideTutorial,
    /// <summary>Only in a tutorial layer, so that it exists in tutorial mode alone.</summary>
    TutorialOnly,
}

/// <summary>
/// One custom property a class accepts. A property without a <see cref="Default"/> that is not required is one
/// whose absence leaves the builder's own value (an enemy's speed, say, comes from its kind's template).
/// </summary>
public sealed record PropertyRule(string Name, TiledPropertyType Type, bool Required, object? Default, string Meaning)
{
    /// <summary>The only texts a string property may hold, or null for any text.</summary>
    public IReadOnlyList<string>? Choices { get; init; }
    /// <summary>The classes an object property may refer to.</summary>
    public IReadOnlyList<string> Targets { get; init; } = Array.Empty<string>();
    /// <summary>The smallest value an int or float property may hold.</summary>
    public float? Minimum { get; init; }
    /// <summary>The largest value an int or float property may hold: every number has one, so no map can ask for a level's worth of memory.</summary>
    public float? Maximum { get; init; }
}

/// <summary>
/// One object class a level may use: its shapes, what it means, its properties, where it may lie and how many a
/// level holds.
/// </summary>
public sealed record ClassRule(string Name, ShapeSet Shapes, string Meaning)
{
    public IReadOnlyList<PropertyRule> Properties { get; init; } = Array.Empty<PropertyRule>();
    public Placement Placement { get; init; } = Placement.Anywhere;
    /// <summary>
    /// The object has two limits along x: either the two object properties <c>leftlimit</c> and <c>rightlimit</c>
    /// (markers) or the two float properties <c>left</c> and <c>right</c> (world units to the left and right of the
    /// object's position).
    /// </summary>
    public bool HasLimits { get; init; }
    /// <summary>The fewest and most objects of this class a level holds (outside its tutorial layers).</summary>
    public int MinPerLevel { get; init; }
    public int MaxPerLevel { get; init; } = int.MaxValue;

    public PropertyRule? Property(string name) => Properties.FirstOrDefault(p => p.Name == name);
}
