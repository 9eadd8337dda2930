using Inkblade.Platform.Services;
using Inkblade.Platform.Store;
using Microsoft.Data.Sqlite;

namespace Inkblade.Tests.Store;

/// <summary>Opening the save file: damaged files are kept aside, unusable folders are reported.</summary>
public sealed class SaveFileTests
{
    private static readonly DateTime Now = new(2024, 3, 5, 14, 7, 9);
    private const string DamagedName = "save.db.damaged-20240305-140709";

    public static TheoryData<string> DamagedFiles => new() { "garbage", "sqlite header then garbage", "damaged page", "foreign table" };

    [Theory, MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsMovedAsideAndAFreshSaveStarts(string damage)
    {
        using var dir = new TempFolder();
        byte[] original = MakeDamagedFile(dir, damage);
        var log = new MemoryLog();

        using (var store = SqliteSaveStore.Open(dir.Path, log, new ManualClock(Now)))
        {
            Assert.Empty(store.Snapshot());
            store.SetInt("after", 1);
        }

        Assert.Equal(original, File.ReadAllBytes(dir.File(DamagedName)));
        Assert.Single(log.Lines);
        Assert.Contains($"\"{dir.File(DamagedName)}\"", log.Lines[0]);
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

        Assert.Equal(Garbage(4096, seed: 1), File.ReadAllBytes(dir.File(DamagedName)));
        Assert.Equal(Garbage(1000, seed: 2), File.ReadAllBytes(dir.File(DamagedName + "-wal")));
        Assert.Equal(Garbage(1000, seed: 3), File.ReadAllBytes(dir.File(DamagedName + "-shm")));
    }

    [Fact]
    public void AnEarlierDamagedFileWithTheSameNameIsNotOverwritten()
    {
        using var dir = new TempFolder();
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

        var e = Assert.Throws<DataFolderException>(() => SqliteSaveStore.Open(missing, new MemoryLog()));

        Assert.Equal(missing, e.Folder);
        Assert.StartsWith($"cannot use the data folder \"{missing}\": ", e.Message);
    }

    private static byte[] MakeDamagedFile(TempFolder dir, string damage)
    {
        string path = dir.File("save.db");
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(path, Garbage(10_000, seed: 7));
                break;
            case "sqlite header then garbage":
                File.WriteAllBytes(path, "SQLite format 3\0"u8.ToArray().Concat(Garbage(8192, seed: 8)).ToArray());
                break;
            case "damaged page":
                using (var store = SqliteSaveStore.Open(dir.Path))
                    for (int i = 0; i < 500; i++)
                        store.SetString("key " + i, new string('x', 200));
                // The first page holds the header and the table list; the second is the table's root.
                using (var file = new FileStream(path, FileMode.Open))
                {
                    file.Position = 4096;
                    file.Write(Garbage(4096, seed: 9));
                }
                break;
            case "foreign table":
                using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    other.Open();
                    using var create = other.CreateCommand();
                    create.CommandText = "CREATE TABLE save (id INTEGER PRIMARY KEY, blob BLOB)";
                    create.ExecuteNonQuery();
                }
                break;
        }
        return File.ReadAllBytes(path);
    }

    private static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
