/*
 * Checks how the interstitial feed fills the cache's slots, which slot a menu shows, and what a
 * click does. The feed tests use a local server, while the rotation tests write slots straight
 * into the cache through WithSlots or WithSlotsOn. To get a showing, a test calls LevelFinished,
 * loads the level and opens the menu again, in that order. The next slot to show and the state of
 * the showing live in the save store, so they can be checked between menus and carried into
 * another run.
 */
using Inkblade.Game.Promo;
using Inkblade.Platform.Web;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Promo;

/// <summary>The interstitial slots, the full-screen view's rotation and its click.</summary>
public class InterstitialTests
{
    [Fact]
    public void Slot_k_is_filled_from_the_kth_image_entry_with_that_entrys_target_and_slug()
    {
        using var server = new PromoServer();
        // The middle entry is a video and takes no slot, so slot 1 comes from entry 2 of the feed.
        // A slot number is therefore not a feed index.
        server.InterstitialFeed = PromoServer.Feed(
            new { type = "image", file = server.Picture("/a.png", Pictures.Png(4, 4)), target_url = "https://games.example/a", slug = "a" },
            new { type = "video", file = server.Http.Url("/b.mp4"), target_url = "https://games.example/b", slug = "b" },
            new { type = "image/png", file = server.Picture("/c.png", Pictures.Png(6, 6)), target_url = "https://games.example/c", slug = "c" });
        using var game = new PromoFixture(server).OpenMenu();
        game.Settle();
        var cache = game.Cache;
        Assert.Equal(2, cache.totalInterstitialAds);
        Assert.Equal([true, true], cache.InterstitialAdLoaded);
        Assert.Equal(["https://games.example/a", "https://games.example/c"], cache.InterstitialAdTargetURL);
        cache.SetCurrentInterstitial(1);
        // The slug is looked up through the slot's feed entry: slot 1 leads to entry 2 and gives
        // c, where using the slot number as the index would give b.
        Assert.Equal("c", cache.GetInterstitialAdSlug());
        Assert.Equal(Pictures.Png(6, 6), cache.FetchCurrentInterstitialImage());
        // An entry that is not an image must not be downloaded at all.
        Assert.DoesNotContain("/b.mp4", server.Http.Requests);
    }

    [Fact]
    public void A_feed_fills_at_most_its_slot_limit()
    {
        using var server = new PromoServer();
        string picture = server.Picture("/p.png", Pictures.Png(2, 2));
        // The number in the query gives all 5000 entries their own address, so the request count
        // below shows how many were fetched.
        server.InterstitialFeed = PromoServer.Feed(Enumerable.Range(0, 5000)
            .Select(i => (object)new { type = "image", file = picture + "?" + i, target_url = "https://games.example/", slug = $"s{i}" }).ToArray());
        using var game = new PromoFixture(server).OpenMenu();
        game.Settle();
        Assert.Equal(AdCache.MaxInterstitialSlots, game.Cache.totalInterstitialAds);
        Assert.Equal(AdCache.MaxInterstitialSlots, server.Http.Requests.Count(r => r.StartsWith("/p.png")));
    }

    /// <summary>A cache whose slots are given: loaded ones hold a small picture.</summary>
    private static PromoFixture WithSlots(params bool[] loaded)
    {
        var game = new PromoFixture().OpenMenu();
        // This fixture has no server, so its own fetches fail; they must end first, or they could
        // still touch the slots set up below.
        game.Settle();
        var cache = game.Cache;
        cache.InitializeInterstitialCache(loaded.Length);
        cache.InterstitialResponseData = loaded.Select((_, i) => new FeedEntry(null, null, "image", null, $"https://games.example/{i}", $"s{i}")).ToList();
        for (int i = 0; i < loaded.Length; i++)
        {
            // The slot is tied to its feed entry even when it stays unloaded, as a slot whose
            // download failed would be.
            cache.InterstitialAdEntry[i] = i;
            if (!loaded[i]) continue;
            var download = new WebRequest($"http://127.0.0.1/{i}.png");
            // Completes the request by hand, without any network. The width 3 + i marks the slot,
            // so slot 2 is 5 pixels wide and the test can tell which picture is on screen.
            download.Succeed(200, Pictures.Png(3 + i, 3));
            cache.LoadInterstitial(i, download, $"https://games.example/{i}");
        }
        return game;
    }

    /// <summary>
    /// The search starts at the saved slot, goes forward past unloaded ones and wraps; the slot
    /// after the shown one is saved. With slots 0 and 2 loaded and 1 saved, slot 2 shows and (2 +
    /// 1) % 3 = 0 is saved. A saved 7 with three slots starts at 0, not at 7 % 3 = 1. With nothing
    /// loaded the saved value stays.
    /// </summary>
    public static TheoryData<bool[], int, int, int> Rotations => new()
    {
        // loaded slots, the saved next slot, the slot shown (-1 none), the saved next slot after
        { [true, false, true], 1, 2, 0 },
        { [true, true, true], 2, 2, 0 },
        { [true, true, true], 0, 0, 1 },
        { [false, false, true], 0, 2, 0 },
        // A saved slot past the slots there are (the feed got shorter) starts again at the first.
        { [true, true, true], 7, 0, 1 },
        { [true], 3, 0, 0 },
        { [false, true], 5, 1, 0 },
        { [false, true], -3, 1, 0 },
        { [false, false], 1, -1, 1 },
        { [], 1, -1, 1 },
    };

    [Theory, MemberData(nameof(Rotations))]
    public void After_a_finished_level_the_menu_shows_the_next_loaded_slot_and_saves_the_one_after(bool[] loaded, int saved, int shown, int savedAfter)
    {
        using var game = WithSlots(loaded);
        game.Store.SetInt(PromoKeys.CurrentInterstitialAd, saved);
        // Turns the showing on; the menu opened next acts on it.
        AdCache.LevelFinished(game.Engine);
        game.OpenLevel();
        game.OpenMenu();
        game.Settle();
        Assert.Equal(shown >= 0, game.InterstitialShown);
        if (shown >= 0)
        {
            Assert.Equal(shown, game.Cache.CurrentInterstitialAd);
            // Checks the picture itself and not just the slot number, by the width WithSlots gave
            // it.
            Assert.Equal(3 + shown, game.Parts.InterstitialImage!.Sprite!.Texture.Width);
        }
        Assert.Equal(savedAfter, game.Store.GetInt(PromoKeys.CurrentInterstitialAd));
        // Shown once in a run; while none could be shown, the next menu tries again.
        Assert.Equal(shown >= 0 ? PromoKeys.ShownThisRun : PromoKeys.Show, game.Store.GetInt(PromoKeys.MenuTapped));
    }

    [Fact]
    public void The_interstitial_shows_once_a_run_never_outlives_the_menu_and_rotates_across_runs()
    {
        // One store serves all four fixtures, standing for the save that outlives a run; the rest
        // is built anew each time.
        var store = new Platform.Store.InMemorySaveStore();
        for (int run = 0; run < 4; run++)
        {
            using var game = WithSlotsOn(store, 3);
            // Opening the first menu of a run sets the state back to Refresh, even though the run
            // before has shown its interstitial.
            Assert.Equal(PromoKeys.Refresh, store.GetInt(PromoKeys.MenuTapped));
            Assert.False(game.InterstitialShown);
            AdCache.LevelFinished(game.Engine);
            game.OpenLevel();
            game.OpenMenu();
            game.Settle();
            Assert.True(game.InterstitialShown);
            // Three slots over four runs give 0, 1, 2 and 0 again, so the place in the rotation is
            // read from the store.
            Assert.Equal(run % 3, game.Cache.CurrentInterstitialAd);
            game.OpenLevel();
            // The panel hangs on the shell, which is kept across loads, so it does not vanish with
            // the menu scene and has to be hidden.
            Assert.False(game.InterstitialShown);
            // A second finished level in the same run must not bring the interstitial back.
            AdCache.LevelFinished(game.Engine);
            game.OpenMenu();
            game.Settle();
            Assert.False(game.InterstitialShown);
        }
    }

    /// <summary>
    /// As WithSlots, but on a given store and with all slots loaded, so the rotation never has to
    /// skip one.
    /// </summary>
    private static PromoFixture WithSlotsOn(Platform.Store.ISaveStore store, int slots)
    {
        var game = new PromoFixture(store: store).OpenMenu();
        game.Settle();
        var cache = game.Cache;
        cache.InitializeInterstitialCache(slots);
        cache.InterstitialResponseData = Enumerable.Range(0, slots).Select(i => new FeedEntry(null, null, "image", null, null, $"s{i}")).ToList();
        for (int i = 0; i < slots; i++)
        {
            var download = new WebRequest($"http://127.0.0.1/{i}.png");
            download.Succeed(200, Pictures.Png(2, 2));
            cache.InterstitialAdEntry[i] = i;
            cache.LoadInterstitial(i, download, $"https://games.example/{i}");
        }
        return game;
    }

    /// <summary>
    /// Only the http and https targets may open. Closing the view and sending the report do not
    /// depend on that and are expected for the refused targets too.
    /// </summary>
    [Theory]
    [InlineData("https://games.example/sky", true)]
    [InlineData("http://games.example/sky", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(document.cookie)", false)]
    [InlineData("data:text/html,<script>alert(1)</script>", false)]
    [InlineData("", false)]
    public void A_click_on_the_interstitial_opens_only_an_http_target_sends_one_report_and_closes_the_view(string target, bool opened)
    {
        using var server = new PromoServer();
        server.InterstitialFeed = PromoServer.Feed(
            new { type = "image", file = server.Picture("/a.png", Pictures.Png(4, 4)), target_url = target, slug = "sky" });
        using var game = new PromoFixture(server).OpenMenu();
        game.Settle();
        AdCache.LevelFinished(game.Engine);
        game.OpenLevel();
        game.OpenMenu();
        Pump.Until(() => game.InterstitialShown, "the interstitial", game.Engine);
        game.Interstitial.OnClickAd();
        Assert.False(game.InterstitialShown);
        Pump.Until(() => server.Clicks.Count == 1, "the click report", game.Engine);
        Assert.EndsWith("action=ad_clicked&slug=sky", server.Clicks.Single());
        Assert.Equal(opened ? [target] : [], game.Browser.Opened);
        // One request to the browser is recorded in the refused cases as well, where the list of
        // opened addresses stays empty.
        Assert.Single(game.Browser.Requests);
    }
}
