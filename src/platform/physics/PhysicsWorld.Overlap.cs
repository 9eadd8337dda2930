using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Inkblade.Platform.Physics;

/// <summary>Box queries. One cached callback and fields for the query, so a query allocates nothing but what the caller's list grows by.</summary>
public sealed partial class PhysicsWorld
{
    private QueryReportFixtureDelegate? _overlapCallback;
    private List<Collider2D>? _overlapResults;
    private int _overlapMask;
    private bool _overlapTriggers;

    /// <summary>
    /// Adds to <paramref name="results"/> each collider, once, whose bounding box meets the box from <paramref name="min"/>
    /// to <paramref name="max"/> and whose object's layer is in <paramref name="layerMask"/>; triggers only when
    /// <paramref name="hitTriggers"/> is set. It tests bounding boxes, not exact shapes, and sees the poses of the last
    /// physics step. Returns how many it added.
    /// </summary>
    public int OverlapBox(Vector2 min, Vector2 max, int layerMask, List<Collider2D> results, bool hitTriggers = false)
    {
        _overlapCallback ??= OnOverlap;
        _overlapResults = results;
        _overlapMask = layerMask;
        _overlapTriggers = hitTriggers;
        int before = results.Count;
        var box = new AABB(new AVector2(min.X, min.Y), new AVector2(max.X, max.Y));
        _world.QueryAABB(_overlapCallback, ref box);
        _overlapResults = null;
        return results.Count - before;
    }

    private bool OnOverlap(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D collider || !collider.IsLive || _overlapResults == null) return true;
        if (fixture.IsSensor && !_overlapTriggers) return true;
        int layer = collider.Object.Layer;
        if ((uint)layer >= PhysicsLayers.MaxLayers || (_overlapMask & (1 << layer)) == 0) return true;
        if (!_overlapResults.Contains(collider)) _overlapResults.Add(collider);
        return true;
    }
}
