using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Inkblade.Platform.Video;

/// <summary>
/// Turns a 4:2:0 picture (a luma plane, then two chroma planes of half the width and height, rounded up) into red,
/// green, blue and alpha bytes, by the BT.601 limited-range rule that ffmpeg uses for videos that state none. Runs on
/// the decoder's thread; allocates nothing. Each pair of pixels shares its chroma, so its shares of red, green and blue
/// come from tables once per pair, and the results are clamped through a table rather than by branches.
/// </summary>
public static class YuvToRgba
{
    // The BT.601 coefficients in 8.8 fixed point: luma 255/219, and each chroma's share of red, green and blue.
    private const int LumaScale = 298, RedFromV = 409, GreenFromU = 100, GreenFromV = 208, BlueFromU = 516;

    // Sums in 8.8 fixed point, shifted down, fall within -277..534 for any bytes: the clamp table covers -1024..1023.
    private const int ClampOffset = 1024;

    private static readonly int[] Luma = Table(y => (y - 16) * LumaScale + 128);
    private static readonly int[] RedV = Table(v => RedFromV * (v - 128));
    private static readonly int[] GreenU = Table(u => -GreenFromU * (u - 128));
    private static readonly int[] GreenV = Table(v => -GreenFromV * (v - 128));
    private static readonly int[] BlueU = Table(u => BlueFromU * (u - 128));
    private static readonly byte[] Clamp = MakeClamp();

    public static void Convert(ReadOnlySpan<byte> yuv, int width, int height, Span<byte> rgba)
    {
        int chromaWidth = (width + 1) / 2, chromaHeight = (height + 1) / 2;
        int chromaSize = chromaWidth * chromaHeight;
        if (yuv.Length < width * height + 2 * chromaSize) throw new ArgumentException("the picture is shorter than its size", nameof(yuv));
        if (rgba.Length < width * height * 4) throw new ArgumentException("the buffer is smaller than the picture", nameof(rgba));

        ref byte luma = ref MemoryMarshal.GetReference(yuv);
        ref byte u = ref Unsafe.Add(ref luma, width * height);
        ref byte v = ref Unsafe.Add(ref u, chromaSize);
        ref uint output = ref Unsafe.As<byte, uint>(ref MemoryMarshal.GetReference(rgba));
        ref int lumaTable = ref MemoryMarshal.GetArrayDataReference(Luma);
        ref int redV = ref MemoryMarshal.GetArrayDataReference(RedV);
        ref int greenU = ref MemoryMarshal.GetArrayDataReference(GreenU);
        ref int greenV = ref MemoryMarshal.GetArrayDataReference(GreenV);
        ref int blueU = ref MemoryMarshal.GetArrayDataReference(BlueU);
        ref byte clamp = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Clamp), ClampOffset);

        for (int row = 0; row < height; row++)
        {
            int lumaRow = row * width, chromaRow = (row >> 1) * chromaWidth;
            for (int x = 0; x < width; x++)
            {
                int chroma = chromaRow + (x >> 1);
                int cu = Unsafe.Add(ref u, chroma), cv = Unsafe.Add(ref v, chroma);
                int red = Unsafe.Add(ref redV, cv);
                int green = Unsafe.Add(ref greenU, cu) + Unsafe.Add(ref greenV, cv);
                int blue = Unsafe.Add(ref blueU, cu);
                int c = Unsafe.Add(ref lumaTable, Unsafe.Add(ref luma, lumaRow + x));
                uint r = Unsafe.Add(ref clamp, (c + red) >> 8);
                uint g = Unsafe.Add(ref clamp, (c + green) >> 8);
                uint b = Unsafe.Add(ref clamp, (c + blue) >> 8);
                Unsafe.Add(ref output, lumaRow + x) = Pack(r, g, b);
            }
        }
    }

    /// <summary>One pixel as its bytes lie in memory: red, green, blue, then an opaque alpha.</summary>
    private static uint Pack(uint r, uint g, uint b) =>
        BitConverter.IsLittleEndian ? r | g << 8 | b << 16 | 0xFF000000u : r << 24 | g << 16 | b << 8 | 0xFFu;

    private static int[] Table(Func<int, int> value)
    {
        var table = new int[256];
        for (int i = 0; i < 256; i++) table[i] = value(i);
        return table;
    }

    private static byte[] MakeClamp()
    {
        var table = new byte[2 * ClampOffset];
        for (int i = 0; i < table.Length; i++) table[i] = (byte)Math.Clamp(i - ClampOffset, 0, 255);
        return table;
    }
}
