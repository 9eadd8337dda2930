using Inkblade.Platform.Core;
using Inkblade.Platform.Input;

namespace Inkblade.Platform.Headless;

/// <summary>
/// Steps an engine a fixed number of ticks as fast as possible, with no window. The same inputs
/// give the same run, tick for tick: tests and the desktop's --headless mode both use it.
/// </summary>
public sealed class HeadlessRunner
{
    private readonly Engine _engine;

    public HeadlessRunner(Engine engine) => _engine = engine;

    /// <summary>Runs <paramref name="ticks"/> ticks; <paramref name="inputFor"/> gives the input of each (by frame number), if any.</summary>
    public void Run(long ticks, Func<long, InputFrame?>? inputFor = null, Func<bool>? stop = null)
    {
        for (long i = 0; i < ticks; i++)
        {
            if (stop != null && stop()) return;
            _engine.Tick(inputFor?.Invoke(_engine.Time.FrameCount + 1));
        }
    }

    /// <summary>Runs until <paramref name="condition"/> holds or <paramref name="maxTicks"/> have passed; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, long maxTicks)
    {
        for (long i = 0; i < maxTicks; i++)
        {
            if (condition()) return true;
            _engine.Tick();
        }
        return condition();
    }
}
