using Inkblade.Platform.Services;
using Inkblade.Platform.Store;

namespace Inkblade.Tests.Store;

/// <summary>
/// A save file that refuses writes (read-only, full) never stops the caller: the values stay in memory, the failure is
/// reported once, nothing of a group reaches the file in part, and everything is written once the file takes writes
/// again.
/// </summary>
public sealed class SaveWriteFailureTests
{
    /// <summary>A fault the file can be given, the statement that lifts it, and how the store names it.</summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        // SQLite error 8: the connection refuses to write.
        { "PRAGMA query_only = 1", "PRAGMA query_only = 0", "the save file is read-only" },
        // SQLite error 13: the file may not grow by a page more.
        { "PRAGMA max_page_count = {pages}", "PRAGMA max_page_count = 1000000", "the disk is full" },
    };

    [Theory, MemberData(nameof(Faults))]
    public void A_refused_write_keeps_the_value_in_memory_and_the_next_write_after_the_fault_saves_everything(string fault, string lift, string reason)
    {
        using var dir = new TempFolder();
        var log = new MemoryLog();
        using (var store = SqliteSaveStore.Open(dir.Path, log))
        {
            store.SetInt("orbs", 10);
            Break(store, fault);

            // Too big for the room left in a full file; each write after it takes it along.
            store.SetString("big", new string('x', 20_000));
            store.SetInt("orbs", 20);
            store.SetFloat("cooldown", 2.5f);

            Assert.Equal((20, 2.5f, 20_000), (store.GetInt("orbs"), store.GetFloat("cooldown"), store.GetString("big").Length));
            Assert.Equal(reason, store.WriteFailure);
            Assert.Single(log.Lines, l => l.Contains(reason) && l.Contains(store.FilePath));
            using (var meanwhile = Reopened(dir)) Assert.Equal(10, meanwhile.GetInt("orbs"));

            store.ExecuteForTests(lift);
            store.SetInt("rateus", 1);
            Assert.Null(store.WriteFailure);
        }
        using var reopened = Reopened(dir);
        Assert.Equal((20, 2.5f, 20_000, 1), (reopened.GetInt("orbs"), reopened.GetFloat("cooldown"), reopened.GetString("big").Length, reopened.GetInt("rateus")));
    }

    [Fact]
    public void A_group_that_the_file_refuses_reaches_it_whole_on_a_retry_and_never_in_part()
    {
        using var dir = new TempFolder();
        using var store = SqliteSaveStore.Open(dir.Path, new MemoryLog());
        store.SetInt("orbs", 10);
        store.SetInt("dashcount", 1);
        Break(store, "PRAGMA max_page_count = {pages}");

        // The first write of the group fits in the file's free room; the second does not.
        store.Batch(() =>
        {
            store.SetInt("orbs", 47);
            store.SetString("big", new string('x', 20_000));
            store.SetInt("dashcount", 2);
        });
        Assert.NotNull(store.WriteFailure);
        Assert.False(store.RetryUnsaved());
        using (var meanwhile = Reopened(dir))
            Assert.Equal((10, 1, false), (meanwhile.GetInt("orbs"), meanwhile.GetInt("dashcount"), meanwhile.HasKey("big")));

        store.ExecuteForTests("PRAGMA max_page_count = 1000000");
        Assert.True(store.RetryUnsaved());
        Assert.Null(store.WriteFailure);
        using var after = Reopened(dir);
        Assert.Equal((47, 2, true), (after.GetInt("orbs"), after.GetInt("dashcount"), after.HasKey("big")));
    }

    [Fact]
    public void A_save_file_that_can_only_be_read_opens_with_its_values_and_says_so_before_any_write()
    {
        using var dir = new TempFolder();
        using (var first = SqliteSaveStore.Open(dir.Path, new MemoryLog())) first.SetInt("orbs", 321);
        var log = new MemoryLog();

        using var store = SqliteSaveStore.Open(dir.Path, log, clock: null, readOnly: true);
        Assert.Equal(321, store.GetInt("orbs"));
        Assert.Equal("the save file is read-only", store.WriteFailure);
        Assert.Contains(log.Lines, l => l.Contains("read-only") && l.Contains(store.FilePath));

        store.SetInt("orbs", 400);
        Assert.Equal(400, store.GetInt("orbs"));
        using var meanwhile = Reopened(dir);
        Assert.Equal(321, meanwhile.GetInt("orbs"));
    }

    /// <summary>Gives the file a fault; "{pages}" stands for its page count now, so that it cannot grow.</summary>
    private static void Break(SqliteSaveStore store, string fault)
    {
        store.ExecuteForTests("PRAGMA wal_checkpoint(TRUNCATE)");
        long pages = new FileInfo(store.FilePath).Length / 4096;
        store.ExecuteForTests(fault.Replace("{pages}", pages.ToString()));
    }

    private static SqliteSaveStore Reopened(TempFolder dir) => SqliteSaveStore.Open(dir.Path, new MemoryLog());
}
