using System.Numerics;
using Inkblade.Game.MiniGame;

namespace Inkblade.Tests.MiniGame;

/// <summary>The mini-game makes no garbage from tick to tick while the player aims and a star bounces between two walls.</summary>
public class MiniGameAllocationTests
{
    [Fact]
    public void Aiming_and_a_star_bouncing_between_two_border_walls_allocate_nothing()
    {
        var arena = new MiniGameArena(MiniGameArena.Puzzle(
            pieces: new[] { MiniGameArena.Box("aside", new Vector2(-7f, 4f), new Vector2(0.5f, 0.5f)) },
            borders: new[]
            {
                MiniGameArena.Box("roof", new Vector2(0f, 4f), new Vector2(12f, 0.4f)),
                MiniGameArena.Box("floor", new Vector2(0f, -2f), new Vector2(12f, 0.4f)),
            }));
        arena.Loaded();
        // Thrown from below the floor: the star flies up through the gap at the slingshot, which lies below the floor.
        var star = arena.Waiting!;
        star.Transform.Position = new Vector3(0f, 0f, 0f);
        star.direction = Vector3.UnitY;
        star.force = MiniGameController.FullPowerSpeed;
        star.move = true;
        arena.Controller.shuriken = null;
        arena.Ticks(120);
        // A new star waits; a drag is held over it from here on.
        arena.Input.PointerDown(MiniGameArena.Press);
        arena.Tick();
        arena.Input.MovePointer(MiniGameArena.Press + new Vector2(20f, 40f));
        arena.Ticks(60);

        long allocated = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            arena.Ticks(120);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(star.Object.IsAlive && star.Transform.Position.Y is > -2f and < 4f, $"the star bounces between the walls, at {star.Transform.Position}");
        Assert.True(arena.Controller.Throw_Power > 0f);
        Assert.Equal(0, allocated);
    }
}
