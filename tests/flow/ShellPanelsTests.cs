/*
 * Checks pausing, focus and counters on the game's panels with simulated key presses. The first
 * tests put a level or the menu into a particular state and look at which panel is active, which
 * button has the focus and what the labels say. The last one goes further and searches each panel
 * with the arrow keys, using Walk to collect the buttons reached and IsUnder to tell which belong
 * to the panel.
 */
using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;
using Inkblade.Platform.UI;

namespace Inkblade.Tests.Flow;

/// <summary>The shell's panels as a keyboard or gamepad player meets them: pausing, focus, and the counters they show.</summary>
public class ShellPanelsTests
{
    /// <summary>
    /// Lets one tick pass with the key down and one after its release, so repeated presses of a key
    /// are seen as separate.
    /// </summary>
    private static void Press(FlowFixture game, Key key)
    {
        game.KeyDown(key);
        game.Tick();
        game.KeyUp(key);
        game.Tick();
    }

    [Fact]
    public void Escape_pauses_during_the_run_into_the_arena_and_the_run_goes_on_after_the_pause()
    {
        var game = new FlowFixture().StartGame().PlayLevel(1, 1);
        game.ClearPatrols();
        game.StandBeforeFinish();
        game.RunRightUntil(() => game.Level.movetofinalwaves, "the finish");
        // With the keys released, any further movement is the level's own run into the arena and
        // not the player's input.
        game.KeyUp(Key.D);
        game.KeyUp(Key.Space);
        game.Ticks(5);
        // The gameplay panel is already hidden during the run, and Escape must open the pause all
        // the same.
        Assert.False(game.Active(game.Shell.panels.gameplaypanel));

        Press(game, Key.Escape);
        Assert.True(game.Active(game.Shell.pausepanel));
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        // The position must not change at all during half a second of pause, so the run is held
        // and not just slowed.
        var at = game.HeroPosition;
        game.Ticks(30);
        Assert.Equal(at, game.HeroPosition);

        Press(game, Key.Escape);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        // Allows ten seconds at most for the run to carry on and the waves to start.
        game.TickUntil(() => game.Level.wavestarted, 600, "the arena");
    }

    [Fact]
    public void Escape_pauses_while_the_level_waits_after_a_death()
    {
        var game = new FlowFixture().StartGame().PlayLevel(1, 1);
        game.KillHero();
        // Falls within the wait after a death; the game over test further down gives each death
        // 125 ticks.
        game.Ticks(30);
        Press(game, Key.Escape);
        Assert.True(game.Active(game.Shell.pausepanel));
        Press(game, Key.Escape);
        Assert.False(game.Active(game.Shell.pausepanel));
    }

    [Fact]
    public void The_menu_shows_the_saved_orb_total_after_the_tutorial()
    {
        var game = new FlowFixture().StartGame();
        game.Click("playbtn");
        game.Click("tutorialbtn");
        game.WaitForLevel();
        game.Level.orbsCollected = 26;
        // Called directly to end the tutorial without playing through it. The game then returns to
        // the menu with the daily gift panel open.
        game.Level.MoveToFinalWaves();
        game.TickUntil(() => game.Active(game.Shell.panels.dailyGiftPanel) && !game.Loading, FlowFixture.LoadTicks + 200, "the menu");
        game.Tick();
        // A new game starts with 50 orbs, so the 26 collected bring the total to 76. The menu and
        // the shop have a label each, and both must show it.
        Assert.Equal(76, game.Store.GetInt("orbs"));
        Assert.Equal("76", game.Shell.orbstext[0]!.Text);
        game.Click("giftclosebtn");
        game.Click("shopbtn");
        game.Tick();
        Assert.Equal("76", game.Shell.orbstext[1]!.Text);
    }

    [Fact]
    public void The_daily_gift_over_the_menu_focuses_its_claim_then_its_close_button_and_enter_presses_each()
    {
        var game = new FlowFixture().StartGame();
        game.Click("giftbtn");
        game.Tick();
        var ui = UiSystem.Of(game.Engine);
        Assert.Equal("claimbtn", ui.FocusedButton?.Object.Name);
        Press(game, Key.Enter);
        // The gift adds 10 to the 50 orbs of a new game. Once claimed, the focus moves on to the
        // close button.
        Assert.Equal(60, game.Store.GetInt("orbs"));
        Assert.Equal("giftclosebtn", ui.FocusedButton?.Object.Name);
        // The close button is the only one left to focus. No arrow may move the focus to a button
        // of the menu underneath.
        foreach (var key in new[] { Key.Up, Key.Left, Key.Right, Key.Down })
        {
            Press(game, key);
            Assert.Equal("giftclosebtn", ui.FocusedButton?.Object.Name);
        }
        Press(game, Key.Enter);
        Assert.False(game.Active(game.Shell.panels.dailyGiftPanel));
        Assert.True(game.Active(game.Shell.panels.menupanel));
        Assert.False(game.Active(game.Shell.panels.levelselection));
        Assert.False(game.Active(game.Shell.shoppanel));
    }

    [Fact]
    public void The_game_over_panel_focuses_restart_and_the_completion_panel_next_level()
    {
        var game = new FlowFixture().StartGame().PlayLevel(1, 1);
        var ui = UiSystem.Of(game.Engine);
        // The fourth death brings the game over panel. The ticks after each one cover the wait
        // before the hero returns.
        for (int i = 0; i < 4; i++)
        {
            game.KillHero();
            game.Ticks(125);
        }
        Assert.True(game.Active(game.Shell.panels.gameoverpanel));
        game.Tick();
        Assert.Equal("restartbtn", ui.FocusedButton?.Object.Name);
        Press(game, Key.Enter);
        game.WaitForLevel();

        game.CompleteLevel();
        game.Tick();
        Assert.Equal("nextlevelbtn", ui.FocusedButton?.Object.Name);
    }

    [Fact]
    public void Every_button_of_every_panel_is_reached_with_the_arrow_keys()
    {
        var game = new FlowFixture().StartGame();
        var shell = game.Shell;
        // Opens all six levels of world 1. CheckLevelState must follow, because it applies the
        // stored progress to the level buttons, and a button that cannot react is left out of the
        // check below.
        game.Store.SetInt("1levelno", 6);
        shell.CheckLevelState();
        var ui = UiSystem.Of(game.Engine);
        var panels = new (string Name, SceneObject Panel)[]
        {
            ("menu", shell.panels.menupanel!), ("level selection", shell.panels.levelselection!), ("shop", shell.shoppanel!),
            ("daily gift", shell.panels.dailyGiftPanel!), ("completion", shell.panels.completepanel!),
            ("game over", shell.panels.gameoverpanel!), ("rate us", shell.panels.rateuspnl!), ("pause", shell.pausepanel!),
            ("settings", shell.settingspanel!), ("key bindings", shell.bindingspanel!), ("controls", shell.controlspanel!),
            ("question", shell.confirmpanel!),
        };
        foreach (var (name, panel) in panels)
        {
            // Only one panel is active at a time, so focus and reachable buttons cannot come from
            // a panel checked earlier.
            foreach (var (_, other) in panels) other.SetActive(false);
            panel.SetActive(true);
            game.Tick();
            var reachable = new List<Button>();
            Walk(game, ui, reachable);
            // Buttons that are not navigable or cannot react are not expected to be reached.
            var all = ui.Buttons.Where(b => b.Navigable && b.CanReact && IsUnder(b.Object, panel)).ToList();
            var missed = all.Where(b => !reachable.Contains(b)).Select(b => b.Object.Name).ToList();
            Assert.True(missed.Count == 0, $"on the {name} panel the arrows never reach {string.Join(", ", missed)}");
            // The opposite check: the arrows must not lead out of the panel either.
            Assert.All(reachable, b => Assert.True(IsUnder(b.Object, panel), $"focus left the {name} panel for {b.Object.Name}"));
        }
    }

    /// <summary>Every button that the arrow keys reach from where focus starts, found by trying each arrow from each button reached.</summary>
    private static void Walk(FlowFixture game, UiSystem ui, List<Button> reached)
    {
        // A panel may open without a focused button, and a first arrow press then gives it one. If
        // there is still none, the list stays empty and the caller reports every button as missed.
        if (ui.FocusedButton == null) Press(game, Key.Down);
        var start = ui.FocusedButton;
        if (start == null) return;
        var queue = new Queue<Button>();
        queue.Enqueue(start);
        reached.Add(start);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var key in new[] { Key.Up, Key.Down, Key.Left, Key.Right })
            {
                // The press before this one may have moved the focus, so each arrow starts again
                // from the same button.
                ui.Focus(from);
                Press(game, key);
                var to = ui.FocusedButton;
                // A button enters the queue only the first time it is reached, so the search ends
                // even where the arrows lead round in a circle.
                if (to == null || reached.Contains(to)) continue;
                reached.Add(to);
                queue.Enqueue(to);
            }
        }
    }

    /// <summary>
    /// Climbs from the object through its parents, so any depth counts and the root itself is under
    /// the root.
    /// </summary>
    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == root) return true;
        return false;
    }
}
