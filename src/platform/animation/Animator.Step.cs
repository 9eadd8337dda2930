using Inkblade.Platform.Core;

namespace Inkblade.Platform.Animation;

// How the animator moves through its clip, raises events and takes transitions, one step at a time.
public sealed partial class Animator
{
    /// <summary>Most passes of a looping clip whose events one step raises; a step that wraps more often skips the rest silently.</summary>
    public const int MaxPassesPerStep = 32;

    // Times this close to a whole number of passes count as that number, so that the sum of
    // fixed steps lands on the end of a clip on the tick it should.
    private const double Snap = 1e-6;
    // A finished non-looping clip stops counting here: enough for any exit time.
    private const double MaxHold = 1e6;

    private AnimatorState? _state;
    private int _pass;
    // Time within the current pass in clip lengths: [0, 1) for a looping clip, counting up from 0 for a non-looping one.
    private double _phase;
    private bool _pendingEnter;
    // Grows on every state entry, so a step notices when a hook changed the state under it.
    private int _entries;

    private double Total => _state!.Loop ? _pass + _phase : _phase;

    private void EnterLater(AnimatorState state)
    {
        SetState(state);
        _pendingEnter = true;
    }

    private void SetState(AnimatorState state)
    {
        _state = state;
        _pass = 0;
        _phase = 0;
        _entries++;
    }

    /// <summary>One step of <paramref name="deltaTime"/> scaled seconds: announce a pending entry or advance, then test the transitions.</summary>
    internal void Step(float deltaTime)
    {
        if (_state == null) return;
        int entries = _entries;
        double before = Total;
        if (_pendingEnter)
        {
            _pendingEnter = false;
            if (!AnnounceEntry()) return;
        }
        else
        {
            double advance = (double)deltaTime * _speed * _state.Speed / _state.Length;
            if (advance > 0 && !Advance(advance)) return;
        }
        if (entries != _entries || !Live) return;
        TakeTransition(before, Total);
    }

    /// <summary>Moves the clip on, raising each event it passes; false when a hook changed the state or hid the animator.</summary>
    private bool Advance(double advance)
    {
        var state = _state!;
        double start = _phase;
        double end = Round(_phase + advance);
        if (!state.Loop)
        {
            _phase = Math.Min(end, MaxHold);
            return start >= 1.0 || RaiseEvents(start, Math.Min(end, 1.0));
        }
        int passes = 0;
        while (end >= 1.0)
        {
            _phase = 1.0;
            if (!RaiseEvents(start, 1.0)) return false;
            _pass++;
            end = Round(end - 1.0);
            // The next pass begins at 0, so its events at 0 fire as well.
            start = -1.0;
            _phase = 0;
            if (++passes == MaxPassesPerStep && end >= 1.0)
            {
                double skipped = Math.Floor(end);
                _pass += (int)Math.Min(skipped, int.MaxValue - _pass);
                end -= skipped;
            }
        }
        _phase = end;
        return RaiseEvents(start, end);
    }

    private static double Round(double t)
    {
        double whole = Math.Round(t);
        return Math.Abs(t - whole) < Snap ? whole : t;
    }

    /// <summary>Raises the current state's events with <paramref name="after"/> &lt; time ≤ <paramref name="upTo"/>, in time order.</summary>
    private bool RaiseEvents(double after, double upTo)
    {
        var events = _state!.EventList;
        int entries = _entries;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time <= after) continue;
            if (e.Time > upTo) break;
            SendEvent(e.Name, e.Argument);
            if (entries != _entries || !Live) return false;
        }
        return true;
    }

    /// <summary>Tells the behaviours the state was entered, then raises its events at time 0.</summary>
    private bool AnnounceEntry()
    {
        int entries = _entries;
        SendStateEntered(_state!.Name);
        if (entries != _entries || !Live) return false;
        return RaiseEvents(-1.0, 0.0);
    }

    /// <summary>Takes the first transition whose conditions hold: from any state first, then the current state's own, each in the order added.</summary>
    private void TakeTransition(double before, double now)
    {
        var state = _state!;
        var any = _controller!.AnyStateTransitions;
        for (int i = 0; i < any.Length; i++)
            if (TryTake(any[i], state, before, now)) return;
        var own = state.OwnTransitions;
        for (int i = 0; i < own.Length; i++)
            if (TryTake(own[i], state, before, now)) return;
    }

    private bool TryTake(AnimatorTransition t, AnimatorState state, double before, double now)
    {
        if (t.ToId == state.Id && !t.CanReenter) return false;
        if (t.ExitTime is float exit && !ExitReached(state, exit, before, now)) return false;
        if (!t.ConditionsHold(_floats, _ints)) return false;
        t.ConsumeTriggers(_ints);
        SetState(_controller!.StateAt(t.ToId));
        AnnounceEntry();
        return true;
    }

    /// <summary>A non-looping clip has reached the exit time once it is there; a looping one reaches it on the step that crosses it in any pass.</summary>
    private static bool ExitReached(AnimatorState state, double exit, double before, double now)
    {
        if (!state.Loop) return now >= exit;
        double next = exit > before ? exit : exit + Math.Floor(before - exit) + 1.0;
        return next <= now && now > before;
    }

    private void SendStateEntered(string name)
    {
        var components = Object.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.Live) continue;
            try
            {
                if (!b.Started) { b.Started = true; b.CallStart(); }
                b.CallStateEntered(name);
            }
            catch (Exception error) when (!Engine.RethrowErrors)
            {
                Engine.ReportError($"state-entered hook of {b.GetType().Name} on \"{Object.Name}\"", error);
            }
        }
    }

    private void SendEvent(string name, int argument)
    {
        var components = Object.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.Live) continue;
            try
            {
                if (!b.Started) { b.Started = true; b.CallStart(); }
                b.CallAnimationEvent(name, argument);
            }
            catch (Exception error) when (!Engine.RethrowErrors)
            {
                Engine.ReportError($"animation event \"{name}\" of {b.GetType().Name} on \"{Object.Name}\"", error);
            }
        }
    }
}
