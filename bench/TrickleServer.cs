/*
 * Serves the promotion benchmark over raw TCP, one request per connection. The constructor starts
 * listening and runs Accept in the background, which hands each client to its own Answer task.
 * Answer picks one of three replies from the request target: the feed, a 404 for "/more_games", or
 * an endless picture. The feed's entries point back at this server, so fetching them leads to the
 * endless reply. Dispose cancels the token that the accept loop and the connections share.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Inkblade.Bench;

/// <summary>
/// A small HTTP server on 127.0.0.1 for the promotion benchmark: "/feed" answers a framed feed of four image entries,
/// every other path a picture that never ends, a few bytes at a time, so that the game's downloads keep running.
/// </summary>
internal sealed class TrickleServer : IDisposable
{
    private const int TrickleBytes = 64;
    private static readonly TimeSpan TrickleEvery = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// Port 0 lets the system pick a free port, which Address reads back once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Changed by several connection tasks and read from the benchmark's thread, hence the
    /// Interlocked and Volatile access.
    /// </summary>
    private int _trickling;

    public TrickleServer()
    {
        _listener.Start();
        _ = Task.Run(Accept);
    }

    public string Address => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
    /// <summary>Pictures being sent now.</summary>
    public int Trickling => Volatile.Read(ref _trickling);

    private async Task Accept()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes this throw, which is how the
            // loop ends.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = new StringBuilder();
                var buffer = new byte[1024];
                // The headers may arrive over several reads; a blank line marks their end. A read
                // of 0 means the client closed before sending them all.
                while (!request.ToString().Contains("\r\n\r\n"))
                {
                    int read = await stream.ReadAsync(buffer, _stop.Token);
                    if (read == 0) return;
                    request.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }
                // The second word of the request line is the target: "GET /picture0.png HTTP/1.1"
                // gives "/picture0.png".
                string path = request.ToString().Split(' ')[1];
                if (path.Contains("action=interstitial"))
                {
                    var entries = Enumerable.Range(0, 4).Select(i => $"{{\"type\":\"image\",\"file\":\"{Address}picture{i}.png\",\"target_url\":\"https://games.example/{i}\",\"slug\":\"s{i}\"}}");
                    // Encoded before the header is written, because Content-Length counts bytes.
                    byte[] body = Encoding.UTF8.GetBytes("([" + string.Join(",", entries) + "])");
                    await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"), _stop.Token);
                    await stream.WriteAsync(body, _stop.Token);
                    return;
                }
                if (path.StartsWith("/more_games"))
                {
                    await stream.WriteAsync("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray(), _stop.Token);
                    return;
                }
                // No Content-Length is sent, so the body lasts until the connection closes and the
                // client keeps reading.
                await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nConnection: close\r\n\r\n"u8.ToArray(), _stop.Token);
                // Counted only once the headers are written; the finally below takes it back
                // however the sending ends.
                Interlocked.Increment(ref _trickling);
                try
                {
                    var bytes = new byte[TrickleBytes];
                    // Left only by an exception, when the client goes away or the token is
                    // cancelled. Until then it sends 64 bytes about every 100 ms, roughly 640
                    // bytes a second.
                    while (true)
                    {
                        await stream.WriteAsync(bytes, _stop.Token);
                        await Task.Delay(TrickleEvery, _stop.Token);
                    }
                }
                finally
                {
                    Interlocked.Decrement(ref _trickling);
                }
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException) { }
        }
    }

    public void Dispose()
    {
        // Cancelling also interrupts pending reads, writes and delays, so each Answer leaves
        // through its catch and closes its client.
        _stop.Cancel();
        _listener.Stop();
    }
}
