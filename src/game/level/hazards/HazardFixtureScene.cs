using System.Numerics;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.Routines;

namespace Inkblade.Game.Level.Hazards;

/// <summary>
/// A small scene for looking at the hazards, built in code: from left to right three fountains that take turns, the
/// hero, a moving platform over a pit, a bomb that is lit every few seconds, a fountain that pulses alone, a pillar
/// going up and down, and a spear row that a straw dummy sets off again and again. It needs the game's collision
/// layers; the keys drive the hero directly when there is no shell.
/// </summary>
public static class HazardFixtureScene
{
    public const string Name = "hazards";

    /// <summary>The ground's top is y = 0 on both sides of the pit, which runs from x = −3 to 3.</summary>
    public const float PitLeft = -3f, PitRight = 3f;
    public static readonly Vector3 HeroSpawn = new(-4.2f, 0f, 0f);
    public static readonly Vector3 BombSpot = new(3.8f, HazardArt.BombRadius, 0f);
    public static readonly HazardArea SpearArea = new(new Vector2(11f, 1f), new Vector2(3f, 2f));

    private static readonly Color Sky = Color.FromHex("#2E2A5A");
    private static readonly Color SkyLow = Color.FromHex("#8A4F7D");
    private static readonly Color Moon = Color.FromHex("#F2E6C9");
    private static readonly Color Hills = Color.FromHex("#3A2B55");
    private static readonly Color Rock = HazardArt.Ink;
    private static readonly Color RockEdge = HazardArt.InkEdge;

    public static void Build(Engine engine)
    {
        engine.Build(() =>
        {
            var camera = engine.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.Transform.Position = new Vector3(0.5f, 3.6f, -10f);
            camera.AddComponent<Camera>(c => { c.OrthographicSize = 7f; c.BackgroundColor = Sky; });
            var backdrop = engine.CreateObject("backdrop");
            backdrop.AddComponent<SpriteRenderer>(s => { s.Drawing = Backdrop(); s.SortingOrder = -20; });

            int ground = PhysicsWorld.Of(engine).Layers.IndexOf("Ground");
            Solid(engine, ground, "left ground", new Vector2(-9.5f, -2f), new Vector2(13f, 4f));
            Solid(engine, ground, "right ground", new Vector2(9.5f, -2f), new Vector2(13f, 4f));
            Solid(engine, ground, "left wall", new Vector2(-15.5f, 4f), new Vector2(1f, 8f));
            Solid(engine, ground, "right wall", new Vector2(15.5f, 4f), new Vector2(1f, 8f));

            engine.Instantiate(HazardTemplates.FountainGroup(new[]
            {
                new HazardArea(new Vector2(-11f, 2.5f), new Vector2(0.9f, 5f)),
                new HazardArea(new Vector2(-9.2f, 2.5f), new Vector2(0.9f, 5f)),
                new HazardArea(new Vector2(-7.4f, 2.5f), new Vector2(0.9f, 5f)),
            }), Vector3.Zero);
            engine.Instantiate(HazardTemplates.Fountain(new HazardArea(new Vector2(5.8f, 2.5f), new Vector2(0.9f, 5f))), Vector3.Zero);
            // The platform's top is level with the ground. It turns a tenth of a unit short of a marker, so markers a tenth
            // beyond the pit's edges bring it right up to them, with no gap to step into.
            float reach = PitRight - 1.2f + FallingFountains.TurnDistance;
            engine.Instantiate(HazardTemplates.Platform(new Vector2(2.4f, 0.5f), new Vector2(-reach, 0f), new Vector2(reach, 0f)), new Vector3(0f, -0.25f, 0f));
            engine.Instantiate(HazardTemplates.Pillar(new Vector2(1f, 2f), new Vector2(0f, -0.2f), new Vector2(0f, 2.2f)), new Vector3(8.2f, 1.2f, 0f));

            var dummy = engine.CreateObject("straw dummy");
            dummy.Tag = HeroTemplate.PlayerTag;
            dummy.Transform.Position = new Vector3(SpearArea.Centre.X + 0.4f, 0f, 0f);
            dummy.AddComponent<SpriteRenderer>(s => { s.Drawing = Dummy(); s.SortingOrder = 3; });
            dummy.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(0.6f, 1.6f); c.Offset = new Vector2(0f, 0.8f); c.IsTrigger = true; });
            dummy.AddComponent<Rigidbody2D>(b => b.Kind = BodyKind.MovedByBehaviour);

            engine.CreateObject("fixture loop").AddComponent<FixtureLoop>();
            // The camera stays put, so that every hazard is in view.
            engine.Instantiate(HeroTemplate.Create(), HeroSpawn);
        });
    }

    /// <summary>Lights a bomb and sets up a fresh spear row every few seconds, so that both can be watched again and again.</summary>
    private sealed class FixtureLoop : Behaviour
    {
        private readonly Template _bomb = HazardTemplates.Bomb();
        private readonly Template _spears = HazardTemplates.SpearRow(SpearArea.Size, count: 4, delay: 0.5f, height: 4f);

        protected override void OnStart() => StartRoutine(Loop());

        private IEnumerator<Wait> Loop()
        {
            SceneObject? row = null;
            while (true)
            {
                Engine.Destroy(row);
                row = Engine.Instantiate(_spears, new Vector3(SpearArea.Centre, 0f));
                Engine.Instantiate(_bomb, BombSpot);
                yield return Wait.Seconds(3.5f);
            }
        }
    }

    private static void Solid(Engine engine, int layer, string name, Vector2 centre, Vector2 size) =>
        Player.HeroFixtureScene.Box(engine, layer, name, centre, size, Rock, RockEdge);

    private static Drawing Dummy() => new Drawing()
        .Rect(new Vector2(-0.05f, 0f), new Vector2(0.05f, 1.5f), Color.FromHex("#6B4F2A"))
        .Rect(new Vector2(-0.45f, 1.05f), new Vector2(0.45f, 1.13f), Color.FromHex("#6B4F2A"))
        .Polygon(Color.FromHex("#C9A45C"), new(-0.25f, 0.5f), new(0.25f, 0.5f), new(0.3f, 1.25f), new(-0.3f, 1.25f))
        .Circle(new Vector2(0f, 1.45f), 0.2f, Color.FromHex("#D9B86E"));

    private static Drawing Backdrop()
    {
        var d = new Drawing()
            .Rect(new Vector2(-30f, 3f), new Vector2(30f, 14f), Sky)
            .Rect(new Vector2(-30f, -4f), new Vector2(30f, 3f), SkyLow)
            .Circle(new Vector2(-4f, 8.2f), 1.3f, Moon);
        d.Polygon(Hills, new(-30f, -4f), new(-30f, 2f), new(-22f, 3.4f), new(-15f, 1.8f), new(-8f, 3.8f), new(-2f, 2.2f),
            new(4f, 3.6f), new(10f, 1.9f), new(17f, 3.3f), new(24f, 2.1f), new(30f, 2.8f), new(30f, -4f));
        return d;
    }
}
