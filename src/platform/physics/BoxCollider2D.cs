using System.Numerics;

namespace Inkblade.Platform.Physics;

/// <summary>A rectangle centred on its object's origin plus the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in the object's local units. Default (1, 1).</summary>
    public Vector2 Size { get => _size; set { if (_size != value) { _size = value; ShapeChanged(); } } }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        var h = _size * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(-h.X, -h.Y);
        corners[1] = new Vector2(h.X, -h.Y);
        corners[2] = new Vector2(h.X, h.Y);
        corners[3] = new Vector2(-h.X, h.Y);
        builder.AddConvex(corners);
    }
}
