using System.Numerics;
using Inkblade.Game.Scenes;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Scenes;

public class BackdropTests
{
    private static (Engine Engine, SceneObject Camera, ParallaxLayer[] Layers) Scene(float cameraX)
    {
        var engine = TestEngine.Create();
        var camera = engine.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(cameraX, 2f, -10f);
        camera.AddComponent<Camera>(c => c.OrthographicSize = Backdrop.HalfView.Y);
        var backdrop = Backdrop.Build(engine, camera, SkyPalette.Dusk, seed: 12);
        engine.Ticks(1);
        var layers = backdrop.Children.Select(c => c.GetComponent<ParallaxLayer>()).OfType<ParallaxLayer>().ToArray();
        return (engine, camera, layers);
    }

    /// <summary>Where a layer sits in the view: its x relative to the camera.</summary>
    private static float X(ParallaxLayer layer) => layer.Transform.Position.X - layer.Camera!.Transform.Position.X;

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(3f, -2.25f)]
    [InlineData(-40f, 37.3f)]
    [InlineData(500f, -1234.5f)]
    public void Moving_the_camera_by_d_slides_each_layer_across_the_view_by_its_factor_times_d(float start, float move)
    {
        var (engine, camera, layers) = Scene(start);
        Assert.Equal(new[] { Backdrop.FarFactor, Backdrop.MiddleFactor, Backdrop.NearFactor }, layers.Select(l => l.Factor));
        var before = layers.Select(X).ToArray();
        camera.Transform.Position += new Vector3(move, 0f, 0f);
        engine.Ticks(1);
        for (int i = 0; i < layers.Length; i++)
        {
            // The drawing repeats every period, so a shift by whole periods shows the same picture.
            float slip = X(layers[i]) - before[i] + layers[i].Factor * move;
            float periods = slip / layers[i].Period;
            Assert.True(MathF.Abs(periods - MathF.Round(periods)) * layers[i].Period < 0.01f, $"{layers[i].Object.Name} slipped by {slip}");
        }
        if (MathF.Abs(move) < 1f)
            for (int i = 0; i < layers.Length; i++) Assert.Equal(-layers[i].Factor * move, X(layers[i]) - before[i], 3);
    }

    [Fact]
    public void Every_layer_covers_the_whole_view_wherever_the_camera_goes()
    {
        var (engine, camera, layers) = Scene(-300f);
        for (float x = -300f; x < 300f; x += 0.73f)
        {
            camera.Transform.Position = new Vector3(x, 2f, -10f);
            engine.Ticks(1);
            foreach (var layer in layers)
            {
                var drawing = layer.GetComponent<SpriteRenderer>()!.Drawing!;
                var points = drawing.PointsOf(drawing.Shapes[0]);
                float min = float.MaxValue, max = float.MinValue;
                foreach (var p in points) { min = MathF.Min(min, p.X); max = MathF.Max(max, p.X); }
                Assert.True(X(layer) + min <= -Backdrop.HalfView.X && X(layer) + max >= Backdrop.HalfView.X,
                    $"{layer.Object.Name} leaves a gap with the camera at {x}");
            }
        }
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
}
