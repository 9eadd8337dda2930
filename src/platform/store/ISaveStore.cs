namespace Inkblade.Platform.Store;

/// <summary>
/// The type that a saved key currently holds. <see cref="Unreadable"/> marks a row that is in the file but that
/// this version cannot read (an unknown kind, or a value whose type does not match its kind); its
/// <see cref="SaveEntry.Text"/> says what was found. Such a row reads as the default of every type and stays in
/// the file as it is until the key is written.
/// </summary>
public enum SaveValueKind { Int, Float, Text, Unreadable }

/// <summary>One saved value, as listed by <see cref="ISaveStore.Snapshot"/>.</summary>
public readonly record struct SaveEntry(string Key, SaveValueKind Kind, int Int, float Float, string Text)
{
    public override string ToString() => Kind switch
    {
        SaveValueKind.Int => $"{Key}={Int}",
        SaveValueKind.Float => $"{Key}={Float}",
        SaveValueKind.Unreadable => $"{Key}=<{Text}>",
        _ => $"{Key}=\"{Text}\"",
    };
}

/// <summary>
/// The persistent key-value store that holds every value the game keeps between runs.
/// Keys are case-sensitive. A key holds one value of one type; writing a key with another
/// type replaces it. Reading a key that is absent, or that holds another type, gives 0, 0.0
/// or the empty text. A write is seen by the next read at once. It is durable when the setter
/// (or, inside <see cref="Batch"/>, the outermost batch) returns, unless the file cannot be
/// written: then the store keeps the value in memory, reports <see cref="WriteFailure"/>, and
/// writes it with the next write or <see cref="RetryUnsaved"/>. A failed write never throws.
/// All calls happen on the game thread.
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

    /// <summary>The key's entry with its kind (unreadable rows included); false when the key is absent.</summary>
    bool TryGetEntry(string key, out SaveEntry entry);

    /// <summary>
    /// Runs <paramref name="writes"/> as one group: every write and delete made inside reaches the file in one
    /// transaction, all or nothing, when the outermost batch ends. Reads inside see the group's writes at once. If
    /// <paramref name="writes"/> throws, the group's changes are undone in memory too and the exception goes on.
    /// </summary>
    void Batch(Action writes);

    /// <summary>The full path of the save file, or null when the store keeps its values in memory only.</summary>
    string? FilePath { get; }

    /// <summary>Where a damaged save file that this store replaced at its opening was moved, or null.</summary>
    string? DamagedCopyPath { get; }

    /// <summary>Why values could not be written to the file (a short phrase), or null while every value is saved.</summary>
    string? WriteFailure { get; }

    /// <summary>Writes the values that failed writes left in memory; true when nothing is left unsaved.</summary>
    bool RetryUnsaved();

    /// <summary>
    /// Copies the save as it is on disk beside the file, named after <paramref name="label"/> and the time, before
    /// something writes over values that could not be read. Returns the copy's path, or null when there is no
    /// file or the copy failed (which is logged).
    /// </summary>
    string? BackUp(string label);
}
