/*
 * Checks the position RespawnSpot picks for a hero when enemies or spikes lie near the respawn
 * point. Each test builds a bare engine with a floor, adds its obstacles, runs one tick and then
 * asks for a spot around the origin. The expected positions depend on the geometry set up by the
 * helpers, so moving the floor or an obstacle changes them.
 */
using System.Numerics;
using Inkblade.Game;
using Inkblade.Game.Enemies;
using Inkblade.Game.Flow;
using Inkblade.Game.Level.Triggers;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Flow;

/// <summary>Where a hero comes back after a death: away from the enemies, on the floor, and never into a hazard.</summary>
public class RespawnSpotTests
{
    /// <summary>
    /// The box is 2 high and centred at y -1, so its top lies at y 0, the height the tests expect
    /// of a spot. It reaches from x -30 to 30. Layers must be defined before IndexOf can look up
    /// "Ground".
    /// </summary>
    private static Engine Floor()
    {
        var engine = TestEngine.Create();
        StandardSystems.AddTo(engine, new PhysicsSettings());
        var layers = PhysicsWorld.Of(engine).Layers;
        for (int i = 1; i < GameBootstrap.Layers.Length; i++) layers.Define(i, GameBootstrap.Layers[i]);
        var floor = engine.CreateObject("floor");
        floor.Layer = layers.IndexOf("Ground");
        floor.Transform.Position = new Vector3(0f, -1f, 0f);
        floor.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(60f, 2f));
        return engine;
    }

    private static void Enemy(Engine engine, float x) =>
        engine.Instantiate(EnemyTemplates.For(EnemyKind.Swordsman), new Vector3(x, 0f, 0f));

    /// <summary>
    /// Half the height of 0.6 is 0.3, so the trigger stands on the floor and spans exactly left to
    /// right.
    /// </summary>
    private static void Spikes(Engine engine, float left, float right)
    {
        var spikes = engine.CreateObject("spikes");
        spikes.Layer = PhysicsWorld.Of(engine).Layers.IndexOf("Trigger");
        spikes.Transform.Position = new Vector3((left + right) / 2f, 0.3f, 0f);
        spikes.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(right - left, 0.6f); c.IsTrigger = true; });
        spikes.AddComponent<BottomCollider>();
    }

    [Fact]
    public void With_no_enemy_in_reach_the_hero_comes_back_on_the_respawn_point()
    {
        var engine = Floor();
        Enemy(engine, 6f);
        engine.Ticks(1);
        Assert.Equal(Vector3.Zero, new RespawnSpot().For(engine, Vector3.Zero));
    }

    [Fact]
    public void An_enemy_on_the_respawn_point_sends_the_hero_to_the_nearest_spot_out_of_its_reach()
    {
        var engine = Floor();
        Enemy(engine, 1f);
        engine.Ticks(1);
        var spot = new RespawnSpot().For(engine, Vector3.Zero);
        // The enemy stands at 1, and a spot 4 away from it is either -3 or 5. From the origin -3
        // is nearer, so it wins.
        Assert.Equal(-3f, spot.X, 3);
        Assert.Equal(0f, spot.Y, 3);
    }

    [Fact]
    public void The_spot_keeps_clear_of_spikes_even_when_they_lie_nearer()
    {
        var engine = Floor();
        Enemy(engine, 1f);
        Spikes(engine, -6f, -3f);
        engine.Ticks(1);
        var spot = new RespawnSpot().For(engine, Vector3.Zero);
        // The spikes cover -6 to -3 and so touch the spot that would otherwise win. The choice
        // falls to the other side of the enemy, 1 + 4 = 5, though it is farther from the origin.
        Assert.Equal(5f, spot.X, 3);
    }
}
