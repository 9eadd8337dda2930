using System.Numerics;
using Inkblade.Platform.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace Inkblade.Platform.Physics;

/// <summary>
/// A 2D shape of a scene object that takes part in contacts and ray casts. It belongs to the
/// nearest live <see cref="Rigidbody2D"/> on its object or a parent (several colliders then form
/// one compound body); without one it is static level geometry that still follows its object's
/// transform when that moves. Shapes are placed by the object's world position and its turn about
/// z (a half turn about y, as for a sprite facing left, neither turns nor mirrors the shape); its
/// world scale is applied to the shape when the collider is built, so after changing the scale,
/// or moving a collider relative to its body's object, call <see cref="Rebuild"/>.
/// A trigger reports contacts to behaviours and pushes nothing. Switching a collider off takes it
/// out of contacts (contacts in progress end) and ray casts.
/// </summary>
public abstract class Collider2D : Component, IColliderRef
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _density = 1f;
    private float _friction = 0.2f;
    private float _restitution;

    /// <summary>A trigger only reports overlaps and never pushes. Default false.</summary>
    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger != value) { _isTrigger = value; ShapeChanged(); } } }

    /// <summary>Shift of the shape from its object's origin, in the object's local units. Default (0, 0).</summary>
    public Vector2 Offset { get => _offset; set { if (_offset != value) { _offset = value; ShapeChanged(); } } }

    /// <summary>Mass per square unit, which gives a simulated body its mass. Default 1.</summary>
    public float Density { get => _density; set { if (_density != value) { _density = value; ShapeChanged(); } } }

    /// <summary>Coulomb friction, usually 0..1; a contact uses the square root of both colliders' product. Default 0.2.</summary>
    public float Friction { get => _friction; set { if (_friction != value) { _friction = value; ShapeChanged(); } } }

    /// <summary>Bounciness, 0 (none) to 1 (keeps all speed); a contact uses the larger of both. Default 0.</summary>
    public float Restitution { get => _restitution; set { if (_restitution != value) { _restitution = value; ShapeChanged(); } } }

    /// <summary>The tag of this collider's object.</summary>
    public string Tag => Object.Tag;

    /// <summary>The body this collider is part of, or null for static geometry.</summary>
    public Rigidbody2D? AttachedRigidbody => Owner;

    /// <summary>Builds the shape again from the current fields, scale and placement. Contacts in progress end and begin anew.</summary>
    public void Rebuild()
    {
        if (Attached) World!.Rebuild(this);
    }

    /// <summary>Adds this collider's shapes, in its object's local units before the offset is applied.</summary>
    internal abstract void BuildShapes(ShapeBuilder builder);

    protected void ShapeChanged() => Rebuild();

    protected sealed override void OnShown() => PhysicsWorld.Of(Engine).Attach(this);

    protected sealed override void OnHidden() => World?.Detach(this);

    internal PhysicsWorld? World;
    internal int Id;
    internal bool Attached;
    internal Rigidbody2D? Owner;
    /// <summary>The collider's own static body, when no rigid body owns it.</summary>
    internal Body? StaticBody;
    internal int StaticIndex = -1;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    internal readonly List<Fixture> Fixtures = new();

    /// <summary>The nearest live rigid body on this object or a parent.</summary>
    internal Rigidbody2D? FindOwner()
    {
        for (var o = Object; o != null; o = o.Parent)
        {
            var components = o.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody2D rb && rb.IsLive && rb.Body != null) return rb;
        }
        return null;
    }
}
