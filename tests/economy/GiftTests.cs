/*
 * Plays the daily gift through a started game: a test seeds a save store or moves the manual
 * clock, presses buttons by name, and checks the stored keys against what the panels show. Saves
 * are seeded before the fixture starts the game, because the start already acts on them, for
 * instance by resetting an expired cycle. The helpers look their objects up again on every call,
 * so they report the state at that moment, and a Tick usually stands between an action and the
 * reading of the screen. The stored gift index counts from 0, while the day cells count from 1.
 */
using Inkblade.Game.Economy;
using Inkblade.Game.Flow;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;
using Inkblade.Platform.Services;
using Inkblade.Platform.UI;
using Inkblade.Tests.Flow;

namespace Inkblade.Tests.Economy;

/// <summary>The daily gift through the real shell, on the test clock (22 December 2026, noon, unless a test moves it).</summary>
public class GiftTests
{
    private static readonly DateTime Noon = new(2026, 12, 22, 12, 0, 0);

    private static ManualClock Clock(FlowFixture game) => (ManualClock)game.Engine.Services.Clock;

    /// <summary>
    /// The gift manager sits on the menu panel, not on the gift panel, so it can be reached while
    /// the gift panel is closed.
    /// </summary>
    private static GiftManager Gifts(FlowFixture game) => game.Shell.panels.menupanel!.GetComponent<GiftManager>()!;

    /// <summary>
    /// There are two countdowns. The empty prefix reads the timer in the gift panel's card; any
    /// other value reads the menu's countdown, whose label names begin with "in". The result has
    /// the form hours:minutes:seconds.
    /// </summary>
    private static string Countdown(FlowFixture game, string prefix = "") =>
        string.Join(":", new[] { "hours", "minutes", "seconds" }.Select(n =>
            (prefix == "" ? game.Shell.panels.dailyGiftPanel!.Find("card/gifttimer/" + n) : game.Shell.panels.menupanel!.Find("giftcountdown/in" + n))!
            .GetComponent<Label>()!.Text));

    /// <summary>
    /// The pulse is read from the animator's enabled flag. The gift button has to be on screen, or
    /// the lookup yields null and the test breaks here.
    /// </summary>
    private static bool Pulsing(FlowFixture game) => game.ButtonOnScreen("giftbtn")!.Object.GetComponent<Animator>()!.Enabled;

    /// <summary>
    /// A claim button that is missing and one that is shown but not live both give false.
    /// </summary>
    private static bool Claimable(FlowFixture game) => game.ButtonOnScreen("claimbtn") is { IsLive: true };

    /// <summary>
    /// Takes the day from 1 to 9. A stored index of 3 means that the cells up to day 3 are behind
    /// the player and day 4 comes next.
    /// </summary>
    private static SceneObject Cell(FlowFixture game, int day) => game.Shell.panels.dailyGiftPanel!.Find("card/day" + day)!;

    /// <summary>Opens the daily gift panel from the menu and claims today's gift with its button.</summary>
    private static void OpenAndClaim(FlowFixture game)
    {
        // The panel may already be open by itself, so the gift button is pressed only when it is
        // not.
        if (!game.Active(game.Shell.panels.dailyGiftPanel)) game.Click("giftbtn");
        game.Tick();
        game.Click("claimbtn");
        game.Tick();
    }

    /// <summary>
    /// Needs the panel to be open, since it starts with the close button. The tick between the two
    /// clicks lets the closing take effect before the panel is shown again.
    /// </summary>
    private static void Reopen(FlowFixture game)
    {
        game.Click("giftclosebtn");
        game.Tick();
        game.Click("giftbtn");
        game.Tick();
    }

    [Fact]
    public void A_first_launch_opens_the_panel_by_itself_and_the_first_gift_makes_the_next_due_at_midnight()
    {
        var game = new FlowFixture().StartGameAtGift();
        game.Tick();
        Assert.True(game.Active(game.Shell.panels.dailyGiftPanel));
        Assert.True(Gifts(game).RewardReady && Pulsing(game));
        Assert.True(Claimable(game));
        Assert.Equal("claimbtn", UiSystem.Of(game.Engine).FocusedButton?.Object.Name);
        Assert.True(game.Active(game.Shell.panels.menupanel!.Find("giftready")));

        game.Click("claimbtn");
        game.Tick();
        // This is the whole balance after the claim, not the size of the gift.
        Assert.Equal(60, game.Store.GetInt(SaveKeys.Orbs));
        Assert.Equal(1, game.Store.GetInt(SaveKeys.CurReward));
        // The moment is saved as month/day/year text. From noon on the 22nd the next midnight is
        // 12 hours away, which is the 12:00:00 expected from both countdowns.
        Assert.Equal("12/23/2026 00:00:00", game.Store.GetString(SaveKeys.RewardTime));
        Assert.True(game.Active(Cell(game, 1).Find("claimed")));
        Assert.False(Claimable(game));
        Assert.False(Gifts(game).RewardReady || Pulsing(game));
        Assert.Equal("12:00:00", Countdown(game, "in"));
        Assert.True(game.Active(game.Shell.panels.menupanel!.Find("giftcountdown")));

        // The next day's cell takes the countdown when the panel is shown again.
        Reopen(game);
        Assert.True(game.Active(game.Shell.panels.dailyGiftPanel!.Find("card/gifttimer")));
        Assert.Equal("12:00:00", Countdown(game));
        // The next day's cell is fully opaque and the claimed one is at half alpha.
        Assert.Equal((1f, 0.5f), (Cell(game, 2).GetComponent<Image>()!.Color.A, Cell(game, 1).GetComponent<Image>()!.Color.A));
        Assert.Equal("giftclosebtn", UiSystem.Of(game.Engine).FocusedButton?.Object.Name);
    }

    [Fact]
    public void A_claim_at_23_59_59_makes_the_next_gift_due_a_second_later_without_opening_the_panel_again()
    {
        var game = new FlowFixture().StartGame();
        // One second before midnight shows that the due moment follows the calendar day and not 24
        // hours from the claim: the wait is 00:00:01, and the claim at 00:00:00 on the 23rd sets
        // the 24th.
        Clock(game).Now = new DateTime(2026, 12, 22, 23, 59, 59);
        OpenAndClaim(game);
        game.Click("giftclosebtn");
        game.Tick();
        Assert.Equal("00:00:01", Countdown(game, "in"));
        Assert.False(Gifts(game).RewardReady);

        Clock(game).Advance(TimeSpan.FromSeconds(1));
        game.Tick();
        Assert.True(Gifts(game).RewardReady && Pulsing(game));
        Assert.False(game.Active(game.Shell.panels.dailyGiftPanel), "the panel opens by itself once in a run");
        OpenAndClaim(game);
        Assert.Equal((2, 2), (game.Store.GetInt(SaveKeys.DashCount), game.Store.GetInt(SaveKeys.CurReward)));
        Assert.Equal("12/24/2026 00:00:00", game.Store.GetString(SaveKeys.RewardTime));
    }

    [Fact]
    public void A_gift_that_waits_opens_the_panel_by_itself_when_it_becomes_due_on_the_menu()
    {
        var store = new Platform.Store.InMemorySaveStore();
        store.SetInt(SaveKeys.CurReward, 3);
        // Due at 12:01, so the start finds nothing to claim and the automatic opening is still
        // unused when the minute has passed.
        store.SetString(SaveKeys.RewardTime, SavedMoment.Format(Noon.AddMinutes(1)));
        var game = new FlowFixture(store).StartGameAtGift();
        Assert.False(game.Active(game.Shell.panels.dailyGiftPanel));
        Assert.Equal("00:01:00", Countdown(game, "in"));
        Clock(game).Advance(TimeSpan.FromMinutes(1));
        game.Tick();
        Assert.True(game.Active(game.Shell.panels.dailyGiftPanel));
        game.Tick();
        Assert.True(game.Active(Cell(game, 3).Find("claimed")));
        game.Click("claimbtn");
        // Read without a tick after the click, so the claim must have reached the store by the
        // time Click returns.
        Assert.Equal(3, store.GetInt(SaveKeys.ShieldCount));
    }

    [Fact]
    public void A_whole_day_without_a_claim_starts_the_cycle_again_at_its_first_gift_due_at_once()
    {
        var store = new Platform.Store.InMemorySaveStore();
        store.SetInt(SaveKeys.CurReward, 5);
        // The gift was due from yesterday's midnight, so its window closed at today's.
        store.SetString(SaveKeys.RewardTime, SavedMoment.Format(Noon.Date.AddDays(-1)));
        var game = new FlowFixture(store).StartGameAtGift();
        // The start itself resets the index, before any claim. The new due moment is today's
        // midnight, already twelve hours past at noon, so the first gift is ready at once.
        Assert.Equal(0, store.GetInt(SaveKeys.CurReward));
        Assert.Equal("12/22/2026 00:00:00", store.GetString(SaveKeys.RewardTime));
        Assert.True(Gifts(game).RewardReady);
        Assert.True(game.Active(game.Shell.panels.dailyGiftPanel));
        OpenAndClaim(game);
        Assert.Equal((60, 1), (store.GetInt(SaveKeys.Orbs), store.GetInt(SaveKeys.CurReward)));
    }

    [Fact]
    public void The_ninth_gift_gives_sixty_orbs_and_starts_the_cycle_again()
    {
        var store = new Platform.Store.InMemorySaveStore();
        store.SetInt(SaveKeys.CurReward, 8);
        // Due since today's midnight, so at noon the gift is still inside its one-day window and
        // index 8 is not reset.
        store.SetString(SaveKeys.RewardTime, SavedMoment.Format(Noon.Date));
        var game = new FlowFixture(store).StartGameAtGift();
        Assert.True(game.Active(Cell(game, 8).Find("claimed")));
        OpenAndClaim(game);
        // The balance of 110 is the gift's sixty on top of the 50 orbs held before. The index goes
        // from 8 back to 0.
        Assert.Equal((110, 0), (store.GetInt(SaveKeys.Orbs), store.GetInt(SaveKeys.CurReward)));
        Reopen(game);
        // With the index at 0 no cell counts as claimed, yet the timer shows, because the first
        // gift of the new cycle waits for the next midnight.
        Assert.All(Enumerable.Range(1, 9), day => Assert.False(game.Active(Cell(game, day).Find("claimed"))));
        Assert.True(game.Active(game.Shell.panels.dailyGiftPanel!.Find("card/gifttimer")));
    }

    [Fact]
    public void A_clock_set_back_shows_the_hours_left_without_the_whole_days_and_gives_nothing()
    {
        var game = new FlowFixture().StartGame();
        OpenAndClaim(game);
        // The claim set the due moment to 23 December 00:00. From 20 December 21:30 that is 2
        // days, 2 hours and 30 minutes, of which the countdown shows 02:30:00.
        Clock(game).Now = new DateTime(2026, 12, 20, 21, 30, 0);
        Reopen(game);
        Assert.Equal("02:30:00", Countdown(game));
        Assert.False(Claimable(game));
        // Calls the manager directly, past the unusable button, to show that the manager itself
        // refuses a gift that is not due.
        Gifts(game).RewardGift(game.Store.GetInt(SaveKeys.CurReward));
        Assert.Equal((60, 1), (game.Store.GetInt(SaveKeys.Orbs), game.Store.GetInt(SaveKeys.CurReward)));
    }

    [Theory]
    [InlineData("tomorrow")]
    [InlineData("2026-12-23T00:00:00")]
    [InlineData("23.12.2026 00:00:00")]
    public void A_claim_moment_that_cannot_be_read_counts_as_absent_with_one_log_line(string saved)
    {
        var store = new Platform.Store.InMemorySaveStore();
        store.SetInt(SaveKeys.CurReward, 1);
        store.SetString(SaveKeys.RewardTime, saved);
        var game = new FlowFixture(store).StartGameAtGift();
        // Runs many frames so that a message logged again on each frame would break the
        // single-line check below.
        game.Ticks(30);
        Assert.True(Gifts(game).RewardReady);
        Assert.Single(game.Log.Lines, l => l.Contains("\"RewardTime\"") && l.Contains("counts as absent"));
        OpenAndClaim(game);
        Assert.Equal(2, store.GetInt(SaveKeys.DashCount));
        // The claim replaces the unreadable text with a well-formed moment.
        Assert.Equal("12/23/2026 00:00:00", store.GetString(SaveKeys.RewardTime));
    }

    /// <summary>
    /// The valid indices are 0 to 8, so 9 is the first one past the end and -3 lies below the
    /// start.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(-3)]
    public void An_index_outside_the_cycle_gives_nothing_keeps_the_index_and_only_moves_the_claim_moment(int index)
    {
        var store = new Platform.Store.InMemorySaveStore();
        store.SetInt(SaveKeys.CurReward, index);
        var game = new FlowFixture(store).StartGameAtGift();
        Assert.False(Claimable(game));
        Assert.Single(game.Log.Lines, l => l.Contains("\"curreward\"") && l.Contains("outside 0 to 8"));
        // The list is taken now, so later writes cannot change it. The claim moment is left out
        // because it is the one key expected to change.
        var before = store.Snapshot().Where(e => e.Key != SaveKeys.RewardTime).ToList();
        Gifts(game).RewardGift(index);
        Assert.Equal(before, store.Snapshot().Where(e => e.Key != SaveKeys.RewardTime));
        Assert.Equal("12/23/2026 00:00:00", store.GetString(SaveKeys.RewardTime));
    }

    [Fact]
    public void The_third_gift_opens_its_bonus_panel_whose_button_gives_five_shields_once_and_closes_it()
    {
        var store = new Platform.Store.InMemorySaveStore();
        store.SetInt(SaveKeys.CurReward, 2);
        var game = new FlowFixture(store).StartGameAtGift();
        var ui = UiSystem.Of(game.Engine);
        game.Click("claimbtn");
        game.Tick();
        Assert.Equal(75, store.GetInt(SaveKeys.Orbs));
        var bonus = game.Shell.panels.dailyGiftPanel!.Find("thirdgiftpanel")!;
        Assert.True(bonus.ActiveSelf);
        Assert.Equal("thirdrewardbtn", ui.FocusedButton?.Object.Name);

        var third = game.Shell.panels.menupanel!.GetComponent<thirdreward>()!;
        game.Click("thirdrewardbtn");
        // A second call before the next tick, while the panel may not have closed yet, must not
        // pay again.
        third.ThirddayReward();
        game.Tick();
        Assert.Equal(5, store.GetInt(SaveKeys.ShieldCount));
        Assert.False(bonus.ActiveSelf);
        Assert.Equal("giftclosebtn", ui.FocusedButton?.Object.Name);
        // Showing the panel again by hand proves that the bonus is held back by more than the
        // panel being hidden.
        third.panl!.SetActive(true);
        third.ThirddayReward();
        Assert.Equal(5, store.GetInt(SaveKeys.ShieldCount));
        Assert.Contains("info: a0", game.Log.Lines);
        Assert.Contains("info: a after5", game.Log.Lines);
    }

    [Fact]
    public void The_start_keeps_the_day_of_the_month_and_shows_it_with_the_day_of_the_last_quit()
    {
        var store = new Platform.Store.InMemorySaveStore();
        store.SetString(SaveKeys.QuitDay, "19");
        var game = new FlowFixture(store).StartGame();
        Assert.Equal("22", store.GetString(SaveKeys.StartDay));
        var third = game.Shell.panels.menupanel!.GetComponent<thirdreward>()!;
        Assert.Equal(("22", "19"), (third.start!.Text, third.quit!.Text));
        // The difference is taken between the two days of the month: 22 - 19 = 3.
        Assert.Equal(new[] { "info: starting date 22", "info: Last date 19", "info:  total difference 3" },
            game.Log.Lines.Where(l => l.Contains(" date ") || l.Contains("difference")));
        Clock(game).Now = new DateTime(2027, 1, 5, 9, 0, 0);
        third.TestingQuitDate();
        // The day is saved with two digits, so the 5th becomes "05".
        Assert.Equal("05", store.GetString(SaveKeys.QuitDay));
    }

    [Fact]
    public void The_claim_is_pressed_with_the_gamepad()
    {
        var game = new FlowFixture().StartGameAtGift();
        // No button is named here: the press reaches the claim button because it has the focus
        // when the panel opens. After the claim the focus must move on to the close button.
        game.PressPad(GamepadButton.A);
        Assert.Equal(60, game.Store.GetInt(SaveKeys.Orbs));
        Assert.Equal("giftclosebtn", UiSystem.Of(game.Engine).FocusedButton?.Object.Name);
    }
}
