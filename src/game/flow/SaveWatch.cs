using Inkblade.Platform.Core;
using Inkblade.Platform.Store;

namespace Inkblade.Game.Flow;

/// <summary>
/// Keeps an eye on the saved store for the player: at the start it tells them when a damaged save was replaced, and
/// the first time the save cannot be written it tells them so and where the file is; then, while values are left
/// unsaved, it tries to write them every <see cref="RetrySeconds"/> of real time.
/// </summary>
public sealed class SaveWatch : Behaviour
{
    /// <summary>Seconds of real time between two tries to write what a failed write left in memory.</summary>
    public const float RetrySeconds = 5f;

    /// <summary>Where the notices go.</summary>
    public NoticeBanner? notices;

    private bool _toldFailure;
    private double _nextTry;

    /// <summary>What the player is told when a damaged save was moved to <paramref name="copy"/> and a new one started.</summary>
    public static string DamagedNotice(string copy) =>
        $"Your save was damaged and could not be read, so a new save was started. The damaged save is kept at \"{copy}\".";

    /// <summary>What the player is told when the save cannot be written.</summary>
    public static string CannotSaveNotice(ISaveStore store) =>
        $"Progress cannot be saved: {store.WriteFailure}. The game goes on and keeps trying to save to \"{store.FilePath}\".";

    protected override void OnStart()
    {
        var copy = Engine.Services.Store.DamagedCopyPath;
        if (copy != null) notices?.Show(DamagedNotice(copy));
    }

    protected override void OnFrame()
    {
        var store = Engine.Services.Store;
        if (store.WriteFailure == null) return;
        double now = Engine.Time.UnscaledTime;
        if (!_toldFailure)
        {
            _toldFailure = true;
            _nextTry = now + RetrySeconds;
            notices?.Show(CannotSaveNotice(store));
        }
        else if (now >= _nextTry)
        {
            _nextTry = now + RetrySeconds;
            store.RetryUnsaved();
        }
    }
}
