/*
 * Checks the two steps that turn ffmpeg's output into a picture, on bytes built in the test, with
 * no engine, process or file. Y4mHeader.TryParse gets header lines as ASCII and must give either a
 * format or a refusal text. YuvToRgba.Convert gets tiny 4:2:0 pictures, and its result is compared
 * with the same rule worked out in floating point.
 */
using System.Text;
using Inkblade.Platform.Video;

namespace Inkblade.Tests.Video;

/// <summary>The picture stream's header, read before any buffer is made, and the turning of its pictures into colours.</summary>
public class PictureStreamTests
{
    [Theory]
    [InlineData("YUV4MPEG2 W960 H540 F30:1 Ip A1:1 C420jpeg XYSCSS=420JPEG", 960, 540, 30, 1)]
    [InlineData("YUV4MPEG2 W1280 H720 F30000:1001 It A0:0 C420mpeg2", 1280, 720, 30000, 1001)]
    [InlineData("YUV4MPEG2 W4096 H4096 F24:1", 4096, 4096, 24, 1)]
    [InlineData("YUV4MPEG2 W63 H47 F25:1 C420", 63, 47, 25, 1)]
    public void A_header_gives_the_size_and_rate(string header, int width, int height, int numerator, int denominator)
    {
        Assert.True(Y4mHeader.TryParse(Encoding.ASCII.GetBytes(header), out var format, out string refusal), refusal);
        Assert.Equal(new VideoFormat(width, height, numerator, denominator), format);
    }

    /// <summary>
    /// The reasons are matched as fragments, since the refusal may say more. W4097 is one past the
    /// largest side that is accepted; 99999999999 does not fit an int and must still be refused as
    /// too large, not wrap round; a negative width is reported as 0.
    /// </summary>
    [Theory]
    [InlineData("YUV4MPEG2 W0 H0 F25:1", "its picture is 0×0 pixels")]
    [InlineData("YUV4MPEG2 W20000 H20000 F25:1", "its picture of 20000×20000 pixels is larger than 4096×4096")]
    [InlineData("YUV4MPEG2 W4097 H16 F25:1", "larger than 4096×4096")]
    [InlineData("YUV4MPEG2 W16 H99999999999 F25:1", "larger than 4096×4096")]
    [InlineData("YUV4MPEG2 W-5 H16 F25:1", "its picture is 0×16 pixels")]
    [InlineData("YUV4MPEG2 W64 H48 F0:1", "not a rate")]
    [InlineData("YUV4MPEG2 W64 H48 F1000:1", "outside 1 to 240")]
    [InlineData("YUV4MPEG2 W64 H48", "does not say its size and frame rate")]
    [InlineData("YUV4MPEG2 W64 H48 F25:1 C444", "not 4:2:0")]
    [InlineData("RIFF....WAVEfmt ", "ffmpeg did not give a picture stream")]
    [InlineData("", "ffmpeg did not give a picture stream")]
    public void A_header_that_cannot_be_played_is_refused_with_the_reason(string header, string reason)
    {
        Assert.False(Y4mHeader.TryParse(Encoding.ASCII.GetBytes(header), out _, out string refusal));
        Assert.Contains(reason, refusal);
    }

    [Fact]
    public void Every_shade_turns_into_the_colour_of_the_BT601_rule_even_at_the_extremes()
    {
        // 16, 235 and 240 are the ends of the video range; 0, 1, 254 and 255 lie outside it and
        // can push results below 0 or above 255, so the clamping is tested too.
        byte[] levels = [0, 1, 16, 100, 128, 180, 235, 240, 254, 255];
        foreach (byte y in levels)
        foreach (byte u in levels)
        foreach (byte v in levels)
        {
            // A 2×2 picture: four luma samples of one shade, one sample of each chroma.
            var rgba = new byte[16];
            YuvToRgba.Convert(new[] { y, y, y, y, u, v }, 2, 2, rgba);
            // With y 100 and both chroma 128, d and e are 0 and c is 97.8, so red, green and blue
            // are all 98.
            double c = 1.164 * (y - 16), d = u - 128, e = v - 128;
            int[] expected = [Byte(c + 1.596 * e), Byte(c - 0.391 * d - 0.813 * e), Byte(c + 2.018 * d)];
            for (int p = 0; p < 4; p++)
            {
                for (int k = 0; k < 3; k++) Assert.InRange(rgba[p * 4 + k], expected[k] - 1, expected[k] + 1);
                Assert.Equal(255, rgba[p * 4 + 3]);
            }
        }

        static int Byte(double value) => (int)Math.Clamp(Math.Round(value), 0, 255);
    }
}
