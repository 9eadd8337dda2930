using System.Numerics;
using Inkblade.Game.Level;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Level.Hazards;

/// <summary>
/// The hazards' drawings: ink silhouettes with touches of lantern red and steel, as the rest of a level, and pale
/// glowing water for the fountains. Each is drawn in its object's own units around its origin.
/// </summary>
public static class HazardArt
{
    public static readonly Color Ink = Color.FromHex("#120D1A");
    public static readonly Color InkEdge = Color.FromHex("#3B3358");
    public static readonly Color Lantern = Color.FromHex("#E63946");
    public static readonly Color Steel = Color.FromHex("#8D97B5");
    public static readonly Color Shaft = Color.FromHex("#2A1E24");
    public static readonly Color Water = new(0.56f, 0.86f, 1f, 0.5f);
    public static readonly Color WaterCore = new(0.88f, 0.97f, 1f, 0.8f);
    public static readonly Color Spark = Color.FromHex("#FFD166");
    public static readonly Color Fire = Color.FromHex("#FF8C42");

    /// <summary>A stone spout carved as a beast's head, its mouth at the origin, for a fountain <paramref name="width"/> wide.</summary>
    public static Drawing Spout(float width)
    {
        float w = MathF.Max(width, 0.5f) / 2f + 0.25f;
        return new Drawing()
            .Rect(new Vector2(-w - 0.15f, 0.55f), new Vector2(w + 0.15f, 1.1f), Ink)
            .Polygon(Ink, new(-w, 0.6f), new(w, 0.6f), new(w * 0.85f, 0.05f), new(w * 0.4f, -0.12f), new(-w * 0.4f, -0.12f), new(-w * 0.85f, 0.05f))
            .Polygon(Ink, new(-w - 0.15f, 1.05f), new(-w + 0.15f, 1.05f), new(-w - 0.05f, 1.45f))
            .Polygon(Ink, new(w - 0.15f, 1.05f), new(w + 0.15f, 1.05f), new(w + 0.05f, 1.45f))
            .Rect(new Vector2(-w - 0.15f, 1.06f), new Vector2(w + 0.15f, 1.1f), InkEdge)
            .Circle(new Vector2(-w * 0.5f, 0.36f), 0.07f, Lantern)
            .Circle(new Vector2(w * 0.5f, 0.36f), 0.07f, Lantern)
            .Rect(new Vector2(-w * 0.45f, -0.02f), new Vector2(w * 0.45f, 0.06f), Color.Black);
    }

    /// <summary>A falling column of water one unit long, hanging below the origin; its object's y scale sets its length.</summary>
    public static Drawing Column(float width)
    {
        float h = width / 2f;
        return new Drawing()
            .Rect(new Vector2(-h, -1f), new Vector2(h, 0f), Water)
            .Rect(new Vector2(-h * 0.45f, -1f), new Vector2(h * 0.45f, 0f), WaterCore)
            .Rect(new Vector2(-h, -1f), new Vector2(-h * 0.85f, 0f), WaterCore.WithAlpha(0.5f))
            .Rect(new Vector2(h * 0.85f, -1f), new Vector2(h, 0f), WaterCore.WithAlpha(0.5f));
    }

    /// <summary>A basin of stone where a fountain lands, <paramref name="width"/> wide, its rim at the origin.</summary>
    public static Drawing Basin(float width)
    {
        float w = width / 2f + 0.35f;
        return new Drawing()
            .Polygon(Ink, new(-w, 0.18f), new(w, 0.18f), new(w - 0.15f, -0.1f), new(-w + 0.15f, -0.1f))
            .Rect(new Vector2(-w, 0.14f), new Vector2(w, 0.2f), InkEdge)
            .Rect(new Vector2(-w + 0.2f, 0.2f), new Vector2(w - 0.2f, 0.3f), Water);
    }

    /// <summary>
    /// A floating slab of dark wood bound with rope, <paramref name="size"/> big, centred on the origin. In the bamboo
    /// forest its top is a lighter plank; elsewhere it wears the top of the world's ground, <paramref name="edge"/>.
    /// </summary>
    public static Drawing Platform(Vector2 size, GroundEdge edge)
    {
        var h = size / 2f;
        bool forest = edge.Trim == EdgeTrim.Grass;
        var body = forest ? Ink : edge.Body;
        var top = forest ? InkEdge : edge.Band;
        float band = forest ? 0.09f : edge.Width;
        var d = new Drawing()
            .Rect(-h, h, body)
            .Rect(new Vector2(-h.X, h.Y - band), h, top);
        for (float x = -h.X + 0.55f; x < h.X - 0.3f; x += 0.55f)
            d.Line(new Vector2(x, -h.Y + 0.06f), new Vector2(x, h.Y - band - 0.03f), 0.03f, InkEdge);
        d.Rect(new Vector2(-h.X + 0.18f, -h.Y - 0.02f), new Vector2(-h.X + 0.3f, h.Y + 0.02f), Lantern.WithAlpha(0.85f))
         .Rect(new Vector2(h.X - 0.3f, -h.Y - 0.02f), new Vector2(h.X - 0.18f, h.Y + 0.02f), Lantern.WithAlpha(0.85f));
        if (!forest) edge.Decorate(d, new Vector2(-h.X, h.Y), new Vector2(h.X, h.Y), (int)(size.X * 100f));
        // A lantern hangs under the middle.
        d.Line(new Vector2(0f, -h.Y), new Vector2(0f, -h.Y - 0.3f), 0.03f, Ink)
         .Circle(new Vector2(0f, -h.Y - 0.45f), 0.3f, Lantern.WithAlpha(0.18f))
         .Rect(new Vector2(-0.1f, -h.Y - 0.58f), new Vector2(0.1f, -h.Y - 0.3f), Lantern)
         .Rect(new Vector2(-0.13f, -h.Y - 0.33f), new Vector2(0.13f, -h.Y - 0.29f), Ink)
         .Rect(new Vector2(-0.13f, -h.Y - 0.6f), new Vector2(0.13f, -h.Y - 0.56f), Ink);
        return d;
    }

    /// <summary>A carved stone pillar, <paramref name="size"/> big, centred on the origin, with a capital and a base.</summary>
    public static Drawing Pillar(Vector2 size)
    {
        var h = size / 2f;
        float lip = MathF.Min(0.15f, h.X * 0.3f), band = MathF.Min(0.3f, h.Y * 0.15f);
        var d = new Drawing()
            .Rect(new Vector2(-h.X + lip, -h.Y), new Vector2(h.X - lip, h.Y), Ink)
            .Rect(new Vector2(-h.X, h.Y - band), h, Ink)
            .Rect(-h, new Vector2(h.X, -h.Y + band), Ink)
            .Rect(new Vector2(-h.X, h.Y - 0.06f), h, InkEdge)
            .Rect(new Vector2(-h.X + lip, -h.Y + band), new Vector2(-h.X + lip + 0.06f, h.Y - band), InkEdge);
        for (float y = -h.Y + band + 0.5f; y < h.Y - band - 0.3f; y += 0.9f)
            d.Rect(new Vector2(-h.X + lip, y), new Vector2(h.X - lip, y + 0.05f), InkEdge);
        d.Circle(new Vector2(0f, h.Y - band * 0.5f), MathF.Min(0.08f, band * 0.4f), Lantern);
        return d;
    }

    /// <summary>A spear along +y: its tip at +1.1, its butt at −1.0, with a red tassel under the head.</summary>
    public static Drawing Spear() => new Drawing()
        .Rect(new Vector2(-0.045f, -1.0f), new Vector2(0.045f, 0.62f), Shaft)
        .Polygon(Steel, new(-0.12f, 0.6f), new(0.12f, 0.6f), new(0.06f, 0.95f), new(0f, 1.1f), new(-0.06f, 0.95f))
        .Line(new Vector2(0f, 0.62f), new Vector2(0f, 1.05f), 0.025f, Color.FromHex("#D9DFF0"))
        .Rect(new Vector2(-0.09f, 0.52f), new Vector2(0.09f, 0.6f), Ink)
        .Polygon(Lantern, new(-0.06f, 0.52f), new(0.06f, 0.52f), new(0.13f, 0.2f), new(0f, 0.28f), new(-0.13f, 0.2f))
        .Rect(new Vector2(-0.07f, -1.0f), new Vector2(0.07f, -0.9f), Steel);

    /// <summary>A round bomb on the origin in white (tinted by its renderer), with a cap.</summary>
    public static Drawing BombBody() => new Drawing()
        .Circle(Vector2.Zero, BombRadius, Color.White)
        .Rect(new Vector2(-0.1f, BombRadius - 0.06f), new Vector2(0.1f, BombRadius + 0.08f), Color.White);

    /// <summary>The bomb's highlight and its cord, which runs from the cap to <see cref="FuseEnd"/>.</summary>
    public static Drawing BombDetails() => new Drawing()
        .Circle(new Vector2(-0.12f, 0.12f), 0.07f, Color.White.WithAlpha(0.35f))
        .Polyline(0.04f, Color.FromHex("#6B5A4A"), FuseCord);

    public const float BombRadius = 0.32f;

    /// <summary>The cord from the cap to its free end, which the spark burns along.</summary>
    public static readonly Vector2[] FuseCord = { new(0f, 0.4f), new(0.08f, 0.5f), new(0.2f, 0.55f), new(0.3f, 0.66f) };

    public static Vector2 FuseEnd => FuseCord[^1];

    /// <summary>A soft glowing disc of radius 1 in the spark's colours.</summary>
    public static Drawing Glow(Color inner, Color outer) => new Drawing()
        .Circle(Vector2.Zero, 1f, outer)
        .Circle(Vector2.Zero, 0.55f, inner);

    /// <summary>The blast's flash: a ragged star of radius 1 round a bright core.</summary>
    public static Drawing Flash()
    {
        var points = new Vector2[16];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.Tau / points.Length;
            float r = i % 2 == 0 ? 1f : 0.62f;
            points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return new Drawing()
            .Polygon(Fire.WithAlpha(0.85f), points)
            .Circle(Vector2.Zero, 0.55f, Spark)
            .Circle(Vector2.Zero, 0.3f, Color.FromHex("#FFF6D6"));
    }
}
