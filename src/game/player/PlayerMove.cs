using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Routines;

namespace Inkblade.Game.Player;

/// <summary>The walking direction asked for by the controls.</summary>
public enum Direction { left = 0, right = 1, idle = 2 }

/// <summary>
/// The hero's controller. The hero is not a physics body: each frame this turns its velocity into a
/// displacement, clips that against the level with short rays cast from the four corner markers, and
/// moves the hero by what is left along its own axes. On slopes the whole hero tilts so that its
/// right axis runs along the surface, which makes a walk follow the slope.
/// <para>
/// The frame step, in order: a dead hero only sinks; the contacts of the last move answer (ground and
/// ceiling stop the fall, a ceiling also empties the jump counter); facing and the walk; a pending jump;
/// the jump counter refills on ground; the velocity is smoothed and falls (or is held by a dash);
/// the move; the grounding bookkeeping and the animation parameters.
/// </para>
/// </summary>
public partial class PlayerMove : Behaviour
{
    /// <summary>Length added to every ray and taken off every hit distance, in world units.</summary>
    public const float skinwidth = 0.15f;
    /// <summary>Fewest rays of either pass; lower counts are raised to this at every move.</summary>
    public const int MinRayCount = 3;
    /// <summary>Speed at which a dead hero sinks, in units per second.</summary>
    public const float DeadSinkSpeed = 5f;
    /// <summary>Fraction per second of the remaining turn that the model closes when the hero turns round.</summary>
    public const float TurnRate = 10f;
    /// <summary>Yaw of the model facing right and left, in degrees.</summary>
    public const float FacingRightYaw = 90f, FacingLeftYaw = 270f;
    /// <summary>The walk starts at this fraction of <see cref="moveSpeed"/> and reaches full speed after <see cref="WalkRampSeconds"/>.</summary>
    public const float WalkStartDivisor = 1.9f;
    public const float WalkRampSeconds = 0.2f;
    /// <summary>Delay after a jump before the jump counter drops, in seconds.</summary>
    public const float JumpDecrementDelay = 0.1f;
    /// <summary>A surface steeper than this (and no steeper than 90 degrees) pushes a jumping hero away from it.</summary>
    public const float WallJumpAngle = 80f;
    /// <summary>How far a wall jump, a slide under an obstacle, or a ledge that overhangs pushes the hero sideways.</summary>
    public const float SidePush = 0.5f;
    /// <summary>The vertical speed that standing on ground or bumping a ceiling leaves, in units per second (down).</summary>
    public const float ContactFallSpeed = -1f;
    /// <summary>Horizontal speeds above this count as running for the animation.</summary>
    public const float RunThreshold = 0.1f;

    /// <summary>The model's state machine.</summary>
    public Animator? anim;
    public RaysOrigins rayorigins;
    public RayOrigin rayorigin = new();
    public Collisions collisions;
    /// <summary>Rays of the horizontal pass (raised to at least 3 at every move).</summary>
    public int horizontalraycount = 2;
    /// <summary>Rays of the vertical pass (raised to at least 3 at every move).</summary>
    public int verticalraycount = 3;
    public float horizontalrayspacing;
    public float verticalrayspacing;
    /// <summary>The layer mask the rays hit: the level's solid ground. 0 at start means the "Ground" layer.</summary>
    public int collisionlayer;
    /// <summary>The hero's velocity in units per second.</summary>
    public Vector2 GlobalVelocity;
    /// <summary>Vertical acceleration, units per second squared; replaced at start from <see cref="jumpheight"/> and <see cref="timetoApex"/>.</summary>
    public float gravity = -20f;
    /// <summary>Height of a jump's apex above the take-off point, in units.</summary>
    public float jumpheight = 4f;
    /// <summary>Seconds from take-off to the apex.</summary>
    public float timetoApex = 0.4f;
    /// <summary>Smoothing time of the horizontal velocity on ground and in the air, in seconds.</summary>
    public float accelerationGrountedVelocity = 0.2f;
    public float accelerationAirborneVelocity = 0.1f;
    /// <summary>The state of the horizontal smoothing (its rate of change).</summary>
    public float VelocitySmoothingX;
    /// <summary>Upward speed a jump gives, in units per second; derived at start.</summary>
    public float jumpVelocity;
    /// <summary>The horizontal velocity the smoothing moves toward.</summary>
    public float xtargetvelocity;
    /// <summary>A jump asked for and not yet applied.</summary>
    public bool jump;
    /// <summary>The pending or current jump was taken while sliding and walking; the slope rules are off while it is set.</summary>
    public bool jumpfromslide;
    /// <summary>Jumps left before the ground is touched again.</summary>
    public int jumpcount = 2;
    /// <summary>The last move found ground below.</summary>
    public bool isgrounded;
    /// <summary>Angle of the last surface a ray hit, in degrees, in z (0 floor, 90 wall, up to 180 ceiling).</summary>
    public Vector3 SlopeAngle;
    /// <summary>Arms the one-time levelling of the hero when it leaves the ground.</summary>
    public bool once = true;
    /// <summary>Walking speed in units per second.</summary>
    public float moveSpeed = 2f;
    /// <summary>The walk's acceleration sequence now held (running or finished), or null.</summary>
    public Routine? controlledacc;
    /// <summary>A throw is allowed (false during the shuriken's cooldown).</summary>
    public bool canshoot = true;
    /// <summary>The hero's sound holder.</summary>
    public SoundManager? sound;

    public Direction direction { get; protected set; } = Direction.idle;
    /// <summary>Facing: true faces right.</summary>
    public bool rotateRight { get; protected set; } = true;
    /// <summary>Set by <see cref="Death"/>; a dead hero only sinks. Never cleared: a new hero replaces a dead one.</summary>
    public bool isdead { get; protected set; }
    /// <summary>Enemies do not see an invisible hero.</summary>
    public bool invisible { get; set; }
    /// <summary>Enemies do not see a shielded hero, and hazards spare it.</summary>
    public bool shield { get; set; }
    /// <summary>The model is in the dash strike: any hit kills an enemy.</summary>
    public bool isdash { get; protected set; }
    /// <summary>The hero's abilities.</summary>
    public Shoot? shoot { get; protected set; }
    /// <summary>Seconds of scaled time left of the protection a respawned hero gets: enemies' strikes pass through it meanwhile.</summary>
    public float protection { get; private set; }
    /// <summary>Enemies' strikes pass through the hero (for <see cref="protection"/> more seconds); its own attacks still work.</summary>
    public bool isprotected => protection > 0f;

    private PhysicsWorld? _physics;
    private HeroParameters _parameters;

    /// <summary>The model, the object that carries the state machine.</summary>
    public SceneObject? model => anim?.Object;

    protected override void OnStart()
    {
        var shell = guimanager.instance(Engine);
        if (shell != null) shell.player = this;
        shoot = Object.GetComponentInChildren<Shoot>();
        Derive();
        direction = Direction.idle;
        rotateRight = true;
        sound = Object.GetComponentInChildren<SoundManager>();
        _physics = PhysicsWorld.Of(Engine);
        if (collisionlayer == 0)
        {
            int ground = _physics.Layers.IndexOf(HeroTemplate.GroundLayer);
            if (ground >= 0) collisionlayer = PhysicsLayers.MaskOf(ground);
        }
        _parameters = HeroParameters.Of(anim);
    }

    /// <summary>Gravity and the jump speed that make a jump from rest rise <see cref="jumpheight"/> in <see cref="timetoApex"/>.</summary>
    public void Derive()
    {
        gravity = -2f * jumpheight / (timetoApex * timetoApex);
        jumpVelocity = MathF.Abs(gravity) * timetoApex;
    }

    protected override void OnFrame() => FrameStep(Engine.Time.DeltaTime);

    /// <summary>Protects the hero from enemies' strikes for <paramref name="seconds"/> of scaled time (a longer protection already running is kept).</summary>
    public void Protect(float seconds) => protection = MathF.Max(protection, seconds);

    /// <summary>Counts the protection down by <paramref name="dt"/> seconds; part of every frame step.</summary>
    protected void ProtectionStep(float dt)
    {
        if (protection > 0f) protection = MathF.Max(0f, protection - dt);
    }

    /// <summary>One frame of the hero, <paramref name="dt"/> seconds long.</summary>
    public void FrameStep(float dt)
    {
        ProtectionStep(dt);
        if (isdead)
        {
            GlobalVelocity = new Vector2(0f, -DeadSinkSpeed);
            Move(new Vector3(GlobalVelocity * dt, 0f));
            return;
        }
        if (collisions.above)
        {
            GlobalVelocity.Y = ContactFallSpeed;
            jumpcount = 0;
        }
        else if (collisions.bottom)
        {
            GlobalVelocity.Y = ContactFallSpeed;
        }
        leftRightMove(dt);
        Checkjump();
        if (collisions.bottom) jumpcount = 2;
        if (InDashState)
        {
            GlobalVelocity.Y = 0f;
            ResetTilt();
            isdash = true;
        }
        else
        {
            isdash = false;
            float smoothTime = isgrounded ? accelerationGrountedVelocity : accelerationAirborneVelocity;
            GlobalVelocity.X = Smooth(GlobalVelocity.X, xtargetvelocity, ref VelocitySmoothingX, smoothTime, dt);
            GlobalVelocity.Y += gravity * dt;
        }
        Move(new Vector3(GlobalVelocity.X * dt, GlobalVelocity.Y * dt, 0f));
        setAnimations();
    }

    /// <summary>
    /// A critically damped spring from <paramref name="current"/> toward <paramref name="target"/> that
    /// settles in about <paramref name="smoothTime"/> seconds; <paramref name="rate"/> carries its speed between frames.
    /// It never overshoots the target.
    /// </summary>
    public static float Smooth(float current, float target, ref float rate, float smoothTime, float dt)
    {
        float time = MathF.Max(smoothTime, 0.0001f);
        float omega = 2f / time;
        float x = omega * dt;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float m = (rate + omega * change) * dt;
        rate = (rate - omega * m) * k;
        float result = target + (change + m) * k;
        if (target - current > 0f == result > target)
        {
            result = target;
            rate = 0f;
        }
        return result;
    }

    /// <summary>The grounding bookkeeping after a move, then the animation parameters.</summary>
    public void setAnimations()
    {
        isgrounded = collisions.bottom;
        if (isgrounded)
        {
            once = true;
        }
        else
        {
            if (once)
            {
                ResetTilt();
                once = false;
            }
            // A hero tilted to a wall it met in the air climbs it; once it has risen past the wall's top there is
            // nothing under its tilted feet any more, and left tilted it would fall along its tilted axes, sideways
            // across the level.
            else if (TiltDegrees != 0f && !collisions.left && !collisions.right && !collisions.above && !SurfaceUnderFeet())
            {
                ResetTilt();
            }
            // A moving platform carries the hero only while it stands on it.
            if (Object.Parent != null) Object.SetParent(null, keepWorldPose: true);
        }

        bool sliding = Sliding;
        if (!sliding || jump)
        {
            _parameters.SetBool(anim, _parameters.Grounded, isgrounded);
            _parameters.SetBool(anim, _parameters.Run, MathF.Abs(GlobalVelocity.X) > RunThreshold);
        }
        else
        {
            _parameters.SetBool(anim, _parameters.Grounded, false);
            _parameters.SetBool(anim, _parameters.Run, false);
        }
        _parameters.SetFloat(anim, _parameters.YVelocity, GlobalVelocity.Y);
        _parameters.SetFloat(anim, _parameters.XVelocity, MathF.Abs(GlobalVelocity.X));

        if (isgrounded && jumpfromslide) jumpfromslide = false;
    }

    /// <summary>The model's "slide" parameter.</summary>
    public bool Sliding => _parameters.GetBool(anim, _parameters.Slide);

    /// <summary>The model plays the dash strike.</summary>
    public bool InDashState => anim != null && anim.IsInState(HeroAnimator.DashState);

    private void SetSlideParameter(bool value) => _parameters.SetBool(anim, _parameters.Slide, value);

    private void SetAnimatorBool(int id, bool value) => _parameters.SetBool(anim, id, value);
}
