/*
 * Checks hint texts in two stages: first the replacement of placeholders by key or button names,
 * called directly, then the banner in a running level. The level tests build a HintLevel, place
 * hints, let two ticks pass so the level starts and the hero exists, and then move the hero by
 * Reach and read Banner. Shown text depends on the bindings in GameSettings and on the device last
 * noted in LastInput, so both are state that a test can change while a hint is open.
 */
using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Game.Level.Triggers;
using Inkblade.Game.Level.Tutorial;
using Inkblade.Game.Settings;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;

namespace Inkblade.Tests.Level;

/// <summary>The tutorial's hints: their key placeholders, and the HUD banner that shows one while its lesson is open.</summary>
public class TutorialHintTests
{
    /// <summary>
    /// Action names match in any case. Braces that name no action, are empty or are not closed stay
    /// in the text as typed, so a mistake in a map's hint shows up on screen and does not raise an
    /// error.
    /// </summary>
    [Theory]
    [InlineData("Press {jump} to jump", "Press Space, W or ↑ to jump")]
    [InlineData("Hold {right} to run, {left} to run back", "Hold D or → to run, A or ← to run back")]
    [InlineData("{shuriken} throws, {ability} dashes", "J throws, K or Shift dashes")]
    [InlineData("Run and slide: {slide}", "Run and slide: S or ↓")]
    [InlineData("{JUMP} in any case", "Space, W or ↑ in any case")]
    [InlineData("No keys here", "No keys here")]
    [InlineData("{nothing} is no action", "{nothing} is no action")]
    [InlineData("an open {jump", "an open {jump")]
    [InlineData("{}", "{}")]
    public void Placeholders_name_the_keys_of_their_action(string text, string shown) =>
        Assert.Equal(shown, HintText.Resolve(text, new GameSettings()));

    [Fact]
    public void A_rebound_action_is_named_by_its_own_keys_each_look_once_and_three_at_most()
    {
        var settings = new GameSettings();
        settings.SetKeys(GameActions.Jump, new[] { Key.Up });
        // Four keys are bound, but the list stops at three, so G is missing from the expected
        // text.
        settings.SetKeys(GameActions.Shuriken, new[] { Key.Digit1, Key.LeftControl, Key.F, Key.G });
        // Left and right Shift both read "Shift", so the name appears once and E still follows it.
        settings.SetKeys(GameActions.Ability, new[] { Key.LeftShift, Key.RightShift, Key.E });
        Assert.Equal("↑ jumps, 1, Ctrl or F throws, Shift or E dashes",
            HintText.Resolve("{jump} jumps, {shuriken} throws, {ability} dashes", settings));
    }

    [Fact]
    public void After_gamepad_input_placeholders_name_the_gamepad_buttons()
    {
        var settings = new GameSettings();
        // Jump, ability and slide keep their default buttons; the expected text therefore also
        // pins those defaults.
        settings.SetButtons(GameActions.Shuriken, new[] { GamepadButton.LeftTrigger, GamepadButton.X });
        Assert.Equal("A jumps, LT or X throws, RB or Y dashes, D-pad ↓ slides",
            HintText.Resolve("{jump} jumps, {shuriken} throws, {ability} dashes, {slide} slides", settings, gamepad: true));
    }

    [Fact]
    public void A_shown_hint_follows_the_device_in_use_and_a_change_of_the_bindings()
    {
        var level = new HintLevel();
        level.Hint("Press {jump} to jump", 6f, 4f);
        level.F.Ticks(2);
        level.Reach(5f);
        Assert.Equal("Press Space, W or ↑ to jump", level.Banner);

        var pad = new InputFrame();
        // The button need not belong to the hinted action: pressing up on the D-pad is enough to
        // make the jump hint name A.
        pad.PressGamepadButton(GamepadButton.DpadUp);
        LastInput.Of(level.F.Engine).Note(pad);
        level.F.Ticks(1);
        Assert.Equal("Press A to jump", level.Banner);

        var keys = new InputFrame();
        // A key press switches the names back to the keyboard. The rebinding below is a separate
        // step and would not show while the gamepad counted as the device in use.
        keys.PressKey(Key.H);
        LastInput.Of(level.F.Engine).Note(keys);
        // Replaces the first of jump's three keys, Space, and leaves W and ↑, as the expected text
        // shows.
        level.F.Engine.Singletons.Get<GameSettings>()!.Keyboard.Rebind(GameActions.Jump, false, Key.H);
        level.F.Ticks(1);
        Assert.Equal("Press H, W or ↑ to jump", level.Banner);
    }

    private sealed class HintLevel
    {
        public readonly LevelObjectFixture F = LevelObjectFixture.WithShell();
        public readonly LevelManager Manager;

        public HintLevel()
        {
            // Set before the manager is created, so that the manager finds the shell already
            // marked as a tutorial.
            F.Shell.istutorial = true;
            Manager = F.Manager(Vector2.Zero);
        }

        /// <summary>
        /// The area is centred on x and reaches half the width to either side: x = 6 with width 4
        /// covers 4 to 8. It is 3 high around y = 1.5, so it stands on the ground at y = 0. The
        /// optional object in until is the hut whose breaking ends the hint.
        /// </summary>
        public TutorialHint Hint(string text, float x, float width, SceneObject? until = null)
        {
            var hint = F.Place(TutorialTemplates.Hint(text, new Vector2(width, 3f)), new Vector2(x, 1.5f), Manager.tutorial).GetComponent<TutorialHint>()!;
            hint.until = until;
            return hint;
        }

        public SceneObject Hut(float x) => F.Place(TriggerTemplates.Hut(new Vector2(2f, 2.4f), stages: 1), new Vector2(x, 1.2f));

        /// <summary>One shuriken into the hut: a one-stage hut of an early level breaks at the first hit.</summary>
        public void Break(SceneObject hut)
        {
            F.Shuriken(new Vector2(hut.Transform.Position.X, 1.2f));
            F.Ticks(2);
            Assert.True(hut.GetComponent<CollisionTrigger>()!.gowhite);
        }

        /// <summary>
        /// Looked up on each use, because a respawn replaces currPlayer and a stored hero would be
        /// the dead one.
        /// </summary>
        public StandInHero Hero => Manager.currPlayer!.GetComponent<StandInHero>()!;

        /// <summary>
        /// Puts the hero straight at x without crossing what lies between, then runs two ticks so
        /// the move takes effect. A test that needs him inside an area must stop there explicitly.
        /// </summary>
        public void Reach(float x)
        {
            Hero.PutAt(new Vector2(x, 0f));
            F.Ticks(2);
        }

        /// <summary>
        /// Null stands for a hidden banner, whatever text it still holds.
        /// </summary>
        public string? Banner => F.Shell.hintbanner!.ActiveSelf ? F.Shell.hinttext!.Text : null;
    }

    [Fact]
    public void A_hint_shows_from_entering_its_area_until_the_hero_leaves_it_on_the_far_side_and_never_again()
    {
        var level = new HintLevel();
        level.Hint("Press {jump} to jump", 6f, 4f); // from x = 4 to 8
        level.F.Ticks(2);
        level.Reach(2f);
        Assert.Null(level.Banner);

        level.Reach(5f);
        Assert.Equal("Press Space, W or ↑ to jump", level.Banner);
        // Stepping back out of the near side leaves the lesson open.
        level.Reach(2f);
        Assert.Equal("Press Space, W or ↑ to jump", level.Banner);

        // The hero is put inside near the far edge first, then beyond it at 12, so that he leaves
        // past x = 8.
        level.Reach(7.5f);
        level.Reach(12f);
        Assert.Null(level.Banner);
        // Back inside the area: a hint that has been left on the far side is spent.
        level.Reach(5f);
        Assert.Null(level.Banner);
    }

    [Fact]
    public void The_later_of_two_overlapping_hints_takes_the_banner_and_going_past_the_first_leaves_it()
    {
        var level = new HintLevel();
        level.Hint("Press {jump} to jump", 6f, 4f);      // from x = 4 to 8
        level.Hint("Press {shuriken} to throw", 9f, 4f); // from x = 7 to 11
        level.F.Ticks(2);

        level.Reach(5f);
        Assert.Equal("Press Space, W or ↑ to jump", level.Banner);
        // 7.5 lies in both areas, 4 to 8 and 7 to 11, so the banner has to choose, and the hint
        // entered later wins.
        level.Reach(7.5f);
        Assert.Equal("Press J to throw", level.Banner);
        // 10 is past the first area but within the second. Closing the first hint must not clear a
        // banner that now belongs to the other.
        level.Reach(10f);
        Assert.Equal("Press J to throw", level.Banner);
        level.Reach(20f);
        Assert.Null(level.Banner);
    }

    [Fact]
    public void A_hint_about_a_hut_goes_as_the_hut_breaks_and_one_whose_hut_broke_first_never_shows()
    {
        var level = new HintLevel();
        var near = level.Hut(9f);
        var far = level.Hut(30f);
        level.Hint("Break the hut: {shuriken}", 5f, 6f, until: near); // from x = 2 to 8
        level.Hint("And this one", 25f, 6f, until: far);              // from x = 22 to 28
        level.F.Ticks(2);
        level.Reach(4f);
        Assert.Equal("Break the hut: J", level.Banner);

        // The hero is still at x = 4, inside the area, so the banner can only have gone because of
        // the hut.
        level.Break(near);
        level.F.Ticks(1);
        Assert.Null(level.Banner);

        // The far hut breaks before the hero enters its hint's area, 22 to 28; reaching 24 must
        // then show nothing.
        level.Break(far);
        level.Reach(24f);
        Assert.Null(level.Banner);
    }

    [Fact]
    public void A_hero_who_dies_in_an_open_lesson_comes_back_to_its_hint()
    {
        var level = new HintLevel();
        level.Hint("Press {ability} to raise the shield", 6f, 4f);
        level.F.Ticks(2);
        level.Reach(7f);
        var first = level.Manager.currPlayer;

        level.Hero.Death(false);
        // Long enough for the new hero to appear. He starts at x = 0, outside the area of 4 to 8,
        // so the banner below is there because the lesson stayed open and not because he touched
        // it again.
        level.F.Seconds(2.1f);

        Assert.NotSame(first, level.Manager.currPlayer);
        Assert.Equal(0f, level.Manager.currPlayer!.Transform.Position.X);
        Assert.Equal("Press K or Shift to raise the shield", level.Banner);
    }

    [Fact]
    public void A_hint_taken_away_while_shown_takes_its_banner_with_it()
    {
        var level = new HintLevel();
        var hint = level.Hint("Press {jump} to jump", 6f, 4f);
        level.F.Ticks(2);
        level.Reach(6f);
        Assert.NotNull(level.Banner);

        // Removes the hint while the hero stands in its area, so no exit takes place that could
        // close the banner.
        level.F.Engine.Destroy(hint.Object);
        level.F.Ticks(2);

        Assert.Null(level.Banner);
    }
}
