/*
 * Proves that the simulation is deterministic by playing one scripted win in two child processes
 * and comparing their state dumps as text. Script turns the table of throws into timed pointer
 * commands, PlayInChild runs the game on them and collects the JSON files, and the test compares
 * the two sets. It then reads the first run's dumps, so that two equal but lost or empty runs
 * cannot pass.
 */
using System.Text.Json;
using Inkblade.Tests.Store;

namespace Inkblade.Tests.MiniGame;

public class MiniGameReplayTests
{
    /// <summary>
    /// The throws that win the crates puzzle: five straight up, then one at each lantern, each a drag from the same
    /// press point (screen pixels, y down), 40 ticks apart from tick 40.
    /// </summary>
    private static readonly (int X, int Y)[] Throws = { (0, 70), (0, 70), (0, 70), (0, 70), (0, 70), (35, 61), (-35, 61) };

    private static string Script(string folder)
    {
        var lines = new List<string>();
        int t = 40;
        foreach (var (dx, dy) in Throws)
        {
            lines.Add($"{t} pointer-down 1200 800");
            // Integer division cuts toward zero, so 35 and -35 halve to 17 and -17 and the two
            // lantern throws stay mirrored.
            lines.Add($"{t + 2} pointer-move {1200 + dx / 2} {800 + dy / 2}");
            lines.Add($"{t + 4} pointer-move {1200 + dx} {800 + dy}");
            lines.Add($"{t + 6} pointer-up {1200 + dx} {800 + dy}");
            // Mid-flight, every star's place and course goes into a dump.
            lines.Add($"{t + 20} dump {Path.Combine(folder, $"flight{t}.json")}");
            t += 40;
        }
        // After seven throws t is 320, so the end dump falls at tick 380, 94 ticks after the last
        // release at 286.
        lines.Add($"{t + 60} dump {Path.Combine(folder, "end.json")}");
        lines.Add($"{t + 61} quit");
        var path = Path.Combine(folder, "win.txt");
        File.WriteAllLines(path, lines);
        return path;
    }

    private static async Task<Dictionary<string, string>> PlayInChild(TempFolder folder, string name)
    {
        // Each run gets its own folder, so no data saved by the first can sway the second.
        var own = Directory.CreateDirectory(folder.File(name)).FullName;
        var run = await StoreChild.Run(StoreChild.GameDll, new[]
        {
            "--headless", "--scene", "minigame-crates", "--clock", "2027-03-01T12:00:00",
            "--script", Script(own), "--data-dir", Path.Combine(own, "data"),
        });
        Assert.True(run.ExitCode == 0, run.Error);
        // GetFiles stays in the top folder, so files under data are not taken for dumps.
        return Directory.GetFiles(own, "*.json").ToDictionary(Path.GetFileName, f => File.ReadAllText(f))!;
    }

    [Fact]
    public async Task A_won_puzzle_replays_bit_for_bit_in_another_process()
    {
        using var folder = new TempFolder();
        var first = await PlayInChild(folder, "first");
        var second = await PlayInChild(folder, "second");

        // Seven throws give seven flight dumps, and the end dump makes eight.
        Assert.Equal(Throws.Length + 1, first.Count);
        Assert.Equal(first.Keys.Order(), second.Keys.Order());
        foreach (var (file, text) in first) Assert.True(text == second[file], $"{file} differs between the two runs");

        using var end = JsonDocument.Parse(first["end.json"]);
        var minigame = end.RootElement.GetProperty("minigame");
        Assert.False(minigame.GetProperty("shown").GetBoolean());
        Assert.Equal(0, minigame.GetProperty("standing").GetArrayLength());
        Assert.Equal(20 - Throws.Length, minigame.GetProperty("stars").GetInt32());
        // The last throw starts at tick 280, and its dump at 300 comes 14 ticks after the release.
        using var flight = JsonDocument.Parse(first["flight280.json"]);
        Assert.True(flight.RootElement.GetProperty("minigame").GetProperty("flying").GetArrayLength() > 0, "the dumps see stars in flight");
    }
}
