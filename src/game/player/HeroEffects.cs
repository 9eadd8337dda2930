using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Player;

/// <summary>The drawn pictures of the hero's effects and its shuriken.</summary>
public static class HeroArt
{
    public static readonly Color ShieldColor = Color.FromHex("#7FDBFF");
    public static readonly Color StreakColor = new(1f, 1f, 1f, 0.55f);
    public static readonly Color ShurikenColor = Color.FromHex("#1B1F2E");
    public static readonly Color ShurikenEdge = Color.FromHex("#C9D1E0");
    public static readonly Color TrailColor = new(0.9f, 0.95f, 1f, 0.45f);

    /// <summary>A glowing ring about the hero's middle, radius <paramref name="radius"/>.</summary>
    public static Drawing ShieldRing(float radius)
    {
        const int segments = 40;
        var ring = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            ring[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        var glow = new Vector2[segments];
        Array.Copy(ring, glow, segments);
        return new Drawing()
            .Polygon(ShieldColor.WithAlpha(0.12f), glow)
            .Polyline(0.16f, ShieldColor.WithAlpha(0.25f), ring)
            .Polyline(0.06f, ShieldColor, ring);
    }

    /// <summary>Speed streaks behind a hero that faces +x.</summary>
    public static Drawing DashStreaks() => new Drawing()
        .Line(new Vector2(-0.4f, 0.35f), new Vector2(-2.2f, 0.35f), 0.05f, StreakColor)
        .Line(new Vector2(-0.3f, 0.75f), new Vector2(-2.8f, 0.75f), 0.07f, StreakColor)
        .Line(new Vector2(-0.35f, 1.1f), new Vector2(-2.0f, 1.1f), 0.05f, StreakColor)
        .Line(new Vector2(-0.5f, 1.45f), new Vector2(-1.5f, 1.45f), 0.04f, StreakColor);

    /// <summary>A four-pointed throwing star with a hole in the middle, about half a unit across.</summary>
    public static Drawing ShurikenStar()
    {
        const float tip = 0.27f, waist = 0.07f;
        var d = new Drawing();
        d.Polygon(ShurikenEdge,
            new(tip + 0.02f, 0f), new(waist, waist), new(0f, tip + 0.02f), new(-waist, waist),
            new(-tip - 0.02f, 0f), new(-waist, -waist), new(0f, -tip - 0.02f), new(waist, -waist));
        d.Polygon(ShurikenColor,
            new(tip, 0f), new(waist * 0.8f, waist * 0.8f), new(0f, tip), new(-waist * 0.8f, waist * 0.8f),
            new(-tip, 0f), new(-waist * 0.8f, -waist * 0.8f), new(0f, -tip), new(waist * 0.8f, -waist * 0.8f));
        d.Circle(Vector2.Zero, 0.035f, ShurikenEdge);
        return d;
    }
}

/// <summary>Makes the shield's ring breathe: its glow and size pulse gently while it is shown.</summary>
public sealed class ShieldGlow : Behaviour
{
    /// <summary>Pulses per second.</summary>
    public float rate = 1.6f;
    public SpriteRenderer? ring;

    protected override void OnStart() => ring ??= Object.GetComponent<SpriteRenderer>();

    protected override void OnLateFrame()
    {
        float p = 0.5f + 0.5f * MathF.Sin((float)Engine.Time.Time * rate * MathF.Tau);
        if (ring != null) ring.Color = Color.White.WithAlpha(0.7f + 0.3f * p);
        float scale = 1f + 0.04f * p;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}

/// <summary>
/// The shuriken's look: the star spins flat in the picture (whatever way the shuriken itself is turned),
/// clockwise when it flies right, and a line trails behind it through its last positions.
/// </summary>
public sealed class ShurikenTrail : Behaviour
{
    public const int TrailPoints = 8;

    public shuriken? flight;
    /// <summary>The spinning star.</summary>
    public SceneObject? star;
    public LineRenderer? trail;

    private readonly Vector3[] _points = new Vector3[TrailPoints];
    private bool _filled;

    protected override void OnStart()
    {
        flight ??= Object.GetComponent<shuriken>();
        trail ??= Object.GetComponent<LineRenderer>();
        if (trail != null) trail.PositionCount = 2;
    }

    protected override void OnLateFrame()
    {
        var at = Transform.Position;
        if (star != null && flight != null) star.Transform.Rotation = Euler.AboutZ(-flight.dir * flight.spun);
        if (trail == null) return;
        if (!_filled)
        {
            for (int i = 0; i < TrailPoints; i++) _points[i] = at;
            _filled = true;
        }
        for (int i = TrailPoints - 1; i > 0; i--) _points[i] = _points[i - 1];
        _points[0] = at;
        // One straight stroke from the star back to where it was a few frames ago: the flight is straight.
        trail.SetPosition(0, _points[0]);
        trail.SetPosition(1, _points[TrailPoints - 1]);
    }
}
