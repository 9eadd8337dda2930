/*
 * Follows the stock of stars from the last throw through the revive panel to a refill. The tests
 * set the stock to 1, load that star and throw it with a full pull, then count ticks until the
 * panel shows. The stock can be written directly, so its limits are checked as well, along with
 * the text that displays it.
 */
using System.Numerics;
using Inkblade.Game.MiniGame;
using Inkblade.Platform.UI;

namespace Inkblade.Tests.MiniGame;

public class StockTests
{
    /// <summary>
    /// Sixty pixels straight down are past the 50 of full power, so the star is thrown straight up
    /// at full speed.
    /// </summary>
    private static readonly Vector2 FullPull = new(0f, 60f);

    [Fact]
    public void The_revive_panel_shows_half_a_second_after_the_last_star_and_pressing_with_none_left_does_nothing()
    {
        var arena = new MiniGameArena();
        arena.Controller.No_of_Throwables = 1;
        arena.Loaded();
        arena.Drag(FullPull);
        Assert.Equal(0, arena.Controller.No_of_Throwables);
        var panel = arena.Controller.Revive_Panel!;
        // The panel is due after 30 ticks, so it must be hidden at 28 and shown at 30.
        arena.Ticks(28);
        Assert.False(panel.ActiveSelf);
        arena.Ticks(2);
        Assert.True(panel.ActiveSelf);

        int stars = arena.Stars().Count;
        arena.Drag(FullPull);
        arena.Ticks(60);
        Assert.Equal(0, arena.Controller.No_of_Throwables);
        Assert.Null(arena.Waiting);
        // Stars may vanish in the meantime, so the count may fall but not grow.
        Assert.True(arena.Stars().Count <= stars, "no new star comes");
    }

    [Fact]
    public void A_refill_gives_10_stars_not_20_hides_the_panel_and_loads_a_star_half_a_second_later()
    {
        var arena = new MiniGameArena();
        arena.Controller.No_of_Throwables = 1;
        arena.Loaded();
        arena.Drag(FullPull);
        // Forty ticks are past the 30 the panel needs, so Refill has an open panel to hide.
        arena.Ticks(40);

        arena.Controller.Refill();
        Assert.Equal(MiniGameController.RefillStars, arena.Controller.No_of_Throwables);
        Assert.Equal("10", arena.Controller.Throwable_text!.Text);
        Assert.False(arena.Controller.Revive_Panel!.ActiveSelf);
        Assert.Null(arena.Waiting);
        arena.Ticks(30);
        Assert.NotNull(arena.Waiting);
    }

    /// <summary>
    /// Values outside the range from 0 to MaxStars are brought to the nearer end, and those within
    /// it are kept.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(int.MaxValue, MiniGameController.MaxStars)]
    [InlineData(7, 7)]
    public void A_damaged_star_count_never_leaves_the_stock_negative(int written, int kept)
    {
        var arena = new MiniGameArena();
        arena.Controller.No_of_Throwables = written;
        Assert.Equal(kept, arena.Controller.No_of_Throwables);
        Assert.Equal(kept.ToString(), arena.Controller.Throwable_text!.Text);
        arena.Drag(FullPull);
        Assert.True(arena.Controller.No_of_Throwables >= 0);
    }

    [Fact]
    public void The_video_button_says_no_video_is_ready_and_cannot_be_pressed_until_one_is()
    {
        var arena = new MiniGameArena();
        arena.Controller.No_of_Throwables = 1;
        arena.Loaded();
        arena.Drag(FullPull);
        arena.Ticks(32);
        var video = arena.Root.Find($"minigame ui/{MiniGameBuilder.ReviveName}/card/{MiniGameBuilder.VideoButtonName}")!.GetComponent<Button>()!;
        var label = video.Object.Find("label")!.GetComponent<Label>()!;
        Assert.False(video.Interactable);
        // Press reports whether the button took it, so a disabled button answers false.
        Assert.False(video.Press());
        Assert.Equal(RevivePanel.NoVideoText, label.Text);

        var shown = new ReadyVideo();
        arena.Engine.Singletons.Set<IMiniGameVideo>(shown);
        // Whether a video is ready is looked at once a second.
        arena.Ticks(61);
        Assert.True(video.Interactable);
        Assert.Equal(RevivePanel.VideoText, label.Text);
        Assert.True(video.Press());
        // The list shows that one press asks for one video, and with which reward case.
        Assert.Equal(new[] { IMiniGameVideo.RewardCase }, shown.Asked);
    }

    /// <summary>
    /// A video that is ready from the start and only notes what it was asked to show; it never
    /// reports an end, so no refill follows.
    /// </summary>
    private sealed class ReadyVideo : IMiniGameVideo
    {
        public readonly List<int> Asked = new();
        public bool Ready => true;
        public void Show(int rewardCase) => Asked.Add(rewardCase);
    }
}
