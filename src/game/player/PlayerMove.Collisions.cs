using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;

namespace Inkblade.Game.Player;

// The collision half of the controller: one move clipped by a horizontal and a vertical pass of rays.
public partial class PlayerMove
{
    private const float DegreesPerRadian = 57.29578f;
    /// <summary>Surfaces steeper than this are slopes whose every ray, not only the middle one, tilts the hero.</summary>
    private const float SteepSlopeAngle = 45f;
    /// <summary>
    /// Surface angles come from float normals, so a wall built at exactly 90 or 80 degrees reads a few
    /// millionths off. Angles within this many degrees of a limit count as on it.
    /// </summary>
    public const float AngleTolerance = 0.001f;
    private const float Wall = 90f;

    /// <summary>
    /// Moves the hero by <paramref name="velocity"/> (this frame's displacement, along its own axes)
    /// after clipping it against the ground. Casts at most <see cref="horizontalraycount"/> +
    /// <see cref="verticalraycount"/> rays and allocates nothing. A hero without its four corner markers does not move.
    /// </summary>
    public void Move(Vector3 velocity)
    {
        if (!rayorigin.IsComplete) return;
        _physics ??= PhysicsWorld.Of(Engine);
        UpdateRaycastorigins();
        CalculateRaySpacing();
        collisions.Reset();
        if (velocity.X != 0f) HorizontalCollisions(ref velocity);
        if (velocity.Y != 0f) VerticalCollisions(ref velocity);
        Transform.TranslateLocal(velocity);
    }

    public void UpdateRaycastorigins()
    {
        rayorigins.topleft = Flat(rayorigin.topleft!.Transform.Position);
        rayorigins.topright = Flat(rayorigin.topright!.Transform.Position);
        rayorigins.bottomleft = Flat(rayorigin.bottomleft!.Transform.Position);
        rayorigins.bottomright = Flat(rayorigin.bottomright!.Transform.Position);
    }

    public void CalculateRaySpacing()
    {
        horizontalraycount = Math.Max(horizontalraycount, MinRayCount);
        verticalraycount = Math.Max(verticalraycount, MinRayCount);
        var topLeft = rayorigin.topleft!.Transform.Position;
        horizontalrayspacing = Vector3.Distance(topLeft, rayorigin.bottomleft!.Transform.Position) / (horizontalraycount - 1);
        verticalrayspacing = Vector3.Distance(topLeft, rayorigin.topright!.Transform.Position) / (verticalraycount - 1);
    }

    /// <summary>
    /// Rays along the direction of motion, from the bottom corner on that side up to the top one. The
    /// nearest hit clips the displacement. In the air (or sliding) a hit surface also tilts the hero to it,
    /// and a surface gentler than a wall catches the hero on it unless it moves right and down.
    /// While sliding, an obstacle above the feet is slid under (the hero is carried past its face once
    /// per move); one at the feet stops the slide as a wall stops a walk.
    /// </summary>
    public void HorizontalCollisions(ref Vector3 velocity)
    {
        float d = Sign(velocity.X);
        float e = Sign(velocity.Y);
        float length = MathF.Abs(velocity.X) + skinwidth;
        var corner = d < 0f ? rayorigins.bottomleft : rayorigins.bottomright;
        bool sliding = Sliding;
        bool slopeRules = (!isgrounded || sliding) && !jumpfromslide;
        bool feetBlocked = false, slidUnder = false;
        for (int i = 0; i < horizontalraycount; i++)
        {
            var up = Flat(Transform.Up);
            var direction = Flat(Transform.Right) * d;
            var origin = corner + up * (i * horizontalrayspacing);
            if (!_physics!.Raycast(origin, direction, length, collisionlayer, out var hit)) continue;
            if (isgrounded && !sliding && IsGroundAhead(hit.Normal, out float ahead))
            {
                SlopeAngle = new Vector3(0f, 0f, ahead);
                TiltTo(hit.Normal, ahead);
                continue;
            }

            velocity.X = d * (hit.Distance - skinwidth);
            length = hit.Distance;
            if (i == 0) feetBlocked = true;
            if (slopeRules)
            {
                float angle = SurfaceAngle(hit.Normal);
                SlopeAngle = new Vector3(0f, 0f, angle);
                if (sliding)
                {
                    if (!feetBlocked && !slidUnder)
                    {
                        ResetTilt();
                        PushSideways(SidePush * d);
                        slidUnder = true;
                    }
                }
                else
                {
                    if (angle < Wall - AngleTolerance && !(d > 0f && e < 0f))
                    {
                        velocity.Y = 0f;
                        Transform.Position = new Vector3(hit.Point, 0f);
                    }
                    if (angle <= Wall + AngleTolerance)
                    {
                        GlobalVelocity.Y = 0f;
                        TiltTo(hit.Normal, angle);
                    }
                }
            }
            collisions.right = d > 0f;
            collisions.left = d < 0f;
        }
    }

    /// <summary>
    /// Rays along the hero's up axis (down when falling), from where its left edge will be after the
    /// horizontal step across to its right edge. The middle ray reaches twice as far, so that the hero
    /// stays on a slope that falls away under it; its hits, and those of steep slopes, tilt the hero.
    /// The last ray that hits decides the displacement.
    /// </summary>
    public void VerticalCollisions(ref Vector3 velocity)
    {
        float e = Sign(velocity.Y);
        float d = Sign(velocity.X);
        float length = MathF.Abs(velocity.Y) + skinwidth;
        var corner = e < 0f ? rayorigins.bottomleft : rayorigins.topleft;
        bool sliding = Sliding;
        for (int i = 0; i < verticalraycount; i++)
        {
            var right = Flat(Transform.Right);
            var direction = Flat(Transform.Up) * e;
            var origin = corner + right * (i * verticalrayspacing + velocity.X);
            float cast = i == 1 ? 2f * length : length;
            if (_physics!.Raycast(origin, direction, cast, collisionlayer, out var hit))
            {
                velocity.Y = e * (hit.Distance - skinwidth);
                cast = hit.Distance;
                collisions.above = e > 0f;
                collisions.bottom = e < 0f;
                float angle = SurfaceAngle(hit.Normal);
                SlopeAngle = new Vector3(0f, 0f, angle);
                if (collisions.bottom && !collisions.above && !jumpfromslide && (angle > SteepSlopeAngle + AngleTolerance || i == 1))
                {
                    if (angle <= Wall + AngleTolerance)
                    {
                        TiltTo(hit.Normal, angle);
                    }
                    else
                    {
                        ResetTilt();
                        PushSideways(SidePush * d);
                    }
                    if (!sliding && angle > SteepSlopeAngle + AngleTolerance && angle < Wall - AngleTolerance && !isgrounded)
                    {
                        velocity.Y = 0f;
                        Transform.Position = new Vector3(hit.Point, 0f);
                    }
                }
            }
            length = cast;
        }
    }

    /// <summary>How far below its feet, along its own down axis, a tilted hero in the air still finds the surface it leans on.</summary>
    public const float LeanReach = 1f;

    /// <summary>Whether a surface lies within <see cref="LeanReach"/> below either foot, along the hero's own down axis.</summary>
    private bool SurfaceUnderFeet()
    {
        if (!rayorigin.IsComplete) return false;
        _physics ??= PhysicsWorld.Of(Engine);
        var down = -Flat(Transform.Up);
        return _physics.Raycast(Flat(rayorigin.bottomleft!.Transform.Position), down, LeanReach, collisionlayer, out _)
            || _physics.Raycast(Flat(rayorigin.bottomright!.Transform.Position), down, LeanReach, collisionlayer, out _);
    }

    /// <summary>Applies a pending jump: the jump speed, a push away from a near-vertical surface, and the hero levels out.</summary>
    public void Checkjump()
    {
        if (!jump) return;
        GlobalVelocity.Y = jumpVelocity;
        float s = Transform.Rotation.Z < 0f ? -1f : 1f;
        if (SlopeAngle.Z > WallJumpAngle + AngleTolerance && SlopeAngle.Z <= Wall + AngleTolerance) PushSideways(-SidePush * s);
        ResetTilt();
        SlopeAngle = Vector3.Zero;
        jump = false;
    }

    /// <summary>
    /// A tilted hero walking down a slope meets the flatter ground at its foot with its lowest rays before its
    /// middle gets there. That ground is where it is going, not an obstacle: the hero tilts to it and walks on
    /// (its middle ray takes over again once it is over the new ground). Clipping the walk there would leave
    /// it stuck at the foot of every slope it walks down.
    /// </summary>
    private bool IsGroundAhead(Vector2 normal, out float angle)
    {
        angle = SurfaceAngle(normal);
        return angle <= SteepSlopeAngle && angle + AngleTolerance < MathF.Abs(TiltDegrees);
    }

    /// <summary>The hero's turn about the depth axis, in degrees, from −180 to 180 (counter-clockwise positive).</summary>
    public float TiltDegrees
    {
        get
        {
            var q = Transform.Rotation;
            float degrees = 2f * MathF.Atan2(q.Z, q.W) * DegreesPerRadian;
            return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
        }
    }

    /// <summary>The angle between a surface's normal and world up, in degrees: 0 floor, 90 wall, 180 ceiling.</summary>
    public static float SurfaceAngle(Vector2 normal) => MathF.Abs(MathF.Atan2(normal.X, normal.Y)) * DegreesPerRadian;

    /// <summary>−1 for a negative value, +1 otherwise (so 0 counts as positive).</summary>
    public static float Sign(float value) => value < 0f ? -1f : 1f;

    /// <summary>Turns the hero about the depth axis so that its right axis runs along the surface.</summary>
    private void TiltTo(Vector2 normal, float angle) => Transform.Rotation = Euler.AboutZ(angle * -Sign(normal.X));

    private void ResetTilt() => Transform.Rotation = System.Numerics.Quaternion.Identity;

    private void PushSideways(float dx)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + dx, p.Y, 0f);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
