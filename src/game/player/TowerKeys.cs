using Inkblade.Game.Flow;
using Inkblade.Game.Settings;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;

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

    private BoundControls _left, _right, _jump, _throw;
    private int _walking;       // -1 left, +1 right, 0 none
    private int _lastPressed;   // the direction pressed most recently

    protected override void OnStart()
    {
        player ??= GetComponent<PlayerMovement>();
        settings ??= Engine.Singletons.Get<GameSettings>() ?? new GameSettings();
        _left = new BoundControls(settings, GameActions.Left);
        _right = new BoundControls(settings, GameActions.Right);
        _jump = new BoundControls(settings, GameActions.Jump);
        _throw = new BoundControls(settings, GameActions.Shuriken);
    }

    protected override void OnFrame()
    {
        if (player == null || Engine.Time.TimeScale <= 0f) return;
        if (guimanager.instance(Engine)?.load?.loadingpanel is { ActiveInHierarchy: true }) return;
        var input = Engine.Input;
        bool leftHeld = _left.Held(input) || input.GetGamepadAxis(GamepadAxis.LeftX) < -HeroKeys.StickDeadZone;
        bool rightHeld = _right.Held(input) || input.GetGamepadAxis(GamepadAxis.LeftX) > HeroKeys.StickDeadZone;
        if (_left.Pressed(input)) _lastPressed = -1;
        if (_right.Pressed(input)) _lastPressed = 1;
        int wanted = leftHeld && rightHeld ? _lastPressed : leftHeld ? -1 : rightHeld ? 1 : 0;
        if (wanted != _walking)
        {
            if (wanted < 0) player.left();
            else if (wanted > 0) player.right();
            // A walk that an on-screen control started is not the keys' to end.
            else if (_walking != 0) player.LeftRightRelease();
            _walking = wanted;
        }
        if (_jump.Pressed(input)) player.jump();
        if (_throw.Pressed(input)) player.shootShuriken();
    }

    /// <summary>Forgets the keys held, so that a walk they started is not ended by them later.</summary>
    protected override void OnHidden() => _walking = 0;
}
