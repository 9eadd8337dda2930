/*
 * Checks how outlines are cut into triangles, first through Triangulator itself and then through
 * Drawing, which gives the triangle indices of a polygon by shape index. The cover test judges a
 * cut by its properties rather than by expected indices: direction, staying inside the outline,
 * and total area. For the second of these, Inside is a separate point test that shares nothing
 * with the triangulator.
 */
using System.Numerics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Tests.Rendering;

public class TriangulatorTests
{
    private static Vector2 V(float x, float y) => new(x, y);

    private static readonly Vector2[] LShape = { V(0, 0), V(3, 0), V(3, 1), V(1, 1), V(1, 3), V(0, 3) };

    /// <summary>
    /// Evaluated at each access, when the static fields are already set. As an initialised property
    /// it would run before Ridge, which is declared further down, and would put null in that row.
    /// </summary>
    public static TheoryData<string, Vector2[]> Outlines => new()
    {
        { "L", LShape },
        { "comb", new[] { V(0, 0), V(5, 0), V(5, 3), V(4, 3), V(4, 1), V(3, 1), V(3, 3), V(2, 3), V(2, 1), V(1, 1), V(1, 3), V(0, 3) } },
        { "star", Star(5, 2f, 0.7f) },
        { "arrow", new[] { V(0, 1), V(3, 1), V(3, 0), V(5, 2), V(3, 4), V(3, 3), V(0, 3), V(1, 2) } },
        // A blade-like sliver with a deep notch, its corners given clockwise.
        { "clockwise notch", new[] { V(0, 0), V(0, 4), V(0.2f, 4), V(0.2f, 0.3f), V(3, 0.3f), V(3, 0) } },
        { "corners on straight edges", new[] { V(0, 0), V(1, 0), V(2, 0), V(2, 1), V(2, 2), V(1, 1), V(0, 2) } },
        { "ridge over a level bottom", Ridge } ,
        { "ridge right to left over an uneven bottom", new[] { V(4, 2), V(3, 3), V(1.5f, 1), V(0, 2.5f), V(0, 0), V(1.5f, 0.5f), V(3, -1), V(4, 0) } },
        { "ridge touching its bottom", new[] { V(0, 1), V(1, 0), V(2, 2), V(2, -1), V(1, 0), V(0, -1) } },
    };

    /// <summary>A jagged ridge from left to right, then back along a level bottom under each of its corners.</summary>
    private static readonly Vector2[] Ridge =
        { V(0, 2), V(0.5f, 3.5f), V(1, 1.2f), V(2, 4), V(2.6f, 0.3f), V(4, 2.2f), V(4, 0), V(2.6f, 0), V(2, 0), V(1, 0), V(0.5f, 0), V(0, 0) };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void A_concave_outline_becomes_counter_clockwise_triangles_that_cover_it_exactly(string name, Vector2[] outline)
    {
        var indices = new List<int>();
        int count = Triangulator.Triangulate(outline, indices, new List<int>());

        Assert.Equal(count * 3, indices.Count);
        float covered = 0f;
        for (int t = 0; t < indices.Count; t += 3)
        {
            Vector2 a = outline[indices[t]], b = outline[indices[t + 1]], c = outline[indices[t + 2]];
            float area = Triangulator.SignedArea(new[] { a, b, c });
            // Zero passes too, because corners on one straight edge may yield a flat triangle; a
            // negative area means the corners run clockwise.
            Assert.True(area >= 0f, $"{name}: triangle {t / 3} runs clockwise");
            covered += area;
            // Points well inside each triangle must be inside the outline.
            foreach (var (u, v) in new[] { (1f / 3, 1f / 3), (0.8f, 0.1f), (0.1f, 0.8f), (0.1f, 0.1f) })
                Assert.True(Inside(outline, a + (b - a) * u + (c - a) * v), $"{name}: triangle {t / 3} leaves the outline");
        }
        // Non-overlapping triangles inside the outline with the outline's area cover it exactly.
        Assert.Equal(MathF.Abs(Triangulator.SignedArea(outline)), covered, 3);
    }

    [Fact]
    public void A_ridge_over_a_bottom_under_each_of_its_corners_is_cut_into_upright_strips()
    {
        // Long slivers fanned out from the bottom corners would cost a renderer that fills pixels in small blocks
        // many partly covered blocks; upright strips between neighbouring corners cost the least.
        var indices = new List<int>();
        int count = Triangulator.Triangulate(Ridge, indices, new List<int>());

        // Twelve corners make six columns of an upper and a lower corner, hence five strips of two
        // triangles: 2 * (12 / 2 - 1) = 10.
        Assert.Equal(2 * (Ridge.Length / 2 - 1), count);
        for (int t = 0; t < indices.Count; t += 3)
        {
            // The triangle's extent in x. The strict comparison below lets corners stand on its
            // sides: 0 to 0.5 passes, while 0 to 1 fails because corners lie at x = 0.5.
            float left = MathF.Min(Ridge[indices[t]].X, MathF.Min(Ridge[indices[t + 1]].X, Ridge[indices[t + 2]].X));
            float right = MathF.Max(Ridge[indices[t]].X, MathF.Max(Ridge[indices[t + 1]].X, Ridge[indices[t + 2]].X));
            Assert.True(Ridge.Any(p => p.X > left && p.X < right) == false, $"triangle {t / 3} spans {left}..{right}, more than one strip");
        }
    }

    [Fact]
    public void Simple_polygons_give_one_triangle_fewer_than_two_per_corner_and_degenerate_ones_none()
    {
        var indices = new List<int>();
        var ring = new List<int>();
        Assert.Equal(6 - 2, Triangulator.Triangulate(LShape, indices, ring));
        indices.Clear();
        Assert.Equal(0, Triangulator.Triangulate(new[] { V(0, 0), V(1, 1) }, indices, ring));
        // Four corners would be enough, but they lie on one line and enclose nothing.
        Assert.Equal(0, Triangulator.Triangulate(new[] { V(0, 0), V(1, 1), V(2, 2), V(3, 3) }, indices, ring));
        Assert.Empty(indices);
    }

    [Fact]
    public void A_drawing_triangulates_its_polygons_again_after_it_changes()
    {
        var drawing = new Drawing()
            .Circle(V(0, 0), 1f, Color.White)
            .Polygon(Color.Red, V(0, 0), V(1, 0), V(1, 1), V(0, 1));
        Assert.True(drawing.TrianglesOf(0).IsEmpty);
        Assert.Equal(6, drawing.TrianglesOf(1).Length);

        drawing.Clear();
        drawing.Polygon(Color.Red, LShape);
        // Index 0 held the circle, without triangles, before Clear. It now holds the six-cornered
        // L, so 4 * 3 = 12 indices are due.
        Assert.Equal(12, drawing.TrianglesOf(0).Length);
    }

    private static Vector2[] Star(int tips, float outer, float inner)
    {
        var points = new Vector2[tips * 2];
        for (int i = 0; i < points.Length; i++)
        {
            // Starts straight up and turns counter-clockwise by half the angle between tips: five
            // tips give ten points 36 degrees apart, the even ones at the outer radius.
            float a = MathF.PI / 2 + i * MathF.PI / tips;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return points;
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vector2 a = polygon[i], b = polygon[j];
            // Counts the edges that a ray towards larger x crosses; an odd count means inside.
            // Level edges fail the first test, so the division never meets equal heights. In the
            // L, (0.5, 2) crosses the edge at x = 1 and is inside, while (2, 2) crosses none.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
