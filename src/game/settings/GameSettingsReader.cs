/*
 * Turns a hand-edited JSON settings file into a GameSettings object. Read rejects a file it cannot
 * open, parse or treat as an object by giving a reason in its out parameter. Otherwise ReadRoot
 * goes through the properties in file order and passes each value to a small converter for its
 * kind, which returns a usable value or reports a fault and returns a fallback. Key and gamepad
 * bindings share one generic reader, which changes the binding tables inside the settings. One
 * Faults object travels through these calls, logs what was wrong and marks the settings, so its
 * Finish must come after the last value is read.
 */
using System.Text.Json;
using Inkblade.Platform.Input;
using Inkblade.Platform.Services;

namespace Inkblade.Game.Settings;

/// <summary>
/// Reads a settings file value by value: whatever is valid is taken, each fault is logged with the file's path,
/// and a faulty value keeps its default. Property names match in any case; comments and trailing commas are
/// allowed, since players edit the file by hand.
/// </summary>
internal static class GameSettingsReader
{
    /// <summary>
    /// These names serve twice: ReadRoot matches the file's properties against them, and fault
    /// messages quote them in this spelling, whatever case the file uses. After a rename, files
    /// with the old name have that value reported as not a setting and ignored, unless the old name
    /// is still matched too, as is done for the development switches.
    /// </summary>
    public const string StorePage = "storePageAddress";
    public const string PrivacyPage = "privacyPageAddress";
    public const string PromotionServer = "promotionServerAddress";
    public const string AdvertisingId = "advertisingGameId";
    public const string AdvertisingTest = "advertisingTestMode";
    public const string Bindings = "keyBindings";
    public const string TouchControls = "touchControls";
    public const string AntialiasingSetting = "antialiasing";
    public const string Renderer = "graphicsRenderer";
    public const string FrameRate = "frameRateOverlay";
    public const string Ffmpeg = "ffmpegPath";
    public const string Music = "musicVolume";
    public const string Effects = "effectsVolume";
    public const string FullscreenSetting = "fullscreen";
    public const string Width = "windowWidth";
    public const string Height = "windowHeight";
    public const string PadBindings = "gamepadBindings";
    /// <summary>The section of the development switches, and their names in it.</summary>
    public const string Debug = "debug";
    /// <summary>
    /// Looked up inside the debug section, so { "debug": { "deleteAllPrefs": true } } sets the same
    /// property as a top-level debugDeleteAllPrefs.
    /// </summary>
    public const string DebugDeleteAll = "deleteAllPrefs";
    public const string DebugUnlockAll = "unlockAllLevels";
    /// <summary>The names the development switches had at the top of the file, still read.</summary>
    public const string DeleteAllPrefs = "debugDeleteAllPrefs";
    public const string UnlockAllLevels = "debugUnlockAllLevels";

    /// <summary>A settings file larger than this, in bytes, is refused as not a settings file.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>The longest advertising game id, in characters.</summary>
    public const int MaxIdLength = 128;

    /// <summary>The longest path of the ffmpeg program, in characters.</summary>
    public const int MaxProgramPathLength = 4096;

    /// <summary>The longest renderer name kept, in characters.</summary>
    public const int MaxRendererLength = 256;

    /// <summary>
    /// The settings need three levels at most: the root object, a bindings section and an action's
    /// list. Nesting deeper than 16, even under an unknown name, makes the parser throw, so the
    /// whole file counts as unreadable instead of one value being faulty.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 16,
    };

    /// <summary>
    /// Reads the file at <paramref name="path"/> value by value. When the file cannot be read at all,
    /// <paramref name="unreadable"/> says why (and nothing is logged: the caller decides what becomes of the file).
    /// </summary>
    public static GameSettings Read(string path, ILog log, out string? unreadable)
    {
        // Starts with the defaults, and this same object is returned on every path. After a
        // failure it is still a usable set of defaults, so a caller has to look at the out reason
        // to tell a refused file from an empty object.
        var settings = new GameSettings();
        var faults = new Faults(path, log, settings);
        unreadable = null;
        string text;
        try
        {
            // The folder test comes first because asking FileInfo for the length of a folder
            // throws a file-not-found error, which would give a misleading reason. The size is
            // checked before the text is loaded, so a huge file is not read into memory; exactly
            // 1,048,576 bytes still passes. A missing file throws here and is reported by the
            // catch below.
            if (Directory.Exists(path)) unreadable = "it is a folder, not a file";
            else if (new FileInfo(path).Length > MaxFileBytes) unreadable = $"it is larger than {MaxFileBytes} bytes, so it cannot be a settings file";
            if (unreadable != null) return settings;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            unreadable = $"it cannot be read ({e.Message})";
            return settings;
        }

        JsonDocument document;
        try
        {
            // The whole text is parsed before any value is taken, so a syntax error near the end
            // leaves all settings at their defaults instead of applying the first half. An empty
            // file also ends in the catch, since it holds no JSON value.
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            unreadable = $"it is not valid JSON ({e.Message})";
            return settings;
        }

        // The elements read from the document are valid only until it is disposed, so all reading
        // happens inside this block. The settings receive strings, numbers, switches and enum
        // values, none of which refer back to the document.
        using (document)
        {
            // A list, a number or a bare null is valid JSON but has no properties to go through;
            // EnumerateObject would throw on it.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                unreadable = $"it must hold a JSON object {{ ... }}, not {Describe(document.RootElement)}";
                return settings;
            }
            ReadRoot(document.RootElement, settings, faults);
        }
        // Reached only when the root was an object, so a refused file gets no closing warning here
        // and its caller reports it.
        faults.Finish();
        return settings;
    }

    private static void ReadRoot(JsonElement root, GameSettings settings, Faults faults)
    {
        // Repeated properties are all visited, and for single values the last one wins, even a
        // faulty one: "musicVolume": 5 followed by "musicVolume": "x" ends at the fallback, not at
        // 5. The same order decides between a switch in the debug section and its older top-level
        // name.
        foreach (JsonProperty property in root.EnumerateObject())
        {
            string name = property.Name;
            JsonElement value = property.Value;
            if (Is(name, StorePage)) settings.StorePageAddress = Address(value, StorePage, GameSettings.DefaultStorePageAddress, faults);
            else if (Is(name, PrivacyPage)) settings.PrivacyPageAddress = Address(value, PrivacyPage, GameSettings.DefaultPrivacyPageAddress, faults);
            else if (Is(name, PromotionServer)) settings.PromotionServerAddress = Address(value, PromotionServer, GameSettings.DefaultPromotionServerAddress, faults);
            else if (Is(name, AdvertisingId)) settings.AdvertisingGameId = Id(value, faults);
            else if (Is(name, AdvertisingTest)) settings.AdvertisingTestMode = Switch(value, AdvertisingTest, faults);
            else if (Is(name, Bindings)) ReadBindings(value, settings, faults);
            else if (Is(name, TouchControls))
                settings.TouchControls = Choice(value, TouchControls, [TouchControlsMode.Auto, TouchControlsMode.Always, TouchControlsMode.Never], NameOf, faults);
            else if (Is(name, AntialiasingSetting))
                settings.Antialiasing = Choice(value, AntialiasingSetting, [AntialiasingMode.Auto, AntialiasingMode.On, AntialiasingMode.Off], NameOf, faults);
            else if (Is(name, Renderer)) settings.GraphicsRenderer = RendererOf(value, faults);
            else if (Is(name, FrameRate)) settings.FrameRateOverlay = Switch(value, FrameRate, faults);
            else if (Is(name, Ffmpeg)) settings.FfmpegPath = ProgramPath(value, faults);
            else if (Is(name, Music)) settings.MusicVolume = Number(value, Music, 0, GameSettings.MaxVolume, GameSettings.MaxVolume, faults);
            else if (Is(name, Effects)) settings.EffectsVolume = Number(value, Effects, 0, GameSettings.MaxVolume, GameSettings.MaxVolume, faults);
            else if (Is(name, FullscreenSetting)) settings.Fullscreen = Switch(value, FullscreenSetting, faults);
            else if (Is(name, Width)) settings.WindowWidth = Number(value, Width, GameSettings.MinWindowWidth, GameSettings.MaxWindowSide, GameSettings.DefaultWindowWidth, faults);
            else if (Is(name, Height)) settings.WindowHeight = Number(value, Height, GameSettings.MinWindowHeight, GameSettings.MaxWindowSide, GameSettings.DefaultWindowHeight, faults);
            else if (Is(name, PadBindings)) ReadButtons(value, settings, faults);
            else if (Is(name, Debug)) ReadDebug(value, settings, faults);
            else if (Is(name, DeleteAllPrefs)) settings.DebugDeleteAllPrefs = Switch(value, DeleteAllPrefs, faults);
            else if (Is(name, UnlockAllLevels)) settings.DebugUnlockAllLevels = Switch(value, UnlockAllLevels, faults);
            else faults.Value(name, "is not a setting; it is ignored");
        }
    }

    /// <summary>
    /// Sets the same two properties as the older top-level names. A switch missing from the section
    /// is not touched, so a value read earlier from the top level stays.
    /// </summary>
    private static void ReadDebug(JsonElement value, GameSettings settings, Faults faults)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            faults.Value(Debug, $"must be an object of development switches, not {Describe(value)}; they stay off");
            return;
        }
        foreach (JsonProperty property in value.EnumerateObject())
        {
            // Keeps the file's own spelling after the dot, so a player can search for the name the
            // log shows.
            string where = $"{Debug}.{property.Name}";
            if (Is(property.Name, DebugDeleteAll)) settings.DebugDeleteAllPrefs = Switch(property.Value, where, faults);
            else if (Is(property.Name, DebugUnlockAll)) settings.DebugUnlockAllLevels = Switch(property.Value, where, faults);
            else faults.Value(where, "is not a development switch; it is ignored");
        }
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; one outside is brought within, anything else is a fault.</summary>
    private static int Number(JsonElement value, string name, int min, int max, int fallback, Faults faults)
    {
        // The kind is tested first because TryGetDouble throws on anything but a number. A literal
        // such as 1e400 can come out as infinity, which IsFinite turns into a fault. Clamping
        // happens while the value is still a double, so 1e20 becomes max before the cast could
        // overflow. Math.Round takes halves to the even neighbour: 2.5 gives 2 and 3.5 gives 4. A
        // clamped or rounded number is not logged.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double number) && double.IsFinite(number))
            return (int)Math.Clamp(Math.Round(number), min, max);
        faults.Value(name, $"must be a number from {min} to {max}, not {Describe(value)}; {fallback} is used");
        return fallback;
    }

    /// <summary>
    /// An accepted address is returned exactly as written. A refused one passes through
    /// WebAddress.ForLog before it is quoted in the warning, together with the validator's reason.
    /// </summary>
    private static string Address(JsonElement value, string name, string fallback, Faults faults)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            faults.Value(name, $"must be a text address in quotes, not {Describe(value)}; the default \"{fallback}\" is used");
            return fallback;
        }
        string address = value.GetString()!;
        if (WebAddress.TryValidate(address, out _, out string reason)) return address;
        faults.Value(name, $"\"{WebAddress.ForLog(address)}\" cannot be used: {reason}; the default \"{fallback}\" is used");
        return fallback;
    }

    private static bool Switch(JsonElement value, string name, Faults faults)
    {
        // Only the JSON literals count: 1 and "true" in quotes are faults. The fallback is a fixed
        // false, so this suits settings for which off is the right answer to a bad value.
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        faults.Value(name, $"must be true or false, not {Describe(value)}; it stays off");
        return false;
    }

    /// <summary>The name a mode of the on-screen controls has in the file: "auto", "always" or "never".</summary>
    public static string NameOf(TouchControlsMode mode) => mode switch
    {
        TouchControlsMode.Always => "always",
        TouchControlsMode.Never => "never",
        _ => "auto",
    };


    /// <summary>The name an antialiasing mode has in the file: "auto", "on" or "off".</summary>
    public static string NameOf(AntialiasingMode mode) => mode switch
    {
        AntialiasingMode.On => "on",
        AntialiasingMode.Off => "off",
        _ => "auto",
    };

    /// <summary>One of the <paramref name="choices"/> by its name in any case; anything else is a fault and gives the first choice.</summary>
    private static T Choice<T>(JsonElement value, string setting, T[] choices, Func<T, string> nameOf, Faults faults)
    {
        // A value that is not text becomes null, which equals none of the names, so it falls
        // through to the same fault as an unknown name.
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        foreach (var choice in choices)
            if (string.Equals(text, nameOf(choice), StringComparison.OrdinalIgnoreCase)) return choice;
        // Builds the wording from the choices themselves: auto, on and off give "auto", "on" or
        // "off". The array must not be empty, and its order matters, because the first entry is
        // also the fallback.
        var names = choices.Select(c => $"\"{nameOf(c)}\"").ToArray();
        string list = $"{string.Join(", ", names[..^1])} or {names[^1]}";
        faults.Value(setting, $"must be {list}, not {Describe(value)}; {names[0]} is used");
        return choices[0];
    }

    /// <summary>
    /// Checks the form of the text, not whether such a program exists. The path is returned
    /// untrimmed; trimming serves just to refuse one made of blanks.
    /// </summary>
    private static string ProgramPath(JsonElement value, Faults faults)
    {
        string fallback = GameSettings.DefaultFfmpegPath;
        string? path = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (path is null)
            faults.Value(Ffmpeg, $"must be text in quotes, not {Describe(value)}; \"{fallback}\" is used");
        else if (path.Trim().Length == 0 || path.Length > MaxProgramPathLength || path.Any(char.IsControl))
            faults.Value(Ffmpeg, $"must be a program's name or path of 1 to {MaxProgramPathLength} characters; \"{fallback}\" is used");
        else
            return path;
        return fallback;
    }

    /// <summary>
    /// Text is cleaned instead of refused, so an overlong name is cut without a warning. Any other
    /// kind gives an empty name.
    /// </summary>
    private static string RendererOf(JsonElement value, Faults faults)
    {
        if (value.ValueKind == JsonValueKind.String) return CleanRenderer(value.GetString()!);
        faults.Value(Renderer, $"must be text in quotes, not {Describe(value)}; the renderer is found out again");
        return "";
    }

    /// <summary>A renderer name as kept: control characters dropped, trimmed, at most <see cref="MaxRendererLength"/> characters.</summary>
    public static string CleanRenderer(string renderer)
    {
        // Trimming comes last, so a space left at the end by the cut goes too. Leading spaces
        // count towards the limit: three spaces and 300 letters give 253 letters.
        return new string(renderer.Where(c => !char.IsControl(c)).Take(MaxRendererLength).ToArray()).Trim();
    }

    /// <summary>
    /// Unlike the renderer name, an unsuitable id is replaced as a whole, not repaired; a single
    /// space anywhere in it is enough.
    /// </summary>
    private static string Id(JsonElement value, Faults faults)
    {
        string fallback = GameSettings.DefaultAdvertisingGameId;
        string? id = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (id is null)
            faults.Value(AdvertisingId, $"must be text in quotes, not {Describe(value)}; the default \"{fallback}\" is used");
        else if (id.Length == 0 || id.Length > MaxIdLength || id.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
            faults.Value(AdvertisingId, $"must be 1 to {MaxIdLength} characters without spaces or control characters; the default \"{fallback}\" is used");
        else
            return id;
        return fallback;
    }

    /// <summary>
    /// Fills settings.Keyboard in place; ReadButtons does the same for settings.Gamepad with its
    /// own parser and wording.
    /// </summary>
    private static void ReadBindings(JsonElement value, GameSettings settings, Faults faults) =>
        ReadActions(value, Bindings, "key", "[\"A\", \"Left\"]", KeyNames.TryParse, settings.Keyboard, faults);

    private static void ReadButtons(JsonElement value, GameSettings settings, Faults faults) =>
        ReadActions(value, PadBindings, "gamepad button", "[\"A\", \"DpadLeft\"]", TryParseButton, settings.Gamepad, faults);

    /// <summary>
    /// Needed because Func cannot describe a method with an out parameter; both key and button
    /// parsers fit this shape.
    /// </summary>
    private delegate bool Parser<T>(string? name, out T input);

    /// <summary>A gamepad button by its name in any case ("A", "dpadleft", "RightBumper"); numbers are not names.</summary>
    public static bool TryParseButton(string? name, out GamepadButton button)
    {
        // Count is the number of buttons, not a button, and marks a name refused by the first
        // test. After a failed enum lookup the out value is the enum's zero instead, so callers
        // must go by the returned bool.
        button = GamepadButton.Count;
        // Enum.TryParse also accepts numbers, so "3" would become a button without the test for a
        // leading letter.
        if (string.IsNullOrWhiteSpace(name) || !char.IsAsciiLetter(name.Trim()[0])) return false;
        return Enum.TryParse(name.Trim(), ignoreCase: true, out button) && button != GamepadButton.Count;
    }

    /// <summary>
    /// Actions the file does not mention keep the bindings they have. An action is set from its
    /// usable inputs, in file order, so one bad name costs that entry and not the list.
    /// </summary>
    private static void ReadActions<T>(JsonElement value, string section, string kind, string example, Parser<T> parse,
        ActionBindings<T> bindings, Faults faults) where T : struct, Enum
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            faults.Value(section, $"must be an object of action names and {kind} lists, not {Describe(value)}; the default bindings are used");
            return;
        }
        foreach (JsonProperty binding in value.EnumerateObject())
        {
            string where = $"{section}.{binding.Name}";
            // From here the name found by GameActions is used for the bindings, while the messages
            // keep the file's spelling.
            string? action = GameActions.Find(binding.Name);
            if (action is null)
            {
                faults.Value(where, $"is not an action (the actions are {string.Join(", ", GameActions.All)}); it is ignored");
                continue;
            }
            var inputs = new List<T>();
            if (binding.Value.ValueKind != JsonValueKind.Array)
                faults.Value(where, $"must be a list of {kind} names such as {example}, not {Describe(binding.Value)}");
            else
            {
                // Counts from zero and includes faulty items, so it gives the position in the
                // file: in ["A", 5, "Left"] the fault is reported at [1], and A and Left are kept.
                int index = 0;
                foreach (JsonElement item in binding.Value.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.String)
                        faults.Value($"{where}[{index}]", $"must be a {kind} name in quotes, not {Describe(item)}; it is left out");
                    else if (parse(item.GetString(), out T input))
                        inputs.Add(input);
                    else
                        faults.Value($"{where}[{index}]", $"\"{WebAddress.ForLog(item.GetString())}\" is not a {kind} name; it is left out");
                    index++;
                }
            }
            // An empty list cannot unbind an action: it is a fault and Set is not called. A value
            // that is not a list ends here as well, so it logs two warnings, one for its form and
            // one for the defaults.
            if (inputs.Count > 0)
                bindings.Set(action, inputs);
            else
                faults.Value(where, $"has no usable {kind}s; the default {kind}s {string.Join(", ", bindings.DefaultFor(action))} are used");
        }
    }

    /// <summary>
    /// Ordinal comparison keeps matching independent of the system language, such as Turkish with
    /// its dotted and dotless i.
    /// </summary>
    private static bool Is(string name, string setting) => string.Equals(name, setting, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Names the kind for a fault message. Text is not quoted, but numbers appear as written in the
    /// file, so 1e3 is shown as 1e3.
    /// </summary>
    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"{value.GetRawText()}",
        _ => "null",
    };

    /// <summary>Logs each fault with the file's path, and once at the end that the file was left alone; marks the settings as read with faults.</summary>
    private sealed class Faults(string path, ILog log, GameSettings settings)
    {
        /// <summary>
        /// Remembers for Finish that at least one fault was reported.
        /// </summary>
        private bool _any;

        /// <summary>
        /// The second argument continues a sentence that starts with the quoted name, and the full
        /// stop is added here, so callers leave it out.
        /// </summary>
        public void Value(string where, string what)
        {
            _any = true;
            settings.ReadWithFaults = true;
            log.Warn($"settings file \"{path}\": \"{where}\" {what}.");
        }

        public void Finish()
        {
            // Says nothing after a faultless read.
            if (_any) log.Warn($"settings file \"{path}\" was left as it is; fix the values above or delete the file to get the defaults back.");
        }
    }
}
