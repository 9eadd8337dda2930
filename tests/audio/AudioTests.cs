/*
 * Checks the audio layer at three levels: reading and writing WAV bytes, the functions that
 * synthesise and shape sample buffers, and sources that play clips through an output. The source
 * tests mostly swap in a recording output and compare its list of call strings, where voices are
 * numbered from 1 in the order they start. The timing tests use the silent output instead, which
 * counts a voice's length in updates of 1/60 s. Files are built byte by byte here, so that a
 * faulty one differs from a good one in a single known respect.
 */
using System.Buffers.Binary;
using System.Text;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Audio;

/// <summary>An audio output that writes down every call and plays voices until told they finished.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    private readonly Dictionary<AudioClip, ClipHandle> _clips = new();
    /// <summary>
    /// A clip's index in this list is the slot in its handle, which is how later calls find the
    /// name to write down. Entries are not removed, so slots stay valid.
    /// </summary>
    private readonly List<AudioClip> _bySlot = new();
    /// <summary>
    /// Numbers of the voices that have neither been stopped nor finished; a paused voice stays in
    /// the set.
    /// </summary>
    private readonly HashSet<int> _live = new();
    private int _nextVoice;

    public List<string> Calls { get; } = new();
    /// <summary>Every clip loaded, in order.</summary>
    public IReadOnlyList<AudioClip> Loaded => _bySlot;
    /// <summary>
    /// Only stored: setting it does not change what IsPlaying answers here.
    /// </summary>
    public bool Paused { get; set; }
    public int Updates { get; private set; }

    public ClipHandle Load(AudioClip clip)
    {
        // A clip loaded again gets its first handle back and writes nothing, so one load line per
        // clip is expected however often it is played.
        if (_clips.TryGetValue(clip, out var h)) return h;
        Calls.Add("load " + clip.Name);
        _bySlot.Add(clip);
        return _clips[clip] = new ClipHandle(_bySlot.Count - 1, 1);
    }

    public void Unload(ClipHandle clip) => Calls.Add("unload " + _bySlot[clip.Slot].Name);

    public VoiceHandle Play(ClipHandle clip, bool loop, float volume, float pitch)
    {
        // Incremented before use, so the first voice is #1; the expected strings count on that.
        int id = ++_nextVoice;
        _live.Add(id);
        // Numbers are cut to two decimals, which hides float noise in products such as 0.5 * 0.4
        // and writes 1 without a fraction.
        Calls.Add($"play {_bySlot[clip.Slot].Name}{(loop ? " loop" : "")} v{volume:0.##} p{pitch:0.##} #{id}");
        return new VoiceHandle(id, 1);
    }

    /// <summary>
    /// Remove is true only while the voice is live, so stopping it a second time writes nothing.
    /// </summary>
    public void Stop(VoiceHandle voice) => Note("stop", voice, _live.Remove(voice.Slot));
    /// <summary>
    /// The voice stays live, so this output still reports it as playing. A source that says it is
    /// not playing after a pause knows that by itself.
    /// </summary>
    public void Pause(VoiceHandle voice) => Note("pause", voice, _live.Contains(voice.Slot));
    public void Resume(VoiceHandle voice) => Note("resume", voice, _live.Contains(voice.Slot));
    public void SetVolume(VoiceHandle voice, float volume) => Note($"volume {volume:0.##}", voice, _live.Contains(voice.Slot));
    public void SetPitch(VoiceHandle voice, float pitch) => Note($"pitch {pitch:0.##}", voice, _live.Contains(voice.Slot));
    public bool IsPlaying(VoiceHandle voice) => voice.IsValid && _live.Contains(voice.Slot);
    public void Update() => Updates++;

    /// <summary>The voice reached its end by itself.</summary>
    public void Finish(int voice) => _live.Remove(voice);

    // Calls on voices that already ended are legal and ignored; only those that matter are written down.
    private void Note(string what, VoiceHandle voice, bool live)
    {
        if (live) Calls.Add($"{what} #{voice.Slot}");
    }
}

public class AudioTests
{
    /// <summary>
    /// Builds a header and data chunk from the given fields without checking them, so it can also
    /// make files a reader must refuse. blockAlign replaces the computed frame size for the case
    /// where the two disagree.
    /// </summary>
    private static byte[] WavFile(ushort format, ushort bits, ushort channels, int rate, byte[] data, bool withListChunk = false, int? blockAlign = null)
    {
        var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Holds the place of the RIFF size, which is not known until everything has been written.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write(format);
        w.Write(channels);
        w.Write(rate);
        // Bytes per second: 44100 Hz stereo at 16 bits gives 44100 * 2 * 16 / 8 = 176400.
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(blockAlign ?? channels * bits / 8));
        w.Write(bits);
        if (withListChunk)
        {
            // An odd-sized chunk, padded, that a reader has to step over.
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            // The size says 3 while four bytes follow: the pad byte is not counted, and a reader
            // that ignores it would look for the next chunk one byte too early.
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(data.Length);
        w.Write(data);
        var bytes = s.ToArray();
        // The RIFF size leaves out its own eight bytes, the tag and the size field.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    private static byte[] Shorts(params short[] values) => values.SelectMany(BitConverter.GetBytes).ToArray();
    private static byte[] Floats(params float[] values) => values.SelectMany(BitConverter.GetBytes).ToArray();

    /// <summary>
    /// The expected values show the scaling. 16-bit samples are divided by 32768, so -32768 gives
    /// -1 and 32767 stays just under 1. 8-bit samples are unsigned around 128, so 64 gives (64 -
    /// 128) / 128 = -0.5. Float samples pass through but are clipped, so 2 becomes 1.
    /// </summary>
    public static TheoryData<string, byte[], int, float[]> WavCases => new()
    {
        { "16-bit mono", WavFile(1, 16, 1, 22050, Shorts(0, 32767, -32768, 1000, -1)), 1, new[] { 0f, 32767 / 32768f, -1f, 1000 / 32768f, -1 / 32768f } },
        { "16-bit stereo", WavFile(1, 16, 2, 44100, Shorts(100, -100, 16384, -16384, 0, 32767), withListChunk: true), 2, new[] { 100 / 32768f, -100 / 32768f, 0.5f, -0.5f, 0f, 32767 / 32768f } },
        { "8-bit", WavFile(1, 8, 1, 8000, new byte[] { 0, 128, 255, 64 }), 1, new[] { -1f, 0f, 127 / 128f, -0.5f } },
        { "32-bit float", WavFile(3, 32, 1, 48000, Floats(0f, 0.5f, -0.25f, 1f, -1f, 2f)), 1, new[] { 0f, 0.5f, -0.25f, 1f, -1f, 1f } },
    };

    [Theory]
    [MemberData(nameof(WavCases))]
    public void A_wav_reads_to_samples_and_survives_a_round_trip(string name, byte[] wav, int channels, float[] expected)
    {
        var clip = AudioClip.FromWav(wav, name);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(expected, clip.Samples.ToArray());
        // A frame is one sample for each channel: six stereo samples make three frames.
        Assert.Equal(expected.Length / channels, clip.FrameCount);
        var again = AudioClip.FromWav(clip.ToWav(), name);
        Assert.Equal((clip.SampleRate, clip.Channels), (again.SampleRate, again.Channels));
        // 8- and 16-bit sources come back exactly; float ones within one 16-bit step.
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], again.Samples[i], 1f / 32768f);
        // The mono case is a plain 16-bit file with no extra chunk, so here the written file must
        // match byte for byte, header included.
        if (name.StartsWith("16-bit mono")) Assert.Equal(wav, clip.ToWav());
    }

    /// <summary>
    /// Works on a clone because the good file is shared between cases.
    /// </summary>
    private static byte[] Corrupt(byte[] wav, int at, params byte[] bytes)
    {
        var copy = (byte[])wav.Clone();
        bytes.CopyTo(copy, at);
        return copy;
    }

    /// <summary>
    /// With no LIST chunk the layout is fixed: the "fmt " tag is at 12, the "data" tag at 36 and
    /// the samples at 44. The corrupting cases rely on these offsets.
    /// </summary>
    private static readonly byte[] GoodWav = WavFile(1, 16, 1, 22050, Shorts(1, 2, 3, 4));

    /// <summary>
    /// Each file has one fault. Renaming a tag to "junk" leaves its size intact, so the reader
    /// steps over the chunk and notices only that it is missing. "cut short" drops two of the eight
    /// data bytes the header promises, and "half a frame" has 6 bytes where a stereo frame takes 4.
    /// </summary>
    public static TheoryData<string, byte[], string> BadWavs => new()
    {
        { "empty", Array.Empty<byte>(), "not a WAV file" },
        { "a different file", Encoding.ASCII.GetBytes("\x89PNG\r\n\x1a\n0000000000"), "not a WAV file" },
        { "no format", Corrupt(GoodWav, 12, (byte)'j', (byte)'u', (byte)'n', (byte)'k'), "\"data\" chunk comes before any \"fmt \" chunk" },
        { "no data", Corrupt(GoodWav, 36, (byte)'j', (byte)'u', (byte)'n', (byte)'k'), "has no \"data\" chunk" },
        { "compressed", WavFile(2, 4, 1, 22050, new byte[8]), "encoding 2 is not read" },
        { "24-bit", WavFile(1, 24, 1, 22050, new byte[9]), "24-bit PCM is not read" },
        { "64-bit float", WavFile(3, 64, 1, 22050, new byte[16]), "64-bit float is not read" },
        { "surround", WavFile(1, 16, 6, 22050, new byte[24]), "6 channels" },
        { "silly rate", WavFile(1, 16, 1, 10, new byte[4]), "sample rate 10" },
        { "wrong frame size", WavFile(1, 16, 2, 22050, new byte[8], blockAlign: 2), "frame size 2" },
        { "cut short", GoodWav[..^2], "cut short" },
        { "half a frame", WavFile(1, 16, 2, 22050, new byte[6]), "not a whole number of 4-byte frames" },
        { "not a number", WavFile(3, 32, 1, 22050, Floats(0f, float.NaN)), "sample 1 is not a finite number" },
    };

    [Theory]
    [MemberData(nameof(BadWavs))]
    public void A_bad_wav_is_refused_saying_what_is_wrong(string name, byte[] wav, string fault)
    {
        var error = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(wav, "hurt.wav"));
        Assert.Contains(fault, error.Message);
        // The name given to the reader must appear too, so that a load error points to its file.
        Assert.Contains("\"hurt.wav\"", error.Message);
        // The name only labels the case in the test results; this keeps the parameter in use.
        _ = name;
    }

    [Fact]
    public void Samples_from_code_are_copied_clipped_and_checked()
    {
        var source = new[] { 0.5f, 3f, -3f, 0f };
        var clip = AudioClip.FromSamples("beep", 8000, source, channels: 2);
        // Changed after the clip was made: the clip must still hold 0.5, which shows that it took
        // a copy.
        source[0] = 0f;
        Assert.Equal(new[] { 0.5f, 1f, -1f, 0f }, clip.Samples.ToArray());
        // Four samples on two channels are 2 frames, and 2 / 8000 s is 0.00025 s.
        Assert.Equal((2, 2, 0.00025f), (clip.Channels, clip.FrameCount, clip.Length));
        Assert.Contains("not a number", Assert.Throws<ArgumentException>(() => AudioClip.FromSamples("x", 8000, new[] { float.NaN })).Message);
        Assert.Contains("do not split evenly", Assert.Throws<ArgumentException>(() => AudioClip.FromSamples("x", 8000, new float[3], 2)).Message);
        // Three samples would split evenly over three channels, so it is the channel count itself
        // that is refused, with the more specific exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromSamples("x", 8000, new float[3], 3));
    }

    [Fact]
    public void Synth_waves_have_their_shape_and_noise_follows_its_seed()
    {
        // 1 kHz at 8 kHz: eight samples a period.
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, -1f, -1f, -1f, -1f, 1f }, Synth.Tone(Waveform.Square, 1000f, 9 / 8000f, 1f, 8000));
        // The saw starts at 0, climbs by 0.125 a sample and drops to -0.5 halfway through the
        // period, so the wave begins without a jump.
        Assert.Equal(new[] { 0f, 0.125f, 0.25f, 0.375f, -0.5f, -0.375f, -0.25f, -0.125f }, Synth.Tone(Waveform.Saw, 1000f, 0.001f, 0.5f, 8000));
        Assert.Equal(new[] { 0f, 0.5f, 1f, 0.5f, 0f, -0.5f, -1f, -0.5f }, Synth.Tone(Waveform.Triangle, 1000f, 0.001f, 1f, 8000));
        var sine = Synth.Tone(Waveform.Sine, 1000f, 0.001f, 1f, 8000);
        // Samples 2 and 6 of eight are the quarter and three-quarter points, where a sine has its
        // peak and its trough.
        Assert.Equal(1f, sine[2], 5);
        Assert.Equal(-1f, sine[6], 5);

        var noise = Synth.Noise(0.5f, seed: 7);
        Assert.Equal(noise, Synth.Noise(0.5f, seed: 7));
        Assert.NotEqual(noise, Synth.Noise(0.5f, seed: 8));
        Assert.All(noise, s => Assert.InRange(s, -1f, 1f));
        // Values spread evenly over -1 to 1 average about 0, and their absolute values about 0.5.
        // The second check would catch noise that is too quiet or bunched at the ends.
        Assert.InRange(noise.Average(), -0.02, 0.02);
        Assert.InRange(noise.Select(s => Math.Abs(s)).Average(), 0.4, 0.6);
    }

    /// <summary>
    /// Counts changes of sign, with 0 taken as positive. A sine changes sign twice a cycle, so the
    /// count divided by twice the duration estimates its frequency; fewer than two samples give 0.
    /// </summary>
    private static int Crossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 != s[i] < 0) n++;
        return n;
    }

    [Fact]
    public void A_sweep_rises_in_pitch_and_buffers_mix_and_join()
    {
        var sweep = Synth.Sweep(Waveform.Sine, 100f, 900f, 1f, 1f, 8000);
        Assert.Equal(8000, sweep.Length);
        // The first and last 800 samples are 0.1 s each. Near the end, about 86 cycles fit into
        // that time, which makes about 172 crossings, the middle of the range below.
        int early = Crossings(sweep.AsSpan(0, 800)), late = Crossings(sweep.AsSpan(7200, 800));
        Assert.InRange(early, 20, 34); // about 150 Hz over 0.1 s
        Assert.InRange(late, 164, 180); // about 860 Hz

        var a = new[] { 0.75f, 0.5f, -0.75f };
        var b = new[] { 0.5f, 0.25f };
        // The sum 0.75 + 0.5 is clipped to 1, and the shorter buffer counts as silence past its
        // end, so the last sample comes through unchanged.
        Assert.Equal(new[] { 1f, 0.75f, -0.75f }, Synth.Mix(a, b));
        Assert.Equal(new[] { 0.75f, 0.5f, -0.75f, 0.5f, 0.25f }, Synth.Concat(a, b));
        Assert.Equal(new[] { 0.375f, 0.25f, -0.375f }, Synth.Gain(a, 0.5f));
        // No rate is given, so the default applies: 0.01 s at 44100 Hz is 441 samples.
        Assert.Equal(441, Synth.Silence(0.01f).Length);
    }

    [Fact]
    public void An_envelope_rises_decays_holds_and_releases_to_silence()
    {
        var ones = Enumerable.Repeat(1f, 1000).ToArray();
        // At 1000 samples a second an index is a time in milliseconds: attack to 100, decay to
        // 200, hold at 0.5 to 800, release to the end. The release is taken out of the buffer's
        // own length and adds nothing to it.
        var shaped = Synth.Envelope(ones, new Adsr(Attack: 0.1f, Decay: 0.1f, Sustain: 0.5f, Release: 0.2f), sampleRate: 1000);
        Assert.Equal(0f, shaped[0]);
        Assert.Equal(0.5f, shaped[50], 3);
        Assert.Equal(1f, shaped[100], 3);
        Assert.Equal(0.75f, shaped[150], 3);
        Assert.All(shaped[200..799], s => Assert.Equal(0.5f, s, 3));
        // Halfway through the release, so half of the sustain level.
        Assert.Equal(0.25f, shaped[899], 2);
        Assert.Equal(0f, shaped[999], 5);
        for (int i = 1; i < 100; i++) Assert.True(shaped[i] > shaped[i - 1]);
        for (int i = 800; i < 1000; i++) Assert.True(shaped[i] <= shaped[i - 1]);
        Assert.Equal(1f, ones[500]); // the input is left alone
    }

    /// <summary>
    /// Silent clips: the tests look at calls and lengths, not sound. 4000 samples at 8000 Hz last
    /// 0.5 s, and the coin's 800 last 0.1 s.
    /// </summary>
    private static readonly AudioClip Jump = AudioClip.FromSamples("jump", 8000, new float[4000]);
    private static readonly AudioClip Coin = AudioClip.FromSamples("coin", 8000, new float[800]);

    private static (Engine, RecordingAudio, SceneObject) Setup()
    {
        var engine = TestEngine.Create();
        var audio = new RecordingAudio();
        // Replaced before a source exists, so the loads and plays of every source in the test are
        // recorded.
        engine.Services.Audio = audio;
        return (engine, audio, engine.CreateObject("hero"));
    }

    [Fact]
    public void A_channels_loudness_multiplies_its_sources_at_once_and_leaves_the_other_channel_alone()
    {
        var (engine, audio, hero) = Setup();
        var music = hero.AddComponent<AudioSource>(s => { s.Clip = Jump; s.Loop = true; s.Volume = 0.5f; s.Channel = AudioChannel.Music; });
        var effects = engine.CreateObject("coin").AddComponent<AudioSource>(s => s.Volume = 0.8f);
        var mixer = AudioMixer.Of(engine);
        // Set before playing, so the voice starts at the product 0.5 * 0.4 = 0.2 without a later
        // volume call.
        mixer.SetGain(AudioChannel.Music, 0.4f);
        music.Play();
        effects.PlayOneShot(Coin, 0.5f);
        // The skipped first call is the loading of the jump clip. The one-shot starts at 0.8 * 0.5
        // = 0.4, since its channel's gain has not been touched.
        Assert.Equal(["play jump loop v0.2 p1 #1", "load coin", "play coin v0.4 p1 #2"], audio.Calls.Skip(1));
        audio.Calls.Clear();

        mixer.SetGain(AudioChannel.Music, 1f);
        mixer.SetGain(AudioChannel.Effects, 0.25f);
        // One call for each change, and only on the voice of that channel: 0.5 * 1 for the music,
        // 0.8 * 0.5 * 0.25 = 0.1 for the effect.
        Assert.Equal(["volume 0.5 #1", "volume 0.1 #2"], audio.Calls);
        // A source hidden is no longer the mixer's to change.
        hero.SetActive(false);
        // Hiding the source stops its voice, and that call is not what is tested here.
        audio.Calls.Clear();
        mixer.SetGain(AudioChannel.Music, 0f);
        Assert.Empty(audio.Calls);
    }

    [Fact]
    public void A_source_plays_restarts_pauses_and_stops_its_clip()
    {
        var (_, audio, hero) = Setup();
        var source = hero.AddComponent<AudioSource>(s => { s.Clip = Jump; s.Volume = 0.5f; s.Pitch = 1.5f; });
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.True(source.IsPlaying);
        // Playing again while playing stops voice 1 and starts voice 2 from the beginning; the two
        // do not overlap.
        source.Play();
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        source.UnPause();
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        // Changed while nothing plays, so it shows up in the next play call as "loop".
        source.Loop = true;
        source.Play();
        // Finishing writes no call, so the source can only learn of it by asking the output.
        audio.Finish(3); // a clip that ends by itself is no longer playing
        Assert.False(source.IsPlaying);
        Assert.Equal(new[]
        {
            "load jump", "play jump v0.5 p1.5 #1", "stop #1", "play jump v0.5 p1.5 #2",
            "pause #2", "resume #2", "stop #2", "play jump loop v0.5 p1.5 #3",
        }, audio.Calls);
    }

    [Fact]
    public void One_shots_overlap_scale_the_volume_and_the_oldest_gives_way()
    {
        var (_, audio, hero) = Setup();
        var source = hero.AddComponent<AudioSource>(s => s.Volume = 0.8f);
        // One more than the limit. The expected calls put the limit at 8: voice 8 starts with
        // nothing stopped, and voice 9 first takes the place of voice 1.
        for (int i = 0; i < AudioSource.MaxOneShots + 1; i++) source.PlayOneShot(Coin, 0.5f);
        Assert.False(source.IsPlaying); // one-shots are not the source's clip
        Assert.Equal("play coin v0.4 p1 #8", audio.Calls[^3]);
        Assert.Equal(new[] { "stop #1", "play coin v0.4 p1 #9" }, audio.Calls[^2..]);
        audio.Calls.Clear();
        // Each one-shot keeps the scale it was started with, so the new volume reaches voice 9 as
        // 1 * 0.5.
        source.Volume = 1f;
        source.Pitch = 2f;
        Assert.Contains("volume 0.5 #9", audio.Calls);
        Assert.Contains("pitch 2 #9", audio.Calls);
        Assert.DoesNotContain("volume 0.5 #1", audio.Calls);
    }

    public static TheoryData<string> WaysToHide => new() { "deactivate", "disable", "destroy", "destroy parent" };

    [Theory]
    [MemberData(nameof(WaysToHide))]
    public void A_source_stops_all_its_voices_when_hidden_or_destroyed(string how)
    {
        var (engine, audio, hero) = Setup();
        // A child of the hero, so that destroying the parent has to reach the source through the
        // hierarchy.
        var body = engine.CreateObject("body", hero);
        var source = body.AddComponent<AudioSource>(s => { s.Clip = Jump; s.Loop = true; });
        source.Play();
        source.PlayOneShot(Coin);
        audio.Calls.Clear();
        switch (how)
        {
            case "deactivate": body.SetActive(false); break;
            case "disable": source.Enabled = false; break;
            case "destroy": engine.DestroyImmediate(body); break;
            // Destroy takes effect during the next tick, hence the tick here; the immediate form
            // above needs none.
            default: engine.Destroy(hero); engine.Tick(); break;
        }
        // The clip's own voice is stopped first, then the one-shots.
        Assert.Equal(new[] { "stop #1", "stop #2" }, audio.Calls);
        source.Play();
        source.PlayOneShot(Coin);
        Assert.Equal(2, audio.Calls.Count); // a source that is not live stays silent
    }

    [Fact]
    public void Play_on_show_starts_the_clip_each_time_the_source_is_shown()
    {
        var (engine, audio, hero) = Setup();
        // The flag is set in the initializer, so it already holds when the component is first
        // shown, and adding it is enough to start voice 1.
        hero.AddComponent<AudioSource>(s => { s.Clip = Jump; s.Loop = true; s.PlayOnShow = true; });
        hero.SetActive(false);
        hero.SetActive(true);
        Assert.Equal(new[] { "load jump", "play jump loop v1 p1 #1", "stop #1", "play jump loop v1 p1 #2" }, audio.Calls);
        engine.Ticks(3);
        // The engine updates the output once a tick, which is what lets an output measure time in
        // updates.
        Assert.Equal(3, audio.Updates);
    }

    [Fact]
    public void The_null_output_ends_one_shots_after_their_length_in_ticks_and_keeps_loops()
    {
        // At 1/60 s an update, the 0.5 s clip takes 30 updates, or 15 at pitch 2. A looping voice
        // does not run out, and a paused one does not advance.
        var output = new NullAudioOutput();
        var clip = output.Load(Jump); // 0.5 s
        Assert.Equal(clip, output.Load(Jump));
        var once = output.Play(clip, loop: false, 1f, 1f);
        var fast = output.Play(clip, loop: false, 1f, 2f);
        var loop = output.Play(clip, loop: true, 1f, 1f);
        var held = output.Play(clip, loop: false, 1f, 1f);
        output.Pause(held);
        for (int i = 0; i < 15; i++) output.Update();
        Assert.False(output.IsPlaying(fast));
        // 29 updates so far: one short of the end at normal pitch.
        for (int i = 0; i < 14; i++) output.Update();
        Assert.True(output.IsPlaying(once));
        output.Update();
        Assert.False(output.IsPlaying(once));
        for (int i = 0; i < 1000; i++) output.Update();
        Assert.True(output.IsPlaying(loop));
        // A paused voice still counts as playing, however long it is held.
        Assert.True(output.IsPlaying(held));
        output.Stop(loop);
        Assert.False(output.IsPlaying(loop));

        // A stale handle in a reused slot is not mistaken for the new voice.
        var reused = output.Play(clip, loop: true, 1f, 1f);
        // The new voice gets the slot of the one that ran out, so the old and new handles differ
        // only in the rest of their contents.
        Assert.Equal(once.Slot, reused.Slot);
        output.Stop(once);
        Assert.True(output.IsPlaying(reused));
        // Unloading ends the clip's voices, looping and paused ones alike, and a later play with
        // the old handle returns no voice instead of throwing.
        output.Unload(clip);
        Assert.False(output.IsPlaying(reused));
        Assert.False(output.IsPlaying(held));
        Assert.Equal(VoiceHandle.None, output.Play(clip, false, 1f, 1f));
        Assert.Equal(0, output.ActiveVoiceCount);
    }

    [Fact]
    public void Global_pause_holds_every_voice_and_keeps_each_voices_own_pause()
    {
        var engine = TestEngine.Create();
        // The cast relies on the test engine coming with the silent output.
        var output = (NullAudioOutput)engine.Services.Audio;
        var source = engine.CreateObject("hero").AddComponent<AudioSource>(s => s.Clip = Coin); // 0.1 s: 6 ticks
        var other = engine.CreateObject("door").AddComponent<AudioSource>(s => s.Clip = Coin);
        source.Play();
        other.Play();
        // Paused before the first tick, so all six of its ticks are still to come when it resumes.
        other.Pause();
        // Uses three of the source's six ticks; the hundred ticks under the global pause must use
        // none.
        engine.Ticks(3);
        output.Paused = true;
        engine.Ticks(100);
        Assert.True(source.IsPlaying, "global pause leaves the source playing, only held");
        output.Paused = false;
        engine.Time.TimeScale = 0f; // sound does not follow the time scale
        // Brings the source to five of six ticks, so the single tick after this ends it.
        engine.Ticks(2);
        Assert.True(source.IsPlaying);
        engine.Tick();
        Assert.False(source.IsPlaying);
        // Lifting the global pause did not resume this one; it needs its own call, and then plays
        // its full six ticks.
        Assert.True(other.IsPaused);
        other.UnPause();
        engine.Ticks(5);
        Assert.True(other.IsPlaying);
        engine.Tick();
        Assert.False(other.IsPlaying);
    }
}
