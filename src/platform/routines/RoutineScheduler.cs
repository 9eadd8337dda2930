/*
 * Holds started routines in one list and drives them through Routine.Advance, which runs an
 * iterator to its next wait and stamps the frame. Start runs the first step at once; StepFrame and
 * StepEndOfFrame then resume those whose wait is over, and a finishing routine calls back into
 * ResumeWaiter. Ending a routine leaves its entry in the list, so indexes stay valid during a
 * pass. Compact removes such entries and must run outside the passes, which index up to a count
 * taken beforehand.
 */
using Inkblade.Platform.Core;

namespace Inkblade.Platform.Routines;

/// <summary>
/// Steps every running sequence once per frame, after the frame hooks, in the order they were
/// started. Sequences that wait for the end of the frame are stepped again after rendering.
/// </summary>
public sealed class RoutineScheduler
{
    /// <summary>Tolerance for scaled-second waits, so that 60 steps of 1/60 s make exactly one second.</summary>
    private const float TimeEpsilon = 1e-5f;

    private readonly Engine _engine;
    private readonly List<Routine> _running = new();

    internal RoutineScheduler(Engine engine) => _engine = engine;

    /// <summary>
    /// Includes ended sequences until Compact drops them.
    /// </summary>
    public int Count => _running.Count;

    internal Routine Start(Behaviour owner, IEnumerator<Wait> steps)
    {
        var routine = new Routine(owner, steps);
        if (owner.Removed || !owner.Object.ActiveInHierarchy)
        {
            _engine.Log.Warn($"cannot start a sequence on \"{owner.Object.Name}\": the object is inactive or destroyed");
            routine.Stop();
            return routine;
        }
        // Listed before its first step, so sequences started inside that step come after it in the
        // order.
        _running.Add(routine);
        routine.Advance(_engine.Time.FrameCount);
        return routine;
    }

    internal void StopAllOf(Behaviour owner)
    {
        // Count is read afresh each turn because stopping a sequence can resume waiters, which may
        // start more.
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) _running[i].Stop();
    }

    internal void StopAllOnObject(SceneObject obj)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner.Object == obj) _running[i].Stop();
    }

    /// <summary>A sequence that waited on <paramref name="finished"/> resumes at once.</summary>
    internal void ResumeWaiter(Routine waiter, Routine finished)
    {
        // A waiter stopped in the meantime is still registered with the other sequence, so it must
        // be ruled out here.
        if (!waiter.IsRunning || waiter.Current.Kind != WaitKind.Routine || waiter.Current.Other != finished) return;
        waiter.Advance(_engine.Time.FrameCount);
    }

    internal void StepFrame()
    {
        var time = _engine.Time;
        long frame = time.FrameCount;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            // A wait begun this frame is first examined next frame: with 1/60 s frames,
            // Seconds(0.05) begun in frame 10 resumes in frame 13.
            if (!r.IsRunning || r.WaitingSince >= frame) continue;
            switch (r.Current.Kind)
            {
                case WaitKind.Frame:
                    r.Advance(frame);
                    break;
                case WaitKind.Seconds:
                    r.Remaining -= time.DeltaTime;
                    if (r.Remaining <= TimeEpsilon) r.Advance(frame);
                    break;
                case WaitKind.RealSeconds:
                    r.Remaining -= time.UnscaledDeltaTime;
                    if (r.Remaining <= TimeEpsilon) r.Advance(frame);
                    break;
                case WaitKind.Until:
                    if (Test(r)) r.Advance(frame);
                    break;
                case WaitKind.Routine:
                    // Covers a null routine or one that had already ended when the wait began,
                    // since neither registers a waiter.
                    if (r.Current.Other == null || !r.Current.Other.IsRunning) r.Advance(frame);
                    break;
            }
        }
    }

    internal void StepEndOfFrame()
    {
        long frame = _engine.Time.FrameCount;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            // Unlike StepFrame, this accepts a wait begun in the current frame.
            if (r.IsRunning && r.Current.Kind == WaitKind.EndOfFrame && r.WaitingSince <= frame)
                r.Advance(frame);
        }
    }

    private bool Test(Routine r)
    {
        try
        {
            return r.Current.Condition == null || r.Current.Condition();
        }
        catch (Exception error)
        {
            // The sequence ends here, and false keeps StepFrame from advancing it.
            r.Stop();
            _engine.ReportError($"wait condition of {r.Owner.GetType().Name}", error);
            return false;
        }
    }

    /// <summary>Drops ended sequences from the list, keeping the order of the rest.</summary>
    internal void Compact() => _running.RemoveAll(static r => !r.IsRunning);
}
