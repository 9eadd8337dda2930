using System.Text;
using Inkblade.Game.Settings;
using Inkblade.Platform.Input;

namespace Inkblade.Game.Level.Tutorial;

/// <summary>
/// Fills the key placeholders of a hint: "{jump}" becomes the keys bound to jumping, such as "Space, W or ↑". Any
/// action of <see cref="GameActions"/> can be named; keys that look alike (the two Shift keys) are named once, and at
/// most <see cref="KeysNamed"/> names are given, so that a hint stays one line. A placeholder that names no action is
/// left as written.
/// </summary>
public static class HintText
{
    public const int KeysNamed = 3;

    public static string Resolve(string text, GameSettings settings)
    {
        var result = new StringBuilder(text.Length + 16);
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('{', i);
            int close = open < 0 ? -1 : text.IndexOf('}', open + 1);
            if (close < 0)
            {
                result.Append(text, i, text.Length - i);
                break;
            }
            result.Append(text, i, open - i);
            var action = GameActions.Find(text.Substring(open + 1, close - open - 1));
            if (action == null) result.Append(text, open, close - open + 1);
            else AppendKeys(result, settings.KeysFor(action));
            i = close + 1;
        }
        return result.ToString();
    }

    private static void AppendKeys(StringBuilder into, IReadOnlyList<Key> keys)
    {
        var names = new List<string>(KeysNamed);
        foreach (var key in keys)
        {
            var name = DisplayName(key);
            if (!names.Contains(name)) names.Add(name);
            if (names.Count == KeysNamed) break;
        }
        if (names.Count == 0)
        {
            into.Append("(no key)");
            return;
        }
        for (int k = 0; k < names.Count; k++)
        {
            if (k > 0) into.Append(k == names.Count - 1 ? " or " : ", ");
            into.Append(names[k]);
        }
    }

    /// <summary>How a key is written for a player: letters and digits as on the key cap, arrows as arrows.</summary>
    public static string DisplayName(Key key) => key switch
    {
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Escape => "Esc",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + (char)('0' + (key - Key.Keypad0)),
        _ => key.ToString(),
    };
}
