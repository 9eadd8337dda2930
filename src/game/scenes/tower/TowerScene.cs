using System.Numerics;
using Inkblade.Game.Level.Tower;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Scenes.Tower;

/// <summary>
/// The "tower" scene, the bonus course of the level selection: the rigid-body hero starts on the floor beside a
/// tower of two walls three units apart, each cut into pieces. It runs in under the right-hand wall and climbs the shaft
/// by sliding down a wall and jumping, twice from each slide, up it and across to the other. Three paper lanterns hang across the shaft for its shurikens;
/// above the right-hand wall a ledge leads to the goal, a torii, which ends the course.
/// </summary>
public static class TowerScene
{
    public const string Name = TowerCourse.SceneName;

    /// <summary>Where the hero starts.</summary>
    public static readonly Vector2 Start = new(11f, TowerHeroTemplate.Radius);
    /// <summary>The inner faces of the shaft's walls, in x.</summary>
    public const float ShaftLeft = -0.5f, ShaftRight = 2.5f;
    /// <summary>Height of the gap under the right-hand wall, where the hero runs in, and of the ledge on top of it.</summary>
    public const float DoorHeight = 2.6f, LedgeTop = 18f;
    /// <summary>The goal's centre.</summary>
    public static readonly Vector2 Goal = new(8.5f, LedgeTop + 1.6f);
    /// <summary>The pieces of the shaft's two walls, each from the height in x to the height in y.</summary>
    public static readonly Vector2[] LeftPieces = { new(0f, 7f), new(10f, 14.5f), new(17.5f, LedgeTop + 6f) };
    public static readonly Vector2[] RightPieces = { new(DoorHeight, 11.5f), new(13.5f, LedgeTop) };
    /// <summary>Heights of the lanterns' ropes across the shaft.</summary>
    public static readonly float[] LanternHeights = { 6.5f, 11f, 15f };

    /// <summary>How far the floor and the outer walls reach beyond the course, in world units: past a 32:9 view's half width.</summary>
    private const float OuterReach = 24f;

    /// <summary>The seed that arranges the backdrop's layers.</summary>
    private const int BackdropSeed = 7;

    private static readonly Color Stone = Color.FromHex("#141826");
    private static readonly Color StoneEdge = Color.FromHex("#4B5A8C");

    public static void Build(Engine engine)
    {
        var physics = PhysicsWorld.Of(engine);
        int ground = physics.Layers.IndexOf(HeroTemplate.GroundLayer);
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(Start.X - 3f, Start.Y + 3.5f, -10f);
        camera.AddComponent<Camera>(c => { c.OrthographicSize = 6f; c.BackgroundColor = WorldLook.MoonlitPeaks.Sky.Bands[0]; });
        var follow = camera.AddComponent<CameraFollow>(f => { f.dirOffset = 1.5f; f.feetFromBottom = 3.5f; f.topClearance = 2f; });
        // The tower stands among the moonlit peaks of the second world.
        Backdrop.Build(engine, camera, WorldLook.MoonlitPeaks, seed: BackdropSeed);

        // The floor and the outer walls run on past the widest view of the course, so no view shows the sky under them.
        Wall(engine, ground, "floor", new Vector2(ShaftLeft - OuterReach, -10f), new Vector2(17.5f + OuterReach, 0f));
        // Each wall is cut into pieces that overlap the other side's in height: at the top of a piece the hero must
        // jump across the shaft to go on climbing.
        for (int i = 0; i < LeftPieces.Length; i++)
            Wall(engine, ground, $"left wall {i + 1}", new Vector2(ShaftLeft - 1f, LeftPieces[i].X), new Vector2(ShaftLeft, LeftPieces[i].Y));
        for (int i = 0; i < RightPieces.Length; i++)
            Wall(engine, ground, $"right wall {i + 1}", new Vector2(ShaftRight, RightPieces[i].X), new Vector2(ShaftRight + 1f, RightPieces[i].Y));
        Wall(engine, ground, "ledge", new Vector2(ShaftRight, LedgeTop - 1f), new Vector2(10.5f, LedgeTop));
        Wall(engine, ground, "far wall", new Vector2(16.5f, 0f), new Vector2(17.5f + OuterReach, 8f));
        // Beyond the gaps of the left wall a wall of its own keeps the hero in.
        Wall(engine, ground, "outer wall", new Vector2(ShaftLeft - OuterReach, 0f), new Vector2(ShaftLeft - 4f, LedgeTop + 6f));

        var courseObject = engine.CreateObject("tower course");
        var course = courseObject.AddComponent<TowerCourse>(c => c.lanterns = LanternHeights.Length);
        var spark = HeroTemplate.SparkTemplate();
        foreach (float height in LanternHeights) Lantern(engine, course, spark, height);

        var goal = engine.CreateObject("goal");
        goal.Transform.Position = new Vector3(Goal, 0f);
        goal.AddComponent<SpriteRenderer>(s => { s.Drawing = Level.Triggers.TriggerArt.Torii(new Vector2(2.6f, 3.2f)); s.SortingOrder = -5; });
        goal.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1.2f, 2.4f); c.IsTrigger = true; });
        goal.AddComponent<TowerGoal>(g => g.course = course);

        var shuriken = HeroTemplate.ShurikenTemplate(HeroSoundBank.Of(engine).ShurikenHit, spark);
        var hero = engine.Instantiate(TowerHeroTemplate.Create(shuriken), new Vector3(Start, 0f));
        var movement = hero.GetComponent<PlayerMovement>()!;
        // The hero starts facing the tower.
        hero.GetComponent<SpriteRenderer>()!.FlipX = true;
        course.hero = movement;
        follow.player = hero;
        TowerHud.Build(engine, course, movement);
    }

    /// <summary>A solid block of stone from <paramref name="min"/> to <paramref name="max"/>, tagged "Ground".</summary>
    private static void Wall(Engine engine, int layer, string name, Vector2 min, Vector2 max) =>
        HeroFixtureScene.Box(engine, layer, name, (min + max) / 2f, max - min, Stone, StoneEdge);

    private static void Lantern(Engine engine, TowerCourse course, Template spark, float height)
    {
        var rope = engine.CreateObject("rope");
        rope.AddComponent<SpriteRenderer>(s =>
        {
            s.Drawing = TowerArt.Rope(new Vector2(ShaftLeft, height + 0.9f), new Vector2(ShaftRight, height + 0.9f));
            s.SortingOrder = -6;
        });
        var lantern = engine.CreateObject("lantern");
        lantern.Tag = HeroTemplate.EnemyTag;
        lantern.Transform.Position = new Vector3((ShaftLeft + ShaftRight) / 2f, height, 0f);
        lantern.AddComponent<SpriteRenderer>(s => { s.Drawing = TowerArt.Lantern(); s.SortingOrder = -4; });
        lantern.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(0.7f, 0.9f); c.IsTrigger = true; });
        lantern.AddComponent<PaperLantern>(l => { l.course = course; l.cutEffect = spark; });
    }
}
