using System.Numerics;

namespace Inkblade.Game.Player;

/// <summary>
/// One pose of the hero's figure as joint angles, in degrees. Limb angles are measured from straight down,
/// positive toward the way the hero faces; a knee or elbow angle is the lower limb's turn from the upper one.
/// </summary>
internal struct HeroPose
{
    public float Lean;       // torso from upright, forward positive
    public float Head;       // head's extra turn
    public float ThighF, KneeF, ThighB, KneeB;
    public float ArmF, ElbowF, ArmB, ElbowB;
    public float HipHeight;  // used when the pose is not stood on the ground
    public bool Grounded;    // place the lowest foot on the ground
    public float Roll;       // the whole figure turned about its feet, counter-clockwise (a fall backwards)
    public bool BladeDrawn;  // the sword is in the front hand
    public float Slash;      // 0..1 strength of the strike's arc

    private static float Wave(float phase) => MathF.Sin(phase * MathF.Tau);
    private static float Smooth(float a, float b, float t)
    {
        float x = Math.Clamp((t - a) / (b - a), 0f, 1f);
        return x * x * (3f - 2f * x);
    }
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static HeroPose Idle(float t)
    {
        float b = Wave(t);
        return new HeroPose
        {
            Lean = 4f + b, Head = -2f * b,
            ThighF = 12f, KneeF = -16f, ThighB = -10f, KneeB = -8f,
            ArmF = 14f + 3f * b, ElbowF = 32f, ArmB = -14f - 2f * b, ElbowB = 26f,
            Grounded = true,
        };
    }

    /// <summary>A stride; <paramref name="phase"/> runs 0 to 1 over two steps.</summary>
    public static HeroPose Run(float phase)
    {
        float s = Wave(phase), c = MathF.Cos(phase * MathF.Tau);
        return new HeroPose
        {
            Lean = 16f, Head = -8f,
            ThighF = 38f * s, KneeF = -12f - 70f * MathF.Max(0f, c),
            ThighB = -38f * s, KneeB = -12f - 70f * MathF.Max(0f, -c),
            ArmF = -42f * s + 5f, ElbowF = 75f, ArmB = 42f * s + 5f, ElbowB = 75f,
            Grounded = true,
        };
    }

    /// <summary>Leaving the ground; <paramref name="t"/> runs 0 to 1 over the rise.</summary>
    public static HeroPose Rising(float t)
    {
        float k = Smooth(0f, 0.5f, t);
        return new HeroPose
        {
            Lean = Lerp(14f, 6f, k), Head = -6f,
            ThighF = Lerp(30f, 70f, k), KneeF = Lerp(-40f, -105f, k),
            ThighB = Lerp(-20f, 15f, k), KneeB = Lerp(-30f, -80f, k),
            ArmF = Lerp(60f, 150f, k), ElbowF = 20f, ArmB = Lerp(-40f, -130f, k), ElbowB = 25f,
            HipHeight = 0.9f,
        };
    }

    /// <summary>Coming down; <paramref name="time"/> in seconds makes the arms flutter.</summary>
    public static HeroPose Falling(float time)
    {
        float f = MathF.Sin(time * 18f) * 6f;
        return new HeroPose
        {
            Lean = 2f, Head = 4f,
            ThighF = 28f, KneeF = -32f, ThighB = -16f, KneeB = -42f,
            ArmF = 125f + f, ElbowF = 30f, ArmB = -105f - f, ElbowB = 30f,
            HipHeight = 0.88f,
        };
    }

    /// <summary>Low along the ground, front leg first, leaning back.</summary>
    public static HeroPose Slide(float t)
    {
        float k = Smooth(0f, 0.2f, t) * (1f - Smooth(0.85f, 1f, t));
        return new HeroPose
        {
            Lean = Lerp(10f, -38f, k), Head = Lerp(0f, 30f, k),
            ThighF = Lerp(30f, 82f, k), KneeF = Lerp(-30f, 2f, k),
            ThighB = Lerp(-10f, 55f, k), KneeB = Lerp(-30f, -135f, k),
            ArmF = Lerp(20f, 70f, k), ElbowF = 10f, ArmB = Lerp(-20f, -50f, k), ElbowB = 10f,
            Grounded = true,
        };
    }

    /// <summary>The dash strike: a flat lunge with the sword out.</summary>
    public static HeroPose Dash(float t)
    {
        return new HeroPose
        {
            Lean = 58f, Head = -40f,
            ThighF = 78f, KneeF = -72f, ThighB = -55f, KneeB = -10f,
            ArmF = 92f, ElbowF = 0f, ArmB = -75f, ElbowB = 12f,
            HipHeight = 0.72f, BladeDrawn = true, Slash = 1f - t * 0.6f,
        };
    }

    /// <summary>The throw's arm, over the legs of <paramref name="legs"/>; the hand passes the front at the release.</summary>
    public static HeroPose Throw(float t, in HeroPose legs)
    {
        var pose = legs;
        float swing = Smooth(HeroAnimator.ThrowRelease - 0.3f, HeroAnimator.ThrowRelease + 0.08f, t);
        pose.ArmF = Lerp(215f, 95f, swing);
        pose.ElbowF = Lerp(-80f, -5f, swing);
        pose.ArmB = Lerp(20f, -40f, swing);
        pose.ElbowB = 30f;
        pose.Lean = legs.Lean + Lerp(-6f, 12f, swing);
        return pose;
    }

    /// <summary>Falling backwards to lie on the ground; <paramref name="t"/> runs 0 to 1.</summary>
    public static HeroPose Death(float t)
    {
        float k = Smooth(0f, 1f, t);
        return new HeroPose
        {
            Lean = Lerp(-10f, -4f, k), Head = Lerp(20f, 10f, k),
            ThighF = Lerp(25f, 18f, k), KneeF = Lerp(-50f, -25f, k), ThighB = Lerp(-5f, 30f, k), KneeB = Lerp(-60f, -50f, k),
            ArmF = Lerp(140f, 170f, k), ElbowF = Lerp(40f, 10f, k), ArmB = Lerp(-140f, -170f, k), ElbowB = 20f,
            Grounded = true, Roll = 84f * k,
        };
    }
}

/// <summary>The joints of a pose, in the figure's own units (feet at the origin, facing +x).</summary>
internal struct HeroSkeleton
{
    public const float ThighLength = 0.42f, ShinLength = 0.42f;
    public const float TorsoLength = 0.5f, NeckToHead = 0.2f;
    public const float UpperArmLength = 0.3f, ForearmLength = 0.28f;
    public const float LegWidth = 0.18f, ArmWidth = 0.13f, HeadRadius = 0.2f;
    public const float StandingHip = 0.82f;

    public Vector2 Hip, Neck, Shoulder, Head;
    public Vector2 KneeF, FootF, KneeB, FootB;
    public Vector2 ElbowF, HandF, ElbowB, HandB;
    /// <summary>Unit vectors: up along the torso, and forward across it.</summary>
    public Vector2 TorsoUp, TorsoForward;
    public float HeadAngle;

    private static Vector2 Limb(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(r), -MathF.Cos(r));
    }

    public static HeroSkeleton Solve(in HeroPose p)
    {
        var s = new HeroSkeleton();
        float lean = p.Lean * MathF.PI / 180f;
        s.TorsoUp = new Vector2(MathF.Sin(lean), MathF.Cos(lean));
        s.TorsoForward = new Vector2(s.TorsoUp.Y, -s.TorsoUp.X);
        s.Hip = new Vector2(0f, p.Grounded ? StandingHip : p.HipHeight);
        s.Neck = s.Hip + s.TorsoUp * TorsoLength;
        s.Shoulder = s.Hip + s.TorsoUp * (TorsoLength - 0.06f);
        s.HeadAngle = p.Lean + p.Head;
        float head = s.HeadAngle * MathF.PI / 180f;
        s.Head = s.Neck + new Vector2(MathF.Sin(head), MathF.Cos(head)) * NeckToHead;
        s.KneeF = s.Hip + Limb(p.ThighF) * ThighLength;
        s.FootF = s.KneeF + Limb(p.ThighF + p.KneeF) * ShinLength;
        s.KneeB = s.Hip + Limb(p.ThighB) * ThighLength;
        s.FootB = s.KneeB + Limb(p.ThighB + p.KneeB) * ShinLength;
        s.ElbowF = s.Shoulder + Limb(p.ArmF) * UpperArmLength;
        s.HandF = s.ElbowF + Limb(p.ArmF + p.ElbowF) * ForearmLength;
        s.ElbowB = s.Shoulder + Limb(p.ArmB) * UpperArmLength;
        s.HandB = s.ElbowB + Limb(p.ArmB + p.ElbowB) * ForearmLength;

        if (p.Roll != 0f) s.Turn(p.Roll);
        if (p.Grounded) s.Shift(new Vector2(0f, LegWidth * 0.5f - s.Lowest(p.Roll != 0f)));
        return s;
    }

    private float Lowest(bool wholeBody)
    {
        float low = MathF.Min(FootF.Y, FootB.Y);
        if (!wholeBody) return low;
        low = MathF.Min(low, MathF.Min(Hip.Y, Head.Y - HeadRadius + LegWidth * 0.5f));
        low = MathF.Min(low, MathF.Min(KneeF.Y, KneeB.Y));
        return low;
    }

    private void Turn(float degrees)
    {
        float r = degrees * MathF.PI / 180f, c = MathF.Cos(r), sn = MathF.Sin(r);
        Vector2 R(Vector2 v) => new(c * v.X - sn * v.Y, sn * v.X + c * v.Y);
        Hip = R(Hip); Neck = R(Neck); Shoulder = R(Shoulder); Head = R(Head);
        KneeF = R(KneeF); FootF = R(FootF); KneeB = R(KneeB); FootB = R(FootB);
        ElbowF = R(ElbowF); HandF = R(HandF); ElbowB = R(ElbowB); HandB = R(HandB);
        TorsoUp = R(TorsoUp); TorsoForward = R(TorsoForward);
        HeadAngle -= degrees;
    }

    private void Shift(Vector2 by)
    {
        Hip += by; Neck += by; Shoulder += by; Head += by;
        KneeF += by; FootF += by; KneeB += by; FootB += by;
        ElbowF += by; HandF += by; ElbowB += by; HandB += by;
    }
}
