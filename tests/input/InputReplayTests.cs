/*
 * Proves that recorded input plays back frame for frame, and pins down the text format and its
 * error messages. RecordedRun drives one live InputFrame with seeded random events and stores a
 * copy per tick. The replay test passes those copies through InputRecorder, ToText and
 * InputReplay.Parse, then compares them in order with what Next returns. The other tests use small
 * hand-written runs and texts, so a change to the format shows up there as an exact difference.
 */
using System.Numerics;
using Inkblade.Platform.Input;

namespace Inkblade.Tests.Input;

public class InputReplayTests
{
    /// <summary>A busy run: keys held and tapped, the pointer moving with odd fractions, touches, a gamepad and a resize.</summary>
    private static List<InputFrame> RecordedRun(int ticks, int seed)
    {
        // The seed fixes the whole run, so a failing tick can be reproduced. Adding or reordering
        // a random call changes all that follows it.
        var random = new Random(seed);
        var live = new InputFrame();
        var frames = new List<InputFrame>();
        int nextTouchId = 1;
        for (int t = 0; t < ticks; t++)
        {
            live.BeginTick();
            var key = (Key)random.Next(1, InputFrame.KeyCount);
            // Only 0 to 2 have a case, so about half the ticks leave the keys alone and the
            // recorder also meets ticks without key events.
            switch (random.Next(6))
            {
                case 0: live.PressKey(key); break;
                case 1: live.ReleaseKey(key); break;
                case 2: live.PressKey(key); live.ReleaseKey(key); break;
            }
            var at = new Vector2(random.NextSingle() * 1920f - 3f, random.NextSingle() * 1080f);
            switch (random.Next(5))
            {
                case 0: live.PointerDown(at); break;
                case 1: live.PointerUp(at); break;
                case 2: live.MovePointer(at); break;
            }
            if (random.Next(10) == 0) live.AddTouch(new TouchPoint(nextTouchId++, at, TouchPhase.Began));
            if (random.Next(10) == 0 && live.TouchCount > 0)
            {
                // The touches are copied out before ClearTouches empties the frame, then put back
                // as Ended. The next BeginTick removes them.
                var kept = live.Touches.ToArray();
                live.ClearTouches();
                foreach (var touch in kept) live.AddTouch(touch with { Phase = TouchPhase.Ended });
            }
            if (t == 7) live.GamepadConnected = true;
            if (live.GamepadConnected && random.Next(3) == 0)
            {
                var b = (GamepadButton)random.Next(InputFrame.GamepadButtonCount);
                if (random.Next(2) == 0) live.PressGamepadButton(b); else live.ReleaseGamepadButton(b);
                live.SetGamepadAxis((GamepadAxis)random.Next(InputFrame.GamepadAxisCount), random.NextSingle() * 2f - 1f);
            }
            if (t == 100) { live.ScreenWidth = 1000; live.ScreenHeight = 1000; }
            // The live frame is changed on each tick, so the list needs a separate copy; storing
            // the live frame itself would leave many references to its final state.
            var copy = new InputFrame();
            copy.CopyFrom(live);
            frames.Add(copy);
        }
        // Nothing happens in the last ticks: the recording must still cover them.
        for (int t = 0; t < 5; t++)
        {
            live.BeginTick();
            var copy = new InputFrame();
            copy.CopyFrom(live);
            frames.Add(copy);
        }
        return frames;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_replay_reproduces_every_recorded_frame_exactly(int seed)
    {
        var frames = RecordedRun(400, seed);
        var recorder = new InputRecorder();
        foreach (var frame in frames) recorder.Record(frame);

        var replay = InputReplay.Parse(recorder.ToText());
        // 400 busy ticks and 5 quiet ones make 405. The quiet tail has little or nothing to write,
        // so the count has to come from the end line.
        Assert.Equal(frames.Count, replay.TickCount);
        for (int t = 0; t < frames.Count; t++)
        {
            var played = replay.Next();
            Assert.NotNull(played);
            Assert.True(frames[t].ContentEquals(played), $"tick {t}: recorded {frames[t]}\nreplayed {played}");
        }
        // Past the last tick Next gives null, and Rewind below makes the first frame available
        // again.
        Assert.Null(replay.Next());
        Assert.True(replay.Finished);

        replay.Rewind();
        Assert.True(frames[0].ContentEquals(replay.Next()!));
    }

    [Fact]
    public void Ticks_without_changes_take_no_line_and_a_held_key_costs_one_entry()
    {
        var recorder = new InputRecorder();
        var frame = new InputFrame();
        for (int t = 0; t < 10; t++)
        {
            frame.BeginTick();
            if (t == 2) frame.PressKey(Key.Right);
            if (t == 6) frame.ReleaseKey(Key.Right);
            recorder.Record(frame);
        }
        // Ticks count from 0. The press at tick 2 writes held and pressed; at tick 3 the pressed
        // edge is gone, yet no line is written, because that change follows from BeginTick alone.
        // The end line holds the count, 10, not the last index, 9.
        Assert.Equal("inkblade-input 1\n2 key:Right:hp\n6 key:Right:r\nend 10\n", recorder.ToText());
    }

    /// <summary>
    /// The last case is refused because an entry at tick 3 needs at least four ticks, 0 to 3, so a
    /// count of 3 is too small.
    /// </summary>
    [Theory]
    [InlineData("", "line 1: not an input recording")]
    [InlineData("inkblade-input 1\n3 key:Right:hp\n", "no \"end\" line")]
    [InlineData("inkblade-input 1\n3 key:Jump:hp\nend 5\n", "line 2: \"key:Jump:hp\" is not an input entry")]
    [InlineData("inkblade-input 1\n3 key:A:hx\nend 5\n", "line 2: \"hx\" is not a set of flags")]
    [InlineData("inkblade-input 1\n3 pad:1\n2 pad:0\nend 5\n", "line 3: \"2\" is not a tick number after 3")]
    [InlineData("inkblade-input 1\n3 pad:1\nend 3\n", "line 3: \"end\" needs the tick count")]
    public void A_damaged_recording_is_refused_with_the_line_and_the_fault(string text, string message)
    {
        var error = Assert.Throws<FormatException>(() => InputReplay.Parse(text));
        Assert.Contains(message, error.Message);
    }
}
