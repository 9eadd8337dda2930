using System.Numerics;
using Inkblade.Game.Enemies;
using Inkblade.Platform.Core;
using Inkblade.Platform.Routines;

namespace Inkblade.Game.Flow;

/// <summary>
/// One wave of the arena: its enemies appear one by one, each announced half a second earlier by a spawn effect,
/// on alternate sides (left first), and the wave is over once all of them have appeared and all are dead. Its
/// sequences run on the behaviour that its arena is handed (the level manager). Each wave runs once.
/// </summary>
public sealed class Waves
{
    /// <summary>Seconds between the spawn effect and the enemy that appears in it.</summary>
    public const float EffectLead = 0.5f;
    /// <summary>Seconds after the last enemy's spawn delay before the wave counts as fully spawned.</summary>
    public const float SettleDelay = 0.5f;
    /// <summary>World rotation, in degrees, given to an enemy that appears on the right.</summary>
    public static readonly Vector3 RightSideTurn = new(0f, 180f, 0f);

    /// <summary>The enemies of the wave, in the order they appear.</summary>
    public EnemyTypes[] noofenemies = Array.Empty<EnemyTypes>();
    /// <summary>Seconds between one enemy's appearance and the next one's spawn effect. Default 1.5.</summary>
    public float enemiesSpawnDelay = 1.5f;
    /// <summary>The scene's level manager, found when the wave starts.</summary>
    public LevelManager? lm;
    /// <summary>Every enemy this wave has created, in order. Their death flags stay readable after they are removed.</summary>
    public readonly List<EnemyAi> spawnedenemies = new();
    /// <summary>Where the wave's latest enemy appeared; the origin before the first.</summary>
    public Vector3 lastspawnpos;
    /// <summary>Set once the wave has created all its enemies (half a second after the last one's spawn delay).</summary>
    public bool allspawned;

    /// <summary>Creates the wave's enemies one by one, alternating between the arena's spawn points.</summary>
    public IEnumerator<Wait> SpawnEnemies(WavesManager wmanager)
    {
        lm = wmanager.Engine.FindObjectOfType<LevelManager>();
        for (int j = 0; j < noofenemies.Length; j++)
        {
            var left = PositionOf(wmanager.spawnleft);
            var side = Euler.Approximately(lastspawnpos, left) ? wmanager.spawnright : wmanager.spawnleft;
            lastspawnpos = PositionOf(side);
            if (lm?.spawneffect != null) wmanager.Engine.Instantiate(lm.spawneffect, lastspawnpos with { Z = 0f }, Quaternion.Identity);
            yield return Wait.Seconds(EffectLead);
            var template = TemplateFor(noofenemies[j]);
            if (template != null) SpawnEnemy(wmanager, template);
            yield return Wait.Seconds(enemiesSpawnDelay);
            if (j == noofenemies.Length - 1)
            {
                yield return Wait.Seconds(SettleDelay);
                allspawned = true;
            }
        }
    }

    /// <summary>
    /// Creates one enemy at the latest spawn point, turned round when that is the right one, patrolling between the
    /// arena's limits and watching the hero in play, and adds it to the wave. All of this comes before its own start.
    /// </summary>
    public void SpawnEnemy(WavesManager wmanager, Template EnemyType)
    {
        var created = wmanager.Engine.Instantiate(EnemyType, lastspawnpos with { Z = 0f }, Quaternion.Identity);
        var ai = created.GetComponentInChildren<EnemyAi>(includeInactive: true);
        if (ai == null)
        {
            wmanager.Engine.Log.Warn($"the wave's template \"{EnemyType.Name}\" has no enemy behaviour");
            return;
        }
        if (Euler.Approximately(PositionOf(wmanager.spawnright), lastspawnpos)) ai.Transform.EulerAngles = RightSideTurn;
        if (ai.rightlimit != null) ai.rightlimit.Transform.Position = PositionOf(wmanager.rightlimit);
        if (ai.leftlimit != null) ai.leftlimit.Transform.Position = PositionOf(wmanager.leftlimit);
        var hero = lm?.currPlayer;
        ai.player = hero is { IsAlive: true } ? hero : null;
        spawnedenemies.Add(ai);
    }

    /// <summary>True once the wave has created all its enemies and every one of them is dead; never for a wave that created none.</summary>
    public bool CheckwaveDead()
    {
        if (spawnedenemies.Count == 0 || !allspawned) return false;
        for (int i = 0; i < spawnedenemies.Count; i++)
            if (!spawnedenemies[i].isdead) return false;
        return true;
    }

    /// <summary>The level manager's template for a kind of enemy, or null for a kind it does not know.</summary>
    public Template? TemplateFor(EnemyTypes type) => type switch
    {
        EnemyTypes.swordsman => lm?.swordman,
        EnemyTypes.axeman => lm?.axeman,
        EnemyTypes.hammerman => lm?.hammerman,
        _ => null,
    };

    private static Vector3 PositionOf(SceneObject? marker) => marker?.Transform.Position ?? Vector3.Zero;
}
