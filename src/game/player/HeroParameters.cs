using Inkblade.Platform.Animation;

namespace Inkblade.Game.Player;

/// <summary>
/// The ids of the hero's animation parameters in its controller, looked up once so that setting them
/// every frame costs no name lookups. A parameter the controller lacks is skipped, as is everything
/// when there is no animator.
/// </summary>
internal readonly struct HeroParameters
{
    public readonly bool Valid;
    public readonly int Grounded, Run, YVelocity, XVelocity, Slide, Death, Shuriken, DashAttack;

    private HeroParameters(AnimatorController c)
    {
        Valid = true;
        Grounded = c.ParameterId(HeroAnimator.Grounded);
        Run = c.ParameterId(HeroAnimator.Run);
        YVelocity = c.ParameterId(HeroAnimator.YVelocity);
        XVelocity = c.ParameterId(HeroAnimator.XVelocity);
        Slide = c.ParameterId(HeroAnimator.Slide);
        Death = c.ParameterId(HeroAnimator.Death);
        Shuriken = c.ParameterId(HeroAnimator.Shuriken);
        DashAttack = c.ParameterId(HeroAnimator.DashAttack);
    }

    public static HeroParameters Of(Animator? animator) =>
        animator?.Controller is { } controller ? new HeroParameters(controller) : default;

    public void SetBool(Animator? animator, int id, bool value)
    {
        if (Valid && id >= 0 && animator != null) animator.SetBool(id, value);
    }

    public bool GetBool(Animator? animator, int id) => Valid && id >= 0 && animator != null && animator.GetBool(id);

    public void SetFloat(Animator? animator, int id, float value)
    {
        if (Valid && id >= 0 && animator != null) animator.SetFloat(id, value);
    }

    public void SetTrigger(Animator? animator, int id)
    {
        if (Valid && id >= 0 && animator != null) animator.SetTrigger(id);
    }
}
