using System.Numerics;
using Inkblade.Game.Scenes;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Content.Build;

/// <summary>
/// The drawings of a map's solid parts, in the style of the game's other scenery: ink silhouettes with a lighter band
/// and tufts of grass along the top, so the edge the hero stands on reads against the dark ground.
/// </summary>
internal static class GroundArt
{
    /// <summary>Thickness of the lighter band along a top edge, in world units.</summary>
    public const float EdgeWidth = 0.12f;
    /// <summary>Thickness of a line of ground drawn from a polyline (a bridge, a branch), in world units.</summary>
    public const float LineWidth = 0.22f;

    /// <summary>A box of <paramref name="size"/> around its middle, grass along its top.</summary>
    public static Drawing Box(Vector2 size, int seed)
    {
        var half = size / 2f;
        var d = new Drawing().Rect(-half, half, LevelArt.Ink).Rect(new Vector2(-half.X, half.Y - EdgeWidth), half, LevelArt.Grass);
        Tufts(d, new Vector2(-half.X, half.Y), new Vector2(half.X, half.Y), seed);
        return d;
    }

    /// <summary>A filled outline with grass along every edge that faces up (its walkable tops).</summary>
    public static Drawing Outline(Vector2[] points, int seed)
    {
        var d = new Drawing().Polygon(LevelArt.Ink, points);
        bool clockwise = SignedArea(points) < 0f;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Length];
            // The outward normal of an edge; an edge whose normal points up is a top.
            var edge = b - a;
            var normal = clockwise ? new Vector2(-edge.Y, edge.X) : new Vector2(edge.Y, -edge.X);
            if (edge.LengthSquared() < 1e-6f || normal.Y <= 0.3f * normal.Length()) continue;
            d.Line(a, b, EdgeWidth * 2f, LevelArt.Grass);
            Tufts(d, a, b, seed + i);
        }
        return d;
    }

    /// <summary>A chain of edges drawn as a thick ink line with a lighter top.</summary>
    public static Drawing Line(Vector2[] points)
    {
        var top = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) top[i] = points[i] + new Vector2(0f, LineWidth / 2f - EdgeWidth / 2f);
        return new Drawing().Polyline(LineWidth, LevelArt.Ink, points).Polyline(EdgeWidth, LevelArt.Grass, top);
    }

    private static void Tufts(Drawing d, Vector2 from, Vector2 to, int seed)
    {
        var random = new Random(seed);
        float length = Vector2.Distance(from, to);
        if (length < 0.2f) return;
        var along = (to - from) / length;
        for (float s = 0f; s < length - 0.16f; s += 0.35f + (float)random.NextDouble() * 0.5f)
        {
            float h = 0.08f + (float)random.NextDouble() * 0.14f;
            var foot = from + along * s;
            d.Polygon(LevelArt.Grass, foot, foot + along * 0.16f, foot + along * 0.05f + new Vector2(0f, h));
        }
    }

    private static float SignedArea(Vector2[] points)
    {
        float area = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area / 2f;
    }
}
