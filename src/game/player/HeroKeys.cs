using Inkblade.Game.Flow;
using Inkblade.Game.Settings;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;

namespace Inkblade.Game.Player;

/// <summary>
/// The desktop's controls for the hero, on the hero itself: the keys and gamepad buttons bound in the settings (by
/// default A/D and the arrows walk; Space, W and Up jump; J throws; K or Shift uses the chosen ability; on a gamepad
/// the d-pad or the left stick walk, A jumps, X throws, RB or Y uses the ability; B is the shell's back and pause).
/// S, Down or the pad's down slides. A change of the bindings applies at once.
/// <para>
/// Presses go through the shell's controls, as the on-screen buttons do, so charges are spent and cooling
/// controls refuse; the shell already starts and stops a walk on A and D itself, so those two only keep a walk
/// going here. Without a shell, or with it switched off (a test level), the keys drive the hero directly. The
/// last walking direction pressed wins, and letting it go falls back to one still held. A walking key that is
/// held walks whenever walking is allowed: a new hero after a respawn, the end of a pause and the return of the
/// controls after the run into the arena walk at once. While the level hides its controls (the run into the
/// arena) the keys do nothing, while a tutorial lesson hides the arrows they do not walk, and while the game is
/// stopped only releases count.
/// </para>
/// </summary>
public sealed class HeroKeys : Behaviour
{
    /// <summary>How far the left stick must lean to walk, from 0 to 1.</summary>
    public const float StickDeadZone = 0.35f;
    /// <summary>The ability used when the saved choice is none of the three.</summary>
    public const string DefaultAbility = guimanager.DefaultAbility;

    public PlayerMove? player;
    /// <summary>Where the bindings come from: the engine's settings, or the defaults.</summary>
    public GameSettings? settings;

    private BoundControls _left, _right, _jump, _throw, _ability, _slide;
    private int _bindingsVersion = -1;
    private int _walking;           // -1 left, +1 right, 0 none
    private int _lastPressed;       // the direction pressed most recently

    protected override void OnStart()
    {
        player ??= Object.GetComponent<PlayerMove>();
        settings ??= Engine.Singletons.Get<GameSettings>() ?? new GameSettings();
        ReadBindings();
    }

    /// <summary>Copies the bindings, again whenever the settings screen has changed them.</summary>
    private void ReadBindings()
    {
        if (_bindingsVersion == settings!.BindingsVersion) return;
        _bindingsVersion = settings.BindingsVersion;
        _left = new BoundControls(settings, GameActions.Left);
        _right = new BoundControls(settings, GameActions.Right);
        _jump = new BoundControls(settings, GameActions.Jump);
        _throw = new BoundControls(settings, GameActions.Shuriken);
        _ability = new BoundControls(settings, GameActions.Ability);
        _slide = new BoundControls(settings, GameActions.Slide);
    }

    protected override void OnFrame()
    {
        if (player == null || !player.Object.IsAlive) return;
        var input = Engine.Input;
        var shell = PlayerMove.LiveShell(Engine);
        if (shell?.panels.gameplaypanel is { ActiveInHierarchy: false })
        {
            _walking = 0;
            _lastPressed = 0;
            return;
        }
        bool running = Engine.Time.TimeScale > 0f;
        ReadBindings();

        bool leftHeld = _left.Held(input) || input.GetGamepadAxis(GamepadAxis.LeftX) < -StickDeadZone;
        bool rightHeld = _right.Held(input) || input.GetGamepadAxis(GamepadAxis.LeftX) > StickDeadZone;
        if (running && _left.Pressed(input)) _lastPressed = -1;
        if (running && _right.Pressed(input)) _lastPressed = 1;
        int wanted = leftHeld && rightHeld ? _lastPressed : leftHeld ? -1 : rightHeld ? 1 : 0;
        if (!ArrowsShown(shell)) wanted = 0;
        if (!running && wanted != 0) wanted = _walking == wanted ? wanted : 0;
        Walk(wanted, shell);
        if (!running) return;

        if (_jump.Pressed(input)) Relay(shell, Control.Jump);
        if (_throw.Pressed(input)) Relay(shell, Control.Throw);
        if (_ability.Pressed(input)) UseAbility(shell);
        if (_slide.Pressed(input)) player.Slide();
    }

    private void Walk(int wanted, guimanager? shell)
    {
        int heroWay = player!.direction switch { Direction.left => -1, Direction.right => 1, _ => 0 };
        // Already so: the shell starts and stops a walk on A and D, and an on-screen arrow may hold one.
        if (wanted == heroWay)
        {
            _walking = wanted;
            return;
        }
        if (wanted == 0)
        {
            // Only a walk these keys started is theirs to stop.
            if (_walking != 0) Relay(shell, Control.Release);
        }
        else
        {
            // Turning round: stop first, or the walk would carry on the old way.
            if (heroWay != 0) Relay(shell, Control.Release);
            Relay(shell, wanted < 0 ? Control.Left : Control.Right);
        }
        _walking = wanted;
    }

    /// <summary>The walk is allowed: no shell, or the shell shows an arrow (a tutorial lesson may hide them).</summary>
    private static bool ArrowsShown(guimanager? shell)
    {
        if (shell == null) return true;
        var b = shell.btns;
        return (b.leftarrow == null && b.rightarrow == null) || Shown(b.leftarrow) || Shown(b.rightarrow);
    }

    private void UseAbility(guimanager? shell)
    {
        var hero = player!;
        string chosen = Engine.Services.Store.GetString(SaveKeys.SelectedAbility);
        if (chosen is not ("dashbtn" or "invibtn" or "shieldbtn")) chosen = DefaultAbility;
        chosen = ShownAbility(shell, chosen);
        var shoot = hero.shoot;
        switch (chosen)
        {
            case "invibtn":
                if (Ready(shell?.btns.invibtn, shoot?.inviready)) Relay(shell, Control.Invisibility);
                break;
            case "shieldbtn":
                if (Ready(shell?.btns.shieldbtn, shoot?.shieldready)) Relay(shell, Control.Shield);
                break;
            default:
                if (!Ready(shell?.btns.dashbtn, shoot?.dashready)) break;
                if (shell != null)
                {
                    if (hero.rotateRight) shell.dashmoveright();
                    else shell.dashmoveleft();
                }
                Relay(shell, Control.Dash);
                break;
        }
    }

    /// <summary>
    /// The ability the key uses: the chosen one, unless its button is off screen while another ability's shows, as
    /// in the tutorial, where each ability's lesson shows that ability's button alone.
    /// </summary>
    private static string ShownAbility(guimanager? shell, string chosen)
    {
        if (shell == null) return chosen;
        var b = shell.btns;
        var own = chosen switch { "invibtn" => b.invibtn, "shieldbtn" => b.shieldbtn, _ => b.dashbtn };
        if (Shown(own)) return chosen;
        if (Shown(b.dashbtn)) return "dashbtn";
        if (Shown(b.invibtn)) return "invibtn";
        if (Shown(b.shieldbtn)) return "shieldbtn";
        return chosen;
    }

    private static bool Shown(Platform.UI.Button? button) => button != null && button.Object.ActiveInHierarchy;

    /// <summary>A control is ready when its button (if the shell shows one) is usable and its ability is not cooling down.</summary>
    private static bool Ready(Platform.UI.Button? button, bool? abilityReady) =>
        (button == null || button.Interactable) && abilityReady != false;

    private enum Control { Left, Right, Release, Jump, Throw, Dash, Invisibility, Shield }

    private void Relay(guimanager? shell, Control control)
    {
        var hero = player!;
        if (shell != null)
        {
            switch (control)
            {
                case Control.Left: shell.Left(); break;
                case Control.Right: shell.Right(); break;
                case Control.Release: shell.LeftRightRelease(); break;
                case Control.Jump: shell.Jump(); break;
                case Control.Throw: shell.ShootShuriken(); break;
                case Control.Dash: shell.DashAttack(); break;
                case Control.Invisibility: shell.Invisibility(); break;
                case Control.Shield: shell.Shield(); break;
            }
            return;
        }
        switch (control)
        {
            case Control.Left: hero.Left(); break;
            case Control.Right: hero.Right(); break;
            case Control.Release: hero.ReleaseArrowKeys(); break;
            case Control.Jump: hero.Jump(); break;
            case Control.Throw: hero.shootShuriken(); break;
            case Control.Dash: hero.Dash(); break;
            case Control.Invisibility: hero.shoot?.Invisibility(); break;
            case Control.Shield: hero.shoot?.Shield(); break;
        }
    }
}
