using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Inkblade.Platform.Physics3D;

/// <summary>
/// The 3D physics of an engine, made the first time a 3D body or collider is shown and stepped once per tick in the
/// physics phase, after the 2D world (not at time scale 0), single-threaded, so that the same input gives the same
/// result bit for bit. Each tick it moves bodies whose transforms game code moved, steps by the tick's scaled time,
/// writes the poses of simulated bodies back to their transforms, and then tells behaviours of the collisions that
/// began in the step: each side hears of the other object and the first contact's normal, pointing away from the other.
/// <para>
/// Layers are the engine's named layers (<see cref="PhysicsWorld.Layers"/>); two bodies collide unless their layers
/// were told to ignore each other. A body or collider hidden during the step leaves the world once the step is over.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld3D : ITickSystem, IBroadPhaseFilter
{
    /// <summary>The smallest length of a box side or a radius, in world units.</summary>
    public const float MinExtent = 1e-3f;

    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<Rigidbody3D> _bodies = new();
    private readonly List<Collider3D> _statics = new();
    private readonly List<RigidBody> _toRemove = new();
    private readonly List<Began> _begun = new();
    private readonly List<Began> _delivering = new();
    private readonly uint[] _ignored = new uint[PhysicsLayers.MaxLayers];
    private bool _stepping;

    private PhysicsWorld3D(Engine engine)
    {
        _engine = engine;
        _world = new World();
        _world.SubstepCount = 1;
        _world.AllowDeactivation = false;
        _world.BroadPhaseFilter = this;
    }

    /// <summary>The engine's 3D physics, made and registered the first time it is asked for.</summary>
    public static PhysicsWorld3D Of(Engine engine)
    {
        var existing = engine.GetSystem<PhysicsWorld3D>();
        if (existing != null) return existing;
        var world = new PhysicsWorld3D(engine);
        engine.AddSystem(TickPhase.Physics, world);
        return world;
    }

    /// <summary>Acceleration of simulated bodies that use gravity, in units per second squared. Default (0, −9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => Convert3D.ToNumerics(_world.Gravity);
        set => _world.Gravity = Convert3D.ToJitter(value);
    }

    /// <summary>The engine's named layers, shared with the 2D world.</summary>
    public PhysicsLayers Layers => PhysicsWorld.Of(_engine).Layers;

    /// <summary>Bodies and static colliders in the world.</summary>
    public int BodyCount => _bodies.Count + _statics.Count;

    /// <summary>Makes bodies on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= PhysicsLayers.MaxLayers || (uint)b >= PhysicsLayers.MaxLayers)
            throw new ArgumentOutOfRangeException(nameof(a), $"layers are 0 to {PhysicsLayers.MaxLayers - 1}");
        if (ignore) { _ignored[a] |= 1u << b; _ignored[b] |= 1u << a; }
        else { _ignored[a] &= ~(1u << b); _ignored[b] &= ~(1u << a); }
    }

    public bool IsLayerCollisionIgnored(int a, int b) =>
        (uint)a < PhysicsLayers.MaxLayers && (uint)b < PhysicsLayers.MaxLayers && (_ignored[a] & (1u << b)) != 0;

    public void Tick(Engine engine)
    {
        float dt = engine.Time.DeltaTime;
        if (!(dt > 0f) || BodyCount == 0) return;
        SyncTransforms();
        _stepping = true;
        try { _world.Step(dt, multiThread: false); }
        finally { _stepping = false; }
        WriteBackPoses();
        TakeBegun();
        RemovePending();
        Deliver();
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        if (sa.RigidBody.Tag is not BodyLink la || sb.RigidBody.Tag is not BodyLink lb) return true;
        return !IsLayerCollisionIgnored(la.Object.Layer, lb.Object.Layer);
    }

    /// <summary>
    /// A pair began inside the step: its objects and first normal are noted now, while its contacts are fresh (a contact
    /// can break again within the same step), and behaviours hear of it once the step is over.
    /// </summary>
    internal void NoteBegun(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not BodyLink one || arbiter.Body2.Tag is not BodyLink two) return;
        ulong a = arbiter.Body1.RigidBodyId, b = arbiter.Body2.RigidBodyId;
        _begun.Add(new Began(one.Object, two.Object, FirstNormal(arbiter), Math.Min(a, b), Math.Max(a, b)));
    }

    /// <summary>
    /// Takes the pairs begun in the step, ordered by their bodies' ages (the order in which they were made): the library
    /// reports pairs that begin in the same step in an order that can differ from one start of the program to the next,
    /// and a behaviour that reacts to the first of two strikes only (a star's bounce) must hear them in the same order
    /// every time.
    /// </summary>
    private void TakeBegun()
    {
        _delivering.Clear();
        _delivering.AddRange(_begun);
        _begun.Clear();
        if (_delivering.Count > 1) _delivering.Sort(ByAge);
    }

    private static readonly Comparison<Began> ByAge = (x, y) =>
        x.Older != y.Older ? x.Older.CompareTo(y.Older) : x.Younger.CompareTo(y.Younger);

    /// <summary>The normal of the first contact, as the library gives it: pointing from the first body towards the second (measured).</summary>
    private static Vector3 FirstNormal(Arbiter arbiter)
    {
        if (!arbiter.Handle.IsZero)
        {
            ref var data = ref arbiter.Handle.Data;
            // Bits 0 to 3 mark the contacts in use, bits 4 to 7 those used by the last solve.
            uint used = data.UsageMask;
            for (int slot = 0; slot < 8; slot++)
            {
                if ((used & (1u << slot)) == 0) continue;
                var normal = (slot & 3) switch { 0 => data.Contact0.Normal, 1 => data.Contact1.Normal, 2 => data.Contact2.Normal, _ => data.Contact3.Normal };
                if (normal.LengthSquared() > 0f) return Convert3D.ToNumerics(normal);
            }
        }
        // A pair without a contact: the line between the bodies stands in.
        var between = Convert3D.ToNumerics(arbiter.Body2.Position - arbiter.Body1.Position);
        return between.LengthSquared() > 0f ? Vector3.Normalize(between) : Vector3.UnitY;
    }

    private void Deliver()
    {
        for (int i = 0; i < _delivering.Count; i++)
        {
            var c = _delivering[i];
            Send(c.First, new CollisionInfo(c.Second, -c.Normal));
            Send(c.Second, new CollisionInfo(c.First, c.Normal));
        }
        _delivering.Clear();
    }

    private void Send(SceneObject to, CollisionInfo collision)
    {
        if (to.IsDestroyed || !to.ActiveInHierarchy) return;
        _engine.SendCollisionBegin(to, collision);
    }

    private readonly record struct Began(SceneObject First, SceneObject Second, Vector3 Normal, ulong Older, ulong Younger);
}
