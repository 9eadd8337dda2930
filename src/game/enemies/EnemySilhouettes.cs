using System.Numerics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Enemies;

/// <summary>
/// The three enemy silhouettes, drawn in ink with a steel weapon and a band of the kind's colour: a slim
/// swordsman under a wide straw hat with a long thin blade, a stocky horned axeman with a beard and a
/// crescent axe, and a hunched giant with a topknot and a great mallet.
/// </summary>
public static class EnemySilhouettes
{
    public static readonly Color Ink = Color.FromHex("#12131F");
    /// <summary>The far limbs, a shade lighter so that the near ones read in front of them.</summary>
    public static readonly Color FarInk = Color.FromHex("#2A2C40");
    public static readonly Color Steel = Color.FromHex("#CBD5E1");
    public static readonly Color Iron = Color.FromHex("#5B6475");
    public static readonly Color Wood = Color.FromHex("#3A2A22");
    public static readonly Color Bone = Color.FromHex("#EDE4CF");
    public static readonly Color Eye = Color.FromHex("#FF4D4D");
    /// <summary>The pale wake of a live strike.</summary>
    public static readonly Color TrailColour = Color.FromHex("#F4F1E8");

    /// <summary>Proportions of one figure, in world units from its feet.</summary>
    private readonly record struct Build(
        float Thigh, float Shin, float Torso, float HipHalf, float ShoulderHalf,
        float Head, float HeadForward, float Arm, float LegWidth, float ArmWidth);

    private static readonly Build SwordBuild = new(0.46f, 0.46f, 0.62f, 0.17f, 0.22f, 0.15f, 0.02f, 0.62f, 0.14f, 0.11f);
    private static readonly Build AxeBuild = new(0.42f, 0.42f, 0.64f, 0.2f, 0.27f, 0.17f, 0.04f, 0.6f, 0.17f, 0.14f);
    private static readonly Build HammerBuild = new(0.42f, 0.4f, 0.9f, 0.3f, 0.42f, 0.16f, 0.2f, 0.72f, 0.24f, 0.2f);

    private static readonly Grip SwordGrip = new(-62f, -28f, 115f, 150f, -10f, -8f, -24f, 16f);
    private static readonly Grip AxeGrip = new(-58f, 78f, 125f, 165f, -14f, -22f, -48f, 20f);
    private static readonly Grip HammerGrip = new(-30f, 112f, 128f, 175f, -20f, -36f, -70f, 28f);

    public static Grip GripOf(EnemyLook look) => look switch
    {
        EnemyLook.Swordsman => SwordGrip,
        EnemyLook.Hammerman => HammerGrip,
        _ => AxeGrip,
    };

    /// <summary>Draws the figure of <paramref name="kind"/> in <paramref name="pose"/>; <paramref name="clock"/> (seconds) moves cloth.</summary>
    public static void Draw(ref FigurePen pen, in EnemyPose pose, EnemyKind kind, float clock)
    {
        var build = kind.Look switch
        {
            EnemyLook.Swordsman => SwordBuild,
            EnemyLook.Hammerman => HammerBuild,
            _ => AxeBuild,
        };
        var j = Joints.Of(build, pose);

        // Far side first: free arm and far leg, then the torso, the near leg, the head, the weapon arm and weapon.
        Arm(ref pen, j.Shoulder, pose.OffReach, build.Arm * 0.95f, build.ArmWidth, FarInk);
        Leg(ref pen, j.Hip, j.KneeFar, j.FootFar, build.LegWidth, FarInk);
        Torso(ref pen, j, build);
        Leg(ref pen, j.Hip, j.KneeNear, j.FootNear, build.LegWidth, Ink);

        switch (kind.Look)
        {
            case EnemyLook.Swordsman: Swordsman(ref pen, j, build, pose, kind.Accent, clock); break;
            case EnemyLook.Hammerman: Hammerman(ref pen, j, build, pose, kind.Accent); break;
            default: Axeman(ref pen, j, build, pose, kind.Accent); break;
        }
        pen.Disc(j.Head + new Vector2(build.Head * 0.55f, build.Head * 0.12f), 0.035f, Eye);
    }

    private static void Swordsman(ref FigurePen pen, in Joints j, in Build b, in EnemyPose pose, Color accent, float clock)
    {
        // The sash, its loose end streaming behind.
        Band(ref pen, j, b, 0.05f, 0.15f, accent);
        var tie = j.Hip - j.Across * b.HipHalf + j.Up * 0.1f;
        float wave = MathF.Sin(clock * 9f);
        pen.Poly(accent, tie + j.Up * 0.04f, tie - j.Across * 0.22f + new Vector2(0f, 0.02f + 0.03f * wave),
            tie - j.Across * 0.36f + new Vector2(0f, -0.06f - 0.04f * wave), tie - j.Up * 0.05f);

        pen.Disc(j.Head, b.Head, Ink);
        // The straw hat: a wide flat cone.
        var h = j.Head;
        pen.Poly(Ink, h + new Vector2(-0.46f, 0.02f), h + new Vector2(0.5f, -0.02f), h + new Vector2(0.04f, b.Head + 0.2f));

        var hand = WeaponArm(ref pen, j, b, pose);
        Trail(ref pen, j, hand, pose, 1.05f, accent);
        var a = Dir(pose.Weapon);
        var n = Perp(a);
        pen.Limb(hand - a * 0.2f, hand + a * 0.03f, 0.055f, Wood);
        pen.Disc(hand + a * 0.05f, 0.05f, Ink);
        var root = hand + a * 0.07f;
        pen.Poly(Steel, root + n * 0.028f, root + a * 0.55f + n * 0.03f, root + a * 0.98f + n * 0.004f,
            root + a * 0.93f - n * 0.022f, root + a * 0.5f - n * 0.012f, root - n * 0.022f);
    }

    private static void Axeman(ref FigurePen pen, in Joints j, in Build b, in EnemyPose pose, Color accent)
    {
        Band(ref pen, j, b, 0.04f, 0.14f, accent);
        var h = j.Head;
        pen.Disc(h, b.Head, Ink);
        // The beard, the dome of the helmet and its two horns.
        pen.Poly(Ink, h + new Vector2(0.02f, -0.06f), h + new Vector2(b.Head + 0.08f, -0.1f), h + new Vector2(0.06f, -b.Head - 0.2f), h + new Vector2(-0.06f, -b.Head * 0.7f));
        pen.Poly(Ink, h + new Vector2(-b.Head - 0.03f, 0.0f), h + new Vector2(b.Head + 0.03f, 0.0f), h + new Vector2(b.Head * 0.7f, b.Head * 0.85f), h + new Vector2(0f, b.Head + 0.05f), h + new Vector2(-b.Head * 0.7f, b.Head * 0.85f));
        pen.Poly(Bone, h + new Vector2(0.08f, b.Head * 0.55f), h + new Vector2(0.2f, b.Head * 0.45f), h + new Vector2(0.36f, b.Head + 0.16f), h + new Vector2(0.3f, b.Head + 0.34f), h + new Vector2(0.2f, b.Head + 0.1f));
        pen.Poly(Bone, h + new Vector2(-0.08f, b.Head * 0.55f), h + new Vector2(-0.2f, b.Head * 0.45f), h + new Vector2(-0.34f, b.Head + 0.14f), h + new Vector2(-0.28f, b.Head + 0.32f), h + new Vector2(-0.18f, b.Head + 0.1f));
        // A heavy pauldron on the near shoulder.
        pen.Disc(j.Shoulder + j.Across * 0.04f, 0.16f, Ink);

        var hand = WeaponArm(ref pen, j, b, pose);
        Trail(ref pen, j, hand, pose, 1.05f, accent);
        var a = Dir(pose.Weapon);
        var n = Perp(a);
        pen.Limb(hand - a * 0.24f, hand + a * 1.0f, 0.075f, Wood);
        // The crescent blade leads the downward swing; a spike backs it.
        var top = hand + a * 1.02f;
        pen.Poly(Steel, top - n * 0.03f, top + a * 0.14f - n * 0.36f, top + a * 0.02f - n * 0.5f, top - a * 0.2f - n * 0.56f,
            top - a * 0.42f - n * 0.5f, top - a * 0.52f - n * 0.36f, top - a * 0.4f - n * 0.03f);
        pen.Poly(Iron, top - a * 0.1f + n * 0.03f, top - a * 0.2f + n * 0.24f, top - a * 0.3f + n * 0.03f);
    }

    private static void Hammerman(ref FigurePen pen, in Joints j, in Build b, in EnemyPose pose, Color accent)
    {
        // A loincloth flap below the belt, a round belly, a small head with a topknot.
        Band(ref pen, j, b, 0.02f, 0.14f, accent);
        var flapTop = j.Hip + j.Across * (b.HipHalf * 0.6f);
        pen.Poly(accent, flapTop, flapTop + j.Across * 0.16f, flapTop + new Vector2(0.12f, -0.36f), flapTop + new Vector2(-0.06f, -0.34f));
        pen.Disc(j.Hip + j.Up * (b.Torso * 0.42f) + j.Across * (b.HipHalf * 0.75f), b.HipHalf * 0.9f, Ink);
        var h = j.Head;
        pen.Disc(h, b.Head, Ink);
        pen.Disc(h + new Vector2(-0.08f, b.Head + 0.04f), 0.07f, Ink);
        pen.Stroke(h + new Vector2(-b.Head, 0.04f), h + new Vector2(b.Head, 0.06f), 0.045f, accent);

        var hand = WeaponArm(ref pen, j, b, pose);
        pen.Stroke(hand - Dir(pose.Reach) * 0.12f, hand - Dir(pose.Reach) * 0.3f, b.ArmWidth + 0.04f, accent);
        Trail(ref pen, j, hand, pose, 1.75f, accent);
        var a = Dir(pose.Weapon);
        var n = Perp(a);
        pen.Limb(hand - a * 0.3f, hand + a * 1.5f, 0.09f, Wood);
        // The mallet's head sits across the shaft's end.
        var c = hand + a * 1.58f;
        pen.Poly(Iron, c - a * 0.2f - n * 0.34f, c + a * 0.2f - n * 0.34f, c + a * 0.2f + n * 0.34f, c - a * 0.2f + n * 0.34f);
        pen.Stroke(c - a * 0.2f - n * 0.18f, c + a * 0.2f - n * 0.18f, 0.05f, Ink);
        pen.Stroke(c - a * 0.2f + n * 0.18f, c + a * 0.2f + n * 0.18f, 0.05f, Ink);
    }

    /// <summary>The near arm reaching for the weapon; returns the hand.</summary>
    private static Vector2 WeaponArm(ref FigurePen pen, in Joints j, in Build b, in EnemyPose pose)
    {
        var hand = j.Shoulder + Dir(pose.Reach) * b.Arm;
        var elbow = j.Shoulder + Dir(pose.Reach - 22f) * (b.Arm * 0.5f);
        pen.Limb(j.Shoulder, elbow, b.ArmWidth, Ink);
        pen.Limb(elbow, hand, b.ArmWidth * 0.9f, Ink);
        return hand;
    }

    private static void Arm(ref FigurePen pen, Vector2 shoulder, float reach, float length, float width, Color color)
    {
        var elbow = shoulder + Dir(reach - 18f) * (length * 0.5f);
        var hand = shoulder + Dir(reach) * length;
        pen.Limb(shoulder, elbow, width, color);
        pen.Limb(elbow, hand, width * 0.9f, color);
    }

    private static void Leg(ref FigurePen pen, Vector2 hip, Vector2 knee, Vector2 foot, float width, Color color)
    {
        pen.Limb(hip, knee, width, color);
        pen.Limb(knee, foot, width * 0.9f, color);
        pen.Limb(foot, foot + new Vector2(0.14f, 0f), width * 0.7f, color);
    }

    private static void Torso(ref FigurePen pen, in Joints j, in Build b)
    {
        var hip = j.Hip;
        var top = j.Hip + j.Up * b.Torso;
        pen.Poly(Ink, hip - j.Across * b.HipHalf, hip + j.Across * b.HipHalf, top + j.Across * b.ShoulderHalf, top - j.Across * b.ShoulderHalf * 0.8f);
        pen.Disc(top, b.ShoulderHalf * 0.75f, Ink);
        pen.Limb(top, j.Head, b.Head * 0.9f, Ink);
    }

    /// <summary>A band of the kind's colour round the waist, between two heights above the hip.</summary>
    private static void Band(ref FigurePen pen, in Joints j, in Build b, float from, float to, Color color)
    {
        float w = b.HipHalf + 0.015f;
        var lo = j.Hip + j.Up * from;
        var hi = j.Hip + j.Up * to;
        pen.Poly(color, lo - j.Across * w, lo + j.Across * w, hi + j.Across * w, hi - j.Across * w);
    }

    /// <summary>Longest stretch of the weapon's path that its trail shows, in degrees.</summary>
    private const float TrailDegrees = 75f;

    /// <summary>While the strike is live, a fading crescent follows the weapon's tip down from the top of the wind-up.</summary>
    private static void Trail(ref FigurePen pen, in Joints j, Vector2 hand, in EnemyPose pose, float tip, Color color)
    {
        if (pose.Swoosh <= 0f) return;
        var centre = j.Shoulder;
        float radius = Vector2.Distance(centre, hand + Dir(pose.Weapon) * tip);
        float to = pose.Weapon;
        // Only the latest stretch of the path: a short fading wake, not the whole wind-up.
        float from = to + Math.Clamp(pose.SwooshFrom - to, -TrailDegrees, TrailDegrees);
        const int Steps = 10;
        Span<Vector2> arc = stackalloc Vector2[Steps * 2 + 2];
        for (int i = 0; i <= Steps; i++)
        {
            float angle = from + (to - from) * i / Steps;
            arc[i] = centre + Dir(angle) * radius;
            arc[arc.Length - 1 - i] = centre + Dir(angle) * (radius * (0.72f + 0.2f * i / Steps));
        }
        pen.Poly(TrailColour.WithAlpha(0.5f * pose.Swoosh), arc);
    }

    private static Vector2 Dir(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    private static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);

    /// <summary>The joints of one frame, in figure coordinates.</summary>
    private readonly record struct Joints(Vector2 Hip, Vector2 Up, Vector2 Across, Vector2 Shoulder, Vector2 Head,
        Vector2 KneeNear, Vector2 FootNear, Vector2 KneeFar, Vector2 FootFar)
    {
        public static Joints Of(in Build b, in EnemyPose p)
        {
            var (kneeN, footN, reachN) = LegOf(b, p.ThighNear, p.KneeNear);
            var (kneeF, footF, reachF) = LegOf(b, p.ThighFar, p.KneeFar);
            // The hips sit so that the lower foot stands on the ground.
            var hip = new Vector2(0f, MathF.Max(reachN, reachF) - p.Crouch);
            float lean = p.Lean * (MathF.PI / 180f);
            var up = new Vector2(MathF.Sin(lean), MathF.Cos(lean));
            var across = new Vector2(up.Y, -up.X);
            var shoulder = hip + up * (b.Torso - 0.06f);
            var head = hip + up * (b.Torso + b.Head + 0.08f) + across * b.HeadForward;
            return new Joints(hip, up, across, shoulder, head, hip + kneeN, hip + footN, hip + kneeF, hip + footF);
        }

        /// <summary>Knee and foot relative to the hip, and how far below the hip the foot is.</summary>
        private static (Vector2 Knee, Vector2 Foot, float Depth) LegOf(in Build b, float thighDegrees, float kneeDegrees)
        {
            float t = thighDegrees * (MathF.PI / 180f);
            float s = (thighDegrees - kneeDegrees) * (MathF.PI / 180f);
            var knee = new Vector2(MathF.Sin(t), -MathF.Cos(t)) * b.Thigh;
            var foot = knee + new Vector2(MathF.Sin(s), -MathF.Cos(s)) * b.Shin;
            return (knee, foot, -foot.Y);
        }
    }
}
