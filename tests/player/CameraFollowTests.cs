using System.Numerics;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;

namespace Inkblade.Tests.Player;

/// <summary>The game camera following the hero along x with a look-ahead.</summary>
public class CameraFollowTests
{
    private static (HeroLevel Level, PlayerMove Hero, CameraFollow Follow) Setup()
    {
        var level = new HeroLevel();
        level.Floor();
        var camera = level.Engine.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 3f, -10f);
        camera.AddComponent<Camera>();
        var follow = camera.AddComponent<CameraFollow>();
        var hero = level.Spawn(new Vector2(5f, 0f));
        follow.player = level.Hero;
        return (level, hero, follow);
    }

    [Fact]
    public void The_camera_settles_ahead_of_the_way_the_hero_faces_at_its_own_height()
    {
        var (level, hero, follow) = Setup();
        level.Ticks(300);
        Assert.Equal(new Vector3(7f, 3f, -10f), follow.Transform.Position, new Near(0.01f));

        hero.Left();
        hero.ReleaseArrowKeys();
        level.Ticks(300);
        Assert.Equal(new Vector3(3f, 3f, -10f), follow.Transform.Position, new Near(0.01f));
    }

    [Fact]
    public void A_jump_leaves_the_camera_s_height_alone()
    {
        var (level, hero, follow) = Setup();
        level.Ticks(5);
        hero.Jump();
        for (int i = 0; i < 40; i++)
        {
            level.Tick();
            Assert.Equal(3f, follow.Transform.Position.Y);
        }
    }

    [Fact]
    public void Without_a_followed_marker_the_camera_holds_still()
    {
        var (level, hero, follow) = Setup();
        level.Ticks(30);
        follow.player = null;
        var at = follow.Transform.Position;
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
        Assert.Equal(-6f, follow.Transform.Position.X, 2);
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
