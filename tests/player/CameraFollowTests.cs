/*
 * Runs the follower on a camera in a headless level and checks where it settles, when it holds
 * still and what it must keep in view. Setup lays a floor with its top at y = 0 and puts the hero
 * at x = 5; the tests then move the hero, advance the level by ticks and read the camera's
 * position. The expected numbers come from three lengths: a look-ahead of 3 units, half a view of
 * 5.4 units, and a floor 3.6 units below the view's centre.
 */
using System.Numerics;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;

namespace Inkblade.Tests.Player;

/// <summary>The game camera following the hero along x with a look-ahead, at a height that frames the hero's floor.</summary>
public class CameraFollowTests
{
    /// <summary>
    /// The follower gets its target last, because level.Hero is only set by Spawn. Setup runs no
    /// tick itself, so a test chooses how far the camera has travelled before it looks.
    /// </summary>
    private static (HeroLevel Level, PlayerMove Hero, CameraFollow Follow) Setup()
    {
        var level = new HeroLevel();
        level.Floor();
        var camera = level.Engine.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 3f, -10f);
        camera.AddComponent<Camera>(c => c.OrthographicSize = 5.4f);
        var follow = camera.AddComponent<CameraFollow>();
        var hero = level.Spawn(new Vector2(5f, 0f));
        follow.player = level.Hero;
        return (level, hero, follow);
    }

    /// <summary>The floor the hero stands on sits 1.8 units above the bottom of a view 10.8 units high.</summary>
    private const float FloorToCentre = 5.4f - 1.8f;

    [Fact]
    public void The_camera_settles_ahead_of_the_way_the_hero_faces_with_its_floor_low_in_the_view()
    {
        var (level, hero, follow) = Setup();
        level.Ticks(300);
        // The hero stands at x = 5 facing right, so the camera rests at 5 + 3 = 8, and at 5.4 −
        // 1.8 = 3.6 above the floor. Its depth of −10 must survive the following.
        Assert.Equal(new Vector3(8f, FloorToCentre, -10f), follow.Transform.Position, new Near(0.01f));

        // Pressing and releasing with no tick between turns the hero without walking it: it stays
        // at x = 5 and the camera goes to 5 − 3 = 2.
        hero.Left();
        hero.ReleaseArrowKeys();
        level.Ticks(300);
        Assert.Equal(new Vector3(2f, FloorToCentre, -10f), follow.Transform.Position, new Near(0.01f));
    }

    [Fact]
    public void The_camera_holds_still_while_the_hero_is_hidden_and_follows_again_once_shown()
    {
        var (level, hero, follow) = Setup();
        level.Ticks(10);
        var held = follow.Transform.Position;
        hero.Object.SetActive(false);
        level.Ticks(120);
        // Compared without a tolerance, so even a slow drift towards the hidden hero fails.
        Assert.Equal(held, follow.Transform.Position);

        hero.Object.SetActive(true);
        level.Ticks(300);
        Assert.Equal(new Vector3(8f, FloorToCentre, -10f), follow.Transform.Position, new Near(0.01f));
    }

    [Fact]
    public void A_jump_leaves_the_camera_s_height_alone()
    {
        var (level, hero, follow) = Setup();
        level.Ticks(300);
        float height = follow.Transform.Position.Y;
        hero.Jump();
        for (int i = 0; i < 50; i++)
        {
            level.Tick();
            Assert.Equal(height, follow.Transform.Position.Y, 4);
        }
    }

    [Fact]
    public void A_jump_and_the_air_jump_lift_the_camera_just_enough_to_keep_the_head_below_the_top_band()
    {
        var (level, hero, follow) = Setup();
        level.Ticks(300);
        float start = follow.Transform.Position.Y, highest = start;
        hero.Jump();
        // By 22 ticks the jump counter has dropped, so the next press is the air jump.
        level.Ticks(22);
        hero.Jump();
        for (int i = 0; i < 120; i++)
        {
            level.Tick();
            // The hero's position is at its feet, so the head is heroHeight above it. The line it
            // may not cross lies topClearance below the view's top edge, which is 5.4 above the
            // camera.
            float head = hero.Transform.Position.Y + follow.heroHeight;
            float topLine = follow.Transform.Position.Y + 5.4f - follow.topClearance;
            Assert.True(head <= topLine + 0.001f, $"tick {i}: the head at {head} is above the line at {topLine}");
            highest = MathF.Max(highest, follow.Transform.Position.Y);
        }
        // Without this the loop could pass with a camera that never needed to move.
        Assert.True(highest > start + 0.5f, "the air jump takes the hero high enough that the camera rises");
        level.Ticks(300);
        Assert.Equal(start, follow.Transform.Position.Y, 2);
    }

    [Fact]
    public void Standing_on_a_higher_floor_frames_that_floor_and_a_fall_below_it_stays_in_view()
    {
        var (level, hero, follow) = Setup();
        // Centred at y = 2.5 and 1 high, the terrace has its top at y = 3 and runs from x = 2 to
        // 8. The hero is put 0.05 above it and drops on.
        level.Box("terrace", new Vector2(5f, 2.5f), new Vector2(6f, 1f));
        hero.Transform.Position = new Vector3(5f, 3.05f, 0f);
        level.Ticks(300);
        Assert.Equal(3f + FloorToCentre, follow.Transform.Position.Y, 2);

        // Off the terrace's edge, down to the floor 3 units below: the feet never leave the bottom of the view.
        hero.Right();
        for (int i = 0; i < 120; i++)
        {
            level.Tick();
            Assert.True(hero.Transform.Position.Y >= follow.Transform.Position.Y - 5.4f + follow.bottomClearance - 0.001f, $"tick {i}");
        }
    }

    [Fact]
    public void Without_a_followed_marker_the_camera_holds_still()
    {
        var (level, hero, follow) = Setup();
        level.Ticks(30);
        follow.player = null;
        var at = follow.Transform.Position;
        // The hero walks away so that there is movement the camera could wrongly follow.
        hero.Right();
        level.Ticks(60);
        Assert.Equal(at, follow.Transform.Position);
    }

    [Fact]
    public void Something_other_than_the_hero_faces_left_when_its_sprite_is_mirrored()
    {
        var (level, _, follow) = Setup();
        var marker = level.Engine.CreateObject("marker");
        marker.Transform.Position = new Vector3(-4f, 0f, 0f);
        marker.AddComponent<SpriteRenderer>(s => s.FlipX = true);
        follow.player = marker;
        level.Ticks(300);
        // The marker has no PlayerMove to tell its facing, so the mirrored sprite decides: −4 − 3
        // = −7.
        Assert.Equal(-7f, follow.Transform.Position.X, 2);
    }

    /// <summary>
    /// Equality within a distance is not transitive, so no finer hash could agree with it; the
    /// constant hash keeps equal vectors on equal codes.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
