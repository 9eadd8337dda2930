using System.Collections.Concurrent;
using Inkblade.Platform.Core;

namespace Inkblade.Platform.Audio;

/// <summary>
/// The clips an engine's game makes from code, in the order it asked for them. The sound banks take their clips
/// from it, so it knows how many the engine has made (making one in the middle of play allocates megabytes and stalls
/// the tick; tests check that play makes none) and can load them all into the sound output ahead of play, so that a
/// first play converts nothing. A clip is known by its name and sample rate, and its samples are a pure function of
/// its recipe, so each is synthesised once per process and shared by every engine that asks for it.
/// </summary>
public sealed class ClipLibrary
{
    private static readonly ConcurrentDictionary<(string Name, int SampleRate), Lazy<AudioClip>> Synthesised = new();

    private readonly List<AudioClip> _clips = new();

    public static ClipLibrary Of(Engine engine) => engine.Singletons.GetOrCreate(static () => new ClipLibrary());

    /// <summary>Clips this engine has made so far.</summary>
    public int Count => _clips.Count;

    public IReadOnlyList<AudioClip> Clips => _clips;

    /// <summary>
    /// The clip of that name: mono samples from <paramref name="synthesise"/> (see <see cref="AudioClip.FromSamples"/>),
    /// synthesised the first time any engine asks for the name, and counted among this engine's clips. A name stands
    /// for one sound: a second recipe under a name already made is never synthesised.
    /// </summary>
    public AudioClip Make(string name, int sampleRate, Func<float[]> synthesise)
    {
        var made = Synthesised.GetOrAdd((name, sampleRate),
            static (key, recipe) => new Lazy<AudioClip>(() => AudioClip.FromSamples(key.Name, key.SampleRate, recipe())), synthesise);
        var clip = made.Value;
        _clips.Add(clip);
        return clip;
    }

    /// <summary>Loads every clip made so far into <paramref name="output"/> (the output skips a clip it has loaded).</summary>
    public void LoadInto(IAudioOutput output)
    {
        for (int i = 0; i < _clips.Count; i++) output.Load(_clips[i]);
    }
}
