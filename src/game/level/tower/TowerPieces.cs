using Inkblade.Game.Player;
using Inkblade.Platform.Core;

namespace Inkblade.Game.Level.Tower;

/// <summary>The goal at the top of the tower: the hero's touch finishes the course.</summary>
public sealed class TowerGoal : Behaviour
{
    public TowerCourse? course;

    protected override void OnTriggerBegin(IColliderRef other)
    {
        if (other.Tag == HeroTemplate.PlayerTag) course?.Finish();
    }
}

/// <summary>
/// A paper lantern hung across the tower: a shuriken cuts it down (it counts as something to strike, as enemies do),
/// leaving a spark of paper; the hero's own touch does nothing.
/// </summary>
public sealed class PaperLantern : Behaviour, IHittable
{
    public TowerCourse? course;
    /// <summary>Made where the lantern hung when it is cut down.</summary>
    public Template? cutEffect;

    public bool cut { get; private set; }

    public void Death(int damage)
    {
        if (cut || damage < 1) return;
        cut = true;
        course?.LanternCut();
        if (cutEffect != null) Engine.Instantiate(cutEffect, Transform.Position, Transform.Rotation);
        Object.SetActive(false);
    }
}
