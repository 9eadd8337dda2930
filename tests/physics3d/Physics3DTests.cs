/*
 * Checks collisions between 3D bodies: who hears of a strike, with which normal and in what order,
 * and that a run can be repeated exactly. Ball and Wall build the objects, each with a
 * CollisionLog that records what it hears. Pusher and HideWhatItStrikes are added where a test
 * needs a body driven at constant velocity or a struck object that vanishes. The tests tick the
 * engine, then compare the logs and the final positions.
 */
using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics3D;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Physics3D;

public class Physics3DTests
{
    /// <summary>
    /// Gravity and rotation are off, so a ball flies straight at its given velocity until it
    /// strikes something.
    /// </summary>
    private static SceneObject Ball(Engine engine, string name, Vector3 at, Vector3 velocity, int layer = 0)
    {
        var obj = engine.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = at;
        obj.AddComponent<Rigidbody3D>(r => { r.UseGravity = false; r.FreezeRotation = true; r.Velocity = velocity; });
        obj.AddComponent<SphereCollider3D>(s => s.Radius = 0.25f);
        obj.AddComponent<CollisionLog>();
        return obj;
    }

    /// <summary>
    /// A wall gets no rigid body, so it stays put while its collider and log take part in
    /// collisions.
    /// </summary>
    private static SceneObject Wall(Engine engine, string name, Vector3 at, Vector3 size, int layer = 0)
    {
        var obj = engine.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider3D>(b => b.Size = size);
        obj.AddComponent<CollisionLog>();
        return obj;
    }

    [Fact]
    public void A_ball_thrown_at_a_wall_begins_one_collision_each_side_hears_with_the_normal_pointing_away_from_the_other()
    {
        var engine = TestEngine.Create();
        var ball = Ball(engine, "ball", new Vector3(0, 0, 0), new Vector3(10, 0, 0));
        var wall = Wall(engine, "wall", new Vector3(3, 0, 0), new Vector3(1, 4, 1));
        // Unobstructed, half a second at speed 10 would carry the ball to x = 5. The wall's face
        // is at x = 2.5.
        engine.Ticks(30);

        var ballHeard = Assert.Single(ball.GetComponent<CollisionLog>()!.Heard);
        Assert.Equal("wall", ballHeard.Other.Name);
        Assert.True(ballHeard.Normal.X < -0.99f, $"the ball's normal {ballHeard.Normal} points away from the wall");
        var wallHeard = Assert.Single(wall.GetComponent<CollisionLog>()!.Heard);
        Assert.Equal("ball", wallHeard.Other.Name);
        Assert.True(wallHeard.Normal.X > 0.99f, $"the wall's normal {wallHeard.Normal} points away from the ball");
        Assert.True(ball.Transform.Position.X < 2.5f, "the wall stopped the ball");
    }

    [Fact]
    public void A_glancing_hit_whose_contact_breaks_within_its_step_still_reports_the_face_it_struck()
    {
        var engine = TestEngine.Create();
        // Set straight, the velocity pushes the ball into the roof; the solver stops it and the contact breaks in the same step.
        var ball = Ball(engine, "ball", new Vector3(0, -3.6f, 0), Vector3.Zero);
        ball.AddComponent<Pusher>(p => p.Velocity = new Vector3(0.3162278f, 0.9486833f, 0) * 15f);
        Wall(engine, "roof", new Vector3(0, 3, 0), new Vector3(8, 0.4f, 1));
        // The ball must rise 6.15 to touch the roof's underside, about 26 steps at 14.2 per
        // second. In the rest it slides to about x = 3.2, still below the roof, whose end is at x
        // = 4, so one strike is expected.
        engine.Ticks(40);

        var heard = Assert.Single(ball.GetComponent<CollisionLog>()!.Heard);
        Assert.True(heard.Normal.Y < -0.99f, $"the normal {heard.Normal} points down, away from the roof");
    }

    [Fact]
    public void Layers_told_to_ignore_each_other_pass_through_and_hear_nothing()
    {
        var engine = TestEngine.Create();
        var world = PhysicsWorld3D.Of(engine);
        world.IgnoreLayerCollision(3, 4);
        var ball = Ball(engine, "ball", Vector3.Zero, new Vector3(10, 0, 0), layer: 3);
        Wall(engine, "wall", new Vector3(3, 0, 0), new Vector3(1, 4, 1), layer: 4);
        engine.Ticks(30);

        Assert.Empty(ball.GetComponent<CollisionLog>()!.Heard);
        // The wall's far face is at x = 3.5, so the ball has passed right through.
        Assert.True(ball.Transform.Position.X > 4f);
        // Asked in the opposite order to the call above: ignoring works both ways.
        Assert.True(world.IsLayerCollisionIgnored(4, 3));
    }

    [Fact]
    public void A_velocity_written_every_step_moves_the_body_at_that_speed_and_the_pose_reaches_the_transform()
    {
        var engine = TestEngine.Create();
        var ball = Ball(engine, "ball", new Vector3(1, 2, 0), Vector3.Zero);
        var pusher = ball.AddComponent<Pusher>(p => p.Velocity = new Vector3(0, 6, 0));
        // One second at speed 6 lifts the ball from y = 2 to y = 8, and x must not drift.
        engine.Ticks(60);

        Assert.Equal(1f, ball.Transform.Position.X, 4);
        Assert.Equal(8f, ball.Transform.Position.Y, 3);
        Assert.Equal(new Vector3(0, 6, 0), pusher.GetComponent<Rigidbody3D>()!.Velocity);
    }

    [Fact]
    public void Hiding_what_a_collision_struck_removes_it_after_the_step_and_a_second_strike_in_the_same_step_is_still_heard()
    {
        var engine = TestEngine.Create();
        var ball = Ball(engine, "ball", Vector3.Zero, new Vector3(6, 0, 0));
        ball.AddComponent<HideWhatItStrikes>();
        ball.AddComponent<Pusher>(p => p.Velocity = new Vector3(6, 0, 0));
        // Two pieces side by side, touched in the same step.
        Wall(engine, "upper", new Vector3(1, 0.3f, 0), new Vector3(0.5f, 0.5f, 1));
        // The gap between the pieces is 0.1 and the ball's radius 0.25, so flying along the middle
        // it reaches both at once.
        Wall(engine, "lower", new Vector3(1, -0.3f, 0), new Vector3(0.5f, 0.5f, 1));
        var world = PhysicsWorld3D.Of(engine);
        engine.Ticks(30);

        var heard = ball.GetComponent<CollisionLog>()!.Heard.Select(h => h.Other.Name).ToArray();
        // Sorted, because this test asks only that both were heard.
        Assert.Equal(new[] { "lower", "upper" }, heard.Order().ToArray());
        // Only the ball's body is left, so the hidden pieces are gone from the physics world as
        // well as from view.
        Assert.Equal(1, world.BodyCount);
        Assert.True(ball.Transform.Position.X > 2f, "with both gone the ball flies on");
    }

    [Fact]
    public void Pieces_struck_in_the_same_step_are_heard_in_the_order_they_were_made()
    {
        // The library reports pairs that begin together in an order that varies; a star bounces off the first only.
        for (int trial = 0; trial < 40; trial++)
        {
            var engine = TestEngine.Create();
            var ball = Ball(engine, "ball", Vector3.Zero, Vector3.Zero);
            ball.AddComponent<Pusher>(p => p.Velocity = new Vector3(6, 0, 0));
            // Swaps which piece is above on alternate trials, so the order heard must follow
            // creation and not position.
            float side = trial % 2 == 0 ? 1f : -1f;
            Wall(engine, "made first", new Vector3(1, 0.3f * side, 0), new Vector3(0.5f, 0.5f, 1));
            Wall(engine, "made second", new Vector3(1, -0.3f * side, 0), new Vector3(0.5f, 0.5f, 1));
            engine.Ticks(30);

            var heard = ball.GetComponent<CollisionLog>()!.Heard.Select(h => h.Other.Name).ToArray();
            Assert.Equal(new[] { "made first", "made second" }, heard);
        }
    }

    [Fact]
    public void The_same_throws_end_bit_identical()
    {
        // Builds a fresh engine each time, so the two runs share no scene state. The balls hide
        // pieces as they go, which makes later movement depend on the order of earlier strikes.
        static string Run()
        {
            var engine = TestEngine.Create();
            for (int i = 0; i < 20; i++)
                Ball(engine, "ball " + i, new Vector3(i * 0.7f - 7, -4, 0), new Vector3(MathF.Sin(i) * 5, 8 + i % 3, 0)).AddComponent<HideWhatItStrikes>();
            for (int i = 0; i < 30; i++) Wall(engine, "piece " + i, new Vector3(i % 10 - 5, i / 10 + 1, 0), new Vector3(0.6f, 0.4f, 1));
            engine.Ticks(120);
            var all = new List<Vector3>();
            foreach (var o in engine.Objects.Roots) all.Add(o.Transform.Position);
            // Compares the raw bits of each coordinate, so a difference too small to show in
            // rounded text still fails.
            return string.Join(";", all.Select(p => $"{BitConverter.SingleToInt32Bits(p.X)},{BitConverter.SingleToInt32Bits(p.Y)}"));
        }
        Assert.Equal(Run(), Run());
    }
}

internal sealed class CollisionLog : Behaviour
{
    public readonly List<CollisionInfo> Heard = new();
    protected override void OnCollisionBegin(CollisionInfo collision) => Heard.Add(collision);
}

internal sealed class Pusher : Behaviour
{
    public Vector3 Velocity;
    /// <summary>
    /// Overwrites the velocity in every physics step, so a bounce does not last into the next one.
    /// The object must carry a Rigidbody3D.
    /// </summary>
    protected override void OnPhysicsStep() => GetComponent<Rigidbody3D>()!.Velocity = Velocity;
}

internal sealed class HideWhatItStrikes : Behaviour
{
    /// <summary>
    /// Acts during the message itself, while other strikes of the same step may still be waiting to
    /// be heard.
    /// </summary>
    protected override void OnCollisionBegin(CollisionInfo collision) => collision.Other.SetActive(false);
}
