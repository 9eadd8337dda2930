/*
 * Plays levels through the headless fixture to check their controls: which buttons a level starts
 * with, how held input survives a death or a pause, when the on-screen controls are drawn, and how
 * the ability badge, the slide control and the HUD's top band behave. Input set through the
 * fixture reaches the game at the next tick and stays held until released, so the tests alternate
 * input calls with counted ticks, 60 to a second. Visibility is read from the UI's draw order,
 * since a hidden control stays active.
 */
using System.Numerics;
using Inkblade.Game.Economy;
using Inkblade.Game.Flow;
using Inkblade.Game.Level.Tutorial;
using Inkblade.Game.Player;
using Inkblade.Game.Settings;
using Inkblade.Platform.Input;
using Inkblade.Platform.UI;

namespace Inkblade.Tests.Flow;

/// <summary>The controls of a level: what each level starts with, held controls that carry on, and when the on-screen ones show.</summary>
public class HudControlsTests
{
    /// <summary>
    /// Two seconds at 60 ticks a second; the respawn test allows five ticks more.
    /// </summary>
    private const int DeathDelayTicks = 120;
    /// <summary>
    /// The centre of the 1920×1080 canvas, for tests that need the pointer used but no particular
    /// control pressed.
    /// </summary>
    private static readonly Vector2 Away = new(960f, 540f);

    [Fact]
    public void A_level_after_the_tutorial_starts_with_every_control_and_the_saved_ability()
    {
        var game = new FlowFixture().StartGame();
        game.Click("playbtn");
        game.Click("tutorialbtn");
        game.WaitForLevel();
        // As the tutorial's last lesson leaves them: the arrows and the shield alone.
        Tutorial.SetButtonStates(game.Shell, arrows: true, jump: false, shuriken: false, dash: false, invisibility: false, shield: true);
        // Ends the tutorial without playing its course, while the buttons are still as the lesson
        // left them.
        game.Level.MoveToFinalWaves();
        game.TickUntil(() => game.Active(game.Shell.panels.dailyGiftPanel) && game.Engine.Scenes.Current == "menu" && !game.Loading,
            FlowFixture.LoadTicks + 200, "the menu after the tutorial");
        game.Click("giftclosebtn");

        game.PlayLevel(1, 1);
        var b = game.Shell.btns;
        Assert.True(new[] { b.leftarrow, b.rightarrow, b.jump, b.shurikenbtn, b.dashbtn }.All(c => c!.Object.ActiveSelf));
        Assert.False(b.invibtn!.Object.ActiveSelf);
        Assert.False(b.shieldbtn!.Object.ActiveSelf);
        Assert.Equal("dashbtn", game.Store.GetString("selectedability"));
        // No walk key is held, so movement over the next 21 ticks has to come from the ability
        // key.
        float x = game.HeroPosition.X;
        game.KeyDown(Key.K);
        game.Tick();
        game.KeyUp(Key.K);
        game.Ticks(20);
        Assert.False(game.Hero!.shield, "the ability key raises no shield");
        Assert.True(game.HeroPosition.X - x > 2f, "the ability key dashes, as saved");
    }

    public enum Hold { KeyD, RightArrowKey, OnScreenArrow }

    /// <summary>
    /// Presses and does not let go: the tests rely on the input staying down through the death or
    /// pause that follows.
    /// </summary>
    private static void StartHolding(FlowFixture game, Hold hold)
    {
        switch (hold)
        {
            case Hold.KeyD: game.KeyDown(Key.D); break;
            case Hold.RightArrowKey: game.KeyDown(Key.Right); break;
            case Hold.OnScreenArrow: game.PointerDown(game.ButtonOnScreen("rightarrow")!.CanvasRect.Center); break;
        }
    }

    /// <summary>
    /// The caller must still be holding the input, as nothing is pressed here. Ten ticks are a
    /// sixth of a second, and a hero waiting for a fresh press would not cover the 0.3 units.
    /// </summary>
    private static void AssertWalksRightAtOnce(FlowFixture game, string after)
    {
        float x = game.HeroPosition.X;
        game.Ticks(10);
        Assert.Equal(Direction.right, game.Hero!.direction);
        Assert.True(game.HeroPosition.X > x + 0.3f, $"the hero walks on at once after {after}");
    }

    [Theory]
    [InlineData(Hold.KeyD)]
    [InlineData(Hold.RightArrowKey)]
    [InlineData(Hold.OnScreenArrow)]
    public void A_walk_held_through_a_death_walks_the_new_hero_at_once(Hold hold)
    {
        var game = new FlowFixture().StartGame().PlayLevel(1, 1);
        StartHolding(game, hold);
        game.Ticks(20);
        Assert.Equal(Direction.right, game.Hero!.direction);
        // Kept to recognise the respawn, when the level's current player becomes another object.
        var dead = game.Level.currPlayer;
        game.KillHero();
        game.TickUntil(() => game.Level.currPlayer != dead, DeathDelayTicks + 5, "the respawn");
        AssertWalksRightAtOnce(game, "a respawn");
    }

    [Theory]
    [InlineData(Hold.KeyD)]
    [InlineData(Hold.RightArrowKey)]
    public void A_walk_key_held_through_a_pause_walks_on_as_the_game_resumes(Hold hold)
    {
        var game = new FlowFixture().StartGame().PlayLevel(1, 1);
        StartHolding(game, hold);
        game.Ticks(20);
        game.KeyDown(Key.Escape);
        game.Tick();
        game.KeyUp(Key.Escape);
        game.Ticks(10);
        Assert.True(game.Active(game.Shell.pausepanel));
        // Click presses the button itself, without pointer or key events, so the held walk key is
        // undisturbed.
        game.Click("resumebtn");
        AssertWalksRightAtOnce(game, "the pause");
    }

    [Fact]
    public void The_on_screen_controls_show_once_the_pointer_is_used_in_a_level_and_hide_again_at_a_key()
    {
        var game = new FlowFixture().StartGame().PlayLevel(1, 1);
        var ui = UiSystem.Of(game.Engine);
        var arrow = game.Shell.btns.rightarrow!;
        var badge = game.Shell.panels.gameplaypanel!.Find("abilitybadge")!.GetComponent<Image>()!;
        game.Tick();
        // Before the pointer is used the badge is drawn and the arrow is not; each later step
        // expects one of the two, not both.
        Assert.DoesNotContain(arrow, ui.BuildDrawOrder());
        Assert.Contains(badge, ui.BuildDrawOrder());

        // The first touch shows the controls, and a finger kept on an arrow walks from the next tick.
        game.PointerDown(arrow.CanvasRect.Center);
        game.Ticks(2);
        Assert.Contains(arrow, ui.BuildDrawOrder());
        Assert.DoesNotContain(badge, ui.BuildDrawOrder());
        Assert.Equal(Direction.right, game.Hero!.direction);
        game.PointerUp(arrow.CanvasRect.Center);
        game.Tick();

        game.KeyDown(Key.J);
        game.Tick();
        game.KeyUp(Key.J);
        game.Tick();
        Assert.DoesNotContain(arrow, ui.BuildDrawOrder());
        Assert.Contains(badge, ui.BuildDrawOrder());
        Assert.True(arrow.Object.ActiveInHierarchy, "a hidden control stays active");
    }

    [Theory]
    [InlineData(TouchControlsMode.Always, true)]
    [InlineData(TouchControlsMode.Never, false)]
    public void The_setting_can_show_the_on_screen_controls_always_or_never(TouchControlsMode mode, bool shown)
    {
        var game = new FlowFixture();
        // Set before StartGame, so the mode is already in force when the level begins.
        FlowServices.Settings(game.Engine).TouchControls = mode;
        game.StartGame().PlayLevel(1, 1);
        var ui = UiSystem.Of(game.Engine);
        var jump = game.Shell.btns.jump!;
        game.PointerDown(Away);
        game.Ticks(2);
        game.PointerUp(Away);
        // D is still down when the draw order is read. A key press hides the controls in the test
        // above, so Always has to withstand it.
        game.KeyDown(Key.D);
        game.Ticks(2);
        Assert.Equal(shown, ui.BuildDrawOrder().Contains(jump));
    }

    [Fact]
    public void The_corner_badge_shows_the_chosen_ability_s_charges_and_its_cooldown()
    {
        var game = new FlowFixture(settings: null);
        game.Store.SetInt("orbs", 50);
        game.Store.SetInt("1levelno", 1);
        game.Store.SetInt("shieldcount", 3);
        game.Store.SetFloat("shieldduration", 2f);
        game.Store.SetFloat("shieldcooldown", 4f);
        game.Store.SetString("selectedability", "shieldbtn");
        game.StartGame().PlayLevel(1, 1);
        var badge = game.Shell.panels.gameplaypanel!.Find("abilitybadge")!.GetComponent<AbilityBadge>()!;
        game.Tick();
        Assert.Equal(2, badge.Showing);
        Assert.Equal("3", badge.count!.Text);

        game.KeyDown(Key.K);
        game.Tick();
        game.KeyUp(Key.K);
        game.Ticks(30);
        Assert.True(game.Hero!.shield);
        Assert.InRange(badge.overlay!.FillAmount, 0.5f, 1f);
        // By the next check 331 ticks have passed since the press, about 5.5 seconds. With the
        // saved times taken as seconds, that is past the cooldown of 4 but short of 2 + 4 = 6, so
        // the cooldown cannot wait for the shield to end.
        game.Ticks(300);
        Assert.Equal(0f, badge.overlay.FillAmount);
    }

    [Fact]
    public void The_slide_control_slides_a_standing_hero_forward_and_the_walk_it_started_ends_after_the_slide()
    {
        var game = new FlowFixture().StartGame().PlayLevel(1, 1);
        var slide = game.ButtonOnScreen("slidebtn")!.CanvasRect.Center;
        game.PointerDown(Away);
        game.PointerUp(Away);
        game.Ticks(2);
        float x = game.HeroPosition.X;

        game.PointerDown(slide);
        game.TickUntil(() => game.Hero!.Sliding, 30, "the slide");
        // The finger lifts while the slide is still going; the walk must not outlast the slide,
        // hence the idle hero 30 ticks after it.
        game.PointerUp(slide);
        game.TickUntil(() => !game.Hero!.Sliding, 120, "the slide's end");
        game.Ticks(30);
        Assert.Equal(Direction.idle, game.Hero!.direction);
        Assert.True(game.HeroPosition.X > x + 1f, "the hero slid forward");
    }

    [Fact]
    public void With_a_finger_on_an_arrow_the_slide_control_leaves_the_run_going()
    {
        var game = new FlowFixture().StartGame().PlayLevel(1, 1);
        game.PointerDown(Away);
        game.PointerUp(Away);
        game.Ticks(2);
        // Calls the shell's handler directly and nothing releases it, so the run must still be
        // going 30 ticks after the slide.
        game.Shell.Right();
        game.Ticks(20);
        game.Shell.Slide();
        game.Tick();
        Assert.True(game.Hero!.Sliding);
        game.Shell.SlideRelease();
        game.TickUntil(() => !game.Hero!.Sliding, 120, "the slide's end");
        game.Ticks(30);
        Assert.Equal(Direction.right, game.Hero!.direction);
    }

    /// <summary>
    /// One screen has the canvas's own shape, one is narrower and one wider, so the fit differs
    /// between them.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1440, 1080)]
    [InlineData(2560, 1080)]
    public void The_hud_s_top_band_lies_within_the_room_the_camera_keeps_clear_above_the_hero(int width, int height)
    {
        var game = new FlowFixture().StartGame().PlayLevel(1, 1);
        var shell = game.Shell;
        var top = new UiElement?[] { shell.lifesimages[0], shell.orbstext[2]!.ParentElement, shell.leveltag, shell.WaveText,
            shell.hintbanner!.GetComponent<Image>(), game.ButtonOnScreen("pausebtn") };
        float bandBottom = top.Max(e => e!.CanvasRect.Y + e.CanvasRect.Height);
        var fit = shell.Object.GetComponent<UiCanvas>()!.ScaleAndLetterbox(width, height);
        // Goes from canvas units to screen pixels, to a share of the screen's height, to world
        // units, the view being twice HalfView.Y high. With scale 1 and no offset, a band ending
        // at 108 of 1080 reaches 0.2 × HalfView.Y down.
        float bandInView = (fit.Offset.Y + bandBottom * fit.Scale) / height * 2f * Game.Scenes.Backdrop.HalfView.Y;
        var follow = game.Engine.FindObjectOfType<CameraFollow>()!;
        Assert.True(bandInView < follow.topClearance, $"the band reaches {bandInView} units down the view; the camera keeps {follow.topClearance}");
    }
}
