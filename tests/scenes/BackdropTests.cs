/*
 * Builds a backdrop for a camera, moves the camera, ticks the engine, and reads the layers' places
 * and drawings to check what the view would show. Scene makes a bare camera with a backdrop, while
 * LevelScene builds a whole level from a world and level number. The checks lean on two
 * conventions: Layers returns the layers from far to near, and the first shape of a layer's
 * drawing is its silhouette. After a camera move a tick has to run before the layers are read, so
 * that they have followed it.
 */
using Inkblade.Game.Content.Build;
using System.Numerics;
using Inkblade.Game;
using Inkblade.Game.Flow;
using Inkblade.Game.Scenes;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Scenes;

public class BackdropTests
{
    /// <summary>
    /// A null halfHeight takes the backdrop's own half view. The seed is fixed, so calls differ by
    /// their arguments alone, and the single tick lets the layers take their places before a test
    /// reads them.
    /// </summary>
    private static (Engine Engine, SceneObject Camera, ParallaxLayer[] Layers) Scene(float cameraX, int world = 1, float? halfHeight = null)
    {
        var engine = TestEngine.Create();
        var camera = engine.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(cameraX, 2f, -10f);
        camera.AddComponent<Camera>(c => c.OrthographicSize = halfHeight ?? Backdrop.HalfView.Y);
        var backdrop = Backdrop.Build(engine, camera, WorldLook.ForWorld(world), seed: 12);
        engine.Ticks(1);
        return (engine, camera, Layers(backdrop));
    }

    /// <summary>
    /// Children without a ParallaxLayer give null, which OfType drops. The children's order is
    /// kept, and callers index the result as far, middle and near.
    /// </summary>
    private static ParallaxLayer[] Layers(SceneObject backdrop) =>
        backdrop.Children.Select(c => c.GetComponent<ParallaxLayer>()).OfType<ParallaxLayer>().ToArray();

    /// <summary>Where a layer sits in the view: its x relative to the camera.</summary>
    private static float X(ParallaxLayer layer) => layer.Transform.Position.X - layer.Camera!.Transform.Position.X;

    private static Drawing DrawingOf(SceneObject obj) => obj.GetComponent<SpriteRenderer>()!.Drawing!;

    /// <summary>The x extent of a shape in its drawing's own units.</summary>
    private static (float Min, float Max) Extent(Drawing drawing, Shape shape)
    {
        // A and B may come in either order. Other shapes are measured by their points; a shape
        // without points would leave the range inverted, with its minimum above its maximum.
        if (shape.Kind is ShapeKind.Rect or ShapeKind.Gradient) return (MathF.Min(shape.A.X, shape.B.X), MathF.Max(shape.A.X, shape.B.X));
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in drawing.PointsOf(shape)) { min = MathF.Min(min, p.X); max = MathF.Max(max, p.X); }
        return (min, max);
    }

    [Theory]
    [InlineData(0f, 0.5f, 1)]
    [InlineData(3f, -2.25f, 1)]
    [InlineData(-40f, 37.3f, 1)]
    [InlineData(500f, -1234.5f, 1)]
    [InlineData(3f, -2.25f, 2)]
    [InlineData(500f, -1234.5f, 2)]
    [InlineData(3f, -2.25f, 3)]
    [InlineData(500f, -1234.5f, 3)]
    public void Moving_the_camera_by_d_slides_each_layer_across_the_view_by_its_factor_times_d(float start, float move, int world)
    {
        var (engine, camera, layers) = Scene(start, world);
        Assert.Equal(WorldLook.ForWorld(world).Layers.Select(l => l.Factor), layers.Select(l => l.Factor));
        // The farther a layer, the slower it drifts, and every one slower than the level.
        for (int i = 1; i < layers.Length; i++) Assert.True(layers[i - 1].Factor < layers[i].Factor && layers[i].Factor < 1f);
        var before = layers.Select(X).ToArray();
        camera.Transform.Position += new Vector3(move, 0f, 0f);
        engine.Ticks(1);
        for (int i = 0; i < layers.Length; i++)
        {
            // The drawing repeats every period, so a shift by whole periods shows the same picture.
            float slip = X(layers[i]) - before[i] + layers[i].Factor * move;
            // A camera move of d should shift a layer by -Factor * d in the view, give or take
            // whole periods, so slip should be a multiple of the period. With a factor of 0.25, a
            // period of 20 and a move of 2, a layer that wrapped shifts by 19.5 and slips by 20,
            // which is one period.
            float periods = slip / layers[i].Period;
            // The distance to the nearest whole number of periods, turned back into world units,
            // may be up to 0.01 to leave room for float rounding.
            Assert.True(MathF.Abs(periods - MathF.Round(periods)) * layers[i].Period < 0.01f, $"{layers[i].Object.Name} slipped by {slip}");
        }
        // A move this short from the start is expected not to wrap, so the shift itself can be
        // compared. Among the rows above this applies to the move of 0.5.
        if (MathF.Abs(move) < 1f)
            for (int i = 0; i < layers.Length; i++) Assert.Equal(-layers[i].Factor * move, X(layers[i]) - before[i], 3);
    }

    [Theory]
    [InlineData(-40f, 1)]
    [InlineData(0f, 1)]
    [InlineData(123.4f, 1)]
    [InlineData(123.4f, 2)]
    [InlineData(123.4f, 3)]
    public void Each_layer_stands_as_drawn_wherever_the_camera_starts(float start, int world)
    {
        // The starting x must not show in the result: a layer drifts with the distance the camera
        // has gone since the backdrop was built, not with the camera's place in the world.
        var (_, _, layers) = Scene(start, world);
        Assert.All(layers, layer => Assert.Equal(0f, X(layer), 4));
    }

    /// <summary>Window sizes from 4:3 to 32:9, with a 16:5 window between the widest two.</summary>
    public static TheoryData<int, int> Windows => new() { { 1024, 768 }, { 1280, 720 }, { 2560, 1080 }, { 1600, 500 }, { 3840, 1080 } };

    /// <summary>The windows in each world: every one in the first, the narrowest and the widest in the others.</summary>
    public static TheoryData<int, int, int> WindowsOfWorlds()
    {
        var data = new TheoryData<int, int, int>();
        // Enumerating the theory data yields rows of objects, hence the casts. Together with the
        // loop below this makes 5 + 2 * 2 = 9 rows.
        foreach (var window in Windows) data.Add((int)window[0], (int)window[1], 1);
        for (int world = 2; world <= 3; world++)
        {
            data.Add(1024, 768, world);
            data.Add(3840, 1080, world);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(WindowsOfWorlds))]
    public void Every_layer_and_the_sky_cover_the_whole_width_of_the_window_wherever_the_camera_goes(int width, int height, int world)
    {
        var (engine, camera, layers) = Scene(-300f, world);
        // Half the width of the world that this window shows, which grows with the window's aspect
        // because the camera's height is fixed.
        float half = camera.GetComponent<Camera>()!.HalfExtents(new Vector2(width, height)).X;
        AssertCovered(engine, camera, layers, half);
    }

    [Theory]
    [InlineData(5.4f, 1)]
    [InlineData(6f, 2)]
    [InlineData(6.4f, 3)]
    public void The_widest_view_the_camera_is_told_is_covered_is_covered_to_its_edges(float halfHeight, int world)
    {
        var (engine, camera, layers) = Scene(-300f, world, halfHeight);
        // The widest ratio of width to height that the camera may take as filled by the backdrop.
        // Half the height times this ratio is half the width, so the first row must be covered to
        // at least 5.4 * 16 / 9 = 9.6 either side.
        float aspect = camera.GetComponent<Camera>()!.ArtCoversAspect;
        Assert.True(aspect >= 16f / 9f, $"a camera {halfHeight} units high is told the backdrop covers views only up to {aspect}:1");
        AssertCovered(engine, camera, layers, halfHeight * aspect);
    }

    [Fact]
    public void A_camera_that_sees_past_the_sky_is_told_to_clear_its_view()
    {
        // A view reaching 7 units above and below its centre goes past the sky vertically. No
        // narrower window would cure that, so the covered aspect is expected to be zero.
        var (_, camera, _) = Scene(0f, 1, halfHeight: 7f);
        Assert.Equal(0f, camera.GetComponent<Camera>()!.ArtCoversAspect);
    }

    /// <summary>Fails unless the sky and every layer reach <paramref name="half"/> either side of the view's centre wherever the camera goes.</summary>
    private static void AssertCovered(Engine engine, SceneObject camera, ParallaxLayer[] layers, float half)
    {
        var sky = camera.Children.Single(c => c.Name == "backdrop");
        var skyDrawing = DrawingOf(sky);
        // Gaps are gathered and asserted at the end, so one failure names the sky and any layer
        // that falls short, each with the first gap found.
        var gaps = new List<string>();
        var bands = skyDrawing.Shapes.Where(s => s.Kind == ShapeKind.Gradient).ToArray();
        Assert.NotEmpty(bands);
        foreach (var band in bands)
        {
            // The sky is a child of the camera and keeps its place in the view, so its extent is
            // compared with the edges directly, without the offset the layers need.
            var (min, max) = Extent(skyDrawing, band);
            if (min > -half || max < half) { gaps.Add($"the sky spans {min}..{max}"); break; }
        }
        // Steps that are no divisor of any period put each layer at every part of its wrap, the edges included.
        foreach (var layer in layers)
            for (float x = -300f; x < 300f; x += 0.73f)
            {
                camera.Transform.Position = new Vector3(x, 2f, -10f);
                engine.Ticks(1);
                var drawing = DrawingOf(layer.Object);
                // The silhouette's extent stands for the whole layer. It is in the drawing's own
                // units, and adding X below moves it into the view.
                var (min, max) = Extent(drawing, drawing.Shapes[0]);
                if (X(layer) + min > -half || X(layer) + max < half)
                {
                    gaps.Add($"{layer.Object.Name} spans {X(layer) + min}..{X(layer) + max} with the camera at {x}");
                    break;
                }
            }
        Assert.True(gaps.Count == 0, $"a view {half} either side of its centre shows an edge: {string.Join("; ", gaps)}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_menu_cliff_reaches_the_left_edge_of_the_window(int width, int height)
    {
        var engine = TestEngine.Create();
        MenuScene.Build(engine);
        engine.Ticks(1);
        var camera = engine.FindObjectOfType<Camera>()!;
        float left = camera.Transform.Position.X - camera.HalfExtents(new Vector2(width, height)).X;
        var cliff = engine.Objects.FindByName("cliff")!;
        var drawing = DrawingOf(cliff);
        // Shape coordinates are relative to the cliff, so its position is added before the
        // comparison with the edge, which is in world units.
        Assert.True(cliff.Transform.Position.X + Extent(drawing, drawing.Shapes[0]).Min <= left, $"the cliff stops short of the view's left edge at {left}");
    }

    /// <summary>The lowest point of the ridge of a layer's silhouette (its first shape): the first half of its outline, the second closing it below.</summary>
    private static float RidgeLow(Drawing drawing)
    {
        var outline = drawing.PointsOf(drawing.Shapes[0]);
        float low = float.MaxValue;
        // Stopping at half the outline keeps the closing points out; with them the result would be
        // the base of the silhouette and not its ridge.
        for (int i = 0; i < outline.Length / 2; i++) low = MathF.Min(low, outline[i].Y);
        return low;
    }

    private static float Base(Drawing drawing) => drawing.BoundsOf(0).Min.Y;

    [Theory]
    [InlineData(6, 1)]
    [InlineData(12, 1)]
    [InlineData(313, 1)]
    [InlineData(6, 2)]
    [InlineData(12, 2)]
    [InlineData(313, 2)]
    [InlineData(6, 3)]
    [InlineData(12, 3)]
    [InlineData(313, 3)]
    public void Each_layer_reaches_down_just_below_the_ridge_of_the_layer_in_front_and_the_nearest_below_the_view(int seed, int world)
    {
        var engine = TestEngine.Create();
        var camera = engine.CreateObject("Main Camera");
        camera.AddComponent<Camera>(c => c.OrthographicSize = Backdrop.HalfView.Y);
        var backdrop = Backdrop.Build(engine, camera, WorldLook.ForWorld(world), seed);
        engine.Ticks(1);
        var layers = Layers(backdrop).Select(l => DrawingOf(l.Object)).ToArray();
        var sky = DrawingOf(backdrop);
        float skyBase = sky.Shapes.Where(s => s.Kind == ShapeKind.Gradient).Min(s => MathF.Min(s.A.Y, s.B.Y));
        // Behind each ridge, at most this much of the layer behind is painted and hidden.
        const float hidden = 0.5f;
        // Entry i is what stands directly behind layers[i]: the sky behind the far layer, the far
        // layer behind the middle one, and the middle one behind the near row. Heights are
        // compared as drawn, which works while the sky and the layers share one vertical origin.
        var backs = new[] { ("the sky", skyBase), ("the far layer", Base(layers[0])), ("the middle layer", Base(layers[1])) };
        for (int i = 0; i < backs.Length; i++)
        {
            var (name, bottom) = backs[i];
            float ridge = RidgeLow(layers[i]);
            Assert.True(bottom < ridge, $"{name} stop at {bottom}, above the lowest point {ridge} of the ridge in front: a gap shows");
            // With the check above, this keeps the base within half a unit below the ridge: for a
            // lowest ridge point of -1 it must lie between -1.5 and -1.
            Assert.True(bottom > ridge - hidden, $"{name} reach down to {bottom}, far below the ridge in front at {ridge}");
        }
        // The near row has no layer in front to hide its base, so the bottom of the view is the
        // limit instead.
        Assert.True(Base(layers[2]) < -Backdrop.HalfView.Y, "the near row stops above the bottom of the view");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_sky_is_a_few_bands_that_blend_into_each_other_without_overlapping(int world)
    {
        var palette = WorldLook.ForWorld(world).Sky;
        var (_, camera, _) = Scene(0f, world);
        var sky = DrawingOf(camera.Children.Single(c => c.Name == "backdrop"));
        // Sorted from the top down. The checks below take A as a band's lower corner and B as its
        // upper one, with corner colour 0 on the lower edge and 3 on the upper.
        var bands = sky.Shapes.Where(s => s.Kind == ShapeKind.Gradient).OrderByDescending(s => s.B.Y).ToArray();
        Assert.InRange(bands.Length, 1, palette.Bands.Length);
        Assert.True(bands[0].B.Y > Backdrop.HalfView.Y, "the sky starts below the top of the view");
        Assert.True(sky.CornerColorsOf(bands[0])[3].Approximately(palette.Bands[0]), "the sky's top is not the palette's first band");
        for (int i = 1; i < bands.Length; i++)
        {
            // Matching edges rule out an overlap and a gap alike.
            Assert.Equal(bands[i - 1].A.Y, bands[i].B.Y, 4);
            Assert.True(sky.CornerColorsOf(bands[i - 1])[0].Approximately(sky.CornerColorsOf(bands[i])[3]), $"band {i} does not go on from the colour above it");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_tick_of_a_backdrop_and_its_weather_with_the_camera_running_allocates_nothing(int world)
    {
        var (engine, camera, _) = Scene(0f, world);
        void Run(int ticks)
        {
            for (int i = 0; i < ticks; i++)
            {
                // Five units a second at 60 ticks a second, so the first run covers 50 units and
                // each measured run 10.
                camera.Transform.Position += new Vector3(5f / 60f, 0f, 0f);
                engine.Ticks(1);
            }
        }
        // The air fills with the weather's particles first.
        Run(600);
        // The least of three runs: the runtime may allocate once for itself in any one of them.
        long allocated = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            // This counter covers the current thread, so the measurement speaks for work done
            // inside Ticks on the test's own thread.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Run(120);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        var weather = camera.GetComponentInChildren<ParticleEffect>();
        // An empty sky would make the zero below meaningless for the weather, so worlds 2 and 3
        // must have particles in flight. World 1 is not asked for any.
        if (world > 1) Assert.True(weather is { AliveCount: > 20 }, "the weather has hardly any particles in the air");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_sky_and_sun_stay_fixed_to_the_view()
    {
        var (engine, camera, _) = Scene(0f);
        var sky = camera.Children.Single(c => c.Name == "backdrop");
        camera.Transform.Position = new Vector3(25f, 2f, -10f);
        engine.Ticks(1);
        Assert.Equal(25f, sky.Transform.Position.X, 4);
    }

    /// <summary>The level's scene built as the game builds it, with its backdrop as the level starts.</summary>
    private static ParallaxLayer[] LevelBackdrop(int world, int level) => Layers(LevelScene(world, level).Objects.FindByName("backdrop")!);

    private static Engine LevelScene(int world, int level)
    {
        var engine = TestEngine.Create();
        StandardSystems.AddTo(engine, new PhysicsSettings());
        var physicsLayers = PhysicsWorld.Of(engine).Layers;
        for (int i = 1; i < GameBootstrap.Layers.Length; i++) physicsLayers.Define(i, GameBootstrap.Layers[i]);
        // Build receives just the engine, so the world and level must be in the engine's PlayState
        // before the call.
        PlayState.Of(engine).worldno = world;
        PlayState.Of(engine).levelno = level;
        GameplayScene.Build(engine);
        engine.Ticks(1);
        return engine;
    }

    /// <summary>
    /// Where the landmarks of the near row (the pagoda, the hut, the watchtower) stand at a level's start, as a part of
    /// the row's period from the view's centre: their windows are the only rectangles lit with the palette's lamps.
    /// </summary>
    private static float[] LandmarkPlaces(ParallaxLayer near, SkyPalette palette)
    {
        var drawing = DrawingOf(near.Object);
        var window = palette.Lamp;
        // The centre of each lit rectangle is moved into the view and folded into one period.
        // Centres closer than 0.05 count as one place, so windows stacked above each other are not
        // listed twice.
        var places = drawing.Shapes.Where(s => s.Kind == ShapeKind.Rect && s.Color == window)
            .Select(s => Wrap(X(near) + (s.A.X + s.B.X) / 2f, near.Period)).Distinct(new Near(0.05f)).ToArray();
        // With no places the caller's loops would compare nothing and pass.
        Assert.NotEmpty(places);
        return places;
    }

    /// <summary>
    /// The remainder keeps the sign of its left operand, so the period is added and the remainder
    /// taken again: with a period of 20, -3 becomes 17 and 23 becomes 3. The period must be
    /// positive.
    /// </summary>
    private static float Wrap(float x, float period) => ((x % period) + period) % period;

    private sealed class Near(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < tolerance;
        /// <summary>
        /// Distinct calls Equals just for values whose hash codes match. Near but unequal numbers
        /// therefore need the same code, and a constant ensures it.
        /// </summary>
        public int GetHashCode(float a) => 0;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_level_of_a_world_starts_in_front_of_its_own_arrangement_of_the_backdrop(int world)
    {
        var palette = SkyPalette.ForWorld(world);
        var levels = Enumerable.Range(1, GameCatalogue.LevelsPerWorld).Select(level => LevelBackdrop(world, level)).ToArray();
        for (int a = 0; a < levels.Length; a++)
            for (int b = a + 1; b < levels.Length; b++)
            {
                // The far and middle layers must differ in their points. The near row, at index 2,
                // is judged by where its landmarks stand.
                for (int layer = 0; layer < 2; layer++)
                    Assert.False(DrawingOf(levels[a][layer].Object).Points.SequenceEqual(DrawingOf(levels[b][layer].Object).Points),
                        $"levels {a + 1} and {b + 1} of world {world} draw the same {levels[a][layer].Object.Name}");
                // One level's period serves for both, which holds as long as the two near rows
                // repeat at the same distance.
                float period = levels[a][2].Period;
                foreach (float pa in LandmarkPlaces(levels[a][2], palette))
                    foreach (float pb in LandmarkPlaces(levels[b][2], palette))
                    {
                        // The shorter way round the repeating row. With a period of 20, places 19
                        // and 1 are 18 apart one way and 2 the other, so 2 is compared with the
                        // limit.
                        float apart = MathF.Min(Wrap(pa - pb, period), Wrap(pb - pa, period));
                        Assert.True(apart >= 1.5f, $"levels {a + 1} and {b + 1} of world {world} start with a landmark {apart} apart in the near row");
                    }
            }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_level_wears_the_look_of_its_world_from_the_sky_down_to_the_edge_of_its_ground(int world)
    {
        var look = WorldLook.ForWorld(world);
        var engine = LevelScene(world, 2);
        var camera = engine.FindObjectOfType<Camera>()!;
        Assert.True(camera.BackgroundColor.Approximately(look.Sky.Bands[0]), $"the camera clears to {camera.BackgroundColor}");
        Assert.Equal(look.Layers.Select(l => l.Name), Layers(engine.Objects.FindByName("backdrop")!).Select(l => l.Object.Name));
        var renderers = new List<SpriteRenderer>();
        foreach (var root in engine.Objects.Roots) root.GetComponentsInChildren(renderers, includeInactive: true);
        // The map's solids: the ground drawn behind everything else of the level (the gate is tagged as ground too).
        var grounds = renderers.Where(r => r.Object.Tag == LevelBuilder.GroundTag && r.SortingOrder == LevelBuilder.GroundOrder && r.Drawing != null)
            .Select(r => r.Object).ToArray();
        Assert.NotEmpty(grounds);
        foreach (var ground in grounds)
        {
            // The ground's body has to be the first shape, while its band may come anywhere in the
            // drawing.
            var shapes = DrawingOf(ground).Shapes;
            Assert.True(shapes[0].Color == look.Ground.Body, $"{ground.Name} is drawn in {shapes[0].Color}, not the world's ground");
            Assert.Contains(shapes, s => s.Color == look.Ground.Band);
        }
        // Every other world's ground looks different.
        foreach (int other in new[] { 1, 2, 3 }.Where(w => w != world))
            Assert.NotEqual(WorldLook.ForWorld(other).Ground.Band, look.Ground.Band);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_level_tells_its_camera_where_the_backdrop_ends_so_that_the_backdrop_is_sent_before_any_of_the_level(int world)
    {
        var engine = LevelScene(world, 2);
        var camera = engine.FindObjectOfType<Camera>()!;
        var backdrop = engine.Objects.FindByName("backdrop")!;
        // BackdropOrder is a dividing line: renderers under the backdrop must sort at or below it
        // and the rest of the level above it. Inactive objects are gathered too, since they could
        // be shown later and would then be drawn on one side or the other.
        var own = new List<Renderer>();
        backdrop.GetComponentsInChildren(own, includeInactive: true);
        var all = new List<Renderer>();
        foreach (var root in engine.Objects.Roots) root.GetComponentsInChildren(all, includeInactive: true);

        Assert.NotEmpty(own);
        foreach (var renderer in own)
            Assert.True(renderer.SortingOrder <= camera.BackdropOrder, $"the backdrop's {renderer.Object.Name} draws at {renderer.SortingOrder}, after the backdrop is sent");
        foreach (var renderer in all.Except(own))
            Assert.True(renderer.SortingOrder > camera.BackdropOrder, $"the level's {renderer.Object.Name} draws at {renderer.SortingOrder}, with the backdrop");
    }
}
