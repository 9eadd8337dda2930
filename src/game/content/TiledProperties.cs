using System.Collections;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Content;

/// <summary>The value types of a Tiled custom property, as Tiled names them in its files.</summary>
public enum TiledPropertyType { String, Int, Float, Bool, Color, File, Object, Class }

/// <summary>
/// One custom property. <see cref="Value"/> holds a <c>string</c> (string, file), an <c>int</c> (int, and object: the
/// id of the referenced object, 0 for none), a <c>float</c>, a <c>bool</c>, a <see cref="Platform.Rendering.Color"/>
/// (null for a colour left unset) or <see cref="TiledProperties"/> (class).
/// </summary>
/// <remarks>
/// Tiled writes the members of a class property without their types (those live in the project file), so a member's
/// type is taken from its JSON value and <see cref="Inferred"/> is set: text is a string, a whole number an int, any
/// other number a float, an object a class. The typed accessors then also read such text as a colour or a file and
/// such a whole number as an object reference.
/// </remarks>
public sealed record TiledProperty(string Name, TiledPropertyType Type, object? Value, string CustomType = "", bool Inferred = false)
{
    /// <summary>The name of the type as Tiled writes it, for messages.</summary>
    public string TypeName => Names[(int)Type];

    internal static readonly string[] Names = { "string", "int", "float", "bool", "color", "file", "object", "class" };

    internal static bool TryParseType(string text, out TiledPropertyType type)
    {
        int index = Array.IndexOf(Names, text);
        type = index < 0 ? default : (TiledPropertyType)index;
        return index >= 0;
    }
}

/// <summary>
/// The custom properties of a map, a layer, an object or a class property, in file order, with typed accessors.
/// An accessor refuses a property of another type with a <see cref="ContentException"/> that names the owner and
/// the property; the only widening it allows is an int read as a float.
/// </summary>
public sealed class TiledProperties : IReadOnlyList<TiledProperty>
{
    private readonly TiledProperty[] _items;

    internal TiledProperties(string file, string owner, TiledProperty[] items)
    {
        File = file;
        Owner = owner;
        _items = items;
    }

    internal static TiledProperties Empty(string file, string owner) => new(file, owner, Array.Empty<TiledProperty>());

    /// <summary>The file the properties were read from.</summary>
    public string File { get; }

    /// <summary>Who holds the properties, for messages: <c>the map</c>, <c>layer 2 "arena"</c>, <c>object 7 "gate"</c>.</summary>
    public string Owner { get; }

    public int Count => _items.Length;
    public TiledProperty this[int index] => _items[index];
    public IEnumerator<TiledProperty> GetEnumerator() => ((IEnumerable<TiledProperty>)_items).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();

    public bool Contains(string name) => Find(name) != null;

    /// <summary>The property of that name (names are case-sensitive, as in Tiled), or null.</summary>
    public TiledProperty? Find(string name)
    {
        foreach (var item in _items)
            if (item.Name == name) return item;
        return null;
    }

    public string GetString(string name) => (string)Get(name, TiledPropertyType.String)!;
    public int GetInt(string name) => (int)Get(name, TiledPropertyType.Int)!;
    public bool GetBool(string name) => (bool)Get(name, TiledPropertyType.Bool)!;

    /// <summary>A float property; an int property is read as a float too.</summary>
    public float GetFloat(string name)
    {
        var property = Require(name);
        if (property.Type == TiledPropertyType.Int) return (int)property.Value!;
        return (float)Check(property, TiledPropertyType.Float)!;
    }

    /// <summary>A colour property; refused when the colour was left unset.</summary>
    public Color GetColor(string name) =>
        (Color?)Get(name, TiledPropertyType.Color) ?? throw Refuse($"the colour \"{name}\" is not set");

    /// <summary>A file property: the path as written, relative to the map's folder.</summary>
    public string GetFile(string name) => (string)Get(name, TiledPropertyType.File)!;

    /// <summary>An object property: the id of the object it refers to, 0 when it refers to none.</summary>
    public int GetObjectId(string name) => (int)Get(name, TiledPropertyType.Object)!;

    /// <summary>A class property: its members.</summary>
    public TiledProperties GetClass(string name) => (TiledProperties)Get(name, TiledPropertyType.Class)!;

    public string GetString(string name, string fallback) => Contains(name) ? GetString(name) : fallback;
    public int GetInt(string name, int fallback) => Contains(name) ? GetInt(name) : fallback;
    public float GetFloat(string name, float fallback) => Contains(name) ? GetFloat(name) : fallback;
    public bool GetBool(string name, bool fallback) => Contains(name) ? GetBool(name) : fallback;

    /// <summary>Whether the property can be read as <paramref name="type"/> by the accessors above.</summary>
    public static bool Fits(TiledProperty property, TiledPropertyType type)
    {
        if (property.Type == type) return true;
        if (property.Type == TiledPropertyType.Int && type == TiledPropertyType.Float) return true;
        if (!property.Inferred) return false;
        return (property.Type, type) switch
        {
            (TiledPropertyType.String, TiledPropertyType.File) => true,
            (TiledPropertyType.String, TiledPropertyType.Color) => ColorText.TryParse((string)property.Value!, out _),
            (TiledPropertyType.Int, TiledPropertyType.Object) => (int)property.Value! >= 0,
            _ => false,
        };
    }

    private object? Get(string name, TiledPropertyType type) => Check(Require(name), type);

    private TiledProperty Require(string name) =>
        Find(name) ?? throw Refuse($"it has no property \"{name}\"");

    private object? Check(TiledProperty property, TiledPropertyType type)
    {
        if (property.Type == type) return property.Value;
        if (Fits(property, type))
            return type == TiledPropertyType.Color ? ColorText.Parse((string)property.Value!) : property.Value;
        string wanted = TiledProperty.Names[(int)type];
        throw Refuse($"the property \"{property.Name}\" is {Article(property.TypeName)} {property.TypeName}, not {Article(wanted)} {wanted}");
    }

    private static string Article(string typeName) => typeName is "int" or "object" ? "an" : "a";

    private ContentException Refuse(string rule) => new(new ContentFault(File, $"{Owner}: {rule}"));
}

/// <summary>Tiled's colour text: <c>#AARRGGBB</c>, or <c>#RRGGBB</c> for an opaque colour.</summary>
public static class ColorText
{
    public static bool TryParse(string text, out Color color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.AllowHexSpecifier, null, out uint v)) return false;
        byte a = text.Length == 9 ? (byte)(v >> 24) : (byte)255;
        color = Color.Bytes((byte)(v >> 16), (byte)(v >> 8), (byte)v, a);
        return true;
    }

    public static Color Parse(string text) =>
        TryParse(text, out var color) ? color : throw new FormatException($"\"{text}\" is not a colour of the form #AARRGGBB or #RRGGBB");
}
