using Inkblade.Platform.Input;

namespace Inkblade.Game.Player;

/// <summary>Whether any of the keys or gamepad buttons bound to one action is held, or went down this frame.</summary>
internal static class BoundControls
{
    public static bool Held(InputFrame input, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
            if (input.GetKey(keys[i])) return true;
        return false;
    }

    public static bool Pressed(InputFrame input, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
            if (input.GetKeyDown(keys[i])) return true;
        return false;
    }

    public static bool Held(InputFrame input, GamepadButton[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++)
            if (input.GetGamepadButton(buttons[i])) return true;
        return false;
    }

    public static bool Pressed(InputFrame input, GamepadButton[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++)
            if (input.GetGamepadButtonDown(buttons[i])) return true;
        return false;
    }
}
