using System.Globalization;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;

namespace Inkblade.Game.Flow;

/// <summary>
/// The saved store as the game reads it: every key with a rule (<see cref="SaveRules"/>) reads within its range. A
/// value out of range reads as the nearest valid one, and one of another type or that cannot be read at all reads as
/// the rule's fallback; either is logged once per key. Nothing is written back by a read. Before the first write
/// over a value that could not be read, the save is copied beside its file, so that what the player had is kept
/// even though that value could not be used. Everything else goes to the store underneath as it is.
/// </summary>
public sealed class CheckedSaveStore : ISaveStore
{
    /// <summary>The label in the name of the copy kept before a value that could not be read is written over.</summary>
    public const string BeforeOverwriteCopy = "before-overwrite";

    private readonly SaveRules _rules;
    private readonly Func<ILog> _log;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private bool _copied;
    private string? _copyPath;

    public CheckedSaveStore(ISaveStore inner, SaveRules rules, Func<ILog> log)
    {
        Inner = inner;
        _rules = rules;
        _log = log;
    }

    /// <summary>The store underneath, read and written as it is.</summary>
    public ISaveStore Inner { get; }

    public int GetInt(string key)
    {
        if (!_rules.TryGet(key, out var rule) || rule.Kind != SaveValueKind.Int) return Inner.GetInt(key);
        if (!Inner.TryGetEntry(key, out var entry)) return 0;
        int lowest = (int)rule.Min, highest = (int)rule.Max;
        if (entry.Kind != SaveValueKind.Int) return Report(key, entry, (int)rule.Fallback, rule, misread: true);
        int value = entry.Int;
        return value < lowest ? Report(key, entry, lowest, rule) : value > highest ? Report(key, entry, highest, rule) : value;
    }

    public float GetFloat(string key)
    {
        if (!_rules.TryGet(key, out var rule) || rule.Kind != SaveValueKind.Float) return Inner.GetFloat(key);
        if (!Inner.TryGetEntry(key, out var entry)) return 0f;
        if (entry.Kind != SaveValueKind.Float) return Report(key, entry, rule.Fallback, rule, misread: true);
        float value = entry.Float;
        if (!float.IsFinite(value) || (rule.PositiveOnly && value <= 0f)) return Report(key, entry, rule.Fallback, rule);
        return value < rule.Min ? Report(key, entry, rule.Min, rule) : value > rule.Max ? Report(key, entry, rule.Max, rule) : value;
    }

    public string GetString(string key)
    {
        if (!_rules.TryGet(key, out var rule) || rule.Kind != SaveValueKind.Text) return Inner.GetString(key);
        if (!Inner.TryGetEntry(key, out var entry)) return "";
        if (entry.Kind != SaveValueKind.Text) return Report(key, entry, rule.TextFallback, rule, misread: true);
        var names = rule.Names!;
        for (int i = 0; i < names.Count; i++)
            if (names[i] == entry.Text) return names[i];
        return Report(key, entry, rule.TextFallback, rule);
    }

    public void SetInt(string key, int value)
    {
        BeforeWrite(key, SaveValueKind.Int);
        Inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        BeforeWrite(key, SaveValueKind.Float);
        Inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        BeforeWrite(key, SaveValueKind.Text);
        Inner.SetString(key, value);
    }

    public bool HasKey(string key) => Inner.HasKey(key);

    public void DeleteAll()
    {
        Inner.DeleteAll();
        _reported.Clear();
    }

    public IReadOnlyList<SaveEntry> Snapshot() => Inner.Snapshot();
    public bool TryGetEntry(string key, out SaveEntry entry) => Inner.TryGetEntry(key, out entry);
    public void Batch(Action writes) => Inner.Batch(writes);
    public string? FilePath => Inner.FilePath;
    public string? DamagedCopyPath => Inner.DamagedCopyPath;
    public string? WriteFailure => Inner.WriteFailure;
    public bool RetryUnsaved() => Inner.RetryUnsaved();

    public string? BackUp(string label)
    {
        _copied = true;
        return _copyPath = Inner.BackUp(label);
    }

    /// <summary>Whether the entry cannot be read as what the key holds: a row the store could not read, or a value of another type.</summary>
    private bool Unreadable(string key, in SaveEntry entry) =>
        entry.Kind == SaveValueKind.Unreadable || (_rules.TryGet(key, out var rule) && rule.Kind != entry.Kind);

    private void BeforeWrite(string key, SaveValueKind kind)
    {
        _reported.Remove(key);
        if (!Inner.TryGetEntry(key, out var entry) || entry.Kind == kind || !Unreadable(key, entry)) return;
        // One copy a run is enough: values that cannot be read come only from the file as it was opened.
        string? copy = _copied ? _copyPath : BackUp(BeforeOverwriteCopy);
        _log().Warn($"the saved \"{key}\" could not be read ({SaveKeys.Describe(entry)}) and is written over now" +
                    (copy != null ? $"; the save as it was is kept at \"{copy}\"" : ""));
    }

    private T Report<T>(string key, in SaveEntry entry, T readsAs, SaveRule rule, bool misread = false)
    {
        if (_reported.Add(key))
        {
            string why = misread ? "is not " + rule.Kind switch { SaveValueKind.Int => "an integer", SaveValueKind.Float => "a number", _ => "a text" }
                : rule.Kind == SaveValueKind.Text ? "is not one of " + string.Join(", ", rule.Names!)
                : rule.PositiveOnly && !(entry.Float > 0f && float.IsFinite(entry.Float)) ? "is not a positive number of seconds"
                : $"is outside {Number(rule.Min)} to {Number(rule.Max)}";
            string shown = readsAs is string text ? $"\"{text}\"" : Number(Convert.ToSingle(readsAs, CultureInfo.InvariantCulture));
            _log().Warn($"the saved \"{key}\" holds {SaveKeys.Describe(entry)}, which {why}; it reads as {shown}");
        }
        return readsAs;
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
