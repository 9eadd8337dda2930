using Inkblade.Platform.Core;

namespace Inkblade.Tests.Support;

/// <summary>
/// Waits for work that happens on other threads (a real server's answer, a decode): checks the condition, and between
/// checks ticks the engine, if one is given, and sleeps a little. Gives up with a failure after a generous real time,
/// which only a fault ever reaches; no test measures time with it.
/// </summary>
internal static class Pump
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public static int Until(Func<bool> condition, string what, Engine? engine = null, TimeSpan? limit = null) =>
        Until(condition, what, engine == null ? null : () => engine.Tick(), limit);

    /// <summary>As above, running <paramref name="tick"/> between checks.</summary>
    public static int Until(Func<bool> condition, string what, Action? tick, TimeSpan? limit = null)
    {
        var end = DateTime.UtcNow + (limit ?? Limit);
        int ticks = 0;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < end, $"gave up waiting for {what}");
            if (tick != null)
            {
                tick();
                ticks++;
            }
            Thread.Sleep(1);
        }
        return ticks;
    }
}
