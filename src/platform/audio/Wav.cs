/*
 * Turns WAV bytes into float samples from -1 to 1, and float samples back into 16-bit PCM bytes.
 * Read walks the chunks after the 12-byte header, has CheckFormat reject each layout Decode can't
 * handle, and returns at the first data chunk. Write16 shares none of that path: it lays down a
 * fixed 44-byte header and the samples behind it. Samples stay interleaved by channel both ways,
 * and nothing is kept between calls. Problems found in the bytes surface as InvalidDataException,
 * with the caller's name for the sound in the message.
 */
using System.Buffers.Binary;
using System.Text;

namespace Inkblade.Platform.Audio;

/// <summary>Reads and writes RIFF WAV files.</summary>
internal static class Wav
{
    private const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public static (int rate, int channels, float[] samples) Read(byte[] wav, string name)
    {
        string where = $"WAV \"{name}\"";
        // The length test must come first, because Tag indexes up to byte 11 without checking
        // bounds.
        if (wav.Length < 12 || !Tag(wav, 0, "RIFF") || !Tag(wav, 8, "WAVE"))
            throw new InvalidDataException($"{where} is not a WAV file: it does not start with a RIFF header of type WAVE");

        int pos = 12;
        bool haveFormat = false;
        ushort format = 0, channels = 0, blockAlign = 0, bits = 0;
        uint rate = 0;
        // A chunk needs its full 8-byte header, so 1 to 7 stray bytes at the end are ignored.
        while (pos + 8 <= wav.Length)
        {
            string id = Encoding.ASCII.GetString(wav, pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(wav.AsSpan(pos + 4));
            int body = pos + 8;
            // The loop condition keeps body within the array, so the subtraction can't go
            // negative. Comparing unsigned rejects a size such as 0xFFFFFFFF here, before the
            // casts to int below could turn it into -1.
            if (size > (uint)(wav.Length - body))
                throw new InvalidDataException($"{where}: chunk \"{id}\" claims {size} bytes but only {wav.Length - body} remain (the file is cut short)");
            var chunk = wav.AsSpan(body, (int)size);
            if (id == "fmt ")
            {
                if (size < 16) throw new InvalidDataException($"{where}: the \"fmt \" chunk is {size} bytes, shorter than the 16 it needs");
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // An extensible header names the real encoding in the first two bytes of its sub-format.
                if (format == FormatExtensible && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                haveFormat = true;
                // Must run before any data chunk is handled: it leaves blockAlign at 1 or more, so
                // the remainder taken below can't divide by zero.
                CheckFormat(where, format, channels, rate, blockAlign, bits);
            }
            else if (id == "data")
            {
                if (!haveFormat) throw new InvalidDataException($"{where}: the \"data\" chunk comes before any \"fmt \" chunk");
                // For 16-bit stereo a frame is 4 bytes, so 10 bytes of data are refused, while 0
                // bytes pass and give an empty array.
                if (size % blockAlign != 0)
                    throw new InvalidDataException($"{where}: the data is {size} bytes, not a whole number of {blockAlign}-byte frames");
                return ((int)rate, channels, Decode(where, chunk, format, bits));
            }
            // Chunks are padded to an even length.
            pos = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException(haveFormat ? $"{where} has no \"data\" chunk" : $"{where} has no \"fmt \" chunk");
    }

    private static void CheckFormat(string where, ushort format, ushort channels, uint rate, ushort blockAlign, ushort bits)
    {
        // An extensible header too short to hold a sub-format still carries 0xFFFE and is turned
        // away here as encoding 65534.
        if (format != FormatPcm && format != FormatFloat)
            throw new InvalidDataException($"{where}: encoding {format} is not read; only PCM (1) and 32-bit float (3) are");
        if (format == FormatPcm && bits is not (8 or 16))
            throw new InvalidDataException($"{where}: {bits}-bit PCM is not read; only 8- and 16-bit PCM are");
        if (format == FormatFloat && bits != 32)
            throw new InvalidDataException($"{where}: {bits}-bit float is not read; only 32-bit float is");
        if (channels is not (1 or 2))
            throw new InvalidDataException($"{where}: {channels} channels; only mono and stereo are read");
        if (rate < AudioClip.MinSampleRate || rate > AudioClip.MaxSampleRate)
            throw new InvalidDataException($"{where}: sample rate {rate} is outside {AudioClip.MinSampleRate}..{AudioClip.MaxSampleRate}");
        if (blockAlign != channels * bits / 8)
            throw new InvalidDataException($"{where}: frame size {blockAlign} does not match {channels} channels of {bits} bits");
    }

    /// <summary>
    /// Counts single values, not frames: in stereo, frame n is at 2n and 2n + 1. Relies on
    /// CheckFormat, so bits that are neither 8 nor 16 mean 32-bit float.
    /// </summary>
    private static float[] Decode(string where, ReadOnlySpan<byte> data, ushort format, ushort bits)
    {
        int bytes = bits / 8;
        var samples = new float[data.Length / bytes];
        for (int i = 0; i < samples.Length; i++)
        {
            var at = data.Slice(i * bytes, bytes);
            // 8-bit samples are unsigned around 128: 0 gives -1, 128 gives 0 and 255 gives
            // 127/128.
            if (bits == 8) samples[i] = (at[0] - 128) / 128f;
            else if (bits == 16) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(at) / 32768f;
            else
            {
                float f = BinaryPrimitives.ReadSingleLittleEndian(at);
                // Tested before the clamp, which would let NaN through and turn an infinity into a
                // plausible full-scale sample.
                if (!float.IsFinite(f)) throw new InvalidDataException($"{where}: sample {i} is not a finite number");
                samples[i] = Math.Clamp(f, -1f, 1f);
            }
        }
        return samples;
    }

    /// <summary>A 16-bit PCM WAV file; each sample maps to round(s × 32768), kept within the 16-bit range, so reading it back is exact for 16-bit sources.</summary>
    public static byte[] Write16(int rate, int channels, ReadOnlySpan<float> samples)
    {
        int dataSize = samples.Length * 2;
        var wav = new byte[44 + dataSize];
        var span = wav.AsSpan();
        WriteTag(span, 0, "RIFF");
        // The RIFF size leaves out its own 8-byte tag and size field, hence 36 rather than 44.
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + dataSize));
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(rate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        WriteTag(span, 36, "data");
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataSize);
        for (int i = 0; i < samples.Length; i++)
        {
            // A sample of 1 becomes 32768, one past the largest short, so it is held as an int and
            // clamped to 32767; narrowing first would wrap it to -32768.
            int v = (int)MathF.Round(samples[i] * 32768f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)Math.Clamp(v, short.MinValue, short.MaxValue));
        }
        return wav;
    }

    private static bool Tag(byte[] data, int at, string tag) =>
        data[at] == tag[0] && data[at + 1] == tag[1] && data[at + 2] == tag[2] && data[at + 3] == tag[3];

    private static void WriteTag(Span<byte> span, int at, string tag)
    {
        for (int i = 0; i < 4; i++) span[at + i] = (byte)tag[i];
    }
}
