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
/// Over a video with a set length it draws the seconds left in the top-right corner, and over one with a skip control the
/// "Skip" control once it is offered, where <see cref="VideoPlayer.SkipArea"/> takes its clicks.
/// </summary>
internal sealed class VideoRenderer : IDisposable
{
    // Nearly opaque, so that the game's own controls in a trailer's pictures do not show through them.
    private static readonly Color Backing = new(12, 14, 24, 240);
    private static readonly Color Edge = new(244, 241, 232, 220);
    private static readonly Inkblade.Platform.Rendering.Color Text = new(0.96f, 0.95f, 0.91f, 1f);
    private static readonly string[] Counts = Enumerable.Range(0, 100).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    private const string SkipText = "Skip";

    private readonly Rendering.Fonts? _fonts;
    private Texture2D _texture;
    private long _uploaded = -1;

    /// <param name="fonts">The typefaces of the countdown and the skip control; without them neither is drawn.</param>
    public VideoRenderer(Rendering.Fonts? fonts = null) => _fonts = fonts;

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
        DrawControls(video, screenWidth, screenHeight);
        return true;
    }

    private void DrawControls(VideoPlayer video, int screenWidth, int screenHeight)
    {
        if (_fonts == null) return;
        int left = video.SecondsLeft;
        if (left >= 0)
        {
            float size = screenHeight * 0.09f, margin = screenHeight * 0.025f;
            var centre = new Vector2(screenWidth - margin - size / 2f, margin + size / 2f);
            Raylib.DrawCircleV(centre, size / 2f, Edge);
            Raylib.DrawCircleV(centre, size / 2f - MathF.Max(1f, size * 0.05f), Backing);
            string count = Counts[Math.Min(left, Counts.Length - 1)];
            float font = size * 0.5f;
            float width = _fonts.MeasureWidth(count, font, bold: true);
            _fonts.DrawLine(count, centre - new Vector2(width / 2f, font * Inkblade.Platform.UI.TextLayout.LineHeightFactor / 2f), font, Text, bold: true);
        }
        if (video.SkipOffered)
        {
            var area = VideoPlayer.SkipArea(screenWidth, screenHeight);
            var rect = new Rectangle(area.X, area.Y, area.Width, area.Height);
            Raylib.DrawRectangleRounded(rect, 0.35f, 8, Backing);
            Raylib.DrawRectangleRoundedLinesEx(rect, 0.35f, 8, MathF.Max(1f, area.Height * 0.04f), Edge);
            float font = area.Height * 0.48f;
            float width = _fonts.MeasureWidth(SkipText, font, bold: true);
            _fonts.DrawLine(SkipText, new Vector2(area.X + (area.Width - width) / 2f, area.Y + (area.Height - font * Inkblade.Platform.UI.TextLayout.LineHeightFactor) / 2f),
                font, Text, bold: true);
        }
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
