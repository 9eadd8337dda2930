using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Game.Player;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.Routines;

namespace Inkblade.Game.Level.Hazards;

/// <summary>
/// A bomb, in two stages. The fuse (<see cref="isExplosion"/> false) waits a second, creates the blast object where
/// it lies, and goes a second later. The blast waits a second too, then bangs: its sound plays, its particle effect
/// starts, its area switches on for a fifth of a second and the object goes. So a bomb bangs two seconds after its
/// fuse is made, as the fuse disappears. The area kills an unshielded hero inside it once; a shielded hero spends it.
/// </summary>
public class explosion : Behaviour
{
    /// <summary>Seconds a fuse burns before it makes the blast object, and that object waits before it bangs.</summary>
    public const float WaitSeconds = 1f;
    /// <summary>Seconds the blast's area stays on.</summary>
    public const float BlastSeconds = 0.2f;

    /// <summary>The blast area: a trigger, switched off until the blast.</summary>
    public Collider2D? collider;
    /// <summary>The blast object a fuse creates.</summary>
    public Template? explosionPrefab;
    /// <summary>True on a blast object, false on a fuse.</summary>
    public bool isExplosion;
    /// <summary>The blast's sound.</summary>
    public AudioClip? clip;

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator<Wait> Run()
    {
        yield return Wait.Seconds(WaitSeconds);
        if (isExplosion)
        {
            var source = guimanager.instance(Engine)?.OneShotAudioSource;
            if (clip != null) source?.PlayOneShot(clip);
            Object.GetComponentInChildren<ParticleEffect>()?.Play();
            if (collider != null) collider.Enabled = true;
            yield return Wait.Seconds(BlastSeconds);
            Engine.Destroy(Object);
        }
        else
        {
            if (explosionPrefab != null) Engine.Instantiate(explosionPrefab, Transform.Position, Quaternion.Identity);
            yield return Wait.Seconds(WaitSeconds);
            Engine.Destroy(Object);
        }
    }

    // A hero already inside when the area switches on is caught in the contact's first step as well as later ones.
    protected override void OnTriggerBegin(IColliderRef other) => Caught(other);

    protected override void OnTriggerStay(IColliderRef other) => Caught(other);

    private void Caught(IColliderRef other)
    {
        if (other.Tag != HeroTemplate.PlayerTag || collider == null || !collider.Enabled) return;
        var hero = other.Object.GetComponentInParent<PlayerMove>();
        // A dead hero is not killed again: a second death would run a second game-over check.
        if (hero != null && !hero.shield && !hero.isdead) hero.Death(fromfall: false);
        collider.Enabled = false;
    }
}
