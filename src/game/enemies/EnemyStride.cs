using System.Numerics;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;

namespace Inkblade.Game.Enemies;

/// <summary>
/// Moves an enemy's animated body forward while its stride animation plays, as a walk clip with root motion
/// would: each frame the body steps back onto its enemy (which has just followed it along x) and then
/// advances along its facing. The facing's x share is used, so the stride slows, stops and reverses
/// smoothly as the enemy turns round. Standing, swinging, turning and dying do not advance.
/// </summary>
public sealed class EnemyStride : Behaviour
{
    /// <summary>The body's state machine (on this object).</summary>
    public Animator? anim;
    /// <summary>World units per second while the walk animation plays.</summary>
    public float patrolRate = 0.9f;
    /// <summary>World units per second while the run (chase) animation plays.</summary>
    public float chaseRate = 2.2f;

    private Vector3 _rest;

    protected override void OnStart() => _rest = Transform.LocalPosition;

    // Runs after the enemy's own frame step (the body is created after the enemy), so the enemy has already taken the last step.
    protected override void OnFrame()
    {
        Transform.LocalPosition = _rest;
        float rate = RateNow();
        if (rate == 0f) return;
        float step = Transform.Forward.X * rate * Engine.Time.DeltaTime;
        Transform.Position += new Vector3(step, 0f, 0f);
    }

    /// <summary>The stride speed of the current state: the patrol or chase rate, or 0 when the body does not walk.</summary>
    public float RateNow()
    {
        if (anim == null) return 0f;
        if (anim.IsInState(EnemyAnimator.Walking)) return patrolRate;
        if (anim.IsInState(EnemyAnimator.Running)) return chaseRate;
        return 0f;
    }
}
