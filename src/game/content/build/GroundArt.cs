using System.Numerics;
using Inkblade.Game.Level;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Content.Build;

/// <summary>
/// The drawings of a map's solid parts, in the style of the game's other scenery: silhouettes in the world's ground
/// colour with a lighter band and its trim along every top (see <see cref="GroundEdge"/>), so the edge the hero stands
/// on reads against the dark ground.
/// </summary>
internal static class GroundArt
{
    /// <summary>Thickness of a line of ground drawn from a polyline (a bridge, a branch), in world units.</summary>
    public const float LineWidth = 0.22f;

    /// <summary>A box of <paramref name="size"/> around its middle, the edge along its top.</summary>
    public static Drawing Box(Vector2 size, int seed, GroundEdge edge)
    {
        var half = size / 2f;
        var d = new Drawing().Rect(-half, half, edge.Body).Rect(new Vector2(-half.X, half.Y - edge.Width), half, edge.Band);
        edge.Decorate(d, new Vector2(-half.X, half.Y), new Vector2(half.X, half.Y), seed);
        return d;
    }

    /// <summary>A filled outline with the edge along every side that faces up (its walkable tops).</summary>
    public static Drawing Outline(Vector2[] points, int seed, GroundEdge edge)
    {
        var d = new Drawing().Polygon(edge.Body, points);
        bool clockwise = SignedArea(points) < 0f;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Length];
            // The outward normal of an edge; an edge whose normal points up is a top.
            var side = b - a;
            var normal = clockwise ? new Vector2(-side.Y, side.X) : new Vector2(side.Y, -side.X);
            if (side.LengthSquared() < 1e-6f || normal.Y <= 0.3f * normal.Length()) continue;
            d.Line(a, b, edge.Width * 2f, edge.Band);
            edge.Decorate(d, a, b, seed + i);
        }
        return d;
    }

    /// <summary>A chain of edges drawn as a thick line in the ground colour with a lighter top.</summary>
    public static Drawing Line(Vector2[] points, GroundEdge edge)
    {
        var top = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) top[i] = points[i] + new Vector2(0f, LineWidth / 2f - edge.Width / 2f);
        return new Drawing().Polyline(LineWidth, edge.Body, points).Polyline(edge.Width, edge.Band, top);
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
