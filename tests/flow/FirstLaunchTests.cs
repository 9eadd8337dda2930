using Inkblade.Platform.Store;

namespace Inkblade.Tests.Flow;

public class FirstLaunchTests
{
    /// <summary>Counts the writes that reach a store.</summary>
    private sealed class CountingStore(ISaveStore inner) : ISaveStore
    {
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
    }

    [Fact]
    public void The_first_start_leaves_exactly_the_eleven_defaults_and_a_second_start_writes_none()
    {
        var disk = new InMemorySaveStore();
        var first = new FlowFixture(disk).StartGame();
        var keys = disk.Snapshot().ToDictionary(e => e.Key, e => e.ToString());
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
        }, keys);
        Assert.All(disk.Snapshot().Where(e => e.Key.EndsWith("cooldown") || e.Key.EndsWith("duration")), e => Assert.Equal(SaveValueKind.Float, e.Kind));
        Assert.All(first.Shell.orbstext, label => Assert.Equal("50", label!.Text));

        var again = new CountingStore(disk);
        new FlowFixture(again).StartGame().Ticks(120);
        Assert.Equal(0, again.Writes);
    }

    [Fact]
    public void A_start_where_orbs_exist_writes_no_default_and_shows_the_stored_total()
    {
        var disk = new InMemorySaveStore();
        disk.SetInt("orbs", 321);
        var game = new FlowFixture(disk).StartGame();
        Assert.Equal("orbs", Assert.Single(disk.Snapshot()).Key);
        Assert.Equal("321", game.Shell.orbstext[0]!.Text);
        Assert.All(game.Shell.worlds[1].levels.Skip(1), b => Assert.False(b.levelbtn!.Interactable));
    }

    [Fact]
    public void The_unlock_all_switch_runs_before_the_defaults_so_a_fresh_install_gets_only_its_keys()
    {
        var disk = new InMemorySaveStore();
        var game = new FlowFixture(disk, new Game.Flow.FlowSettings { UnlockAllLevels = true }).StartGame();
        Assert.Equal(1000, disk.GetInt("orbs"));
        Assert.Equal(1, disk.GetInt("tutorial"));
        for (int w = 1; w <= 3; w++) Assert.Equal(6, disk.GetInt($"{w}levelno"));
        Assert.False(disk.HasKey("sound"));
        Assert.All(game.Shell.worlds.Skip(1).SelectMany(w => w.levels.Skip(1)), b => Assert.True(b.levelbtn!.Interactable));
    }
}
