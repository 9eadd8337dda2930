namespace Inkblade.Platform.Input;

/// <summary>
/// The keyboard keys the game knows, independent of the window library. <see cref="Count"/> is not a key:
/// it is the number of keys, the size of every per-key table.
/// </summary>
public enum Key : byte
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace, Insert, Delete, Home, End, PageUp, PageDown,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equal, Comma, Period, Slash, Backslash, Semicolon, Apostrophe, LeftBracket, RightBracket, Grave,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9, KeypadEnter,
    Count,
}

/// <summary>What a key, the pointer or a gamepad button did in one tick. A quick tap is Pressed and Released without Held.</summary>
[Flags]
public enum ButtonState : byte
{
    None = 0,
    /// <summary>Down at the end of the tick.</summary>
    Held = 1,
    /// <summary>Went down during the tick.</summary>
    Pressed = 2,
    /// <summary>Went up during the tick.</summary>
    Released = 4,
}

/// <summary>Names of keys as scripts and settings write them.</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["esc"] = Key.Escape, ["return"] = Key.Enter, ["shift"] = Key.LeftShift, ["ctrl"] = Key.LeftControl,
        ["control"] = Key.LeftControl, ["alt"] = Key.LeftAlt, ["del"] = Key.Delete, ["ins"] = Key.Insert,
        ["lshift"] = Key.LeftShift, ["rshift"] = Key.RightShift, ["lctrl"] = Key.LeftControl, ["rctrl"] = Key.RightControl,
        ["lalt"] = Key.LeftAlt, ["ralt"] = Key.RightAlt, ["pgup"] = Key.PageUp, ["pgdn"] = Key.PageDown,
    };

    /// <summary>
    /// Parses a key name: any name of <see cref="Key"/> in any case ("space", "LEFT", "a", "F11"), a single
    /// digit ("0".."9"), or a common short name ("esc", "return", "shift", "ctrl", "alt").
    /// </summary>
    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        name = name.Trim();
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = (Key)((int)Key.Digit0 + (name[0] - '0'));
            return true;
        }
        if (Aliases.TryGetValue(name, out key)) return true;
        // Enum parsing also takes numbers ("7"); only real names count.
        if (!char.IsAsciiLetter(name[0])) return false;
        if (Enum.TryParse(name, ignoreCase: true, out key) && key is not (Key.None or Key.Count)) return true;
        key = Key.None;
        return false;
    }
}
