/*
 * Checks how TextLayout breaks text into lines and where it places a line in a rectangle. A metric
 * with a fixed advance makes widths countable by hand, and Lines turns the reported ranges back
 * into strings to compare.
 */
using System.Numerics;
using Inkblade.Platform.UI;

namespace Inkblade.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every character is half the font size wide.</summary>
    private sealed class HalfEm : IFontMetrics
    {
        public float Advance(char c, float fontSize, bool bold) => fontSize * 0.5f;
    }

    private static List<string> Lines(string text, float maxWidth, out List<TextLine> lines)
    {
        lines = new List<TextLine>();
        TextLayout.BreakLines(text, 10f, false, maxWidth, new HalfEm(), lines);
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToList();
    }

    // 10 px text: 5 px a character.
    [Theory]
    [InlineData("press any key", 1000f, new[] { "press any key" })]
    [InlineData("press any key", 50f, new[] { "press any", "key" })]
    [InlineData("press any key", 45f, new[] { "press any", "key" })]
    [InlineData("press any key", 44f, new[] { "press", "any key" })]
    [InlineData("unbreakable", 20f, new[] { "unbr", "eaka", "ble" })]
    [InlineData("two\nlines", 1000f, new[] { "two", "lines" })]
    [InlineData("trailing   \nspace", 1000f, new[] { "trailing", "space" })]
    [InlineData("", 100f, new[] { "" })]
    public void Lines_break_at_spaces_when_too_wide_and_at_line_breaks(string text, float maxWidth, string[] expected)
    {
        // At 45 px "press any" (9 characters) just fits; at 44 it does not, and the line ends
        // after "press". A word wider than the limit is cut, at 20 px after 4 characters.
        Assert.Equal(expected, Lines(text, maxWidth, out var lines));
        // Spaces dropped at a break count in neither length nor width: "trailing" is 8 characters,
        // 40 px.
        foreach (var line in lines) Assert.Equal(line.Length * 5f, line.Width);
    }

    [Theory]
    [InlineData(Alignment.TopLeft, 100f, 50f)]
    [InlineData(Alignment.Center, 100f + (200f - 30f) / 2f, 50f + (100f - 24f) / 2f)]
    [InlineData(Alignment.BottomRight, 100f + 200f - 30f, 50f + 100f - 24f)]
    public void Lines_are_placed_in_the_rectangle_by_alignment(Alignment alignment, float x, float y)
    {
        // Two lines of 10 px text, 12 px apart; the first is 30 px wide.
        var rect = new UiRect(100, 50, 200, 100);
        // The block is 2 × 12 = 24 px high, so centred it starts at y = 50 + (100 - 24) / 2 = 88;
        // x uses the line's own width: 100 + (200 - 30) / 2 = 185.
        var origin = TextLayout.LineOrigin(rect, alignment, new TextLine(0, 6, 30f), 0, 2, 10f);
        Assert.Equal(new Vector2(x, y), origin);
    }
}
