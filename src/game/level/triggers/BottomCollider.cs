using Inkblade.Game.Player;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Routines;

namespace Inkblade.Game.Level.Triggers;

/// <summary>
/// A deadly area. A kill floor (<see cref="destroy"/> set) lies below the level: the hero who falls into it dies a
/// falling death whatever its shield, and its whole object goes. Otherwise it is a hazard that kills unless the
/// shield is up. One flagged <see cref="isfallingfountain"/> is harmless for its first 0.8 s each time it shows, so a
/// fountain that has just risen does not kill on the spot. A shuriken that enters it is spent.
/// <para>A hero that is already dead does not die again: a body sinking into a kill floor is only removed.</para>
/// </summary>
public sealed class BottomCollider : Behaviour
{
    public const string PlayerTag = "Player";
    public const string ShurikenTag = "shuriken";
    /// <summary>Seconds of scaled time a falling fountain's area stays off each time it shows.</summary>
    public const float FountainGrace = 0.8f;

    /// <summary>True: a kill floor (a falling death; the hero's object is removed). False: a hazard the shield blocks.</summary>
    public bool destroy;
    /// <summary>The area is switched off for <see cref="FountainGrace"/> seconds each time it is shown.</summary>
    public bool isfallingfountain;
    /// <summary>The area's own collider, taken at start (or when first shown, which comes first).</summary>
    public Collider2D? collider;

    protected override void OnStart() => collider = GetComponent<Collider2D>();

    protected override void OnShown()
    {
        if (isfallingfountain) StartRoutine(delay());
    }

    /// <summary>Switches the area off, waits <see cref="FountainGrace"/> seconds, and switches it on again.</summary>
    public IEnumerator<Wait> delay()
    {
        collider ??= GetComponent<Collider2D>();
        if (collider == null) yield break;
        collider.Enabled = false;
        yield return Wait.Seconds(FountainGrace);
        collider.Enabled = true;
    }

    protected override void OnTriggerBegin(IColliderRef other)
    {
        if (other.Tag == PlayerTag)
        {
            var hero = other.Object.GetComponentInParent<PlayerMove>();
            if (hero != null)
            {
                if (destroy)
                {
                    if (!hero.isdead) hero.Death(fromfall: true);
                    Engine.Destroy(other.Object.Root);
                }
                else if (!hero.shield && !hero.isdead)
                {
                    hero.Death(fromfall: false);
                }
            }
        }
        if (other.Tag == ShurikenTag) Engine.Destroy(other.Object);
    }
}
