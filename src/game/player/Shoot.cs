using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Routines;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Player;

/// <summary>
/// The hero's abilities, on its model (the object with the state machine, whose clips' events it hears):
/// the shuriken's release, the dash strike, invisibility and the shield, with their timers and the
/// cooling down of their controls. Durations and cooldowns are the saved values, read when used.
/// An enemy that touches the model is struck (it dies if the hero is dashing).
/// </summary>
public class Shoot : Behaviour
{
    /// <summary>The thrown shuriken.</summary>
    public Template? shuriken;
    /// <summary>The model's state machine, found on this object at start.</summary>
    public Animator? anim;
    /// <summary>The dash hit box, switched on and off by the dash strike's events.</summary>
    public Collider2D? dashcollider;
    /// <summary>Shown while invisible.</summary>
    public SceneObject? InviParticle;
    /// <summary>Shown while the shield is up.</summary>
    public SceneObject? shieldimage;
    /// <summary>Shown for the length of a dash.</summary>
    public SceneObject? dashfun;
    /// <summary>The hero, found on this object or above it at start.</summary>
    public PlayerMove? player;
    /// <summary>The hero's sound holder, found on this object at start.</summary>
    public SoundManager? sound;
    /// <summary>Where a thrown shuriken appears, from the model's position (the same on both facings).</summary>
    public Vector2 shootOfset;

    /// <summary>The dash, invisibility and shield are not cooling down (whether or not the shell shows their controls).</summary>
    public bool dashready { get; private set; } = true;
    public bool inviready { get; private set; } = true;
    public bool shieldready { get; private set; } = true;

    protected override void OnStart() => Resolve();

    private void Resolve()
    {
        anim ??= Object.GetComponent<Animator>();
        player ??= Object.GetComponentInParent<PlayerMove>();
        sound ??= Object.GetComponent<SoundManager>();
        if (!_parameters.Valid) _parameters = HeroParameters.Of(anim);
    }

    private HeroParameters _parameters;

    private Buttons? Controls => guimanager.instance(Engine)?.btns;

    private float Saved(string key) => Engine.Services.Store.GetFloat(key);

    /// <summary>The throw's release: the shuriken is created and sent the way the hero faces.</summary>
    public void ShurikenTrigger()
    {
        Resolve();
        _parameters.SetBool(anim, _parameters.Shuriken, false);
        sound?.playersounds?.Shurikenthrow();
        if (shuriken == null) return;
        var at = Transform.Position;
        var thrown = Engine.Instantiate(shuriken, new Vector3(at.X + shootOfset.X, at.Y + shootOfset.Y, at.Z), Transform.Rotation);
        var flight = thrown.GetComponent<shuriken>();
        if (flight != null) flight.dir = player == null || player.rotateRight ? 1f : -1f;
    }

    /// <summary>Starts the dash strike and cools the dash control down.</summary>
    public void Dash()
    {
        Resolve();
        _parameters.SetTrigger(anim, _parameters.DashAttack);
        SetControl(Controls?.dashbtn, enabled: false);
        dashready = false;
        StartRoutine(EnableDash());
    }

    private IEnumerator<Wait> EnableDash()
    {
        yield return Wait.Seconds(Saved(SaveKeys.DashCooldown));
        SetControl(Controls?.dashbtn, enabled: true);
        dashready = true;
    }

    /// <summary>The dash begins: the hero is shielded and the dash effect shows.</summary>
    public void dashenable()
    {
        Resolve();
        if (player != null) player.shield = true;
        dashfun?.SetActive(true);
    }

    /// <summary>The dash ends.</summary>
    public void dashdisable()
    {
        if (player != null) player.shield = false;
        dashfun?.SetActive(false);
    }

    /// <summary>The dash strike's events: 1 switches the hit box on (with the dash sound), anything else off.</summary>
    public void DashTrigger(int args)
    {
        Resolve();
        if (args == 1)
        {
            if (dashcollider != null) dashcollider.Enabled = true;
            sound?.playersounds?.DashSound();
        }
        else if (dashcollider != null)
        {
            dashcollider.Enabled = false;
        }
    }

    /// <summary>The hero turns invisible for the saved duration; the control comes back after the saved cooldown.</summary>
    public virtual void Invisibility()
    {
        Resolve();
        InviParticle?.SetActive(true);
        SetControl(Controls?.invibtn, enabled: false);
        inviready = false;
        if (player != null) player.invisible = true;
        sound?.playersounds?.Invisibility(true);
        StartRoutine(EnableInvisibility());
    }

    private IEnumerator<Wait> EnableInvisibility()
    {
        yield return Wait.Seconds(Saved(SaveKeys.InviDuration));
        InviParticle?.SetActive(false);
        if (player != null) player.invisible = false;
        sound?.playersounds?.Invisibility(false);
        yield return Wait.Seconds(MathF.Abs(Saved(SaveKeys.InviCooldown) - Saved(SaveKeys.InviDuration)));
        SetControl(Controls?.invibtn, enabled: true);
        inviready = true;
    }

    /// <summary>The shield goes up for the saved duration; the control comes back after the saved cooldown.</summary>
    public virtual void Shield()
    {
        Resolve();
        shieldimage?.SetActive(true);
        SetControl(Controls?.shieldbtn, enabled: false);
        shieldready = false;
        if (player != null) player.shield = true;
        StartRoutine(EnableShield());
    }

    private IEnumerator<Wait> EnableShield()
    {
        yield return Wait.Seconds(Saved(SaveKeys.ShieldDuration));
        shieldimage?.SetActive(false);
        if (player != null) player.shield = false;
        yield return Wait.Seconds(MathF.Abs(Saved(SaveKeys.ShieldCooldown) - Saved(SaveKeys.ShieldDuration)));
        SetControl(Controls?.shieldbtn, enabled: true);
        shieldready = true;
    }

    protected override void OnAnimationEvent(string name, int argument)
    {
        switch (name)
        {
            case HeroAnimator.ShurikenTriggerEvent: ShurikenTrigger(); break;
            case HeroAnimator.DashTriggerEvent: DashTrigger(argument); break;
            case HeroAnimator.CheckSlideEvent: Resolve(); player?.CheckSlide(); break;
        }
    }

    /// <summary>An enemy touching the model is struck with no damage: that kills it only while the hero dashes.</summary>
    protected override void OnTriggerBegin(IColliderRef other)
    {
        if (other.Tag != HeroTemplate.EnemyTag) return;
        other.Object.GetComponentInParent<IHittable>()?.Death(0);
    }

    /// <summary>A removed hero leaves the ability controls usable, so the next hero can use them at once.</summary>
    protected override void OnRemoved()
    {
        var controls = Controls;
        SetControl(controls?.invibtn, enabled: true);
        SetControl(controls?.dashbtn, enabled: true);
        SetControl(controls?.shieldbtn, enabled: true);
    }

    /// <summary>Makes a control usable or not; <paramref name="alsoImage"/> also stops or restores its image catching touches.</summary>
    public static void SetControl(Button? button, bool enabled, bool alsoImage = false)
    {
        if (button == null) return;
        button.Interactable = enabled;
        if (alsoImage) button.RaycastTarget = enabled;
    }
}
