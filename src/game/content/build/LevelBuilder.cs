using System.Numerics;
using Inkblade.Game.Enemies;
using Inkblade.Game.Flow;
using Inkblade.Game.Level;
using Inkblade.Game.Level.Hazards;
using Inkblade.Game.Level.Triggers;
using Inkblade.Game.Scenes;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Content.Build;

/// <summary>
/// Turns a validated level map into the objects of a gameplay level, under one inactive root that the level manager
/// shows when the level is chosen: the solid ground, the spawn point, the enemies with their patrols, the arena with
/// its waves, the triggers (orbs, spawners, huts, the finish, the wave stop, kill floors, hazards, checkpoints, the
/// gate, lessons), the hazards (spear rows, fountains, platforms, pillars, bombs) and the music. Objects that exist
/// in tutorial mode only go under the root's <see cref="TutorialName"/> child, which starts inactive.
/// </summary>
public static partial class LevelBuilder
{
    /// <summary>The name of the child of a level's root that holds its tutorial-only objects.</summary>
    public const string TutorialName = "tutorial";

    /// <summary>Classes that need no object of their own: markers are read through the objects that name them, waves through their arena.</summary>
    private static readonly HashSet<string> ReadThroughOthers = new() { LevelClass.Marker, LevelClass.Wave, LevelClass.Arena };

    /// <summary>The start of the rule of a refusal that the builder itself makes, when building an object failed.</summary>
    public const string FailedRule = "the level builder could not build it";

    /// <summary>
    /// Builds <paramref name="level"/>, inactive, under <paramref name="parent"/> (the level manager's object) and
    /// returns its catalogue entry. The validator checks everything the build relies on; should the build fail all
    /// the same, what it made is removed and the level is refused with a <see cref="ContentException"/> naming the
    /// object it was building, never left half made.
    /// </summary>
    public static Levels Build(Engine engine, SceneObject parent, LevelDescription level, int world, int levelno, EnemySet enemies)
    {
        var root = engine.CreateObject($"level {world}-{levelno}", parent);
        root.SetActive(false);
        var tutorial = engine.CreateObject(TutorialName, root);
        tutorial.SetActive(false);
        var context = new BuildContext(engine, root, tutorial, enemies, HazardTemplates.Bomb(), WorldLook.ForWorld(world).Ground);
        try
        {
            return Build(context, level);
        }
        catch (Exception e) when (e is not ContentException)
        {
            engine.DestroyImmediate(root);
            var at = context.Current;
            string rule = $"{FailedRule} ({e.GetType().Name}: {e.Message})";
            throw new ContentException(at == null ? new ContentFault(level.File, rule) : new ContentFault(level.File, rule, at.Id, at.Name, at.Class));
        }
    }

    private static Levels Build(BuildContext context, LevelDescription level)
    {
        var spawnpoint = Part(context.Engine, context.Root, "spawnpoint", level.Spawn.Position);
        foreach (var obj in level.Objects)
        {
            // The arena places its own gate; fountains are placed by group once every one is known, and the music once.
            if (obj.Class is LevelClass.Spawn or LevelClass.Gate or LevelClass.Fountain or LevelClass.Music || ReadThroughOthers.Contains(obj.Class)) continue;
            context.Current = obj;
            var placed = Place(context, obj) ?? throw Unbuildable(level, obj);
            if (!obj.Visible) placed.SetActive(false);
            context.Placed[obj.Id] = placed;
        }
        LinkHints(context, level);
        context.Current = level.Arena.Area;
        var waves = Arena(context, level);
        PlaceFountains(context, level);
        PlaceMusic(context, level);
        return new Levels { levelObj = context.Root, spawnpoint = spawnpoint, wavesmanager = waves };
    }

    /// <summary>The child of a built level's root that holds its tutorial-only objects.</summary>
    public static SceneObject? TutorialOf(Levels level)
    {
        var root = level.levelObj;
        if (root == null) return null;
        foreach (var child in root.Children)
            if (child.Name == TutorialName) return child;
        return null;
    }

    /// <summary>The classes <see cref="Build"/> turns into objects; the validator's classes beyond these would be refused by the build.</summary>
    public static bool Handles(string className) =>
        className is LevelClass.Spawn or LevelClass.Fountain or LevelClass.Music || ReadThroughOthers.Contains(className)
        || SolidClasses.Contains(className) || LevelObjectPlacer.Classes.Contains(className)
        || className is LevelClass.Enemy or LevelClass.Spears or LevelClass.Platform or LevelClass.Pillar or LevelClass.Bomb
            or LevelClass.MiniGame or LevelClass.Tutorial;

    private static SceneObject? Place(BuildContext c, LevelObject obj)
    {
        var parent = obj.InTutorial ? c.Tutorial : c.Root;
        if (SolidClasses.Contains(obj.Class)) return Solid(c, obj, parent);
        if (obj.Class == LevelClass.Enemy) return Enemy(c, obj, parent);
        if (LevelObjectPlacer.Classes.Contains(obj.Class)) return LevelObjectPlacer.Place(c.Engine, obj, parent, c.Bomb);
        return PlaceHazard(c, obj, parent);
    }

    /// <summary>An enemy of the map's kind on its spot, patrolling between the map's limits, facing and paced as the map says.</summary>
    private static SceneObject Enemy(BuildContext c, LevelObject obj, SceneObject parent)
    {
        var template = c.Enemies.For(Enum.Parse<EnemyType>(obj.Text("kind")));
        var at = Foot(obj);
        var group = c.Engine.Instantiate(template, new Vector3(at, 0f), Quaternion.Identity, parent);
        if (!string.IsNullOrEmpty(obj.Name)) group.Name = obj.Name;
        var ai = EnemyTemplates.EnemyOf(group) ?? throw new InvalidOperationException($"the enemy template \"{template.Name}\" has no enemy behaviour");
        var limits = obj.Limits!;
        ai.leftlimit!.Transform.Position = new Vector3(limits.Left.X, at.Y, 0f);
        ai.rightlimit!.Transform.Position = new Vector3(limits.Right.X, at.Y, 0f);
        if (obj.Text("facing") == "left") ai.Transform.LocalEulerAngles = new Vector3(0f, EnemyAi.FacingLeftYaw, 0f);
        ai.speed = obj.FloatOr("speed", ai.speed);
        ai.speedmultiplier = obj.FloatOr("speedmultiplier", ai.speedmultiplier);
        ai.minchasedist = obj.FloatOr("minchasedist", ai.minchasedist);
        ai.minattackdist = obj.FloatOr("minattackdist", ai.minattackdist);
        ai.istutAxeman = obj.Bool("istutAxeman");
        return group;
    }

    /// <summary>
    /// The arena: its gate placed from the map, the close point, spawn sides and limits as markers, and a waves manager
    /// with the map's wave delay and its waves in order. Markers sit under the arena's object, so they come and go with the level.
    /// </summary>
    private static WavesManager Arena(BuildContext c, LevelDescription level)
    {
        var a = level.Arena;
        var arena = Part(c.Engine, c.Root, string.IsNullOrEmpty(a.Area.Name) ? "arena" : a.Area.Name, a.Area.Position);
        var gate = LevelObjectPlacer.Place(c.Engine, a.Gate, arena)!;
        var closepoint = Part(c.Engine, arena, "closepoint", a.ClosePoint.Position);
        var spawnleft = Part(c.Engine, arena, "spawnleft", a.SpawnLeft.Position);
        var spawnright = Part(c.Engine, arena, "spawnright", a.SpawnRight.Position);
        Decor(c.Engine, spawnleft, LevelArt.SpawnMark());
        Decor(c.Engine, spawnright, LevelArt.SpawnMark());
        var leftlimit = Part(c.Engine, arena, "leftlimit", a.Limits.Left);
        var rightlimit = Part(c.Engine, arena, "rightlimit", a.Limits.Right);
        var waves = new Waves[a.Waves.Count];
        for (int i = 0; i < waves.Length; i++)
        {
            var wave = a.Waves[i];
            var kinds = new EnemyTypes[wave.Enemies.Count];
            for (int k = 0; k < kinds.Length; k++) kinds[k] = (EnemyTypes)(int)wave.Enemies[k];
            waves[i] = new Waves { noofenemies = kinds, enemiesSpawnDelay = wave.SpawnDelay };
        }
        return arena.AddComponent<WavesManager>(w =>
        {
            w.gate = gate;
            w.closepoint = closepoint;
            w.spawnleft = spawnleft;
            w.spawnright = spawnright;
            w.leftlimit = leftlimit;
            w.rightlimit = rightlimit;
            w.wavedelay = a.WaveDelay;
            w.noofwaves = waves;
        });
    }

    private static ContentException Unbuildable(LevelDescription level, LevelObject obj) =>
        new(new ContentFault(level.File, $"the level builder has no way to build the class \"{obj.Class}\"", obj.Id, obj.Name, obj.Class));

    /// <summary>The bottom middle of a rectangle or an ellipse, or a point itself: where something standing on the ground is placed.</summary>
    internal static Vector2 Foot(LevelObject obj) => obj.Position - new Vector2(0f, obj.Size.Y / 2f);

    internal static SceneObject Part(Engine engine, SceneObject parent, string name, Vector2 at)
    {
        var obj = engine.CreateObject(name, parent);
        obj.Transform.Position = new Vector3(at, 0f);
        return obj;
    }

    private static void Decor(Engine engine, SceneObject parent, Drawing drawing) =>
        engine.CreateObject("mark", parent).AddComponent<SpriteRenderer>(s => { s.Drawing = drawing; s.SortingOrder = -1; });

    /// <summary>
    /// What one build shares: the engine, the level's root and tutorial holder, the enemy templates, the bomb orb
    /// spawners drop, the look of its world's ground, the objects placed so far by their map id, and the map object
    /// being built.
    /// </summary>
    private sealed record BuildContext(Engine Engine, SceneObject Root, SceneObject Tutorial, EnemySet Enemies, Template? Bomb, GroundEdge Edge)
    {
        public Dictionary<int, SceneObject> Placed { get; } = new();
        public LevelObject? Current { get; set; }
    }
}
