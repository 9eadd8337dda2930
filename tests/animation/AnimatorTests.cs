/*
 * Pins down how an animator steps through a controller's states: which transition is taken, when
 * entries and events are reported, what freezes it and which mistakes are refused. A test
 * typically builds a controller, passes it to a shared helper that sets up an engine with one
 * animated object and a recording listener, then ticks the engine and compares the recorded
 * strings. A tick is 1/60 s and the first one enters the starting state at time 0, so after n
 * ticks a clip has played n - 1 steps. Controllers must be complete before they are assigned,
 * since assignment checks them and closes them to edits.
 */
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Tests.Support;
using static Inkblade.Platform.Animation.Compare;

namespace Inkblade.Tests.Animation;

/// <summary>Writes what the animator tells it, with the frame it heard it in.</summary>
public class AnimationListener : Behaviour
{
    /// <summary>
    /// Public and replaceable so that two listeners can write into one list, which shows their
    /// order relative to each other.
    /// </summary>
    public List<string> Heard = new();
    public string Label = "";
    public bool WithFrame = true;
    /// <summary>
    /// Runs inside the animator's own step, so a test can use it to change the animator while
    /// events are still being raised.
    /// </summary>
    public Action<AnimationListener, string>? OnEvent;

    /// <summary>
    /// With the frame on, an entry reads like "enter run@1"; the label goes in front in both forms.
    /// </summary>
    private void Note(string what) =>
        Heard.Add(WithFrame ? $"{Label}{what}@{Engine.Time.FrameCount}" : Label + what);

    protected override void OnStateEntered(string stateName) => Note("enter " + stateName);

    protected override void OnAnimationEvent(string name, int argument)
    {
        // An argument of 0 is left out, so "Step" with 1 is written "Step(1)" while an event given
        // no argument is just its name.
        Note(argument == 0 ? name : $"{name}({argument})");
        // The event is written down before the hook runs, so it stays on record even when the hook
        // switches state.
        OnEvent?.Invoke(this, name);
    }
}

public class AnimatorTests
{
    /// <summary>
    /// The system is in place before the animator is added, and the controller is assigned in the
    /// component's initializer. No tick has run on return, so a test can still adjust the listener
    /// before the first entry is reported.
    /// </summary>
    private static (Engine engine, Animator animator, AnimationListener heard) Spawn(AnimatorController controller)
    {
        var engine = TestEngine.Create();
        AnimatorSystem.AddTo(engine);
        var obj = engine.CreateObject("hero");
        var animator = obj.AddComponent<Animator>(a => a.Controller = controller);
        var heard = obj.AddComponent<AnimationListener>();
        return (engine, animator, heard);
    }

    /// <summary>
    /// A one-step decision table: idle is the state with ways out of its own, and the targets have
    /// none, so the state after one tick tells which condition won.
    /// </summary>
    private static AnimatorController TableController()
    {
        // grounded starts true so that the idle to fall transition does not fire by itself. The
        // starting speed and combo match no condition either, which is what lets the non-matching
        // cases stay in idle.
        var c = new AnimatorController("table")
            .Bool("grounded", true).Float("speed").Int("combo").Trigger("jump").Trigger("hurt");
        // idle comes first in the list because the first state added is the one a controller
        // starts in when no default is named.
        foreach (var name in new[] { "idle", "fall", "run", "back", "heavy", "light", "weak", "jump", "hurt" })
            c.State(name, length: 1f, loop: name == "idle");
        c.FromAny("hurt").WhenTrigger("hurt");
        // The order of these calls is part of the test: fall is added before run, so it wins when
        // grounded is false and speed is 1 at the same time.
        c.Transition("idle", "fall").When("grounded", false);
        c.Transition("idle", "run").When("speed", Greater, 0.1f);
        c.Transition("idle", "back").When("speed", Less, -0.1f);
        // The three combo tests leave 0, 1 and 2 unmatched, so a combo of 2 stays in idle while 3
        // gives heavy, 4 gives light and -1 gives weak.
        c.Transition("idle", "heavy").When("combo", Equal, 3);
        c.Transition("idle", "light").When("combo", Greater, 3);
        c.Transition("idle", "weak").When("combo", Less, 0);
        c.Transition("idle", "jump").WhenTrigger("jump");
        return c;
    }

    /// <summary>
    /// Each case holds what to set on an animator already in idle and the state expected one tick
    /// later.
    /// </summary>
    private static readonly Dictionary<string, (Action<Animator> set, string expected)> TableCases = new()
    {
        ["bool matches"] = (a => a.SetBool("grounded", false), "fall"),
        ["bool does not match"] = (a => a.SetBool("grounded", true), "idle"),
        ["float above"] = (a => a.SetFloat("speed", 0.2f), "run"),
        ["float at the threshold is not above"] = (a => a.SetFloat("speed", 0.1f), "idle"),
        ["float below"] = (a => a.SetFloat("speed", -0.2f), "back"),
        ["int equal"] = (a => a.SetInteger("combo", 3), "heavy"),
        ["int greater"] = (a => a.SetInteger("combo", 4), "light"),
        ["int less"] = (a => a.SetInteger("combo", -1), "weak"),
        ["int matching nothing"] = (a => a.SetInteger("combo", 2), "idle"),
        ["trigger"] = (a => a.SetTrigger("jump"), "jump"),
        ["trigger reset before the step"] = (a => { a.SetTrigger("jump"); a.ResetTrigger("jump"); }, "idle"),
        ["any state is tested before the state's own"] = (a => { a.SetTrigger("jump"); a.SetTrigger("hurt"); }, "hurt"),
        ["the first transition added wins"] = (a => { a.SetFloat("speed", 1f); a.SetBool("grounded", false); }, "fall"),
    };

    /// <summary>
    /// Hands out only the keys; the test looks the delegate up again by name.
    /// </summary>
    public static TheoryData<string> TableCaseNames => new(TableCases.Keys);

    [Theory]
    [MemberData(nameof(TableCaseNames))]
    public void Transitions_follow_their_conditions(string name)
    {
        var (engine, animator, _) = Spawn(TableController());
        // Enters idle first, so the values set below are judged by the second tick from a state
        // that is already running.
        engine.Tick();
        var (set, expected) = TableCases[name];
        set(animator);
        engine.Tick();
        Assert.Equal(expected, animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_uses_it_and_kept_until_then()
    {
        // attack is declared but no transition uses it, so it shows that taking one transition
        // leaves the other triggers alone.
        var c = new AnimatorController("t").Trigger("jump").Trigger("attack");
        c.State("idle", 1f, loop: true);
        c.State("jump", 0.5f);
        c.Transition("idle", "jump").WhenTrigger("jump");
        c.Transition("jump", "idle").AtExitTime();
        var (engine, animator, _) = Spawn(c);
        engine.Tick();
        animator.SetTrigger("jump");
        animator.SetTrigger("attack");
        engine.Tick();
        Assert.Equal("jump", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("jump"));
        Assert.True(animator.IsTriggerSet("attack"));
        // jump was entered at time 0 by the previous tick and lasts 0.5 s, so the 30th tick
        // reaches its end and takes the exit.
        engine.Ticks(30);
        // Back in idle, the used trigger does not send it straight back up.
        Assert.Equal("idle", animator.CurrentStateName);
        // A few more ticks in idle would show a jump trigger that had been left set or came back.
        engine.Ticks(5);
        Assert.Equal("idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_non_looping_exit_time_leaves_on_the_tick_the_clip_ends()
    {
        var c = new AnimatorController("attack");
        c.State("attack", length: 0.5f);
        c.State("idle", 1f, loop: true);
        c.Transition("attack", "idle").AtExitTime(1f);
        var (engine, animator, heard) = Spawn(c);
        engine.Tick(); // frame 1 enters at time 0
        engine.Ticks(29);
        Assert.Equal("attack", animator.CurrentStateName);
        // 29 steps of 1/60 s are 29/60 s of a 0.5 s clip, or 29/30 of it. The comparison is to
        // four places because the time is summed in floats.
        Assert.Equal(29f / 30f, animator.NormalizedTime, 4);
        // The 30th step after entry reaches 1.0, and the exit is taken in that same tick, hence
        // idle at frame 31 and not 32.
        engine.Tick();
        Assert.Equal("idle", animator.CurrentStateName);
        Assert.Equal(new[] { "enter attack@1", "enter idle@31" }, heard.Heard);
    }

    [Fact]
    public void A_looping_exit_time_waits_for_the_pass_to_cross_it()
    {
        var c = new AnimatorController("idle").Bool("bored");
        c.State("idle", length: 1f, loop: true);
        c.State("yawn", length: 1f);
        // Both parts must hold in the same tick: bored is true and the step crosses the end of a
        // pass. Being past the exit point already is not enough.
        c.Transition("idle", "yawn").When("bored", true).AtExitTime(1f);
        var (engine, animator, _) = Spawn(c);
        engine.Tick();
        // 70 steps put the time at 70/60, about 1.17 passes. The first end of pass went by at step
        // 60 with bored still false, so nothing happened there.
        engine.Ticks(70); // into the second pass
        animator.SetBool("bored", true);
        // Now at 119/60, just short of the second end of pass: bored has been true for 49 ticks
        // and idle still holds.
        engine.Ticks(49);
        Assert.Equal("idle", animator.CurrentStateName);
        Assert.Equal(1, animator.LoopCount);
        engine.Tick(); // crosses 2.0
        Assert.Equal("yawn", animator.CurrentStateName);
    }

    [Fact]
    public void A_transition_from_any_state_reenters_its_target_only_when_allowed()
    {
        var c = new AnimatorController("hits").Trigger("hurt").Trigger("dash");
        c.State("idle", 1f, loop: true);
        c.State("hurt", 1f);
        c.State("dash", 1f);
        c.FromAny("hurt").WhenTrigger("hurt");
        c.FromAny("dash").WhenTrigger("dash").AllowReenter();
        var (engine, animator, heard) = Spawn(c);
        heard.WithFrame = false;
        engine.Tick();
        animator.SetTrigger("hurt");
        // The first of these ticks enters hurt at time 0 and the other 19 play it to 19/60. The
        // next tick makes it 20/60, about 0.33, where a restart would have shown 0.
        engine.Ticks(20);
        animator.SetTrigger("hurt");
        engine.Tick();
        Assert.Equal("hurt", animator.CurrentStateName);
        Assert.True(animator.NormalizedTime > 0.3f, "hurt was not restarted");
        Assert.True(animator.IsTriggerSet("hurt"), "an unused trigger stays set");

        // hurt is still pending from the refused re-entry. Left set, it would pull the animator
        // out of dash on a later tick, since its transition starts from any state.
        animator.ResetTrigger("hurt");
        animator.SetTrigger("dash");
        engine.Ticks(20);
        animator.SetTrigger("dash");
        engine.Tick();
        Assert.Equal("dash", animator.CurrentStateName);
        // Exactly 0, because the tick that re-enters a state leaves it at its start.
        Assert.Equal(0f, animator.NormalizedTime);
        Assert.Equal(new[] { "enter idle", "enter hurt", "enter dash", "enter dash" }, heard.Heard);
    }

    private static AnimatorController RunLoop(float length = 1f)
    {
        var c = new AnimatorController("run");
        // The events are added out of time order on purpose, so a test that sees them in order
        // shows that the order comes from their position in the clip.
        c.State("run", length, loop: true).Event(1f, "End").Event(0.25f, "Step", 1).Event(0f, "Start");
        return c;
    }

    [Fact]
    public void Events_fire_on_the_tick_they_are_crossed_once_per_pass_including_0_and_1()
    {
        var (engine, _, heard) = Spawn(RunLoop());
        // Frame n stands at (n - 1)/60 of the clip: 0.25 is reached on frame 16, the end on frame
        // 61 and 1.25 on frame 76. At the wrap the end event comes before the start event of the
        // next pass.
        engine.Ticks(80);
        // Entered on frame 1 at time 0; each later frame adds 1/60 of the clip.
        Assert.Equal(new[]
        {
            "enter run@1", "Start@1", "Step(1)@16", "End@61", "Start@61", "Step(1)@76",
        }, heard.Heard);
    }

    [Fact]
    public void A_step_that_wraps_several_passes_raises_every_crossed_event_in_order()
    {
        var (engine, animator, heard) = Spawn(RunLoop());
        heard.WithFrame = false;
        engine.Tick();
        // Drops the entry and the Start event of frame 1, so only the big step is compared.
        heard.Heard.Clear();
        // Speed multiplies the tick: 150 / 60 s is 2.5 s of a 1 s clip.
        animator.Speed = 150f; // 2.5 passes in one tick
        engine.Tick();
        Assert.Equal(new[] { "Step(1)", "End", "Start", "Step(1)", "End", "Start", "Step(1)" }, heard.Heard);
        Assert.Equal(2, animator.LoopCount);
        // The animator's time keeps counting through the passes, 2.5 here, while the pose below
        // splits it into pass 2 and 0.5 within that pass.
        Assert.Equal(2.5f, animator.NormalizedTime, 4);
        var pose = animator.Pose;
        Assert.Equal(("run", 2, 1f), (pose.StateName, pose.Pass, pose.Length));
        Assert.Equal(0.5f, pose.NormalizedTime, 4);
    }

    [Fact]
    public void A_finished_non_looping_clip_holds_at_1_and_raises_its_end_once()
    {
        var c = new AnimatorController("die");
        c.State("die", 0.5f).Event(1f, "Down").Event(0f, "Fall");
        var (engine, animator, heard) = Spawn(c);
        // The clip ends on the 30th step, frame 31; the remaining 169 ticks give the end event a
        // chance to repeat.
        engine.Ticks(200);
        Assert.Equal(new[] { "enter die@1", "Fall@1", "Down@31" }, heard.Heard);
        // Compared without a tolerance: the time is held at 1 itself, not at a sum that overshoots
        // it.
        Assert.Equal(1f, animator.NormalizedTime);
        Assert.Equal(new AnimatorPose("die", 1f, 0, 0.5f), animator.Pose);
    }

    [Fact]
    public void Entering_a_state_reports_the_old_clips_last_event_then_the_entry_then_the_new_clips_first_event()
    {
        var c = new AnimatorController("combo");
        c.State("windup", 0.5f).Event(1f, "Release");
        c.State("strike", 0.5f).Event(0f, "Swing").Event(0.5f, "Hit");
        c.Transition("windup", "strike").AtExitTime();
        var (engine, animator, a) = Spawn(c);
        var b = animator.Object.AddComponent<AnimationListener>();
        var shared = new List<string>();
        // Both listeners must share the list before the first tick, or the opening entries would
        // land in two separate lists.
        a.Heard = b.Heard = shared;
        a.Label = "A:";
        b.Label = "B:";
        a.WithFrame = b.WithFrame = false;
        // Tick 31 crosses the end of windup and enters strike at 0, so one tick holds all three
        // kinds of report. Each report reaches both listeners, in the order they were added,
        // before the next one is raised; Hit at 0.5 is still ahead.
        engine.Ticks(31);
        Assert.Equal(new[]
        {
            "A:enter windup", "B:enter windup",
            "A:Release", "B:Release", "A:enter strike", "B:enter strike", "A:Swing", "B:Swing",
        }, shared);
    }

    [Fact]
    public void A_hook_that_changes_the_state_stops_the_rest_of_the_step()
    {
        var c = new AnimatorController("c");
        c.State("run", 1f, loop: true).Event(0.5f, "Trip").Event(0.75f, "Step");
        c.State("stumble", 1f).Event(0f, "Oof");
        var (engine, animator, heard) = Spawn(c);
        heard.WithFrame = false;
        // Set after the spawn because the lambda needs the animator. Its Play call lands in the
        // middle of a step that has crossed Trip and has Step yet to raise.
        heard.OnEvent = (l, name) => { if (name == "Trip") animator.Play("stumble"); };
        engine.Tick();
        animator.Speed = 60f; // the whole clip in one tick
        engine.Tick();
        Assert.Equal(new[] { "enter run", "Trip" }, heard.Heard);
        // The switch made in the hook is visible at once, but its entry and its event at 0 wait
        // for the next tick.
        Assert.Equal("stumble", animator.CurrentStateName);
        engine.Tick();
        Assert.Equal(new[] { "enter run", "Trip", "enter stumble", "Oof" }, heard.Heard);
    }

    [Fact]
    public void Time_scale_0_freezes_time_events_and_transitions()
    {
        // Adding a parameter, a state and a transition to this controller works because it has not
        // been assigned to an animator yet.
        var c = RunLoop();
        c.Bool("stop");
        c.State("still", 1f);
        c.Transition("run", "still").When("stop", true);
        var (engine, animator, heard) = Spawn(c);
        engine.Ticks(10);
        float before = animator.NormalizedTime;
        int heardBefore = heard.Heard.Count;
        engine.Time.TimeScale = 0f;
        // The condition is met while time stands still. It is neither acted on nor lost, and takes
        // effect on the first tick after the scale returns to 1.
        animator.SetBool("stop", true);
        engine.Ticks(100);
        Assert.Equal(before, animator.NormalizedTime);
        Assert.Equal("run", animator.CurrentStateName);
        Assert.Equal(heardBefore, heard.Heard.Count);
        engine.Time.TimeScale = 1f;
        engine.Tick();
        Assert.Equal("still", animator.CurrentStateName);
    }

    [Fact]
    public void A_disabled_or_hidden_animator_freezes_and_carries_on_where_it_was()
    {
        // Disabling the component and deactivating its object are tried in turn; both take the
        // animator out of the system's count and must leave its time untouched.
        var (engine, animator, heard) = Spawn(RunLoop());
        var system = engine.GetSystem<AnimatorSystem>()!;
        engine.Ticks(10);
        float before = animator.NormalizedTime;
        animator.Enabled = false;
        Assert.Equal(0, system.Count);
        engine.Ticks(100);
        Assert.Equal(before, animator.NormalizedTime);
        animator.Enabled = true;
        animator.Object.SetActive(false);
        engine.Ticks(100);
        Assert.Equal(before, animator.NormalizedTime);
        animator.Object.SetActive(true);
        Assert.Equal(1, system.Count);
        engine.Ticks(6); // 9 + 6 ticks of play after entering reach the step at 0.25
        // Engine frames go on while the animator is frozen: 10 + 100 + 100 + 6 is frame 216. There
        // is no second entry, because coming back resumes the state and does not enter it again.
        Assert.Equal(new[] { "enter run@1", "Start@1", "Step(1)@216" }, heard.Heard);
        engine.DestroyImmediate(animator.Object);
        engine.Tick();
        Assert.Equal(0, system.Count);
    }

    [Fact]
    public void Play_switches_at_once_and_announces_the_state_at_the_next_step()
    {
        var c = RunLoop();
        c.State("jump", 0.5f).Event(0f, "Lift");
        var (engine, animator, heard) = Spawn(c);
        engine.Ticks(5);
        // State, length and time answer for jump right after the call, while listeners hear of it
        // in tick 6.
        animator.Play("jump");
        Assert.True(animator.IsInState("jump"));
        Assert.Equal(0.5f, animator.CurrentStateLength);
        Assert.Equal(0f, animator.NormalizedTime);
        engine.Tick();
        Assert.Equal(new[] { "enter run@1", "Start@1", "enter jump@6", "Lift@6" }, heard.Heard);
        Assert.Throws<KeyNotFoundException>(() => animator.Play("swim"));
    }

    /// <summary>
    /// Each entry adds one fault to an otherwise valid controller and gives a piece of the message
    /// that must name it. The build calls themselves do not throw; the fault surfaces on
    /// assignment.
    /// </summary>
    private static readonly Dictionary<string, (Action<AnimatorController> build, string message)> BadControllers = new()
    {
        ["no states"] = (c => { }, "has no states"),
        ["unknown target"] = (c => c.Transition("idle", "runn").When("speed", Greater, 0f), "no state named \"runn\""),
        ["unknown parameter"] = (c => c.Transition("idle", "idle").When("sped", Greater, 0f), "no parameter named \"sped\""),
        ["bool tested as a number"] = (c => c.Transition("idle", "idle").When("grounded", Greater, 0f), "\"grounded\" is a bool"),
        ["no condition"] = (c => c.Transition("idle", "idle"), "neither a condition nor an exit time"),
        ["missing default"] = (c => c.DefaultState("swim"), "default state \"swim\""),
    };

    public static TheoryData<string> BadControllerNames => new(BadControllers.Keys);

    [Theory]
    [MemberData(nameof(BadControllerNames))]
    public void A_faulty_controller_is_refused_when_first_used_naming_the_fault(string name)
    {
        var (build, message) = BadControllers[name];
        var c = new AnimatorController("hero").Bool("grounded").Float("speed");
        // The missing state is itself the fault in this one case; the others need idle so that
        // only their own fault is left to find.
        if (name != "no states") c.State("idle", 1f);
        build(c);
        var animator = TestEngine.Create().CreateObject("x").AddComponent<Animator>();
        // The setter does the check, so the error appears where the controller is handed over and
        // no tick is needed.
        var error = Assert.Throws<InvalidOperationException>(() => animator.Controller = c);
        Assert.Contains(message, error.Message);
        Assert.Contains("\"hero\"", error.Message);
    }

    [Fact]
    public void Parameters_refuse_the_wrong_kind_and_a_used_controller_refuses_edits()
    {
        var (_, animator, _) = Spawn(TableController());
        Assert.True(animator.GetBool("grounded"));
        // A known name of the wrong kind and an unknown name fail with different exceptions, so a
        // misspelling can be told from a misuse.
        var error = Assert.Throws<InvalidOperationException>(() => animator.SetFloat("grounded", 1f));
        Assert.Contains("\"grounded\" is a bool, not a float", error.Message);
        Assert.Throws<KeyNotFoundException>(() => animator.SetTrigger("jmup"));
        // The id stands for the same parameter as its name: a value set through the id is read
        // back through the name.
        int speed = animator.Controller!.ParameterId("speed");
        animator.SetFloat(speed, 2f);
        Assert.Equal(2f, animator.GetFloat("speed"));
        // Spawn has already assigned this controller, so adding a state to it now throws.
        Assert.Throws<InvalidOperationException>(() => animator.Controller.State("swim", 1f));
    }
}
