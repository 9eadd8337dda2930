/*
 * Measures that ticking the engine allocates no managed memory while four picture downloads are in
 * progress. The local server drips bytes without end, so the downloads stay open for the whole
 * test. The order matters: wait for the four downloads, warm up, measure, then confirm they are
 * still running.
 */
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Promo;

/// <summary>The game thread makes no garbage while promotion pictures download: its sequences only poll their requests.</summary>
public class PromoAllocationTests
{
    [Fact]
    public void A_tick_while_four_pictures_download_allocates_nothing_on_the_game_thread()
    {
        using var server = new PromoServer();
        server.Http.On("/slow.png", async c =>
        {
            var bytes = new byte[64];
            try
            {
                while (true)
                {
                    await c.Response.Body.WriteAsync(bytes, server.Http.Stopping);
                    // Without the flush the few bytes could sit in the server's buffer.
                    await c.Response.Body.FlushAsync(server.Http.Stopping);
                    await Task.Delay(20, server.Http.Stopping);
                }
            }
            catch (OperationCanceledException) { }
        });
        server.InterstitialFeed = PromoServer.Feed(Enumerable.Range(0, 4)
            .Select(i => (object)new { type = "image", file = server.Http.Url($"/slow.png?{i}"), target_url = "https://games.example/", slug = $"s{i}" }).ToArray());
        // A long timeout keeps the requests from ending during the measurement.
        using var game = new PromoFixture(server, timeout: TimeSpan.FromMinutes(10)).OpenMenu();
        // Exactly four routines means the feed fetches have ended and only the picture downloads
        // are left.
        Pump.Until(() => server.Http.Requests.Count(r => r.StartsWith("/slow.png")) == 4 && game.Engine.Routines.Count == 4,
            "the four downloads", game.Engine);
        // Lets one-time costs such as compiling methods on first use fall before the count.
        game.Engine.Ticks(60);

        // The least of three runs: the runtime may allocate once for itself in any one of them.
        long allocated = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            // Counts this thread alone, so the server's and the HTTP client's work on other
            // threads does not disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Engine.Ticks(600);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // A zero would mean little if the downloads had already ended.
        Assert.Equal(4, game.Engine.Routines.Count);
        Assert.Equal(4, game.Web.Running);
        Assert.Equal(0, allocated);
    }
}
