using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Inkblade.Desktop;

/// <summary>
/// The window loop's frame counters, kept only while measuring (<c>--uncapped</c> or <c>--frame-stats</c>). A frame
/// is one pass of the loop: its ticks and its drawing. With <see cref="Split"/> on, the drawing is timed in four parts:
/// submission (our draw calls filling raylib's batch), flush (the batch handed to OpenGL), rasterisation (a glFinish,
/// so the driver's work is counted here and not in the next part) and swap (EndDrawing's present); the rest of the
/// frame is simulation. Without the split nothing waits for the driver, so the frame takes as long as in play; the flush
/// and the rasterisation then fall into the swap. Samples go into arrays grown by doubling, so measuring allocates only now and then.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>The parts of a frame, in the columns of the file.</summary>
    public static readonly string[] Parts = ["simulation", "submission", "flush", "rasterisation", "swap"];

    private long[] _total = new long[1 << 14];
    private long[] _parts = new long[(1 << 14) * 5];
    private int _count;
    private long _frameStart, _renderStart, _submitted, _flushed, _finished, _renderTicks;
    private long _swap, _submission, _flush, _raster;

    public FrameStats(bool split) => Split = split;

    /// <summary>Whether the drawing is timed part by part (with a glFinish after the flush).</summary>
    public bool Split { get; }

    public int Count => _count;

    public void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _renderTicks = _submission = _flush = _raster = _swap = 0;
    }

    public void BeginRender() => _renderStart = Stopwatch.GetTimestamp();

    public void Submitted() => _submitted = Stopwatch.GetTimestamp();

    public void Flushed() => _flushed = Stopwatch.GetTimestamp();

    public void Finished() => _finished = Stopwatch.GetTimestamp();

    /// <summary>Ends a render; without the split, the flush and the rasterisation are counted in the swap that waits for them.</summary>
    public void EndRender()
    {
        long now = Stopwatch.GetTimestamp();
        _renderTicks += now - _renderStart;
        _submission += _submitted - _renderStart;
        if (Split)
        {
            _flush += _flushed - _submitted;
            _raster += _finished - _flushed;
            _swap += now - _finished;
        }
        else _swap += now - _submitted;
    }

    public void EndFrame()
    {
        long total = Stopwatch.GetTimestamp() - _frameStart;
        if (_count == _total.Length)
        {
            Array.Resize(ref _total, _count * 2);
            Array.Resize(ref _parts, _count * 2 * Parts.Length);
        }
        _total[_count] = total;
        int p = _count * Parts.Length;
        _parts[p] = total - _renderTicks;
        _parts[p + 1] = _submission;
        _parts[p + 2] = _flush;
        _parts[p + 3] = _raster;
        _parts[p + 4] = _swap;
        _count++;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Frame time in milliseconds: the mean, the 99th percentile and the worst.</summary>
    public (double Mean, double P99, double Worst) Times()
    {
        if (_count == 0) return (0, 0, 0);
        var sorted = _total.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        long sum = 0;
        foreach (long t in sorted) sum += t;
        int p99 = Math.Min(_count - 1, (int)Math.Ceiling(_count * 0.99) - 1);
        return (Ms(sum) / _count, Ms(sorted[p99]), Ms(sorted[^1]));
    }

    /// <summary>The mean of each part in milliseconds, in the order of <see cref="Parts"/>.</summary>
    public double[] MeanParts()
    {
        var means = new double[Parts.Length];
        if (_count == 0) return means;
        for (int i = 0; i < _count; i++)
            for (int k = 0; k < Parts.Length; k++) means[k] += Ms(_parts[i * Parts.Length + k]);
        for (int k = 0; k < Parts.Length; k++) means[k] /= _count;
        return means;
    }

    public string Summary()
    {
        if (_count == 0) return "no frames";
        var (mean, p99, worst) = Times();
        var text = new StringBuilder(FormattableString.Invariant(
            $"{_count} frames, {mean:F2} ms per frame on average, {p99:F2} ms at the 99th percentile, {worst:F2} ms at worst"));
        if (Split)
        {
            var parts = MeanParts();
            text.Append(" (");
            for (int k = 0; k < Parts.Length; k++)
                text.Append(CultureInfo.InvariantCulture, $"{(k > 0 ? ", " : "")}{Parts[k]} {parts[k]:F2}");
            text.Append(" ms)");
        }
        return text.ToString();
    }

    /// <summary>Writes one line per frame, times in milliseconds: <c>frame,total,simulation,submission,flush,rasterisation,swap</c>.</summary>
    public void Write(string path)
    {
        using var file = new StreamWriter(path);
        file.WriteLine("frame,total," + string.Join(',', Parts));
        for (int i = 0; i < _count; i++)
        {
            file.Write(string.Create(CultureInfo.InvariantCulture, $"{i + 1},{Ms(_total[i]):F4}"));
            for (int k = 0; k < Parts.Length; k++)
                file.Write(string.Create(CultureInfo.InvariantCulture, $",{Ms(_parts[i * Parts.Length + k]):F4}"));
            file.WriteLine();
        }
    }
}
