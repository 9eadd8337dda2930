namespace Inkblade.Platform.Time;

/// <summary>
/// The clock of the simulation. The loop runs at a fixed 60 ticks per second; one tick is one frame.
/// Scaled time moves by <see cref="FixedStep"/> × <see cref="TimeScale"/> per tick, real (unscaled)
/// time by <see cref="FixedStep"/>, whatever the wall clock does.
/// </summary>
public sealed class GameTime
{
    /// <summary>Ticks per second of the simulation.</summary>
    public const int TicksPerSecond = 60;

    /// <summary>Seconds of real time per tick.</summary>
    public const float FixedStep = 1f / TicksPerSecond;

    private float _timeScale = 1f;

    /// <summary>Multiplier of scaled time; 0 stops scaled time, physics and scaled waits. Never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Scaled seconds of the current tick.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current tick (always <see cref="FixedStep"/>).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Number of ticks begun so far; the first tick is frame 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// Real seconds between the last two frames drawn, as the program measured them; <see cref="FixedStep"/> where nothing
    /// measures (headless runs and tests), since each tick is then a frame of exactly that.
    /// </summary>
    public float MeasuredFrameTime { get; private set; } = FixedStep;

    /// <summary>The program notes how long the frame it drew last took, in real seconds; values that are not positive are ignored.</summary>
    public void ReportFrameTime(float seconds)
    {
        if (seconds > 0f && float.IsFinite(seconds)) MeasuredFrameTime = seconds;
    }

    /// <summary>A tick that a full-screen video holds: it counts and real time passes, but scaled time stands still.</summary>
    internal void BeginHeldTick()
    {
        FrameCount++;
        UnscaledDeltaTime = FixedStep;
        DeltaTime = 0f;
        UnscaledTime += UnscaledDeltaTime;
    }

    internal void BeginTick()
    {
        FrameCount++;
        UnscaledDeltaTime = FixedStep;
        DeltaTime = FixedStep * _timeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
    }
}
