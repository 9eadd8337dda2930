namespace Inkblade.Platform.Audio;

public enum Waveform : byte { Sine, Square, Triangle, Saw }

/// <summary>
/// An attack–decay–sustain–release envelope, in seconds: the level rises from 0 to 1 over
/// <see cref="Attack"/>, falls to <see cref="Sustain"/> (0..1) over <see cref="Decay"/>, holds, and
/// falls to 0 over the last <see cref="Release"/> seconds of the sound.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release);

/// <summary>
/// Builds sound effects from code, as mono float buffers for <see cref="AudioClip.FromSamples"/>.
/// Every function is pure: the same arguments give the same samples (noise takes a seed).
/// Buffers are allocated per call; build sounds once, when a template or level is set up.
/// <code>
/// var jump = AudioClip.FromSamples("jump", Synth.DefaultSampleRate,
///     Synth.Envelope(Synth.Sweep(Waveform.Square, 220f, 660f, 0.18f, 0.5f), new Adsr(0.005f, 0.05f, 0.6f, 0.08f)));
/// </code>
/// </summary>
public static class Synth
{
    /// <summary>Samples per second used when none is given.</summary>
    public const int DefaultSampleRate = 44_100;

    /// <summary>A steady tone of <paramref name="frequency"/> Hz, starting at phase 0, peaking at <paramref name="amplitude"/>.</summary>
    public static float[] Tone(Waveform wave, float frequency, float seconds, float amplitude = 1f, int sampleRate = DefaultSampleRate) =>
        Sweep(wave, frequency, frequency, seconds, amplitude, sampleRate);

    /// <summary>A tone whose frequency moves linearly from <paramref name="fromHz"/> to <paramref name="toHz"/> over the sound.</summary>
    public static float[] Sweep(Waveform wave, float fromHz, float toHz, float seconds, float amplitude = 1f, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[Count(seconds, sampleRate)];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * Shape(wave, phase);
            double t = samples.Length > 1 ? (double)i / (samples.Length - 1) : 0;
            phase += (fromHz + (toHz - fromHz) * t) / sampleRate;
            phase -= Math.Floor(phase);
        }
        return samples;
    }

    /// <summary>White noise in [-amplitude, amplitude]; the same seed gives the same noise on every machine.</summary>
    public static float[] Noise(float seconds, int seed, float amplitude = 1f, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[Count(seconds, sampleRate)];
        // xorshift32: small, fast, and fixed here rather than left to the runtime's generator.
        uint state = (uint)seed ^ 0x9E3779B9u;
        if (state == 0) state = 1;
        for (int i = 0; i < samples.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            samples[i] = amplitude * (float)((state >> 8) / (double)(1 << 23) - 1.0);
        }
        return samples;
    }

    public static float[] Silence(float seconds, int sampleRate = DefaultSampleRate) => new float[Count(seconds, sampleRate)];

    /// <summary>The samples shaped by an envelope (see <see cref="Adsr"/>); the release ends on the last sample.</summary>
    public static float[] Envelope(float[] samples, Adsr envelope, int sampleRate = DefaultSampleRate)
    {
        var result = new float[samples.Length];
        double release = Math.Max(0f, envelope.Release) * sampleRate;
        double releaseStart = Math.Max(0, samples.Length - 1 - release);
        double atRelease = Level(envelope, releaseStart / sampleRate);
        for (int i = 0; i < samples.Length; i++)
        {
            double level = i < releaseStart || release <= 0
                ? Level(envelope, (double)i / sampleRate)
                : atRelease * (1 - (i - releaseStart) / release);
            result[i] = (float)(samples[i] * Math.Max(0, level));
        }
        return result;
    }

    /// <summary>Multiplies every sample by <paramref name="gain"/>.</summary>
    public static float[] Gain(float[] samples, float gain)
    {
        var result = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) result[i] = samples[i] * gain;
        return result;
    }

    /// <summary>Adds the buffers sample by sample (as long as the longest), clipped to [-1, 1].</summary>
    public static float[] Mix(params float[][] buffers)
    {
        int length = 0;
        foreach (var b in buffers) length = Math.Max(length, b.Length);
        var result = new float[length];
        foreach (var b in buffers)
            for (int i = 0; i < b.Length; i++) result[i] += b[i];
        for (int i = 0; i < length; i++) result[i] = Math.Clamp(result[i], -1f, 1f);
        return result;
    }

    /// <summary>The buffers one after another.</summary>
    public static float[] Concat(params float[][] buffers)
    {
        int length = 0;
        foreach (var b in buffers) length += b.Length;
        var result = new float[length];
        int at = 0;
        foreach (var b in buffers)
        {
            b.CopyTo(result, at);
            at += b.Length;
        }
        return result;
    }

    private static int Count(float seconds, int sampleRate)
    {
        if (!(seconds >= 0f) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), $"a sound lasts 0 seconds or more, not {seconds}");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"sample rate {sampleRate} must be above 0");
        return (int)Math.Round((double)seconds * sampleRate);
    }

    /// <summary>One period of each waveform over a phase in [0, 1); each starts at 0 and rises (the square starts high).</summary>
    private static float Shape(Waveform wave, double phase) => wave switch
    {
        Waveform.Sine => (float)Math.Sin(2 * Math.PI * phase),
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.25 ? 4 * phase : phase < 0.75 ? 2 - 4 * phase : 4 * phase - 4),
        _ => (float)(phase < 0.5 ? 2 * phase : 2 * phase - 2),
    };

    /// <summary>The attack, decay and sustain part of the envelope at <paramref name="t"/> seconds.</summary>
    private static double Level(Adsr e, double t)
    {
        if (t < e.Attack) return t / e.Attack;
        t -= Math.Max(0f, e.Attack);
        if (t < e.Decay) return 1 - (1 - e.Sustain) * (t / e.Decay);
        return e.Sustain;
    }
}
