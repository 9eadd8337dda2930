using Inkblade.Platform.Services;

namespace Inkblade.Tests.Economy;

/// <summary>
/// An advertising service whose results the test tells: each show waits for <see cref="Tell"/> (which may be called more
/// than once, as a faulty service might), or is answered inside the show with <see cref="AnswerAtOnce"/>.
/// </summary>
internal sealed class ScriptedAds : IAdvertising
{
    public bool IsSupported { get; set; } = true;
    public bool Ready { get; set; } = true;
    public (string GameId, bool TestMode)? Initialized { get; private set; }
    public int Initializations { get; private set; }
    public List<string> Shown { get; } = new();
    public AdShowResult? AnswerAtOnce { get; set; }

    private Action<AdShowResult>? _pending;

    public void Initialize(string gameId, bool testMode)
    {
        Initialized = (gameId, testMode);
        Initializations++;
    }

    public bool IsReady(string placement) => Ready;

    public void Show(string placement, Action<AdShowResult> onResult)
    {
        Shown.Add(placement);
        _pending = onResult;
        if (AnswerAtOnce is { } result) onResult(result);
    }

    /// <summary>Tells the latest show's result.</summary>
    public void Tell(AdShowResult result) => (_pending ?? throw new InvalidOperationException("nothing was shown"))(result);
}
