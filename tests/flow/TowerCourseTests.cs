/*
 * Enters the tower scene through a FlowFixture and checks its controls, its exits, lantern
 * cutting, the goal, retrying and memory use. OpenTower makes the trip through the menu and waits
 * out the load, Course looks up the running course, and Teleport puts its hero where a test needs
 * it. A course object belongs to one visit, so it has to be looked up again after a retry. The
 * last test skips the fixture and starts the desktop program straight in the tower.
 */
using System.Numerics;
using Inkblade.Game.Level.Tower;
using Inkblade.Game.Player;
using Inkblade.Game.Scenes.Tower;
using Inkblade.Game.Settings;
using Inkblade.Platform.Input;
using Inkblade.Platform.Physics;

namespace Inkblade.Tests.Flow;

/// <summary>The bonus course through the real game: reached from the level selection, played, finished and left.</summary>
public class TowerCourseTests
{
    /// <summary>
    /// The optional bind action changes the settings after the game has started but before the
    /// tower is opened, so the hero meets the new bindings from its first tick.
    /// </summary>
    private static FlowFixture OpenTower(Action<GameSettings>? bind = null)
    {
        var game = new FlowFixture().StartGame();
        bind?.Invoke(game.Engine.Singletons.Get<GameSettings>()!);
        game.Click("playbtn");
        game.Click("towerbtn");
        game.TickUntil(() => game.Engine.Scenes.Current == TowerScene.Name && !game.Loading, FlowFixture.LoadTicks + 10, "the tower");
        return game;
    }

    private static TowerCourse Course(FlowFixture game) => game.Engine.FindObjectOfType<TowerCourse>()!;

    [Fact]
    public void The_level_selection_opens_the_tower_with_its_keys_bound_to_the_rigid_body_hero()
    {
        var game = OpenTower();
        Assert.False(game.Shell.panels.menupanel!.ActiveSelf);
        Assert.False(game.Shell.panels.levelselection!.ActiveSelf);
        Assert.False(game.Shell.panels.gameplaypanel!.ActiveSelf);
        var hero = Course(game).hero!;
        float x = hero.Transform.Position.X;
        game.KeyDown(Key.A);
        game.Ticks(30);
        Assert.Equal(playerstate.left, hero.state);
        // Half a second of running must cover more than one unit, so a small drift does not pass
        // as running.
        Assert.True(hero.Transform.Position.X < x - 1f);
        game.KeyUp(Key.A);
        game.Tick();
        Assert.Equal(playerstate.idle, hero.state);
        game.Press(Key.Space);
        Assert.True(hero.body!.Velocity.Y > 5f);
    }

    [Fact]
    public void The_gamepad_buttons_bound_in_the_settings_drive_the_tower_hero()
    {
        // The list replaces the default jump buttons instead of adding to them, which is why A
        // must stop working.
        var game = OpenTower(settings => settings.SetButtons(GameActions.Jump, [GamepadButton.LeftTrigger]));
        var hero = Course(game).hero!;
        // The default button goes first, while the hero is still on the floor; after a real jump
        // its velocity would tell nothing.
        game.PressPad(GamepadButton.A);
        Assert.True(hero.body!.Velocity.Y < 1f, "the default jump button still jumps");
        game.PressPad(GamepadButton.LeftTrigger);
        Assert.True(hero.body!.Velocity.Y > 5f, "the bound jump button does not jump");
    }

    [Theory]
    [InlineData("towerbackbtn")]
    [InlineData("escape")]
    [InlineData("gamepad")]
    public void The_back_button_the_pause_key_and_the_gamepad_go_back_to_the_menu(string way)
    {
        var game = OpenTower();
        // Two of the values name an input; any other is taken as the name of a button to click.
        if (way == "escape") game.Press(Key.Escape);
        else if (way == "gamepad") game.PressPad(GamepadButton.B);
        else game.Click(way);
        game.TickUntil(() => game.Engine.Scenes.Current == "menu" && !game.Loading, FlowFixture.LoadTicks + 10, "the menu");
        Assert.True(game.Shell.panels.menupanel!.ActiveSelf);
        Assert.Null(game.Engine.FindObjectOfType<TowerCourse>());
        // The level selection opens the course again.
        game.Click("playbtn");
        Assert.True(game.ButtonOnScreen("towerbtn")!.Interactable);
    }

    [Fact]
    public void A_shuriken_cuts_a_lantern_and_the_goal_shows_the_result_and_takes_the_controls()
    {
        var game = OpenTower();
        var course = Course(game);
        var hero = course.hero!;
        // Beside the first piece of the left wall, facing the first lantern across the shaft.
        Teleport(hero, new Vector2(TowerScene.ShaftLeft + TowerHeroTemplate.Radius, TowerScene.LanternHeights[0] - 0.2f));
        // An unflipped sprite faces right, away from the left wall where the hero now is.
        hero.sprite!.FlipX = false;
        game.Press(Key.J);
        // A third of a second for the shuriken to cross the shaft and hit.
        game.Ticks(20);
        Assert.Equal(1, course.lanternsCut);

        // On the ledge at the top, and on to the goal.
        Teleport(hero, new Vector2(TowerScene.Goal.X - 2f, TowerScene.LedgeTop + TowerHeroTemplate.Radius));
        // The hero starts two units to the left of the goal and runs into it, so the course ends
        // by contact as in real play.
        game.KeyDown(Key.D);
        game.TickUntil(() => course.done, 120, "the goal");
        game.KeyUp(Key.D);
        Assert.True(course.completepanel!.ActiveSelf);
        // Only the start is compared, because the seconds depend on how many ticks the run has
        // taken.
        Assert.StartsWith("Lanterns 1 / 3   Time 0:", course.resulttext!.Text);
        float x = hero.Transform.Position.X;
        game.KeyDown(Key.A);
        game.Ticks(30);
        // The test is "not further left" rather than "equal", so leftover motion to the right is
        // allowed while the held key must have no effect.
        Assert.True(hero.Transform.Position.X >= x);

        game.Click("towerretrybtn");
        // Waits for a different course object with its state reset. The pattern also copes with
        // the moments when no course exists, and the comparison keeps the old one from counting.
        game.TickUntil(() => !game.Loading && Course(game) is { done: false, lanternsCut: 0 } fresh && fresh != course, FlowFixture.LoadTicks + 10, "the course again");
    }

    [Fact]
    public void A_steady_tick_of_the_tower_with_the_hero_running_sliding_and_jumping_allocates_nothing()
    {
        var game = OpenTower();
        var hero = Course(game).hero!;
        var start = hero.Transform.Position;
        // Warm-up and measurement share this one routine, so the measured lap takes no path that
        // has not run before.
        void Laps(int count)
        {
            for (int lap = 0; lap < count; lap++)
            {
                Teleport(hero, new Vector2(start.X, start.Y));
                // Along the floor and into the shaft, then up the first piece of the left wall, slide by slide.
                game.KeyDown(Key.A);
                game.Ticks(140);
                for (int jump = 0; jump < 4; jump++)
                {
                    game.Press(Key.Space);
                    game.Ticks(20);
                }
                game.KeyUp(Key.A);
                game.Tick();
            }
        }
        // First-time costs such as compiling methods and growing buffers fall in these laps and
        // stay out of the measurement.
        Laps(2);
        // Makes sure the laps really took the hero onto the wall or into the air; a hero stuck on
        // the floor would allocate nothing and prove little.
        Assert.True(hero.sliding || !hero.isgrounded);

        long allocated = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Laps(1);
            // The lowest of three runs counts: a stray one-off allocation spoils one run only,
            // while a steady one shows in all three.
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Opened_first_from_the_command_line_the_tower_goes_back_to_a_working_menu()
    {
        using var folder = new Store.TempFolder();
        var script = folder.File("back.txt");
        // Each line starts with its tick. The 400 ticks between the click and the quit are there
        // for the menu to load.
        File.WriteAllText(script, "100 click towerbackbtn\n500 quit\n");
        var dump = folder.File("dump.json");
        var error = new StringWriter();
        int code = Inkblade.Desktop.App.Run(new[] { "--headless", "--scene", TowerScene.Name, "--script", script, "--dump", dump, "--data-dir", folder.File("data") },
            _ => null, new StringWriter(), error);
        Assert.True(code == Inkblade.Desktop.App.ExitOk, error.ToString());
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal("menu", json.RootElement.GetProperty("scene").GetString());
        var panels = json.RootElement.GetProperty("panels").EnumerateArray().Select(p => p.GetString()).ToList();
        Assert.Contains("menupanel", panels);
        // The menu panel alone could be sitting behind an unfinished load, so the loading panel
        // must be gone too.
        Assert.DoesNotContain("loadingpanel", panels);
    }

    private static void Teleport(PlayerMovement hero, Vector2 at)
    {
        hero.Transform.Position = new Vector3(at, 0f);
        // Without this the speed of the earlier run or fall would carry on from the new place.
        hero.body!.Velocity = Vector2.Zero;
    }
}
