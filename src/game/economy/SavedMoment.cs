using System.Globalization;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;

namespace Inkblade.Game.Economy;

/// <summary>
/// The one text form of the saved moments ("RewardTime", when the next daily gift is due, and "dailyorbs", when the
/// next orbs video may be watched): the invariant general date and time, "12/22/2026 18:00:05", local time to the
/// whole second. Both are written with <see cref="Format"/> and read back with <see cref="TryParse"/>, which accepts
/// exactly that form and nothing else, so neither the system's language nor its time zone can change what is read.
/// </summary>
public static class SavedMoment
{
    /// <summary>The pattern of the invariant culture's general date and time.</summary>
    public const string Pattern = "MM/dd/yyyy HH:mm:ss";

    public static string Format(DateTime moment) => moment.ToString(Pattern, CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out DateTime moment) =>
        DateTime.TryParseExact(text, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment);
}

/// <summary>
/// Reads one saved moment for a behaviour that looks at it every frame: the text is parsed again only when it
/// changes, and a text that is not in the saved form (damaged, or written in another form) counts as absent, with one
/// log line for each such text.
/// </summary>
public sealed class SavedMomentReader
{
    private readonly string _key;
    private string? _text;
    private DateTime _moment;
    private bool _valid;

    public SavedMomentReader(string key) => _key = key;

    /// <summary>The saved moment, or false when the key is absent or its text cannot be read.</summary>
    public bool TryRead(ISaveStore store, ILog log, out DateTime moment)
    {
        moment = default;
        if (!store.HasKey(_key)) return false;
        string text = store.GetString(_key);
        if (!string.Equals(text, _text, StringComparison.Ordinal))
        {
            _text = text;
            _valid = SavedMoment.TryParse(text, out _moment);
            if (!_valid)
                log.Warn($"the saved \"{_key}\" holds \"{(text.Length <= 40 ? text : text[..40] + "…")}\", which is not a moment " +
                         $"in the form {SavedMoment.Pattern}; it counts as absent");
        }
        moment = _moment;
        return _valid;
    }
}
