using System.Numerics;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Game.Scenes;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Player;

/// <summary>
/// Draws the hero: an ink silhouette of a ninja with a red headband whose tails stream behind, posed from
/// the state machine's current state and how far it has played. It sits on a child of the hero's root, so it
/// tilts with the hero on slopes, and turns with the model's yaw: facing right it is drawn as made, facing
/// left mirrored, and in between it narrows like a paper figure turning. An invisible hero is drawn faint.
/// The drawing is refilled every frame into the same lists, so nothing is allocated, and shown with soft edges.
/// </summary>
public sealed class HeroLook : Behaviour
{
    public static readonly Color Ink = Color.FromHex("#10131F");
    public static readonly Color Shade = Color.FromHex("#272D47");
    public static readonly Color Band = Color.FromHex("#E63946");
    public static readonly Color BandDark = Color.FromHex("#A32633");
    public static readonly Color Eye = Color.FromHex("#F1FAEE");
    public static readonly Color Steel = Color.FromHex("#D5DCEB");
    public static readonly Color SlashColor = new(1f, 1f, 1f, 0.4f);
    /// <summary>Opacity of the hero while invisible.</summary>
    public const float InvisibleAlpha = 0.3f;
    /// <summary>A protected hero blinks: it is drawn at this fraction of its opacity every other <see cref="BlinkSeconds"/>.</summary>
    public const float BlinkAlpha = 0.25f;
    public const float BlinkSeconds = 0.1f;

    private const int TailPoints = 6;
    private const float TailSegment = 0.1f;

    public PlayerMove? player;
    public Animator? anim;
    public SpriteRenderer? look;

    /// <summary>The figure as posed; the renderer shows it with soft edges from <see cref="_shown"/>.</summary>
    private readonly Drawing _figure = new();
    private readonly Drawing _shown = new();
    /// <summary>World down in the look's own frame, which tilts with the hero and mirrors with its facing.</summary>
    private Vector2 _down = new(0f, -1f);
    private readonly Vector2[] _tail = new Vector2[TailPoints];
    private readonly Vector2[] _arc = new Vector2[14];

    /// <summary>The state the last drawn pose came from, for tests and dumps.</summary>
    public string PoseState { get; private set; } = "";

    protected override void OnStart()
    {
        player ??= Object.GetComponentInParent<PlayerMove>();
        anim ??= player?.anim;
        look ??= Object.GetComponent<SpriteRenderer>();
        if (look != null) look.Drawing = _shown;
        Redraw();
    }

    protected override void OnLateFrame() => Redraw();

    /// <summary>How opaque the hero is drawn: faint while invisible, blinking while protected after a respawn.</summary>
    public static float Opacity(PlayerMove? hero)
    {
        if (hero == null) return 1f;
        float alpha = hero.invisible ? InvisibleAlpha : 1f;
        if (hero.isprotected && ((int)(hero.protection / BlinkSeconds) & 1) == 1) alpha *= BlinkAlpha;
        return alpha;
    }

    private void Redraw()
    {
        FaceByModel();
        if (look != null) look.Color = Color.White.WithAlpha(Opacity(player));
        var pose = ChoosePose();
        var s = HeroSkeleton.Solve(pose);
        _figure.Clear();
        DrawFigure(s, pose);
        SoftEdge.Copy(_figure, _shown, SoftEdge.FringeOf(look));
    }

    /// <summary>Turns this object about its up axis by the model's yaw, less the quarter turn at which the model faces right.</summary>
    private void FaceByModel()
    {
        var model = anim?.Object;
        if (model == null) return;
        var forward = model.Transform.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw - MathF.PI / 2f);
        float facing = forward.X < 0f ? -1f : 1f;
        float tilt = (player?.TiltDegrees ?? 0f) * MathF.PI / 180f;
        _down = new Vector2(-facing * MathF.Sin(tilt), -MathF.Cos(tilt));
    }

    private HeroPose ChoosePose()
    {
        float time = (float)Engine.Time.Time;
        if (anim == null) { PoseState = HeroAnimator.Idle; return HeroPose.Idle(0f); }
        var p = anim.Pose;
        PoseState = p.StateName;
        switch (p.StateName)
        {
            case HeroAnimator.Running: return HeroPose.Run(p.NormalizedTime);
            case HeroAnimator.Rising: return HeroPose.Rising(p.NormalizedTime);
            case HeroAnimator.Falling: return HeroPose.Falling(time);
            case HeroAnimator.Sliding: return HeroPose.Slide(p.NormalizedTime);
            case HeroAnimator.DashState: return HeroPose.Dash(p.NormalizedTime);
            case HeroAnimator.Dead: return HeroPose.Death(p.NormalizedTime);
            case HeroAnimator.Throw:
                var legs = player == null || player.isgrounded
                    ? MathF.Abs(player?.GlobalVelocity.X ?? 0f) > PlayerMove.RunThreshold
                        ? HeroPose.Run(time / HeroAnimator.RunCycle % 1f)
                        : HeroPose.Idle(0f)
                    : HeroPose.Falling(time);
                return HeroPose.Throw(p.NormalizedTime, legs);
            default: return HeroPose.Idle(p.NormalizedTime);
        }
    }

    private void DrawFigure(in HeroSkeleton s, in HeroPose pose)
    {
        var d = _figure;
        float roll = pose.Roll * MathF.PI / 180f;
        var footDir = new Vector2(MathF.Cos(roll), MathF.Sin(roll));
        // Far limbs first, a shade lighter, so the figure reads in depth.
        Limb(s.Shoulder, s.ElbowB, s.HandB, HeroSkeleton.ArmWidth, Shade);
        Limb(s.Hip, s.KneeB, s.FootB, HeroSkeleton.LegWidth, Shade);
        Foot(s.FootB, footDir, Shade);

        var up = s.TorsoUp;
        var fwd = s.TorsoForward;
        if (!pose.BladeDrawn)
        {
            // The sword across the back, its grip over the far shoulder.
            var tip = s.Hip + up * 0.02f - fwd * 0.24f;
            var guard = s.Hip + up * 0.6f - fwd * 0.05f;
            var grip = s.Hip + up * 0.82f + fwd * 0.06f;
            d.Line(tip, guard, 0.08f, Shade);
            d.Line(guard, grip, 0.06f, BandDark);
        }

        var chest = s.Hip + up * 0.3f;
        d.Polygon(Ink,
            s.Hip - fwd * 0.16f, s.Hip + fwd * 0.15f,
            chest + fwd * 0.2f, s.Neck + fwd * 0.11f,
            s.Neck - fwd * 0.12f, chest - fwd * 0.21f);
        d.Line(s.Hip + up * 0.07f - fwd * 0.15f, s.Hip + up * 0.07f + fwd * 0.14f, 0.05f, BandDark);
        d.Circle(s.Head, HeroSkeleton.HeadRadius, Ink);

        Limb(s.Hip, s.KneeF, s.FootF, HeroSkeleton.LegWidth, Ink);
        Foot(s.FootF, footDir, Ink);
        Limb(s.Shoulder, s.ElbowF, s.HandF, HeroSkeleton.ArmWidth, Ink);
        if (pose.BladeDrawn)
        {
            var along = Vector2.Normalize(s.HandF - s.ElbowF);
            d.Line(s.HandF - along * 0.08f, s.HandF + along * 0.82f, 0.045f, Steel);
            d.Line(s.HandF - new Vector2(-along.Y, along.X) * 0.07f, s.HandF + new Vector2(-along.Y, along.X) * 0.07f, 0.05f, Ink);
        }

        HeadBand(s);
        if (pose.Slash > 0f) Slash(s, pose.Slash);
    }

    private void Limb(Vector2 root, Vector2 joint, Vector2 end, float width, Color color)
    {
        _figure.Line(root, joint, width, color).Line(joint, end, width * 0.9f, color)
            .Circle(joint, width * 0.5f, color).Circle(end, width * 0.45f, color);
    }

    private void Foot(Vector2 foot, Vector2 forward, Color color) => _figure.Line(foot, foot + forward * 0.13f, 0.1f, color);

    private void HeadBand(in HeroSkeleton s)
    {
        float a = s.HeadAngle * MathF.PI / 180f;
        var up = new Vector2(MathF.Sin(a), MathF.Cos(a));
        var fwd = new Vector2(up.Y, -up.X);
        var r = HeroSkeleton.HeadRadius;
        var back = s.Head - fwd * (r * 0.95f) + up * 0.05f;
        _figure.Line(back, s.Head + fwd * (r * 0.98f) + up * 0.07f, 0.075f, Band);
        _figure.Circle(back, 0.05f, Band);
        // The eye slit, just under the band.
        _figure.Line(s.Head + fwd * 0.04f + up * 0.0f, s.Head + fwd * 0.17f + up * 0.01f, 0.04f, Eye);

        var v = player?.GlobalVelocity ?? Vector2.Zero;
        float wind = Math.Clamp(MathF.Abs(v.X) / 6f + MathF.Max(0f, -v.Y) / 25f, 0f, 1f);
        float rise = Math.Clamp(v.Y, -8f, 15f);
        float time = (float)Engine.Time.Time;
        Tail(back, wind, rise, time, 0f, 0.06f);
        Tail(back - up * 0.03f, wind * 0.85f, rise, time, 1.7f, 0.05f);
    }

    private void Tail(Vector2 from, float wind, float rise, float time, float phase, float width)
    {
        float reach = TailSegment * (0.55f + 0.45f * wind);
        for (int k = 0; k < TailPoints; k++)
        {
            // The tails stream behind the head and hang toward the world's down, whatever the hero's tilt.
            float droop = 0.035f * k * (1f - wind) + rise * 0.004f * k;
            float wave = MathF.Sin(time * (7f + 9f * wind) + k * 0.8f + phase) * 0.016f * k * (0.35f + wind);
            _tail[k] = from + new Vector2(-reach * k, wave) + _down * droop;
        }
        _figure.Polyline(width, Band, _tail);
    }

    private void Slash(in HeroSkeleton s, float strength)
    {
        var centre = s.Shoulder + new Vector2(0.15f, -0.05f);
        int half = _arc.Length / 2;
        for (int i = 0; i < half; i++)
        {
            float a = (-70f + 140f * i / (half - 1)) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            _arc[i] = centre + dir * 1.05f;
            _arc[_arc.Length - 1 - i] = centre + dir * (0.8f + 0.12f * MathF.Abs(MathF.Sin(a)));
        }
        _figure.Polygon(SlashColor.WithAlpha(SlashColor.A * strength), _arc);
    }
}
