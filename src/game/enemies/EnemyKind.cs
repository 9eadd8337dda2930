using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Enemies;

/// <summary>Which silhouette an enemy is drawn with.</summary>
public enum EnemyLook : byte { Swordsman, Axeman, Hammerman }

/// <summary>
/// The values that make one kind of enemy: what its template gives the enemy's behaviour, how fast its
/// body strides, how its clips are timed and how big it is drawn. Lengths are world units, rates world
/// units per second, clip lengths seconds, strike times fractions of the attack clip. A new value holds
/// the axeman's numbers, the middle of the three kinds.
/// </summary>
public sealed record EnemyKind
{
    public string Name { get; init; } = "axeman";
    public EnemyLook Look { get; init; } = EnemyLook.Axeman;

    /// <summary>The enemy's <c>speed</c>: above 0 it walks. Default 0.5.</summary>
    public float Speed { get; init; } = 0.5f;
    /// <summary>The enemy's <c>speedmultiplier</c>. Default 0.5.</summary>
    public float SpeedMultiplier { get; init; } = 0.5f;
    /// <summary>Length of the ray that keeps a chase going. Default 4.</summary>
    public float MinChaseDist { get; init; } = 4f;
    /// <summary>The enemy swings at a hero nearer than this: its reach. Default 1.6.</summary>
    public float MinAttackDist { get; init; } = 1.6f;

    /// <summary>How fast the body strides while patrolling. Default 0.9.</summary>
    public float PatrolRate { get; init; } = 0.9f;
    /// <summary>How fast the body strides while chasing; above <see cref="PatrolRate"/>. Default 2.2.</summary>
    public float ChaseRate { get; init; } = 2.2f;

    /// <summary>One breath of standing. Default 1.6.</summary>
    public float IdleCycle { get; init; } = 1.6f;
    /// <summary>One patrol stride (two steps). Default 0.85.</summary>
    public float WalkCycle { get; init; } = 0.85f;
    /// <summary>How much faster the stride animation plays while chasing. Default 1.6.</summary>
    public float ChaseCyclePace { get; init; } = 1.6f;
    /// <summary>One swing, from wind-up to recovery. Default 0.8.</summary>
    public float AttackLength { get; init; } = 0.8f;
    /// <summary>Fraction of the swing at which the strike goes live (the end of the wind-up). Default 0.5.</summary>
    public float StrikeStart { get; init; } = 0.5f;
    /// <summary>Fraction of the swing at which the strike ends. Default 0.68.</summary>
    public float StrikeEnd { get; init; } = 0.68f;
    /// <summary>The turn round after a hit from behind; the flip happens halfway. Default 0.36.</summary>
    public float TurnLength { get; init; } = 0.36f;
    /// <summary>The fall. Default 1.1 (the enemy is removed 1.2 s after its death).</summary>
    public float DeathLength { get; init; } = 1.1f;

    /// <summary>Height of the figure from its feet. Default 1.9.</summary>
    public float Height { get; init; } = 1.9f;
    /// <summary>Height of the eye marker, where the look rays start. Default 1.15.</summary>
    public float EyeHeight { get; init; } = 1.15f;
    /// <summary>Radius of each of the two circle colliders (legs and chest). Default 0.45.</summary>
    public float ColliderRadius { get; init; } = 0.45f;
    /// <summary>Distance of the template's own limit markers either side of where it is created. Default 3.</summary>
    public float PatrolHalfWidth { get; init; } = 3f;
    /// <summary>The colour of the sash or band that marks the kind.</summary>
    public Color Accent { get; init; } = Color.FromHex("#E8A33D");

    /// <summary>Swing timings that the animator can carry: a live strike inside the clip, after its start.</summary>
    public string? Problem() =>
        !(StrikeStart > 0f && StrikeStart < StrikeEnd && StrikeEnd < 1f) ? $"{Name}: the strike must go live after the swing starts and end before it ends, not {StrikeStart}..{StrikeEnd}"
        : !(ChaseRate > PatrolRate) ? $"{Name}: chasing must be faster than patrolling"
        : null;

    /// <summary>Quick, with a short reach: a slim ronin with a straw hat and a long blade.</summary>
    public static EnemyKind Swordsman { get; } = new()
    {
        Name = "swordsman", Look = EnemyLook.Swordsman,
        MinAttackDist = 1.3f, PatrolRate = 1.2f, ChaseRate = 3f,
        IdleCycle = 1.3f, WalkCycle = 0.7f, ChaseCyclePace = 1.8f,
        AttackLength = 0.5f, StrikeStart = 0.36f, StrikeEnd = 0.6f, TurnLength = 0.28f, DeathLength = 1f,
        Height = 1.85f, EyeHeight = 1.15f, ColliderRadius = 0.4f,
        Accent = Color.FromHex("#D7263D"),
    };

    /// <summary>The middle kind: a horned, bearded warrior with a crescent axe.</summary>
    public static EnemyKind Axeman { get; } = new();

    /// <summary>Slow, with a long wind-up and a long reach: a hulk with a great mallet.</summary>
    public static EnemyKind Hammerman { get; } = new()
    {
        Name = "hammerman", Look = EnemyLook.Hammerman,
        MinChaseDist = 5f, MinAttackDist = 2.2f, PatrolRate = 0.6f, ChaseRate = 1.4f,
        IdleCycle = 2f, WalkCycle = 1.1f, ChaseCyclePace = 1.4f,
        AttackLength = 1.4f, StrikeStart = 0.64f, StrikeEnd = 0.78f, TurnLength = 0.5f, DeathLength = 1.1f,
        Height = 2.25f, EyeHeight = 1.2f, ColliderRadius = 0.55f,
        Accent = Color.FromHex("#2EC4B6"),
    };

    /// <summary>Every kind the game's levels and waves place.</summary>
    public static IReadOnlyList<EnemyKind> All { get; } = new[] { Swordsman, Axeman, Hammerman };
}
