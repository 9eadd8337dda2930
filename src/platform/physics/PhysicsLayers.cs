namespace Inkblade.Platform.Physics;

/// <summary>
/// The named collision layers of a physics world: up to 32 names, one per bit of a layer mask.
/// Layer 0 is "Default". An object's layer is the index stored in its <c>Layer</c>; a ray cast
/// hits a collider only when the bit of its object's layer is set in the mask it is given.
/// </summary>
public sealed class PhysicsLayers
{
    public const int MaxLayers = 32;
    public const string DefaultName = "Default";
    /// <summary>A mask with every layer in it.</summary>
    public const int Everything = ~0;

    private readonly string?[] _names = new string?[MaxLayers];

    internal PhysicsLayers() => _names[0] = DefaultName;

    /// <summary>Gives a name to the first free layer and returns its index; a name already defined returns its index.</summary>
    public int Define(string name)
    {
        int existing = IndexOf(name);
        if (existing >= 0) return existing;
        for (int i = 0; i < MaxLayers; i++)
        {
            if (_names[i] != null) continue;
            _names[i] = CheckName(name);
            return i;
        }
        throw new InvalidOperationException($"no free physics layer for \"{name}\": all {MaxLayers} are named");
    }

    /// <summary>Names a given layer, replacing the name it had.</summary>
    public void Define(int index, string name)
    {
        if ((uint)index >= MaxLayers) throw new ArgumentOutOfRangeException(nameof(index), index, $"layers are 0 to {MaxLayers - 1}");
        int existing = IndexOf(name);
        if (existing >= 0 && existing != index) throw new ArgumentException($"layer \"{name}\" is already layer {existing}", nameof(name));
        _names[index] = CheckName(name);
    }

    /// <summary>The index of a named layer, or -1 when no layer has that name. Names are case-sensitive.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < MaxLayers; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer, or null when it has none.</summary>
    public string? NameOf(int index) => (uint)index < MaxLayers ? _names[index] : null;

    /// <summary>The mask of one layer index (0 for an index outside 0..31).</summary>
    public static int MaskOf(int index) => (uint)index < MaxLayers ? 1 << index : 0;

    /// <summary>The mask with the named layers in it. An unknown name is an error, so a typo cannot silently mask nothing.</summary>
    public int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int index = IndexOf(name);
            if (index < 0) throw new ArgumentException($"no physics layer is named \"{name}\"", nameof(names));
            mask |= 1 << index;
        }
        return mask;
    }

    private static string CheckName(string name) =>
        string.IsNullOrWhiteSpace(name) ? throw new ArgumentException("a layer needs a name", nameof(name)) : name;
}
