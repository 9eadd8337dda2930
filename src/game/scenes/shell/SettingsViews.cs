/*
 * Copies the settings and the input bindings into the bars and labels of three screens, without
 * changing a setting itself. The first view repeats its copy every frame, the bindings view
 * redraws its boxes only when a version number or the listening state calls for it, and the
 * controls reference is filled once per showing. All three fetch the settings through
 * FlowServices, and the bindings view also follows the shell's Rebinding object. The fields
 * declared with null! must be assigned before a view is first shown.
 */
using System.Globalization;
using Inkblade.Game.Flow;
using Inkblade.Game.Settings;
using Inkblade.Platform.Core;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Scenes.Shell;

/// <summary>Keeps the settings screen showing the settings: the volumes' bars and numbers and each choice's word.</summary>
internal sealed class SettingsView : Behaviour
{
    public guimanager Shell = null!;
    public Image MusicBar = null!, EffectsBar = null!;
    public Label MusicValue = null!, EffectsValue = null!;
    public Label Fullscreen = null!, Touch = null!, FrameRate = null!;

    protected override void OnShown() => Show();

    /// <summary>
    /// Repeats the whole copy, so a setting changed while the screen is open appears without any
    /// notification.
    /// </summary>
    protected override void OnFrame() => Show();

    private void Show()
    {
        var settings = FlowServices.Settings(Engine);
        Volume(MusicBar, MusicValue, settings.MusicVolume);
        Volume(EffectsBar, EffectsValue, settings.EffectsVolume);
        Set(Fullscreen, settings.Fullscreen ? "Fullscreen" : "Window");
        Set(Touch, settings.TouchControls switch
        {
            TouchControlsMode.Always => "Always shown",
            TouchControlsMode.Never => "Never shown",
            _ => "When the pointer is used",
        });
        Set(FrameRate, settings.FrameRateOverlay ? "Shown" : "Hidden");
    }

    private static void Volume(Image bar, Label value, int volume)
    {
        // The cast keeps the fraction: whole-number division would leave the bar empty for every
        // volume from 0 to just below the maximum.
        bar.FillAmount = volume / (float)GameSettings.MaxVolume;
        // Formatting on the stack avoids a new string each frame. Four characters hold 0 to 9999;
        // a longer number makes TryFormat fail with written at 0, which gives the label empty
        // text.
        Span<char> digits = stackalloc char[4];
        volume.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
        value.SetText(digits[..written]);
    }

    private static void Set(Label label, string text)
    {
        // Compares the characters first, so the calls made each frame assign the text only when
        // the word has changed.
        if (!label.TextSpan.SequenceEqual(text)) label.Text = text;
    }
}

/// <summary>One box of the rebinding screen: an action's main or alternative keys or gamepad buttons.</summary>
internal sealed record BindingCell(string Action, bool Gamepad, bool Alternative, Label Label);

/// <summary>Keeps the rebinding screen showing the bindings, the box that waits for a press, and what the last press did.</summary>
internal sealed class BindingsView : Behaviour
{
    public guimanager Shell = null!;
    public BindingCell[] Cells = [];
    public Label Status = null!;

    private int _shownVersion = -1;
    private bool _shownListening;
    private string _shownMessage = "";

    protected override void OnShown()
    {
        // Makes the next frame redraw every box, even when no binding has changed since the last
        // visit.
        _shownVersion = -1;
        Status.Text = "";
        // Counts the present message as already shown, so the result of an earlier visit does not
        // reappear under the cleared status.
        _shownMessage = Shell.Rebinding.Message;
    }

    protected override void OnFrame()
    {
        var settings = FlowServices.Settings(Engine);
        var rebinding = Shell.Rebinding;
        // Compares the string objects, not their characters: a new string with the same wording is
        // written again.
        if (!ReferenceEquals(_shownMessage, rebinding.Message))
        {
            _shownMessage = rebinding.Message;
            Status.Text = rebinding.Message;
        }
        // While a box is listening the redraw runs every frame, because the waiting box can change
        // without a new bindings version. When listening ends, _shownListening still differs for
        // one frame, and that pass puts the binding's name back.
        if (_shownVersion == settings.BindingsVersion && _shownListening == rebinding.Active && !rebinding.Active) return;
        _shownVersion = settings.BindingsVersion;
        _shownListening = rebinding.Active;
        foreach (var cell in Cells)
        {
            bool waiting = rebinding.Active && rebinding.Action == cell.Action && rebinding.Gamepad == cell.Gamepad &&
                           rebinding.Alternative == cell.Alternative;
            cell.Label.Color = waiting ? UiKit.Gold : UiKit.Paper;
            cell.Label.Text = waiting ? "press…" : Text(settings, cell);
        }
    }

    /// <summary>
    /// The first input belongs to the main box and the rest to the alternative box. The main box
    /// needs at least one input, since index 0 of an empty list throws; the alternative box shows a
    /// dash instead.
    /// </summary>
    private static string Text(GameSettings settings, BindingCell cell)
    {
        if (cell.Gamepad)
        {
            var buttons = settings.ButtonsFor(cell.Action);
            return cell.Alternative ? Rest(buttons, BindingNames.Button) : BindingNames.Button(buttons[0]);
        }
        var keys = settings.KeysFor(cell.Action);
        return cell.Alternative ? Rest(keys, BindingNames.Key) : BindingNames.Key(keys[0]);
    }

    /// <summary>The alternatives after the main input, or a dash for none.</summary>
    private static string Rest<T>(IReadOnlyList<T> inputs, Func<T, string> name) =>
        inputs.Count < 2 ? "—" : string.Join(", ", inputs.Skip(1).Select(name).Distinct());
}

/// <summary>One line of the controls reference: an action's keys and gamepad buttons.</summary>
internal sealed record ControlsRow(string Action, Label Keys, Label Pad);

/// <summary>Fills the controls reference with the current bindings each time it opens.</summary>
internal sealed class ControlsView : Behaviour
{
    public ControlsRow[] Rows = [];

    /// <summary>
    /// Runs only on showing, so a binding changed while this screen stays open appears at the next
    /// opening.
    /// </summary>
    protected override void OnShown()
    {
        var settings = FlowServices.Settings(Engine);
        foreach (var row in Rows)
        {
            row.Keys.Text = BindingNames.List(settings.KeysFor(row.Action), BindingNames.Key, " or ");
            string pad = BindingNames.List(settings.ButtonsFor(row.Action), BindingNames.Button, " or ");
            row.Pad.Text = row.Action switch
            {
                GameActions.Left or GameActions.Right => pad + " or the stick",
                _ => pad,
            };
        }
    }
}
