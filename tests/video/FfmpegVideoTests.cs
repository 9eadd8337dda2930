using Inkblade.Platform.Core;
using Inkblade.Tests.Audio;
using Inkblade.Platform.Services;
using Inkblade.Platform.Video;
using Inkblade.Tests.Store;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Video;

/// <summary>
/// The video player decoding real files through ffmpeg: small videos made by ffmpeg for the test play to their end at
/// their own rate with their sound and colours, and every damaged file, a missing ffmpeg and an ffmpeg that hangs or
/// lies end the video as failed with one log line naming the file, after which the game goes on.
/// </summary>
public class FfmpegVideoTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private sealed class Counter : Behaviour
    {
        public int Frames;
        protected override void OnFrame() => Frames++;
    }

    private static (Engine Engine, MemoryLog Log, Counter Game) EngineWith(IVideoDecoder decoder)
    {
        var log = new MemoryLog();
        var engine = TestEngine.Create(log);
        engine.Services.Video = decoder;
        var game = engine.CreateObject("game").AddComponent<Counter>();
        return (engine, log, game);
    }

    /// <summary>Ticks until the video has ended, at most <paramref name="max"/> ticks.</summary>
    private static void TickUntilDone(Engine engine, VideoPlayback playback, int max = 1000)
    {
        for (int i = 0; i < max && !playback.IsDone; i++) engine.Tick();
        Assert.True(playback.IsDone, $"the video still plays after {max} ticks");
    }

    [Fact]
    public void A_video_plays_each_picture_at_its_own_rate_with_its_sound_and_ends_finished()
    {
        string video = VideoFiles.Make(_folder, "clip.mp4", "testsrc=size=64x48:rate=30:duration=1", "sine=frequency=440:duration=1");
        var (engine, log, game) = EngineWith(new FfmpegVideoDecoder());
        var audio = new RecordingAudio();
        engine.Services.Audio = audio;

        var playback = engine.Video.Play(video);
        var shown = new List<long>();
        while (!playback.IsDone)
        {
            engine.Tick();
            if (engine.Video.Frame is { } frame) shown.Add(frame.Index);
        }

        Assert.Equal(VideoResult.Finished, playback.Result);
        // Thirty pictures, two ticks each, then the tick that ends it; the game's hooks ran in none of them.
        Assert.Equal(Enumerable.Range(0, 30).SelectMany(i => new long[] { i, i }), shown);
        Assert.Equal(61, playback.HeldTicks);
        Assert.Equal(0, game.Frames);
        var sound = Assert.Single(audio.Loaded);
        Assert.Equal(2, sound.Channels);
        Assert.InRange(sound.Length, 0.9f, 1.1f);
        Assert.Equal(new[] { "load clip.mp4", "play clip.mp4 v1 p1 #1", "stop #1", "unload clip.mp4" }, audio.Calls);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("warn:") || l.StartsWith("error:"));
        engine.Tick();
        Assert.Equal(1, game.Frames);
    }

    [Fact]
    public void The_pictures_keep_their_colours_and_size()
    {
        string video = VideoFiles.Make(_folder, "blue.mp4", "color=c=0x3366CC:size=48x32:rate=10:duration=0.5");
        var (engine, _, _) = EngineWith(new FfmpegVideoDecoder());
        engine.Video.Play(video);
        engine.Tick();

        var frame = engine.Video.Frame!;
        Assert.Equal((48, 32), (frame.Width, frame.Height));
        var centre = frame.Pixels.AsSpan((16 * 48 + 24) * 4, 4).ToArray();
        Assert.InRange(centre[0], 0x33 - 4, 0x33 + 4);
        Assert.InRange(centre[1], 0x66 - 4, 0x66 + 4);
        Assert.InRange(centre[2], 0xCC - 4, 0xCC + 4);
        Assert.Equal(255, centre[3]);
    }

    private const string RealFfmpeg = FfmpegVideoDecoder.DefaultExecutable;

    /// <summary>Each damaged file or broken ffmpeg: how to make it, and a few words of the reason the log must give.</summary>
    private static readonly Dictionary<string, (Func<TempFolder, (string Video, string Ffmpeg)> Make, string Reason)> Damages = new()
    {
        ["truncated"] = (f => (VideoFiles.Truncated(f, VideoFiles.Make(f, "whole.mp4", "testsrc=size=160x120:rate=30:duration=2"), "cut short.mp4"), RealFfmpeg),
            "ffmpeg cannot read it"),
        ["empty"] = (f => (Write(f, "empty.mp4", ""), RealFfmpeg), "ffmpeg cannot read it"),
        ["not a video"] = (f => (Write(f, "notes.mp4", "These are not the pictures you are looking for.\n"), RealFfmpeg), "ffmpeg cannot read it"),
        ["0x0 pictures"] = (f => (VideoFiles.Y4m(f, "zero.y4m", 0, 0), RealFfmpeg), "0x0"),
        ["20000x20000 pictures"] = (f => (VideoFiles.Y4m(f, "huge.y4m", 20000, 20000), RealFfmpeg), "20000x20000"),
        ["missing file"] = (f => (f.File("nowhere.mp4"), RealFfmpeg), "does not exist"),
        ["missing ffmpeg"] = (f => (Write(f, "any.mp4", "x"), f.File("no-ffmpeg-here")), "ffmpeg cannot be started"),
        ["ffmpeg hangs"] = (f => (Write(f, "any.mp4", "x"), VideoFiles.FakeFfmpeg(f, "hanging-ffmpeg", "exec sleep 30")), "no picture within 1.5 s"),
        ["ffmpeg hangs after its header"] = (f => (Write(f, "any.mp4", "x"),
            VideoFiles.FakeFfmpeg(f, "stalling-ffmpeg", "printf 'YUV4MPEG2 W64 H48 F30:1 Ip A1:1 C420jpeg\\nFRAME\\n'; exec sleep 30")),
            "stopped giving pictures for 1.5 s"),
        // A stream that claims a picture too large is refused from its header, before any buffer is made for it.
        ["ffmpeg claims 20000x20000"] = (f => (Write(f, "any.mp4", "x"),
            VideoFiles.FakeFfmpeg(f, "lying-ffmpeg", "printf 'YUV4MPEG2 W20000 H20000 F30:1 Ip A1:1 C420jpeg\\n'; exec sleep 30")),
            "larger than 4096×4096"),
        ["ffmpeg stops mid-frame"] = (f => (Write(f, "any.mp4", "x"),
            VideoFiles.FakeFfmpeg(f, "dying-ffmpeg", "printf 'YUV4MPEG2 W64 H48 F30:1 Ip A1:1 C420jpeg\\nFRAME\\nabc'")),
            "stopped in the middle of a frame"),
    };

    public static TheoryData<string> DamageNames => new(Damages.Keys);

    private static string Write(TempFolder folder, string name, string text)
    {
        File.WriteAllText(folder.File(name), text);
        return folder.File(name);
    }

    [Theory]
    [MemberData(nameof(DamageNames))]
    public void A_damaged_file_or_a_broken_ffmpeg_fails_the_video_with_one_line_naming_the_file_and_the_game_goes_on(string name)
    {
        var damage = Damages[name];
        var (video, ffmpeg) = damage.Make(_folder);
        var (engine, log, game) = EngineWith(new FfmpegVideoDecoder(ffmpeg));

        var playback = engine.Video.Play(video);
        // A file cut short may show the pictures before the cut first (how many depends on ffmpeg's threads), fewer
        // than the whole video's two seconds.
        TickUntilDone(engine, playback, max: 121);

        Assert.Equal(VideoResult.Failed, playback.Result);
        Assert.Contains(damage.Reason, playback.Failure);
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("warn: ", line);
        Assert.Contains(video, line);
        Assert.False(engine.Video.HoldsGame);
        int before = game.Frames;
        engine.Tick();
        Assert.Equal(before + 1, game.Frames);
    }

    [Fact]
    public void In_real_time_a_tick_never_waits_for_a_decoder_that_does_not_answer()
    {
        string ffmpeg = VideoFiles.FakeFfmpeg(_folder, "hanging-ffmpeg", "exec sleep 30");
        var (engine, _, _) = EngineWith(new FfmpegVideoDecoder(ffmpeg));
        engine.Video.Lockstep = false;
        var playback = engine.Video.Play(Write(_folder, "any.mp4", "x"));

        // Had the tick waited for a picture, it would have returned only once the decoder was given up.
        engine.Tick();
        Assert.Equal(VideoResult.Playing, playback.Result);
        Assert.True(engine.Video.HoldsGame);

        for (int i = 0; i < 1000 && !playback.IsDone; i++)
        {
            Thread.Sleep(10);
            engine.Tick();
        }
        Assert.Equal(VideoResult.Failed, playback.Result);
    }
}
