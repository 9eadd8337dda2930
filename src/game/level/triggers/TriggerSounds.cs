using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;

namespace Inkblade.Game.Level.Triggers;

/// <summary>
/// The sounds of the level's triggers and orbs, made once per engine from its <see cref="ClipLibrary"/> (the first scene
/// load makes them ahead of play) and shared by every template of the engine.
/// </summary>
public sealed class TriggerSounds
{
    private const int Rate = Synth.DefaultSampleRate;

    private readonly ClipLibrary _library;

    private TriggerSounds(ClipLibrary library)
    {
        _library = library;
        OrbChime = Clip("orb chime", static () => Synth.Concat(
            Synth.Envelope(Synth.Mix(Synth.Tone(Waveform.Sine, 1318.5f, 0.07f, 0.32f), Synth.Tone(Waveform.Triangle, 2637f, 0.07f, 0.06f)),
                new Adsr(0.003f, 0.03f, 0.6f, 0.02f)),
            Synth.Envelope(Synth.Mix(Synth.Tone(Waveform.Sine, 1975.5f, 0.22f, 0.34f), Synth.Tone(Waveform.Triangle, 3951f, 0.22f, 0.05f)),
                new Adsr(0.003f, 0.08f, 0.35f, 0.12f))));
        PickupChime = Clip("orb", static () => Synth.Concat(
            Synth.Envelope(Synth.Tone(Waveform.Sine, 1318.5f, 0.06f, 0.35f), new Adsr(0.003f, 0.02f, 0.6f, 0.02f)),
            Synth.Envelope(Synth.Tone(Waveform.Sine, 1760f, 0.16f, 0.35f), new Adsr(0.003f, 0.05f, 0.4f, 0.1f))));
        SpawnerShatter = Clip("spawner shatter", static () => Synth.Mix(
            Synth.Envelope(Synth.Noise(0.45f, seed: 41, amplitude: 0.45f), new Adsr(0.001f, 0.09f, 0.18f, 0.3f)),
            Synth.Envelope(Synth.Sweep(Waveform.Sine, 520f, 90f, 0.32f, 0.5f), new Adsr(0.002f, 0.1f, 0.4f, 0.18f)),
            Synth.Concat(Synth.Silence(0.09f),
                Synth.Envelope(Synth.Tone(Waveform.Sine, 2093f, 0.25f, 0.16f), new Adsr(0.002f, 0.05f, 0.3f, 0.15f)))));
        HutKnock = Clip("hut knock", static () => Synth.Mix(
            Synth.Envelope(Synth.Noise(0.07f, seed: 7, amplitude: 0.35f), new Adsr(0.001f, 0.02f, 0.2f, 0.04f)),
            Synth.Envelope(Synth.Sweep(Waveform.Triangle, 210f, 120f, 0.14f, 0.7f), new Adsr(0.001f, 0.04f, 0.3f, 0.08f))));
        HutCrash = Clip("hut crash", static () => Synth.Mix(
            Synth.Envelope(Synth.Noise(0.7f, seed: 13, amplitude: 0.5f), new Adsr(0.002f, 0.18f, 0.3f, 0.4f)),
            Synth.Envelope(Synth.Sweep(Waveform.Triangle, 150f, 45f, 0.55f, 0.7f), new Adsr(0.002f, 0.2f, 0.35f, 0.3f)),
            Synth.Concat(Synth.Silence(0.16f),
                Synth.Envelope(Synth.Sweep(Waveform.Triangle, 190f, 100f, 0.12f, 0.45f), new Adsr(0.001f, 0.04f, 0.3f, 0.06f))),
            Synth.Concat(Synth.Silence(0.3f),
                Synth.Envelope(Synth.Sweep(Waveform.Triangle, 170f, 80f, 0.12f, 0.35f), new Adsr(0.001f, 0.04f, 0.3f, 0.06f)))));
        SpearRelease = Clip("spear release", static () => Synth.Mix(
            Synth.Envelope(Synth.Noise(0.4f, seed: 23, amplitude: 0.3f), new Adsr(0.12f, 0.1f, 0.5f, 0.18f)),
            Synth.Envelope(Synth.Sweep(Waveform.Sine, 880f, 240f, 0.4f, 0.22f), new Adsr(0.08f, 0.1f, 0.6f, 0.2f))));
        CheckpointBell = Clip("checkpoint bell", static () => Synth.Concat(
            Synth.Envelope(Synth.Mix(Synth.Tone(Waveform.Sine, 784f, 0.14f, 0.42f), Synth.Tone(Waveform.Sine, 1568f, 0.14f, 0.08f)),
                new Adsr(0.004f, 0.06f, 0.6f, 0.05f)),
            Synth.Envelope(Synth.Mix(Synth.Tone(Waveform.Sine, 1175f, 0.6f, 0.42f), Synth.Tone(Waveform.Sine, 2350f, 0.6f, 0.07f),
                Synth.Tone(Waveform.Sine, 1763f, 0.6f, 0.05f)), new Adsr(0.004f, 0.25f, 0.25f, 0.3f))));
    }

    /// <summary>The engine's sounds, made on first use.</summary>
    public static TriggerSounds Of(Engine engine) => engine.Singletons.GetOrCreate(engine, static e => new TriggerSounds(ClipLibrary.Of(e)));

    /// <summary>A bright two-note chime: an orb picked up.</summary>
    public AudioClip OrbChime { get; }
    /// <summary>A softer two-note chime: an orb an enemy dropped, taken.</summary>
    public AudioClip PickupChime { get; }
    /// <summary>A burst of noise under a falling tone and a glint: an orb spawner breaking.</summary>
    public AudioClip SpawnerShatter { get; }
    /// <summary>A short wooden knock: a shuriken striking a hut.</summary>
    public AudioClip HutKnock { get; }
    /// <summary>A long crash with falling boards: a hut giving way.</summary>
    public AudioClip HutCrash { get; }
    /// <summary>A rising rush of air that falls away: a spear let go.</summary>
    public AudioClip SpearRelease { get; }
    /// <summary>A small temple bell: a checkpoint reached.</summary>
    public AudioClip CheckpointBell { get; }

    private AudioClip Clip(string name, Func<float[]> synthesise) => _library.Make(name, Rate, synthesise);
}
