using System.Numerics;
using Inkblade.Game.Player;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Enemies;

/// <summary>
/// The enemy templates. Each builds a group: the enemy (tagged "Enemy", on the "Enemy" layer, with its
/// behaviour, two circle colliders and a body moved by its behaviour) facing right, and its two limit
/// markers either side of it, which whoever places the enemy may move before its start. Under the
/// enemy sit its animated body (which strides and relays the clips' events) with the drawn figure,
/// its eye marker and its sound holder.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>Draw order of enemies, over the level's ground and under the hero.</summary>
    public const int SortingOrder = 4;

    public static Template Swordsman(Template? orb = null) => For(EnemyKind.Swordsman, orb);

    public static Template Axeman(Template? orb = null) => For(EnemyKind.Axeman, orb);

    public static Template Hammerman(Template? orb = null) => For(EnemyKind.Hammerman, orb);

    /// <summary>A template of any kind. <paramref name="orb"/> is what it drops; without one, the plain <see cref="Orb"/>.</summary>
    public static Template For(EnemyKind kind, Template? orb = null)
    {
        var problem = kind.Problem();
        if (problem != null) throw new ArgumentException(problem, nameof(kind));
        var drop = orb ?? Orb();
        return new Template(kind.Name, engine => Build(engine, kind, drop));
    }

    /// <summary>The enemy of a group made by these templates (or of any object that carries one).</summary>
    public static EnemyAi? EnemyOf(SceneObject group) => group.GetComponentInChildren<EnemyAi>(includeInactive: true);

    private static SceneObject Build(Engine engine, EnemyKind kind, Template orb)
    {
        var layers = PhysicsWorld.Of(engine).Layers;
        var assets = EnemyAssets.Of(engine);

        var group = engine.CreateObject(kind.Name);
        group.AddComponent<EnemyGroup>();

        var enemy = engine.CreateObject("enemy", group);
        enemy.Tag = EnemyAi.EnemyTag;
        int enemyLayer = layers.IndexOf(EnemyAi.EnemyLayer);
        if (enemyLayer >= 0) enemy.Layer = enemyLayer;
        enemy.Transform.LocalEulerAngles = new Vector3(0f, EnemyAi.FacingRightYaw, 0f);
        // The behaviour comes first, so that each frame it follows the body before the body strides on.
        var ai = enemy.AddComponent<EnemyAi>(a =>
        {
            a.speed = kind.Speed;
            a.speedmultiplier = kind.SpeedMultiplier;
            a.minchasedist = kind.MinChaseDist;
            a.minattackdist = kind.MinAttackDist;
            a.orb = orb;
            int player = layers.IndexOf(EnemyAi.PlayerLayer);
            if (player >= 0) a.detectionlayers = PhysicsLayers.MaskOf(player);
        });
        enemy.AddComponent<CircleCollider2D>(c => { c.Radius = kind.ColliderRadius; c.Offset = new Vector2(0f, kind.ColliderRadius); });
        enemy.AddComponent<CircleCollider2D>(c => { c.Radius = kind.ColliderRadius; c.Offset = new Vector2(0f, kind.Height - kind.ColliderRadius * 1.4f); });
        enemy.AddComponent<Rigidbody2D>(b => b.Kind = BodyKind.MovedByBehaviour);

        var body = engine.CreateObject("body", enemy);
        var animator = body.AddComponent<Animator>(a => a.Controller = assets.Controller(kind));
        body.AddComponent<EnemyShoot>(s => s.ai = ai);
        body.AddComponent<EnemyStride>(s => { s.anim = animator; s.patrolRate = kind.PatrolRate; s.chaseRate = kind.ChaseRate; });

        var figure = engine.CreateObject("figure", body);
        var look = figure.AddComponent<SpriteRenderer>(r => r.SortingOrder = SortingOrder);
        figure.AddComponent<EnemyFigure>(f => { f.anim = animator; f.look = look; f.kind = kind; });

        var eyes = engine.CreateObject("eyes", enemy);
        eyes.Transform.LocalPosition = new Vector3(0f, kind.EyeHeight, 0f);

        var sound = engine.CreateObject("sound", enemy);
        sound.AddComponent<SoundManager>(s => { s.type = SoundManager.Type.enemy; s.enemysounds = assets.Sounds(kind); });

        var left = engine.CreateObject("leftlimit", group);
        left.Transform.LocalPosition = new Vector3(-kind.PatrolHalfWidth, 0f, 0f);
        var right = engine.CreateObject("rightlimit", group);
        right.Transform.LocalPosition = new Vector3(kind.PatrolHalfWidth, 0f, 0f);

        ai.anim = animator;
        ai.eyes = eyes;
        ai.leftlimit = left;
        ai.rightlimit = right;
        return group;
    }

    /// <summary>A plain orb: a glowing circle hovering where an enemy fell.</summary>
    public static Template Orb() => new("orb", engine =>
    {
        var orb = engine.CreateObject("orb");
        orb.AddComponent<SpriteRenderer>(r =>
        {
            r.SortingOrder = SortingOrder + 2;
            var centre = new Vector2(0f, 0.7f);
            r.Drawing = new Drawing()
                .Circle(centre, 0.42f, OrbGlow.WithAlpha(0.15f))
                .Circle(centre, 0.3f, OrbGlow.WithAlpha(0.3f))
                .Circle(centre, 0.19f, OrbGlow)
                .Circle(centre + new Vector2(-0.05f, 0.05f), 0.08f, Color.White);
        });
        return orb;
    });

    private static readonly Color OrbGlow = Color.FromHex("#7FE7FF");

    /// <summary>The puff in which a wave's enemy appears: ink smoke rising with sparks of fire. It removes itself when done.</summary>
    public static Template SpawnEffect() => new("spawn effect", engine =>
    {
        var root = engine.CreateObject("spawn effect");
        var smoke = root.AddComponent<ParticleEffect>(p => p.Settings = new ParticleSettings
        {
            BurstCount = 46, RatePerSecond = 30f, Duration = 0.4f, Lifetime = 1.1f,
            StartSpeedMin = 0.4f, StartSpeedMax = 1.6f, DirectionDegrees = 90f, SpreadDegrees = 150f,
            EmitRadius = 0.55f, Gravity = -1.2f, StartSize = 0.7f, EndSize = 1.3f,
            StartColor = Color.FromHex("#2B1E3A").WithAlpha(0.9f), EndColor = Color.FromHex("#5A3E7A").WithAlpha(0f),
            MaxParticles = 80,
        });
        smoke.SortingOrder = SortingOrder + 1;
        smoke.DestroyObjectWhenDone = true;

        var sparks = engine.CreateObject("sparks", root);
        sparks.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var fire = sparks.AddComponent<ParticleEffect>(p => p.Settings = new ParticleSettings
        {
            BurstCount = 34, RatePerSecond = 0f, Duration = 0.1f, Lifetime = 0.7f,
            StartSpeedMin = 2f, StartSpeedMax = 5f, DirectionDegrees = 90f, SpreadDegrees = 200f,
            Gravity = 7f, StartSize = 0.14f, EndSize = 0f,
            StartColor = Color.FromHex("#FFD166"), EndColor = Color.FromHex("#EF476F").WithAlpha(0f),
            MaxParticles = 40,
        });
        fire.SortingOrder = SortingOrder + 2;
        return root;
    });
}
