using Inkblade.Game.Level;
using System.Numerics;
using Inkblade.Game.Economy;
using Inkblade.Game.Level.Triggers;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Level.Hazards;

/// <summary>A rectangle of a level in world units (y up): its centre and its width and height.</summary>
public readonly record struct HazardArea(Vector2 Centre, Vector2 Size)
{
    public float Top => Centre.Y + Size.Y / 2f;
    public float Bottom => Centre.Y - Size.Y / 2f;
}

/// <summary>
/// The templates of the hazards a level builder places. Positions given to a template are relative to the point it
/// is instanced at; every template is instanced without rotation.
/// <list type="table">
/// <item><term><see cref="FountainGroup"/></term><description>Instance at the origin with the fountains' world rectangles; they take turns.</description></item>
/// <item><term><see cref="Platform"/>, <see cref="Pillar"/></term><description>Instance at the object's centre with its limits relative to it.</description></item>
/// <item><term><see cref="SpearRow"/></term><description>Instance at the centre of the area the hero enters.</description></item>
/// <item><term><see cref="Bomb"/></term><description>Instance where the bomb lies; it bangs two seconds later.</description></item>
/// </list>
/// </summary>
public static class HazardTemplates
{
    /// <summary>Draw orders: spouts and basins, the platforms and pillars, spears (under the ground, which they stick in), the bomb, the water (over the hero), the blast.</summary>
    public const int SpoutOrder = 5, SolidOrder = 4, SpearOrder = -1, BombOrder = 7, WaterOrder = 11, BlastOrder = 13;
    /// <summary>The deadly part of a fountain, as a fraction of its width: the spray at its edges is harmless.</summary>
    public const float DeadlyWidth = 0.75f;
    /// <summary>How far above a platform's top the area that picks up its rider reaches, in units.</summary>
    public const float RiderReach = 0.12f;
    /// <summary>Radius of a blast, in units.</summary>
    public const float BlastRadius = 1.3f;

    /// <summary>
    /// Fountains that take turns, 5 s each, starting with fountain <paramref name="first"/>; a single one shows 4 s and
    /// hides 2 s. Each rectangle is one fountain: the spout sits on its top, the basin on its bottom, and the water between
    /// is deadly except for the first 0.8 s each time it pours.
    /// </summary>
    public static Template FountainGroup(IReadOnlyList<HazardArea> fountains, int first = 0)
    {
        if (fountains.Count == 0) throw new ArgumentException("a fountain group needs a fountain", nameof(fountains));
        if (first < 0 || first >= fountains.Count) throw new ArgumentOutOfRangeException(nameof(first), first, $"the group has {fountains.Count} fountains");
        var areas = fountains.ToArray();
        return new Template("fountains", engine =>
        {
            var root = engine.CreateObject("fountains");
            var shown = new SceneObject[areas.Length];
            for (int i = 0; i < areas.Length; i++) shown[i] = Fountain(engine, root, areas[i], i);
            root.AddComponent<FallingFountains>(f =>
            {
                f.type = FallingFountains.Type.fallingfountain;
                f.fountains = shown;
                f.currfountain = first;
            });
            return root;
        });
    }

    /// <summary>A fountain that pulses alone: 4 s pouring, 2 s dry.</summary>
    public static Template Fountain(HazardArea area) => FountainGroup(new[] { area });

    private static SceneObject Fountain(Engine engine, SceneObject root, HazardArea area, int index)
    {
        var top = new Vector3(area.Centre.X, area.Top, 0f);
        float length = area.Size.Y;
        Decor(engine, root, $"spout {index}", top, HazardArt.Spout(area.Size.X), SpoutOrder);
        Decor(engine, root, $"basin {index}", new Vector3(area.Centre.X, area.Bottom, 0f), HazardArt.Basin(area.Size.X), SpoutOrder);

        var fountain = engine.CreateObject($"fountain {index}", root);
        fountain.Transform.LocalPosition = top;
        fountain.SetActive(false);
        var column = engine.CreateObject("column", fountain);
        column.AddComponent<SpriteRenderer>(s => { s.Drawing = HazardArt.Column(area.Size.X); s.SortingOrder = WaterOrder; });
        var spray = engine.CreateObject("spray", fountain);
        spray.AddComponent<ParticleEffect>(p => { p.Settings = Spray(area.Size.X, length); p.SortingOrder = WaterOrder; });
        var splash = engine.CreateObject("splash", fountain);
        splash.Transform.LocalPosition = new Vector3(0f, -length, 0f);
        var splashEffect = splash.AddComponent<ParticleEffect>(p => { p.Settings = Splash(area.Size.X); p.SortingOrder = WaterOrder; });
        fountain.AddComponent<FountainLook>(l =>
        {
            l.column = column;
            l.splash = splashEffect;
            l.length = length;
            l.pourSeconds = BottomCollider.FountainGrace;
        });
        var rush = fountain.AddComponent<AudioSource>(a =>
        {
            a.Clip = HazardSounds.Of(engine).FountainRush;
            a.Loop = true;
            a.PlayOnShow = true;
            a.Volume = 0f;
        });
        fountain.AddComponent<ProximityVolume>(v => { v.source = rush; v.volume = 0.35f; });

        var deadly = engine.CreateObject("hazard", fountain);
        deadly.Layer = Math.Max(0, PhysicsWorld.Of(engine).Layers.IndexOf("Trigger"));
        deadly.AddComponent<BoxCollider2D>(c =>
        {
            c.Size = new Vector2(area.Size.X * DeadlyWidth, length);
            c.Offset = new Vector2(0f, -length / 2f);
            c.IsTrigger = true;
        });
        deadly.AddComponent<BottomCollider>(b => { b.destroy = false; b.isfallingfountain = true; });
        return fountain;
    }

    /// <summary>
    /// A platform of <paramref name="size"/> that shuttles along x at 1 unit/s, first toward <paramref name="right"/>,
    /// and carries the hero who stands on it. The limits are relative to the platform's centre; only their x counts.
    /// Its top has the look of <paramref name="edge"/>, the world's ground (the bamboo forest's when none is given).
    /// </summary>
    public static Template Platform(Vector2 size, Vector2 left, Vector2 right, GroundEdge? edge = null) => new("platform", engine =>
    {
        var (path, platform) = Shuttle(engine, "platform", size, left, right);
        var drawing = HazardArt.Platform(size, edge ?? GroundEdge.Grass);
        platform.AddComponent<SpriteRenderer>(s => { s.Drawing = drawing; s.SortingOrder = SolidOrder; });
        // A thin trigger along the top picks up the hero standing there; a touch of the sides or the underside does not.
        platform.AddComponent<BoxCollider2D>(c =>
        {
            c.Size = new Vector2(size.X, RiderReach);
            c.Offset = new Vector2(0f, size.Y / 2f + RiderReach / 2f);
            c.IsTrigger = true;
        });
        platform.AddComponent<FallingFountains>(f =>
        {
            f.type = FallingFountains.Type.movingplatform;
            f.deckhalfwidth = size.X / 2f;
            f.left = path.Find("left");
            f.right = path.Find("right");
        });
        return path;
    });

    /// <summary>A solid pillar of <paramref name="size"/> that shuttles between its limits at 1.2 units/s, first toward <paramref name="right"/>; the limits are relative to its centre.</summary>
    public static Template Pillar(Vector2 size, Vector2 left, Vector2 right) => new("pillar", engine =>
    {
        var (path, pillar) = Shuttle(engine, "pillar", size, left, right);
        pillar.AddComponent<SpriteRenderer>(s => { s.Drawing = HazardArt.Pillar(size); s.SortingOrder = SolidOrder; });
        pillar.AddComponent<FallingFountains>(f =>
        {
            f.type = FallingFountains.Type.movingpillar;
            f.left = path.Find("left");
            f.right = path.Find("right");
        });
        return path;
    });

    /// <summary>The path's root, which holds the two markers and the moving object, so that all three share one parent.</summary>
    private static (SceneObject Path, SceneObject Mover) Shuttle(Engine engine, string name, Vector2 size, Vector2 left, Vector2 right)
    {
        var path = engine.CreateObject(name + " path");
        engine.CreateObject("left", path).Transform.LocalPosition = new Vector3(left, 0f);
        engine.CreateObject("right", path).Transform.LocalPosition = new Vector3(right, 0f);
        var mover = engine.CreateObject(name, path);
        // The solid part is a child, so that only the mover's own trigger reports the hero's touch to the mover.
        var solid = engine.CreateObject("solid", mover);
        solid.Tag = "Ground";
        solid.Layer = Math.Max(0, PhysicsWorld.Of(engine).Layers.IndexOf("Ground"));
        solid.AddComponent<BoxCollider2D>(c => c.Size = size);
        return (path, mover);
    }

    /// <summary>
    /// A row of <paramref name="count"/> spears over an area of <paramref name="areaSize"/>: when the hero first enters the
    /// area they fall one after another, left to right, <paramref name="delay"/> seconds apart, from
    /// <paramref name="height"/> units above the area's top. They stick in the ground and kill the unshielded hero they hit.
    /// </summary>
    public static Template SpearRow(Vector2 areaSize, int count, float delay = 0.5f, float height = 6f)
    {
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count), count, "a spear row needs a spear");
        return new Template("spear row", engine =>
        {
            var layers = PhysicsWorld.Of(engine).Layers;
            int trigger = Math.Max(0, layers.IndexOf("Trigger"));
            var row = engine.CreateObject("spear row");
            row.Layer = trigger;
            row.AddComponent<BoxCollider2D>(c => { c.Size = areaSize; c.IsTrigger = true; });
            var spears = new SceneObject[count];
            for (int i = 0; i < count; i++)
            {
                float x = -areaSize.X / 2f + areaSize.X * (i + 0.5f) / count;
                spears[i] = Spear(engine, row, new Vector3(x, areaSize.Y / 2f + height, 0f), trigger);
            }
            row.AddComponent<FallingFountains>(f =>
            {
                f.type = FallingFountains.Type.fallingspear;
                f.fountains = spears;
                f.delay = delay;
            });
            return row;
        });
    }

    private static SceneObject Spear(Engine engine, SceneObject row, Vector3 at, int layer)
    {
        var spear = engine.CreateObject("spear", row);
        spear.Layer = layer;
        spear.Transform.LocalPosition = at;
        // Pointing down: the spear flies along its own up axis.
        spear.Transform.LocalRotation = Euler.AboutZ(180f);
        spear.SetActive(false);
        spear.AddComponent<SpriteRenderer>(s => { s.Drawing = HazardArt.Spear(); s.SortingOrder = SpearOrder; });
        spear.AddComponent<Rigidbody2D>(b => b.Kind = BodyKind.MovedByBehaviour);
        // The collider stops short of the tip, so that a spear sinks a little way into the ground before it stops.
        spear.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(0.2f, 0.5f); c.Offset = new Vector2(0f, 0.55f); c.IsTrigger = true; });
        spear.AddComponent<EnableDisable>(e =>
        {
            e.panels = panel.spear;
            e.spearhit = HazardSounds.Of(engine).SpearHit;
        });
        return spear;
    }

    /// <summary>A lit bomb: its fuse burns two seconds, then it bangs (see <see cref="explosion"/>). Orb spawners drop it too.</summary>
    public static Template Bomb()
    {
        var blast = Blast();
        var hiss = new AnimatorController("fuse");
        hiss.State(FuseState, length: 2f * explosion.WaitSeconds);
        return new Template("bomb", engine =>
        {
            var bomb = engine.CreateObject("bomb");
            var body = engine.CreateObject("body", bomb);
            var look = body.AddComponent<SpriteRenderer>(s => { s.Drawing = HazardArt.BombBody(); s.Color = HazardArt.Ink; s.SortingOrder = BombOrder; });
            engine.CreateObject("details", bomb).AddComponent<SpriteRenderer>(s => { s.Drawing = HazardArt.BombDetails(); s.SortingOrder = BombOrder + 1; });
            var spark = engine.CreateObject("spark", bomb);
            spark.Transform.LocalPosition = new Vector3(HazardArt.FuseEnd, 0f);
            var glow = engine.CreateObject("glow", spark);
            glow.Transform.LocalScale = new Vector3(0.13f, 0.13f, 1f);
            glow.AddComponent<SpriteRenderer>(s => { s.Drawing = HazardArt.Glow(Color.White, HazardArt.Spark.WithAlpha(0.6f)); s.SortingOrder = BombOrder + 2; });
            spark.AddComponent<ParticleEffect>(p => { p.Settings = Sparks(); p.SortingOrder = BombOrder + 2; });
            bomb.AddComponent<Animator>(a => a.Controller = hiss);
            bomb.AddComponent<AnimatorEvent>(a => { a.state = FuseState; a.clip = HazardSounds.Of(engine).FuseHiss; });
            bomb.AddComponent<FuseLook>(f => { f.body = look; f.spark = spark; });
            bomb.AddComponent<explosion>(x => { x.isExplosion = false; x.explosionPrefab = blast; });
            bomb.AddComponent<FallToGround>(f => f.footOffset = HazardArt.BombRadius);
            return bomb;
        });
    }

    /// <summary>The state of the fuse's animation, whose entry plays the hiss.</summary>
    public const string FuseState = "burn";

    /// <summary>The blast a bomb's fuse creates: it waits a second, then bangs for a fifth of a second.</summary>
    public static Template Blast()
    {
        var smoke = Smoke();
        return new Template("blast", engine =>
        {
            var blast = engine.CreateObject("blast");
            blast.Layer = Math.Max(0, PhysicsWorld.Of(engine).Layers.IndexOf("Trigger"));
            var area = blast.AddComponent<CircleCollider2D>(c => { c.Radius = BlastRadius; c.IsTrigger = true; c.Enabled = false; });
            var fire = engine.CreateObject("fire", blast).AddComponent<ParticleEffect>(p => { p.Settings = Fire(); p.SortingOrder = BlastOrder; });
            var flash = engine.CreateObject("flash", blast).AddComponent<SpriteRenderer>(s =>
            {
                s.Drawing = HazardArt.Flash();
                s.SortingOrder = BlastOrder;
                s.Enabled = false;
            });
            blast.AddComponent<BlastLook>(l => { l.fire = fire; l.flash = flash; l.smoke = smoke; l.radius = BlastRadius; });
            blast.AddComponent<explosion>(x => { x.isExplosion = true; x.collider = area; x.clip = HazardSounds.Of(engine).Blast; });
            return blast;
        });
    }

    /// <summary>The smoke a blast leaves: it drifts up and removes itself once its particles are gone.</summary>
    public static Template Smoke() => new("smoke", engine =>
    {
        var smoke = engine.CreateObject("smoke");
        smoke.AddComponent<ParticleEffect>(p =>
        {
            p.Settings = new ParticleSettings
            {
                BurstCount = 18, RatePerSecond = 0f, Duration = 0.1f, Lifetime = 1.4f, StartSpeedMin = 0.4f, StartSpeedMax = 1.6f,
                SpreadDegrees = 360f, EmitRadius = 0.5f, Gravity = -0.7f, StartSize = 0.7f, EndSize = 1.5f, MaxParticles = 24,
                StartColor = new Color(0.22f, 0.18f, 0.24f, 0.6f), EndColor = new Color(0.35f, 0.3f, 0.36f, 0f),
            };
            p.SortingOrder = BlastOrder - 1;
        });
        smoke.AddComponent<DestroyParticle>(d => d.delaydestroy = 0f);
        return smoke;
    });

    /// <summary>A level's background music: one track, or two of which one is picked at even odds when the level starts.</summary>
    public static Template Music(AudioClip track, AudioClip? alternative = null) => new("music", engine =>
    {
        var root = engine.CreateObject("music");
        var first = MusicPlayer(engine, root, "bgmusic", track);
        if (alternative == null) return root;
        first.SetActive(false);
        var second = MusicPlayer(engine, root, "bgmusic2", alternative);
        second.SetActive(false);
        root.AddComponent<Randomizer>(r => { r.bgmusic = first; r.bgmusic2 = second; });
        return root;
    });

    private static SceneObject MusicPlayer(Engine engine, SceneObject root, string name, AudioClip clip)
    {
        var player = engine.CreateObject(name, root);
        player.AddComponent<AudioSource>(a => { a.Clip = clip; a.Loop = true; a.PlayOnShow = true; a.Volume = 0.45f; a.Channel = AudioChannel.Music; });
        return player;
    }

    private static void Decor(Engine engine, SceneObject parent, string name, Vector3 at, Drawing drawing, int order)
    {
        var obj = engine.CreateObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.AddComponent<SpriteRenderer>(s => { s.Drawing = drawing; s.SortingOrder = order; });
    }

    /// <summary>Drops falling from the spout that reach the basin in the time the water takes to pour.</summary>
    private static ParticleSettings Spray(float width, float length)
    {
        float pour = BottomCollider.FountainGrace;
        return new ParticleSettings
        {
            RatePerSecond = 14f * MathF.Max(1f, width), Lifetime = pour, StartSpeedMin = length / pour * 0.95f, StartSpeedMax = length / pour,
            DirectionDegrees = -90f, SpreadDegrees = 2f, EmitRadius = width * 0.4f, StartSize = 0.16f, EndSize = 0.1f,
            StartColor = new Color(0.92f, 0.99f, 1f, 0.85f), EndColor = new Color(0.7f, 0.9f, 1f, 0.5f),
            Loop = true, MaxParticles = 64,
        };
    }

    private static ParticleSettings Splash(float width) => new()
    {
        RatePerSecond = 30f * MathF.Max(1f, width), Lifetime = 0.45f, StartSpeedMin = 1.5f, StartSpeedMax = 3.2f,
        DirectionDegrees = 90f, SpreadDegrees = 130f, EmitRadius = width * 0.35f, Gravity = 9f, StartSize = 0.15f, EndSize = 0.02f,
        StartColor = new Color(0.9f, 0.98f, 1f, 0.9f), EndColor = new Color(0.6f, 0.85f, 1f, 0f),
        Loop = true, PlayOnShown = false, MaxParticles = 80,
    };

    private static ParticleSettings Sparks() => new()
    {
        RatePerSecond = 45f, Lifetime = 0.28f, StartSpeedMin = 0.6f, StartSpeedMax = 1.8f, SpreadDegrees = 300f,
        Gravity = 2f, StartSize = 0.07f, EndSize = 0f, StartColor = Color.FromHex("#FFF2B3"), EndColor = HazardArt.Fire.WithAlpha(0f),
        Loop = true, MaxParticles = 30,
    };

    private static ParticleSettings Fire() => new()
    {
        BurstCount = 46, RatePerSecond = 0f, Duration = 0.1f, Lifetime = 0.22f, StartSpeedMin = 3f, StartSpeedMax = 7f,
        SpreadDegrees = 360f, EmitRadius = 0.3f, StartSize = 0.45f, EndSize = 0.1f,
        StartColor = Color.FromHex("#FFE08A"), EndColor = HazardArt.Lantern.WithAlpha(0f), PlayOnShown = false, MaxParticles = 60,
    };
}
