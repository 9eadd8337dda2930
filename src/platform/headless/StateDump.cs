using System.Text;
using System.Text.Json;
using Inkblade.Platform.Core;
using Inkblade.Platform.Store;
using Inkblade.Platform.UI;

namespace Inkblade.Platform.Headless;

/// <summary>Adds a game's own section to a state dump, for example its play state and its hero.</summary>
public interface IDumpSection
{
    void Write(Utf8JsonWriter json, Engine engine);
}

/// <summary>
/// The state of a run as JSON, for tests and bug reports: the frame, the scene, the video playing, the saved keys, the
/// active panels, the buttons on screen with their rectangles and texts, and the sections the game adds.
/// </summary>
public static class StateDump
{
    public static string ToJson(Engine engine, IEnumerable<IDumpSection>? sections = null)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", engine.Time.FrameCount);
            json.WriteString("scene", engine.Scenes.Current);
            json.WriteNumber("timeScale", engine.Time.TimeScale);
            // The full-screen video that holds the game, or null.
            if (engine.Video.Current is { } video) json.WriteString("video", video.Path);
            else json.WriteNull("video");
            WriteKeys(json, engine.Services.Store);
            WriteUi(json, engine);
            if (sections != null)
                foreach (var section in sections) section.Write(json, engine);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the dump to a file, creating its folder; returns false (and logs) when it cannot.</summary>
    public static bool WriteFile(Engine engine, string path, IEnumerable<IDumpSection>? sections = null)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllText(path, ToJson(engine, sections));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            engine.Log.Error($"cannot write the dump \"{path}\": {e.Message}");
            return false;
        }
    }

    private static void WriteKeys(Utf8JsonWriter json, ISaveStore store)
    {
        json.WriteStartObject("keys");
        foreach (var entry in store.Snapshot())
        {
            switch (entry.Kind)
            {
                case SaveValueKind.Int: json.WriteNumber(entry.Key, entry.Int); break;
                case SaveValueKind.Float:
                    if (float.IsFinite(entry.Float)) json.WriteNumber(entry.Key, entry.Float);
                    else json.WriteString(entry.Key, entry.Float.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    break;
                default: json.WriteString(entry.Key, entry.Text); break;
            }
        }
        json.WriteEndObject();
    }

    private static void WriteUi(Utf8JsonWriter json, Engine engine)
    {
        var ui = engine.GetSystem<UiSystem>();
        json.WriteStartArray("panels");
        if (ui != null)
            foreach (var element in ui.BuildDrawOrder())
                if (element is Panel panel && panel.IsLive) json.WriteStringValue(panel.Object.Name);
        json.WriteEndArray();
        json.WriteStartArray("buttons");
        if (ui != null)
        {
            foreach (var button in ui.Buttons)
            {
                if (!button.IsLive) continue;
                var rect = button.CanvasRect;
                json.WriteStartObject();
                json.WriteString("name", button.Object.Name);
                json.WriteString("text", ButtonText(button));
                json.WriteBoolean("interactable", button.Interactable);
                json.WriteStartArray("rect");
                json.WriteNumberValue(MathF.Round(rect.X, 1));
                json.WriteNumberValue(MathF.Round(rect.Y, 1));
                json.WriteNumberValue(MathF.Round(rect.Width, 1));
                json.WriteNumberValue(MathF.Round(rect.Height, 1));
                json.WriteEndArray();
                json.WriteEndObject();
            }
        }
        json.WriteEndArray();
    }

    private static string ButtonText(Button button)
    {
        var label = button.Object.GetComponentInChildren<Label>();
        return label?.Text ?? "";
    }
}
