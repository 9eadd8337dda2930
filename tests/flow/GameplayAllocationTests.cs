using System.Numerics;
using Inkblade.Game.Enemies;
using Inkblade.Game.Flow;
using Inkblade.Platform.Input;

namespace Inkblade.Tests.Flow;

/// <summary>
/// A level in play makes no garbage from tick to tick. Allocation counts are deterministic, so the bound is exact:
/// the hero runs up the first rise of world 1 level 2 and along its terrace, over and over, while the level's
/// enemies patrol.
/// </summary>
public class GameplayAllocationTests
{
    /// <summary>Ticks of running from the spawn before the hero is put back: up the rise and along the terrace, short of the step it cannot walk up.</summary>
    public const int Lap = 75;

    [Fact]
    public void A_steady_tick_of_a_level_with_the_hero_running_and_the_enemies_patrolling_allocates_nothing()
    {
        var game = new FlowFixture(settings: new FlowSettings { UnlockAllLevels = true }).StartGame().PlayLevel(1, 2);
        var hero = game.Level.currPlayer!;
        var spawn = hero.Transform.Position;
        game.KeyDown(Key.D);
        // The first laps take the orbs on the way and fill the pools of the physics' contacts.
        RunLaps(game, spawn, 3);

        // The least of three runs of laps: the runtime may allocate once for itself (compiling a method anew) in any one
        // of them, but anything a tick allocates shows in every run.
        long allocated = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            RunLaps(game, spawn, 2);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Same(hero, game.Level.currPlayer);
        Assert.Equal(Game.Player.Direction.right, game.Hero!.direction);
        var enemies = new List<EnemyAi>();
        game.Engine.FindObjectsOfType(enemies);
        Assert.Contains(enemies, e => e is { isdead: false, state: State.walk });
        Assert.Equal(0, allocated);
    }

    private static void RunLaps(FlowFixture game, Vector3 spawn, int laps)
    {
        for (int lap = 0; lap < laps; lap++)
        {
            game.Level.currPlayer!.Transform.Position = spawn;
            game.Ticks(Lap);
        }
    }
}
