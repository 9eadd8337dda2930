using Inkblade.Desktop.Rendering;
using Inkblade.Game.Settings;
using Inkblade.Platform.Services;
using Raylib_cs;

namespace Inkblade.Desktop;

/// <summary>
/// Opens the game's window, multisampled or not as the settings decide. Multisampling is fixed when a window opens, but
/// "auto" decides it from the renderer, known only once a window is open; so the renderer is noted in the settings file
/// and the next start decides before it opens. When the renderer found differs from the one noted (the first start on
/// a graphics card, or a new machine) and wants the other choice, the window is closed and opened once more.
/// </summary>
internal static class GameWindow
{
    public static bool Open(int width, int height, GameSettings settings, string settingsDir, ILog log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool multisample = settings.WantsAntialiasing(settings.GraphicsRenderer);
        if (!OpenOnce(width, height, multisample)) return false;
        if (settings.Antialiasing != AntialiasingMode.Auto) return true;
        string renderer = OpenGl.Renderer();
        if (!settings.RememberRenderer(renderer, settingsDir, log)) return true;
        bool wanted = settings.WantsAntialiasing(renderer);
        log.Info($"graphics: the renderer is \"{renderer}\", so antialiasing is {(wanted ? "on" : "off")}");
        if (wanted == multisample) return true;
        Raylib.CloseWindow();
        return OpenOnce(width, height, wanted);
    }

    private static bool OpenOnce(int width, int height, bool multisample)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Inkblade.Game.GameInfo.Name);
        if (!Raylib.IsWindowReady()) return false;
        WindowIcon.Set();
        return true;
    }
}
