using System.Text.Encodings.Web;
using System.Text.Json;
using Inkblade.Platform.Input;
using Inkblade.Platform.Services;

namespace Inkblade.Game.Settings;

// Reading and writing settings.json: written whole through a temporary file, and a file that cannot be read at all is
// moved aside for the player to look at, never lost.
public sealed partial class GameSettings
{
    /// <summary>
    /// Reads <c>settings.json</c> from <paramref name="settingsDir"/>. A missing file is written with the defaults. A
    /// file that cannot be read at all (unreadable, too large, not JSON, not an object) is moved aside to
    /// <c>settings.json.damaged-DATE-TIME</c> and the defaults are used and written, with one log line. A readable file
    /// with faulty values (wrong types, unknown key names, addresses that are not http or https) logs each fault, keeps
    /// their defaults and the rest of its values, and is left as it is. Never throws for anything in or about the file.
    /// </summary>
    public static GameSettings Load(string settingsDir, ILog log, DateTime? now = null)
    {
        string path = Path.Combine(settingsDir, FileName);
        GameSettings settings;
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            settings = new GameSettings();
            if (settings.Save(settingsDir, log)) log.Info($"settings: wrote the default settings to \"{path}\"");
        }
        else
        {
            settings = GameSettingsReader.Read(path, log, out string? unreadable);
            if (unreadable != null) settings = Replace(settingsDir, path, unreadable, now ?? DateTime.Now, log);
        }
        settings.Folder = settingsDir;
        return settings;
    }

    /// <summary>The defaults in place of a file that cannot be read, which is kept aside beside it when it can be moved.</summary>
    private static GameSettings Replace(string settingsDir, string path, string why, DateTime now, ILog log)
    {
        var defaults = new GameSettings();
        string? aside = MoveAside(path, now, out string? refusal);
        if (aside == null)
        {
            defaults.ReadWithFaults = true;
            log.Warn($"settings file \"{path}\": {why}; the defaults are used, and the file was left as it is ({refusal})");
            return defaults;
        }
        defaults.Save(settingsDir, log);
        log.Warn($"settings file \"{path}\": {why}; the defaults are used, and the file was kept as \"{aside}\"");
        return defaults;
    }

    private static string? MoveAside(string path, DateTime now, out string? refusal)
    {
        refusal = null;
        try
        {
            string stem = $"{path}.damaged-{now:yyyyMMdd-HHmmss}";
            string target = stem;
            for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{stem}-{n}";
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target, overwrite: false);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            refusal = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Saves a change the player made in the game, to the folder the settings came from (nothing for settings made in
    /// memory). A file that had faulty values is kept aside first, so that nothing written by hand is lost.
    /// </summary>
    public bool SaveChanges(ILog log, DateTime? now = null)
    {
        if (Folder == null) return false;
        if (ReadWithFaults)
        {
            string path = Path.Combine(Folder, FileName);
            string? aside = File.Exists(path) ? CopyAside(path, now ?? DateTime.Now, log) : null;
            if (File.Exists(path) && aside == null) return false;
            if (aside != null) log.Info($"settings: the file with faults was kept as \"{aside}\" before the change was written");
            ReadWithFaults = false;
        }
        return Save(Folder, log);
    }

    private static string? CopyAside(string path, DateTime now, ILog log)
    {
        try
        {
            string stem = $"{path}.damaged-{now:yyyyMMdd-HHmmss}";
            string target = stem;
            for (int n = 2; File.Exists(target); n++) target = $"{stem}-{n}";
            File.Copy(path, target, overwrite: false);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warn($"settings: cannot keep a copy of \"{path}\", so the change is not written: {e.Message}");
            return null;
        }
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
        json.WriteNumber(GameSettingsReader.Music, MusicVolume);
        json.WriteNumber(GameSettingsReader.Effects, EffectsVolume);
        json.WriteBoolean(GameSettingsReader.FullscreenSetting, Fullscreen);
        json.WriteNumber(GameSettingsReader.Width, WindowWidth);
        json.WriteNumber(GameSettingsReader.Height, WindowHeight);
        json.WriteString(GameSettingsReader.TouchControls, GameSettingsReader.NameOf(TouchControls));
        json.WriteBoolean(GameSettingsReader.FrameRate, FrameRateOverlay);
        json.WriteStartObject(GameSettingsReader.Bindings);
        foreach (string action in GameActions.All)
        {
            json.WriteStartArray(action);
            foreach (Key key in Keyboard.For(action)) json.WriteStringValue(key.ToString());
            json.WriteEndArray();
        }
        json.WriteEndObject();
        json.WriteStartObject(GameSettingsReader.PadBindings);
        foreach (string action in GameActions.All)
        {
            json.WriteStartArray(action);
            foreach (GamepadButton button in Gamepad.For(action)) json.WriteStringValue(button.ToString());
            json.WriteEndArray();
        }
        json.WriteEndObject();
        json.WriteString(GameSettingsReader.AntialiasingSetting, GameSettingsReader.NameOf(Antialiasing));
        json.WriteString(GameSettingsReader.Renderer, GraphicsRenderer);
        json.WriteString(GameSettingsReader.StorePage, StorePageAddress);
        json.WriteString(GameSettingsReader.PrivacyPage, PrivacyPageAddress);
        json.WriteString(GameSettingsReader.PromotionServer, PromotionServerAddress);
        json.WriteString(GameSettingsReader.AdvertisingId, AdvertisingGameId);
        json.WriteBoolean(GameSettingsReader.AdvertisingTest, AdvertisingTestMode);
        json.WriteString(GameSettingsReader.Ffmpeg, FfmpegPath);
        // The development switches sit apart, so that a player editing the settings does not come upon them.
        json.WriteStartObject(GameSettingsReader.Debug);
        json.WriteBoolean(GameSettingsReader.DebugDeleteAll, DebugDeleteAllPrefs);
        json.WriteBoolean(GameSettingsReader.DebugUnlockAll, DebugUnlockAllLevels);
        json.WriteEndObject();
        json.WriteEndObject();
    }
}
