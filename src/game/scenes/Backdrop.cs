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
/// A painted backdrop: bands of sky, a sun, and ranges of hills, drawn behind everything. Hung under the camera it
/// moves with it, so it fills the view wherever the camera goes.
/// </summary>
public static class Backdrop
{
    /// <summary>Half the width and height of the view the backdrop covers, in world units.</summary>
    public static readonly Vector2 HalfView = new(9.6f, 5.4f);

    public static SceneObject Build(Engine engine, SceneObject parent, SkyPalette palette, int seed)
    {
        var obj = engine.CreateObject("backdrop", parent);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        var sky = new Drawing();
        float w = HalfView.X + 1f, h = HalfView.Y + 1f;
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
        sky.Circle(new Vector2(3.6f, 1.2f), 2.3f, palette.Sun.WithAlpha(0.16f));
        sky.Circle(new Vector2(3.6f, 1.2f), 1.45f, palette.Sun);
        obj.AddComponent<Platform.Rendering.SpriteRenderer>(s => { s.Drawing = sky; s.SortingOrder = -100; });

        Hills(engine, obj, "far hills", palette.Far, -0.6f, 2.6f, seed, -90);
        Hills(engine, obj, "middle hills", palette.Middle, -2.0f, 2.0f, seed + 1, -80);
        Hills(engine, obj, "near hills", palette.Near, -3.4f, 1.4f, seed + 2, -70);
        return obj;
    }

    private static void Hills(Engine engine, SceneObject parent, string name, Color color, float baseY, float height, int seed, int order)
    {
        var random = new Random(seed);
        float w = HalfView.X + 1f;
        var outline = new List<Vector2> { new(w, -HalfView.Y - 1f), new(-w, -HalfView.Y - 1f) };
        const int peaks = 7;
        for (int i = 0; i <= peaks * 2; i++)
        {
            float x = -w + 2f * w * i / (peaks * 2);
            float y = i % 2 == 1 ? baseY + height * (0.55f + 0.45f * (float)random.NextDouble()) : baseY + height * 0.15f * (float)random.NextDouble();
            outline.Add(new Vector2(x, y));
        }
        var obj = engine.CreateObject(name, parent);
        obj.AddComponent<Platform.Rendering.SpriteRenderer>(s => { s.Drawing = new Drawing().Polygon(color, outline.ToArray()); s.SortingOrder = order; });
    }
}
