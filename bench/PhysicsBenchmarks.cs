/*
 * Builds a pseudo-random level and times two things on it: ray casts and whole engine ticks with
 * moving bodies. PhysicsLevel.Build supplies the level to both benchmark classes, and its fixed
 * default seed gives them the same layout on each run. The ray benchmark prepares its rays once,
 * in the vector types of both ray casters, so the two methods trace the same segments and no
 * conversion is timed. The tick benchmark adds walkers and crates, then lets the scene run before
 * measuring.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Services;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Inkblade.Bench;

/// <summary>A level-sized world: 500 solid boxes of level geometry and 50 trigger zones over 250 × 60 units.</summary>
internal static class PhysicsLevel
{
    public const int Boxes = 500;
    public const int Triggers = 50;

    public static (Engine, PhysicsWorld) Build(int seed = 7)
    {
        var engine = new Engine(new EngineServices { Log = new MemoryLog() });
        var world = PhysicsWorld.AddTo(engine, new PhysicsSettings());
        int ground = world.Layers.Define("Ground");
        int zone = world.Layers.Define("Zone");
        // The layout depends on the order of the draws: one more or one fewer call in the loops
        // below shifts the positions and sizes that follow, and results stop being comparable with
        // earlier runs.
        var random = new Random(seed);
        for (int i = 0; i < Boxes; i++)
        {
            var obj = engine.CreateObject("box " + i);
            obj.Layer = ground;
            obj.Transform.Position = new Vector3(random.NextSingle() * 250f, random.NextSingle() * 60f, 0f);
            // Widths run from 1 to just under 7 and heights from 0.5 to just under 2.5.
            var size = new Vector2(1f + random.NextSingle() * 6f, 0.5f + random.NextSingle() * 2f);
            obj.AddComponent<BoxCollider2D>(b => b.Size = size);
        }
        for (int i = 0; i < Triggers; i++)
        {
            var obj = engine.CreateObject("zone " + i);
            obj.Layer = zone;
            obj.Transform.Position = new Vector3(random.NextSingle() * 250f, random.NextSingle() * 60f, 0f);
            obj.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(3f, 3f); b.IsTrigger = true; });
        }
        return (engine, world);
    }
}

/// <summary>
/// Ray casts of hero length (2 to 10 units, in eight directions) through the level: ours against the
/// physics library's own ray cast with a cached nearest-solid callback, on the same world.
/// </summary>
[MemoryDiagnoser]
public class PhysicsRaycastBenchmarks
{
    private const int Rays = 256;

    private PhysicsWorld _world = null!;
    private World _aether = null!;
    private RayCastReportFixtureDelegate _bareCallback = null!;
    private readonly Vector2[] _origins = new Vector2[Rays];
    private readonly Vector2[] _directions = new Vector2[Rays];
    private readonly float[] _lengths = new float[Rays];
    private readonly AVector2[] _starts = new AVector2[Rays];
    private readonly AVector2[] _ends = new AVector2[Rays];
    private int _mask;
    /// <summary>
    /// Written by the callback during a ray cast. A ray that hits nothing solid leaves it
    /// untouched, so it has to be cleared before each ray.
    /// </summary>
    private Fixture? _bareFixture;
    private AVector2 _barePoint, _bareNormal;

    [GlobalSetup]
    public void Setup()
    {
        (_, _world) = PhysicsLevel.Build();
        _aether = _world.AetherWorld;
        _mask = _world.Layers.Mask("Ground");
        // Returning -1 skips a sensor and lets the ray go on. Returning the fraction cuts the ray
        // at that hit, so the last fixture stored is the nearest: after a hit at 0.6, one at 0.8
        // is out of reach, while one at 0.3 replaces it.
        _bareCallback = (fixture, point, normal, fraction) =>
        {
            if (fixture.IsSensor) return -1f;
            _bareFixture = fixture;
            _barePoint = point;
            _bareNormal = normal;
            return fraction;
        };
        // A generator apart from the level's, so changing the level's draws leaves the rays as
        // they are.
        var random = new Random(11);
        for (int i = 0; i < Rays; i++)
        {
            // One of eight directions 45° apart; a draw of 3 gives 135°.
            float angle = random.Next(8) * MathF.PI / 4f;
            _origins[i] = new Vector2(random.NextSingle() * 250f, random.NextSingle() * 60f);
            _directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            _lengths[i] = 2f + random.NextSingle() * 8f;
            // The library takes the two end points of a ray, while Raycast takes origin, direction
            // and length, so both forms are stored.
            var end = _origins[i] + _directions[i] * _lengths[i];
            _starts[i] = new AVector2(_origins[i].X, _origins[i].Y);
            _ends[i] = new AVector2(end.X, end.Y);
        }
    }

    /// <summary>
    /// Each invocation casts the whole set, and OperationsPerInvoke divides the result to give the
    /// cost of one ray. The hit count is returned so that the work cannot be optimised away.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Rays)]
    public int AetherRaycast()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            _bareFixture = null;
            _aether.RayCast(_bareCallback, _starts[i], _ends[i]);
            if (_bareFixture != null) hits++;
        }
        return hits;
    }

    /// <summary>
    /// The Ground mask leaves the trigger zones out, which matches the sensor test in the library's
    /// callback.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Rays)]
    public int Raycast()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (_world.Raycast(_origins[i], _directions[i], _lengths[i], _mask, out _)) hits++;
        return hits;
    }
}

/// <summary>One physics tick of the level with 20 heroes moved by behaviour walking through it (crossing triggers) and 20 falling crates.</summary>
[MemoryDiagnoser]
public class PhysicsTickBenchmarks
{
    private Engine _engine = null!;

    private sealed class Walker : Behaviour
    {
        public float Speed = 6f;
        private float _startX;

        /// <summary>
        /// Setup places the hero before adding this component, so the patrol is centred on the
        /// random spawn point.
        /// </summary>
        protected override void OnStart() => _startX = Transform.Position.X;

        protected override void OnPhysicsStep()
        {
            var p = Transform.Position;
            p.X += Speed * Engine.Time.DeltaTime;
            // The overshoot is kept and only the direction turns. With steps of 0.1, a walker at
            // 20.05 from its start flips and is at 19.95 after the next step, inside the limit, so
            // it does not flip again at once.
            if (MathF.Abs(p.X - _startX) > 20f) Speed = -Speed;
            Transform.Position = p;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        (_engine, _) = PhysicsLevel.Build();
        var random = new Random(3);
        for (int i = 0; i < 20; i++)
        {
            var hero = _engine.CreateObject("hero " + i);
            hero.Transform.Position = new Vector3(random.NextSingle() * 250f, random.NextSingle() * 60f, 0f);
            hero.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(0.8f, 1.6f));
            hero.AddComponent<Rigidbody2D>(r => r.Kind = BodyKind.MovedByBehaviour);
            hero.AddComponent<Walker>();
            var crate = _engine.CreateObject("crate " + i);
            // Crates start at heights from 60 to just under 80, above the centres of the level's
            // boxes, so they have room to fall.
            crate.Transform.Position = new Vector3(random.NextSingle() * 250f, 60f + random.NextSingle() * 20f, 0f);
            crate.AddComponent<BoxCollider2D>();
            crate.AddComponent<Rigidbody2D>();
        }
        for (int i = 0; i < 240; i++) _engine.Tick(); // warm up: crates land, contacts and pools fill
    }

    [Benchmark]
    public void Tick() => _engine.Tick();
}
