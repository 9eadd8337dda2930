/*
 * Checks what sets the enemy kinds apart (reach, wind-up and walking rates) and how their figure
 * and spawn effect behave. Tests spawn a kind in an EnemyArena and compare what it does over a
 * number of ticks with values read from the same EnemyKind, or with distances given in the rows.
 * Where the distance to the hero must not change, the arena is a tutorial one, since enemies there
 * stand still.
 */
using Inkblade.Game.Enemies;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;

namespace Inkblade.Tests.Enemies;

public class EnemyTemplateTests
{
    public static TheoryData<string> Kinds => new() { "swordsman", "axeman", "hammerman" };

    /// <summary>
    /// A name that matches neither of the first two gives the axeman, so a misspelt row would test
    /// that kind without failing.
    /// </summary>
    private static EnemyKind KindNamed(string name) => name switch
    {
        "swordsman" => EnemyKind.Swordsman,
        "hammerman" => EnemyKind.Hammerman,
        _ => EnemyKind.Axeman,
    };

    /// <summary>
    /// Each pair of rows brackets a kind's reach: the swordsman's ends between 1.0 and 1.8, the
    /// hammerman's between 1.8 and 2.4. The enemy chases in both rows, so a missing swing means too
    /// far, not unseen. Two ticks leave little time to close the gap.
    /// </summary>
    [Theory]
    [InlineData("swordsman", 1.0f, true)]
    [InlineData("swordsman", 1.8f, false)]
    [InlineData("axeman", 1.5f, true)]
    [InlineData("axeman", 1.8f, false)]
    [InlineData("hammerman", 1.8f, true)]
    [InlineData("hammerman", 2.4f, false)]
    public void Each_kind_swings_at_a_hero_within_its_own_reach(string kind, float distance, bool swings)
    {
        var arena = EnemyArena.Create();
        var ai = arena.Spawn(KindNamed(kind), x: 0f);
        arena.PutHero(distance);

        arena.Ticks(2);

        Assert.Equal(State.chase, ai.state);
        Assert.Equal(swings, ai.Bool(EnemyAnimator.Attack));
    }

    [Fact]
    public void The_swordsman_strikes_first_and_the_hammerman_last_and_each_strike_closes()
    {
        var kill = new Dictionary<string, int>();
        foreach (var kind in new[] { EnemyKind.Swordsman, EnemyKind.Axeman, EnemyKind.Hammerman })
        {
            // Tutorial enemies stand, so the hero stays at the same distance.
            var arena = EnemyArena.Create(tutorial: true);
            var ai = arena.Spawn(kind, x: 0f);
            arena.PutHero(1f);
            int tick = 0;
            // The limit of 300 ticks ends the loop if the enemy never kills; the range check below
            // then reports it.
            while (arena.Hero.Deaths == 0 && tick < 300)
            {
                arena.Ticks(1);
                tick++;
            }
            kill[kind.Name] = tick;
            // The strike opens at a fraction of the attack's length, so their product is the
            // earliest tick for the kill, with four ticks of slack.
            int windUp = EnemyArena.TicksOf(kind.AttackLength * kind.StrikeStart);
            Assert.InRange(tick, windUp, windUp + 4);

            // One more attack length lets the swing finish. The strike must have closed again,
            // without a second kill.
            arena.Ticks(EnemyArena.TicksOf(kind.AttackLength));
            Assert.Equal(1, arena.Hero.Deaths);
            Assert.False(ai.isattacking);
        }

        Assert.True(kill["swordsman"] < kill["axeman"] && kill["axeman"] < kill["hammerman"], string.Join(", ", kill));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_chase_strides_faster_than_a_patrol(string name)
    {
        var kind = KindNamed(name);
        // Measures the ground covered in 30 ticks, after 10 that let the enemy get going. The hero
        // is out of reach and the limits are wide, so neither a swing nor a turn interrupts the
        // walk.
        float Covered(bool heroVisible)
        {
            var arena = EnemyArena.Create();
            var ai = arena.Spawn(kind, x: -3f, left: -6f, right: 6f);
            arena.PutHero(0.6f);
            arena.Hero.invisible = !heroVisible;
            arena.Ticks(10);
            float from = ai.Transform.Position.X;
            arena.Ticks(30);
            return ai.Transform.Position.X - from;
        }

        float patrol = Covered(heroVisible: false), chase = Covered(heroVisible: true);
        // Thirty ticks are half a second, hence the 0.5. A rate of 2 units per second would have
        // to cover between 0.8 and 1.1 units.
        Assert.InRange(patrol, kind.PatrolRate * 0.5f * 0.8f, kind.PatrolRate * 0.5f * 1.1f);
        Assert.InRange(chase, kind.ChaseRate * 0.5f * 0.8f, kind.ChaseRate * 0.5f * 1.1f);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_figure_is_drawn_facing_the_way_the_enemy_faces(string name)
    {
        var arena = EnemyArena.Create(tutorial: true);
        var ai = arena.Spawn(KindNamed(name), x: 0f, yaw: EnemyAi.FacingRightYaw);
        var figure = ai.Object.GetComponentInChildren<EnemyFigure>()!;
        arena.Ticks(2);
        var drawing = figure.GetComponent<SpriteRenderer>()!.Drawing!;
        Assert.True(EyeX(drawing) > 0f);
        Assert.Equal(1f, figure.Facing, 3);

        // The yaw and the target are both set to the left, so that the enemy has no reason to turn
        // back. The drawing fetched earlier is read again, which relies on the figure updating
        // that same object.
        ai.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, EnemyAi.FacingLeftYaw, 0f);
        ai.facingDirectionPos = ai.leftlimit!.Transform.Position;
        arena.Ticks(1);

        Assert.True(EyeX(drawing) < 0f);
        Assert.Equal(-1f, figure.Facing, 2);
        // The figure is mirrored within its drawing and does not turn with its parent, so its
        // world rotation stays at identity.
        Assert.Equal(System.Numerics.Quaternion.Identity, figure.Transform.Rotation);
    }

    /// <summary>
    /// Throws when no circle has the eye's colour, so a changed silhouette fails with a clear
    /// message and not with a misleading position.
    /// </summary>
    private static float EyeX(Drawing drawing)
    {
        foreach (var shape in drawing.Shapes)
            if (shape.Kind == ShapeKind.Circle && shape.Color.Approximately(EnemySilhouettes.Eye)) return shape.A.X;
        throw new Xunit.Sdk.XunitException("the figure has no eye");
    }

    /// <summary>
    /// Particles must be alive after three ticks, and the object must have removed itself 150 ticks
    /// later without any call from the test.
    /// </summary>
    [Fact]
    public void The_spawn_effect_plays_and_removes_itself()
    {
        var arena = EnemyArena.Create();
        var effect = arena.Engine.Instantiate(EnemyTemplates.SpawnEffect(), System.Numerics.Vector3.Zero);
        arena.Ticks(3);
        Assert.True(effect.GetComponent<ParticleEffect>()!.AliveCount > 0);

        arena.Ticks(EnemyArena.TicksOf(2.5f));

        Assert.False(effect.IsAlive);
    }
}
