using System.Text;
using Inkblade.Game.Settings;
using Inkblade.Platform.Input;

namespace Inkblade.Game.Level.Tutorial;

/// <summary>
/// Fills the control placeholders of a hint or tip: "{jump}" becomes the keys bound to jumping, such as "Space, W or ↑",
/// or with a gamepad in use the buttons, such as "A". Any action of <see cref="GameActions"/> can be named; inputs that
/// look alike (the two Shift keys) are named once, and at most <see cref="KeysNamed"/> names are given, so that a hint
/// stays one line. A placeholder that names no action is left as written.
/// </summary>
public static class HintText
{
    public const int KeysNamed = BindingNames.InputsNamed;

    public static string Resolve(string text, GameSettings settings, bool gamepad = false)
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
            else result.Append(BindingNames.For(settings, action, gamepad));
            i = close + 1;
        }
        return result.ToString();
    }

    /// <summary>How a key is written for a player: letters and digits as on the key cap, arrows as arrows.</summary>
    public static string DisplayName(Key key) => BindingNames.Key(key);
}
