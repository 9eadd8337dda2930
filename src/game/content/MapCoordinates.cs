using System.Numerics;

namespace Inkblade.Game.Content;

/// <summary>
/// Turns Tiled's pixel coordinates (origin at the map's top-left corner, y down) into world units (y up): world x =
/// pixel x / <see cref="PixelsPerUnit"/>, and the map's bottom edge lies at world y = 0, so world y = (map height in
/// pixels − pixel y) / <see cref="PixelsPerUnit"/>. The map's left edge is world x = 0. A map sets its scale with
/// the float property <c>pixelsPerUnit</c>; without it <see cref="DefaultPixelsPerUnit"/> (32 Tiled pixels to one
/// world unit, so a 32-pixel tile is one unit square) holds.
/// </summary>
/// <remarks>
/// Tiled turns an object clockwise (as seen on screen) about its origin; a world rotation here is in degrees
/// counter-clockwise with y up, the engine's convention, so it is the negated Tiled rotation. The shape helpers
/// apply the rotation and the layer's offset, so their answers are final world positions.
/// </remarks>
public readonly record struct MapCoordinates(float PixelsPerUnit, float MapPixelHeight)
{
    /// <summary>Tiled pixels per world unit when the map does not say otherwise.</summary>
    public const float DefaultPixelsPerUnit = 32f;

    /// <summary>The name of the map property that sets the scale.</summary>
    public const string ScaleProperty = "pixelsPerUnit";

    /// <summary>A map pixel position (already including any layer offset) in world units.</summary>
    public Vector2 ToWorld(Vector2 pixels) => new(pixels.X / PixelsPerUnit, (MapPixelHeight - pixels.Y) / PixelsPerUnit);

    /// <summary>A length in Tiled pixels in world units.</summary>
    public float ToWorldLength(float pixels) => pixels / PixelsPerUnit;

    /// <summary>The object's world rotation: degrees counter-clockwise, the negated Tiled rotation.</summary>
    public static float Rotation(TiledObject o) => o.Rotation == 0f ? 0f : -o.Rotation;

    /// <summary>
    /// A point given relative to the object's origin in Tiled pixels (x right, y down, before rotation), in world
    /// units: the object's rotation is applied about its origin, then its layer offset.
    /// </summary>
    public Vector2 ObjectPoint(TiledObject o, Vector2 local)
    {
        Vector2 turned = local;
        if (o.Rotation != 0f)
        {
            // Clockwise on screen in y-down pixels is the ordinary rotation matrix.
            double radians = o.Rotation * Math.PI / 180.0;
            float c = (float)Math.Cos(radians), s = (float)Math.Sin(radians);
            turned = new Vector2(local.X * c - local.Y * s, local.X * s + local.Y * c);
        }
        return ToWorld(new Vector2(o.X, o.Y) + turned + o.LayerOffset);
    }

    /// <summary>The object's origin in world units: a point's position, a rectangle's top-left corner (a tile object's bottom-left).</summary>
    public Vector2 Origin(TiledObject o) => ObjectPoint(o, Vector2.Zero);

    /// <summary>The world centre of a rectangle, ellipse or tile object, with its rotation honoured; a point's position otherwise.</summary>
    public Vector2 Centre(TiledObject o) => o.Shape switch
    {
        TiledShape.Rectangle or TiledShape.Ellipse => ObjectPoint(o, new Vector2(o.Width / 2f, o.IsTile ? -o.Height / 2f : o.Height / 2f)),
        TiledShape.Polygon or TiledShape.Polyline => BoundsCentre(o),
        _ => Origin(o),
    };

    /// <summary>The world width and height of a rectangle, ellipse or tile object, before rotation; zero for other shapes.</summary>
    public Vector2 Size(TiledObject o) =>
        o.Shape is TiledShape.Rectangle or TiledShape.Ellipse ? new Vector2(ToWorldLength(o.Width), ToWorldLength(o.Height)) : Vector2.Zero;

    /// <summary>
    /// The four world corners of a rectangle (or of an ellipse's or tile object's box), rotation honoured, in the order
    /// top-left, top-right, bottom-right, bottom-left as drawn in Tiled before rotation.
    /// </summary>
    public Vector2[] Corners(TiledObject o)
    {
        float top = o.IsTile ? -o.Height : 0f, bottom = top + o.Height;
        return new[]
        {
            ObjectPoint(o, new Vector2(0f, top)), ObjectPoint(o, new Vector2(o.Width, top)),
            ObjectPoint(o, new Vector2(o.Width, bottom)), ObjectPoint(o, new Vector2(0f, bottom)),
        };
    }

    /// <summary>The world outline of a polygon, in file order (the flip to y up reverses its turning sense); its points otherwise.</summary>
    public Vector2[] Outline(TiledObject o) => PolylinePoints(o);

    /// <summary>The world points of a polyline or polygon, in file order.</summary>
    public Vector2[] PolylinePoints(TiledObject o)
    {
        var points = new Vector2[o.Points.Count];
        for (int i = 0; i < points.Length; i++) points[i] = ObjectPoint(o, o.Points[i]);
        return points;
    }

    /// <summary>The world rectangle of a tile layer's cell: its bottom-left corner and its size.</summary>
    public (Vector2 BottomLeft, Vector2 Size) Cell(TiledTileLayer layer, int column, int row, int tileWidth, int tileHeight)
    {
        var bottomLeft = ToWorld(new Vector2(column * tileWidth, (row + 1) * tileHeight) + layer.Offset);
        return (bottomLeft, new Vector2(ToWorldLength(tileWidth), ToWorldLength(tileHeight)));
    }

    private Vector2 BoundsCentre(TiledObject o)
    {
        var points = PolylinePoints(o);
        if (points.Length == 0) return Origin(o);
        Vector2 min = points[0], max = points[0];
        foreach (var p in points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return (min + max) / 2f;
    }
}
