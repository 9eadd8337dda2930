using Inkblade.Platform.Core;

namespace Inkblade.Platform.Animation;

/// <summary>
/// Steps every live animator once per tick, after the timed sequences, by the scaled frame time:
/// at time scale 0 animators hold still and raise nothing. Animators join when shown and leave when
/// hidden, in that order, so the system never looks at other objects.
/// </summary>
public sealed class AnimatorSystem : ITickSystem
{
    private readonly List<Animator?> _animators = new();
    private bool _hasGaps;

    /// <summary>The engine's animator system, added in <see cref="TickPhase.AfterSequences"/> if it has none yet. The first animator shown calls this too.</summary>
    public static AnimatorSystem AddTo(Engine engine)
    {
        var system = engine.GetSystem<AnimatorSystem>();
        if (system != null) return system;
        system = new AnimatorSystem();
        engine.AddSystem(TickPhase.AfterSequences, system);
        return system;
    }

    /// <summary>Number of live animators.</summary>
    public int Count { get; private set; }

    public void Tick(Engine engine)
    {
        float dt = engine.Time.DeltaTime;
        if (dt > 0f)
        {
            // Animators shown during this loop wait for the next tick.
            int count = _animators.Count;
            for (int i = 0; i < count; i++) _animators[i]?.Step(dt);
        }
        if (_hasGaps) Compact();
    }

    internal void Register(Animator animator)
    {
        if (animator.SystemIndex >= 0) return;
        animator.SystemIndex = _animators.Count;
        _animators.Add(animator);
        Count++;
    }

    internal void Unregister(Animator animator)
    {
        int index = animator.SystemIndex;
        if (index < 0 || index >= _animators.Count || _animators[index] != animator) return;
        // The slot is cleared now and closed after the loop, so a tick in progress keeps its places.
        _animators[index] = null;
        animator.SystemIndex = -1;
        _hasGaps = true;
        Count--;
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a == null) continue;
            a.SystemIndex = kept;
            _animators[kept++] = a;
        }
        _animators.RemoveRange(kept, _animators.Count - kept);
        _hasGaps = false;
    }
}
