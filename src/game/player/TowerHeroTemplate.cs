using System.Numerics;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Player;

/// <summary>
/// The tower hero as its course creates it. The root is a simulated body with a round collider, turned by its
/// controller's tilt but never by the physics; the probe rays start at its centre, so a tilt moves neither the
/// collider nor the rays. It carries the controller, the keys, the sprite whose mirroring is its facing and a
/// state machine with the controller's parameters. The figure is drawn by a child whose origin is at the bottom of
/// the collider, so the hero's feet rest on the floor or, tilted, against the wall it slides down.
/// </summary>
public static class TowerHeroTemplate
{
    /// <summary>Radius of the hero's collider, in world units; the probes reach <see cref="PlayerMovement.ProbeLength"/> from its centre.</summary>
    public const float Radius = 0.3f;
    /// <summary>Ground speed, units per second.</summary>
    public const float Speed = 7f;
    /// <summary>Upward speed of a jump, units per second: with the air's gravity a jump rises about 2 units.</summary>
    public const float JumpForce = 11f;

    /// <summary>The state machine: the controller's parameters, a stance and the throw.</summary>
    public static AnimatorController CreateController()
    {
        var c = new AnimatorController("tower hero")
            .Bool(HeroAnimator.Grounded).Bool(HeroAnimator.Run).Float(HeroAnimator.YVelocity)
            .Bool(HeroAnimator.Slide).Trigger(HeroAnimator.Shuriken);
        c.State(HeroAnimator.Idle, length: 2f, loop: true);
        c.State(HeroAnimator.Throw, length: PlayerMovement.ThrowCooldown);
        c.DefaultState(HeroAnimator.Idle);
        c.FromAny(HeroAnimator.Throw).WhenTrigger(HeroAnimator.Shuriken);
        c.Transition(HeroAnimator.Throw, HeroAnimator.Idle).AtExitTime(1f);
        return c;
    }

    /// <summary>A template of the tower hero, throwing shurikens made from <paramref name="shuriken"/>.</summary>
    public static Template Create(Template shuriken)
    {
        var controller = CreateController();
        return new Template("tower hero", engine => Build(engine, controller, shuriken));
    }

    private static SceneObject Build(Engine engine, AnimatorController controller, Template shuriken)
    {
        var layers = PhysicsWorld.Of(engine).Layers;
        int ground = layers.IndexOf(HeroTemplate.GroundLayer);
        int mask = ground >= 0 ? PhysicsLayers.MaskOf(ground) : 0;

        var root = engine.CreateObject("tower hero");
        root.Tag = HeroTemplate.PlayerTag;
        root.Layer = Math.Max(0, layers.IndexOf(HeroTemplate.PlayerLayer));
        var body = root.AddComponent<Rigidbody2D>(b => { b.Kind = BodyKind.Simulated; b.FreezeRotation = true; });
        // No friction: the controller alone sets the speed along a floor, and a wall never holds the hero up.
        root.AddComponent<CircleCollider2D>(c => { c.Radius = Radius; c.Friction = 0f; });
        root.AddComponent<SpriteRenderer>(s => s.SortingOrder = HeroTemplate.HeroOrder);
        root.AddComponent<Animator>(a => a.Controller = controller);

        var feet = engine.CreateObject("feet", root);
        var burst = engine.CreateObject("jumpburst", root);
        burst.Transform.LocalPosition = new Vector3(0f, -Radius, 0f);
        var jumpburst = burst.AddComponent<ParticleEffect>(p => { p.Settings = JumpDust(); p.SortingOrder = HeroTemplate.EffectOrder; });

        var look = engine.CreateObject("look", root);
        look.Transform.LocalPosition = new Vector3(0f, -Radius, 0f);
        look.AddComponent<SpriteRenderer>(s => s.SortingOrder = HeroTemplate.HeroOrder);
        look.AddComponent<TowerLook>();

        root.AddComponent<PlayerMovement>(m =>
        {
            m.speed = Speed;
            m.jumpforce = JumpForce;
            m.feet = feet;
            m.groundlayer = mask;
            m.slidelayer = mask;
            m.jumpburst = jumpburst;
            m.shuriken = shuriken;
            m.body = body;
        });
        root.AddComponent<TowerKeys>();
        return root;
    }

    /// <summary>A puff of dust at the feet, played at every jump.</summary>
    private static ParticleSettings JumpDust() => new()
    {
        BurstCount = 10, RatePerSecond = 0f, Lifetime = 0.35f, StartSpeedMin = 1f, StartSpeedMax = 2.5f,
        DirectionDegrees = 270f, SpreadDegrees = 160f, StartSize = 0.12f, EndSize = 0f, Duration = 0.05f,
        MaxParticles = 20, PlayOnShown = false,
        StartColor = new Color(0.95f, 0.9f, 0.85f, 0.7f), EndColor = new Color(0.95f, 0.9f, 0.85f, 0f),
    };
}
