/*
 * Checks the hero's movement against simple shapes whose positions can be worked out by hand. The
 * tests give orders such as Right or Jump, advance the level by ticks and compare position, tilt,
 * velocity and the jump counter with those numbers. The hero's position is the middle of its feet,
 * so walls stop it half a width away and a ceiling stops it one height below. Two rules run
 * through the jump tests: the counter starts at 2, and a jump is taken off it six ticks after the
 * press.
 */
using System.Numerics;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;

namespace Inkblade.Tests.Player;

/// <summary>The hero's collision controller on small levels built in code: ground, slopes, walls, ceilings and jumps.</summary>
public class PlayerMoveTests
{
    /// <summary>
    /// The tests count one tick as a sixtieth of a second, so one tick of gravity changes the speed
    /// by gravity × Dt.
    /// </summary>
    private const float Dt = 1f / 60f;
    /// <summary>
    /// The rise per unit of run on a 30 degree slope, about 0.577.
    /// </summary>
    private static readonly float Tan30 = MathF.Tan(MathF.PI / 6f);

    [Fact]
    public void Standing_still_on_flat_ground_keeps_the_hero_where_it_is_with_ground_below()
    {
        var level = new HeroLevel();
        level.Floor();
        var hero = level.Spawn(new Vector2(1f, 0f));
        level.Ticks(120);

        Assert.Equal(1f, level.Position.X);
        Assert.Equal(0f, level.Position.Y, 4);
        Assert.Equal(0f, level.Tilt, 3);
        Assert.True(hero.collisions.bottom);
        Assert.True(hero.isgrounded);
        // A standing hero does not report zero: its vertical speed is −1 plus one tick of gravity,
        // a steady push into the ground.
        Assert.Equal(-1f + hero.gravity * Dt, hero.GlobalVelocity.Y, 4);
        Assert.Equal(2, hero.jumpcount);
        Assert.Equal("idle", level.State);
    }

    [Fact]
    public void A_jump_from_rest_rises_the_jump_height_in_the_time_to_the_apex()
    {
        var level = new HeroLevel();
        level.Floor();
        var hero = level.Spawn(Vector2.Zero);
        level.Ticks(5);
        // Gravity and take-off speed follow from the height and the time to the apex. A height of
        // 3 reached in 0.5 seconds, for example, would give a gravity of −2 × 3 / 0.25 = −24 and a
        // speed of 24 × 0.5 = 12.
        Assert.Equal(-2f * hero.jumpheight / (hero.timetoApex * hero.timetoApex), hero.gravity, 4);
        Assert.Equal(MathF.Abs(hero.gravity) * hero.timetoApex, hero.jumpVelocity, 4);

        hero.Jump();
        float top = 0f;
        int topTick = 0;
        for (int tick = 1; tick <= 60; tick++)
        {
            level.Tick();
            // The strict comparison keeps the first tick at the highest point, which is the one
            // compared with the time to the apex.
            if (level.Position.Y > top) { top = level.Position.Y; topTick = tick; }
        }
        // Whole frames fall short of the smooth curve by about half a frame's rise.
        Assert.InRange(top, hero.jumpheight - hero.jumpVelocity * Dt * 0.6f, hero.jumpheight);
        Assert.InRange(topTick * Dt, hero.timetoApex - 2 * Dt, hero.timetoApex + 2 * Dt);
        Assert.True(hero.isgrounded, "the hero has landed again");
        Assert.Equal(0f, level.Position.Y, 4);
    }

    [Fact]
    public void A_jump_leaves_one_air_jump_and_the_counter_drops_a_tenth_of_a_second_late()
    {
        var level = new HeroLevel();
        level.Floor();
        var hero = level.Spawn(Vector2.Zero);
        level.Ticks(5);

        hero.Jump();
        // TicksUntil counts from 1, so the answer is the number of ticks run: 6 / 60 is the tenth
        // of a second.
        int ticks = level.TicksUntil(() => hero.jumpcount == 1);
        Assert.Equal(6, ticks);
        Assert.False(hero.isgrounded);

        level.Ticks(10);
        hero.Jump();
        level.Tick();
        // The air jump replaces the speed the hero had, so one tick later it is the full jump
        // speed less one tick of gravity, just as from the ground. The counter still reads 1 here
        // because its drop comes later.
        Assert.Equal(hero.jumpVelocity + hero.gravity * Dt, hero.GlobalVelocity.Y, 3);
        Assert.Equal(1, hero.jumpcount);
        level.Ticks(6);
        Assert.Equal(0, hero.jumpcount);

        hero.Jump();
        // The flag is read straight after the call, so this shows the press being refused and not
        // just having no effect.
        Assert.False(hero.jump, "no jump is left in the air");
        level.TicksUntil(() => hero.isgrounded);
        level.Tick();
        Assert.Equal(2, hero.jumpcount);
    }

    [Fact]
    public void Presses_within_a_tenth_of_a_second_are_all_accepted()
    {
        var level = new HeroLevel();
        level.Floor();
        var hero = level.Spawn(Vector2.Zero);
        level.Ticks(5);

        hero.Jump();
        level.Ticks(2);
        hero.Jump();
        Assert.True(hero.jump);
        level.Ticks(2);
        hero.Jump();
        Assert.True(hero.jump, "the counter has not dropped yet");
        level.Ticks(12);
        // The presses come at 0, 2 and 4 ticks, before the first drop at the sixth. All three are
        // accepted against a counter of 2, and each later takes one off: 2 − 3 = −1.
        Assert.Equal(-1, hero.jumpcount);
    }

    [Fact]
    public void Walking_off_a_ledge_leaves_two_jumps()
    {
        var level = new HeroLevel();
        // The ledge runs from x = −10 to 0 with its top at y = 0, and there is no floor beyond it.
        level.Box("ledge", new Vector2(-5f, -1f), new Vector2(10f, 2f));
        var hero = level.Spawn(new Vector2(-1f, 0f));
        level.Ticks(3);
        hero.Right();
        level.TicksUntil(() => !hero.isgrounded);
        hero.ReleaseArrowKeys();
        Assert.Equal(2, hero.jumpcount);

        hero.Jump();
        // Eight ticks are enough for the first jump to be counted, so the second press is tested
        // against a counter that has really dropped.
        level.Ticks(8);
        hero.Jump();
        Assert.True(hero.jump, "the second jump is still there");
    }

    [Fact]
    public void The_hero_walks_up_and_down_a_30_degree_slope_along_its_surface()
    {
        var level = new HeroLevel();
        level.Floor();
        // Rising 3 units at 30 degrees takes 3 / 0.577 ≈ 5.2 units, so the slope runs from x = 6
        // to about 11.2, where the plateau's top at y = 3 carries on.
        float run = 3f / Tan30;
        level.Polygon("slope", new(6f, 0f), new(6f + run, 3f), new(6f + run, -1f), new(6f, -1f));
        level.Box("plateau", new Vector2(6f + run + 5f, 1f), new Vector2(10f, 4f));
        var hero = level.Spawn(new Vector2(2f, 0f));
        level.Ticks(3);

        hero.Right();
        int onSlope = 0;
        // TicksUntil calls the condition after each tick, so the surface check inside it covers
        // the whole climb and not only its end.
        level.TicksUntil(() =>
        {
            OnSurface();
            return level.Position.X > 6f + run + 1f;
        }, 400);
        // OnSurface checks nothing away from the slope; the count makes sure that it was really
        // tested there.
        Assert.True(onSlope > 30, $"{onSlope} frames on the slope going up");
        level.Ticks(10);
        Assert.Equal(3f, level.Position.Y, 3);
        Assert.Equal(0f, level.Tilt, 3);

        // The release has to come first, because turning without one would keep the hero walking
        // right.
        hero.ReleaseArrowKeys();
        hero.Left();
        onSlope = 0;
        level.TicksUntil(() =>
        {
            OnSurface();
            return level.Position.X < 5f;
        });
        Assert.True(onSlope > 30, $"{onSlope} frames on the slope going down");
        level.Ticks(10);
        Assert.Equal(0f, level.Position.Y, 3);
        Assert.Equal(0f, level.Tilt, 3);

        // Skips 0.6 units at either end, where the hero meets the corners. Between them the height
        // must match the line (x − 6) × Tan30: at x = 8 that is about 1.155. The tilt is +30
        // degrees whether the hero walks up or down.
        void OnSurface()
        {
            float x = level.Position.X;
            if (x < 6.6f || x > 6f + run - 0.6f) return;
            onSlope++;
            Assert.InRange(level.Tilt, 29.99f, 30.01f);
            Assert.True(hero.isgrounded, $"grounded at x = {x}");
            Assert.InRange(level.Position.Y - (x - 6f) * Tan30, -0.01f, 0.01f);
        }
    }

    [Fact]
    public void A_wall_stops_the_walk_at_the_hero_s_edge()
    {
        var level = new HeroLevel();
        level.Floor();
        level.Box("wall", new Vector2(3.5f, 2f), new Vector2(1f, 4f));
        var hero = level.Spawn(Vector2.Zero);
        level.Ticks(3);
        hero.Right();
        level.Ticks(90);

        // The wall's near face is at 3.5 − 0.5 = 3, and the hero's middle stops half a width
        // before it.
        float edge = 3f - HeroTemplate.Width / 2f;
        Assert.InRange(level.Position.X, edge - 0.01f, edge + 0.001f);
        Assert.True(hero.collisions.right);
        Assert.True(hero.isgrounded);
        float stopped = level.Position.X;
        // Right is still in force, so these ticks show that pushing on against the wall neither
        // creeps nor shakes the hero.
        level.Ticks(30);
        Assert.Equal(stopped, level.Position.X, 4);
        Assert.Equal(0f, level.Tilt, 3);
    }

    [Fact]
    public void Bumping_a_ceiling_stops_the_rise_and_empties_the_jump_counter()
    {
        var level = new HeroLevel();
        level.Floor();
        level.Box("roof", new Vector2(0f, 3f), new Vector2(6f, 1f));
        var hero = level.Spawn(Vector2.Zero);
        level.Ticks(3);

        hero.Jump();
        level.TicksUntil(() => hero.collisions.above, 30);
        // The roof's underside is at 3 − 0.5 = 2.5. The head, one height above the position, may
        // stop just under it but not go through.
        Assert.InRange(level.Position.Y + HeroTemplate.Height, 2.49f, 2.5f + 1e-4f);
        level.Tick();
        // The bump takes both jumps away at once, where a plain jump would have left one. They
        // come back on landing.
        Assert.Equal(0, hero.jumpcount);
        Assert.Equal(-1f + hero.gravity * Dt, hero.GlobalVelocity.Y, 4);

        hero.Jump();
        Assert.False(hero.jump, "no air jump after a ceiling bump");
        level.TicksUntil(() => hero.isgrounded, 60);
        level.Tick();
        Assert.Equal(2, hero.jumpcount);
    }

    [Theory]
    [InlineData(90f, -0.5f)]
    [InlineData(85f, -0.5f)]
    [InlineData(80f, 0f)]
    public void A_jump_from_a_near_vertical_surface_pushes_the_hero_away_only_above_80_degrees(float angle, float push)
    {
        var level = new HeroLevel();
        level.Floor();
        // How far the wall's top lies behind its foot: about 1.06 units at 80 degrees, 0.52 at 85
        // and practically none at 90.
        float lean = 6f / MathF.Tan(angle * MathF.PI / 180f);
        level.Polygon("steep wall", new(3f, 0f), new(3f + lean, 6f), new(9f, 6f), new(9f, 0f));
        var hero = level.Spawn(new Vector2(2.3f, 3f));
        level.Tick();
        hero.Right();
        // The hero starts in the air beside the wall and walks into it. The test waits until it
        // counts the steep face as its ground, because only a jump from there can push it away.
        level.TicksUntil(() => hero.SlopeAngle.Z > 70f && hero.isgrounded, 120);
        hero.ReleaseArrowKeys();
        level.Ticks(2);
        Assert.Equal(angle, hero.SlopeAngle.Z, 2);
        Assert.Equal(angle, level.Tilt, 2);

        float before = level.Position.X;
        hero.Jump();
        level.Tick();
        // At 85 and 90 degrees the hero moves half a unit left in the jump's first tick. At
        // exactly 80 it does not move sideways, so the limit itself is not included.
        Assert.Equal(before + push, level.Position.X, 3);
        Assert.Equal(0f, level.Tilt, 3);
        Assert.Equal(0f, hero.SlopeAngle.Z);
    }

    /// <summary>
    /// A running jump at a block a little lower than the jump: depending on where it starts, the hero lands on the
    /// block, clips its top corner or meets its face. Whatever it touches on the way, it ends standing level on the
    /// block or on the floor in front of it, never inside the block or past it.
    /// </summary>
    [Theory]
    [InlineData(1.6f)]
    [InlineData(1.9f)]
    [InlineData(2.0f)]
    [InlineData(2.1f)]
    [InlineData(2.2f)]
    [InlineData(2.25f)]
    [InlineData(2.3f)]
    [InlineData(2.4f)]
    [InlineData(2.6f)]
    [InlineData(3.0f)]
    public void A_running_jump_at_a_block_ends_level_on_the_ground_or_on_the_block(float takeOff)
    {
        // The block spans x = 6 to 10 with its top at y = 3. The jump starts on the first tick at
        // or past 6 − takeOff, so 2.25 means x = 3.75.
        const float face = 6f, width = 4f, height = 3f;
        var level = new HeroLevel();
        level.Floor();
        level.Box("block", new Vector2(face + width / 2f, height / 2f), new Vector2(width, height));
        var hero = level.Spawn(Vector2.Zero);
        level.Tick();
        hero.Right();
        level.TicksUntil(() => level.Position.X >= face - takeOff, 240);
        hero.Jump();
        level.Ticks(40);
        hero.ReleaseArrowKeys();
        level.Ticks(120);

        Assert.True(hero.isgrounded, $"grounded, at {level.Position}");
        Assert.Equal(0f, level.Tilt, 2);
        var p = level.Position;
        bool onFloorBefore = MathF.Abs(p.Y) < 0.01f && p.X <= face;
        // The position is the hero's middle, so it may stand up to half a width past either end of
        // the block.
        bool onBlock = MathF.Abs(p.Y - height) < 0.01f && p.X >= face - HeroTemplate.Width / 2f && p.X <= face + width + HeroTemplate.Width / 2f;
        Assert.True(onFloorBefore || onBlock, $"on the floor before the block or on the block, at {p}");
    }

    [Fact]
    public void Ray_counts_below_three_are_raised_on_the_first_move()
    {
        var level = new HeroLevel();
        level.Floor();
        var hero = level.Spawn(Vector2.Zero);
        // The counts are changed after the hero is made but before its first tick, where the
        // controller corrects them.
        hero.horizontalraycount = 2;
        hero.verticalraycount = 1;
        level.Tick();
        Assert.Equal(3, hero.horizontalraycount);
        Assert.Equal(3, hero.verticalraycount);
        // Three rays leave two gaps, and the outer rays sit one skin width inside the edges, hence
        // the side less two skins, divided by 2.
        Assert.Equal((HeroTemplate.Height - 2 * PlayerMove.skinwidth) / 2f, hero.horizontalrayspacing, 4);
        Assert.Equal((HeroTemplate.Width - 2 * PlayerMove.skinwidth) / 2f, hero.verticalrayspacing, 4);
    }

    [Fact]
    public void Leaving_the_ground_levels_the_hero_and_a_moving_platform_carries_it_only_while_it_stands_there()
    {
        var level = new HeroLevel();
        float run = 3f / Tan30;
        level.Polygon("slope", new(0f, 0f), new(run, 3f), new(run, -1f), new(0f, -1f));
        var platform = level.Engine.CreateObject("platform");
        // Placed on the slope's surface: at x = 2 it is 2 × 0.577 ≈ 1.155 high.
        var hero = level.Spawn(new Vector2(2f, 2f * Tan30));
        level.Ticks(5);
        Assert.Equal(30f, level.Tilt, 2);

        // The platform is an empty object and the parent is set by hand, so only the keeping and
        // letting go are tested: a tick on the ground keeps the parent, and the jump's first tick
        // clears it and levels the hero.
        level.Hero.SetParent(platform);
        level.Tick();
        Assert.Same(platform, level.Hero.Parent);
        hero.Jump();
        level.Tick();
        Assert.Null(level.Hero.Parent);
        Assert.Equal(0f, level.Tilt, 3);
    }
}
