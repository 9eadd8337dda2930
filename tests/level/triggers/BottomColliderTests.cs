using System.Numerics;
using Inkblade.Game.Level.Triggers;
using Inkblade.Platform.Physics;

namespace Inkblade.Tests.Level;

public class BottomColliderTests
{
    private static readonly Vector2 Area = new(3f, 1f);

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    public void A_kill_floor_ignores_the_shield_while_a_hazard_spares_it(bool destroys, bool shield, bool dies)
    {
        var f = LevelObjectFixture.Bare();
        f.Place(TriggerTemplates.KillFloor(destroys, Area), Vector2.Zero);
        var hero = f.Hero();
        hero.shield = shield;
        f.Ticks(1);

        hero.PutAt(new Vector2(0f, -0.5f));
        f.Ticks(2);

        // The recorded flag must equal destroys: a kill floor reports a fall, a hazard does not,
        // and a shielded hero on a hazard records nothing.
        Assert.Equal(dies ? new[] { destroys } : Array.Empty<bool>(), hero.Deaths.ToArray());
        Assert.Equal(!destroys, hero.Object.IsAlive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shuriken_is_spent_on_a_deadly_area(bool destroys)
    {
        var f = LevelObjectFixture.Bare();
        f.Place(TriggerTemplates.KillFloor(destroys, Area), Vector2.Zero);
        f.Ticks(1);

        var shuriken = f.Shuriken(Vector2.Zero);
        f.Ticks(2);

        Assert.False(shuriken.IsAlive);
    }

    [Fact]
    public void A_falling_fountain_is_harmless_for_its_first_moments_each_time_it_shows()
    {
        var f = LevelObjectFixture.Bare();
        var fountain = f.Engine.CreateObject("fountain");
        fountain.SetActive(false);
        fountain.AddComponent<BoxCollider2D>(c => { c.Size = Area; c.IsTrigger = true; });
        fountain.AddComponent<BottomCollider>(b => b.isfallingfountain = true);
        var first = f.Hero(new Vector2(0f, -0.5f));
        f.Ticks(1);

        for (int time = 0; time < 2; time++)
        {
            // A hazard death leaves the hero's object in place but dead, so the second showing
            // needs a fresh hero with an empty list.
            var hero = time == 0 ? first : f.Hero(new Vector2(0f, -0.5f));
            f.Ticks(1);
            fountain.SetActive(true);
            // Stops about three ticks before the grace ends; the 0.1 s that follows is six ticks
            // and ends about three after it.
            f.Seconds(BottomCollider.FountainGrace - 0.05f);
            Assert.Empty(hero.Deaths);
            f.Seconds(0.1f);
            Assert.Equal(new[] { false }, hero.Deaths.ToArray());
            fountain.SetActive(false);
            f.Ticks(1);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hero_who_is_already_dead_does_not_die_again(bool destroys)
    {
        var f = LevelObjectFixture.Bare();
        f.Place(TriggerTemplates.KillFloor(destroys, Area), Vector2.Zero);
        var hero = f.Hero();
        f.Ticks(1);
        hero.Death(false);

        hero.PutAt(new Vector2(0f, -0.5f));
        f.Ticks(2);

        Assert.Single(hero.Deaths);
        // A kill floor removes even a hero that arrives dead; only the second death is withheld.
        Assert.Equal(!destroys, hero.Object.IsAlive);
    }
}
