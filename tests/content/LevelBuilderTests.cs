/*
 * Builds levels from the fixture maps and compares the resulting scene objects with the level
 * description they came from. Build validates a map, builds it under a fresh parent in an engine
 * that knows the game's physics layers, and returns engine, description, entry and root together.
 * The tests then search the tree below the root with All, and none of them ticks the engine, so
 * they see the state the builder leaves. Two tests stand apart: one makes the build fail midway,
 * the other compares the builder with the schema.
 */
using System.Numerics;
using Inkblade.Game;
using Inkblade.Game.Content;
using Inkblade.Game.Content.Build;
using Inkblade.Game.Enemies;
using Inkblade.Game.Flow;
using Inkblade.Game.Level.Hazards;
using Inkblade.Game.Level.Triggers;
using Inkblade.Game.Level.Tutorial;
using Inkblade.Game.Scenes;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Content;

public class LevelBuilderTests
{
    private static readonly string Fixtures = Path.Combine(Tmj.AssetsFolder(), "levels", "fixtures");

    private sealed record Built(Engine Engine, LevelDescription Level, Levels Entry, SceneObject Root);

    private static Built Build(string map)
    {
        var engine = LayeredEngine();
        var level = LevelValidator.Load(Path.Combine(Fixtures, map));
        var parent = engine.CreateObject("LevelManager");
        var entry = LevelBuilder.Build(engine, parent, level, 1, 2, GameTemplates.CreateEnemies());
        return new Built(engine, level, entry, entry.levelObj!);
    }

    /// <summary>
    /// The builder's objects are checked against the layer named "Ground", so the game's layer
    /// names must be defined before a build. The loop starts at 1 and leaves layer 0 as the engine
    /// made it.
    /// </summary>
    private static Engine LayeredEngine()
    {
        var engine = TestEngine.Create();
        var layers = PhysicsWorld.Of(engine).Layers;
        for (int i = 1; i < GameBootstrap.Layers.Length; i++) layers.Define(i, GameBootstrap.Layers[i]);
        return engine;
    }

    /// <summary>
    /// Walks depth first, each object before its children, whether active or not. Built levels are
    /// inactive, so a search that skipped inactive objects would find nothing; the enemy check
    /// below also relies on this order.
    /// </summary>
    private static IEnumerable<SceneObject> All(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Children)
            foreach (var below in All(child)) yield return below;
    }

    public static TheoryData<string> FixtureMaps() => new() { "basics.tmj", "triggers.tmj", "hazards.tmj", "tutorial.tmj" };

    [Theory]
    [MemberData(nameof(FixtureMaps))]
    public void A_fixture_map_builds_an_inactive_level_with_its_ground_spawn_point_enemies_and_arena(string map)
    {
        var b = Build(map);
        Assert.False(b.Root.ActiveSelf);
        Assert.Equal(new Vector3(b.Level.Spawn.Position, 0f), b.Entry.spawnpoint!.Transform.Position);

        int groundLayer = PhysicsWorld.Of(b.Engine).Layers.IndexOf("Ground");
        var solids = b.Level.Objects.Where(o => o.Class is LevelClass.Ground or LevelClass.Slope or LevelClass.OneWay).ToList();
        Assert.NotEmpty(solids);
        foreach (var solid in solids)
        {
            // Single fails on no match as well as on two. The name alone may not settle it, so the
            // object must also have a collider and the Ground tag; the arena's gate carries that
            // tag too, and direct children of "arena" are left out.
            var obj = All(b.Root).Single(o => o.Name == solid.Name && o.GetComponent<Collider2D>() != null && o.Tag == "Ground" && o.Parent?.Name != "arena");
            Assert.Equal(groundLayer, obj.Layer);
            // The map shape decides the collider: a closed polygon gets a polygon, an open
            // polyline an edge, and anything else a box. A wrong kind comes out as null here and
            // fails the check that follows.
            Collider2D collider = solid.Shape switch
            {
                TiledShape.Polygon => obj.GetComponent<PolygonCollider2D>()!,
                TiledShape.Polyline => obj.GetComponent<EdgeCollider2D>()!,
                _ => obj.GetComponent<BoxCollider2D>()!,
            };
            Assert.NotNull(collider);
            Assert.False(collider.IsTrigger);
        }

        var enemies = b.Level.OfClass(LevelClass.Enemy).ToList();
        var ais = All(b.Root).Select(o => o.GetComponent<EnemyAi>()).Where(a => a != null).ToList();
        // Zip stops at the shorter list, so without this count a missing enemy would pass
        // unnoticed. The pairing is by position: enemies must come up in the tree in the order the
        // map lists them.
        Assert.Equal(enemies.Count, ais.Count);
        foreach (var (wanted, ai) in enemies.Zip(ais))
        {
            Assert.Equal(wanted.Limits!.Left.X, ai!.leftlimit!.Transform.Position.X, 4);
            Assert.Equal(wanted.Limits.Right.X, ai.rightlimit!.Transform.Position.X, 4);
            // The behaviour sits on a child of the enemy's own object, so the holder is two
            // parents up: the tutorial holder for a tutorial enemy, the level root for the others.
            Assert.Equal(wanted.InTutorial ? LevelBuilder.TutorialName : b.Root.Name, ai.Object.Parent!.Parent!.Name);
        }

        var waves = b.Entry.wavesmanager!;
        var arena = b.Level.Arena;
        Assert.Equal(arena.WaveDelay, waves.wavedelay);
        // Enemies are compared as integers, so the map's values and the wave manager's must agree
        // in number, in wave order and in order within each wave.
        Assert.Equal(arena.Waves.Select(w => w.Enemies.Select(e => (int)e).ToArray()), waves.noofwaves.Select(w => w.noofenemies.Select(e => (int)e).ToArray()));
        Assert.Equal(arena.Waves.Select(w => w.SpawnDelay), waves.noofwaves.Select(w => w.enemiesSpawnDelay));
        Assert.Equal(arena.ClosePoint.Position, Flat(waves.closepoint!));
        Assert.Equal(arena.SpawnLeft.Position, Flat(waves.spawnleft!));
        Assert.Equal(arena.SpawnRight.Position, Flat(waves.spawnright!));
        Assert.Equal(arena.Limits.Left, Flat(waves.leftlimit!));
        Assert.Equal(arena.Limits.Right, Flat(waves.rightlimit!));
        Assert.Equal(arena.Gate.Position, Flat(waves.gate!));
        Assert.Equal("Ground", waves.gate!.Tag);

        // An object without a trigger gives null, which equals no destroy type, so only real
        // triggers count.
        Assert.Single(All(b.Root), o => o.GetComponent<CollisionTrigger>()?.destroytype == DestroyType.finish);
        Assert.Single(All(b.Root), o => o.GetComponent<CollisionTrigger>()?.destroytype == DestroyType.wavestop);
    }

    [Fact]
    public void An_enemy_takes_the_map_s_limits_facing_and_pace_and_keeps_its_kind_s_own_where_the_map_says_nothing()
    {
        var b = Build("triggers.tmj");
        // The map's name is on the outer object and the behaviour below it; inactive children have
        // to be included because the whole level is inactive.
        EnemyAi Enemy(string name) => All(b.Root).Single(o => o.Name == name).GetComponentInChildren<EnemyAi>(includeInactive: true)!;

        var brute = Enemy("brute");
        Assert.Equal(EnemyKind.Hammerman, brute.Object.GetComponentInChildren<EnemyFigure>(includeInactive: true)!.kind);
        Assert.Equal(EnemyAi.FacingLeftYaw, brute.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(0.75f, brute.speed);
        Assert.Equal(1.8f, brute.minattackdist);
        // The map sets the brute's speed and attack distance but not its multiplier, which must
        // come from its kind. The woodcutter below is the reverse: multiplier and chase distance
        // from the map, speed from the kind.
        Assert.Equal(EnemyKind.Hammerman.SpeedMultiplier, brute.speedmultiplier);
        // The brute's rectangle stands on the ground: the enemy is placed on its foot, its limits 4 and 5.5 units either side.
        Assert.Equal(4f, brute.Transform.Position.Y, 3);
        // The limits are measured from x = 46.875 + 0.75 = 47.625, which puts them at 43.625 and
        // 53.125.
        Assert.Equal(1500f / 32f + 0.75f - 4f, brute.leftlimit!.Transform.Position.X, 3);
        Assert.Equal(1500f / 32f + 0.75f + 5.5f, brute.rightlimit!.Transform.Position.X, 3);

        var woodcutter = Enemy("woodcutter");
        Assert.Equal(EnemyAi.FacingRightYaw, woodcutter.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(0.6f, woodcutter.speedmultiplier);
        Assert.Equal(5f, woodcutter.minchasedist);
        Assert.Equal(EnemyKind.Axeman.Speed, woodcutter.speed);

        var guard = Enemy("guard");
        // The guard's limits are plain places on the map, 21.875 and 34.375, with no distance from
        // the enemy added.
        Assert.Equal(700f / 32f, guard.leftlimit!.Transform.Position.X, 3);
        Assert.Equal(1100f / 32f, guard.rightlimit!.Transform.Position.X, 3);
    }

    [Fact]
    public void The_tutorial_s_lessons_and_its_axeman_wait_in_the_inactive_tutorial_holder()
    {
        var b = Build("tutorial.tmj");
        var tutorial = LevelBuilder.TutorialOf(b.Entry)!;
        Assert.False(tutorial.ActiveSelf);
        var lessons = All(tutorial).Select(o => o.GetComponent<Tutorial>()).Where(t => t != null).Select(t => t!.functionality).ToList();
        // Both sides are sorted lists, not sets, so build order does not matter but a missing or
        // repeated lesson fails.
        Assert.Equal(Enum.GetValues<Functionality>().Order(), lessons.Order());
        Assert.DoesNotContain(All(b.Root).Except(All(tutorial)), o => o.GetComponent<Tutorial>() != null);
        Assert.True(All(b.Root).Single(o => o.Name == "tutorial axeman").GetComponentInChildren<EnemyAi>(includeInactive: true)!.istutAxeman);
    }

    [Fact]
    public void Hazards_become_fountain_groups_shuttles_spear_rows_and_lifted_ledges()
    {
        var b = Build("hazards.tmj");
        // One component serves fountains, spears, platforms and pillars, and its type tells them
        // apart. Group sizes are sorted before comparing, so the order of groups in the map is
        // free.
        var fountains = All(b.Root).Select(o => o.GetComponent<FallingFountains>()).Where(f => f != null).ToList();
        var groups = fountains.Where(f => f!.type == FallingFountains.Type.fallingfountain).Select(f => f!.fountains.Length).Order();
        Assert.Equal(new[] { 1, 3 }, groups);
        Assert.Equal(2, fountains.Count(f => f!.type == FallingFountains.Type.fallingspear));
        Assert.Equal(new[] { 2, 4 }, fountains.Where(f => f!.type == FallingFountains.Type.fallingspear).Select(f => f!.fountains.Length).Order());
        var raft = fountains.Single(f => f!.type == FallingFountains.Type.movingplatform)!;
        var raftOnMap = b.Level.OfClass(LevelClass.Platform).Single();
        Assert.Equal(raftOnMap.Limits!.Right.X, raft.right!.Transform.Position.X, 3);
        Assert.Equal(raftOnMap.Limits.Left.X, raft.left!.Transform.Position.X, 3);
        Assert.Single(fountains, f => f!.type == FallingFountains.Type.movingpillar);
        Assert.NotNull(All(b.Root).Single(o => o.Name == "lifted ledge").GetComponent<BoxCollider2D>());
    }

    [Fact]
    public void Orb_spawners_drop_bombs_and_the_music_picks_between_its_two_tracks()
    {
        var triggers = Build("triggers.tmj");
        Assert.Single(All(triggers.Root), o => o.Name == "bomb" && o.GetComponent<explosion>() != null);
        var basics = Build("basics.tmj");
        var music = All(basics.Root).Single(o => o.GetComponent<Randomizer>() != null).GetComponent<Randomizer>()!;
        Assert.NotNull(music.bgmusic);
        Assert.NotNull(music.bgmusic2);
    }

    [Fact]
    public void A_failure_inside_the_build_refuses_the_level_naming_the_object_and_leaves_nothing_half_built()
    {
        var engine = LayeredEngine();
        var level = LevelValidator.Load(Path.Combine(Fixtures, "triggers.tmj"));
        var parent = engine.CreateObject("LevelManager");
        // An enemy template without its behaviour: the build cannot set the enemy's patrol.
        var hollow = new Template("hollow", e => e.CreateObject("hollow"));
        // All three kinds are replaced, so whichever enemy the map lists first meets the hollow
        // template and ends the build there. That is why one fault is expected, naming the first
        // enemy.
        var enemies = GameTemplates.CreateEnemies() with { Swordsman = hollow, Axeman = hollow, Hammerman = hollow };

        var refusal = Assert.Throws<ContentException>(() => LevelBuilder.Build(engine, parent, level, 1, 2, enemies));

        var fault = Assert.Single(refusal.Faults);
        var enemy = level.OfClass(LevelClass.Enemy).First();
        Assert.Equal((level.File, enemy.Id, LevelClass.Enemy), (fault.File, fault.ObjectId, fault.ObjectClass));
        Assert.StartsWith(LevelBuilder.FailedRule + " (InvalidOperationException: the enemy template \"hollow\" has no enemy behaviour)", fault.Rule);
        // The parent was empty before the build, so any child left here would be a remnant of the
        // failed level.
        Assert.Empty(parent.Children);
    }

    [Fact]
    public void The_builder_builds_every_class_the_schema_accepts()
    {
        // The schema's own list drives the check: a class added there without builder support
        // fails here, and all such names are reported at once.
        var missing = LevelSchema.Classes.Select(c => c.Name).Where(c => !LevelBuilder.Handles(c)).ToList();
        Assert.True(missing.Count == 0, "the level builder cannot build " + string.Join(", ", missing));
    }

    /// <summary>
    /// Drops z, so a scene position can be compared with the map's two-dimensional points.
    /// </summary>
    private static Vector2 Flat(SceneObject obj) => new(obj.Transform.Position.X, obj.Transform.Position.Y);
}
