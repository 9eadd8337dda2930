using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;

namespace Inkblade.Game.Scenes.Shell;

/// <summary>The shell's sounds, made once per engine when the shell is built, so that the first click makes nothing.</summary>
internal sealed class ShellSounds
{
    private ShellSounds(ClipLibrary library)
    {
        Click = library.Make("click", Synth.DefaultSampleRate, static () =>
            Synth.Envelope(Synth.Sweep(Waveform.Triangle, 880f, 660f, 0.07f, 0.5f), new Adsr(0.002f, 0.03f, 0.3f, 0.03f)));
        MenuMusic = library.Make("menu music", Synth.DefaultSampleRate, ComposeMenuMusic);
    }

    public static ShellSounds Of(Engine engine) => engine.Singletons.GetOrCreate(engine, static e => new ShellSounds(ClipLibrary.Of(e)));

    public AudioClip Click { get; }
    public AudioClip MenuMusic { get; }

    /// <summary>A calm pentatonic loop of eight seconds: a plucked melody over a low drone.</summary>
    private static float[] ComposeMenuMusic()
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
        return Synth.Mix(line, drone);
    }
}
