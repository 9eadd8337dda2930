using System.Numerics;
using Jitter2.LinearMath;

namespace Inkblade.Platform.Physics3D;

/// <summary>Between the engine's vectors and rotations and the physics library's.</summary>
internal static class Convert3D
{
    public static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToNumerics(JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}

/// <summary>
/// What a physics body stands for: the object whose layer filters its pairs and whose behaviours hear of its collisions.
/// The library tells both bodies of a pair that begins; only the first body's link notes it, so each pair counts once.
/// </summary>
internal sealed class BodyLink
{
    private readonly PhysicsWorld3D _world;

    public BodyLink(Inkblade.Platform.Core.SceneObject obj, Jitter2.Dynamics.RigidBody body, PhysicsWorld3D world)
    {
        Object = obj;
        Body = body;
        _world = world;
        OnBegin = Note;
        body.Tag = this;
        body.BeginCollide += OnBegin;
    }

    public Inkblade.Platform.Core.SceneObject Object { get; }
    public Jitter2.Dynamics.RigidBody Body { get; }
    public Action<Jitter2.Dynamics.Arbiter> OnBegin { get; }

    public void Unlink()
    {
        Body.BeginCollide -= OnBegin;
        Body.Tag = null;
    }

    private void Note(Jitter2.Dynamics.Arbiter arbiter)
    {
        if (arbiter.Body1 == Body) _world.NoteBegun(arbiter);
    }
}
