using System.Numerics;
using Inkblade.Platform.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace Inkblade.Platform.Physics;

/// <summary>How a body moves.</summary>
public enum BodyKind
{
    /// <summary>Never moves by itself; it follows its transform only if game code moves that.</summary>
    Static,
    /// <summary>
    /// Its behaviour moves it by setting the transform (the hero, enemies, moving platforms). It
    /// gets trigger contacts with everything, pushes simulated bodies as if it had a huge mass,
    /// and is never pushed itself. Its velocity reads as zero.
    /// </summary>
    MovedByBehaviour,
    /// <summary>The physics moves it: gravity times its gravity scale, velocity, collisions. Its pose is written back to the transform.</summary>
    Simulated,
}

/// <summary>
/// Makes its object, with the colliders on it and below it, one physics body. Without it,
/// colliders are static level geometry.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private const float DegreesPerRadian = 180f / MathF.PI;

    private BodyKind _kind = BodyKind.Simulated;
    private bool _freezeRotation;
    private Vector2 _velocity;
    private float _angularVelocity;

    /// <summary>How the body moves. Default <see cref="BodyKind.Simulated"/>. Becoming static stops it.</summary>
    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (_kind == value) return;
            if (value != BodyKind.Simulated) { _velocity = Vector2.Zero; _angularVelocity = 0f; }
            _kind = value;
            if (Body != null) World!.ApplyKind(this);
        }
    }

    /// <summary>Stops the body where it is and keeps it there: it becomes <see cref="BodyKind.Static"/>.</summary>
    public void MakeStatic() => Kind = BodyKind.Static;

    /// <summary>Multiplier of the world's gravity for this body; 0 floats, 2 falls twice as hard. Default 1.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Keeps the body from turning; freezing stops any turn it had. Default false.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            if (value) AngularVelocity = 0f;
            if (Body != null) World!.ApplyKind(this);
        }
    }

    /// <summary>Velocity in units per second. Only a simulated body has one; setting it wakes the body.</summary>
    public Vector2 Velocity
    {
        get => Body != null && _kind == BodyKind.Simulated ? Pose2D.ToNumerics(Body.LinearVelocity) : _velocity;
        set
        {
            if (_kind != BodyKind.Simulated) return;
            _velocity = value;
            if (Body != null) Body.LinearVelocity = Pose2D.ToAether(value);
        }
    }

    /// <summary>Turning speed in degrees per second, counter-clockwise positive. Only a simulated body that may turn has one.</summary>
    public float AngularVelocity
    {
        get => Body != null && _kind == BodyKind.Simulated ? Body.AngularVelocity * DegreesPerRadian : _angularVelocity;
        set
        {
            if (_kind != BodyKind.Simulated || _freezeRotation && value != 0f) return;
            _angularVelocity = value;
            if (Body != null) Body.AngularVelocity = value / DegreesPerRadian;
        }
    }

    /// <summary>False once a simulated body has come to rest and the physics stopped moving it until something touches it.</summary>
    public bool IsAwake => Body?.Awake ?? false;

    /// <summary>The colliders that form this body.</summary>
    public IReadOnlyList<Collider2D> Colliders => AttachedColliders;

    protected override void OnShown() => PhysicsWorld.Of(Engine).AddBody(this);

    protected override void OnHidden() => World?.RemoveBody(this);

    internal PhysicsWorld? World;
    internal Body? Body;
    internal int Index = -1;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    /// <summary>The physics angle that matches <see cref="SyncedRotation"/>.</summary>
    internal float SyncedAngle;
    internal readonly List<Collider2D> AttachedColliders = new();
    internal Vector2 StoredVelocity => _velocity;
    internal float StoredAngularVelocity => _angularVelocity;
}
