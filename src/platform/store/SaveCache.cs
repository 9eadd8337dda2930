namespace Inkblade.Platform.Store;

/// <summary>
/// The key-to-value map both stores read from. Lookups are ordinal (case-sensitive) and
/// reading an int or a float copies a struct, so reads allocate nothing. A group of writes
/// can be undone as a whole (<see cref="BeginGroup"/>, <see cref="UndoGroup"/>).
/// </summary>
internal sealed class SaveCache
{
    private Dictionary<string, SaveEntry> _entries = new(StringComparer.Ordinal);
    private Dictionary<string, SaveEntry>? _beforeGroup;

    public int Count => _entries.Count;

    public int GetInt(string key) =>
        _entries.TryGetValue(key, out var e) && e.Kind == SaveValueKind.Int ? e.Int : 0;

    public float GetFloat(string key) =>
        _entries.TryGetValue(key, out var e) && e.Kind == SaveValueKind.Float ? e.Float : 0f;

    public string GetString(string key) =>
        _entries.TryGetValue(key, out var e) && e.Kind == SaveValueKind.Text ? e.Text : "";

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public bool TryGet(string key, out SaveEntry entry) => _entries.TryGetValue(key, out entry);

    public void SetInt(string key, int value) =>
        _entries[key] = new SaveEntry(key, SaveValueKind.Int, value, 0f, "");

    public void SetFloat(string key, float value) =>
        _entries[key] = new SaveEntry(key, SaveValueKind.Float, 0, value, "");

    public void SetString(string key, string value) =>
        _entries[key] = new SaveEntry(key, SaveValueKind.Text, 0, 0f, value);

    /// <summary>Lists a row that is in the file but cannot be read; <paramref name="found"/> says what it holds.</summary>
    public void SetUnreadable(string key, string found) =>
        _entries[key] = new SaveEntry(key, SaveValueKind.Unreadable, 0, 0f, found);

    public void Clear() => _entries.Clear();

    /// <summary>Remembers every value as it is now, so that <see cref="UndoGroup"/> can bring them back.</summary>
    public void BeginGroup() => _beforeGroup = new Dictionary<string, SaveEntry>(_entries, StringComparer.Ordinal);

    /// <summary>Keeps the group's writes.</summary>
    public void EndGroup() => _beforeGroup = null;

    /// <summary>Puts every value back as it was at <see cref="BeginGroup"/>.</summary>
    public void UndoGroup()
    {
        if (_beforeGroup != null) _entries = _beforeGroup;
        _beforeGroup = null;
    }

    public IReadOnlyList<SaveEntry> Snapshot()
    {
        var list = new List<SaveEntry>(_entries.Values);
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }
}
