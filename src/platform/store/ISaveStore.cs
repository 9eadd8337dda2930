namespace Inkblade.Platform.Store;

/// <summary>The type that a saved key currently holds.</summary>
public enum SaveValueKind { Int, Float, Text }

/// <summary>One saved value, as listed by <see cref="ISaveStore.Snapshot"/>.</summary>
public readonly record struct SaveEntry(string Key, SaveValueKind Kind, int Int, float Float, string Text)
{
    public override string ToString() => Kind switch
    {
        SaveValueKind.Int => $"{Key}={Int}",
        SaveValueKind.Float => $"{Key}={Float}",
        _ => $"{Key}=\"{Text}\"",
    };
}

/// <summary>
/// The persistent key-value store that holds every value the game keeps between runs.
/// Keys are case-sensitive. A key holds one value of one type; writing a key with another
/// type replaces it. Reading a key that is absent, or that holds another type, gives 0, 0.0
/// or the empty text. A write is seen by the next read at once and is durable when the
/// setter returns. All calls happen on the game thread.
/// </summary>
public interface ISaveStore
{
    int GetInt(string key);
    float GetFloat(string key);
    string GetString(string key);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteAll();
    /// <summary>Every key with its value, sorted by key (ordinal), for dumps and logs.</summary>
    IReadOnlyList<SaveEntry> Snapshot();
}
