using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;

namespace Inkblade.Game.Level.Hazards;

/// <summary>
/// Lets an object fall until it rests on the ground: a bomb that a broken orb spawner lets go drops to the floor
/// under it instead of hanging in the air. One ray a step while it falls, none once it rests.
/// </summary>
public sealed class FallToGround : Behaviour
{
    public const string GroundLayer = "Ground";

    /// <summary>Downward acceleration, in units per second squared.</summary>
    public float gravity = 25f;

    /// <summary>How far below the object's origin its bottom lies, in units: it rests with its bottom on the ground.</summary>
    public float footOffset;

    /// <summary>Whether it has come to rest.</summary>
    public bool Resting { get; private set; }

    private float _speed;
    private int _mask;

    protected override void OnStart()
    {
        int ground = PhysicsWorld.Of(Engine).Layers.IndexOf(GroundLayer);
        _mask = ground >= 0 ? PhysicsLayers.MaskOf(ground) : 0;
        if (_mask == 0) Resting = true;
    }

    protected override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime;
        if (Resting || dt <= 0f) return;
        _speed += gravity * dt;
        float step = _speed * dt;
        var p = Transform.Position;
        // The ray starts at the origin, so an object already standing on the ground finds it at once.
        if (PhysicsWorld.Of(Engine).Raycast(new Vector2(p.X, p.Y), -Vector2.UnitY, footOffset + step, _mask, out var hit))
        {
            Transform.Position = new Vector3(p.X, hit.Point.Y + footOffset, p.Z);
            Resting = true;
            _speed = 0f;
        }
        else
        {
            Transform.Position = new Vector3(p.X, p.Y - step, p.Z);
        }
    }
}
