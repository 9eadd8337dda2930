using Inkblade.Game.Enemies;
using Inkblade.Game.Level.Hazards;
using Inkblade.Game.Level.Triggers;
using Inkblade.Game.Player;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;

namespace Inkblade.Game.Flow;

/// <summary>
/// Makes every sound the game can play before play needs it, as steps of a scene load under the loading screen: the
/// hero's bank, each kind of enemy, the hazards' and the level objects' sounds (the shell makes its own when it is
/// built, a level its music while it is built), then loads every clip made so far into the sound output. A clip
/// synthesised in the middle of play allocated megabytes and stalled its tick. Only a bank not made yet costs a step,
/// so once the first load has made them a load ends in the tick its scene is built, as it always did. Synthesis draws
/// on no random source of the simulation.
/// </summary>
public static class SoundWarmup
{
    private sealed record Bank(Func<Engine, bool> IsMade, Action<Engine> Make);

    private static readonly Bank[] Banks = MakeBanks();

    /// <summary>
    /// A scene load: <paramref name="build"/> first, in the load's first step as before, then one step for each bank
    /// not made yet, each yielding the fraction of the load done.
    /// </summary>
    public static IEnumerable<float> AfterBuilding(Engine engine, Action<Engine> build)
    {
        build(engine);
        var pending = new List<Bank>();
        foreach (var bank in Banks)
            if (!bank.IsMade(engine)) pending.Add(bank);
        for (int i = 0; i < pending.Count; i++)
        {
            yield return (float)i / pending.Count;
            pending[i].Make(engine);
        }
        ClipLibrary.Of(engine).LoadInto(engine.Services.Audio);
    }

    /// <summary>Whether every bank is made.</summary>
    public static bool AllMade(Engine engine) => Banks.All(b => b.IsMade(engine));

    private static Bank[] MakeBanks()
    {
        var banks = new List<Bank>
        {
            new(static e => e.Singletons.Get<HeroSoundBank>() != null, static e => HeroSoundBank.Of(e)),
            new(static e => e.Singletons.Get<HazardSounds>() != null, static e => HazardSounds.Of(e)),
            new(static e => e.Singletons.Get<TriggerSounds>() != null, static e => TriggerSounds.Of(e)),
        };
        foreach (var kind in EnemyKind.All)
            banks.Add(new(e => EnemyAssets.Of(e).IsPrepared(kind), e => EnemyAssets.Of(e).Prepare(kind)));
        return banks.ToArray();
    }
}
