using System.Numerics;
using Inkblade.Game;
using Inkblade.Game.Flow;
using Inkblade.Game.Player;
using Inkblade.Platform.Audio;
using Inkblade.Platform.UI;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;
using Inkblade.Platform.Physics;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Player;

/// <summary>
/// A small level built in code for the hero: a headless engine with the game's systems and collision layers,
/// helpers to lay ground, and the hero made from its template.
/// </summary>
internal sealed class HeroLevel
{
    public readonly Engine Engine;
    public readonly InputFrame Input = new();
    public SceneObject Hero = null!;
    public PlayerMove Move = null!;

    public HeroLevel(Platform.Store.ISaveStore? store = null)
    {
        Engine = TestEngine.Create(store: store);
        StandardSystems.AddTo(Engine, new PhysicsSettings());
        var layers = PhysicsWorld.Of(Engine).Layers;
        for (int i = 1; i < GameBootstrap.Layers.Length; i++) layers.Define(i, GameBootstrap.Layers[i]);
    }

    /// <summary>
    /// A shell with the in-level ability and shuriken buttons and a shared one-shot sound source, started by one
    /// tick. The saved orb total is set first so that the shell's first-launch defaults leave the store alone.
    /// </summary>
    public guimanager AddShell()
    {
        var store = Engine.Services.Store;
        if (!store.HasKey("orbs")) store.SetInt("orbs", 0);
        if (!store.HasKey("sound")) store.SetInt("sound", 1);
        var obj = Engine.CreateObject("shell");
        var source = obj.AddComponent<AudioSource>();
        Button Control(string name) => Engine.CreateObject(name, obj).AddComponent<Button>();
        var buttons = new Buttons
        {
            shurikenbtn = Control("shuriken"), dashbtn = Control("dash"), invibtn = Control("invisibility"), shieldbtn = Control("shield"),
        };
        var shell = obj.AddComponent<guimanager>(g =>
        {
            g.btns = buttons;
            g.OneShotAudioSource = source;
        });
        Tick();
        return shell;
    }

    public int GroundLayer => PhysicsWorld.Of(Engine).Layers.IndexOf("Ground");

    /// <summary>A solid box of ground, tagged "Ground", by its centre and size.</summary>
    public SceneObject Box(string name, Vector2 centre, Vector2 size, float degrees = 0f, string tag = "Ground", bool ground = true)
    {
        var obj = Engine.CreateObject(name);
        obj.Tag = tag;
        if (ground) obj.Layer = GroundLayer;
        obj.Transform.Position = new Vector3(centre, 0f);
        if (degrees != 0f) obj.Transform.Rotation = Euler.AboutZ(degrees);
        obj.AddComponent<BoxCollider2D>(b => b.Size = size);
        return obj;
    }

    /// <summary>Flat ground whose top is y = <paramref name="top"/>, from x = −50 to 50.</summary>
    public SceneObject Floor(float top = 0f) => Box("floor", new Vector2(0f, top - 1f), new Vector2(100f, 2f));

    /// <summary>A solid polygon of ground, in world coordinates.</summary>
    public SceneObject Polygon(string name, params Vector2[] outline)
    {
        var obj = Engine.CreateObject(name);
        obj.Tag = "Ground";
        obj.Layer = GroundLayer;
        obj.AddComponent<PolygonCollider2D>(c => c.Points = outline);
        return obj;
    }

    /// <summary>Makes the hero at <paramref name="at"/> and runs one tick so that it has started.</summary>
    public PlayerMove Spawn(Vector2 at, Template? template = null)
    {
        Hero = Engine.Instantiate(template ?? HeroTemplate.Create(), new Vector3(at, 0f));
        Move = Hero.GetComponent<PlayerMove>()!;
        return Move;
    }

    /// <summary>One tick with the level's input; the input's pressed and released marks are cleared afterwards.</summary>
    public void Tick()
    {
        Engine.Tick(Input);
        Input.BeginTick();
    }

    public void Ticks(int count)
    {
        for (int i = 0; i < count; i++) Tick();
    }

    /// <summary>Ticks until <paramref name="condition"/> holds; fails after <paramref name="limit"/> ticks.</summary>
    public int TicksUntil(Func<bool> condition, int limit = 600)
    {
        for (int i = 1; i <= limit; i++)
        {
            Tick();
            if (condition()) return i;
        }
        throw new Xunit.Sdk.XunitException($"the condition did not hold within {limit} ticks");
    }

    public Vector2 Position => new(Hero.Transform.Position.X, Hero.Transform.Position.Y);
    public float Tilt => Signed(Hero.Transform.EulerAngles.Z);

    public static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    public string State => Move.anim!.CurrentStateName;
}
