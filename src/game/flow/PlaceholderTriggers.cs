using Inkblade.Game.Player;
using Inkblade.Platform.Core;

namespace Inkblade.Game.Flow;

// Stand-ins for the level's own triggers, enough to play a level from its start to its end: the finish that sends
// the hero into the arena, the wave-stop that starts the waves, and a deadly area. Each reacts to the hero only.

/// <summary>The finish line: the first touch by the hero starts the run into the final arena.</summary>
public sealed class FinishTrigger : Behaviour
{
    private bool _used;

    protected override void OnTriggerBegin(IColliderRef other)
    {
        if (_used || other.Tag != "Player") return;
        _used = true;
        LevelManagerOf(this)?.MoveToFinalWaves();
    }

    internal static LevelManager? LevelManagerOf(Behaviour b) =>
        b.Object.GetComponentInParent<LevelManager>() ?? b.Engine.FindObjectOfType<LevelManager>();
}

/// <summary>The arena's entrance: the first touch by the hero shuts the gate and starts the waves.</summary>
public sealed class WaveStopTrigger : Behaviour
{
    private bool _used;

    protected override void OnTriggerBegin(IColliderRef other)
    {
        if (_used || other.Tag != "Player") return;
        _used = true;
        FinishTrigger.LevelManagerOf(this)?.StartWaves();
    }
}

/// <summary>A deadly area (spikes, a pit): the hero dies on touching it.</summary>
public sealed class KillFloor : Behaviour
{
    protected override void OnTriggerBegin(IColliderRef other)
    {
        if (other.Tag != "Player") return;
        other.Object.GetComponentInParent<PlayerMove>()?.Death(fromfall: true);
    }
}
