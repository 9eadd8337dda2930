/*
 * Checks how an enemy takes hits, sees and kills the hero, patrols and turns. Tests build an
 * EnemyArena, spawn an enemy between two limits, place the hero, advance the engine tick by tick,
 * and read the enemy's fields and animator flags. The arena defaults to world 2, so an enemy there
 * has two health and survives a single hit. Many tests tick once before acting, because the enemy
 * takes its starting values then. Some force isattacking before each tick, which leaves the hero's
 * own state as the only thing that can prevent a kill.
 */
using System.Numerics;
using Inkblade.Game.Enemies;
using Inkblade.Platform.Physics;

namespace Inkblade.Tests.Enemies;

public class EnemyAiTests
{
    /// <summary>
    /// Levels 2 and 3 of world 1 mark the border between one and two health. The row for world 3,
    /// level 2 shows that a low level number alone does not give the lower value.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 2, 1)]
    [InlineData(1, 3, 2)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 2, 2)]
    public void Health_is_one_in_the_first_two_levels_of_world_one_and_two_elsewhere(int world, int level, int health)
    {
        var arena = EnemyArena.Create(world, level);
        var ai = arena.Spawn();
        arena.Ticks(1);
        Assert.Equal(health, ai.health);
    }

    /// <summary>
    /// A dash kills whatever health is left: with damage 0 the enemy dies still holding 2. Without
    /// a dash, death comes only when the damage uses up the health, as in 1 - 1 = 0. Only a
    /// survivor is marked as attacked.
    /// </summary>
    [Theory]
    // world, level (so health 1 or 2), damage, dashing → dead, health after, attacked
    [InlineData(2, 1, 0, false, false, 2, true)]
    [InlineData(2, 1, 0, true, true, 2, false)]
    [InlineData(2, 1, 1, false, false, 1, true)]
    [InlineData(2, 1, 1, true, true, 1, false)]
    [InlineData(1, 1, 1, false, true, 0, false)]
    public void A_hit_costs_its_damage_and_kills_at_no_health_left_or_while_the_hero_dashes(
        int world, int level, int damage, bool dashing, bool dead, int healthAfter, bool attacked)
    {
        var arena = EnemyArena.Create(world, level);
        var ai = arena.Spawn();
        arena.Ticks(1);
        // The dash flag must be set before the hit, since Death decides the outcome during the
        // call. No tick follows, so the orb must also appear within that call.
        arena.Hero.SetDash(dashing);

        ai.Death(damage);

        Assert.Equal(dead, ai.isdead);
        Assert.Equal(healthAfter, ai.health);
        Assert.Equal(attacked, ai.isattacked);
        Assert.Equal(dead ? 1 : 0, arena.CountObjectsNamed("orb"));
    }

    [Fact]
    public void A_death_drops_one_orb_stops_the_enemy_and_removes_it_after_its_fall()
    {
        var arena = EnemyArena.Create(1, 1);
        var ai = arena.Spawn();
        arena.Ticks(10);
        // The group is kept now because the enemy and its parent are both removed later, and the
        // test must still be able to ask whether the group is alive.
        var group = ai.Object.Parent!;

        // The second hit lands on an enemy that is already dead and must not drop another orb.
        ai.Death(1);
        ai.Death(1);
        arena.Ticks(2);

        Assert.Equal(1, arena.CountObjectsNamed("orb"));
        Assert.False(ai.Enabled);
        Assert.Equal(0f, ai.CurrSpeed);
        var colliders = new List<CircleCollider2D>();
        ai.Object.GetComponents(colliders);
        Assert.NotEmpty(colliders);
        Assert.All(colliders, c => Assert.False(c.Enabled));
        Assert.Equal(BodyKind.Static, ai.GetComponent<Rigidbody2D>()!.Kind);
        Assert.True(ai.anim!.IsInState(EnemyAnimator.Dead));

        // The body must still be there 62 ticks after the death and be gone by tick 80, which
        // leaves time for the fall to play. The dead flag can still be read from the removed
        // component.
        arena.Ticks(EnemyArena.TicksOf(1.0f));
        Assert.True(group.IsAlive);
        arena.Ticks(EnemyArena.TicksOf(0.3f));
        Assert.False(ai.Object.IsAlive);
        Assert.False(group.IsAlive);
        Assert.True(ai.isdead);
    }

    /// <summary>
    /// The trigger overlaps the enemy for three ticks, yet health goes only from 2 to 1. The strike
    /// belongs to the start of the contact and is not repeated while it lasts.
    /// </summary>
    [Fact]
    public void A_trigger_tagged_dash_that_touches_the_enemy_strikes_it_once()
    {
        var arena = EnemyArena.Create();
        var ai = arena.Spawn();
        arena.Ticks(1);
        var dash = arena.Engine.CreateObject("dash box");
        dash.Tag = EnemyAi.DashTag;
        dash.Transform.Position = ai.Transform.Position + new Vector3(0f, 0.5f, 0f);
        dash.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1f, 1f); c.IsTrigger = true; });

        arena.Ticks(3);

        Assert.Equal(1, ai.health);
        Assert.False(ai.isdead);
    }

    /// <summary>
    /// The hero stands within the swordsman's reach and in front of it, so only invisibility or the
    /// shield can explain a missing swing. Either one is enough by itself.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    public void An_invisible_or_shielded_hero_is_not_seen_so_neither_swung_at_nor_killed(bool invisible, bool shield, bool seen)
    {
        var arena = EnemyArena.Create();
        var ai = arena.Spawn(x: 0f);
        arena.PutHero(1f);
        arena.Hero.invisible = invisible;
        arena.Hero.shield = shield;
        bool everAttacked = false;
        for (int i = 0; i < 60; i++)
        {
            // Even a strike held live the whole time cannot kill what is not seen.
            if (!seen) ai.isattacking = true;
            arena.Ticks(1);
            // The swing is collected over all ticks because the attack flag drops again once the
            // hero is dead; a single look at the end would miss it.
            everAttacked |= ai.Bool(EnemyAnimator.Attack);
        }

        Assert.Equal(seen, everAttacked);
        Assert.Equal(seen ? 1 : 0, arena.Hero.Deaths);
        Assert.Equal(seen ? State.chase : State.walk, ai.state);
    }

    /// <summary>
    /// Protection differs from invisibility: the enemy still sees the hero and swings, but the
    /// strike does not kill. One second is 60 ticks, so the first loop stops at 58, just inside it,
    /// and the ten ticks that follow pass its end.
    /// </summary>
    [Fact]
    public void A_protected_hero_is_swung_at_but_not_killed_until_its_protection_runs_out()
    {
        var arena = EnemyArena.Create();
        var ai = arena.Spawn(x: 0f);
        arena.PutHero(1f);
        arena.Hero.Protect(1f);
        bool swung = false;
        for (int i = 0; i < EnemyArena.TicksOf(1f) - 2; i++)
        {
            ai.isattacking = true;
            arena.Ticks(1);
            swung |= ai.Bool(EnemyAnimator.Attack);
        }
        Assert.True(swung, "the enemy sees the protected hero and swings");
        Assert.Equal(0, arena.Hero.Deaths);

        for (int i = 0; i < 10; i++)
        {
            ai.isattacking = true;
            arena.Ticks(1);
        }
        Assert.Equal(1, arena.Hero.Deaths);
    }

    /// <summary>
    /// StandingHero counts calls to Death, so a count of 1 after 90 ticks of live strike shows that
    /// the enemy stops calling it. Afterwards the enemy neither swings nor walks.
    /// </summary>
    [Fact]
    public void The_kill_is_called_once_however_long_the_strike_stays_live()
    {
        var arena = EnemyArena.Create();
        var ai = arena.Spawn(x: 0f);
        arena.PutHero(1f);
        for (int i = 0; i < 90; i++)
        {
            ai.isattacking = true;
            arena.Ticks(1);
        }

        Assert.Equal(1, arena.Hero.Deaths);
        Assert.True(arena.Hero.isdead);
        Assert.False(ai.Bool(EnemyAnimator.Attack));
        Assert.False(ai.Bool(EnemyAnimator.Walk));
    }

    /// <summary>
    /// Starts the enemy on a limit or 0.6 beyond it, facing outward. One tick must already choose
    /// the opposite limit as target and remove at least 30% of the overshoot, so 0.6 may leave at
    /// most 0.42. On the limit itself nothing but rounding error is allowed.
    /// </summary>
    [Theory]
    [InlineData(EnemyArena.Right, EnemyAi.FacingRightYaw, EnemyArena.Left)]
    [InlineData(EnemyArena.Right + 0.6f, EnemyAi.FacingRightYaw, EnemyArena.Left)]
    [InlineData(EnemyArena.Left, EnemyAi.FacingLeftYaw, EnemyArena.Right)]
    [InlineData(EnemyArena.Left - 0.6f, EnemyAi.FacingLeftYaw, EnemyArena.Right)]
    public void At_or_past_a_limit_the_enemy_turns_toward_the_other_and_is_pulled_back(float x, float yaw, float newTarget)
    {
        var arena = EnemyArena.Create();
        var ai = arena.Spawn(x: x, yaw: yaw);
        float limit = x >= EnemyArena.Right ? EnemyArena.Right : EnemyArena.Left;

        arena.Ticks(1);

        Assert.Equal(newTarget, ai.facingDirectionPos.X, 4);
        float before = MathF.Abs(x - limit), after = MathF.Abs(ai.Transform.Position.X - limit);
        Assert.True(after <= before * 0.7f + 1e-5f, $"still {after} from the limit");
        // The target switches at once but the body turns over time, so the yaw is checked 60 ticks
        // later and with two degrees of tolerance.
        arena.Ticks(60);
        float target = newTarget > 0 ? EnemyAi.FacingRightYaw : EnemyAi.FacingLeftYaw;
        Assert.InRange(ai.Transform.LocalEulerAngles.Y, target - 2f, target + 2f);
    }

    /// <summary>
    /// Records the extremes of a 12 second walk between -2 and 2. The inner bounds of 1.8 prove
    /// that both ends are reached, and the outer ones allow an overshoot of 0.15.
    /// </summary>
    [Fact]
    public void A_patrol_walks_from_limit_to_limit_and_stays_between_them()
    {
        var arena = EnemyArena.Create();
        var ai = arena.Spawn(x: 0f, left: -2f, right: 2f);
        float min = 0f, max = 0f;
        for (int i = 0; i < EnemyArena.TicksOf(12f); i++)
        {
            arena.Ticks(1);
            float x = ai.Transform.Position.X;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
        }

        Assert.InRange(max, 1.8f, 2.15f);
        Assert.InRange(min, -2.15f, -1.8f);
        Assert.True(ai.Bool(EnemyAnimator.Walk));
    }

    /// <summary>
    /// The enemy faces right with the hero behind it at -3. Hits of damage 0 provoke the turn
    /// without costing health, so both of its points remain at the end.
    /// </summary>
    [Fact]
    public void A_hit_from_behind_plays_the_turn_once_and_a_second_hit_during_it_does_not_restart_it()
    {
        var arena = EnemyArena.Create();
        var ai = arena.Spawn(x: 0f, kind: EnemyKind.Hammerman);
        arena.PutHero(-3f);
        // The counter has to be attached before the hit, because it only counts states entered
        // from then on.
        var states = StateCounter.On(ai);
        arena.Ticks(2);

        ai.Death(0);
        arena.Ticks(2);
        Assert.Equal(1, states.Count(EnemyAnimator.Turning));
        Assert.True(ai.anim!.IsInState(EnemyAnimator.Turning));

        ai.Death(0);
        // Keeps the smallest distance from the left-facing yaw, so the test passes if the enemy
        // faces round at some tick, whatever it does afterwards.
        float lowestYawGap = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            arena.Ticks(1);
            lowestYawGap = MathF.Min(lowestYawGap, MathF.Abs(ai.Transform.LocalEulerAngles.Y - EnemyAi.FacingLeftYaw));
        }

        Assert.Equal(1, states.Count(EnemyAnimator.Turning));
        Assert.True(lowestYawGap < 1f, "the turn's flip did not face the enemy round");
        Assert.Equal(2, ai.health);
    }

    [Fact]
    public void A_hit_while_facing_the_hero_does_not_turn_the_enemy()
    {
        var arena = EnemyArena.Create();
        // Facing left toward an invisible hero: not seen, yet not facing away from it either.
        var ai = arena.Spawn(x: 0f, yaw: EnemyAi.FacingLeftYaw);
        arena.PutHero(-3f);
        arena.Hero.invisible = true;
        var states = StateCounter.On(ai);
        arena.Ticks(1);

        ai.Death(0);
        arena.Ticks(30);

        Assert.Equal(0, states.Count(EnemyAnimator.Turning));
        // The hit mark must clear even though no turn was played.
        Assert.False(ai.isattacked);
    }

    /// <summary>
    /// The reasons for an enemy to stay put. NoHero only leaves the enemy's player reference
    /// unassigned; the arena still holds its hero at x = 20.
    /// </summary>
    public enum Standing { NoHero, DeadHero, Tutorial }

    [Theory]
    [InlineData(Standing.NoHero)]
    [InlineData(Standing.DeadHero)]
    [InlineData(Standing.Tutorial)]
    public void Without_a_living_hero_or_in_the_tutorial_the_enemy_stands(Standing why)
    {
        var arena = EnemyArena.Create(tutorial: why == Standing.Tutorial);
        if (why == Standing.DeadHero) arena.Hero.SetDead();
        var ai = arena.Spawn(x: 0f, withHero: why != Standing.NoHero);
        // Walking is collected on each of the 120 ticks, so even a brief start would fail the
        // test, and the position must also be unchanged to four decimals.
        bool walked = false;
        for (int i = 0; i < 120; i++)
        {
            arena.Ticks(1);
            walked |= ai.Bool(EnemyAnimator.Walk);
        }

        Assert.False(walked);
        Assert.Equal(0f, ai.Transform.Position.X, 4);
        Assert.False(ai.Bool(EnemyAnimator.Attack));
    }

    /// <summary>
    /// The tutorial takes away movement only. The test never sets isattacking here, so the kill
    /// within 1.5 seconds has to come from the enemy's own swing while it stays at x = 0.
    /// </summary>
    [Fact]
    public void A_tutorial_enemy_stands_but_still_sees_swings_and_kills()
    {
        var arena = EnemyArena.Create(tutorial: true);
        var ai = arena.Spawn(x: 0f);
        arena.Ticks(1);
        Assert.Equal(0f, ai.speed);
        Assert.Equal(0f, ai.speedmultiplier);

        arena.PutHero(1f);
        arena.Ticks(EnemyArena.TicksOf(1.5f));

        Assert.Equal(1, arena.Hero.Deaths);
        Assert.Equal(0f, ai.Transform.Position.X, 4);
    }

    [Fact]
    public void The_tutorial_axeman_starts_turned_away_and_turns_toward_its_left_limit()
    {
        var arena = EnemyArena.Create(tutorial: true);
        var ai = arena.Spawn(EnemyKind.Axeman, x: 0f);
        // Set before the first tick, because the enemy picks its starting direction then. Spawn
        // gave it yaw 90, yet one tick later it must be between 180 and 200 with the left limit as
        // target, and 90 ticks after that at 270.
        ai.istutAxeman = true;

        arena.Ticks(1);

        Assert.Equal(EnemyArena.Left, ai.facingDirectionPos.X, 4);
        Assert.InRange(ai.Transform.LocalEulerAngles.Y, 180f, 200f);
        arena.Ticks(90);
        Assert.InRange(ai.Transform.LocalEulerAngles.Y, EnemyAi.FacingLeftYaw - 1f, EnemyAi.FacingLeftYaw + 1f);
    }
}
