using System.Diagnostics;
using Inkblade.Platform.Audio;

namespace Inkblade.Platform.Video;

/// <summary>
/// One video decoded by ffmpeg: the picture process and its reader thread, then, once the header has passed, the sound
/// process and its reader. The game thread's calls poll what the readers have done and act as the watchdog: a reader
/// that has waited <see cref="FfmpegVideoDecoder.ResponseTimeout"/> for ffmpeg (not for the game to take a picture) fails
/// the video and ends the processes.
/// </summary>
internal sealed partial class FfmpegVideoSource : IVideoSource
{
    private readonly FfmpegVideoDecoder _decoder;
    private readonly object _gate = new();
    private readonly Process _pictures;
    private readonly ErrorLines _pictureErrors = new();
    private readonly Action<bool> _waitingForGame;
    private Process? _sound;
    private DecodedFrames? _frames;
    private VideoFormat _format;
    private volatile VideoSourceState _state = VideoSourceState.Opening;
    private string _failure = "";
    private long _lastProgress;
    private volatile bool _waitingOnGame;
    private volatile bool _disposed;
    private AudioClip? _audio;
    private volatile bool _audioSettled;
    private long _lastSoundProgress;

    private FfmpegVideoSource(FfmpegVideoDecoder decoder, string path, Process pictures)
    {
        _decoder = decoder;
        Path = path;
        _pictures = pictures;
        // The clock restarts before the wait is marked over, so the watchdog never times the wait for the game.
        _waitingForGame = waiting =>
        {
            if (!waiting) Progress();
            _waitingOnGame = waiting;
        };
        _lastProgress = Stopwatch.GetTimestamp();
    }

    public static IVideoSource Start(FfmpegVideoDecoder decoder, string path, string fullPath)
    {
        var process = decoder.StartProcess(FfmpegVideoDecoder.PictureArguments(fullPath), out string failure);
        if (process == null) return new FailedVideoSource(path, failure);
        var source = new FfmpegVideoSource(decoder, path, process);
        source._pictureErrors.Attach(process);
        var reader = new Thread(() => source.ReadPictures(fullPath)) { IsBackground = true, Name = "video pictures" };
        reader.Start();
        return source;
    }

    public string Path { get; }
    public VideoFormat Format => _format;

    public VideoSourceState State
    {
        get
        {
            Watch();
            return _state;
        }
    }

    public string Failure
    {
        get
        {
            lock (_gate) return _failure;
        }
    }

    public bool TryTakeFrame(out VideoFrame frame)
    {
        var frames = Volatile.Read(ref _frames);
        if (frames != null && frames.TryTake(out frame)) return true;
        frame = null!;
        return false;
    }

    public void ReturnFrame(VideoFrame frame) => Volatile.Read(ref _frames)?.Return(frame);

    public void WaitForFrame()
    {
        var timeout = _decoder.ResponseTimeout;
        while (true)
        {
            var frames = Volatile.Read(ref _frames);
            if (frames != null)
            {
                // Waits in slices, so that the watchdog's time runs out within one slice of the timeout.
                if (frames.WaitReady(timeout, () => State is VideoSourceState.Ended or VideoSourceState.Failed)) return;
                if (State is VideoSourceState.Ended or VideoSourceState.Failed) return;
                continue;
            }
            if (State == VideoSourceState.Failed) return;
            Thread.Sleep(2);
        }
    }

    public bool AudioSettled
    {
        get
        {
            if (_audioSettled) return true;
            long since = Volatile.Read(ref _lastSoundProgress);
            if (since != 0 && Stopwatch.GetElapsedTime(since) > _decoder.ResponseTimeout) SettleSound(null, stop: true);
            // Until the pictures' header has passed, the sound process has not started; a failed video has no sound.
            if (_state == VideoSourceState.Failed) SettleSound(null, stop: true);
            return _audioSettled;
        }
    }

    public AudioClip? Audio => _audioSettled ? _audio : null;

    public void WaitForAudio()
    {
        while (!AudioSettled)
        {
            if (State == VideoSourceState.Failed) return;
            Thread.Sleep(2);
        }
    }

    /// <summary>Fails the video when the picture reader has waited too long for ffmpeg.</summary>
    private void Watch()
    {
        var state = _state;
        if (state is not (VideoSourceState.Opening or VideoSourceState.Decoding) || _waitingOnGame) return;
        var quiet = Stopwatch.GetElapsedTime(Volatile.Read(ref _lastProgress));
        if (quiet <= _decoder.ResponseTimeout) return;
        double seconds = _decoder.ResponseTimeout.TotalSeconds;
        Fail(state == VideoSourceState.Opening
            ? $"ffmpeg gave no picture within {seconds:0.#} s and was stopped"
            : $"ffmpeg stopped giving pictures for {seconds:0.#} s and was stopped");
    }

    private void Progress() => Volatile.Write(ref _lastProgress, Stopwatch.GetTimestamp());

    private void Fail(string reason)
    {
        lock (_gate)
        {
            if (_state is VideoSourceState.Failed || _disposed) return;
            _failure = reason;
            _state = VideoSourceState.Failed;
        }
        StopProcesses();
        Volatile.Read(ref _frames)?.Close();
    }

    private void SettleSound(AudioClip? clip, bool stop)
    {
        lock (_gate)
        {
            if (_audioSettled) return;
            _audio = clip;
            _audioSettled = true;
        }
        if (stop) Kill(Volatile.Read(ref _sound));
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
        }
        StopProcesses();
        Volatile.Read(ref _frames)?.Close();
        SettleSound(null, stop: false);
    }

    private void StopProcesses()
    {
        Kill(_pictures);
        Kill(Volatile.Read(ref _sound));
    }

    private static void Kill(Process? process)
    {
        if (process == null) return;
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            // It has ended already.
        }
    }
}
