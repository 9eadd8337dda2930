/*
 * Runs the demo scene for a fixed number of ticks and judges its physics by the results left on
 * objects: a sprite's colour for the trigger, transforms for the boxes and a line's end points for
 * the ray. Each test builds its own engine through Demo, so neither sees the other's state.
 */
using System.Numerics;
using Inkblade.Game;
using Inkblade.Game.Scenes;
using Inkblade.Game.Scenes.Demo;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Scenes;

public class DemoSceneTests
{
    private static Engine Demo()
    {
        var engine = TestEngine.Create();
        GameBootstrap.Install(engine);
        engine.Scenes.LoadNow(DemoScene.Name);
        return engine;
    }

    [Fact]
    public void The_moving_body_tints_the_trigger_area_while_inside_and_clears_it_after()
    {
        var engine = Demo();
        var tint = engine.FindObjectOfType<TriggerTint>()!;
        var look = tint.Object.GetComponent<SpriteRenderer>()!;
        var seen = new List<bool>();
        for (int i = 0; i < 400; i++)
        {
            engine.Tick();
            seen.Add(look.Color == TriggerTint.Occupied);
        }
        // IndexOf gives -1 if the tint never appears and 0 if it is there after the first tick.
        // Both fail the check below, so the body has to start outside and move in.
        int firstInside = seen.IndexOf(true);
        Assert.True(firstInside > 0, "the body never entered the area");
        Assert.Contains(false, seen.Skip(firstInside)); // and it left again
    }

    [Fact]
    public void Boxes_come_to_rest_on_the_ground_and_the_ray_ends_on_a_surface()
    {
        var engine = Demo();
        engine.Ticks(300);
        var boxes = engine.Objects.Roots.Where(o => o.Name == "box").ToList();
        Assert.NotEmpty(boxes);
        Assert.All(boxes, b => Assert.InRange(b.Transform.Position.Y, 0f, 4f));
        var ray = engine.Objects.FindByName("ray")!.GetComponent<LineRenderer>()!;
        var end = ray.GetPosition(1);
        // The line's full length is taken as 16, so an end point within 0.001 of that counts as
        // having hit nothing.
        Assert.True(Vector3.Distance(ray.GetPosition(0), end) < 16f - 1e-3f, "the ray should stop at a hit, not run its full length");
    }
}
