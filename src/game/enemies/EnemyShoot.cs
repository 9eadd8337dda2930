using Inkblade.Platform.Core;

namespace Inkblade.Game.Enemies;

/// <summary>
/// Sits on an enemy's animated body, which hears the clips' events, and hands them to the enemy's
/// <see cref="EnemyAi"/>: the strike going live and ending, and the flip of the turn.
/// </summary>
public class EnemyShoot : Behaviour
{
    /// <summary>The enemy this body belongs to.</summary>
    public EnemyAi? ai;

    protected override void OnStart()
    {
        if (ai != null) ai.isattacking = false;
    }

    /// <summary>1 makes the strike live, 0 ends it, any other value changes nothing.</summary>
    public void AttackTrigger(int trig) => ai?.AttackTrigger(trig);

    /// <summary>Turns the enemy to face left when it faces right, and to face right otherwise; its tilt is reset.</summary>
    public void Turn()
    {
        if (ai == null) return;
        var t = ai.Transform;
        float yaw = EnemyAi.IsYaw(t.LocalEulerAngles.Y, EnemyAi.FacingRightYaw) ? EnemyAi.FacingLeftYaw : EnemyAi.FacingRightYaw;
        t.LocalEulerAngles = new System.Numerics.Vector3(0f, yaw, 0f);
    }

    /// <summary>Raised by some clips; nothing to do.</summary>
    public void Hit(int trig) { }

    protected override void OnAnimationEvent(string name, int argument)
    {
        switch (name)
        {
            case EnemyAnimator.AttackTriggerEvent: AttackTrigger(argument); break;
            case EnemyAnimator.TurnEvent: Turn(); break;
            case EnemyAnimator.HitEvent: Hit(argument); break;
        }
    }

    /// <summary>A strike never outlives its swing: leaving the attack animation early ends it.</summary>
    protected override void OnStateEntered(string stateName)
    {
        if (ai != null && stateName != EnemyAnimator.Attacking) ai.isattacking = false;
    }
}
