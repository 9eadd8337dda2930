using System.Numerics;
using Inkblade.Game;
using Inkblade.Game.Enemies;
using Inkblade.Game.Flow;
using Inkblade.Game.Player;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Enemies;

/// <summary>
/// A small fixture for the enemy tests: a headless engine with the game's physics layers, a hero stand-in
/// (a "Player"-tagged trigger on the "Player" layer with a hero controller that stands where it is put)
/// and enemies made from the real templates on flat ground at y = 0.
/// </summary>
internal sealed class EnemyArena
{
    public const float Left = -4f, Right = 4f;

    public Engine Engine { get; }
    public StandingHero Hero { get; }
    public SceneObject HeroObject => Hero.Object;

    private EnemyArena(int worldno, int levelno, bool tutorial)
    {
        Engine = TestEngine.Create();
        StandardSystems.AddTo(Engine, new PhysicsSettings());
        var layers = PhysicsWorld.Of(Engine).Layers;
        for (int i = 1; i < GameBootstrap.Layers.Length; i++) layers.Define(i, GameBootstrap.Layers[i]);
        var play = PlayState.Of(Engine);
        play.worldno = worldno;
        play.levelno = levelno;
        if (tutorial)
        {
            // The shell's own start loads the menu; a held-back shell is enough to carry the tutorial flag.
            var shell = Engine.CreateObject("shell");
            shell.SetActive(false);
            var gui = shell.AddComponent<guimanager>();
            gui.istutorial = true;
            Engine.Singletons.Set(gui);
        }

        var hero = Engine.CreateObject("hero");
        hero.Tag = EnemyAi.PlayerTag;
        hero.Layer = layers.IndexOf(EnemyAi.PlayerLayer);
        hero.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(0.7f, 1.6f); c.Offset = new Vector2(0f, 0.8f); c.IsTrigger = true; });
        Hero = hero.AddComponent<StandingHero>();
        PutHero(20f);
    }

    /// <summary>Worlds 2 and later give enemies two hit points.</summary>
    public static EnemyArena Create(int worldno = 2, int levelno = 1, bool tutorial = false) => new(worldno, levelno, tutorial);

    /// <summary>An enemy of <paramref name="kind"/> at <paramref name="x"/>, facing right (yaw 90) or left (270), patrolling between the arena's limits.</summary>
    public EnemyAi Spawn(EnemyKind? kind = null, float x = 0f, float yaw = EnemyAi.FacingRightYaw, float left = Left, float right = Right, bool withHero = true)
    {
        var group = Engine.Instantiate(EnemyTemplates.For(kind ?? EnemyKind.Swordsman), new Vector3(x, 0f, 0f));
        var ai = EnemyTemplates.EnemyOf(group)!;
        ai.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        ai.leftlimit!.Transform.Position = new Vector3(left, 0f, 0f);
        ai.rightlimit!.Transform.Position = new Vector3(right, 0f, 0f);
        if (withHero) ai.player = HeroObject;
        return ai;
    }

    public void PutHero(float x) => HeroObject.Transform.Position = new Vector3(x, 0f, 0f);

    public void Ticks(int n) => Engine.Ticks(n);

    /// <summary>Seconds of game time as whole ticks.</summary>
    public static int TicksOf(float seconds) => (int)MathF.Ceiling(seconds * 60f);

    public int CountObjectsNamed(string name)
    {
        int n = 0;
        foreach (var root in Engine.Objects.Roots)
            if (root.Name == name && root.IsAlive) n++;
        return n;
    }
}

/// <summary>The hero's controller held in place: it never moves, and its flags are set by the test. Its deaths are counted.</summary>
internal sealed class StandingHero : PlayerMove
{
    public int Deaths;

    /// <summary>It stands where it is put; only a protection runs down.</summary>
    protected override void OnFrame() => ProtectionStep(Engine.Time.DeltaTime);

    public override void Death(bool fromfall)
    {
        Deaths++;
        base.Death(fromfall);
    }

    public void SetDash(bool on) => isdash = on;
    public void SetDead() => isdead = true;
}

/// <summary>Counts the states an animator enters, by name.</summary>
internal sealed class StateCounter : Behaviour
{
    public readonly Dictionary<string, int> Entered = new();

    public int Count(string state) => Entered.TryGetValue(state, out int n) ? n : 0;

    protected override void OnStateEntered(string stateName) => Entered[stateName] = Count(stateName) + 1;

    public static StateCounter On(EnemyAi ai) => ai.anim!.Object.AddComponent<StateCounter>();
}

internal static class AnimatorReading
{
    public static bool Bool(this EnemyAi ai, string name) => ai.anim!.GetBool(name);
}
