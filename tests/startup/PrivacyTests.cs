/*
 * Plays the start of the game up to the privacy consent and checks when the panel shows, what its
 * two buttons do and which input moves it. Start builds a FlowFixture, optionally over a given
 * save store, and brings it to the consent; Showing reads the panel's state from the shell. The
 * tests then click, press keys or pad buttons, and look at the UI focus, the saved consent and the
 * addresses the fixture's browser was asked to open. Sharing one store between two fixtures stands
 * for quitting and starting again.
 */
using Inkblade.Game.Flow;
using Inkblade.Game.Settings;
using Inkblade.Platform.Input;
using Inkblade.Platform.Store;
using Inkblade.Platform.UI;
using Inkblade.Tests.Flow;

namespace Inkblade.Tests.Startup;

/// <summary>
/// The privacy consent over the menu: shown at every start until "Hasagreed" is 2, over the daily gift, unmoved by Esc,
/// reached by keyboard and gamepad, its read-more button opening the privacy page of the settings.
/// </summary>
public class PrivacyTests
{
    private static FlowFixture Start(ISaveStore? store = null) => new FlowFixture(store).StartGameAtConsent();

    private static bool Showing(FlowFixture game) => game.Shell.privacypolicy!.Showing;

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(-2, true)]
    [InlineData(2, false)]
    public void The_panel_shows_over_the_menu_unless_the_saved_consent_is_2(int? saved, bool shown)
    {
        var store = new InMemorySaveStore();
        // A null case leaves the key out of the store altogether, which is a different start from
        // a saved 0.
        if (saved is { } value) store.SetInt(SaveKeys.HasAgreed, value);
        var game = Start(store);
        Assert.Equal(shown, Showing(game));
        if (!shown) return;
        // It is the panel on top, over the daily gift that opened by itself, and keeps the pointer from the menu.
        game.Tick();
        var ui = UiSystem.Of(game.Engine);
        Assert.Equal("privacypanel", ui.FocusScope?.Object.Name);
        Assert.True(game.Active(game.Shell.panels.dailyGiftPanel));
        // Showing the panel must not write the consent: the saved number stays as it was, and a
        // missing key still reads as 0.
        Assert.Equal(saved ?? 0, game.Store.GetInt(SaveKeys.HasAgreed));
    }

    [Fact]
    public void Agreeing_saves_the_consent_for_good_and_the_next_start_shows_no_panel()
    {
        var store = new InMemorySaveStore();
        var game = Start(store);
        game.Click("agreebtn");
        // The focus is read after a tick, once the UI has seen the panel close.
        game.Tick();

        Assert.False(Showing(game));
        Assert.Equal(2, store.GetInt(SaveKeys.HasAgreed));
        // The gift was already open beneath the consent, so it takes over the focus scope as soon
        // as the consent is gone.
        Assert.Equal("dailyGiftPanel", UiSystem.Of(game.Engine).FocusScope?.Object.Name);

        var again = Start(store);
        Assert.False(Showing(again));
    }

    [Fact]
    public void Read_more_opens_the_privacy_page_of_the_settings_and_leaves_the_panel_up()
    {
        var game = new FlowFixture();
        // The settings are replaced before the start, so the button must use this address and not
        // the default that the device test expects.
        game.Engine.Singletons.Set(new GameSettings { PrivacyPageAddress = "https://privacy.example/inkblade" });
        game.StartGameAtConsent();
        game.Click("readmorebtn");

        Assert.Equal(new[] { "https://privacy.example/inkblade" }, game.Browser.Opened);
        Assert.True(Showing(game));
        Assert.Equal(0, game.Store.GetInt(SaveKeys.HasAgreed));
    }

    public static TheoryData<string> Devices => new() { "keyboard", "gamepad" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_keyboard_and_the_gamepad_reach_both_buttons_starting_on_agree(string device)
    {
        var game = Start();
        var ui = UiSystem.Of(game.Engine);
        // Sends the same move through the device under test, so one sequence of steps covers
        // keyboard and gamepad alike.
        void Step(Key key, GamepadButton button)
        {
            if (device == "keyboard") game.Press(key);
            else game.PressPad(button);
        }

        // The focused button is looked up after one tick, which gives the UI time to settle on its
        // first button.
        game.Tick();
        Assert.Equal("agreebtn", ui.FocusedButton?.Object.Name);
        Step(Key.Left, GamepadButton.DpadLeft);
        Assert.Equal("readmorebtn", ui.FocusedButton?.Object.Name);
        // Reading more leaves the panel and its focus in place, which is why the next step can
        // move right, back to agree.
        Step(Key.Enter, GamepadButton.A);
        Assert.Equal(new[] { GameSettings.DefaultPrivacyPageAddress }, game.Browser.Opened);
        Step(Key.Right, GamepadButton.DpadRight);
        Assert.Equal("agreebtn", ui.FocusedButton?.Object.Name);
        Step(Key.Enter, GamepadButton.A);
        Assert.False(Showing(game));
        Assert.Equal(2, game.Store.GetInt(SaveKeys.HasAgreed));
    }

    [Fact]
    public void Esc_and_the_gamepad_back_buttons_leave_the_panel_and_the_gift_under_it()
    {
        var game = Start();
        // The three presses run in a row without checks between them, so the final state must
        // survive all of them; both the consent and the gift below have to stay open.
        game.Press(Key.Escape);
        game.PressPad(GamepadButton.B);
        game.PressPad(GamepadButton.Start);

        Assert.True(Showing(game));
        Assert.True(game.Active(game.Shell.panels.dailyGiftPanel));
    }
}
