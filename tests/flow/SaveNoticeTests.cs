/*
 * Runs the game over save files that refuse writes or hold garbage, and checks the notices the
 * player gets and what ends up on disk. The first two tests open a real SQLite store in a
 * temporary folder and compare the values the store returns with those a separate query reads from
 * the file. The last test needs no broken save: it queues notices by hand to check their order,
 * their timing and which input closes them.
 */
using Inkblade.Game.Flow;
using Inkblade.Platform.Input;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;
using Inkblade.Platform.UI;
using Inkblade.Tests.Store;

namespace Inkblade.Tests.Flow;

/// <summary>What the player meets when the save fails them: the game goes on, and a notice says once what happened and where.</summary>
public class SaveNoticeTests
{
    /// <summary>
    /// Seconds become ticks at 60 a second, so the waits below follow the constants of the banner
    /// and the save watch if those change.
    /// </summary>
    private const int NoticeTicks = (int)(NoticeBanner.ShowSeconds * 60);
    private const int RetryTicks = (int)(SaveWatch.RetrySeconds * 60);

    /// <summary>
    /// Takes two ticks, one with the key down and one after its release, so that the next press of
    /// the same key counts as a new one.
    /// </summary>
    private static void Press(FlowFixture game, Key key)
    {
        game.KeyDown(key);
        game.Tick();
        game.KeyUp(key);
        game.Tick();
    }

    /// <summary>The rows of the save file as another program reads them.</summary>
    private static string OnDisk(TempFolder dir) =>
        SaveSql.Run(dir.File("save.db"), "SELECT group_concat(key || '=' || value, ' ') FROM (SELECT * FROM save ORDER BY key)");

    [Fact]
    public void A_completion_that_cannot_be_saved_still_ends_the_level_keeps_its_values_tells_the_player_once_and_saves_them_later()
    {
        using var dir = new TempFolder();
        using var file = SqliteSaveStore.Open(dir.Path, new MemoryLog());
        var game = new FlowFixture(file).StartGame().PlayLevel(1, 1);
        game.Level.orbsCollected = 7;
        string before = OnDisk(dir);
        // SQLite now rejects writes on this connection while reads still work, which imitates a
        // read-only file without touching file permissions.
        file.ExecuteForTests("PRAGMA query_only = 1");

        game.CompleteLevel();
        game.Tick();

        Assert.True(game.Active(game.Shell.panels.completepanel));
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        // The store answers with the new values although the file lacks them: 50 orbs of a new
        // game plus 7 collected make 57.
        Assert.Equal((57, 2, 1, 1), (file.GetInt("orbs"), file.GetInt("1levelno"), file.GetInt("dashcount"), file.GetInt("rateus")));
        Assert.Equal(before, OnDisk(dir));
        var notices = game.Shell.notices!;
        Assert.Equal($"Progress cannot be saved: the save file is read-only. The game goes on and keeps trying to save to \"{file.FilePath}\".", notices.Current);

        Press(game, Key.Escape);
        Assert.Null(notices.Current);
        Assert.True(game.Active(game.Shell.panels.completepanel));
        // Long enough for another attempt to save, which fails as well. That failure must neither
        // show nor queue a second notice.
        game.Ticks(RetryTicks + 1);
        Assert.Equal((null, 0), (notices.Current, notices.Waiting));
        Assert.Equal(before, OnDisk(dir));

        file.ExecuteForTests("PRAGMA query_only = 0");
        // Nothing is completed again here: the retry alone must bring the held values to the file
        // once writes are allowed.
        game.Ticks(RetryTicks + 1);
        Assert.Null(file.WriteFailure);
        Assert.Contains("orbs=57", OnDisk(dir));
        Assert.Contains("1levelno=2", OnDisk(dir));
        game.Click("gamecompletemenubtn");
        game.TickUntil(() => game.Engine.Scenes.Current == "menu" && !game.Loading, FlowFixture.LoadTicks, "the menu");
    }

    [Fact]
    public void A_damaged_save_that_was_replaced_is_told_once_with_where_its_copy_is()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("save.db"), "not a save at all");
        // The inner block disposes the store before the same folder is opened again, so the second
        // game reads what the first one left on disk.
        using (var file = SqliteSaveStore.Open(dir.Path, new MemoryLog()))
        {
            var game = new FlowFixture(file);
            game.Tick();
            string copy = file.DamagedCopyPath!;
            Assert.Equal($"Your save was damaged and could not be read, so a new save was started. The damaged save is kept at \"{copy}\".",
                game.Shell.notices!.Current);
            Assert.Equal("not a save at all", File.ReadAllText(copy));
            game.StartGame();
        }

        using var healthy = SqliteSaveStore.Open(dir.Path, new MemoryLog());
        var next = new FlowFixture(healthy);
        next.Tick();
        // The replacement save opens normally, so the damage is not reported a second time.
        Assert.Null(next.Shell.notices!.Current);
    }

    [Fact]
    public void Notices_wait_in_line_go_after_a_few_seconds_of_real_time_even_in_a_pause_and_close_at_a_click_or_escape_before_anything_else()
    {
        var game = new FlowFixture().StartGame().PlayLevel(1, 1);
        var notices = game.Shell.notices!;
        game.Shell.ShowNotice("first");
        game.Shell.ShowNotice("second");
        Assert.Equal(("first", 1), (notices.Current, notices.Waiting));

        // The notice takes the Escape first: the next one moves up and the game does not pause.
        // Only with the queue empty does Escape reach the level, as checked further down.
        Press(game, Key.Escape);
        Assert.Equal("second", notices.Current);
        Assert.False(game.Active(game.Shell.pausepanel));
        var banner = UiSystem.Of(game.Engine).FindButton("noticebanner")!;
        game.PointerDown(banner.CanvasRect.Center);
        game.Tick();
        game.PointerUp(banner.CanvasRect.Center);
        game.Tick();
        Assert.Null(notices.Current);

        Press(game, Key.Escape);
        Assert.True(game.Active(game.Shell.pausepanel));
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        game.Shell.ShowNotice("third");
        // Time scale is 0 here, so a banner that counted game time would never close. One tick
        // short of its time it still shows, and two ticks later it is gone.
        game.Ticks(NoticeTicks - 1);
        Assert.Equal("third", notices.Current);
        Assert.True(notices.banner!.ActiveSelf);
        game.Ticks(2);
        Assert.Null(notices.Current);
        Assert.False(notices.banner.ActiveSelf);
        Assert.True(game.Active(game.Shell.pausepanel));
    }
}
