using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace Inkblade.Platform.Physics;

/// <summary>
/// A solid polygon from an outline of points in the object's local units, in either winding.
/// A concave outline (an L-shaped ledge, a notched rock) is split into convex parts, so its
/// notches stay open to bodies and rays. The outline must not cross itself.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private const int MaxCornersPerPart = 8;

    private Vector2[] _points = Array.Empty<Vector2>();
    private Vector2[][] _parts = Array.Empty<Vector2[]>();

    /// <summary>The outline, at least three points. Default none (no shape). The array is copied.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _parts = Decompose(value);
            _points = (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    /// <summary>How many convex parts the outline was split into.</summary>
    public int PartCount => _parts.Length;

    internal override void BuildShapes(ShapeBuilder builder)
    {
        foreach (var part in _parts) builder.AddConvex(part);
    }

    private static Vector2[][] Decompose(Vector2[] outline)
    {
        if (outline.Length < 3) throw new ArgumentException("a polygon needs at least three points", nameof(outline));
        var vertices = new Vertices(outline.Length);
        foreach (var p in outline) vertices.Add(new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y));
        if (MathF.Abs(vertices.GetSignedArea()) < 1e-6f) throw new ArgumentException("the polygon outline has no area", nameof(outline));
        if (!vertices.IsSimple()) throw new ArgumentException("the polygon outline crosses itself", nameof(outline));
        vertices.ForceCounterClockWise();
        List<Vertices> parts;
        if (vertices.Count <= MaxCornersPerPart && vertices.IsConvex()) parts = new List<Vertices> { vertices };
        else parts = Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
        if (parts.Count == 0) throw new ArgumentException("the polygon outline could not be split into convex parts", nameof(outline));
        var result = new Vector2[parts.Count][];
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            result[i] = new Vector2[part.Count];
            for (int k = 0; k < part.Count; k++) result[i][k] = new Vector2(part[k].X, part[k].Y);
        }
        return result;
    }
}
