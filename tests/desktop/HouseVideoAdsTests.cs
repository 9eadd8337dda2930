/*
 * Tests the advertising service against a real engine, mostly with a decoder that makes its
 * pictures in memory and a small generated MP4 that supplies the length. A test shows a placement,
 * ticks the engine while the video holds the game, and then looks at the results passed to the
 * callback. Sixty ticks make one second, which is how seconds and tick counts are matched
 * throughout. The shipped trailers are also played through the FFmpeg decoder, and the MP4 length
 * reader is tested on its own.
 */
using System.Numerics;
using Inkblade.Desktop.Services;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;
using Inkblade.Platform.Services;
using Inkblade.Platform.Video;
using Inkblade.Tests.Store;
using Inkblade.Tests.Support;
using Inkblade.Tests.Video;

namespace Inkblade.Tests.Desktop;

/// <summary>
/// The desktop's advertising service, which shows our house videos through the video player: when a placement is
/// ready, what ends a video and how, when its result is told, and the test mode's short videos.
/// </summary>
public class HouseVideoAdsTests
{
    private const string Placement = "rewardedVideo";

    /// <summary>An engine whose decoder plays any file as <paramref name="seconds"/> of 30 pictures a second; the video folder holds an 8-second MP4.</summary>
    private static (Engine Engine, HouseVideoAds Ads, TempFolder Folder, MemoryVideoDecoder Decoder) Setup(int seconds = 10, int? failAfter = null)
    {
        // The decoder has ten seconds of pictures by default, 300 in all, but the file is eight
        // seconds long. A video that ends at eight seconds has thus followed the file's length and
        // not the end of the pictures. The caller owns the returned folder and must dispose of it.
        var folder = new TempFolder();
        VideoFiles.Make(folder, HouseVideoAds.Files[Placement] + HouseVideoAds.Extension, "testsrc=size=64x36:rate=30:duration=8");
        var engine = TestEngine.Create();
        var decoder = new MemoryVideoDecoder { Format = new VideoFormat(64, 36, 30, 1), FrameCount = seconds * 30, FailAfter = failAfter };
        engine.Services.Video = decoder;
        var ads = new HouseVideoAds(engine, folder.Path);
        engine.Services.Ads = ads;
        ads.Initialize("house-test", testMode: false);
        return (engine, ads, folder, decoder);
    }

    /// <summary>What the viewer does, at a tick counted from the show: nothing, Esc, or a click on the skip control.</summary>
    public enum Act { Watch, Escape, ClickSkip, ClickElsewhere }

    /// <summary>
    /// The skip control comes after five seconds, so an act at tick 360 finds it and one at tick
    /// 180 does not. The last number is the second at which the video should end.
    /// </summary>
    [Theory]
    [InlineData(Act.Watch, 0, AdShowResult.Finished, 8)]
    [InlineData(Act.Escape, 6 * 60, AdShowResult.Skipped, 6)]
    [InlineData(Act.ClickSkip, 6 * 60, AdShowResult.Skipped, 6)]
    // Before the skip control shows, and away from it, nothing ends the video.
    [InlineData(Act.Escape, 3 * 60, AdShowResult.Finished, 8)]
    [InlineData(Act.ClickElsewhere, 6 * 60, AdShowResult.Finished, 8)]
    public void A_house_video_ends_as_the_viewer_acts_and_its_result_is_told_on_the_first_tick_of_the_game_after_it(
        Act act, int atTick, AdShowResult expected, int seconds)
    {
        var (engine, ads, folder, _) = Setup();
        using var _ = folder;
        Assert.True(ads.IsReady(Placement));
        var results = new List<AdShowResult>();
        engine.Tick();
        // Remembered so that the loop can check that the game's clock stands still under the
        // video.
        double gameTime = engine.Time.Time;

        ads.Show(Placement, results.Add);
        Assert.False(ads.IsReady(Placement));
        int ticks = 0;
        var input = new InputFrame();
        // The second condition guarantees at least one pass, whatever the player reports straight
        // after Show.
        while (engine.Video.HoldsGame || ticks == 0)
        {
            input.BeginTick();
            if (ticks == atTick) Do(act, input);
            engine.Tick(input);
            ticks++;
            // The result is held back while the video runs, even in the tick that ends it; the
            // callback must not run while the game is stopped.
            Assert.Empty(results);
            Assert.Equal(gameTime, engine.Time.Time);
            Assert.True(ticks < 20 * 60, "the video does not end");
        }
        // Up to three ticks of slack are allowed: a full view may take 480 to 483 ticks, a skip at
        // six seconds 360 to 363.
        Assert.InRange(ticks, seconds * 60, seconds * 60 + 3);
        // This is the first tick in which the game runs again, and the one that delivers the
        // result.
        engine.Tick();
        Assert.Equal([expected], results);
        Assert.True(ads.IsReady(Placement));
    }

    private static void Do(Act act, InputFrame input)
    {
        // The area is worked out from the input's own screen size, so the clicks stay right if
        // that size changes. One click hits the centre of the control, the other lands 40 units
        // left of its edge at the same height. Watch has no case and does nothing.
        var skip = VideoPlayer.SkipArea(input.ScreenWidth, input.ScreenHeight);
        switch (act)
        {
            case Act.Escape: input.PressKey(Key.Escape); break;
            case Act.ClickSkip: input.PointerDown(new Vector2(skip.X + skip.Width / 2, skip.Y + skip.Height / 2)); break;
            case Act.ClickElsewhere: input.PointerDown(new Vector2(skip.X - 40, skip.Y + skip.Height / 2)); break;
        }
    }

    [Fact]
    public void Skip_pressed_in_the_tick_that_ends_the_video_gives_one_result()
    {
        // Plays one video and returns how many ticks it held the game. A null skipAt equals no
        // tick number, so such a run is watched to its end.
        int Play(int? skipAt, List<AdShowResult> results)
        {
            var (engine, ads, folder, _) = Setup();
            using var _ = folder;
            ads.Show(Placement, results.Add);
            var input = new InputFrame();
            int ticks = 0;
            for (; engine.Video.HoldsGame; ticks++)
            {
                input.BeginTick();
                if (ticks == skipAt) Do(Act.ClickSkip, input);
                engine.Tick(input);
            }
            // Three more ticks give a second, unwanted result time to arrive.
            engine.Ticks(3);
            return ticks;
        }

        var watched = new List<AdShowResult>();
        // Ticks are counted from zero, so the last one is the count less one: a video of 481 ticks
        // ends in tick 480. The second run clicks in exactly that tick.
        int last = Play(null, watched) - 1;
        var skipped = new List<AdShowResult>();
        Play(last, skipped);
        Assert.Equal([AdShowResult.Finished], watched);
        // Only the number of results matters here; either outcome is accepted.
        Assert.Single(skipped);
    }

    [Fact]
    public void The_countdown_shows_the_seconds_left_and_the_skip_control_comes_after_five_seconds()
    {
        var (engine, ads, folder, _) = Setup();
        using var _ = folder;
        ads.Show(Placement, _ => { });
        var seen = new List<(int Left, bool Skip)>();
        for (int tick = 0; engine.Video.HoldsGame; tick++)
        {
            engine.Tick();
            // Samples are taken at ticks 30, 90, 150 and so on, in the middle of each second,
            // where rounding at the edges cannot change the number.
            if (tick % 60 == 30) seen.Add((engine.Video.SecondsLeft, engine.Video.SkipOffered));
        }
        // The countdown runs from 8 to 1. Five of the eight seconds have passed once 3 are left,
        // so the skip control is expected from there on.
        Assert.Equal(Enumerable.Range(1, 8).Reverse().Select(n => (n, n <= 3)), seen);
    }

    [Fact]
    public void A_video_the_decoder_cannot_finish_fails()
    {
        // Forty pictures at 30 a second last about 1.3 seconds, so the failure comes well before
        // the video's end and within the 300 ticks run below.
        var (engine, ads, folder, _) = Setup(failAfter: 40);
        using var _ = folder;
        var results = new List<AdShowResult>();
        ads.Show(Placement, results.Add);
        engine.Ticks(5 * 60);
        Assert.False(engine.Video.HoldsGame);
        Assert.Equal([AdShowResult.Failed], results);
    }

    public static TheoryData<string> Refusals => new() { "not set up", "no file", "no length", "no decoder", "no placement" };

    [Theory, MemberData(nameof(Refusals))]
    public void A_placement_that_is_not_ready_fails_at_once_and_plays_nothing(string why)
    {
        using var folder = new TempFolder();
        string file = folder.File(HouseVideoAds.Files[Placement] + HouseVideoAds.Extension);
        // Each reason spoils one condition and leaves the others good. The 300 zero bytes make a
        // file that exists but has no movie header; the other cases copy a real teaser.
        if (why != "no file") File.WriteAllBytes(file, why == "no length" ? new byte[300] : File.ReadAllBytes(Repository.Path("assets", "video", "House Teaser LQ.mp4")));
        var log = new MemoryLog();
        var engine = TestEngine.Create(log);
        engine.Services.Video = why == "no decoder" ? new NullVideoDecoder() : new MemoryVideoDecoder();
        var ads = new HouseVideoAds(engine, folder.Path);
        if (why != "not set up") ads.Initialize("house-test", testMode: false);
        string placement = why == "no placement" ? "banner" : Placement;

        Assert.False(ads.IsReady(placement));
        var results = new List<AdShowResult>();
        ads.Show(placement, results.Add);
        // The result is there without any tick: a refusal is told inside Show, unlike the end of a
        // video that played.
        Assert.Equal([AdShowResult.Failed], results);
        Assert.False(engine.Video.HoldsGame);
        Assert.Contains(log.Lines, l => l.StartsWith($"warn: advertising: \"{placement}\" cannot be shown"));
    }

    [Theory]
    [InlineData("rewardedVideo", 15)]
    [InlineData("video", 6)]
    public void The_shipped_trailers_play_whole_and_in_test_mode_for_a_second(string placement, int seconds)
    {
        string path = Repository.Path("assets", "video", HouseVideoAds.Files[placement] + HouseVideoAds.Extension);
        Assert.True(Mp4Duration.TryRead(path, out double length));
        // Compared after rounding to one decimal, as an encoded video is rarely an exact number of
        // seconds long.
        Assert.Equal(seconds, length, 1);

        var engine = TestEngine.Create();
        engine.Services.Video = new FfmpegVideoDecoder();
        var ads = new HouseVideoAds(engine, Path.GetDirectoryName(path)!);
        ads.Initialize("house-test", testMode: true);
        Assert.True(ads.IsReady(placement));
        var results = new List<AdShowResult>();
        ads.Show(placement, results.Add);
        int ticks = 0;
        // The limit of 600 ticks turns a video that never ends into a failed assertion instead of
        // a test that hangs.
        do
        {
            engine.Tick();
            ticks++;
        } while (engine.Video.HoldsGame && ticks < 10 * 60);
        engine.Tick();
        Assert.Equal([AdShowResult.Finished], results);
        // Test mode cuts both trailers, of 15 and 6 seconds, to one second: 60 ticks and up to
        // three of slack.
        Assert.InRange(ticks, 60, 63);
    }

    [Fact]
    public void The_length_of_an_MP4_is_read_from_its_movie_header_and_anything_else_has_none()
    {
        using var folder = new TempFolder();
        string video = VideoFiles.Make(folder, "clip.mp4", "testsrc=size=64x36:rate=25:duration=3");
        Assert.True(Mp4Duration.TryRead(video, out double seconds));
        Assert.Equal(3, seconds, 1);
        // The movie header comes at the front of a file made for streaming; a file cut before it, or no MP4 at all, has no length.
        File.WriteAllBytes(folder.File("cut.mp4"), File.ReadAllBytes(video)[..40]);
        File.WriteAllText(folder.File("text.mp4"), "not a video at all, just some words in a file");
        Assert.False(Mp4Duration.TryRead(folder.File("cut.mp4"), out _));
        Assert.False(Mp4Duration.TryRead(folder.File("text.mp4"), out _));
        // A missing file gives false like a damaged one and throws nothing, so callers need no
        // check of their own.
        Assert.False(Mp4Duration.TryRead(folder.File("missing.mp4"), out _));
    }
}
