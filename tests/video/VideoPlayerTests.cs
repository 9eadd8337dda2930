/*
 * Drives engine.Video tick by tick against a MemoryVideoDecoder, so a tick count follows from the
 * picture count and rate alone and can be asserted exactly. Setup builds the engine, the decoder
 * and a Recorder whose counters stand still while a video holds the game. A test calls Play, ticks
 * the engine and then reads the playback's result, the log, the recorded audio calls or the
 * counters. The fitting of the picture is tested apart, as a pure calculation on VideoPlayer.Fit.
 */
using System.Numerics;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;
using Inkblade.Platform.Services;
using Inkblade.Platform.UI;
using Inkblade.Platform.Video;
using Inkblade.Tests.Audio;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Video;

/// <summary>
/// The full-screen player on a decoder that has its pictures at once: how many ticks a video holds the game at its own
/// rate, what runs while it does, what cancels it, how its results reach the game, and where its picture goes.
/// </summary>
public class VideoPlayerTests
{
    private sealed class Recorder : Behaviour
    {
        public int Frames, Starts;
        protected override void OnStart() => Starts++;
        protected override void OnFrame() => Frames++;
    }

    /// <summary>
    /// By default six pictures at 30 a second, which hold the game for 6 × 2 + 1 = 13 ticks;
    /// several tests count on that number. No tick is run here, so the Recorder has not started
    /// when it is returned.
    /// </summary>
    private static (Engine Engine, MemoryLog Log, MemoryVideoDecoder Decoder, Recorder Game) Setup(VideoFormat? format = null, int frames = 6)
    {
        var log = new MemoryLog();
        var engine = TestEngine.Create(log);
        var decoder = new MemoryVideoDecoder { Format = format ?? new VideoFormat(32, 18, 30, 1), FrameCount = frames };
        engine.Services.Video = decoder;
        var game = engine.CreateObject("game").AddComponent<Recorder>();
        return (engine, log, decoder, game);
    }

    /// <summary>
    /// Where the pictures' time is not a whole number of ticks, the end is rounded up: one picture
    /// at 25 a second lasts 2.4 ticks, so the fourth tick ends it, and 30 pictures at 30000/1001
    /// last 60.06 ticks, so the 62nd does.
    /// </summary>
    [Theory]
    // Rate (numerator/denominator), pictures, and the ticks the video holds: each picture's time at 60 ticks a second,
    // counted from the tick that shows the first, and the tick after the last one's time, which ends it.
    [InlineData(30, 1, 6, 13)]
    [InlineData(24, 1, 10, 26)]
    [InlineData(60, 1, 5, 6)]
    [InlineData(25, 1, 1, 4)]
    [InlineData(30000, 1001, 30, 62)]
    public void A_video_holds_the_game_for_the_time_of_its_pictures(int numerator, int denominator, int frames, int heldTicks)
    {
        var (engine, _, _, _) = Setup(new VideoFormat(32, 18, numerator, denominator), frames);
        var playback = engine.Video.Play("clip.mp4");
        int ticks = 0;
        while (!playback.IsDone && ticks < 1000)
        {
            engine.Tick();
            ticks++;
        }
        Assert.Equal(VideoResult.Finished, playback.Result);
        Assert.Equal(heldTicks, ticks);
        Assert.Equal(heldTicks, playback.HeldTicks);
    }

    [Fact]
    public void While_a_video_plays_ticks_count_and_real_time_passes_but_the_game_stands_still()
    {
        var (engine, _, decoder, game) = Setup();
        // One tick before the video lets the Recorder start and run a frame, so the later counts
        // show a game interrupted, not one that has yet to begin.
        engine.Tick();
        Assert.Equal((1, 1), (game.Starts, game.Frames));
        double scaled = engine.Time.Time;

        var playback = engine.Video.Play("clip.mp4");
        var shown = new List<long>();
        engine.Tick();
        // Frame is read before the next tick because the tick that ends the video clears it; the
        // twelve indices come from the first twelve of the 13 held ticks.
        while (engine.Video.HoldsGame)
        {
            shown.Add(engine.Video.Frame!.Index);
            engine.Tick();
        }

        Assert.Equal(new long[] { 0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5 }, shown);
        Assert.Equal(1, game.Frames);
        Assert.Equal(scaled, engine.Time.Time);
        Assert.Equal(1 + 13, engine.Time.FrameCount);
        Assert.Equal(14 / 60.0, engine.Time.UnscaledTime, 6);
        // The tick that ended it is still the video's: the program draws its background, not the game under it.
        Assert.True(engine.Video.HeldThisTick);
        Assert.Null(engine.Video.Frame);
        Assert.True(decoder.Sources.Single().Disposed);

        engine.Tick();
        Assert.Equal(2, game.Frames);
        Assert.False(engine.Video.HeldThisTick);
    }

    public static TheoryData<string> Inputs => new() { "key", "pointer", "touch", "gamepad" };

    private static void Give(InputFrame input, string what)
    {
        switch (what)
        {
            case "key": input.PressKey(Key.Space); break;
            case "pointer": input.PointerDown(new Vector2(10f, 10f)); break;
            case "touch": input.AddTouch(new TouchPoint(1, new Vector2(10f, 10f), TouchPhase.Began)); break;
            default: input.PressGamepadButton(GamepadButton.Start); break;
        }
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Any_input_cancels_a_video_and_the_game_goes_on_from_the_next_tick(string what)
    {
        // 300 pictures would hold the game for 601 ticks, so an end at the third tick must come
        // from the input.
        var (engine, log, decoder, game) = Setup(frames: 300);
        var audio = new RecordingAudio();
        engine.Services.Audio = audio;
        decoder.Sound = AudioClip.FromSamples("jingle", 8000, new float[8000]);
        var playback = engine.Video.Play("clip.mp4");
        var input = new InputFrame();
        // Two ticks without a press must leave the video playing and its sound started; the
        // cancelling tick is the third and counts as held.
        engine.Tick(input);
        engine.Tick(input);
        Assert.Contains("play jingle v1 p1 #1", audio.Calls);

        Give(input, what);
        engine.Tick(input);

        Assert.Equal(VideoResult.Cancelled, playback.Result);
        Assert.Equal(3, playback.HeldTicks);
        Assert.Equal(new[] { "load jingle", "play jingle v1 p1 #1", "stop #1", "unload jingle" }, audio.Calls);
        Assert.Empty(log.Lines);
        input.BeginTick();
        engine.Tick(input);
        // The game had not run before the video, so a count of 1 shows that the cancelling tick
        // itself was still withheld from it.
        Assert.Equal(1, game.Frames);
    }

    [Fact]
    public void An_uncancellable_video_plays_through_any_input()
    {
        var (engine, _, _, _) = Setup();
        var playback = engine.Video.Play("clip.mp4", VideoOptions.Default with { Control = VideoControl.Uncancellable });
        var input = new InputFrame();
        for (int i = 0; i < 13; i++)
        {
            input.PressKey(Key.Escape);
            engine.Tick(input);
            input.BeginTick();
        }
        Assert.Equal(VideoResult.Finished, playback.Result);
    }

    [Fact]
    public void The_result_reaches_the_game_once_in_the_tick_the_video_ends()
    {
        var (engine, _, _, _) = Setup(frames: 2);
        var playback = engine.Video.Play("clip.mp4");
        var heard = new List<(VideoResult, long)>();
        playback.Ended += p => heard.Add((p.Result, engine.Time.FrameCount));
        // Two pictures take four ticks and the fifth ends the video; the five ticks after it would
        // expose a second call.
        engine.Ticks(10);
        Assert.Equal(new[] { (VideoResult.Finished, 5L) }, heard);
    }

    [Fact]
    public void A_decoder_that_fails_midway_ends_the_video_as_failed_with_one_line_naming_the_file()
    {
        var (engine, log, decoder, game) = Setup(frames: 100);
        decoder.FailAfter = 10;
        var playback = engine.Video.Play("intro.mp4");
        // Ten pictures at 30 a second last about 20 ticks, so 40 leave room for the game to run
        // again after the failure.
        engine.Ticks(40);

        Assert.Equal(VideoResult.Failed, playback.Result);
        Assert.Equal("the decoder failed after 10 pictures", playback.Failure);
        var line = Assert.Single(log.Lines);
        Assert.Contains("\"intro.mp4\"", line);
        Assert.True(game.Frames > 0);
    }

    [Fact]
    public void A_video_that_cannot_be_opened_fails_at_once_and_holds_nothing()
    {
        var (engine, log, decoder, game) = Setup();
        // An empty set leaves the decoder no file it can open, so Play returns a playback that has
        // already failed and the very next tick belongs to the game.
        decoder.KnownFiles = new HashSet<string>();
        var playback = engine.Video.Play("missing.mp4");

        Assert.Equal(VideoResult.Failed, playback.Result);
        Assert.False(engine.Video.HoldsGame);
        Assert.Equal("warn: video \"missing.mp4\" cannot be played: the file does not exist; the game goes on without it", Assert.Single(log.Lines));
        engine.Tick();
        Assert.Equal(1, game.Frames);
    }

    [Fact]
    public void A_second_video_asked_for_while_one_plays_fails_and_the_first_plays_on()
    {
        var (engine, log, _, _) = Setup();
        var first = engine.Video.Play("first.mp4");
        engine.Tick();
        var second = engine.Video.Play("second.mp4");

        Assert.Equal(VideoResult.Failed, second.Result);
        Assert.Contains("\"second.mp4\"", Assert.Single(log.Lines));
        Assert.Same(first, engine.Video.Current);
        engine.Ticks(20);
        Assert.Equal(VideoResult.Finished, first.Result);
    }

    /// <summary>
    /// AspectFit takes the smaller of the two side ratios and AspectFill the larger: 640×480 on
    /// 1920×1080 has ratios 3 and 2.25, so fitting gives 1440×1080 with 240 left at each side, and
    /// filling gives 1920×1440, which starts at -180 because 360 rows overhang.
    /// </summary>
    [Theory]
    // Picture, screen, scaling → where the picture lands (x, y, width, height).
    [InlineData(1280, 720, 1920, 1080, VideoScaling.AspectFit, 0, 0, 1920, 1080)]
    [InlineData(640, 480, 1920, 1080, VideoScaling.AspectFit, 240, 0, 1440, 1080)]
    [InlineData(1280, 720, 1080, 1920, VideoScaling.AspectFit, 0, 656.25f, 1080, 607.5f)]
    [InlineData(640, 480, 1920, 1080, VideoScaling.AspectFill, 0, -180, 1920, 1440)]
    [InlineData(640, 480, 1920, 1080, VideoScaling.Stretch, 0, 0, 1920, 1080)]
    public void The_picture_is_fitted_to_the_screen_centred(int pw, int ph, int sw, int sh, VideoScaling scaling, float x, float y, float w, float h)
    {
        var rect = VideoPlayer.Fit(pw, ph, sw, sh, scaling);
        Assert.Equal(new UiRect(x, y, w, h), rect);
    }
}
