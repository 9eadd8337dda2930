/*
 * Checks how a tick's input state builds up from presses, releases and touches, and what is left
 * of it when the next tick begins. A test feeds events into one InputFrame, reads the flags, then
 * calls BeginTick, which drops the pressed and released edges but keeps what is still held. The
 * order matters: an edge can be read only between its event and the next BeginTick. One theory
 * checks RaylibInput.Edges, which derives the same flags from polled booleans instead of events.
 */
using System.Numerics;
using Inkblade.Desktop.Input;
using Inkblade.Platform.Input;

namespace Inkblade.Tests.Input;

public class InputFrameTests
{
    [Fact]
    public void A_key_goes_down_stays_held_and_goes_up_across_ticks()
    {
        var frame = new InputFrame();
        frame.PressKey(Key.Right);
        Assert.True(frame.GetKeyDown(Key.Right) && frame.GetKey(Key.Right) && frame.AnyKeyDown);
        frame.BeginTick();
        Assert.True(frame.GetKey(Key.Right));
        Assert.False(frame.GetKeyDown(Key.Right) || frame.AnyKeyDown);
        frame.PressKey(Key.Right); // a repeat while held changes nothing
        Assert.False(frame.GetKeyDown(Key.Right));
        frame.BeginTick();
        frame.ReleaseKey(Key.Right);
        Assert.True(frame.GetKeyUp(Key.Right));
        Assert.False(frame.GetKey(Key.Right) || frame.AnyKey);

        // Let go and pressed again within one tick: held, with both edges.
        frame.BeginTick();
        frame.PressKey(Key.Left);
        frame.BeginTick();
        frame.ReleaseKey(Key.Left);
        frame.PressKey(Key.Left);
        // The BeginTick above cleared the first press, so Pressed here comes from the second press
        // and Released from the release before it. Edges add up within a tick and do not cancel
        // each other.
        Assert.Equal(ButtonState.Held | ButtonState.Pressed | ButtonState.Released, frame.GetKeyState(Key.Left));
    }

    [Fact]
    public void A_quick_tap_within_one_tick_is_pressed_and_released_but_not_held()
    {
        var frame = new InputFrame();
        frame.PressKey(Key.Space);
        frame.ReleaseKey(Key.Space);
        Assert.True(frame.GetKeyDown(Key.Space));
        Assert.True(frame.GetKeyUp(Key.Space));
        Assert.False(frame.GetKey(Key.Space));
        frame.BeginTick();
        Assert.Equal(ButtonState.None, frame.GetKeyState(Key.Space));

        frame.PointerDown(new Vector2(5, 5));
        frame.PointerUp(new Vector2(5, 5));
        Assert.True(frame.Pointer is { Pressed: true, Released: true, Held: false });
    }

    // How the desktop works out a key's state from raylib: down now, down at the last poll, seen in the key queue.
    [Theory]
    [InlineData(false, false, true, ButtonState.Pressed | ButtonState.Released)] // tapped between two polls
    [InlineData(true, false, true, ButtonState.Held | ButtonState.Pressed)]
    [InlineData(true, false, false, ButtonState.Held | ButtonState.Pressed)]
    [InlineData(true, true, false, ButtonState.Held)]
    [InlineData(false, true, false, ButtonState.Released)]
    [InlineData(false, false, false, ButtonState.None)]
    public void The_desktop_keeps_taps_that_happen_between_two_polls(bool held, bool wasHeld, bool queued, ButtonState expected)
    {
        // A key in the queue that is up now and was up before must have gone down and up in
        // between, so it yields both edges without Held.
        Assert.Equal(expected, RaylibInput.Edges(held, wasHeld, queued));
    }

    [Fact]
    public void Touches_that_ended_go_and_the_rest_become_stationary_at_the_next_tick()
    {
        var frame = new InputFrame();
        frame.AddTouch(new TouchPoint(1, new Vector2(1, 1), TouchPhase.Began));
        frame.AddTouch(new TouchPoint(2, new Vector2(2, 2), TouchPhase.Ended));
        frame.BeginTick();
        Assert.Equal([new TouchPoint(1, new Vector2(1, 1), TouchPhase.Stationary)], frame.Touches.ToArray());
        // One touch survived BeginTick, so MaxTouches - 1 more fill the frame. The next is refused
        // with false, not an exception. Repeated ids do not matter here, as the default touches
        // share one.
        for (int i = 0; i < InputFrame.MaxTouches - 1; i++) Assert.True(frame.AddTouch(default));
        Assert.False(frame.AddTouch(default));
    }
}
