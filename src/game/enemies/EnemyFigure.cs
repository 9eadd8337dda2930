using System.Numerics;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Game.Scenes;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Enemies;

/// <summary>
/// Draws an enemy's silhouette each frame from its animated body's pose. It lives on a child of the body and
/// keeps its own world rotation level, so the yaw that turns the enemy never squashes the art edge-on; the
/// facing is taken from the body's forward axis instead, and its x share mirrors and narrows the figure, so
/// a smooth turn at a patrol limit shows the figure swinging round. One drawing is refilled per frame and shown with
/// soft edges: once their lists have grown nothing more is allocated.
/// </summary>
public sealed class EnemyFigure : Behaviour
{
    /// <summary>The narrowest the figure gets while it turns round, as a share of its full width.</summary>
    public const float MinTurnWidth = 0.18f;

    /// <summary>The body whose pose and facing are drawn.</summary>
    public Animator? anim;
    /// <summary>The renderer on this object that shows the drawing.</summary>
    public SpriteRenderer? look;
    public EnemyKind kind = EnemyKind.Axeman;

    /// <summary>The figure as posed; the renderer shows it with soft edges from <see cref="_shown"/>.</summary>
    private readonly Drawing _drawing = new();
    private readonly Drawing _shown = new();
    private float _lastSide = 1f;
    private float _clock;

    /// <summary>The facing drawn last: +1 right, -1 left, in between while turning.</summary>
    public float Facing { get; private set; } = 1f;

    /// <summary>The pose drawn last.</summary>
    public EnemyPose Pose { get; private set; }

    protected override void OnCreate()
    {
        if (look != null) look.Drawing = _shown;
    }

    protected override void OnStart() => Redraw();

    protected override void OnLateFrame()
    {
        _clock += Engine.Time.DeltaTime;
        Redraw();
    }

    private void Redraw()
    {
        Transform.Rotation = Quaternion.Identity;
        float side = anim != null ? anim.Transform.Forward.X : Transform.Forward.X;
        if (MathF.Abs(side) > 0.05f) _lastSide = MathF.Sign(side);
        Facing = MathF.Abs(side) < MinTurnWidth ? _lastSide * MinTurnWidth : side;

        var state = anim?.Pose ?? AnimatorPose.None;
        var pose = EnemyPose.Of(state, kind, EnemySilhouettes.GripOf(kind.Look));
        Pose = pose;
        _drawing.Clear();
        var pen = new FigurePen(_drawing, Facing, pose.Fall, 1f - pose.Sink);
        EnemySilhouettes.Draw(ref pen, pose, kind, _clock);
        SoftEdge.Copy(_drawing, _shown, SoftEdge.FringeOf(look));
    }
}

/// <summary>
/// Adds shapes to a drawing from figure coordinates: feet at the origin, facing +x, y up. The whole
/// figure can be turned about its heel (a fall) and flattened toward the ground, then it is mirrored
/// and narrowed by the facing.
/// </summary>
public readonly struct FigurePen
{
    /// <summary>Where a falling figure turns: just behind its feet.</summary>
    public static readonly Vector2 Heel = new(-0.25f, 0f);

    private readonly Drawing _drawing;
    private readonly float _facing, _cos, _sin, _height;

    /// <param name="height">Share of its height the figure keeps (1 standing tall, 0 flat on the ground); widths shrink with it.</param>
    public FigurePen(Drawing drawing, float facing, float fallDegrees, float height = 1f)
    {
        _drawing = drawing;
        _facing = facing;
        _height = Math.Clamp(height, 0f, 1f);
        float r = fallDegrees * (MathF.PI / 180f);
        _cos = MathF.Cos(r);
        _sin = MathF.Sin(r);
    }

    public Vector2 Map(Vector2 p)
    {
        var q = p - Heel;
        q = new Vector2(q.X * _cos - q.Y * _sin, q.X * _sin + q.Y * _cos) + Heel;
        return new Vector2(q.X * _facing, q.Y * _height);
    }

    public void Disc(Vector2 centre, float radius, Color color) => _drawing.Circle(Map(centre), radius * _height, color);

    /// <summary>A rounded limb: a line with a disc at each end.</summary>
    public void Limb(Vector2 from, Vector2 to, float width, Color color)
    {
        var a = Map(from);
        var b = Map(to);
        width *= _height;
        _drawing.Line(a, b, width, color);
        _drawing.Circle(a, width * 0.5f, color);
        _drawing.Circle(b, width * 0.5f, color);
    }

    public void Stroke(Vector2 from, Vector2 to, float width, Color color) => _drawing.Line(Map(from), Map(to), width * _height, color);

    /// <summary>A filled outline of at most 32 points.</summary>
    public void Poly(Color color, params ReadOnlySpan<Vector2> outline)
    {
        Span<Vector2> mapped = stackalloc Vector2[Math.Min(outline.Length, 32)];
        for (int i = 0; i < mapped.Length; i++) mapped[i] = Map(outline[i]);
        _drawing.Polygon(color, (ReadOnlySpan<Vector2>)mapped);
    }
}
