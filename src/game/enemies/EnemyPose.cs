using Inkblade.Platform.Animation;

namespace Inkblade.Game.Enemies;

/// <summary>
/// How a weapon is held at rest, at the top of the wind-up and at the end of the strike. Angles are
/// degrees counter-clockwise from the facing (0 points ahead, 90 up, -90 down); the reach is the
/// direction of the weapon arm from the shoulder, the weapon the direction of its blade or shaft from the hand.
/// Leans are degrees forward.
/// </summary>
public readonly record struct Grip(
    float RestReach, float RestWeapon,
    float WindReach, float WindWeapon, float WindLean,
    float StrikeReach, float StrikeWeapon, float StrikeLean);

/// <summary>The figure's joints for one frame, worked out from the animator's state and how far it has played.</summary>
public struct EnemyPose
{
    /// <summary>Torso lean, degrees forward.</summary>
    public float Lean;
    /// <summary>Thigh angles from straight down (degrees, forward positive) and knee bends (degrees) of the near and far legs.</summary>
    public float ThighNear, ThighFar, KneeNear, KneeFar;
    /// <summary>Direction of the weapon arm and of the free arm from the shoulder, and of the weapon from the hand (see <see cref="Grip"/>).</summary>
    public float Reach, OffReach, Weapon;
    /// <summary>Turn of the whole figure about its heel, degrees counter-clockwise: a fall backwards.</summary>
    public float Fall;
    /// <summary>How far the hips sink, world units.</summary>
    public float Crouch;
    /// <summary>How far a fallen figure has flattened into the ground, 0..1.</summary>
    public float Sink;
    /// <summary>Strength 0..1 of the strike's trail, and the weapon angle it trails from.</summary>
    public float Swoosh, SwooshFrom;

    // Stride swings in degrees: thigh amplitude and knee lift of a walk and of a run.
    private const float WalkThigh = 22f, WalkKnee = 34f, RunThigh = 36f, RunKnee = 62f;
    // Share of the live strike over which the weapon comes down; it then holds until the strike ends.
    private const float SwingShare = 0.6f;
    // Share of the death clip spent falling; from the second share on, the body flattens into the ground like spilt ink.
    private const float FallShare = 0.45f, SinkFrom = 0.6f;

    public static EnemyPose Of(in AnimatorPose anim, EnemyKind kind, in Grip grip)
    {
        var p = new EnemyPose
        {
            Reach = grip.RestReach, Weapon = grip.RestWeapon, OffReach = -100f,
            ThighNear = 4f, ThighFar = -4f, KneeNear = 6f, KneeFar = 6f,
        };
        float t = anim.NormalizedTime;
        switch (anim.StateName)
        {
            case EnemyAnimator.Walking:
                Stride(ref p, t, WalkThigh, WalkKnee);
                break;
            case EnemyAnimator.Running:
                Stride(ref p, t, RunThigh, RunKnee);
                p.Lean = 12f;
                p.Reach = grip.RestReach - 10f;
                break;
            case EnemyAnimator.Attacking:
                Swing(ref p, t, kind, grip);
                break;
            case EnemyAnimator.Turning:
                float dip = MathF.Sin(MathF.PI * t);
                p.Crouch = 0.08f * dip;
                p.Lean = -6f * dip;
                p.KneeNear = p.KneeFar = 6f + 30f * dip;
                break;
            case EnemyAnimator.Dead:
                float fall = Ease(Math.Clamp(t / FallShare, 0f, 1f));
                p.Fall = 82f * fall;
                // Arms and weapon fly back over the head, so that they come to lie along the ground behind it.
                p.Reach = Lerp(grip.RestReach, 100f, fall);
                p.Weapon = Lerp(grip.RestWeapon, 96f, fall);
                p.OffReach = Lerp(-100f, 75f, fall);
                p.ThighNear = Lerp(4f, 25f, fall);
                p.KneeNear = Lerp(6f, 40f, fall);
                p.Sink = Ease(Math.Clamp((t - SinkFrom) / (1f - SinkFrom), 0f, 1f));
                break;
            default:
                // Standing: a slow breath.
                float breath = MathF.Sin(MathF.Tau * t);
                p.Crouch = 0.015f * (1f + breath);
                p.Reach += 3f * breath;
                p.OffReach += 4f * breath;
                break;
        }
        return p;
    }

    private static void Stride(ref EnemyPose p, float t, float thigh, float knee)
    {
        float phase = MathF.Tau * t;
        float s = MathF.Sin(phase), c = MathF.Cos(phase);
        p.ThighNear = thigh * s;
        p.ThighFar = -thigh * s;
        // The leg swinging forward lifts its knee.
        p.KneeNear = 6f + knee * MathF.Max(0f, c);
        p.KneeFar = 6f + knee * MathF.Max(0f, -c);
        p.OffReach = -90f - thigh * 1.1f * s;
        p.Reach += 6f * s;
    }

    private static void Swing(ref EnemyPose p, float t, EnemyKind kind, in Grip g)
    {
        float s0 = kind.StrikeStart, s1 = kind.StrikeEnd;
        p.ThighNear = 20f;
        p.ThighFar = -16f;
        p.KneeNear = 18f;
        p.KneeFar = 8f;
        p.OffReach = -60f;
        if (t < s0)
        {
            float u = Ease(t / s0);
            p.Reach = Lerp(g.RestReach, g.WindReach, u);
            p.Weapon = Lerp(g.RestWeapon, g.WindWeapon, u);
            p.Lean = Lerp(0f, g.WindLean, u);
            p.Crouch = 0.05f * u;
        }
        else if (t < s1)
        {
            float live = (t - s0) / (s1 - s0);
            float u = Ease(Math.Clamp(live / SwingShare, 0f, 1f));
            p.Reach = Lerp(g.WindReach, g.StrikeReach, u);
            p.Weapon = Lerp(g.WindWeapon, g.StrikeWeapon, u);
            p.Lean = Lerp(g.WindLean, g.StrikeLean, u);
            p.Crouch = 0.05f + 0.07f * u;
            p.Swoosh = 1f - 0.7f * live;
            p.SwooshFrom = g.WindWeapon;
        }
        else
        {
            float u = Ease((t - s1) / (1f - s1));
            p.Reach = Lerp(g.StrikeReach, g.RestReach, u);
            p.Weapon = Lerp(g.StrikeWeapon, g.RestWeapon, u);
            p.Lean = Lerp(g.StrikeLean, 0f, u);
            p.Crouch = 0.12f * (1f - u);
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Smooth start and stop over 0..1.</summary>
    private static float Ease(float t) => t * t * (3f - 2f * t);
}
