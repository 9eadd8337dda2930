/*
 * Drives the settings, key binding and pause screens through simulated keys, clicks, gamepad
 * buttons and window focus. Most tests act on the screen and then look at three places: the
 * settings object, the engine service it controls, and the running level. The steps within a test
 * build on each other, since focus, bindings and volumes carry over from one press to the next. A
 * test that adds or drops a press must therefore update the values expected after it.
 */
using Inkblade.Game.Flow;
using Inkblade.Game.Settings;
using Inkblade.Game.Startup;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Input;
using Inkblade.Platform.Services;
using Inkblade.Platform.UI;
using Inkblade.Tests.Store;

namespace Inkblade.Tests.Flow;

/// <summary>The settings screen, the rebinding of controls and the pause on a lost focus, as a keyboard player meets them.</summary>
public class SettingsScreenTests
{
    /// <summary>
    /// Gives null when no button has the focus, so a lost focus fails the comparison with a
    /// readable message.
    /// </summary>
    private static string? Focused(FlowFixture game) => UiSystem.Of(game.Engine).FocusedButton?.Object.Name;

    /// <summary>
    /// Checks the focus after every move, so a changed layout fails at the arrow that went astray
    /// rather than at a later Enter on the wrong button.
    /// </summary>
    private static void Go(FlowFixture game, Key key, string expected)
    {
        game.Press(key);
        Assert.Equal(expected, Focused(game));
    }

    [Fact]
    public void Every_setting_changes_with_the_keyboard_alone_and_is_saved()
    {
        using var folder = new TempFolder();
        var game = new FlowFixture().StartGame();
        // These settings belong to the temporary folder and replace the game's own, so the test
        // can load the same folder again and see what was saved.
        var settings = GameSettings.Load(folder.Path, new MemoryLog());
        game.Engine.Singletons.Set(settings);
        var overlay = game.Engine.FindObjectOfType<FPSDisplay>()!;
        UiSystem.Of(game.Engine).Focus(game.ButtonOnScreen("settingsbtn"));
        game.Press(Key.Enter);
        Assert.True(game.Active(game.Shell.settingspanel));
        Assert.Equal("settingsbackbtn", Focused(game));

        Go(game, Key.Up, "frameratebtn");
        game.Press(Key.Enter);
        Go(game, Key.Up, "touchbtn");
        // The first Enter moves the touch controls on by one mode and the second reaches Never,
        // which is checked below.
        game.Press(Key.Enter);
        game.Press(Key.Enter);
        Go(game, Key.Up, "fullscreenbtn");
        game.Press(Key.Enter);
        Go(game, Key.Up, "effectsdownbtn");
        game.Press(Key.Enter);
        game.Press(Key.Enter);
        Go(game, Key.Up, "musicdownbtn");
        // The volume moves in steps of 10 from 100: four presses down give 60, and the one press
        // on the up button afterwards gives 70. The effects took two steps down, to 80.
        for (int i = 0; i < 4; i++) game.Press(Key.Enter);
        Go(game, Key.Right, "musicupbtn");
        game.Press(Key.Enter);
        Go(game, Key.Down, "effectsupbtn");

        Assert.True(overlay.shown);
        Assert.Equal(TouchControlsMode.Never, settings.TouchControls);
        Assert.True(game.Engine.Services.Screen.Fullscreen);
        Assert.Equal((70, 80), (settings.MusicVolume, settings.EffectsVolume));
        var mixer = AudioMixer.Of(game.Engine);
        // The mixer works with fractions, so a volume of 70 must arrive there as a gain of 0.7,
        // without a restart.
        Assert.Equal((0.7f, 0.8f), (mixer.Gain(AudioChannel.Music), mixer.Gain(AudioChannel.Effects)));
        // A fresh load sees only what was written to the folder, so this proves the changes were
        // saved and not just held in memory.
        var saved = GameSettings.Load(folder.Path, new MemoryLog());
        Assert.Equal((70, 80, true, TouchControlsMode.Never, true),
            (saved.MusicVolume, saved.EffectsVolume, saved.Fullscreen, saved.TouchControls, saved.FrameRateOverlay));

        // Esc goes back to the menu, with the focus on the button that opened the settings.
        game.Press(Key.Escape);
        Assert.False(game.Active(game.Shell.settingspanel));
        Assert.True(game.Active(game.Shell.panels.menupanel));
        Assert.Equal("settingsbtn", Focused(game));
    }

    [Fact]
    public void A_key_rebound_in_the_pause_menu_says_what_it_took_and_works_at_once_in_the_level()
    {
        var game = new FlowFixture().StartGame().PlayLevel(1, 1);
        var settings = FlowServices.Settings(game.Engine);
        game.Press(Key.Escape);
        game.Click("pausesettingsbtn");
        game.Click("settingsbindingsbtn");
        var status = game.Shell.bindingspanel!.Find("card")!.Find("status")!.GetComponent<Label>()!;
        var ui = UiSystem.Of(game.Engine);

        // The throw takes W, which jumping has among three keys: jumping loses it.
        ui.Focus(game.ButtonOnScreen("shurikenkeybtn"));
        game.Press(Key.Enter);
        Assert.Equal("Press a key for the shuriken. Esc cancels.", status.Text);
        game.Press(Key.W);
        // The new key replaces the shuriken's own, and jump keeps its other two in their order.
        Assert.Equal([Key.W], settings.KeysFor(GameActions.Shuriken));
        Assert.Equal([Key.Space, Key.Up], settings.KeysFor(GameActions.Jump));
        Assert.Equal("W moved from jump to the shuriken.", status.Text);
        Assert.Equal("shurikenkeybtn", Focused(game));

        // Esc is the only pause key: it cannot go to the jump, and waiting for a key, Esc only cancels.
        ui.Focus(game.ButtonOnScreen("jumpkeybtn"));
        game.Press(Key.Enter);
        game.Press(Key.Down); // an arrow binds too, rather than moving the focus
        // The main button replaces the first key, so Space goes and Up stays. Down belonged to
        // slide, which gives it up and keeps S.
        Assert.Equal([Key.Down, Key.Up], settings.KeysFor(GameActions.Jump));
        Assert.Equal([Key.S], settings.KeysFor(GameActions.Slide));
        // W is now all that the shuriken has. Taking it would leave that action without a key, so
        // the rebind is refused and jump keeps both of its keys.
        game.Press(Key.Enter);
        game.Press(Key.W);
        Assert.Equal("W is the only key for the shuriken: give it another key first.", status.Text);
        Assert.Equal([Key.Down, Key.Up], settings.KeysFor(GameActions.Jump));
        game.Press(Key.Enter);
        // While a key is awaited, Escape ends only the waiting. The panel stays open, unlike with
        // the Escapes further down.
        game.Press(Key.Escape);
        Assert.Equal("Nothing changed.", status.Text);
        Assert.True(game.Active(game.Shell.bindingspanel));

        // A gamepad button for the jump, then back to the level: Esc closes each screen and resumes.
        ui.Focus(game.ButtonOnScreen("jumppadbtn"));
        game.Press(Key.Enter);
        game.PressPad(GamepadButton.RightTrigger);
        Assert.Equal([GamepadButton.RightTrigger], settings.ButtonsFor(GameActions.Jump));
        // Three presses, one for each open screen. The names only label the steps.
        foreach (var _ in new[] { "bindings", "settings", "pause" }) game.Press(Key.Escape);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        // The hero must stand on the ground first, or the check after the press could not tell a
        // jump from a fall.
        game.Ticks(30);
        Assert.True(game.Hero!.isgrounded);
        game.Press(Key.Down);
        game.Ticks(5);
        Assert.False(game.Hero!.isgrounded);
        // Gives the first jump time to land before the gamepad button is tried.
        game.Ticks(90);
        game.PressPad(GamepadButton.RightTrigger);
        game.Ticks(5);
        Assert.False(game.Hero!.isgrounded);

        game.Press(Key.Escape);
        game.Click("pausesettingsbtn");
        game.Click("settingsbindingsbtn");
        game.Click("resetkeysbtn");
        game.Click("resetpadbtn");
        // Goes through the whole list of actions, so leftovers from any of the rebinds above would
        // show, including keys that were taken from another action.
        Assert.All(GameActions.All, a => Assert.Equal(GameSettings.DefaultKeysFor(a), settings.KeysFor(a)));
        Assert.All(GameActions.All, a => Assert.Equal(GameSettings.DefaultButtonsFor(a), settings.ButtonsFor(a)));

        // Waiting for another key, Delete takes the other keys away.
        ui.Focus(game.ButtonOnScreen("jumpaltkeybtn"));
        game.Press(Key.Enter);
        game.Press(Key.Delete);
        Assert.Equal([Key.Space], settings.KeysFor(GameActions.Jump));
        Assert.Equal("Jump: Space only.", status.Text);
    }

    [Fact]
    public void A_click_on_a_volume_bar_sets_the_volume_where_it_lands()
    {
        var game = new FlowFixture().StartGame();
        game.Click("settingsbtn");
        game.Tick();
        var bar = game.ButtonOnScreen("musicbar")!.CanvasRect;
        // A point a quarter of the way along the bar must give a volume of 25 and a gain of 0.25.
        var at = new System.Numerics.Vector2(bar.X + bar.Width * 0.25f, bar.Center.Y);
        game.PointerDown(at);
        game.Tick();
        game.PointerUp(at);
        game.Tick();
        Assert.Equal(25, FlowServices.Settings(game.Engine).MusicVolume);
        Assert.Equal(0.25f, AudioMixer.Of(game.Engine).Gain(AudioChannel.Music));
    }

    [Fact]
    public void The_a_and_d_keys_given_to_another_action_walk_no_more()
    {
        var game = new FlowFixture().StartGame().PlayLevel(1, 1);
        var settings = FlowServices.Settings(game.Engine);
        // Both rebinds must end in Bound, or the keys would still have their old use and the rest
        // would prove nothing.
        Assert.Equal(RebindOutcome.Bound, settings.Keyboard.Rebind(GameActions.Shuriken, false, Key.A).Outcome);
        Assert.Equal(RebindOutcome.Bound, settings.Keyboard.Rebind(GameActions.Jump, true, Key.D).Outcome);
        game.Ticks(30);
        // Read after 30 ticks, once the hero has settled, as the position to compare with.
        float x = game.HeroPosition.X;

        game.KeyDown(Key.A);
        game.KeyDown(Key.D);
        game.Ticks(3);
        Assert.False(game.Hero!.canshoot); // A threw
        game.Ticks(40);
        game.KeyUp(Key.A);
        game.KeyUp(Key.D);
        game.Ticks(40);

        // Only X is compared, because D now jumps and changes the height. The last 40 ticks let
        // the hero come to rest.
        Assert.Equal(x, game.HeroPosition.X, 2);
    }

    [Fact]
    public void A_window_that_loses_the_focus_pauses_the_level_and_mutes_until_it_has_it_back_and_the_player_resumes()
    {
        var game = new FlowFixture().StartGame().PlayLevel(1, 1);
        Assert.False(game.Engine.Services.Audio.Paused);
        game.WindowFocus(false);
        game.Tick();
        Assert.True(game.Active(game.Shell.pausepanel));
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.True(game.Engine.Services.Audio.Paused);

        game.WindowFocus(true);
        // Sound comes back with the focus by itself, but the level does not: half a second later
        // the pause panel is still open.
        game.Ticks(30);
        Assert.False(game.Engine.Services.Audio.Paused);
        // The pause waits for the player.
        Assert.True(game.Active(game.Shell.pausepanel));
        game.Press(Key.Escape);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_muted_game_stays_muted_when_its_window_gets_the_focus_back()
    {
        var game = new FlowFixture().StartGame();
        // The player's own mute and the mute for a lost focus both show as a paused audio service,
        // so regaining the focus may lift only the second.
        game.Click("soundbtn");
        game.WindowFocus(false);
        game.Ticks(3);
        Assert.True(game.Engine.Services.Audio.Paused);
        // No level is running in the menu, so losing the focus opens no pause panel here.
        Assert.False(game.Active(game.Shell.pausepanel));
        game.WindowFocus(true);
        game.Tick();
        Assert.True(game.Engine.Services.Audio.Paused);
    }

    [Fact]
    public void A_restart_from_the_pause_menu_asks_first_and_loads_without_the_loading_screens_minimum()
    {
        var game = new FlowFixture().StartGame().PlayLevel(1, 1);
        game.Press(Key.Escape);
        game.Click("pauserestartbtn");
        Assert.True(game.Active(game.Shell.confirmpanel));
        Assert.Equal("Restart the level?", game.Shell.confirmquestion!.Text);
        game.Click("confirmyesbtn");
        // Waits for the hero as well as for the end of loading, since the level manager may exist
        // before it has a player.
        int ticks = game.TickUntil(() => !game.Loading && game.Engine.FindObjectOfType<LevelManager>()?.currPlayer != null, FlowFixture.LoadTicks);
        // The limit is a quarter of the loading screen's minimum in ticks, so a restart that
        // waited out the minimum would fail. The lower bound of 1 shows that the restart had not
        // finished at once.
        Assert.InRange(ticks, 1, LoadingScreen.MinimumSeconds * 60 / 4);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }
}
