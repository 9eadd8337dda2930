namespace Inkblade.Platform.Services;

/// <summary>Where a player is in a piece of progression, such as a level.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>Whether currency came in (a coin picked up, a reward) or went out (a purchase).</summary>
public enum ResourceFlow
{
    Source,
    Sink,
}

/// <summary>
/// Records what players do: levels started, completed and failed, and currency earned and spent. Every
/// call is fire and forget; no implementation throws, blocks for long, or stops the game when it fails.
/// </summary>
public interface IAnalytics
{
    /// <summary>Starts a session. Calling it again does nothing; events sent before it are still kept.</summary>
    void Initialize();

    /// <summary>A progression step named by up to three parts, from the widest to the narrowest ("world1", "level3").</summary>
    void ProgressionEvent(ProgressionStatus status, string part1, string? part2 = null, string? part3 = null);

    /// <summary>A progression step with a score, such as a completed level and the points earned in it.</summary>
    void ProgressionEvent(ProgressionStatus status, string part1, int score);

    /// <summary>
    /// Currency moving in or out: <paramref name="amount"/> of <paramref name="currency"/>, because of the item
    /// <paramref name="itemId"/> of the kind <paramref name="itemType"/> (for example "reward" / "level3").
    /// </summary>
    void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId);
}

/// <summary>Analytics that go nowhere: the default when nothing else is set up.</summary>
public sealed class NullAnalytics : IAnalytics
{
    public void Initialize() { }
    public void ProgressionEvent(ProgressionStatus status, string part1, string? part2 = null, string? part3 = null) { }
    public void ProgressionEvent(ProgressionStatus status, string part1, int score) { }
    public void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) { }
}
