using Inkblade.Platform.Animation;

namespace Inkblade.Game.Player;

/// <summary>
/// The hero's animation state machine: its parameters, its states and the events its clips raise.
/// The model's look is drawn from the current state and how far it has played, so the clip lengths
/// below are the lengths of the poses.
/// </summary>
public static class HeroAnimator
{
    // Parameters.
    public const string Grounded = "grounded";
    public const string Run = "run";
    public const string YVelocity = "yVelocity";
    public const string XVelocity = "xVelocity";
    public const string Slide = "slide";
    public const string Death = "death";
    public const string Shuriken = "shuriken";
    public const string DashAttack = "dashattack";

    // States.
    public const string Idle = "idle";
    public const string Running = "run";
    public const string Rising = "jump";
    public const string Falling = "fall";
    public const string Sliding = "slide";
    public const string DashState = "dash attack";
    public const string Throw = "throw";
    public const string Dead = "death";

    // Events, heard by the behaviours on the model.
    public const string ShurikenTriggerEvent = "ShurikenTrigger";
    public const string DashTriggerEvent = "DashTrigger";
    public const string CheckSlideEvent = "CheckSlide";

    /// <summary>Seconds of one running stride (two steps).</summary>
    public const float RunCycle = 0.5f;
    /// <summary>Seconds of a throw; the shuriken leaves the hand at <see cref="ThrowRelease"/> of it.</summary>
    public const float ThrowLength = 0.32f;
    public const float ThrowRelease = 0.45f;
    /// <summary>Seconds of the dash strike: as long as the dash itself, so the strike ends as the dash stops.</summary>
    public const float DashLength = 0.1f;
    /// <summary>Seconds a slide lasts; its end clears "slide".</summary>
    public const float SlideLength = 0.55f;
    /// <summary>Seconds of the fall to the ground when the hero dies.</summary>
    public const float DeathLength = 0.6f;

    /// <summary>Vertical speeds between these count as neither rising nor falling, in units per second.</summary>
    private const float RiseThreshold = 0.01f;

    /// <summary>Builds the controller. It can be shared by any number of heroes.</summary>
    public static AnimatorController Create()
    {
        var c = new AnimatorController("hero")
            .Bool(Grounded).Bool(Run).Float(YVelocity).Float(XVelocity)
            .Bool(Slide).Bool(Death).Bool(Shuriken).Trigger(DashAttack);

        c.State(Idle, length: 2f, loop: true);
        c.State(Running, length: RunCycle, loop: true);
        c.State(Rising, length: 0.4f);
        c.State(Falling, length: 0.4f);
        c.State(Sliding, length: SlideLength).Event(1f, CheckSlideEvent);
        c.State(DashState, length: DashLength).Event(0f, DashTriggerEvent, 1).Event(1f, DashTriggerEvent, 0);
        c.State(Throw, length: ThrowLength).Event(ThrowRelease, ShurikenTriggerEvent);
        c.State(Dead, length: DeathLength);
        c.DefaultState(Idle);

        // Death wins over everything; a dash starts from any state but death.
        c.FromAny(Dead).When(Death, true);
        c.FromAny(DashState).WhenTrigger(DashAttack).When(Death, false);
        c.Transition(DashState, Idle).AtExitTime(1f);

        // A throw starts from any movement state and returns to standing, which moves on at once.
        foreach (var from in new[] { Idle, Running, Rising, Falling, Sliding })
            c.Transition(from, Throw).When(Shuriken, true);
        c.Transition(Throw, Idle).AtExitTime(1f);

        foreach (var from in new[] { Idle, Running, Rising, Falling })
            c.Transition(from, Sliding).When(Slide, true);
        c.Transition(Sliding, Idle).When(Slide, false);

        c.Transition(Idle, Running).When(Grounded, true).When(Run, true);
        AirborneFrom(c, Idle);
        c.Transition(Running, Idle).When(Run, false).When(Grounded, true);
        AirborneFrom(c, Running);
        c.Transition(Rising, Falling).When(YVelocity, Compare.Less, RiseThreshold);
        c.Transition(Rising, Idle).When(Grounded, true);
        c.Transition(Falling, Rising).When(Grounded, false).When(YVelocity, Compare.Greater, RiseThreshold);
        c.Transition(Falling, Idle).When(Grounded, true);
        return c;
    }

    private static void AirborneFrom(AnimatorController c, string from)
    {
        c.Transition(from, Rising).When(Grounded, false).When(YVelocity, Compare.Greater, RiseThreshold);
        c.Transition(from, Falling).When(Grounded, false).When(YVelocity, Compare.Less, RiseThreshold);
    }
}
