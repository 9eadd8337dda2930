using System.Numerics;
using Inkblade.Desktop.Rendering;
using Inkblade.Platform.Rendering;
using Raylib_cs;

namespace Inkblade.Desktop;

/// <summary>Gives the open window the game's picture, painted from the game's own drawing.</summary>
internal static class WindowIcon
{
    /// <summary>The icon's side, in pixels; the system scales it for the task bar and the title.</summary>
    public const int Size = 64;

    public static void Set()
    {
        var target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // The drawing's unit square, y up, onto the texture's pixels, y down.
        var toPixels = new Affine2D(new Vector2(Size, 0f), new Vector2(0f, -Size), new Vector2(0f, Size));
        DrawingPainter.Paint(Inkblade.Game.GameInfo.WindowIcon(), toPixels, Inkblade.Platform.Rendering.Color.White);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // A render texture is read bottom row first.
        Raylib.ImageFlipVertical(ref image);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
    }
}
