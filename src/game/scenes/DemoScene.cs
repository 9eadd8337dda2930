/*
 * Builds its scene entirely in code: Build creates the camera, static geometry, crates, ray,
 * trigger area, moving body and particle effect on the engine it is given, then hands the effect
 * to BuildUi. Solid, Slope and FallingBox each make one self-contained object whose picture and
 * collider are given matching dimensions. Behaviours that drive other components receive them as
 * references captured from earlier AddComponent calls, so the parts must be created before the
 * behaviour that uses them. The class keeps no state of its own beyond its constants and colours.
 */
using System.Numerics;
using Inkblade.Game.Scenes.Demo;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Scenes;

/// <summary>
/// A scene that shows every engine capability at once: falling boxes on ground and a slope, a
/// sweeping ray drawn to its hit with the surface normal, a trigger area that changes colour while
/// a moving body is inside it, a labelled button with a fill bar, and a particle burst.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    private static readonly Color Sky = Color.FromHex("#2B3A67");
    private static readonly Color Ink = Color.FromHex("#14182A");
    private static readonly Color Crate = Color.FromHex("#C9803A");

    public static void Build(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0, 2.5f, -10);
        // The orthographic size is half the view's height, so with the camera at y 2.5 the view
        // covers y from -3.5 to 8.5.
        camera.AddComponent<Camera>(c => { c.OrthographicSize = 6f; c.BackgroundColor = Sky; });

        int ground = PhysicsWorld.Of(engine).Layers.IndexOf("Ground");
        // Centred at y -3 and 6 high, the ground has its top at y 0; the wall, slope and trigger
        // area all stand on that height, so moving it means moving them too.
        Solid(engine, "ground", new Vector2(0, -3), new Vector2(24, 6), ground);
        Solid(engine, "wall", new Vector2(-10.5f, 3), new Vector2(1, 6), ground);
        Slope(engine, ground);
        // The wall's right face is at x -10, and the first crate's left edge starts at -9.65.
        // Steps of 0.75 across and 1.3 up keep the 0.7-wide crates from overlapping at the start,
        // even turned: their diagonal is about 0.99.
        for (int i = 0; i < 5; i++) FallingBox(engine, new Vector2(-9.3f + i * 0.75f, 3f + i * 1.3f), i * 17f);
        FallingBox(engine, new Vector2(4.5f, 5f), 30f); // lands on the slope and slides down it

        var sweeper = engine.CreateObject("ray");
        sweeper.Transform.Position = new Vector3(-8, 7, 0);
        var line = sweeper.AddComponent<LineRenderer>(l => { l.Width = 0.06f; l.Color = Color.Yellow; l.SortingOrder = 5; });
        var normalObj = engine.CreateObject("ray normal", sweeper);
        var normal = normalObj.AddComponent<LineRenderer>(l => { l.Width = 0.06f; l.Color = Color.FromHex("#7CFF8A"); l.SortingOrder = 5; });
        // The mask is built from the ground layer alone, which Solid and Slope assign; the crates
        // and the moving body are not given that layer.
        sweeper.AddComponent<RaySweep>(r => { r.Ray = line; r.NormalLine = normal; r.Mask = PhysicsLayers.MaskOf(ground); });

        var area = engine.CreateObject("trigger area");
        area.Transform.Position = new Vector3(-1.5f, 1.5f, 0);
        var areaLook = area.AddComponent<SpriteRenderer>(s =>
        {
            s.Drawing = new Drawing().Rect(new Vector2(-1.5f, -1.5f), new Vector2(1.5f, 1.5f), Color.White);
            s.Color = TriggerTint.Empty;
            s.SortingOrder = -1;
        });
        // The collider's full size of 3 must match the drawn square, which runs from -1.5 to 1.5.
        // In the world the area spans x -3 to 0 and y 0 to 3.
        area.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(3, 3); c.IsTrigger = true; });
        area.AddComponent<TriggerTint>(t => t.Look = areaLook);

        // The moving body stays clear of the crates, which it would otherwise push along.
        var runner = engine.CreateObject("moving body");
        runner.Tag = "Player";
        runner.Transform.Position = new Vector3(-5, 2.2f, 0);
        runner.AddComponent<SpriteRenderer>(s => s.Drawing = new Drawing().Circle(Vector2.Zero, 0.45f, Ink).Circle(new Vector2(0.15f, 0.1f), 0.12f, Color.White));
        runner.AddComponent<CircleCollider2D>(c => c.Radius = 0.45f);
        runner.AddComponent<Rigidbody2D>(b => b.Kind = BodyKind.MovedByBehaviour);
        // The path starts where the body is placed and crosses the whole trigger area. At y 2.2
        // with radius 0.45 the body's lowest point is 1.75, above the slope's surface at the right
        // end of the path (about 0.84 at x 3.45).
        runner.AddComponent<Shuttle>(s => { s.From = new Vector3(-5, 2.2f, 0); s.To = new Vector3(3, 2.2f, 0); s.Speed = 3f; });

        var burstObj = engine.CreateObject("burst");
        burstObj.Transform.Position = new Vector3(6, 6, 0);
        // With a rate of zero, the particles come from the burst count. Three bursts alive
        // together need 180 particles, within the limit of 200; raise the limit along with the
        // count or lifetime.
        var burst = burstObj.AddComponent<ParticleEffect>(p => p.Settings = new ParticleSettings
        {
            BurstCount = 60, RatePerSecond = 0, Lifetime = 1.4f, StartSpeedMin = 2f, StartSpeedMax = 5f,
            SpreadDegrees = 360f, Gravity = 4f, StartSize = 0.25f, EndSize = 0.05f,
            StartColor = Color.FromHex("#FFD166"), EndColor = Color.FromHex("#EF476F").WithAlpha(0f),
            Duration = 0.1f, MaxParticles = 200, PlayOnShown = true,
        });

        BuildUi(engine, burst);
    }

    private static void BuildUi(Engine engine, ParticleEffect burst)
    {
        var canvasObj = engine.CreateObject("demo canvas");
        canvasObj.AddComponent<UiCanvas>();

        var title = engine.CreateObject("title", canvasObj);
        title.AddComponent<Label>(l =>
        {
            l.Place(Alignment.TopLeft, new Vector2(40, 30), new Vector2(1200, 70));
            l.Text = "Inkblade engine demonstration";
            l.FontSize = 52;
            l.Bold = true;
            l.Alignment = Alignment.TopLeft;
        });

        var bar = engine.CreateObject("cooldown bar", canvasObj);
        bar.AddComponent<Image>(i => { i.Place(Alignment.TopRight, new Vector2(60, 180), new Vector2(420, 36)); i.Color = Ink.WithAlpha(0.6f); i.RaycastTarget = false; });
        var fillObj = engine.CreateObject("fill", bar);
        // The fill is 8 units smaller than the bar both ways, which leaves a 4-unit border when it
        // is centred and full.
        var fill = fillObj.AddComponent<Image>(i => { i.Anchor = new Vector2(0.5f, 0.5f); i.Size = new Vector2(412, 28); i.Color = Color.FromHex("#FFD166"); i.RaycastTarget = false; });

        var buttonObj = engine.CreateObject("burst button", canvasObj);
        var button = buttonObj.AddComponent<Button>(b => { b.Place(Alignment.TopRight, new Vector2(60, 60), new Vector2(420, 100)); b.Color = Color.FromHex("#EF476F"); });
        var labelObj = engine.CreateObject("label", buttonObj);
        labelObj.AddComponent<Label>(l => { l.Anchor = new Vector2(0.5f, 0.5f); l.Size = new Vector2(400, 90); l.Text = "Burst!"; l.FontSize = 48; l.Bold = true; });
        // Added last because it needs the effect, the fill image and the button to exist already.
        buttonObj.AddComponent<BurstButton>(b => { b.Burst = burst; b.Fill = fill; b.Button = button; });
    }

    private static void Solid(Engine engine, string name, Vector2 centre, Vector2 size, int layer)
    {
        var obj = engine.CreateObject(name);
        obj.Layer = layer;
        obj.Tag = "Ground";
        obj.Transform.Position = new Vector3(centre, 0);
        // The drawing takes corners measured from the object's centre while the collider takes the
        // full size, so a 24 by 6 solid is drawn from (-12, -3) to (12, 3). The second rectangle
        // is a 0.08 strip along the top edge.
        var half = size / 2;
        obj.AddComponent<SpriteRenderer>(s => s.Drawing = new Drawing()
            .Rect(-half, half, Ink)
            .Rect(new Vector2(-half.X, half.Y - 0.08f), half, Color.FromHex("#5C6B9C")));
        obj.AddComponent<BoxCollider2D>(c => c.Size = size);
    }

    private static void Slope(Engine engine, int layer)
    {
        var obj = engine.CreateObject("slope");
        obj.Layer = layer;
        obj.Tag = "Ground";
        obj.Transform.Position = new Vector3(5, 0, 0);
        // The incline rises 2.6 over 4.5 units, about 30 degrees, which is the angle the crate
        // above it is given. It ends at a vertical step up to 3.46, making the outline concave.
        // One array serves both picture and collider, so they cannot drift apart.
        var outline = new[] { new Vector2(-3, 0), new Vector2(3, 0), new Vector2(3, 3.46f), new Vector2(1.5f, 3.46f), new Vector2(1.5f, 2.6f) };
        obj.AddComponent<SpriteRenderer>(s => s.Drawing = new Drawing().Polygon(Ink, outline));
        obj.AddComponent<PolygonCollider2D>(c => c.Points = outline);
    }

    private static void FallingBox(Engine engine, Vector2 at, float degrees)
    {
        var obj = engine.CreateObject("box");
        obj.Transform.Position = new Vector3(at, 0);
        obj.Transform.Rotation = Euler.AboutZ(degrees);
        obj.AddComponent<SpriteRenderer>(s => s.Drawing = new Drawing()
            .Rect(new Vector2(-0.35f), new Vector2(0.35f), Crate)
            .Line(new Vector2(-0.3f, -0.3f), new Vector2(0.3f, 0.3f), 0.05f, Ink));
        // Twice the 0.35 half-width drawn above; change both together.
        obj.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.7f));
        obj.AddComponent<Rigidbody2D>(b => b.Kind = BodyKind.Simulated);
    }
}
