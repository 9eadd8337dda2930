/*
 * Runs one scene through three box queries, changing only the layer mask and the trigger flag, so
 * each difference in the result comes from those arguments.
 */
using System.Numerics;
using Inkblade.Platform.Physics;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Physics;

public class OverlapTests
{
    [Fact]
    public void A_box_query_finds_the_colliders_it_meets_on_the_layers_asked_with_triggers_only_when_asked()
    {
        var scene = new PhysicsScene("Ground", "Trigger");
        var floor = scene.Box("floor", new Vector2(0f, -0.5f), new Vector2(20f, 1f), "Ground");
        var spikes = scene.Box("spikes", new Vector2(3f, 0.25f), new Vector2(2f, 0.5f), "Trigger", trigger: true);
        scene.Box("far", new Vector2(30f, 0f), new Vector2(1f, 1f), "Ground");
        var switchedOff = scene.Box("spent", new Vector2(-3f, 0.5f), new Vector2(1f, 1f), "Trigger", trigger: true);
        switchedOff.Enabled = false;
        scene.Engine.Ticks(1);
        var found = new List<Collider2D>();

        // The query spans x from -4 to 4 and y from -0.2 to 2. It dips 0.2 into the floor and
        // covers the spikes; "far" starts at x = 29.5, and "spent" lies inside but is switched
        // off.
        Assert.Equal(2, scene.World.OverlapBox(new Vector2(-4f, -0.2f), new Vector2(4f, 2f), PhysicsLayers.Everything, found, hitTriggers: true));
        // Both sides are sorted by name because the order of results is not part of the check.
        Assert.Equal(new Collider2D[] { floor, spikes }.OrderBy(c => c.Object.Name), found.OrderBy(c => c.Object.Name));

        found.Clear();
        scene.World.OverlapBox(new Vector2(-4f, -0.2f), new Vector2(4f, 2f), PhysicsLayers.Everything, found);
        Assert.Equal([floor], found);

        found.Clear();
        scene.World.OverlapBox(new Vector2(-4f, -0.2f), new Vector2(4f, 2f), scene.World.Layers.Mask("Trigger"), found, hitTriggers: true);
        Assert.Equal([spikes], found);
    }
}
