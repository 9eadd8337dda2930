/*
 * Plays the promotions through the whole game, with real menu buttons, level loads and scene
 * changes. One test has no promotion server, one finishes the tutorial, and one has a server with
 * both feeds. FinishLevelAndReturn is the shared path from the menu through a completed level and
 * back, which is what makes an interstitial due.
 */
using Inkblade.Game.Promo;
using Inkblade.Game.Settings;
using Inkblade.Platform.Web;
using Inkblade.Tests.Flow;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Promo;

/// <summary>The promotions in the whole game: its menu, a level played to its end, and the way back.</summary>
public class PromoGameTests
{
    /// <summary>
    /// Inactive objects are searched too, and being active in the hierarchy means a hidden parent
    /// counts as not shown. An object that does not exist also gives false.
    /// </summary>
    private static bool Shown(FlowFixture game, string name) => game.Engine.Objects.FindByName(name, includeInactive: true)?.ActiveInHierarchy == true;

    private static void FinishLevelAndReturn(FlowFixture game)
    {
        game.PlayLevel(1, 1);
        // The interstitial belongs to the menu and must not be up during play.
        Assert.False(Shown(game, "interstitialpanel"));
        game.CompleteLevel();
        game.Click("gamecompletemenubtn");
        // The scene name alone is not enough, as the loading may still be going on; clicks and
        // checks have to wait for both.
        game.TickUntil(() => game.Engine.Scenes.Current == "menu" && !game.Loading, FlowFixture.LoadTicks, "the menu");
    }

    [Fact]
    public void Without_a_server_the_game_starts_and_plays_with_no_promotion_and_no_error()
    {
        var game = new FlowFixture().StartGame();
        game.Ticks(120);
        FinishLevelAndReturn(game);
        game.Ticks(120);
        Assert.False(Shown(game, "moregames"));
        Assert.False(Shown(game, "interstitialpanel"));
        Assert.Equal(0, game.Engine.ErrorCount);
        Assert.False(Shown(game, "noticepanel"));
        // A finished level turned the showing on; with nothing downloaded it stays on for the next return.
        Assert.Equal(PromoKeys.Show, game.Store.GetInt(PromoKeys.MenuTapped));
        // Running without a server is a normal state, so it may leave neither errors nor promotion
        // warnings in the log.
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("error") || l.StartsWith("warn: promotions"));
    }

    [Fact]
    public void The_tutorial_finished_turns_no_interstitial_on()
    {
        var game = new FlowFixture().StartGame();
        game.Click("playbtn");
        game.Click("tutorialbtn");
        game.WaitForLevel();
        game.PlayTutorialCourse();
        game.TickUntil(() => game.Engine.Scenes.Current == "menu" && !game.Loading, FlowFixture.LoadTicks, "the menu");
        // The state is still Refresh, so finishing the tutorial does not count as a finished level
        // and the next menu shows no interstitial.
        Assert.Equal(PromoKeys.Refresh, game.Store.GetInt(PromoKeys.MenuTapped));
    }

    [Fact]
    public void With_a_server_the_menu_shows_the_icon_and_after_a_finished_level_the_interstitial_once()
    {
        using var server = new PromoServer();
        server.IconFeed = PromoServer.Feed(new { icon = server.Picture("/icon.png", Pictures.Png(32, 32)), link = "https://games.example/icon", slug = "icon" });
        server.InterstitialFeed = PromoServer.Feed(
            new { type = "image", file = server.Picture("/wide.png", Pictures.Png(60, 40)), target_url = "https://games.example/wide", slug = "wide" });
        // Declared after the server, so it is disposed first and its requests end while the server
        // is still there.
        using var web = new HttpWeb();
        var game = new FlowFixture();
        // The web service and the server's address must be in place before StartGame, because the
        // menu's fetches begin from there.
        game.Engine.Services.Web = web;
        game.Engine.Singletons.Set(new GameSettings { PromotionServerAddress = server.Address });
        game.StartGame();
        // The downloads take real time, so the wait is for the result and not for a fixed number
        // of ticks.
        Pump.Until(() => Shown(game, "moregames"), "the icon", game.Tick);
        Assert.False(Shown(game, "interstitialpanel"));
        game.Click("moregamesbtn");
        Assert.Equal(["https://games.example/icon"], game.Browser.Opened);
        Pump.Until(() => server.Clicks.Count == 1, "the icon's click report", game.Tick);

        FinishLevelAndReturn(game);
        Pump.Until(() => Shown(game, "interstitialpanel"), "the interstitial", game.Tick);
        game.Click("interstitialbtn");
        // The view closes at the click itself, before the report has reached the server.
        Assert.False(Shown(game, "interstitialpanel"));
        Assert.Equal(["https://games.example/icon", "https://games.example/wide"], game.Browser.Opened);
        Pump.Until(() => server.Clicks.Count == 2, "the interstitial's click report", game.Tick);
        Assert.EndsWith("slug=wide", server.Clicks[1]);

        // A second finished level in the same run: the interstitial has had its one showing and
        // stays away, while the icon is shown again.
        FinishLevelAndReturn(game);
        game.Ticks(60);
        Assert.False(Shown(game, "interstitialpanel"));
        Assert.True(Shown(game, "moregames"));
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
