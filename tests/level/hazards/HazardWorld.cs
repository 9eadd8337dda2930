using System.Numerics;
using Inkblade.Game;
using Inkblade.Game.Flow;
using Inkblade.Game.Player;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Tests.Audio;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Level.Hazards;

/// <summary>
/// A headless engine with the game's systems and collision layers for the hazard tests: a shell that is only its
/// shared sound source (on an output that writes down what plays), ground, and a hero stand-in that stays where it
/// is put and counts its deaths.
/// </summary>
internal sealed class HazardWorld
{
    public const int TicksPerSecond = 60;

    public readonly Engine Engine;
    public readonly RecordingAudio Audio = new();
    public readonly guimanager Shell;

    public HazardWorld()
    {
        Engine = TestEngine.Create();
        Engine.Services.Audio = Audio;
        StandardSystems.AddTo(Engine, new PhysicsSettings());
        var layers = PhysicsWorld.Of(Engine).Layers;
        for (int i = 1; i < GameBootstrap.Layers.Length; i++) layers.Define(i, GameBootstrap.Layers[i]);
        // The shell's own start would load the menu; a held-back one with a live sound source is all the hazards use.
        var shellObject = Engine.CreateObject("shell");
        shellObject.SetActive(false);
        Shell = shellObject.AddComponent<guimanager>();
        Shell.OneShotAudioSource = Engine.CreateObject("OneShotAudioSource").AddComponent<AudioSource>();
        Engine.Singletons.Set(Shell);
    }

    public int Layer(string name) => PhysicsWorld.Of(Engine).Layers.IndexOf(name);

    /// <summary>Solid ground tagged "Ground" on the "Ground" layer, by its centre and size.</summary>
    public SceneObject Ground(Vector2 centre, Vector2 size)
    {
        var obj = Engine.CreateObject("ground");
        obj.Tag = "Ground";
        obj.Layer = Layer("Ground");
        obj.Transform.Position = new Vector3(centre, 0f);
        obj.AddComponent<BoxCollider2D>(c => c.Size = size);
        return obj;
    }

    /// <summary>Flat ground whose top is y = 0, from x = −30 to 30.</summary>
    public SceneObject Floor() => Ground(new Vector2(0f, -1f), new Vector2(60f, 2f));

    /// <summary>A hero stand-in: a "Player"-tagged trigger box 0.8 × 1.7 standing on <paramref name="at"/>.</summary>
    public StillHero Hero(Vector2 at, bool shield = false)
    {
        var obj = Engine.CreateObject("hero");
        obj.Tag = HeroTemplate.PlayerTag;
        obj.Layer = Layer("Player");
        obj.Transform.Position = new Vector3(at, 0f);
        obj.AddComponent<Rigidbody2D>(b => b.Kind = BodyKind.MovedByBehaviour);
        obj.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(0.8f, 1.7f); c.Offset = new Vector2(0f, 0.85f); c.IsTrigger = true; });
        var hero = obj.AddComponent<StillHero>();
        hero.shield = shield;
        return hero;
    }

    public void Ticks(int count) => Engine.Ticks(count);

    public void Seconds(float seconds) => Engine.Ticks((int)MathF.Round(seconds * TicksPerSecond));

    /// <summary>Ticks until <paramref name="condition"/> holds and returns how many ticks that took; fails after <paramref name="limit"/>.</summary>
    public int TicksUntil(Func<bool> condition, int limit = 1200)
    {
        for (int i = 1; i <= limit; i++)
        {
            Engine.Tick();
            if (condition()) return i;
        }
        throw new Xunit.Sdk.XunitException($"the condition did not hold within {limit} ticks");
    }

    /// <summary>How many times a clip has started playing.</summary>
    public int Played(AudioClip clip) => Audio.Calls.Count(c => c.StartsWith("play " + clip.Name + " ", StringComparison.Ordinal));
}

/// <summary>A hero controller that stays where it is put and counts the deaths it is given.</summary>
internal sealed class StillHero : PlayerMove
{
    public int Deaths;

    protected override void OnFrame() { }

    public override void Death(bool fromfall)
    {
        Deaths++;
        isdead = true;
    }

    public void SetDead() => isdead = true;
}
