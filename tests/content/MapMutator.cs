/*
 * Damages a parsed map in place and returns a text saying what was changed, which the fuzz test
 * puts in its failure messages. Mutate draws how many kinds of damage to do, and Apply sends each
 * to its method. Those methods gather candidates with the walkers at the end of the class, pick
 * one and change it, or return null when the map offers nothing to damage. Later damage works on
 * what earlier damage left behind, and all draws come from one shared Random, so their order is
 * part of what a seed replays.
 */
using System.Text.Json.Nodes;
using Inkblade.Game.Content;

namespace Inkblade.Tests.Content;

/// <summary>
/// Damages a Tiled map the way a careless edit, a bad merge or a hostile file would: numbers made huge, negative,
/// NaN or zero, properties removed or given another type, object references broken, polygons made collinear or
/// self-crossing, objects duplicated, lists cut short, and the schema's own numbers pushed to extremes. Every choice
/// comes from the <see cref="Random"/> it is given, so a seed replays the same damage.
/// </summary>
internal sealed class MapMutator
{
    /// <summary>
    /// In Number, −1 is a signal to negate the present value rather than a value to write. 1e39 is
    /// too large for a float but not for a double, and 4294967296 does not fit in 32 bits.
    /// </summary>
    private static readonly double[] Extremes = { 1e9, 1e18, 1e30, 1e39, -1e9, -1e30, 0, 2147483647, -2147483648, 4294967296, 1e-30, 0.5, -1 };
    private static readonly string[] TypeNames = { "string", "int", "float", "bool", "color", "file", "object", "class", "vector" };
    /// <summary>
    /// These are functions because a JsonNode can have only one parent: a shared node would throw
    /// when put in a second place.
    /// </summary>
    private static readonly Func<JsonNode?>[] OtherValues =
    {
        () => "x", () => "", () => true, () => null, () => new JsonObject(), () => new JsonArray(), () => 1.5, () => -7, () => "NaN",
    };

    /// <summary>
    /// Adding, dropping or reordering a draw changes all later damage for the same seed, and the
    /// fuzz test also draws its source maps from this instance.
    /// </summary>
    private readonly Random _random;

    public MapMutator(Random random) => _random = random;

    /// <summary>The kinds of damage, each one method below; <see cref="Mutate"/> picks among them evenly.</summary>
    public enum Kind { Number, NaN, SchemaExtreme, RemoveProperty, Retype, BreakReference, Collinear, SelfCrossing, Duplicate, Truncate, Reclass }

    /// <summary>Applies one to three kinds of damage to <paramref name="map"/> and names what was done.</summary>
    public string Mutate(JsonObject map)
    {
        // Mostly one kind at a time, so that each reaches past the checks the others would trip.
        int count = _random.Next(10) switch { < 6 => 1, < 9 => 2, _ => 3 };
        var done = new List<string>();
        for (int i = 0; i < count; i++)
        {
            // The cast needs the Kind values to run from 0 without gaps.
            var kind = (Kind)_random.Next(Enum.GetValues<Kind>().Length);
            // A kind that finds no target still uses up its turn, so a map can come out unchanged.
            done.Add(Apply(kind, map) ?? $"{kind}: nothing to change");
        }
        return string.Join("; ", done);
    }

    /// <summary>
    /// The last arm catches whatever is not listed, so a new Kind without an arm of its own would
    /// run Reclass.
    /// </summary>
    private string? Apply(Kind kind, JsonObject map) => kind switch
    {
        Kind.Number => Number(map, NaN: false),
        Kind.NaN => Number(map, NaN: true),
        Kind.SchemaExtreme => SchemaExtreme(map),
        Kind.RemoveProperty => RemoveProperty(map),
        Kind.Retype => Retype(map),
        Kind.BreakReference => BreakReference(map),
        Kind.Collinear => Collinear(map),
        Kind.SelfCrossing => SelfCrossing(map),
        Kind.Duplicate => Duplicate(map),
        Kind.Truncate => Truncate(map),
        _ => Reclass(map),
    };

    /// <summary>
    /// With NaN set, the text "NaN" is written, because JSON has no such number; the reader then
    /// meets a string where a number belongs.
    /// </summary>
    private string? Number(JsonObject map, bool NaN)
    {
        var numbers = Leaves(map).Where(l => l.Value is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number).ToList();
        if (numbers.Count == 0) return null;
        var (parent, key, value) = Pick(numbers);
        // The pattern gives the drawn extreme a name, so it is drawn once and then tested: −1
        // turns an x of 96 into −96, and other draws are written as they are.
        JsonNode replacement = NaN ? JsonValue.Create("NaN")! : JsonValue.Create(Pick(Extremes) is var e && e == -1 ? -value!.GetValue<double>() : e)!;
        Set(parent, key, replacement);
        return $"number {Path(parent, key)} = {replacement.ToJsonString()}";
    }

    /// <summary>A number property of the object's class (or the map's scale), set to an extreme of its type.</summary>
    private string? SchemaExtreme(JsonObject map)
    {
        var objects = Objects(map).ToList();
        if (objects.Count == 0 || _random.Next(8) == 0)
        {
            // A tiny scale blows the world up: at 0.0001 pixels per unit, a map 640 pixels wide
            // spans 6.4 million units.
            double scale = Pick(new[] { 1e30, 1e-30, 0.0001, 1e9, -32 });
            SetProperty(map, MapCoordinates.ScaleProperty, "float", scale);
            return $"map pixelsPerUnit = {scale}";
        }
        // Mostly an object of a class (each class as likely as the next) that has numbers of its own; else its geometry.
        var numbered = objects.Where(o => NumbersOf(o).Count > 0).GroupBy(ClassOf).Select(g => g.ToList()).ToList();
        // Three times in four a class is drawn first and then one of its objects, so a class with
        // many objects gets no more turns than a rare one. Otherwise any object may come up,
        // numbered or not.
        var o = Pick(numbered.Count > 0 && _random.Next(4) > 0 ? Pick(numbered) : objects);
        var numbers = NumbersOf(o);
        if (numbers.Count == 0)
        {
            // Reached only when the object's class has no number properties or is unknown to the
            // schema. A field the object lacks is added.
            string field = Pick(new[] { "width", "height", "x", "y", "rotation" });
            double value = Pick(new[] { 1e18, 1e30, -1e18, 3e38 });
            o[field] = value;
            return $"object {o["id"]} {field} = {value}";
        }
        var number = Pick(numbers);
        // The values for an Int are whole and fit in 32 bits, so they test the limits on the
        // number rather than its form. 3.4e38 lies just below the largest float.
        double extreme = number.Type == TiledPropertyType.Int
            ? Pick(new double[] { 1e9, int.MaxValue, int.MinValue, 0, -1, 1e6 })
            : Pick(new[] { 1e30, 1e18, -1e30, 0, 1e-30, 3.4e38, 1e6 });
        // The name comes from the schema, not from the object, so a property the object left out
        // can be set as well.
        SetProperty(o, number.Name, number.Type == TiledPropertyType.Int ? "int" : "float", extreme);
        return $"object {o["id"]} ({ClassOf(o)}) {number.Name} = {extreme}";
    }

    private string? RemoveProperty(JsonObject map)
    {
        var lists = PropertyLists(map).Where(l => l.Count > 0).ToList();
        if (lists.Count == 0) return null;
        var list = Pick(lists);
        int at = _random.Next(list.Count);
        // The name is read before the removal, since afterwards this index holds the next property
        // or none.
        string name = list[at]?["name"]?.ToString() ?? "?";
        list.RemoveAt(at);
        return $"removed property {name} of {Owner(list)}";
    }

    private string? Retype(JsonObject map)
    {
        var properties = PropertyLists(map).SelectMany(l => l.OfType<JsonObject>()).ToList();
        if (properties.Count == 0) return null;
        var p = Pick(properties);
        // Half the time only the declared type changes and the value stays, so the two may
        // disagree; otherwise the value is replaced under its old type.
        if (_random.Next(2) == 0)
        {
            string type = Pick(TypeNames);
            p["type"] = type;
            return $"property {p["name"]} retyped to {type}";
        }
        var value = Pick(OtherValues)();
        p["value"] = value;
        return $"property {p["name"]} value = {value?.ToJsonString() ?? "null"}";
    }

    /// <summary>An object property (or a limit added to an object with limits) pointed at 0, a missing object, itself or another.</summary>
    private string? BreakReference(JsonObject map)
    {
        var objects = Objects(map).ToList();
        // Properties gives an object without a property list an empty one, so even this search can
        // add to the map.
        var references = objects.SelectMany(o => Properties(o).OfType<JsonObject>()
            .Where(p => p["type"]?.ToString() == "object").Select(p => (Owner: o, Property: p))).ToList();
        if (references.Count == 0 && objects.Count == 0) return null;
        // Zero is listed twice and so comes up one time in three. The last entry is the id of some
        // object, which makes a reference that resolves but may point at the wrong thing. 99,999
        // stays clear of the ids Duplicate hands out.
        int id = Pick(new[] { 0, 0, 99_999, -1, int.MaxValue, IdOf(Pick(objects)) });
        if (references.Count == 0 || _random.Next(3) == 0)
        {
            // Adds or overwrites a limit on an object whose class has them, always when the map
            // has no references to break and otherwise one time in three. If no object qualifies,
            // an existing reference is used.
            var limited = objects.Where(o => LevelSchema.Find(ClassOf(o))?.HasLimits == true).ToList();
            if (limited.Count > 0)
            {
                var o = Pick(limited);
                string side = _random.Next(2) == 0 ? "leftlimit" : "rightlimit";
                SetProperty(o, side, "object", id);
                return $"object {o["id"]} {side} -> {id}";
            }
            if (references.Count == 0) return null;
        }
        var (owner, property) = Pick(references);
        // One time in six the reference is turned on its own object, in place of the id drawn
        // above.
        if (_random.Next(6) == 0) id = IdOf(owner);
        property["value"] = id;
        return $"object {owner["id"]} {property["name"]} -> {id}";
    }

    private string? Collinear(JsonObject map)
    {
        var polygons = Objects(map).Where(o => o["polygon"] is JsonArray { Count: > 0 }).ToList();
        if (polygons.Count == 0) return null;
        var o = Pick(polygons);
        var points = (JsonArray)o["polygon"]!;
        int how = _random.Next(3);
        // dx is at least 1, so points laid out in order never coincide; dy may be 0, which gives a
        // level line.
        double dx = _random.Next(1, 64), dy = _random.Next(-32, 33);
        for (int i = 0; i < points.Count; i++)
        {
            // The folded order comes from i * 7 % Count: five points take steps 0, 2, 4, 1, 3
            // along the line, so the outline runs back over itself.
            if (points[i] is not JsonObject p) continue;
            if (how == 0) { p["x"] = i * dx; p["y"] = i * dy; }              // on one line, in order
            else if (how == 1) { p["x"] = (i * 7 % points.Count) * dx; p["y"] = (i * 7 % points.Count) * dy; } // on one line, folded back
            else { p["x"] = 5; p["y"] = 5; }                                  // all on one spot
        }
        return $"object {o["id"]} polygon made collinear ({how})";
    }

    private string? SelfCrossing(JsonObject map)
    {
        var polygons = Objects(map).Where(o => o["polygon"] is JsonArray { Count: >= 3 }).ToList();
        if (polygons.Count == 0) return null;
        var o = Pick(polygons);
        var points = (JsonArray)o["polygon"]!;
        // A triangle can't cross itself, and swapping two of its points only reverses its
        // direction, so three points always become the bow tie. Its first and third edges cross at
        // (32, 32).
        if (points.Count == 3 || _random.Next(3) == 0)
        {
            // A bow tie over the polygon's own box.
            o["polygon"] = new JsonArray(Point(0, 0), Point(64, 64), Point(64, 0), Point(0, 64));
            return $"object {o["id"]} polygon made a bow tie";
        }
        // Adding 1 to Count − 1 before wrapping round means b is never a: with five points, a = 3
        // and a draw of 2 give 6 % 5 = 1.
        int a = _random.Next(points.Count), b = (a + 1 + _random.Next(points.Count - 1)) % points.Count;
        // The points are cloned because a node that still sits in the list can't be put into a
        // second slot.
        var pa = points[a]!.DeepClone();
        points[a] = points[b]!.DeepClone();
        points[b] = pa;
        return $"object {o["id"]} polygon points {a} and {b} swapped";
    }

    private string? Duplicate(JsonObject map)
    {
        var lists = ObjectLists(map).Where(l => l.Count > 0).ToList();
        if (lists.Count == 0) return null;
        var list = Pick(lists);
        var copy = (JsonObject)list[_random.Next(list.Count)]!.DeepClone();
        bool sameId = _random.Next(2) == 0;
        // The new id is from 50,000 to 50,999. Half the copies keep the old id instead, so the map
        // then holds that id twice.
        if (!sameId) copy["id"] = 50_000 + _random.Next(1000);
        // The upper bound is Count + 1, so the copy may also go at the very end.
        list.Insert(_random.Next(list.Count + 1), copy);
        return $"object {copy["id"]} ({ClassOf(copy)}) duplicated{(sameId ? " with its id" : "")}";
    }

    private string? Truncate(JsonObject map)
    {
        // Takes in any filled array: layers, objects, properties, outline points or tile data.
        var arrays = Arrays(map).Where(a => a.Count > 0).ToList();
        if (arrays.Count == 0) return null;
        var array = Pick(arrays);
        // keep is below Count, so at least one item goes, and 0 empties the list.
        int keep = _random.Next(array.Count);
        while (array.Count > keep) array.RemoveAt(array.Count - 1);
        return $"{Owner(array)} cut to {keep}";
    }

    /// <summary>An object given another class, no class, or another shape.</summary>
    private string? Reclass(JsonObject map)
    {
        var objects = Objects(map).ToList();
        if (objects.Count == 0) return null;
        var o = Pick(objects);
        switch (_random.Next(3))
        {
            case 0:
                string to = Pick(LevelSchema.Classes).Name;
                // ClassOf prefers "class" to "type", so an old "class" left here would hide the
                // new one.
                o.Remove("class");
                o["type"] = to;
                return $"object {o["id"]} reclassed {to}";
            case 1:
                // Both outlines go so that the point flag stands alone; a width and height stay as
                // they were.
                o.Remove("polygon");
                o.Remove("polyline");
                o["point"] = true;
                return $"object {o["id"]} made a point";
            default:
                // Two equal points give a line of no length. A polygon the object already has is
                // left beside it.
                o["polyline"] = new JsonArray(Point(0, 0), Point(0, 0));
                o.Remove("point");
                return $"object {o["id"]} made a polyline of one spot";
        }
    }

    // Walking the map.

    private static List<PropertyRule> NumbersOf(JsonObject o) =>
        LevelSchema.Find(ClassOf(o)) is { } rule
            ? LevelSchema.PropertiesOf(rule).Where(p => p.Type is TiledPropertyType.Int or TiledPropertyType.Float).ToList()
            : new List<PropertyRule>();

    private static IEnumerable<JsonObject> Objects(JsonObject map) => ObjectLists(map).SelectMany(l => l.OfType<JsonObject>());

    /// <summary>
    /// The comparison is by reference, so an array counts only if it is the very node under its
    /// parent's "objects" key, not one with equal contents. Layers inside groups are found because
    /// Arrays walks the whole tree.
    /// </summary>
    private static IEnumerable<JsonArray> ObjectLists(JsonObject map) =>
        Arrays(map).Where(a => a.Parent is JsonObject layer && layer["objects"] == a);

    private static IEnumerable<JsonArray> PropertyLists(JsonNode node) =>
        Arrays(node).Where(a => a.Parent is JsonObject holder && holder["properties"] == a);

    /// <summary>
    /// Yields an array before those inside it, and nothing for plain values or null. Each container
    /// is copied before the walk goes down, so changing it between two results does not break the
    /// enumeration.
    /// </summary>
    private static IEnumerable<JsonArray> Arrays(JsonNode? node)
    {
        if (node is JsonArray array)
        {
            yield return array;
            foreach (var item in array.ToArray())
                foreach (var inner in Arrays(item)) yield return inner;
        }
        else if (node is JsonObject obj)
            foreach (var (_, value) in obj.ToArray())
                foreach (var inner in Arrays(value)) yield return inner;
    }

    /// <summary>
    /// The key is an int when the parent is an array and a string when it is an object; Set and
    /// Path rely on that. JSON nulls are no JsonValue and are passed over.
    /// </summary>
    private static IEnumerable<(JsonNode Parent, object Key, JsonNode? Value)> Leaves(JsonNode? node)
    {
        if (node is JsonArray array)
        {
            for (int i = 0; i < array.Count; i++)
                if (array[i] is JsonValue) yield return (array, i, array[i]);
                else foreach (var leaf in Leaves(array[i])) yield return leaf;
        }
        else if (node is JsonObject obj)
            foreach (var (key, value) in obj.ToArray())
                if (value is JsonValue) yield return (obj, key, value);
                else foreach (var leaf in Leaves(value)) yield return leaf;
    }

    /// <summary>
    /// Never returns null: a holder without a "properties" array gets a new empty one, which is
    /// attached to the map.
    /// </summary>
    private static JsonArray Properties(JsonObject holder) =>
        holder["properties"] as JsonArray ?? (JsonArray)(holder["properties"] = new JsonArray());

    private static void SetProperty(JsonObject holder, string name, string type, double value)
    {
        var list = Properties(holder);
        // Every entry of that name is removed first, so exactly one is left, at the end of the
        // list. ToList is needed because the loop removes from the list it searches.
        foreach (var p in list.OfType<JsonObject>().Where(p => p["name"]?.ToString() == name).ToList()) list.Remove(p);
        list.Add(new JsonObject { ["name"] = name, ["type"] = type, ["value"] = value });
    }

    private static void Set(JsonNode parent, object key, JsonNode value)
    {
        if (parent is JsonArray array) array[(int)key] = value;
        else ((JsonObject)parent)[(string)key] = value;
    }

    /// <summary>
    /// An empty "class" counts as missing: with "class" as "" and "type" as "ground" the answer is
    /// "ground", and with neither it is "".
    /// </summary>
    private static string ClassOf(JsonObject o) =>
        o["class"]?.ToString() is { Length: > 0 } c ? c : o["type"]?.ToString() ?? "";

    /// <summary>
    /// Gives 0 when the id is missing or can't be read as an int, which earlier damage may have
    /// caused.
    /// </summary>
    private static int IdOf(JsonObject o) => o["id"] is JsonValue v && v.TryGetValue(out int id) ? id : 0;

    private static JsonObject Point(double x, double y) => new() { ["x"] = x, ["y"] = y };

    /// <summary>
    /// Builds a path such as $.layers[0].objects[2].x, with brackets for an index and a dot for a
    /// name.
    /// </summary>
    private static string Path(JsonNode parent, object key) => parent.GetPath() + (key is int i ? $"[{i}]" : "." + key);

    /// <summary>
    /// Gives the path of the node itself, which for a property list also shows whose it is.
    /// </summary>
    private static string Owner(JsonNode node) => node.GetPath();

    /// <summary>
    /// Makes one draw. An empty list would throw, so callers check the count first.
    /// </summary>
    private T Pick<T>(IReadOnlyList<T> items) => items[_random.Next(items.Count)];
}
