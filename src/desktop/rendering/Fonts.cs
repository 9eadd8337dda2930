using System.Numerics;
using Inkblade.Platform.UI;
using Raylib_cs;
using InkColor = Inkblade.Platform.Rendering.Color;

namespace Inkblade.Desktop.Rendering;

/// <summary>
/// The game's typefaces, DejaVu Sans and DejaVu Sans Bold from <c>assets/fonts</c>, each rasterised at
/// the sizes in <see cref="AtlasSizes"/> with bilinear filtering. Text of a given pixel size is drawn
/// from the smallest atlas at least that big (the largest beyond it), so letters are only ever scaled
/// down a little. Every text on screen goes through here. The glyph set is Latin-1 plus the typographic
/// signs in <see cref="ExtraCodepoints"/> ("×", "→", "…" and a few more); other characters show as "?".
/// Create it once the window is open and dispose it before the window closes; the glyphs can be rasterised before that
/// (<see cref="FontImages"/>). Measuring and drawing allocate nothing.
/// </summary>
public sealed class Fonts : IFontMetrics, IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>Pixel sizes the glyphs are rasterised at.</summary>
    public static readonly int[] AtlasSizes = [16, 24, 36, 54, 80, 120];

    /// <summary>Characters beyond Latin-1 that every atlas holds.</summary>
    public static readonly int[] ExtraCodepoints =
    [
        0x2026, 0x2192, 0x2190, 0x2191, 0x2193, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D,
        0x2022, 0x20AC, 0x2122, 0x2605, 0x2665, 0x25B6,
    ];

    private readonly FontAtlas[] _regular;
    private readonly FontAtlas[] _bold;

    /// <summary>The fonts folder beside the program: <c>assets/fonts</c> in the build output.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>Makes the atlases of glyphs rasterised beforehand (see <see cref="FontImages.Render"/>); a fault found then throws now.</summary>
    public Fonts(FontImages images) => (_regular, _bold) = Upload(images);

    private static (FontAtlas[] Regular, FontAtlas[] Bold) Upload(FontImages images)
    {
        var regular = images.Upload(bold: false);
        try { return (regular, images.Upload(bold: true)); }
        catch
        {
            foreach (var atlas in regular) atlas.Dispose();
            throw;
        }
    }

    /// <summary>Latin-1 (space to "ÿ", without the control characters) and the extra signs.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(ExtraCodepoints);
        return list.ToArray();
    }

    public float Advance(char c, float fontSize, bool bold) => Pick(fontSize, bold).Advance(c, fontSize);

    /// <summary>Width in pixels of one line of text.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold = false)
    {
        var atlas = Pick(fontSize, bold);
        float width = 0f;
        foreach (char c in text) width += atlas.Advance(c, fontSize);
        return width;
    }

    /// <summary>
    /// Draws one line of text with the top of its line box (<see cref="TextLayout.LineHeightFactor"/> × the
    /// size tall) at <paramref name="topLeft"/>, in screen pixels. Line breaks are not handled here: lay
    /// text out with <see cref="TextLayout"/> first.
    /// </summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, InkColor color, bool bold = false)
    {
        if (fontSize <= 0f || color.A <= 0f) return;
        var atlas = Pick(fontSize, bold);
        var tint = ScreenShapes.ToRaylib(color);
        // Whole pixels keep the letters as sharp as the atlas allows.
        float x = MathF.Round(topLeft.X);
        float y = MathF.Round(topLeft.Y + fontSize * (TextLayout.LineHeightFactor - 1f) * 0.5f);
        foreach (char c in text)
        {
            atlas.DrawGlyph(c, new Vector2(x, y), fontSize, tint);
            x += atlas.Advance(c, fontSize);
        }
    }

    /// <summary>Lays text out in a screen rectangle and draws it (the UI's labels use this).</summary>
    public void DrawInRect(ReadOnlySpan<char> text, UiRect rect, float fontSize, Alignment alignment, InkColor color, bool bold, bool wrap, List<TextLine> lines)
    {
        if (text.IsEmpty || fontSize <= 0f || color.A <= 0f) return;
        TextLayout.BreakLines(text, fontSize, bold, wrap ? rect.Width : float.PositiveInfinity, this, lines);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var origin = TextLayout.LineOrigin(rect, alignment, line, i, lines.Count, fontSize);
            DrawLine(text.Slice(line.Start, line.Length), origin, fontSize, color, bold);
        }
    }

    private FontAtlas Pick(float fontSize, bool bold)
    {
        var face = bold ? _bold : _regular;
        for (int i = 0; i < face.Length; i++)
            if (face[i].BaseSize >= fontSize) return face[i];
        return face[^1];
    }

    public void Dispose()
    {
        foreach (var atlas in _regular) atlas.Dispose();
        foreach (var atlas in _bold) atlas.Dispose();
    }
}

/// <summary>One face rasterised at one size, with its glyph metrics copied out for quick lookup.</summary>
internal sealed class FontAtlas : IDisposable
{
    private readonly Font _font;
    private readonly Rectangle[] _source;
    private readonly Vector2[] _offset;
    private readonly float[] _advance;
    private readonly int[] _latin = new int[256];
    private readonly Dictionary<int, int> _other = new();
    private readonly int _fallback;

    public unsafe FontAtlas(Font font)
    {
        _font = font;
        BaseSize = font.BaseSize;
        int n = font.GlyphCount;
        _source = new Rectangle[n];
        _offset = new Vector2[n];
        _advance = new float[n];
        Array.Fill(_latin, -1);
        float pad = font.GlyphPadding;
        for (int i = 0; i < n; i++)
        {
            var r = font.Recs[i];
            var g = font.Glyphs[i];
            _source[i] = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad);
            _offset[i] = new Vector2(g.OffsetX - pad, g.OffsetY - pad);
            _advance[i] = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
            if ((uint)g.Value < 256) _latin[g.Value] = i;
            else _other[g.Value] = i;
        }
        _fallback = _latin['?'] >= 0 ? _latin['?'] : 0;
    }

    public int BaseSize { get; }

    private int IndexOf(char c)
    {
        int i = c < 256 ? _latin[c] : _other.GetValueOrDefault(c, -1);
        return i >= 0 ? i : _fallback;
    }

    public float Advance(char c, float fontSize) => _advance[IndexOf(c)] * fontSize / BaseSize;

    public void DrawGlyph(char c, Vector2 pen, float fontSize, Raylib_cs.Color tint)
    {
        if (c == ' ') return;
        int i = IndexOf(c);
        float s = fontSize / BaseSize;
        var src = _source[i];
        if (src.Width <= 0f || src.Height <= 0f) return;
        var dst = new Rectangle(pen.X + _offset[i].X * s, pen.Y + _offset[i].Y * s, src.Width * s, src.Height * s);
        Raylib.DrawTexturePro(_font.Texture, src, dst, Vector2.Zero, 0f, tint);
    }

    public void Dispose() => Raylib.UnloadFont(_font);
}
