using System.Numerics;
using BenchmarkDotNet.Attributes;
using Inkblade.Game;
using Inkblade.Game.Flow;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;
using Inkblade.Platform.UI;

namespace Inkblade.Bench;

/// <summary>
/// One gameplay tick of a whole level, world 1 level 2, set up as the tests do: the game's bootstrap on a headless
/// engine, the menu's buttons pressed into the level. The hero runs from the spawn up the first rise and along its
/// terrace and is put back every <see cref="Lap"/> ticks, so every tick does the same kind of work (its controller,
/// animators, camera and backdrop, the physics with the hero's trigger on the ground) while the level's enemies patrol.
/// </summary>
[MemoryDiagnoser]
public class GameplayTickBenchmarks
{
    /// <summary>Ticks of running before the hero is put back, short of the step it cannot walk up.</summary>
    public const int Lap = 75;

    private Engine _engine = null!;
    private readonly InputFrame _input = new();
    private SceneObject _hero = null!;
    private Vector3 _spawn;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineServices { Log = new MemoryLog(), Store = new InMemorySaveStore() });
        _engine.Singletons.Set(new FlowSettings { UnlockAllLevels = true });
        GameBootstrap.Install(_engine);
        TickUntil(() => _engine.Scenes.Current == "menu" && !Loading());
        foreach (var button in new[] { "playbtn", "world1btn", "world1level2" })
            if (UiSystem.Of(_engine).FindButton(button)?.Press() != true) throw new InvalidOperationException($"the button \"{button}\" cannot be pressed");
        TickUntil(() => _engine.Scenes.Current == "gameplay" && !Loading() && _engine.FindObjectOfType<LevelManager>()?.currPlayer != null);
        _hero = _engine.FindObjectOfType<LevelManager>()!.currPlayer!;
        _spawn = _hero.Transform.Position;
        _input.PressKey(Key.D);
        // The first laps take the orbs on the way and fill the pools of the physics' contacts.
        for (int i = 0; i < 4 * Lap; i++) Tick();
    }

    [Benchmark]
    public void Tick()
    {
        if (_tick++ % Lap == 0) _hero.Transform.Position = _spawn;
        Step();
    }

    private void Step()
    {
        _engine.Tick(_input);
        _input.BeginTick();
    }

    private bool Loading() => guimanager.instance(_engine)?.load?.loadingpanel is { ActiveSelf: true };

    private void TickUntil(Func<bool> done)
    {
        for (int i = 0; i < 2000 && !done(); i++) Step();
        if (!done()) throw new InvalidOperationException("the level did not start");
    }
}
