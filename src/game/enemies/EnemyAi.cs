using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Game.Player;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;

namespace Inkblade.Game.Enemies;

/// <summary>
/// The one behaviour of every enemy. It patrols between two limit markers, looks ahead along its facing
/// with a ray, walks faster and swings at a hero it sees, kills that hero while its strike is live, turns
/// round when it is hit from behind, and dies from shurikens and dash hits, dropping an orb.
/// <para>
/// The enemy itself never moves by <see cref="speed"/>: its animated body strides along the facing while the
/// walk animation plays, and each frame the enemy's own x follows the body. The enemy faces right at a yaw of
/// 90 degrees and left at 270; its eye marker's forward axis then points along +x or -x.
/// </para>
/// </summary>
public partial class EnemyAi : Behaviour, IHittable, IHeroTracker
{
    /// <summary>Tags that the enemy's contact rules test and that the hero's side tests on the enemy.</summary>
    public const string EnemyTag = "Enemy", PlayerTag = "Player", DashTag = "Dash";
    /// <summary>The layer of the enemy's colliders and the layer its look rays see.</summary>
    public const string EnemyLayer = "Enemy", PlayerLayer = "Player";
    /// <summary>Yaw of an enemy facing right and facing left, in degrees.</summary>
    public const float FacingRightYaw = 90f, FacingLeftYaw = 270f;
    /// <summary>
    /// A yaw this close to a facing, in degrees, counts as that facing. Angles read back from a rotation
    /// carry rounding, and the smooth turn only approaches its target, so an exact comparison would rarely hold.
    /// </summary>
    public const float FacingTolerance = 0.5f;
    /// <summary>Fraction per second of the remaining turn toward the limit ahead that the enemy closes.</summary>
    public const float TurnRate = 5f;
    /// <summary>Fraction per second of the way back to a limit it has passed that the enemy is pulled.</summary>
    public const float LimitPull = 20f;
    /// <summary>Pace of the walk animation ("walkSpeed") while patrolling and while chasing.</summary>
    public const float PatrolPace = 1f, ChasePace = 2f;
    /// <summary>Seconds from death to removal, in scaled time.</summary>
    public const float RemoveDelay = 1.2f;
    /// <summary>In world 1 the first levels up to this one give enemies a single hit point.</summary>
    public const int FirstGentleLevels = 2;

    /// <summary>Patrolling, or chasing a hero that was seen.</summary>
    public State state;
    /// <summary>Right end of the patrol; only its position is used.</summary>
    public SceneObject? rightlimit;
    /// <summary>Left end of the patrol; only its position is used.</summary>
    public SceneObject? leftlimit;
    /// <summary>Position of the limit the enemy walks toward: one of the two limit positions.</summary>
    public Vector3 facingDirectionPos { get; set; }
    /// <summary>Above 0 the enemy walks; 0 makes it stand. Default 0.5.</summary>
    public float speed = 0.5f;
    /// <summary>Factor applied to <see cref="speed"/> while the hero is seen. Default 0.5.</summary>
    public float speedmultiplier = 0.5f;
    /// <summary>Layer mask that the look rays hit: the hero's layer only, so walls are never taken for the hero. 0 at start means the "Player" layer.</summary>
    public int detectionlayers;
    /// <summary>Length of the ray that keeps a chase going, in world units. Default 4.</summary>
    public float minchasedist = 4f;
    /// <summary>The enemy swings when the hero is nearer than this, in world units. Default 1.5.</summary>
    public float minattackdist = 1.5f;
    /// <summary>Speed of the current mode: <see cref="speed"/> patrolling, times <see cref="speedmultiplier"/> while the hero is seen, 0 once dead.</summary>
    public float CurrSpeed;
    /// <summary>The animated body.</summary>
    public Animator? anim;
    /// <summary>True while the strike of the attack animation is live.</summary>
    public bool isattacking { get; set; }
    /// <summary>Set by a hit that did not kill; consumed by the next frame in which the hero is not seen.</summary>
    public bool isattacked;
    /// <summary>True from the moment of death.</summary>
    public bool isdead;
    /// <summary>Hit points left.</summary>
    public int health;
    /// <summary>The enemy stands strictly between its limits (recomputed each frame).</summary>
    public bool checkinbetween;
    /// <summary>Created where the enemy dies.</summary>
    public Template? orb;
    /// <summary>The enemy's sound holder, found among its children at start.</summary>
    public SoundManager? sound;
    /// <summary>The tutorial's axeman, which starts turned away.</summary>
    public bool istutAxeman;
    /// <summary>Origin and direction of both look rays.</summary>
    public SceneObject? eyes;

    private SceneObject? _player;
    private PlayerMove? _hero;
    private PhysicsWorld? _physics;
    private Ids _ids = Ids.None;

    /// <summary>The hero's position marker; while it is absent (or its object is gone) the enemy idles.</summary>
    public SceneObject? player
    {
        get => _player;
        set
        {
            _player = value;
            _hero = value?.GetComponentInParent<PlayerMove>();
        }
    }

    /// <summary>The hero's controller, on the <see cref="player"/> object or one of its parents.</summary>
    public PlayerMove? Hero
    {
        get
        {
            if (_player == null || !_player.IsAlive) return null;
            if (_hero == null || _hero.IsRemoved) _hero = _player.GetComponentInParent<PlayerMove>();
            return _hero;
        }
    }

    protected override void OnStart()
    {
        isdead = false;
        if (guimanager.instance(Engine)?.istutorial == true)
        {
            speed = 0f;
            speedmultiplier = 0f;
            if (istutAxeman) Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        }
        facingDirectionPos = IsYaw(Transform.EulerAngles.Y, FacingRightYaw) ? PositionOf(rightlimit) : PositionOf(leftlimit);
        state = State.walk;
        CurrSpeed = speed;
        sound = Object.GetComponentInChildren<SoundManager>();
        health = MaxhealthCalculate();

        _physics = PhysicsWorld.Of(Engine);
        if (detectionlayers == 0)
        {
            int layer = _physics.Layers.IndexOf(PlayerLayer);
            if (layer >= 0) detectionlayers = PhysicsLayers.MaskOf(layer);
        }
        _ids = Ids.Of(anim);
    }

    /// <summary>Hit points of a new enemy: 1 in the first levels of world 1, so one shuriken kills; 2 everywhere else.</summary>
    public int MaxhealthCalculate()
    {
        var play = PlayState.Of(Engine);
        return play.worldno == 1 && play.levelno <= FirstGentleLevels ? 1 : 2;
    }

    protected override void OnFrame()
    {
        var hero = Hero;
        if (_player == null || !_player.IsAlive || hero != null && hero.isdead)
        {
            SetBool(_ids.Walk, false);
            SetBool(_ids.Attack, false);
            return;
        }
        if (leftlimit == null || rightlimit == null) return;
        if (speed > 0f) SetBool(_ids.Walk, true);
        Walk();
        CheckFacingPlayer(hero);
    }

    /// <summary>Follows the animated body along x, and keeps a chase going only while the short ray still finds the hero inside the patrol.</summary>
    public void Walk()
    {
        var position = Transform.Position;
        float x = anim != null ? anim.Transform.Position.X : position.X;
        position = new Vector3(x, position.Y, 0f);
        Transform.Position = position;

        float left = leftlimit!.Transform.Position.X, right = rightlimit!.Transform.Position.X;
        checkinbetween = left < position.X && position.X < right;
        float heroX = _player!.Transform.Position.X;
        bool heroOutside = !(left < heroX && heroX < right);

        if (state == State.chase)
        {
            SetFloat(_ids.WalkSpeed, ChasePace);
            bool stillThere = Look(minchasedist, out var hit) && hit.Collider.Tag == PlayerTag;
            if (heroOutside || !checkinbetween || !stillThere) state = State.walk;
        }
        if (state == State.walk) SetFloat(_ids.WalkSpeed, PatrolPace);
    }

    /// <summary>Looks ahead, keeps within the limits, turns toward the limit ahead, and answers a hero that is or is not seen.</summary>
    public void CheckFacingPlayer(PlayerMove? hero)
    {
        float dt = Engine.Time.DeltaTime;
        var position = Transform.Position;
        bool looked = Look(Distance2D(position, facingDirectionPos), out _);

        var right = rightlimit!.Transform.Position;
        var left = leftlimit!.Transform.Position;
        if (position.X >= right.X)
        {
            facingDirectionPos = left;
            position = Euler.Lerp(position, new Vector3(right.X, position.Y, 0f), dt * LimitPull) with { Z = 0f };
            Transform.Position = position;
        }
        else if (position.X <= left.X)
        {
            facingDirectionPos = right;
            position = Euler.Lerp(position, new Vector3(left.X, position.Y, 0f), dt * LimitPull) with { Z = 0f };
            Transform.Position = position;
        }

        bool towardRight = Euler.Approximately(facingDirectionPos, right);
        bool towardLeft = !towardRight && Euler.Approximately(facingDirectionPos, left);
        if (towardRight || towardLeft)
        {
            var angles = Transform.LocalEulerAngles;
            var target = new Vector3(angles.X, towardRight ? FacingRightYaw : FacingLeftYaw, angles.Z);
            Transform.LocalEulerAngles = Euler.Lerp(angles, target, dt * TurnRate);
        }

        bool seen = looked && !(hero != null && (hero.invisible || hero.shield));
        float heroX = _player!.Transform.Position.X;
        if (!seen)
        {
            CurrSpeed = speed;
            bool facesAway = towardRight && heroX < position.X || towardLeft && heroX > position.X;
            if (facesAway && isattacked && anim != null && _ids.Turn >= 0 && !anim.IsInState(EnemyAnimator.Turning))
                anim.SetTrigger(_ids.Turn);
            isattacked = false;
            SetBool(_ids.Attack, false);
        }
        else
        {
            CurrSpeed = speed * speedmultiplier;
            state = State.chase;
            SetBool(_ids.Attack, Distance2D(position, _player.Transform.Position) < minattackdist);
            // A hero just back from a death is protected for a moment: the strike passes through it.
            if (isattacking && hero != null && !hero.isdead && !hero.isprotected) hero.Death(false);
        }
    }

    /// <summary>A ray from the eye marker along its forward axis against <see cref="detectionlayers"/>, seeing the hero's trigger.</summary>
    private bool Look(float length, out RaycastHit2D hit)
    {
        hit = default;
        if (eyes == null || _physics == null) return false;
        var origin = eyes.Transform.Position;
        var forward = eyes.Transform.Forward;
        return _physics.Raycast(new Vector2(origin.X, origin.Y), new Vector2(forward.X, forward.Y), length, detectionlayers, out hit, hitTriggers: true);
    }

    private static Vector3 PositionOf(SceneObject? marker) => marker?.Transform.Position ?? Vector3.Zero;

    private static float Distance2D(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    /// <summary>Whether a yaw in degrees is the given facing, within <see cref="FacingTolerance"/> (and across the 0/360 seam).</summary>
    public static bool IsYaw(float yaw, float facing)
    {
        float d = MathF.Abs(yaw - facing) % 360f;
        return MathF.Min(d, 360f - d) <= FacingTolerance;
    }

    private void SetBool(int id, bool value)
    {
        if (id >= 0 && anim?.Controller != null) anim.SetBool(id, value);
    }

    private void SetFloat(int id, float value)
    {
        if (id >= 0 && anim?.Controller != null) anim.SetFloat(id, value);
    }

    /// <summary>The ids of the body's animation parameters, looked up once; a parameter the controller lacks is -1.</summary>
    private readonly record struct Ids(int Walk, int Attack, int WalkSpeed, int Death, int Turn)
    {
        public static readonly Ids None = new(-1, -1, -1, -1, -1);

        public static Ids Of(Animator? animator)
        {
            var c = animator?.Controller;
            if (c == null) return None;
            return new Ids(Find(c, EnemyAnimator.Walk, AnimatorParameterKind.Bool), Find(c, EnemyAnimator.Attack, AnimatorParameterKind.Bool),
                Find(c, EnemyAnimator.WalkSpeed, AnimatorParameterKind.Float), Find(c, EnemyAnimator.Death, AnimatorParameterKind.Bool),
                Find(c, EnemyAnimator.TurnTrigger, AnimatorParameterKind.Trigger));
        }

        private static int Find(AnimatorController c, string name, AnimatorParameterKind kind)
        {
            int id = c.ParameterId(name);
            return id >= 0 && c.Parameters[id].Kind == kind ? id : -1;
        }
    }
}
