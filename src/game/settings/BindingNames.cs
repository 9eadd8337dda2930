using System.Text;
using Inkblade.Platform.Input;

namespace Inkblade.Game.Settings;

/// <summary>How actions, keys and gamepad buttons are named for a player: on the controls screens, in tips and hints.</summary>
public static class BindingNames
{
    /// <summary>At most this many inputs are named for one action, so that a line stays short.</summary>
    public const int InputsNamed = 3;

    /// <summary>The action as the controls screens name it.</summary>
    public static string Action(string action) => action switch
    {
        GameActions.Left => "Walk left",
        GameActions.Right => "Walk right",
        GameActions.Jump => "Jump (twice: air jump)",
        GameActions.Shuriken => "Throw a shuriken",
        GameActions.Ability => "Use the ability",
        GameActions.Slide => "Slide",
        GameActions.Pause => "Pause",
        _ => action,
    };

    /// <summary>The action in a sentence ("K moved from jump to ...").</summary>
    public static string ActionShort(string action) => action switch
    {
        GameActions.Left => "walk left",
        GameActions.Right => "walk right",
        GameActions.Shuriken => "the shuriken",
        GameActions.Ability => "the ability",
        _ => action,
    };

    /// <summary>How a key is written for a player: letters and digits as on the key cap, arrows as arrows.</summary>
    public static string Key(Key key) => key switch
    {
        Platform.Input.Key.Left => "←",
        Platform.Input.Key.Right => "→",
        Platform.Input.Key.Up => "↑",
        Platform.Input.Key.Down => "↓",
        Platform.Input.Key.LeftShift or Platform.Input.Key.RightShift => "Shift",
        Platform.Input.Key.LeftControl or Platform.Input.Key.RightControl => "Ctrl",
        Platform.Input.Key.LeftAlt or Platform.Input.Key.RightAlt => "Alt",
        Platform.Input.Key.Escape => "Esc",
        >= Platform.Input.Key.Digit0 and <= Platform.Input.Key.Digit9 => ((char)('0' + (key - Platform.Input.Key.Digit0))).ToString(),
        >= Platform.Input.Key.Keypad0 and <= Platform.Input.Key.Keypad9 => "Keypad " + (char)('0' + (key - Platform.Input.Key.Keypad0)),
        _ => key.ToString(),
    };

    /// <summary>How a gamepad button is written for a player, by the usual labels of its place.</summary>
    public static string Button(GamepadButton button) => button switch
    {
        GamepadButton.DpadUp => "D-pad ↑",
        GamepadButton.DpadDown => "D-pad ↓",
        GamepadButton.DpadLeft => "D-pad ←",
        GamepadButton.DpadRight => "D-pad →",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        _ => button.ToString(),
    };

    /// <summary>"Space, W or ↑": the first few of <paramref name="inputs"/>, those that read alike named once.</summary>
    public static string List<T>(IReadOnlyList<T> inputs, Func<T, string> name, string or = " or ")
    {
        var names = new List<string>(InputsNamed);
        foreach (var input in inputs)
        {
            var text = name(input);
            if (!names.Contains(text)) names.Add(text);
            if (names.Count == InputsNamed) break;
        }
        if (names.Count == 0) return "(none)";
        var result = new StringBuilder();
        for (int k = 0; k < names.Count; k++)
        {
            if (k > 0) result.Append(k == names.Count - 1 ? or : ", ");
            result.Append(names[k]);
        }
        return result.ToString();
    }

    /// <summary>The keys, or with <paramref name="gamepad"/> the buttons, bound to <paramref name="action"/>.</summary>
    public static string For(GameSettings settings, string action, bool gamepad) =>
        gamepad ? List(settings.ButtonsFor(action), Button) : List(settings.KeysFor(action), Key);
}
