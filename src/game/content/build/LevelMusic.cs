using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;

namespace Inkblade.Game.Content.Build;

/// <summary>
/// The levels' background music, synthesised by name the first time a level asks for it and kept for the engine's
/// life. Each world has two tracks of its own kind (see <see cref="Kinds"/>): the forest's quiet pentatonic tune over
/// a drone, one loop of <see cref="Notes"/> notes; the mountains' slow bells with echoes; the keep's square notes
/// over war drums (<see cref="WorldMusic"/>). A name of no world's plays in the forest's kind. The melody follows
/// from the track's name, so each name always sounds the same and different names differ.
/// </summary>
public sealed class LevelMusic
{
    /// <summary>Samples per second of every track.</summary>
    public const int SampleRate = 22_050;
    /// <summary>Notes in one loop, and seconds per note.</summary>
    public const int Notes = 16;
    public const float NoteSeconds = 0.45f;

    private static readonly float[] Pentatonic = { 220f, 246.94f, 293.66f, 329.63f, 392f, 440f, 493.88f, 587.33f };
    private readonly ClipLibrary _library;
    private readonly Dictionary<string, AudioClip> _tracks = new();

    private LevelMusic(ClipLibrary library) => _library = library;

    public static LevelMusic Of(Engine engine) => engine.Singletons.GetOrCreate(engine, static e => new LevelMusic(ClipLibrary.Of(e)));

    /// <summary>The track of that name, made on first use (the level that plays it asks while it is built).</summary>
    public AudioClip Track(string name)
    {
        if (_tracks.TryGetValue(name, out var clip)) return clip;
        clip = _library.Make("music " + name, SampleRate, () => Compose(name));
        _tracks[name] = clip;
        return clip;
    }

    /// <summary>The kind of music of each world's two tracks, by name: each map names its world's.</summary>
    public static readonly IReadOnlyDictionary<string, MusicKind> Kinds = new Dictionary<string, MusicKind>
    {
        ["bamboo"] = MusicKind.Forest, ["dusk"] = MusicKind.Forest,
        ["snowfall"] = MusicKind.Night, ["moonrise"] = MusicKind.Night,
        ["embers"] = MusicKind.Siege, ["warband"] = MusicKind.Siege,
    };

    private static float[] Compose(string name) => Kinds.GetValueOrDefault(name) switch
    {
        MusicKind.Night => WorldMusic.Night(StableHash(name), SampleRate),
        MusicKind.Siege => WorldMusic.Siege(StableHash(name), SampleRate),
        _ => Forest(name),
    };

    private static float[] Forest(string name)
    {
        var random = new Random(StableHash(name));
        var notes = new float[Notes][];
        int step = random.Next(0, Pentatonic.Length);
        for (int i = 0; i < Notes; i++)
        {
            step = Math.Clamp(step + random.Next(-2, 3), 0, Pentatonic.Length - 1);
            var tone = Synth.Tone(Waveform.Triangle, Pentatonic[step], NoteSeconds, 0.22f, SampleRate);
            notes[i] = Synth.Envelope(tone, new Adsr(0.02f, 0.12f, 0.5f, 0.15f), SampleRate);
        }
        var melody = Synth.Concat(notes);
        float root = Pentatonic[random.Next(0, 3)] / 2f;
        var drone = Synth.Tone(Waveform.Sine, root, Notes * NoteSeconds, 0.12f, SampleRate);
        return Synth.Mix(melody, drone);
    }

    /// <summary>A hash of the name that is the same in every run (string hashes differ between runs).</summary>
    private static int StableHash(string text)
    {
        uint hash = 2166136261;
        foreach (char ch in text) hash = (hash ^ ch) * 16777619;
        return (int)(hash & 0x7FFFFFFF);
    }
}

/// <summary>The kinds of level music: the bamboo forest's, the moonlit mountains' and the burning keep's.</summary>
public enum MusicKind { Forest, Night, Siege }
