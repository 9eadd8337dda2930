using Inkblade.Platform.Audio;

namespace Inkblade.Game.Scenes.Shell;

/// <summary>The shell's sounds, synthesised once per process and shared (clips never change once made).</summary>
internal static class ShellSounds
{
    private static readonly Lazy<AudioClip> ClickClip = new(() => AudioClip.FromSamples("click", Synth.DefaultSampleRate,
        Synth.Envelope(Synth.Sweep(Waveform.Triangle, 880f, 660f, 0.07f, 0.5f), new Adsr(0.002f, 0.03f, 0.3f, 0.03f))));

    private static readonly Lazy<AudioClip> CheckpointClip = new(() => AudioClip.FromSamples("checkpoint", Synth.DefaultSampleRate,
        Synth.Concat(
            Synth.Envelope(Synth.Tone(Waveform.Sine, 784f, 0.12f, 0.5f), new Adsr(0.005f, 0.05f, 0.6f, 0.05f)),
            Synth.Envelope(Synth.Tone(Waveform.Sine, 1175f, 0.3f, 0.5f), new Adsr(0.005f, 0.1f, 0.5f, 0.15f)))));

    private static readonly Lazy<AudioClip> MenuMusicClip = new(MakeMenuMusic);

    public static AudioClip Click => ClickClip.Value;
    public static AudioClip Checkpoint => CheckpointClip.Value;
    public static AudioClip MenuMusic => MenuMusicClip.Value;

    /// <summary>A calm pentatonic loop of eight seconds: a plucked melody over a low drone.</summary>
    private static AudioClip MakeMenuMusic()
    {
        float[] scale = { 293.66f, 329.63f, 392.00f, 440.00f, 523.25f, 587.33f };
        int[] melody = { 0, 2, 3, 2, 4, 3, 2, 1, 0, 2, 3, 5, 4, 3, 2, 3 };
        const float note = 0.5f;
        var notes = new float[melody.Length][];
        for (int i = 0; i < melody.Length; i++)
            notes[i] = Synth.Envelope(Synth.Tone(Waveform.Triangle, scale[melody[i]], note, 0.22f), new Adsr(0.01f, 0.25f, 0.2f, 0.2f));
        var line = Synth.Concat(notes);
        var drone = Synth.Gain(Synth.Mix(
            Synth.Tone(Waveform.Sine, 146.83f, note * melody.Length, 0.5f),
            Synth.Tone(Waveform.Sine, 220.00f, note * melody.Length, 0.25f)), 0.18f);
        return AudioClip.FromSamples("menu music", Synth.DefaultSampleRate, Synth.Mix(line, drone));
    }
}
