namespace Inkblade.Platform.Routines;

public enum WaitKind : byte
{
    /// <summary>Resume on the next frame.</summary>
    Frame,
    /// <summary>Resume once this many seconds of scaled time have passed (time scale 0 holds it).</summary>
    Seconds,
    /// <summary>Resume once this many seconds of real time have passed.</summary>
    RealSeconds,
    /// <summary>Resume on the first frame, from the next one on, where a condition holds.</summary>
    Until,
    /// <summary>Resume at the end of this frame, after rendering.</summary>
    EndOfFrame,
    /// <summary>Resume when another sequence has ended.</summary>
    Routine,
}

/// <summary>
/// What a timed sequence waits for. A value type, so yielding one allocates nothing; only a
/// condition's delegate is an object, and callers that wait on one every frame should keep it.
/// </summary>
public readonly struct Wait
{
    public readonly WaitKind Kind;
    public readonly float Duration;
    public readonly Func<bool>? Condition;
    public readonly Routine? Other;

    private Wait(WaitKind kind, float duration, Func<bool>? condition, Routine? other)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
        Other = other;
    }

    public static Wait Frame => new(WaitKind.Frame, 0f, null, null);
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f, null, null);
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null, null);
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null, null);
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition, null);
    public static Wait While(Func<bool> condition) => new(WaitKind.Until, 0f, () => !condition(), null);
    public static Wait For(Routine routine) => new(WaitKind.Routine, 0f, null, routine);

    public static implicit operator Wait(Routine routine) => For(routine);

    public override string ToString() => Kind switch
    {
        WaitKind.Seconds or WaitKind.RealSeconds => $"{Kind}({Duration})",
        _ => Kind.ToString(),
    };
}
