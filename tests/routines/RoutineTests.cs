/*
 * Checks when routines, written as iterators that yield Wait values, start, resume and end. A test
 * starts a routine on a Host between ticks, advances the engine by a known number of ticks, and
 * then compares frame numbers or step counts. The expected numbers count 60 frames to a second,
 * and a routine's first step runs inside StartRoutine, so step counts are one higher than the
 * ticks that followed.
 */
using Inkblade.Platform.Core;
using Inkblade.Platform.Routines;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Behaviour { }

    private static (Engine engine, Host host) Setup()
    {
        var engine = TestEngine.Create();
        var host = engine.CreateObject("host").AddComponent<Host>();
        engine.Tick(); // frame 1: the host starts
        return (engine, host);
    }

    /// <summary>
    /// Notes the frame on either side of a single wait. One entry in the list means the routine is
    /// still waiting; with two, their difference is the length of the wait in frames.
    /// </summary>
    private static IEnumerator<Wait> Once(Wait wait, List<long> resumed, Engine engine)
    {
        resumed.Add(engine.Time.FrameCount);
        yield return wait;
        resumed.Add(engine.Time.FrameCount);
    }

    /// <summary>
    /// Scaled seconds take 60 * seconds / scale frames, so one second at half speed takes 120 and
    /// at scale zero never ends. Real seconds ignore the scale. A wait of zero seconds still costs
    /// one frame, even while time stands still.
    /// </summary>
    public static TheoryData<string, float, long?> Waits => new()
    {
        // wait, time scale, frames after the start frame at which the sequence resumes (null: not within 600 frames)
        { "seconds 1", 1f, 60 },
        { "seconds 1", 0.5f, 120 },
        { "seconds 1", 0f, null },
        { "seconds 0", 1f, 1 },
        { "seconds 0", 0f, 1 },
        { "seconds 0.5", 1f, 30 },
        { "real 1", 1f, 60 },
        { "real 1", 0.5f, 60 },
        { "real 1", 0f, 60 },
        { "frame", 1f, 1 },
        { "frame", 0f, 1 },
        { "end of frame", 1f, 1 }, // started between ticks: the end of the next frame
        { "end of frame", 0f, 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_after_the_expected_frames(string wait, float timeScale, long? expectedFrames)
    {
        var (engine, host) = Setup();
        engine.Time.TimeScale = timeScale;
        var resumed = new List<long>();
        // The last arm takes any other name, so a new kind of wait needs its own arm here or its
        // row would run as an end-of-frame wait.
        var w = wait switch
        {
            "seconds 1" => Wait.Seconds(1f),
            "seconds 0" => Wait.Seconds(0f),
            "seconds 0.5" => Wait.Seconds(0.5f),
            "real 1" => Wait.RealSeconds(1f),
            "frame" => Wait.Frame,
            _ => Wait.EndOfFrame,
        };
        host.StartRoutine(Once(w, resumed, engine));
        Assert.Single(resumed); // the first step ran at once, up to the wait
        engine.Ticks(600);
        if (expectedFrames == null) Assert.Single(resumed);
        else Assert.Equal(resumed[0] + expectedFrames.Value, resumed[1]);
    }

    [Fact]
    public void A_condition_is_tested_once_per_frame_from_the_next_frame_on()
    {
        var (engine, host) = Setup();
        int tests = 0;
        bool open = false;
        var resumed = new List<long>();
        host.StartRoutine(Once(Wait.Until(() => { tests++; return open; }), resumed, engine));
        Assert.Equal(0, tests);
        engine.Ticks(5);
        Assert.Equal(5, tests);
        open = true;
        engine.Tick();
        // The sixth test finds the condition true and the routine resumes within that same tick.
        // The count then stays at 6, since a finished wait is not tested again.
        Assert.Equal(6, tests);
        Assert.Equal(2, resumed.Count);
        engine.Ticks(3);
        Assert.Equal(6, tests);
    }

    [Fact]
    public void A_sequence_can_start_and_wait_on_another()
    {
        var (engine, host) = Setup();
        var order = new List<string>();
        IEnumerator<Wait> Child()
        {
            order.Add("child start");
            yield return Wait.Seconds(0.5f);
            order.Add("child end " + engine.Time.FrameCount);
        }
        IEnumerator<Wait> Parent()
        {
            order.Add("parent start");
            // The child's first step runs inside this call, before the parent yields. The parent
            // then waits on the returned routine and resumes in the frame in which the child ends,
            // 0.5 * 60 = 30 frames after the start.
            yield return host.StartRoutine(Child());
            order.Add("parent resumed " + engine.Time.FrameCount);
        }
        long start = engine.Time.FrameCount;
        host.StartRoutine(Parent());
        engine.Ticks(40);
        Assert.Equal(new[]
        {
            "parent start", "child start", $"child end {start + 30}", $"parent resumed {start + 30}",
        }, order);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("hide parent")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void A_sequence_ends_when_its_object_is_hidden_or_removed_or_it_is_stopped(string how)
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateObject("parent");
        var host = engine.CreateObject("host", parent).AddComponent<Host>();
        engine.Tick();
        int steps = 0;
        IEnumerator<Wait> Forever()
        {
            while (true) { steps++; yield return Wait.Frame; }
        }
        var routine = host.StartRoutine(Forever());
        engine.Ticks(3);
        // One step from StartRoutine and one from each of the three ticks.
        Assert.Equal(4, steps);
        switch (how)
        {
            case "hide": host.Object.SetActive(false); break;
            case "hide parent": parent.SetActive(false); break;
            case "destroy": engine.DestroyImmediate(host.Object); break;
            default: routine.Stop(); break;
        }
        // Checked before another tick, so ending must take effect at once.
        Assert.False(routine.IsRunning);
        // Both objects are shown again, whichever was hidden, so the unchanged step count below
        // proves that showing an object does not revive its routines.
        if (how.StartsWith("hide")) { host.Object.SetActive(true); parent.SetActive(true); }
        engine.Ticks(3);
        Assert.Equal(4, steps);
    }

    [Fact]
    public void Disabling_the_behaviour_alone_keeps_its_sequences()
    {
        var (engine, host) = Setup();
        int steps = 0;
        IEnumerator<Wait> Forever() { while (true) { steps++; yield return Wait.Frame; } }
        host.StartRoutine(Forever());
        host.Enabled = false;
        engine.Ticks(2);
        // One step at the start and two from ticks with the behaviour disabled.
        Assert.Equal(3, steps);
    }

    [Fact]
    public void A_throwing_sequence_ends_and_is_logged_without_stopping_the_tick()
    {
        var log = new Inkblade.Platform.Services.MemoryLog();
        var engine = TestEngine.Create(log);
        // With rethrowing on, the exception would leave Tick and fail the test before the log
        // could be read.
        engine.RethrowErrors = false;
        var host = engine.CreateObject("host").AddComponent<Host>();
        engine.Tick();
        IEnumerator<Wait> Bad()
        {
            yield return Wait.Frame;
            throw new InvalidOperationException("boom");
        }
        // The first step stops at the wait, so the exception is raised during a tick and not
        // inside StartRoutine. The second tick shows that the engine goes on.
        var routine = host.StartRoutine(Bad());
        engine.Ticks(2);
        Assert.False(routine.IsRunning);
        Assert.True(log.Contains("boom"));
    }
}
