using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Scenes;

/// <summary>The colours of one sky: its bands from the top down, the sun or moon, and the three ranges of hills from far to near.</summary>
public sealed record SkyPalette(Color[] Bands, Color Sun, Color Far, Color Middle, Color Near)
{
    public static readonly SkyPalette Dusk = new(
        new[] { Color.FromHex("#2B1B4A"), Color.FromHex("#5B2A5E"), Color.FromHex("#A23E5C"), Color.FromHex("#E0704F"), Color.FromHex("#F6B266") },
        Color.FromHex("#FFE2A8"), Color.FromHex("#7A3559"), Color.FromHex("#4A2145"), Color.FromHex("#24122B"));

    public static readonly SkyPalette Moonlit = new(
        new[] { Color.FromHex("#0B1230"), Color.FromHex("#14224D"), Color.FromHex("#22376E"), Color.FromHex("#34508F"), Color.FromHex("#5D78B0") },
        Color.FromHex("#E8EEFF"), Color.FromHex("#2A3C70"), Color.FromHex("#1A2850"), Color.FromHex("#0C142E"));

    public static readonly SkyPalette Crimson = new(
        new[] { Color.FromHex("#2A0A12"), Color.FromHex("#4E1020"), Color.FromHex("#83192A"), Color.FromHex("#C23B2E"), Color.FromHex("#F07A3A") },
        Color.FromHex("#FFD28A"), Color.FromHex("#6B1A26"), Color.FromHex("#42101A"), Color.FromHex("#1E070C"));

    /// <summary>The sky of a world, by number (1, 2, 3; others take the first).</summary>
    public static SkyPalette ForWorld(int world) => world switch { 2 => Moonlit, 3 => Crimson, _ => Dusk };
}

/// <summary>
/// A painted backdrop hung under the camera: bands of sky with the sun or moon, fixed to the view as if infinitely far,
/// and three silhouette layers in front of it (far mountains, nearer hills, and a near row of bamboo, pagodas and
/// torii) that each drift across the view by a <see cref="ParallaxLayer"/>, the farther the
/// slower, all slower than the level. Each layer's drawing repeats with its own period and spans the widest window's
/// view plus one period, so no camera position in a window from 4:3 to 32:9 shows a seam or a gap. The layers stand
/// as drawn with the camera where the scene starts it, so a level's start shows its own seed's arrangement wherever
/// the level begins.
/// </summary>
public static class Backdrop
{
    /// <summary>Half the width of the view in a 16:9 window, and half its height in any window, in world units.</summary>
    public static readonly Vector2 HalfView = new(9.6f, 5.4f);

    /// <summary>The widest window the backdrop covers, as its width over its height (32:9).</summary>
    public const float WidestAspect = 32f / 9f;

    /// <summary>Half the width of the view in the widest window, in world units: what every layer must cover.</summary>
    public static float WidestHalfWidth => HalfView.Y * WidestAspect;

    /// <summary>How far the far mountains drift across the view per unit of camera motion (the level drifts 1).</summary>
    public const float FarFactor = 0.15f;
    /// <summary>How far the hills drift across the view per unit of camera motion (the level drifts 1).</summary>
    public const float MiddleFactor = 0.35f;
    /// <summary>How far the near trees and buildings drift across the view per unit of camera motion (the level drifts 1).</summary>
    public const float NearFactor = 0.6f;

    /// <summary>Repeat widths of the far, middle and near layers, in world units.</summary>
    public const float FarPeriod = 14f, MiddlePeriod = 10f, NearPeriod = 16f;

    /// <summary>
    /// Extra width drawn on each side beyond the widest view, in world units: more than the farthest a tree or building
    /// of the near row reaches past the end of its period, which the drawing's last period leaves out.
    /// </summary>
    public const float Margin = 1.5f;

    /// <summary>
    /// The seed of the backdrop of a level: each level of a world its own, consecutive within a world so that the near
    /// row's buildings stand at a different place at each level's start (see <see cref="RowShift"/>).
    /// </summary>
    public static int SeedFor(int world, int level) => 11 + 100 * world + level;

    /// <summary>
    /// Where the near row's pagoda stands along its period, as a part of the period: one of eight places, three places
    /// further on for each next seed, so that eight consecutive seeds each put it somewhere else, two units or more
    /// from any other.
    /// </summary>
    internal static float RowShift(int seed)
    {
        const int places = 8, step = 3;
        int place = (int)(((long)seed * step % places + places) % places);
        return (place + 0.5f) / places;
    }

    public static SceneObject Build(Engine engine, SceneObject parent, SkyPalette palette, int seed)
    {
        var obj = engine.CreateObject("backdrop", parent);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        obj.AddComponent<SpriteRenderer>(s => { s.Drawing = Sky(palette); s.SortingOrder = -100; });

        // Each layer takes its own stream, so neighbouring seeds share no layer's shapes.
        var seeds = new Random(seed);
        Layer(engine, obj, "far mountains", BackdropArt.Mountains(palette, seeds.Next(), FarPeriod, Span(FarPeriod)), FarFactor, FarPeriod, -90);
        Layer(engine, obj, "hills", BackdropArt.Hills(palette, seeds.Next(), MiddlePeriod, Span(MiddlePeriod)), MiddleFactor, MiddlePeriod, -80);
        Layer(engine, obj, "near trees", BackdropArt.Grove(palette, seeds.Next(), RowShift(seed), NearPeriod, Span(NearPeriod)), NearFactor, NearPeriod, -70);
        return obj;
    }

    /// <summary>Half the width a layer's drawing spans: the widest view, the margin, and half a period the wrap may shift it by.</summary>
    internal static float Span(float period) => WidestHalfWidth + Margin + period / 2f;

    private static Drawing Sky(SkyPalette palette)
    {
        var sky = new Drawing();
        float w = WidestHalfWidth + Margin, h = HalfView.Y + 1f;
        // Thin strips blending from one palette colour to the next read as a smooth gradient.
        const int strips = 48;
        int last = palette.Bands.Length - 1;
        for (int i = 0; i < strips; i++)
        {
            float top = h - 2f * h * i / strips, bottom = h - 2f * h * (i + 1) / strips;
            float at = (i + 0.5f) / strips * last;
            int from = Math.Min((int)at, last - 1);
            sky.Rect(new Vector2(-w, bottom - 0.08f), new Vector2(w, top), Color.Lerp(palette.Bands[from], palette.Bands[from + 1], at - from));
        }
        sky.Circle(new Vector2(3.6f, 1.6f), 3.2f, palette.Sun.WithAlpha(0.07f));
        sky.Circle(new Vector2(3.6f, 1.6f), 2.3f, palette.Sun.WithAlpha(0.16f));
        sky.Circle(new Vector2(3.6f, 1.6f), 1.45f, palette.Sun);
        return sky;
    }

    private static void Layer(Engine engine, SceneObject parent, string name, Drawing drawing, float factor, float period, int order)
    {
        var obj = engine.CreateObject(name, parent);
        obj.AddComponent<SpriteRenderer>(s => { s.Drawing = drawing; s.SortingOrder = order; });
        obj.AddComponent<ParallaxLayer>(p => { p.Factor = factor; p.Period = period; p.Camera = parent.Parent; });
    }
}
