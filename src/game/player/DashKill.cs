using Inkblade.Platform.Core;

namespace Inkblade.Game.Player;

/// <summary>The dash hit box: an enemy it touches is struck with damage 1.</summary>
public sealed class DashKill : Behaviour
{
    /// <summary>The strike's damage.</summary>
    public const int Damage = 1;

    protected override void OnTriggerBegin(IColliderRef other)
    {
        if (other.Tag != HeroTemplate.EnemyTag) return;
        other.Object.GetComponentInParent<IHittable>()?.Death(Damage);
    }
}
