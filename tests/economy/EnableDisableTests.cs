/*
 * Tests the behaviour that fills in a panel or button when its object is switched on, and then
 * keeps a cooldown overlay or a shop countdown moving on each tick. The first class builds small
 * scenes by hand: it writes the save, creates the object switched off, attaches the behaviour and
 * switches it on, in that order, because the saved values are read at that moment. A clock moved
 * by hand drives the shop's lock, and engine ticks drive the cooldowns. The second class checks
 * the same behaviour in the real shell, played through clicks and levels.
 */
using System.Numerics;
using Inkblade.Game.Economy;
using Inkblade.Game.Flow;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.Services;
using Inkblade.Platform.UI;
using Inkblade.Tests.Flow;
using Inkblade.Tests.Support;
using Xunit;

namespace Inkblade.Tests.Economy;

public class EnableDisableTests
{
    private static readonly DateTime Noon = new(2026, 12, 22, 12, 0, 0);

    /// <summary>
    /// The shop tests move this clock themselves, so their countdowns do not depend on the real
    /// time. The test framework creates the class anew for each test, so the clock, engine and
    /// shell are not shared.
    /// </summary>
    private readonly ManualClock _clock = new(Noon);
    private readonly Engine _engine;
    private readonly guimanager _shell;

    public EnableDisableTests()
    {
        _engine = TestEngine.Create(clock: _clock);
        StandardSystems.AddTo(_engine, new Platform.Physics.PhysicsSettings());
        // A held-back shell: its own start would load the menu, and the behaviours only need it to exist.
        var shellObject = _engine.CreateObject("shell");
        // Switched off before the component is added, so that the shell does not start. It is then
        // registered by hand, since the behaviours look it up among the singletons.
        shellObject.SetActive(false);
        _shell = shellObject.AddComponent<guimanager>();
        _engine.Singletons.Set(_shell);
    }

    private Platform.Store.ISaveStore Store => _engine.Services.Store;

    /// <summary>An ability button as the HUD has it, hidden until shown: the button, its overlay and its count.</summary>
    private EnableDisable AbilityButton(panel kind, out Button button)
    {
        var obj = _engine.CreateObject(kind.ToString());
        obj.SetActive(false);
        button = obj.AddComponent<Button>(b => b.Color = Color.Red);
        var overlay = _engine.CreateObject("cooldown", obj).AddComponent<Image>(i => i.FillAmount = 0.4f);
        var count = _engine.CreateObject("count", obj).AddComponent<Label>(l => l.Text = "?");
        return obj.AddComponent<EnableDisable>(d =>
        {
            d.panels = kind;
            d.cooldownimage = overlay;
            d.availabletext = count;
        });
    }

    /// <summary>
    /// Zero and anything below it turn the button grey, and a negative count is shown as it is
    /// saved.
    /// </summary>
    [Theory]
    [InlineData(panel.dashbtn, "dashcount", 0, "0", true)]
    [InlineData(panel.dashbtn, "dashcount", 3, "3", false)]
    [InlineData(panel.invibtn, "invicount", 1, "1", false)]
    [InlineData(panel.invibtn, "invicount", -2, "-2", true)]
    [InlineData(panel.shieldbtn, "shieldcount", 12, "12", false)]
    [InlineData(panel.shieldbtn, "shieldcount", 0, "0", true)]
    public void An_ability_button_shows_its_charges_and_turns_grey_when_none_are_left(panel kind, string key, int count, string text, bool grey)
    {
        Store.SetInt(key, count);
        var ability = AbilityButton(kind, out var button);
        button.Object.SetActive(true);
        Assert.Equal(text, ability.availabletext!.Text);
        Assert.Equal(grey ? new Color(0.5f, 0.5f, 0.5f, 1f) : Color.White, button.Color);
        // The helper never sets abilitybtn, so the behaviour must have found the button on its own
        // object.
        Assert.Same(button, ability.abilitybtn);
        Assert.Equal(0f, ability.cooldownimage!.FillAmount);
    }

    /// <summary>
    /// The shuriken takes only its cooldown from the save; the text and colour given by the helper
    /// must survive.
    /// </summary>
    [Fact]
    public void The_shuriken_button_has_no_count_and_keeps_its_colour()
    {
        Store.SetFloat("shurikencooldown", 1.5f);
        var shuriken = AbilityButton(panel.shurikenbtn, out var button);
        button.Object.SetActive(true);
        Assert.Equal("?", shuriken.availabletext!.Text);
        Assert.Equal(Color.Red, button.Color);
        Assert.Equal(1.5f, shuriken.cooldowntime);
    }

    [Fact]
    public void Before_the_shell_exists_showing_a_button_changes_nothing()
    {
        // With the shell gone from the singletons, the text, colour and overlay must all keep the
        // helper's values, even though a saved count of zero would otherwise turn the button grey.
        _engine.Singletons.Remove(_shell);
        Store.SetInt("dashcount", 0);
        var dash = AbilityButton(panel.dashbtn, out var button);
        button.Object.SetActive(true);
        Assert.Equal("?", dash.availabletext!.Text);
        Assert.Equal(Color.Red, button.Color);
        Assert.Equal(0.4f, dash.cooldownimage!.FillAmount);
    }

    [Fact]
    public void The_count_and_colour_change_only_when_the_button_is_shown_again()
    {
        Store.SetInt("dashcount", 1);
        var dash = AbilityButton(panel.dashbtn, out var button);
        button.Object.SetActive(true);
        Store.SetInt("dashcount", 0);
        // The ticks would reveal a behaviour that reads the save continually; the old count of 1
        // must stay until the button is switched off and on.
        _engine.Ticks(3);
        Assert.Equal("1", dash.availabletext!.Text);
        Assert.Equal(Color.White, button.Color);
        button.Object.SetActive(false);
        button.Object.SetActive(true);
        Assert.Equal("0", dash.availabletext.Text);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), button.Color);
    }

    [Theory]
    [InlineData(panel.dashbtn, "dashcooldown")]
    [InlineData(panel.invibtn, "invicooldown")]
    [InlineData(panel.shieldbtn, "shieldcooldown")]
    [InlineData(panel.shurikenbtn, "shurikencooldown")]
    public void The_overlay_covers_an_unusable_button_and_drains_over_its_cooldown_anew_on_every_use(panel kind, string key)
    {
        // Four seconds are 240 ticks, so each tick drains 1/240 of the overlay. After 1 tick it
        // stands at 239/240, after 60 at 0.75 and after 180 at 0.25.
        Store.SetFloat(key, 4f);
        var ability = AbilityButton(kind, out var button);
        button.Object.SetActive(true);
        _engine.Ticks(5);
        Assert.Equal(0f, ability.cooldownimage!.FillAmount);

        // The second pass repeats the same numbers, which holds only if the first use left no
        // remainder behind.
        for (int use = 0; use < 2; use++)
        {
            // The cooldown starts when the button stops being usable; no call tells the behaviour
            // about it.
            button.Interactable = false;
            _engine.Ticks(1);
            Assert.Equal(1f - 1f / 240f, ability.cooldownimage.FillAmount, 4);
            _engine.Ticks(59);
            Assert.Equal(0.75f, ability.cooldownimage.FillAmount, 4);
            _engine.Ticks(120);
            Assert.Equal(0.25f, ability.cooldownimage.FillAmount, 4);
            // The button becomes usable again a second before the cooldown has run out. One tick
            // then clears the overlay and sets the remaining time back to the full 4 seconds for
            // the next use.
            button.Interactable = true;
            _engine.Ticks(1);
            Assert.Equal(0f, ability.cooldownimage.FillAmount);
            Assert.Equal(4f, ability.currtime);
        }
    }

    /// <summary>A level manager that holds its orb count and starts no level.</summary>
    private sealed class QuietLevel : LevelManager
    {
        protected override void OnStart() { }
    }

    [Fact]
    public void The_completion_panel_shows_the_charges_won_in_the_world_and_the_orbs_collected()
    {
        // The number of the world is also the number of charges won, so world 3 gives "x3" for
        // each ability.
        PlayState.Of(_engine).worldno = 3;
        _engine.CreateObject("level").AddComponent<QuietLevel>().orbsCollected = 7;
        var panelObject = _engine.CreateObject("completepanel");
        panelObject.SetActive(false);
        Label Text(string name) => _engine.CreateObject(name, panelObject).AddComponent<Label>();
        // This panel uses the countdown's fields for other things: hours, minutes and seconds hold
        // the dash, invisibility and shield charges, and availabletext holds the orbs.
        var complete = panelObject.AddComponent<EnableDisable>(d =>
        {
            d.panels = panel.completepanel;
            d.hours = Text("dash");
            d.minutes = Text("invi");
            d.seconds = Text("shield");
            d.availabletext = Text("orbs");
        });
        _engine.Ticks(1);
        panelObject.SetActive(true);
        // The ticks after opening matter because the shop's per-tick work hides the group around
        // its hours label. Here that group would be the whole panel.
        _engine.Ticks(2);
        Assert.Equal(new[] { "x3", "x3", "x3", "x7" },
            new[] { complete.hours!.Text, complete.minutes!.Text, complete.seconds!.Text, complete.availabletext!.Text });
        // The first count's group is the panel itself, which stays up.
        Assert.True(panelObject.ActiveSelf);
    }

    [Fact]
    public void The_menu_shows_the_saved_orbs_in_every_counter_and_resumes_its_music_each_time_it_opens()
    {
        Store.SetInt("orbs", 42);
        var counters = new Label?[3];
        for (int i = 0; i < 3; i++) counters[i] = _engine.CreateObject($"orbs{i}").AddComponent<Label>();
        _shell.orbstext = counters;
        var music = _engine.CreateObject("menusound").AddComponent<AudioSource>(a => a.Clip = AudioClip.FromSamples("tune", 8000, new float[800]));
        _shell.soundbuttons.menusound = music;
        // Started and then paused, so that the check below can tell resumed music from music that
        // was never paused.
        music.Play();
        music.Pause();
        var menu = _engine.CreateObject("menupanel");
        menu.SetActive(false);
        menu.AddComponent<EnableDisable>(d => d.panels = panel.menu);
        menu.SetActive(true);
        Assert.All(counters, c => Assert.Equal("42", c!.Text));
        Assert.False(music.IsPaused);
    }

    [Fact]
    public void The_game_over_panel_offers_its_video_each_time_it_opens()
    {
        var panelObject = _engine.CreateObject("gameoverpanel");
        var video = _engine.CreateObject("rewardedvideo", panelObject);
        video.AddComponent<Button>();
        panelObject.AddComponent<EnableDisable>(d => { d.panels = panel.gameover; d.rewardedvideoButton = video; });
        // The video is hidden by hand before each opening, so it can be visible afterwards only
        // because the opening showed it. The second pass rules out an offer that works just once.
        // The panel begins switched on and must be switched off first, or switching it on would
        // change nothing.
        for (int i = 0; i < 2; i++)
        {
            video.SetActive(false);
            panelObject.SetActive(false);
            panelObject.SetActive(true);
            Assert.True(video.ActiveSelf);
        }
    }

    /// <summary>
    /// Builds the shop switched off, with its video button and a separate group around the three
    /// countdown labels. The behaviour receives the labels but not the group, and hides the group
    /// through them. The group must therefore hold nothing that should stay visible when the lock
    /// ends.
    /// </summary>
    private (EnableDisable Shop, SceneObject Group, Button Video) Shop()
    {
        var shop = _engine.CreateObject("shoppanel");
        shop.SetActive(false);
        var videoObject = _engine.CreateObject("orbsvideo", shop);
        var video = videoObject.AddComponent<Button>();
        var group = _engine.CreateObject("countdown", shop);
        Label Text(string name) => _engine.CreateObject(name, group).AddComponent<Label>();
        var behaviour = shop.AddComponent<EnableDisable>(d =>
        {
            d.panels = panel.shop;
            d.rewardedvideoButton = videoObject;
            d.hours = Text("hours");
            d.minutes = Text("minutes");
            d.seconds = Text("seconds");
        });
        return (behaviour, group, video);
    }

    private static string Countdown(EnableDisable shop) => $"{shop.hours!.Text}:{shop.minutes!.Text}:{shop.seconds!.Text}";

    [Fact]
    public void The_shop_locks_the_orbs_video_until_the_saved_moment_and_unlocks_it_while_open()
    {
        // The video was watched 11 h 59 min 30 s ago, so the lock ends in 30 s.
        Store.SetString(SaveKeys.DailyOrbs, SavedMoment.Format(Noon.AddSeconds(30)));
        var (shop, group, video) = Shop();
        shop.Object.SetActive(true);
        Assert.Equal("00:00:30", Countdown(shop));
        Assert.False(video.Interactable);
        Assert.True(shop.settime);
        Assert.True(group.ActiveSelf);

        // The countdown follows the clock and not the number of ticks: 20 seconds and a single
        // tick take it from 30 to 10.
        _clock.Advance(TimeSpan.FromSeconds(20));
        _engine.Ticks(1);
        Assert.Equal("00:00:10", Countdown(shop));
        _clock.Advance(TimeSpan.FromSeconds(10));
        _engine.Ticks(1);
        // No time is left at exactly the saved moment, and that already counts as unlocked. The
        // button is freed in this tick, the countdown's group disappears in the next.
        Assert.True(video.Interactable);
        Assert.False(shop.settime);
        _engine.Ticks(1);
        Assert.False(group.ActiveSelf);
    }

    /// <summary>
    /// Null means that nothing was saved and -5 is a moment already past; both leave the video
    /// open. The last row is 26 h 3 min 4 s ahead: the full day is dropped from the text, which
    /// reads 02:03:04, but the lock still holds.
    /// </summary>
    [Theory]
    [InlineData(null, false, "")]
    [InlineData(-5.0, false, "")]
    [InlineData(26 * 3600 + 3 * 60 + 4.0, true, "02:03:04")]
    public void The_shop_s_countdown_shows_hours_minutes_and_seconds_without_whole_days(double? secondsAhead, bool locked, string shown)
    {
        if (secondsAhead is { } ahead) Store.SetString(SaveKeys.DailyOrbs, SavedMoment.Format(Noon.AddSeconds(ahead)));
        var (shop, group, video) = Shop();
        shop.Object.SetActive(true);
        _engine.Ticks(1);
        Assert.Equal(!locked, video.Interactable);
        Assert.Equal(locked, group.ActiveSelf);
        if (locked) Assert.Equal(shown, Countdown(shop));
    }

    /// <summary>
    /// The first and third rows would lie 30 seconds ahead of noon if they were read as dates, and
    /// would lock the video. An open video therefore shows that the text was rejected.
    /// </summary>
    [Theory]
    [InlineData("2026-12-22T12:00:30")]
    [InlineData("12/22/2026 12:00:30 +01:00")]
    [InlineData("22.12.2026 12:00:30")]
    [InlineData("soon")]
    public void A_saved_orbs_video_moment_in_another_form_or_damaged_counts_as_absent_with_one_log_line(string saved)
    {
        Store.SetString(SaveKeys.DailyOrbs, saved);
        var (shop, group, video) = Shop();
        shop.Object.SetActive(true);
        _engine.Ticks(5);
        shop.Object.SetActive(false);
        shop.Object.SetActive(true);
        _engine.Ticks(5);
        Assert.True(video.Interactable);
        Assert.False(group.ActiveSelf);
        // The shop was opened twice and ticked ten times, so the single line shows that the
        // complaint is not repeated for each tick or opening.
        Assert.Single(((MemoryLog)_engine.Log).Lines, l => l.Contains("\"dailyorbs\"") && l.Contains("counts as absent"));
    }
}

/// <summary>The ability controls and the completion panel of the real shell, played through the game.</summary>
public class ShellAbilityTests
{
    [Fact]
    public void The_level_s_dash_control_shows_its_charges_and_drains_its_overlay_after_a_dash()
    {
        var game = new FlowFixture().StartGame();
        // Saved before the level starts, because the control reads its charges when it is shown.
        game.Store.SetInt("dashcount", 2);
        game.Store.SetFloat("dashcooldown", 12f);
        game.PlayLevel(1, 1);
        var dash = game.Shell.btns.dashbtn!;
        var ability = dash.Object.GetComponent<EnableDisable>()!;
        Assert.Equal("2", ability.availabletext!.Text);
        Assert.Equal(Color.White, dash.Color);
        Assert.Equal(0f, ability.cooldownimage!.FillAmount);

        game.Click("dashbtn");
        game.Ticks(60);
        Assert.False(dash.Interactable);
        // Sixty ticks are one of the twelve seconds, which leaves 11/12, about 0.92. Two decimals
        // allow for a tick more or less around the click.
        Assert.Equal(11f / 12f, ability.cooldownimage.FillAmount, 2);
        // The spent charge shows only when the control is shown again.
        Assert.Equal(1, game.Store.GetInt("dashcount"));
        Assert.Equal("2", ability.availabletext.Text);
    }

    [Fact]
    public void In_the_tutorial_an_ability_control_shows_ready_and_without_a_count_whatever_the_charges()
    {
        var game = new FlowFixture().StartGame();
        game.Store.SetInt("dashcount", 0);
        game.Click("playbtn");
        game.Click("tutorialbtn");
        game.WaitForLevel();
        var dash = game.Shell.btns.dashbtn!;
        Inkblade.Game.Level.Tutorial.Tutorial.SetButtonStates(game.Shell, false, false, false, true, false, false);
        game.Tick();

        var ability = dash.Object.GetComponent<EnableDisable>()!;
        // No charges are saved, which would turn the control grey in a level; the tutorial shows
        // it white and hides the count.
        Assert.Equal(Color.White, dash.Color);
        Assert.False(ability.availabletext!.Object.ActiveInHierarchy);

        // Back in a level the same control shows its count again, grey at none.
        game.Shell.istutorial = false;
        dash.Object.SetActive(false);
        dash.Object.SetActive(true);
        Assert.True(ability.availabletext.Object.ActiveInHierarchy);
        Assert.NotEqual(Color.White, dash.Color);
    }

    [Fact]
    public void The_completion_panel_shows_a_charge_of_each_ability_in_world_one_and_the_orbs_of_the_level()
    {
        var game = new FlowFixture().StartGame();
        game.Store.SetInt("1levelno", 1);
        game.PlayLevel(1, 1);
        game.Level.orbsCollected = 5;
        game.CompleteLevel();
        // Five orbs given at the start, and those the run to the finish picked up.
        int orbs = game.Level.orbsCollected;
        Assert.True(orbs >= 5);
        var complete = game.Shell.panels.completepanel!.GetComponent<EnableDisable>()!;
        // World one gives one charge of each ability, by the same rule that gives three in world
        // three.
        Assert.Equal(new[] { "x1", "x1", "x1", "x" + orbs },
            new[] { complete.hours!.Text, complete.minutes!.Text, complete.seconds!.Text, complete.availabletext!.Text });
    }
}
