using System.Numerics;

namespace Inkblade.Platform.Physics;

/// <summary>
/// A chain of line segments through points in the object's local units: a floor line, a slope, a
/// level border. An open chain has ends; a closed one joins the last point to the first. It has no
/// inside, so bodies can touch it from either side and rays hit it from either side.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };
    private bool _closed;

    /// <summary>At least two points. Default a unit line along x. The array is copied.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length < 2) throw new ArgumentException("an edge needs at least two points", nameof(value));
            _points = (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    /// <summary>Joins the last point back to the first (with only two points the chain stays a single line). Default false.</summary>
    public bool Closed { get => _closed; set { if (_closed != value) { _closed = value; ShapeChanged(); } } }

    internal override void BuildShapes(ShapeBuilder builder) => builder.AddChain(_points, _closed && _points.Length >= 3);
}
