using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics3D;

namespace Inkblade.Game.MiniGame;

/// <summary>
/// One star. It follows the slingshot until thrown; then it flies straight at <see cref="force"/> units per second, its
/// velocity written every physics step, its picture spinning. It bounces off whatever it strikes, at most once a frame:
/// objects on the "border" layer stay, anything else is hidden. It is removed once it falls below the bottom edge of the
/// view. Nothing here allocates, so a star in flight makes no garbage however often it bounces.
/// </summary>
public sealed class Throwable : Behaviour
{
    /// <summary>The collision layer whose objects reflect stars and stay.</summary>
    public const string BorderLayer = "border";
    /// <summary>Degrees the picture turns per physics step for each unit per second of sideways speed.</summary>
    public const float SpinPerSpeed = 3f;

    public Rigidbody3D? rgdbdy;
    public bool move;
    public Vector3 direction;
    public float force;
    /// <summary>The star's picture, spun while flying.</summary>
    public SceneObject? mesh;
    public bool changedirection = true;

    private int _borderLayer = -1;

    protected override void OnStart()
    {
        rgdbdy = GetComponent<Rigidbody3D>();
        _borderLayer = Platform.Physics.PhysicsWorld.Of(Engine).Layers.IndexOf(BorderLayer);
    }

    /// <summary>Throws the star along <paramref name="dir"/> at <paramref name="power"/> × 15 units per second.</summary>
    public void Shoot(Vector3 dir, float power)
    {
        direction = dir;
        force = power * MiniGameController.FullPowerSpeed;
        move = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!move) return;
        if (rgdbdy != null) rgdbdy.Velocity = direction * force;
        mesh?.Transform.RotateLocal(new Vector3(0f, 0f, -direction.X * force * SpinPerSpeed));
        var controller = MiniGameController.instance(Engine);
        if (controller != null && Transform.Position.Y < controller.Get_Bottom_Limit) Engine.Destroy(Object);
    }

    /// <summary>
    /// A strike: what is not a border wall is hidden (and the puzzle may be won), and the course is reflected about the
    /// first contact's normal, once a frame: a second strike in the same frame hides its object but leaves the course.
    /// </summary>
    protected override void OnCollisionBegin(CollisionInfo collision)
    {
        var other = collision.Other;
        if (other.Layer != _borderLayer)
        {
            other.SetActive(false);
            if (MiniGameController.instance(Engine)?.Check_Completed() == true) MiniGameTrigger.instance(Engine)?.Toggle();
        }
        if (!changedirection) return;
        var reflected = Vector3.Reflect(direction, collision.Normal);
        if (reflected.LengthSquared() > 0f) reflected = Vector3.Normalize(reflected);
        direction = reflected with { Z = 0f };
        changedirection = false;
    }

    /// <summary>The end of the frame: collisions come only in the physics step before it, so the next frame may bounce again.</summary>
    protected override void OnLateFrame() => changedirection = true;
}
