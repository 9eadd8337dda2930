using System.Buffers.Binary;
using Inkblade.Platform.UI;

namespace Inkblade.Tests.Level;

/// <summary>
/// The advance widths of the game's own typefaces (assets/fonts), read from the TrueType files' horizontal metrics
/// and character map, so that headless tests measure text as the window draws it without opening one.
/// </summary>
internal sealed class ShippedFont : IFontMetrics
{
    private readonly Face _regular = new("DejaVuSans.ttf"), _bold = new("DejaVuSans-Bold.ttf");

    public float Advance(char c, float fontSize, bool bold) => (bold ? _bold : _regular).Advance(c) * fontSize;

    /// <summary>Whether the regular face has a glyph of its own for <paramref name="c"/>.</summary>
    public bool Has(char c) => _regular.Glyph(c) != 0;

    private sealed class Face
    {
        private readonly byte[] _data;
        private readonly int _unitsPerEm, _metricCount, _hmtx, _segments, _cmap;

        public Face(string file)
        {
            _data = File.ReadAllBytes(Path.Combine(FontsFolder(), file));
            int head = Table("head"), hhea = Table("hhea"), cmap = Table("cmap");
            _hmtx = Table("hmtx");
            _unitsPerEm = U16(head + 18);
            _metricCount = U16(hhea + 34);
            // The Windows Unicode (BMP) subtable, which is of format 4: segments of consecutive characters.
            for (int i = 0, n = U16(cmap + 2); i < n; i++)
            {
                int record = cmap + 4 + 8 * i;
                if (U16(record) == 3 && U16(record + 2) == 1) _cmap = cmap + (int)U32(record + 4);
            }
            if (_cmap == 0 || U16(_cmap) != 4) throw new InvalidDataException($"{file} has no Unicode character map of format 4");
            _segments = U16(_cmap + 6) / 2;
        }

        /// <summary>The pen's advance after <paramref name="c"/>, in ems.</summary>
        public float Advance(char c)
        {
            int glyph = Math.Min(Glyph(c), _metricCount - 1);
            return U16(_hmtx + 4 * glyph) / (float)_unitsPerEm;
        }

        public int Glyph(char c)
        {
            int ends = _cmap + 14, starts = ends + 2 * _segments + 2, deltas = starts + 2 * _segments, offsets = deltas + 2 * _segments;
            for (int i = 0; i < _segments; i++)
            {
                if (U16(ends + 2 * i) < c) continue;
                int start = U16(starts + 2 * i);
                if (start > c) return 0;
                int delta = (short)U16(deltas + 2 * i), offset = U16(offsets + 2 * i);
                if (offset == 0) return (c + delta) & 0xFFFF;
                int glyph = U16(offsets + 2 * i + offset + 2 * (c - start));
                return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
            }
            return 0;
        }

        private int Table(string tag)
        {
            for (int i = 0, n = U16(4); i < n; i++)
            {
                int record = 12 + 16 * i;
                if (System.Text.Encoding.ASCII.GetString(_data, record, 4) == tag) return (int)U32(record + 8);
            }
            throw new InvalidDataException($"the font has no \"{tag}\" table");
        }

        private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at));
        private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at));
    }

    private static string FontsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Inkblade.sln"))) return Path.Combine(dir.FullName, "assets", "fonts");
        throw new DirectoryNotFoundException("the solution folder was not found above " + AppContext.BaseDirectory);
    }
}
