using BenchmarkDotNet.Attributes;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;
using Inkblade.Platform.Services;
using Inkblade.Platform.Video;

namespace Inkblade.Bench;

/// <summary>
/// What a 720p video costs the game thread for each decoded picture: one tick held by a 60-a-second video whose next
/// picture is always decoded and waiting, so each tick takes a new one and gives the last back (the texture upload is the
/// window's, measured with --frame-stats). Also the decoder thread's turning of one 720p picture into red, green, blue
/// and alpha, which runs beside the game.
/// </summary>
[MemoryDiagnoser]
public class VideoBenchmarks
{
    private static readonly VideoFormat Hd = new(1280, 720, 60, 1);

    private Engine _engine = null!;
    private byte[] _yuv = null!;
    private VideoFrame _rgba = null!;

    /// <summary>An endless video whose decoder is always a picture ahead: a given-back buffer is queued again at once.</summary>
    private sealed class AlwaysReady : IVideoSource
    {
        private readonly DecodedFrames _frames = new(Hd, 3);
        private long _next;

        public AlwaysReady()
        {
            for (int i = 0; i < 3; i++)
            {
                _frames.TryRentNow(out var frame);
                frame.Index = _next++;
                _frames.Publish(frame);
            }
        }

        public string Path => "endless.mp4";
        public VideoSourceState State => VideoSourceState.Decoding;
        public string Failure => "";
        public VideoFormat Format => Hd;
        public bool TryTakeFrame(out VideoFrame frame) => _frames.TryTake(out frame);

        public void ReturnFrame(VideoFrame frame)
        {
            frame.Index = _next++;
            _frames.Publish(frame);
        }

        public void WaitForFrame() { }
        public bool AudioSettled => true;
        public AudioClip? Audio => null;
        public void WaitForAudio() { }
        public void Dispose() { }
    }

    private sealed class AlwaysReadyDecoder : IVideoDecoder
    {
        public IVideoSource Open(string path) => new AlwaysReady();
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineServices { Log = new MemoryLog(), Video = new AlwaysReadyDecoder() });
        _engine.Video.Play("endless.mp4");
        for (int i = 0; i < 10; i++) _engine.Tick();
        _yuv = new byte[Y4mHeader.FrameBytes(Hd)];
        new Random(3).NextBytes(_yuv);
        _rgba = new VideoFrame(Hd.Width, Hd.Height);
    }

    /// <summary>One tick of the game thread while the video plays: a new 720p picture taken, the last one given back.</summary>
    [Benchmark]
    public long HeldTickWithNewPicture()
    {
        _engine.Tick();
        return _engine.Video.FrameVersion;
    }

    /// <summary>The decoder thread's work on one 720p picture, beside the game.</summary>
    [Benchmark]
    public void ConvertPicture720p() => YuvToRgba.Convert(_yuv, Hd.Width, Hd.Height, _rgba.Pixels);
}
