using System.Numerics;
using BenchmarkDotNet.Attributes;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics3D;
using Inkblade.Platform.Services;

namespace Inkblade.Bench;

/// <summary>
/// One tick of the mini-game's 3D physics at its busiest: 20 stars in flight at full speed (15 units a second) among 60
/// pieces, inside four border walls. Each star writes its velocity every physics step and reflects off whatever it
/// strikes, as a thrown star does; nothing is hidden, so the scene stays the same however long it runs.
/// Goal: at most 0.2 ms and 0 bytes a tick.
/// </summary>
[MemoryDiagnoser]
public class MiniGamePhysicsBenchmarks
{
    public const int Stars = 20, Pieces = 60;
    public const float Speed = 15f;

    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineServices { Log = new MemoryLog() });
        var world = PhysicsWorld3D.Of(_engine);
        const int starLayer = 6;
        world.IgnoreLayerCollision(starLayer, starLayer);
        // Pieces in a 12 × 5 grid over the upper half of the view, a unit apart.
        for (int i = 0; i < Pieces; i++)
        {
            var piece = _engine.CreateObject("piece " + i);
            piece.Transform.Position = new Vector3(-6.6f + (i % 12) * 1.2f, 0.5f + (i / 12) * 0.9f, 0f);
            piece.AddComponent<BoxCollider3D>(b => b.Size = new Vector3(0.6f, 0.4f, 1f));
        }
        Wall(new Vector3(0f, 5.6f, 0f), new Vector3(19.2f, 0.4f, 1f));
        Wall(new Vector3(0f, -5.6f, 0f), new Vector3(19.2f, 0.4f, 1f));
        Wall(new Vector3(-9.8f, 0f, 0f), new Vector3(0.4f, 11.6f, 1f));
        Wall(new Vector3(9.8f, 0f, 0f), new Vector3(0.4f, 11.6f, 1f));
        var random = new Random(3);
        for (int i = 0; i < Stars; i++)
        {
            var star = _engine.CreateObject("star " + i);
            star.Layer = starLayer;
            star.Transform.Position = new Vector3(-8f + i * 0.8f, -3.5f, 0f);
            star.AddComponent<Rigidbody3D>(r => { r.UseGravity = false; r.FreezeRotation = true; });
            star.AddComponent<SphereCollider3D>(s => s.Radius = 0.22f);
            float angle = (random.NextSingle() - 0.5f) * 2.2f;
            star.AddComponent<BouncingStar>(b => b.Direction = new Vector3(MathF.Sin(angle), MathF.Cos(angle), 0f));
        }
        // Past the first contacts, so that every buffer has grown to what the scene needs.
        for (int i = 0; i < 600; i++) _engine.Tick();
        Console.WriteLine($"// {BouncingStar.Bounces} bounces in the first 600 ticks");
    }

    private void Wall(Vector3 at, Vector3 size)
    {
        var wall = _engine.CreateObject("border");
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider3D>(b => b.Size = size);
    }

    [Benchmark(Description = "one tick, 20 stars and 60 pieces")]
    public void Tick() => _engine.Tick();

    private sealed class BouncingStar : Behaviour
    {
        public static int Bounces;
        public Vector3 Direction;
        private Rigidbody3D? _body;

        protected override void OnStart() => _body = GetComponent<Rigidbody3D>();

        protected override void OnPhysicsStep() => _body!.Velocity = Direction * Speed;

        protected override void OnCollisionBegin(CollisionInfo collision)
        {
            Bounces++;
            var reflected = Vector3.Reflect(Direction, collision.Normal) with { Z = 0f };
            if (reflected.LengthSquared() > 0f) Direction = Vector3.Normalize(reflected);
        }
    }
}
