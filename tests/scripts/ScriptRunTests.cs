using System.Text.Json;
using Inkblade.Desktop;
using Inkblade.Game.Scenes;
using Inkblade.Game.Settings;
using Inkblade.Platform.Services;
using Inkblade.Tests.Store;

namespace Inkblade.Tests.Scripts;

/// <summary>
/// Replays the recorded runs headless, in the order a new player plays them, on one save: the tutorial, then each level
/// of each world on the save the runs before it leave. Every level run must end at its end panel with no life lost, the
/// orbs it picks up counted, and the next level (after a world's last one, the next world) unlocked. Right after world
/// 1, on that save with the advertising service in test mode, a run uses up its lives in world 1 level 3 and finishes it
/// with the life a watched video gives.
/// <para>
/// A level's run is found by its name, <c>run-world{W}-level{N}.txt</c>; it states the orbs it picks up on a line of its
/// own, <c># expects N orbs</c>. The replay goes world by world and level by level while runs are there and stops at the
/// first one missing, so a world whose runs are still to come is left out, with every world after it.
/// </para>
/// </summary>
public class ScriptRunTests
{
    /// <summary>One level's run.</summary>
    public sealed record LevelRun(int World, int Level)
    {
        public string Script => Name(World, Level);

        public static string Name(int world, int level) => $"run-world{world}-level{level}.txt";

        /// <summary>The orbs the run picks up, from its <c># expects N orbs</c> line.</summary>
        public int Orbs()
        {
            foreach (var line in File.ReadLines(ScriptPath(Script)))
            {
                var m = System.Text.RegularExpressions.Regex.Match(line, @"^#\s*expects\s+(\d+)\s+orbs\s*$");
                if (m.Success) return int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            }
            throw new InvalidDataException(Script + " does not say the orbs it picks up (a line \"# expects N orbs\")");
        }
    }

    /// <summary>Every level run there is, in the order a player meets the levels, up to the first one missing.</summary>
    public static IReadOnlyList<LevelRun> Runs()
    {
        var runs = new List<LevelRun>();
        for (int w = 1; w <= GameCatalogue.WorldCount; w++)
            for (int n = 1; n <= GameCatalogue.LevelsPerWorld; n++)
            {
                if (!File.Exists(ScriptPath(LevelRun.Name(w, n)))) return runs;
                runs.Add(new LevelRun(w, n));
            }
        return runs;
    }

    /// <summary>World 1's runs.</summary>
    public static IEnumerable<LevelRun> WorldOne => Runs().Where(r => r.World == 1);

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
    public void World_one_has_a_run_for_every_level()
    {
        Assert.Equal(GameCatalogue.LevelsPerWorld, WorldOne.Count());
    }

    [Fact]
    public void The_tutorial_then_each_level_of_each_world_plays_to_its_end_and_unlocks_the_next()
    {
        using var folder = new TempFolder();
        var tutorial = Play(folder, "run-tutorial.txt");
        Assert.Equal("menu", tutorial.GetProperty("scene").GetString());
        Assert.Equal(1, Key(tutorial, "tutorial"));
        Assert.Equal(2, Key(tutorial, "dashcount"));
        Assert.Equal(1, Key(tutorial, "1levelno"));

        foreach (var run in Runs())
        {
            var root = Play(folder, run.Script);
            var panels = root.GetProperty("panels").EnumerateArray().Select(p => p.GetString()).ToList();
            // From the fourth completion on, the rate-us prompt comes in place of the completion panel until it is answered.
            Assert.True(panels.Contains("completepanel") || panels.Contains("rateuspnl"), $"{run.Script} ends at an end panel, not {string.Join(", ", panels)}");
            Assert.Equal(0f, root.GetProperty("timeScale").GetSingle());
            var play = root.GetProperty("play");
            Assert.Equal(run.World, play.GetProperty("worldno").GetInt32());
            Assert.Equal(run.Level, play.GetProperty("levelno").GetInt32());
            Assert.True(Lives == play.GetProperty("spawnsAvailable").GetInt32(), $"{run.Script} loses a life");
            Assert.True(run.Orbs() == play.GetProperty("orbsCollected").GetInt32(), $"{run.Script} picks up {play.GetProperty("orbsCollected").GetInt32()} orbs, not {run.Orbs()}");
            bool last = run.Level == GameCatalogue.LevelsPerWorld;
            if (last) Assert.True(Key(root, $"{run.World + 1}levelno") >= 1, $"{run.Script} unlocks world {run.World + 1}");
            else Assert.Equal(run.Level + 1, Key(root, $"{run.World}levelno"));
            if (run.World == 1 && last) PlayTheRewardedLife(folder);
        }
    }

    /// <summary>The rewarded life: game over, the video watched to its end, and the level finished with no respawn left.</summary>
    private static void PlayTheRewardedLife(TempFolder folder)
    {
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
