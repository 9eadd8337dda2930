/*
 * Checks when the engine calls a component's hooks, and what creating, hiding, reparenting and
 * removing objects does to them. HookRecorder components write entries such as "A.create" into a
 * list shared within one test, which is compared in order and cleared between phases. Create,
 * shown and hidden hooks run inside the call that causes them, whereas start, physics, frame and
 * late hooks wait for a Tick. A tick is 1/60 s, so delays are checked by counting ticks.
 */
using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Core;

public class LifecycleTests
{
    private static (Engine, List<string>) Setup() => (TestEngine.Create(), new List<string>());

    /// <summary>
    /// The callback fills in the list and label before the create hook runs. On an active object
    /// outside a template, setting them after AddComponent would be too late to record that hook.
    /// </summary>
    private static HookRecorder Add(SceneObject obj, List<string> calls, string label) =>
        obj.AddComponent<HookRecorder>(r => { r.Calls = calls; r.Label = label; });

    [Fact]
    public void Hooks_run_in_creation_order_through_a_tick()
    {
        var (engine, calls) = Setup();
        var a = engine.CreateObject("a");
        Add(a, calls, "A");
        Add(engine.CreateObject("b"), calls, "B");
        engine.Tick();
        // Create and shown run as each component is added, so they go object by object. In the
        // tick, each phase runs for both objects before the next phase begins.
        Assert.Equal(new[]
        {
            "A.create", "A.shown", "B.create", "B.shown",
            "A.start", "B.start", "A.physics", "B.physics", "A.frame", "B.frame", "A.late", "B.late",
        }, calls);
    }

    [Fact]
    public void A_template_sets_fields_before_creation_hooks_and_places_its_root()
    {
        var engine = TestEngine.Create();
        var calls = new List<string>();
        var template = new Template("pair", e =>
        {
            var root = e.CreateObject("root");
            var child = e.CreateObject("child", root);
            child.Transform.LocalPosition = new Vector3(1, 0, 0);
            Add(root, calls, "root");
            // The label is set after the component is added; the creation hook must still see it.
            var late = child.AddComponent<HookRecorder>();
            late.Calls = calls;
            late.Label = "child";
            return root;
        });
        var made = engine.Instantiate(template, new Vector3(5, 2, 0), Euler.AboutZ(90));
        // No tick has run: Instantiate calls these hooks itself once the template's body has
        // returned, the root before its child.
        Assert.Equal(new[] { "root.create", "root.shown", "child.create", "child.shown" }, calls);
        var child = made.Find("child")!;
        // Turned 90 degrees about z, the local offset (1, 0, 0) becomes (0, 1, 0); added to the
        // root at (5, 2, 0) it gives (5, 3, 0). The tolerance absorbs the rounding of the
        // rotation.
        Assert.True(Vector3.Distance(new Vector3(5, 3, 0), child.Transform.Position) < 1e-5f);
    }

    [Theory]
    [InlineData(false, false, false)] // the parent hidden: the child is inactive in the hierarchy
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Activity_in_the_hierarchy_needs_the_object_and_every_parent(bool parentActive, bool childActive, bool expected)
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateObject("p");
        var child = engine.CreateObject("c", parent);
        parent.SetActive(parentActive);
        child.SetActive(childActive);
        Assert.Equal(expected, child.ActiveInHierarchy);
        Assert.Equal(childActive, child.ActiveSelf);
    }

    [Fact]
    public void Hiding_and_showing_a_parent_runs_hidden_and_shown_hooks_below_it_and_create_only_once()
    {
        var (engine, calls) = Setup();
        var parent = engine.CreateObject("p");
        parent.SetActive(false);
        var child = engine.CreateObject("c", parent);
        Add(child, calls, "C");
        // Under a hidden parent even the create hook is held back, until the object is first
        // shown.
        Assert.Empty(calls);
        parent.SetActive(true);
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "C.create", "C.shown", "C.hidden", "C.shown" }, calls);
    }

    [Fact]
    public void Removal_at_once_at_the_end_of_the_frame_and_after_a_delay()
    {
        var (engine, calls) = Setup();
        var now = engine.CreateObject("now");
        var endOfFrame = engine.CreateObject("end");
        var later = engine.CreateObject("later");
        Add(now, calls, "N");
        Add(endOfFrame, calls, "E");
        Add(later, calls, "L");
        // Gets the start hooks over with, so that the lists below hold only what removal causes.
        engine.Tick();
        calls.Clear();

        engine.DestroyImmediate(now);
        Assert.Equal(new[] { "N.hidden", "N.removed" }, calls);
        Assert.False(now.IsAlive);

        calls.Clear();
        engine.Destroy(endOfFrame);
        // Destroy without a delay only marks the object; it lives on to the end of the next tick,
        // and its hidden and removed hooks run then. DestroyImmediate above runs them within the
        // call.
        Assert.True(endOfFrame.IsAlive);
        engine.Destroy(later, 0.5f);
        engine.Tick();
        Assert.False(endOfFrame.IsAlive);
        Assert.Contains("E.frame", calls); // still ran its frame in the tick it was removed
        Assert.Equal(new[] { "E.hidden", "E.removed" }, calls.Where(c => c.StartsWith("E.") && c != "E.frame" && c != "E.late" && c != "E.physics"));

        // The tick above already counted towards the delay, so 29 have passed after these 28, one
        // short of 0.5 × 60 = 30. The two that follow make 31, which leaves a tick to spare for
        // rounding in the summed time.
        engine.Ticks(28);
        Assert.True(later.IsAlive);
        engine.Ticks(2); // 30 ticks of 1/60 s
        Assert.False(later.IsAlive);
    }

    [Fact]
    public void A_delayed_removal_is_held_by_a_time_scale_of_zero()
    {
        var engine = TestEngine.Create();
        var obj = engine.CreateObject("o");
        engine.Destroy(obj, 0.1f);
        engine.Time.TimeScale = 0f;
        // The delay runs on scaled time: 100 ticks at scale 0 add nothing to it, and the full 0.1
        // × 60 = 6 ticks are still needed afterwards.
        engine.Ticks(100);
        Assert.True(obj.IsAlive);
        engine.Time.TimeScale = 1f;
        engine.Ticks(6);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void Finding_components_on_children_parents_and_in_the_scene()
    {
        var engine = TestEngine.Create();
        var root = engine.CreateObject("root");
        var mid = engine.CreateObject("mid", root);
        var leaf = engine.CreateObject("leaf", mid);
        var onLeaf = leaf.AddComponent<HookRecorder>();
        var onRoot = root.AddComponent<Marker>();
        Assert.Same(onLeaf, root.GetComponentInChildren<HookRecorder>());
        Assert.Same(onRoot, leaf.GetComponentInParent<Marker>());
        // GetComponent looks at the object alone, while the search through parents above climbs
        // two levels to the root.
        Assert.Null(leaf.GetComponent<Marker>());

        mid.SetActive(false);
        // Hiding the middle object takes the leaf out of the default searches, though the leaf's
        // own flag is untouched.
        Assert.Null(root.GetComponentInChildren<HookRecorder>());
        Assert.Same(onLeaf, root.GetComponentInChildren<HookRecorder>(includeInactive: true));
        Assert.Null(engine.FindObjectOfType<HookRecorder>());
        mid.SetActive(true);
        Assert.Same(onLeaf, engine.FindObjectOfType<HookRecorder>());
        onLeaf.Enabled = false;
        // Disabling the component is enough to keep it from being found, even with its object
        // active.
        Assert.Null(engine.FindObjectOfType<HookRecorder>());
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_frame_hooks_and_starts_when_enabled()
    {
        var (engine, calls) = Setup();
        var obj = engine.CreateObject("o");
        var r = obj.AddComponent<HookRecorder>(x => { x.Calls = calls; x.Label = "R"; x.Enabled = false; });
        engine.Tick();
        // Create depends on the object being active, not on the component being enabled; shown and
        // start wait until it is enabled.
        Assert.Equal(new[] { "R.create" }, calls);
        calls.Clear();
        r.Enabled = true;
        engine.Tick();
        Assert.Equal(new[] { "R.shown", "R.start", "R.physics", "R.frame", "R.late" }, calls);
    }

    [Fact]
    public void Physics_step_hooks_are_skipped_at_time_scale_zero()
    {
        var (engine, calls) = Setup();
        Add(engine.CreateObject("o"), calls, "R");
        engine.Time.TimeScale = 0f;
        engine.Tick();
        // Only the physics step is held at scale zero; start and frame hooks run as usual.
        Assert.DoesNotContain("R.physics", calls);
        Assert.Contains("R.start", calls);
        Assert.Contains("R.frame", calls);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose()
    {
        var engine = TestEngine.Create();
        var platform = engine.CreateObject("platform");
        platform.Transform.Position = new Vector3(10, 0, 0);
        var hero = engine.CreateObject("hero");
        hero.Transform.Position = new Vector3(12, 1, 0);
        hero.SetParent(platform);
        // The world position (12, 1, 0) less the platform's (10, 0, 0) gives the local (2, 1, 0).
        // Moving the platform to x = 11 then carries the hero to 13.
        Assert.Equal(new Vector3(2, 1, 0), hero.Transform.LocalPosition);
        platform.Transform.Position = new Vector3(11, 0, 0);
        Assert.Equal(new Vector3(13, 1, 0), hero.Transform.Position);
        // A null parent makes the object a root again, and it stays where the platform had carried
        // it.
        hero.SetParent(null);
        Assert.Equal(new Vector3(13, 1, 0), hero.Transform.Position);
        Assert.Contains(hero, engine.Objects.Roots);
    }

    /// <summary>
    /// A second component type without hooks, so that a search by type has something to tell apart
    /// from HookRecorder.
    /// </summary>
    private sealed class Marker : Behaviour { }
}
