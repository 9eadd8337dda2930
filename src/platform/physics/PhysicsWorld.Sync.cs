using System.Numerics;
using Inkblade.Platform.Core;

namespace Inkblade.Platform.Physics;

/// <summary>Keeping physics bodies and transforms in step.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Moves every body whose transform game code changed since the last step to that transform:
    /// static geometry, bodies moved by behaviour, and simulated bodies that were teleported.
    /// The physics step does this itself; call it before ray casts that must see such moves now.
    /// </summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _statics.Count; i++)
        {
            var collider = _statics[i];
            var t = collider.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            if (position == collider.SyncedPosition && rotation == collider.SyncedRotation) continue;
            collider.SyncedPosition = position;
            collider.SyncedRotation = rotation;
            collider.StaticBody!.SetTransform(Pose2D.ToAether(position), Pose2D.AngleOf(rotation));
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.Kind == BodyKind.MovedByBehaviour)
            {
                // Contacts with simulated bodies must not leave it drifting.
                if (body.LinearVelocity != default) body.LinearVelocity = default;
                if (body.AngularVelocity != 0f) body.AngularVelocity = 0f;
            }
            var t = rb.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            if (position == rb.SyncedPosition && rotation == rb.SyncedRotation) continue;
            float angle = Pose2D.AngleOf(rotation);
            rb.SyncedPosition = position;
            rb.SyncedRotation = rotation;
            rb.SyncedAngle = angle;
            body.SetTransform(Pose2D.ToAether(position), angle);
            if (rb.Kind == BodyKind.Simulated) body.Awake = true;
        }
    }

    /// <summary>Adds gravity × gravity scale × dt to the velocity of each awake simulated body.</summary>
    private void ApplyGravity(float dt)
    {
        var step = _settings.Gravity * dt;
        if (step == Vector2.Zero) return;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Kind != BodyKind.Simulated || rb.GravityScale == 0f) continue;
            var body = rb.Body!;
            if (!body.Awake) continue;
            var v = body.LinearVelocity;
            body.LinearVelocity = new nkast.Aether.Physics2D.Common.Vector2(v.X + step.X * rb.GravityScale, v.Y + step.Y * rb.GravityScale);
        }
    }

    /// <summary>Writes the pose of each awake simulated body to its transform, keeping its depth and any turn about other axes.</summary>
    private void WriteBackPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Kind != BodyKind.Simulated) continue;
            var body = rb.Body!;
            if (!body.Awake) continue;
            var t = rb.Transform;
            var p = body.Position;
            t.Position = new Vector3(p.X, p.Y, rb.SyncedPosition.Z);
            float angle = body.Rotation;
            if (angle != rb.SyncedAngle)
                t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle - rb.SyncedAngle) * rb.SyncedRotation;
            rb.SyncedPosition = t.Position;
            rb.SyncedRotation = t.Rotation;
            rb.SyncedAngle = angle;
        }
    }
}
