/*
 * Checks what starting the game writes to a save: the defaults on an empty one, nothing on a
 * complete one, only the lost key on a damaged one, and the effects of two development switches.
 * Each test prepares a store, runs a FlowFixture start over it and compares the store afterwards.
 * In-memory stores serve where only values matter; the tests of damage and backup copies use a
 * SQLite file, which they close before SaveSql touches it.
 */
using Inkblade.Game.Flow;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;
using Inkblade.Tests.Store;

namespace Inkblade.Tests.Flow;

public class FirstLaunchTests
{
    /// <summary>Counts the writes that reach a store.</summary>
    private sealed class CountingStore(ISaveStore inner) : ISaveStore
    {
        /// <summary>
        /// Raised before the call goes to the inner store, so a write that throws still counts, as
        /// does one that repeats the stored value.
        /// </summary>
        public int Writes;
        public int GetInt(string key) => inner.GetInt(key);
        public float GetFloat(string key) => inner.GetFloat(key);
        public string GetString(string key) => inner.GetString(key);
        public void SetInt(string key, int value) { Writes++; inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Writes++; inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Writes++; inner.SetString(key, value); }
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteAll() { Writes++; inner.DeleteAll(); }
        public IReadOnlyList<SaveEntry> Snapshot() => inner.Snapshot();
        public bool TryGetEntry(string key, out SaveEntry entry) => inner.TryGetEntry(key, out entry);
        /// <summary>
        /// The batch itself is not counted. Writes inside it count when the action makes them
        /// through this wrapper, so three SetInt calls add 3.
        /// </summary>
        public void Batch(Action writes) => inner.Batch(writes);
        public string? FilePath => inner.FilePath;
        public string? DamagedCopyPath => inner.DamagedCopyPath;
        public string? WriteFailure => inner.WriteFailure;
        public bool RetryUnsaved() => inner.RetryUnsaved();
        public string? BackUp(string label) => inner.BackUp(label);
    }

    [Fact]
    public void The_first_start_leaves_exactly_the_eleven_defaults_the_day_of_the_start_and_the_consent_and_a_second_start_writes_none()
    {
        var disk = new InMemorySaveStore();
        var first = new FlowFixture(disk).StartGame();
        var keys = disk.Snapshot().ToDictionary(e => e.Key, e => e.ToString());
        // Comparing whole dictionaries also rules out extra keys: eleven defaults, the day and the
        // consent make thirteen.
        Assert.Equal(new Dictionary<string, string>
        {
            ["orbs"] = "orbs=50",
            ["shurikencooldown"] = "shurikencooldown=1",
            ["dashcooldown"] = "dashcooldown=12",
            ["inviduration"] = "inviduration=7",
            ["invicooldown"] = "invicooldown=10",
            ["shieldduration"] = "shieldduration=7",
            ["shieldcooldown"] = "shieldcooldown=10",
            ["1levelno"] = "1levelno=1",
            ["selectedability"] = "selectedability=\"dashbtn\"",
            ["sound"] = "sound=1",
            ["rateus"] = "rateus=0",
            // The daily gift's start log keeps the day of the month of the start (the test clock's 22 December).
            ["date_time"] = "date_time=\"22\"",
            // The privacy consent, which the start agreed to.
            ["Hasagreed"] = "Hasagreed=2",
        }, keys);
        // A whole float prints without a decimal point, so "dashcooldown=12" could as well be an
        // int; the kind has to be checked apart.
        Assert.All(disk.Snapshot().Where(e => e.Key.EndsWith("cooldown") || e.Key.EndsWith("duration")), e => Assert.Equal(SaveValueKind.Float, e.Kind));
        Assert.All(first.Shell.orbstext, label => Assert.Equal("50", label!.Text));

        var again = new CountingStore(disk);
        // The second start runs over the same store, and 120 further ticks, two seconds, give a
        // late write time to show.
        new FlowFixture(again).StartGame().Ticks(120);
        Assert.Equal(0, again.Writes);
    }

    /// <summary>A save that has been played: first-start values, some of them changed since, and keys of play.</summary>
    private static void Played(ISaveStore store)
    {
        // The values set after the defaults differ from them, 321 orbs against 50 for one, so a
        // start that reset more than the damaged key would be noticed.
        SaveKeys.SetFirstLaunchPrefs(store, 50, new MemoryLog());
        store.SetInt("orbs", 321);
        store.SetInt("1levelno", 4);
        store.SetInt("rateus", 2);
        store.SetInt("sound", 0);
        store.SetFloat("dashcooldown", 9f);
        store.SetInt("dashcount", 5);
        store.SetInt("tutorial", 1);
    }

    /// <summary>
    /// The "kind = 9" row leaves the value alone, so the log is expected to quote the 321 orbs that
    /// Played stored.
    /// </summary>
    public static TheoryData<string, string, string, string> Repairs => new()
    {
        // the key, its row made unreadable (SQL) or "" for deleted, the value it gets, how the log names it
        { "orbs", "", "orbs=50", "lacked \"orbs\"" },
        { "orbs", "kind = 2, value = 'lots'", "orbs=50", "could not read \"orbs\" (the text \"lots\")" },
        { "orbs", "kind = 9", "orbs=50", "could not read \"orbs\" (the number 321 in a row of unknown kind 9)" },
        { "1levelno", "", "1levelno=1", "lacked \"1levelno\"" },
        { "sound", "", "sound=1", "lacked \"sound\"" },
    };

    [Theory, MemberData(nameof(Repairs))]
    public void A_played_save_that_lacks_a_first_start_key_gets_only_that_one_and_the_save_as_it_was_is_kept(string key, string damage, string repaired, string named)
    {
        using var dir = new TempFolder();
        using (var store = SqliteSaveStore.Open(dir.Path, new MemoryLog())) Played(store);
        SaveSql.Run(dir.File("save.db"), damage == "" ? $"DELETE FROM save WHERE key = '{key}'" : $"UPDATE save SET {damage} WHERE key = '{key}'");
        // The inner ORDER BY is there to fix the row order for the later comparison, and quote()
        // keeps text apart from numbers: 'lots' comes out in quotes, 321 bare.
        string before = SaveSql.Run(dir.File("save.db"), "SELECT group_concat(key || ':' || quote(value), ' ') FROM (SELECT * FROM save ORDER BY key)");

        var game = new FlowFixture(SqliteSaveStore.Open(dir.Path, new MemoryLog())).StartGame();
        var keys = game.Store.Snapshot().Select(e => e.ToString()).ToList();
        ((IDisposable)game.Store).Dispose();

        var expected = new InMemorySaveStore();
        Played(expected);
        // Played leaves out the day and the consent, which the start writes by itself, so the
        // expected save needs them added.
        expected.SetString(SaveKeys.StartDay, "22");
        expected.SetInt(SaveKeys.HasAgreed, 2);
        // Entries are compared in sequence, with only the damaged key's swapped for its default:
        // lost orbs come back as 50, not as 321.
        Assert.Equal(expected.Snapshot().Select(e => e.Key == key ? repaired : e.ToString()), keys);
        string copy = Assert.Single(Directory.GetFiles(dir.Path, "save.db." + SaveKeys.BeforeDefaultsCopy + "-*"));
        // The copy must match the save as it stood after the damage, which shows it was taken
        // before the repair.
        Assert.Equal(before, SaveSql.Run(copy, "SELECT group_concat(key || ':' || quote(value), ' ') FROM (SELECT * FROM save ORDER BY key)"));
        var warning = Assert.Single(game.Log.Lines, l => l.StartsWith("warn: the save "));
        Assert.Contains(named, warning);
        Assert.Contains(copy, warning);
    }

    [Fact]
    public void The_unlock_all_switch_runs_before_the_defaults_which_fill_in_only_the_keys_it_left_out()
    {
        var disk = new InMemorySaveStore();
        var game = new FlowFixture(disk, new Game.Flow.FlowSettings { UnlockAllLevels = true }).StartGame();
        // 1000 orbs rather than 50: the defaults, written after the switch has run, must not
        // replace what it set.
        Assert.Equal(1000, disk.GetInt("orbs"));
        Assert.Equal(1, disk.GetInt("tutorial"));
        for (int w = 1; w <= 3; w++) Assert.Equal(6, disk.GetInt($"{w}levelno"));
        Assert.Equal((1, 12f), (disk.GetInt("sound"), disk.GetFloat("dashcooldown")));
        Assert.All(game.Shell.worlds.Skip(1).SelectMany(w => w.levels.Skip(1)), b => Assert.True(b.levelbtn!.Interactable));
    }

    /// <summary>
    /// The row with both switches off is the control: no mark, no warning and no copy.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_development_switch_says_so_at_every_start_and_the_one_that_empties_the_save_keeps_a_copy_first(bool deleteAll, bool unlockAll)
    {
        using var dir = new TempFolder();
        using (var store = SqliteSaveStore.Open(dir.Path, new MemoryLog())) Played(store);
        var game = new FlowFixture(SqliteSaveStore.Open(dir.Path, new MemoryLog()),
            new Game.Flow.FlowSettings { DeleteAllPrefs = deleteAll, UnlockAllLevels = unlockAll }).StartGame();
        ((IDisposable)game.Store).Dispose();

        Assert.Equal(deleteAll || unlockAll, game.Active(game.Shell.debugmark));
        Assert.Equal(deleteAll, game.Log.Lines.Any(l => l.StartsWith("warn: the development switch \"debugDeleteAllPrefs\" is on")));
        Assert.Equal(unlockAll, game.Log.Lines.Any(l => l.StartsWith("warn: the development switch \"debugUnlockAllLevels\" is on")));
        var copies = Directory.GetFiles(dir.Path, "save.db." + guimanager.DebugDeleteCopy + "-*");
        if (!deleteAll)
        {
            Assert.Empty(copies);
            return;
        }
        var copy = Assert.Single(copies);
        // 321 is the amount Played stored, so the copy was made before the save was emptied.
        Assert.Equal("321", SaveSql.Run(copy, "SELECT value FROM save WHERE key = 'orbs'"));
    }
}
