namespace Inkblade.Platform.Animation;

/// <summary>How a numeric condition compares a parameter with its value.</summary>
public enum Compare : byte { Equal, NotEqual, Greater, Less }

public enum ConditionKind : byte
{
    /// <summary>A bool parameter equals the value (1 = true, 0 = false).</summary>
    BoolIs,
    /// <summary>A float or int parameter compares with the value.</summary>
    Number,
    /// <summary>A trigger parameter is set; taking the transition clears it.</summary>
    TriggerSet,
}

/// <summary>One test of a transition, against a parameter by name.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionKind Kind, Compare Compare, float Value);

/// <summary>
/// A move from one state (or any state) to another. It is taken when every condition holds and,
/// if it has an exit time, once the current state's clip has reached that normalised time
/// (non-looping clip: from then on; looping clip: on the step that crosses it in any pass).
/// Taking it clears the triggers its conditions use. Transitions are instant.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();
    private int[] _parameterIds = Array.Empty<int>();
    private bool[] _isFloat = Array.Empty<bool>();

    internal AnimatorTransition(AnimatorController controller, string? from, string to)
    {
        _controller = controller;
        From = from;
        To = to;
    }

    /// <summary>The source state, or null for a transition from any state.</summary>
    public string? From { get; }
    public string To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    /// <summary>Normalised time of the current clip at which the transition may leave, or null for none.</summary>
    public float? ExitTime { get; private set; }
    /// <summary>
    /// Whether the transition may fire while its target is already the current state, restarting it.
    /// True for a transition from a state to itself; false by default for one from any state.
    /// </summary>
    public bool CanReenter { get; internal set; }

    internal int FromId { get; private set; } = -1;
    internal int ToId { get; private set; } = -1;

    /// <summary>Holds while a bool parameter equals <paramref name="value"/>.</summary>
    public AnimatorTransition When(string parameter, bool value) =>
        Add(new AnimatorCondition(parameter, ConditionKind.BoolIs, Compare.Equal, value ? 1f : 0f));

    /// <summary>Holds while a float or int parameter compares with <paramref name="value"/> (an int parameter compares as a number).</summary>
    public AnimatorTransition When(string parameter, Compare compare, float value) =>
        Add(new AnimatorCondition(parameter, ConditionKind.Number, compare, value));

    /// <summary>Holds while a trigger is set; taking the transition clears it.</summary>
    public AnimatorTransition WhenTrigger(string trigger) =>
        Add(new AnimatorCondition(trigger, ConditionKind.TriggerSet, Compare.Equal, 1f));

    /// <summary>Waits until the current clip reaches <paramref name="normalizedTime"/> (1 = the end of the clip; above 1 holds a non-looping clip's last pose longer).</summary>
    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        _controller.EnsureEditable();
        if (!(normalizedTime >= 0f) || !float.IsFinite(normalizedTime))
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), $"controller \"{_controller.Name}\": exit time of {Describe()} must be 0 or more, not {normalizedTime}");
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Lets the transition fire while its target is already current, restarting that state (e.g. a repeated attack).</summary>
    public AnimatorTransition AllowReenter(bool allow = true)
    {
        _controller.EnsureEditable();
        CanReenter = allow;
        return this;
    }

    public override string ToString() => Describe();

    private string Describe() => $"transition {From ?? "any state"} → {To}";

    private AnimatorTransition Add(AnimatorCondition condition)
    {
        _controller.EnsureEditable();
        _conditions.Add(condition);
        return this;
    }

    internal void Resolve()
    {
        string where = $"controller \"{_controller.Name}\": {Describe()}";
        if (From != null)
        {
            FromId = _controller.StateId(From);
            if (FromId < 0) throw new InvalidOperationException($"{where}: no state named \"{From}\"");
        }
        ToId = _controller.StateId(To);
        if (ToId < 0) throw new InvalidOperationException($"{where}: no state named \"{To}\"");
        if (_conditions.Count == 0 && ExitTime == null)
            throw new InvalidOperationException($"{where} has neither a condition nor an exit time, so it would fire at once every time");
        _parameterIds = new int[_conditions.Count];
        _isFloat = new bool[_conditions.Count];
        for (int i = 0; i < _conditions.Count; i++)
        {
            var c = _conditions[i];
            int id = _controller.ParameterId(c.Parameter);
            if (id < 0) throw new InvalidOperationException($"{where}: no parameter named \"{c.Parameter}\"");
            var kind = _controller.Parameters[id].Kind;
            bool fits = c.Kind switch
            {
                ConditionKind.BoolIs => kind == AnimatorParameterKind.Bool,
                ConditionKind.Number => kind is AnimatorParameterKind.Float or AnimatorParameterKind.Int,
                _ => kind == AnimatorParameterKind.Trigger,
            };
            if (!fits) throw new InvalidOperationException($"{where}: parameter \"{c.Parameter}\" is a {kind.ToString().ToLowerInvariant()}, which a {Expected(c.Kind)} condition cannot test");
            _parameterIds[i] = id;
            _isFloat[i] = kind == AnimatorParameterKind.Float;
        }
    }

    private static string Expected(ConditionKind kind) => kind switch
    {
        ConditionKind.BoolIs => "bool",
        ConditionKind.Number => "number",
        _ => "trigger",
    };

    /// <summary>Whether every condition holds for the animator's values (the exit time is checked by the animator).</summary>
    internal bool ConditionsHold(float[] floats, int[] ints)
    {
        for (int i = 0; i < _parameterIds.Length; i++)
        {
            var c = _conditions[i];
            int id = _parameterIds[i];
            switch (c.Kind)
            {
                case ConditionKind.BoolIs:
                    if ((ints[id] != 0) != (c.Value != 0f)) return false;
                    break;
                case ConditionKind.TriggerSet:
                    if (ints[id] == 0) return false;
                    break;
                default:
                    float v = _isFloat[i] ? floats[id] : ints[id];
                    bool holds = c.Compare switch
                    {
                        Compare.Equal => v == c.Value,
                        Compare.NotEqual => v != c.Value,
                        Compare.Greater => v > c.Value,
                        _ => v < c.Value,
                    };
                    if (!holds) return false;
                    break;
            }
        }
        return true;
    }

    /// <summary>Clears the triggers this transition tests.</summary>
    internal void ConsumeTriggers(int[] ints)
    {
        for (int i = 0; i < _parameterIds.Length; i++)
            if (_conditions[i].Kind == ConditionKind.TriggerSet) ints[_parameterIds[i]] = 0;
    }
}
