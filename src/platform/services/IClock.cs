namespace Inkblade.Platform.Services;

/// <summary>The local date and time. The daily gift and the video timers read it; tests inject a fixed one.</summary>
public interface IClock
{
    DateTime Now { get; }
}

/// <summary>The machine's local clock.</summary>
public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime start) => Now = start;
    public DateTime Now { get; set; }
    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>
/// A clock that starts at a chosen moment and runs on from there with the seconds it is given (the program gives it
/// the game's unscaled time, 60 ticks a second), so a scripted run sees the same moments at the same ticks.
/// </summary>
public sealed class StartedClock : IClock
{
    private readonly DateTime _start;
    private Func<double> _elapsedSeconds = static () => 0d;

    public StartedClock(DateTime start) => _start = start;

    /// <summary>Where the seconds since the start come from; until it is set the clock stands at its start.</summary>
    public void RunWith(Func<double> elapsedSeconds) => _elapsedSeconds = elapsedSeconds;

    public DateTime Now => _start.AddTicks((long)Math.Round(_elapsedSeconds() * TimeSpan.TicksPerSecond));
}
