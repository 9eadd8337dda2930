using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;

namespace Inkblade.Game.Player;

/// <summary>
/// A thrown shuriken: it flies straight along x at <see cref="speed"/>, spinning, for 2 seconds. The
/// hero's own colliders do not stop it; an enemy is struck and the shuriken is spent; ground stops it;
/// anything else sparks and rings, and it flies on, unless that thing consumes it itself: every level trigger
/// (an orb, a spawner, a hut, a finish) does.
/// </summary>
public sealed class shuriken : Behaviour
{
    /// <summary>Seconds a flying shuriken lasts.</summary>
    public const float Lifetime = 2f;
    /// <summary>Spin in degrees per second.</summary>
    public const float SpinSpeed = 500f;
    /// <summary>How long the device vibrates when a shuriken strikes an enemy, in milliseconds.</summary>
    public const int HitVibrationMs = 55;
    /// <summary>The strike's damage.</summary>
    public const int Damage = 1;

    /// <summary>Flight speed in units per second; 0 or less neither flies nor expires.</summary>
    public float speed;
    /// <summary>+1 flies right, −1 left.</summary>
    public float dir { get; set; } = 1f;
    /// <summary>The impact effect, created at every touch that counts.</summary>
    public Template? collisionparticle;
    /// <summary>Played when the shuriken touches something that neither stops it nor is an enemy.</summary>
    public AudioClip? hitsound;

    /// <summary>Degrees turned since the throw, for the look's spin.</summary>
    public float spun { get; private set; }

    private bool _spent;

    protected override void OnStart()
    {
        if (speed > 0f) Engine.Destroy(Object, Lifetime);
    }

    protected override void OnFrame()
    {
        if (speed <= 0f) return;
        float dt = Engine.Time.DeltaTime;
        Transform.Translate(new Vector3(speed * dir * dt, 0f, 0f));
        Transform.RotateLocal(new Vector3(0f, 0f, SpinSpeed * dt));
        spun += SpinSpeed * dt;
    }

    protected override void OnTriggerBegin(IColliderRef other)
    {
        if (_spent || other.Tag == HeroTemplate.PlayerTag) return;
        if (collisionparticle != null) Engine.Instantiate(collisionparticle, Transform.Position, Transform.Rotation);
        if (other.Tag == HeroTemplate.EnemyTag)
        {
            other.Object.GetComponentInParent<IHittable>()?.Death(Damage);
            Spend();
            Engine.Services.Haptics.Vibrate(HitVibrationMs);
        }
        else if (other.Tag == HeroTemplate.GroundTag)
        {
            Spend();
        }
        else if (hitsound != null)
        {
            guimanager.instance(Engine)?.OneShotAudioSource?.PlayOneShot(hitsound);
        }
    }

    private void Spend()
    {
        _spent = true;
        Engine.Destroy(Object);
    }
}
