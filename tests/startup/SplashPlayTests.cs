using Inkblade.Game.Flow;
using Inkblade.Game.Startup;
using Inkblade.Platform.Input;
using Inkblade.Platform.Video;
using Inkblade.Tests.Flow;

namespace Inkblade.Tests.Startup;

/// <summary>
/// The splash on the whole game with a decoder whose logo video is 75 pictures at 30 a second: it holds the start for its
/// ticks before the shell does anything, plays once per run, and a key, a missing file or another copy changes that only
/// as a player would expect.
/// </summary>
public class SplashPlayTests
{
    private static readonly string Splash = SplashPlay.VideoPath(SplashPlay.DefaultVideoFile);

    private static (FlowFixture Game, MemoryVideoDecoder Decoder) Start()
    {
        var decoder = new MemoryVideoDecoder { Format = new VideoFormat(96, 54, 30, 1), FrameCount = 75 };
        return (new FlowFixture(video: decoder), decoder);
    }

    [Fact]
    public void The_splash_holds_the_first_ticks_before_the_menu_and_plays_once_per_run()
    {
        var (game, decoder) = Start();
        var splash = SplashPlay.instance(game.Engine)!;
        Assert.Equal(new[] { Splash }, decoder.Opened);

        // 75 pictures of two ticks each and the tick that ends it; the shell has not started meanwhile.
        game.Ticks(150);
        Assert.True(game.Engine.Video.HoldsGame);
        Assert.Null(guimanager.instance(game.Engine));
        game.Tick();
        Assert.Equal(VideoResult.Finished, splash.playback!.Result);
        game.Tick();
        Assert.NotNull(guimanager.instance(game.Engine));

        game.StartGame();
        game.PlayLevel(1, 1);
        game.Shell.load!.ShowLoading("menu");
        game.TickUntil(() => game.Engine.Scenes.Current == "menu" && !game.Loading, FlowFixture.LoadTicks, "the menu again");

        Assert.Single(decoder.Opened);
        Assert.Same(splash, SplashPlay.instance(game.Engine));
        Assert.False(game.Engine.Video.HoldsGame);
    }

    [Fact]
    public void A_later_copy_goes_at_once_and_the_first_keeps_its_pending_reward_case()
    {
        var (game, decoder) = Start();
        game.StartGame();
        var first = SplashPlay.instance(game.Engine)!;
        first.RewaredVideoCase = 3;

        var copy = game.Engine.CreateObject("SplashPlay").AddComponent<SplashPlay>();

        Assert.True(copy.Object.IsDestroyed);
        Assert.False(copy.initialized);
        Assert.Same(first, SplashPlay.getInstance(game.Engine));
        Assert.Equal(3, first.RewaredVideoCase);
        Assert.Single(decoder.Opened);
        Assert.False(game.Engine.Video.HoldsGame);
    }

    [Fact]
    public void A_key_during_the_splash_cancels_it_and_the_game_starts_at_once()
    {
        var (game, _) = Start();
        game.Ticks(30);
        game.KeyDown(Key.Escape);
        game.Tick();
        game.KeyUp(Key.Escape);

        Assert.Equal(VideoResult.Cancelled, SplashPlay.instance(game.Engine)!.playback!.Result);
        game.Tick();
        Assert.NotNull(guimanager.instance(game.Engine));
        Assert.True(game.Loading);
    }

    [Fact]
    public void Without_the_video_the_game_starts_as_usual_after_one_line_naming_the_file()
    {
        var decoder = new MemoryVideoDecoder { KnownFiles = new HashSet<string>() };
        var game = new FlowFixture(video: decoder);

        Assert.False(game.Engine.Video.HoldsGame);
        var line = Assert.Single(game.Log.Lines);
        Assert.Equal($"warn: video \"{Splash}\" cannot be played: the file does not exist; the game goes on without it", line);
        game.Tick();
        Assert.NotNull(guimanager.instance(game.Engine));
        game.StartGame();
        Assert.Equal("menu", game.Engine.Scenes.Current);
    }
}
