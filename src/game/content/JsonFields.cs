/*
 * Turns the fields of a JSON object into C# values while the caller keeps control of what a fault
 * means. Each typed reader first looks its field up through one shared test, then checks the JSON
 * kind, and only then converts. A field that fails a check is reported and replaced by the
 * fallback, so a returned value alone does not show whether the input was good. The struct itself
 * keeps no record of faults; they go straight to the callback given at construction.
 */
using System.Text.Json;

namespace Inkblade.Game.Content;

/// <summary>
/// Typed reads of the fields of one JSON object, each fault reported through <see cref="_report"/> (which knows whose
/// field it is) so that reading goes on past it; a faulty or absent field gives its fallback.
/// </summary>
internal readonly struct JsonFields
{
    /// <summary>
    /// Must be a JSON object: TryGetProperty throws InvalidOperationException on any other kind.
    /// </summary>
    private readonly JsonElement _element;
    private readonly Action<string> _report;

    public JsonFields(JsonElement element, Action<string> report)
    {
        _element = element;
        _report = report;
    }

    public JsonElement Element => _element;

    public bool Has(string name) => _element.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null;

    /// <summary>
    /// An explicit null counts as absent, so a required field written as null is reported as
    /// missing, not as the wrong type.
    /// </summary>
    public bool TryGet(string name, out JsonElement value) =>
        _element.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null;

    public void Report(string rule) => _report(rule);

    public string String(string name, string fallback = "", bool required = false)
    {
        if (!TryGet(name, out var value)) return Missing(name, required, fallback);
        if (value.ValueKind == JsonValueKind.String) return value.GetString()!;
        _report($"\"{name}\" must be text, not {Describe(value)}");
        return fallback;
    }

    /// <summary>
    /// The minimum applies only to a number found in the JSON; the fallback is returned unchecked,
    /// even when it is below min.
    /// </summary>
    public int Int(string name, int fallback = 0, bool required = false, int min = int.MinValue)
    {
        if (!TryGet(name, out var value)) return Missing(name, required, fallback);
        // The kind is tested first because TryGetInt32 throws on a non-number. It returns false
        // for 2.5 and for 3000000000, which does not fit an int, so both get the whole-number
        // message below.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number))
        {
            if (number >= min) return number;
            _report($"\"{name}\" must be at least {min}, not {number}");
            return fallback;
        }
        _report($"\"{name}\" must be a whole number, not {Describe(value)}");
        return fallback;
    }

    public float Float(string name, float fallback = 0f, bool required = false)
    {
        if (!TryGet(name, out var value)) return Missing(name, required, fallback);
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double number) && double.IsFinite(number)) return (float)number;
        _report($"\"{name}\" must be a number, not {Describe(value)}");
        return fallback;
    }

    public bool Bool(string name, bool fallback = false)
    {
        if (!TryGet(name, out var value)) return fallback;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        _report($"\"{name}\" must be true or false, not {Describe(value)}");
        return fallback;
    }

    /// <summary>An array field; absent gives an empty array, and a required one missing is a fault.</summary>
    public JsonElement[] Array(string name, bool required = false)
    {
        if (!TryGet(name, out var value)) return Missing(name, required, System.Array.Empty<JsonElement>());
        // The elements still read from their JsonDocument, so they must be used before it is
        // disposed.
        if (value.ValueKind == JsonValueKind.Array) return value.EnumerateArray().ToArray();
        _report($"\"{name}\" must be a list [ ... ], not {Describe(value)}");
        return System.Array.Empty<JsonElement>();
    }

    /// <summary>
    /// Absence is a fault only when the field is required; the fallback comes back either way, so
    /// the caller can go on.
    /// </summary>
    private T Missing<T>(string name, bool required, T fallback)
    {
        if (required) _report($"\"{name}\" is missing");
        return fallback;
    }

    /// <summary>
    /// Numbers are quoted as the file spells them, so 1e3 stays 1e3.
    /// </summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{Shorten(value.GetString()!)}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object { ... }",
        _ => "null",
    };

    /// <summary>
    /// A text of 41 characters becomes its first 40 plus the ellipsis; one of 40 stays whole.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
