/*
 * Checks the boxes that drawings report for single shapes and for the whole, and the arithmetic of
 * Bounds itself. Drawings are built shape by shape, measured, then changed or cleared and measured
 * again, since a box read earlier must not outlive a change. Further tests hold the measuring to
 * no allocation at all, and check that corner colours stay with their own gradient.
 */
using System.Numerics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Tests.Rendering;

public class DrawingBoundsTests
{
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Lines and polylines grow by half their width on all sides, ends included: width 0.2 from (0,
    /// 0) to (4, 0) gives -0.1 to 4.1 across and -0.1 to 0.1 up.
    /// </summary>
    public static TheoryData<string, Drawing, Vector2, Vector2> Shapes => new()
    {
        { "rect with its corners either way round", new Drawing().Rect(V(2, 3), V(-1, 1), Color.White), V(-1, 1), V(2, 3) },
        { "circle", new Drawing().Circle(V(1, 2), 0.5f, Color.White), V(0.5f, 1.5f), V(1.5f, 2.5f) },
        { "line with its width", new Drawing().Line(V(0, 0), V(4, 0), 0.2f, Color.White), V(-0.1f, -0.1f), V(4.1f, 0.1f) },
        { "concave polygon", new Drawing().Polygon(Color.White, V(0, 0), V(3, 0), V(1, 1), V(3, 3), V(0, 3)), V(0, 0), V(3, 3) },
        { "polyline with its width", new Drawing().Polyline(0.4f, Color.White, V(0, 0), V(1, 2), V(2, -1)), V(-0.2f, -1.2f), V(2.2f, 2.2f) },
        { "gradient", new Drawing().Gradient(V(-2, -1), V(2, 1), Color.Red, Color.Red, Color.White, Color.White), V(-2, -1), V(2, 1) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_kind_of_shape_is_bounded_by_everything_it_paints(string name, Drawing drawing, Vector2 min, Vector2 max)
    {
        var box = drawing.BoundsOf(0);
        Assert.True(Vector2.Distance(min, box.Min) < 1e-5f && Vector2.Distance(max, box.Max) < 1e-5f, $"{name}: {box}");
        // With a single shape, the box of the whole must be exactly the box of that shape.
        Assert.Equal(box, drawing.Bounds);
    }

    [Fact]
    public void A_drawing_is_bounded_by_all_its_shapes_and_measured_again_after_it_changes()
    {
        var drawing = new Drawing().Rect(V(0, 0), V(1, 1), Color.White).Circle(V(5, 5), 1f, Color.White);
        Assert.Equal(new Bounds(V(0, 0), V(6, 6)), drawing.Bounds);

        // Bounds has been read just before, so a box kept from that reading would miss the new
        // corner at x = -3.
        drawing.Polygon(Color.White, V(-3, 0), V(0, 0), V(0, 1));
        Assert.Equal(new Bounds(V(-3, 0), V(6, 6)), drawing.Bounds);

        drawing.Clear();
        Assert.True(drawing.Bounds.IsEmpty);
        // A line of no width still has a place: its box is flat but not empty, and it must not
        // reach back to the shapes cleared away.
        drawing.Line(V(10, 10), V(11, 10), 0f, Color.White);
        Assert.Equal(new Bounds(V(10, 10), V(11, 10)), drawing.Bounds);
    }

    [Fact]
    public void A_drawing_refilled_every_frame_is_measured_without_allocating_once_its_lists_have_grown()
    {
        var drawing = new Drawing();
        // Puts in the same number of shapes and points whatever t is, so one run is enough to grow
        // the lists for the later ones.
        void Frame(float t)
        {
            drawing.Clear();
            drawing.Rect(V(t, 0), V(t + 1, 1), Color.White).Circle(V(0, t), 0.3f, Color.White)
                .Polygon(Color.White, V(0, 0), V(1, t), V(0, 1)).Gradient(V(0, 0), V(t, 1), Color.Red, Color.Red, Color.White, Color.White);
            _ = drawing.Bounds;
            for (int i = 0; i < drawing.ShapeCount; i++) _ = drawing.BoundsOf(i);
        }
        Frame(1f);
        // Counts this thread only, so tests running beside this one do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 100; f++) Frame(f * 0.1f);
        // Exactly zero also rules out an array made for the points on each call to Polygon.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void An_empty_box_overlaps_nothing_and_growing_it_starts_it_at_the_point()
    {
        Assert.False(Bounds.Empty.Overlaps(new Bounds(V(-100, -100), V(100, 100))));
        Assert.False(new Bounds(V(-100, -100), V(100, 100)).Overlaps(Bounds.Empty));
        // The box must start at the point itself, not stretch to it from the origin.
        Assert.Equal(new Bounds(V(2, 3), V(2, 3)), Bounds.Empty.Include(V(2, 3)));
        // Mapping the corners of an empty box must not turn it into one that holds something.
        Assert.True(Bounds.Empty.Transform(Affine2D.Create(V(1, 1), 30f, V(2, 2))).IsEmpty);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(37f, 1f, 1f)]
    [InlineData(90f, 2f, 0.5f)]
    [InlineData(-120f, -1f, 3f)]
    public void A_box_moved_turned_scaled_or_mirrored_holds_the_images_of_its_corners_and_no_more(float degrees, float sx, float sy)
    {
        var box = new Bounds(V(-1, 2), V(3, 4));
        var map = Affine2D.Create(V(5, -2), degrees, V(sx, sy));
        var moved = box.Transform(map);
        // A straight-line map sends the box to a parallelogram whose extremes are its corners, so
        // the least and greatest of the four images give the tightest box.
        var corners = new[] { box.Min, V(box.Max.X, box.Min.Y), box.Max, V(box.Min.X, box.Max.Y) }.Select(map.Apply).ToArray();
        var tight = new Bounds(corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max));
        Assert.True(Vector2.Distance(tight.Min, moved.Min) < 1e-4f && Vector2.Distance(tight.Max, moved.Max) < 1e-4f, $"{moved} is not {tight}");
    }

    [Theory]
    [InlineData(9f, 0f, true)]    // touching the right edge
    [InlineData(10.01f, 0f, false)]
    [InlineData(-3f, -3f, true)]   // overlapping a corner
    [InlineData(-4.01f, 0f, false)]
    [InlineData(0f, 10.01f, false)]
    public void Boxes_overlap_when_they_share_a_point(float x, float y, bool overlap)
    {
        var view = new Bounds(V(0, 0), V(10, 10));
        // The art is 4 units wide, so at x = -4.01 its right edge stops at -0.01, just short of
        // the view.
        var art = new Bounds(V(x, y), V(x + 4, y + 4));
        Assert.Equal(overlap, view.Overlaps(art));
        Assert.Equal(overlap, art.Overlaps(view));
    }

    [Fact]
    public void A_gradient_keeps_its_corner_colours_in_order_and_other_shapes_have_none()
    {
        Color a = Color.Red, b = Color.Green, c = Color.White, d = Color.Black;
        // The circle stands between the gradients so that a lookup counting four colours for every
        // shape would go wrong on the last one.
        var drawing = new Drawing().Gradient(V(0, 0), V(1, 1), a, b, c, d).Circle(V(0, 0), 1f, Color.Yellow).Gradient(V(0, 0), V(1, 1), d, c, b, a);
        Assert.Equal(new[] { a, b, c, d }, drawing.CornerColorsOf(drawing.Shapes[0]).ToArray());
        Assert.True(drawing.CornerColorsOf(drawing.Shapes[1]).IsEmpty);
        Assert.Equal(new[] { d, c, b, a }, drawing.CornerColorsOf(drawing.Shapes[2]).ToArray());
        Assert.Equal(a, drawing.Shapes[0].Color);

        // After a clear, the first shape must not find the colours of the earlier first gradient.
        drawing.Clear();
        drawing.Gradient(V(0, 0), V(1, 1), b, b, c, c);
        Assert.Equal(new[] { b, b, c, c }, drawing.CornerColorsOf(drawing.Shapes[0]).ToArray());
    }
}
