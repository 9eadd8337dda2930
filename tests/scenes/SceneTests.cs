/*
 * Covers scene loading through builders registered by name: Load starts a load that later ticks
 * carry forward, while LoadNow has the scene in place on return. The tests look at a load's
 * progress, at which objects and hooks outlive it, at a repeated request and at an unknown name.
 * Each uses its own engine and registers the scenes it needs.
 */
using Inkblade.Platform.Core;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Scenes;

public class SceneTests
{
    [Fact]
    public void A_load_reports_progress_in_steps_reaching_one_once_the_scene_is_in_place()
    {
        var engine = TestEngine.Create();
        engine.Scenes.Register("big", e => Steps(e));
        // An iterator runs only up to its next yield, so "second" does not exist until the loader
        // resumes it after reporting 0.5.
        static IEnumerable<float> Steps(Engine e)
        {
            e.CreateObject("first");
            yield return 0.5f;
            e.CreateObject("second");
        }
        var load = engine.Scenes.Load("big")!;
        var seen = new List<(float, bool, bool)>();
        while (!load.IsDone)
        {
            engine.Tick();
            seen.Add((load.Progress, engine.Objects.FindByName("second") != null, load.IsDone));
        }
        Assert.True(seen.Count >= 3);
        // Before the last tick no sample may show full progress or "second"; in the last one,
        // progress 1, the object and IsDone must arrive together.
        Assert.All(seen.Take(seen.Count - 1), s => Assert.True(s.Item1 < 1f && !s.Item2));
        Assert.Equal((1f, true, true), seen[^1]);
        Assert.Equal("big", engine.Scenes.Current);
        // Progress may stand still between ticks but must not drop.
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i].Item1 >= seen[i - 1].Item1);
    }

    [Fact]
    public void Kept_objects_survive_a_load_and_the_rest_run_their_hidden_and_removed_hooks()
    {
        var engine = TestEngine.Create();
        var calls = new List<string>();
        engine.Scenes.Register("menu", e =>
        {
            var level = e.CreateObject("level");
            level.AddComponent<HookRecorder>(r => { r.Calls = calls; r.Label = "level"; });
        });
        engine.Scenes.Register("gameplay", e => e.CreateObject("hero"));
        var shell = engine.CreateObject("shell");
        var panel = engine.CreateObject("panel", shell);
        panel.AddComponent<HookRecorder>(r => { r.Calls = calls; r.Label = "panel"; });
        engine.KeepAcrossLoads(panel); // keeping a child keeps its whole root
        engine.Scenes.LoadNow("menu");
        engine.Tick();
        // Drops the hooks recorded while the menu loaded and ran, so what follows comes from the
        // gameplay load and its ticks.
        calls.Clear();

        engine.Scenes.Load("gameplay");
        engine.Ticks(3);
        // The kept panel's first calls must be an ordinary tick's hooks in order; a hidden,
        // removed or repeated start-up hook among them would break the match.
        Assert.Equal(new[] { "panel.physics", "panel.frame", "panel.late" }, calls.Where(c => c.StartsWith("panel")).Take(3));
        Assert.Contains("level.hidden", calls);
        Assert.Contains("level.removed", calls);
        // Only the panel was passed to KeepAcrossLoads, so the shell survives purely as its root.
        Assert.True(shell.IsAlive && panel.IsAlive);
        Assert.Null(engine.Objects.FindByName("level"));
        Assert.NotNull(engine.Objects.FindByName("hero"));
    }

    [Fact]
    public void A_second_request_during_a_load_returns_the_same_load()
    {
        var engine = TestEngine.Create();
        int builds = 0;
        // The builder counts its own runs, so the test also catches a scene built twice behind one
        // shared load object.
        engine.Scenes.Register("gameplay", _ => builds++);
        var first = engine.Scenes.Load("gameplay");
        var second = engine.Scenes.Load("gameplay");
        Assert.Same(first, second);
        engine.Ticks(5);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_a_log_line()
    {
        var log = new Inkblade.Platform.Services.MemoryLog();
        var engine = TestEngine.Create(log);
        Assert.Null(engine.Scenes.Load("nowhere"));
        Assert.True(log.Contains("nowhere"));
    }
}
