using System.Globalization;
using System.Text;

namespace Inkblade.Platform.Video;

/// <summary>
/// Reads the first line of a YUV4MPEG2 stream, the form the decoder asks ffmpeg for: "YUV4MPEG2 W640 H360 F30:1 Ip A1:1
/// C420jpeg", the picture's size and frame rate among other fields. Only 4:2:0 pictures are taken (the decoder asks for
/// them), and only a picture within <see cref="VideoFormat.MaxSide"/> on each side.
/// </summary>
public static class Y4mHeader
{
    public const string Magic = "YUV4MPEG2";

    /// <summary>The longest header line read, in bytes; a longer one is refused as not a header.</summary>
    public const int MaxLength = 1024;

    /// <summary>Parses a header line (without its newline); false with the reason when it cannot be played.</summary>
    public static bool TryParse(ReadOnlySpan<byte> line, out VideoFormat format, out string refusal)
    {
        format = default;
        if (line.Length > MaxLength)
        {
            refusal = "its picture stream starts with an overlong header";
            return false;
        }
        string text = Encoding.ASCII.GetString(line);
        string[] fields = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length == 0 || fields[0] != Magic)
        {
            refusal = "ffmpeg did not give a picture stream";
            return false;
        }
        int width = -1, height = -1, numerator = -1, denominator = -1;
        for (int i = 1; i < fields.Length; i++)
        {
            string field = fields[i];
            string value = field[1..];
            switch (field[0])
            {
                case 'W': width = Number(value); break;
                case 'H': height = Number(value); break;
                case 'F':
                    int colon = value.IndexOf(':');
                    if (colon > 0)
                    {
                        numerator = Number(value[..colon]);
                        denominator = Number(value[(colon + 1)..]);
                    }
                    break;
                case 'C' when !value.StartsWith("420", StringComparison.Ordinal):
                    refusal = $"its pictures are in the form \"{value}\", not 4:2:0";
                    return false;
            }
        }
        if (width < 0 || height < 0 || numerator < 0 || denominator < 0)
        {
            refusal = "its picture stream does not say its size and frame rate";
            return false;
        }
        if (!VideoFormat.Check(width, height, numerator, denominator, out refusal)) return false;
        format = new VideoFormat(width, height, numerator, denominator);
        return true;
    }

    /// <summary>A whole number of at most nine digits, or 0 for anything else (so that it fails the size checks).</summary>
    private static int Number(string digits)
    {
        if (digits.Length is 0 or > 9) return digits.Length > 9 && digits.All(char.IsAsciiDigit) ? int.MaxValue : 0;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int value) ? value : 0;
    }

    /// <summary>The bytes of one 4:2:0 frame: the full-size luma plane and two chroma planes of half the size, rounded up.</summary>
    public static int FrameBytes(VideoFormat format)
    {
        int chroma = (format.Width + 1) / 2 * ((format.Height + 1) / 2);
        return format.Width * format.Height + 2 * chroma;
    }
}
