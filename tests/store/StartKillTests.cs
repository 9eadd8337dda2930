using System.Collections.Concurrent;
using Inkblade.Desktop;
using Inkblade.Game.Flow;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;
using Xunit.Abstractions;

namespace Inkblade.Tests.Store;

/// <summary>
/// A child process killed at each write of the game's first start, and of level completions, leaves a save that the
/// next start opens: every group of writes the child reported saved is there, and none is there in part.
/// </summary>
public sealed class StartKillTests(ITestOutputHelper output)
{
    private const int InitialOrbs = 50, LevelsPerWorld = 6;

    /// <summary>Completions in a row in the completion trials; the variable raises it for a longer run (each adds a few kill points).</summary>
    private static int Completions =>
        int.TryParse(Environment.GetEnvironmentVariable("INKBLADE_KILL_COMPLETIONS"), out int n) && n > 0 ? n : 1;

    /// <summary>A save that has been played: the first-start values, world 1 open to level 3, charges, orbs and the rate-us counter moved on.</summary>
    private static void Played(ISaveStore store)
    {
        SaveKeys.SetFirstLaunchPrefs(store, InitialOrbs, new MemoryLog());
        store.SetInt(SaveKeys.Progress(1), 3);
        store.SetInt(SaveKeys.Orbs, 120);
        store.SetInt(SaveKeys.RateUs, 1);
        store.SetInt(SaveKeys.Tutorial, 1);
        foreach (string key in new[] { SaveKeys.DashCount, SaveKeys.InviCount, SaveKeys.ShieldCount }) store.SetInt(key, 2);
    }

    [Fact]
    public async Task A_kill_at_any_write_of_the_first_start_or_of_a_completion_leaves_a_save_that_starts_with_whole_groups()
    {
        using var work = new TempFolder();

        // The first start: from no save at all to the eleven first-start values, in one group.
        var fresh = new InMemorySaveStore();
        var firstStates = new List<string> { Describe(fresh) };
        SaveKeys.SetFirstLaunchPrefs(fresh, InitialOrbs, new MemoryLog());
        firstStates.Add(Describe(fresh));

        // Completions of world 1's newest level on a played save, as the writer saves them.
        string played = Path.Combine(work.Path, "played");
        Directory.CreateDirectory(played);
        using (var store = SqliteSaveStore.Open(played, new MemoryLog())) Played(store);
        var model = new InMemorySaveStore();
        Played(model);
        var completionStates = new List<string> { Describe(model) };
        for (int k = 1; k <= Completions; k++)
        {
            int newest = Math.Clamp(model.GetInt(SaveKeys.Progress(1)), 1, LevelsPerWorld);
            LevelManager.SaveCompletion(model, new CompletedLevel(1, newest, 10 + k, Tutorial: false, LevelsPerWorld));
            completionStates.Add(Describe(model));
        }

        var phases = new[]
        {
            new Phase("first start", null, dir => new[] { "first-start", dir }, firstStates),
            new Phase("completion", played, dir => new[] { "complete", dir, Completions.ToString() }, completionStates),
        };
        var trials = new List<(Phase Phase, KillPoint Point, string Dir)>();
        foreach (var phase in phases)
        {
            string reference = phase.NewFolder(work.Path);
            foreach (var point in await StoreChild.FindKillPoints(reference, phase.Args(reference)))
                trials.Add((phase, point, phase.NewFolder(work.Path)));
        }

        var failures = new ConcurrentBag<string>();
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) };
        await Parallel.ForEachAsync(trials, options, async (trial, _) =>
        {
            string? fault = await Trial(trial.Phase, trial.Point, trial.Dir);
            if (fault != null) failures.Add($"{trial.Phase.Name}, killed at {trial.Point}: {fault}");
        });

        foreach (var phase in phases)
            output.WriteLine($"{phase.Name}: {trials.Count(t => t.Phase == phase)} kill points");
        output.WriteLine($"{trials.Count} trials, {failures.Count} failures");
        Assert.True(trials.Count >= 50, $"only {trials.Count} kill points were found");
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    /// <summary>Kills the child at one point, then starts on its save as the game does; returns what went wrong, or null.</summary>
    private static async Task<string?> Trial(Phase phase, KillPoint point, string dir)
    {
        var run = await StoreChild.Run(StoreChild.WriterDll, phase.Args(dir), StoreChild.KillAt(point));
        if (run.ExitCode != ChildRun.KilledExitCode) return $"the child was not killed there (exit {run.ExitCode}): {run.Error}";
        int committed = run.Lines.Count(l => l.StartsWith("committed ", StringComparison.Ordinal));

        var log = new MemoryLog();
        string found;
        try
        {
            using var store = SqliteSaveStore.Open(dir, log);
            found = Describe(store);
        }
        catch (Exception e)
        {
            return "the save fails to start: " + e.Message;
        }
        if (log.Lines.Count > 0) return "the save was not opened as it is: " + string.Join("; ", log.Lines);
        int state = phase.States.IndexOf(found);
        if (state < 0) return "a group is half written: " + found;
        if (state < committed) return $"{committed} groups were reported saved, {state} are in the save";

        var error = new StringWriter();
        int code = App.Run(new[] { "--headless", "--frames", "3", "--data-dir", dir }, _ => null, new StringWriter(), error);
        return code == App.ExitOk ? null : $"the game fails to start (exit {code}): {error}";
    }

    private static string Describe(ISaveStore store) => string.Join(", ", store.Snapshot());

    /// <summary>One kind of trial: the writer's arguments, the save it starts on (none for an empty folder), and the states a save may be in.</summary>
    private sealed record Phase(string Name, string? StartFrom, Func<string, string[]> Args, List<string> States)
    {
        public string NewFolder(string root)
        {
            string dir = Path.Combine(root, Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            if (StartFrom != null) File.Copy(Path.Combine(StartFrom, SqliteSaveStore.FileName), Path.Combine(dir, SqliteSaveStore.FileName));
            return dir;
        }
    }
}
