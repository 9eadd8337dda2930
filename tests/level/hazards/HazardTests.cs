/*
 * Tests the moving and pouring hazards, most of which share the FallingFountains component:
 * fountain groups, shuttling platforms and pillars, and spear rows. The helpers Group, Shuttle,
 * DockedPlatform and SpearRow build a scene in a HazardWorld; all but DockedPlatform also run its
 * first ticks, so their callers measure from a started component. Fountain and spear tests then
 * check which child objects are active, while platform tests compare positions and the hero's
 * parent, since a rider becomes a child of the platform. Once it has landed, a spear is driven by
 * its EnableDisable component no further. Timings are exact tick counts at 60 a second.
 */
using System.Numerics;
using Inkblade.Game.Economy;
using Inkblade.Game.Level.Hazards;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Xunit;
using Type = Inkblade.Game.Level.Hazards.FallingFountains.Type;

namespace Inkblade.Tests.Level.Hazards;

public class HazardTests
{
    /// <summary>
    /// The areas are 1 wide and 3 apart, so they do not overlap. The single tick starts the group,
    /// which makes tick 0 in the theories the beginning of the first turn.
    /// </summary>
    private static FallingFountains Group(HazardWorld world, int count, int first)
    {
        var areas = new HazardArea[count];
        for (int i = 0; i < count; i++) areas[i] = new HazardArea(new Vector2(i * 3f, 2f), new Vector2(1f, 4f));
        var root = world.Engine.Instantiate(HazardTemplates.FountainGroup(areas, first), Vector3.Zero);
        world.Ticks(1);
        return root.GetComponent<FallingFountains>()!;
    }

    /// <summary>
    /// Returns indexes rather than a count, so comparing with a one-element array checks both which
    /// fountain pours and that no other does.
    /// </summary>
    private static int[] Shown(FallingFountains group) =>
        Enumerable.Range(0, group.fountains.Length).Where(i => group.fountains[i].ActiveSelf).ToArray();

    /// <summary>
    /// A turn is 300 ticks and the order wraps round: with three fountains starting at 0, tick 900
    /// is back at 0, and starting at 2, tick 300 moves on to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 299, 0)]
    [InlineData(0, 300, 1)]
    [InlineData(0, 600, 2)]
    [InlineData(0, 900, 0)]
    [InlineData(0, 1200, 1)]
    [InlineData(2, 0, 2)]
    [InlineData(2, 300, 0)]
    public void Fountains_of_a_group_take_turns_of_five_seconds_one_at_a_time(int first, int ticksAfterStart, int shown)
    {
        var world = new HazardWorld();
        var group = Group(world, 3, first);
        world.Ticks(ticksAfterStart);
        Assert.Equal(new[] { shown }, Shown(group));
        Assert.Equal(shown, group.currfountain);
    }

    /// <summary>
    /// Hidden ticks do not count. Of a 300-tick turn 100 are used, so the change comes 200 ticks
    /// after the level returns. A single fountain pours for 240, so it hides after 140 more and
    /// returns 120 later, at 260.
    /// </summary>
    [Theory]
    [InlineData(3, 100, 0)]
    [InlineData(3, 199, 0)]
    [InlineData(3, 200, 1)]
    [InlineData(3, 500, 2)]
    [InlineData(1, 139, true)]
    [InlineData(1, 140, false)]
    [InlineData(1, 260, true)]
    public void Fountains_hidden_with_their_level_and_shown_again_go_on_from_where_they_stopped(int count, int ticksAfterShown, object shown)
    {
        // 100 ticks into the first turn the level hides (as while the mini-game is played) for 1000 ticks.
        var world = new HazardWorld();
        var group = Group(world, count, 0);
        world.Ticks(100);
        group.Object.SetActive(false);
        world.Ticks(1000);
        group.Object.SetActive(true);
        world.Ticks(ticksAfterShown);
        // The expected value is a bool for a single fountain, which may be hidden, and an index
        // for a group, where one is always due.
        if (shown is bool single) Assert.Equal(single, group.fountains[0].ActiveSelf);
        else Assert.Equal(new[] { (int)shown }, Shown(group));
    }

    /// <summary>
    /// One cycle is 360 ticks, 240 shown and 120 hidden, so tick 600 = 360 + 240 is the second time
    /// it hides.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(239, true)]
    [InlineData(240, false)]
    [InlineData(359, false)]
    [InlineData(360, true)]
    [InlineData(599, true)]
    [InlineData(600, false)]
    public void A_single_fountain_shows_four_seconds_and_hides_two(int ticksAfterStart, bool shown)
    {
        var world = new HazardWorld();
        var fountain = Group(world, 1, 0);
        world.Ticks(ticksAfterStart);
        Assert.Equal(shown, fountain.fountains[0].ActiveSelf);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_fountain_kills_an_unshielded_hero_only_once_it_has_poured_for_its_first_moments(bool shield, int deaths)
    {
        var world = new HazardWorld();
        world.Floor();
        var hero = world.Hero(new Vector2(0f, 0f), shield);
        Group(world, 1, 0);
        // At 0.75 s the fountain is already showing but must not harm yet; at 0.95 s it must have
        // killed. The harmless time therefore has to end between the two.
        world.Seconds(0.75f);
        Assert.Equal(0, hero.Deaths);
        world.Seconds(0.2f);
        Assert.Equal(deaths, hero.Deaths);
    }

    /// <summary>A platform or pillar on its own, with its markers under <paramref name="markerParent"/> (its own parent when null).</summary>
    private static FallingFountains Shuttle(HazardWorld world, Type type, Vector2 left, Vector2 right, Vector3? markerOffset = null)
    {
        var path = world.Engine.CreateObject("path");
        var markers = path;
        if (markerOffset is { } offset)
        {
            markers = world.Engine.CreateObject("elsewhere");
            // The parent is moved before the markers get their positions, so they still end up at
            // left and right in the world and only their place relative to the parent differs.
            // Moving it afterwards would carry them along.
            markers.Transform.Position = offset;
        }
        var l = world.Engine.CreateObject("left", markers);
        l.Transform.Position = new Vector3(left, 0f);
        var r = world.Engine.CreateObject("right", markers);
        r.Transform.Position = new Vector3(right, 0f);
        var mover = world.Engine.CreateObject("mover", path);
        // The type and both markers are set in the callback, so they are in place before the tick
        // below starts the component.
        var shuttle = mover.AddComponent<FallingFountains>(f => { f.type = type; f.left = l; f.right = r; });
        world.Ticks(1);
        return shuttle;
    }

    [Theory]
    [InlineData(Type.movingplatform, 1f, 0f)]
    [InlineData(Type.movingpillar, 1.2f, 0.5f)]
    public void Platforms_and_pillars_go_right_first_at_their_speed_and_turn_within_a_tenth_of_each_end(Type type, float speed, float rise)
    {
        var world = new HazardWorld();
        // The markers lie off the mover's line: a platform keeps to its own height, a pillar heads for them.
        var shuttle = Shuttle(world, type, new Vector2(-2f, -1f), new Vector2(2f, 1f));
        var t = shuttle.Transform;
        var before = t.Position;
        world.Seconds(1f);
        // The pillar heads from (0, 0) to (2, 1), a distance of √5, so 2/√5 of its speed goes into
        // x and 1/√5 into y: about 1.073 and 0.537 at 1.2 units a second. Here rise only tells the
        // two types apart, by being zero or not.
        Assert.Equal(speed * (rise == 0f ? 1f : 2f / MathF.Sqrt(5f)), t.Position.X - before.X, 3);
        Assert.Equal(rise == 0f ? 0f : speed / MathF.Sqrt(5f), t.Position.Y - before.Y, 3);

        float least = float.MaxValue, most = float.MinValue;
        // 20 seconds hold several crossings of the 4-unit path, so both extremes are reached more
        // than once.
        for (int i = 0; i < 20 * HazardWorld.TicksPerSecond; i++)
        {
            world.Ticks(1);
            least = MathF.Min(least, t.Position.X);
            most = MathF.Max(most, t.Position.X);
            if (type == Type.movingplatform) Assert.Equal(0f, t.Position.Y);
        }
        // The turn comes within TurnDistance before the marker, so the mover gets close to 2 but
        // does not pass it.
        Assert.InRange(most, 2f - FallingFountains.TurnDistance, 2f);
        Assert.InRange(least, -2f, -2f + FallingFountains.TurnDistance);
    }

    [Fact]
    public void A_platform_whose_markers_sit_under_another_parent_stops_at_its_right_end()
    {
        var world = new HazardWorld();
        var shuttle = Shuttle(world, Type.movingplatform, new Vector2(-2f, 0f), new Vector2(2f, 0f), markerOffset: new Vector3(10f, 0f, 0f));
        // The end is 2 units away at 1 unit a second, so it is reached after about 2 s. After 12 s
        // a platform that turned round would be well away from it.
        world.Seconds(12f);
        Assert.Equal(2f, shuttle.Transform.Position.X, 4);
    }

    [Fact]
    public void A_moving_platform_carries_the_hero_standing_on_it_and_lets_go_when_the_hero_jumps()
    {
        var world = new HazardWorld();
        world.Ground(new Vector2(-8f, -1f), new Vector2(8f, 2f));
        // The path's height of -0.25 and the deck's thickness of 0.5 put the top of the deck at y
        // = 0, which the height check on the hero relies on.
        var path = world.Engine.Instantiate(HazardTemplates.Platform(new Vector2(3f, 0.5f), new Vector2(-1.5f, 0f), new Vector2(3f, 0f)),
            new Vector3(0f, -0.25f, 0f));
        var platform = path.Find("platform")!;
        var hero = world.Engine.Instantiate(HeroTemplate.Create(), new Vector3(0f, 0.6f, 0f));
        var move = hero.GetComponent<PlayerMove>()!;

        world.TicksUntil(() => move.isgrounded && hero.Parent == platform, 120);
        float offset = hero.Transform.Position.X - platform.Transform.Position.X;
        // From near x = 0 the platform reaches its right end at 3 after about 3 s, so 4 s include
        // the turn.
        world.Seconds(4f);
        Assert.Equal(platform, hero.Parent);
        // Through the turn at the right end and back, the hero keeps its place on the platform.
        Assert.Equal(offset, hero.Transform.Position.X - platform.Transform.Position.X, 2);
        Assert.Equal(0f, hero.Transform.Position.Y, 2);
        // A touch that begins again while the hero rides (the platform's trigger switched off and on) leaves it riding.
        var rider = platform.GetComponent<BoxCollider2D>()!;
        rider.Enabled = false;
        world.Ticks(1);
        rider.Enabled = true;
        world.Ticks(2);
        Assert.Equal(platform, hero.Parent);
        // Taking the hero on again must not disturb the platform's own place under its path.
        Assert.Equal(path, platform.Parent);

        move.Jump();
        // The hero must be let go as soon as it leaves the ground; as a child it would be dragged
        // sideways through the air.
        world.TicksUntil(() => !move.isgrounded, 30);
        Assert.Null(hero.Parent);
        world.TicksUntil(() => move.isgrounded, 120);
        world.Ticks(2);
        // Landing on the deck makes the hero a rider again, so letting go at the jump is not
        // final.
        Assert.Equal(platform, hero.Parent);
    }

    /// <summary>A platform 3 wide shuttling between x = -4 and x = 0, its deck's top at y = 0, and a bank flush with the deck from x = 1.5.</summary>
    private static (SceneObject Platform, SceneObject Hero, PlayerMove Move) DockedPlatform(HazardWorld world, Vector2 heroAt)
    {
        world.Ground(new Vector2(6.5f, -1f), new Vector2(10f, 2f));
        var path = world.Engine.Instantiate(HazardTemplates.Platform(new Vector2(3f, 0.5f), new Vector2(-2f, 0f), new Vector2(2f, 0f)),
            new Vector3(-2f, -0.25f, 0f));
        var hero = world.Engine.Instantiate(HeroTemplate.Create(), new Vector3(heroAt, 0f));
        return (path.Find("platform")!, hero, hero.GetComponent<PlayerMove>()!);
    }

    [Fact]
    public void A_hero_who_walks_off_the_platform_onto_the_bank_stays_on_the_bank()
    {
        var world = new HazardWorld();
        var (platform, hero, move) = DockedPlatform(world, new Vector2(-2f, 0.05f));
        world.TicksUntil(() => move.isgrounded && hero.Parent == platform, 60);
        // The right end is x = 0 and the platform turns up to a tenth before it, so -0.1 is the
        // nearest point certain to be reached. The deck's edge is then against the bank at 1.5.
        world.TicksUntil(() => platform.Transform.Position.X >= -0.1f, 180);

        move.Right();
        world.TicksUntil(() => hero.Transform.Position.X >= 3f, 120);
        move.ReleaseArrowKeys();
        float x = hero.Transform.Position.X;
        // In 3 s the platform moves about 3 units away. A hero still tied to it would move as far,
        // so an unchanged x shows that it was let go.
        world.Seconds(3f);

        Assert.Null(hero.Parent);
        Assert.True(move.isgrounded);
        Assert.Equal(x, hero.Transform.Position.X, 2);
        Assert.Equal(0f, hero.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_hero_on_the_bank_beside_the_docked_deck_is_not_taken_along()
    {
        var world = new HazardWorld();
        // With x = 1.8 the hero stands 0.3 past the bank's edge at 1.5, close enough to the docked
        // deck for its collider to meet the platform without standing on it.
        var (platform, hero, move) = DockedPlatform(world, new Vector2(1.8f, 0.05f));
        world.TicksUntil(() => platform.Transform.Position.X >= -0.1f, 180);
        world.Seconds(3f);

        Assert.Null(hero.Parent);
        Assert.Equal(1.8f, hero.Transform.Position.X, 2);
        Assert.Equal(0f, hero.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_hero_who_lands_on_the_platform_from_the_air_rides_it()
    {
        var world = new HazardWorld();
        var (platform, hero, move) = DockedPlatform(world, new Vector2(-2f, 3f));
        world.TicksUntil(() => move.isgrounded, 120);
        // The hero may count as grounded before it has become the platform's child, so two more
        // ticks pass before the offset is taken.
        world.Ticks(2);
        float offset = hero.Transform.Position.X - platform.Transform.Position.X;
        world.Seconds(1f);

        Assert.Equal(platform, hero.Parent);
        Assert.Equal(offset, hero.Transform.Position.X - platform.Transform.Position.X, 2);
    }

    /// <summary>
    /// The hero waits at x = -10, away from the row, so nothing is released until a test moves it.
    /// Its shield keeps falling spears from killing it while the timing is measured.
    /// </summary>
    private static (FallingFountains Row, StillHero Hero) SpearRow(HazardWorld world, int count, float delay)
    {
        world.Floor();
        var row = world.Engine.Instantiate(HazardTemplates.SpearRow(new Vector2(4f, 2f), count, delay, height: 6f), new Vector3(0f, 1f, 0f));
        var hero = world.Hero(new Vector2(-10f, 0f), shield: true);
        world.Ticks(2);
        return (row.GetComponent<FallingFountains>()!, hero);
    }

    [Fact]
    public void A_spear_row_releases_its_spears_in_order_half_a_second_apart_from_the_touch_and_only_once()
    {
        var world = new HazardWorld();
        var (row, hero) = SpearRow(world, count: 4, delay: 0.5f);
        Assert.All(row.fountains, s => Assert.False(s.ActiveSelf));

        hero.Transform.Position = new Vector3(-1.5f, 0f, 0f);
        var shownAt = new int?[4];
        for (int tick = 0; tick < 120; tick++)
        {
            world.Ticks(1);
            for (int i = 0; i < 4; i++)
                if (shownAt[i] == null && row.fountains[i].ActiveSelf) shownAt[i] = tick;
        }
        int touch = shownAt[0]!.Value;
        // The delay of 0.5 s is 30 ticks, counted from the first spear. That one's tick is taken
        // as the touch, so the test does not depend on how soon contact is noticed.
        Assert.Equal(new int?[] { touch, touch + 30, touch + 60, touch + 90 }, shownAt);
        // Left to right.
        Assert.True(row.fountains[0].Transform.Position.X < row.fountains[3].Transform.Position.X);

        // The spears are hidden by hand so that a second release would show. The hero then leaves
        // and returns, and 3 s cover the 1.5 s a full release takes.
        foreach (var spear in row.fountains) spear.SetActive(false);
        hero.Transform.Position = new Vector3(-10f, 0f, 0f);
        world.Seconds(0.5f);
        hero.Transform.Position = new Vector3(-1.5f, 0f, 0f);
        world.Seconds(3f);
        Assert.All(row.fountains, s => Assert.False(s.ActiveSelf));
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void A_spear_kills_the_hero_it_passes_unless_shielded_or_dead_and_flies_on_into_the_ground(bool shield, bool dead, int deaths)
    {
        var world = new HazardWorld();
        // The row's own hero is ignored, as it stays far off and shielded. The one made next
        // stands under the spear, and its deaths are the ones counted.
        var (row, _) = SpearRow(world, count: 1, delay: 0.5f);
        var hero = world.Hero(new Vector2(0f, 0f), shield);
        // SetDead does not add to Deaths, so the expected 0 means that the spear did not strike a
        // hero already dead.
        if (dead) hero.SetDead();
        var spear = row.fountains[0];
        // The spear is switched on directly, which starts its fall without a touch on the row.
        spear.SetActive(true);
        var flight = spear.GetComponent<EnableDisable>()!;

        world.TicksUntil(() => !flight.keepmoving, 60);
        Assert.Equal(deaths, hero.Deaths);
        // It stuck in the ground below the hero, a little way in, with its collider off and its sound played once.
        float tip = spear.Transform.TransformPoint(new Vector3(0f, 1.1f, 0f)).Y;
        Assert.InRange(tip, -0.9f, 0f);
        Assert.False(spear.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(1, world.Played(flight.spearhit!));

        float y = spear.Transform.Position.Y;
        world.Seconds(1f);
        // The height is compared exactly: a grounded spear must stop altogether, not creep on.
        Assert.Equal(y, spear.Transform.Position.Y);
        Assert.Equal(deaths, hero.Deaths);
    }

    [Fact]
    public void A_grounded_spear_never_harms_the_hero_who_touches_it_later()
    {
        var world = new HazardWorld();
        var (row, hero) = SpearRow(world, count: 1, delay: 0.5f);
        // SpearRow gives its hero a shield; it is taken away so that a harmful touch would show up
        // in Deaths.
        hero.shield = false;
        var spear = row.fountains[0];
        spear.SetActive(true);
        world.TicksUntil(() => !spear.GetComponent<EnableDisable>()!.keepmoving, 60);
        // The hero is moved under the spear only after it has landed, so a death could come only
        // from the resting spear and not from its fall.
        hero.Transform.Position = new Vector3(spear.Transform.Position.X, 0f, 0f);
        world.Seconds(1f);
        Assert.Equal(0, hero.Deaths);
    }
}
