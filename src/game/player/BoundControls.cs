using Inkblade.Game.Settings;
using Inkblade.Platform.Input;

namespace Inkblade.Game.Player;

/// <summary>
/// The keys and gamepad buttons bound to one action, copied from the settings: whether any of them is held, or went
/// down this frame. The default value has none bound.
/// </summary>
internal readonly struct BoundControls
{
    private readonly Key[]? _keys;
    private readonly GamepadButton[]? _buttons;

    public BoundControls(GameSettings settings, string action)
    {
        _keys = settings.KeysFor(action).ToArray();
        _buttons = settings.ButtonsFor(action).ToArray();
    }

    public bool Held(InputFrame input)
    {
        foreach (var key in _keys ?? []) if (input.GetKey(key)) return true;
        foreach (var button in _buttons ?? []) if (input.GetGamepadButton(button)) return true;
        return false;
    }

    public bool Pressed(InputFrame input)
    {
        foreach (var key in _keys ?? []) if (input.GetKeyDown(key)) return true;
        foreach (var button in _buttons ?? []) if (input.GetGamepadButtonDown(button)) return true;
        return false;
    }
}
