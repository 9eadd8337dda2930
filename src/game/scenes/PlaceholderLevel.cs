using System.Numerics;
using Inkblade.Game.Enemies;
using Inkblade.Game.Flow;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Scenes;

/// <summary>
/// A flat level built in code, until the real levels arrive: from left to right, a bed of spikes behind the start,
/// the spawn point, an arc of orbs to jump for, a checkpoint lantern, a second arc, two enemies patrolling the road
/// to the finish, the finish gate that sends the hero into the arena, and the arena with its two waves. The ground's
/// top is at y = 0; the distances grow a little with the level number.
/// </summary>
public static class PlaceholderLevel
{
    public const float SpawnX = -4f;
    public const float SpikesX = -9.5f;
    /// <summary>Where the first arc of orbs starts; each arc holds <see cref="ArcOrbs"/> orbs one unit apart.</summary>
    public const float FirstArcX = 3.5f;
    public const int ArcOrbs = 3;
    /// <summary>Heights of an arc's orb centres: out of reach of a walking hero, in reach of a jumping one.</summary>
    public const float ArcLow = 2.6f, ArcHigh = 3.0f;

    /// <summary>Where the checkpoint of level <paramref name="level"/> stands.</summary>
    public static float CheckpointX(int level) => 12f + level;

    /// <summary>Where the second arc of orbs starts.</summary>
    public static float SecondArcX(int level) => CheckpointX(level) + 2.5f;

    /// <summary>Where the finish gate of level <paramref name="level"/> stands.</summary>
    public static float FinishX(int level) => 30f + 2f * level;

    /// <summary>Where the arena's gate stands.</summary>
    public static float ArenaX(int level) => FinishX(level) + 6f;

    /// <summary>Where the hero stops in the arena and the waves begin.</summary>
    public static float WaveStopX(int level) => ArenaX(level) + PlaceholderArena.StopOffset;

    /// <summary>The patrols on the road to the finish, left to right: their kind and their left and right limits.</summary>
    public static (EnemyTypes Kind, float Left, float Right)[] Patrols(int level)
    {
        float c = CheckpointX(level), f = FinishX(level);
        return new[]
        {
            (EnemyTypes.swordsman, c + 6f, c + 11f),
            (level % 2 == 0 ? EnemyTypes.hammerman : EnemyTypes.axeman, c + 12f, f - 2f),
        };
    }

    /// <summary>Builds the level, inactive, under <paramref name="parent"/> and returns its catalogue entry.</summary>
    public static Levels Build(Engine engine, SceneObject parent, int world, int level, EnemySet enemies)
    {
        var layers = PhysicsWorld.Of(engine).Layers;
        int groundLayer = layers.IndexOf("Ground"), triggerLayer = layers.IndexOf("Trigger");
        var root = engine.CreateObject($"level {world}-{level}", parent);
        root.SetActive(false);

        float finish = FinishX(level), arena = ArenaX(level);
        // The ground runs on past both ends, so the camera never looks under it.
        float left = -40f, right = arena + PlaceholderArena.WallOffset + 20f;
        var ground = Part(engine, root, "ground", new Vector2((left + right) / 2f, -3f));
        ground.Layer = groundLayer;
        ground.Tag = "Ground";
        float half = (right - left) / 2f;
        ground.AddComponent<SpriteRenderer>(s => s.Drawing = LevelArt.Ground(half));
        ground.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(right - left, 6f));
        var cliff = Part(engine, root, "cliff wall", new Vector2(-14f, 0f));
        cliff.Layer = groundLayer;
        cliff.Tag = "Ground";
        cliff.AddComponent<SpriteRenderer>(s => s.Drawing = new Drawing().Polygon(LevelArt.Ink,
            new(-30f, 0f), new(1f, 0f), new(0.6f, 4f), new(-0.2f, 6.5f), new(0.4f, 9f), new(-30f, 12f)));
        cliff.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(2f, 12f); c.Offset = new Vector2(-0.4f, 6f); });

        var spikes = Part(engine, root, "spikes", new Vector2(SpikesX, 0f));
        spikes.Layer = triggerLayer;
        spikes.AddComponent<SpriteRenderer>(s => s.Drawing = LevelArt.Spikes(3f, 0.7f));
        spikes.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(3f, 0.6f); c.Offset = new Vector2(0f, 0.3f); c.IsTrigger = true; });
        spikes.AddComponent<KillFloor>();

        var spawnpoint = Part(engine, root, "spawnpoint", new Vector2(SpawnX, 0f));
        OrbArc(engine, root, enemies.Orb, FirstArcX);
        Checkpoint(engine, root, CheckpointX(level), triggerLayer);
        OrbArc(engine, root, enemies.Orb, SecondArcX(level));
        foreach (var (kind, from, to) in Patrols(level)) Patrol(engine, root, enemies, kind, from, to);

        var gate = Part(engine, root, "finish", new Vector2(finish, 0f));
        gate.Layer = triggerLayer;
        gate.AddComponent<SpriteRenderer>(s => { s.Drawing = LevelArt.Torii(LevelArt.Lantern); s.SortingOrder = -2; });
        gate.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1f, 4f); c.Offset = new Vector2(0f, 2f); c.IsTrigger = true; });
        gate.AddComponent<FinishTrigger>();

        var waves = PlaceholderArena.Build(engine, root, arena);
        Scenery(engine, root, world, level, finish);
        return new Levels { levelObj = root, spawnpoint = spawnpoint, wavesmanager = waves };
    }

    private static void OrbArc(Engine engine, SceneObject root, Template orb, float x)
    {
        for (int i = 0; i < ArcOrbs; i++)
        {
            float centre = i == ArcOrbs / 2 ? ArcHigh : ArcLow;
            engine.Instantiate(orb, new Vector3(x + i, centre - OrbPickup.CentreHeight, 0f), Quaternion.Identity, root);
        }
    }

    /// <summary>An enemy of the level, facing right from the middle of its patrol.</summary>
    private static void Patrol(Engine engine, SceneObject root, EnemySet enemies, EnemyTypes kind, float from, float to)
    {
        var template = kind switch { EnemyTypes.swordsman => enemies.Swordsman, EnemyTypes.hammerman => enemies.Hammerman, _ => enemies.Axeman };
        var group = engine.Instantiate(template, new Vector3((from + to) / 2f, 0f, 0f), Quaternion.Identity, root);
        var ai = EnemyTemplates.EnemyOf(group);
        if (ai == null) return;
        ai.leftlimit!.Transform.Position = new Vector3(from, 0f, 0f);
        ai.rightlimit!.Transform.Position = new Vector3(to, 0f, 0f);
    }

    /// <summary>A checkpoint lantern at <paramref name="x"/>: the respawn point from the hero's first touch on.</summary>
    internal static void Checkpoint(Engine engine, SceneObject root, float x, int triggerLayer)
    {
        var post = Part(engine, root, "checkpoint", new Vector2(x, 0f));
        post.Layer = triggerLayer;
        post.AddComponent<SpriteRenderer>(s => s.Drawing = new Drawing()
            .Rect(new Vector2(-0.08f, 0f), new Vector2(0.08f, 2.6f), LevelArt.Ink)
            .Rect(new Vector2(-0.08f, 2.5f), new Vector2(0.55f, 2.62f), LevelArt.Ink));
        var lamp = engine.CreateObject("lantern", post);
        lamp.Transform.LocalPosition = new Vector3(0.45f, 2.0f, 0f);
        var look = lamp.AddComponent<SpriteRenderer>(s =>
        {
            s.Drawing = new Drawing()
                .Circle(Vector2.Zero, 0.55f, Color.White.WithAlpha(0.18f))
                .Rect(new Vector2(-0.22f, -0.3f), new Vector2(0.22f, 0.3f), Color.White)
                .Rect(new Vector2(-0.26f, 0.26f), new Vector2(0.26f, 0.34f), LevelArt.Ink)
                .Rect(new Vector2(-0.26f, -0.34f), new Vector2(0.26f, -0.26f), LevelArt.Ink);
            s.Color = LevelArt.Lantern;
            s.SortingOrder = 1;
        });
        post.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1f, 3f); c.Offset = new Vector2(0f, 1.5f); c.IsTrigger = true; });
        post.AddComponent<Spawn>(s => { s.sprite = look; s.clip = Shell.ShellSounds.Checkpoint; });
    }

    private static void Scenery(Engine engine, SceneObject root, int world, int level, float finish)
    {
        var random = new Random(world * 100 + level);
        for (float x = -1f; x < finish - 2f; x += 4f + (float)random.NextDouble() * 3f)
        {
            if (MathF.Abs(x - CheckpointX(level)) < 1.5f) continue;
            var drawing = random.Next(0, 3) switch
            {
                0 => LevelArt.Bamboo(2.5f + (float)random.NextDouble() * 2.5f),
                1 => LevelArt.Rock(),
                _ => LevelArt.StoneLantern(),
            };
            Part(engine, root, "scenery", new Vector2(x, 0f)).AddComponent<SpriteRenderer>(s => { s.Drawing = drawing; s.SortingOrder = -3; });
        }
    }

    private static SceneObject Part(Engine engine, SceneObject parent, string name, Vector2 at)
    {
        var obj = engine.CreateObject(name, parent);
        obj.Transform.Position = new Vector3(at, 0f);
        return obj;
    }
}
