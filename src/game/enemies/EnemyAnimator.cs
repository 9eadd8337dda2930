using Inkblade.Platform.Animation;

namespace Inkblade.Game.Enemies;

/// <summary>
/// The enemies' animation state machine: its parameters, its states and the events its clips raise.
/// The figure is drawn from the current state and how far it has played, so the clip lengths are the
/// lengths of the poses. One controller serves every enemy of a kind.
/// </summary>
public static class EnemyAnimator
{
    // Parameters.
    public const string Walk = "walk";
    public const string Attack = "attack";
    public const string WalkSpeed = "walkSpeed";
    public const string Death = "death";
    public const string TurnTrigger = "turn";

    // States.
    public const string Idle = "idle";
    public const string Walking = "walk";
    public const string Running = "run";
    public const string Attacking = "attack";
    public const string Turning = "turn";
    public const string Dead = "death";

    // Events, heard by the behaviours on the animated body.
    public const string AttackTriggerEvent = "AttackTrigger";
    public const string TurnEvent = "Turn";
    public const string HitEvent = "Hit";

    /// <summary>A "walkSpeed" above this plays the stride as a run (the chase); below it as a walk.</summary>
    public const float RunPaceThreshold = 1.5f;
    /// <summary>Fraction of the turn clip at which the enemy flips round.</summary>
    public const float TurnFlipAt = 0.5f;

    /// <summary>Builds the controller of one kind of enemy.</summary>
    public static AnimatorController Create(EnemyKind kind)
    {
        var problem = kind.Problem();
        if (problem != null) throw new ArgumentException(problem, nameof(kind));

        var c = new AnimatorController(kind.Name)
            .Bool(Walk).Bool(Attack).Float(WalkSpeed, EnemyAi.PatrolPace).Bool(Death).Trigger(TurnTrigger);

        c.State(Idle, length: kind.IdleCycle, loop: true);
        c.State(Walking, length: kind.WalkCycle, loop: true);
        c.State(Running, length: kind.WalkCycle, loop: true, speed: kind.ChaseCyclePace);
        c.State(Attacking, length: kind.AttackLength)
            .Event(kind.StrikeStart, AttackTriggerEvent, 1)
            .Event(kind.StrikeEnd, AttackTriggerEvent, 0);
        c.State(Turning, length: kind.TurnLength).Event(TurnFlipAt, TurnEvent);
        c.State(Dead, length: kind.DeathLength);
        c.DefaultState(Idle);

        c.FromAny(Dead).When(Death, true);

        // A swing always plays to its end, so its strike always closes; another follows while the hero stays in reach.
        c.Transition(Attacking, Attacking).AtExitTime(1f).When(Attack, true);
        c.Transition(Attacking, Idle).AtExitTime(1f);

        // The turn waits for a swing to finish rather than cutting it.
        foreach (var from in new[] { Idle, Walking, Running })
        {
            c.Transition(from, Attacking).When(Attack, true);
            c.Transition(from, Turning).WhenTrigger(TurnTrigger);
        }
        c.Transition(Turning, Idle).AtExitTime(1f);

        c.Transition(Idle, Walking).When(Walk, true).When(WalkSpeed, Compare.Less, RunPaceThreshold);
        c.Transition(Idle, Running).When(Walk, true).When(WalkSpeed, Compare.Greater, RunPaceThreshold);
        c.Transition(Walking, Running).When(WalkSpeed, Compare.Greater, RunPaceThreshold);
        c.Transition(Running, Walking).When(WalkSpeed, Compare.Less, RunPaceThreshold);
        c.Transition(Walking, Idle).When(Walk, false);
        c.Transition(Running, Idle).When(Walk, false);
        return c;
    }
}
