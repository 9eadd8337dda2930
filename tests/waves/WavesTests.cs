/*
 * Checks enemy waves and the arena's closing gate by stepping a simulated arena tick by tick,
 * sixty ticks to a second, and comparing what it recorded with hand-computed times and positions.
 * Each test builds its own WavesArena from lists of enemy kinds, one list per wave, so no state
 * passes between tests. One test runs the whole sequence through StartWaves, while the others
 * start a single spawn or gate routine on the level and then advance the clock. A routine moves on
 * only as ticks are run, so the tick counts must cover the last event a test looks for.
 */
using System.Numerics;
using Inkblade.Game.Enemies;
using Inkblade.Game.Flow;
using Inkblade.Platform.Core;

namespace Inkblade.Tests.Waves;

public class WavesTests
{
    /// <summary>
    /// Constants rather than static fields, because the InlineData attributes below accept nothing
    /// else.
    /// </summary>
    private const EnemyTypes Sword = EnemyTypes.swordsman, Axe = EnemyTypes.axeman, Hammer = EnemyTypes.hammerman;
    /// <summary>A kind the level manager has no template for.</summary>
    private const EnemyTypes Unknown = (EnemyTypes)9;

    /// <summary>
    /// How late a moment may be seen, in ticks: a wave is found dead by a wait that tests its condition once per
    /// frame, so each wave that ends on the way may add a tick.
    /// </summary>
    private const long Slack = 2;

    /// <summary>
    /// Passes when the event falls from the expected tick to Slack ticks after it; an early event
    /// fails even by one tick. For example, 7.5 s is 450 ticks, so 450 to 452 ticks after the start
    /// are accepted.
    /// </summary>
    private static void AtSeconds(double expected, long start, long actual, string what)
    {
        long at = start + WavesArena.TicksOf(expected);
        Assert.True(actual >= at && actual <= at + Slack, $"{what}: expected at {expected} s (tick {at}), seen at tick {actual}");
    }

    /// <summary>
    /// The times follow from the delays: n enemies take n * (0.5 + spawn delay) + 0.5 s until their
    /// wave is over, and the wave delay comes after that. In the first row, wave one has two
    /// enemies: 2 * 2 + 0.5 + 3 = 7.5 s, when wave two is announced. Its three enemies give 7.5 + 3
    /// * 2 + 0.5 + 3 = 17 s for the completion. A changed delay therefore shifts all the later
    /// figures of its row.
    /// </summary>
    public static TheoryData<float, float, double[], double[], double> TwoWaves => new()
    {
        // wave delay, spawn delay; announcements, spawn effects (the enemies follow each by half a second), completion, in seconds from the start
        { 3f, 1.5f, new[] { 0.0, 7.5 }, new[] { 0.0, 2.0, 7.5, 9.5, 11.5 }, 17.0 },
        { 1f, 0.5f, new[] { 0.0, 3.5 }, new[] { 0.0, 1.0, 3.5, 4.5, 5.5 }, 8.0 },
    };

    [Theory]
    [MemberData(nameof(TwoWaves))]
    public void Two_waves_are_announced_spawned_one_by_one_and_followed_by_the_completion_on_time(
        float wavedelay, float spawnDelay, double[] announced, double[] effects, double completion)
    {
        // Enemies must die as they appear, or the first wave would never be over and the second
        // never announced.
        var arena = new WavesArena(new[] { Sword, Axe }, new[] { Axe, Sword, Hammer }) { KillOnSight = true };
        arena.Arena.wavedelay = wavedelay;
        foreach (var wave in arena.Arena.noofwaves) wave.enemiesSpawnDelay = spawnDelay;
        var completed = new List<long>();

        long start = arena.StartWaves(arena.Completion(completed));
        // Runs a second past the expected end, so that a repeated completion or a surplus enemy
        // would be recorded and fail the counts below.
        arena.Ticks(WavesArena.TicksOf(completion) + 60);

        // Comparing the whole list also fixes its length at two, which makes the indexing in the
        // next loop valid.
        Assert.Equal(new[] { "Wave 1", "Wave 2" }, arena.Announcements.Select(a => a.Text));
        for (int i = 0; i < announced.Length; i++) AtSeconds(announced[i], start, arena.Announcements[i].Tick, $"wave {i + 1}'s announcement");
        Assert.Equal(effects.Length, arena.Effects.Count);
        Assert.Equal(effects.Length, arena.Enemies.Count);
        for (int i = 0; i < effects.Length; i++)
        {
            AtSeconds(effects[i], start, arena.Effects[i].Tick, $"spawn effect {i + 1}");
            AtSeconds(effects[i] + 0.5, start, arena.Enemies[i].Tick, $"enemy {i + 1}");
        }
        AtSeconds(completion, start, Assert.Single(completed), "the completion");
    }

    /// <summary>
    /// A kind without a template still takes its turn and shows its effect, but adds no enemy. So
    /// Sword and Unknown last as long as two real enemies, 2 * 2 + 0.5 = 4.5 s, though one is
    /// created. With Unknown alone the list stays empty, and an empty wave does not count as dead
    /// even once all have spawned.
    /// </summary>
    public static TheoryData<EnemyTypes[], int, double?> EarlyKills => new()
    {
        // the wave's enemies, how many are created, when the wave is over (null: never)
        { new[] { Sword, Axe, Hammer }, 3, 6.5 },
        { new[] { Sword, Unknown }, 1, 4.5 },
        { new[] { Unknown }, 0, null },
    };

    [Theory]
    [MemberData(nameof(EarlyKills))]
    public void A_wave_whose_enemies_die_as_they_appear_ends_only_once_all_have_appeared(EnemyTypes[] kinds, int created, double? over)
    {
        var arena = new WavesArena(kinds) { KillOnSight = true };
        var wave = arena.Wave(0);
        arena.Level.StartRoutine(wave.SpawnEnemies(arena.Arena));
        // Read before any tick has run, so it is the moment the spawning began.
        long start = arena.Now;

        long? endedAt = null;
        // Keeps ticking after the wave is over, and keeps the first moment only, so that effects
        // coming too late would still be counted.
        for (int i = 0; i < WavesArena.TicksOf(10); i++)
        {
            arena.Tick();
            if (endedAt == null && wave.CheckwaveDead()) endedAt = arena.Now;
        }

        Assert.Equal(kinds.Length, arena.Effects.Count);
        Assert.Equal(created, wave.spawnedenemies.Count);
        Assert.All(wave.spawnedenemies, e => Assert.True(e.isdead));
        Assert.True(wave.allspawned);
        // No slack is needed here: the condition is tested directly after each tick instead of by
        // a waiting routine.
        if (over == null) Assert.Null(endedAt);
        else Assert.Equal(start + WavesArena.TicksOf(over.Value), endedAt);
    }

    [Fact]
    public void Enemies_appear_left_then_right_by_turns_and_those_on_the_right_are_turned_half_round_before_their_start()
    {
        var arena = new WavesArena(new[] { Sword, Axe, Sword, Hammer }, new[] { Sword });
        arena.Level.StartRoutine(arena.Wave(0).SpawnEnemies(arena.Arena));
        // Four enemies appear at 0.5, 2.5, 4.5 and 6.5 s, so seven seconds see the whole first
        // wave out before the second begins.
        arena.Ticks(WavesArena.TicksOf(7));
        arena.Level.StartRoutine(arena.Wave(1).SpawnEnemies(arena.Arena));
        arena.Ticks(WavesArena.TicksOf(1));

        const float L = WavesArena.SpawnLeftX, R = WavesArena.SpawnRightX;
        Assert.Equal(new[] { L, R, L, R, L }, arena.Effects.Select(e => e.X));
        // Positions are read at the end and compared exactly, which holds only while the enemies
        // stay where they spawned; the test for the right side below relies on the same.
        Assert.Equal(new[] { L, R, L, R, L }, arena.Enemies.Select(e => e.Enemy.Transform.Position.X));
        var left = arena.Arena.leftlimit!.Transform.Position;
        var right = arena.Arena.rightlimit!.Transform.Position;
        foreach (var (_, _, enemy) in arena.Enemies)
        {
            bool onRight = enemy.Transform.Position.X == R;
            Assert.Equal(onRight ? 180f : EnemyAi.FacingRightYaw, enemy.Transform.EulerAngles.Y, 3);
            // Its start read the turn: one on the right walks toward the left limit first.
            Assert.Equal(onRight ? left : right, enemy.facingDirectionPos);
        }
    }

    [Theory]
    [InlineData(Sword)]
    [InlineData(Axe)]
    [InlineData(Hammer)]
    public void Every_wave_enemy_patrols_between_the_arena_s_limits_whatever_its_template_held(EnemyTypes kind)
    {
        var arena = new WavesArena(new[] { kind, kind });
        var template = (kind switch { Sword => arena.Level.swordman, Axe => arena.Level.axeman, _ => arena.Level.hammerman })!;
        // An enemy made straight from the template shows that its own left limit differs from the
        // arena's. Without this check, the assertions below could pass although spawning had
        // replaced nothing.
        var own = EnemyTemplates.EnemyOf(arena.Engine.Instantiate(template, new Vector3(WavesArena.SpawnLeftX, 0f, 0f)))!;
        Assert.NotEqual(WavesArena.LimitLeftX, own.leftlimit!.Transform.Position.X);

        arena.Level.StartRoutine(arena.Wave(0).SpawnEnemies(arena.Arena));
        // The second enemy appears at 2.5 s, so three seconds cover both sides.
        arena.Ticks(WavesArena.TicksOf(3));

        Assert.Equal(2, arena.Enemies.Count);
        foreach (var (_, _, enemy) in arena.Enemies)
        {
            Assert.Equal(new Vector3(WavesArena.LimitLeftX, 0f, 0f), enemy.leftlimit!.Transform.Position);
            Assert.Equal(new Vector3(WavesArena.LimitRightX, 0f, 0f), enemy.rightlimit!.Transform.Position);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wave_enemy_watches_the_hero_in_play_or_none_while_that_hero_is_gone(bool heroAlive)
    {
        var arena = new WavesArena(new[] { Sword });
        var hero = arena.Engine.CreateObject("hero");
        arena.Level.currPlayer = hero;
        // The level still holds its reference to the destroyed hero, so spawning has to notice
        // that the object is gone and hand the enemy a real null, as Assert.Same demands.
        if (!heroAlive) arena.Engine.DestroyImmediate(hero);

        arena.Level.StartRoutine(arena.Wave(0).SpawnEnemies(arena.Arena));
        arena.Ticks(WavesArena.TicksOf(1));

        var enemy = Assert.Single(arena.Enemies).Enemy;
        Assert.Same(heroAlive ? hero : null, enemy.player);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    public void The_gate_drops_two_units_a_second_of_scaled_time(float timeScale, float afterHalfASecond)
    {
        var arena = new WavesArena();
        arena.Engine.Time.TimeScale = timeScale;
        arena.Tick();
        var gate = arena.Arena.gate!;
        arena.Level.StartRoutine(arena.Arena.Closegate());
        // Taken after the routine has made its immediate first step, so exactly the next 30 steps
        // are measured: 30 * 2 / 60 = 1 unit at full time scale, half of that at 0.5 and none at
        // 0.
        float top = gate.Transform.Position.Y;
        arena.Ticks(30);
        Assert.Equal(afterHalfASecond, top - gate.Transform.Position.Y, 4);
        Assert.Equal(0f, gate.Transform.Position.X);
    }

    [Fact]
    public void The_gate_stops_exactly_on_its_close_point_and_its_sequence_ends()
    {
        var arena = new WavesArena();
        var gate = arena.Arena.gate!;
        var closing = arena.Level.StartRoutine(arena.Arena.Closegate());
        // 2.3 units at 2 units a second take 69 ticks; the first step is taken at once.
        arena.Ticks(67);
        // By now 68 steps have moved the gate about 2.267 units, leaving some 0.033; the next step
        // would overshoot and must be cut to land on the point.
        Assert.True(closing.IsRunning);
        Assert.True(gate.Transform.Position.Y > 0f);
        arena.Ticks(1);
        Assert.False(closing.IsRunning);
        Assert.True(Euler.Approximately(arena.Arena.closepoint!.Transform.Position, gate.Transform.Position));
        // Further ticks show that nothing moves the gate once its routine has ended.
        arena.Ticks(30);
        Assert.Equal(Vector3.Zero, gate.Transform.Position);
    }
}
