using System.Numerics;
using Inkblade.Platform.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Inkblade.Platform.Physics;

/// <summary>
/// The 2D physics of an engine, stepped once per tick in the physics phase (not at time scale 0).
/// Each tick it moves bodies that game code moved to their transforms, steps the simulation by
/// the tick's scaled time, writes the poses of simulated bodies back to their transforms, then
/// tells behaviours about trigger contacts.
/// <para>
/// Contacts: a pair reports trigger contacts when at least one of its colliders is a trigger and
/// at least one of its bodies is not static (colliders without a rigid body count as static).
/// Solid pairs push only simulated bodies; solid 2D collisions are not reported to behaviours.
/// </para>
/// <para>
/// Ray casts see the poses of the last physics step; call <see cref="SyncTransforms"/> first to
/// make them see transforms moved since.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : ITickSystem
{
    private readonly Engine _engine;
    private readonly World _world;
    private readonly TriggerContacts _triggers;
    private readonly SensorContacts _sensors;
    private readonly ShapeBuilder _builder;
    private readonly List<Collider2D> _statics = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Body> _bodiesToRemove = new();
    private readonly List<Fixture> _fixturesToRemove = new();
    private SolverIterations _iterations;
    private PhysicsSettings _settings;
    private int _nextColliderId = 1;

    // The library's continuous collision, which sweeps each simulated body in contact with a static one between steps,
    // makes garbage at every such step. No body here moves fast enough to pass through a wall within one step (the
    // fastest, a falling player body, covers about a quarter of a unit), so bodies are moved step by step. The switch is the
    // library's own and process-wide; every world wants it the same.
    static PhysicsWorld() => nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;

    private PhysicsWorld(Engine engine, PhysicsSettings settings)
    {
        _engine = engine;
        // Gravity is applied per body, times its gravity scale, so the library's own is off.
        _world = new World(nkast.Aether.Physics2D.Common.Vector2.Zero);
        _triggers = new TriggerContacts(engine);
        _sensors = new SensorContacts(_world, OnPartsTouched, OnPartsSeparated);
        _builder = new ShapeBuilder(_sensors);
        _world.ContactManager.PreSolve = OnPreSolve;
        _rayCallback = OnRayHit;
        Apply(settings);
    }

    /// <summary>Creates the physics world of an engine and registers it, or applies the settings to the one it has.</summary>
    public static PhysicsWorld AddTo(Engine engine, PhysicsSettings settings)
    {
        var existing = engine.GetSystem<PhysicsWorld>();
        if (existing != null)
        {
            existing.Apply(settings);
            return existing;
        }
        var world = new PhysicsWorld(engine, settings);
        engine.AddSystem(TickPhase.Physics, world);
        return world;
    }

    /// <summary>The engine's physics world, made with default settings if it has none yet.</summary>
    public static PhysicsWorld Of(Engine engine) => engine.GetSystem<PhysicsWorld>() ?? AddTo(engine, new PhysicsSettings());

    public PhysicsSettings Settings => _settings;

    /// <summary>Acceleration of simulated bodies in units per second squared, before each body's gravity scale.</summary>
    public Vector2 Gravity { get => _settings.Gravity; set => _settings.Gravity = value; }

    /// <summary>The named collision layers.</summary>
    public PhysicsLayers Layers { get; } = new();

    /// <summary>Trigger contacts in progress.</summary>
    public int TriggerContactCount => _triggers.Count;

    internal World AetherWorld => _world;

    public void Tick(Engine engine)
    {
        float dt = engine.Time.DeltaTime;
        if (!(dt > 0f)) return;
        SyncTransforms();
        ApplyGravity(dt);
        _world.Step(dt, ref _iterations);
        RemovePending();
        WriteBackPoses();
        _triggers.Deliver();
    }

    private void Apply(PhysicsSettings settings)
    {
        if (settings.VelocityIterations <= 0) settings.VelocityIterations = PhysicsSettings.DefaultVelocityIterations;
        if (settings.PositionIterations <= 0) settings.PositionIterations = PhysicsSettings.DefaultPositionIterations;
        _settings = settings;
        _iterations = new SolverIterations
        {
            VelocityIterations = settings.VelocityIterations,
            PositionIterations = settings.PositionIterations,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
    }

    private void OnPartsTouched(Fixture a, Fixture b)
    {
        if (a.Tag is Collider2D ca && b.Tag is Collider2D cb) _triggers.PartsTouched(ca, cb);
    }

    private void OnPartsSeparated(Fixture a, Fixture b)
    {
        if (a.Tag is Collider2D ca && b.Tag is Collider2D cb) _triggers.PartsSeparated(ca, cb);
    }

    /// <summary>Solid contacts push only simulated bodies: between other kinds they are switched off for the step.</summary>
    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (!IsSimulated(contact.FixtureA.Body) && !IsSimulated(contact.FixtureB.Body)) contact.Enabled = false;
    }

    private static bool IsSimulated(Body body) => body.Tag is Rigidbody2D { Kind: BodyKind.Simulated };
}
