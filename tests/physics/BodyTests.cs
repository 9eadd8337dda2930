/*
 * Checks how a 2D body and its transform drive each other: falling, resting, teleporting, turning
 * and becoming static. The tests place colliders in a PhysicsScene, give an object a body, advance
 * the engine by whole ticks, then read the transform, the velocity or a raycast. Expected values
 * are worked out from tick counts and the fixed step, so they depend on the step length.
 */
using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Tests.Support;
using Inkblade.Platform.Time;

namespace Inkblade.Tests.Physics;

public class BodyTests
{
    private const float G = 9.81f;
    private const float Dt = GameTime.FixedStep;

    /// <summary>
    /// The crate has side 1, so its centre lies 0.5 above whatever it rests on; the resting heights
    /// below come from that.
    /// </summary>
    private static (PhysicsScene, Rigidbody2D) Crate(Vector2 position, float gravityScale = 1f)
    {
        var scene = new PhysicsScene();
        var crate = scene.Box("crate", position, new Vector2(1, 1));
        return (scene, scene.Body(crate.Object, BodyKind.Simulated, gravityScale));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_simulated_body_falls_by_gravity_times_its_scale(float gravityScale)
    {
        var (scene, crate) = Crate(new Vector2(0, 100), gravityScale);
        scene.Engine.Ticks(60);
        // Velocity first, then position, each step: after n steps the drop is g·dt²·n(n+1)/2.
        float expectedDrop = G * gravityScale * Dt * Dt * 60 * 61 / 2;
        Assert.Equal(100f - expectedDrop, crate.Transform.Position.Y, 2);
        // A speed of g after 60 ticks holds because 60 steps make one second. At scale 1 the drop
        // is 9.81 · 1830 / 3600 ≈ 4.987, where the continuous formula would give 4.905.
        Assert.Equal(-G * gravityScale, crate.Velocity.Y, 2);
        Assert.Equal(0f, crate.Transform.Position.X, 4);
    }

    [Fact]
    public void A_simulated_body_comes_to_rest_on_a_static_floor()
    {
        var (scene, crate) = Crate(new Vector2(0, 3));
        scene.Box("floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        scene.Engine.Ticks(180);
        // The floor's top is at y = 0, so the centre should settle near 0.5; the range allows
        // slight sinking or a small gap.
        Assert.InRange(crate.Transform.Position.Y, 0.49f, 0.53f);
        Assert.True(crate.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_simulated_body_sliding_along_a_static_floor_allocates_nothing()
    {
        var (scene, crate) = Crate(new Vector2(0, 0.5f));
        scene.Box("floor", new Vector2(0, -0.5f), new Vector2(200, 1));
        void Slide(int ticks)
        {
            for (int i = 0; i < ticks; i++)
            {
                // Turning back halfway returns the crate to about where it began, and keeping Y
                // leaves falling and resting to the engine.
                crate.Velocity = new Vector2(i < ticks / 2 ? 2f : -2f, crate.Velocity.Y);
                scene.Engine.Tick();
            }
        }
        // A warm-up run, so that first-time compiling and growing buffers stay out of the measured
        // runs.
        Slide(120);
        // The least of three runs, so that a one-time allocation of the runtime's own cannot fail it.
        long allocated = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Slide(120);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Without these two checks a sleeping or fallen crate could pass the allocation test
        // without any sliding contact.
        Assert.True(crate.IsAwake);
        Assert.InRange(crate.Transform.Position.Y, 0.49f, 0.53f);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Made_static_a_falling_body_stops_where_it_is()
    {
        var (scene, crate) = Crate(new Vector2(0, 10));
        scene.Engine.Ticks(30);
        crate.MakeStatic();
        // Read after the switch and compared without tolerance, so not even one further step of
        // falling may show.
        float y = crate.Transform.Position.Y;
        scene.Engine.Ticks(30);
        Assert.Equal(BodyKind.Static, crate.Kind);
        Assert.Equal(y, crate.Transform.Position.Y);
        Assert.Equal(Vector2.Zero, crate.Velocity);
    }

    [Fact]
    public void A_simulated_body_teleported_by_game_code_goes_on_from_there()
    {
        var (scene, crate) = Crate(new Vector2(0, 10), gravityScale: 0f);
        crate.Velocity = new Vector2(3, 0);
        scene.Engine.Ticks(10);
        // Only the transform is written here. The velocity of 3 has to survive, so one tick later
        // x is -20 plus a single step of travel.
        PhysicsScene.MoveTo(crate.Object, -20, 5);
        scene.Engine.Tick();
        Assert.Equal(-20f + 3f * Dt, crate.Transform.Position.X, 3);
        Assert.Equal(5f, crate.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(false, 90f)]
    [InlineData(true, 0f)]
    public void A_turning_body_writes_its_turn_to_the_transform_unless_rotation_is_frozen(bool freeze, float expectedDegrees)
    {
        var (scene, crate) = Crate(new Vector2(0, 0), gravityScale: 0f);
        crate.FreezeRotation = freeze;
        crate.AngularVelocity = 90f;
        scene.Engine.Ticks(60);
        Assert.Equal(expectedDegrees, crate.Transform.EulerAngles.Z, 1);
    }

    [Fact]
    public void A_body_moved_by_behaviour_stays_where_its_transform_is_even_inside_the_floor()
    {
        var scene = new PhysicsScene();
        scene.Box("floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        // The hero's bottom is at y = -0.2, inside the floor, from where a simulated body would be
        // pushed out.
        var hero = scene.Box("hero", new Vector2(0, 0.3f), new Vector2(1, 1));
        scene.Body(hero.Object, BodyKind.MovedByBehaviour);
        scene.Engine.Ticks(30);
        Assert.Equal(new Vector3(0, 0.3f, 0), hero.Transform.Position);
        // The physics body is there too: a ray from above meets the hero's top.
        Assert.True(scene.World.Raycast(new Vector2(0, 5), -Vector2.UnitY, 10, PhysicsLayers.Everything, out var hit));
        Assert.Equal("hero", hit.Collider.Object.Name);
        // The hero's top is at 0.3 + 0.5 = 0.8, giving 5 - 0.8 = 4.2; hitting the floor instead
        // would give 5.
        Assert.Equal(4.2f, hit.Distance, 3);
    }

    [Fact]
    public void Colliders_of_a_compound_body_move_with_it_and_become_static_when_it_is_switched_off()
    {
        var scene = new PhysicsScene();
        var root = scene.Object("crate", new Vector2(0, 10));
        var side = scene.Engine.CreateObject("side", root);
        side.Transform.LocalPosition = new Vector3(2, 0, 0);
        // The root has no collider of its own, so the ray at x = 2 can only meet this one, carried
        // down by the parent's body.
        var sideBox = side.AddComponent<BoxCollider2D>();
        var body = scene.Body(root, BodyKind.Simulated);
        scene.Engine.Ticks(30);

        float y = root.Transform.Position.Y;
        Assert.True(y < 10f);
        Assert.True(scene.World.Raycast(new Vector2(2, 20), -Vector2.UnitY, 30, PhysicsLayers.Everything, out var hit));
        Assert.Same(sideBox, hit.Collider);
        Assert.Equal(20f - (y + 0.5f), hit.Distance, 2);

        body.Enabled = false;
        // The collider is detached at once, with no tick in between, yet it must stay in the world
        // for the later ray to hit.
        Assert.Null(sideBox.AttachedRigidbody);
        scene.Engine.Ticks(30);
        Assert.Equal(y, root.Transform.Position.Y);
        Assert.True(scene.World.Raycast(new Vector2(2, 20), -Vector2.UnitY, 30, PhysicsLayers.Everything, out hit));
        Assert.Same(sideBox, hit.Collider);
    }
}
