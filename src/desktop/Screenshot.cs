using Inkblade.Platform.Services;
using Raylib_cs;

namespace Inkblade.Desktop;

/// <summary>Saves what has been drawn so far this frame as a PNG.</summary>
internal static class Screenshot
{
    public static void Save(string path, ILog log)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"cannot save the screenshot \"{path}\": {e.Message}");
            return;
        }
        Rlgl.DrawRenderBatchActive(); // flush pending shapes so the read sees the whole frame
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, path)) log.Info($"screenshot saved to {path}");
            else log.Error($"cannot save the screenshot \"{path}\"");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
