using System.Text.Encodings.Web;
using System.Text.Json;
using Inkblade.Platform.Input;
using Inkblade.Platform.Services;

namespace Inkblade.Game.Settings;

/// <summary>When a level shows its on-screen controls: once the pointer or a finger is used in it, always, or never.</summary>
public enum TouchControlsMode { Auto, Always, Never }

/// <summary>
/// The player-editable settings in <c>settings.json</c> in the settings folder: the web pages the game opens,
/// the advertising id, the key bindings, when the on-screen controls show, antialiasing, the frame-rate overlay and the
/// video decoder. <see cref="Load"/> writes the file with the defaults when there is
/// none, so a player can find and edit it; a damaged file is never overwritten, and only its faulty values fall
/// back to their defaults.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>The store page; the rate-us prompt opens it.</summary>
    public const string DefaultStorePageAddress = "https://inkblade.example/store";
    public const string DefaultPrivacyPageAddress = "https://inkblade.example/privacy";
    /// <summary>The server promotions are fetched from (a folder address, so it ends in a slash).</summary>
    public const string DefaultPromotionServerAddress = "https://inkblade.example/promo/";
    public const string DefaultAdvertisingGameId = "inkblade-desktop";
    /// <summary>The program videos are decoded with, looked up on the PATH.</summary>
    public const string DefaultFfmpegPath = "ffmpeg";

    private static readonly Dictionary<string, Key[]> DefaultBindings = new()
    {
        [GameActions.Left] = [Key.A, Key.Left],
        [GameActions.Right] = [Key.D, Key.Right],
        [GameActions.Jump] = [Key.Space, Key.W, Key.Up],
        [GameActions.Shuriken] = [Key.J],
        [GameActions.Ability] = [Key.K, Key.LeftShift, Key.RightShift],
        [GameActions.Slide] = [Key.S, Key.Down],
        [GameActions.Pause] = [Key.Escape],
    };

    private readonly Dictionary<string, IReadOnlyList<Key>> _bindings = new();

    /// <summary>Settings with every value at its default.</summary>
    public GameSettings()
    {
        foreach (string action in GameActions.All) _bindings[action] = DefaultBindings[action];
    }

    public string StorePageAddress { get; set; } = DefaultStorePageAddress;
    public string PrivacyPageAddress { get; set; } = DefaultPrivacyPageAddress;
    public string PromotionServerAddress { get; set; } = DefaultPromotionServerAddress;
    public string AdvertisingGameId { get; set; } = DefaultAdvertisingGameId;
    /// <summary>Whether the advertising service runs in test mode, where each video is cut to a second. Off by default.</summary>
    public bool AdvertisingTestMode { get; set; }
    /// <summary>When a level shows its on-screen controls; by default once the pointer or a finger is used in it.</summary>
    public TouchControlsMode TouchControls { get; set; } = TouchControlsMode.Auto;
    /// <summary>Whether edges are smoothed by multisampling; by default decided from <see cref="GraphicsRenderer"/>.</summary>
    public AntialiasingMode Antialiasing { get; set; } = AntialiasingMode.Auto;
    /// <summary>
    /// The OpenGL renderer the game last ran on, which "auto" antialiasing is decided from before the window opens;
    /// the game writes it, and "" means not known yet.
    /// </summary>
    public string GraphicsRenderer { get; set; } = "";
    /// <summary>Whether the frame-rate overlay shows from the start; F3 shows and hides it while the game runs. Off by default.</summary>
    public bool FrameRateOverlay { get; set; }
    /// <summary>
    /// The ffmpeg program that decodes the videos: a name looked up on the PATH or the path of the program. Without it
    /// there is no splash and there are no videos; everything else works.
    /// </summary>
    public string FfmpegPath { get; set; } = DefaultFfmpegPath;
    /// <summary>Development switch: while on, every saved key is deleted each frame. Off by default.</summary>
    public bool DebugDeleteAllPrefs { get; set; }
    /// <summary>Development switch: at start, every level is unlocked and the orb total set to 1000. Off by default.</summary>
    public bool DebugUnlockAllLevels { get; set; }

    /// <summary>Whether these settings came from a file with faults, which is then never written over.</summary>
    public bool ReadWithFaults { get; internal set; }

    /// <summary>Whether to multisample on <paramref name="renderer"/> under <see cref="Antialiasing"/>.</summary>
    public bool WantsAntialiasing(string renderer) => Settings.Antialiasing.Wanted(Antialiasing, renderer);

    /// <summary>
    /// Notes the renderer the window got, so that the next start decides "auto" antialiasing before its window opens, and
    /// writes the settings file with it unless the file had faults (a damaged file is never written over). Returns
    /// whether the renderer differs from the one noted before.
    /// </summary>
    public bool RememberRenderer(string renderer, string settingsDir, ILog log)
    {
        renderer = GameSettingsReader.CleanRenderer(renderer);
        if (renderer.Length == 0 || renderer == GraphicsRenderer) return false;
        GraphicsRenderer = renderer;
        if (!ReadWithFaults) Save(settingsDir, log);
        return true;
    }

    /// <summary>For each action in <see cref="GameActions.All"/>, the keys that trigger it (never empty).</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<Key>> KeyBindings => _bindings;

    /// <summary>The keys bound to <paramref name="action"/>, one of <see cref="GameActions.All"/>.</summary>
    public IReadOnlyList<Key> KeysFor(string action) =>
        _bindings.TryGetValue(action, out var keys) ? keys : throw UnknownAction(action);

    /// <summary>The keys bound to <paramref name="action"/> by default.</summary>
    public static IReadOnlyList<Key> DefaultKeysFor(string action) =>
        DefaultBindings.TryGetValue(action, out var keys) ? keys : throw UnknownAction(action);

    /// <summary>Binds <paramref name="action"/> to <paramref name="keys"/> (duplicates dropped; at least one real key).</summary>
    public void SetKeys(string action, IEnumerable<Key> keys)
    {
        if (!_bindings.ContainsKey(action)) throw UnknownAction(action);
        Key[] list = keys.Where(k => k is not (Key.None or Key.Count)).Distinct().ToArray();
        if (list.Length == 0) throw new ArgumentException($"the action \"{action}\" needs at least one key", nameof(keys));
        _bindings[action] = list;
    }

    /// <summary>
    /// Reads <c>settings.json</c> from <paramref name="settingsDir"/>. A missing file is written with the defaults.
    /// Faults (unreadable file, bad JSON, wrong types, unknown key names, addresses that are not http or https)
    /// are each logged with the file's path; the faulty values keep their defaults, the rest are kept, and the
    /// file is left as it is. Never throws for anything in or about the file.
    /// </summary>
    public static GameSettings Load(string settingsDir, ILog log)
    {
        string path = Path.Combine(settingsDir, FileName);
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            var defaults = new GameSettings();
            if (defaults.Save(settingsDir, log)) log.Info($"settings: wrote the default settings to \"{path}\"");
            return defaults;
        }
        return GameSettingsReader.Read(path, log);
    }

    /// <summary>
    /// Writes the settings to <c>settings.json</c> in <paramref name="settingsDir"/> (created when missing) through a
    /// temporary file that then replaces the old one, so the file is always either the old or the new one whole.
    /// Returns false, after logging why, when that fails.
    /// </summary>
    public bool Save(string settingsDir, ILog log)
    {
        string path = Path.Combine(settingsDir, FileName);
        string temp = Path.Combine(settingsDir, $".{FileName}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(settingsDir);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                // Players read and edit this file, so addresses keep their plain "&" and "+"; JSON's own escaping still applies.
                var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
                using (var json = new Utf8JsonWriter(stream, options))
                    Write(json);
                stream.WriteByte((byte)'\n');
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Warn($"settings: cannot write \"{path}\": {e.Message}");
            try { File.Delete(temp); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    private void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteString(GameSettingsReader.StorePage, StorePageAddress);
        json.WriteString(GameSettingsReader.PrivacyPage, PrivacyPageAddress);
        json.WriteString(GameSettingsReader.PromotionServer, PromotionServerAddress);
        json.WriteString(GameSettingsReader.AdvertisingId, AdvertisingGameId);
        json.WriteBoolean(GameSettingsReader.AdvertisingTest, AdvertisingTestMode);
        json.WriteString(GameSettingsReader.TouchControls, GameSettingsReader.NameOf(TouchControls));
        json.WriteString(GameSettingsReader.AntialiasingSetting, GameSettingsReader.NameOf(Antialiasing));
        json.WriteString(GameSettingsReader.Renderer, GraphicsRenderer);
        json.WriteBoolean(GameSettingsReader.FrameRate, FrameRateOverlay);
        json.WriteString(GameSettingsReader.Ffmpeg, FfmpegPath);
        json.WriteBoolean(GameSettingsReader.DeleteAllPrefs, DebugDeleteAllPrefs);
        json.WriteBoolean(GameSettingsReader.UnlockAllLevels, DebugUnlockAllLevels);
        json.WriteStartObject(GameSettingsReader.Bindings);
        foreach (string action in GameActions.All)
        {
            json.WriteStartArray(action);
            foreach (Key key in _bindings[action]) json.WriteStringValue(key.ToString());
            json.WriteEndArray();
        }
        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static ArgumentException UnknownAction(string action) =>
        new($"\"{action}\" is not an action; the actions are {string.Join(", ", GameActions.All)}", nameof(action));
}
