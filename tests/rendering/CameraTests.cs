/*
 * Checks how a camera maps world points to screen pixels and back when it is plain, moved, turned
 * or given a viewport. The tests build a camera on a fresh engine through MakeCamera and compare
 * points through Near, which allows for float rounding. The expected numbers follow from one
 * scale: the pixel height of the camera's part of the screen divided by twice the orthographic
 * size. The later tests cover the overloads that take the screen size from the engine's
 * RenderWorld, and the refusal of unusable sizes.
 */
using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(Engine engine, Vector3 position, float size = 5f)
    {
        var obj = engine.CreateObject("camera");
        obj.Transform.Position = position;
        return obj.AddComponent<Camera>(c => c.OrthographicSize = size);
    }

    /// <summary>
    /// Passes when the points lie less than 0.001 apart, in pixels or world units as the caller has
    /// it. A NaN coordinate fails, because its distance is not less than anything.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    // Screen 1280×720 with size 5 shows 72 pixels per unit; 800×600 shows 60.
    [Theory]
    [InlineData(0f, 0f, 5f, 1280, 720, 0f, 0f, 640f, 360f)]
    [InlineData(0f, 0f, 5f, 1280, 720, 1f, 1f, 712f, 288f)]          // world y up is screen y down
    [InlineData(0f, 0f, 5f, 1280, 720, 0f, 5f, 640f, 0f)]            // the top edge is the orthographic size up
    [InlineData(10f, -2f, 5f, 1280, 720, 10f, -2f, 640f, 360f)]      // a moved camera centres its position
    [InlineData(10f, -2f, 5f, 1280, 720, 11f, -3f, 712f, 432f)]
    [InlineData(0f, 0f, 10f, 1280, 720, 1f, 1f, 676f, 324f)]         // a bigger size zooms out
    [InlineData(0f, 0f, 5f, 800, 600, 1f, 0f, 460f, 300f)]           // a resized screen
    [InlineData(0f, 0f, 5f, 800, 600, -5f, -5f, 100f, 600f)]
    public void World_points_land_on_known_pixels_and_come_back(float camX, float camY, float size, int width, int height,
        float worldX, float worldY, float pixelX, float pixelY)
    {
        var camera = MakeCamera(TestEngine.Create(), new Vector3(camX, camY, -10f), size);
        var screen = new Vector2(width, height);
        Near(new Vector2(pixelX, pixelY), camera.WorldToScreen(new Vector3(worldX, worldY, 0f), screen));
        var back = camera.ScreenToWorld(new Vector2(pixelX, pixelY), screen);
        Near(new Vector2(worldX, worldY), new Vector2(back.X, back.Y));
        // The camera stands at z -10, yet the pixel must come back on the plane z = 0.
        Assert.Equal(0f, back.Z);
    }

    [Fact]
    public void Round_trips_hold_for_a_turned_camera_with_a_viewport()
    {
        var camera = MakeCamera(TestEngine.Create(), new Vector3(3f, 4f, 0f), 7.5f);
        camera.Transform.EulerAngles = new Vector3(0f, 0f, 30f);
        camera.ViewportRect = new ViewRect(0.25f, 0.1f, 0.5f, 0.8f);
        var screen = new Vector2(1920, 1080);
        // The viewport spans x from 480 to 1440 and leaves a tenth of the height free above and
        // below, so three of these pixels lie outside it. The mapping must stay reversible there
        // too.
        foreach (var pixel in new[] { new Vector2(0, 0), new Vector2(1919, 1079), new Vector2(480, 900), new Vector2(1000.5f, 3.25f) })
        {
            var world = camera.ScreenToWorld(pixel, screen);
            Near(pixel, camera.WorldToScreen(world, screen));
        }
    }

    [Fact]
    public void A_turned_camera_shows_what_is_above_it_to_the_right()
    {
        var camera = MakeCamera(TestEngine.Create(), Vector3.Zero);
        camera.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        // A quarter turn points the camera's right along world up, so one unit up lands at 640 +
        // 72 = 712 on the middle row.
        Near(new Vector2(712f, 360f), camera.WorldToScreen(new Vector3(0f, 1f, 0f), new Vector2(1280, 720)));
    }

    [Fact]
    public void A_viewport_centres_the_camera_in_its_part_of_the_screen()
    {
        var camera = MakeCamera(TestEngine.Create(), Vector3.Zero);
        camera.ViewportRect = new ViewRect(0.5f, 0f, 0.5f, 0.5f);
        var screen = new Vector2(1280, 720);
        // The viewport's y counts from the top, as pixels do, so this is the upper right quarter
        // with its middle at (960, 180). Its 360 rows show 10 units, hence 36 pixels per unit.
        Assert.Equal(new ViewRect(640f, 0f, 640f, 360f), camera.PixelRect(screen));
        Near(new Vector2(960f, 180f), camera.WorldToScreen(Vector3.Zero, screen));
        Assert.Equal(36f, camera.PixelsPerUnit(screen), 3);
    }

    [Fact]
    public void The_overloads_without_a_size_use_the_screen_the_desktop_reported()
    {
        var engine = TestEngine.Create();
        var camera = MakeCamera(engine, Vector3.Zero);
        Near(new Vector2(640f, 360f), camera.WorldToScreen(Vector3.Zero));
        var world = RenderWorld.Of(engine);
        // The camera must follow a new size without being told, so the same world point now lands
        // at the new centre.
        world.ScreenWidth = 800;
        world.ScreenHeight = 600;
        Near(new Vector2(400f, 300f), camera.WorldToScreen(Vector3.Zero));
        var left = camera.ScreenToWorld(new Vector2(340f, 300f));
        Near(new Vector2(-1f, 0f), new Vector2(left.X, left.Y));
        Near(new Vector2(5f * 800f / 600f, 5f), camera.HalfExtents());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void The_orthographic_size_must_be_positive(float size)
    {
        var camera = MakeCamera(TestEngine.Create(), Vector3.Zero);
        // NaN is neither above nor below zero, so a bare test for size <= 0 would let it through.
        // A refused value must leave the earlier size in place.
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.OrthographicSize = size);
        Assert.Equal(5f, camera.OrthographicSize);
    }
}
