/*
 * Checks how saved values are limited when read and what a level completion writes back.
 * CheckedSaveStore wraps another store: reads pass through its rules and are corrected and logged,
 * while the inner store keeps the raw value. LevelManager.SaveCompletion is then run over such a
 * store and over a plain one, to test the copy made before an overwrite and the upper limits. The
 * last test checks that the whole game reads its save through the same rules.
 */
using Inkblade.Game.Flow;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;
using Inkblade.Tests.Store;

namespace Inkblade.Tests.Flow;

/// <summary>The game reads its saved keys within their ranges, says once what it could not use, and never loses what it could not read.</summary>
public class SavedValuesTests
{
    /// <summary>
    /// With three worlds of six levels, "1levelno" to "3levelno" have a range, while "4levelno" is
    /// outside the rules and its 99 reads unchanged.
    /// </summary>
    private static CheckedSaveStore Checked(ISaveStore inner, MemoryLog log) => new(inner, new SaveRules(worldCount: 3, levelsPerWorld: 6), () => log);

    /// <summary>
    /// Numbers out of range move to the nearest limit, as when 99 levels read as 6, but a value of
    /// the wrong kind or one like NaN gives the default. World 1 has a lowest progress of 1 and the
    /// other worlds 0, so a saved 0 is reported for "1levelno" and not for "2levelno". An integer
    /// under "shieldcooldown" is reported even though it reads as the same number.
    /// </summary>
    public static TheoryData<string, object, object, bool> Reads => new()
    {
        // key, the value saved, the value read, whether it is reported
        { "orbs", int.MaxValue, 1_000_000, true },
        { "orbs", -100, 0, true },
        { "orbs", "1234", 0, true },
        { "orbs", 1_000_000, 1_000_000, false },
        { "dashcount", -1, 0, true },
        { "shieldcount", 7, 7, false },
        { "1levelno", -3, 1, true },
        { "1levelno", 0, 1, true },
        { "1levelno", 99, 6, true },
        { "2levelno", -3, 0, true },
        { "2levelno", 0, 0, false },
        { "3levelno", 6, 6, false },
        { "4levelno", 99, 99, false },
        { "dashcooldown", float.NaN, 12f, true },
        { "dashcooldown", -5f, 12f, true },
        { "dashcooldown", 0f, 12f, true },
        { "dashcooldown", float.PositiveInfinity, 12f, true },
        { "dashcooldown", 1e9f, 60f, true },
        { "dashcooldown", 0.01f, 0.05f, true },
        { "dashcooldown", 11f, 11f, false },
        { "shurikencooldown", float.NaN, 1f, true },
        { "inviduration", 7.25f, 7.25f, false },
        { "shieldcooldown", 10, 10f, true },
        { "selectedability", "bogus", "dashbtn", true },
        { "selectedability", 2, "dashbtn", true },
        { "selectedability", "shieldbtn", "shieldbtn", false },
        { "rateus", -2, -2, false },
    };

    [Theory, MemberData(nameof(Reads))]
    public void A_saved_value_reads_within_its_range_and_one_that_cannot_be_used_is_reported_once(string key, object saved, object read, bool reported)
    {
        var inner = new InMemorySaveStore();
        // The runtime type of the saved value decides the kind it is stored as, so a row can plant
        // a string where the game expects an integer.
        switch (saved)
        {
            case int i: inner.SetInt(key, i); break;
            case float f: inner.SetFloat(key, f); break;
            default: inner.SetString(key, (string)saved); break;
        }
        var before = inner.Snapshot();
        var log = new MemoryLog();
        var store = Checked(inner, log);

        // The second read must return the same value without adding a second line to the log.
        for (int n = 0; n < 2; n++)
        {
            // The expected type picks the getter, not the saved one. That is how the integer saved
            // under "shieldcooldown" comes to be read with GetFloat.
            object value = read switch { int => store.GetInt(key), float => store.GetFloat(key), _ => store.GetString(key) };
            Assert.Equal(read, value);
        }

        Assert.Equal(reported ? 1 : 0, log.Lines.Count);
        if (reported) Assert.Contains($"the saved \"{key}\" holds ", log.Lines[0]);
        // Reading corrects only the answer and leaves the stored value as it was.
        Assert.Equal(before, inner.Snapshot());
    }

    [Fact]
    public void A_completion_never_writes_over_a_value_it_could_not_read_without_keeping_a_copy_of_the_save()
    {
        using var dir = new TempFolder();
        using (var first = SqliteSaveStore.Open(dir.Path, new MemoryLog()))
        {
            first.SetInt("orbs", 500);
            first.SetInt("1levelno", 2);
        }
        // Plain SQL puts the text in the row directly, since the store's own setters would write a
        // proper integer.
        SaveSql.Run(dir.File("save.db"), "INSERT INTO save (key, kind, value) VALUES ('dashcount', 0, 'twelve')");
        var log = new MemoryLog();
        using var file = SqliteSaveStore.Open(dir.Path, new MemoryLog());
        var store = Checked(file, log);

        LevelManager.SaveCompletion(store, new CompletedLevel(World: 1, Level: 2, Orbs: 37, Tutorial: false, LevelsInWorld: 6));
        LevelManager.SaveCompletion(store, new CompletedLevel(World: 1, Level: 3, Orbs: 1, Tutorial: false, LevelsInWorld: 6));

        // The unreadable dash count is taken as 0 and gains one per completion, giving 2. Orbs are
        // 500 + 37 + 1 = 538, and completing level 3 moves the progress to 4.
        Assert.Equal((2, 538, 4), (file.GetInt("dashcount"), file.GetInt("orbs"), file.GetInt("1levelno")));
        var copies = Directory.GetFiles(dir.Path, "save.db." + CheckedSaveStore.BeforeOverwriteCopy + "-*");
        // Two completions leave a single copy, taken before the first overwrite, so it still holds
        // "twelve".
        string copy = Assert.Single(copies);
        Assert.Equal("twelve", SaveSql.Run(copy, "SELECT value FROM save WHERE key = 'dashcount'"));
        Assert.Contains(log.Lines, l => l.Contains("\"dashcount\" could not be read") && l.Contains(copy));
    }

    [Fact]
    public void A_completion_adds_orbs_and_charges_up_to_the_most_a_save_holds()
    {
        var store = new InMemorySaveStore();
        store.SetInt("orbs", 999_990);
        store.SetInt("dashcount", 999_999);
        store.SetInt("1levelno", 6);

        LevelManager.SaveCompletion(store, new CompletedLevel(World: 3, Level: 1, Orbs: 37, Tutorial: false, LevelsInWorld: 6));

        // 999,990 + 37 would be 1,000,027 and is held at 1,000,000. The missing "invicount" counts
        // as 0 and ends at 3.
        Assert.Equal((1_000_000, 1_000_000, 3), (store.GetInt("orbs"), store.GetInt("dashcount"), store.GetInt("invicount")));
    }

    [Fact]
    public void The_game_reads_its_save_through_the_rules_so_a_broken_total_and_progress_show_as_the_nearest_valid_ones()
    {
        var disk = new InMemorySaveStore();
        // The first game fills the store as a new save, so that only the two values set next are
        // broken.
        new FlowFixture(disk).StartGame();
        disk.SetInt("orbs", int.MaxValue);
        disk.SetInt("1levelno", -3);

        var game = new FlowFixture(disk).StartGame();

        Assert.Equal("1000000", game.Shell.orbstext[0]!.Text);
        // Progress of -3 reads as 1, which keeps the first level of world 1 open.
        Assert.True(game.Shell.worlds[1].levels[1].levelbtn!.Interactable);
        Assert.Contains(game.Log.Lines, l => l.Contains("the saved \"orbs\" holds the integer 2147483647, which is outside 0 to 1000000; it reads as 1000000"));
        Assert.Equal(int.MaxValue, disk.GetInt("orbs"));
    }
}
