using System.Numerics;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;

namespace Inkblade.Tests.Player;

/// <summary>
/// The tower hero's controller on a real physics body: a floor, a wall whose face is x = 0 and a 30° slope, and the
/// hero made from its template. The frame step is run by ticks or, where the body's velocity must be exactly what a
/// case sets, directly after setting it.
/// </summary>
public class PlayerMovementTests
{
    private const float Dt = 1f / 60f;

    private sealed class Tower
    {
        public readonly HeroLevel Level = new();
        public SceneObject Hero = null!;
        public PlayerMovement Move = null!;
        public Rigidbody2D Body = null!;

        public Tower()
        {
            Level.Floor();
            // A wall to the left of x = 0, standing on the floor; and a 30° slope rising to the right from x = 20.
            Level.Box("wall", new Vector2(-1f, 10f), new Vector2(2f, 20f));
            Level.Polygon("slope", new Vector2(20f, 0f), new Vector2(30f, 10f * MathF.Tan(MathF.PI / 6f)), new Vector2(30f, 0f));
        }

        public PlayerMovement Spawn(Vector2 at)
        {
            var shuriken = HeroTemplate.ShurikenTemplate(null, null);
            Hero = Level.Engine.Instantiate(TowerHeroTemplate.Create(shuriken), new Vector3(at, 0f));
            Move = Hero.GetComponent<PlayerMovement>()!;
            Body = Hero.GetComponent<Rigidbody2D>()!;
            Level.Tick();
            return Move;
        }

        /// <summary>One frame step with the body's velocity set to <paramref name="velocity"/> just before it.</summary>
        public void Step(Vector2 velocity)
        {
            Body.Velocity = velocity;
            Move.FrameStep(Dt);
        }

        public List<shuriken> Shurikens()
        {
            var found = new List<shuriken>();
            Level.Engine.FindObjectsOfType(found);
            return found;
        }
    }

    private static Vector2 Standing(float x) => new(x, TowerHeroTemplate.Radius);

    [Fact]
    public void Releasing_the_controls_on_the_ground_eases_the_speed_to_nothing_rather_than_stopping()
    {
        var t = new Tower();
        t.Spawn(Standing(5f));
        float v = TowerHeroTemplate.Speed;
        t.Step(new Vector2(v, 0f));
        float eased = v * (1f - PlayerMovement.ReleaseRate * Dt);
        Assert.True(t.Move.isgrounded);
        Assert.Equal(eased, t.Body.Velocity.X, 4);
        // The next frames go on easing by the same fraction; friction takes nothing.
        t.Level.Tick();
        Assert.Equal(eased * (1f - PlayerMovement.ReleaseRate * Dt), t.Body.Velocity.X, 3);
        t.Level.Ticks(120);
        Assert.InRange(t.Body.Velocity.X, 0f, 0.01f);
    }

    [Theory]
    // Speeds beyond two thirds of the ground speed are cut to it in the air, either way; held or not.
    [InlineData(7f, playerstate.right, 7f / 1.5f)]
    [InlineData(-7f, playerstate.left, -7f / 1.5f)]
    [InlineData(6f, playerstate.idle, 7f / 1.5f)]
    public void In_the_air_the_speed_limit_is_two_thirds_of_the_ground_speed(float vx, playerstate state, float expected)
    {
        var t = new Tower();
        t.Spawn(new Vector2(8f, 6f));
        t.Move.state = state;
        t.Step(new Vector2(vx, -1f));
        Assert.False(t.Move.isgrounded);
        Assert.Equal(expected, t.Body.Velocity.X, 4);
        Assert.Equal(PlayerMovement.AirGravityScale, t.Body.GravityScale);
    }

    [Fact]
    public void On_the_ground_a_held_direction_speeds_up_gradually_to_the_ground_speed()
    {
        var t = new Tower();
        t.Spawn(Standing(5f));
        t.Move.right();
        t.Step(Vector2.Zero);
        Assert.Equal(TowerHeroTemplate.Speed * PlayerMovement.SteerRate * Dt, t.Body.Velocity.X, 4);
        t.Level.Ticks(60);
        Assert.InRange(t.Body.Velocity.X, 0.9f * TowerHeroTemplate.Speed, TowerHeroTemplate.Speed);
        Assert.Equal(PlayerMovement.GroundGravityScale, t.Body.GravityScale);
        Assert.Equal(PlayerMovement.GroundJumps, t.Move.jumpcount);
    }

    [Fact]
    public void Falling_beside_a_wall_slides_down_it_slowly_with_two_jumps()
    {
        var t = new Tower();
        t.Spawn(new Vector2(TowerHeroTemplate.Radius + 0.02f, 8f));
        t.Step(new Vector2(0f, -6f));
        Assert.True(t.Move.sliding);
        Assert.Equal(-PlayerMovement.SlideFallCap, t.Body.Velocity.Y, 4);
        Assert.Equal(PlayerMovement.GroundGravityScale, t.Body.GravityScale);
        Assert.Equal(2, t.Move.jumpcount);
        // The wall is on the left: the hero faces away from it, its feet turned to it.
        Assert.False(t.Move.FacesLeft);
        Assert.Equal(-90f, HeroLevel.Signed(t.Hero.Transform.EulerAngles.Z), 2);

        // Over a second of sliding it comes down about a unit, not the several of a free fall.
        float y = t.Hero.Transform.Position.Y;
        t.Level.Ticks(60);
        Assert.InRange(y - t.Hero.Transform.Position.Y, 0.7f, 1.1f);
        Assert.True(t.Move.sliding);

        t.Move.jump();
        Assert.Equal(TowerHeroTemplate.JumpForce, t.Body.Velocity.Y, 4);
        t.Level.Ticks(3);
        t.Move.jump();
        Assert.Equal(TowerHeroTemplate.JumpForce, t.Body.Velocity.Y, 4);
        t.Level.Ticks(3);
        Assert.Equal(0, t.Move.jumpcount);
        float vy = t.Body.Velocity.Y;
        t.Move.jump();
        Assert.Equal(vy, t.Body.Velocity.Y);
    }

    [Fact]
    public void The_ground_gives_one_jump()
    {
        var t = new Tower();
        t.Spawn(Standing(5f));
        t.Move.jump();
        Assert.Equal(TowerHeroTemplate.JumpForce, t.Body.Velocity.Y, 4);
        t.Level.Ticks(10);
        Assert.False(t.Move.isgrounded);
        float vy = t.Body.Velocity.Y;
        t.Move.jump();
        Assert.Equal(vy, t.Body.Velocity.Y);
    }

    [Fact]
    public void A_second_press_just_after_a_jump_from_the_ground_jumps_no_more()
    {
        var t = new Tower();
        t.Spawn(Standing(5f));
        // Keys and on-screen controls may jump in a frame before its step, which still finds the ground under the feet.
        t.Move.jump();
        t.Move.FrameStep(Dt);
        Assert.True(t.Move.isgrounded);
        Assert.Equal(0, t.Move.jumpcount);
        t.Level.Tick();
        float vy = t.Body.Velocity.Y;
        t.Move.jump();
        Assert.Equal(vy, t.Body.Velocity.Y);
        t.Level.Ticks(120);
        Assert.True(t.Move.isgrounded);
        Assert.Equal(PlayerMovement.GroundJumps, t.Move.jumpcount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    public void Moving_up_past_a_wall_does_not_slide(float vy)
    {
        var t = new Tower();
        t.Spawn(new Vector2(TowerHeroTemplate.Radius + 0.02f, 8f));
        t.Move.jumpcount = 0;
        t.Step(new Vector2(0f, vy));
        Assert.False(t.Move.sliding);
        Assert.Equal(vy, t.Body.Velocity.Y, 4);
        Assert.Equal(0, t.Move.jumpcount);
        Assert.Equal(PlayerMovement.AirGravityScale, t.Body.GravityScale);
        Assert.Equal(0f, HeroLevel.Signed(t.Hero.Transform.EulerAngles.Z), 2);
    }

    [Fact]
    public void Standing_against_a_wall_is_standing_not_sliding()
    {
        var t = new Tower();
        t.Spawn(Standing(3f));
        t.Move.left();
        t.Level.Ticks(90);
        Assert.InRange(t.Hero.Transform.Position.X, TowerHeroTemplate.Radius - 0.02f, TowerHeroTemplate.Radius + 0.05f);
        Assert.True(t.Move.isgrounded);
        Assert.False(t.Move.sliding);
        Assert.Equal(0f, HeroLevel.Signed(t.Hero.Transform.EulerAngles.Z), 2);
    }

    [Fact]
    public void On_a_slope_the_hero_keeps_the_tilt_of_the_ground_it_stands_on()
    {
        var t = new Tower();
        t.Spawn(new Vector2(25f, 5f * MathF.Tan(MathF.PI / 6f) + TowerHeroTemplate.Radius / MathF.Cos(MathF.PI / 6f)));
        t.Level.Ticks(2);
        Assert.True(t.Move.isgrounded);
        Assert.Equal(30f, HeroLevel.Signed(t.Hero.Transform.EulerAngles.Z), 1);
    }

    [Theory]
    // Facing right or left, the shuriken starts a fifth of a unit ahead of the hero and a quarter up, and flies that way.
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void A_throw_starts_ahead_of_the_hero_and_flies_the_way_it_faces(bool facingLeft, float dir)
    {
        var t = new Tower();
        t.Spawn(Standing(8f));
        t.Move.sprite!.FlipX = facingLeft;
        var at = t.Hero.Transform.Position;
        t.Move.shootShuriken();
        var thrown = Assert.Single(t.Shurikens());
        Assert.Equal(dir, thrown.dir);
        Assert.Equal(at.X + dir * PlayerMovement.ThrowOffset.X, thrown.Transform.Position.X, 4);
        Assert.Equal(at.Y + PlayerMovement.ThrowOffset.Y, thrown.Transform.Position.Y, 4);
        t.Level.Ticks(10);
        Assert.Equal(MathF.Sign(dir), MathF.Sign(thrown.Transform.Position.X - at.X));
    }

    [Fact]
    public void A_throw_away_from_the_wall_the_hero_slides_down_flies_on()
    {
        var t = new Tower();
        // A wall on the hero's right this time: sliding down it, the hero faces left.
        t.Level.Box("right wall", new Vector2(13f, 10f), new Vector2(2f, 20f));
        t.Spawn(new Vector2(12f - TowerHeroTemplate.Radius - 0.02f, 8f));
        t.Step(new Vector2(0f, -3f));
        Assert.True(t.Move.sliding);
        Assert.True(t.Move.FacesLeft);
        t.Move.shootShuriken();
        t.Level.Ticks(10);
        var thrown = Assert.Single(t.Shurikens());
        Assert.True(thrown.Transform.Position.X < t.Hero.Transform.Position.X - 1f);
    }

    [Fact]
    public void A_second_throw_waits_for_the_throw_before_it()
    {
        var t = new Tower();
        t.Spawn(Standing(8f));
        t.Move.shootShuriken();
        t.Move.shootShuriken();
        Assert.Single(t.Shurikens());
        t.Level.Ticks((int)(PlayerMovement.ThrowCooldown * 60f) + 1);
        t.Move.shootShuriken();
        Assert.Equal(2, t.Shurikens().Count);
    }
}
