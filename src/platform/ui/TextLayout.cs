using System.Numerics;

namespace Inkblade.Platform.UI;

/// <summary>How wide characters are: the renderer's fonts answer, tests use a fixed width.</summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after <paramref name="c"/> at <paramref name="fontSize"/> pixels.</summary>
    float Advance(char c, float fontSize, bool bold);
}

/// <summary>One line of laid-out text: a range of the text and its width in pixels (trailing spaces not counted).</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>Breaks text into lines and places them in a rectangle. Allocation-free once the line list has grown.</summary>
public static class TextLayout
{
    /// <summary>Distance between the tops of two lines, as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.2f;

    /// <summary>
    /// Fills <paramref name="lines"/> with the lines of <paramref name="text"/>: a new line at every '\n'
    /// and, when <paramref name="maxWidth"/> is finite, before a word that would not fit. A word wider
    /// than the whole line is cut between characters.
    /// </summary>
    public static void BreakLines(ReadOnlySpan<char> text, float fontSize, bool bold, float maxWidth, IFontMetrics metrics, List<TextLine> lines)
    {
        lines.Clear();
        int lineStart = 0;
        float width = 0f;
        // The end of the line and its width if it were broken at the last space seen.
        int breakAt = -1;
        float widthAtBreak = 0f;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n')
            {
                lines.Add(Trimmed(text, lineStart, i, width, fontSize, bold, metrics));
                lineStart = ++i;
                width = 0f;
                breakAt = -1;
                continue;
            }
            if (c == '\r') { i++; continue; }
            float advance = metrics.Advance(c, fontSize, bold);
            if (c == ' ')
            {
                breakAt = i;
                widthAtBreak = width;
            }
            else if (width + advance > maxWidth && i > lineStart)
            {
                if (breakAt > lineStart)
                {
                    lines.Add(new TextLine(lineStart, breakAt - lineStart, widthAtBreak));
                    lineStart = breakAt + 1;
                    i = lineStart;
                }
                else
                {
                    lines.Add(new TextLine(lineStart, i - lineStart, width));
                    lineStart = i;
                }
                width = 0f;
                breakAt = -1;
                continue;
            }
            width += advance;
            i++;
        }
        lines.Add(Trimmed(text, lineStart, text.Length, width, fontSize, bold, metrics));
    }

    private static TextLine Trimmed(ReadOnlySpan<char> text, int start, int end, float width, float fontSize, bool bold, IFontMetrics metrics)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\r'))
        {
            end--;
            if (text[end] == ' ') width -= metrics.Advance(' ', fontSize, bold);
        }
        return new TextLine(start, end - start, Math.Max(0f, width));
    }

    /// <summary>The top-left corner of line <paramref name="index"/> of <paramref name="count"/> placed in <paramref name="rect"/> by <paramref name="alignment"/>.</summary>
    public static Vector2 LineOrigin(UiRect rect, Alignment alignment, in TextLine line, int index, int count, float fontSize)
    {
        var f = alignment.Fraction();
        float lineHeight = fontSize * LineHeightFactor;
        float blockHeight = count * lineHeight;
        float x = rect.X + (rect.Width - line.Width) * f.X;
        float y = rect.Y + (rect.Height - blockHeight) * f.Y + index * lineHeight;
        return new Vector2(x, y);
    }
}
