/*
 * Calls the hero's control methods directly, without keys, and checks its movement, flags and
 * animation state as the level ticks. A test lays ground, spawns the hero, ticks so that it starts
 * and settles, gives an order, then reads the result either at once or after more ticks. That
 * difference matters: some effects, such as the dash's shield, hold as soon as the call returns,
 * while movement needs a tick. A recording level manager catches the request for a game-over
 * check.
 */
using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;

namespace Inkblade.Tests.Player;

/// <summary>What the controls and the level ask of the hero: walking, sliding, dashing and dying.</summary>
public class PlayerControlTests
{
    /// <summary>
    /// The length of a tick as these tests count it; sinking at 5 units a second is 5 / 60 ≈ 0.083
    /// units a tick.
    /// </summary>
    private const float Dt = 1f / 60f;

    [Fact]
    public void A_dead_hero_sinks_at_five_units_a_second_and_stops_on_the_ground()
    {
        var level = new HeroLevel();
        level.Floor();
        var hero = level.Spawn(new Vector2(0f, 3f));
        level.Tick();
        hero.Death(false);
        Assert.True(hero.isdead);

        float y = level.Position.Y;
        // Twenty ticks sink about 1.67 of the 3 units, so the hero is still in the air throughout
        // the loop. The height is read again on each pass, so rounding does not add up.
        for (int i = 0; i < 20; i++)
        {
            level.Tick();
            Assert.Equal(y - 5f * Dt, level.Position.Y, 4);
            y = level.Position.Y;
        }
        level.Ticks(60);
        Assert.Equal(0f, level.Position.Y, 4);
        // The ground stops the movement, not the reported velocity, which stays at −5 while the
        // hero lies still.
        Assert.Equal(new Vector2(0f, -5f), hero.GlobalVelocity);

        // Controls reach a dead hero but do not move it.
        hero.Right();
        level.Ticks(30);
        Assert.Equal(0f, level.Position.X);
        Assert.Equal("death", level.State);
    }

    [Fact]
    public void Death_asks_the_level_to_check_for_game_over_after_two_seconds()
    {
        var level = new HeroLevel();
        level.Floor();
        // The manager is in the level before the hero is made. No tick runs between the deaths and
        // the check, so Death must ask within its own call, whichever value it is given.
        var levelManager = level.Engine.CreateObject("level").AddComponent<RecordingLevelManager>();
        var hero = level.Spawn(Vector2.Zero);
        level.Tick();
        hero.Death(true);
        hero.Death(false);
        Assert.Equal(new[] { 2, 2 }, levelManager.Checks);
    }

    [Fact]
    public void A_dash_covers_about_three_units_level_and_shielded()
    {
        var level = new HeroLevel();
        level.Floor();
        var hero = level.Spawn(Vector2.Zero);
        level.Ticks(3);
        // A press and release without a tick between leaves the hero idle but facing left, which
        // is the way the dash must take.
        hero.Left();
        hero.ReleaseArrowKeys();
        level.Ticks(30);

        hero.Dash();
        Assert.True(hero.shield);
        int dashing = 0, shielded = 0;
        for (int i = 0; i < 30; i++)
        {
            level.Tick();
            if (hero.isdash) dashing++;
            if (hero.shield) shielded++;
            Assert.Equal(0f, level.Position.Y, 4);
        }
        Assert.InRange(level.Position.X, -3.6f, -2.9f);
        // The flags are read after each tick: the dash shows for six ticks, a tenth of a second,
        // and the shield for five, one fewer.
        Assert.Equal(6, dashing);
        Assert.Equal(5, shielded);
        Assert.Equal(0f, hero.GlobalVelocity.X);
    }

    [Fact]
    public void A_jump_asked_for_during_the_dash_strike_gives_no_height()
    {
        var level = new HeroLevel();
        level.Floor();
        var hero = level.Spawn(Vector2.Zero);
        level.Ticks(3);
        hero.Dash();
        level.Tick();
        Assert.Equal(HeroAnimator.DashState, level.State);
        hero.Jump();
        for (int i = 0; i < 30; i++)
        {
            level.Tick();
            Assert.Equal(0f, level.Position.Y, 4);
        }
        // The press must be dropped and not kept, or the hero would jump once the strike is over.
        Assert.False(hero.jump);
    }

    [Fact]
    public void The_walk_starts_near_half_speed_and_reaches_full_speed_and_a_release_stops_it_at_once()
    {
        var level = new HeroLevel();
        level.Floor();
        var hero = level.Spawn(Vector2.Zero);
        level.Ticks(3);

        hero.Right();
        level.Tick();
        // Dividing by 1.9 gives about 53% of full speed. The walk still has that speed after 12
        // ticks, a fifth of a second, and is close to full speed after 72.
        Assert.Equal(hero.moveSpeed / 1.9f, hero.GlobalVelocity.X, 4);
        level.Ticks(11);
        Assert.Equal(hero.moveSpeed / 1.9f, hero.GlobalVelocity.X, 4);
        level.Ticks(60);
        Assert.Equal(hero.moveSpeed, hero.GlobalVelocity.X, 1);

        hero.ReleaseArrowKeys();
        float x = level.Position.X;
        level.Tick();
        Assert.Equal(x, level.Position.X);
        Assert.Equal(Direction.idle, hero.direction);
    }

    [Fact]
    public void Turning_without_a_release_faces_the_new_way_but_keeps_walking_the_old_way()
    {
        var level = new HeroLevel();
        level.Floor();
        var hero = level.Spawn(Vector2.Zero);
        level.Ticks(3);
        hero.Left();
        level.Ticks(20);
        // ReleaseArrowKeys is left out on purpose: facing changes at once, but the walk under way
        // keeps its direction.
        hero.Right();
        float x = level.Position.X;
        level.Ticks(40);

        Assert.True(hero.rotateRight);
        Assert.True(level.Position.X < x, "still walking left");
        var forward = hero.model!.Transform.Forward;
        Assert.True(forward.X > 0.99f, "the model has turned to face right");
    }

    [Fact]
    public void A_slide_keeps_the_run_going_low_and_a_jump_ends_it()
    {
        var level = new HeroLevel();
        level.Floor();
        var hero = level.Spawn(Vector2.Zero);
        level.Ticks(3);
        Assert.False(hero.Slide(), "no slide from standing still");

        hero.Right();
        level.Ticks(30);
        Assert.True(hero.Slide());
        level.Ticks(2);
        Assert.Equal("slide", level.State);
        Assert.True(hero.Sliding);
        Assert.Null(hero.controlledacc);

        hero.Jump();
        // Jump ends the slide within the call, before any tick. The jumpfromslide mark lasts
        // through the air and is gone one tick after landing.
        Assert.False(hero.Sliding);
        Assert.True(hero.jumpfromslide, "a jump from a slide while walking");
        level.TicksUntil(() => hero.isgrounded, 120);
        level.Tick();
        Assert.False(hero.jumpfromslide);
    }

    [Fact]
    public void A_slide_ends_by_itself_when_its_animation_ends()
    {
        var level = new HeroLevel();
        level.Floor();
        var hero = level.Spawn(Vector2.Zero);
        level.Ticks(3);
        hero.Right();
        level.Ticks(30);
        hero.Slide();
        int ticks = level.TicksUntil(() => !hero.Sliding, 120);
        // The animation's length in seconds times 60 gives its ticks, rounded down; up to three
        // more are allowed for the end to be noticed.
        Assert.InRange(ticks, (int)(HeroAnimator.SlideLength * 60), (int)(HeroAnimator.SlideLength * 60) + 3);
        level.Ticks(2);
        Assert.Equal("run", level.State);
    }

    [Fact]
    public void A_slide_passes_under_a_low_obstacle_but_a_wall_stops_it()
    {
        var level = new HeroLevel();
        level.Floor();
        // The beam's underside is at 1.5 − 0.3 = 1.2 and it spans x = 3.5 to 4.5. The wall reaches
        // the floor, and its near face is at x = 8.5.
        level.Box("low beam", new Vector2(4f, 1.5f), new Vector2(1f, 0.6f));
        level.Box("wall", new Vector2(9f, 2f), new Vector2(1f, 4f));
        var hero = level.Spawn(Vector2.Zero);
        level.Ticks(3);
        hero.Right();
        level.TicksUntil(() => level.Position.X > 2f);
        hero.Slide();
        level.TicksUntil(() => level.Position.X > 5f, 60);

        // The first slide has to be over before a second is started towards the wall.
        level.TicksUntil(() => !hero.Sliding, 60);
        hero.Slide();
        level.Ticks(40);
        // The hero's position is the middle of its width, so it stops half a width before 8.5, at
        // most 0.01 short or 0.001 over.
        Assert.InRange(level.Position.X, 8.5f - HeroTemplate.Width / 2f - 0.01f, 8.5f - HeroTemplate.Width / 2f + 0.001f);
    }

    /// <summary>
    /// Overriding OnStart with an empty body keeps the real manager's start-up out of the test, and
    /// the override of CheckGameOver only records the delay.
    /// </summary>
    private sealed class RecordingLevelManager : LevelManager
    {
        public readonly List<int> Checks = new();
        protected override void OnStart() { }
        public override void CheckGameOver(int delay) => Checks.Add(delay);
    }
}
