using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.UI;
using static Inkblade.Game.Scenes.Shell.UiKit;

namespace Inkblade.Game.Scenes.Shell;

/// <summary>
/// The pause menu and the question it asks before a restart or a return to the menu. Each control and the operation of
/// the shell it calls:
/// <list type="table">
/// <item><term>resumebtn</term><description>ResumeGame(); it has the focus as the menu opens</description></item>
/// <item><term>pauserestartbtn</term><description>AskToRestart(): on yes, RestartLevel()</description></item>
/// <item><term>pausesettingsbtn</term><description>OpenOnTop(settingspanel)</description></item>
/// <item><term>pausecontrolsbtn</term><description>OpenOnTop(controlspanel)</description></item>
/// <item><term>pausemenubtn</term><description>AskToLeave(): on yes, ReturnToMenu()</description></item>
/// <item><term>confirmyesbtn</term><description>ConfirmYes(): runs what was asked</description></item>
/// <item><term>confirmnobtn</term><description>ConfirmNo(); it has the focus, so that a second Enter never restarts by chance</description></item>
/// </list>
/// </summary>
internal static class PausePanels
{
    public static SceneObject Pause(ShellContext ctx)
    {
        var e = ctx.Engine;
        var shell = ctx.Shell;
        var panel = Screen(e, ctx.Root, "pausepanel", Dim, modal: true, active: false);
        var card = Card(e, panel, "card", Alignment.Center, Vector2.Zero, new Vector2(820, 830));
        Label(e, card, "title", "Paused", Alignment.Top, new Vector2(0, 40), new Vector2(700, 110), 84f, Paper, bold: true);
        var size = new Vector2(540, 100);
        panel.GetComponent<Panel>()!.DefaultButton = ctx.OnClick(
            Button(e, card, "resumebtn", "Resume", Alignment.Center, new Vector2(0, -175), size, Red, Icons.Play(Paper), 48f),
            shell.ResumeGame);
        ctx.OnClick(Button(e, card, "pauserestartbtn", "Restart level", Alignment.Center, new Vector2(0, -55), size, Slate, Icons.Restart(Paper), 44f),
            shell.AskToRestart);
        ctx.OnClick(Button(e, card, "pausesettingsbtn", "Settings", Alignment.Center, new Vector2(0, 65), size, Slate, Icons.Gear(Paper, Slate), 44f),
            () => shell.OpenOnTop(shell.settingspanel!));
        ctx.OnClick(Button(e, card, "pausecontrolsbtn", "Controls", Alignment.Center, new Vector2(0, 185), size, Slate, Icons.Keys(Paper), 44f),
            () => shell.OpenOnTop(shell.controlspanel!));
        ctx.OnClick(Button(e, card, "pausemenubtn", "Menu", Alignment.Center, new Vector2(0, 305), size, Slate, Icons.Back(Paper), 48f),
            shell.AskToLeave);
        return panel;
    }

    public static void Confirm(ShellContext ctx)
    {
        var e = ctx.Engine;
        var shell = ctx.Shell;
        var panel = Screen(e, ctx.Root, "confirmpanel", Dim, modal: true, active: false);
        var card = Card(e, panel, "card", Alignment.Center, Vector2.Zero, new Vector2(960, 460));
        shell.confirmquestion = Label(e, card, "question", "", Alignment.Top, new Vector2(0, 50), new Vector2(880, 100), 68f, Paper, bold: true);
        shell.confirmdetail = Label(e, card, "detail", "", Alignment.Top, new Vector2(0, 160), new Vector2(880, 60), 38f, Muted);
        var no = ctx.OnClick(Button(e, card, "confirmnobtn", "Cancel", Alignment.Bottom, new Vector2(-220, 56), new Vector2(380, 120), Slate,
            Icons.Back(Paper), 48f), shell.ConfirmNo);
        var yes = ctx.OnClick(Button(e, card, "confirmyesbtn", "Yes", Alignment.Bottom, new Vector2(220, 56), new Vector2(380, 120), Red,
            fontSize: 48f), shell.ConfirmYes);
        shell.confirmyeslabel = yes.Object.Find("label")!.GetComponent<Label>();
        panel.GetComponent<Panel>()!.DefaultButton = no;
        shell.confirmpanel = panel;
    }
}
