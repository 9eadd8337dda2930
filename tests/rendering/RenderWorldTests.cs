/*
 * Checks what the render world of an engine keeps track of, namely the live renderers, cameras and
 * particle effects, and how renderers place their art. Objects are made, hidden, shown, disabled
 * and destroyed through the engine, and the lists must follow while keeping creation order.
 * Drawing order comes from SortForDrawing, which DrawOrder reads as object names. The remaining
 * tests map known points through the renderers' own transforms, without drawing anything.
 */
using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Rendering;

public class RenderWorldTests
{
    private static SpriteRenderer Sprite(Engine engine, string name, int order, SceneObject? parent = null) =>
        engine.CreateObject(name, parent).AddComponent<SpriteRenderer>(r => r.SortingOrder = order);

    /// <summary>
    /// Sorts anew on every call, so a test can change an order and ask again.
    /// </summary>
    private static string[] DrawOrder(Engine engine) =>
        RenderWorld.Of(engine).SortForDrawing().Select(r => r.Object.Name).ToArray();

    [Fact]
    public void Renderers_draw_by_sorting_order_then_creation_order()
    {
        var engine = TestEngine.Create();
        Sprite(engine, "front", 2);
        Sprite(engine, "back", -1);
        Sprite(engine, "middle-first", 0);
        // Made before "middle-second" but shown after it: creation order still decides the tie.
        var hiddenAtFirst = engine.CreateObject("middle-early");
        hiddenAtFirst.SetActive(false);
        // Added while its object is hidden, so it joins the world only when shown, after
        // "middle-second". It keeps the default order 0, as the particle effect does, which makes
        // the tie.
        hiddenAtFirst.AddComponent<LineRenderer>();
        engine.CreateObject("middle-second").AddComponent<ParticleEffect>();
        Sprite(engine, "front-later", 2);
        hiddenAtFirst.SetActive(true);

        Assert.Equal(new[] { "back", "middle-first", "middle-early", "middle-second", "front", "front-later" }, DrawOrder(engine));

        // Changing the order of a renderer already listed must count at the next sort, without
        // taking it out and adding it again.
        RenderWorld.Of(engine).Renderers.First(r => r.Object.Name == "back").SortingOrder = 5;
        Assert.Equal("back", DrawOrder(engine).Last());
    }

    [Fact]
    public void Renderers_are_listed_only_while_live()
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateObject("parent");
        var renderer = Sprite(engine, "child", 0, parent);
        var world = RenderWorld.Of(engine);
        Assert.Same(renderer.World, world);
        Assert.Equal(new[] { "child" }, DrawOrder(engine));

        renderer.Enabled = false;
        Assert.Empty(world.Renderers);
        // A renderer knows its world only while it is listed there, so the link must go together
        // with the entry.
        Assert.Null(renderer.World);
        renderer.Enabled = true;
        // The child itself stays active; hiding the parent is enough to take it off the list.
        parent.SetActive(false);
        Assert.Empty(world.Renderers);
        parent.SetActive(true);
        Assert.Single(world.Renderers);

        engine.Destroy(parent);
        // The list is checked after a tick, so the test does not demand that Destroy empties it on
        // the spot.
        engine.Tick();
        Assert.Empty(world.Renderers);
    }

    [Fact]
    public void The_main_camera_is_the_first_live_one_tagged_so_or_else_the_first_live_one()
    {
        var engine = TestEngine.Create();
        var world = RenderWorld.Of(engine);
        Assert.Null(world.MainCamera);

        var first = engine.CreateObject("first").AddComponent<Camera>();
        var second = engine.CreateObject("second").AddComponent<Camera>();
        Assert.Same(first, world.MainCamera);

        // The tag is set after the camera has joined the world, so the choice cannot rest on the
        // tag it had on joining.
        second.Object.Tag = Camera.MainCameraTag;
        Assert.Same(second, world.MainCamera);

        second.Object.SetActive(false);
        // A hidden camera does not count even when tagged, so the choice falls back to the first
        // live one. Once that is disabled too, none is left.
        Assert.Same(first, world.MainCamera);
        first.Enabled = false;
        Assert.Null(world.MainCamera);

        // Shown again in the other order, the cameras keep their creation order.
        second.Object.Tag = "Untagged";
        second.Object.SetActive(true);
        first.Enabled = true;
        Assert.Equal(new[] { first, second }, world.Cameras);
    }

    [Fact]
    public void One_render_world_serves_the_engine_and_runs_as_its_tick_system()
    {
        var engine = TestEngine.Create();
        var world = RenderWorld.Of(engine);
        Assert.Same(world, RenderWorld.Of(engine));
        Assert.Same(world, engine.GetSystem<RenderWorld>());
        // The size before anything has reported one; camera calls without a size rely on it.
        Assert.Equal(new Vector2(1280, 720), world.ScreenSize);
    }

    [Theory]
    [InlineData(0f, false, false, 1f, 1f)]
    [InlineData(180f, false, false, -1f, 1f)] // a yaw of 180° faces left: mirrored in x
    [InlineData(0f, true, false, -1f, 1f)]
    [InlineData(180f, true, false, 1f, 1f)]  // flipped and turned round: facing right again
    [InlineData(0f, false, true, 1f, -1f)]
    public void A_sprite_renderer_places_its_art_by_the_object_pose_and_flips(float yaw, bool flipX, bool flipY, float x, float y)
    {
        var engine = TestEngine.Create();
        var obj = engine.CreateObject("hero");
        obj.Transform.Position = new Vector3(10f, 20f, 0f);
        obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        obj.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        var renderer = obj.AddComponent<SpriteRenderer>(r => { r.FlipX = flipX; r.FlipY = flipY; });

        var corner = renderer.LocalToWorld().Apply(new Vector2(1f, 1f));
        // The corner (1, 1) is scaled to (2, 3), mirrored by the signs and moved by (10, 20): a
        // yaw of 180° gives (8, 23). Flip and yaw both mirror x, so together they cancel out.
        Assert.True(Vector2.Distance(new Vector2(10f + 2f * x, 20f + 3f * y), corner) < 1e-4f, $"got {corner}");
    }

    [Fact]
    public void A_turned_sprite_renderer_turns_its_art_counter_clockwise()
    {
        var engine = TestEngine.Create();
        var renderer = engine.CreateObject("blade").AddComponent<SpriteRenderer>();
        renderer.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        Assert.True(Vector2.Distance(new Vector2(0f, 1f), renderer.LocalToWorld().Apply(Vector2.UnitX)) < 1e-5f);
    }

    [Fact]
    public void A_sprite_rectangle_sits_on_its_pivot()
    {
        var texture = Texture.FromPixels("block", 4, 2, new byte[4 * 2 * 4]);
        var sprite = new Sprite(texture, 0, 0, 200, 100) { Pivot = new Vector2(0.5f, 0f) };
        // The size comes from the sprite's 200×100 pixels at 100 to a unit, so 2×1 units, and not
        // from the texture. The pivot at the bottom middle puts x from -1 to 1 and y from 0 to 1.
        Assert.Equal((new Vector2(-1f, 0f), new Vector2(1f, 1f)), SpriteRenderer.SpriteRect(sprite));
    }

    [Fact]
    public void A_line_keeps_its_points_when_it_grows_and_local_points_follow_the_object()
    {
        var engine = TestEngine.Create();
        var line = engine.CreateObject("rope").AddComponent<LineRenderer>(l => l.UseWorldSpace = false);
        Assert.Equal(2, line.PositionCount);
        line.SetPosition(1, new Vector3(1f, 0f, 0f));
        line.PositionCount = 5;
        Assert.Equal(new Vector3(1f, 0f, 0f), line.GetPosition(1));
        // Points added by growing start at zero, and the count is the first index out of range.
        Assert.Equal(Vector3.Zero, line.GetPosition(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(5));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(-1, Vector3.Zero));

        line.Transform.Position = new Vector3(0f, 2f, 0f);
        // With world space off, the stored points stay as they are and the object's position comes
        // in through the map, so (1, 0) lands at (1, 2).
        Assert.Equal(new Vector2(1f, 2f), line.PointsToWorld().Apply(new Vector2(1f, 0f)));
    }
}
