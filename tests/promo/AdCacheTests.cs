/*
 * Runs the promotion cache and the menu's icon view against a local HTTP server, from feed request
 * to picture on screen, click and report. A test sets the server's answer first, then opens the
 * menu, because opening it starts the fetches. Pump.Until and Settle then tick the engine until a
 * condition holds or the web and its routines are idle. The bad-answer cases share one theory, fed
 * by a table of named answers and the small handler builders below it.
 */
using Inkblade.Game.Promo;
using Inkblade.Tests.Support;
using Microsoft.AspNetCore.Http;

namespace Inkblade.Tests.Promo;

/// <summary>The cache and the icon view against a real promotion server on 127.0.0.1.</summary>
public class AdCacheTests
{
    [Fact]
    public void The_menu_shows_the_icon_and_a_click_opens_its_target_and_sends_one_report()
    {
        using var server = new PromoServer();
        string picture = server.Picture("/icon.png", Pictures.Png(64, 32));
        server.IconFeed = PromoServer.Feed(new { icon = picture, link = "https://games.example/sky", slug = "sky tower&more" });
        using var game = new PromoFixture(server).OpenMenu();
        Pump.Until(() => game.IconShown, "the icon", game.Engine);
        var sprite = game.Parts.IconImage!.Sprite!;
        Assert.Equal((64, 32), (sprite.Texture.Width, sprite.Texture.Height));
        // The picture is scaled to fit the 150 by 150 icon box with its shape kept: 64 by 32 times
        // 150/64 gives 150 by 75.
        Assert.Equal(new System.Numerics.Vector2(150f, 75f), game.Parts.IconImage.Size);

        game.Icon.OnClickAd();
        Pump.Until(() => server.Clicks.Count == 1, "the click report", game.Engine);
        Assert.Equal(["https://games.example/sky"], game.Browser.Opened);
        // The slug is escaped, so its space becomes %20 and its ampersand %26; a bare ampersand
        // would end the slug and begin another parameter.
        Assert.Equal("/more_games/?bundle_id=inkblade&platform=android&action=ad_clicked&slug=sky%20tower%26more", server.Clicks.Single());
        Assert.True(game.IconShown);

        game.Icon.OnClickCross();
        Assert.False(game.IconShown);
    }

    [Fact]
    public void An_icon_cached_earlier_in_the_run_shows_with_each_menu_without_a_request()
    {
        using var server = new PromoServer();
        server.IconFeed = PromoServer.Feed(new { icon = server.Picture("/icon.png", Pictures.Png(8, 8)), link = "https://games.example/a", slug = "a" });
        using var game = new PromoFixture(server).OpenMenu();
        Pump.Until(() => game.IconShown, "the icon", game.Engine);
        // The first menu's requests must all have ended before they are counted, or a late one
        // would be taken for a request of the second menu.
        game.Settle();
        int requests = server.Http.Requests.Count;
        game.OpenLevel();
        Assert.False(game.IconShown);
        game.OpenMenu();
        // The interstitials are refreshed with every menu at the start of a run; the icon is not fetched again.
        Pump.Until(() => game.IconShown, "the cached icon", game.Engine);
        // Skips the requests of the first menu; what remains may be interstitial requests and
        // nothing else.
        Assert.DoesNotContain(server.Http.Requests.Skip(requests), r => !r.Contains("action=interstitial"));
    }

    [Fact]
    public void The_icon_entry_is_drawn_from_the_simulations_random_source_over_every_entry()
    {
        using var server = new PromoServer();
        server.IconFeed = PromoServer.Feed(Enumerable.Range(0, 5).Select(i => (object)new { slug = $"s{i}" }).ToArray());
        var chosen = new HashSet<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            using var game = new PromoFixture(server);
            // The seed is set before the menu opens, since the entry is drawn while the feed is
            // handled.
            game.Engine.Reseed(seed);
            // The same seed in a plain Random predicts the choice as its first draw from 0 to 4.
            // Another draw from the engine's source before the feed's would shift the sequence and
            // fail this test.
            var expected = new Random(seed).Next(0, 5);
            game.OpenMenu();
            game.Settle();
            Assert.Equal(expected, game.Cache.RandomResponse);
            chosen.Add(game.Cache.RandomResponse);
        }
        // Forty seeds together must reach all five indexes, which catches a range that leaves out
        // the first or last entry.
        Assert.Equal([0, 1, 2, 3, 4], chosen.Order());
    }

    /// <summary>Every bad answer a promotion server could give to the icon feed or its picture.</summary>
    private static readonly Dictionary<string, (Func<PromoServer, Func<HttpContext, Task>> Answer, bool Shows)> BadIcons = new()
    {
        // what the server does: the icon feed it answers, and whether the icon shows after all
        ["an empty body"] = (_ => PromoServer.Text(""), false),
        ["one character"] = (_ => PromoServer.Text("("), false),
        ["not JSON"] = (_ => PromoServer.Text("<html>502 Bad Gateway</html>"), false),
        ["JSON that is not an array"] = (_ => PromoServer.Text("({\"icon\": \"x\"})"), false),
        ["members that are missing or not strings"] = (_ => PromoServer.Text("([{\"icon\": 5, \"link\": [1]}])"), false),
        ["100,000 entries"] = (_ => PromoServer.Text("([" + string.Join(",", Enumerable.Repeat("{\"slug\":\"x\"}", 100_000)) + "])"), false),
        ["a body of 50 MB"] = (s => Streamed(50L * 1024 * 1024), false),
        ["a stalled answer"] = (s => Stalled(s), false),
        ["a picture of 1×1"] = (s => Icon(s, Pictures.Png(1, 1)), true),
        ["a picture of 20000×20000 in its header"] = (s => Icon(s, Pictures.PngClaiming(20000, 20000)), false),
        ["a truncated picture"] = (s => Icon(s, Pictures.Png(64, 64)[..70]), false),
        ["not a picture"] = (s => Icon(s, "<html>not found</html>"u8.ToArray()), false),
        ["a picture of 50 MB"] = (s => IconAt(s, s.Http.Url("/huge.png"), () => s.Http.Stream("/huge.png", 50L * 1024 * 1024)), false),
        ["a stalled picture"] = (s => IconAt(s, s.Http.Url("/stalled.png"), () => s.Http.Stall("/stalled.png")), false),
        ["a picture at a file: address"] = (s => IconAt(s, "file:///etc/passwd", () => { }), false),
        ["a picture at a plain http address elsewhere"] = (s => IconAt(s, "http://promo.example/icon.png", () => { }), false),
    };

    /// <summary>
    /// Passes the case names alone, and the test looks the answer up by name. Strings can be
    /// serialised by the test runner and delegates cannot, so this lets it list and run the cases
    /// one by one.
    /// </summary>
    public static TheoryData<string> BadIconCases => new(BadIcons.Keys);

    [Theory, MemberData(nameof(BadIconCases))]
    public void A_bad_icon_answer_ends_quietly_with_the_icon_hidden_and_nothing_thrown(string what)
    {
        var (answer, shows) = BadIcons[what];
        using var server = new PromoServer();
        server.IconFeed = answer(server);
        // The 400 ms limit ends the stalled cases soon; with a long one, Settle would wait on
        // them.
        using var game = new PromoFixture(server, timeout: TimeSpan.FromMilliseconds(400)).OpenMenu();
        game.Settle();
        Assert.True(shows == game.IconShown, what);
        Assert.Equal(0, game.Engine.ErrorCount);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("error"));
        // A hidden icon must leave a trace in the log, though not as an error.
        if (!shows) Assert.Contains(game.Log.Lines, l => l.Contains("promotions: "));
    }

    /// <summary>
    /// Serves the bytes as they are and returns a one-entry feed pointing at them, so the feed is
    /// good and only the picture can be bad.
    /// </summary>
    private static Func<HttpContext, Task> Icon(PromoServer server, byte[] picture) =>
        PromoServer.Feed(new { icon = server.Picture("/icon", picture), link = "https://games.example/a", slug = "a" });

    /// <summary>
    /// For pictures whose address or transfer is the point of the case: serve sets up the route, or
    /// does nothing when the address is not on this server.
    /// </summary>
    private static Func<HttpContext, Task> IconAt(PromoServer server, string address, Action serve)
    {
        serve();
        return PromoServer.Feed(new { icon = address, link = "https://games.example/a", slug = "a" });
    }

    /// <summary>
    /// Writes 64 KiB blocks until the size is reached, so 50 MB is 800 writes and is never held in
    /// memory whole. The client may hang up midway, which cancels the write or breaks the pipe;
    /// both are an expected end here.
    /// </summary>
    private static Func<HttpContext, Task> Streamed(long bytes) => async c =>
    {
        var block = new byte[64 * 1024];
        try
        {
            for (long sent = 0; sent < bytes; sent += block.Length) await c.Response.Body.WriteAsync(block, c.RequestAborted);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException) { }
    };

    private static Func<HttpContext, Task> Stalled(PromoServer server) => async c =>
    {
        // Sends the headers first, so the client sees an answer begin and then waits for a body
        // that never comes. The handler ends when the server stops.
        await c.Response.StartAsync();
        try { await Task.Delay(Timeout.Infinite, server.Http.Stopping); } catch (OperationCanceledException) { }
    };

    [Fact]
    public void Bytes_that_do_not_decode_leave_the_icon_hidden_with_one_log_line_however_often_the_menu_opens()
    {
        using var server = new PromoServer();
        // The download itself succeeds with these bytes; it is the decoding that fails, so the
        // cache counts the icon as loaded while the view stays hidden.
        server.IconFeed = Icon(server, "GIF89a, or so it says"u8.ToArray());
        using var game = new PromoFixture(server).OpenMenu();
        game.Settle();
        game.OpenLevel();
        game.OpenMenu();
        game.Settle();
        Assert.True(game.Cache.IconAdLoaded);
        Assert.False(game.IconShown);
        // Two menus were opened, and a line logged at each opening would make two here.
        Assert.Single(game.Log.Lines, l => l.Contains("is not shown: the bytes are not a PNG or JPEG picture"));
    }

    [Fact]
    public void An_icon_feed_that_never_answers_times_out_and_the_fetch_ends()
    {
        using var server = new PromoServer();
        server.IconFeed = Stalled(server);
        using var game = new PromoFixture(server, timeout: TimeSpan.FromMilliseconds(300)).OpenMenu();
        // Proves the fetch is under way after the first tick; otherwise Settle could pass at once
        // without anything having timed out.
        Assert.True(game.Engine.Routines.Count > 0);
        game.Settle();
        Assert.Contains(game.Log.Lines, l => l.Contains("the icon feed was not fetched: no whole answer within 0.3 s"));
        Assert.Null(game.Cache.AdIconResponseData);
    }
}
