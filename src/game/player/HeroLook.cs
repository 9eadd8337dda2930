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

    public PlayerMove? player;
    public Animator? anim;
    public SpriteRenderer? look;

    /// <summary>The figure as posed; the renderer shows it with soft edges from <see cref="_shown"/>.</summary>
    private readonly Drawing _figure = new();
    private readonly Drawing _shown = new();
    /// <summary>World down in the look's own frame, which tilts with the hero and mirrors with its facing.</summary>
    private Vector2 _down = new(0f, -1f);
    private readonly HeroFigure _drawer = new();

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
        _drawer.Draw(_figure, s, pose, player?.GlobalVelocity ?? Vector2.Zero, _down, (float)Engine.Time.Time);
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
}
