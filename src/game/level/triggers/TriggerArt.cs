using System.Numerics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Level.Triggers;

/// <summary>
/// The drawn art of the level's triggers, in world units around each object's origin. Everything here is built once,
/// by a template, and shared by every object made from it; nothing is drawn anew per frame.
/// </summary>
public static class TriggerArt
{
    public static readonly Color Ink = Color.FromHex("#120D1A");
    public static readonly Color OrbHaloColor = Color.FromHex("#7FDBFF");
    public static readonly Color OrbRing = Color.FromHex("#2EC4B6");
    public static readonly Color OrbCoreColor = Color.FromHex("#9BF6FF");
    public static readonly Color Steel = Color.FromHex("#5C6680");
    public static readonly Color SteelDark = Color.FromHex("#2E3447");
    public static readonly Color SteelLight = Color.FromHex("#A9B2C6");
    public static readonly Color Lacquer = Color.FromHex("#8E2430");
    public static readonly Color LanternRed = Color.FromHex("#E63946");
    public static readonly Color WarmLight = Color.FromHex("#FFB347");
    public static readonly Color Paper = Color.FromHex("#F1E6D0");

    /// <summary>The orb's soft halo: two rings of glow.</summary>
    public static Drawing OrbHalo() => new Drawing()
        .Circle(Vector2.Zero, 0.44f, OrbHaloColor.WithAlpha(0.16f))
        .Circle(Vector2.Zero, 0.33f, OrbHaloColor.WithAlpha(0.28f));

    /// <summary>The orb itself: a teal ring round a bright core, with a glint.</summary>
    public static Drawing OrbCore() => new Drawing()
        .Circle(Vector2.Zero, 0.23f, OrbRing)
        .Circle(Vector2.Zero, 0.16f, OrbCoreColor)
        .Circle(new Vector2(-0.06f, 0.07f), 0.055f, Color.White.WithAlpha(0.9f));

    /// <summary>
    /// The torii that marks the finish, standing on the bottom of an area of <paramref name="size"/> around the
    /// origin; it is never narrower than 2.6 units nor lower than 3.2.
    /// </summary>
    public static Drawing Torii(Vector2 size)
    {
        float w = MathF.Max(size.X, 2.6f), h = MathF.Max(size.Y, 3.2f), y0 = -size.Y / 2f;
        float px = 0.36f * w;
        var d = new Drawing();
        foreach (float x in new[] { -px, px })
        {
            d.Rect(new Vector2(x - 0.1f, y0), new Vector2(x + 0.1f, y0 + 0.88f * h), Lacquer);
            d.Rect(new Vector2(x - 0.16f, y0), new Vector2(x + 0.16f, y0 + 0.22f), Ink);
        }
        d.Rect(new Vector2(-0.47f * w, y0 + 0.66f * h), new Vector2(0.47f * w, y0 + 0.72f * h), Lacquer);
        d.Rect(new Vector2(-0.06f, y0 + 0.72f * h), new Vector2(0.06f, y0 + 0.86f * h), Lacquer);
        d.Polygon(Lacquer, new(-0.56f * w, y0 + 0.85f * h), new(0.56f * w, y0 + 0.85f * h), new(0.63f * w, y0 + 0.95f * h),
            new(0f, y0 + 0.91f * h), new(-0.63f * w, y0 + 0.95f * h));
        d.Polygon(Ink, new(-0.63f * w, y0 + 0.95f * h), new(0f, y0 + 0.91f * h), new(0.63f * w, y0 + 0.95f * h),
            new(0.65f * w, y0 + 0.98f * h), new(0f, y0 + 0.945f * h), new(-0.65f * w, y0 + 0.98f * h));
        foreach (float x in new[] { -0.2f * w, 0.2f * w })
        {
            d.Line(new Vector2(x, y0 + 0.66f * h), new Vector2(x, y0 + 0.6f * h), 0.03f, Ink);
            d.Circle(new Vector2(x, y0 + 0.54f * h), 0.26f, WarmLight.WithAlpha(0.18f));
            d.Rect(new Vector2(x - 0.12f, y0 + 0.48f * h), new Vector2(x + 0.12f, y0 + 0.6f * h), WarmLight);
            d.Rect(new Vector2(x - 0.13f, y0 + 0.59f * h), new Vector2(x + 0.13f, y0 + 0.61f * h), Ink);
            d.Rect(new Vector2(x - 0.13f, y0 + 0.47f * h), new Vector2(x + 0.13f, y0 + 0.49f * h), Ink);
        }
        return d;
    }

    /// <summary>An iron portcullis filling an area of <paramref name="size"/> around the origin, its spikes at the bottom.</summary>
    public static Drawing Portcullis(Vector2 size)
    {
        float w = size.X, h = size.Y, bottom = -h / 2f, top = h / 2f;
        int bars = Math.Max(3, (int)MathF.Round(w / 0.3f));
        var d = new Drawing();
        for (int i = 0; i < bars; i++)
        {
            float x = -w / 2f + w * (i + 0.5f) / bars;
            d.Rect(new Vector2(x - 0.05f, bottom + 0.2f), new Vector2(x + 0.05f, top), Steel);
            d.Rect(new Vector2(x - 0.05f, bottom + 0.2f), new Vector2(x - 0.02f, top), SteelLight.WithAlpha(0.5f));
            d.Polygon(Steel, new(x - 0.08f, bottom + 0.22f), new(x, bottom), new(x + 0.08f, bottom + 0.22f));
        }
        foreach (float at in new[] { 0.32f, 0.68f })
        {
            float y = bottom + at * h;
            d.Rect(new Vector2(-w / 2f, y - 0.07f), new Vector2(w / 2f, y + 0.07f), SteelDark);
            for (int i = 0; i < bars; i++) d.Circle(new Vector2(-w / 2f + w * (i + 0.5f) / bars, y), 0.05f, SteelLight);
        }
        d.Rect(new Vector2(-w / 2f, top - 0.12f), new Vector2(w / 2f, top), SteelDark);
        return d;
    }

    /// <summary>A bed of iron spikes filling an area of <paramref name="size"/> around the origin.</summary>
    public static Drawing Spikes(Vector2 size)
    {
        float w = size.X, h = size.Y, bottom = -h / 2f, top = h / 2f, baseTop = bottom + MathF.Min(0.18f, h * 0.3f);
        int count = Math.Max(2, (int)MathF.Round(w / 0.35f));
        float step = w / count;
        var d = new Drawing().Rect(new Vector2(-w / 2f, bottom), new Vector2(w / 2f, baseTop), Ink);
        for (int i = 0; i < count; i++)
        {
            float x = -w / 2f + step * i;
            d.Polygon(Steel, new(x + 0.04f * step, baseTop), new(x + 0.96f * step, baseTop), new(x + 0.5f * step, top));
            d.Line(new Vector2(x + 0.3f * step, baseTop + 0.05f), new Vector2(x + 0.5f * step, top - 0.04f), 0.025f, SteelLight);
        }
        return d;
    }

    /// <summary>A deadly area of any outline: dark ground bristling with nothing a hero should touch.</summary>
    public static Drawing Hazard(Vector2[] outline) => new Drawing().Polygon(Ink, outline);

    /// <summary>The stone of a checkpoint lantern, standing on the origin (the lamp's light is drawn apart, to be tinted).</summary>
    public static Drawing LanternStone() => new Drawing()
        .Rect(new Vector2(-0.45f, 0f), new Vector2(0.45f, 0.18f), Ink)
        .Rect(new Vector2(-0.3f, 0.18f), new Vector2(0.3f, 0.3f), Ink)
        .Rect(new Vector2(-0.13f, 0.3f), new Vector2(0.13f, 1.25f), Ink)
        .Rect(new Vector2(-0.42f, 1.25f), new Vector2(0.42f, 1.38f), Ink)
        .Rect(new Vector2(-0.32f, 1.38f), new Vector2(0.32f, 1.95f), Ink)
        .Polygon(Ink, new(-0.66f, 1.93f), new(0.66f, 1.93f), new(0.3f, 2.25f), new(-0.3f, 2.25f))
        .Polygon(Ink, new(-0.66f, 1.93f), new(-0.76f, 2.06f), new(-0.5f, 1.99f))
        .Polygon(Ink, new(0.66f, 1.93f), new(0.76f, 2.06f), new(0.5f, 1.99f))
        .Circle(new Vector2(0f, 2.35f), 0.11f, Ink);

    /// <summary>Where the lantern's light sits above the stone's foot.</summary>
    public static readonly Vector2 LampCentre = new(0f, 1.665f);

    /// <summary>The lamp's light, drawn white so that its tint shows (and a reached checkpoint fades to white).</summary>
    public static Drawing LanternLight() => new Drawing()
        .Circle(Vector2.Zero, 0.75f, Color.White.WithAlpha(0.14f))
        .Circle(Vector2.Zero, 0.46f, Color.White.WithAlpha(0.24f))
        .Rect(new Vector2(-0.21f, -0.2f), new Vector2(0.21f, 0.2f), Color.White)
        .Rect(new Vector2(-0.025f, -0.2f), new Vector2(0.025f, 0.2f), Ink)
        .Rect(new Vector2(-0.21f, -0.02f), new Vector2(0.21f, 0.02f), Ink);

    /// <summary>A spear with its point at the origin and its shaft upward; hanging from a rope when <paramref name="rope"/> is set.</summary>
    public static Drawing Spear(bool rope)
    {
        var d = new Drawing();
        if (rope) d.Line(new Vector2(0f, 2.35f), new Vector2(0f, 12f), 0.035f, Ink);
        return d
            .Rect(new Vector2(-0.04f, 0.5f), new Vector2(0.04f, 2.4f), Color.FromHex("#3B2A24"))
            .Rect(new Vector2(-0.08f, 0.46f), new Vector2(0.08f, 0.58f), Ink)
            .Polygon(LanternRed, new(-0.02f, 0.58f), new(-0.16f, 0.72f), new(-0.02f, 0.66f))
            .Polygon(Steel, new(-0.13f, 0.47f), new(0f, 0f), new(0.13f, 0.47f))
            .Line(new Vector2(-0.02f, 0.42f), new Vector2(0f, 0.05f), 0.025f, SteelLight);
    }
}
