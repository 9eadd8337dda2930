using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Inkblade.Tests.Support;

/// <summary>
/// A real HTTP server (Kestrel) on 127.0.0.1 with a port of its own, answering each path with the handler a test gives.
/// It notes every request's path and query, in the order they came. A path without a handler answers 404.
/// Disposing it releases every held answer and stops it.
/// </summary>
internal sealed class LocalServer : IAsyncDisposable, IDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentDictionary<string, Func<HttpContext, Task>> _routes = new();
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly CancellationTokenSource _stopping = new();

    public LocalServer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Limits.MinResponseDataRate = null).UseUrls("http://127.0.0.1:0");
        _app = builder.Build();
        _app.Run(async context =>
        {
            _requests.Enqueue(context.Request.Path + context.Request.QueryString);
            if (_routes.TryGetValue(context.Request.Path, out var handler)) await handler(context);
            else context.Response.StatusCode = 404;
        });
        _app.StartAsync().GetAwaiter().GetResult();
        Address = _app.Urls.First().TrimEnd('/');
    }

    /// <summary>The server's address, "http://127.0.0.1:PORT", without a closing slash.</summary>
    public string Address { get; }
    public int Port => new Uri(Address).Port;
    /// <summary>Cancelled when the server stops: held answers give up.</summary>
    public CancellationToken Stopping => _stopping.Token;

    /// <summary>The requests so far, each its path and query.</summary>
    public IReadOnlyList<string> Requests => _requests.ToArray();

    public string Url(string path) => Address + path;

    public void On(string path, Func<HttpContext, Task> handler) => _routes[path] = handler;

    /// <summary>Answers <paramref name="path"/> with <paramref name="body"/>.</summary>
    public void Serve(string path, byte[] body, string type = "application/octet-stream") => On(path, async c =>
    {
        c.Response.ContentType = type;
        c.Response.ContentLength = body.Length;
        await c.Response.Body.WriteAsync(body, Stopping);
    });

    public void Serve(string path, string text) => Serve(path, System.Text.Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8");

    /// <summary>Sends headers and then nothing, until the server stops.</summary>
    public void Stall(string path) => On(path, async c =>
    {
        await c.Response.StartAsync();
        await c.Response.Body.FlushAsync();
        try { await Task.Delay(Timeout.Infinite, Stopping); } catch (OperationCanceledException) { }
    });

    /// <summary>Streams <paramref name="bytes"/> bytes without announcing a length (chunked), as fast as they are taken.</summary>
    public void Stream(string path, long bytes) => On(path, async c =>
    {
        var block = new byte[64 * 1024];
        Array.Fill(block, (byte)'[');
        try
        {
            for (long sent = 0; sent < bytes; sent += block.Length)
                await c.Response.Body.WriteAsync(block.AsMemory(0, (int)Math.Min(block.Length, bytes - sent)), c.RequestAborted);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException) { }
    });

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        _stopping.Cancel();
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        await _app.StopAsync(stop.Token);
        await _app.DisposeAsync();
    }
}
