using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.Routines;

namespace Inkblade.Game.Player;

/// <summary>The walking state that the tower hero's controls set. Nothing enters <see cref="jump"/>.</summary>
public enum playerstate { idle = 0, right = 1, left = 2, jump = 3 }

/// <summary>
/// The tower hero's controller, a simpler one than <see cref="PlayerMove"/>: the hero is a physics body that falls
/// under the world's gravity and that this steers by writing its velocity every frame. Three short rays from the
/// feet, along the fixed world directions down, right and left, find the ground and a wall to either side. On the
/// ground gravity acts at its own strength and the hero has one jump; in the air gravity is three times as strong and
/// the speed limit two thirds of the ground's. Falling beside a wall slides down it slowly, feet to the wall, with two
/// jumps to spend. The hero faces by mirroring its sprite and throws the main hero's shuriken. Its public operations
/// are for the controls.
/// </summary>
public sealed class PlayerMovement : Behaviour
{
    /// <summary>Length of each of the three probe rays from the feet, in world units.</summary>
    public const float ProbeLength = 0.4f;
    /// <summary>The air's speed limit is <see cref="speed"/> divided by this.</summary>
    public const float AirSpeedDivisor = 1.5f;
    /// <summary>Gravity scale on the ground and while sliding, and in the air.</summary>
    public const float GroundGravityScale = 1f, AirGravityScale = 3f;
    /// <summary>Fraction per second of the horizontal velocity that the hero loses with no direction held.</summary>
    public const float ReleaseRate = 3.5f;
    /// <summary>Fraction per second of the way to the speed limit that a held direction closes.</summary>
    public const float SteerRate = 3f;
    /// <summary>The fastest fall down a wall, in units per second.</summary>
    public const float SlideFallCap = 0.8f;
    /// <summary>Jumps that a grounded frame and a sliding frame leave.</summary>
    public const int GroundJumps = 1, SlideJumps = 2;
    /// <summary>Where a thrown shuriken appears from the hero's position facing right, in world units; facing left it is mirrored.</summary>
    public static readonly Vector2 ThrowOffset = new(0.2f, 0.25f);
    /// <summary>Seconds of scaled time after a throw before the next one.</summary>
    public const float ThrowCooldown = 0.3f;
    private const float DegreesPerRadian = 57.29578f;

    /// <summary>The state machine on this object; taken at start only when the shell exists.</summary>
    public Animator? anim;
    public playerstate state = playerstate.idle;
    /// <summary>Ground speed in units per second.</summary>
    public float speed = 2f;
    /// <summary>Upward speed a jump gives, and the cap of upward speed while sliding, in units per second.</summary>
    public float jumpforce = 2f;
    /// <summary>The velocity being built this frame.</summary>
    public Vector2 movementvector;
    /// <summary>The ground probe hit in this frame.</summary>
    public bool isgrounded = true;
    /// <summary>Origin of the three probe rays.</summary>
    public SceneObject? feet;
    /// <summary>Layers that count as ground, and as slide surfaces.</summary>
    public int groundlayer, slidelayer;
    /// <summary>Restarted at every jump.</summary>
    public ParticleEffect? jumpburst;
    /// <summary>Jumps left.</summary>
    public int jumpcount = 1;
    /// <summary>The thrown shuriken.</summary>
    public Template? shuriken;
    /// <summary>A throw is allowed.</summary>
    public bool canshoot = true;
    /// <summary>The sprite on this object; mirrored horizontally it faces left.</summary>
    public SpriteRenderer? sprite;
    /// <summary>The body on this object, whose velocity this reads and writes.</summary>
    public Rigidbody2D? body;

    /// <summary>The slide probe found a wall while falling in this frame.</summary>
    public bool sliding { get; private set; }
    /// <summary>The tilt of the ground found by this frame's probe, in degrees about z (0 when none was found).</summary>
    public float groundtilt { get; private set; }

    private PhysicsWorld? _physics;
    private HeroParameters _parameters;

    protected override void OnStart()
    {
        if (guimanager.instance(Engine) != null) anim = GetComponent<Animator>();
        sprite = GetComponent<SpriteRenderer>();
        body ??= GetComponent<Rigidbody2D>();
        _physics = PhysicsWorld.Of(Engine);
        _parameters = HeroParameters.Of(anim);
    }

    // The controls.
    public void right() => state = playerstate.right;
    public void left() => state = playerstate.left;
    public void LeftRightRelease() => state = playerstate.idle;

    /// <summary>A jump, if one is left: the body's upward speed becomes <see cref="jumpforce"/>.</summary>
    public void jump()
    {
        if (jumpcount < 1 || body == null) return;
        if (jumpburst != null)
        {
            jumpburst.Stop();
            jumpburst.Play();
        }
        body.Velocity = new Vector2(body.Velocity.X, jumpforce);
        jumpcount--;
        _takingOff = true;
    }

    /// <summary>
    /// A jump has just started and the ground probe may still reach the ground under it: until the body has left the
    /// probe's reach or stopped rising, the ground gives no jump back, so a second press in those frames is no second
    /// jump from the ground.
    /// </summary>
    private bool _takingOff;

    /// <summary>
    /// Throws a shuriken the way the hero faces, from a little ahead of it, unless the last throw is too recent. The
    /// start is mirrored with the facing: sliding down a wall on its right the hero faces left, and a shuriken started
    /// on its right would start in the wall and be spent there.
    /// </summary>
    public void shootShuriken()
    {
        if (!canshoot) return;
        _parameters.SetTrigger(anim, _parameters.Shuriken);
        if (shuriken != null)
        {
            float dir = FacesLeft ? -1f : 1f;
            var p = Transform.Position;
            var thrown = Engine.Instantiate(shuriken, new Vector3(p.X + dir * ThrowOffset.X, p.Y + ThrowOffset.Y, p.Z), Transform.Rotation);
            var flight = thrown.GetComponent<shuriken>();
            if (flight != null) flight.dir = dir;
        }
        StartRoutine(enableshoot());
    }

    private IEnumerator<Wait> enableshoot()
    {
        canshoot = false;
        yield return Wait.Seconds(ThrowCooldown);
        canshoot = true;
    }

    protected override void OnFrame() => FrameStep(Engine.Time.DeltaTime);

    /// <summary>One frame, <paramref name="dt"/> seconds long: the probes, the steering and the velocity written to the body.</summary>
    public void FrameStep(float dt)
    {
        if (body == null || _physics == null) return;
        checkground();
        movementvector = body.Velocity;
        float limit;
        if (!isgrounded || body.Velocity.Y <= 0f) _takingOff = false;
        if (isgrounded)
        {
            if (!_takingOff) jumpcount = GroundJumps;
            limit = speed;
            body.GravityScale = GroundGravityScale;
        }
        else
        {
            limit = speed / AirSpeedDivisor;
            body.GravityScale = AirGravityScale;
        }
        switch (state)
        {
            case playerstate.idle:
                movementvector.X = Lerp(movementvector.X, 0f, ReleaseRate * dt);
                _parameters.SetBool(anim, _parameters.Run, false);
                break;
            case playerstate.right:
                if (sprite != null) sprite.FlipX = false;
                movementvector.X = Lerp(movementvector.X, limit, SteerRate * dt);
                _parameters.SetBool(anim, _parameters.Run, true);
                break;
            case playerstate.left:
                if (sprite != null) sprite.FlipX = true;
                movementvector.X = Lerp(movementvector.X, -limit, SteerRate * dt);
                _parameters.SetBool(anim, _parameters.Run, true);
                break;
        }
        movementvector.X = Clamp(movementvector.X, -limit, limit);
        Checkslide();
        body.Velocity = movementvector;
        _parameters.SetFloat(anim, _parameters.YVelocity, body.Velocity.Y);
        _parameters.SetBool(anim, _parameters.Grounded, isgrounded);
    }

    /// <summary>The ground probe: straight down from the feet; the hero tilts with the surface it finds.</summary>
    private void checkground()
    {
        if (_physics!.Raycast(FeetPosition, -Vector2.UnitY, ProbeLength, groundlayer, out var hit))
        {
            var n = hit.Normal;
            groundtilt = -(MathF.Abs(MathF.Atan2(n.X, n.Y)) * DegreesPerRadian) * Sign(n.X);
            isgrounded = true;
        }
        else
        {
            groundtilt = 0f;
            isgrounded = false;
        }
        SetTilt(groundtilt);
    }

    /// <summary>
    /// The slide probe: a wall to the right or, failing that, to the left while the body falls caps the fall, gives two
    /// jumps and turns the hero's feet to the wall. When both rays hit, the angle comes from the right-hand wall and the
    /// facing and tilt as for a wall on the left.
    /// </summary>
    private void Checkslide()
    {
        var origin = FeetPosition;
        bool rightHit = _physics!.Raycast(origin, Vector2.UnitX, ProbeLength, slidelayer, out var rightWall);
        bool leftHit = _physics.Raycast(origin, -Vector2.UnitX, ProbeLength, slidelayer, out var leftWall);
        if ((rightHit || leftHit) && body!.Velocity.Y < 0f)
        {
            var n = rightHit ? rightWall.Normal : leftWall.Normal;
            float a = MathF.Abs(MathF.Atan2(n.X, n.Y) * DegreesPerRadian);
            body.GravityScale = GroundGravityScale;
            jumpcount = SlideJumps;
            sliding = true;
            _parameters.SetBool(anim, _parameters.Slide, true);
            if (sprite != null)
            {
                sprite.FlipX = !leftHit;
                sprite.FlipY = false;
            }
            SetTilt(leftHit ? -a : a);
            movementvector.Y = Clamp(movementvector.Y, -SlideFallCap, jumpforce);
        }
        else
        {
            sliding = false;
            _parameters.SetBool(anim, _parameters.Slide, false);
            // Off a wall the hero keeps the tilt of the ground it stands on (none in the air), so that the ground probe's
            // tilt is not undone at once.
            SetTilt(groundtilt);
            if (sprite != null) sprite.FlipY = false;
        }
    }

    /// <summary>The hero faces left: its sprite is mirrored.</summary>
    public bool FacesLeft => sprite is { FlipX: true };

    private Vector2 FeetPosition
    {
        get
        {
            var p = (feet ?? Object).Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    private void SetTilt(float degrees) => Transform.EulerAngles = new Vector3(0f, 0f, degrees);

    private static float Lerp(float a, float b, float f) => a + (b - a) * Math.Clamp(f, 0f, 1f);

    /// <summary>Limits <paramref name="v"/> to [<paramref name="lo"/>, <paramref name="hi"/>]; unlike Math.Clamp it never throws, whatever a scene stores.</summary>
    private static float Clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;

    private static float Sign(float v) => v < 0f ? -1f : 1f;
}
