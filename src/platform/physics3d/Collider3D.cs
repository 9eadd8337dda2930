using System.Numerics;
using Inkblade.Platform.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Inkblade.Platform.Physics3D;

/// <summary>
/// A solid 3D shape on its object: part of the <see cref="Rigidbody3D"/> on the same object, or static geometry of its own
/// when the object has none. Its shape is set up when it is shown; changing a size while it is shown rebuilds it.
/// </summary>
public abstract class Collider3D : Component
{
    private Vector3 _center;

    /// <summary>Where the shape's middle lies from the object's position, in the object's own axes. Default the origin.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Rebuild(); }
    }

    /// <summary>The Jitter shape of this collider, in the object's own space before <see cref="Center"/>.</summary>
    internal abstract RigidBodyShape CreateShape();

    internal RigidBodyShape BuildShape()
    {
        var shape = CreateShape();
        return _center == Vector3.Zero ? shape : new TransformedShape(shape, Convert3D.ToJitter(_center));
    }

    protected void Rebuild()
    {
        if (World != null && IsLive) World.Rebuild(this);
    }

    protected override void OnShown() => PhysicsWorld3D.Of(Engine).Attach(this);

    protected override void OnHidden() => World?.Detach(this);

    internal PhysicsWorld3D? World;
    internal RigidBodyShape? Shape;
    /// <summary>The body this collider is part of, or null when it is static geometry of its own.</summary>
    internal Rigidbody3D? Owner;
    /// <summary>The static body made for a collider whose object has no <see cref="Rigidbody3D"/>.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal BodyLink? StaticLink;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
}

/// <summary>A box of <see cref="Size"/> (full lengths along the object's x, y and z) around its centre.</summary>
public sealed class BoxCollider3D : Collider3D
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full lengths, each above 0. Default 1 × 1 × 1.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = Vector3.Max(value, new Vector3(PhysicsWorld3D.MinExtent)); Rebuild(); }
    }

    internal override RigidBodyShape CreateShape() => new BoxShape(_size.X, _size.Y, _size.Z);
}

/// <summary>A ball of <see cref="Radius"/> around its centre.</summary>
public sealed class SphereCollider3D : Collider3D
{
    private float _radius = 0.5f;

    /// <summary>Above 0. Default 0.5.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = Math.Max(value, PhysicsWorld3D.MinExtent); Rebuild(); }
    }

    internal override RigidBodyShape CreateShape() => new SphereShape(_radius);
}

/// <summary>
/// The convex hull of a set of points in the object's own space. <see cref="FromOutline"/> makes a slab of a flat outline,
/// as the pieces of a picture drawn in the z = 0 plane need.
/// </summary>
public sealed class ConvexCollider3D : Collider3D
{
    private Vector3[] _points = Array.Empty<Vector3>();

    /// <summary>The hull's points: at least four, not all in one plane.</summary>
    public IReadOnlyList<Vector3> Points
    {
        get => _points;
        set { _points = value.ToArray(); Rebuild(); }
    }

    /// <summary>The points of a slab <paramref name="depth"/> deep (along z, centred on z = 0) under a flat outline.</summary>
    public static Vector3[] FromOutline(ReadOnlySpan<Vector2> outline, float depth)
    {
        var points = new Vector3[outline.Length * 2];
        for (int i = 0; i < outline.Length; i++)
        {
            points[2 * i] = new Vector3(outline[i], -depth / 2f);
            points[2 * i + 1] = new Vector3(outline[i], depth / 2f);
        }
        return points;
    }

    internal override RigidBodyShape CreateShape()
    {
        if (_points.Length < 4) throw new InvalidOperationException($"the convex collider on \"{Object.Name}\" needs at least 4 points, not {_points.Length}");
        var points = new JVector[_points.Length];
        for (int i = 0; i < points.Length; i++) points[i] = Convert3D.ToJitter(_points[i]);
        return new PointCloudShape(points);
    }
}
