using Inkblade.Game.Flow;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Level.Tutorial;

/// <summary>
/// One lesson of the tutorial level: a trigger that, when the hero first reaches it, leaves shown only the buttons its
/// lesson needs (<see cref="ButtonSet.OnReaching"/>) and becomes the respawn point. The arrows lesson also sets the
/// level's first buttons at its start. Each lesson fires once: its collider goes off on the first touch.
/// </summary>
public sealed class Tutorial : Behaviour
{
    public const string PlayerTag = "Player";

    /// <summary>The lesson of this trigger.</summary>
    public Functionality functionality;

    /// <summary>Set once the hero has reached this lesson.</summary>
    public bool Spent { get; private set; }

    protected override void OnStart()
    {
        var shell = guimanager.instance(Engine);
        if (shell != null) shell.tutorial = this;
        if (functionality == Functionality.arrows) Apply(ButtonSet.AtStart);
    }

    protected override void OnTriggerBegin(IColliderRef other)
    {
        if (other.Tag != PlayerTag) return;
        var buttons = ButtonSet.OnReaching(functionality);
        if (buttons != null) Apply(buttons.Value);
        var own = GetComponent<Collider2D>();
        if (own != null) own.Enabled = false;
        Spent = true;
        var manager = Engine.FindObjectOfType<LevelManager>();
        if (manager != null) manager.lastspawn = Object;
    }

    /// <summary>Lets go of any held arrow, then shows or hides the in-level buttons: both arrows, jump, shuriken, dash, invisibility, shield.</summary>
    public void SetButtonStates(bool arrows, bool jump, bool shuriken, bool dash, bool invisibility, bool shield)
    {
        var shell = guimanager.instance(Engine);
        if (shell != null) SetButtonStates(shell, arrows, jump, shuriken, dash, invisibility, shield);
    }

    /// <summary>The same on a given shell, for callers that have no lesson at hand.</summary>
    public static void SetButtonStates(guimanager shell, bool arrows, bool jump, bool shuriken, bool dash, bool invisibility, bool shield)
    {
        shell.LeftRightRelease();
        var b = shell.btns;
        Show(b.leftarrow, arrows);
        Show(b.rightarrow, arrows);
        // The slide needs a run, so its control goes with the arrows.
        Show(b.slidebtn, arrows);
        Show(b.jump, jump);
        Show(b.shurikenbtn, shuriken);
        Show(b.dashbtn, dash);
        Show(b.invibtn, invisibility);
        Show(b.shieldbtn, shield);
    }

    private void Apply(in ButtonSet s) => SetButtonStates(s.Arrows, s.Jump, s.Shuriken, s.Dash, s.Invisibility, s.Shield);

    private static void Show(Button? button, bool shown) => button?.Object.SetActive(shown);
}
