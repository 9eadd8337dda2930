namespace Inkblade.Platform.Animation;

/// <summary>A named moment of a clip: at <see cref="Time"/> (0 = start, 1 = end of a pass) behaviours hear <see cref="Name"/> with <see cref="Argument"/>.</summary>
public readonly record struct AnimationEvent(float Time, string Name, int Argument);

/// <summary>
/// One state of an <see cref="AnimatorController"/>: a clip of <see cref="Length"/> seconds played at
/// <see cref="Speed"/>, looping or not, with events at normalised times.
/// </summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _controller;
    private readonly List<AnimationEvent> _events = new();

    /// <summary>The events as a list the animator walks without allocating.</summary>
    internal List<AnimationEvent> EventList => _events;

    internal AnimatorState(AnimatorController controller, int id, string name, float length, bool loop)
    {
        _controller = controller;
        Id = id;
        Name = name;
        Length = length;
        Loop = loop;
    }

    internal int Id { get; }
    public string Name { get; }
    /// <summary>Seconds of one pass of the clip at speed 1.</summary>
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>Playback rate of this state's clip (1 = as authored); multiplied by the animator's own speed. Never negative.</summary>
    public float Speed { get; private set; } = 1f;
    /// <summary>The events sorted by time (equal times keep the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal AnimatorTransition[] OwnTransitions { get; private set; } = Array.Empty<AnimatorTransition>();

    /// <summary>
    /// Adds an event at a normalised time from 0 (fires on entering the state and at the start of
    /// every later pass) to 1 (fires when a pass ends). A looping state fires each event once per pass.
    /// </summary>
    public AnimatorState Event(float normalizedTime, string name, int argument = 0)
    {
        _controller.EnsureEditable();
        if (!(normalizedTime >= 0f && normalizedTime <= 1f))
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), $"controller \"{_controller.Name}\": event \"{name}\" of state \"{Name}\" must lie between 0 and 1, not {normalizedTime}");
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > normalizedTime) at--;
        _events.Insert(at, new AnimationEvent(normalizedTime, name, argument));
        return this;
    }

    internal void SetSpeed(float speed)
    {
        if (!(speed >= 0f) || !float.IsFinite(speed))
            throw new ArgumentOutOfRangeException(nameof(speed), $"controller \"{_controller.Name}\": state \"{Name}\" needs a speed of 0 or more, not {speed}");
        Speed = speed;
    }

    internal void Lock(AnimatorTransition[] transitions) => OwnTransitions = transitions;

    public override string ToString() => Name;
}
