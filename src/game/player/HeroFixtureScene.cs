using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Player;

/// <summary>
/// A small practice ground for the hero, built in code: flat ground between two walls, a 30° slope up to a
/// ledge, a low roof to bump into, and the camera following the hero at dusk. It needs the game's
/// collision layers ("Ground", "Player"); the keys drive the hero directly when there is no shell.
/// </summary>
public static class HeroFixtureScene
{
    public const string Name = "herotest";

    public static readonly Color SkyTop = Color.FromHex("#23254F");
    public static readonly Color SkyMiddle = Color.FromHex("#7A3E74");
    public static readonly Color SkyLow = Color.FromHex("#E07A5F");
    public static readonly Color Horizon = Color.FromHex("#F2B26B");
    public static readonly Color Hills = Color.FromHex("#4A2F5E");
    public static readonly Color Rock = Color.FromHex("#171A2E");
    public static readonly Color RockEdge = Color.FromHex("#3D4775");

    /// <summary>Where the hero appears.</summary>
    public static readonly Vector3 Spawn = new(0f, 0f, 0f);

    /// <summary>The ground's top is y = 0 from the left wall (x = −14) to the slope's foot (x = 6); the slope rises 30° to a ledge at y = 3.</summary>
    public const float SlopeFoot = 6f, LedgeHeight = 3f;

    public static SceneObject Build(Engine engine) => Build(engine, HeroTemplate.Create());

    /// <summary>Builds the ground and the camera and returns the hero made from <paramref name="hero"/>.</summary>
    public static SceneObject Build(Engine engine, Template hero)
    {
        SceneObject? created = null;
        engine.Build(() =>
        {
            var camera = engine.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.Transform.Position = new Vector3(0f, 3f, -10f);
            camera.AddComponent<Camera>(c => { c.OrthographicSize = 5.5f; c.BackgroundColor = SkyTop; });
            var follow = camera.AddComponent<CameraFollow>();
            var sky = engine.CreateObject("sky", camera);
            sky.Transform.LocalPosition = new Vector3(0f, -3f, 10f);
            sky.AddComponent<SpriteRenderer>(s => { s.Drawing = Sky(); s.SortingOrder = -100; });

            int ground = PhysicsWorld.Of(engine).Layers.IndexOf(HeroTemplate.GroundLayer);
            Box(engine, ground, "ground", new Vector2(-4f, -2f), new Vector2(20f, 4f));
            Box(engine, ground, "left wall", new Vector2(-14.5f, 3f), new Vector2(1f, 10f));
            Box(engine, ground, "low roof", new Vector2(-8f, 3.4f), new Vector2(3f, 0.6f));
            float slopeRun = LedgeHeight / MathF.Tan(MathF.PI / 6f);
            Polygon(engine, ground, "slope", new Vector2(SlopeFoot, 0f),
                new Vector2(0f, 0f), new Vector2(slopeRun, LedgeHeight), new Vector2(slopeRun, -4f), new Vector2(0f, -4f));
            Box(engine, ground, "ledge", new Vector2(SlopeFoot + slopeRun + 10f, LedgeHeight - 3.5f), new Vector2(20f, 7f));
            Box(engine, ground, "right wall", new Vector2(SlopeFoot + slopeRun + 10.5f, LedgeHeight + 3f), new Vector2(1f, 6f));

            created = engine.Instantiate(hero, Spawn);
            follow.player = created;
        });
        return created!;
    }

    /// <summary>A solid box of ground for fixture scenes, drawn with a lighter top edge.</summary>
    internal static SceneObject Box(Engine engine, int layer, string name, Vector2 centre, Vector2 size, Color? fill = null, Color? edge = null)
    {
        var obj = engine.CreateObject(name);
        obj.Layer = Math.Max(0, layer);
        obj.Tag = HeroTemplate.GroundTag;
        obj.Transform.Position = new Vector3(centre, 0f);
        var half = size / 2f;
        var top = fill ?? Rock;
        var rim = edge ?? RockEdge;
        obj.AddComponent<SpriteRenderer>(s => s.Drawing = new Drawing()
            .Rect(-half, half, top)
            .Rect(new Vector2(-half.X, half.Y - 0.08f), half, rim));
        obj.AddComponent<BoxCollider2D>(c => c.Size = size);
        return obj;
    }

    private static void Polygon(Engine engine, int layer, string name, Vector2 at, params Vector2[] outline)
    {
        var obj = engine.CreateObject(name);
        obj.Layer = Math.Max(0, layer);
        obj.Tag = HeroTemplate.GroundTag;
        obj.Transform.Position = new Vector3(at, 0f);
        obj.AddComponent<SpriteRenderer>(s => s.Drawing = new Drawing()
            .Polygon(Rock, outline)
            .Line(outline[0], outline[1], 0.08f, RockEdge));
        obj.AddComponent<PolygonCollider2D>(c => c.Points = outline);
    }

    /// <summary>A dusk sky in bands, a low sun and a line of far hills; it hangs from the camera.</summary>
    private static Drawing Sky()
    {
        var d = new Drawing()
            .Rect(new Vector2(-20f, 4f), new Vector2(20f, 12f), SkyTop)
            .Rect(new Vector2(-20f, 1.5f), new Vector2(20f, 4f), SkyMiddle)
            .Rect(new Vector2(-20f, -0.5f), new Vector2(20f, 1.5f), SkyLow)
            .Rect(new Vector2(-20f, -6f), new Vector2(20f, -0.5f), Horizon)
            .Circle(new Vector2(4f, 0.6f), 1.6f, Color.FromHex("#FFD9A0"));
        d.Polygon(Hills,
            new(-20f, -6f), new(-20f, -0.2f), new(-15f, 1.2f), new(-11f, 0.2f), new(-7f, 1.8f), new(-3f, 0.4f),
            new(1f, 1.1f), new(5f, -0.1f), new(9f, 1.5f), new(13f, 0.3f), new(17f, 1.3f), new(20f, 0.5f), new(20f, -6f));
        return d;
    }
}
