using StbImageSharp;

namespace Inkblade.Platform.Rendering;

/// <summary>
/// Decodes downloaded pictures into textures. Only PNG and JPEG are taken, and only up to <see cref="MaxSide"/> pixels
/// a side: the header is read and checked first, before any pixel buffer is made, so a small file that claims to be
/// huge costs nothing. Nothing here throws for the bytes given; a refusal says why.
/// </summary>
public static class ImageDecoder
{
    /// <summary>The widest and tallest picture taken, in pixels.</summary>
    public const int MaxSide = 2048;

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static ReadOnlySpan<byte> JpegStart => [0xFF, 0xD8, 0xFF];

    /// <summary>The kind of picture the bytes start as, or null when they are neither PNG nor JPEG.</summary>
    public static string? KindOf(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith(PngSignature) ? "PNG" : bytes.StartsWith(JpegStart) ? "JPEG" : null;

    /// <summary>
    /// Decodes <paramref name="bytes"/> into a smooth (bilinear) RGBA texture named <paramref name="name"/> at the
    /// picture's own size. Returns null, with <paramref name="problem"/> saying why, for anything that is not a whole
    /// PNG or JPEG within the size limit.
    /// </summary>
    public static Texture? TryDecode(byte[] bytes, string name, out string problem)
    {
        string? kind = KindOf(bytes);
        if (kind == null)
        {
            problem = bytes.Length == 0 ? "there are no bytes" : "the bytes are not a PNG or JPEG picture";
            return null;
        }
        // A PNG's size is read from its first chunk here, so the limit below is ours whatever the decoder allows.
        ImageInfo? header = kind == "PNG" ? PngHeader(bytes) : null;
        if (header == null)
        {
            try
            {
                using var stream = new MemoryStream(bytes, writable: false);
                header = ImageInfo.FromStream(stream);
            }
            catch (Exception e) when (e is InvalidOperationException or IOException or IndexOutOfRangeException or ArgumentException or OverflowException)
            {
                header = null;
            }
        }
        if (header is not { } info)
        {
            problem = $"the {kind} header cannot be read";
            return null;
        }
        if (info.Width <= 0 || info.Height <= 0 || info.Width > MaxSide || info.Height > MaxSide)
        {
            problem = $"the {kind} picture is {info.Width}×{info.Height} pixels; at most {MaxSide}×{MaxSide} are taken";
            return null;
        }
        ImageResult pixels;
        try
        {
            pixels = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or IndexOutOfRangeException or ArgumentException
                                      or OverflowException or NullReferenceException)
        {
            problem = $"the {kind} picture is damaged ({e.Message})";
            return null;
        }
        if (pixels.Width != info.Width || pixels.Height != info.Height || pixels.Data.Length != info.Width * info.Height * 4)
        {
            problem = $"the {kind} picture is damaged (its pixels do not match its header)";
            return null;
        }
        problem = "";
        return Texture.FromPixels(name, pixels.Width, pixels.Height, pixels.Data);
    }

    /// <summary>The size in a PNG's header chunk, which must come first, or null when it is not there.</summary>
    private static ImageInfo? PngHeader(byte[] bytes)
    {
        if (bytes.Length < 24 || !bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8)) return null;
        long width = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16));
        long height = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20));
        return new ImageInfo { Width = (int)Math.Min(width, int.MaxValue), Height = (int)Math.Min(height, int.MaxValue) };
    }
}
