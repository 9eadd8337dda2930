/*
 * Opens the SQLite save in temporary folders under awkward conditions and checks what is kept,
 * read, logged or refused. MakeDamagedFile prepares a broken save, SqliteSaveStore.Open moves it
 * aside, and the tests compare the bytes with what was there before. The row and backup tests
 * reach around the store with raw SQL through the Sql helpers, to plant values and to see exactly
 * what is in a file. Most tests fix the clock, because the names of moved and copied files are
 * built from it.
 */
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;
using Microsoft.Data.Sqlite;

namespace Inkblade.Tests.Store;

/// <summary>Opening the save file: damaged files are kept aside, unusable folders are reported.</summary>
public sealed class SaveFileTests
{
    /// <summary>
    /// The clock's time becomes the suffix of the file name: 5 March 2024, 14:07:09 gives
    /// 20240305-140709, as in DamagedName.
    /// </summary>
    private static readonly DateTime Now = new(2024, 3, 5, 14, 7, 9);
    private const string DamagedName = "save.db.damaged-20240305-140709";

    public static TheoryData<string> DamagedFiles => new() { "garbage", "sqlite header then garbage", "damaged page", "foreign table" };

    [Theory, MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsMovedAsideAndAFreshSaveStarts(string damage)
    {
        using var dir = new TempFolder();
        // The bytes are taken before the store opens the file, so the copy kept aside can be
        // compared with them exactly.
        byte[] original = MakeDamagedFile(dir, damage);
        var log = new MemoryLog();

        using (var store = SqliteSaveStore.Open(dir.Path, log, new ManualClock(Now)))
        {
            Assert.Empty(store.Snapshot());
            Assert.Equal(dir.File(DamagedName), store.DamagedCopyPath);
            // A write shows that the fresh save is usable; it is read back below after a reopen.
            store.SetInt("after", 1);
        }

        Assert.Equal(original, File.ReadAllBytes(dir.File(DamagedName)));
        Assert.Single(log.Lines);
        Assert.Contains($"\"{dir.File(DamagedName)}\"", log.Lines[0]);
        // The clock is an hour on, so another move would get a new name and a second log line. The
        // count staying at one shows that the fresh file was accepted.
        using var reopened = SqliteSaveStore.Open(dir.Path, log, new ManualClock(Now.AddHours(1)));
        Assert.Equal(1, reopened.GetInt("after"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void TheWriteAheadFilesMoveWithTheDamagedFile()
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("save.db"), Garbage(4096, seed: 1));
        File.WriteAllBytes(dir.File("save.db-wal"), Garbage(1000, seed: 2));
        File.WriteAllBytes(dir.File("save.db-shm"), Garbage(1000, seed: 3));

        SqliteSaveStore.Open(dir.Path, new MemoryLog(), new ManualClock(Now)).Dispose();

        // The same length and seed produce the same bytes again, so the expected content need not
        // be kept from above.
        Assert.Equal(Garbage(4096, seed: 1), File.ReadAllBytes(dir.File(DamagedName)));
        Assert.Equal(Garbage(1000, seed: 2), File.ReadAllBytes(dir.File(DamagedName + "-wal")));
        Assert.Equal(Garbage(1000, seed: 3), File.ReadAllBytes(dir.File(DamagedName + "-shm")));
    }

    [Fact]
    public void AnEarlierDamagedFileWithTheSameNameIsNotOverwritten()
    {
        using var dir = new TempFolder();
        // The plain name and "-2" are both taken, so the search for a free name has to go on to
        // "-3".
        File.WriteAllText(dir.File(DamagedName), "first");
        File.WriteAllText(dir.File(DamagedName + "-2"), "second");
        File.WriteAllText(dir.File("save.db"), "third, not a database either");
        var log = new MemoryLog();

        SqliteSaveStore.Open(dir.Path, log, new ManualClock(Now)).Dispose();

        Assert.Equal("first", File.ReadAllText(dir.File(DamagedName)));
        Assert.Equal("second", File.ReadAllText(dir.File(DamagedName + "-2")));
        Assert.Equal("third, not a database either", File.ReadAllText(dir.File(DamagedName + "-3")));
        Assert.Contains(DamagedName + "-3\"", log.Lines.Single());
    }

    [Fact]
    public void AMissingDataFolderIsReportedByName()
    {
        using var dir = new TempFolder();
        string missing = dir.File("not-made");

        // Open does not create a missing folder; it reports it, with the same exception type that
        // DataPaths uses.
        var e = Assert.Throws<DataFolderException>(() => SqliteSaveStore.Open(missing, new MemoryLog()));

        Assert.Equal(missing, e.Folder);
        Assert.StartsWith($"cannot use the data folder \"{missing}\": ", e.Message);
    }

    /// <summary>
    /// Kind 0 is an integer row, 1 a number row and 2 a text row. A value that does not match its
    /// kind is described instead of converted, without a warning. An integer beyond 32 bits is
    /// clamped to the nearest limit and does warn. In a number row, a whole 12 is fine and NULL
    /// reads as NaN.
    /// </summary>
    public static TheoryData<string, string, string> RawRows => new()
    {
        // kind and value as SQL, the entry as read, the warning (empty: none)
        { "0, 'abc'", "orbs=<the text \"abc\" in an integer row>", "" },
        { "0, NULL", "orbs=<no value in an integer row>", "" },
        { "0, 2.5", "orbs=<the number 2.5 in an integer row>", "" },
        { "2, 42", "orbs=<the number 42 in a text row>", "" },
        { "1, 'x'", "orbs=<the text \"x\" in a number row>", "" },
        { "7, 5", "orbs=<the number 5 in a row of unknown kind 7>", "" },
        { "'int', 5", "orbs=<the number 5 in a row of unknown kind int>", "" },
        { "0, 9223372036854775807", "orbs=2147483647", "holds 9223372036854775807, beyond a 32-bit integer; it reads as 2147483647" },
        { "0, -9223372036854775808", "orbs=-2147483648", "it reads as -2147483648" },
        { "1, 12", "orbs=12", "" },
        { "1, NULL", "orbs=NaN", "" },
    };

    [Theory, MemberData(nameof(RawRows))]
    public void A_row_that_does_not_fit_its_kind_is_listed_as_unreadable_and_stays_in_the_file_as_it_is(string row, string read, string warning)
    {
        using var dir = new TempFolder();
        // Opening once creates the save table, so that the raw INSERT has somewhere to go.
        SqliteSaveStore.Open(dir.Path, new MemoryLog()).Dispose();
        Sql(dir, $"INSERT INTO save (key, kind, value) VALUES ('orbs', {row})");
        // SQLite's quote keeps the type visible, giving 'abc' for text but 5 for a number, so a
        // silent conversion would show in the comparison.
        string before = Sql(dir, "SELECT quote(kind) || ' ' || quote(value) FROM save");
        var log = new MemoryLog();

        using (var store = SqliteSaveStore.Open(dir.Path, log))
        {
            Assert.Equal(read, Assert.Single(store.Snapshot()).ToString());
            Assert.True(store.HasKey("orbs"));
            // Writing another key checks that saving leaves the unreadable row alone. It also adds
            // a row, which is why the last query filters on 'orbs'.
            store.SetInt("other", 1);
        }

        Assert.Equal(warning == "" ? 0 : 1, log.Lines.Count);
        if (warning != "") Assert.Contains(warning, log.Lines[0]);
        Assert.Equal(before, Sql(dir, "SELECT quote(kind) || ' ' || quote(value) FROM save WHERE key = 'orbs'"));
    }

    [Fact]
    public void A_copy_holds_the_save_as_committed_unreadable_rows_included_and_never_overwrites_one()
    {
        using var dir = new TempFolder();
        SqliteSaveStore.Open(dir.Path, new MemoryLog()).Dispose();
        // The text in an integer row is unreadable to the store, yet it has to appear in both
        // copies.
        Sql(dir, "INSERT INTO save (key, kind, value) VALUES ('dashcount', 0, 'abc')");
        string first, second;
        using (var store = SqliteSaveStore.Open(dir.Path, new MemoryLog(), new ManualClock(Now)))
        {
            store.SetInt("orbs", 7);
            // The copy is taken while the store is still open and must already hold the 7 just
            // set. The second copy falls on the same clock time, so it gets "-2" and the first
            // keeps its 7.
            first = store.BackUp("before-repair")!;
            store.SetInt("orbs", 8);
            second = store.BackUp("before-repair")!;
        }

        Assert.Equal(dir.File("save.db.before-repair-20240305-140709"), first);
        Assert.Equal(first + "-2", second);
        // Rows are sorted by key, so dashcount's 'abc' comes before the orbs value.
        Assert.Equal("'abc' 7", Sql(first, "SELECT group_concat(quote(value), ' ') FROM (SELECT value FROM save ORDER BY key)"));
        Assert.Equal("'abc' 8", Sql(second, "SELECT group_concat(quote(value), ' ') FROM (SELECT value FROM save ORDER BY key)"));
    }

    /// <summary>Runs a statement on the save file (or on another database file) beside the store, returning the first column of the first row.</summary>
    private static string Sql(TempFolder dir, string sql) => SaveSql.Run(dir.File("save.db"), sql);

    private static string Sql(string file, string sql) => SaveSql.Run(file, sql);

    /// <summary>
    /// Leaves a save.db with the named kind of damage in the folder and returns its bytes as they
    /// stand before the store under test sees them.
    /// </summary>
    private static byte[] MakeDamagedFile(TempFolder dir, string damage)
    {
        string path = dir.File("save.db");
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(path, Garbage(10_000, seed: 7));
                break;
            case "sqlite header then garbage":
                // The text is the 16-byte mark that begins an SQLite file, so a check of that mark
                // alone would let this file through.
                File.WriteAllBytes(path, "SQLite format 3\0"u8.ToArray().Concat(Garbage(8192, seed: 8)).ToArray());
                break;
            case "damaged page":
                // 500 values of 200 characters come to 100,000 characters, enough to spread the
                // table over many pages. The store is disposed before its file is overwritten.
                using (var store = SqliteSaveStore.Open(dir.Path))
                    for (int i = 0; i < 500; i++)
                        store.SetString("key " + i, new string('x', 200));
                // The first page holds the header and the table list; the second is the table's root.
                using (var file = new FileStream(path, FileMode.Open))
                {
                    // With pages of 4096 bytes, this offset is the start of the second page, so
                    // the header stays intact and the damage lies in the table itself.
                    file.Position = 4096;
                    file.Write(Garbage(4096, seed: 9));
                }
                break;
            case "foreign table":
                // Without pooling, disposing the connection really closes the file, so no handle
                // lingers when the test goes on to read and move it.
                using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    other.Open();
                    using var create = other.CreateCommand();
                    // This is a sound database whose save table has other columns than key, kind
                    // and value; it must be set aside like a corrupt one.
                    create.CommandText = "CREATE TABLE save (id INTEGER PRIMARY KEY, blob BLOB)";
                    create.ExecuteNonQuery();
                }
                break;
        }
        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// Seeded, so a given length and seed yield the same bytes on each call; the write-ahead test
    /// depends on that.
    /// </summary>
    private static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
