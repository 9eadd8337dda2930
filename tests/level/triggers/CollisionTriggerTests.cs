/*
 * Checks how each kind of level trigger answers a shuriken, a walking hero and a dashing hero. A
 * test builds a bare level, places one trigger from its template, ticks once so that it has
 * started, then moves a hero in or creates a shuriken on it and ticks twice for the contact to
 * take effect. Outcomes are read from the trigger's components, from the level manager's flags, or
 * by counting root objects by name, which is why drops and orbs in flight are told apart by their
 * names. Each shuriken is used up by its hit, so repeated hits need new ones.
 */
using System.Numerics;
using Inkblade.Game.Level.Triggers;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Tests.Level;

public class CollisionTriggerTests
{
    private static readonly Vector2 At = new(0f, 1f);

    /// <summary>A trigger of each kind from its template, its collider's middle at <see cref="At"/>; an orb spawner drops named stand-ins.</summary>
    private static SceneObject Trigger(LevelObjectFixture f, DestroyType kind) => f.Place(kind switch
    {
        DestroyType.orb => TriggerTemplates.Orb(),
        DestroyType.orbspawner => TriggerTemplates.OrbSpawner(LevelObjectFixture.Named("dropped orb"), LevelObjectFixture.Named("dropped bomb")),
        DestroyType.finish => TriggerTemplates.Finish(new Vector2(1f, 4f)),
        DestroyType.spearenable => TriggerTemplates.SpearRelease(new Vector2(1f, 2f)),
        DestroyType.breakablehut => TriggerTemplates.Hut(new Vector2(2f, 2.4f)),
        _ => TriggerTemplates.WaveStop(new Vector2(0.6f, 4f)),
    }, At);

    [Theory]
    [InlineData(DestroyType.orb, false)]
    [InlineData(DestroyType.orbspawner, true)]
    [InlineData(DestroyType.finish, false)]
    [InlineData(DestroyType.spearenable, false)]
    [InlineData(DestroyType.breakablehut, true)]
    [InlineData(DestroyType.wavestop, false)]
    public void A_shuriken_is_spent_on_every_kind_and_moves_only_spawners_and_huts(DestroyType kind, bool reacts)
    {
        var f = LevelObjectFixture.Bare();
        var trigger = Trigger(f, kind);
        f.Ticks(1);
        var before = State(f, trigger);

        var shuriken = f.Shuriken(At);
        f.Ticks(2);

        Assert.False(shuriken.IsAlive);
        Assert.Equal(reacts, State(f, trigger) != before);
        // A spawner that has just been broken is still alive here, because it is removed only
        // after a delay much longer than these two ticks.
        Assert.True(trigger.IsAlive);
    }

    /// <summary>What a touch could change on a trigger: its collider, picture, activity, state machine, and the orbs in flight.</summary>
    private static (bool, int, bool, bool, string, int) State(LevelObjectFixture f, SceneObject trigger)
    {
        // Kinds without an animator read as disabled with an empty state name, so their snapshots
        // still compare by value and an unchanged trigger gives equal tuples.
        var animator = trigger.GetComponent<Animator>();
        return (trigger.GetComponent<Collider2D>()!.Enabled, trigger.GetComponent<CollisionTrigger>()!.currhutimage, trigger.ActiveSelf,
            animator?.Enabled ?? false, animator?.CurrentStateName ?? "", f.CountAlive("flying orb"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hero_collects_an_orb_even_while_dashing(bool dashing)
    {
        var f = LevelObjectFixture.Bare();
        var orb = Trigger(f, DestroyType.orb);
        var hero = f.Hero();
        hero.SetDash(dashing);
        f.Ticks(1);

        // The hero's position is at its feet and its box is 1.7 tall, so standing at y = 0.5 it
        // covers 0.5 to 2.2 and takes in the trigger's middle at y = 1.
        hero.PutAt(At - new Vector2(0f, 0.5f));
        f.Ticks(2);

        Assert.False(orb.IsAlive);
        var flying = f.FindAlive("flying orb");
        Assert.NotNull(flying);
        // The flying orb has to start exactly where the collected one was, not at the hero.
        Assert.Equal(new Vector3(At, 0f), flying!.Transform.Position);
        Assert.Equal(1, f.CountAlive("flying orb"));
    }

    [Theory]
    [InlineData(0, "dropped orb")]
    [InlineData(49, "dropped orb")]
    [InlineData(50, "dropped bomb")]
    [InlineData(99, "dropped bomb")]
    public void A_broken_spawner_drops_an_orb_for_draws_up_to_49_and_a_bomb_above(int draw, string dropped)
    {
        var f = LevelObjectFixture.Bare();
        var spawner = Trigger(f, DestroyType.orbspawner);
        // FixedDraw replaces only the two-argument Next and ignores its bounds, so the spawner
        // sees this number whatever range it asks for; 49 and 50 are the two sides of the split.
        spawner.GetComponent<CollisionTrigger>()!.random = new FixedDraw(draw);
        f.Ticks(1);

        f.Shuriken(At);
        f.Ticks(2);

        Assert.Equal(1, f.CountAlive(dropped));
        // The sum rules out a spawner that drops the right object and the other one as well.
        Assert.Equal(1, f.CountAlive("dropped orb") + f.CountAlive("dropped bomb"));
        Assert.Equal(new Vector3(At, 0f), f.FindAlive(dropped)!.Transform.Position);
    }

    [Fact]
    public void A_broken_spawner_explodes_with_its_collider_off_and_goes_after_its_idle_clip_divided_by_one_and_a_half()
    {
        var f = LevelObjectFixture.Bare();
        var spawner = Trigger(f, DestroyType.orbspawner);
        var animator = spawner.GetComponent<Animator>()!;
        f.Ticks(1);

        f.Shuriken(At);
        f.Ticks(1);

        Assert.True(animator.IsInState("explode"));
        Assert.False(spawner.GetComponent<Collider2D>()!.Enabled);
        // The expected delay in whole ticks, counted from the tick that broke the spawner. An idle
        // clip of 0.9 s, for example, would give 0.6 s and so 36 ticks: alive after 35, gone after
        // the next.
        int wait = LevelObjectFixture.TicksOf(TriggerTemplates.SpawnerIdleSeconds / 1.5f);
        f.Ticks(wait - 1);
        Assert.True(spawner.IsAlive);
        f.Ticks(1);
        Assert.False(spawner.IsAlive);
    }

    [Theory]
    [InlineData(DestroyType.orb, false)]
    [InlineData(DestroyType.orbspawner, true)]
    [InlineData(DestroyType.finish, false)]
    [InlineData(DestroyType.spearenable, false)]
    [InlineData(DestroyType.breakablehut, false)]
    [InlineData(DestroyType.wavestop, false)]
    public void A_dashing_hero_breaks_orb_spawners_and_no_other_kind(DestroyType kind, bool breaks)
    {
        var f = LevelObjectFixture.Bare();
        var trigger = Trigger(f, kind);
        var ct = trigger.GetComponent<CollisionTrigger>()!;
        // Every kind is given a drop, so that a break of any kind would show.
        ct.orb = LevelObjectFixture.Named("dropped orb");
        // The bomb carries the orb's name because the draw is left random here; one count then
        // covers either result.
        ct.bomb = LevelObjectFixture.Named("dropped orb");
        var hero = f.Hero();
        hero.SetDash(true);
        f.Ticks(1);

        hero.PutAt(At - new Vector2(0f, 0.5f));
        f.Ticks(2);

        Assert.Equal(breaks ? 1 : 0, f.CountAlive("dropped orb"));
    }

    [Fact]
    public void A_hero_who_is_not_dashing_leaves_an_orb_spawner_alone()
    {
        var f = LevelObjectFixture.Bare();
        var spawner = Trigger(f, DestroyType.orbspawner);
        var hero = f.Hero();
        f.Ticks(1);

        hero.PutAt(At - new Vector2(0f, 0.5f));
        f.Ticks(2);

        // The collider is the first sign of a break, since breaking a spawner switches it off; the
        // drop count alone would miss a break that dropped nothing.
        Assert.True(spawner.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(0, f.CountAlive("dropped orb") + f.CountAlive("dropped bomb"));
    }

    /// <summary>
    /// Up to level 3 a hut breaks at the hit equal to its number of stages, and from level 4 on it
    /// takes one more. The cases sit on both sides of that border, and one stage at level 2 breaks
    /// at the first hit without showing any damage picture.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 3)]
    [InlineData(3, 3, 3)]
    [InlineData(4, 3, 4)]
    [InlineData(12, 3, 4)]
    [InlineData(2, 1, 1)]
    [InlineData(5, 1, 2)]
    [InlineData(6, 5, 6)]
    public void A_hut_shows_its_pictures_in_order_and_breaks_at_its_hit_count_for_the_level(int levelno, int stages, int hitsToBreak)
    {
        var f = LevelObjectFixture.Bare(levelno);
        var hut = f.Place(TriggerTemplates.Hut(new Vector2(2f, 2.4f), stages), At);
        var ct = hut.GetComponent<CollisionTrigger>()!;
        // Taken before the first hit because the walls are a separate object that the break
        // destroys, while the hut itself stays.
        var walls = ct.breakable!;
        var intact = walls.Drawing;
        f.Ticks(1);
        // Index of the picture shown by the first hit. With three stages, level 1 shows pictures 1
        // and 2 and breaks at hit 3; level 4 shows 0, 1 and 2 and breaks at hit 4. Both end on
        // index stages − 1.
        int first = levelno <= 3 ? 1 : 0;

        for (int hit = 1; hit < hitsToBreak; hit++)
        {
            f.Shuriken(At);
            f.Ticks(2);
            Assert.True(walls.Object.IsAlive, $"the hut broke at hit {hit}");
            Assert.Same(ct.hutbreakdrawings[first + hit - 1], walls.Drawing);
            Assert.NotSame(intact, walls.Drawing);
        }
        f.Shuriken(At);
        f.Ticks(2);

        Assert.False(walls.Object.IsAlive);
        Assert.False(hut.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(ct.gowhite);
        Assert.True(hut.IsAlive);
    }

    [Fact]
    public void A_broken_hut_lets_further_shurikens_through_and_its_ruin_fades_to_white()
    {
        var f = LevelObjectFixture.Bare(levelno: 1);
        var hut = f.Place(TriggerTemplates.Hut(new Vector2(2f, 2.4f), stages: 1), At);
        // This renderer belongs to the hut's own object, so it is still there to fade after the
        // walls are gone.
        var frame = hut.GetComponent<SpriteRenderer>()!;
        f.Ticks(1);
        f.Shuriken(At);
        f.Ticks(2);
        Assert.True(hut.GetComponent<CollisionTrigger>()!.gowhite);

        var late = f.Shuriken(At);
        f.Ticks(2);
        // The broken hut's collider is off, so nothing uses up this shuriken even though it lies
        // on the same spot as the one that broke it.
        Assert.True(late.IsAlive);

        float before = frame.Color.R;
        f.Seconds(0.5f);
        // Bounded on both sides: half a second must brighten the ruin visibly yet leave it short
        // of white, which proves a gradual fade and not a jump.
        Assert.InRange(frame.Color.R, before + 0.1f, 0.999f);
        f.Seconds(15f);
        Assert.True(frame.Color.Approximately(Color.White));
    }

    [Fact]
    public void The_finish_starts_the_run_into_the_arena_on_every_entry_of_the_hero()
    {
        var f = LevelObjectFixture.Bare();
        var manager = f.Manager(spawn: new Vector2(-10f, 0f));
        f.Place(TriggerTemplates.Finish(new Vector2(1f, 4f)), new Vector2(5f, 2f), manager.Object);
        f.Ticks(2);
        var hero = manager.currPlayer!.GetComponent<StandInHero>()!;

        hero.PutAt(new Vector2(5f, 0f));
        f.Ticks(2);
        Assert.True(manager.movetofinalwaves);

        // Cleared by hand so that the next entry can be seen to set it again; the check after the
        // hero walks out shows that leaving does not.
        manager.movetofinalwaves = false;
        hero.PutAt(new Vector2(-10f, 0f));
        f.Ticks(2);
        Assert.False(manager.movetofinalwaves);
        hero.PutAt(new Vector2(5f, 0f));
        f.Ticks(2);
        Assert.True(manager.movetofinalwaves);
    }

    [Fact]
    public void The_wave_stop_starts_the_waves_once_and_disappears()
    {
        var f = LevelObjectFixture.Bare();
        var manager = f.Manager(spawn: new Vector2(-10f, 0f));
        var stop = f.Place(TriggerTemplates.WaveStop(new Vector2(0.6f, 4f)), new Vector2(5f, 2f), manager.Object);
        f.Ticks(2);

        manager.currPlayer!.GetComponent<StandInHero>()!.PutAt(new Vector2(5f, 0f));
        f.Ticks(2);

        Assert.True(manager.wavestarted);
        // The stop is switched off, not destroyed, so this looks at its activity and not at
        // whether it is alive.
        Assert.False(stop.ActiveSelf);
    }

    [Fact]
    public void A_spear_release_lets_its_spear_fall_once_and_the_landed_spear_is_harmless()
    {
        var f = LevelObjectFixture.Bare();
        var release = f.Place(TriggerTemplates.SpearRelease(new Vector2(1f, 2f), height: 5f), At);
        var spear = release.Find("spear")!;
        var hero = f.Hero();
        f.Ticks(1);
        // The spear hangs at half the area's height plus the drop: 2 / 2 + 5 = 6 above the area's
        // middle. After the fall it rests at −1, the area's lower edge.
        Assert.Equal(1f + 5f, spear.Transform.LocalPosition.Y, 3);

        hero.PutAt(At - new Vector2(0f, 0.5f));
        f.Ticks(2);
        Assert.True(release.GetComponent<Animator>()!.Enabled);
        // With its collider off the release cannot be touched again, which is what limits it to
        // one fall.
        Assert.False(release.GetComponent<Collider2D>()!.Enabled);

        // The hero stays at the release during the fall, so it is shielded for it; that the landed
        // spear is harmless is shown by its disabled collider below.
        hero.shield = true;
        f.Seconds(TriggerTemplates.SpearFallSeconds + 0.1f);
        Assert.Equal(-1f, spear.Transform.LocalPosition.Y, 3);
        Assert.False(spear.GetComponent<Collider2D>()!.Enabled);
        Assert.Empty(hero.Deaths);
    }
}
