using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Enemies;

/// <summary>
/// A small scene for looking at the enemies: a dusk sky, ground between two walls, and one enemy of each
/// kind patrolling its own stretch. A stand-in for the hero watches from a ledge above their line of
/// sight, so they have a hero to look for and simply patrol.
/// </summary>
public static class EnemyFixtureScene
{
    public const string Name = "enemies";

    /// <summary>The patrols, left to right: swordsman, axeman, hammerman (x of the left and right limits).</summary>
    public static readonly (float Left, float Right)[] Patrols = { (-8.5f, -4.2f), (-2.4f, 2.4f), (4.2f, 8.5f) };

    /// <summary>Where the ground's top lies.</summary>
    public const float GroundY = 0f;

    private static readonly Color Sky = Color.FromHex("#E9945B");
    private static readonly Color Sun = Color.FromHex("#F7D08A");
    private static readonly Color FarHills = Color.FromHex("#B8646A");
    private static readonly Color Ink = EnemySilhouettes.Ink;
    private static readonly Color Edge = Color.FromHex("#3B2F4A");

    public static void Build(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 3.6f, -10f);
        camera.AddComponent<Camera>(c => { c.OrthographicSize = 6f; c.BackgroundColor = Sky; });

        var backdrop = engine.CreateObject("backdrop");
        backdrop.AddComponent<SpriteRenderer>(s =>
        {
            s.SortingOrder = -10;
            s.Drawing = new Drawing()
                .Circle(new Vector2(5.5f, 6.4f), 1.6f, Sun)
                .Polygon(FarHills, new Vector2(-12, 0), new Vector2(-9, 2.2f), new Vector2(-6, 1.2f), new Vector2(-2.5f, 3f),
                    new Vector2(1, 1.4f), new Vector2(4.5f, 2.6f), new Vector2(8, 1.1f), new Vector2(12, 2.4f), new Vector2(12, 0));
        });

        int ground = PhysicsWorld.Of(engine).Layers.IndexOf("Ground");
        Solid(engine, "ground", new Vector2(0f, GroundY - 2f), new Vector2(24f, 4f), ground);
        Solid(engine, "left wall", new Vector2(-10.3f, 3f), new Vector2(1f, 6f), ground);
        Solid(engine, "right wall", new Vector2(10.3f, 3f), new Vector2(1f, 6f), ground);
        Solid(engine, "ledge", new Vector2(0f, 6.2f), new Vector2(2.4f, 0.3f), ground);

        var hero = HeroStandIn(engine, new Vector3(0f, 6.35f, 0f));

        var templates = new[] { EnemyTemplates.Swordsman(), EnemyTemplates.Axeman(), EnemyTemplates.Hammerman() };
        for (int i = 0; i < templates.Length; i++)
        {
            var (left, right) = Patrols[i];
            Place(engine, templates[i], left, right, hero);
        }
    }

    /// <summary>Creates an enemy group midway between two limits, patrolling between them, and hands it the hero.</summary>
    public static EnemyAi Place(Engine engine, Template template, float left, float right, SceneObject? hero)
    {
        var group = engine.Instantiate(template, new Vector3((left + right) / 2f, GroundY, 0f));
        var ai = EnemyTemplates.EnemyOf(group)!;
        ai.leftlimit!.Transform.Position = new Vector3(left, GroundY, 0f);
        ai.rightlimit!.Transform.Position = new Vector3(right, GroundY, 0f);
        ai.player = hero;
        return ai;
    }

    /// <summary>A marker for the hero with a trigger on the "Player" layer, drawn as a small ink figure.</summary>
    public static SceneObject HeroStandIn(Engine engine, Vector3 at)
    {
        var hero = engine.CreateObject("hero stand-in");
        hero.Tag = EnemyAi.PlayerTag;
        int layer = PhysicsWorld.Of(engine).Layers.IndexOf(EnemyAi.PlayerLayer);
        if (layer >= 0) hero.Layer = layer;
        hero.Transform.Position = at;
        hero.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(0.7f, 1.6f); c.Offset = new Vector2(0f, 0.8f); c.IsTrigger = true; });
        hero.AddComponent<SpriteRenderer>(s =>
        {
            s.SortingOrder = EnemyTemplates.SortingOrder + 3;
            s.Drawing = new Drawing()
                .Polygon(Ink, new Vector2(-0.22f, 0f), new Vector2(0.22f, 0f), new Vector2(0.26f, 1.15f), new Vector2(-0.26f, 1.15f))
                .Circle(new Vector2(0f, 1.36f), 0.22f, Ink)
                .Rect(new Vector2(-0.24f, 1.33f), new Vector2(0.24f, 1.43f), Color.FromHex("#4CC9F0"))
                .Line(new Vector2(-0.2f, 1.38f), new Vector2(-0.55f, 1.5f), 0.06f, Color.FromHex("#4CC9F0"));
        });
        return hero;
    }

    private static void Solid(Engine engine, string name, Vector2 centre, Vector2 size, int layer)
    {
        var obj = engine.CreateObject(name);
        if (layer >= 0) obj.Layer = layer;
        obj.Tag = "Ground";
        obj.Transform.Position = new Vector3(centre, 0f);
        var half = size / 2f;
        obj.AddComponent<SpriteRenderer>(s => s.Drawing = new Drawing()
            .Rect(-half, half, Ink)
            .Rect(new Vector2(-half.X, half.Y - 0.08f), half, Edge));
        obj.AddComponent<BoxCollider2D>(c => c.Size = size);
    }
}
