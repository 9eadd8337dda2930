using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;

namespace Inkblade.Game.Player;

/// <summary>
/// The hero's sounds, made once per engine from its <see cref="ClipLibrary"/>: two jumps, the dash, the throw, the invisibility
/// loop, two death cries, two falling cries and the shuriken's ring on what it passes through.
/// </summary>
public sealed class HeroSoundBank
{
    /// <summary>Samples per second of every clip: plenty for short effects, and half the work of CD rate.</summary>
    public const int SampleRate = 22_050;

    private readonly ClipLibrary _library;

    private HeroSoundBank(ClipLibrary library)
    {
        _library = library;
        Jump1 = Clip("jump 1", static () => Synth.Mix(
            Synth.Envelope(Synth.Sweep(Waveform.Square, 260f, 620f, 0.14f, 0.22f, SampleRate), new Adsr(0.004f, 0.05f, 0.5f, 0.07f), SampleRate),
            Synth.Envelope(Synth.Noise(0.06f, 11, 0.12f, SampleRate), new Adsr(0.002f, 0.03f, 0.2f, 0.02f), SampleRate)));
        Jump2 = Clip("jump 2", static () => Synth.Mix(
            Synth.Envelope(Synth.Sweep(Waveform.Triangle, 330f, 780f, 0.16f, 0.45f, SampleRate), new Adsr(0.004f, 0.06f, 0.5f, 0.08f), SampleRate),
            Synth.Envelope(Synth.Noise(0.05f, 12, 0.1f, SampleRate), new Adsr(0.002f, 0.03f, 0.2f, 0.02f), SampleRate)));
        Dash = Clip("dash", static () => Synth.Mix(
            Synth.Envelope(Synth.Noise(0.22f, 21, 0.45f, SampleRate), new Adsr(0.01f, 0.08f, 0.35f, 0.12f), SampleRate),
            Synth.Envelope(Synth.Sweep(Waveform.Saw, 900f, 180f, 0.22f, 0.18f, SampleRate), new Adsr(0.005f, 0.1f, 0.3f, 0.1f), SampleRate)));
        Throw = Clip("throw", static () => Synth.Mix(
            Synth.Envelope(Synth.Noise(0.12f, 31, 0.3f, SampleRate), new Adsr(0.01f, 0.05f, 0.3f, 0.06f), SampleRate),
            Synth.Envelope(Synth.Sweep(Waveform.Sine, 1500f, 700f, 0.12f, 0.25f, SampleRate), new Adsr(0.003f, 0.04f, 0.4f, 0.06f), SampleRate)));
        // Whole numbers of cycles in one second, so the loop joins without a click; 221 against 220 beats once a second.
        Invisibility = Clip("invisibility", static () => Synth.Mix(
            Synth.Tone(Waveform.Sine, 220f, 1f, 0.12f, SampleRate),
            Synth.Tone(Waveform.Sine, 221f, 1f, 0.12f, SampleRate),
            Synth.Tone(Waveform.Triangle, 660f, 1f, 0.04f, SampleRate)));
        Deaths = new[]
        {
            Clip("death 1", static () => Synth.Mix(
                Synth.Envelope(Synth.Sweep(Waveform.Square, 420f, 90f, 0.5f, 0.22f, SampleRate), new Adsr(0.01f, 0.2f, 0.5f, 0.2f), SampleRate),
                Synth.Envelope(Synth.Noise(0.15f, 41, 0.3f, SampleRate), new Adsr(0.002f, 0.08f, 0.2f, 0.05f), SampleRate))),
            Clip("death 2", static () => Synth.Mix(
                Synth.Envelope(Synth.Sweep(Waveform.Saw, 300f, 70f, 0.45f, 0.2f, SampleRate), new Adsr(0.01f, 0.15f, 0.5f, 0.2f), SampleRate),
                Synth.Envelope(Synth.Noise(0.2f, 42, 0.25f, SampleRate), new Adsr(0.002f, 0.1f, 0.2f, 0.08f), SampleRate))),
        };
        FallingDeaths = new[]
        {
            Clip("falling death 1", static () => Synth.Envelope(Synth.Sweep(Waveform.Sine, 1300f, 160f, 0.9f, 0.35f, SampleRate), new Adsr(0.02f, 0.3f, 0.7f, 0.25f), SampleRate)),
            Clip("falling death 2", static () => Synth.Mix(
                Synth.Envelope(Synth.Sweep(Waveform.Triangle, 1100f, 120f, 0.8f, 0.4f, SampleRate), new Adsr(0.02f, 0.3f, 0.6f, 0.25f), SampleRate),
                Synth.Envelope(Synth.Sweep(Waveform.Sine, 1650f, 180f, 0.8f, 0.12f, SampleRate), new Adsr(0.02f, 0.3f, 0.6f, 0.25f), SampleRate))),
        };
        ShurikenHit = Clip("shuriken hit", static () => Synth.Mix(
            Synth.Envelope(Synth.Tone(Waveform.Sine, 2100f, 0.18f, 0.25f, SampleRate), new Adsr(0.001f, 0.05f, 0.2f, 0.1f), SampleRate),
            Synth.Envelope(Synth.Tone(Waveform.Sine, 3150f, 0.12f, 0.12f, SampleRate), new Adsr(0.001f, 0.03f, 0.15f, 0.08f), SampleRate)));
    }

    public AudioClip Jump1 { get; }
    public AudioClip Jump2 { get; }
    public AudioClip Dash { get; }
    public AudioClip Throw { get; }
    public AudioClip Invisibility { get; }
    public IReadOnlyList<AudioClip> Deaths { get; }
    public IReadOnlyList<AudioClip> FallingDeaths { get; }
    public AudioClip ShurikenHit { get; }

    /// <summary>The engine's bank, made on first use (the first scene load makes it ahead of play).</summary>
    public static HeroSoundBank Of(Engine engine) => engine.Singletons.GetOrCreate(engine, static e => new HeroSoundBank(ClipLibrary.Of(e)));

    /// <summary>A fresh sound set for one hero, holding this bank's clips.</summary>
    public PlayerSounds NewPlayerSounds()
    {
        var sounds = new PlayerSounds
        {
            jumpsound1 = Jump1,
            jumpsound2 = Jump2,
            dashsound = Dash,
            shurikenthrow = Throw,
            invisibilitysound = Invisibility,
        };
        sounds.deathsounds.AddRange(Deaths);
        sounds.fallingdeathSound.AddRange(FallingDeaths);
        return sounds;
    }

    private AudioClip Clip(string name, Func<float[]> synthesise) => _library.Make(name, SampleRate, synthesise);
}
