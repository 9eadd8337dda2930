using System.Numerics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Scenes.Tower;

/// <summary>The tower course's drawn art, in world units: ropes and paper lanterns.</summary>
public static class TowerArt
{
    private static readonly Color RopeColor = Color.FromHex("#8A7A5C");
    private static readonly Color LanternRed = Color.FromHex("#E63946");
    private static readonly Color LanternGlow = Color.FromHex("#FFB347");
    private static readonly Color Lacquer = Color.FromHex("#2A1A1F");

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
