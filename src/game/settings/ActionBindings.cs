namespace Inkblade.Game.Settings;

/// <summary>What a rebinding did: bound the input, found it bound already, or refused it.</summary>
public enum RebindOutcome { Bound, Unchanged, Refused }

/// <summary>
/// The result of <see cref="ActionBindings{TInput}.Rebind"/>: what happened, and the other action that lost the input
/// (<see cref="RebindOutcome.Bound"/>) or would have been left with none (<see cref="RebindOutcome.Refused"/>), if any.
/// </summary>
public readonly record struct RebindResult(RebindOutcome Outcome, string? OtherAction = null, bool Reserved = false);

/// <summary>
/// The inputs of one device (keyboard keys or gamepad buttons) bound to each action of <see cref="GameActions"/>. Each
/// action has at least one input; the first is its main one, the others its alternatives. An input belongs to one
/// action at most once a player rebinds it: rebinding takes the input away from the action that had it, unless that
/// would leave the action with no input at all, in which case the change is refused. So the pause action always keeps a
/// key of its own, and Esc cannot be taken from it without another pause key.
/// </summary>
public sealed class ActionBindings<TInput> where TInput : struct, Enum
{
    private readonly Dictionary<string, TInput[]> _defaults;
    private readonly Dictionary<string, IReadOnlyList<TInput>> _bound = new();
    private readonly Func<TInput, bool> _usable;
    private readonly HashSet<TInput> _reserved;

    /// <param name="usable">Whether an input can be bound at all (not the enum's none or count).</param>
    /// <param name="reserved">Inputs that keep another use and are never bound (the frame-rate and fullscreen keys).</param>
    public ActionBindings(Dictionary<string, TInput[]> defaults, Func<TInput, bool> usable, IEnumerable<TInput>? reserved = null)
    {
        _defaults = defaults;
        _usable = usable;
        _reserved = new HashSet<TInput>(reserved ?? []);
        ResetAll();
    }

    /// <summary>Goes up by one at every change, so that readers that copy the bindings know when to copy again.</summary>
    public int Version { get; private set; }

    /// <summary>For each action, its inputs (never empty).</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<TInput>> All => _bound;

    public IReadOnlyList<TInput> For(string action) =>
        _bound.TryGetValue(action, out var inputs) ? inputs : throw UnknownAction(action);

    public IReadOnlyList<TInput> DefaultFor(string action) =>
        _defaults.TryGetValue(action, out var inputs) ? inputs : throw UnknownAction(action);

    /// <summary>Whether <paramref name="input"/> can never be bound.</summary>
    public bool IsReserved(TInput input) => _reserved.Contains(input) || !_usable(input);

    /// <summary>The first action, in the order of <see cref="GameActions.All"/>, that <paramref name="input"/> is bound to, or null.</summary>
    public string? ActionOf(TInput input)
    {
        foreach (string action in GameActions.All)
            if (Contains(_bound[action], input)) return action;
        return null;
    }

    /// <summary>Binds <paramref name="action"/> to exactly <paramref name="inputs"/> (duplicates and unusable ones dropped; at least one must remain).</summary>
    public void Set(string action, IEnumerable<TInput> inputs)
    {
        if (!_bound.ContainsKey(action)) throw UnknownAction(action);
        TInput[] list = inputs.Where(_usable).Distinct().ToArray();
        if (list.Length == 0) throw new ArgumentException($"the action \"{action}\" needs at least one input", nameof(inputs));
        _bound[action] = list;
        Version++;
    }

    /// <summary>
    /// Makes <paramref name="input"/> the main input of <paramref name="action"/> (<paramref name="alternative"/> false:
    /// its alternatives stay) or its one alternative (true: the main input stays, the other alternatives go). Any other
    /// action that has the input loses it; when that would leave it with none, nothing changes and the result is refused
    /// naming that action.
    /// </summary>
    public RebindResult Rebind(string action, bool alternative, TInput input)
    {
        var old = For(action);
        if (IsReserved(input)) return new RebindResult(RebindOutcome.Refused, Reserved: true);
        if (alternative && Same(old[0], input)) return new RebindResult(RebindOutcome.Unchanged);
        TInput[] wanted = alternative ? [old[0], input] : [input, .. old.Skip(1).Where(i => !Same(i, input))];
        if (wanted.SequenceEqual(old)) return new RebindResult(RebindOutcome.Unchanged);

        string? loser = null;
        foreach (string other in GameActions.All)
        {
            if (other == action || !Contains(_bound[other], input)) continue;
            if (_bound[other].Count == 1) return new RebindResult(RebindOutcome.Refused, other);
            loser ??= other;
        }
        foreach (string other in GameActions.All)
            if (other != action && Contains(_bound[other], input))
                _bound[other] = _bound[other].Where(i => !Same(i, input)).ToArray();
        _bound[action] = wanted;
        Version++;
        return new RebindResult(RebindOutcome.Bound, loser);
    }

    /// <summary>Takes away <paramref name="action"/>'s alternatives, keeping its main input.</summary>
    public bool ClearAlternatives(string action)
    {
        var old = For(action);
        if (old.Count == 1) return false;
        _bound[action] = [old[0]];
        Version++;
        return true;
    }

    /// <summary>Every action back to its default inputs.</summary>
    public void ResetAll()
    {
        foreach (string action in GameActions.All) _bound[action] = _defaults[action];
        Version++;
    }

    private static bool Contains(IReadOnlyList<TInput> list, TInput input)
    {
        for (int i = 0; i < list.Count; i++)
            if (Same(list[i], input)) return true;
        return false;
    }

    private static bool Same(TInput a, TInput b) => EqualityComparer<TInput>.Default.Equals(a, b);

    private static ArgumentException UnknownAction(string action) =>
        new($"\"{action}\" is not an action; the actions are {string.Join(", ", GameActions.All)}", nameof(action));
}
