using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Inkblade.Platform.Physics;

/// <summary>
/// Turns a collider's shapes, given in its object's local units, into fixtures on a physics body:
/// offset, then the object's world scale, then its placement relative to the body.
/// </summary>
internal sealed class ShapeBuilder
{
    /// <summary>Convex parts smaller than this, in square units, are dropped: the solver cannot use them.</summary>
    private const float MinArea = 1e-6f;

    private readonly SensorContacts _sensors;
    private Collider2D _collider = null!;
    private Body _body = null!;
    private Vector2 _position;
    private float _cos = 1f, _sin;
    private Vector2 _scale = Vector2.One;

    public ShapeBuilder(SensorContacts sensors) => _sensors = sensors;

    public void Build(Collider2D collider, Body body, Vector2 positionOnBody, float angleOnBody)
    {
        _collider = collider;
        _body = body;
        _position = positionOnBody;
        _cos = MathF.Cos(angleOnBody);
        _sin = MathF.Sin(angleOnBody);
        var scale = collider.Transform.LossyScale;
        _scale = new Vector2(scale.X, scale.Y);
        collider.BuildShapes(this);
    }

    /// <summary>Where a local point of the collider lies on the body.</summary>
    private nkast.Aether.Physics2D.Common.Vector2 Map(Vector2 local)
    {
        var p = Pose2D.Rotate((local + _collider.Offset) * _scale, _cos, _sin) + _position;
        return new(p.X, p.Y);
    }

    /// <summary>Adds one convex polygon of at most eight corners, in either winding.</summary>
    public void AddConvex(ReadOnlySpan<Vector2> corners)
    {
        var vertices = new Vertices(corners.Length);
        foreach (var c in corners) vertices.Add(Map(c));
        if (MathF.Abs(vertices.GetSignedArea()) < MinArea) return;
        // A mirrored scale reverses the winding; the solver needs counter-clockwise corners.
        vertices.ForceCounterClockWise();
        Add(new PolygonShape(vertices, _collider.Density));
    }

    public void AddCircle(Vector2 center, float radius)
    {
        float r = radius * MathF.Max(MathF.Abs(_scale.X), MathF.Abs(_scale.Y));
        if (!(r > 0f)) return;
        Add(new CircleShape(r, _collider.Density) { Position = Map(center) });
    }

    /// <summary>Adds a chain of line segments through the points; a closed chain joins the last point to the first.</summary>
    public void AddChain(ReadOnlySpan<Vector2> points, bool closed)
    {
        var vertices = new Vertices(points.Length);
        foreach (var p in points) vertices.Add(Map(p));
        Add(new ChainShape(vertices, closed));
    }

    private void Add(Shape shape)
    {
        var fixture = _body.CreateFixture(shape);
        fixture.IsSensor = _collider.IsTrigger;
        fixture.Friction = _collider.Friction;
        fixture.Restitution = _collider.Restitution;
        fixture.Tag = _collider;
        _collider.Fixtures.Add(fixture);
        _sensors.AddPart(fixture);
    }
}
