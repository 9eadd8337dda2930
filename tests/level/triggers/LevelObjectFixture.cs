using System.Numerics;
using Inkblade.Game;
using Inkblade.Game.Flow;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.Services;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Level;

/// <summary>
/// A small level for the level objects' tests: a headless engine with the game's systems and collision layers, and,
/// when asked, the real shell built by the bootstrap and started (its menu then makes way for an empty scene of
/// this fixture). Stand-ins for the hero and its shurikens are placed by hand; a contact begins at the next tick.
/// </summary>
internal sealed class LevelObjectFixture
{
    public const string SceneName = "level objects test";

    public Engine Engine { get; }
    public MemoryLog Log { get; } = new();

    private LevelObjectFixture(bool shell, int levelno)
    {
        Engine = TestEngine.Create(Log);
        if (shell)
        {
            GameBootstrap.Install(Engine);
            Engine.Tick();
            for (int i = 0; i < 10 && Engine.Scenes.Current != "menu"; i++) Engine.Tick();
            Engine.Scenes.Register(SceneName, _ => { });
            Engine.Scenes.LoadNow(SceneName);
        }
        else
        {
            StandardSystems.AddTo(Engine, new PhysicsSettings());
            var layers = PhysicsWorld.Of(Engine).Layers;
            for (int i = 1; i < GameBootstrap.Layers.Length; i++) layers.Define(i, GameBootstrap.Layers[i]);
        }
        PlayState.Of(Engine).worldno = 1;
        PlayState.Of(Engine).levelno = levelno;
    }

    /// <summary>Without the shell: enough for the rules that need no buttons, sounds or counters.</summary>
    public static LevelObjectFixture Bare(int levelno = 1) => new(false, levelno);

    /// <summary>With the real shell, started; its menu is gone.</summary>
    public static LevelObjectFixture WithShell(int levelno = 1) => new(true, levelno);

    public guimanager Shell => guimanager.instance(Engine) ?? throw new InvalidOperationException("no shell in this fixture");

    public void Ticks(int n) => Engine.Ticks(n);

    /// <summary>Ticks for <paramref name="seconds"/> of game time, rounded up to whole ticks.</summary>
    public void Seconds(float seconds) => Engine.Ticks(TicksOf(seconds));

    public static int TicksOf(float seconds) => (int)MathF.Ceiling(seconds * 60f - 1e-3f);

    public SceneObject Place(Template template, Vector2 at, SceneObject? parent = null) =>
        Engine.Instantiate(template, new Vector3(at, 0f), Quaternion.Identity, parent);

    /// <summary>A stand-in hero with its "Player" trigger on a child, as the real one has, standing far away until put somewhere.</summary>
    public StandInHero Hero(Vector2? at = null)
    {
        var root = Engine.Instantiate(StandInHero.Template, new Vector3(at ?? Far, 0f));
        return root.GetComponent<StandInHero>()!;
    }

    /// <summary>A stand-in shuriken: a small trigger tagged "shuriken" with a body, standing still where it is put.</summary>
    public SceneObject Shuriken(Vector2 at)
    {
        var obj = Engine.CreateObject("shuriken");
        obj.Tag = HeroTemplate.ShurikenTag;
        obj.Transform.Position = new Vector3(at, 0f);
        obj.AddComponent<CircleCollider2D>(c => { c.Radius = 0.2f; c.IsTrigger = true; });
        obj.AddComponent<Rigidbody2D>(b => b.Kind = BodyKind.MovedByBehaviour);
        return obj;
    }

    /// <summary>A template that makes one plain object of that name (a drop that can be told apart).</summary>
    public static Template Named(string name) => new(name, e => e.CreateObject(name));

    public int CountAlive(string name)
    {
        int n = 0;
        foreach (var root in Engine.Objects.Roots)
            if (root.Name == name && root.IsAlive) n++;
        return n;
    }

    public SceneObject? FindAlive(string name)
    {
        foreach (var root in Engine.Objects.Roots)
            if (root.Name == name && root.IsAlive) return root;
        return null;
    }

    /// <summary>A level manager whose catalogue holds world 1 with one level, its spawn point at <paramref name="spawn"/>; the stand-in hero plays it.</summary>
    public LevelManager Manager(Vector2 spawn)
    {
        var obj = Engine.CreateObject("LevelManager");
        var point = Engine.CreateObject("spawnpoint", obj);
        point.Transform.Position = new Vector3(spawn, 0f);
        var tutorial = Engine.CreateObject("tutorial", obj);
        tutorial.SetActive(false);
        var level = new Levels { spawnpoint = point };
        var manager = obj.AddComponent<LevelManager>(m =>
        {
            m.worlds = new[] { new World(), new World { levels = new[] { new Levels(), level } } };
            m.Player = StandInHero.Template;
            m.tutorial = tutorial;
        });
        return manager;
    }

    /// <summary>A camera tagged as the main one at <paramref name="at"/> (z −10) with the orb counter's marker as its first child.</summary>
    public SceneObject MainCamera(Vector2 at)
    {
        var camera = Engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(at, -10f);
        camera.AddComponent<Camera>(c => c.OrthographicSize = 5.4f);
        Game.Level.Triggers.TriggerTemplates.AddOrbCounterMarker(camera);
        return camera;
    }

    private static readonly Vector2 Far = new(-500f, 0f);
}

/// <summary>
/// The hero's controller without its movement: it stands where it is put, its flags are set by hand, and it writes
/// down every death (then dies as the real one does, which asks the level manager for a game-over check).
/// </summary>
internal sealed class StandInHero : PlayerMove
{
    public static readonly Template Template = new("hero", engine =>
    {
        var layers = PhysicsWorld.Of(engine).Layers;
        var root = engine.CreateObject("hero");
        root.Tag = HeroTemplate.PlayerTag;
        root.Layer = Math.Max(0, layers.IndexOf(HeroTemplate.PlayerLayer));
        root.AddComponent<StandInHero>();
        root.AddComponent<Rigidbody2D>(b => b.Kind = BodyKind.MovedByBehaviour);
        var model = engine.CreateObject("model", root);
        model.Tag = HeroTemplate.PlayerTag;
        model.Layer = root.Layer;
        model.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(0.8f, 1.7f); c.Offset = new Vector2(0f, 0.85f); c.IsTrigger = true; });
        return root;
    });

    public readonly List<bool> Deaths = new();

    public void SetDash(bool dashing) => isdash = dashing;

    public void PutAt(Vector2 at) => Transform.Position = new Vector3(at, 0f);

    protected override void OnFrame() { }

    public override void Death(bool fromfall)
    {
        Deaths.Add(fromfall);
        base.Death(fromfall);
    }
}

/// <summary>A random source that draws the same integer every time.</summary>
internal sealed class FixedDraw : Random
{
    private readonly int _value;

    public FixedDraw(int value) => _value = value;

    public override int Next(int minValue, int maxValue) => _value;
}
