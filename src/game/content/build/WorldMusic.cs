using Inkblade.Platform.Audio;

namespace Inkblade.Game.Content.Build;

/// <summary>
/// The music of the mountains and of the keep, composed from a seed as seamless loops of <see cref="LoopSeconds"/>:
/// everything that rings past the loop's end (echoes, drum tails) wraps round to its start, and every steady tone
/// fits a whole number of cycles in the loop, so a loop played again and again never clicks.
/// </summary>
internal static class WorldMusic
{
    /// <summary>Length of one loop, in seconds, for both kinds.</summary>
    public const float LoopSeconds = 8f;

    /// <summary>The "in" scale on A, cold and hollow: A, B flat, D, E, F over two octaves.</summary>
    private static readonly float[] InScale = { 220f, 233.08f, 293.66f, 329.63f, 349.23f, 440f, 466.16f, 587.33f, 659.25f, 698.46f };
    /// <summary>Night: sixteen slow steps, about one in four left silent after the first.</summary>
    private const int NightSteps = 16;
    private const float NightRest = 0.28f;
    /// <summary>The echo of the night tune: its delay in seconds and the level of its first and second repeat.</summary>
    private const float EchoSeconds = 0.375f, FirstEcho = 0.42f, SecondEcho = 0.18f;

    /// <summary>D minor pentatonic, low and heavy, for the keep.</summary>
    private static readonly float[] WarScale = { 146.83f, 174.61f, 196f, 220f, 261.63f, 293.66f, 349.23f, 392f };
    /// <summary>The keep: thirty-two quick steps, with drums on a three-three-two beat.</summary>
    private const int WarSteps = 32;
    private static readonly bool[] DrumBeat = { true, false, false, true, false, false, true, false };

    /// <summary>
    /// A slow bell-like tune in the "in" scale with long echoes, over a hollow drone of a bare fifth: a cold night in the
    /// mountains.
    /// </summary>
    public static float[] Night(int seed, int sampleRate)
    {
        var random = new Random(seed);
        int length = Samples(LoopSeconds, sampleRate), step = length / NightSteps;
        var dry = new float[length];
        int note = random.Next(2, InScale.Length - 3);
        for (int i = 0; i < NightSteps; i++)
        {
            note = Math.Clamp(note + random.Next(-2, 3), 0, InScale.Length - 1);
            if (i > 0 && random.NextDouble() < NightRest) continue;
            float f = InScale[note];
            // Two steps long, so that the bell rings on over the next step; its tail wraps round at the loop's end.
            float seconds = 2f * step / sampleRate;
            var bell = Synth.Mix(Synth.Tone(Waveform.Sine, f, seconds, 0.16f, sampleRate), Synth.Tone(Waveform.Sine, 2f * f, seconds, 0.05f, sampleRate),
                Synth.Tone(Waveform.Sine, 3f * f, seconds, 0.02f, sampleRate));
            Add(dry, Synth.Envelope(bell, new Adsr(0.006f, 0.5f, 0.25f, 0.35f), sampleRate), i * step);
        }
        var tune = new float[length];
        int delay = Samples(EchoSeconds, sampleRate);
        for (int i = 0; i < length; i++)
            tune[i] = dry[i] + FirstEcho * dry[Wrap(i - delay, length)] + SecondEcho * dry[Wrap(i - 2 * delay, length)];
        // A and E a fifth above, each a whole number of cycles in the loop.
        var drone = Synth.Mix(Synth.Tone(Waveform.Sine, 110f, LoopSeconds, 0.07f, sampleRate), Synth.Tone(Waveform.Sine, 164.875f, LoopSeconds, 0.04f, sampleRate));
        return Synth.Mix(tune, drone);
    }

    /// <summary>
    /// A driving tune of short square notes over a bass and war drums beating three, three, two: the siege of the keep.
    /// </summary>
    public static float[] Siege(int seed, int sampleRate)
    {
        var random = new Random(seed);
        int length = Samples(LoopSeconds, sampleRate), step = length / WarSteps;
        var music = new float[length];
        int note = random.Next(2, WarScale.Length - 2);
        for (int i = 0; i < WarSteps;)
        {
            int steps = random.Next(3) == 0 ? 2 : 1;
            note = Math.Clamp(note + random.Next(-2, 3), 0, WarScale.Length - 1);
            var tone = Synth.Tone(Waveform.Square, WarScale[note], (float)(steps * step) / sampleRate, 0.06f, sampleRate);
            Add(music, Synth.Envelope(tone, new Adsr(0.004f, 0.07f, 0.55f, 0.04f), sampleRate), i * step);
            i += steps;
        }
        // The bass: the root and now and then the fifth, a beat (four steps) each.
        for (int beat = 0; beat < WarSteps / 4; beat++)
        {
            float f = beat % 4 == 3 ? 110f : 73.42f;
            var bass = Synth.Tone(Waveform.Triangle, f, 4f * step / sampleRate, 0.16f, sampleRate);
            Add(music, Synth.Envelope(bass, new Adsr(0.01f, 0.3f, 0.6f, 0.08f), sampleRate), beat * 4 * step);
        }
        var drum = Drum(seed, sampleRate);
        for (int i = 0; i < WarSteps; i++)
            if (DrumBeat[i % DrumBeat.Length]) Add(music, i % 16 == 0 ? drum : Synth.Gain(drum, 0.7f), i * step);
        for (int i = 0; i < length; i++) music[i] = Math.Clamp(music[i], -1f, 1f);
        return music;
    }

    /// <summary>A war drum: a deep thud falling in pitch with a short slap of noise on top.</summary>
    private static float[] Drum(int seed, int sampleRate)
    {
        var thud = Synth.Envelope(Synth.Sweep(Waveform.Sine, 130f, 42f, 0.32f, 0.5f, sampleRate), new Adsr(0.002f, 0.28f, 0f, 0.03f), sampleRate);
        var slap = Synth.Envelope(Synth.Noise(0.04f, seed, 0.14f, sampleRate), new Adsr(0.001f, 0.035f, 0f, 0.004f), sampleRate);
        return Synth.Mix(thud, slap);
    }

    /// <summary>Adds <paramref name="sound"/> into the loop from <paramref name="at"/>, wrapping what runs past the end round to the start.</summary>
    private static void Add(float[] loop, float[] sound, int at)
    {
        for (int i = 0; i < sound.Length; i++) loop[Wrap(at + i, loop.Length)] += sound[i];
    }

    private static int Wrap(int i, int length) => ((i % length) + length) % length;

    private static int Samples(float seconds, int sampleRate) => (int)Math.Round((double)seconds * sampleRate);
}
