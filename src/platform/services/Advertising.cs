namespace Inkblade.Platform.Services;

/// <summary>How a shown advertisement ended: it could not be shown, the viewer skipped it, or it was watched to the end.</summary>
public enum AdShowResult { Failed, Skipped, Finished }

/// <summary>
/// An advertising service: whether it works here at all, its set-up with the game's identifier, whether a placement
/// (a named kind of advertisement) is ready, and showing one. The result of a show comes once, on the game thread:
/// later, or at once (inside <see cref="Show"/>) when the advertisement cannot be shown at all.
/// </summary>
public interface IAdvertising
{
    /// <summary>Whether the service can work on this computer.</summary>
    bool IsSupported { get; }

    /// <summary>Sets the service up for the game <paramref name="gameId"/>; in test mode it shows short test advertisements.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>Whether <paramref name="placement"/> can be shown now.</summary>
    bool IsReady(string placement);

    /// <summary>Shows <paramref name="placement"/>; <paramref name="onResult"/> is called once with how it ended.</summary>
    void Show(string placement, Action<AdShowResult> onResult);
}

/// <summary>No advertising: never supported or ready, and every show fails at once. The default where nothing else is set up.</summary>
public sealed class NullAdvertising : IAdvertising
{
    public bool IsSupported => false;
    public void Initialize(string gameId, bool testMode) { }
    public bool IsReady(string placement) => false;
    public void Show(string placement, Action<AdShowResult> onResult) => onResult(AdShowResult.Failed);
}
