using Inkblade.Game.Flow;
using Inkblade.Platform.Routines;

namespace Inkblade.Game.Player;

// The hero's side of the shuriken throw and the dash.
public partial class PlayerMove
{
    /// <summary>Horizontal speed of a dash, in units per second, and how long it lasts, in seconds.</summary>
    public const float DashSpeed = 30f;
    public const float DashSeconds = 0.1f;

    /// <summary>Starts a throw unless the last one is still cooling down; the shuriken leaves at the throw's release.</summary>
    public virtual void shootShuriken()
    {
        if (!canshoot) return;
        SetAnimatorBool(_parameters.Shuriken, true);
        StartRoutine(enableshoot());
    }

    private IEnumerator<Wait> enableshoot()
    {
        canshoot = false;
        var buttons = guimanager.instance(Engine)?.btns;
        Shoot.SetControl(buttons?.shurikenbtn, enabled: false, alsoImage: true);
        yield return Wait.Seconds(Engine.Services.Store.GetFloat(SaveKeys.ShurikenCooldown));
        Shoot.SetControl(guimanager.instance(Engine)?.btns.shurikenbtn, enabled: true, alsoImage: true);
        canshoot = true;
    }

    /// <summary>
    /// A dash: the strike animation starts, the dash control cools down, the hero is shielded and
    /// shoots sideways at <see cref="DashSpeed"/> for <see cref="DashSeconds"/>. It goes the way the
    /// shell's dash direction says; without a shell (or with the shell switched off, as in a test level),
    /// the way the hero faces.
    /// </summary>
    public virtual void Dash()
    {
        shoot?.Dash();
        shoot?.dashenable();
        bool right = LiveShell(Engine)?.dashright ?? rotateRight;
        GlobalVelocity.X = right ? DashSpeed : -DashSpeed;
        StartRoutine(DashAttack());
    }

    /// <summary>The shell, when there is one and it is switched on; scenes without the game's menus switch it off.</summary>
    public static guimanager? LiveShell(Platform.Core.Engine engine) => guimanager.instance(engine) is { IsLive: true } shell ? shell : null;

    private IEnumerator<Wait> DashAttack()
    {
        yield return Wait.Seconds(DashSeconds);
        GlobalVelocity.X = 0f;
        // The smoothing's own speed goes too, or the hero would spring back after the dash.
        VelocitySmoothingX = 0f;
        shoot?.dashdisable();
    }
}
