/*
 * Checks the timing of the loading panel, its progress bar and its tips by counting ticks, 60 to
 * the second. One test uses the menu's quick load, where the panel's minimum time decides, one
 * registers an artificially slow scene, where the load decides, and the last looks at the tips
 * themselves.
 */
namespace Inkblade.Tests.Flow;

public class LoadingScreenTests
{
    [Fact]
    public void A_quick_load_keeps_the_panel_for_four_seconds_with_the_bar_stopping_at_nine_tenths()
    {
        var game = new FlowFixture();
        game.Tick(); // the shell starts and shows the loading screen for the menu
        var fill = game.Shell.load!.fill!;
        // A bar filling evenly over 240 ticks would stand at 209 / 240 = 0.87 here and at 229 /
        // 240 = 0.95 at the next check, where it must have stopped at 0.9.
        game.Ticks(209);
        Assert.Equal("menu", game.Engine.Scenes.Current);
        Assert.InRange(fill.FillAmount, 0.85f, 0.8999f);
        game.Ticks(20);
        Assert.InRange(fill.FillAmount, 0.9f, 0.905f);
        game.Ticks(10);
        Assert.True(game.Loading);
        Assert.InRange(fill.FillAmount, 0.9f, 0.905f);
        // Tick 240 after the panel appeared, four seconds to the tick.
        game.Tick();
        Assert.False(game.Loading);
    }

    [Fact]
    public void A_slow_load_keeps_the_panel_until_it_is_done_with_the_bar_never_ahead_of_it_and_the_tips_change_every_two_and_a_half_seconds()
    {
        var game = new FlowFixture().StartGame();
        const int steps = 600;
        // A scene whose load reports 600 small steps of progress, enough to outlast the
        // four-second minimum.
        game.Engine.Scenes.Register("slow", _ => Enumerable.Range(0, steps).Select(i => i / (float)steps));
        var screen = game.Shell.load!;
        screen.ShowLoading("slow");
        var load = screen.async!;
        var tipFrames = new List<long>();
        var tips = new List<string>();
        while (game.Engine.Scenes.Current != "slow")
        {
            if (screen.tipstext!.Text.Length > 0)
            {
                tipFrames.Add(game.Engine.Time.FrameCount);
                tips.Add(screen.tipstext.Text);
                // Emptying the label makes the next non-empty text a new tip, even if the same one
                // is drawn twice in a row.
                screen.tipstext.Text = "";
            }
            Assert.True(game.Loading);
            Assert.True(screen.fill!.FillAmount <= load.Progress, $"the bar shows {screen.fill.FillAmount} of a load at {load.Progress}");
            game.Tick();
        }
        // The bar stands where the load's last step left it, near nine tenths; the panel goes at the next tick.
        Assert.InRange(screen.fill!.FillAmount, 0.85f, 0.9f);
        Assert.True(game.Loading);
        game.Tick();
        Assert.False(game.Loading);

        Assert.True(tipFrames.Count >= 4, "a ten-second load shows at least four tips");
        // Every gap between neighbouring tips is 150 ticks, two and a half seconds.
        Assert.All(tipFrames.Zip(tipFrames.Skip(1)), pair => Assert.Equal(150, pair.Second - pair.First));
        Assert.All(tips, tip => Assert.StartsWith("TIP:", tip));
        // The tip is compared with its leading space still on, as the list holds it.
        Assert.All(tips, tip => Assert.Contains(tip["TIP:".Length..], screen.TipsToDisplay));
    }

    /// <summary>
    /// The tips carry the space after the colon themselves, which is why the pattern demands one
    /// before the capital letter. A tip added without it, or without a closing mark, fails here,
    /// and so does a count other than twelve.
    /// </summary>
    [Fact]
    public void The_first_tip_shows_as_soon_as_the_panel_does_and_each_tip_reads_after_the_word_tip()
    {
        var game = new FlowFixture();
        game.Tick();
        var screen = game.Shell.load!;
        Assert.StartsWith("TIP: ", screen.tipstext!.Text);
        Assert.Equal(12, screen.TipsToDisplay.Distinct().Count());
        Assert.All(screen.TipsToDisplay, tip => Assert.Matches(@"^ [A-Z].*[.:]$", tip));
    }
}
