using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Scenes;

/// <summary>
/// A small flat level built in code, enough to play every rule of a level until the real levels arrive: from left to
/// right, a bed of spikes behind the start (a quick way to die), the spawn point, a checkpoint lantern, the finish
/// gate that sends the hero into the arena, and the arena with its gate, its wave-stop and a wall. The ground's top
/// is at y = 0; the distances grow a little with the level number.
/// </summary>
public static class PlaceholderLevel
{
    public const float SpawnX = -4f;
    public const float SpikesX = -9.5f;

    private static readonly Color Ink = Color.FromHex("#120D1A");
    private static readonly Color Lantern = Color.FromHex("#E63946");
    private static readonly Color Steel = Color.FromHex("#5C6680");

    /// <summary>Where the checkpoint of level <paramref name="level"/> stands.</summary>
    public static float CheckpointX(int level) => 12f + level;

    /// <summary>Where the finish gate of level <paramref name="level"/> stands.</summary>
    public static float FinishX(int level) => 30f + 2f * level;

    /// <summary>Where the hero stops in the arena and the waves begin.</summary>
    public static float WaveStopX(int level) => FinishX(level) + 12f;

    /// <summary>Builds the level, inactive, under <paramref name="parent"/> and returns its catalogue entry.</summary>
    public static Levels Build(Engine engine, SceneObject parent, int world, int level)
    {
        var layers = PhysicsWorld.Of(engine).Layers;
        int groundLayer = layers.IndexOf("Ground"), triggerLayer = layers.IndexOf("Trigger");
        var root = engine.CreateObject($"level {world}-{level}", parent);
        root.SetActive(false);

        float finish = FinishX(level), arena = finish + 6f, stop = WaveStopX(level), wall = arena + 14f;
        // The ground runs on past both ends, so the camera never looks under it.
        float left = -40f, right = wall + 20f;
        var ground = Part(engine, root, "ground", new Vector2((left + right) / 2f, -3f));
        ground.Layer = groundLayer;
        ground.Tag = "Ground";
        float half = (right - left) / 2f;
        ground.AddComponent<SpriteRenderer>(s => s.Drawing = Ground(half));
        ground.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(right - left, 6f));
        Decor(engine, root, "cliff wall", new Vector2(-14f, 0f), new Drawing().Polygon(Ink,
            new(-30f, 0f), new(1f, 0f), new(0.6f, 4f), new(-0.2f, 6.5f), new(0.4f, 9f), new(-30f, 12f)));

        var spikes = Part(engine, root, "spikes", new Vector2(SpikesX, 0f));
        spikes.Layer = triggerLayer;
        spikes.AddComponent<SpriteRenderer>(s => s.Drawing = Spikes(3f, 0.7f));
        spikes.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(3f, 0.6f); c.Offset = new Vector2(0f, 0.3f); c.IsTrigger = true; });
        spikes.AddComponent<KillFloor>();

        var spawnpoint = Part(engine, root, "spawnpoint", new Vector2(SpawnX, 0f));
        Checkpoint(engine, root, CheckpointX(level), triggerLayer);

        var gate = Part(engine, root, "finish", new Vector2(finish, 0f));
        gate.Layer = triggerLayer;
        gate.AddComponent<SpriteRenderer>(s => { s.Drawing = Torii(Lantern); s.SortingOrder = -2; });
        gate.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1f, 4f); c.Offset = new Vector2(0f, 2f); c.IsTrigger = true; });
        gate.AddComponent<FinishTrigger>();

        var waves = Arena(engine, root, arena, stop, wall, triggerLayer, groundLayer);
        Scenery(engine, root, world, level, finish);
        return new Levels { levelObj = root, spawnpoint = spawnpoint, wavesmanager = waves };
    }

    private static void Checkpoint(Engine engine, SceneObject root, float x, int triggerLayer)
    {
        var post = Part(engine, root, "checkpoint", new Vector2(x, 0f));
        post.Layer = triggerLayer;
        post.AddComponent<SpriteRenderer>(s => s.Drawing = new Drawing()
            .Rect(new Vector2(-0.08f, 0f), new Vector2(0.08f, 2.6f), Ink)
            .Rect(new Vector2(-0.08f, 2.5f), new Vector2(0.55f, 2.62f), Ink));
        var lamp = engine.CreateObject("lantern", post);
        lamp.Transform.LocalPosition = new Vector3(0.45f, 2.0f, 0f);
        var look = lamp.AddComponent<SpriteRenderer>(s =>
        {
            s.Drawing = new Drawing()
                .Circle(Vector2.Zero, 0.55f, Color.White.WithAlpha(0.18f))
                .Rect(new Vector2(-0.22f, -0.3f), new Vector2(0.22f, 0.3f), Color.White)
                .Rect(new Vector2(-0.26f, 0.26f), new Vector2(0.26f, 0.34f), Ink)
                .Rect(new Vector2(-0.26f, -0.34f), new Vector2(0.26f, -0.26f), Ink);
            s.Color = Lantern;
            s.SortingOrder = 1;
        });
        post.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1f, 3f); c.Offset = new Vector2(0f, 1.5f); c.IsTrigger = true; });
        post.AddComponent<Spawn>(s => { s.sprite = look; s.clip = Shell.ShellSounds.Checkpoint; });
    }

    private static WavesManager Arena(Engine engine, SceneObject root, float gateX, float stop, float wall, int triggerLayer, int groundLayer)
    {
        var arena = Part(engine, root, "arena", new Vector2(gateX, 0f));
        var closepoint = Part(engine, arena, "closepoint", new Vector2(gateX, 0f));
        // The portcullis hangs raised inside the gatehouse, its foot above the hero's head, and drops behind the hero.
        var gate = Part(engine, arena, "gate", new Vector2(gateX, GateRaise));
        var bars = new Drawing();
        for (int i = 0; i < 5; i++) bars.Rect(new Vector2(-0.6f + i * 0.28f, 0f), new Vector2(-0.52f + i * 0.28f, 2.6f), Steel);
        bars.Rect(new Vector2(-0.7f, 1.9f), new Vector2(0.6f, 2.05f), Steel).Rect(new Vector2(-0.7f, 0.9f), new Vector2(0.6f, 1.05f), Steel);
        gate.AddComponent<SpriteRenderer>(s => { s.Drawing = bars; s.SortingOrder = 2; });
        Decor(engine, arena, "gatehouse", new Vector2(gateX, 0f), new Drawing()
            .Rect(new Vector2(-1.2f, GateRaise), new Vector2(1.1f, 5.4f), Ink)
            .Rect(new Vector2(-1.2f, 0f), new Vector2(-0.75f, GateRaise + 0.1f), Ink)
            .Rect(new Vector2(0.65f, 0f), new Vector2(1.1f, GateRaise + 0.1f), Ink)
            .Polygon(Ink, new(-1.7f, 5.3f), new(1.6f, 5.3f), new(1.0f, 6.0f), new(-1.1f, 6.0f))
            .Rect(new Vector2(-0.35f, 4.0f), new Vector2(0.25f, 4.6f), Lantern.WithAlpha(0.7f)), 3);

        var wavestop = Part(engine, arena, "wavestop", new Vector2(stop, 0f));
        wavestop.Layer = triggerLayer;
        wavestop.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(0.6f, 4f); c.Offset = new Vector2(0f, 2f); c.IsTrigger = true; });
        wavestop.AddComponent<WaveStopTrigger>();

        var far = Part(engine, arena, "arena wall", new Vector2(wall, 0f));
        far.Layer = groundLayer;
        far.Tag = "Ground";
        far.AddComponent<SpriteRenderer>(s => s.Drawing = new Drawing().Rect(new Vector2(-0.5f, 0f), new Vector2(4f, 9f), Ink)
            .Polygon(Ink, new(-1f, 8.8f), new(4f, 8.8f), new(4f, 9.6f), new(-0.4f, 9.6f)));
        far.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1f, 9f); c.Offset = new Vector2(0f, 4.5f); });
        for (int i = 0; i < 3; i++)
            Decor(engine, arena, "banner", new Vector2(gateX + 3.5f + i * 3.5f, 0f), new Drawing()
                .Rect(new Vector2(-0.05f, 0f), new Vector2(0.05f, 4.2f), Ink)
                .Polygon(Lantern.WithAlpha(0.85f), new(0.05f, 4.1f), new(0.85f, 4.1f), new(0.85f, 2.6f), new(0.45f, 2.9f), new(0.05f, 2.6f)));
        return arena.AddComponent<WavesManager>(w => { w.gate = gate; w.closepoint = closepoint; });
    }

    private static void Scenery(Engine engine, SceneObject root, int world, int level, float finish)
    {
        var random = new Random(world * 100 + level);
        for (float x = -1f; x < finish - 2f; x += 4f + (float)random.NextDouble() * 3f)
        {
            if (MathF.Abs(x - CheckpointX(level)) < 1.5f) continue;
            var drawing = random.Next(0, 3) switch
            {
                0 => Bamboo(2.5f + (float)random.NextDouble() * 2.5f),
                1 => new Drawing().Polygon(Ink, new(-0.9f, 0f), new(0.9f, 0f), new(0.6f, 0.6f), new(-0.3f, 0.8f)),
                _ => StoneLantern(),
            };
            Decor(engine, root, "scenery", new Vector2(x, 0f), drawing, -3);
        }
    }

    private static SceneObject Part(Engine engine, SceneObject parent, string name, Vector2 at)
    {
        var obj = engine.CreateObject(name, parent);
        obj.Transform.Position = new Vector3(at, 0f);
        return obj;
    }

    private static void Decor(Engine engine, SceneObject parent, string name, Vector2 at, Drawing drawing, int order = 0)
    {
        var obj = Part(engine, parent, name, at);
        obj.AddComponent<SpriteRenderer>(s => { s.Drawing = drawing; s.SortingOrder = order; });
    }

    /// <summary>How high the arena's portcullis hangs above the ground before it drops.</summary>
    public const float GateRaise = 2.3f;

    private static readonly Color Grass = Color.FromHex("#3D2B4F");

    /// <summary>The ground's slab, centred on its object, with a lighter edge and tufts of grass along its top.</summary>
    private static Drawing Ground(float half)
    {
        var d = new Drawing().Rect(new Vector2(-half, -3f), new Vector2(half, 3f), Ink).Rect(new Vector2(-half, 2.88f), new Vector2(half, 3f), Grass);
        var random = new Random(5);
        for (float x = -half; x < half; x += 0.35f + (float)random.NextDouble() * 0.5f)
        {
            float h = 0.08f + (float)random.NextDouble() * 0.14f;
            d.Polygon(Grass, new(x, 2.98f), new(x + 0.16f, 2.98f), new(x + 0.05f, 3f + h));
        }
        return d;
    }

    private static Drawing Spikes(float width, float height)
    {
        var d = new Drawing();
        const int count = 8;
        float step = width / count;
        for (int i = 0; i < count; i++)
        {
            float x = -width / 2f + i * step;
            d.Polygon(Steel, new(x, 0f), new(x + step, 0f), new(x + step / 2f, height));
        }
        return d;
    }

    private static Drawing Torii(Color c) => new Drawing()
        .Rect(new Vector2(-1.5f, 0f), new Vector2(-1.2f, 3.6f), c)
        .Rect(new Vector2(1.2f, 0f), new Vector2(1.5f, 3.6f), c)
        .Rect(new Vector2(-1.9f, 2.9f), new Vector2(1.9f, 3.15f), c)
        .Polygon(c, new(-2.3f, 3.6f), new(2.3f, 3.6f), new(2.5f, 4.05f), new(-2.5f, 4.05f))
        .Rect(new Vector2(-0.12f, 3.15f), new Vector2(0.12f, 3.6f), c);

    private static Drawing Bamboo(float height)
    {
        var d = new Drawing();
        for (int i = 0; i < 3; i++)
        {
            float x = -0.4f + i * 0.35f, top = height * (0.7f + 0.15f * i);
            d.Rect(new Vector2(x, 0f), new Vector2(x + 0.12f, top), Ink);
            for (float y = 0.8f; y < top; y += 0.9f) d.Rect(new Vector2(x - 0.03f, y), new Vector2(x + 0.15f, y + 0.05f), Ink);
        }
        return d;
    }

    private static Drawing StoneLantern() => new Drawing()
        .Rect(new Vector2(-0.15f, 0f), new Vector2(0.15f, 0.9f), Ink)
        .Rect(new Vector2(-0.35f, 0.9f), new Vector2(0.35f, 1.4f), Ink)
        .Rect(new Vector2(-0.15f, 1.0f), new Vector2(0.15f, 1.3f), Color.FromHex("#FFC53D").WithAlpha(0.8f))
        .Polygon(Ink, new(-0.6f, 1.4f), new(0.6f, 1.4f), new(0f, 1.9f));
}
