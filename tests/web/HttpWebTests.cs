/*
 * Drives HttpWeb against a LocalServer started afresh in each test that needs one, with routes
 * registered before the request is sent. Get hands back a WebRequest at once; the tests wait with
 * Pump.Until for IsDone and then read its success, status code, body and error. The address rule
 * is checked through WebFetchRule directly, and a refused address is also passed to Get to see
 * that it fails with the same reason.
 */
using Inkblade.Platform.Web;
using Inkblade.Tests.Support;
using Microsoft.AspNetCore.Http;

namespace Inkblade.Tests.Web;

/// <summary>The web service against a real server on 127.0.0.1: its caps, its timeout, its turns and its redirects.</summary>
public class HttpWebTests
{
    private const int Cap = 1024 * 1024;

    /// <summary>
    /// Waits for the request to finish, whether it succeeded or failed; tests that look at a
    /// request still under way call Get themselves.
    /// </summary>
    private static WebRequest Fetch(HttpWeb web, string address, int cap = Cap)
    {
        var request = web.Get(address, cap);
        Pump.Until(() => request.IsDone, address);
        return request;
    }

    /// <summary>
    /// The pair at Cap and Cap + 1 pins the limit as inclusive: exactly 1,048,576 bytes are taken
    /// and one more is refused. The 50 MB rows go far past it both ways, and the zero row shows
    /// that an empty body is a success.
    /// </summary>
    public static TheoryData<string, long, bool> Bodies => new()
    {
        // how the body comes, its bytes, whether it is taken under a 1 MB cap
        { "announced", 0, true },
        { "announced", Cap, true },
        { "announced", 50L * 1024 * 1024, false },
        { "streamed", Cap, true },
        { "streamed", Cap + 1, false },
        { "streamed", 50L * 1024 * 1024, false },
    };

    [Theory, MemberData(nameof(Bodies))]
    public void A_body_is_taken_up_to_its_cap_and_counted_as_it_streams_whatever_its_headers_say(string how, long bytes, bool taken)
    {
        using var server = new LocalServer();
        if (how == "announced") server.Serve("/body", new byte[bytes]);
        else server.Stream("/body", bytes);
        using var web = new HttpWeb();
        var request = Fetch(web, server.Url("/body"));
        Assert.Equal(taken, request.Succeeded);
        if (taken) Assert.Equal(bytes, request.Body.Length);
        else
        {
            Assert.Contains("longer than", request.Error);
            // A refused body leaves nothing behind, not even the part that had fitted under the
            // cap.
            Assert.Empty(request.Body);
        }
    }

    [Fact]
    public void A_stalled_answer_times_out_and_never_holds_the_caller()
    {
        using var server = new LocalServer();
        server.Stall("/stalled");
        // The short timeout keeps the test quick, and its value reappears in the error text
        // checked below as 0.3 s.
        using var web = new HttpWeb(TimeSpan.FromMilliseconds(300));
        var request = web.Get(server.Url("/stalled"), Cap);
        // Get returned although the server will not answer until it stops.
        Assert.False(request.IsDone);
        Pump.Until(() => request.IsDone, "the timeout");
        Assert.False(request.Succeeded);
        Assert.Contains("no whole answer within 0.3 s", request.Error);
    }

    [Fact]
    public void At_most_four_requests_run_at_once_even_across_servers()
    {
        using var server = new LocalServer();
        int running = 0, most = 0;
        // Continuations run asynchronously so that SetResult does not run the held handlers on the
        // test's own thread.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        server.On("/held", async c =>
        {
            int now = Interlocked.Increment(ref running);
            InterlockedMax(ref most, now);
            // Tied to the server's stopping as well, so that a failed wait in the test does not
            // leave handlers holding up the shutdown.
            await release.Task.WaitAsync(server.Stopping);
            // Must come before the answer is written. The client may start its next request as
            // soon as it has the answer, and a late decrement would then count five running where
            // there were four.
            Interlocked.Decrement(ref running);
            await c.Response.WriteAsync("ok");
        });
        using var web = new HttpWeb();
        // 127.0.0.1 and localhost are two servers to the connection pool, so only the service's own turns can hold them to four.
        var requests = Enumerable.Range(0, 8)
            .Select(i => web.Get((i % 2 == 0 ? server.Address : server.Address.Replace("127.0.0.1", "localhost")) + "/held", Cap)).ToList();
        Pump.Until(() => Volatile.Read(ref running) == HttpWeb.MaxAtOnce, "four requests at the server");
        // The task stays completed, so the four requests still waiting for a turn pass straight
        // through the handler when they arrive.
        release.SetResult();
        Pump.Until(() => requests.All(r => r.IsDone), "every request");
        Assert.All(requests, r => Assert.True(r.Succeeded, r.Error));
        // Checked after all eight are done, so a fifth request running alongside at any time would
        // show, even if the wait above had seen exactly four.
        Assert.Equal(HttpWeb.MaxAtOnce, most);
    }

    /// <summary>
    /// The first target is an address that may be fetched directly, since plain http to this
    /// machine is allowed; as a redirect target it is refused all the same. The redirect answer
    /// itself then becomes the failed result, with its code 302.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:{port}/next")]
    [InlineData("http://example.com/next")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    public void A_redirect_is_followed_only_to_https(string target)
    {
        using var server = new LocalServer();
        server.On("/moved", c =>
        {
            c.Response.StatusCode = 302;
            c.Response.Headers.Location = target.Replace("{port}", server.Port.ToString());
            return Task.CompletedTask;
        });
        server.Serve("/next", "followed");
        using var web = new HttpWeb();
        var request = Fetch(web, server.Url("/moved"));
        Assert.False(request.Succeeded);
        Assert.Equal(302, request.StatusCode);
        // The server does have a page at /next, so following the first target would add a second
        // entry here.
        Assert.Equal(["/moved"], server.Requests);
    }

    [Fact]
    public void An_answer_that_is_not_a_success_fails_with_its_code()
    {
        using var server = new LocalServer();
        using var web = new HttpWeb();
        // No route was registered for this path, so the server answers 404.
        var request = Fetch(web, server.Url("/missing"));
        Assert.False(request.Succeeded);
        Assert.Equal(404, request.StatusCode);
        Assert.Contains("404", request.Error);
    }

    /// <summary>
    /// Loopback covers the whole 127 block, localhost and the IPv6 form. A name that merely begins
    /// with a loopback address is an ordinary host and needs https, as does a machine on the
    /// private network. Other schemes and the empty string are refused.
    /// </summary>
    [Theory]
    [InlineData("https://promo.example/feed", true)]
    [InlineData("http://127.0.0.1:8765/feed", true)]
    [InlineData("http://127.8.9.1/feed", true)]
    [InlineData("http://localhost:8765/feed", true)]
    [InlineData("http://[::1]:8765/feed", true)]
    [InlineData("http://promo.example/feed", false)]
    [InlineData("http://127.0.0.1.promo.example/feed", false)]
    [InlineData("http://192.168.1.10/feed", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("data:text/plain,hello", false)]
    [InlineData("ftp://promo.example/feed", false)]
    [InlineData("", false)]
    public void Only_https_addresses_and_plain_http_to_this_machine_are_fetched(string address, bool allowed)
    {
        // Allowed addresses are judged by the rule alone and never fetched, so the test contacts
        // no outside host.
        Assert.Equal(allowed, WebFetchRule.TryAllow(address, out _, out string reason));
        if (!allowed)
        {
            using var web = new HttpWeb();
            var request = web.Get(address, Cap);
            // A refusal is already complete when Get returns, so no pumping is needed.
            Assert.True(request.IsDone);
            Assert.Contains(reason, request.Error);
        }
    }

    /// <summary>
    /// Raises most to value without losing a concurrent update. The exchange succeeds only if most
    /// still holds what was read; otherwise the loop reads it again. With most at 2 and value 3,
    /// another handler may store 4 first: the exchange fails, 4 is read, and the loop ends leaving
    /// 4.
    /// </summary>
    private static void InterlockedMax(ref int most, int value)
    {
        int seen;
        while ((seen = Volatile.Read(ref most)) < value && Interlocked.CompareExchange(ref most, value, seen) != seen) { }
    }
}
