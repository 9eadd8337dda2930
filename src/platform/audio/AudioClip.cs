namespace Inkblade.Platform.Audio;

/// <summary>
/// A sound held in memory: interleaved float samples in [-1, 1] (left, right, left, … for stereo)
/// at a sample rate. Clips are shared data; an <see cref="IAudioOutput"/> loads one to play it.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Lowest and highest sample rates accepted, in samples per second.</summary>
    public const int MinSampleRate = 1000, MaxSampleRate = 384_000;

    private readonly float[] _samples;

    private AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples;
    }

    public string Name { get; }
    /// <summary>Samples per second of each channel.</summary>
    public int SampleRate { get; }
    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }
    /// <summary>The interleaved samples, each in [-1, 1].</summary>
    public ReadOnlySpan<float> Samples => _samples;
    /// <summary>Samples per channel.</summary>
    public int FrameCount => _samples.Length / Channels;
    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>
    /// A clip from interleaved samples (copied). Values outside [-1, 1] are clipped to it; a value
    /// that is not a number is refused.
    /// </summary>
    public static AudioClip FromSamples(string name, int sampleRate, float[] samples, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(name, sampleRate, channels);
        if (samples.Length % channels != 0)
            throw new ArgumentException($"clip \"{name}\": {samples.Length} samples do not split evenly into {channels} channels");
        var copy = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) throw new ArgumentException($"clip \"{name}\": sample {i} is not a number");
            copy[i] = Math.Clamp(s, -1f, 1f);
        }
        return new AudioClip(name, sampleRate, channels, copy);
    }

    /// <summary>Reads a WAV file: 8- or 16-bit PCM or 32-bit float, mono or stereo. Bad data throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static AudioClip FromWav(byte[] wav, string name = "wav")
    {
        ArgumentNullException.ThrowIfNull(wav);
        var (rate, channels, samples) = Wav.Read(wav, name);
        return new AudioClip(name, rate, channels, samples);
    }

    /// <summary>The clip as a 16-bit PCM WAV file.</summary>
    public byte[] ToWav() => Wav.Write16(SampleRate, Channels, _samples);

    internal static void Check(string name, int sampleRate, int channels)
    {
        if (sampleRate < MinSampleRate || sampleRate > MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"clip \"{name}\": sample rate {sampleRate} is outside {MinSampleRate}..{MaxSampleRate}");
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), $"clip \"{name}\": {channels} channels; only mono (1) and stereo (2) are played");
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {(Channels == 1 ? "mono" : "stereo")})";
}
