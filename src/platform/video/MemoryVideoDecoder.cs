using Inkblade.Platform.Audio;

namespace Inkblade.Platform.Video;

/// <summary>
/// A decoder for tests and measurements: every file it is asked for (or only those it knows, when
/// <see cref="KnownFiles"/> is set) is a video of <see cref="FrameCount"/> plain pictures of <see cref="Format"/>, all
/// decoded at once, with <see cref="Sound"/> as its sound track. <see cref="FailAfter"/> makes the decoding fail after
/// that many pictures. It keeps the name of every file opened.
/// </summary>
public sealed class MemoryVideoDecoder : IVideoDecoder
{
    public VideoFormat Format { get; set; } = new(64, 36, 30, 1);
    public int FrameCount { get; set; } = 75;
    public AudioClip? Sound { get; set; }
    public int? FailAfter { get; set; }
    /// <summary>When set, only these files exist; any other fails as missing.</summary>
    public ISet<string>? KnownFiles { get; set; }
    public List<string> Opened { get; } = new();
    /// <summary>The sources opened, in order, to see what the player did with them.</summary>
    public List<MemoryVideoSource> Sources { get; } = new();

    public IVideoSource Open(string path)
    {
        Opened.Add(path);
        if (KnownFiles != null && !KnownFiles.Contains(path)) return new FailedVideoSource(path, "the file does not exist");
        var source = new MemoryVideoSource(path, Format, FrameCount, Sound, FailAfter);
        Sources.Add(source);
        return source;
    }
}

/// <summary>A video of plain pictures, each filled with a shade that tells its index; see <see cref="MemoryVideoDecoder"/>.</summary>
public sealed class MemoryVideoSource : IVideoSource
{
    private readonly DecodedFrames _frames;
    private readonly int _count;
    private readonly int? _failAfter;
    private readonly AudioClip? _sound;
    private int _made;

    public MemoryVideoSource(string path, VideoFormat format, int count, AudioClip? sound = null, int? failAfter = null)
    {
        Path = path;
        Format = format;
        _count = count;
        _sound = sound;
        _failAfter = failAfter;
        _frames = new DecodedFrames(format, 4);
        Fill();
    }

    public string Path { get; }
    public VideoFormat Format { get; }
    public VideoSourceState State { get; private set; } = VideoSourceState.Decoding;
    public string Failure { get; private set; } = "";
    public bool Disposed { get; private set; }
    /// <summary>Pictures handed to the player.</summary>
    public int Taken { get; private set; }

    public bool TryTakeFrame(out VideoFrame frame)
    {
        if (!_frames.TryTake(out frame)) return false;
        Taken++;
        return true;
    }

    public void ReturnFrame(VideoFrame frame)
    {
        _frames.Return(frame);
        Fill();
    }

    /// <summary>Decodes into every free buffer, as a decoder that keeps ahead of the game would.</summary>
    private void Fill()
    {
        while (State == VideoSourceState.Decoding)
        {
            if (_failAfter is { } limit && _made >= limit)
            {
                State = VideoSourceState.Failed;
                Failure = $"the decoder failed after {limit} pictures";
                return;
            }
            if (_made >= _count)
            {
                State = VideoSourceState.Ended;
                return;
            }
            if (!_frames.TryRentNow(out var frame)) return;
            frame.Index = _made++;
            frame.Pixels.AsSpan().Fill((byte)(frame.Index % 256));
            _frames.Publish(frame);
        }
    }

    public void WaitForFrame() { }
    public bool AudioSettled => true;
    public AudioClip? Audio => _sound;
    public void WaitForAudio() { }
    public void Dispose() => Disposed = true;
}
