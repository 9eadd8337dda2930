using System.Numerics;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Level.Triggers;

/// <summary>
/// The level's trigger objects as templates, for the level builder to place. Each root sits where the map's object
/// is placed (the middle of a rectangle, or a point), on the "Trigger" layer, with its trigger collider, its
/// behaviour and its look as children. What a builder sets on each is in the summary of its factory.
/// </summary>
public static partial class TriggerTemplates
{
    public const string TriggerLayer = "Trigger";

    /// <summary>Draw orders: behind the hero (10) and enemies (4) for the scenery, over them for orbs in flight.</summary>
    public const int FinishOrder = -2, CheckpointOrder = 1, HutOrder = 1, GateOrder = 2, SpikesOrder = 3, SpearOrder = 3,
        SpawnerOrder = 5, OrbOrder = 6, FlyingOrbOrder = 20;

    /// <summary>The pickup's reach around its middle, in world units.</summary>
    public const float OrbRadius = 0.38f;
    /// <summary>How far an orb dropped by an enemy (at its feet) or a spawner floats up before it hovers.</summary>
    public const float DropRise = 0.8f, SpawnerDropRise = 0.35f;
    /// <summary>The spawner's reach around its middle, in world units.</summary>
    public const float SpawnerRadius = 0.55f;
    /// <summary>Seconds of one pass of the spawner's idle clip; a broken spawner goes after this divided by 1.5.</summary>
    public const float SpawnerIdleSeconds = 0.9f;
    /// <summary>Seconds the spawner's burst lasts.</summary>
    public const float SpawnerExplodeSeconds = 0.5f;

    /// <summary>
    /// An orb to collect: the hero's touch makes it fly to the counter (<see cref="FlyingOrb"/>) with a chime.
    /// Place it at the orb's middle; nothing else to set. <paramref name="rise"/>: world units it floats up after it
    /// appears (0 for orbs of the map, <see cref="DropRise"/> for orbs an enemy drops at its feet).
    /// </summary>
    public static Template Orb(float rise = 0f)
    {
        var halo = TriggerArt.OrbHalo();
        var core = TriggerArt.OrbCore();
        var flying = FlyingOrb();
        return new Template("orb", engine =>
        {
            var root = Root(engine, "orb");
            root.AddComponent<CircleCollider2D>(c => { c.Radius = OrbRadius; c.IsTrigger = true; });
            root.AddComponent<CollisionTrigger>(t =>
            {
                t.destroytype = DestroyType.orb;
                t.OnCollect = flying;
                t.clip = TriggerSounds.Of(engine).OrbChime;
            });
            var (look, haloObject) = OrbLook(engine, root, halo, core, OrbOrder);
            root.AddComponent<OrbGlow>(g => { g.look = look; g.halo = haloObject; g.rise = rise; });
            return root;
        });
    }

    /// <summary>The orb an enemy drops at its feet: it rises to hover before it can be picked up comfortably.</summary>
    public static Template DroppedOrb() => Orb(DropRise);

    /// <summary>A collected orb: it flies to the orb counter's marker (<see cref="AddOrbCounterMarker"/>) with a trail and adds one there.</summary>
    public static Template FlyingOrb()
    {
        var halo = TriggerArt.OrbHalo();
        var core = TriggerArt.OrbCore();
        return new Template("flying orb", engine =>
        {
            var root = engine.CreateObject("flying orb");
            root.AddComponent<OrbCollect>();
            root.AddComponent<ParticleEffect>(p =>
            {
                p.Settings = new ParticleSettings
                {
                    BurstCount = 12, RatePerSecond = 70f, Lifetime = 0.35f, StartSpeedMin = 0.2f, StartSpeedMax = 1.6f,
                    SpreadDegrees = 360f, StartSize = 0.22f, EndSize = 0f, Loop = true, Duration = 1f, MaxParticles = 60,
                    StartColor = TriggerArt.OrbCoreColor.WithAlpha(0.85f), EndColor = TriggerArt.OrbHaloColor.WithAlpha(0f),
                };
                p.SortingOrder = FlyingOrbOrder - 1;
            });
            var (look, haloObject) = OrbLook(engine, root, halo, core, FlyingOrbOrder);
            root.AddComponent<OrbGlow>(g => { g.look = look; g.halo = haloObject; g.bob = false; });
            return root;
        });
    }

    /// <summary>
    /// An orb spawner, a floating spirit cage: a shuriken (or a dashing hero) breaks it, and it drops
    /// <paramref name="orb"/> or <paramref name="bomb"/> at even odds, bursts and goes. Place it at the cage's middle
    /// (it floats: put it within a shuriken's reach, about 1 unit above the ground). Without an orb it drops
    /// <see cref="Orb"/>; without a bomb the bomb's half of the draws drops nothing.
    /// </summary>
    public static Template OrbSpawner(Template? orb = null, Template? bomb = null)
    {
        var drop = orb ?? Orb(SpawnerDropRise);
        var controller = SpawnerController();
        var shards = ShardBurst();
        return new Template("orb spawner", engine =>
        {
            var root = Root(engine, "orb spawner");
            root.AddComponent<CircleCollider2D>(c => { c.Radius = SpawnerRadius; c.IsTrigger = true; });
            var animator = root.AddComponent<Animator>(a => a.Controller = controller);
            root.AddComponent<CollisionTrigger>(t =>
            {
                t.destroytype = DestroyType.orbspawner;
                t.orb = drop;
                t.bomb = bomb;
                t.breakclip = TriggerSounds.Of(engine).SpawnerShatter;
                t.breakeffect = shards;
            });
            var look = engine.CreateObject("look", root);
            var renderer = look.AddComponent<SpriteRenderer>(s => s.SortingOrder = SpawnerOrder);
            look.AddComponent<SpawnerLook>(l => { l.anim = animator; l.look = renderer; });
            return root;
        });
    }

    /// <summary>
    /// A breakable hut filling an area of <paramref name="size"/> around its middle (the map's rectangle), with
    /// <paramref name="stages"/> damage pictures (the map's "stages", at least 1): each shuriken hit shows the next,
    /// and the hit after the last breaks it (one hit fewer in levels 1 to 3). Broken, its walls vanish and the ruin
    /// pales to white; in the tutorial the arrows, jump and shuriken come back.
    /// </summary>
    public static Template Hut(Vector2 size, int stages = 3)
    {
        if (stages < 1) throw new ArgumentOutOfRangeException(nameof(stages), stages, "a hut has at least one damage picture");
        var frame = HutArt.Frame(size);
        var intact = HutArt.Walls(size, 0f);
        var pictures = new Drawing?[stages];
        for (int i = 0; i < stages; i++) pictures[i] = HutArt.Walls(size, HutArt.DamageOf(i, stages));
        var dust = HutDust(size);
        return new Template("hut", engine =>
        {
            var root = Root(engine, "hut");
            root.AddComponent<BoxCollider2D>(c => { c.Size = size; c.IsTrigger = true; });
            root.AddComponent<SpriteRenderer>(s => { s.Drawing = frame; s.Color = HutArt.FrameTint; s.SortingOrder = HutOrder; });
            var walls = engine.CreateObject("walls", root);
            var breakable = walls.AddComponent<SpriteRenderer>(s => { s.Drawing = intact; s.SortingOrder = HutOrder + 1; });
            root.AddComponent<CollisionTrigger>(t =>
            {
                t.destroytype = DestroyType.breakablehut;
                t.hutbreakdrawings = pictures;
                t.breakable = breakable;
                t.hitclip = TriggerSounds.Of(engine).HutKnock;
                t.breakclip = TriggerSounds.Of(engine).HutCrash;
                t.breakeffect = dust;
            });
            return root;
        });
    }

    /// <summary>The orb spawner's state machine: a looping "idle" and the "explode" burst its trigger of that name plays.</summary>
    public static AnimatorController SpawnerController()
    {
        var c = new AnimatorController("orb spawner").Trigger(CollisionTrigger.ExplodeTrigger);
        c.State(SpawnerLook.IdleState, SpawnerIdleSeconds, loop: true);
        c.State(SpawnerLook.ExplodeState, SpawnerExplodeSeconds);
        c.FromAny(SpawnerLook.ExplodeState).WhenTrigger(CollisionTrigger.ExplodeTrigger);
        return c;
    }

    /// <summary>Shards and sparks of a broken spawner; the effect removes itself.</summary>
    private static Template ShardBurst() => Burst("spawner shards", new ParticleSettings
    {
        BurstCount = 30, RatePerSecond = 0f, Duration = 0.1f, Lifetime = 0.75f, StartSpeedMin = 1.5f, StartSpeedMax = 6f,
        SpreadDegrees = 360f, Gravity = 7f, StartSize = 0.16f, EndSize = 0.03f, MaxParticles = 40, Shape = ParticleShape.Square,
        StartColor = TriggerArt.OrbCoreColor, EndColor = TriggerArt.OrbRing.WithAlpha(0f),
    }, SpawnerOrder + 1);

    /// <summary>Dust and splinters of a hut giving way; the effect removes itself.</summary>
    private static Template HutDust(Vector2 size) => Burst("hut dust", new ParticleSettings
    {
        BurstCount = 40, RatePerSecond = 0f, Duration = 0.1f, Lifetime = 1.1f, StartSpeedMin = 0.5f, StartSpeedMax = 2.8f,
        DirectionDegrees = 90f, SpreadDegrees = 160f, EmitRadius = MathF.Min(size.X, size.Y) * 0.4f, Gravity = 1.5f,
        StartSize = 0.35f, EndSize = 0.9f, MaxParticles = 50,
        StartColor = Color.FromHex("#8C7B6E").WithAlpha(0.8f), EndColor = Color.FromHex("#C8BBAE").WithAlpha(0f),
    }, HutOrder + 2);

    private static Template Burst(string name, ParticleSettings settings, int order) => new(name, engine =>
    {
        var root = engine.CreateObject(name);
        root.AddComponent<ParticleEffect>(p => { p.Settings = settings; p.SortingOrder = order; p.DestroyObjectWhenDone = true; });
        return root;
    });

    private static (SceneObject Look, SceneObject Halo) OrbLook(Engine engine, SceneObject root, Drawing halo, Drawing core, int order)
    {
        var look = engine.CreateObject("look", root);
        var haloObject = engine.CreateObject("halo", look);
        haloObject.AddComponent<SpriteRenderer>(s => { s.Drawing = halo; s.SortingOrder = order; });
        var coreObject = engine.CreateObject("core", look);
        coreObject.AddComponent<SpriteRenderer>(s => { s.Drawing = core; s.SortingOrder = order; });
        return (look, haloObject);
    }

    /// <summary>A root on the "Trigger" layer.</summary>
    private static SceneObject Root(Engine engine, string name)
    {
        var root = engine.CreateObject(name);
        root.Layer = Math.Max(0, PhysicsWorld.Of(engine).Layers.IndexOf(TriggerLayer));
        return root;
    }
}
