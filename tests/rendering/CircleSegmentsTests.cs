/*
 * Checks how many straight sides ScreenShapes gives a circle of a radius in pixels. Gap works out
 * how far the polygon cuts inside the true edge, and the tests hold that against the allowed gap
 * from both directions: the chosen count must fit, and one side fewer must not. Faint circles are
 * allowed a wider gap, and extreme radii end at fixed limits.
 */
using Inkblade.Desktop.Rendering;

namespace Inkblade.Tests.Rendering;

public class CircleSegmentsTests
{
    /// <summary>How far inside a circle of <paramref name="radius"/> the middle of each of <paramref name="sides"/> sides lies.</summary>
    private static float Gap(float radius, int sides) => radius * (1f - MathF.Cos(MathF.PI / sides));

    [Theory]
    [InlineData(3f)]
    [InlineData(4.5f)]
    [InlineData(9f)]
    [InlineData(20f)]
    [InlineData(40f)]
    [InlineData(100f)]
    public void A_circle_gets_the_fewest_sides_that_keep_its_edge_within_half_a_pixel(float radius)
    {
        // For a radius of 9, 10 sides leave a gap of about 0.44 and 9 sides about 0.54, so 10 is
        // the fewest that fits.
        int sides = ScreenShapes.SegmentsFor(radius);
        Assert.InRange(Gap(radius, sides), 0f, ScreenShapes.MaxEdgeGap);
        Assert.True(Gap(radius, sides - 1) > ScreenShapes.MaxEdgeGap, $"{sides - 1} sides would do for a radius of {radius} pixels");
    }

    [Theory]
    [InlineData(0f, ScreenShapes.MinSegments)]
    [InlineData(0.2f, ScreenShapes.MinSegments)]
    [InlineData(1f, ScreenShapes.MinSegments)]
    [InlineData(float.NaN, ScreenShapes.MinSegments)]
    [InlineData(640f, ScreenShapes.MaxSegments)]
    [InlineData(5000f, ScreenShapes.MaxSegments)]
    public void Tiny_circles_keep_a_few_sides_and_huge_ones_no_more_than_the_most(float radius, int sides) =>
        Assert.Equal(sides, ScreenShapes.SegmentsFor(radius));

    [Theory]
    [InlineData(30f, 1f, 0.5f)]
    [InlineData(30f, 0.5f, 1f)]
    [InlineData(30f, 0.25f, 2f)]
    [InlineData(30f, 0.05f, 2f)]
    [InlineData(30f, 0f, 2f)]
    [InlineData(80f, 0.4f, 1.25f)]
    public void A_faint_circle_may_cut_inside_its_edge_by_the_gap_over_its_opacity_up_to_two_pixels(float radius, float opacity, float gap)
    {
        // The allowance is 0.5 / opacity, capped at 2: opacity 0.4 gives 1.25, while 0.05 would
        // give 10 and is cut to 2. The cap also covers opacity 0, where the division has no finite
        // result.
        int sides = ScreenShapes.SegmentsFor(radius, opacity);
        Assert.InRange(Gap(radius, sides), 0f, gap);
        Assert.True(Gap(radius, sides - 1) > gap, $"{sides - 1} sides would do for a radius of {radius} pixels at opacity {opacity}");
    }

    [Fact]
    public void An_opaque_circle_gets_the_same_sides_whether_or_not_its_opacity_is_given()
    {
        // The radii reach from the lower limit to the upper one.
        foreach (float radius in new[] { 0.3f, 3f, 17f, 90f, 700f })
            Assert.Equal(ScreenShapes.SegmentsFor(radius), ScreenShapes.SegmentsFor(radius, 1f));
    }
}
