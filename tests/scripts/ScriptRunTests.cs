using System.Text.Json;
using Inkblade.Desktop;
using Inkblade.Tests.Store;

namespace Inkblade.Tests.Scripts;

/// <summary>
/// Replays the recorded runs of world 1 headless, each on the save the runs before it leave, and checks that
/// every one ends in the completion panel with the next level unlocked.
/// </summary>
public class ScriptRunTests
{
    /// <summary>The orbs the level-2 run picks up: twelve from the arcs, one from a spawner, two from the patrols.</summary>
    private const int LevelTwoOrbs = 15;

    private static string ScriptPath(string name)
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

    [Fact]
    public void The_level_two_run_reaches_the_completion_panel_and_unlocks_level_three()
    {
        using var folder = new TempFolder();
        // Level 2 is locked on a fresh install: finishing level 1 first unlocks it.
        var first = Play(folder, "arena-world1-level1.txt");
        Assert.Equal(2, first.GetProperty("keys").GetProperty("1levelno").GetInt32());

        var root = Play(folder, "run-world1-level2.txt");

        var panels = root.GetProperty("panels").EnumerateArray().Select(p => p.GetString()).ToList();
        Assert.Contains("completepanel", panels);
        Assert.Equal(0f, root.GetProperty("timeScale").GetSingle());
        var play = root.GetProperty("play");
        Assert.Equal(2, play.GetProperty("levelno").GetInt32());
        Assert.Equal(3, play.GetProperty("spawnsAvailable").GetInt32());
        Assert.Equal(LevelTwoOrbs, play.GetProperty("orbsCollected").GetInt32());
        Assert.Equal(3, root.GetProperty("keys").GetProperty("1levelno").GetInt32());
    }
}
