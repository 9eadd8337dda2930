using System.Numerics;

namespace Inkblade.Platform.Physics;

/// <summary>A circle centred on its object's origin plus the offset. A non-uniform scale uses its larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units. Default 0.5.</summary>
    public float Radius { get => _radius; set { if (_radius != value) { _radius = value; ShapeChanged(); } } }

    internal override void BuildShapes(ShapeBuilder builder) => builder.AddCircle(Vector2.Zero, _radius);
}
