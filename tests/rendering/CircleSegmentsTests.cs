using Inkblade.Desktop.Rendering;

namespace Inkblade.Tests.Rendering;

public class CircleSegmentsTests
{
    /// <summary>How far inside a circle of <paramref name="radius"/> the middle of each of <paramref name="sides"/> sides lies.</summary>
    private static float Gap(float radius, int sides) => radius * (1f - MathF.Cos(MathF.PI / sides));

    [Theory]
    [InlineData(2f)]
    [InlineData(4.5f)]
    [InlineData(9f)]
    [InlineData(20f)]
    [InlineData(40f)]
    [InlineData(100f)]
    public void A_circle_gets_the_fewest_sides_that_keep_its_edge_within_a_quarter_pixel(float radius)
    {
        int sides = ScreenShapes.SegmentsFor(radius);
        Assert.InRange(Gap(radius, sides), 0f, ScreenShapes.MaxEdgeGap);
        Assert.True(Gap(radius, sides - 1) > ScreenShapes.MaxEdgeGap, $"{sides - 1} sides would do for a radius of {radius} pixels");
    }

    [Theory]
    [InlineData(0f, ScreenShapes.MinSegments)]
    [InlineData(0.2f, ScreenShapes.MinSegments)]
    [InlineData(1f, ScreenShapes.MinSegments)]
    [InlineData(float.NaN, ScreenShapes.MinSegments)]
    [InlineData(320f, ScreenShapes.MaxSegments)]
    [InlineData(5000f, ScreenShapes.MaxSegments)]
    public void Tiny_circles_keep_a_few_sides_and_huge_ones_no_more_than_the_most(float radius, int sides) =>
        Assert.Equal(sides, ScreenShapes.SegmentsFor(radius));
}
