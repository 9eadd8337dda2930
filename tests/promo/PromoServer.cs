using System.Text;
using System.Text.Json;
using Inkblade.Tests.Support;
using Microsoft.AspNetCore.Http;

namespace Inkblade.Tests.Promo;

/// <summary>
/// A promotion server on 127.0.0.1 for the tests: the icon feed, the interstitial feed and the click reports on
/// "/more_games/" told apart by their "action", and pictures on paths of their own. Feeds answer framed in "(" and ")".
/// </summary>
internal sealed class PromoServer : IDisposable
{
    public PromoServer()
    {
        Http.On("/more_games/", c => c.Request.Query["action"].ToString() switch
        {
            "interstitial" => InterstitialFeed(c),
            "ad_clicked" => c.Response.WriteAsync("ok"),
            _ => IconFeed(c),
        });
    }

    public LocalServer Http { get; } = new();
    /// <summary>The address the game is given, with its closing slash.</summary>
    public string Address => Http.Address + "/";

    public Func<HttpContext, Task> IconFeed { get; set; } = NotFound;
    public Func<HttpContext, Task> InterstitialFeed { get; set; } = NotFound;

    /// <summary>The click reports received, each its query.</summary>
    public IReadOnlyList<string> Clicks => Http.Requests.Where(r => r.Contains("action=ad_clicked")).ToList();

    public static Task NotFound(HttpContext c)
    {
        c.Response.StatusCode = 404;
        return Task.CompletedTask;
    }

    public static Func<HttpContext, Task> Text(string body) => c => c.Response.WriteAsync(body);

    public static Func<HttpContext, Task> Feed(params object[] entries) => Text("(" + JsonSerializer.Serialize(entries) + ")");

    /// <summary>Serves a picture at <paramref name="path"/> and returns its address.</summary>
    public string Picture(string path, byte[] bytes)
    {
        Http.Serve(path, bytes, "image/png");
        return Http.Url(path);
    }

    public string Picture(string path, string text) => Picture(path, Encoding.UTF8.GetBytes(text));

    public void Dispose() => Http.Dispose();
}
