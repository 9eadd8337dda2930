namespace Inkblade.Game.Content;

/// <summary>
/// One broken rule in a content file: the file, the object it concerns (when there is one) and the rule, written
/// for the person who edits the map, for example
/// <c>levels/forest.tmj: object 12 "guard" (enemy): the property "kind" is required (swordsman, axeman or hammerman)</c>.
/// </summary>
public sealed record ContentFault(string File, string Rule, int ObjectId = 0, string? ObjectName = null, string? ObjectClass = null)
{
    /// <summary>The fault as one line: the file, the object's id, name and class, and the rule.</summary>
    public override string ToString()
    {
        if (ObjectId == 0 && ObjectName == null) return $"{File}: {Rule}";
        string what = ObjectId != 0 ? $"object {ObjectId} \"{ObjectName}\"" : $"\"{ObjectName}\"";
        if (!string.IsNullOrEmpty(ObjectClass)) what += $" ({ObjectClass})";
        return $"{File}: {what}: {Rule}";
    }
}

/// <summary>
/// A content file (a level map or the catalogue) that was refused. It carries every fault found, not just the
/// first, and its message lists them one per line, so one look at the message tells the map's author all that
/// must change.
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>The most faults the message lists one per line; it counts the rest, so the message stays readable however broken the file.</summary>
    public const int MaxListedFaults = 20;

    public ContentException(string file, IReadOnlyList<ContentFault> faults)
        : base(Describe(file, faults))
    {
        File = file;
        Faults = faults;
    }

    public ContentException(ContentFault fault) : this(fault.File, new[] { fault }) { }

    /// <summary>The refused file, as it was named to the reader.</summary>
    public string File { get; }

    /// <summary>Every fault found, in the order they were found; never empty.</summary>
    public IReadOnlyList<ContentFault> Faults { get; }

    private static string Describe(string file, IReadOnlyList<ContentFault> faults)
    {
        if (faults.Count == 0) throw new ArgumentException("a refusal needs at least one fault", nameof(faults));
        if (faults.Count == 1) return faults[0].ToString();
        var lines = new System.Text.StringBuilder($"\"{file}\" was refused ({faults.Count} faults):");
        foreach (var fault in faults.Take(MaxListedFaults)) lines.Append("\n  - ").Append(fault);
        if (faults.Count > MaxListedFaults) lines.Append($"\n  - and {faults.Count - MaxListedFaults} more");
        return lines.ToString();
    }
}

/// <summary>Collects the faults of one file while it is read, so that reading can go on past the first.</summary>
internal sealed class FaultList
{
    /// <summary>The most faults kept of one file; beyond them the faults are only counted, so a huge broken file costs no more.</summary>
    public const int MaxKept = 1000;

    private readonly List<ContentFault> _faults = new();
    private int _unkept;

    public FaultList(string file) => File = file;

    public string File { get; }
    public int Count => _faults.Count + _unkept;

    public void Add(string rule) => Keep(new ContentFault(File, rule));

    public void Add(string rule, int objectId, string? objectName, string? objectClass) =>
        Keep(new ContentFault(File, rule, objectId, objectName ?? "", objectClass));

    /// <summary>A fault about a layer: named by the layer's name and id.</summary>
    public void AddLayer(string rule, int layerId, string layerName) =>
        Keep(new ContentFault(File, $"layer {layerId} \"{layerName}\": {rule}"));

    /// <summary>Throws a <see cref="ContentException"/> holding every fault found so far, if there is any.</summary>
    public void ThrowIfAny()
    {
        if (Count > 0) throw new ContentException(File, Kept());
    }

    /// <summary>Stops reading at once with this fault and every earlier one.</summary>
    public ContentException Fatal(string rule)
    {
        // A fatal fault is always kept: it says why reading stopped.
        _faults.Add(new ContentFault(File, rule));
        return new ContentException(File, Kept());
    }

    private void Keep(ContentFault fault)
    {
        if (_faults.Count < MaxKept) _faults.Add(fault);
        else _unkept++;
    }

    private ContentFault[] Kept() => _unkept == 0 ? _faults.ToArray()
        : _faults.Append(new ContentFault(File, $"{_unkept} more faults were found and are not listed")).ToArray();

    /// <summary>
    /// The text of <see cref="File"/>, refused as a fatal fault when it is larger than <paramref name="maxBytes"/>
    /// or cannot be read.
    /// </summary>
    public string ReadText(long maxBytes)
    {
        try
        {
            if (new FileInfo(File).Length > maxBytes) throw Fatal($"the file is larger than {Size(maxBytes)}");
            return System.IO.File.ReadAllText(File);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Fatal($"the file cannot be read ({e.Message})");
        }
    }

    /// <summary>A size in bytes as a person reads it: whole megabytes as such.</summary>
    public static string Size(long bytes) => bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB" : $"{bytes} bytes";
}
