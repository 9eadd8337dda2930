using System.Numerics;
using Inkblade.Desktop.Rendering;
using Inkblade.Game.Scenes;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Tests.Support;
using Xunit.Abstractions;

namespace Inkblade.Tests.Scenes;

/// <summary>
/// What drawing a backdrop costs a renderer that fills pixels on the processor: the pixels its shapes cover in a
/// 1920×1080 view (each layer painted over the ones behind it), the part of them blended, and the triangles sent, with
/// the shapes culled as the painter culls them. Averaged over camera places that put every layer at every part of its
/// wrap. These counts do not depend on how busy the machine is, as frame times do.
/// </summary>
public class BackdropCostTests(ITestOutputHelper output)
{
    private const float PixelsPerUnit = 100f;
    private static readonly Vector2 HalfView = new(9.6f, 5.4f);
    private static readonly Bounds View = new(-HalfView, HalfView);

    private readonly record struct Cost(double Pixels, double Blended, double Triangles, string Layers);

    private static Cost Measure(int world)
    {
        var engine = TestEngine.Create();
        var camera = engine.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 2f, -10f);
        camera.AddComponent<Camera>(c => c.OrthographicSize = Backdrop.HalfView.Y);
        var backdrop = Backdrop.Build(engine, camera, WorldLook.ForWorld(world), seed: 212);
        engine.Ticks(1);
        var renderers = new List<SpriteRenderer> { backdrop.GetComponent<SpriteRenderer>()! };
        foreach (var child in backdrop.Children)
            if (child.GetComponent<SpriteRenderer>() is { } layer) renderers.Add(layer);
        double pixels = 0, blended = 0, triangles = 0;
        var layers = new double[renderers.Count];
        int frames = 0;
        for (float x = -200f; x < 200f; x += 1.37f, frames++)
        {
            camera.Transform.Position = new Vector3(x, 2f, -10f);
            engine.Ticks(1);
            for (int r = 0; r < renderers.Count; r++)
            {
                var renderer = renderers[r];
                var offset = new Vector2(renderer.Transform.Position.X - x, 0f);
                var drawing = renderer.Drawing!;
                for (int i = 0; i < drawing.ShapeCount; i++)
                {
                    var bounds = drawing.BoundsOf(i);
                    if (!new Bounds(bounds.Min + offset, bounds.Max + offset).Overlaps(View)) continue;
                    var (area, count) = Cover(drawing, i, offset);
                    pixels += area;
                    layers[r] += area;
                    triangles += count;
                    var shape = drawing.Shapes[i];
                    if (shape.Color.A < 1f || shape.Kind == ShapeKind.Gradient && drawing.CornerColorsOf(shape).ToArray().Any(c => c.A < 1f)) blended += area;
                }
            }
        }
        string split = string.Join(", ", renderers.Select((r, i) => $"{r.Object.Name} {layers[i] / frames / 1e6:F2}"));
        var cost = new Cost(pixels / frames, blended / frames, triangles / frames, split);
        var weather = backdrop.GetComponentInChildren<ParticleEffect>();
        return weather == null ? cost : cost with
        {
            Triangles = cost.Triangles + Weather(engine, camera, weather, out double air),
            Pixels = cost.Pixels + air, Blended = cost.Blended + air, Layers = cost.Layers + $", weather {air / 1e6:F3}",
        };
    }

    /// <summary>
    /// The triangles a frame of the weather sends (two a particle in view) and the pixels it blends, once it has filled
    /// the air: the camera waits while the first particles cross the view, then counts over ten seconds.
    /// </summary>
    private static double Weather(Engine engine, SceneObject camera, ParticleEffect weather, out double area)
    {
        camera.Transform.Position = new Vector3(0f, 2f, -10f);
        engine.Ticks((int)(weather.Settings.Lifetime * 60f));
        double particles = 0;
        area = 0;
        const int frames = 600;
        for (int f = 0; f < frames; f++)
        {
            engine.Ticks(1);
            foreach (var p in weather.Particles)
            {
                var at = p.Position - new Vector2(0f, 2f);
                if (MathF.Abs(at.X) > HalfView.X || MathF.Abs(at.Y) > HalfView.Y) continue;
                particles++;
                float size = weather.SizeOf(p) * PixelsPerUnit;
                area += size * size;
            }
        }
        area /= frames;
        return 2 * particles / frames;
    }

    /// <summary>The pixels of the view a shape covers, and how many triangles draw it.</summary>
    private static (double Area, int Triangles) Cover(Drawing drawing, int index, Vector2 offset)
    {
        var shape = drawing.Shapes[index];
        switch (shape.Kind)
        {
            case ShapeKind.Rect or ShapeKind.Gradient:
                return (Clipped(offset + shape.A, offset + new Vector2(shape.B.X, shape.A.Y), offset + shape.B) + Clipped(offset + shape.A, offset + shape.B, offset + new Vector2(shape.A.X, shape.B.Y)), 2);
            case ShapeKind.Polygon:
            {
                var points = drawing.PointsOf(shape);
                var triangles = drawing.TrianglesOf(index);
                double area = 0;
                int sent = 0;
                for (int t = 0; t + 2 < triangles.Length; t += 3)
                {
                    Vector2 a = offset + points[triangles[t]], b = offset + points[triangles[t + 1]], c = offset + points[triangles[t + 2]];
                    // The painter leaves out the triangles of a polygon that lie wholly beyond an edge of the view.
                    if (!Bounds.Around(a, b).Include(c).Overlaps(View)) continue;
                    area += Clipped(a, b, c);
                    sent++;
                }
                return (area, sent);
            }
            case ShapeKind.Circle:
            {
                int sides = ScreenShapes.SegmentsFor(shape.Size * PixelsPerUnit);
                double area = 0;
                var centre = offset + shape.A;
                for (int s = 0; s < sides; s++)
                {
                    float a0 = MathF.Tau * s / sides, a1 = MathF.Tau * (s + 1) / sides;
                    area += Clipped(centre, centre + shape.Size * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), centre + shape.Size * new Vector2(MathF.Cos(a1), MathF.Sin(a1)));
                }
                return (area, sides);
            }
            case ShapeKind.Line:
            {
                var along = Vector2.Normalize(shape.B - shape.A);
                var side = new Vector2(-along.Y, along.X) * shape.Size / 2f;
                Vector2 a = offset + shape.A, b = offset + shape.B;
                return (Clipped(a - side, b - side, b + side) + Clipped(a - side, b + side, a + side), 2);
            }
            default:
                throw new InvalidOperationException($"the cost of a {shape.Kind} is not counted");
        }
    }

    /// <summary>The area in pixels of the part of a triangle inside the view.</summary>
    private static double Clipped(Vector2 a, Vector2 b, Vector2 c)
    {
        var polygon = new List<Vector2> { a, b, c };
        polygon = Clip(polygon, p => p.X + HalfView.X, (p, q) => Cut(p, q, (q.X - p.X) == 0 ? 0 : (-HalfView.X - p.X) / (q.X - p.X)));
        polygon = Clip(polygon, p => HalfView.X - p.X, (p, q) => Cut(p, q, (q.X - p.X) == 0 ? 0 : (HalfView.X - p.X) / (q.X - p.X)));
        polygon = Clip(polygon, p => p.Y + HalfView.Y, (p, q) => Cut(p, q, (q.Y - p.Y) == 0 ? 0 : (-HalfView.Y - p.Y) / (q.Y - p.Y)));
        polygon = Clip(polygon, p => HalfView.Y - p.Y, (p, q) => Cut(p, q, (q.Y - p.Y) == 0 ? 0 : (HalfView.Y - p.Y) / (q.Y - p.Y)));
        double area = 0;
        for (int i = 0; i < polygon.Count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Count];
            area += (double)p.X * q.Y - (double)q.X * p.Y;
        }
        return Math.Abs(area) / 2 * PixelsPerUnit * PixelsPerUnit;
    }

    private static Vector2 Cut(Vector2 p, Vector2 q, float t) => p + (q - p) * t;

    /// <summary>One step of clipping a polygon to the side of a line where <paramref name="inside"/> is not negative.</summary>
    private static List<Vector2> Clip(List<Vector2> polygon, Func<Vector2, float> inside, Func<Vector2, Vector2, Vector2> cut)
    {
        var result = new List<Vector2>();
        for (int i = 0; i < polygon.Count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Count];
            bool pIn = inside(p) >= 0, qIn = inside(q) >= 0;
            if (pIn) result.Add(p);
            if (pIn != qIn) result.Add(cut(p, q));
        }
        return result;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_world_backdrop_fills_and_sends_no_more_than_the_forest_backdrop(int world)
    {
        var forest = Measure(1);
        var own = Measure(world);
        output.WriteLine($"world 1: {forest.Pixels / 1e6:F2} Mpx ({forest.Blended / 1e6:F2} blended), {forest.Triangles:F0} triangles per frame ({forest.Layers})");
        output.WriteLine($"world {world}: {own.Pixels / 1e6:F2} Mpx ({own.Blended / 1e6:F2} blended), {own.Triangles:F0} triangles per frame ({own.Layers})");
        Assert.True(own.Pixels <= forest.Pixels, $"world {world} fills {own.Pixels / 1e6:F2} Mpx a frame, the forest {forest.Pixels / 1e6:F2}");
        Assert.True(own.Blended <= forest.Blended, $"world {world} blends {own.Blended / 1e6:F2} Mpx a frame, the forest {forest.Blended / 1e6:F2}");
        Assert.True(own.Triangles <= forest.Triangles, $"world {world} sends {own.Triangles:F0} triangles a frame, the forest {forest.Triangles:F0}");
    }
}
