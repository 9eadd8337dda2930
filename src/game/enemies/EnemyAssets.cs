using Inkblade.Platform.Animation;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;

namespace Inkblade.Game.Enemies;

/// <summary>
/// What every enemy of a kind shares, made once per engine: its state machine and its two synthesised clips. A level's
/// loading prepares every kind ahead of play, so that the first enemy of a kind a wave brings makes nothing.
/// </summary>
public sealed class EnemyAssets
{
    private readonly ClipLibrary _library;
    private readonly Dictionary<string, (AnimatorController Controller, AudioClip Death, AudioClip Attack)> _byKind = new();

    private EnemyAssets(ClipLibrary library) => _library = library;

    public static EnemyAssets Of(Engine engine) => engine.Singletons.GetOrCreate(engine, static e => new EnemyAssets(ClipLibrary.Of(e)));

    /// <summary>Makes the kind's state machine and clips now, if they are not made yet.</summary>
    public void Prepare(EnemyKind kind) => For(kind);

    /// <summary>Whether the kind's state machine and clips are made.</summary>
    public bool IsPrepared(EnemyKind kind) => _byKind.ContainsKey(kind.Name);

    public AnimatorController Controller(EnemyKind kind) => For(kind).Controller;

    /// <summary>A fresh sound set of the kind's clips.</summary>
    public EnemySounds Sounds(EnemyKind kind)
    {
        var entry = For(kind);
        return new EnemySounds { deathsound = entry.Death, attacksound = entry.Attack };
    }

    private (AnimatorController Controller, AudioClip Death, AudioClip Attack) For(EnemyKind kind)
    {
        if (_byKind.TryGetValue(kind.Name, out var entry)) return entry;
        var look = kind.Look;
        entry = (EnemyAnimator.Create(kind),
            _library.Make($"{look} death", EnemyVoices.SampleRate, () => EnemyVoices.Death(look)),
            _library.Make($"{look} swing", EnemyVoices.SampleRate, () => EnemyVoices.Swing(look)));
        _byKind.Add(kind.Name, entry);
        return entry;
    }
}

/// <summary>The enemies' sounds, synthesised: a grunt that falls into a thud when one dies, and a swing.</summary>
public static class EnemyVoices
{
    /// <summary>Samples per second of both sounds.</summary>
    public const int SampleRate = Synth.DefaultSampleRate;

    /// <summary>A cry that drops in pitch, over a body falling. The bigger the kind, the lower and longer.</summary>
    public static float[] Death(EnemyLook look)
    {
        var (from, to, seconds) = look switch
        {
            EnemyLook.Swordsman => (260f, 120f, 0.42f),
            EnemyLook.Hammerman => (130f, 55f, 0.62f),
            _ => (190f, 80f, 0.5f),
        };
        var cry = Synth.Envelope(Synth.Mix(
                Synth.Sweep(Waveform.Saw, from, to, seconds, 0.35f),
                Synth.Sweep(Waveform.Square, from * 1.5f, to * 1.4f, seconds, 0.1f)),
            new Adsr(0.01f, 0.12f, 0.6f, seconds * 0.5f));
        var thud = Synth.Envelope(Synth.Mix(
                LowPass(Synth.Noise(0.25f, seed: 7 + (int)look), 0.08f),
                Synth.Sweep(Waveform.Sine, 90f, 40f, 0.25f, 0.6f)),
            new Adsr(0.002f, 0.05f, 0.3f, 0.15f));
        var clip = Synth.Mix(cry, Synth.Concat(Synth.Silence(seconds * 0.7f), thud));
        return Synth.Gain(clip, 0.8f);
    }

    /// <summary>A whoosh of air: filtered noise, heavier and slower for the bigger weapons.</summary>
    public static float[] Swing(EnemyLook look)
    {
        var (seconds, smoothing) = look switch
        {
            EnemyLook.Swordsman => (0.18f, 0.35f),
            EnemyLook.Hammerman => (0.38f, 0.07f),
            _ => (0.26f, 0.16f),
        };
        var air = LowPass(Synth.Noise(seconds, seed: 31 + (int)look, amplitude: 0.9f), smoothing);
        var shaped = Synth.Envelope(air, new Adsr(seconds * 0.45f, seconds * 0.2f, 0.4f, seconds * 0.35f));
        return Synth.Gain(shaped, 1.4f);
    }

    /// <summary>A one-pole low-pass: each sample moves <paramref name="smoothing"/> (0..1) of the way toward the input.</summary>
    private static float[] LowPass(float[] samples, float smoothing)
    {
        var result = new float[samples.Length];
        float y = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            y += smoothing * (samples[i] - y);
            result[i] = y;
        }
        return result;
    }
}
