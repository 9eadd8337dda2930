using Inkblade.Game.Flow;
using Inkblade.Game.Settings;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;

namespace Inkblade.Game.Player;

/// <summary>
/// The desktop's controls for the tower hero: the keys bound in the settings file for walking, jumping and throwing
/// (by default A/D or the arrows, Space, W or Up, and J) and a gamepad (d-pad or left stick, A, X), each bound to the
/// controller's operation. The last walking direction pressed wins, and letting it go falls back to one still held.
/// While the game is stopped or the loading screen covers the course, nothing is pressed.
/// </summary>
public sealed class TowerKeys : Behaviour
{
    public PlayerMovement? player;
    /// <summary>Where the bindings come from: the engine's settings, or the defaults.</summary>
    public GameSettings? settings;

    private Key[] _left = Array.Empty<Key>(), _right = Array.Empty<Key>(), _jump = Array.Empty<Key>(), _throw = Array.Empty<Key>();
    private int _walking;       // -1 left, +1 right, 0 none
    private int _lastPressed;   // the direction pressed most recently

    protected override void OnStart()
    {
        player ??= GetComponent<PlayerMovement>();
        settings ??= Engine.Singletons.Get<GameSettings>() ?? new GameSettings();
        _left = settings.KeysFor(GameActions.Left).ToArray();
        _right = settings.KeysFor(GameActions.Right).ToArray();
        _jump = settings.KeysFor(GameActions.Jump).ToArray();
        _throw = settings.KeysFor(GameActions.Shuriken).ToArray();
    }

    protected override void OnFrame()
    {
        if (player == null || Engine.Time.TimeScale <= 0f) return;
        if (guimanager.instance(Engine)?.load?.loadingpanel is { ActiveInHierarchy: true }) return;
        var input = Engine.Input;
        bool leftHeld = Held(input, _left) || input.GetGamepadButton(GamepadButton.DpadLeft) || input.GetGamepadAxis(GamepadAxis.LeftX) < -HeroKeys.StickDeadZone;
        bool rightHeld = Held(input, _right) || input.GetGamepadButton(GamepadButton.DpadRight) || input.GetGamepadAxis(GamepadAxis.LeftX) > HeroKeys.StickDeadZone;
        if (Pressed(input, _left) || input.GetGamepadButtonDown(GamepadButton.DpadLeft)) _lastPressed = -1;
        if (Pressed(input, _right) || input.GetGamepadButtonDown(GamepadButton.DpadRight)) _lastPressed = 1;
        int wanted = leftHeld && rightHeld ? _lastPressed : leftHeld ? -1 : rightHeld ? 1 : 0;
        if (wanted != _walking)
        {
            if (wanted < 0) player.left();
            else if (wanted > 0) player.right();
            // A walk that an on-screen control started is not the keys' to end.
            else if (_walking != 0) player.LeftRightRelease();
            _walking = wanted;
        }
        if (Pressed(input, _jump) || input.GetGamepadButtonDown(GamepadButton.A)) player.jump();
        if (Pressed(input, _throw) || input.GetGamepadButtonDown(GamepadButton.X)) player.shootShuriken();
    }

    /// <summary>Forgets the keys held, so that a walk they started is not ended by them later.</summary>
    protected override void OnHidden() => _walking = 0;

    private static bool Held(InputFrame input, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
            if (input.GetKey(keys[i])) return true;
        return false;
    }

    private static bool Pressed(InputFrame input, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
            if (input.GetKeyDown(keys[i])) return true;
        return false;
    }
}
