using System.Numerics;
using Inkblade.Platform.Core;
using Jitter2.Dynamics;

namespace Inkblade.Platform.Physics3D;

/// <summary>How a 3D body moves.</summary>
public enum BodyKind3D
{
    /// <summary>Never moves by itself; it follows its transform only if game code moves that.</summary>
    Static,
    /// <summary>Its behaviour moves it by setting the transform; it pushes simulated bodies and is never pushed.</summary>
    MovedByBehaviour,
    /// <summary>The physics moves it: its velocity, gravity (unless switched off) and collisions; its pose is written back to the transform.</summary>
    Simulated,
}

/// <summary>
/// Makes its object one body of the 3D physics, with the 3D colliders on the same object as its shapes. A 3D collider on
/// an object without one is static geometry. The object's layer is the body's collision layer.
/// </summary>
public sealed class Rigidbody3D : Component
{
    private BodyKind3D _kind = BodyKind3D.Simulated;
    private bool _useGravity = true, _freezeRotation;
    private Vector3 _velocity;

    /// <summary>How the body moves. Default <see cref="BodyKind3D.Simulated"/>.</summary>
    public BodyKind3D Kind
    {
        get => _kind;
        set
        {
            if (_kind == value) return;
            _kind = value;
            if (value != BodyKind3D.Simulated) _velocity = Vector3.Zero;
            if (Body != null) World!.ApplyKind(this);
        }
    }

    /// <summary>Whether the world's gravity pulls a simulated body. Default true.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Keeps the body from turning: contacts move it but never spin it. Default false.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body != null) World!.ApplyKind(this);
        }
    }

    /// <summary>Velocity in units per second. Only a simulated body has one; setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => Body != null && _kind == BodyKind3D.Simulated ? Convert3D.ToNumerics(Body.Velocity) : _velocity;
        set
        {
            if (_kind != BodyKind3D.Simulated) return;
            _velocity = value;
            if (Body != null) Body.Velocity = Convert3D.ToJitter(value);
        }
    }

    /// <summary>The 3D colliders that form this body.</summary>
    public IReadOnlyList<Collider3D> Colliders => AttachedColliders;

    protected override void OnShown() => PhysicsWorld3D.Of(Engine).AddBody(this);

    protected override void OnHidden() => World?.RemoveBody(this);

    internal PhysicsWorld3D? World;
    internal RigidBody? Body;
    internal BodyLink? Link;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    internal readonly List<Collider3D> AttachedColliders = new();
    internal Vector3 StoredVelocity => _velocity;
}
