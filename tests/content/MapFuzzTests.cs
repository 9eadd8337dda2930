using System.Text.Json.Nodes;
using Inkblade.Game;
using Inkblade.Game.Content;
using Inkblade.Game.Content.Build;
using Inkblade.Game.Flow;
using Inkblade.Game.Level.Triggers;
using Inkblade.Game.Scenes;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Tests.Store;
using Inkblade.Tests.Support;
using Xunit.Abstractions;

namespace Inkblade.Tests.Content;

/// <summary>
/// The game's own maps, damaged at random (see <see cref="MapMutator"/>) with a fixed seed, each read, checked and
/// built as the gameplay scene does. Every one must be refused with faults that name the file and a rule, or build a
/// whole level; no exception but a refusal may come out, and the builder must not refuse what the validator let
/// through. INKBLADE_FUZZ=5000 runs more trials than the default.
/// </summary>
public class MapFuzzTests
{
    private const int Seed = 20_140;
    private const int DefaultTrials = 300;
    /// <summary>What one trial may allocate, read, check and build included: a few times what the largest real level takes.</summary>
    private const long MaxBytesPerTrial = 400L << 20;
    private const string TrialsVariable = "INKBLADE_FUZZ";

    private readonly ITestOutputHelper _output;

    public MapFuzzTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_damaged_map_is_refused_naming_its_rule_or_builds_a_whole_level_and_never_throws_or_builds_an_empty_one()
    {
        int trials = int.TryParse(Environment.GetEnvironmentVariable(TrialsVariable), out int asked) && asked > 0 ? asked : DefaultTrials;
        var assets = Tmj.AssetsFolder();
        var sources = Directory.GetFiles(Path.Combine(assets, "levels"), "*.tmj", SearchOption.AllDirectories).Order().ToList();
        var texts = sources.ToDictionary(s => s, File.ReadAllText);
        var random = new Random(Seed);
        var mutator = new MapMutator(random);
        using var folder = new TempFolder();
        var failures = new List<string>();
        int refused = 0, built = 0;
        long mostBytes = 0;

        for (int trial = 0; trial < trials; trial++)
        {
            var source = sources[random.Next(sources.Count)];
            var map = JsonNode.Parse(texts[source])!.AsObject();
            string damage = mutator.Mutate(map);
            string path = folder.File($"trial{trial}.tmj");
            File.WriteAllText(path, map.ToJsonString());

            long before = GC.GetAllocatedBytesForCurrentThread();
            var (outcome, failure) = Trial(path);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            mostBytes = Math.Max(mostBytes, bytes);
            if (failure == null && bytes > MaxBytesPerTrial) failure = $"it took {bytes >> 20} MB";
            if (outcome == Outcome.Refused) refused++;
            if (outcome == Outcome.Built) built++;
            if (failure != null) failures.Add($"trial {trial} ({Path.GetRelativePath(assets, source)}: {damage}): {failure}");
            File.Delete(path);
        }

        _output.WriteLine($"{trials} trials (seed {Seed}): {refused} refused, {built} built, {failures.Count} failures; at most {mostBytes >> 20} MB in a trial");
        foreach (var failure in failures.Take(40)) _output.WriteLine(failure);
        Assert.True(failures.Count == 0, $"{failures.Count} of {trials} damaged maps failed:\n" + string.Join("\n", failures.Take(40)));
    }

    private enum Outcome { Refused, Built, Failed }

    /// <summary>Reads, checks and builds the map as the gameplay scene does; a failure says what went wrong.</summary>
    private static (Outcome, string?) Trial(string path)
    {
        LevelDescription level;
        try
        {
            level = LevelValidator.Load(path);
        }
        catch (ContentException refusal)
        {
            return NamesItsRules(refusal, path) is { } fault ? (Outcome.Failed, fault) : (Outcome.Refused, null);
        }
        catch (Exception e)
        {
            return (Outcome.Failed, $"reading or checking it threw {e.GetType().Name}: {e.Message}");
        }

        var engine = TestEngine.Create();
        var layers = PhysicsWorld.Of(engine).Layers;
        for (int i = 1; i < GameBootstrap.Layers.Length; i++) layers.Define(i, GameBootstrap.Layers[i]);
        var parent = engine.CreateObject("LevelManager");
        Levels entry;
        try
        {
            entry = LevelBuilder.Build(engine, parent, level, 1, 1, GameTemplates.CreateEnemies());
        }
        catch (ContentException refusal)
        {
            return (Outcome.Failed, $"the validator let it through but the builder refused it: {refusal.Message}");
        }
        catch (Exception e)
        {
            return (Outcome.Failed, $"building it threw {e.GetType().Name}: {e.Message}");
        }
        return Missing(entry) is { } missing ? (Outcome.Failed, $"it was built without {missing}") : (Outcome.Built, null);
    }

    private static string? NamesItsRules(ContentException refusal, string path)
    {
        if (refusal.Faults.Count == 0) return "it was refused without a fault";
        foreach (var fault in refusal.Faults)
        {
            if (fault.File != path) return $"a fault names the file \"{fault.File}\": {fault}";
            if (string.IsNullOrWhiteSpace(fault.Rule)) return $"a fault names no rule: {fault}";
        }
        return null;
    }

    /// <summary>What a playable level lacks, or null when it has it all: ground, a spawn point, the finish, the wave stop and an arena with waves.</summary>
    private static string? Missing(Levels entry)
    {
        var root = entry.levelObj;
        if (root == null) return "a root";
        if (entry.spawnpoint == null) return "a spawn point";
        var arena = entry.wavesmanager?.Object;
        var tutorial = LevelBuilder.TutorialOf(entry);
        var outside = Below(root, skip: o => o == arena || o == tutorial).ToList();
        if (!outside.Any(o => o.Tag == LevelBuilder.GroundTag && o.GetComponent<Collider2D>() is { IsTrigger: false })) return "ground";
        if (!outside.Any(o => o.GetComponent<CollisionTrigger>()?.destroytype == DestroyType.finish)) return "a finish";
        if (!outside.Any(o => o.GetComponent<CollisionTrigger>()?.destroytype == DestroyType.wavestop)) return "a wave stop";
        var waves = entry.wavesmanager;
        if (waves == null || waves.gate == null || waves.closepoint == null || waves.spawnleft == null || waves.spawnright == null) return "an arena";
        if (waves.noofwaves.Length == 0 || waves.noofwaves.Any(w => w.noofenemies.Length == 0)) return "waves of enemies";
        foreach (var o in Below(root, skip: _ => false))
        {
            var p = o.Transform.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || Math.Abs(p.X) > 1e6f || Math.Abs(p.Y) > 1e6f)
                return $"a sound place for \"{o.Name}\" (it lies at {p})";
        }
        return null;
    }

    private static IEnumerable<SceneObject> Below(SceneObject root, Func<SceneObject, bool> skip)
    {
        if (skip(root)) yield break;
        yield return root;
        foreach (var child in root.Children)
            foreach (var below in Below(child, skip)) yield return below;
    }
}
