using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Video;
using Raylib_cs;

namespace Inkblade.Desktop.Video;

/// <summary>
/// Draws a full-screen video in the frames of the ticks it holds: its background colour over the whole window and the
/// picture, fitted as the video asks, from one texture that each new picture is uploaded into once. The texture is made
/// at the picture's size when the first picture comes and freed once no video holds the screen. Create it once the
/// window is open, call <see cref="Draw"/> between BeginDrawing and EndDrawing, and dispose it before the window closes.
/// </summary>
internal sealed class VideoRenderer : IDisposable
{
    private Texture2D _texture;
    private long _uploaded = -1;

    /// <summary>Draws the video when the tick just run was the video's; false when the game's own frame is to be drawn.</summary>
    public bool Draw(Engine engine, int screenWidth, int screenHeight)
    {
        var video = engine.Video;
        if (!video.HeldThisTick)
        {
            Free();
            return false;
        }
        var options = video.Options;
        var b = options.Background;
        Raylib.ClearBackground(new Color(Byte(b.R), Byte(b.G), Byte(b.B), (byte)255));
        if (video.Frame is not { } frame) return true;
        Upload(frame, video.FrameVersion);
        var to = VideoPlayer.Fit(frame.Width, frame.Height, screenWidth, screenHeight, options.Scaling);
        Raylib.DrawTexturePro(_texture, new Rectangle(0, 0, frame.Width, frame.Height), new Rectangle(to.X, to.Y, to.Width, to.Height),
            Vector2.Zero, 0f, Color.White);
        return true;
    }

    private unsafe void Upload(VideoFrame frame, long version)
    {
        if (version == _uploaded) return;
        if (_texture.Id == 0 || _texture.Width != frame.Width || _texture.Height != frame.Height)
        {
            Free();
            var blank = Raylib.GenImageColor(frame.Width, frame.Height, Color.Black);
            _texture = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        }
        fixed (byte* pixels = frame.Pixels) Raylib.UpdateTexture(_texture, pixels);
        _uploaded = version;
    }

    private void Free()
    {
        if (_texture.Id == 0) return;
        Raylib.UnloadTexture(_texture);
        _texture = default;
        _uploaded = -1;
    }

    private static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    public void Dispose() => Free();
}
