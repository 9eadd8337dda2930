/*
 * Runs the game three times on one data folder: a normal run that makes the save, a child process
 * that plays the tutorial while its log writes are made to fail, and a normal run afterwards. The
 * dump shows what the child held in memory, and the rows read before and after show what reached
 * the disk.
 */
using System.Text.Json;
using Inkblade.Desktop;
using Inkblade.Tests.Store;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Desktop;

/// <summary>The game itself on a disk that takes no more writes: it plays on, keeps its progress in memory and says so.</summary>
public class DiskFullTests
{
    /// <summary>
    /// Joins the save's rows into one string, ordered by key, so that two snapshots can be compared
    /// with a plain equality check.
    /// </summary>
    private static string Rows(TempFolder dir) =>
        SaveSql.Run(dir.File("save.db"), "SELECT group_concat(key || '=' || value, ' ') FROM (SELECT * FROM save ORDER BY key)");

    [Fact]
    public async Task The_tutorial_plays_to_its_end_on_a_full_disk_with_its_progress_in_memory_a_notice_and_nothing_half_written()
    {
        using var dir = new TempFolder();
        // This short run creates the save, so there are rows to compare with later.
        Assert.Equal(App.ExitOk, App.Run(new[] { "--headless", "--frames", "3", "--data-dir", dir.Path }, _ => null, new StringWriter(), new StringWriter()));
        string before = Rows(dir);
        string dump = dir.File("dump.json");

        // Every write to the save's write-ahead log fails as on a full disk (ENOSPC, SQLite error 13).
        var run = await StoreChild.Run(StoreChild.GameDll,
            new[] { "--headless", "--script", Repository.Path("tests", "scripts", "run-tutorial.txt"), "--dump", dump, "--data-dir", dir.Path },
            new[] { "-f", "-qq", "-o", "/dev/null", "-P", dir.File("save.db-wal"), "-e", "trace=pwrite64", "-e", "inject=pwrite64:error=ENOSPC" });

        // The child's error text is the assertion's message, so a failed run explains itself.
        Assert.True(run.ExitCode == App.ExitOk, run.Error);
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal("menu", state.RootElement.GetProperty("scene").GetString());
        var keys = state.RootElement.GetProperty("keys");
        // Memory holds the finished tutorial and two dash charges, although the rows on disk stay
        // as they were.
        Assert.Equal((1, 2), (keys.GetProperty("tutorial").GetInt32(), keys.GetProperty("dashcount").GetInt32()));
        Assert.Contains($"cannot write the save file \"{dir.File("save.db")}\" (the disk is full)", run.Error);
        Assert.Contains("notice: Progress cannot be saved: the disk is full.", run.Error);
        Assert.Equal(before, Rows(dir));
        // Writes work again here, so this run shows that the save can still be opened.
        Assert.Equal(App.ExitOk, App.Run(new[] { "--headless", "--frames", "3", "--data-dir", dir.Path }, _ => null, new StringWriter(), new StringWriter()));
    }
}
