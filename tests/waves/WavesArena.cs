using System.Numerics;
using Inkblade.Game;
using Inkblade.Game.Enemies;
using Inkblade.Game.Flow;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Routines;
using Inkblade.Platform.UI;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Waves;

/// <summary>
/// An arena on a headless engine with the game's physics layers: a level manager holding the real enemy templates
/// and a recording spawn effect, a held-back shell that carries the wave announcement, and an arena with its gate,
/// spawn points and limits. World 1 level 1, so one hit kills. No hero is in play unless a test puts one there, so
/// the enemies stand where they appear. <see cref="Tick"/> notes, after every tick, each announcement, spawn effect
/// and wave enemy, with the tick it was first seen.
/// </summary>
internal sealed class WavesArena
{
    public const float SpawnLeftX = 2f, SpawnRightX = 14f, LimitLeftX = 1f, LimitRightX = 15f;
    public static readonly Vector3 GateOpen = new(0f, 2.3f, 0f);

    public Engine Engine { get; }
    public LevelManager Level { get; }
    public WavesManager Arena { get; }
    public Label WaveText { get; }

    /// <summary>Each announcement shown, with the tick it appeared.</summary>
    public List<(long Tick, string Text)> Announcements { get; } = new();
    /// <summary>Each spawn effect, with the tick it appeared and where.</summary>
    public List<(long Tick, float X)> Effects { get; } = new();
    /// <summary>Each wave enemy, with the tick it was created and its wave's index.</summary>
    public List<(long Tick, int Wave, EnemyAi Enemy)> Enemies { get; } = new();

    /// <summary>While set, each wave enemy is struck down as soon as it is seen.</summary>
    public bool KillOnSight { get; set; }

    private readonly List<SpawnEffectProbe> _effects = new();
    private bool _shown;

    public WavesArena(params EnemyTypes[][] waves)
    {
        Engine = TestEngine.Create();
        StandardSystems.AddTo(Engine, new PhysicsSettings());
        var layers = PhysicsWorld.Of(Engine).Layers;
        for (int i = 1; i < GameBootstrap.Layers.Length; i++) layers.Define(i, GameBootstrap.Layers[i]);
        PlayState.Of(Engine).worldno = 1;
        PlayState.Of(Engine).levelno = 1;

        // The shell's own start loads the menu; a held-back shell is enough to carry the wave text.
        var shellObject = Engine.CreateObject("shell");
        shellObject.SetActive(false);
        var shell = shellObject.AddComponent<guimanager>();
        WaveText = Engine.CreateObject("wavetext", shellObject).AddComponent<Label>();
        WaveText.Object.SetActive(false);
        shell.WaveText = WaveText;
        Engine.Singletons.Set(shell);

        var manager = Engine.CreateObject("LevelManager");
        var level = Engine.CreateObject("level", manager);
        level.SetActive(false);
        var arena = Engine.CreateObject("arena", level);
        Arena = arena.AddComponent<WavesManager>(w =>
        {
            w.gate = Marker("gate", GateOpen, arena);
            w.closepoint = Marker("closepoint", Vector3.Zero, arena);
            w.spawnleft = Marker("spawnleft", new Vector3(SpawnLeftX, 0f, 0f), arena);
            w.spawnright = Marker("spawnright", new Vector3(SpawnRightX, 0f, 0f), arena);
            w.leftlimit = Marker("leftlimit", new Vector3(LimitLeftX, 0f, 0f), arena);
            w.rightlimit = Marker("rightlimit", new Vector3(LimitRightX, 0f, 0f), arena);
            w.noofwaves = waves.Select(kinds => new Game.Flow.Waves { noofenemies = kinds }).ToArray();
        });
        var entry = new Levels { levelObj = level, spawnpoint = Marker("spawnpoint", new Vector3(8f, 0f, 0f), level), wavesmanager = Arena };
        Level = manager.AddComponent<LevelManager>(m =>
        {
            m.worlds = new[] { new World(), new World { levels = new[] { new Levels(), entry } } };
            m.swordman = EnemyTemplates.Swordsman();
            m.axeman = EnemyTemplates.Axeman();
            m.hammerman = EnemyTemplates.Hammerman();
            m.spawneffect = new Template("spawn effect", e => e.CreateObject("spawn effect").AddComponent<SpawnEffectProbe>().Object);
        });
        Engine.Tick();
    }

    private SceneObject Marker(string name, Vector3 at, SceneObject parent)
    {
        var marker = Engine.CreateObject(name, parent);
        marker.Transform.Position = at;
        return marker;
    }

    public Game.Flow.Waves Wave(int index) => Arena.noofwaves[index];

    /// <summary>The tick of the last tick run.</summary>
    public long Now => Engine.Time.FrameCount;

    /// <summary>Starts the waves on the level manager with <paramref name="gameover"/> as their end; returns the tick they started in.</summary>
    public long StartWaves(IEnumerator<Wait> gameover)
    {
        Level.StartRoutine(Arena.SpawnWaves(Level, gameover));
        Observe();
        return Now;
    }

    public void Tick()
    {
        Engine.Tick();
        Observe();
    }

    public void Ticks(int count)
    {
        for (int i = 0; i < count; i++) Tick();
    }

    /// <summary>Seconds of play as whole ticks (60 a second).</summary>
    public static int TicksOf(double seconds) => (int)Math.Round(seconds * 60.0);

    private void Observe()
    {
        bool shown = WaveText.Object.ActiveSelf;
        if (shown && !_shown) Announcements.Add((Now, WaveText.Text));
        _shown = shown;

        _effects.Clear();
        Engine.FindObjectsOfType(_effects);
        foreach (var effect in _effects)
        {
            if (effect.Seen) continue;
            effect.Seen = true;
            Effects.Add((Now, effect.Transform.Position.X));
        }

        for (int w = 0; w < Arena.noofwaves.Length; w++)
        {
            var spawned = Arena.noofwaves[w].spawnedenemies;
            foreach (var enemy in spawned)
            {
                if (!Enemies.Exists(e => e.Enemy == enemy)) Enemies.Add((Now, w, enemy));
                if (KillOnSight && !enemy.isdead) enemy.Death(1);
            }
        }
    }

    /// <summary>A sequence that notes the tick it was started in, for a stand-in of the level's completion.</summary>
    public IEnumerator<Wait> Completion(List<long> started)
    {
        started.Add(Now);
        yield break;
    }
}

/// <summary>Marks a spawn effect, so the arena can tell when and where each appeared.</summary>
internal sealed class SpawnEffectProbe : Behaviour
{
    public bool Seen;
}
