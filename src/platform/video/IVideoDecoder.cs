using Inkblade.Platform.Audio;

namespace Inkblade.Platform.Video;

/// <summary>Where an open video stands: its first picture is coming, pictures are coming, all have come, or it cannot be played.</summary>
public enum VideoSourceState { Opening, Decoding, Ended, Failed }

/// <summary>
/// One video being decoded in the background. The game thread polls it: <see cref="State"/> (which also notices a
/// decoder that stopped answering), the pictures in order through <see cref="TryTakeFrame"/> and
/// <see cref="ReturnFrame"/>, and the sound track once <see cref="AudioSettled"/>. Disposing it stops the decoding.
/// </summary>
public interface IVideoSource : IDisposable
{
    string Path { get; }
    VideoSourceState State { get; }
    /// <summary>Why the video cannot be played, once <see cref="State"/> is <see cref="VideoSourceState.Failed"/>.</summary>
    string Failure { get; }
    /// <summary>The picture size and rate, known once the state is past <see cref="VideoSourceState.Opening"/>.</summary>
    VideoFormat Format { get; }

    /// <summary>The next picture in order, when one is decoded; give it back with <see cref="ReturnFrame"/>.</summary>
    bool TryTakeFrame(out VideoFrame frame);
    void ReturnFrame(VideoFrame frame);

    /// <summary>
    /// Waits until a picture can be taken, or the video has ended or failed (then <see cref="State"/> says so), at most as
    /// long as the decoder may take to answer. For runs that count ticks, not seconds; play in real time never waits.
    /// </summary>
    void WaitForFrame();

    /// <summary>Whether the sound track is known: decoded into <see cref="Audio"/>, or found to be missing or unreadable.</summary>
    bool AudioSettled { get; }
    /// <summary>The video's sound, or null when it has none (or it could not be read).</summary>
    AudioClip? Audio { get; }
    /// <summary>Waits until <see cref="AudioSettled"/>, at most as long as the decoder may take to answer.</summary>
    void WaitForAudio();
}

/// <summary>Opens video files for decoding. <see cref="Open"/> returns at once; a file that cannot be played gives a failed source.</summary>
public interface IVideoDecoder
{
    IVideoSource Open(string path);

    /// <summary>Whether this decoder can decode anything at all here (its program is there and runs).</summary>
    bool CanDecode => true;
}

/// <summary>Decodes nothing: every video fails at once. The default where no decoder is set up.</summary>
public sealed class NullVideoDecoder : IVideoDecoder
{
    public IVideoSource Open(string path) => new FailedVideoSource(path, "no video decoder is set up");
    public bool CanDecode => false;
}

/// <summary>A video that failed before any decoding began.</summary>
public sealed class FailedVideoSource(string path, string failure) : IVideoSource
{
    public string Path { get; } = path;
    public VideoSourceState State => VideoSourceState.Failed;
    public string Failure { get; } = failure;
    public VideoFormat Format => default;
    public bool TryTakeFrame(out VideoFrame frame)
    {
        frame = null!;
        return false;
    }
    public void ReturnFrame(VideoFrame frame) { }
    public void WaitForFrame() { }
    public bool AudioSettled => true;
    public AudioClip? Audio => null;
    public void WaitForAudio() { }
    public void Dispose() { }
}
