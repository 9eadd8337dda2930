using System.Numerics;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Routines;

namespace Inkblade.Game.Level.Hazards;

/// <summary>
/// The moving and timed parts of a level, by <see cref="type"/>: fountains that take turns (or one that pulses), a
/// platform that shuttles along x and carries the hero, a pillar that shuttles between two points, and a row of
/// spears released one after another when the hero first passes. It only shows, hides and moves objects: what
/// kills is a deadly area inside each fountain and the spears themselves.
/// <para>
/// A platform's or pillar's markers must share the object's parent: arrival is tested on local positions while the
/// motion is in world space, so markers under another parent may never count as reached (the object then stops at
/// <see cref="right"/>).
/// </para>
/// </summary>
public class FallingFountains : Behaviour
{
    public enum Type
    {
        fallingfountain = 0,
        movingplatform = 1,
        movingpillar = 2,
        fallingspear = 3,
    }

    /// <summary>Seconds each fountain of a group is shown before the next takes over.</summary>
    public const float TurnSeconds = 5f;
    /// <summary>A fountain alone is shown this long, then hidden <see cref="PulseHiddenSeconds"/>, repeatedly.</summary>
    public const float PulseShownSeconds = 4f, PulseHiddenSeconds = 2f;
    /// <summary>Speed of a platform along x and of a pillar, in units per second.</summary>
    public const float PlatformSpeed = 1f, PillarSpeed = 1.2f;
    /// <summary>A platform or pillar this close to an end turns round, in units.</summary>
    public const float TurnDistance = 0.1f;

    /// <summary>The kind. Fixed for the object's life.</summary>
    public Type type;
    /// <summary>Left end of a platform's or pillar's path (a marker sharing the object's parent).</summary>
    public SceneObject? left;
    /// <summary>Right end of the path.</summary>
    public SceneObject? right;
    /// <summary>The fountains that take turns, or the spears in release order.</summary>
    public SceneObject[] fountains = Array.Empty<SceneObject>();
    /// <summary>Seconds between two spear releases.</summary>
    public float delay;
    /// <summary>Index of the fountain now shown; its value when the object starts picks the first one.</summary>
    public int currfountain;
    /// <summary>The point a platform or pillar is moving to.</summary>
    public Vector3 movetowards;
    /// <summary>A platform's half width, in units: a hero rides it while its feet are over the deck.</summary>
    public float deckhalfwidth = float.PositiveInfinity;

    /// <summary>Seconds left of the fountains' current turn or pulse, counted down while the object is live.</summary>
    private float _phaseLeft;
    private long _phaseSince;
    private bool _pulseShown;
    /// <summary>The fountains' sequence has begun; hiding stops it, and the first frame shown again resumes it.</summary>
    private bool _sequenced, _stopped;

    protected override void OnStart()
    {
        switch (type)
        {
            case Type.fallingfountain:
                _sequenced = fountains.Length > 0;
                StartRoutine(DelayEnableDisable(resumed: false));
                break;
            case Type.movingpillar:
                if (right != null) movetowards = right.Transform.Position;
                break;
            case Type.movingplatform:
                if (right != null) movetowards = Transform.Position with { X = right.Transform.Position.X };
                break;
        }
    }

    /// <summary>
    /// Fountains take turns, <see cref="TurnSeconds"/> each, for as long as the object stays active; a single one pulses.
    /// Hidden and shown again (with the level, while the mini-game is played), they go on from where they stopped.
    /// </summary>
    private IEnumerator<Wait> DelayEnableDisable(bool resumed)
    {
        int n = fountains.Length;
        if (n >= 2)
        {
            if (!resumed) { fountains[currfountain].SetActive(true); BeginPhase(TurnSeconds); }
            while (true)
            {
                yield return Wait.Seconds(_phaseLeft);
                fountains[currfountain].SetActive(false);
                currfountain++;
                if (currfountain >= n) currfountain = 0;
                fountains[currfountain].SetActive(true);
                BeginPhase(TurnSeconds);
            }
        }
        if (n == 1)
        {
            if (!resumed) { _pulseShown = true; fountains[0].SetActive(true); BeginPhase(PulseShownSeconds); }
            while (true)
            {
                yield return Wait.Seconds(_phaseLeft);
                _pulseShown = !_pulseShown;
                fountains[0].SetActive(_pulseShown);
                BeginPhase(_pulseShown ? PulseShownSeconds : PulseHiddenSeconds);
            }
        }
    }

    private void BeginPhase(float seconds)
    {
        _phaseLeft = seconds;
        _phaseSince = Engine.Time.FrameCount;
    }

    protected override void OnHidden() => _stopped = _sequenced;

    protected override void OnFrame()
    {
        if (type == Type.fallingfountain)
        {
            // Counted as the sequence counts its wait: from the tick after the phase began.
            if (Engine.Time.FrameCount > _phaseSince) _phaseLeft -= Engine.Time.DeltaTime;
            // Hiding ended the sequence; from the first tick shown again the turn goes on with the time it had left.
            if (_stopped)
            {
                _stopped = false;
                StartRoutine(DelayEnableDisable(resumed: true));
            }
        }
        if (left == null || right == null) return;
        float step = Engine.Time.DeltaTime;
        var local = Transform.LocalPosition;
        if (type == Type.movingpillar)
        {
            if (Vector3.Distance(local, right.Transform.LocalPosition) < TurnDistance) movetowards = left.Transform.Position;
            else if (Vector3.Distance(local, left.Transform.LocalPosition) < TurnDistance) movetowards = right.Transform.Position;
            Transform.Position = MoveTowards(Transform.Position, movetowards, PillarSpeed * step);
        }
        else if (type == Type.movingplatform)
        {
            if (MathF.Abs(local.X - right.Transform.LocalPosition.X) < TurnDistance) movetowards.X = left.Transform.Position.X;
            else if (MathF.Abs(local.X - left.Transform.LocalPosition.X) < TurnDistance) movetowards.X = right.Transform.Position.X;
            Transform.Position = MoveTowards(Transform.Position, movetowards, PlatformSpeed * step);
        }
    }

    /// <summary>A step from <paramref name="from"/> toward <paramref name="to"/> of at most <paramref name="maxStep"/>; it never overshoots.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var gap = to - from;
        float distance = gap.Length();
        if (distance <= maxStep || distance == 0f) return to;
        return from + gap / distance * maxStep;
    }

    protected override void OnTriggerBegin(IColliderRef other)
    {
        if (other.Tag != HeroTemplate.PlayerTag) return;
        if (type == Type.movingplatform)
        {
            Ride(HeroRootBelow(other.Object));
        }
        else if (type == Type.fallingspear)
        {
            StartRoutine(EnableFallingSpears());
            var own = Object.GetComponent<Collider2D>();
            if (own != null) own.Enabled = false;
        }
    }

    protected override void OnTriggerStay(IColliderRef other)
    {
        if (type == Type.movingplatform && other.Tag == HeroTemplate.PlayerTag) Ride(HeroRootBelow(other.Object));
    }

    protected override void OnTriggerEnd(IColliderRef other)
    {
        if (type != Type.movingplatform || other.Tag != HeroTemplate.PlayerTag) return;
        var hero = HeroRootBelow(other.Object);
        if (hero.Parent == Object) hero.SetParent(null, keepWorldPose: true);
    }

    /// <summary>
    /// Carries the hero while it stands on the deck: it becomes the platform's child once it is on the ground with its
    /// feet over the deck (a hero that landed on it from the air included), and is let go as soon as its feet are
    /// over the deck no more, so that one who walked off onto a bank stays there. A hero on the bank beside the deck,
    /// touching its edge, is not taken along.
    /// </summary>
    private void Ride(SceneObject hero)
    {
        bool overDeck = MathF.Abs(hero.Transform.Position.X - Transform.Position.X) <= deckhalfwidth;
        if (hero.Parent == Object)
        {
            if (!overDeck) hero.SetParent(null, keepWorldPose: true);
            return;
        }
        if (!overDeck) return;
        var move = hero.GetComponent<PlayerMove>();
        if (move != null && !move.isgrounded) return;
        hero.SetParent(Object, keepWorldPose: true);
    }

    /// <summary>
    /// The topmost object of the touching collider's hierarchy (the hero's whole object), not counting the platform
    /// and what holds it: a hero already riding this platform has the level above it, which it must not take along.
    /// </summary>
    private SceneObject HeroRootBelow(SceneObject touched)
    {
        var top = touched;
        while (top.Parent != null && !IsThisOrAbove(top.Parent)) top = top.Parent;
        return top;
    }

    private bool IsThisOrAbove(SceneObject candidate)
    {
        for (var o = Object; o != null; o = o.Parent)
            if (o == candidate) return true;
        return false;
    }

    /// <summary>Shows the spears in order, <see cref="delay"/> seconds apart; the first at once.</summary>
    private IEnumerator<Wait> EnableFallingSpears()
    {
        for (int i = 0; i < fountains.Length; i++)
        {
            fountains[i].SetActive(true);
            yield return Wait.Seconds(delay);
        }
    }
}
