using System.Numerics;
using Inkblade.Game.Enemies;
using Inkblade.Game.Level.Triggers;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;

namespace Inkblade.Game.Flow;

/// <summary>
/// Where a respawned hero appears: on the respawn point, unless a living enemy stands within reach of it (an arena
/// checkpoint with the enemy that struck the hero beside it); then on the nearest spot of the same floor, between
/// the walls either side and clear of hazards (spikes, fountains), out of every enemy's reach, or failing that the
/// safe spot farthest from the nearest enemy.
/// </summary>
public sealed class RespawnSpot
{
    /// <summary>An enemy nearer than this along x, in world units, could strike the hero before it can get away.</summary>
    public const float EnemyReach = 4f;
    /// <summary>An enemy counts only if it stands within this height of the spot, in world units (the same floor).</summary>
    public const float SameFloorHeight = 2f;
    /// <summary>Spacing of the spots tried, and the farthest they lie from the respawn point, in world units.</summary>
    public const float Step = 0.5f, MaxShift = 12f;
    /// <summary>Room kept between a spot and a wall, in world units: a little over half the hero's width.</summary>
    public const float WallRoom = 0.6f;
    /// <summary>A spot's floor may lie this far above or below the respawn point's, in world units.</summary>
    public const float FloorReach = 1f;
    /// <summary>Room kept between the hero standing on a spot and any hazard, in world units, and the hero's size.</summary>
    public const float HazardRoom = 1f, HeroHalfWidth = 0.4f, HeroHeight = HeroTemplate.Height;

    private readonly List<EnemyAi> _enemies = new();
    private readonly List<Collider2D> _near = new();

    /// <summary>The spot for a hero coming back at <paramref name="point"/>.</summary>
    public Vector3 For(Engine engine, Vector3 point)
    {
        _enemies.Clear();
        engine.FindObjectsOfType(_enemies);
        for (int i = _enemies.Count - 1; i >= 0; i--)
            if (_enemies[i].isdead) _enemies.RemoveAt(i);
        float clearance = Clearance(point);
        if (clearance >= EnemyReach) return point;

        var physics = PhysicsWorld.Of(engine);
        int ground = physics.Layers.IndexOf(HeroTemplate.GroundLayer);
        int mask = ground >= 0 ? PhysicsLayers.MaskOf(ground) : PhysicsLayers.Everything;
        var from = new Vector2(point.X, point.Y + FloorReach);
        float left = Wall(physics, from, -1f, mask), right = Wall(physics, from, 1f, mask);

        var best = point;
        float bestClearance = clearance;
        for (float shift = Step; shift <= MaxShift; shift += Step)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float x = point.X + side * shift;
                if (x < left || x > right || !Floor(physics, x, point.Y, mask, out float y)) continue;
                var spot = new Vector3(x, y, 0f);
                if (NearHazard(physics, spot)) continue;
                float c = Clearance(spot);
                if (c >= EnemyReach) return spot;
                if (c > bestClearance)
                {
                    best = spot;
                    bestClearance = c;
                }
            }
        }
        return best;
    }

    /// <summary>How far along x the nearest living enemy on the same floor stands; infinity without one.</summary>
    private float Clearance(Vector3 spot)
    {
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var at = _enemies[i].Transform.Position;
            if (MathF.Abs(at.Y - spot.Y) > SameFloorHeight) continue;
            nearest = MathF.Min(nearest, MathF.Abs(at.X - spot.X));
        }
        return nearest;
    }

    /// <summary>Whether a hazard's area comes within <see cref="HazardRoom"/> of a hero standing on <paramref name="spot"/>.</summary>
    private bool NearHazard(PhysicsWorld physics, Vector3 spot)
    {
        _near.Clear();
        var min = new Vector2(spot.X - HeroHalfWidth - HazardRoom, spot.Y - HazardRoom);
        var max = new Vector2(spot.X + HeroHalfWidth + HazardRoom, spot.Y + HeroHeight + HazardRoom);
        physics.OverlapBox(min, max, PhysicsLayers.Everything, _near, hitTriggers: true);
        for (int i = 0; i < _near.Count; i++)
            if (_near[i].Object.GetComponentInParent<BottomCollider>() != null) return true;
        return false;
    }

    /// <summary>The x up to which a spot may lie on one side: the first wall, less the room kept from it.</summary>
    private static float Wall(PhysicsWorld physics, Vector2 from, float side, int mask) =>
        physics.Raycast(from, new Vector2(side, 0f), MaxShift + WallRoom, mask, out var hit)
            ? hit.Point.X - side * WallRoom
            : from.X + side * (MaxShift + WallRoom);

    /// <summary>The top of the floor under <paramref name="x"/> within <see cref="FloorReach"/> of <paramref name="height"/>.</summary>
    private static bool Floor(PhysicsWorld physics, float x, float height, int mask, out float y)
    {
        y = height;
        if (!physics.Raycast(new Vector2(x, height + FloorReach), new Vector2(0f, -1f), 2f * FloorReach, mask, out var hit)) return false;
        y = hit.Point.Y;
        return true;
    }
}
