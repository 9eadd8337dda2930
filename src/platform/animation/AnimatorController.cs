namespace Inkblade.Platform.Animation;

public enum AnimatorParameterKind : byte { Bool, Float, Int, Trigger }

/// <summary>A named value that transitions test. Triggers are bools that the transition using them clears.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(int id, string name, AnimatorParameterKind kind, float defaultFloat, int defaultInt)
    {
        Id = id;
        Name = name;
        Kind = kind;
        DefaultFloat = defaultFloat;
        DefaultInt = defaultInt;
    }

    /// <summary>Index of the parameter in its controller; the fast way to set it every frame.</summary>
    public int Id { get; }
    public string Name { get; }
    public AnimatorParameterKind Kind { get; }
    /// <summary>Starting value of a float parameter.</summary>
    public float DefaultFloat { get; }
    /// <summary>Starting value of an int parameter, or of a bool (1 = true); triggers start cleared.</summary>
    public int DefaultInt { get; }
}

/// <summary>
/// An animation state machine as data: parameters, states with clip lengths and events, and the
/// transitions between them. Build it once (usually in a template) and share it between any number
/// of <see cref="Animator"/>s; each animator keeps its own parameter values and current state.
/// The first animator that uses it checks it and locks it: later edits throw.
/// <code>
/// var c = new AnimatorController("hero").Float("speed").Trigger("dash");
/// c.State("idle", length: 1f, loop: true);
/// c.State("run", length: 0.6f, loop: true).Event(0.25f, "Step").Event(0.75f, "Step");
/// c.State("dash attack", length: 0.4f);
/// c.Transition("idle", "run").When("speed", Compare.Greater, 0.1f);
/// c.Transition("run", "idle").When("speed", Compare.Less, 0.1f);
/// c.FromAny("dash attack").WhenTrigger("dash");
/// c.Transition("dash attack", "idle").AtExitTime(1f);
/// </code>
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIds = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, int> _stateIds = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = new();
    private string? _defaultState;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    /// <summary>The state an animator enters first: the one named by <see cref="DefaultState"/>, else the first state added.</summary>
    public string? DefaultStateName => _defaultState ?? (_states.Count > 0 ? _states[0].Name : null);
    /// <summary>Set once an animator has used the controller; from then on it cannot change.</summary>
    public bool IsLocked { get; private set; }

    internal int DefaultStateId { get; private set; }
    /// <summary>Transitions from any state, in the order they were added.</summary>
    internal AnimatorTransition[] AnyStateTransitions { get; private set; } = Array.Empty<AnimatorTransition>();

    public AnimatorController Bool(string name, bool defaultValue = false) =>
        AddParameter(name, AnimatorParameterKind.Bool, 0f, defaultValue ? 1 : 0);

    public AnimatorController Float(string name, float defaultValue = 0f) =>
        AddParameter(name, AnimatorParameterKind.Float, defaultValue, 0);

    public AnimatorController Int(string name, int defaultValue = 0) =>
        AddParameter(name, AnimatorParameterKind.Int, 0f, defaultValue);

    public AnimatorController Trigger(string name) =>
        AddParameter(name, AnimatorParameterKind.Trigger, 0f, 0);

    /// <summary>
    /// Adds a state. <paramref name="length"/> is the clip's length in seconds at speed 1 (more
    /// than 0); a looping state starts a new pass each time it reaches its end, a non-looping one
    /// holds its last pose.
    /// </summary>
    public AnimatorState State(string name, float length, bool loop = false, float speed = 1f)
    {
        EnsureEditable();
        if (string.IsNullOrEmpty(name)) throw new ArgumentException($"controller \"{Name}\": a state needs a name");
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentOutOfRangeException(nameof(length), $"controller \"{Name}\": state \"{name}\" needs a clip length above 0 seconds, not {length}");
        if (!_stateIds.TryAdd(name, _states.Count))
            throw new ArgumentException($"controller \"{Name}\" already has a state named \"{name}\"");
        var state = new AnimatorState(this, _states.Count, name, length, loop);
        state.SetSpeed(speed);
        _states.Add(state);
        return state;
    }

    /// <summary>Names the state animators enter first (by default the first state added).</summary>
    public AnimatorController DefaultState(string name)
    {
        EnsureEditable();
        _defaultState = name;
        return this;
    }

    /// <summary>A transition from one state to another (or to itself, which restarts it). Add conditions or an exit time to it.</summary>
    public AnimatorTransition Transition(string from, string to)
    {
        EnsureEditable();
        var t = new AnimatorTransition(this, from, to) { CanReenter = from == to };
        _transitions.Add(t);
        return t;
    }

    /// <summary>
    /// A transition taken from whichever state is current. These are tested before the current
    /// state's own transitions. It does not fire while already in <paramref name="to"/> unless <see cref="AnimatorTransition.AllowReenter"/>.
    /// </summary>
    public AnimatorTransition FromAny(string to)
    {
        EnsureEditable();
        var t = new AnimatorTransition(this, null, to);
        _transitions.Add(t);
        return t;
    }

    public bool HasState(string name) => _stateIds.ContainsKey(name);

    public AnimatorState? FindState(string name) => _stateIds.TryGetValue(name, out int id) ? _states[id] : null;

    /// <summary>The id of a parameter, for the id overloads of the animator's setters; -1 when there is none.</summary>
    public int ParameterId(string name) => _parameterIds.TryGetValue(name, out int id) ? id : -1;

    internal int StateId(string name) => _stateIds.TryGetValue(name, out int id) ? id : -1;

    internal AnimatorParameter RequireParameter(string name)
    {
        if (_parameterIds.TryGetValue(name, out int id)) return _parameters[id];
        throw new KeyNotFoundException($"controller \"{Name}\" has no parameter named \"{name}\"");
    }

    internal void EnsureEditable()
    {
        if (IsLocked) throw new InvalidOperationException($"controller \"{Name}\" is already used by an animator and can no longer change; build it fully first");
    }

    /// <summary>Checks every name the transitions use and locks the controller. Runs once, when an animator first takes it.</summary>
    internal void Lock()
    {
        if (IsLocked) return;
        if (_states.Count == 0) throw new InvalidOperationException($"controller \"{Name}\" has no states");
        string defaultName = DefaultStateName!;
        DefaultStateId = StateId(defaultName);
        if (DefaultStateId < 0) throw new InvalidOperationException($"controller \"{Name}\": default state \"{defaultName}\" does not exist");

        var anyState = new List<AnimatorTransition>();
        var perState = new List<AnimatorTransition>[_states.Count];
        foreach (var t in _transitions)
        {
            t.Resolve();
            if (t.FromId < 0) anyState.Add(t);
            else (perState[t.FromId] ??= new List<AnimatorTransition>()).Add(t);
        }
        AnyStateTransitions = anyState.ToArray();
        for (int i = 0; i < _states.Count; i++)
            _states[i].Lock(perState[i]?.ToArray() ?? Array.Empty<AnimatorTransition>());
        IsLocked = true;
    }

    internal AnimatorState StateAt(int id) => _states[id];

    private AnimatorController AddParameter(string name, AnimatorParameterKind kind, float defaultFloat, int defaultInt)
    {
        EnsureEditable();
        if (string.IsNullOrEmpty(name)) throw new ArgumentException($"controller \"{Name}\": a parameter needs a name");
        if (!_parameterIds.TryAdd(name, _parameters.Count))
            throw new ArgumentException($"controller \"{Name}\" already has a parameter named \"{name}\"");
        _parameters.Add(new AnimatorParameter(_parameters.Count, name, kind, defaultFloat, defaultInt));
        return this;
    }
}
