namespace Inkblade.Platform.Services;

/// <summary>Opens web pages in the player's browser, outside the game.</summary>
public interface IBrowser
{
    /// <summary>
    /// Opens <paramref name="address"/>, which must pass <see cref="WebAddress.TryValidate"/>. Returns true when
    /// the page was handed on, false when the address was refused or nothing could open it. Never throws, and
    /// returns at once: the page opens in its own time.
    /// </summary>
    bool Open(string address);
}

/// <summary>A browser that opens nothing: the default when nothing else is set up.</summary>
public sealed class NullBrowser : IBrowser
{
    public bool Open(string address) => false;
}

/// <summary>One call to <see cref="RecordingBrowser.Open"/>: the address, and whether it passed the checks.</summary>
public readonly record struct BrowserRequest(string Address, bool Accepted, string RefusalReason);

/// <summary>
/// Keeps every address it is asked to open and refuses the same addresses the real browser does, so a test
/// sees a bad address fail. <see cref="Opens"/> decides what an accepted address returns (true by default).
/// </summary>
public sealed class RecordingBrowser : IBrowser
{
    private readonly List<BrowserRequest> _requests = new();

    public IReadOnlyList<BrowserRequest> Requests => _requests;

    /// <summary>The addresses that passed the checks, in order.</summary>
    public IEnumerable<string> Opened => _requests.Where(r => r.Accepted).Select(r => r.Address);

    /// <summary>What <see cref="Open"/> returns for an accepted address; false pretends the opener failed.</summary>
    public bool Opens { get; set; } = true;

    public bool Open(string address)
    {
        bool accepted = WebAddress.TryValidate(address, out _, out string reason);
        _requests.Add(new BrowserRequest(address, accepted, reason));
        return accepted && Opens;
    }

    public void Clear() => _requests.Clear();
}
