using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Platform.Core;
using Inkblade.Platform.Routines;

namespace Inkblade.Game.Player;

// The control half of the controller: what the controls and the level ask of the hero.
public partial class PlayerMove
{
    /// <summary>Walk right (from the next frame) and face right at once.</summary>
    public virtual void Right()
    {
        direction = Direction.right;
        rotateRight = true;
    }

    /// <summary>Walk left (from the next frame) and face left at once.</summary>
    public virtual void Left()
    {
        direction = Direction.left;
        rotateRight = false;
    }

    /// <summary>Stops the walk at once, without slowing down.</summary>
    public virtual void ReleaseArrowKeys()
    {
        if (controlledacc != null) StopRoutine(controlledacc);
        jumpfromslide = false;
        GlobalVelocity.X = 0f;
        xtargetvelocity = 0f;
        // The smoothing's own speed goes too, or the hero would creep on after the release.
        VelocitySmoothingX = 0f;
        controlledacc = null;
        direction = Direction.idle;
    }

    /// <summary>
    /// Asks for a jump, unless the hero is airborne with no jump left. The counter drops a tenth of a
    /// second later, so a jump from the ground leaves one in the air and walking off a ledge leaves two.
    /// </summary>
    public virtual void Jump()
    {
        if (!collisions.bottom && jumpcount < 1) return;
        bool sliding = Sliding;
        jumpfromslide = direction != Direction.idle && sliding;
        if (sliding) SetSlideParameter(false);
        jump = true;
        sound?.playersounds?.JumpSound(jumpcount);
        StartRoutine(delaydecrementjump());
    }

    private IEnumerator<Wait> delaydecrementjump()
    {
        yield return Wait.Seconds(JumpDecrementDelay);
        jumpcount--;
    }

    /// <summary>The hero dies: it cries out, falls, and the level checks for game over 2 seconds later.</summary>
    public virtual void Death(bool fromfall)
    {
        sound?.playersounds?.DeathSound(fromfall);
        SetAnimatorBool(_parameters.Death, true);
        Engine.FindObjectOfType<LevelManager>()?.CheckGameOver(2);
        isdead = true;
    }

    /// <summary>Ends a slide (the slide animation calls it when it ends).</summary>
    public void CheckSlide() => SetSlideParameter(false);

    /// <summary>
    /// Starts a slide: only while running on the ground and not already sliding, dashing or dead. The
    /// hero keeps its speed, ducks under low obstacles, and stands up when the slide animation ends.
    /// </summary>
    public virtual bool Slide()
    {
        if (isdead || !isgrounded || Sliding || InDashState || direction == Direction.idle) return false;
        if (MathF.Abs(GlobalVelocity.X) <= RunThreshold) return false;
        SetSlideParameter(true);
        return true;
    }

    /// <summary>Turns the model toward the facing and keeps the walk's acceleration going.</summary>
    public void leftRightMove(float dt)
    {
        var model = this.model;
        if (model != null)
        {
            var own = Transform.EulerAngles;
            var target = Euler.FromDegrees(own.X, rotateRight ? FacingRightYaw : FacingLeftYaw, own.Z);
            model.Transform.Rotation = Quaternion.Slerp(model.Transform.Rotation, target, Math.Clamp(TurnRate * dt, 0f, 1f));
        }
        if (direction == Direction.idle) return;
        float sign = direction == Direction.left ? -1f : 1f;
        if (Sliding)
        {
            // A sequence already running finishes its steps.
            controlledacc = null;
            return;
        }
        controlledacc ??= StartRoutine(ControlledAcceleration(sign));
    }

    /// <summary>The walk: a little more than half speed at once, full speed after a fifth of a second.</summary>
    private IEnumerator<Wait> ControlledAcceleration(float dir)
    {
        GlobalVelocity.X = moveSpeed / WalkStartDivisor * dir;
        xtargetvelocity = moveSpeed / WalkStartDivisor * dir;
        yield return Wait.Seconds(WalkRampSeconds);
        xtargetvelocity = moveSpeed * dir;
    }
}
