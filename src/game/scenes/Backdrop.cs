using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Scenes;

/// <summary>
/// The colours of one sky: its bands from the top down, the sun or moon, the three layers of the backdrop from far to
/// near, and the lamps in the windows of the near row's landmark.
/// </summary>
public sealed record SkyPalette(Color[] Bands, Color Sun, Color Far, Color Middle, Color Near)
{
    public Color Lamp { get; init; } = Sun.WithAlpha(0.75f);

    public static readonly SkyPalette Dusk = new(
        new[] { Color.FromHex("#2B1B4A"), Color.FromHex("#5B2A5E"), Color.FromHex("#A23E5C"), Color.FromHex("#E0704F"), Color.FromHex("#F6B266") },
        Color.FromHex("#FFE2A8"), Color.FromHex("#7A3559"), Color.FromHex("#4A2145"), Color.FromHex("#24122B"));

    /// <summary>A clear night: deep blue overhead to a faint glow behind the peaks, a pale moon, and warm lamplight.</summary>
    public static readonly SkyPalette Moonlit = new(
        new[] { Color.FromHex("#050918"), Color.FromHex("#0C1533"), Color.FromHex("#1A2A57"), Color.FromHex("#34508A"), Color.FromHex("#5874AA") },
        Color.FromHex("#EEF2FF"), Color.FromHex("#2A3B6E"), Color.FromHex("#17224B"), Color.FromHex("#0A1029"))
    { Lamp = Color.FromHex("#FFC66B").WithAlpha(0.9f) };

    /// <summary>Dawn through smoke: violet overhead to orange and gold at the horizon, and firelight in the windows.</summary>
    public static readonly SkyPalette Crimson = new(
        new[] { Color.FromHex("#2A1A38"), Color.FromHex("#6B2A48"), Color.FromHex("#D9613F"), Color.FromHex("#FFB35A"), Color.FromHex("#FFD98A") },
        Color.FromHex("#FFE9B8"), Color.FromHex("#9A3E44"), Color.FromHex("#5A1E2A"), Color.FromHex("#1E0A10"))
    { Lamp = Color.FromHex("#FF9A3C").WithAlpha(0.9f) };

    /// <summary>The sky of a world, by number (1, 2, 3; others take the first).</summary>
    public static SkyPalette ForWorld(int world) => WorldLook.ForWorld(world).Sky;
}

/// <summary>
/// A painted backdrop hung under the camera: bands of sky with the sun or moon, fixed to the view as if infinitely far,
/// and the silhouette layers of its world's look in front of it (in the bamboo forest far mountains, nearer hills, and
/// a near row of bamboo, pagodas and torii) that each drift across the view by a <see cref="ParallaxLayer"/>, the
/// farther the slower, all slower than the level. Each layer's drawing repeats with its own period and spans the widest window's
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

    /// <summary>Draw order of a world's weather: in front of the nearest layer of the backdrop, behind the level.</summary>
    public const int WeatherOrder = -60;

    /// <summary>How far above the view's centre the sky starts (the palette's first band), in world units: above the view.</summary>
    private const float SkyTop = 6.4f;

    /// <summary>
    /// How many straight sides a halo's round edge has: at 1080p the widest halo's sides cut less than a pixel inside
    /// its circle, on an edge so faint that no more are worth their triangles.
    /// </summary>
    private const int HaloSides = 48;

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

    /// <summary>The bamboo forest's backdrop in the colours of <paramref name="palette"/>.</summary>
    public static SceneObject Build(Engine engine, SceneObject parent, SkyPalette palette, int seed) =>
        Build(engine, parent, WorldLook.BambooDusk with { Sky = palette }, seed);

    /// <summary>The backdrop of a world's look under <paramref name="parent"/> (the camera); <paramref name="seed"/> arranges its layers.</summary>
    public static SceneObject Build(Engine engine, SceneObject parent, WorldLook look, int seed)
    {
        var obj = engine.CreateObject("backdrop", parent);
        // Sky and layers fill the whole view up to the widest window, so the renderer need not clear it first.
        if (parent.GetComponent<Camera>() is { } camera)
        {
            camera.ArtCoversAspect = CoveredAspect(camera.OrthographicSize);
            camera.BackdropOrder = WeatherOrder;
        }
        obj.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        obj.AddComponent<SpriteRenderer>(s => { s.Drawing = Sky(look); s.SortingOrder = -100; });

        // Each layer takes its own stream, so neighbouring seeds share no layer's shapes.
        var seeds = new Random(seed);
        foreach (var layer in look.Layers)
            Layer(engine, obj, layer.Name, layer.Art(look.Sky, seeds.Next(), RowShift(seed), layer.Period, Span(layer.Period)), layer.Factor, layer.Period, layer.Order);
        if (look.Weather is { } weather)
        {
            var air = engine.CreateObject("weather", obj);
            air.Transform.LocalPosition = new Vector3(weather.At, 0f);
            air.Transform.LocalScale = new Vector3(weather.Stretch, 1f);
            air.AddComponent<ParticleEffect>(p => { p.Settings = InStretchedEmitter(weather.Settings, weather.Stretch); p.SortingOrder = WeatherOrder; });
        }
        return obj;
    }

    /// <summary>
    /// The settings that, on an emitter stretched by <paramref name="stretch"/>, send particles in the directions that
    /// <paramref name="world"/> gives as seen in the world: the emitter's stretch bends every direction it emits in, so
    /// the centre direction is unbent and the cone narrowed or widened to match.
    /// </summary>
    internal static ParticleSettings InStretchedEmitter(ParticleSettings world, Vector2 stretch)
    {
        float angle = world.DirectionDegrees * MathF.PI / 180f;
        var local = new Vector2(MathF.Cos(angle) / stretch.X, MathF.Sin(angle) / stretch.Y);
        float theta = MathF.Atan2(local.Y, local.X);
        // How fast the seen angle turns with the emitter's own angle there.
        var (sin, cos) = MathF.SinCos(theta);
        float turn = stretch.X * stretch.Y / (stretch.X * stretch.X * cos * cos + stretch.Y * stretch.Y * sin * sin);
        var settings = world;
        settings.DirectionDegrees = theta * 180f / MathF.PI;
        settings.SpreadDegrees = world.SpreadDegrees / turn;
        return settings;
    }

    /// <summary>
    /// The widest view, as its width over its height, that the backdrop fills to every pixel under a camera
    /// <paramref name="halfHeight"/> units from its centre to its top: none once the view reaches above the sky or below
    /// the near row.
    /// </summary>
    internal static float CoveredAspect(float halfHeight) =>
        halfHeight > 0f && halfHeight <= MathF.Min(SkyTop, -BackdropArt.Bottom) ? WidestHalfWidth / halfHeight : 0f;

    /// <summary>Half the width a layer's drawing spans: the widest view, the margin, and half a period the wrap may shift it by.</summary>
    internal static float Span(float period) => WidestHalfWidth + Margin + period / 2f;

    /// <summary>
    /// The sky: a gradient through the palette's bands from the top of the view down to the look's sky bottom, just
    /// below the far layer's lowest valley, which always hides the rest, the sun or moon with its two halos, and the
    /// world's own details. The halos are rings that do not overlap, the inner one as opaque as both halos together,
    /// so that each pixel of the sky is blended once.
    /// </summary>
    private static Drawing Sky(WorldLook look)
    {
        var palette = look.Sky;
        var body = look.Body;
        var sky = new Drawing();
        float w = WidestHalfWidth + Margin, top = SkyTop, bottom = look.SkyBottom;
        int bands = palette.Bands.Length - 1;
        for (int i = 0; i < bands; i++)
        {
            float upper = top - 2f * top * i / bands, lower = MathF.Max(top - 2f * top * (i + 1) / bands, bottom);
            if (upper <= bottom) break;
            Color high = SkyColor(palette, upper), low = SkyColor(palette, lower);
            sky.Gradient(new Vector2(-w, lower), new Vector2(w, upper), low, low, high, high);
        }
        Ring(sky, body.At, body.OuterHalo, body.InnerHalo, palette.Sun.WithAlpha(body.OuterHaloAlpha));
        // Over the outer halo's colour the inner halo blended its own: one ring of both opacities together looks the same.
        float both = 1f - (1f - body.OuterHaloAlpha) * (1f - body.InnerHaloAlpha);
        // The opaque disc covers the inner ring's inner edge, which reaches a little under it.
        Ring(sky, body.At, body.InnerHalo, body.Radius * 0.98f, palette.Sun.WithAlpha(both));
        sky.Circle(body.At, body.Radius, palette.Sun);
        look.SkyDetails?.Invoke(sky, palette, w);
        return sky;
    }

    /// <summary>The sky's colour at height <paramref name="y"/>: the bands spread evenly from <see cref="SkyTop"/> down to as far below the centre.</summary>
    private static Color SkyColor(SkyPalette palette, float y)
    {
        int last = palette.Bands.Length - 1;
        float at = Math.Clamp((SkyTop - y) / (2f * SkyTop), 0f, 1f) * last;
        int from = Math.Min((int)at, last - 1);
        return Color.Lerp(palette.Bands[from], palette.Bands[from + 1], at - from);
    }

    /// <summary>A ring round the sun between two radii, as two half rings (a polygon cannot have a hole).</summary>
    private static void Ring(Drawing sky, Vector2 centre, float outer, float inner, Color color)
    {
        const int half = HaloSides / 2;
        Span<Vector2> outline = stackalloc Vector2[2 * (half + 1)];
        for (int side = 0; side < 2; side++)
        {
            for (int i = 0; i <= half; i++)
            {
                float a = MathF.PI * (side + (float)i / half);
                var u = new Vector2(MathF.Cos(a), MathF.Sin(a));
                outline[i] = centre + u * outer;
                outline[outline.Length - 1 - i] = centre + u * inner;
            }
            sky.Polygon(color, outline);
        }
    }

    private static void Layer(Engine engine, SceneObject parent, string name, Drawing drawing, float factor, float period, int order)
    {
        var obj = engine.CreateObject(name, parent);
        obj.AddComponent<SpriteRenderer>(s => { s.Drawing = drawing; s.SortingOrder = order; });
        obj.AddComponent<ParallaxLayer>(p => { p.Factor = factor; p.Period = period; p.Camera = parent.Parent; });
    }
}
