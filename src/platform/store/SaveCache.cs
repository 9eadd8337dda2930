namespace Inkblade.Platform.Store;

/// <summary>
/// The key-to-value map both stores read from. Lookups are ordinal (case-sensitive) and
/// reading an int or a float copies a struct, so reads allocate nothing.
/// </summary>
internal sealed class SaveCache
{
    private readonly Dictionary<string, SaveEntry> _entries = new(StringComparer.Ordinal);

    public int Count => _entries.Count;

    public int GetInt(string key) =>
        _entries.TryGetValue(key, out var e) && e.Kind == SaveValueKind.Int ? e.Int : 0;

    public float GetFloat(string key) =>
        _entries.TryGetValue(key, out var e) && e.Kind == SaveValueKind.Float ? e.Float : 0f;

    public string GetString(string key) =>
        _entries.TryGetValue(key, out var e) && e.Kind == SaveValueKind.Text ? e.Text : "";

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public void SetInt(string key, int value) =>
        _entries[key] = new SaveEntry(key, SaveValueKind.Int, value, 0f, "");

    public void SetFloat(string key, float value) =>
        _entries[key] = new SaveEntry(key, SaveValueKind.Float, 0, value, "");

    public void SetString(string key, string value) =>
        _entries[key] = new SaveEntry(key, SaveValueKind.Text, 0, 0f, value);

    public void Clear() => _entries.Clear();

    public IReadOnlyList<SaveEntry> Snapshot()
    {
        var list = new List<SaveEntry>(_entries.Values);
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }
}
