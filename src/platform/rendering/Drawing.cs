using System.Numerics;
using System.Runtime.InteropServices;

namespace Inkblade.Platform.Rendering;

public enum ShapeKind : byte { Rect, Circle, Polygon, Line, Polyline, Gradient }

/// <summary>
/// One shape of a <see cref="Drawing"/>. Coordinates are local: world units for a sprite renderer,
/// and for a UI image fractions of the image's rectangle (0, 0 bottom-left to 1, 1 top-right).
/// <see cref="PointStart"/> and <see cref="PointCount"/> place a polygon's or polyline's points in
/// <see cref="Drawing.PointsOf"/>, and a gradient's corner colours in <see cref="Drawing.CornerColorsOf"/>.
/// </summary>
public readonly record struct Shape(ShapeKind Kind, Color Color, Vector2 A, Vector2 B, float Size, int PointStart, int PointCount);

/// <summary>
/// Art drawn by code: a list of filled rectangles, circles and polygons and of lines, in draw
/// order. Build one once (a template or a look) and reuse it; drawing it allocates nothing.
/// A look that changes every frame (a pose) keeps one drawing, calls <see cref="Clear"/> and adds its
/// shapes again each frame: the lists keep their capacity, so once they have grown nothing is allocated.
/// Filled polygons are split into triangles, and the bounds measured, once per change of the drawing, not once per frame.
/// </summary>
public sealed class Drawing
{
    private readonly List<Shape> _shapes = new();
    private readonly List<Vector2> _points = new();
    private readonly List<int> _triangles = new();
    private readonly List<(int Start, int Count)> _triangleRanges = new();
    private readonly List<int> _ring = new();
    private readonly List<Color> _cornerColors = new();
    private readonly List<Bounds> _shapeBounds = new();
    private int _triangulatedVersion = -1;
    private int _measuredVersion = -1;
    private Bounds _bounds = Bounds.Empty;

    public IReadOnlyList<Shape> Shapes => _shapes;
    public IReadOnlyList<Vector2> Points => _points;
    public ReadOnlySpan<Shape> ShapeSpan => CollectionsMarshal.AsSpan(_shapes);
    public int ShapeCount => _shapes.Count;

    /// <summary>Goes up by one on every change; caches of what was drawn compare it.</summary>
    public int Version { get; private set; }

    /// <summary>A filled rectangle between two corners.</summary>
    public Drawing Rect(Vector2 min, Vector2 max, Color color) => Add(new Shape(ShapeKind.Rect, color, min, max, 0f, 0, 0));

    /// <summary>
    /// A filled rectangle from its bottom-left corner <paramref name="min"/> to its top-right corner <paramref name="max"/>
    /// whose colour blends smoothly between the colours of its four corners (a sky, a glow): one quad, however many
    /// colours a row of thin rectangles would need to look as smooth.
    /// </summary>
    public Drawing Gradient(Vector2 min, Vector2 max, Color bottomLeft, Color bottomRight, Color topRight, Color topLeft)
    {
        _shapes.Add(new Shape(ShapeKind.Gradient, bottomLeft, min, max, 0f, _cornerColors.Count, 4));
        _cornerColors.Add(bottomLeft);
        _cornerColors.Add(bottomRight);
        _cornerColors.Add(topRight);
        _cornerColors.Add(topLeft);
        Version++;
        return this;
    }

    public Drawing Circle(Vector2 centre, float radius, Color color) => Add(new Shape(ShapeKind.Circle, color, centre, default, radius, 0, 0));

    /// <summary>A filled polygon; concave outlines are allowed (the renderer triangulates them).</summary>
    public Drawing Polygon(Color color, params Vector2[] outline) => Polygon(color, (ReadOnlySpan<Vector2>)outline);

    /// <summary>A filled polygon from a span: written as a list of points in a call, it allocates nothing.</summary>
    public Drawing Polygon(Color color, params ReadOnlySpan<Vector2> outline)
    {
        _shapes.Add(new Shape(ShapeKind.Polygon, color, default, default, 0f, _points.Count, outline.Length));
        _points.AddRange(outline);
        Version++;
        return this;
    }

    public Drawing Line(Vector2 from, Vector2 to, float width, Color color) => Add(new Shape(ShapeKind.Line, color, from, to, width, 0, 0));

    public Drawing Polyline(float width, Color color, params Vector2[] points) => Polyline(width, color, (ReadOnlySpan<Vector2>)points);

    /// <summary>An open line through the points, <paramref name="width"/> local units wide; allocates nothing.</summary>
    public Drawing Polyline(float width, Color color, params ReadOnlySpan<Vector2> points)
    {
        _shapes.Add(new Shape(ShapeKind.Polyline, color, default, default, width, _points.Count, points.Length));
        _points.AddRange(points);
        Version++;
        return this;
    }

    public ReadOnlySpan<Vector2> PointsOf(in Shape shape) =>
        CollectionsMarshal.AsSpan(_points).Slice(shape.PointStart, shape.PointCount);

    /// <summary>A gradient's corner colours: bottom-left, bottom-right, top-right, top-left (with y up); empty for other shapes.</summary>
    public ReadOnlySpan<Color> CornerColorsOf(in Shape shape) =>
        shape.Kind == ShapeKind.Gradient ? CollectionsMarshal.AsSpan(_cornerColors).Slice(shape.PointStart, shape.PointCount) : default;

    /// <summary>The box round everything the drawing paints, in its local units (lines with their width); empty for an empty drawing.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_measuredVersion != Version) Measure();
            return _bounds;
        }
    }

    /// <summary>The box round shape number <paramref name="shapeIndex"/>, in local units.</summary>
    public Bounds BoundsOf(int shapeIndex)
    {
        if (_measuredVersion != Version) Measure();
        return _shapeBounds[shapeIndex];
    }

    /// <summary>
    /// The triangles of shape number <paramref name="shapeIndex"/> when it is a polygon, as triples of
    /// indices into <see cref="PointsOf"/> of that shape, counter-clockwise with y up; empty for other shapes.
    /// </summary>
    public ReadOnlySpan<int> TrianglesOf(int shapeIndex)
    {
        if (_triangulatedVersion != Version) Triangulate();
        var (start, count) = _triangleRanges[shapeIndex];
        return CollectionsMarshal.AsSpan(_triangles).Slice(start, count);
    }

    public void Clear()
    {
        _shapes.Clear();
        _points.Clear();
        _cornerColors.Clear();
        Version++;
    }

    private Drawing Add(in Shape shape)
    {
        _shapes.Add(shape);
        Version++;
        return this;
    }

    private void Measure()
    {
        _shapeBounds.Clear();
        var all = Bounds.Empty;
        var shapes = CollectionsMarshal.AsSpan(_shapes);
        for (int i = 0; i < shapes.Length; i++)
        {
            var box = Measure(shapes[i]);
            _shapeBounds.Add(box);
            all = all.Include(box);
        }
        _bounds = all;
        _measuredVersion = Version;
    }

    private Bounds Measure(in Shape shape)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Circle: return Bounds.Around(shape.A, MathF.Abs(shape.Size));
            case ShapeKind.Line: return Bounds.Around(shape.A, shape.B).Inflate(shape.Size * 0.5f);
            case ShapeKind.Polygon:
            case ShapeKind.Polyline:
                var box = Bounds.Empty;
                foreach (var p in PointsOf(shape)) box = box.Include(p);
                return shape.Kind == ShapeKind.Polyline ? box.Inflate(shape.Size * 0.5f) : box;
            default: return Bounds.Around(shape.A, shape.B);
        }
    }

    private void Triangulate()
    {
        _triangles.Clear();
        _triangleRanges.Clear();
        var shapes = CollectionsMarshal.AsSpan(_shapes);
        for (int i = 0; i < shapes.Length; i++)
        {
            int start = _triangles.Count;
            if (shapes[i].Kind == ShapeKind.Polygon) Triangulator.Triangulate(PointsOf(shapes[i]), _triangles, _ring);
            _triangleRanges.Add((start, _triangles.Count - start));
        }
        _triangulatedVersion = Version;
    }
}
