/*
 * Plays a scripted level through the desktop program's own entry point, App.Run, headless and
 * inside the test process, then judges the run by the JSON state it dumps. Script finds the input
 * script, and a temporary folder holds both the dump and the saved data, so the run starts as a
 * first launch.
 */
using System.Text.Json;
using Inkblade.Desktop;
using Inkblade.Tests.Store;

namespace Inkblade.Tests.Waves;

public class ArenaScriptTests
{
    /// <summary>Orbs on a fresh install, and the orbs the run picks up (its header tells where they come from).</summary>
    private const int FirstLaunchOrbs = 50, OrbsPickedUp = 39;

    /// <summary>
    /// Climbs from the folder the tests run in until it meets Inkblade.sln, so the depth of the
    /// build output does not matter.
    /// </summary>
    private static string Script()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Inkblade.sln"))) return Path.Combine(dir.FullName, "tests", "scripts", "run-world1-level1.txt");
        throw new DirectoryNotFoundException("the solution folder was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Clearing_the_wave_of_world_one_level_one_shows_the_completion_panel_adds_the_orbs_and_unlocks_level_two()
    {
        using var folder = new TempFolder();
        var dumpPath = folder.File("arena.json");
        var error = new StringWriter();

        int code = App.Run(new[] { "--headless", "--script", Script(), "--dump", dumpPath, "--data-dir", folder.File("data") }, _ => null, new StringWriter(), error);

        // Checked before the dump is read, with the program's error output as the message, since a
        // failed run may leave no dump to parse.
        Assert.True(code == App.ExitOk, error.ToString());
        using var dump = JsonDocument.Parse(File.ReadAllText(dumpPath));
        var root = dump.RootElement;
        var panels = root.GetProperty("panels").EnumerateArray().Select(p => p.GetString()).ToList();
        Assert.Contains("completepanel", panels);
        Assert.Equal(0f, root.GetProperty("timeScale").GetSingle());
        var play = root.GetProperty("play");
        Assert.Equal(OrbsPickedUp, play.GetProperty("orbsCollected").GetInt32());
        Assert.Equal(3, play.GetProperty("spawnsAvailable").GetInt32());
        var keys = root.GetProperty("keys");
        Assert.Equal(FirstLaunchOrbs + OrbsPickedUp, keys.GetProperty("orbs").GetInt32());
        Assert.Equal(2, keys.GetProperty("1levelno").GetInt32());
    }
}
