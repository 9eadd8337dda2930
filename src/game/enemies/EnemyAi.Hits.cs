using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Routines;

namespace Inkblade.Game.Enemies;

// Hits, death and the animation events of the enemy.
public partial class EnemyAi
{
    /// <summary>
    /// A hit. The enemy loses <paramref name="damage"/> hit points and dies when none are left, or whatever
    /// is left while the hero dashes; otherwise it only notes that it was attacked. A damage of 0 therefore
    /// kills only a dashing hero's victim. A dead enemy takes no more hits, so each death drops one orb.
    /// </summary>
    public void Death(int damage)
    {
        if (isdead) return;
        health -= damage;
        bool dashing = Hero?.isdash ?? false;
        if (health >= 1 && !dashing)
        {
            isattacked = true;
            return;
        }

        sound?.enemysounds?.Deathsound();
        SetBool(_ids.Death, true);
        isdead = true;
        var at = Transform.Position with { Z = 0f };
        if (orb != null) Engine.Instantiate(orb, at, System.Numerics.Quaternion.Identity);

        var colliders = new List<CircleCollider2D>();
        Object.GetComponents(colliders);
        foreach (var c in colliders) c.Enabled = false;
        GetComponent<Rigidbody2D>()?.MakeStatic();
        CurrSpeed = 0f;
        Enabled = false;
        StartRoutine(delay());
    }

    /// <summary>Removes the dead enemy once its death has played. A template's group (the enemy with its limit markers) goes with it.</summary>
    public IEnumerator<Wait> delay()
    {
        yield return Wait.Seconds(RemoveDelay);
        var parent = Object.Parent;
        Engine.Destroy(parent != null && parent.GetComponent<EnemyGroup>() != null ? parent : Object);
    }

    /// <summary>The attack clip's strike: 1 makes it live, 0 ends it, any other value changes nothing.</summary>
    public void AttackTrigger(int trig)
    {
        if (trig == 1) isattacking = true;
        else if (trig == 0) isattacking = false;
    }

    /// <summary>The turn clip's flip: right becomes left and left becomes right; any other yaw is left alone. The tilt is kept.</summary>
    public void Turn()
    {
        var angles = Transform.LocalEulerAngles;
        if (IsYaw(angles.Y, FacingRightYaw)) Transform.LocalEulerAngles = angles with { Y = FacingLeftYaw };
        else if (IsYaw(angles.Y, FacingLeftYaw)) Transform.LocalEulerAngles = angles with { Y = FacingRightYaw };
    }

    /// <summary>Raised by some clips; the enemy has nothing to do on it.</summary>
    public void Hit(int trig) { }

    /// <summary>Events of clips played on this object itself (an enemy whose animated body is its own object).</summary>
    protected override void OnAnimationEvent(string name, int argument)
    {
        switch (name)
        {
            case EnemyAnimator.AttackTriggerEvent: AttackTrigger(argument); break;
            case EnemyAnimator.TurnEvent: Turn(); break;
            case EnemyAnimator.HitEvent: Hit(argument); break;
        }
    }

    /// <summary>A strike never outlives its swing: leaving the attack animation early (a turn, death) ends it.</summary>
    protected override void OnStateEntered(string stateName)
    {
        if (stateName != EnemyAnimator.Attacking) isattacking = false;
    }

    /// <summary>
    /// A collider tagged "Dash" strikes with damage 1. It begins a contact with each of the enemy's colliders it
    /// overlaps; those that begin in the same frame are one touch, and strike once.
    /// </summary>
    protected override void OnTriggerBegin(IColliderRef other)
    {
        if (other.Tag != DashTag) return;
        long frame = Engine.Time.FrameCount;
        if (ReferenceEquals(other, _lastDash) && frame == _lastDashFrame) return;
        _lastDash = other;
        _lastDashFrame = frame;
        Death(1);
    }

    private IColliderRef? _lastDash;
    private long _lastDashFrame = -1;
}

/// <summary>Marks the root of an enemy template: the enemy and its two limit markers, removed together.</summary>
public sealed class EnemyGroup : Component
{
}
