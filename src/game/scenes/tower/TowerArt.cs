using System.Numerics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Scenes.Tower;

/// <summary>The tower course's drawn art, in world units: a night sky with a moon, far towers, ropes and paper lanterns.</summary>
public static class TowerArt
{
    public static readonly Color SkyTop = Color.FromHex("#0D1030");
    private static readonly Color SkyMiddle = Color.FromHex("#1F2458");
    private static readonly Color SkyLow = Color.FromHex("#3A3A78");
    private static readonly Color Moon = Color.FromHex("#F4E9C8");
    private static readonly Color Far = Color.FromHex("#181C48");
    private static readonly Color RopeColor = Color.FromHex("#8A7A5C");
    private static readonly Color LanternRed = Color.FromHex("#E63946");
    private static readonly Color LanternGlow = Color.FromHex("#FFB347");
    private static readonly Color Lacquer = Color.FromHex("#2A1A1F");

    /// <summary>The sky, hung from the camera: bands of night blue and a large moon.</summary>
    public static Drawing Sky() => new Drawing()
        .Rect(new Vector2(-20f, 2f), new Vector2(20f, 8f), SkyTop)
        .Rect(new Vector2(-20f, -2f), new Vector2(20f, 2f), SkyMiddle)
        .Rect(new Vector2(-20f, -8f), new Vector2(20f, -2f), SkyLow)
        .Circle(new Vector2(5.5f, 3.2f), 1.5f, Moon.WithAlpha(0.25f))
        .Circle(new Vector2(5.5f, 3.2f), 1.2f, Moon);

    /// <summary>Pale towers far behind the course, standing on the floor's line.</summary>
    public static Drawing FarTowers()
    {
        var d = new Drawing();
        float[] xs = { -9f, -5f, 6f, 13f, 20f };
        float[] tops = { 14f, 9f, 11f, 16f, 10f };
        for (int i = 0; i < xs.Length; i++)
        {
            d.Rect(new Vector2(xs[i] - 0.9f, -2f), new Vector2(xs[i] + 0.9f, tops[i]), Far);
            d.Polygon(Far, new(xs[i] - 1.6f, tops[i]), new(xs[i] + 1.6f, tops[i]), new(xs[i], tops[i] + 1.4f));
        }
        return d;
    }

    /// <summary>A sagging rope from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Drawing Rope(Vector2 a, Vector2 b)
    {
        var mid = (a + b) / 2f - new Vector2(0f, 0.25f);
        return new Drawing().Polyline(0.05f, RopeColor, a, (a + mid) / 2f - new Vector2(0f, 0.08f), mid, (mid + b) / 2f - new Vector2(0f, 0.08f), b);
    }

    /// <summary>A round paper lantern on a cord, centred on the origin.</summary>
    public static Drawing Lantern() => new Drawing()
        .Line(new Vector2(0f, 0.4f), new Vector2(0f, 0.68f), 0.04f, RopeColor)
        .Circle(Vector2.Zero, 0.5f, LanternGlow.WithAlpha(0.18f))
        .Rect(new Vector2(-0.16f, 0.3f), new Vector2(0.16f, 0.42f), Lacquer)
        .Rect(new Vector2(-0.16f, -0.42f), new Vector2(0.16f, -0.3f), Lacquer)
        .Circle(Vector2.Zero, 0.33f, LanternRed)
        .Rect(new Vector2(-0.33f, -0.02f), new Vector2(0.33f, 0.02f), Lacquer.WithAlpha(0.5f))
        .Circle(new Vector2(0f, 0.02f), 0.14f, LanternGlow.WithAlpha(0.8f));
}
