using System.Numerics;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Player;

/// <summary>
/// The hero as the level creates it. The root carries the controller and a body moved by it; four corner
/// markers bound its collision box; the model child carries the state machine, the abilities, the sounds
/// and the trigger collider tagged "Player" that level objects and enemies touch; the dash hit box sits in
/// front of the model. The look and the ability effects are children of the root.
/// <para>
/// The dash hit box is not tagged "Dash": its <see cref="DashKill"/> already strikes each enemy it
/// touches, so an enemy's own rule for such colliders would strike it twice.
/// </para>
/// </summary>
public static class HeroTemplate
{
    public const string PlayerTag = "Player";
    public const string EnemyTag = "Enemy";
    public const string GroundTag = "Ground";
    public const string ShurikenTag = "shuriken";
    public const string GroundLayer = "Ground";
    public const string PlayerLayer = "Player";

    /// <summary>The hero's collision box, in world units; the root sits at the middle of its bottom edge.</summary>
    public const float Width = 0.8f, Height = 1.7f;
    /// <summary>Walking speed, units per second.</summary>
    public const float MoveSpeed = 5f;
    /// <summary>Height of a jump, units, and the time to reach it, seconds.</summary>
    public const float JumpHeight = 3f, TimeToApex = 0.4f;
    /// <summary>Flight speed of a thrown shuriken, units per second.</summary>
    public const float ShurikenSpeed = 14f;
    /// <summary>Where a thrown shuriken appears from the model (chest height; centred, so it suits both facings).</summary>
    public static readonly Vector2 ShootOffset = new(0f, 0.95f);
    /// <summary>The dash hit box: its size, and how far in front of the model and how high its centre is.</summary>
    public static readonly Vector2 DashBoxSize = new(1.3f, 1.3f);
    public const float DashBoxReach = 0.55f;
    /// <summary>Height of the hero's middle, where the shield and the invisibility wisps centre.</summary>
    public const float MiddleHeight = 0.85f;

    /// <summary>Draw order of the hero, its effects, its shuriken and the shuriken's trail.</summary>
    public const int HeroOrder = 10, EffectOrder = 12, ShurikenOrder = 11, TrailOrder = 9;

    /// <summary>A template of the hero. Heroes made from one template share its state machine and shuriken.</summary>
    public static Template Create()
    {
        var controller = HeroAnimator.Create();
        var spark = SparkTemplate();
        Template? shuriken = null;
        return new Template("hero", engine =>
        {
            shuriken ??= ShurikenTemplate(HeroSoundBank.Of(engine).ShurikenHit, spark);
            return Build(engine, controller, shuriken);
        });
    }

    private static SceneObject Build(Engine engine, AnimatorController controller, Template shurikenTemplate)
    {
        var layers = PhysicsWorld.Of(engine).Layers;
        int playerLayer = Math.Max(0, layers.IndexOf(PlayerLayer));
        int ground = layers.IndexOf(GroundLayer);

        var root = engine.CreateObject("hero");
        root.Tag = PlayerTag;
        root.Layer = playerLayer;
        root.AddComponent<HeroKeys>();
        var move = root.AddComponent<PlayerMove>(m =>
        {
            m.horizontalraycount = 3;
            m.verticalraycount = 3;
            m.collisionlayer = ground >= 0 ? PhysicsLayers.MaskOf(ground) : 0;
            m.jumpheight = JumpHeight;
            m.timetoApex = TimeToApex;
            m.moveSpeed = MoveSpeed;
        });
        root.AddComponent<Rigidbody2D>(b => b.Kind = BodyKind.MovedByBehaviour);

        float inX = Width / 2f - PlayerMove.skinwidth;
        move.rayorigin.topleft = Marker(engine, root, "topleft", -inX, Height - PlayerMove.skinwidth);
        move.rayorigin.topright = Marker(engine, root, "topright", inX, Height - PlayerMove.skinwidth);
        move.rayorigin.bottomleft = Marker(engine, root, "bottomleft", -inX, PlayerMove.skinwidth);
        move.rayorigin.bottomright = Marker(engine, root, "bottomright", inX, PlayerMove.skinwidth);

        var look = engine.CreateObject("look", root);
        look.AddComponent<SpriteRenderer>(s => s.SortingOrder = HeroOrder);
        look.AddComponent<HeroLook>();
        var streaks = engine.CreateObject("dash streaks", look);
        streaks.AddComponent<SpriteRenderer>(s => { s.Drawing = HeroArt.DashStreaks(); s.SortingOrder = HeroOrder - 1; });
        streaks.SetActive(false);

        var shieldRing = engine.CreateObject("shield", root);
        shieldRing.Transform.LocalPosition = new Vector3(0f, MiddleHeight, 0f);
        shieldRing.AddComponent<SpriteRenderer>(s => { s.Drawing = HeroArt.ShieldRing(1.1f); s.SortingOrder = EffectOrder; });
        shieldRing.AddComponent<ShieldGlow>();
        shieldRing.AddComponent<Lockrotation>(l => l.fixedRotation = 0f);
        shieldRing.SetActive(false);

        var wisps = engine.CreateObject("invisibility", root);
        wisps.Transform.LocalPosition = new Vector3(0f, MiddleHeight, 0f);
        wisps.AddComponent<ParticleEffect>(p => { p.Settings = InvisibilityWisps(); p.SortingOrder = EffectOrder; });
        wisps.SetActive(false);

        var model = engine.CreateObject("model", root);
        model.Tag = PlayerTag;
        model.Layer = playerLayer;
        model.Transform.LocalRotation = Euler.FromDegrees(0f, PlayerMove.FacingRightYaw, 0f);
        var animator = model.AddComponent<Animator>(a => a.Controller = controller);
        move.anim = animator;
        var oneShots = model.AddComponent<AudioSource>();
        var loop = model.AddComponent<AudioSource>();
        var sounds = HeroSoundBank.Of(engine).NewPlayerSounds();
        model.AddComponent<SoundManager>(s =>
        {
            s.type = SoundManager.Type.player;
            s.playersounds = sounds;
            s.ownOneShots = oneShots;
            s.loop = loop;
        });
        model.AddComponent<BoxCollider2D>(c =>
        {
            c.Size = new Vector2(Width, Height);
            c.Offset = new Vector2(0f, Height / 2f);
            c.IsTrigger = true;
        });

        var dashBox = engine.CreateObject("dash hitbox", model);
        // In front of the model along its forward axis, which its yaw turns to the way the hero faces.
        dashBox.Transform.LocalPosition = new Vector3(0f, MiddleHeight, DashBoxReach);
        var dashCollider = dashBox.AddComponent<BoxCollider2D>(c =>
        {
            c.Size = DashBoxSize;
            c.IsTrigger = true;
            c.Enabled = false;
        });
        dashBox.AddComponent<DashKill>();

        model.AddComponent<Shoot>(s =>
        {
            s.shuriken = shurikenTemplate;
            s.dashcollider = dashCollider;
            s.InviParticle = wisps;
            s.shieldimage = shieldRing;
            s.dashfun = streaks;
            s.shootOfset = ShootOffset;
        });
        return root;
    }

    private static SceneObject Marker(Engine engine, SceneObject root, string name, float x, float y)
    {
        var marker = engine.CreateObject(name, root);
        marker.Transform.LocalPosition = new Vector3(x, y, 0f);
        return marker;
    }

    /// <summary>The thrown shuriken: a spinning star with a trail, a trigger, and a body moved by its flight.</summary>
    public static Template ShurikenTemplate(AudioClip? hitsound, Template? impact) => new("shuriken", engine =>
    {
        var root = engine.CreateObject("shuriken");
        root.Tag = ShurikenTag;
        var flight = root.AddComponent<shuriken>(s =>
        {
            s.speed = ShurikenSpeed;
            s.collisionparticle = impact;
            s.hitsound = hitsound;
        });
        root.AddComponent<CircleCollider2D>(c => { c.Radius = 0.2f; c.IsTrigger = true; });
        root.AddComponent<Rigidbody2D>(b => b.Kind = BodyKind.MovedByBehaviour);
        root.AddComponent<LineRenderer>(l =>
        {
            l.Width = 0.08f;
            l.Color = HeroArt.TrailColor;
            l.SortingOrder = TrailOrder;
            l.PositionCount = 0;
        });
        var star = engine.CreateObject("star", root);
        star.AddComponent<SpriteRenderer>(s => { s.Drawing = HeroArt.ShurikenStar(); s.SortingOrder = ShurikenOrder; });
        root.AddComponent<ShurikenTrail>(t => { t.flight = flight; t.star = star; });
        return root;
    });

    /// <summary>The shuriken's impact: a quick spray of sparks that removes itself.</summary>
    public static Template SparkTemplate() => new("shuriken spark", engine =>
    {
        var root = engine.CreateObject("shuriken spark");
        root.AddComponent<ParticleEffect>(p =>
        {
            p.Settings = new ParticleSettings
            {
                BurstCount = 14, RatePerSecond = 0f, Lifetime = 0.3f, StartSpeedMin = 2f, StartSpeedMax = 5f,
                SpreadDegrees = 360f, StartSize = 0.09f, EndSize = 0f, Duration = 0.05f, MaxParticles = 20,
                StartColor = Color.FromHex("#FFE8A3"), EndColor = Color.FromHex("#FF9F1C").WithAlpha(0f),
            };
            p.SortingOrder = EffectOrder;
            p.DestroyObjectWhenDone = true;
        });
        return root;
    });

    private static ParticleSettings InvisibilityWisps() => new()
    {
        RatePerSecond = 30f, Lifetime = 0.9f, StartSpeedMin = 0.3f, StartSpeedMax = 0.9f,
        DirectionDegrees = 90f, SpreadDegrees = 70f, EmitRadius = 0.55f, Gravity = -0.6f,
        StartSize = 0.24f, EndSize = 0.05f, Loop = true, Duration = 1f, MaxParticles = 60,
        StartColor = new Color(0.75f, 0.8f, 1f, 0.45f), EndColor = new Color(0.6f, 0.5f, 0.9f, 0f),
    };
}
