/*
 * Reads custom properties into TiledProperties, checking each value against its declared type.
 * Properties walks the list and skips faulty entries after reporting them, so one bad entry does
 * not lose the rest. Value and ReadValue convert a single value, and a class value goes on to
 * Members, which recurses for nested classes. Messages gain context on the way in, as each level
 * wraps the reporter or extends the owner path.
 */
using System.Text.Json;

namespace Inkblade.Game.Content;

public static partial class TiledMapReader
{
    private sealed partial class Reader
    {
        /// <summary>
        /// The "properties" list of a map, layer or object; <paramref name="owner"/> names the holder in accessor
        /// messages, and faults go to <paramref name="report"/> (by default the holder's own report).
        /// </summary>
        private TiledProperties Properties(JsonFields holder, string owner, Action<string>? report = null)
        {
            report ??= holder.Report;
            var list = new List<TiledProperty>();
            var names = new HashSet<string>();
            // The holder's element is wrapped afresh so that a fault in the list itself also goes
            // to the chosen report, not only faults in its entries.
            foreach (var element in new JsonFields(holder.Element, report).Array("properties"))
            {
                if (element.ValueKind != JsonValueKind.Object)
                {
                    report("every property must be a JSON object { \"name\": ..., \"type\": ..., \"value\": ... }");
                    continue;
                }
                // The name is read silently first because the reporting reader below puts it in
                // front of its messages.
                var probe = new JsonFields(element, _ => { });
                string name = probe.String("name");
                var f = new JsonFields(element, rule => report($"the property \"{name}\": {rule}"));
                if (f.String("name", required: true) == "") continue;
                // The name is claimed before type and value are checked, so the first entry wins
                // and a second is refused even when the first turns out faulty.
                if (!names.Add(name))
                {
                    report($"the property \"{name}\" is given twice");
                    continue;
                }
                // An entry without a type is taken as a string.
                string typeText = f.String("type", "string");
                if (!TiledProperty.TryParseType(typeText, out var type))
                {
                    f.Report($"has the unknown type \"{typeText}\"");
                    continue;
                }
                if (!f.TryGet("value", out var value))
                {
                    f.Report("has no value");
                    continue;
                }
                // Only values that fit are added. The test is on the returned flag, since read may
                // rightly be null for an unset colour.
                if (Value(type, value, f.Report, $"{owner}, property \"{name}\"", out object? read))
                    list.Add(new TiledProperty(name, type, read, f.String("propertytype")));
            }
            return new TiledProperties(_file, owner, list.ToArray());
        }

        /// <summary>
        /// A property value checked against its declared type. False (after a report) when it does not fit; an unset
        /// colour ("") fits and reads as null.
        /// </summary>
        private bool Value(TiledPropertyType type, JsonElement value, Action<string> report, string owner, out object? read)
        {
            read = ReadValue(type, value, report, owner, out bool ok);
            return ok;
        }

        /// <summary>
        /// A case returns as soon as the value fits; one that breaks out of the switch reaches the
        /// shared mismatch report at the end, where ok becomes false.
        /// </summary>
        private object? ReadValue(TiledPropertyType type, JsonElement value, Action<string> report, string owner, out bool ok)
        {
            ok = true;
            switch (type)
            {
                case TiledPropertyType.String:
                case TiledPropertyType.File:
                    if (value.ValueKind == JsonValueKind.String) return value.GetString()!;
                    break;
                case TiledPropertyType.Int:
                    // TryGetInt32 refuses fractions and numbers outside the int range: 1.5 and
                    // 3000000000 both end in the mismatch report.
                    if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int whole)) return whole;
                    break;
                case TiledPropertyType.Float:
                    // A literal such as 1e999 parses to infinity, so the finite test turns it
                    // away.
                    if (value.ValueKind == JsonValueKind.Number && double.IsFinite(value.GetDouble())) return (float)value.GetDouble();
                    break;
                case TiledPropertyType.Bool:
                    if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
                    break;
                case TiledPropertyType.Object:
                    // Zero and positive ids pass; whether an object with that id exists is not
                    // checked here.
                    if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int id) && id >= 0) return id;
                    break;
                case TiledPropertyType.Color:
                    if (value.ValueKind == JsonValueKind.String)
                    {
                        string text = value.GetString()!;
                        // Null with ok still true: the property is kept, with no colour set.
                        if (text == "") return null;
                        if (ColorText.TryParse(text, out var color)) return color;
                        // Text of the right JSON kind but the wrong form gets its own message, so
                        // this branch returns instead of falling through to the general one.
                        report($"\"{text}\" is not a colour #AARRGGBB or #RRGGBB");
                        ok = false;
                        return null;
                    }
                    break;
                case TiledPropertyType.Class:
                    // ok stays true whatever Members reports, so a class value with a bad member
                    // is kept without that member.
                    if (value.ValueKind == JsonValueKind.Object) return Members(value, owner, report);
                    break;
            }
            // Names is indexed by the enum's number, so its order must follow that of
            // TiledPropertyType.
            report($"is declared {TiledProperty.Names[(int)type]} but holds {JsonFields.Describe(value)}");
            ok = false;
            return null;
        }

        /// <summary>The members of a class value, whose types Tiled does not write: each is inferred from its JSON value.</summary>
        private TiledProperties Members(JsonElement value, string owner, Action<string> report)
        {
            var list = new List<TiledProperty>();
            foreach (var member in value.EnumerateObject())
            {
                // Whole numbers are tried as Int first: 5 becomes Int, 5.5 and 3000000000 become
                // Float. Text is String even if it looks like a colour, and Inferred marks these
                // types as guesses from the JSON. Null and arrays give no property and are
                // reported below.
                TiledProperty? property = member.Value.ValueKind switch
                {
                    JsonValueKind.String => new(member.Name, TiledPropertyType.String, member.Value.GetString()!, Inferred: true),
                    JsonValueKind.True or JsonValueKind.False => new(member.Name, TiledPropertyType.Bool, member.Value.GetBoolean(), Inferred: true),
                    JsonValueKind.Number when member.Value.TryGetInt32(out int whole) => new(member.Name, TiledPropertyType.Int, whole, Inferred: true),
                    JsonValueKind.Number => new(member.Name, TiledPropertyType.Float, (float)member.Value.GetDouble(), Inferred: true),
                    JsonValueKind.Object => new(member.Name, TiledPropertyType.Class, Members(member.Value, $"{owner}.{member.Name}", report), Inferred: true),
                    _ => null,
                };
                if (property == null) report($"the member \"{member.Name}\" holds {JsonFields.Describe(member.Value)}, which no property type holds");
                else list.Add(property);
            }
            return new TiledProperties(_file, owner, list.ToArray());
        }
    }
}
