/*
 * Checks when the picture of the distant art has to be drawn again and when the old one may stay.
 * The rule is stateful: a call to NeedsRedraw that answers true also takes the given arts and size
 * as the new baseline, and later calls are compared with that. Drawn makes this first call, so the
 * tests start from a rule that already has a picture.
 */
using System.Numerics;
using Inkblade.Desktop.Rendering;
using Inkblade.Platform.Rendering;

namespace Inkblade.Tests.Rendering;

public class DistantRedrawRuleTests
{
    /// <summary>
    /// Shared by the tests and never changed by them, so that two arts built in separate calls
    /// carry the same drawing and the same version.
    /// </summary>
    private static readonly Drawing Sky = new Drawing().Rect(Vector2.Zero, Vector2.One, Color.White);
    private static readonly Drawing Hills = new Drawing().Circle(Vector2.Zero, 1f, Color.Grey);

    /// <summary>
    /// The y axis is negated because world y goes up while picture y goes down; x and y are the
    /// offset in screen pixels.
    /// </summary>
    private static DistantArt Art(Drawing drawing, float x, float y = 0f, float scale = 100f) =>
        new(drawing, drawing.Version, null, new Affine2D(new Vector2(scale, 0f), new Vector2(0f, -scale), new Vector2(x, y)), Color.White);

    private static DistantRedrawRule Drawn(params DistantArt[] arts)
    {
        // One pixel of the picture covers two screen pixels, so 2 is the move at which the tests
        // expect a redraw.
        var rule = new DistantRedrawRule(texelPixels: 2f);
        Assert.True(rule.NeedsRedraw(arts, 960, 540), "the first picture is not drawn");
        return rule;
    }

    [Theory]
    [InlineData(0.9f, 0f, false)]
    [InlineData(-1.99f, 1.5f, false)]
    [InlineData(2f, 0f, true)]
    [InlineData(0f, -2.5f, true)]
    public void The_picture_is_kept_until_some_art_has_moved_by_a_pixel_of_it(float dx, float dy, bool redraw)
    {
        var rule = Drawn(Art(Sky, 0f), Art(Hills, 300f));
        // Each axis is judged alone: (-1.99, 1.5) is about 2.49 long but keeps the picture, since
        // neither part reaches 2. Exactly 2 is enough to redraw.
        Assert.Equal(redraw, rule.NeedsRedraw(new[] { Art(Sky, 0f), Art(Hills, 300f + dx, dy) }, 960, 540));
    }

    [Fact]
    public void Small_moves_add_up_from_where_the_picture_was_last_drawn()
    {
        var rule = Drawn(Art(Hills, 0f));
        Assert.False(rule.NeedsRedraw(new[] { Art(Hills, 0.8f) }, 960, 540));
        Assert.False(rule.NeedsRedraw(new[] { Art(Hills, 1.6f) }, 960, 540));
        // Each step is only 0.8, but the offset is now 2.4 from the baseline at 0, as the two
        // refusals did not move it. This redraw sets it to 2.4, so 3.4 is just 1 away.
        Assert.True(rule.NeedsRedraw(new[] { Art(Hills, 2.4f) }, 960, 540));
        Assert.False(rule.NeedsRedraw(new[] { Art(Hills, 3.4f) }, 960, 540));
    }

    public static TheoryData<string, DistantArt[], int> Changes => new()
    {
        { "another drawing", new[] { Art(Sky, 0f), Art(Sky, 300f) }, 540 },
        { "one renderer fewer", new[] { Art(Sky, 0f) }, 540 },
        { "a new version of the art", new[] { Art(Sky, 0f), Art(Hills, 300f) with { Version = Hills.Version + 1 } }, 540 },
        { "another tint", new[] { Art(Sky, 0f), Art(Hills, 300f) with { Tint = Color.Red } }, 540 },
        { "another scale", new[] { Art(Sky, 0f), Art(Hills, 300f, scale: 100.5f) }, 540 },
        { "another picture size", new[] { Art(Sky, 0f), Art(Hills, 300f) }, 541 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_picture_is_drawn_again_when_anything_but_a_small_move_changes(string change, DistantArt[] now, int height)
    {
        var rule = Drawn(Art(Sky, 0f), Art(Hills, 300f));
        Assert.True(rule.NeedsRedraw(now, 960, height), $"{change} kept the old picture");
    }

    [Fact]
    public void A_lost_picture_is_drawn_again()
    {
        var rule = Drawn(Art(Sky, 0f));
        rule.Invalidate();
        Assert.True(rule.NeedsRedraw(new[] { Art(Sky, 0f) }, 960, 540));
        // Invalidate forces one redraw only; the call before has set a new baseline.
        Assert.False(rule.NeedsRedraw(new[] { Art(Sky, 0f) }, 960, 540));
    }
}
