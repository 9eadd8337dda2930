/*
 * Builds small PNG files in memory and reads one JPEG from the repository. Png lays out raw pixel
 * rows, compresses them as one zlib stream and lets Chunk frame header, pixels and end mark, with
 * a checksum from Crc32. PngClaiming overwrites the size in the header of such a file.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Inkblade.Tests.Support;

/// <summary>Small pictures made in code: PNG files of a chosen size and colour, and the sample JPEG of the promotion server.</summary>
internal static class Pictures
{
    /// <summary>A width×height RGBA PNG filled with one colour.</summary>
    public static byte[] Png(int width, int height, byte r = 200, byte g = 60, byte b = 40)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // A PNG row starts with a filter byte; 0 means the pixels follow unfiltered.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++) raw.Write([r, g, b, 255]);
        }
        var packed = new MemoryStream();
        // The stream must be disposed before packed is read, as that writes the last compressed
        // bytes; leaveOpen keeps packed usable.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // 8 bits a channel, and colour type 6 below: RGBA.
        header[8] = 8;
        header[9] = 6;
        var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>A small PNG whose header claims <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public static byte[] PngClaiming(int width, int height)
    {
        var png = Png(4, 4);
        // Width sits at byte 16, after 8 of signature, 4 of length and 4 of chunk kind; height
        // follows at 20.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    public static byte[] SampleJpeg() => File.ReadAllBytes(Repository.Path("tools", "promo-server", "sample", "images", "ember-fox-wide.jpg"));

    private static void Chunk(Stream file, string kind, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        // The checksum covers kind and data but not the length, so the two are joined first.
        var typed = Encoding.ASCII.GetBytes(kind).Concat(data).ToArray();
        file.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        file.Write(crc);
    }

    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
