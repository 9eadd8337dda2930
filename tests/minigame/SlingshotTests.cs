/*
 * Checks how pointer, keys and gamepad turn into an aim, a pull and a thrown star. The tests build
 * an arena, most of them wait until a star is loaded, and feed input tick by tick; they then read
 * the controller's aim and power and the star's direction, force and move. A throw happens on
 * release, in the tick that reads it, so input has to be followed by a tick before anything can be
 * checked. Times are counted in ticks, 60 to the second.
 */
using System.Numerics;
using Inkblade.Game.MiniGame;
using Inkblade.Platform.Input;

namespace Inkblade.Tests.MiniGame;

public class SlingshotTests
{
    /// <summary>A drag in screen pixels (y down: pulling down throws up) and the flight speed it throws at, or 0 for no throw.</summary>
    public static TheoryData<float, float, float> Pulls => new()
    {
        { 0f, 2f, 0f },          // 2 pixels aim nothing
        { 1.2f, 1.5f, 0f },      // nor does a slant within 2 pixels
        { 0f, -30f, 0f },        // a drag above the press point aims nothing
        { 30f, 0f, 0f },         // nor does one straight sideways
        { 0f, 25f, 7.5f },       // half the full pull, half the speed
        { 15f, 20f, 7.5f },      // 25 pixels on a slant
        { 0f, 50f, 15f },        // 50 pixels is full power
        { 0f, 400f, 15f },       // and more is no more
    };

    [Theory]
    [MemberData(nameof(Pulls))]
    public void A_pull_throws_at_its_length_over_50_pixels_of_15_units_a_second_and_a_short_or_upward_one_throws_nothing(float dx, float dy, float speed)
    {
        var arena = new MiniGameArena();
        var star = arena.Loaded();
        arena.Drag(new Vector2(dx, dy));

        if (speed == 0f)
        {
            // With no throw, the same star must still wait and the stock stay full, so a slip of
            // the finger costs nothing.
            Assert.False(star.move);
            Assert.Same(star, arena.Waiting);
            Assert.Equal(MiniGameController.StartingStars, arena.Controller.No_of_Throwables);
            return;
        }
        Assert.True(star.move);
        Assert.Equal(speed, star.force, 4);
        Assert.Equal(MiniGameController.StartingStars - 1, arena.Controller.No_of_Throwables);
        // The release sets direction and force on the star; one more tick passes before the speed
        // is read from its body.
        arena.Tick();
        Assert.Equal(speed, star.rgdbdy!.Velocity.Length(), 3);
    }

    [Fact]
    public void The_throw_takes_the_aim_of_the_last_frame_held_and_a_new_star_comes_half_a_second_later()
    {
        var arena = new MiniGameArena();
        var star = arena.Loaded();
        // The drag is 50 pixels long and the star flies against it. With y down on the screen,
        // (-30, 40) becomes (30, 40) / 50 = (0.6, 0.8) in the world.
        arena.Drag(new Vector2(-30f, 40f), release: false);
        // Let go somewhere else entirely: the aim held before counts.
        arena.Input.PointerUp(new Vector2(5f, 5f));
        arena.Tick();

        Assert.True(Vector3.Distance(new Vector3(0.6f, 0.8f, 0f), star.direction) < 1e-5f, $"the star flies along the drag held, not {star.direction}");
        Assert.Null(arena.Waiting);
        // The wait is 30 ticks. After 28 the slingshot must still be empty and after 30 it must be
        // filled, which leaves a little room for the tick of the release.
        arena.Ticks(28);
        Assert.Null(arena.Waiting);
        arena.Ticks(2);
        Assert.NotNull(arena.Waiting);
        Assert.NotSame(star, arena.Waiting);
    }

    /// <summary>Pointer positions no player could make: far off the screen, or not numbers at all.</summary>
    public static TheoryData<float, float> AbsurdPointers => new()
    {
        { -1e9f, 1e9f },
        { 1e9f, 1e6f },
        { 3e38f, 3e38f },
        { float.PositiveInfinity, 800f },
        { float.NaN, float.NaN },
    };

    /// <summary>
    /// Even the finite 3e38 overflows a float once it is squared, as happens when a length is
    /// taken, so it tests more than a large distance.
    /// </summary>
    [Theory]
    [MemberData(nameof(AbsurdPointers))]
    public void An_absurd_pointer_never_aims_beyond_the_limits_nor_throws_a_star_that_is_not_a_number(float x, float y)
    {
        var arena = new MiniGameArena();
        var star = arena.Loaded();
        arena.Input.PointerDown(MiniGameArena.Press);
        arena.Tick();
        arena.Input.MovePointer(new Vector2(x, y));
        arena.Tick();
        // The aim is read while the pull is still held, before the release can change anything.
        var up = arena.Controller.Transform.Up;
        arena.Input.PointerUp(new Vector2(x, y));
        arena.Tick();

        AssertWithinAim(up);
        Assert.InRange(arena.Controller.Throw_Power, 0f, 1f);
        // Whether such a pointer throws is left open; if it does, the direction must be finite and
        // the force within full power.
        if (star.move)
        {
            Assert.True(float.IsFinite(star.direction.X) && float.IsFinite(star.direction.Y));
            AssertWithinAim(star.direction);
            Assert.InRange(star.force, 0f, MiniGameController.FullPowerSpeed);
        }
    }

    private static void AssertWithinAim(Vector3 aim)
    {
        // Checking Y first also keeps the division below from a zero or negative divisor.
        Assert.True(aim.Y > 0f, $"the aim {aim} points up");
        // The ratio of sideways to upward is the tangent of the angle from straight up, so one
        // comparison covers both sides; the small addition allows for float error.
        Assert.True(MathF.Abs(aim.X) / aim.Y <= MiniGameController.MaxAimSideways / MiniGameController.MinAimUpward + 1e-4f, $"the aim {aim} is within 66 degrees of straight up");
    }

    [Fact]
    public void Keys_turn_the_aim_within_the_same_limits_and_a_held_pull_key_reaches_full_power_in_half_a_second()
    {
        var arena = new MiniGameArena();
        var star = arena.Loaded();
        // Ten seconds of turning right leave the aim at its limit.
        arena.Input.PressKey(Key.D);
        // At 70 degrees a second, ten seconds would turn 700 degrees, so only the limit can stop
        // the aim here.
        arena.Ticks(600);
        arena.Input.ReleaseKey(Key.D);
        Assert.Equal(MiniGameController.MaxKeyAimDegrees, arena.Controller.KeyAimDegrees, 3);
        // Then back to 35 degrees right of straight up: the left arrow turns at 70 degrees a second.
        float back = (MiniGameController.MaxKeyAimDegrees - 35f) / MiniGameController.KeyTurnDegreesPerSecond;
        arena.Input.PressKey(Key.Left);
        // One tick turns about 1.17 degrees and only whole ticks can be run, so 35 is met nearly
        // and compared without decimals.
        arena.Ticks((int)MathF.Round(back * 60f));
        arena.Input.ReleaseKey(Key.Left);
        arena.Tick();
        Assert.Equal(35f, arena.Controller.KeyAimDegrees, 0);

        arena.Input.PressKey(Key.Space);
        arena.Ticks(15);
        Assert.Equal(0.5f, arena.Controller.Throw_Power, 2);
        // That makes 60 ticks of pulling, twice what full power needs, so the power must stop at
        // 1.
        arena.Ticks(45);
        Assert.Equal(1f, arena.Controller.Throw_Power, 4);
        arena.Input.ReleaseKey(Key.Space);
        arena.Tick();

        Assert.True(star.move);
        Assert.Equal(MiniGameController.FullPowerSpeed, star.force, 3);
        // Atan2 gets X before Y, which measures the angle from straight up and positive to the
        // right, as KeyAimDegrees does.
        float degrees = MathF.Atan2(star.direction.X, star.direction.Y) * 180f / MathF.PI;
        Assert.Equal(arena.Controller.KeyAimDegrees, degrees, 1);
    }

    [Fact]
    public void A_walk_key_held_from_the_level_turns_the_aim_only_once_it_was_let_go()
    {
        // The key goes down before the mini-game is entered, as when the hero walks in. It must
        // count only after a release and a new press.
        var arena = new MiniGameArena(held: Key.D);
        arena.Ticks(60);
        Assert.Equal(0f, arena.Controller.KeyAimDegrees);
        arena.Input.ReleaseKey(Key.D);
        arena.Tick();
        arena.Input.PressKey(Key.D);
        // Half a second at 70 degrees a second gives 35 degrees.
        arena.Ticks(30);
        Assert.Equal(35f, arena.Controller.KeyAimDegrees, 0);
    }

    [Fact]
    public void The_pad_aims_with_its_stick_and_pulls_with_A()
    {
        var arena = new MiniGameArena();
        var star = arena.Loaded();
        arena.Input.SetGamepadAxis(GamepadAxis.LeftX, -1f);
        arena.Ticks(30);
        // The stick goes back to the middle before the pull, so the throw also shows that the aim
        // stays where it was turned.
        arena.Input.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        arena.Input.PressGamepadButton(GamepadButton.A);
        arena.Ticks(40);
        arena.Input.ReleaseGamepadButton(GamepadButton.A);
        arena.Tick();

        Assert.True(star.move);
        // For a direction of length 1, X below -0.5 means more than 30 degrees left of straight
        // up.
        Assert.True(star.direction.X < -0.5f, $"the star flies up and left, not {star.direction}");
    }
}
