using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;

namespace Inkblade.Game.Level.Hazards;

/// <summary>
/// The sounds of the hazards, made once per engine from its <see cref="ClipLibrary"/>: a spear sticking in the ground, the bomb's fuse, the
/// blast, and the rush of a fountain (a loop of one second that joins without a click).
/// </summary>
public sealed class HazardSounds
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 22_050;

    private readonly ClipLibrary _library;

    private HazardSounds(ClipLibrary library)
    {
        _library = library;
        SpearHit = Clip("spear hit", static () => Synth.Mix(
            Synth.Envelope(Synth.Sweep(Waveform.Sine, 180f, 70f, 0.22f, 0.7f, SampleRate), new Adsr(0.002f, 0.09f, 0.25f, 0.1f), SampleRate),
            Synth.Envelope(Synth.Noise(0.07f, 51, 0.45f, SampleRate), new Adsr(0.001f, 0.03f, 0.15f, 0.03f), SampleRate),
            Synth.Envelope(Synth.Tone(Waveform.Triangle, 1240f, 0.16f, 0.08f, SampleRate), new Adsr(0.001f, 0.05f, 0.2f, 0.08f), SampleRate)));
        FuseHiss = Clip("fuse hiss", static () => Synth.Mix(
            Synth.Envelope(Synth.Noise(1.9f, 52, 0.16f, SampleRate), new Adsr(0.05f, 0.2f, 0.8f, 0.2f), SampleRate),
            Synth.Envelope(Synth.Sweep(Waveform.Square, 2600f, 3400f, 1.9f, 0.015f, SampleRate), new Adsr(0.05f, 0.2f, 0.8f, 0.2f), SampleRate)));
        Blast = Clip("blast", static () => Synth.Mix(
            Synth.Envelope(LowPass(Synth.Noise(0.9f, 53, 1.6f, SampleRate), 0.18f), new Adsr(0.002f, 0.25f, 0.3f, 0.45f), SampleRate),
            Synth.Envelope(Synth.Sweep(Waveform.Sine, 120f, 38f, 0.8f, 0.9f, SampleRate), new Adsr(0.002f, 0.3f, 0.4f, 0.3f), SampleRate),
            Synth.Envelope(Synth.Sweep(Waveform.Saw, 260f, 60f, 0.3f, 0.2f, SampleRate), new Adsr(0.001f, 0.1f, 0.2f, 0.1f), SampleRate)));
        // A whole second of noise under two slowly beating low tones, so the loop's ends meet.
        FountainRush = Clip("fountain rush", static () => Synth.Mix(
            LowPass(Synth.Noise(1f, 54, 0.6f, SampleRate), 0.25f),
            Synth.Tone(Waveform.Sine, 96f, 1f, 0.05f, SampleRate),
            Synth.Tone(Waveform.Sine, 97f, 1f, 0.05f, SampleRate)));
    }

    public AudioClip SpearHit { get; }
    public AudioClip FuseHiss { get; }
    public AudioClip Blast { get; }
    public AudioClip FountainRush { get; }

    /// <summary>The engine's sounds, made on first use (the first scene load makes them ahead of play).</summary>
    public static HazardSounds Of(Engine engine) => engine.Singletons.GetOrCreate(engine, static e => new HazardSounds(ClipLibrary.Of(e)));

    /// <summary>A one-pole low-pass filter: each sample moves <paramref name="amount"/> of the way toward the input (1 passes everything).</summary>
    private static float[] LowPass(float[] samples, float amount)
    {
        var result = new float[samples.Length];
        float y = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            y += amount * (samples[i] - y);
            result[i] = y;
        }
        return result;
    }

    private AudioClip Clip(string name, Func<float[]> synthesise) => _library.Make(name, SampleRate, synthesise);
}
