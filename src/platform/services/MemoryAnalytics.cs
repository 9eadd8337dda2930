namespace Inkblade.Platform.Services;

/// <summary>One event kept by <see cref="MemoryAnalytics"/>.</summary>
public abstract record AnalyticsEvent;

/// <summary>A progression event; <see cref="Score"/> is null when the event carried none.</summary>
public sealed record ProgressionRecord(
    ProgressionStatus Status, string Part1, string? Part2, string? Part3, int? Score) : AnalyticsEvent;

/// <summary>A resource event.</summary>
public sealed record ResourceRecord(
    ResourceFlow Flow, string Currency, float Amount, string ItemType, string ItemId) : AnalyticsEvent;

/// <summary>Keeps every event in memory, in the order sent; tests read them back.</summary>
public sealed class MemoryAnalytics : IAnalytics
{
    private readonly List<AnalyticsEvent> _events = new();

    /// <summary>How many times <see cref="Initialize"/> was called.</summary>
    public int InitializeCalls { get; private set; }

    /// <summary>Every event, progression and resource alike, in the order sent.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public IEnumerable<ProgressionRecord> Progressions => _events.OfType<ProgressionRecord>();
    public IEnumerable<ResourceRecord> Resources => _events.OfType<ResourceRecord>();

    public void Initialize() => InitializeCalls++;

    public void ProgressionEvent(ProgressionStatus status, string part1, string? part2 = null, string? part3 = null) =>
        _events.Add(new ProgressionRecord(status, part1, part2, part3, null));

    public void ProgressionEvent(ProgressionStatus status, string part1, int score) =>
        _events.Add(new ProgressionRecord(status, part1, null, null, score));

    public void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        _events.Add(new ResourceRecord(flow, currency, amount, itemType, itemId));

    public void Clear() => _events.Clear();
}
