/*
 * Keeps the library's bodies matched to shown components and to their transforms. A collider
 * becomes a shape of the live Rigidbody3D on its object, or gets a static body of its own; AddBody
 * and RemoveBody move colliders between those two states through Detach and Attach. In each tick
 * SyncTransforms runs before the library's step and WriteBackPoses after it, both using the synced
 * poses to tell game code's moves from the physics' own. Body removals asked for during the step
 * wait in _toRemove until RemovePending.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Inkblade.Platform.Physics3D;

/// <summary>Adding and removing bodies and colliders as their components are shown and hidden, and keeping poses in step.</summary>
public sealed partial class PhysicsWorld3D
{
    internal void AddBody(Rigidbody3D rb)
    {
        if (rb.Body != null) return;
        rb.World = this;
        var body = _world.CreateRigidBody();
        rb.Link = new BodyLink(rb.Object, body, this);
        body.Damping = (0f, 0f);
        // Must be set before the collider loop below, since Attach joins a collider only to an
        // owner whose Body is not null.
        rb.Body = body;
        Place(body, rb.Transform.Position, rb.Transform.Rotation);
        rb.SyncedPosition = rb.Transform.Position;
        rb.SyncedRotation = rb.Transform.Rotation;
        _bodies.Add(rb);
        ApplyKind(rb);
        // A velocity set while there was no body was only stored, so it is handed over here.
        // RemoveBody stores none back: a body shown again starts with the velocity last set
        // through the property.
        if (rb.Kind == BodyKind3D.Simulated) body.Velocity = Convert3D.ToJitter(rb.StoredVelocity);
        // Colliders shown before the body (static geometry until now) become its shapes.
        var components = rb.Object.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider3D { IsLive: true } c && c.Owner != rb) { Detach(c); Attach(c); }
    }

    internal void RemoveBody(Rigidbody3D rb)
    {
        var body = rb.Body;
        if (body == null) return;
        // A copy, because Detach takes each collider out of AttachedColliders, and the list is
        // needed again below.
        var colliders = rb.AttachedColliders.ToArray();
        foreach (var c in colliders) Detach(c);
        // Cleared before the colliders are attached again, so that Attach finds no body here and
        // gives each a static one.
        rb.Body = null;
        rb.Link = null;
        _bodies.Remove(rb);
        Remove(body);
        // A body switched off on an object that stays: its colliders become static geometry.
        if (rb.Object.IsDestroyed || !rb.Object.ActiveInHierarchy) return;
        foreach (var c in colliders)
            if (c.IsLive) Attach(c);
    }

    /// <summary>
    /// Needs an existing body; callers check that or have just made it. Safe to repeat after any
    /// change of kind or rotation freeze, as it sets every value anew.
    /// </summary>
    internal void ApplyKind(Rigidbody3D rb)
    {
        var body = rb.Body!;
        body.MotionType = rb.Kind switch
        {
            BodyKind3D.Static => MotionType.Static,
            BodyKind3D.MovedByBehaviour => MotionType.Kinematic,
            _ => MotionType.Dynamic,
        };
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (rb.Kind != BodyKind3D.Simulated) body.Velocity = default;
    }

    internal void Attach(Collider3D c)
    {
        // A non-null Shape marks a collider as attached, so a second call, such as OnShown after
        // AddBody already took the collider in, does nothing.
        if (c.Shape != null) return;
        c.World = this;
        var shape = c.BuildShape();
        c.Shape = shape;
        var owner = c.Object.GetComponent<Rigidbody3D>();
        if (owner is { IsLive: true, Body: not null })
        {
            c.Owner = owner;
            owner.AttachedColliders.Add(c);
            owner.Body.AddShape(shape);
            return;
        }
        var body = _world.CreateRigidBody();
        c.StaticLink = new BodyLink(c.Object, body, this);
        body.MotionType = MotionType.Static;
        Place(body, c.Transform.Position, c.Transform.Rotation);
        body.AddShape(shape);
        c.StaticBody = body;
        c.SyncedPosition = c.Transform.Position;
        c.SyncedRotation = c.Transform.Rotation;
        _statics.Add(c);
    }

    internal void Detach(Collider3D c)
    {
        var shape = c.Shape;
        if (shape == null) return;
        c.Shape = null;
        // A static body goes as a whole with its collider, while a shared body stays and loses
        // just this shape.
        if (c.StaticBody != null)
        {
            Remove(c.StaticBody);
            c.StaticBody = null;
            c.StaticLink = null;
            _statics.Remove(c);
        }
        else if (c.Owner != null)
        {
            c.Owner.AttachedColliders.Remove(c);
            if (c.Owner.Body != null)
            {
                if (_stepping) throw new InvalidOperationException("a 3D collider cannot leave its body during the physics step");
                c.Owner.Body.RemoveShape(shape);
            }
            c.Owner = null;
        }
    }

    internal void Rebuild(Collider3D c)
    {
        // Detach has to come first: it clears Shape, without which Attach would return at once and
        // keep the old shape.
        Detach(c);
        Attach(c);
    }

    /// <summary>Bodies cannot leave the library's world during its step; those wait for the step to end.</summary>
    private void Remove(RigidBody body)
    {
        (body.Tag as BodyLink)?.Unlink();
        // The link is already cut, so a waiting body has no Tag and NoteBegun skips pairs that
        // begin with it later in the step.
        if (_stepping) _toRemove.Add(body);
        else _world.Remove(body);
    }

    private void RemovePending()
    {
        foreach (var body in _toRemove) _world.Remove(body);
        _toRemove.Clear();
    }

    private static void Place(RigidBody body, Vector3 position, Quaternion rotation)
    {
        body.Position = Convert3D.ToJitter(position);
        body.Orientation = Convert3D.ToJitter(rotation);
    }

    /// <summary>Bodies follow transforms that game code moved since the last step; a moved static collider is placed anew.</summary>
    private void SyncTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            if (position == rb.SyncedPosition && rotation == rb.SyncedRotation) continue;
            Place(rb.Body!, position, rotation);
            rb.SyncedPosition = position;
            rb.SyncedRotation = rotation;
        }
        // Runs backwards because Rebuild removes the collider and appends it again. With A, B, C
        // and B moved, the list becomes A, C, B and the loop goes on to A, skipping none and
        // visiting none twice.
        for (int i = _statics.Count - 1; i >= 0; i--)
        {
            var c = _statics[i];
            var t = c.Transform;
            if (t.Position == c.SyncedPosition && t.Rotation == c.SyncedRotation) continue;
            // The library keeps static bodies out of its broad phase updates: a new body is placed instead.
            Rebuild(c);
        }
    }

    private void WriteBackPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            // Other kinds take their pose from the transform, so writing back would work against
            // the behaviour that moves them.
            if (rb.Kind != BodyKind3D.Simulated) continue;
            var body = rb.Body!;
            var position = Convert3D.ToNumerics(body.Position);
            var rotation = Convert3D.ToNumerics(body.Orientation);
            var t = rb.Transform;
            t.Position = position;
            t.Rotation = rotation;
            // What the transform holds after its own rounding is what the next step compares against.
            rb.SyncedPosition = t.Position;
            rb.SyncedRotation = t.Rotation;
        }
    }
}
