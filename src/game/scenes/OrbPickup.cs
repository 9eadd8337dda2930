using System.Globalization;
using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Game.Level.Triggers;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Scenes;

/// <summary>
/// An orb to pick up, until the level objects bring their own: the first touch by the hero adds one to the level's
/// orb count, shows the new count, chimes and removes the orb. Levels float them along the way, and the enemies drop
/// one where they fall. It bobs gently so it reads as something to take.
/// </summary>
public sealed class OrbPickup : Behaviour
{
    /// <summary>Tag of an orb's object.</summary>
    public const string OrbTag = "orb";
    /// <summary>Radius of the orb's trigger, in world units.</summary>
    public const float Radius = 0.35f;
    /// <summary>Height of the orb's centre above its object's position (the ground where an enemy fell).</summary>
    public const float CentreHeight = 0.7f;
    /// <summary>How far the look bobs up and down, in world units, and how many bobs a second.</summary>
    public const float BobHeight = 0.08f, BobRate = 0.8f;

    /// <summary>Played once on the shell's shared source when the orb is taken.</summary>
    public AudioClip? clip;
    /// <summary>The child that carries the drawing; it bobs, the trigger stays put.</summary>
    public SceneObject? look;

    private bool _taken;
    private float _clock;

    protected override void OnFrame()
    {
        if (look == null) return;
        _clock += Engine.Time.DeltaTime;
        look.Transform.LocalPosition = new Vector3(0f, BobHeight * MathF.Sin(_clock * BobRate * 2f * MathF.PI), 0f);
    }

    protected override void OnTriggerBegin(IColliderRef other)
    {
        if (_taken || other.Tag != "Player") return;
        _taken = true;
        var lm = Engine.FindObjectOfType<LevelManager>();
        if (lm != null)
        {
            lm.orbsCollected++;
            guimanager.instance(Engine)?.SetGameOrbsText(lm.orbsCollected.ToString(CultureInfo.InvariantCulture));
        }
        if (clip != null) guimanager.instance(Engine)?.OneShotAudioSource?.PlayOneShot(clip);
        Engine.Destroy(Object);
    }

    /// <summary>An orb whose centre hangs <see cref="CentreHeight"/> above where it is created.</summary>
    public static Template Template() => new("orb", Build);

    private static SceneObject Build(Engine engine)
    {
        var root = engine.CreateObject("orb");
        root.Tag = OrbTag;
        int trigger = PhysicsWorld.Of(engine).Layers.IndexOf("Trigger");
        if (trigger >= 0) root.Layer = trigger;
        root.AddComponent<CircleCollider2D>(c => { c.Radius = Radius; c.Offset = new Vector2(0f, CentreHeight); c.IsTrigger = true; });
        var look = engine.CreateObject("look", root);
        look.AddComponent<SpriteRenderer>(r => { r.Drawing = Look; r.SortingOrder = 6; });
        root.AddComponent<OrbPickup>(o => { o.clip = TriggerSounds.Of(engine).PickupChime; o.look = look; });
        return root;
    }

    private static readonly Color Glow = Color.FromHex("#7FE7FF");

    private static readonly Drawing Look = new Drawing()
        .Circle(new Vector2(0f, CentreHeight), 0.42f, Glow.WithAlpha(0.15f))
        .Circle(new Vector2(0f, CentreHeight), 0.3f, Glow.WithAlpha(0.3f))
        .Circle(new Vector2(0f, CentreHeight), 0.19f, Glow)
        .Circle(new Vector2(-0.05f, CentreHeight + 0.05f), 0.08f, Color.White);
}
