using System.Text.Json;
using Inkblade.Desktop;
using Inkblade.Game.Settings;
using Inkblade.Platform.Services;
using Inkblade.Tests.Store;

namespace Inkblade.Tests.Scripts;

/// <summary>
/// Replays the recorded runs of world 1 headless, in the order a new player plays them, on one save: the tutorial, then
/// each level on the save the runs before it leave. Every level run must end at its end panel with no life lost, the
/// orbs it picks up counted, and the next level (after the last one, the next world) unlocked. Then, on that save with
/// the advertising service in test mode, a run uses up its lives in world 1 level 3 and finishes it with the life a
/// watched video gives.
/// </summary>
public class ScriptRunTests
{
    /// <summary>One level's run and the orbs it picks up.</summary>
    public sealed record LevelRun(int Level, int Orbs)
    {
        public string Script => $"run-world1-level{Level}.txt";
    }

    /// <summary>The level runs in order; each one's header says where its orbs come from.</summary>
    public static readonly LevelRun[] WorldOne =
    {
        new(1, 39),
        new(2, 31),
        new(3, 30),
        new(4, 28),
        new(5, 27),
        new(6, 26),
    };

    private const int Lives = 3;

    internal static string ScriptPath(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Inkblade.sln"))) return Path.Combine(dir.FullName, "tests", "scripts", name);
        throw new DirectoryNotFoundException("the solution folder was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Plays one script in the data folder and returns its final dump.</summary>
    private static JsonElement Play(TempFolder folder, string script)
    {
        var dumpPath = folder.File(Path.ChangeExtension(script, ".json"));
        var error = new StringWriter();
        int code = App.Run(new[] { "--headless", "--script", ScriptPath(script), "--dump", dumpPath, "--data-dir", folder.File("data") }, _ => null, new StringWriter(), error);
        Assert.True(code == App.ExitOk, script + ": " + error);
        using var dump = JsonDocument.Parse(File.ReadAllText(dumpPath));
        return dump.RootElement.Clone();
    }

    private static int Key(JsonElement dump, string key) =>
        dump.GetProperty("keys").TryGetProperty(key, out var value) ? value.GetInt32() : 0;

    [Fact]
    public void The_tutorial_then_each_level_of_world_one_plays_to_its_end_and_unlocks_the_next()
    {
        using var folder = new TempFolder();
        var tutorial = Play(folder, "run-tutorial.txt");
        Assert.Equal("menu", tutorial.GetProperty("scene").GetString());
        Assert.Equal(1, Key(tutorial, "tutorial"));
        Assert.Equal(2, Key(tutorial, "dashcount"));
        Assert.Equal(1, Key(tutorial, "1levelno"));

        foreach (var run in WorldOne)
        {
            var root = Play(folder, run.Script);
            var panels = root.GetProperty("panels").EnumerateArray().Select(p => p.GetString()).ToList();
            // From the fourth completion on, the rate-us prompt comes in place of the completion panel until it is answered.
            Assert.True(panels.Contains("completepanel") || panels.Contains("rateuspnl"), $"{run.Script} ends at an end panel, not {string.Join(", ", panels)}");
            Assert.Equal(0f, root.GetProperty("timeScale").GetSingle());
            var play = root.GetProperty("play");
            Assert.Equal(run.Level, play.GetProperty("levelno").GetInt32());
            Assert.Equal(Lives, play.GetProperty("spawnsAvailable").GetInt32());
            Assert.Equal(run.Orbs, play.GetProperty("orbsCollected").GetInt32());
            bool last = run.Level == WorldOne.Length && WorldOne.Length == 6;
            if (last) Assert.Equal(1, Key(root, "2levelno"));
            else Assert.Equal(run.Level + 1, Key(root, "1levelno"));
        }

        // The rewarded life: game over, the video watched to its end, and the level finished with no respawn left.
        string settingsDir = folder.File("data");
        var settings = GameSettings.Load(settingsDir, new MemoryLog());
        settings.AdvertisingTestMode = true;
        Assert.True(settings.Save(settingsDir, new MemoryLog()));
        var revived = Play(folder, "run-world1-level3-video.txt");
        var end = revived.GetProperty("panels").EnumerateArray().Select(p => p.GetString()).ToList();
        Assert.True(end.Contains("completepanel") || end.Contains("rateuspnl"), $"the video run ends at an end panel, not {string.Join(", ", end)}");
        var revivedPlay = revived.GetProperty("play");
        Assert.Equal(3, revivedPlay.GetProperty("levelno").GetInt32());
        Assert.Equal(0, revivedPlay.GetProperty("spawnsAvailable").GetInt32());
        Assert.Equal(31, revivedPlay.GetProperty("orbsCollected").GetInt32());
        string log = File.ReadAllText(folder.File("data/inkblade.log"));
        Assert.DoesNotContain("Failed to show", log);
        Assert.DoesNotContain("Video skipped", log);
    }

    [Fact]
    public void The_bonus_course_plays_from_the_menu_to_its_result()
    {
        using var folder = new TempFolder();
        var root = Play(folder, "run-tower.txt");
        var panels = root.GetProperty("panels").EnumerateArray().Select(p => p.GetString()).ToList();
        Assert.Contains("towercompletepanel", panels);
        var tower = root.GetProperty("tower");
        Assert.True(tower.GetProperty("done").GetBoolean());
        Assert.Equal(tower.GetProperty("lanterns").GetInt32(), tower.GetProperty("lanternsCut").GetInt32());
    }
}
