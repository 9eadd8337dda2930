/*
 * Checks how a thrown shuriken flies, expires and reacts to what it touches, and whom the dash hit
 * box strikes. The nested Range builds a level whose audio and haptics are recorders, then spawns
 * shurikens and tagged boxes in it. A test places its things, advances the level by a set number
 * of ticks at 60 a second, and reads the outcome from surviving objects, hits, sparks, sounds and
 * vibrations.
 */
using System.Numerics;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Services;
using Inkblade.Tests.Audio;

namespace Inkblade.Tests.Player;

/// <summary>A thrown shuriken's flight, its lifetime, and what its touch does to each kind of thing.</summary>
public class ShurikenTests
{
    private sealed class Range
    {
        public readonly HeroLevel Level = new();
        public readonly RecordingAudio Audio = new();
        public readonly RecordingHaptics Haptics = new();
        public readonly Template Shuriken;

        public Range()
        {
            Level.Engine.Services.Audio = Audio;
            Level.Engine.Services.Haptics = Haptics;
            Level.AddShell();
            Shuriken = HeroTemplate.ShurikenTemplate(HeroSoundBank.Of(Level.Engine).ShurikenHit, HeroTemplate.SparkTemplate());
        }

        /// <summary>
        /// Spawns the shuriken and sets its direction and speed before any tick runs, so the first
        /// step already uses them. A null speed keeps the template's own, while 0 is a real value
        /// and stops it.
        /// </summary>
        public shuriken Throw(Vector2 at, float dir = 1f, float? speed = null)
        {
            var obj = Level.Engine.Instantiate(Shuriken, new Vector3(at, 0f));
            var flight = obj.GetComponent<shuriken>()!;
            flight.dir = dir;
            if (speed is float s) flight.speed = s;
            return flight;
        }

        /// <summary>
        /// A solid box 0.5 wide and 2 high that reacts by its tag; ground also puts it on the
        /// level's ground layer.
        /// </summary>
        public SceneObject Thing(string tag, Vector2 centre, bool ground = false)
        {
            var obj = Level.Engine.CreateObject(tag + " thing");
            obj.Tag = tag;
            if (ground) obj.Layer = Level.GroundLayer;
            obj.Transform.Position = new Vector3(centre, 0f);
            obj.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(0.5f, 2f));
            return obj;
        }

        public int Sparks => Level.Engine.Objects.Roots.Count(r => r.Name == "shuriken spark" && r.IsAlive);
        public int HitSounds => Audio.Calls.Count(c => c.StartsWith("play shuriken hit", StringComparison.Ordinal));
    }

    [Fact]
    public void A_shuriken_flies_straight_for_two_seconds_and_is_gone()
    {
        var range = new Range();
        var flight = range.Throw(new Vector2(0f, 1f), dir: -1f);
        var obj = flight.Object;
        // 119 ticks are 1.98 s, just inside the two-second life; the two ticks further down make
        // 121, or 2.02 s, just past it.
        range.Level.Ticks(119);
        Assert.True(obj.IsAlive);
        Assert.Equal(-HeroTemplate.ShurikenSpeed * 119 / 60f, obj.Transform.Position.X, 2);
        Assert.Equal(1f, obj.Transform.Position.Y);
        range.Level.Ticks(2);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void A_shuriken_with_no_speed_stays_and_does_not_expire_but_still_reacts()
    {
        var range = new Range();
        var flight = range.Throw(new Vector2(0f, 1f), speed: 0f);
        // 200 ticks are 3.3 s, well past the life of a moving shuriken, so survival here comes
        // from the zero speed.
        range.Level.Ticks(200);
        Assert.True(flight.Object.IsAlive);
        Assert.Equal(new Vector3(0f, 1f, 0f), flight.Transform.Position);
        range.Thing("hut", new Vector2(0f, 1f));
        range.Level.Ticks(2);
        Assert.Equal(1, range.Sparks);
    }

    /// <summary>
    /// Columns after the tag: a spark appears, the shuriken is used up, hits on the enemy, hit
    /// sounds. A hut sparks and sounds but lets the shuriken go on; Ground stops it without a
    /// sound.
    /// </summary>
    [Theory]
    [InlineData("Player", false, false, 0, 0)]
    [InlineData("Enemy", true, true, 1, 0)]
    [InlineData("Ground", true, true, 0, 0)]
    [InlineData("hut", true, false, 0, 1)]
    public void What_a_shuriken_s_touch_does_depends_on_the_tag(string tag, bool spark, bool spent, int hits, int sounds)
    {
        var range = new Range();
        var thing = range.Thing(tag, new Vector2(2f, 1f), ground: tag == "Ground");
        var enemy = tag == "Enemy" ? thing.AddComponent<FakeEnemy>() : null;
        var flight = range.Throw(new Vector2(0f, 1f));
        range.Level.Ticks(20);

        Assert.Equal(spark ? 1 : 0, range.Sparks);
        Assert.Equal(!spent, flight.Object.IsAlive);
        Assert.Equal(hits, enemy?.Hits.Count ?? 0);
        if (enemy != null) Assert.Equal(new[] { 1 }, enemy.Hits);
        Assert.Equal(sounds, range.HitSounds);
        // The vibration of 55 belongs to the enemy hit alone; the other tags must leave the
        // haptics untouched.
        Assert.Equal(tag == "Enemy" ? new[] { new HapticCall(HapticCallKind.Vibrate, 55) } : Array.Empty<HapticCall>(), range.Haptics.Calls);
    }

    [Fact]
    public void A_shuriken_strikes_only_the_first_of_two_enemies_it_meets_together()
    {
        var range = new Range();
        // The boxes span x 1.75 to 2.25 and 1.85 to 2.35, so they overlap and one shuriken can
        // meet both.
        var first = FakeEnemy.Place(range.Level, new Vector2(2f, 1f), new Vector2(0.5f, 2f));
        var second = FakeEnemy.Place(range.Level, new Vector2(2.1f, 1f), new Vector2(0.5f, 2f));
        range.Throw(new Vector2(0f, 1f));
        range.Level.Ticks(20);
        // The sum is checked because either enemy may be the one struck; what counts is that the
        // shuriken is spent after one hit.
        Assert.Equal(1, first.Hits.Count + second.Hits.Count);
    }

    [Fact]
    public void The_dash_hit_box_strikes_enemies_only()
    {
        var range = new Range();
        var box = range.Level.Engine.CreateObject("dash box");
        box.AddComponent<BoxCollider2D>(b => { b.Size = Vector2.One; b.IsTrigger = true; });
        box.AddComponent<Rigidbody2D>(b => b.Kind = BodyKind.MovedByBehaviour);
        box.AddComponent<DashKill>();
        var enemy = FakeEnemy.Place(range.Level, new Vector2(0.3f, 0f), Vector2.One);
        // This thing has a FakeEnemy component too but is tagged hut, so its empty hit list shows
        // that having the component is not enough to be struck.
        var other = range.Thing("hut", new Vector2(-0.3f, 0f)).AddComponent<FakeEnemy>();
        range.Level.Ticks(2);
        Assert.Equal(new[] { DashKill.Damage }, enemy.Hits);
        Assert.Empty(other.Hits);
    }
}
