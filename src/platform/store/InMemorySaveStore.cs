namespace Inkblade.Platform.Store;

/// <summary>
/// A save store that keeps everything in memory and forgets it when dropped. Same rules as
/// the file-backed store; used by tests and by throwaway headless runs. Its writes never fail.
/// </summary>
public sealed class InMemorySaveStore : ISaveStore
{
    private readonly SaveCache _cache = new();
    private int _groupDepth;

    public int GetInt(string key) => _cache.GetInt(key);
    public float GetFloat(string key) => _cache.GetFloat(key);
    public string GetString(string key) => _cache.GetString(key);
    public bool HasKey(string key) => _cache.HasKey(key);
    public bool TryGetEntry(string key, out SaveEntry entry) => _cache.TryGet(key, out entry);
    public void SetInt(string key, int value) => _cache.SetInt(key, value);
    public void SetFloat(string key, float value) => _cache.SetFloat(key, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _cache.SetString(key, value);
    }

    public void DeleteAll() => _cache.Clear();
    public IReadOnlyList<SaveEntry> Snapshot() => _cache.Snapshot();

    public void Batch(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        if (_groupDepth++ == 0) _cache.BeginGroup();
        try
        {
            writes();
        }
        catch
        {
            if (_groupDepth == 1) _cache.UndoGroup();
            throw;
        }
        finally
        {
            if (--_groupDepth == 0) _cache.EndGroup();
        }
    }

    public string? FilePath => null;
    public string? DamagedCopyPath => null;
    public string? WriteFailure => null;
    public bool RetryUnsaved() => true;
    public string? BackUp(string label) => null;
}
