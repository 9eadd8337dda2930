namespace Inkblade.Platform.Video;

/// <summary>
/// One decoded picture: <see cref="Width"/>×<see cref="Height"/> pixels as red, green, blue and alpha bytes, rows from the
/// top. Frames are buffers lent out by a video source and given back to it, so a playing video allocates none.
/// </summary>
public sealed class VideoFrame
{
    public VideoFrame(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[checked(width * height * 4)];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    /// <summary>Its place in the video, counted from 0.</summary>
    public long Index { get; set; }
}
