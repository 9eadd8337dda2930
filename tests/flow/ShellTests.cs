/*
 * Plays the game through a FlowFixture and checks how its shell reacts: level buttons, lives,
 * sound, panels, pausing, the shop and the chosen ability. A test starts its own fixture,
 * sometimes over a save store filled beforehand, then clicks controls by name or sends keys and
 * pointer input. Effects that need time are reached by running ticks, 60 to the second, or by
 * waiting on a condition with a tick limit. Results are read from the live shell objects, the save
 * store and the recorded analytics and haptic calls. Values meant to look like an earlier run must
 * be stored before StartGame.
 */
using Inkblade.Game.Flow;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Input;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;
using Inkblade.Platform.UI;
using Inkblade.Tests.Store;

namespace Inkblade.Tests.Flow;

public class ShellTests
{
    /// <summary>
    /// The pattern also fails for a null component, so a button with no Animator counts as not
    /// pulsing instead of throwing.
    /// </summary>
    private static bool Pulses(LevelButtons b) => b.levelbtn!.Object.GetComponent<Animator>() is { Enabled: true };

    [Fact]
    public void A_fresh_install_unlocks_only_level_one_of_world_one_and_makes_it_pulse()
    {
        var game = new FlowFixture().StartGame();
        // Worlds and levels are indexed from 1 and slot 0 is no real entry, which is why the
        // checks below skip it: Skip(2) on the levels drops slot 0 and level one.
        var levels = game.Shell.worlds[1].levels;
        Assert.True(levels[1].levelbtn!.Interactable);
        Assert.True(levels[1].levelno!.ActiveSelf);
        Assert.False(levels[1].levellock!.ActiveSelf);
        Assert.True(Pulses(levels[1]));
        // The three conditions are joined with "or" and the whole must be false, so a level fails
        // if it can be pressed, shows its number or hides its lock.
        Assert.All(levels.Skip(2), b => Assert.False(b.levelbtn!.Interactable || b.levelno!.ActiveSelf || !b.levellock!.ActiveSelf));
        Assert.All(game.Shell.worlds.Skip(2).SelectMany(w => w.levels.Skip(1)), b => Assert.False(b.levelbtn!.Interactable));
    }

    [Fact]
    public void Unlocking_the_next_level_moves_the_pulse_to_it()
    {
        var game = new FlowFixture().StartGame();
        // The key is the world number followed by "levelno" and holds the highest unlocked level
        // of that world. Going through 2 first gives level two its turn, so the later check on it
        // tests that the pulse leaves the old level.
        game.Store.SetInt("1levelno", 2);
        game.Shell.CheckLevelState();
        game.Store.SetInt("1levelno", 3);
        game.Shell.CheckLevelState();
        var levels = game.Shell.worlds[1].levels;
        Assert.True(levels[3].levelbtn!.Interactable);
        Assert.True(Pulses(levels[3]));
        Assert.False(Pulses(levels[2]));
        // Level four is the first one past the saved 3 and shows that the unlocking stops exactly
        // there.
        Assert.False(levels[4].levelbtn!.Interactable);
    }

    /// <summary>
    /// Each row is a start and the expected target. A world has six levels and there are three
    /// worlds, so (1, 6) rolls over to (2, 1), while (3, 6) has nowhere to go and stays put.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1, 4, true)]
    [InlineData(1, 6, 2, 1, true)]
    [InlineData(2, 6, 3, 1, true)]
    [InlineData(3, 6, 3, 6, false)]
    public void Next_level_moves_on_within_a_world_then_to_the_next_world_and_stops_after_the_last(
        int world, int level, int nextWorld, int nextLevel, bool reported)
    {
        var game = new FlowFixture().StartGame();
        // The position is set directly, without loading that level, because NextLevel works from
        // these two numbers.
        game.Play.worldno = world;
        game.Play.levelno = level;
        game.Shell.NextLevel();
        Assert.Equal((nextWorld, nextLevel), (game.Play.worldno, game.Play.levelno));
        // Starting the game reports no progression, so a count of 1 comes from NextLevel alone,
        // and 0 shows that nothing is reported when there is no next level.
        Assert.Equal(reported ? 1 : 0, game.Analytics.Progressions.Count());
        if (reported)
        {
            Assert.Equal(new ProgressionRecord(ProgressionStatus.Start, $"{nextWorld}", $"{nextLevel}", "Level_Progress", null), game.Analytics.Progressions.Single());
            Assert.Equal($"Level : {nextLevel}", game.Shell.leveltag!.Text);
        }
    }

    [Fact]
    public void The_next_level_button_plays_the_next_level_and_cannot_be_pressed_after_the_last_one()
    {
        var store = new InMemorySaveStore();
        store.SetInt("orbs", 0);
        // Unlocks world three up to its last level, so the move from level five to level six is
        // allowed.
        store.SetInt("3levelno", 6);
        var game = new FlowFixture(store).StartGame().PlayLevel(3, 5);
        game.CompleteLevel();
        game.Click("nextlevelbtn");
        // Checked before the wait for the level, so time has to be running again from the click
        // itself and not from the new level's start.
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        game.WaitForLevel();
        Assert.Equal((3, 6), (game.Play.worldno, game.Play.levelno));
        game.CompleteLevel();
        // The button is still on screen after the last level, since ButtonOnScreen has to find it,
        // but it cannot be pressed.
        Assert.False(game.ButtonOnScreen("nextlevelbtn")!.Interactable);
    }

    /// <summary>The displayed alpha multiplier of each life icon.</summary>
    private static float[] Lives(FlowFixture game) => game.Shell.lifesimages.Select(i => MathF.Round(i.FadeMultiplier, 2)).ToArray();

    /// <summary>
    /// Each row gives the icons at three moments after the respawn. Lives are used up from the last
    /// icon to the first: death 1 fades index 2, death 2 index 1 and death 3 index 0.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1f, 1f, 1f }, new[] { 1f, 1f, 0.5f }, new[] { 1f, 1f, 0f })]
    [InlineData(2, new[] { 1f, 1f, 0f }, new[] { 1f, 0.5f, 0f }, new[] { 1f, 0f, 0f })]
    [InlineData(3, new[] { 1f, 0f, 0f }, new[] { 0.5f, 0f, 0f }, new[] { 0f, 0f, 0f })]
    public void After_a_respawn_the_life_just_used_fades_out_over_a_second_after_half_a_second(
        int death, float[] soon, float[] midFade, float[] after)
    {
        var game = new FlowFixture().StartGame().PlayLevel(1, 1);
        // Uses up the earlier lives first, so death 3 begins with two kills. The 200 ticks after
        // each leave room for the respawn and the whole fade, and those icons are at 0 before the
        // measured one starts.
        for (int i = 1; i < death; i++)
        {
            game.KillHero();
            game.Ticks(200);
        }
        // A respawn puts another object in currPlayer, so comparing with the old hero finds the
        // exact tick to measure from. The fade is timed from the respawn, not from the death.
        var hero = game.Level.currPlayer;
        game.KillHero();
        game.TickUntil(() => game.Level.currPlayer != hero, 200, "the respawn");
        // 15 ticks are a quarter of a second, still inside the half second of delay, so the icon
        // must be at full alpha.
        game.Ticks(15);
        Assert.Equal(soon, Lives(game));
        game.Ticks(15 + 30);
        // 60 ticks after the respawn, 30 have gone to the delay and 30 to the fade of 60, which
        // leaves 1 - 30/60 = 0.5. One tick is worth about 0.017, more than the rounding in Lives
        // hides, so this check is exact to the tick.
        Assert.Equal(midFade, Lives(game));
        // Ends at tick 91, one past the 30 + 60 ticks that the delay and the fade take together.
        game.Ticks(31);
        Assert.Equal(after, Lives(game));
    }

    [Fact]
    public void The_sound_toggle_survives_a_restart_of_the_game()
    {
        // Declared first so that it is disposed last, after both stores in the blocks below have
        // closed their database in it.
        using var folder = new TempFolder();
        // This block closes the store before the second one opens the same folder, so the second
        // game can only know the setting from disk.
        using (var store = SqliteSaveStore.Open(folder.Path))
        {
            var game = new FlowFixture(store).StartGame();
            Assert.False(game.Engine.Services.Audio.Paused);
            game.Click("soundbtn");
            Assert.True(game.Engine.Services.Audio.Paused);
            Assert.Same(game.Shell.soundbuttons.soundoffdrawing, game.Shell.soundbuttons.soundbtnImage!.Drawing);
            // The saved value is 0 for sound off and 1 for sound on.
            Assert.Equal(0, store.GetInt("sound"));
        }
        using (var reopened = SqliteSaveStore.Open(folder.Path))
        {
            var game = new FlowFixture(reopened).StartGame();
            Assert.True(game.Engine.Services.Audio.Paused);
            Assert.Same(game.Shell.soundbuttons.soundoffdrawing, game.Shell.soundbuttons.soundbtnImage!.Drawing);
            // Turns the audio on behind the game's back. Finding it paused again after PlayLevel
            // then proves that entering a level applies the saved setting, and not merely that the
            // old state was left over.
            game.Engine.Services.Audio.Paused = false;
            game.PlayLevel(1, 1);
            Assert.True(game.Engine.Services.Audio.Paused);
            game.Click("pausebtn");
            game.Click("pausemenubtn");
            game.Click("confirmyesbtn");
            // The scene name alone is not enough, because the loading screen can still be up when
            // it changes, so both conditions must hold before the next click.
            game.TickUntil(() => game.Engine.Scenes.Current == "menu" && !game.Loading, FlowFixture.LoadTicks, "the menu");
            game.Click("soundbtn");
            Assert.False(game.Engine.Services.Audio.Paused);
            Assert.Equal(1, reopened.GetInt("sound"));
        }
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_saved_sound_other_than_zero_or_one_leaves_the_sound_and_the_button_alone(int saved)
    {
        var store = new InMemorySaveStore();
        store.SetInt("orbs", 1);
        store.SetInt("sound", saved);
        var game = new FlowFixture(store).StartGame();
        // The drawing is remembered rather than named, since the test only claims that the click
        // does not change it.
        var before = game.Shell.soundbuttons.soundbtnImage!.Drawing;
        game.Click("soundbtn");
        Assert.False(game.Engine.Services.Audio.Paused);
        Assert.Same(before, game.Shell.soundbuttons.soundbtnImage!.Drawing);
        // The odd value must survive the click as well: 7 is neither toggled nor written over with
        // 0 or 1.
        Assert.Equal(saved, store.GetInt("sound"));
    }

    [Fact]
    public void Pressing_a_level_twice_during_its_load_starts_one_load()
    {
        var game = new FlowFixture().StartGame();
        game.Click("playbtn");
        game.Click("world1level1");
        // The handle of the running load identifies it; a second load would put a different object
        // in its place.
        var load = game.Engine.Scenes.Loading;
        Assert.NotNull(load);
        game.Tick();
        // Calls the handler directly instead of clicking, so the second press arrives during the
        // load whatever the screen shows at that moment.
        game.Shell.PlayLevel(1);
        Assert.Same(load, game.Shell.load!.async);
        game.WaitForLevel();
        // Leaves five seconds for a second load to show itself, as another progression record, a
        // scene change or a loading screen.
        game.Ticks(300);
        Assert.Single(game.Analytics.Progressions);
        Assert.Equal("gameplay", game.Engine.Scenes.Current);
        Assert.False(game.Loading);
    }

    [Fact]
    public void Escape_and_the_gamepad_go_back_from_a_panel_and_pause_and_resume_a_level()
    {
        var game = new FlowFixture().StartGame();
        game.Click("playbtn");
        Press(game, Key.Escape);
        Assert.False(game.Active(game.Shell.panels.levelselection));
        Assert.True(game.Active(game.Shell.panels.menupanel));
        game.Click("shopbtn");
        PressPad(game, GamepadButton.B);
        Assert.False(game.Active(game.Shell.shoppanel));
        Assert.True(game.Active(game.Shell.panels.menupanel));

        // From here on the same keys act on a level: Escape pauses it instead of closing a panel.
        game.PlayLevel(1, 1);
        Press(game, Key.Escape);
        Assert.True(game.Active(game.Shell.pausepanel));
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        var at = game.HeroPosition;
        // Ticks go on while the time scale is 0, so a held walk key that moves the hero would show
        // up as a changed position.
        game.KeyDown(Key.D);
        game.Ticks(30);
        Assert.Equal(at, game.HeroPosition);
        // Lets go of the key and gives that a tick before resuming, so the hero does not walk off
        // as soon as time runs.
        game.KeyUp(Key.D);
        game.Tick();
        PressPad(game, GamepadButton.Start);
        Assert.False(game.Active(game.Shell.pausepanel));
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_pause_panel_is_reached_by_keyboard_focus_and_its_menu_button_goes_back_to_the_menu_once_confirmed()
    {
        var game = new FlowFixture().StartGame().PlayLevel(1, 1);
        var ui = UiSystem.Of(game.Engine);
        Press(game, Key.Escape);
        Assert.Equal("resumebtn", ui.FocusedButton?.Object.Name);
        // The order of the names is the order in which Down moves the focus, starting from the
        // resume button.
        foreach (var next in new[] { "pauserestartbtn", "pausesettingsbtn", "pausecontrolsbtn", "pausemenubtn" })
        {
            Press(game, Key.Down);
            Assert.Equal(next, ui.FocusedButton?.Object.Name);
        }
        Press(game, Key.Enter);
        // The question comes first, with the focus on its cancel: a second Enter only closes it.
        Assert.True(game.Active(game.Shell.confirmpanel));
        Assert.Equal("confirmnobtn", ui.FocusedButton?.Object.Name);
        Press(game, Key.Enter);
        Assert.False(game.Active(game.Shell.confirmpanel));
        Assert.True(game.Active(game.Shell.pausepanel));
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        // Cancelling has put the focus back on the menu button, so this Enter asks again. The
        // focus starts on cancel once more, and Right is needed to reach the yes button.
        Press(game, Key.Enter);
        Press(game, Key.Right);
        Assert.Equal("confirmyesbtn", ui.FocusedButton?.Object.Name);
        Press(game, Key.Enter);
        // Time must be running before the menu loads, or the menu would take over the pause's time
        // scale of 0.
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        game.TickUntil(() => game.Engine.Scenes.Current == "menu" && !game.Loading, FlowFixture.LoadTicks, "the menu");
        Assert.True(game.Active(game.Shell.panels.menupanel));
        Assert.False(game.Active(game.Shell.panels.gameplaypanel));
        // No LevelManager is left, so the level itself has gone and is not just hidden behind the
        // menu.
        Assert.Null(game.Engine.FindObjectOfType<LevelManager>());
    }

    [Fact]
    public void Holding_the_right_arrow_with_the_pointer_walks_the_hero_until_it_is_let_go()
    {
        var game = new FlowFixture().StartGame().PlayLevel(1, 1);
        var arrow = game.ButtonOnScreen("rightarrow")!.CanvasRect.Center;
        float start = game.HeroPosition.X;
        game.PointerDown(arrow);
        game.Ticks(60);
        // The walk starts at a little over half speed and reaches full speed (5 units a second) within the second.
        Assert.InRange(game.HeroPosition.X - start, 3.5f, 5f);
        // The flag keeps the side last walked to: true after the right arrow, and false below
        // after the left one.
        Assert.True(game.Shell.dashright);
        game.PointerUp(arrow);
        game.Tick();
        float stopped = game.HeroPosition.X;
        game.Ticks(30);
        Assert.Equal(stopped, game.HeroPosition.X, 3);

        var left = game.ButtonOnScreen("leftarrow")!.CanvasRect.Center;
        game.PointerDown(left);
        game.Ticks(30);
        // A release away from the arrow must still end the walk, or the hero would go on walking
        // with nothing held.
        game.PointerUp(new System.Numerics.Vector2(960, 400)); // let go away from the button
        game.Tick();
        Assert.False(game.Shell.dashright);
        Assert.Equal(Game.Player.Direction.idle, game.Hero!.direction);
    }

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 0)]
    [InlineData(3, false, 2)]
    [InlineData(1, true, 1)]
    public void The_dash_control_spends_a_charge_only_when_there_is_one_and_never_in_the_tutorial(int charges, bool tutorial, int left)
    {
        var game = new FlowFixture().StartGame().PlayLevel(1, 1);
        // Set after the level has started, so the control has to read the count from the store
        // when it is pressed.
        game.Store.SetInt("dashcount", charges);
        game.Shell.istutorial = tutorial;
        game.Click("dashbtn");
        Assert.Equal(left, game.Store.GetInt("dashcount"));
        // Holds for all four rows: the press gives a medium impact even with no charge to spend.
        Assert.Contains(new HapticCall(HapticCallKind.Impact, HapticImpact.Medium), game.Haptics.Calls);
    }

    [Fact]
    public void The_shop_tabs_swap_colours_only_when_the_grey_one_is_clicked()
    {
        var game = new FlowFixture().StartGame();
        game.Click("shopbtn");
        var upgrade = game.Shell.btns.abilityUpgrade!;
        var purchase = game.Shell.btns.abilityPurchase!;
        // White marks the open tab and grey the other one. The shop opens on the upgrades.
        Assert.Equal((Color.White, Color.Grey), (upgrade.Color, purchase.Color));
        // Clicking the tab that is already white must change nothing; a plain swap on every click
        // would fail here.
        game.Click("upgradetab");
        Assert.Equal((Color.White, Color.Grey), (upgrade.Color, purchase.Color));
        game.Click("purchasetab");
        Assert.Equal((Color.Grey, Color.White), (upgrade.Color, purchase.Color));
        game.Tick();
        Assert.True(game.Active(game.Shell.shoppanel!.Find("tabcontent/purchasecontent")));
        Assert.False(game.Active(game.Shell.shoppanel!.Find("tabcontent/upgradecontent")));
    }

    [Fact]
    public void The_shop_and_the_levels_show_the_saved_choice_of_ability_with_or_without_charges()
    {
        var game = new FlowFixture().StartGame();
        // The same button set is read in the shop and later in the level, so the shell and its
        // controls outlive the change of scene.
        var b = game.Shell.btns;
        game.Click("shopbtn");
        game.Click("selectshield");
        Assert.Equal("shieldbtn", game.Store.GetString("selectedability"));
        Assert.Same(b.shielddrawing, b.abilityselectbtn!.Drawing);

        game.Click("shopbackbtn");
        game.PlayLevel(1, 1);
        // Exactly one of the three ability controls is active, the one chosen in the shop.
        Assert.Equal((false, false, true), (b.dashbtn!.Object.ActiveSelf, b.invibtn!.Object.ActiveSelf, b.shieldbtn!.Object.ActiveSelf));
        // No charge: the chosen control shows grey with its count at 0, and the ability key does nothing.
        Assert.Equal(Color.Grey, b.shieldbtn.Color);
        Press(game, Key.K);
        Assert.False(game.Hero!.shield);
        Assert.False(game.Hero.isdash);
    }

    [Fact]
    public void A_new_run_of_the_game_shows_the_choice_saved_in_an_earlier_one()
    {
        var store = new InMemorySaveStore();
        // Written before the game starts, as a former run would have left it.
        store.SetString("selectedability", "invibtn");
        store.SetInt("orbs", 50);
        var game = new FlowFixture(store).StartGame();
        Assert.Same(game.Shell.btns.invidrawing, game.Shell.btns.abilityselectbtn!.Drawing);
        // The choice reaches the level's own controls at start, with neither the shop nor a level
        // opened yet.
        Assert.True(game.Shell.btns.invibtn!.Object.ActiveSelf);
        Assert.False(game.Shell.btns.dashbtn!.Object.ActiveSelf);
    }

    /// <summary>
    /// The key is down for one tick and up for one tick. Without the second tick, two presses in a
    /// row, such as Enter twice, would look like one held key.
    /// </summary>
    private static void Press(FlowFixture game, Key key)
    {
        game.KeyDown(key);
        game.Tick();
        game.KeyUp(key);
        game.Tick();
    }

    private static void PressPad(FlowFixture game, GamepadButton button)
    {
        game.PadDown(button);
        game.Tick();
        game.PadUp(button);
        game.Tick();
    }
}
