/*
 * Builds three modal screens, all hidden at first: the settings, the table of bindings and the
 * read-only controls reference. Each builder lays its card out in fixed pixels from the card's
 * centre, with y growing downwards, and puts a view component on the panel. Most texts start empty
 * here; the builders hand the labels, volume fills, cells and rows to those views. Clicks go the
 * other way, through ShellContext.OnClick to an operation of the shell, and write no label here.
 * Build must have run before the shell opens any of the three, since it fills the shell's panel
 * fields.
 */
using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Game.Settings;
using Inkblade.Platform.Core;
using Inkblade.Platform.UI;
using static Inkblade.Game.Scenes.Shell.UiKit;

namespace Inkblade.Game.Scenes.Shell;

/// <summary>
/// The settings screen, the rebinding of controls and the controls reference. Each is reached with the keyboard alone:
/// the arrows move between the buttons, Enter presses, Esc closes. Each control and the operation of the shell it calls:
/// <list type="table">
/// <item><term>musicdownbtn, musicupbtn</term><description>ChangeMusicVolume(−10 / +10); a click on musicbar sets it where it lands</description></item>
/// <item><term>effectsdownbtn, effectsupbtn</term><description>ChangeEffectsVolume(−10 / +10); a click on effectsbar as above</description></item>
/// <item><term>fullscreenbtn</term><description>ToggleFullscreen()</description></item>
/// <item><term>touchbtn</term><description>NextTouchControlsMode(): automatic, always, never</description></item>
/// <item><term>frameratebtn</term><description>ToggleFrameRateOverlay()</description></item>
/// <item><term>settingsbindingsbtn</term><description>OpenOnTop(bindingspanel)</description></item>
/// <item><term>settingscontrolsbtn</term><description>OpenOnTop(controlspanel)</description></item>
/// <item><term>settingsbackbtn, bindingsbackbtn, controlsbackbtn</term><description>CloseScreen(its panel)</description></item>
/// <item><term>{action}keybtn, {action}altkeybtn</term><description>StartRebinding(action, keyboard, main / alternative)</description></item>
/// <item><term>{action}padbtn, {action}altpadbtn</term><description>StartRebinding(action, gamepad, main / alternative)</description></item>
/// <item><term>resetkeysbtn, resetpadbtn</term><description>ResetBindings(keyboard / gamepad)</description></item>
/// </list>
/// </summary>
internal static class SettingsPanels
{
    /// <summary>
    /// Runs once for the shell and stores each finished panel in its field. The settings screen can
    /// come first although its buttons open the other two, because those clicks read the fields
    /// only when pressed. Keep the order all the same: panels built later under the same root lie
    /// over earlier ones, and both of the others open on top of the settings.
    /// </summary>
    public static void Build(ShellContext ctx)
    {
        ctx.Shell.settingspanel = SettingsScreen(ctx);
        ctx.Shell.bindingspanel = Bindings(ctx);
        ctx.Shell.controlspanel = Controls(ctx);
    }

    /// <summary>
    /// Five rows stand 105 pixels apart, from y -250 to 170, with the help line at 250 and the
    /// three large buttons at 340. A further row at 275 would run into the help line, so adding one
    /// means moving what is below it.
    /// </summary>
    private static SceneObject SettingsScreen(ShellContext ctx)
    {
        var e = ctx.Engine;
        var shell = ctx.Shell;
        var panel = Screen(e, ctx.Root, "settingspanel", Dim, modal: true, active: false);
        var card = Card(e, panel, "card", Alignment.Center, Vector2.Zero, new Vector2(1300, 900));
        Icon(e, card, "gear", Icons.Gear(Gold, CardFace), Alignment.Top, new Vector2(-250, 48), 90f);
        Label(e, card, "title", "Settings", Alignment.Top, new Vector2(40, 40), new Vector2(600, 110), 84f, Paper, bold: true);

        // The view gets its shell as it is added, but its fills and labels only as the rows below
        // are built, so it must not count on them while it is being added.
        var view = panel.AddComponent<SettingsView>(v => v.Shell = shell);
        (view.MusicBar, view.MusicValue) = VolumeRow(ctx, card, "music", "Music", -250f,
            () => shell.ChangeMusicVolume(-guimanager.VolumeStep), () => shell.ChangeMusicVolume(guimanager.VolumeStep), shell.SetMusicVolume);
        (view.EffectsBar, view.EffectsValue) = VolumeRow(ctx, card, "effects", "Sound effects", -145f,
            () => shell.ChangeEffectsVolume(-guimanager.VolumeStep), () => shell.ChangeEffectsVolume(guimanager.VolumeStep), shell.SetEffectsVolume);
        // The returned label is the one inside the button. The click only calls the shell, so the
        // view has to bring the text up to date afterwards.
        view.Fullscreen = ChoiceRow(ctx, card, "fullscreenbtn", "Display", -40f, shell.ToggleFullscreen);
        view.Touch = ChoiceRow(ctx, card, "touchbtn", "On-screen controls", 65f, shell.NextTouchControlsMode);
        view.FrameRate = ChoiceRow(ctx, card, "frameratebtn", "Frame rate", 170f, shell.ToggleFrameRateOverlay);
        Label(e, card, "help", "Arrow keys or d-pad move · Enter or A changes · Esc or B goes back", Alignment.Center, new Vector2(0, 250),
            new Vector2(1200, 50), 32f, Muted);

        // The centres -430, -20 and 390 are 410 apart, so a width of 370 leaves gaps of 40.
        var size = new Vector2(370, 110);
        // The field is still null while this button is made, since Build assigns it later. The
        // lambda must therefore read it at the click; passing the panel itself here would pass
        // null.
        ctx.OnClick(Button(e, card, "settingsbindingsbtn", "Key bindings", Alignment.Center, new Vector2(-430, 340), size, Teal, Icons.Keys(Paper), 40f),
            () => shell.OpenOnTop(shell.bindingspanel!));
        ctx.OnClick(Button(e, card, "settingscontrolsbtn", "Controls", Alignment.Center, new Vector2(-20, 340), size, Slate, Icons.Jump(Paper), 40f),
            () => shell.OpenOnTop(shell.controlspanel!));
        // OnClick returns the button, which lets it be wired and made the default in one go. With
        // the focus on Back, an Enter pressed as the screen opens changes no setting.
        panel.GetComponent<Panel>()!.DefaultButton = ctx.OnClick(
            Button(e, card, "settingsbackbtn", "Back", Alignment.Center, new Vector2(390, 340), size, Red, Icons.Back(Paper), 44f),
            () => shell.CloseScreen(panel));
        return panel;
    }

    /// <summary>
    /// Spans x -600 to -180, which leaves 40 pixels before the volume bars begin at -140.
    /// </summary>
    private static Label RowLabel(Engine e, SceneObject card, string name, string text, float y) =>
        Label(e, card, name, text, Alignment.Center, new Vector2(-390, y), new Vector2(420, 80), 44f, Paper, bold: true, textAlignment: Alignment.Left);

    /// <summary>A volume's row: its name, − and + buttons, and a bar the pointer can set; returns the bar's fill and the number.</summary>
    private static (Image Fill, Label Value) VolumeRow(ShellContext ctx, SceneObject card, string name, string text, float y,
        Action down, Action up, Action<int> set)
    {
        var e = ctx.Engine;
        RowLabel(e, card, $"{name}label", text, y);
        const float width = 360f, height = 40f;
        var bar = e.CreateObject($"{name}bar", card).AddComponent<Button>(b =>
        {
            PlaceAt(b, Alignment.Center, new Vector2(40, y), new Vector2(width, height));
            b.Drawing = Icons.RoundedRect(width, height, height / 2f);
            b.Color = Slate.WithAlpha(0.7f);
            // The pointer sets the bar where it lands; the keys have − and +.
            b.Navigable = false;
        });
        // A child of the bar with the same size and shape, so at full it covers the bar exactly.
        // The horizontal method lets the view show a share of it without resizing it, which would
        // distort the rounded ends.
        var fill = e.CreateObject("fill", bar.Object).AddComponent<Image>(i =>
        {
            i.Size = new Vector2(width, height);
            i.Drawing = Icons.RoundedRect(width, height, height / 2f);
            i.Color = Gold;
            i.Method = FillMethod.Horizontal;
            // Lets the pointer through to the bar, which has to receive clicks on its filled part
            // too.
            i.RaycastTarget = false;
        });
        ctx.OnClick(bar, () =>
        {
            var input = e.Input;
            // Taken at each click, as the bar's place in screen pixels depends on the current
            // window size, and the pointer's position is compared with it.
            var rect = bar.ScreenRect(input.ScreenWidth, input.ScreenHeight);
            // The share of the bar's width left of the pointer. With the bar at 600 and 300 wide,
            // a click at 675 gives 75 / 300 = 0.25, a quarter of MaxVolume. The width counts as at
            // least 1, which avoids dividing by zero, and the clamp keeps a click on the very edge
            // within 0 to MaxVolume.
            float at = Math.Clamp((input.Pointer.Position.X - rect.X) / Math.Max(rect.Width, 1f), 0f, 1f);
            set((int)MathF.Round(at * GameSettings.MaxVolume));
        });
        var value = Label(e, card, $"{name}value", "100", Alignment.Center, new Vector2(290, y), new Vector2(100, 70), 42f, Gold, bold: true);
        // − and + side by side, so that the arrow keys go from one to the other and up and down the rows.
        ctx.OnClick(RoundButton(e, card, $"{name}downbtn", Alignment.Center, new Vector2(405, y), 86f, Slate, Icons.Minus(Paper)), down);
        ctx.OnClick(RoundButton(e, card, $"{name}upbtn", Alignment.Center, new Vector2(510, y), 86f, Slate, Icons.Plus(Paper)), up);
        // The order matters: callers take the pair apart into the view's bar and value.
        return (fill, value);
    }

    /// <summary>A setting's row with one button that shows the choice and moves to the next one; returns the button's label.</summary>
    private static Label ChoiceRow(ShellContext ctx, SceneObject card, string name, string text, float y, Action next)
    {
        var e = ctx.Engine;
        RowLabel(e, card, $"{name}label", text, y);
        // Runs from x -83 to 553, ending level with the + buttons of the volume rows (510 + 43).
        // It is made without text because the label added below carries the choice.
        var button = ctx.OnClick(Button(e, card, name, "", Alignment.Center, new Vector2(235, y), new Vector2(636, 90), Slate), next);
        return Label(e, button.Object, "label", "", Alignment.Center, new Vector2(0, -3), new Vector2(620, 90), 42f, Paper, bold: true);
    }

    private static SceneObject Bindings(ShellContext ctx)
    {
        var e = ctx.Engine;
        var shell = ctx.Shell;
        var panel = Screen(e, ctx.Root, "bindingspanel", Dim, modal: true, active: false);
        var card = Card(e, panel, "card", Alignment.Center, Vector2.Zero, new Vector2(1720, 1000));
        Label(e, card, "title", "Key bindings", Alignment.Top, new Vector2(0, 30), new Vector2(900, 100), 72f, Paper, bold: true);
        // Column centres for the cells, 260 wide for keys and 200 for the gamepad. Each device's
        // header is centred between its two columns and spans both: the keyboard's cells reach
        // from -280 to 260, which is a centre of -10 and a width of 540.
        const float keyX = -150f, altKeyX = 130f, padX = 420f, altPadX = 640f, top = -320f, step = 74f;
        Header(e, card, "Action", -600f, top, 420f, Alignment.Left);
        Header(e, card, "Keyboard", (keyX + altKeyX) / 2f, top, 540f, Alignment.Center);
        Header(e, card, "Gamepad", (padX + altPadX) / 2f, top, 420f, Alignment.Center);

        var view = panel.AddComponent<BindingsView>(v => v.Shell = shell);
        var cells = new List<BindingCell>();
        for (int i = 0; i < GameActions.All.Count; i++)
        {
            // The action's identifier goes into the object names and the rebinding call, so it
            // must be unique; the player sees the text from BindingNames instead.
            string action = GameActions.All[i];
            // Row 0 is the header's, hence i + 1: the first action stands at -246. Seven actions
            // fit, the last at 198; an eighth at 272 would cover the status line at 262.
            float y = top + step * (i + 1);
            Label(e, card, $"{action}name", BindingNames.Action(action), Alignment.Center, new Vector2(-600, y), new Vector2(420, 64), 38f, Paper,
                bold: true, textAlignment: Alignment.Left);
            cells.Add(Cell(ctx, card, $"{action}keybtn", action, gamepad: false, alternative: false, new Vector2(keyX, y), 260f));
            cells.Add(Cell(ctx, card, $"{action}altkeybtn", action, gamepad: false, alternative: true, new Vector2(altKeyX, y), 260f));
            cells.Add(Cell(ctx, card, $"{action}padbtn", action, gamepad: true, alternative: false, new Vector2(padX, y), 200f));
            cells.Add(Cell(ctx, card, $"{action}altpadbtn", action, gamepad: true, alternative: true, new Vector2(altPadX, y), 200f));
        }
        // A flat array, four cells to an action. Each cell carries its own action, device and
        // slot, so the view need not work them out from the index.
        view.Cells = cells.ToArray();
        view.Status = Label(e, card, "status", "", Alignment.Center, new Vector2(0, 262), new Vector2(1600, 60), 38f, Gold);
        Label(e, card, "help", "Choose a box and press the new key or button. The stick always walks.", Alignment.Center, new Vector2(0, 318),
            new Vector2(1600, 50), 32f, Muted);

        var size = new Vector2(420, 100);
        ctx.OnClick(Button(e, card, "resetkeysbtn", "Reset keyboard", Alignment.Center, new Vector2(-470, 410), size, Slate, Icons.Restart(Paper), 38f),
            () => shell.ResetBindings(gamepad: false));
        ctx.OnClick(Button(e, card, "resetpadbtn", "Reset gamepad", Alignment.Center, new Vector2(0, 410), size, Slate, Icons.Restart(Paper), 38f),
            () => shell.ResetBindings(gamepad: true));
        // With the focus on Back, an Enter pressed as the screen opens does not start a rebinding.
        panel.GetComponent<Panel>()!.DefaultButton = ctx.OnClick(
            Button(e, card, "bindingsbackbtn", "Back", Alignment.Center, new Vector2(470, 410), size, Red, Icons.Back(Paper), 42f),
            () => shell.CloseScreen(panel));
        return panel;
    }

    /// <summary>
    /// x is the centre of the box, so a left-aligned header starts at x - width / 2. Give it the
    /// same centre and width as the column below, or the two no longer line up.
    /// </summary>
    private static void Header(Engine e, SceneObject card, string text, float x, float y, float width, Alignment align) =>
        Label(e, card, $"{text} header", text, Alignment.Center, new Vector2(x, y), new Vector2(width, 56), 36f, Muted, bold: true, textAlignment: align);

    /// <summary>
    /// Makes one box of the table. Its click and the returned BindingCell carry the same three
    /// values, so the binding a press changes is the one its label stands for.
    /// </summary>
    private static BindingCell Cell(ShellContext ctx, SceneObject card, string name, string action, bool gamepad, bool alternative,
        Vector2 at, float width)
    {
        var e = ctx.Engine;
        var button = ctx.OnClick(Button(e, card, name, "", Alignment.Center, at, new Vector2(width, 62), alternative ? CardEdge : Slate),
            () => ctx.Shell.StartRebinding(action, gamepad, alternative));
        // 16 narrower than the button, which keeps 8 pixels free on either side of a long key
        // name.
        var label = Label(e, button.Object, "label", "", Alignment.Center, new Vector2(0, -2), new Vector2(width - 16, 62), 34f, Paper, bold: true);
        return new BindingCell(action, gamepad, alternative, label);
    }

    /// <summary>
    /// Lists the same actions in the same order as the bindings, but with one label per device and
    /// nothing to press except Back.
    /// </summary>
    private static SceneObject Controls(ShellContext ctx)
    {
        var e = ctx.Engine;
        var shell = ctx.Shell;
        var panel = Screen(e, ctx.Root, "controlspanel", Dim, modal: true, active: false);
        var card = Card(e, panel, "card", Alignment.Center, Vector2.Zero, new Vector2(1500, 940));
        Label(e, card, "title", "Controls", Alignment.Top, new Vector2(0, 30), new Vector2(900, 100), 72f, Paper, bold: true);
        const float top = -300f, step = 66f;
        Header(e, card, "Action", -470f, top, 460f, Alignment.Left);
        Header(e, card, "Keyboard", 80f, top, 520f, Alignment.Left);
        Header(e, card, "Gamepad", 500f, top, 360f, Alignment.Left);
        var rows = new List<ControlsRow>();
        for (int i = 0; i < GameActions.All.Count; i++)
        {
            string action = GameActions.All[i];
            // Seven actions fit here too, the last at 162; an eighth at 228 would run into the
            // first note at 230.
            float y = top + step * (i + 1);
            Label(e, card, $"{action}name", BindingNames.Action(action), Alignment.Center, new Vector2(-470, y), new Vector2(460, 60), 38f, Paper,
                bold: true, textAlignment: Alignment.Left);
            var keys = Label(e, card, $"{action}keys", "", Alignment.Center, new Vector2(80, y), new Vector2(520, 60), 38f, Gold, textAlignment: Alignment.Left);
            var pad = Label(e, card, $"{action}pad", "", Alignment.Center, new Vector2(500, y), new Vector2(360, 60), 38f, Gold, textAlignment: Alignment.Left);
            rows.Add(new ControlsRow(action, keys, pad));
        }
        // Fixed text, not read from the bindings: whoever changes one of these keys must change
        // the words here as well.
        string[] notes =
        [
            "The left stick walks too. Menus: arrows or d-pad move, Enter or A chooses, Esc or B goes back.",
            "F3 shows the frame rate · F11 or Alt+Enter switches fullscreen · the pointer works every button.",
        ];
        // The notes stand at 230 and 282. A third at 334 would overlap the Back button, whose top
        // edge is at 330.
        for (int i = 0; i < notes.Length; i++)
            Label(e, card, $"note{i + 1}", notes[i], Alignment.Center, new Vector2(0, 230 + i * 52), new Vector2(1400, 50), 32f, Muted);
        // Added last, when the rows are complete, so this view has them from the moment it is
        // configured.
        panel.AddComponent<ControlsView>(v =>
        {
            v.Rows = rows.ToArray();
        });
        panel.GetComponent<Panel>()!.DefaultButton = ctx.OnClick(
            Button(e, card, "controlsbackbtn", "Back", Alignment.Bottom, new Vector2(0, 40), new Vector2(380, 100), Red, Icons.Back(Paper), 42f),
            () => shell.CloseScreen(panel));
        return panel;
    }
}
