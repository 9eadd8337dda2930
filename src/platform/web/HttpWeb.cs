using System.Net;
using Inkblade.Platform.Services;

namespace Inkblade.Platform.Web;

/// <summary>
/// The web service over one shared <see cref="HttpClient"/>. At most <see cref="MaxAtOnce"/> requests run at once (the
/// rest wait their turn); each one has <see cref="Timeout"/> from its start to its last byte; its body is counted
/// while it streams in and the request fails as soon as it passes its cap, whatever the headers claim; redirects are
/// followed only to https addresses, at most <see cref="MaxRedirects"/> of them. Nothing is decompressed, so the
/// bytes counted are the bytes kept. Every outcome is a value on the <see cref="WebRequest"/>; nothing is logged
/// from a worker thread.
/// </summary>
public sealed class HttpWeb : IWeb, IDisposable
{
    /// <summary>Requests that run at the same time.</summary>
    public const int MaxAtOnce = 4;
    /// <summary>Redirects followed before a request gives up.</summary>
    public const int MaxRedirects = 3;
    /// <summary>A request's whole time, from its start to its last byte.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private const int ReadChunkBytes = 16 * 1024;

    private readonly HttpClient _client;
    private readonly SemaphoreSlim _turns = new(MaxAtOnce, MaxAtOnce);
    private readonly CancellationTokenSource _closing = new();
    private int _running;

    public HttpWeb(TimeSpan? timeout = null)
    {
        Timeout = timeout ?? DefaultTimeout;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = Timeout,
            MaxConnectionsPerServer = MaxAtOnce,
            UseCookies = false,
        };
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.UserAgent.ParseAdd("Inkblade/1.0");
    }

    public TimeSpan Timeout { get; }

    /// <summary>Requests started or waiting for their turn, not yet done.</summary>
    public int Running => Volatile.Read(ref _running);

    public WebRequest Get(string address, int maxBytes)
    {
        if (!WebFetchRule.TryAllow(address, out var uri, out string reason))
            return WebRequest.Refused(address, $"\"{WebAddress.ForLog(address)}\" is not fetched: {reason}");
        if (_closing.IsCancellationRequested) return WebRequest.Refused(address, "the web service has closed");
        var request = new WebRequest(address);
        Interlocked.Increment(ref _running);
        _ = Task.Run(() => Fetch(request, uri!, Math.Max(0, maxBytes)));
        return request;
    }

    /// <summary>Stops every request still running (they fail) and refuses new ones.</summary>
    public void Dispose()
    {
        if (_closing.IsCancellationRequested) return;
        _closing.Cancel();
        _client.Dispose();
    }

    private async Task Fetch(WebRequest request, Uri uri, int maxBytes)
    {
        bool turn = false;
        try
        {
            await _turns.WaitAsync(_closing.Token).ConfigureAwait(false);
            turn = true;
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token);
            deadline.CancelAfter(Timeout);
            try
            {
                await Follow(request, uri, maxBytes, deadline.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (!_closing.IsCancellationRequested)
            {
                request.Fail($"no whole answer within {Timeout.TotalSeconds:0.#} s");
            }
        }
        catch (OperationCanceledException)
        {
            request.Fail("the web service has closed");
        }
        catch (HttpRequestException e)
        {
            request.Fail(e.HttpRequestError == HttpRequestError.Unknown ? e.Message : $"{e.HttpRequestError}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            request.Fail(e.Message);
        }
        finally
        {
            if (turn) _turns.Release();
            request.Fail("the request ended without an answer");
            Interlocked.Decrement(ref _running);
        }
    }

    private async Task Follow(WebRequest request, Uri uri, int maxBytes, CancellationToken cancel)
    {
        for (int redirects = 0; ; redirects++)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            if (code is >= 300 and < 400 && response.Headers.Location is { } location)
            {
                var target = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (redirects >= MaxRedirects) { request.Fail($"more than {MaxRedirects} redirects", code); return; }
                if (!WebFetchRule.TryAllowRedirect(target, out string why)) { request.Fail(why, code); return; }
                uri = target;
                continue;
            }
            if (code is < 200 or >= 300) { request.Fail($"the server answered {code}", code); return; }
            var body = await ReadCapped(response.Content, maxBytes, cancel).ConfigureAwait(false);
            if (body == null) request.Fail($"the answer is longer than {maxBytes} bytes", code);
            else request.Succeed(code, body);
            return;
        }
    }

    /// <summary>The whole body, or null as soon as more than <paramref name="maxBytes"/> have come.</summary>
    private static async Task<byte[]?> ReadCapped(HttpContent content, int maxBytes, CancellationToken cancel)
    {
        if (content.Headers.ContentLength is long announced && announced > maxBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var kept = new MemoryStream();
        var chunk = new byte[ReadChunkBytes];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (read == 0) return kept.ToArray();
            if (kept.Length + read > maxBytes) return null;
            kept.Write(chunk, 0, read);
        }
    }
}
