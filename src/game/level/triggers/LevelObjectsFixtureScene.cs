/*
 * Builds a self-playing scene: Build sets up the camera and ground, instantiates the trigger
 * templates, and adds an undrawn toucher that stands in for the hero's contact. It then hands a
 * list of timed closures to a FixtureScript, whose OnFrame sums frame time and runs each closure
 * once. The closures only spawn shurikens or move the toucher; what follows comes from the pieces'
 * own trigger handling. Their coordinates repeat those used for placing, so moving a piece means
 * moving its step too.
 */
using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Game.Level.Tutorial;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Level.Triggers;

/// <summary>
/// A scene for looking at the level's trigger objects, with a short script that plays them. On the left (around
/// x = 0, where the camera starts): orbs that are picked up and fly to the counter's marker, two orb spawners (one
/// shot to pieces), and three huts (intact, shot twice, shot down). On the right (around x = <see cref="SecondViewX"/>):
/// two checkpoints (one reached), the six lesson signs (one reached), two spear releases (one let go), a spike bed,
/// the finish and the arena's gate. A stand-in hero shows the scale.
/// </summary>
public static class LevelObjectsFixtureScene
{
    public const string Name = "levelobjects";
    /// <summary>Where the camera looks at the right half of the scene.</summary>
    public const float SecondViewX = 22f;
    public const float CameraY = 3f;
    private const float LessonX = 16f, LessonStep = 1.4f;

    private static readonly Color Sky = Color.FromHex("#E9945B");
    private static readonly Color Hills = Color.FromHex("#B8646A");
    private static readonly Color Ink = TriggerArt.Ink;

    public static void Build(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, CameraY, -10f);
        camera.AddComponent<Camera>(c => { c.OrthographicSize = 5.4f; c.BackgroundColor = Sky; });
        var marker = TriggerTemplates.AddOrbCounterMarker(camera);
        marker.AddComponent<SpriteRenderer>(s => s.Drawing = new Drawing().Circle(Vector2.Zero, 0.3f, Color.White.WithAlpha(0.25f)));

        var backdrop = engine.CreateObject("hills");
        backdrop.AddComponent<SpriteRenderer>(s =>
        {
            s.SortingOrder = -10;
            s.Drawing = new Drawing().Polygon(Hills, new(-14f, 0f), new(-9f, 2.4f), new(-3f, 1.2f), new(4f, 3f), new(11f, 1.4f),
                new(18f, 2.8f), new(26f, 1.2f), new(34f, 2.6f), new(38f, 0f));
        });
        var groundLayer = PhysicsWorld.Of(engine).Layers.IndexOf("Ground");
        var ground = engine.CreateObject("ground");
        // A negative index, as for a layer that is not found, falls back to layer 0.
        ground.Layer = Math.Max(0, groundLayer);
        ground.Tag = "Ground";
        // A box 4 high centred at y = -2 has its top at y = 0, the floor line for the whole scene;
        // 52 wide around x = 12, it runs from -14 to 38, as the hills do.
        ground.Transform.Position = new Vector3(12f, -2f, 0f);
        ground.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(52f, 4f));
        ground.AddComponent<SpriteRenderer>(s => s.Drawing = new Drawing().Rect(new Vector2(-26f, -2f), new Vector2(26f, 2f), Ink));
        var hero = engine.CreateObject("hero for scale");
        // This figure has only a picture, with no collider or player tag, so the triggers do not
        // react to it.
        hero.Transform.Position = new Vector3(-8.3f, 0f, 0f);
        hero.AddComponent<SpriteRenderer>(s => { s.Drawing = Scenes.HeroSilhouette.Drawing; s.SortingOrder = 10; });

        var orbs = new[] { Place(engine, TriggerTemplates.Orb(), -6.2f, 1f), Place(engine, TriggerTemplates.Orb(), -5.4f, 1.3f),
            Place(engine, TriggerTemplates.Orb(), -4.6f, 1f) };
        Place(engine, TriggerTemplates.OrbSpawner(), -2.9f, 2.8f);
        Place(engine, TriggerTemplates.OrbSpawner(), -1.1f, 1.2f);
        // Huts are placed by their middle, so a height of 2.5 needs y = 1.25 to stand on the
        // floor. The finish, gate and spike bed below follow the same half-height rule, while
        // checkpoints and lessons stand at y = 0.
        var hutSize = new Vector2(2.3f, 2.5f);
        Place(engine, TriggerTemplates.Hut(hutSize), 1.9f, 1.25f);
        Place(engine, TriggerTemplates.Hut(hutSize), 4.9f, 1.25f);
        Place(engine, TriggerTemplates.Hut(hutSize), 7.9f, 1.25f);

        Place(engine, TriggerTemplates.Checkpoint(), 13.2f, 0f);
        Place(engine, TriggerTemplates.Checkpoint(Color.FromHex("#4CC9F0")), 14.6f, 0f);
        var kinds = (Functionality[])Enum.GetValues(typeof(Functionality));
        // Six signs take x = 16 to 23 (16 + 5 * 1.4), just short of the first spear release at
        // 24.3; a seventh would land at 24.4, on top of it.
        for (int i = 0; i < kinds.Length; i++) Place(engine, TutorialTemplates.Lesson(kinds[i]), LessonX + i * LessonStep, 0f);
        Place(engine, TriggerTemplates.SpearRelease(new Vector2(0.8f, 1.6f), 4.5f), 24.3f, 0.8f);
        Place(engine, TriggerTemplates.SpearRelease(new Vector2(0.8f, 1.6f), 4.5f), 25.3f, 0.8f);
        Place(engine, TriggerTemplates.KillFloor(false, new Vector2(1.8f, 0.6f)), 26.9f, 0.3f);
        Place(engine, TriggerTemplates.Finish(new Vector2(1f, 4f)), 28.7f, 2f);
        Place(engine, TriggerTemplates.Gate(new Vector2(1f, 3.2f)), 30.9f, 1.6f);
        Place(engine, TriggerTemplates.KillFloor(true, new Vector2(50f, 1f)), 12f, -6f);

        var toucher = engine.CreateObject("toucher");
        // The tag is enough for orbs and spear releases. With no PlayerMove on it, kill floors and
        // hazards ignore the toucher.
        toucher.Tag = HeroTemplate.PlayerTag;
        toucher.Transform.Position = new Vector3(0f, -20f, 0f);
        // The offset is half the height, so the transform marks the feet and the box reaches 1.2
        // above it.
        toucher.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(0.6f, 1.2f); c.Offset = new Vector2(0f, 0.6f); c.IsTrigger = true; });
        toucher.AddComponent<Rigidbody2D>(b => b.Kind = BodyKind.MovedByBehaviour);
        var shuriken = HeroTemplate.ShurikenTemplate(null, HeroTemplate.SparkTemplate());

        var script = engine.CreateObject("fixture script");
        // Steps need not be in time order, since each is checked on its own. Shurikens start just
        // left of their hut: 6.6 against a left edge of 7.9 - 1.15 = 6.75. Toucher moves need at
        // least a frame between them, because of two run in the same frame only the later position
        // remains.
        script.AddComponent<FixtureScript>(f => f.steps = new (float, Action)[]
        {
            (0.8f, () => Throw(engine, shuriken, 6.6f, 0.95f)),
            (1.0f, () => Throw(engine, shuriken, 6.6f, 0.95f)),
            (1.2f, () => Throw(engine, shuriken, 6.6f, 0.95f)),
            (0.3f, () => Throw(engine, shuriken, 3.6f, 0.95f)),
            (0.6f, () => Throw(engine, shuriken, 3.6f, 0.95f)),
            (1.2f, () => Touch(toucher, orbs[0])),
            (1.25f, () => Touch(toucher, orbs[1])),
            (1.3f, () => Touch(toucher, orbs[2])),
            (1.3f, () => Throw(engine, shuriken, -2.2f, 1.2f)),
            (2.0f, () => toucher.Transform.Position = new Vector3(14.6f, 0f, 0f)),
            (2.1f, () => toucher.Transform.Position = new Vector3(LessonX + 3 * LessonStep, 0f, 0f)),
            (3.1f, () => toucher.Transform.Position = new Vector3(25.3f, 0.2f, 0f)),
            (3.2f, () => toucher.Transform.Position = new Vector3(0f, -20f, 0f)),
        });
    }

    private static SceneObject Place(Engine engine, Template template, float x, float y) =>
        engine.Instantiate(template, new Vector3(x, y, 0f));

    private static void Touch(SceneObject toucher, SceneObject target)
    {
        // A collected orb is already destroyed, so its step is skipped. Lowering the feet by 0.6,
        // the collider's offset, puts the box's middle on the target's.
        if (target.IsAlive) toucher.Transform.Position = target.Transform.Position - new Vector3(0f, 0.6f, 0f);
    }

    private static void Throw(Engine engine, Template shuriken, float x, float y) =>
        engine.Instantiate(shuriken, new Vector3(x, y, 0f));
}

/// <summary>Runs timed actions of a fixture: each step once, when the scene's scaled time reaches it.</summary>
public sealed class FixtureScript : Behaviour
{
    /// <summary>
    /// Must be set before OnStart, which sizes the done flags from it once; a longer list assigned
    /// later would index past them.
    /// </summary>
    public (float At, Action Act)[] steps = Array.Empty<(float, Action)>();

    private float _time;
    private bool[] _done = Array.Empty<bool>();

    protected override void OnStart() => _done = new bool[steps.Length];

    protected override void OnFrame()
    {
        _time += Engine.Time.DeltaTime;
        for (int i = 0; i < steps.Length; i++)
        {
            // A long frame can make several steps due at once; they then run in list order, not by
            // time.
            if (_done[i] || _time < steps[i].At) continue;
            // Marked before the action runs, so a step that throws is not tried again.
            _done[i] = true;
            steps[i].Act();
        }
    }
}
