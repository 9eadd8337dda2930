using System.Diagnostics;

namespace Inkblade.Platform.Video;

/// <summary>
/// The hand-over of pictures between a decoder's thread and the game's: a fixed set of frame buffers, made once, which
/// the decoder fills and queues in order and the game takes and gives back. The decoder waits while every buffer is in
/// use, so a video never holds more than those in memory. Nothing is allocated once the buffers are made.
/// </summary>
public sealed class DecodedFrames
{
    private readonly object _gate = new();
    private readonly Stack<VideoFrame> _free;
    private readonly Queue<VideoFrame> _ready;
    private bool _closed;

    public DecodedFrames(VideoFormat format, int buffers)
    {
        if (buffers < 2) throw new ArgumentOutOfRangeException(nameof(buffers), "a video needs a frame to show and one to fill");
        _free = new Stack<VideoFrame>(buffers);
        _ready = new Queue<VideoFrame>(buffers);
        for (int i = 0; i < buffers; i++) _free.Push(new VideoFrame(format.Width, format.Height));
        Buffers = buffers;
    }

    public int Buffers { get; }

    /// <summary>
    /// A free buffer for the decoder to fill, waiting while there is none; null once <see cref="Close"/> was called.
    /// <paramref name="waiting"/> is set while it waits, so that a watchdog knows the decoder waits for the game.
    /// </summary>
    public VideoFrame? Rent(Action<bool>? waiting = null)
    {
        lock (_gate)
        {
            while (_free.Count == 0 && !_closed)
            {
                waiting?.Invoke(true);
                Monitor.Wait(_gate);
            }
            waiting?.Invoke(false);
            return _closed ? null : _free.Pop();
        }
    }

    /// <summary>A free buffer when there is one, without waiting.</summary>
    public bool TryRentNow(out VideoFrame frame)
    {
        lock (_gate)
        {
            if (_free.Count > 0 && !_closed)
            {
                frame = _free.Pop();
                return true;
            }
        }
        frame = null!;
        return false;
    }

    /// <summary>Queues a filled buffer for the game.</summary>
    public void Publish(VideoFrame frame)
    {
        lock (_gate)
        {
            _ready.Enqueue(frame);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>The next picture in order, when one is ready.</summary>
    public bool TryTake(out VideoFrame frame)
    {
        lock (_gate)
        {
            if (_ready.Count > 0)
            {
                frame = _ready.Dequeue();
                return true;
            }
        }
        frame = null!;
        return false;
    }

    /// <summary>Gives a buffer back for the decoder to fill again.</summary>
    public void Return(VideoFrame frame)
    {
        lock (_gate)
        {
            _free.Push(frame);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until a picture is ready or <paramref name="done"/> holds, at most <paramref name="timeout"/>; whether one is ready.</summary>
    public bool WaitReady(TimeSpan timeout, Func<bool> done)
    {
        long start = Stopwatch.GetTimestamp();
        lock (_gate)
        {
            while (_ready.Count == 0 && !done())
            {
                var left = timeout - Stopwatch.GetElapsedTime(start);
                if (left <= TimeSpan.Zero) break;
                Monitor.Wait(_gate, left < TimeSpan.FromMilliseconds(50) ? left : TimeSpan.FromMilliseconds(50));
            }
            return _ready.Count > 0;
        }
    }

    /// <summary>Wakes whoever waits on the buffers (the source ended or failed).</summary>
    public void Wake()
    {
        lock (_gate) Monitor.PulseAll(_gate);
    }

    /// <summary>Ends the hand-over: a decoder waiting for a buffer gets none and stops.</summary>
    public void Close()
    {
        lock (_gate)
        {
            _closed = true;
            Monitor.PulseAll(_gate);
        }
    }
}
