using Inkblade.Game.Scenes;
using Inkblade.Platform.Core;
using Inkblade.Platform.Headless;
using Inkblade.Platform.Physics;

namespace Inkblade.Game;

/// <summary>Sets an engine up for the game: its systems, its collision layers and its scenes.</summary>
public static class GameBootstrap
{
    /// <summary>The scene a normal start opens.</summary>
    public const string StartScene = DemoScene.Name;

    /// <summary>The collision layers of the game, by index.</summary>
    public static readonly string[] Layers = { "Default", "Ground", "border", "Player", "Enemy", "Trigger" };

    public static void Install(Engine engine)
    {
        StandardSystems.AddTo(engine, new PhysicsSettings());
        var layers = PhysicsWorld.Of(engine).Layers;
        for (int i = 1; i < Layers.Length; i++) layers.Define(i, Layers[i]);
        engine.Scenes.Register(DemoScene.Name, DemoScene.Build);
    }

    /// <summary>The game's own sections of a state dump.</summary>
    public static IReadOnlyList<IDumpSection> DumpSections { get; } = Array.Empty<IDumpSection>();
}
