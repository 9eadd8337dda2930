using Inkblade.Platform.Rendering;

namespace Inkblade.Platform.Video;

/// <summary>How a full-screen video ended, or that it still plays.</summary>
public enum VideoResult { Playing, Finished, Cancelled, Failed }

/// <summary>
/// What stops a video before its end: any key, click, touch or gamepad button; nothing; or only the skip control, which
/// shows once <see cref="VideoOptions.SkipAfter"/> seconds have played (Esc, the gamepad's B, or a click or touch on
/// <see cref="VideoPlayer.SkipArea"/>).
/// </summary>
public enum VideoControl { CancelOnInput, Uncancellable, SkipControl }

/// <summary>How the picture meets the screen: all of it with bars where the shapes differ, the whole screen with the picture's edges cut off, or stretched.</summary>
public enum VideoScaling { AspectFit, AspectFill, Stretch }

/// <summary>
/// How a video is shown: the colour around and before the picture, what cancels it, how it is scaled; for
/// <see cref="VideoControl.SkipControl"/> the seconds before the skip control shows; and, when above 0, its length in
/// seconds: the video ends as finished once that much has played, and the seconds left can be shown as a countdown.
/// </summary>
public readonly record struct VideoOptions(Color Background, VideoControl Control, VideoScaling Scaling, float SkipAfter = 0f, float Length = 0f)
{
    /// <summary>On black, cancelled by any input, letterboxed.</summary>
    public static VideoOptions Default => new(Color.Black, VideoControl.CancelOnInput, VideoScaling.AspectFit);
}

/// <summary>
/// One request to play a video full screen. The game polls <see cref="Result"/> (or is called back through
/// <see cref="Ended"/>), always on the game thread, during the tick in which the video ends.
/// </summary>
public sealed class VideoPlayback
{
    internal VideoPlayback(string path, VideoOptions options)
    {
        Path = path;
        Options = options;
    }

    public string Path { get; }
    public VideoOptions Options { get; }
    public VideoResult Result { get; private set; }
    public bool IsDone => Result != VideoResult.Playing;
    /// <summary>Why it failed, for <see cref="VideoResult.Failed"/>; otherwise "".</summary>
    public string Failure { get; private set; } = "";
    /// <summary>Ticks the video held the game for.</summary>
    public int HeldTicks { get; internal set; }

    /// <summary>Called once, on the game thread, when the video ends in any way.</summary>
    public event Action<VideoPlayback>? Ended;

    internal void End(VideoResult result, string failure)
    {
        if (IsDone) return;
        Result = result;
        Failure = failure;
        Ended?.Invoke(this);
    }
}
