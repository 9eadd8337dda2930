using System.Numerics;
using BenchmarkDotNet.Attributes;
using Inkblade.Game;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Services;

namespace Inkblade.Bench;

/// <summary>
/// The hero on the practice ground's 30° slope: one frame step of its controller while it walks up the slope
/// (put back at the same spot before each step, so every step does the same work: six rays, the slope tilt),
/// and one whole engine tick with the hero standing on the slope (controller, animator, look, camera, physics).
/// </summary>
[MemoryDiagnoser]
public class PlayerMoveBenchmarks
{
    private Engine _engine = null!;
    private PlayerMove _hero = null!;
    private Vector3 _start;
    private Quaternion _tilt;
    private Quaternion _modelTurn;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineServices { Log = new MemoryLog() });
        StandardSystems.AddTo(_engine, new PhysicsSettings());
        var layers = PhysicsWorld.Of(_engine).Layers;
        for (int i = 1; i < GameBootstrap.Layers.Length; i++) layers.Define(i, GameBootstrap.Layers[i]);
        var heroObject = HeroFixtureScene.Build(_engine);
        _hero = heroObject.GetComponent<PlayerMove>()!;
        float tan30 = MathF.Tan(MathF.PI / 6f);
        heroObject.Transform.Position = new Vector3(HeroFixtureScene.SlopeFoot + 2f, 2f * tan30, 0f);
        for (int i = 0; i < 120; i++) _engine.Tick(); // settle on the slope and reach the steady state
        _start = heroObject.Transform.Position;
        _tilt = heroObject.Transform.Rotation;
        _modelTurn = _hero.model!.Transform.Rotation;
    }

    /// <summary>One frame of the controller walking up the slope at full speed.</summary>
    [Benchmark]
    public float FrameStepOnSlope()
    {
        var t = _hero.Transform;
        t.Position = _start;
        t.Rotation = _tilt;
        _hero.model!.Transform.Rotation = _modelTurn;
        _hero.GlobalVelocity = new Vector2(_hero.moveSpeed, -1f);
        _hero.xtargetvelocity = _hero.moveSpeed;
        _hero.VelocitySmoothingX = 0f;
        _hero.FrameStep(1f / 60f);
        return t.Position.X;
    }

    /// <summary>A whole tick of the engine with the hero standing on the slope.</summary>
    [Benchmark]
    public void EngineTickStandingOnSlope() => _engine.Tick();
}
