using System.Numerics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Player;

/// <summary>
/// The ink ninja with its red headband, drawn from a solved skeleton: far limbs a shade lighter, the sword on the back
/// or in hand, the headband's tails streaming behind. Shared by the looks of both heroes; it keeps its own point
/// buffers, so drawing allocates nothing.
/// </summary>
internal sealed class HeroFigure
{
    private const int TailPoints = 6;
    private const float TailSegment = 0.1f;

    private readonly Vector2[] _tail = new Vector2[TailPoints];
    private readonly Vector2[] _arc = new Vector2[14];
    private Drawing _figure = null!;
    private Vector2 _velocity;
    private Vector2 _down = new(0f, -1f);
    private float _time;

    /// <summary>
    /// Draws the figure of <paramref name="s"/> posed as <paramref name="pose"/> into <paramref name="figure"/>, its
    /// headband's tails streaming with <paramref name="velocity"/> and hanging toward <paramref name="down"/> (world
    /// down in the figure's own frame); <paramref name="time"/> in seconds waves them.
    /// </summary>
    public void Draw(Drawing figure, in HeroSkeleton s, in HeroPose pose, Vector2 velocity, Vector2 down, float time)
    {
        _figure = figure;
        _velocity = velocity;
        _down = down;
        _time = time;
        var d = _figure;
        float roll = pose.Roll * MathF.PI / 180f;
        var footDir = new Vector2(MathF.Cos(roll), MathF.Sin(roll));
        // Far limbs first, a shade lighter, so the figure reads in depth.
        Limb(s.Shoulder, s.ElbowB, s.HandB, HeroSkeleton.ArmWidth, HeroLook.Shade);
        Limb(s.Hip, s.KneeB, s.FootB, HeroSkeleton.LegWidth, HeroLook.Shade);
        Foot(s.FootB, footDir, HeroLook.Shade);

        var up = s.TorsoUp;
        var fwd = s.TorsoForward;
        if (!pose.BladeDrawn)
        {
            // The sword across the back, its grip over the far shoulder.
            var tip = s.Hip + up * 0.02f - fwd * 0.24f;
            var guard = s.Hip + up * 0.6f - fwd * 0.05f;
            var grip = s.Hip + up * 0.82f + fwd * 0.06f;
            d.Line(tip, guard, 0.08f, HeroLook.Shade);
            d.Line(guard, grip, 0.06f, HeroLook.BandDark);
        }

        var chest = s.Hip + up * 0.3f;
        d.Polygon(HeroLook.Ink,
            s.Hip - fwd * 0.16f, s.Hip + fwd * 0.15f,
            chest + fwd * 0.2f, s.Neck + fwd * 0.11f,
            s.Neck - fwd * 0.12f, chest - fwd * 0.21f);
        d.Line(s.Hip + up * 0.07f - fwd * 0.15f, s.Hip + up * 0.07f + fwd * 0.14f, 0.05f, HeroLook.BandDark);
        d.Circle(s.Head, HeroSkeleton.HeadRadius, HeroLook.Ink);

        Limb(s.Hip, s.KneeF, s.FootF, HeroSkeleton.LegWidth, HeroLook.Ink);
        Foot(s.FootF, footDir, HeroLook.Ink);
        Limb(s.Shoulder, s.ElbowF, s.HandF, HeroSkeleton.ArmWidth, HeroLook.Ink);
        if (pose.BladeDrawn)
        {
            var along = Vector2.Normalize(s.HandF - s.ElbowF);
            d.Line(s.HandF - along * 0.08f, s.HandF + along * 0.82f, 0.045f, HeroLook.Steel);
            d.Line(s.HandF - new Vector2(-along.Y, along.X) * 0.07f, s.HandF + new Vector2(-along.Y, along.X) * 0.07f, 0.05f, HeroLook.Ink);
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
        _figure.Line(back, s.Head + fwd * (r * 0.98f) + up * 0.07f, 0.075f, HeroLook.Band);
        _figure.Circle(back, 0.05f, HeroLook.Band);
        // The eye slit, just under the band.
        _figure.Line(s.Head + fwd * 0.04f + up * 0.0f, s.Head + fwd * 0.17f + up * 0.01f, 0.04f, HeroLook.Eye);

        var v = _velocity;
        float wind = Math.Clamp(MathF.Abs(v.X) / 6f + MathF.Max(0f, -v.Y) / 25f, 0f, 1f);
        float rise = Math.Clamp(v.Y, -8f, 15f);
        float time = _time;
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
        _figure.Polyline(width, HeroLook.Band, _tail);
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
        _figure.Polygon(HeroLook.SlashColor.WithAlpha(HeroLook.SlashColor.A * strength), _arc);
    }
}
