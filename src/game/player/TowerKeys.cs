using Inkblade.Game.Flow;
using Inkblade.Game.Settings;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;
using static Inkblade.Game.Player.BoundControls;

namespace Inkblade.Game.Player;

/// <summary>
/// The desktop's controls for the tower hero: the keys bound in the settings file for walking, jumping and throwing
/// (by default A/D or the arrows, Space, W or Up, and J) and the gamepad buttons bound for them (by default the d-pad, A
/// and X; the left stick walks too), each bound to the
/// controller's operation. The last walking direction pressed wins, and letting it go falls back to one still held.
/// While the game is stopped or the loading screen covers the course, nothing is pressed.
/// </summary>
public sealed class TowerKeys : Behaviour
{
    public PlayerMovement? player;
    /// <summary>Where the bindings come from: the engine's settings, or the defaults.</summary>
    public GameSettings? settings;

    private Key[] _left = Array.Empty<Key>(), _right = Array.Empty<Key>(), _jump = Array.Empty<Key>(), _throw = Array.Empty<Key>();
    private GamepadButton[] _padLeft = Array.Empty<GamepadButton>(), _padRight = Array.Empty<GamepadButton>(),
        _padJump = Array.Empty<GamepadButton>(), _padThrow = Array.Empty<GamepadButton>();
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
        _padLeft = settings.ButtonsFor(GameActions.Left).ToArray();
        _padRight = settings.ButtonsFor(GameActions.Right).ToArray();
        _padJump = settings.ButtonsFor(GameActions.Jump).ToArray();
        _padThrow = settings.ButtonsFor(GameActions.Shuriken).ToArray();
    }

    protected override void OnFrame()
    {
        if (player == null || Engine.Time.TimeScale <= 0f) return;
        if (guimanager.instance(Engine)?.load?.loadingpanel is { ActiveInHierarchy: true }) return;
        var input = Engine.Input;
        bool leftHeld = Held(input, _left) || Held(input, _padLeft) || input.GetGamepadAxis(GamepadAxis.LeftX) < -HeroKeys.StickDeadZone;
        bool rightHeld = Held(input, _right) || Held(input, _padRight) || input.GetGamepadAxis(GamepadAxis.LeftX) > HeroKeys.StickDeadZone;
        if (Pressed(input, _left) || Pressed(input, _padLeft)) _lastPressed = -1;
        if (Pressed(input, _right) || Pressed(input, _padRight)) _lastPressed = 1;
        int wanted = leftHeld && rightHeld ? _lastPressed : leftHeld ? -1 : rightHeld ? 1 : 0;
        if (wanted != _walking)
        {
            if (wanted < 0) player.left();
            else if (wanted > 0) player.right();
            // A walk that an on-screen control started is not the keys' to end.
            else if (_walking != 0) player.LeftRightRelease();
            _walking = wanted;
        }
        if (Pressed(input, _jump) || Pressed(input, _padJump)) player.jump();
        if (Pressed(input, _throw) || Pressed(input, _padThrow)) player.shootShuriken();
    }

    /// <summary>Forgets the keys held, so that a walk they started is not ended by them later.</summary>
    protected override void OnHidden() => _walking = 0;
}
