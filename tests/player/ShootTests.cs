/*
 * Checks the hero's abilities by running the engine tick by tick at 60 ticks a second and watching
 * flags, effect objects, hit boxes and the shell's buttons. Setup builds the level, shell and hero
 * for each test, with durations and cooldowns taken from values the test puts in the save store.
 * Measure then times an ability and its button together, while Count and Find look for shurikens
 * in the scene.
 */
using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;

namespace Inkblade.Tests.Player;

/// <summary>The hero's abilities: their timers, their controls cooling down, the throw and the dash strike.</summary>
public class ShootTests
{
    private static (HeroLevel Level, guimanager Shell, PlayerMove Hero) Setup(Action<Platform.Store.ISaveStore>? values = null)
    {
        var level = new HeroLevel();
        // Values are stored before the shell and hero are made, so they are in place however early
        // those read them.
        values?.Invoke(level.Engine.Services.Store);
        level.Floor();
        var shell = level.AddShell();
        var hero = level.Spawn(Vector2.Zero);
        level.Ticks(3);
        return (level, shell, hero);
    }

    /// <summary>Ticks until both the ability and its control are back; returns how long each was out, in ticks.</summary>
    private static (int Active, int ControlOut) Measure(HeroLevel level, Func<bool> active, Func<bool> controlOut)
    {
        int activeTicks = 0, outTicks = 0;
        // The cap of 1800 ticks is 30 seconds, well over the longest case of 16. An ability that
        // never ended would return a count that is too high and fail the caller's check instead of
        // looping forever.
        for (int i = 0; i < 60 * 30; i++)
        {
            // Both are sampled before the tick, so the state straight after the ability starts
            // counts as its first tick.
            bool a = active(), o = controlOut();
            if (!a && !o) break;
            if (a) activeTicks++;
            if (o) outTicks++;
            level.Tick();
        }
        return (activeTicks, outTicks);
    }

    /// <summary>
    /// With a cooldown of 10 seconds and a duration of 7, the button is back after one cooldown.
    /// With 8 and 12, the first cooldown ends while the ability still has 4 seconds to run, and the
    /// button is expected only after a second one, at 16.
    /// </summary>
    [Theory]
    [InlineData("invisibility", 7f, 10f, 7f, 10f)]
    [InlineData("invisibility", 12f, 8f, 12f, 16f)]
    [InlineData("shield", 7f, 10f, 7f, 10f)]
    [InlineData("shield", 12f, 8f, 12f, 16f)]
    public void Invisibility_and_shield_last_their_duration_and_their_control_comes_back_after_the_cooldown(
        string ability, float duration, float cooldown, float activeSeconds, float controlSeconds)
    {
        bool invisibility = ability == "invisibility";
        var (level, shell, hero) = Setup(store =>
        {
            store.SetFloat(invisibility ? "inviduration" : "shieldduration", duration);
            store.SetFloat(invisibility ? "invicooldown" : "shieldcooldown", cooldown);
        });
        var button = invisibility ? shell.btns.invibtn! : shell.btns.shieldbtn!;
        var effect = invisibility ? hero.shoot!.InviParticle! : hero.shoot!.shieldimage!;

        if (invisibility) hero.shoot.Invisibility(); else hero.shoot.Shield();
        Assert.True(effect.ActiveSelf);
        Assert.True(button.RaycastTarget, "only the shuriken control stops catching touches");
        var (active, controlOut) = Measure(level,
            () => invisibility ? hero.invisible : hero.shield,
            () => !button.Interactable);

        // Seconds become ticks, so 7 seconds is 420, and one tick either way is allowed for
        // rounding in the timers.
        Assert.Equal(activeSeconds * 60, active, 1f);
        Assert.Equal(controlSeconds * 60, controlOut, 1f);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void The_dash_control_cools_down_for_the_saved_time_and_the_hero_is_shielded_for_the_dash()
    {
        var (level, shell, hero) = Setup(store => store.SetFloat("dashcooldown", 3f));
        // The direction is held by the shell and must be set before Dash, which goes left if
        // nothing has set it.
        shell.dashmoveright();
        hero.Dash();
        Assert.True(hero.shoot!.dashfun!.ActiveSelf);
        var (shielded, controlOut) = Measure(level, () => hero.shield, () => !shell.btns.dashbtn!.Interactable);
        // The shield flag lasts exactly 6 ticks, a tenth of a second, while the button stays out
        // for 3 × 60 = 180.
        Assert.Equal(6, shielded);
        Assert.Equal(180, controlOut, 1f);
        Assert.False(hero.shoot.dashfun.ActiveSelf);
        Assert.True(level.Position.X > 2.5f, "the shell's dash direction was right");
    }

    [Fact]
    public void A_dash_before_anything_set_the_direction_goes_left()
    {
        var (level, _, hero) = Setup();
        hero.Dash();
        level.Ticks(20);
        Assert.True(level.Position.X < -2.5f);
    }

    [Fact]
    public void A_dash_during_the_shield_drops_the_flag_after_the_dash_though_the_shield_still_shows()
    {
        var (level, _, hero) = Setup(store => store.SetFloat("shieldduration", 5f));
        hero.shoot!.Shield();
        level.Ticks(10);
        hero.Dash();
        level.Ticks(10);
        // Only 20 of the shield's 300 ticks have passed, so its image still shows. The dash and
        // the shield share this one flag, and the end of the dash clears it for both.
        Assert.False(hero.shield);
        Assert.True(hero.shoot.shieldimage!.ActiveSelf);
    }

    [Fact]
    public void The_shuriken_control_cools_down_and_refuses_throws_meanwhile()
    {
        var (level, shell, hero) = Setup(store => store.SetFloat("shurikencooldown", 1f));
        var button = shell.btns.shurikenbtn!;
        hero.shootShuriken();
        Assert.False(hero.canshoot);
        Assert.False(button.Interactable);
        Assert.False(button.RaycastTarget);
        level.Ticks(30);
        hero.shootShuriken();
        // This reaches tick 59 of a 60-tick cooldown. A throw accepted at tick 30 would have
        // released its shuriken by now, so a count of one shows it was refused.
        level.Ticks(29);
        Assert.Equal(1, Count<shuriken>(level));
        level.Ticks(2);
        Assert.True(hero.canshoot);
        Assert.True(button.Interactable);
        Assert.True(button.RaycastTarget);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, -1f)]
    public void A_throw_releases_one_shuriken_at_the_offset_flying_the_way_the_hero_faces(bool facingRight, float dir)
    {
        var (level, _, hero) = Setup();
        // Left and the release come with no tick between them, so the hero turns without walking
        // away from x = 0, which the position check below relies on.
        if (!facingRight) { hero.Left(); hero.ReleaseArrowKeys(); }
        level.Ticks(30);

        hero.shootShuriken();
        level.Tick();
        Assert.Equal(HeroAnimator.Throw, level.State);
        SceneObject? thrown = null;
        // The condition also stores what it finds, so thrown holds the shuriken on the first tick
        // it is seen.
        int ticks = level.TicksUntil(() => (thrown = Find(level, "shuriken")) != null, 60);
        Assert.InRange(ticks, 8, 10);
        var flight = thrown!.GetComponent<shuriken>()!;
        Assert.Equal(dir, flight.dir);
        Assert.False(hero.anim!.GetBool("shuriken"));
        var at = thrown.Transform.Position;
        Assert.Equal(HeroTemplate.ShootOffset.Y, at.Y, 3);
        // The shuriken may already have flown for one tick when found, so its distance from x = 0
        // may be up to one tick of flight, plus 1% for rounding.
        Assert.InRange(MathF.Abs(at.X), 0f, HeroTemplate.ShurikenSpeed / 60f * 1.01f);
    }

    [Fact]
    public void The_dash_strike_switches_its_hit_box_on_for_the_strike_and_kills_what_it_touches()
    {
        var (level, shell, hero) = Setup();
        // The enemy stands in the path of a dash to the right, which carries the hero past x =
        // 2.5.
        var enemy = FakeEnemy.Place(level, new Vector2(2.2f, 0.8f), new Vector2(0.8f, 1.6f));
        var box = hero.shoot!.dashcollider!;
        Assert.False(box.Enabled);

        shell.dashmoveright();
        hero.Dash();
        level.Tick();
        Assert.True(box.Enabled);
        level.Ticks(12);
        Assert.False(box.Enabled);
        // A hit of 1 is looked for among the others because mere contact with the hero's body can
        // add a hit of 0.
        Assert.Contains(1, enemy.Hits);
    }

    [Fact]
    public void An_enemy_touching_the_hero_is_struck_without_damage()
    {
        var (level, _, _) = Setup();
        var enemy = FakeEnemy.Place(level, new Vector2(0.5f, 0.8f), new Vector2(0.8f, 1.6f));
        level.Ticks(2);
        // Two ticks of contact give a single hit, so the strike comes once and not on every tick.
        Assert.Equal(new[] { 0 }, enemy.Hits);
    }

    [Fact]
    public void A_removed_hero_leaves_the_ability_controls_usable_but_not_the_shuriken_control()
    {
        var (level, shell, hero) = Setup(store =>
        {
            // Cooldowns of 720 and 300 ticks far outlast the 10 that pass below, so the dash
            // button can only be back because the hero was removed.
            store.SetFloat("dashcooldown", 12f);
            store.SetFloat("shurikencooldown", 5f);
        });
        hero.Dash();
        hero.shootShuriken();
        level.Ticks(10);
        Assert.False(shell.btns.dashbtn!.Interactable);

        level.Engine.Destroy(level.Hero);
        level.Tick();
        Assert.True(shell.btns.dashbtn.Interactable);
        Assert.True(shell.btns.invibtn!.Interactable);
        Assert.True(shell.btns.shieldbtn!.Interactable);
        Assert.False(shell.btns.shurikenbtn!.Interactable);
    }

    private static int Count<T>(HeroLevel level) where T : class
    {
        var found = new List<T>();
        level.Engine.FindObjectsOfType(found);
        return found.Count;
    }

    /// <summary>
    /// Searches root objects only and skips dead ones; null means none yet, which lets a caller
    /// poll it.
    /// </summary>
    private static SceneObject? Find(HeroLevel level, string name)
    {
        foreach (var root in level.Engine.Objects.Roots)
            if (root.Name == name && root.IsAlive) return root;
        return null;
    }
}
