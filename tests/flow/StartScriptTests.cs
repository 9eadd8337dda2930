/*
 * Runs the desktop program on the repository's own start script and checks the game state it dumps
 * as JSON. The script is copied to a temporary folder with its dump path redirected, App.Run plays
 * the copy without a window on an empty data folder, and the dump is read once the exit code is
 * good.
 */
using System.Text.Json;
using Inkblade.Desktop;
using Inkblade.Game.Scenes;
using Inkblade.Tests.Store;

namespace Inkblade.Tests.Flow;

public class StartScriptTests
{
    /// <summary>The repository's scripts folder, found by walking up from the test program to the solution.</summary>
    private static string ScriptsFolder()
    {
        // The parent of a drive's root is null, which ends the loop and leads to the exception
        // below.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Inkblade.sln"))) return Path.Combine(dir.FullName, "tests", "scripts");
        throw new DirectoryNotFoundException("the solution folder was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_start_script_reaches_world_one_level_one_with_the_hero_on_the_spawn_point_and_the_controls_up()
    {
        using var folder = new TempFolder();
        // The script writes its dump beside itself: run a copy whose dump goes into the temporary folder.
        var lines = File.ReadAllLines(Path.Combine(ScriptsFolder(), "play-world1-level1.txt"))
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries) is [var tick, "dump", var file] ? $"{tick} dump {folder.File(file)}" : line);
        // Only lines of exactly three words with "dump" in the middle were rewritten, keeping
        // their tick; the others are copied unchanged.
        var script = folder.File("script.txt");
        File.WriteAllLines(script, lines);
        var output = new StringWriter();
        var error = new StringWriter();

        int code = App.Run(new[] { "--headless", "--script", script, "--data-dir", folder.File("data") }, _ => null, output, error);

        // The program's error text is the failure message, so a failed run tells its own reason.
        Assert.True(code == App.ExitOk, error.ToString());
        using var dump = JsonDocument.Parse(File.ReadAllText(folder.File("world1-level1.json")));
        var root = dump.RootElement;
        Assert.Equal("gameplay", root.GetProperty("scene").GetString());
        var play = root.GetProperty("play");
        Assert.Equal(1, play.GetProperty("worldno").GetInt32());
        Assert.Equal(1, play.GetProperty("levelno").GetInt32());
        Assert.Equal(3, play.GetProperty("spawnsAvailable").GetInt32());
        Assert.Equal(0, play.GetProperty("orbsCollected").GetInt32());
        var hero = play.GetProperty("hero");
        // The expected place comes from the map, so moving the spawn point there needs no change
        // here.
        var spawn = FlowFixture.Map(1, 1).Spawn.Position;
        Assert.Equal(spawn.X, hero.GetProperty("position")[0].GetSingle(), 3);
        Assert.Equal(spawn.Y, hero.GetProperty("position")[1].GetSingle(), 3);
        Assert.False(hero.GetProperty("isdead").GetBoolean());
        var panels = root.GetProperty("panels").EnumerateArray().Select(p => p.GetString()).ToList();
        // An exact match, so a loading or menu panel that is still open fails the test.
        Assert.Equal(new[] { "gameplaypanel" }, panels);
        var buttons = root.GetProperty("buttons").EnumerateArray().Select(b => b.GetProperty("name").GetString()).ToList();
        // The first argument is the superset: the screen may hold more buttons, but these six must
        // be among them.
        Assert.Subset(buttons.ToHashSet(), new HashSet<string?> { "leftarrow", "rightarrow", "jump", "shurikenbtn", "dashbtn", "pausebtn" });
        Assert.Equal(1, root.GetProperty("keys").GetProperty("1levelno").GetInt32());
    }
}
