/*
 * Checks what a ray reports across boxes, slopes, edges, circles and concave polygons, and when it
 * must report nothing. Most cases share one level and a table of rays, each with its expected
 * collider, distance and normal. The remaining tests build their own small scenes for polygon
 * outlines and for geometry that moves or is switched off, where the physics world must be synced
 * with the transforms before a ray sees the change.
 */
using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// A floor with its top at y = 0, a wall with its face at x = 5 and a pillar behind it at x = 8,
    /// a slope turned 30°, an edge slope at 45°, a circle, a box scaled twice, a trigger zone and an enemy.
    /// </summary>
    private static PhysicsScene Level()
    {
        // Positions here feed the numbers in Cases, so moving a shape means working out its rows
        // again.
        var scene = new PhysicsScene("Ground", "Zone", "Enemy");
        scene.Box("floor", new Vector2(0, -0.5f), new Vector2(40, 1), "Ground");
        scene.Box("wall", new Vector2(5.5f, 5), new Vector2(1, 10), "Ground");
        scene.Box("pillar", new Vector2(8.5f, 5), new Vector2(1, 10), "Ground");
        scene.Box("slope", new Vector2(-10, 2), new Vector2(4, 1), "Ground", degrees: 30f);
        scene.Object("edge", new Vector2(12, 0), "Ground").AddComponent<EdgeCollider2D>(e => e.Points = new[] { new Vector2(0, 0), new Vector2(4, 4) });
        scene.Object("ball", new Vector2(-5, 8), "Ground").AddComponent<CircleCollider2D>(c => c.Radius = 1f);
        var scaled = scene.Object("scaled", new Vector2(-15, 3), "Ground");
        scaled.Transform.LocalScale = new Vector3(2, 2, 1);
        // The box keeps its default size of 1, so the scale of 2 puts its top at y = 4, which is 6
        // below the ray's start at y = 10.
        scaled.AddComponent<BoxCollider2D>();
        scene.Box("zone", new Vector2(2, 1), new Vector2(1, 1), "Zone", trigger: true);
        scene.Box("enemy", new Vector2(3, 3), new Vector2(1, 1), "Enemy");
        return scene;
    }

    /// <summary>
    /// On the slope the ray passes through the centre at y = 2; half the thickness measured
    /// vertically is 0.5 / cos 30° ≈ 0.577, so the distance is 6 - 2.577 ≈ 3.423. The edge is at y
    /// = 2 for x = 14, so 10 - 2 = 8. A direction of (0, -3) still gives 5, as distance is in world
    /// units, not multiples of the vector. From inside the pillar a length of 5 ends at x = 13.5,
    /// just short of the edge at x = 14.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, float, string[], bool, string?, float, Vector2> Cases => new()
    {
        // case, origin, direction, length, mask, hit triggers, expected collider, distance, normal
        { "floor", new(0, 5), -Vector2.UnitY, 10, new[] { "Ground" }, false, "floor", 5f, Vector2.UnitY },
        { "wall", new(0, 4), Vector2.UnitX, 10, new[] { "Ground" }, false, "wall", 5f, -Vector2.UnitX },
        { "slope normal", new(-10, 6), -Vector2.UnitY, 10, new[] { "Ground" }, false, "slope", 4f - 0.5f / MathF.Cos(MathF.PI / 6), new(-0.5f, MathF.Sqrt(3) / 2) },
        { "edge slope", new(14, 10), -Vector2.UnitY, 20, new[] { "Ground" }, false, "edge", 8f, new(-MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)) },
        { "circle", new(-5, 12), -Vector2.UnitY, 10, new[] { "Ground" }, false, "ball", 3f, Vector2.UnitY },
        { "scaled box", new(-15, 10), -Vector2.UnitY, 10, new[] { "Ground" }, false, "scaled", 6f, Vector2.UnitY },
        { "a direction that is not unit", new(0, 5), new(0, -3), 10, new[] { "Ground" }, false, "floor", 5f, Vector2.UnitY },
        { "excluded by the mask", new(0, 5), -Vector2.UnitY, 10, new[] { "Enemy" }, false, null, 0f, default },
        { "trigger passed through", new(0, 1), Vector2.UnitX, 10, new[] { "Ground", "Zone" }, false, "wall", 5f, -Vector2.UnitX },
        { "trigger counted", new(0, 1), Vector2.UnitX, 10, new[] { "Ground", "Zone" }, true, "zone", 1.5f, -Vector2.UnitX },
        { "start inside a box: the next surface", new(5.5f, 2), Vector2.UnitX, 10, new[] { "Ground" }, false, "pillar", 2.5f, -Vector2.UnitX },
        { "start inside a box, nothing beyond", new(8.5f, 2), Vector2.UnitX, 5, new[] { "Ground" }, false, null, 0f, default },
        { "nearest of two", new(0, 3), Vector2.UnitX, 10, new[] { "Ground", "Enemy" }, false, "enemy", 2.5f, -Vector2.UnitX },
        { "beyond the length", new(0, 5), -Vector2.UnitY, 4.9f, new[] { "Ground" }, false, null, 0f, default },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ray_reports_the_nearest_matching_collider(string name, Vector2 origin, Vector2 direction, float length,
        string[] layers, bool hitTriggers, string? expected, float distance, Vector2 normal)
    {
        var scene = Level();
        bool hit = scene.World.Raycast(origin, direction, length, scene.World.Layers.Mask(layers), out var result, hitTriggers);
        // Reads as (expected != null) == hit: a collider is expected exactly when one is reported.
        Assert.True(expected != null == hit, $"{name}: hit {(hit ? result.Collider.Object.Name : "nothing")}");
        if (expected == null) return;
        Assert.Equal(expected, result.Collider.Object.Name);
        Assert.Equal(distance, result.Distance, 3);
        Assert.True(Vector2.Distance(normal, result.Normal) < 1e-3f, $"{name}: normal {result.Normal}");
        // The direction is normalized because one case passes a longer vector, while the distance
        // is in world units.
        Assert.True(Vector2.Distance(origin + Vector2.Normalize(direction) * distance, result.Point) < 1e-3f, $"{name}: point {result.Point}");
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_length_that_is_not_positive_and_finite_hits_nothing(float length)
    {
        var scene = Level();
        // The floor lies 5 below the start, so a valid length would hit it; the miss is down to
        // the length alone.
        Assert.False(scene.World.Raycast(new Vector2(0, 5), -Vector2.UnitY, length, PhysicsLayers.Everything, out _));
        // Here the length is valid and the zero direction is what makes it miss.
        Assert.False(scene.World.Raycast(new Vector2(0, 5), Vector2.Zero, 10, PhysicsLayers.Everything, out _));
    }

    [Fact]
    public void A_concave_polygon_is_hit_inside_its_notch()
    {
        // An L: a foot 4 wide and 1 high, a post 1 wide and 4 high. Its hull would fill the notch
        // up to the line x + y = 5 (from the object's origin).
        var scene = new PhysicsScene();
        var outline = new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 1), new Vector2(1, 1), new Vector2(1, 4), new Vector2(0, 4) };
        var l = scene.Object("L", new Vector2(30, 10)).AddComponent<PolygonCollider2D>(p => p.Points = outline);
        // An L is not convex, so one convex part cannot hold it.
        Assert.True(l.PartCount >= 2);
        // In the outline's own coordinates this is (3, 3), beyond the hull line because 3 + 3 > 5.
        // The foot's top is at y = 11 and the post's face at x = 31, both 2 away.
        var inNotch = new Vector2(33, 13);

        Assert.True(scene.World.Raycast(inNotch, -Vector2.UnitY, 10, PhysicsLayers.Everything, out var down));
        Assert.Equal(2f, down.Distance, 3);
        Assert.True(Vector2.Distance(Vector2.UnitY, down.Normal) < 1e-3f);

        Assert.True(scene.World.Raycast(inNotch, -Vector2.UnitX, 10, PhysicsLayers.Everything, out var left));
        Assert.Equal(2f, left.Distance, 3);
        Assert.True(Vector2.Distance(Vector2.UnitX, left.Normal) < 1e-3f);

        // Deeper in the notch, inside where the hull would be: still open.
        Assert.True(scene.World.Raycast(new Vector2(32, 12), -Vector2.UnitY, 10, PhysicsLayers.Everything, out var deep));
        // The start is (2, 2) in the outline's coordinates, and 2 + 2 < 5 puts it within the hull.
        // A collider built from the hull would not report the foot's top 1 below.
        Assert.Equal(1f, deep.Distance, 3);
    }

    [Theory]
    [InlineData(new[] { 0f, 0f, 2f, 2f, 2f, 0f, 0f, 2f })] // a bow tie: the outline crosses itself
    [InlineData(new[] { 0f, 0f, 1f, 1f })]
    [InlineData(new[] { 0f, 0f, 1f, 1f, 2f, 2f })] // no area
    public void An_outline_that_cannot_make_a_polygon_is_refused(float[] coordinates)
    {
        // The coordinates come flat as x, y pairs because attribute arguments cannot hold vectors;
        // 8 numbers make 4 points.
        var points = new Vector2[coordinates.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(coordinates[2 * i], coordinates[2 * i + 1]);
        var polygon = new PolygonCollider2D();
        // The setter itself refuses the outline, even on a collider that belongs to no object yet.
        Assert.Throws<ArgumentException>(() => polygon.Points = points);
    }

    [Fact]
    public void Static_geometry_follows_its_moved_object_and_a_switched_off_collider_is_not_hit()
    {
        var scene = new PhysicsScene();
        var platform = scene.Box("platform", new Vector2(0, 0), new Vector2(2, 1));
        var world = scene.World;

        PhysicsScene.MoveTo(platform.Object, 0, 3);
        platform.Transform.Rotation = Euler.AboutZ(90);
        // No tick has run since the move, so the sync is what brings the new pose into the world
        // before the ray is cast.
        world.SyncTransforms();
        Assert.True(world.Raycast(new Vector2(0, 10), -Vector2.UnitY, 20, PhysicsLayers.Everything, out var hit));
        Assert.Equal(6f, hit.Distance, 3); // turned a quarter: 2 high, top at y = 4

        PhysicsScene.MoveTo(platform.Object, 0, 0);
        scene.Engine.Tick(); // the physics step syncs as well
        Assert.True(world.Raycast(new Vector2(0, 10), -Vector2.UnitY, 20, PhysicsLayers.Everything, out hit));
        // The quarter turn is still in force, so at the origin the top is at y = 1 and 10 - 1 = 9.
        Assert.Equal(9f, hit.Distance, 3);

        // Switching off and on takes effect for the next ray without a sync or a tick.
        platform.Enabled = false;
        Assert.False(world.Raycast(new Vector2(0, 10), -Vector2.UnitY, 20, PhysicsLayers.Everything, out _));
        platform.Enabled = true;
        Assert.True(world.Raycast(new Vector2(0, 10), -Vector2.UnitY, 20, PhysicsLayers.Everything, out _));
    }
}
