/*
 * Checks keyboard and gamepad focus: which button takes it, how arrows move it and what Enter,
 * Space or the gamepad's A press. Tests build a menu with Menu, or one with a dialog over it with
 * ModalOverMenu, then feed input tick by tick through UiFixture and read FocusedButton, State and
 * Clicks. Panels added later lie on top, so the order of the Add calls decides where focus starts.
 */
using Inkblade.Platform.Input;
using Inkblade.Platform.UI;

namespace Inkblade.Tests.UI;

public class UiFocusTests
{
    // A menu column of three buttons with an extra one to the right of the middle one.
    private static UiFixture Menu(out Button play, out Button options, out Button quit, out Button side)
    {
        // Positions are relative to the panel. The side button lies 20 px higher than options,
        // close enough for Right and Left to link the two.
        var f = new UiFixture();
        var menu = f.AddPanel("menu", 700, 200, 800, 700);
        play = f.AddButton("play", 0, 0, 400, 100, menu.Object);
        options = f.AddButton("options", 0, 200, 400, 100, menu.Object);
        quit = f.AddButton("quit", 0, 400, 400, 100, menu.Object);
        side = f.AddButton("side", 500, 180, 200, 100, menu.Object);
        return f;
    }

    [Fact]
    public void The_first_key_focuses_the_first_button_then_arrows_move_to_the_nearest_in_that_direction()
    {
        var f = Menu(out var play, out var options, out var quit, out var side);
        f.Tick();
        Assert.Null(f.Ui.FocusedButton);

        // With nothing focused, the arrow is spent on giving focus to the first button and does
        // not also move on to options.
        f.Key(Key.Down);
        Assert.Same(play, f.Ui.FocusedButton);
        Assert.Equal(ButtonVisualState.Highlighted, play.State);

        f.Key(Key.Down);
        Assert.Same(options, f.Ui.FocusedButton);
        f.Key(Key.Right);
        Assert.Same(side, f.Ui.FocusedButton);
        f.Key(Key.Right); // nothing further right: focus stays
        Assert.Same(side, f.Ui.FocusedButton);
        f.Key(Key.Left);
        Assert.Same(options, f.Ui.FocusedButton);
        // The first press reaches quit; the second finds nothing below and leaves focus there.
        f.Key(Key.Down);
        f.Key(Key.Down);
        Assert.Same(quit, f.Ui.FocusedButton);
        f.Key(Key.Up);
        Assert.Same(options, f.Ui.FocusedButton);
        Assert.Empty(f.Clicks);
    }

    [Fact]
    public void Enter_Space_and_the_gamepad_A_press_the_focused_button()
    {
        var f = Menu(out _, out var options, out _, out _);
        f.Ui.Focus(options);
        f.Tick(i => i.PressKey(Key.Enter));
        // The click comes with the press, not the release; the release only returns the look to
        // Highlighted.
        Assert.Equal(["options"], f.Clicks);
        Assert.Equal(ButtonVisualState.Pressed, options.State);
        f.Tick(i => i.ReleaseKey(Key.Enter));
        Assert.Equal(ButtonVisualState.Highlighted, options.State);

        f.Key(Key.Space);
        f.Tick(i => { i.GamepadConnected = true; i.PressGamepadButton(GamepadButton.A); });
        f.Tick(i => i.ReleaseGamepadButton(GamepadButton.A));
        // The D-pad moves focus like the arrow keys, from options to quit, and adds no click.
        f.Tick(i => i.PressGamepadButton(GamepadButton.DpadDown));
        f.Tick(i => i.ReleaseGamepadButton(GamepadButton.DpadDown));
        Assert.Equal(["options", "options", "options"], f.Clicks);
        Assert.Equal("quit", f.Ui.FocusedButton!.Object.Name);
    }

    [Fact]
    public void Focus_starts_in_the_topmost_panel_and_skips_buttons_that_cannot_be_focused()
    {
        var f = Menu(out var play, out _, out var quit, out _);
        // Unlike in ModalOverMenu, RaycastTarget is not set on this dialog, and focus may leave it
        // for the menu.
        var dialog = f.AddPanel("dialog", 600, 300, 700, 400);
        var yes = f.AddButton("yes", 150, 250, 200, 100, dialog.Object);
        var no = f.AddButton("no", 450, 250, 200, 100, dialog.Object);
        f.AddButton("pause", 1800, 20, 100, 100).Navigable = false;
        yes.Interactable = false;

        f.Key(Key.Right);
        Assert.Same(no, f.Ui.FocusedButton);
        // "yes" is the nearest to the left but cannot react; the menu's bottom button is next.
        f.Key(Key.Left);
        Assert.Same(quit, f.Ui.FocusedButton);

        dialog.Object.SetActive(false);
        // Focus is cleared so that the next key chooses a starting button again instead of moving.
        f.Ui.Focus(null);
        f.Key(Key.Up); // the pause button is on top but not navigable: the menu is the topmost panel
        Assert.Same(play, f.Ui.FocusedButton);
    }

    [Fact]
    public void A_hidden_focused_button_loses_focus_and_cannot_be_pressed_with_enter()
    {
        var f = Menu(out var play, out _, out _, out _);
        f.Ui.Focus(play);
        play.Object.SetActive(false);
        f.Tick(i => i.PressKey(Key.Enter));
        Assert.Empty(f.Clicks);
        // Only play is ruled out; whether another button has taken focus is left open.
        Assert.NotSame(play, f.Ui.FocusedButton);
    }

    // The menu with a modal dialog over it: a panel that stops the pointer, holding "no" and "yes".
    private static (UiFixture F, Button Yes, Button No, Panel Dialog) ModalOverMenu(out Button play)
    {
        var f = Menu(out play, out _, out _, out _);
        var dialog = f.AddPanel("dialog", 600, 300, 700, 400);
        // Without this the panel would not be modal, and arrows could leave it.
        dialog.RaycastTarget = true;
        var no = f.AddButton("no", 100, 250, 200, 100, dialog.Object);
        var yes = f.AddButton("yes", 400, 250, 200, 100, dialog.Object);
        return (f, yes, no, dialog);
    }

    [Fact]
    public void Focus_stays_inside_the_topmost_modal_panel_and_enter_never_reaches_what_lies_under_it()
    {
        var (f, yes, no, dialog) = ModalOverMenu(out var play);
        f.Key(Key.Down);
        Assert.Same(no, f.Ui.FocusedButton);
        foreach (var key in new[] { Key.Left, Key.Up, Key.Down, Key.Right, Key.Right, Key.Up, Key.Down })
        {
            f.Key(key);
            Assert.True(f.Ui.FocusedButton == yes || f.Ui.FocusedButton == no, $"after {key} focus is on {f.Ui.FocusedButton?.Object.Name}");
        }
        f.Ui.Focus(play); // asked for from outside: refused while the dialog is on top
        // The refused call also takes focus from the dialog button that had it.
        Assert.Null(f.Ui.FocusedButton);
        f.Key(Key.Enter);
        f.Key(Key.Enter);
        // This also passes with no clicks at all: it proves only that nothing outside the dialog
        // was pressed.
        Assert.All(f.Clicks, c => Assert.True(c is "yes" or "no", c));

        dialog.Object.SetActive(false);
        f.Ui.Focus(play);
        Assert.Same(play, f.Ui.FocusedButton);
    }

    [Fact]
    public void A_modal_panel_s_default_button_takes_focus_as_it_comes_on_top()
    {
        var (f, yes, _, dialog) = ModalOverMenu(out _);
        dialog.DefaultButton = yes;
        // The dialog starts active, so it is hidden for a tick first; showing it then makes it
        // newly topmost.
        dialog.Object.SetActive(false);
        f.Tick();
        Assert.Null(f.Ui.FocusedButton);

        dialog.Object.SetActive(true);
        // No key is needed here: the default button has focus after a plain tick, where the menu
        // without one waits for the first key.
        f.Tick();
        Assert.Same(yes, f.Ui.FocusedButton);
        f.Key(Key.Enter);
        Assert.Equal(["yes"], f.Clicks);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void An_arrow_then_enter_in_quick_succession_moves_and_presses(int ticksBetween)
    {
        var f = Menu(out var play, out var options, out _, out _);
        f.Ui.Focus(play);
        // Both keys fall in one tick, and the arrow must act first: Enter then clicks options, not
        // play.
        if (ticksBetween == 0) f.Tick(i => { i.PressKey(Key.Down); i.PressKey(Key.Enter); });
        else
        {
            f.Tick(i => i.PressKey(Key.Down));
            f.Tick(i => { i.ReleaseKey(Key.Down); i.PressKey(Key.Enter); });
        }
        // With one tick between, Down is already up here, and releasing it again must change
        // nothing.
        f.Tick(i => { i.ReleaseKey(Key.Down); i.ReleaseKey(Key.Enter); });
        Assert.Same(options, f.Ui.FocusedButton);
        Assert.Equal(["options"], f.Clicks);
    }
}
