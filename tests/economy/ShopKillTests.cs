using System.Collections.Concurrent;
using Inkblade.Game.Economy;
using Inkblade.Game.Flow;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;
using Inkblade.Tests.Store;
using Xunit.Abstractions;

namespace Inkblade.Tests.Economy;

/// <summary>
/// A child process killed at each write of a purchase or a claim leaves a save in which the orbs and what they bought
/// (or what the gift gave) changed together or not at all.
/// </summary>
public sealed class ShopKillTests(ITestOutputHelper output)
{
    private static readonly DateTime ClaimDay = new(2027, 3, 1, 12, 0, 0);

    /// <summary>A played save: the first-start values, 150 orbs, two shield charges and the second gift of the cycle next.</summary>
    private static void Played(ISaveStore store)
    {
        SaveKeys.SetFirstLaunchPrefs(store, 50, new MemoryLog());
        store.SetInt(SaveKeys.Orbs, 150);
        store.SetInt(SaveKeys.ShieldCount, 2);
        store.SetInt(SaveKeys.CurReward, 1);
    }

    [Fact]
    public async Task A_kill_at_any_write_of_an_upgrade_a_charge_or_a_claim_leaves_each_whole_or_not_begun()
    {
        using var work = new TempFolder();
        string played = Path.Combine(work.Path, "played");
        Directory.CreateDirectory(played);
        using (var store = SqliteSaveStore.Open(played, new MemoryLog())) Played(store);

        // What the save may hold: before anything, and after each of the writer's three groups, as the writer makes them.
        var model = new InMemorySaveStore();
        Played(model);
        var states = new List<string> { Describe(model) };
        UpgradeSteps.Buy(model, AbilityUpgrade.AbilityType.Dash, ShopPrices.DashUpgrades, out _);
        states.Add(Describe(model));
        PurchaseAbility.Buy(model, PurchaseAbility.AbilityType.Shield, ShopPrices.ShieldCharge);
        states.Add(Describe(model));
        GiftCycle.Claim(model, model.GetInt(SaveKeys.CurReward), ClaimDay);
        states.Add(Describe(model));
        Assert.Equal(3, states.Distinct().Count() - 1);

        string reference = Copy(played, work.Path);
        var points = await StoreChild.FindKillPoints(reference, new[] { "shop", reference });
        var failures = new ConcurrentBag<string>();
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) };
        await Parallel.ForEachAsync(points, options, async (point, _) =>
        {
            string dir = Copy(played, work.Path);
            var run = await StoreChild.Run(StoreChild.WriterDll, new[] { "shop", dir }, StoreChild.KillAt(point));
            string? fault = run.ExitCode != ChildRun.KilledExitCode ? $"the child was not killed there (exit {run.ExitCode}): {run.Error}" : null;
            if (fault == null)
            {
                int committed = run.Lines.Count(l => l.StartsWith("committed ", StringComparison.Ordinal));
                using var store = SqliteSaveStore.Open(dir, new MemoryLog());
                int state = states.IndexOf(Describe(store));
                if (state < 0) fault = "a group is half written: " + Describe(store);
                else if (state < committed) fault = $"{committed} groups were reported saved, {state} are in the save";
            }
            if (fault != null) failures.Add($"killed at {point}: {fault}");
        });

        output.WriteLine($"{points.Count} kill points, {failures.Count} failures");
        Assert.True(points.Count >= 6, $"only {points.Count} kill points were found");
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    private static string Copy(string from, string root)
    {
        string dir = Path.Combine(root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.Copy(Path.Combine(from, SqliteSaveStore.FileName), Path.Combine(dir, SqliteSaveStore.FileName));
        return dir;
    }

    private static string Describe(ISaveStore store) => string.Join(", ", store.Snapshot());
}
