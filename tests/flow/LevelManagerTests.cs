/*
 * Plays levels from start to finish through a simulated game and checks what the player, the save
 * and the analytics see of deaths, respawns, checkpoints, the final arena and completions. Each
 * test builds its own FlowFixture, most of them through the Level helper, then drives it with key
 * presses, clicks and counted ticks. Time passes only when a test ticks the game, so delays are
 * checked to within a tick or two. Tests that depend on saved progress write it into the store
 * before the level starts, because the completion code reads it from there.
 */
using Inkblade.Game.Enemies;
using Inkblade.Game.Flow;
using Inkblade.Game.Player;
using Inkblade.Game.Scenes;
using Inkblade.Platform.Input;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;

namespace Inkblade.Tests.Flow;

public class LevelManagerTests
{
    /// <summary>
    /// Two seconds of play at 60 ticks a second, the time between a death and the respawn or the
    /// game-over panel. Tests tick to just short of it and then just past it, to catch both an
    /// early and a late reaction.
    /// </summary>
    private const int DeathDelayTicks = 120;

    /// <summary>
    /// Gives a game already inside the chosen level. The callback fills the store before the
    /// fixture is built on it, so the game's own start already sees those values; a test that must
    /// change the save after the start has to build the fixture itself.
    /// </summary>
    private static FlowFixture Level(int world = 1, int level = 1, Action<ISaveStore>? before = null)
    {
        var store = new InMemorySaveStore();
        before?.Invoke(store);
        var game = new FlowFixture(store).StartGame();
        return game.PlayLevel(world, level);
    }

    [Fact]
    public void A_level_start_puts_the_hero_on_the_spawn_point_shows_zero_orbs_and_reports_one_start()
    {
        var game = Level();
        var spawn = FlowFixture.Map(1, 1).Spawn.Position;
        Assert.Equal(spawn.X, game.HeroPosition.X, 3);
        Assert.Equal(spawn.Y, game.HeroPosition.Y, 3);
        Assert.Equal("0", game.Shell.orbstext[2]!.Text);
        Assert.True(game.Active(game.Shell.panels.gameplaypanel));
        Assert.Same(game.Hero, game.Shell.player);
        // Single also fails on a second record, so a level that reports its start twice is caught
        // here.
        var start = Assert.Single(game.Analytics.Progressions);
        Assert.Equal(new ProgressionRecord(ProgressionStatus.Start, "1", "1", "Level_Progress", null), start);
    }

    /// <summary>
    /// Three lives allow three respawns: spawnsAvailable reads 2, 1 and 0 after them, and the
    /// fourth death finds none left. The hero is a new object after each respawn, so identity, not
    /// position, tells whether it has happened.
    /// </summary>
    [Fact]
    public void The_first_three_deaths_respawn_at_the_last_checkpoint_after_two_seconds_and_the_fourth_ends_the_level()
    {
        var game = Level();
        float checkpoint = FlowFixture.FirstCheckpoint(1, 1).X;
        // One unit past the checkpoint makes sure the hero has touched it; without that the
        // respawns would go to the level's start.
        game.WalkRightTo(checkpoint + 1f);
        Assert.Equal(checkpoint, game.Level.lastspawn!.Transform.Position.X, 3);

        for (int death = 1; death <= 3; death++)
        {
            var dead = game.Level.currPlayer;
            game.KillHero();
            game.Tick();
            Assert.False(game.Active(game.Shell.panels.gameplaypanel));
            // With the tick above this makes 119 ticks since the death, one short of the delay, so
            // the dead hero must still be the current one. Two more ticks bring it to 121.
            game.Ticks(DeathDelayTicks - 2);
            Assert.Same(dead, game.Level.currPlayer);
            game.Ticks(2);
            Assert.NotSame(dead, game.Level.currPlayer);
            Assert.False(dead!.IsAlive);
            Assert.Equal(checkpoint, game.HeroPosition.X, 3);
            Assert.Equal(3 - death, game.Level.spawnsAvailable);
            Assert.True(game.Active(game.Shell.panels.gameplaypanel));
        }

        var last = game.Level.currPlayer;
        game.KillHero();
        game.Ticks(DeathDelayTicks - 2);
        Assert.False(game.Active(game.Shell.panels.gameoverpanel));
        game.Ticks(2);
        Assert.True(game.Active(game.Shell.panels.gameoverpanel));
        Assert.False(game.Active(game.Shell.panels.gameplaypanel));
        // No new hero is made once the level has ended.
        Assert.Same(last, game.Level.currPlayer);
        Assert.Equal(ProgressionStatus.Fail, game.Analytics.Progressions.Last().Status);
        // The failure is reported once for the level, not once for each of the four deaths.
        Assert.Equal(1, game.Analytics.Progressions.Count(p => p.Status == ProgressionStatus.Fail));
    }

    /// <summary>
    /// Five deaths are two more than the three lives of a normal level could pay for, so a life
    /// lost in any round shows up either in the counter or as the game-over panel.
    /// </summary>
    [Fact]
    public void In_tutorial_mode_no_death_costs_a_life()
    {
        var game = new FlowFixture().StartGame();
        game.Click("playbtn");
        game.Click("tutorialbtn");
        game.WaitForLevel();
        Assert.True(game.Shell.istutorial);
        for (int i = 0; i < 5; i++)
        {
            game.KillHero();
            game.Ticks(DeathDelayTicks + 1);
            Assert.Equal(LevelManager.DefaultSpawns, game.Level.spawnsAvailable);
            Assert.False(game.Hero!.isdead);
        }
        Assert.False(game.Active(game.Shell.panels.gameoverpanel));
    }

    /// <summary>
    /// Covers a life granted after the game is over. The panel goes within the call itself, while
    /// the new hero appears only on the following tick, so code that runs between the two still
    /// sees the dead one.
    /// </summary>
    [Fact]
    public void A_rewarded_life_hides_the_game_over_panel_at_once_brings_the_hero_back_next_frame_and_the_next_death_ends_the_level()
    {
        var game = Level();
        // Four deaths use up the three lives and end the level. Each wait is one tick longer than
        // the delay, so the next kill strikes a hero that is back in play.
        for (int i = 0; i < 4; i++)
        {
            game.KillHero();
            game.Ticks(DeathDelayTicks + 1);
        }
        Assert.True(game.Active(game.Shell.panels.gameoverpanel));
        var dead = game.Level.currPlayer;

        // The life has to be in the counter before CheckGameOver runs. The return spends it, which
        // is why the counter reads 0 afterwards and the next death ends the level again.
        game.Level.spawnsAvailable = 1;
        game.Level.CheckGameOver(0);
        Assert.False(game.Active(game.Shell.panels.gameoverpanel));
        Assert.Same(dead, game.Level.currPlayer);
        game.Tick();
        Assert.NotSame(dead, game.Level.currPlayer);
        // The hero never walked to a checkpoint here, so the respawn point is still the level's
        // start.
        Assert.Equal(FlowFixture.Map(1, 1).Spawn.Position.X, game.HeroPosition.X, 3);
        Assert.Equal(0, game.Level.spawnsAvailable);

        game.KillHero();
        game.Ticks(DeathDelayTicks + 1);
        Assert.True(game.Active(game.Shell.panels.gameoverpanel));
    }

    /// <summary>
    /// A respawn on the checkpoint itself could put the hero inside an enemy. The test places one
    /// there and expects a spot at least EnemyReach from every living enemy, yet still between the
    /// arena's two limits.
    /// </summary>
    [Fact]
    public void A_hero_killed_in_the_arena_comes_back_out_of_the_enemies_reach_and_blinks_unharmed_for_a_moment()
    {
        var game = Level();
        game.ClearPatrols();
        game.StandBeforeFinish();
        game.RunRightUntil(() => game.Level.wavestarted, "the arena");
        // The run leaves its keys held down; releasing them keeps the hero from moving by input
        // during the rest of the test.
        game.KeyUp(Key.D);
        game.KeyUp(Key.Space);
        var enemies = new List<EnemyAi>();
        // The list is emptied before each search, so its count reflects the latest search alone.
        // The wait fails with the given words if no enemy appears within 600 ticks.
        game.TickUntil(() => { enemies.Clear(); game.Engine.FindObjectsOfType(enemies); return enemies.Count > 0; }, 600, "the first wave");
        game.Ticks(30);

        // The enemy that struck the hero stands on the arena's checkpoint, where the hero comes back.
        var checkpoint = game.Level.lastspawn!.Transform.Position;
        var enemy = enemies[0];
        // Only X changes, so the enemy keeps its height and stands half a unit from the
        // checkpoint.
        enemy.Transform.Position = enemy.Transform.Position with { X = checkpoint.X + 0.5f };
        var dead = game.Level.currPlayer;
        game.KillHero();
        // The wait ends on the very tick the new hero appears, so the distances below are measured
        // before enemies have had time to close in.
        game.TickUntil(() => game.Level.currPlayer != dead, DeathDelayTicks + 5, "the respawn");

        var hero = game.Hero!;
        // Searched again because the wave may have changed during the two seconds of waiting; dead
        // enemies are left out of the distance check.
        enemies.Clear();
        game.Engine.FindObjectsOfType(enemies);
        foreach (var e in enemies.Where(e => !e.isdead))
            Assert.True(MathF.Abs(e.Transform.Position.X - game.HeroPosition.X) >= RespawnSpot.EnemyReach,
                $"the hero came back at x = {game.HeroPosition.X}, {MathF.Abs(e.Transform.Position.X - game.HeroPosition.X)} from an enemy");
        var arena = game.Level.CurrentLevel()!.wavesmanager!;
        Assert.InRange(game.HeroPosition.X, arena.leftlimit!.Transform.Position.X, arena.rightlimit!.Transform.Position.X);

        // Protected for a second and a half, blinking; then drawn steadily and mortal again.
        Assert.True(hero.isprotected);
        // Collects the distinct opacities over 80 ticks, about 1.3 seconds and so still within the
        // protection. Both the full and the dimmed value must turn up, which a hero that is
        // steadily drawn or steadily dimmed would fail.
        var opacities = new HashSet<float>();
        for (int i = 0; i < 80; i++)
        {
            game.Tick();
            opacities.Add(HeroLook.Opacity(hero));
        }
        Assert.Contains(1f, opacities);
        Assert.Contains(HeroLook.BlinkAlpha, opacities);
        // This brings the count to 95 ticks, just past the 90 that make a second and a half.
        game.Ticks(15);
        Assert.False(hero.isprotected);
        Assert.Equal(1f, HeroLook.Opacity(hero));
        // The chosen spot may be above the floor, so the hero gets up to a second to land.
        game.TickUntil(() => hero.isgrounded, 60, "the hero on the arena floor");
    }

    /// <summary>
    /// Holds the generator to the level's start: whatever was played or drawn earlier in the
    /// session must not change the numbers a level gets.
    /// </summary>
    [Fact]
    public void Every_start_of_a_level_draws_the_same_random_numbers_in_a_fresh_process_or_later_in_a_session()
    {
        // Drawing moves the generator on, so this is called once for each start of a level, and
        // always at the same moment of play.
        static int[] Draws(FlowFixture game) => Enumerable.Range(0, 6).Select(_ => game.Engine.Random.Next(0, 1_000_000)).ToArray();

        var fresh = Level(1, 1);
        // Read before the draws, as the point in the attempt that the restarted level must reach
        // below.
        float moment = fresh.Level.Attempt().Seconds;
        var first = Draws(fresh);

        var session = Level(1, 1);
        // Play, a trip to the menu and an odd number of ticks there use up numbers and time that a
        // fresh process would not have used.
        session.Ticks(500);
        session.Shell.ReturnToMenu();
        session.TickUntil(() => session.Engine.Scenes.Current == "menu" && !session.Loading, FlowFixture.LoadTicks, "the menu");
        session.Ticks(77);
        session.PlayLevel(1, 1);
        Assert.Equal(first, Draws(session));

        // A restart from the level skips the loading screen's minimum; at the same moment of play it draws the same.
        session.Shell.RestartLevel();
        // The load has to be under way before waiting for the level, or the wait could be met by
        // the level that is about to be left.
        session.TickUntil(() => session.Loading, 10, "the loading screen");
        session.WaitForLevel();
        Assert.True(session.Level.Attempt().Seconds < moment - 1f, "the restart waited for the loading screen's minimum");
        // The margin of a thousandth of a second absorbs float rounding and is far below a tick's
        // sixtieth, so it cannot stop the wait a tick early.
        session.TickUntil(() => session.Level.Attempt().Seconds >= moment - 0.001f, 600, "the same moment of play");
        Assert.Equal(first, Draws(session));
    }

    /// <summary>
    /// The respawn point is set back to the start by hand, so a second activation of the checkpoint
    /// would be visible as a change of lastspawn.
    /// </summary>
    [Fact]
    public void A_checkpoint_reached_a_second_time_leaves_the_respawn_point_alone_and_turns_white()
    {
        var game = Level();
        float checkpoint = FlowFixture.FirstCheckpoint(1, 1).X;
        game.WalkRightTo(checkpoint + 1f);
        var spawn = game.Engine.FindObjectOfType<Spawn>()!;
        Assert.True(spawn.enable);
        Assert.Same(spawn.Object, game.Level.lastspawn);

        var start = game.Level.CurrentLevel()!.spawnpoint!;
        game.Level.lastspawn = start;
        // Three units back takes the hero clear of the checkpoint, so that walking right again is
        // a real second touch.
        game.WalkLeftTo(checkpoint - 3f);
        game.WalkRightTo(checkpoint + 1f);
        Assert.Same(start, game.Level.lastspawn);

        // Ten seconds leave the checkpoint's colour time to settle before it is compared.
        game.Ticks(600);
        Assert.True(spawn.sprite!.Color.Approximately(Platform.Rendering.Color.White));
    }

    /// <summary>
    /// Follows the end of a level in order: the finish takes control from the player, the wave-stop
    /// halts the hero and starts the waves, and defeating them completes the level and saves
    /// progress.
    /// </summary>
    [Fact]
    public void The_finish_walks_the_hero_into_the_arena_where_the_gate_shuts_and_the_level_completes()
    {
        var game = Level();
        game.ClearPatrols();
        game.RunRightUntil(() => game.Level.movetofinalwaves, "the finish");
        // With no key held, movement after this point can come only from the level itself.
        game.KeyUp(Key.D);
        game.KeyUp(Key.Space);
        game.Tick();
        Assert.False(game.Active(game.Shell.panels.gameplaypanel));
        float before = game.HeroPosition.X;
        game.Ticks(30);
        Assert.True(game.HeroPosition.X > before + 1f, "the hero should run on by itself");

        game.TickUntil(() => game.Level.wavestarted, 600, "the wave-stop");
        var waves = game.Level.CurrentLevel()!.wavesmanager!;
        Assert.False(game.Level.movetofinalwaves);
        // The camera has let go of the hero by the time the waves start.
        Assert.Null(game.Engine.FindObjectOfType<Game.Player.CameraFollow>()!.player);
        // The gate has only begun to move at this moment; its closing is timed in the next test.
        Assert.False(Platform.Core.Euler.Approximately(waves.gate!.Transform.Position, waves.closepoint!.Transform.Position));
        float stopped = game.HeroPosition.X;
        game.Tick();
        Assert.Equal(stopped, game.HeroPosition.X, 3);

        // The completion stops the game's clock, so a time scale of 0 serves as the sign that it
        // has happened.
        game.DefeatWaves(() => game.Engine.Time.TimeScale == 0f, "the completion");
        Assert.True(game.Active(game.Shell.panels.completepanel));
        Assert.Equal(2, game.Store.GetInt("1levelno"));
        Assert.Equal(1, game.Store.GetInt("dashcount"));
        Assert.Equal(ProgressionStatus.Complete, game.Analytics.Progressions.Last().Status);
        // The button of the next level opens at once, without a return to the menu.
        Assert.True(game.Shell.worlds[1].levels[2].levelbtn!.Interactable);
    }

    /// <summary>
    /// Thirty ticks are half a second, so at two units a second the gate must be exactly one unit
    /// lower. Once the waves are beaten it must rest on the close point and not have run past it.
    /// </summary>
    [Fact]
    public void The_gate_shuts_at_two_units_a_second_and_stops_on_its_close_point()
    {
        var game = Level();
        game.ClearPatrols();
        game.RunRightUntil(() => game.Level.wavestarted, "the wave-stop");
        var waves = game.Level.CurrentLevel()!.wavesmanager!;
        float top = waves.gate!.Transform.Position.Y;
        game.Ticks(30);
        Assert.Equal(top - 1f, waves.gate.Transform.Position.Y, 3);
        game.DefeatWaves(() => game.Active(game.Shell.panels.completepanel), "the completion");
        Assert.True(Platform.Core.Euler.Approximately(waves.closepoint!.Transform.Position, waves.gate!.Transform.Position));
    }

    /// <summary>
    /// Progress moves only when the completed level is the newest: level 3 at progress 3 gives 4,
    /// but level 2 at progress 5 leaves 5. A world's sixth level opens the next world at 1, keeps
    /// its own 6, and never lowers progress already made there, as the row with 4 shows. Charges
    /// equal the number of the world.
    /// </summary>
    public static TheoryData<int, int, int, int, string, int, int> Unlocks => new()
    {
        // world, level, saved progress of the world, saved progress of the next world; key to read; its value after; charges granted
        { 1, 3, 3, 0, "1levelno", 4, 1 },
        { 1, 6, 6, 0, "2levelno", 1, 1 },
        { 1, 6, 6, 0, "1levelno", 6, 1 },
        { 1, 6, 6, 4, "2levelno", 4, 1 },
        { 1, 2, 5, 0, "1levelno", 5, 1 },
        { 2, 3, 3, 0, "2levelno", 4, 2 },
        { 2, 6, 6, 0, "3levelno", 1, 2 },
        { 3, 6, 6, 0, "4levelno", 1, 3 },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void Completing_the_newest_level_unlocks_the_next_and_a_world_s_last_unlocks_the_next_world(
        int world, int level, int progress, int nextProgress, string key, int expected, int charges)
    {
        var game = Level(world, level, store =>
        {
            store.SetInt("orbs", 10);
            store.SetInt($"{world}levelno", progress);
            // A zero leaves the key unwritten, so the completion itself has to bring the next
            // world's progress into being.
            if (nextProgress > 0) store.SetInt($"{world + 1}levelno", nextProgress);
        });
        // The orbs of the attempt are added to the saved total: 10 + 7 = 17.
        game.Level.orbsCollected = 7;
        game.CompleteLevel();
        Assert.Equal(expected, game.Store.GetInt(key));
        Assert.Equal(17, game.Store.GetInt("orbs"));
        Assert.Equal(1, game.Store.GetInt("rateus"));
        foreach (var ability in new[] { "dashcount", "invicount", "shieldcount" })
            Assert.Equal(charges, game.Store.GetInt(ability));
    }

    /// <summary>
    /// Below 3 each completion adds one, negative values included. At 3 the prompt replaces the
    /// completion panel and the counter waits for an answer. Values of 4 and above stay as they are
    /// and show no prompt.
    /// </summary>
    public static TheoryData<int?, string, int> RateUsCounter => new()
    {
        // saved "rateus" (null: never written), the panel shown, "rateus" after
        { null, "completepanel", 1 },
        { 0, "completepanel", 1 },
        { 1, "completepanel", 2 },
        { 2, "completepanel", 3 },
        { 3, "rateuspnl", 3 },
        { 4, "completepanel", 4 },
        { 9, "completepanel", 9 },
        { -2, "completepanel", -1 },
    };

    /// <summary>
    /// The counter is written after the game has started, so nothing saved during the start can
    /// overwrite the case under test.
    /// </summary>
    [Theory]
    [MemberData(nameof(RateUsCounter))]
    public void The_rate_us_counter_shows_the_prompt_on_every_fourth_completion_until_the_player_rates(int? saved, string panel, int after)
    {
        var game = new FlowFixture().StartGame();
        if (saved is { } value) game.Store.SetInt("rateus", value);
        else game.Store.DeleteAll();
        // Deleting everything also removes the progress of world 1, so it is written again for
        // both branches.
        game.Store.SetInt("1levelno", 1);
        game.PlayLevel(1, 1);
        game.CompleteLevel();
        Assert.Equal(after, game.Store.GetInt("rateus"));
        Assert.True(game.Active(game.Shell.panels.rateuspnl) == (panel == "rateuspnl"));
        Assert.True(game.Active(game.Shell.panels.completepanel) == (panel == "completepanel"));
    }

    /// <summary>
    /// Rating stores 4, which ends the counting for good; postponing stores 0, so three more
    /// completions pass before the prompt returns. Only rating opens the store page, and it does so
    /// once.
    /// </summary>
    [Theory]
    [InlineData("ratebtn", 4)]
    [InlineData("laterbtn", 0)]
    public void Either_answer_to_the_rate_us_prompt_saves_the_counter_and_shows_the_completion_panel(string answer, int saved)
    {
        var game = Level(before: store =>
        {
            store.SetInt("orbs", 0);
            store.SetInt("1levelno", 1);
            store.SetInt("rateus", 3);
        });
        game.CompleteLevel();
        game.Click(answer);
        Assert.Equal(saved, game.Store.GetInt("rateus"));
        Assert.False(game.Active(game.Shell.panels.rateuspnl));
        Assert.True(game.Active(game.Shell.panels.completepanel));
        Assert.Equal(answer == "ratebtn" ? new[] { Game.Settings.GameSettings.DefaultStorePageAddress } : Array.Empty<string>(), game.Browser.Opened);
    }

    /// <summary>
    /// The 7 charges saved beforehand show that the tutorial sets the counts to 2 and does not add
    /// to them.
    /// </summary>
    [Fact]
    public void Completing_the_tutorial_sets_the_charges_to_two_clears_tutorial_mode_and_shows_the_menu_with_the_daily_gift()
    {
        var game = new FlowFixture().StartGame();
        game.Store.SetInt("dashcount", 7);
        game.Click("playbtn");
        game.Click("tutorialbtn");
        game.WaitForLevel();
        game.PlayTutorialCourse();
        Assert.Equal(new[] { 2, 2, 2 }, new[] { game.Store.GetInt("dashcount"), game.Store.GetInt("invicount"), game.Store.GetInt("shieldcount") });
        Assert.Equal(1, game.Store.GetInt("tutorial"));
        Assert.Equal(1, game.Store.GetInt("1levelno"));
        Assert.False(game.Shell.istutorial);
        // The menu and the gift are already up before the menu's scene has been waited for at the
        // end.
        Assert.True(game.Active(game.Shell.panels.menupanel));
        Assert.True(game.Active(game.Shell.panels.dailyGiftPanel));
        Assert.Contains(game.Analytics.Progressions, p => p is { Status: ProgressionStatus.Complete, Part1: "Tutorial", Score: 0 });
        game.TickUntil(() => game.Engine.Scenes.Current == "menu" && !game.Loading, FlowFixture.LoadTicks, "the menu");
    }

    /// <summary>
    /// Level 9 does not exist in world 1, and only the load discovers it. The refusal must leave no
    /// trace in the analytics, not even a start.
    /// </summary>
    [Fact]
    public void A_level_outside_the_catalogue_is_refused_with_a_log_line_and_the_game_goes_back_to_the_menu()
    {
        var game = new FlowFixture().StartGame();
        game.Shell.PlayLevel(9);
        game.TickUntil(() => game.Log.Contains("not in the catalogue"), FlowFixture.LoadTicks, "the refusal");
        Assert.Contains(game.Log.Lines, l => l.StartsWith("error:") && l.Contains("level 9 of world 1"));
        // Twice the usual limit, as this wait covers the way back from the refused load.
        game.TickUntil(() => game.Engine.Scenes.Current == "menu" && !game.Loading, FlowFixture.LoadTicks * 2, "the menu");
        Assert.True(game.Active(game.Shell.panels.menupanel));
        Assert.False(game.Active(game.Shell.panels.gameplaypanel));
        Assert.Empty(game.Analytics.Progressions);
    }
}
