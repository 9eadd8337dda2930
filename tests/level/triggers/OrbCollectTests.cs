/*
 * Follows a flying orb from its pickup to the counter marker, the camera's first child, and checks
 * that the count rises on arrival and not before. The tests place objects through the fixture,
 * move the hero, camera or marker, and then advance ticks. The orb flies in the level's plane, Z =
 * 0, so the marker has to lie there to be reached.
 */
using System.Numerics;
using Inkblade.Game.Level.Triggers;

namespace Inkblade.Tests.Level;

public class OrbCollectTests
{
    [Fact]
    public void A_collected_orb_flies_to_the_counter_as_the_camera_moves_and_counts_only_on_arrival()
    {
        var f = LevelObjectFixture.WithShell();
        // The hero starts far to the left, so the orb stays uncollected until the test moves him
        // onto it.
        var manager = f.Manager(spawn: new Vector2(-30f, 0f));
        var camera = f.MainCamera(new Vector2(0f, 3f));
        var marker = camera.Children[0];
        f.Place(TriggerTemplates.Orb(), new Vector2(2f, 1f));
        f.Ticks(2);
        Assert.Equal(0, manager.orbsCollected);

        manager.currPlayer!.GetComponent<StandInHero>()!.PutAt(new Vector2(2f, 0.5f));
        f.Ticks(2);
        var orb = f.FindAlive("flying orb")!;
        Assert.NotNull(orb);

        var last = orb.Transform.Position;
        int ticks = 0;
        // The cap of 600 ticks, ten seconds at 60 a second, ends the loop if the orb does not
        // arrive; the IsAlive assertion after it then fails.
        while (orb.IsAlive && ticks++ < 600)
        {
            Assert.Equal(0, manager.orbsCollected);
            camera.Transform.Position += new Vector3(0.05f, 0f, 0f);
            f.Ticks(1);
            // Leaving here keeps the orb's last living position, which is compared with the marker
            // below.
            if (!orb.IsAlive) break;
            var now = orb.Transform.Position;
            Assert.True(Vector3.Distance(now, last) <= OrbCollect.Speed / 60f + 1e-4f, $"a step of {Vector3.Distance(now, last)}");
            Assert.Equal(0f, now.Z);
            last = now;
        }

        Assert.False(orb.IsAlive);
        Assert.Equal(1, manager.orbsCollected);
        Assert.Equal("1", f.Shell.orbstext[2]!.Text);
        Assert.True(Vector2.Distance(new Vector2(last.X, last.Y), new Vector2(marker.Transform.Position.X, marker.Transform.Position.Y)) < 0.2f);
    }

    [Fact]
    public void An_orb_never_reaches_a_marker_off_the_plane_of_the_level()
    {
        var f = LevelObjectFixture.Bare();
        var manager = f.Manager(spawn: new Vector2(-30f, 0f));
        var camera = f.MainCamera(Vector2.Zero);
        var marker = camera.Children[0];
        // Half a unit of depth remains between orb and marker however long the flight lasts, so
        // the orb ends up level with the marker in X and Y, alive and uncounted.
        marker.Transform.LocalPosition += new Vector3(0f, 0f, 0.5f);
        var orb = f.Place(TriggerTemplates.FlyingOrb(), new Vector2(3f, 0f));

        f.Seconds(5f);

        Assert.True(orb.IsAlive);
        Assert.Equal(0, manager.orbsCollected);
        var under = marker.Transform.Position;
        Assert.Equal(new Vector3(under.X, under.Y, 0f), orb.Transform.Position);
    }

    [Fact]
    public void The_counter_marker_becomes_the_cameras_first_child_in_the_plane_of_the_level()
    {
        var f = LevelObjectFixture.Bare();
        var camera = f.Engine.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(4f, 2f, -10f);
        // Created before the marker, so the test shows that the marker is put in front of existing
        // children.
        var earlier = f.Engine.CreateObject("backdrop", camera);

        var marker = TriggerTemplates.AddOrbCounterMarker(camera);

        Assert.Same(marker, camera.Children[0]);
        Assert.Same(earlier, camera.Children[1]);
        // With the camera at Z = -10, the marker has to sit 10 units in front of it to land on the
        // plane.
        Assert.Equal(0f, marker.Transform.Position.Z, 5);
        Assert.True(marker.Transform.Position.X < 4f && marker.Transform.Position.Y > 2f, "the counter sits at the view's top left");
    }
}
