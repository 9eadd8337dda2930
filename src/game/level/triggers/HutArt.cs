using System.Numerics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Level.Triggers;

/// <summary>
/// The breakable hut's pictures for an area of a given size around the origin: the frame that stays when the hut
/// breaks, the intact walls and roof, and the walls at growing damage. The frame is drawn in pale ash and tinted
/// dark until the hut breaks; then its tint fades to white and the ruin pales away.
/// </summary>
public static class HutArt
{
    private static readonly Color Ash = Color.FromHex("#F2ECE4");
    private static readonly Color AshStone = Color.FromHex("#E3DBD2");
    private static readonly Color PlankA = Color.FromHex("#2B2030");
    private static readonly Color PlankB = Color.FromHex("#33273D");
    private static readonly Color Seam = Color.FromHex("#191220");
    private static readonly Color Roof = Color.FromHex("#1A1422");
    private static readonly Color RoofEdge = Color.FromHex("#3A2E45");
    private static readonly Color Crack = Color.FromHex("#A08A74");
    private static readonly Color DarkWindow = Color.FromHex("#3A2A26");

    /// <summary>The tint of the frame while the hut stands: it reads as a dark silhouette.</summary>
    public static readonly Color FrameTint = new(0.17f, 0.14f, 0.21f);

    /// <summary>The stone footing, floor beam and charred posts that remain when the walls come down.</summary>
    public static Drawing Frame(Vector2 size)
    {
        float w = size.X, h = size.Y, y0 = -h / 2f;
        var d = new Drawing()
            .Rect(new Vector2(-0.5f * w, y0), new Vector2(0.5f * w, y0 + 0.1f * h), AshStone)
            .Rect(new Vector2(-0.47f * w, y0 + 0.1f * h), new Vector2(0.47f * w, y0 + 0.15f * h), Ash);
        float[] posts = { -0.42f, -0.14f, 0.14f, 0.42f };
        for (int i = 0; i < posts.Length; i++)
        {
            float x = posts[i] * w, pw = 0.035f * w + 0.03f, top = y0 + (0.5f + 0.2f * Hash(i, 3)) * h;
            d.Polygon(Ash, new(x - pw, y0 + 0.15f * h), new(x + pw, y0 + 0.15f * h), new(x + pw, top - 0.08f * h), new(x, top), new(x - pw, top - 0.04f * h));
        }
        d.Polygon(Ash, new(-0.46f * w, y0 + 0.42f * h), new(0.1f * w, y0 + 0.46f * h), new(0.08f * w, y0 + 0.5f * h), new(-0.46f * w, y0 + 0.47f * h));
        return d;
    }

    /// <summary>The walls and roof at <paramref name="damage"/> from 0 (intact) to 1 (about to fall).</summary>
    public static Drawing Walls(Vector2 size, float damage)
    {
        float w = size.X, h = size.Y, y0 = -h / 2f, y1 = h / 2f;
        float left = -0.42f * w, right = 0.42f * w, bottom = y0 + 0.13f * h, top = y0 + 0.68f * h;
        int planks = Math.Max(5, (int)MathF.Round((right - left) / 0.16f));
        float pw = (right - left) / planks;
        var d = new Drawing();
        for (int i = 0; i < planks; i++)
        {
            float x = left + i * pw;
            var colour = i % 2 == 0 ? PlankA : PlankB;
            // Each plank gives way at its own damage, so later pictures only ever lose more.
            if (damage >= 0.15f + 0.85f * Hash(i, 1))
            {
                float stub = bottom + (top - bottom) * (0.2f + 0.4f * Hash(i, 2));
                d.Polygon(colour, new(x, bottom), new(x + pw, bottom), new(x + pw, stub - 0.06f), new(x + 0.55f * pw, stub + 0.1f), new(x + 0.3f * pw, stub - 0.02f), new(x, stub + 0.05f));
            }
            else
            {
                d.Rect(new Vector2(x, bottom), new Vector2(x + pw, top), colour);
            }
            d.Line(new Vector2(x, bottom), new Vector2(x, top - 0.02f), 0.02f, Seam);
        }
        // The door and the lit window.
        d.Rect(new Vector2(-0.26f * w, bottom), new Vector2(-0.06f * w, bottom + 0.62f * (top - bottom)), Seam);
        float wy = bottom + 0.45f * (top - bottom);
        d.Rect(new Vector2(0.1f * w, wy), new Vector2(0.3f * w, wy + 0.2f * (top - bottom)), damage < 0.5f ? WarmLight : DarkWindow);
        d.Rect(new Vector2(0.195f * w, wy), new Vector2(0.205f * w + 0.01f, wy + 0.2f * (top - bottom)), Seam);

        // The roof loses its right eave, then its left one.
        float eaveL = damage > 0.8f ? -0.38f : -0.58f, eaveR = damage > 0.45f ? 0.3f : 0.58f;
        d.Polygon(Roof, new(eaveL * w, top - 0.03f * h), new(eaveR * w, top - 0.03f * h),
            damage > 0.45f ? new Vector2(0.22f * w, top + 0.12f * h) : new Vector2(0.36f * w, y1 - 0.06f * h),
            new(0f, y1), new(-0.36f * w, y1 - 0.06f * h));
        d.Line(new Vector2(eaveL * w, top - 0.03f * h), new Vector2(eaveR * w, top - 0.03f * h), 0.05f, RoofEdge);
        if (damage <= 0.8f) d.Polygon(Roof, new(-0.58f * w, top - 0.03f * h), new(-0.64f * w, top + 0.06f * h), new(-0.5f * w, top));
        if (damage <= 0.45f) d.Polygon(Roof, new(0.58f * w, top - 0.03f * h), new(0.64f * w, top + 0.06f * h), new(0.5f * w, top));

        int cracks = (int)MathF.Ceiling(damage * 6f);
        for (int k = 0; k < cracks; k++)
        {
            float cx = left + (right - left) * Hash(k, 5), cy = bottom + (top - bottom) * (0.25f + 0.6f * Hash(k, 6));
            float s = 0.12f + 0.1f * Hash(k, 7);
            d.Polyline(0.035f, Crack, new(cx - s, cy + s), new(cx - 0.3f * s, cy + 0.2f * s), new(cx + 0.1f * s, cy + 0.5f * s), new(cx + s, cy - 0.6f * s));
        }
        return d;
    }

    /// <summary>The damage of picture <paramref name="stage"/> of <paramref name="stages"/>: the last picture is the worst.</summary>
    public static float DamageOf(int stage, int stages) => stages <= 0 ? 1f : 0.9f * (stage + 1) / stages;

    private static Color WarmLight => TriggerArt.WarmLight;

    /// <summary>A fixed pseudo-random number in [0, 1) for an index and a salt, so every hut of a size looks the same.</summary>
    private static float Hash(int index, int salt)
    {
        uint x = (uint)(index * 374761393 + salt * 668265263);
        x = (x ^ (x >> 13)) * 1274126177u;
        x ^= x >> 16;
        return (x & 0xFFFFFF) / (float)0x1000000;
    }
}
