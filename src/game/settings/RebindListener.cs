using Inkblade.Platform.Input;

namespace Inkblade.Game.Settings;

/// <summary>
/// Waits for the key (or gamepad button) that a player presses to rebind an action, binds it through
/// <see cref="ActionBindings{TInput}.Rebind"/> and says what happened in <see cref="Message"/>. Esc cancels (the
/// gamepad's Back too), as does a click or ten seconds without a press; so Esc itself is never bound this way, and the
/// reset brings it back to pause. While an alternative is awaited, Delete takes the action's alternatives away.
/// </summary>
public sealed class RebindListener
{
    /// <summary>Seconds of real time the listener waits for a press before it gives up.</summary>
    public const float TimeoutSeconds = 10f;

    public bool Active { get; private set; }
    public string Action { get; private set; } = "";
    public bool Gamepad { get; private set; }
    public bool Alternative { get; private set; }
    /// <summary>What the screen tells the player: what to press while listening, then what the press did.</summary>
    public string Message { get; private set; } = "";

    private bool _armed;
    private float _waited;

    /// <summary>Starts listening for <paramref name="action"/>'s main input, or with <paramref name="alternative"/> its alternative.</summary>
    public void Begin(string action, bool gamepad, bool alternative)
    {
        Active = true;
        _armed = false;
        _waited = 0f;
        Action = action;
        Gamepad = gamepad;
        Alternative = alternative;
        string which = alternative ? "another" : "a";
        string clear = alternative ? " Delete clears the others," : "";
        Message = gamepad
            ? $"Press {which} gamepad button for {BindingNames.ActionShort(action)}.{clear} Esc or Back cancels."
            : $"Press {which} key for {BindingNames.ActionShort(action)}.{clear} Esc cancels.";
    }

    public void Cancel(string why = "Nothing changed.")
    {
        if (!Active) return;
        Active = false;
        Message = why;
    }

    /// <summary>
    /// Reads one tick's input while listening; true when the tick was the listener's (nothing else should act on its
    /// keys), including the tick that ended it. The tick that began it is skipped: its press chose the action.
    /// </summary>
    public bool Poll(InputFrame input, float realSeconds, GameSettings settings, out bool changed)
    {
        changed = false;
        if (!Active) return false;
        if (!_armed)
        {
            _armed = true;
            return true;
        }
        _waited += realSeconds;
        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.Back) || input.Pointer.Pressed)
        {
            Cancel();
            return true;
        }
        if (Alternative && input.GetKeyDown(Key.Delete))
        {
            Active = false;
            var bindings = Gamepad ? (Func<string, bool>)settings.Gamepad.ClearAlternatives : settings.Keyboard.ClearAlternatives;
            changed = bindings(Action);
            Message = changed ? $"{Capital(BindingNames.ActionShort(Action))}: {BindingNames.For(settings, Action, Gamepad)} only." : "Nothing changed.";
            return true;
        }
        if (_waited >= TimeoutSeconds)
        {
            Cancel("Nothing was pressed, so nothing changed.");
            return true;
        }
        if (Gamepad)
        {
            for (int b = 0; b < InputFrame.GamepadButtonCount; b++)
                if (input.GetGamepadButtonDown((GamepadButton)b))
                {
                    var button = (GamepadButton)b;
                    changed = Finish(settings.Gamepad.Rebind(Action, Alternative, button), BindingNames.Button(button), settings);
                    return true;
                }
        }
        else
        {
            for (int k = 1; k < InputFrame.KeyCount; k++)
                if (input.GetKeyDown((Key)k))
                {
                    var key = (Key)k;
                    changed = Finish(settings.Keyboard.Rebind(Action, Alternative, key), BindingNames.Key(key), settings);
                    return true;
                }
        }
        return true;
    }

    private bool Finish(RebindResult result, string name, GameSettings settings)
    {
        Active = false;
        string action = BindingNames.ActionShort(Action);
        string kind = Gamepad ? "button" : "key";
        Message = result switch
        {
            { Outcome: RebindOutcome.Refused, Reserved: true } => $"{name} keeps a use of its own and cannot be bound.",
            { Outcome: RebindOutcome.Refused, OtherAction: { } other } =>
                $"{name} is the only {kind} for {BindingNames.ActionShort(other)}: give it another {kind} first.",
            { Outcome: RebindOutcome.Unchanged } => $"{name} is {action}'s {kind} already.",
            { OtherAction: { } other } => $"{name} moved from {BindingNames.ActionShort(other)} to {action}.",
            _ => $"{Capital(action)}: {BindingNames.For(settings, Action, Gamepad)}.",
        };
        return result.Outcome == RebindOutcome.Bound;
    }

    private static string Capital(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];
}
