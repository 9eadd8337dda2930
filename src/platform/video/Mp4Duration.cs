using System.Buffers.Binary;

namespace Inkblade.Platform.Video;

/// <summary>
/// Reads the length of an MP4 (ISO base media) file from its movie header, the "mvhd" box inside the top-level "moov"
/// box, without decoding anything: the boxes are walked by their sizes and only the header's few bytes are read.
/// </summary>
public static class Mp4Duration
{
    /// <summary>The longest length believed, in seconds; a header that says more is taken as damaged.</summary>
    public const double MaxSeconds = 3600;

    /// <summary>The length of <paramref name="path"/> in seconds, or false when it is not an MP4 file with a readable movie header.</summary>
    public static bool TryRead(string path, out double seconds)
    {
        seconds = 0;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096);
            return TryRead(file, out seconds);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    public static bool TryRead(Stream file, out double seconds)
    {
        seconds = 0;
        if (!FindBox(file, 0, file.Length, "moov", out long moovStart, out long moovEnd)) return false;
        if (!FindBox(file, moovStart, moovEnd, "mvhd", out long start, out long end)) return false;
        Span<byte> header = stackalloc byte[32];
        long available = end - start;
        if (available < 20) return false;
        file.Position = start;
        int read = file.ReadAtLeast(header[..(int)Math.Min(header.Length, available)], (int)Math.Min(20, available), throwOnEndOfStream: false);
        if (read < 20) return false;
        uint timescale;
        ulong duration;
        if (header[0] == 1)
        {
            if (read < 32) return false;
            timescale = BinaryPrimitives.ReadUInt32BigEndian(header[20..]);
            duration = BinaryPrimitives.ReadUInt64BigEndian(header[24..]);
        }
        else
        {
            timescale = BinaryPrimitives.ReadUInt32BigEndian(header[12..]);
            duration = BinaryPrimitives.ReadUInt32BigEndian(header[16..]);
        }
        if (timescale == 0) return false;
        seconds = (double)duration / timescale;
        return seconds > 0 && seconds <= MaxSeconds;
    }

    /// <summary>Finds the box of <paramref name="type"/> among the boxes between <paramref name="from"/> and <paramref name="to"/>; gives where its content lies.</summary>
    private static bool FindBox(Stream file, long from, long to, string type, out long contentStart, out long contentEnd)
    {
        contentStart = contentEnd = 0;
        Span<byte> head = stackalloc byte[16];
        long at = from;
        while (at + 8 <= to)
        {
            file.Position = at;
            if (file.ReadAtLeast(head[..8], 8, throwOnEndOfStream: false) < 8) return false;
            long size = BinaryPrimitives.ReadUInt32BigEndian(head);
            int headerBytes = 8;
            if (size == 1)
            {
                if (file.ReadAtLeast(head.Slice(8, 8), 8, throwOnEndOfStream: false) < 8) return false;
                size = (long)Math.Min(BinaryPrimitives.ReadUInt64BigEndian(head[8..]), long.MaxValue);
                headerBytes = 16;
            }
            else if (size == 0) size = to - at;
            if (size < headerBytes || size > to - at) return false;
            if (head[4] == type[0] && head[5] == type[1] && head[6] == type[2] && head[7] == type[3])
            {
                contentStart = at + headerBytes;
                contentEnd = at + size;
                return true;
            }
            at += size;
        }
        return false;
    }
}
