using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Inkblade.Platform.Physics;

/// <summary>Ray casts. One cached callback and fields for the query, so a cast allocates nothing.</summary>
public sealed partial class PhysicsWorld
{
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private int _rayMask;
    private bool _rayHitsTriggers;
    private float _rayBestFraction;
    private Fixture? _rayBestFixture;
    private AVector2 _rayBestPoint;
    private AVector2 _rayBestNormal;

    /// <summary>
    /// Casts a ray and gives the nearest collider it meets within <paramref name="length"/> units,
    /// among colliders whose object's layer is in <paramref name="layerMask"/>. Triggers are passed
    /// through unless <paramref name="hitTriggers"/> is set. A collider the ray starts inside is not
    /// hit (the ray reports the next surface beyond it, if any). A zero direction or a length that
    /// is not a positive finite number hits nothing.
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float length, int layerMask, out RaycastHit2D hit, bool hitTriggers = false)
    {
        hit = default;
        float lengthSquared = direction.LengthSquared();
        if (!(lengthSquared > 0f) || !(length > 0f) || !float.IsFinite(length)) return false;
        var end = origin + direction * (length / MathF.Sqrt(lengthSquared));
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        _rayBestFraction = float.MaxValue;
        _rayBestFixture = null;
        _world.RayCast(_rayCallback, new AVector2(origin.X, origin.Y), new AVector2(end.X, end.Y));
        var best = _rayBestFixture;
        _rayBestFixture = null;
        if (best?.Tag is not Collider2D collider) return false;
        var normal = Pose2D.ToNumerics(_rayBestNormal);
        float normalLength = normal.Length();
        if (normalLength > 0f) normal /= normalLength;
        hit = new RaycastHit2D(collider, Pose2D.ToNumerics(_rayBestPoint), normal, _rayBestFraction * length);
        return true;
    }

    /// <summary>Casts against every layer.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float length, out RaycastHit2D hit, bool hitTriggers = false) =>
        Raycast(origin, direction, length, PhysicsLayers.Everything, out hit, hitTriggers);

    /// <summary>The library reports each part on the ray; returning the fraction clips the ray there, -1 skips the part.</summary>
    private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D collider) return -1f;
        if (fixture.IsSensor && !_rayHitsTriggers) return -1f;
        int layer = collider.Object.Layer;
        if ((uint)layer >= PhysicsLayers.MaxLayers || (_rayMask & (1 << layer)) == 0) return -1f;
        if (fraction < _rayBestFraction)
        {
            _rayBestFraction = fraction;
            _rayBestFixture = fixture;
            _rayBestPoint = point;
            _rayBestNormal = normal;
        }
        return fraction;
    }
}
