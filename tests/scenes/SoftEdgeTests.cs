/*
 * Tests the soft fringe drawn behind shapes, in two parts. The first copies a small figure with
 * SoftEdge.Copy and separates original shapes from added ones to check order, size, opacity and
 * number. The second checks that FringeOf turns a fixed width in screen pixels into world units
 * for the current camera and window height.
 */
using System.Numerics;
using Inkblade.Game.Scenes;
using Inkblade.Platform.Rendering;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Scenes;

public class SoftEdgeTests
{
    private static readonly Color Ink = Color.FromHex("#10131F");
    private static readonly Color Steel = Color.FromHex("#D5DCEB");

    /// <summary>
    /// Holds one shape of each kind under test, with the line half transparent to show that a
    /// fringe scales with its shape's own opacity.
    /// </summary>
    private static Drawing Figure() => new Drawing()
        .Circle(new Vector2(0f, 1f), 0.2f, Ink)
        .Polygon(Ink, new Vector2(-0.2f, 0f), new Vector2(0.2f, 0f), new Vector2(0f, 0.8f))
        .Line(new Vector2(0f, 0.5f), new Vector2(0.9f, 0.5f), 0.05f, Steel.WithAlpha(0.5f))
        .Polyline(0.06f, Ink, new Vector2(0f, 1f), new Vector2(-0.3f, 1.1f), new Vector2(-0.5f, 1f));

    [Fact]
    public void Every_shape_is_drawn_as_it_was_over_a_fainter_fringe_a_fraction_of_a_pixel_wide()
    {
        var figure = Figure();
        var shown = new Drawing();
        const float fringe = 0.01f;

        SoftEdge.Copy(figure, shown, fringe);

        // Each shape of the figure comes after its fringe, in the figure's order, unchanged.
        var originals = shown.Shapes.Where(s => figure.Shapes.Any(f => f.Kind == s.Kind && f.Color == s.Color && f.Size == s.Size && f.A == s.A)).ToList();
        Assert.Equal(figure.Shapes.Select(s => (s.Kind, s.Color)), originals.Select(s => (s.Kind, s.Color)));
        Assert.Equal(figure.Shapes[^1], shown.Shapes[^1]);
        // Except also removes duplicates, so the counts below are of distinct fringe shapes.
        var fringes = shown.Shapes.Except(originals).ToList();
        Assert.All(fringes, f => Assert.True(f.Color.A <= SoftEdge.FringeOpacity + 1e-6f));
        // The opaque circle's radius grows from 0.2 to 0.21, and its fringe takes the full
        // FringeOpacity.
        Assert.Contains(fringes, f => f.Kind == ShapeKind.Circle && MathF.Abs(f.Size - (0.2f + fringe)) < 1e-6f && f.Color.Approximately(Ink.WithAlpha(SoftEdge.FringeOpacity)));
        // The translucent line's fringe is fainter still, and grown at its ends as well as its sides.
        var line = Assert.Single(fringes, f => f.Kind == ShapeKind.Line && f.Color.A < 0.3f);
        // With a fringe of 0.01 on each side, the width goes from 0.05 to 0.07 and the length from
        // 0.9 to 0.92.
        Assert.Equal(0.05f + 2f * fringe, line.Size, 5);
        Assert.Equal(0.9f + 2f * fringe, Vector2.Distance(line.A, line.B), 5);
        // The polygon's three edges and the polyline's two segments are stroked.
        Assert.Equal(3 + 2 + 1, fringes.Count(f => f.Kind == ShapeKind.Line));

        // The target still holds the first copy, so equality needs Copy to replace its contents as
        // well as add no fringe at zero width.
        SoftEdge.Copy(figure, shown, 0f);
        Assert.Equal(figure.Shapes, shown.Shapes);
    }

    [Fact]
    public void The_fringe_is_the_same_few_screen_pixels_whatever_the_window_size()
    {
        var engine = TestEngine.Create();
        var look = engine.CreateObject("look").AddComponent<SpriteRenderer>();
        // With no camera in the engine there is no scale to convert by, and the fringe is zero.
        Assert.Equal(0f, SoftEdge.FringeOf(look));

        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>(c => c.OrthographicSize = 6f);
        var world = RenderWorld.Of(engine);
        foreach (int height in new[] { 720, 1080, 2160 })
        {
            world.ScreenHeight = height;
            world.ScreenWidth = height * 16 / 9;
            // An orthographic size of 6 is half the view's height, so 12 units fill the window: 60
            // pixels per unit at 720, 90 at 1080 and 180 at 2160.
            float pixelsPerUnit = height / 12f;
            Assert.Equal(SoftEdge.FringePixels / pixelsPerUnit, SoftEdge.FringeOf(look), 6);
        }
    }
}
