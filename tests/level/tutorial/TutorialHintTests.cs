using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Game.Level.Tutorial;
using Inkblade.Game.Settings;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;

namespace Inkblade.Tests.Level;

/// <summary>The tutorial's hints: their key placeholders, and the HUD banner that shows one while the hero stands in its area.</summary>
public class TutorialHintTests
{
    [Theory]
    [InlineData("Press {jump} to jump", "Press Space or W to jump")]
    [InlineData("Hold {right} to run, {left} to run back", "Hold D or → to run, A or ← to run back")]
    [InlineData("{shuriken} throws, {ability} dashes", "J throws, K or Shift dashes")]
    [InlineData("{JUMP} in any case", "Space or W in any case")]
    [InlineData("No keys here", "No keys here")]
    [InlineData("{nothing} is no action", "{nothing} is no action")]
    [InlineData("an open {jump", "an open {jump")]
    [InlineData("{}", "{}")]
    public void Placeholders_name_the_first_two_keys_of_their_action(string text, string shown) =>
        Assert.Equal(shown, HintText.Resolve(text, new GameSettings()));

    [Fact]
    public void A_rebound_action_is_named_by_its_own_keys()
    {
        var settings = new GameSettings();
        settings.SetKeys(GameActions.Jump, new[] { Key.Up });
        settings.SetKeys(GameActions.Shuriken, new[] { Key.Digit1, Key.LeftControl, Key.F });
        Assert.Equal("↑ jumps, 1 or Ctrl throws", HintText.Resolve("{jump} jumps, {shuriken} throws", settings));
    }

    private sealed class HintLevel
    {
        public readonly LevelObjectFixture F = LevelObjectFixture.WithShell();
        public readonly LevelManager Manager;

        public HintLevel()
        {
            F.Shell.istutorial = true;
            Manager = F.Manager(Vector2.Zero);
        }

        public SceneObject Hint(string text, float x, float width) =>
            F.Place(TutorialTemplates.Hint(text, new Vector2(width, 3f)), new Vector2(x, 1.5f), Manager.tutorial);

        public void Reach(float x)
        {
            Manager.currPlayer!.GetComponent<StandInHero>()!.PutAt(new Vector2(x, 0f));
            F.Ticks(2);
        }

        public string? Banner => F.Shell.hintbanner!.ActiveSelf ? F.Shell.hinttext!.Text : null;
    }

    [Fact]
    public void The_banner_shows_a_hint_while_the_hero_is_in_its_area_and_the_later_of_two_overlapping_hints()
    {
        var level = new HintLevel();
        level.Hint("Press {jump} to jump", 6f, 4f);      // from x = 4 to 8
        level.Hint("Press {shuriken} to throw", 9f, 4f); // from x = 7 to 11
        level.F.Ticks(2);
        Assert.Null(level.Banner);

        level.Reach(5f);
        Assert.Equal("Press Space or W to jump", level.Banner);
        level.Reach(7.5f);
        Assert.Equal("Press J to throw", level.Banner);
        // Leaving the first hint's area does not take down the second hint.
        level.Reach(10f);
        Assert.Equal("Press J to throw", level.Banner);
        level.Reach(20f);
        Assert.Null(level.Banner);
    }

    [Fact]
    public void A_hint_taken_away_while_shown_takes_its_banner_with_it()
    {
        var level = new HintLevel();
        var hint = level.Hint("Press {jump} to jump", 6f, 4f);
        level.F.Ticks(2);
        level.Reach(6f);
        Assert.NotNull(level.Banner);

        level.F.Engine.Destroy(hint);
        level.F.Ticks(2);

        Assert.Null(level.Banner);
    }
}
