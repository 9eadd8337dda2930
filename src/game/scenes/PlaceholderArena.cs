using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Scenes;

/// <summary>
/// The final arena of a level built in code, measured from its gate: the portcullis hanging in its gatehouse, the
/// wave-stop where the run into the arena ends, the two spawn points and the patrol limits of the wave enemies, the
/// far wall, a checkpoint inside, and two waves (two enemies, then three). Once shut, the portcullis stops the hero
/// and its shurikens.
/// </summary>
public static class PlaceholderArena
{
    /// <summary>How high the portcullis hangs above the ground before it drops, in world units.</summary>
    public const float GateRaise = 2.3f;
    /// <summary>Distances from the gate, in world units: where the hero is stopped, the far wall's inner face.</summary>
    public const float StopOffset = 7.5f, WallOffset = 14f;
    /// <summary>Distances from the gate of the left and right spawn points.</summary>
    public const float SpawnLeftOffset = 2f, SpawnRightOffset = 12f;
    /// <summary>Distances from the gate of the left and right ends of the wave enemies' patrol.</summary>
    public const float LimitLeftOffset = 1.3f, LimitRightOffset = 12.7f;
    /// <summary>
    /// Distance from the gate of the arena's checkpoint, which the hero passes on the run in: a hero who dies in the
    /// waves comes back inside the shut arena rather than outside its gate.
    /// </summary>
    public const float CheckpointOffset = 5.2f;

    /// <summary>The waves of an arena, fresh (each wave runs once): a swordsman and an axeman, then an axeman, a swordsman and a hammerman.</summary>
    public static Waves[] NewWaves() => new[]
    {
        new Waves { noofenemies = new[] { EnemyTypes.swordsman, EnemyTypes.axeman } },
        new Waves { noofenemies = new[] { EnemyTypes.axeman, EnemyTypes.swordsman, EnemyTypes.hammerman } },
    };

    /// <summary>Builds the arena whose gate stands at <paramref name="gateX"/> under <paramref name="root"/>.</summary>
    public static WavesManager Build(Engine engine, SceneObject root, float gateX)
    {
        var layers = PhysicsWorld.Of(engine).Layers;
        int triggerLayer = layers.IndexOf("Trigger"), groundLayer = layers.IndexOf("Ground");
        var arena = Part(engine, root, "arena", gateX);
        var closepoint = Part(engine, arena, "closepoint", gateX);
        // The portcullis hangs raised inside the gatehouse, its foot above the hero's head, and drops behind the hero.
        var gate = Part(engine, arena, "gate", gateX, GateRaise);
        gate.Layer = groundLayer;
        gate.Tag = "Ground";
        gate.AddComponent<SpriteRenderer>(s => { s.Drawing = LevelArt.Portcullis(); s.SortingOrder = 2; });
        gate.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1.3f, 2.6f); c.Offset = new Vector2(-0.05f, 1.3f); });
        Decor(engine, arena, "gatehouse", gateX, LevelArt.Gatehouse(GateRaise), 3);

        PlaceholderLevel.Checkpoint(engine, arena, gateX + CheckpointOffset, triggerLayer);

        var wavestop = Part(engine, arena, "wavestop", gateX + StopOffset);
        wavestop.Layer = triggerLayer;
        wavestop.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(0.6f, 4f); c.Offset = new Vector2(0f, 2f); c.IsTrigger = true; });
        wavestop.AddComponent<WaveStopTrigger>();

        var far = Part(engine, arena, "arena wall", gateX + WallOffset);
        far.Layer = groundLayer;
        far.Tag = "Ground";
        far.AddComponent<SpriteRenderer>(s => s.Drawing = LevelArt.ArenaWall());
        far.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1f, 9f); c.Offset = new Vector2(0f, 4.5f); });
        for (int i = 0; i < 3; i++) Decor(engine, arena, "banner", gateX + 3.5f + i * 3.5f, LevelArt.Banner(), -3);

        var spawnleft = Part(engine, arena, "spawnleft", gateX + SpawnLeftOffset);
        var spawnright = Part(engine, arena, "spawnright", gateX + SpawnRightOffset);
        Decor(engine, spawnleft, "mark", gateX + SpawnLeftOffset, LevelArt.SpawnMark(), -1);
        Decor(engine, spawnright, "mark", gateX + SpawnRightOffset, LevelArt.SpawnMark(), -1);
        var leftlimit = Part(engine, arena, "leftlimit", gateX + LimitLeftOffset);
        var rightlimit = Part(engine, arena, "rightlimit", gateX + LimitRightOffset);
        return arena.AddComponent<WavesManager>(w =>
        {
            w.gate = gate;
            w.closepoint = closepoint;
            w.noofwaves = NewWaves();
            w.spawnleft = spawnleft;
            w.spawnright = spawnright;
            w.leftlimit = leftlimit;
            w.rightlimit = rightlimit;
        });
    }

    private static SceneObject Part(Engine engine, SceneObject parent, string name, float x, float y = 0f)
    {
        var obj = engine.CreateObject(name, parent);
        obj.Transform.Position = new Vector3(x, y, 0f);
        return obj;
    }

    private static void Decor(Engine engine, SceneObject parent, string name, float x, Drawing drawing, int order) =>
        Part(engine, parent, name, x).AddComponent<SpriteRenderer>(s => { s.Drawing = drawing; s.SortingOrder = order; });
}
