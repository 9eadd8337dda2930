using Inkblade.Platform.Core;

namespace Inkblade.Platform.Routines;

/// <summary>
/// A running timed sequence: a C# iterator of <see cref="Wait"/>s owned by the behaviour that
/// started it. The handle stops it and tells whether it still runs.
/// </summary>
public sealed class Routine
{
    private IEnumerator<Wait>? _steps;
    private List<Routine>? _extraWaiters;
    private Routine? _waiter;

    internal Routine(Behaviour owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        _steps = steps;
    }

    public Behaviour Owner { get; }
    public bool IsRunning => _steps != null;

    internal Wait Current;
    internal float Remaining;
    internal long WaitingSince;

    /// <summary>Ends the sequence where it stands; sequences waiting on it resume.</summary>
    public void Stop()
    {
        if (_steps == null) return;
        Finish();
    }

    /// <summary>Runs the iterator up to its next wait. Returns false when it ended.</summary>
    internal bool Advance(long frame)
    {
        var steps = _steps;
        if (steps == null) return false;
        bool more;
        try
        {
            more = steps.MoveNext();
        }
        catch (Exception error)
        {
            Finish();
            Owner.Engine.ReportError($"sequence of {Owner.GetType().Name} on \"{Owner.Object.Name}\"", error);
            return false;
        }
        if (!more || _steps == null)
        {
            if (_steps != null) Finish();
            return false;
        }
        Current = steps.Current;
        Remaining = Current.Duration;
        WaitingSince = frame;
        if (Current.Kind == WaitKind.Routine && Current.Other != null && Current.Other.IsRunning)
            Current.Other.AddWaiter(this);
        return true;
    }

    private void AddWaiter(Routine waiter)
    {
        if (_waiter == null) _waiter = waiter;
        else (_extraWaiters ??= new List<Routine>()).Add(waiter);
    }

    private void Finish()
    {
        var steps = _steps;
        _steps = null;
        try { steps?.Dispose(); } catch (Exception error) { Owner.Engine.ReportError("sequence clean-up", error); }
        var waiter = _waiter;
        _waiter = null;
        if (waiter != null) Owner.Engine.Routines.ResumeWaiter(waiter, this);
        if (_extraWaiters != null)
        {
            var extra = _extraWaiters;
            _extraWaiters = null;
            foreach (var w in extra) Owner.Engine.Routines.ResumeWaiter(w, this);
        }
    }
}
