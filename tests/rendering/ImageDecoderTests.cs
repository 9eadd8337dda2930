/*
 * Checks that ImageDecoder turns whole PNG and JPEG bytes into textures and refuses the rest
 * without throwing. TryDecode answers with a texture, or with null and a problem text that says
 * why, and the tests look at both. The sizes around 2048 pin down the largest side accepted, and
 * the allocation test shows that a size is judged from the header, before memory is taken for it.
 */
using Inkblade.Platform.Rendering;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Rendering;

public class ImageDecoderTests
{
    /// <summary>
    /// The 2049×16 claim is one pixel past the widest picture accepted below. Refusals for size
    /// must quote the claimed size, while damaged files need only name the format.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        // what it is, its bytes, a word of the refusal
        { "nothing", [], "no bytes" },
        { "text", "<html>not found</html>"u8.ToArray(), "not a PNG or JPEG" },
        { "a GIF", "GIF89a\x01\x00\x01\x00\x00\x00\x00"u8.ToArray(), "not a PNG or JPEG" },
        { "a PNG claiming 20000×20000", Pictures.PngClaiming(20000, 20000), "20000×20000" },
        { "a PNG claiming 2049×16", Pictures.PngClaiming(2049, 16), "2049×16" },
        { "a PNG claiming 10000×10000", Pictures.PngClaiming(10000, 10000), "10000×10000" },
        { "a PNG claiming 0×0", Pictures.PngClaiming(0, 0), "PNG" },
        { "a truncated PNG", Pictures.Png(64, 64)[..60], "PNG" },
        { "a PNG signature alone", Pictures.Png(4, 4)[..8], "PNG" },
    };

    [Theory, MemberData(nameof(Refused))]
    public void Anything_but_a_whole_PNG_or_JPEG_within_the_size_limit_is_refused_with_a_reason(string what, byte[] bytes, string reason)
    {
        var texture = ImageDecoder.TryDecode(bytes, what, out string problem);
        Assert.Null(texture);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void A_huge_size_in_the_header_is_refused_before_any_pixel_buffer_is_made()
    {
        var claim = Pictures.PngClaiming(20000, 20000);
        // The first call pays for one-time set-up, which would otherwise count towards the
        // measured one.
        ImageDecoder.TryDecode(claim, "warm-up", out _);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(ImageDecoder.TryDecode(claim, "huge", out _));
        // The picture it claims would need 1.6 GB of pixels.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 256 * 1024);
    }

    public static TheoryData<string, byte[], int, int> Taken => new()
    {
        { "1×1 PNG", Pictures.Png(1, 1), 1, 1 },
        { "2048×2 PNG", Pictures.Png(2048, 2), 2048, 2 },
        { "JPEG", Pictures.SampleJpeg(), 1200, 800 },
    };

    [Theory, MemberData(nameof(Taken))]
    public void A_PNG_or_JPEG_becomes_a_smooth_RGBA_texture_of_its_own_size(string what, byte[] bytes, int width, int height)
    {
        var texture = ImageDecoder.TryDecode(bytes, what, out string problem);
        Assert.True(texture != null, problem);
        Assert.Equal((width, height), (texture!.Width, texture.Height));
        // Four bytes to a pixel without padding: the 1200×800 JPEG gives 3,840,000.
        Assert.Equal(width * height * 4, texture.Pixels!.Length);
        Assert.True(texture.Smooth);
    }

    [Fact]
    public void The_pixels_come_out_in_RGBA_order()
    {
        var texture = ImageDecoder.TryDecode(Pictures.Png(2, 2, r: 10, g: 20, b: 30), "colour", out _)!;
        // The three colour values differ, so swapped channels would show; the picture gives no
        // alpha of its own here and comes out opaque.
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, texture.Pixels![..4]);
    }

    [Fact]
    public void A_truncated_JPEG_never_throws()
    {
        var jpeg = Pictures.SampleJpeg();
        // Cuts at steps of a sixteenth, from no bytes upwards. The results are not checked, since
        // a cut may or may not leave something decodable; only an exception fails the test. The
        // step needs a sample of at least 16 bytes, or it would be zero and the loop would not
        // end.
        for (int length = 0; length < jpeg.Length; length += jpeg.Length / 16)
            ImageDecoder.TryDecode(jpeg[..length], "cut", out _);
    }
}
