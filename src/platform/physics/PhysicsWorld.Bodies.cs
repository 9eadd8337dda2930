/*
 * Keeps the library's bodies and fixtures matched to the components that are live. Attaching a
 * collider joins it to the nearest live rigid body, or gives it a static body of its own;
 * detaching undoes either. Adding or removing a rigid body sends the affected colliders through
 * the same two steps, so they change owner by being built anew. The lists of static colliders and
 * of bodies share their slots with an index kept in each entry. Removals asked for while the
 * library's world is locked wait in two pending lists.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Inkblade.Platform.Physics;

/// <summary>Adding and removing colliders and bodies as their components are shown and hidden.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Mass given to bodies moved by behaviour, so that simulated bodies give way to them.</summary>
    private const float MovedBodyMass = 1e6f;

    /// <summary>
    /// An id is given on the first attach only, so a collider keeps it through every rebuild.
    /// </summary>
    internal void Attach(Collider2D collider)
    {
        if (collider.Attached) return;
        collider.World = this;
        if (collider.Id == 0) collider.Id = _nextColliderId++;
        var owner = collider.FindOwner();
        if (owner != null) AttachTo(collider, owner);
        else AttachStatic(collider);
        collider.Attached = true;
    }

    private void AttachStatic(Collider2D collider)
    {
        var t = collider.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var body = _world.CreateBody(Pose2D.ToAether(position), Pose2D.AngleOf(rotation), BodyType.Static);
        collider.StaticBody = body;
        collider.SyncedPosition = position;
        collider.SyncedRotation = rotation;
        // The static body already stands at the object's position and angle, so the shapes need no
        // further shift or turn.
        _builder.Build(collider, body, Vector2.Zero, 0f);
        collider.StaticIndex = _statics.Count;
        _statics.Add(collider);
    }

    /// <summary>Places the collider's shapes on the body by where its object sits relative to the body's object.</summary>
    private void AttachTo(Collider2D collider, Rigidbody2D owner)
    {
        var bodyTransform = owner.Transform;
        var t = collider.Transform;
        float bodyAngle = Pose2D.AngleOf(bodyTransform.Rotation);
        var delta = t.Position - bodyTransform.Position;
        // Turning the world offset back by the body's angle gives it in the body's own axes. With
        // the body at 90 degrees, a collider 2 units above it in the world, (0, 2), lands at (2,
        // 0) on the body.
        var onBody = Pose2D.Rotate(new Vector2(delta.X, delta.Y), MathF.Cos(-bodyAngle), MathF.Sin(-bodyAngle));
        _builder.Build(collider, owner.Body!, onBody, Pose2D.AngleOf(t.Rotation) - bodyAngle);
        collider.Owner = owner;
        owner.AttachedColliders.Add(collider);
        ApplyMass(owner);
    }

    internal void Detach(Collider2D collider)
    {
        if (!collider.Attached) return;
        // Cleared first, so a nested call for the same collider returns at the check above.
        collider.Attached = false;
        var ended = _triggers.TakeContactsOf(collider);
        foreach (var fixture in collider.Fixtures)
        {
            // The fixture may stay in the world until the step ends; without a tag, ray casts and
            // box queries skip it.
            fixture.Tag = null;
            _sensors.RemovePart(fixture);
        }
        if (collider.StaticBody != null)
        {
            RemoveBody(collider.StaticBody);
            collider.StaticBody = null;
            SwapRemove(_statics, collider.StaticIndex);
            collider.StaticIndex = -1;
        }
        else if (collider.Owner != null)
        {
            var owner = collider.Owner;
            foreach (var fixture in collider.Fixtures) RemoveFixture(fixture);
            owner.AttachedColliders.Remove(collider);
            collider.Owner = null;
            if (owner.Body != null) ApplyMass(owner);
        }
        collider.Fixtures.Clear();
        // Behaviours hear of the ended contacts only once the collider is out of the world.
        _triggers.AnnounceEnded(ended);
    }

    internal void Rebuild(Collider2D collider)
    {
        Detach(collider);
        // Detaching tells behaviours of ended contacts, and they may have switched the collider
        // off, so its state is read again here.
        if (collider.IsLive) Attach(collider);
    }

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.Body != null) return;
        rb.World = this;
        var t = rb.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        float angle = Pose2D.AngleOf(rotation);
        var body = _world.CreateBody(Pose2D.ToAether(position), angle, BodyType.Dynamic);
        body.Tag = rb;
        // ApplyGravity adds gravity with the body's own scale; the library's gravity would come on
        // top of it.
        body.IgnoreGravity = true;
        rb.Body = body;
        rb.SyncedPosition = position;
        rb.SyncedRotation = rotation;
        rb.SyncedAngle = angle;
        rb.Index = _bodies.Count;
        _bodies.Add(rb);
        ApplyKind(rb);
        if (rb.Kind == BodyKind.Simulated)
        {
            body.LinearVelocity = Pose2D.ToAether(rb.StoredVelocity);
            // Stored in degrees per second, while the library takes radians: 90 becomes about
            // 1.571.
            body.AngularVelocity = rb.StoredAngularVelocity * MathF.PI / 180f;
        }
        // Colliders that were shown before this body (static until now) join it.
        var found = new List<Collider2D>();
        rb.Object.GetComponentsInChildren(found);
        foreach (var collider in found)
        {
            // FindOwner accepts only a rigid body whose Body is set, so this search must follow
            // that assignment. Colliders with a nearer body of their own are left alone.
            if (!collider.IsLive || collider.Owner == rb || collider.FindOwner() != rb) continue;
            Detach(collider);
            if (collider.IsLive && rb.Body != null) Attach(collider);
        }
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        var body = rb.Body;
        if (body == null) return;
        // A copy, because Detach removes entries from the list, and the same colliders are needed
        // again below.
        var colliders = rb.AttachedColliders.ToArray();
        foreach (var collider in colliders) Detach(collider);
        // Cleared after the detaching, which still updates this body's mass, and before the
        // attaching below, so that FindOwner passes over it.
        rb.Body = null;
        body.Tag = null;
        RemoveBody(body);
        SwapRemove(_bodies, rb.Index);
        rb.Index = -1;
        // A body switched off on an object that stays: its colliders become static geometry (or join a body above).
        var obj = rb.Object;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        foreach (var collider in colliders)
            if (collider.IsLive && !collider.Attached) Attach(collider);
    }

    internal void ApplyKind(Rigidbody2D rb)
    {
        var body = rb.Body!;
        var type = rb.Kind == BodyKind.Static ? BodyType.Static : BodyType.Dynamic;
        bool typeChanged = body.BodyType != type;
        if (typeChanged)
        {
            body.BodyType = type;
            _sensors.EndPairsOf(body);
        }
        switch (rb.Kind)
        {
            case BodyKind.Static:
                break;
            case BodyKind.MovedByBehaviour:
                // Its pose comes from the transform through SyncTransforms, so it holds no
                // velocity or spin, and it stays awake even when standing still.
                body.SleepingAllowed = false;
                body.FixedRotation = true;
                body.LinearVelocity = default;
                body.AngularVelocity = 0f;
                break;
            default:
                body.SleepingAllowed = true;
                body.FixedRotation = rb.FreezeRotation;
                body.Awake = true;
                break;
        }
        ApplyMass(rb);
        // Setting the pose makes the library look for the contacts of the changed body now, not a step later.
        if (typeChanged) body.SetTransform(body.Position, body.Rotation);
    }

    private static void ApplyMass(Rigidbody2D rb)
    {
        var body = rb.Body!;
        if (body.BodyType != BodyType.Dynamic) return;
        // Works the mass out from the fixtures, so it runs after each change to them and before
        // the fixed mass, which it would overwrite.
        body.ResetMassData();
        if (rb.Kind == BodyKind.MovedByBehaviour) body.Mass = MovedBodyMass;
    }

    /// <summary>Bodies and parts cannot leave the library's world during its step; those wait for the step to end.</summary>
    private void RemoveBody(Body body)
    {
        if (_world.IsLocked) _bodiesToRemove.Add(body);
        else _world.Remove(body);
    }

    private void RemoveFixture(Fixture fixture)
    {
        if (_world.IsLocked) _fixturesToRemove.Add(fixture);
        else fixture.Body.Remove(fixture);
    }

    private void RemovePending()
    {
        // Parts go before bodies, while their bodies are still in the world; the checks pass over
        // whatever has already left.
        foreach (var fixture in _fixturesToRemove)
            if (fixture.Body != null && fixture.Body.World != null) fixture.Body.Remove(fixture);
        _fixturesToRemove.Clear();
        foreach (var body in _bodiesToRemove)
            if (body.World != null) _world.Remove(body);
        _bodiesToRemove.Clear();
    }

    /// <summary>
    /// Fills the gap with the last entry, so nothing else shifts but order is not kept. Removing
    /// slot 1 of 4 moves the entry from slot 3 to 1 and sets its index to 1.
    /// </summary>
    private static void SwapRemove(List<Collider2D> list, int index)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            list[index].StaticIndex = index;
        }
        list.RemoveAt(last);
    }

    /// <summary>
    /// The same for bodies; the removed entry's own index is left for the caller to reset.
    /// </summary>
    private static void SwapRemove(List<Rigidbody2D> list, int index)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            list[index].Index = index;
        }
        list.RemoveAt(last);
    }
}
