/*
 * Checks the life of particles: how many an effect emits, how they move, when they die and when
 * the effect counts as finished. MakeEffect adds an effect with its settings to a new object, and
 * the tests then advance the engine by whole ticks, 60 to a second, and read the particles back.
 * An effect is emitting during its duration, but playing for as long as it emits or has particles
 * alive, and several tests turn on that difference. Time comes from the engine, so the time scale,
 * hiding and destruction are tested through it too.
 */
using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Rendering;

public class ParticleEffectTests
{
    private static ParticleEffect MakeEffect(Engine engine, ParticleSettings settings, Vector3 position = default)
    {
        var obj = engine.CreateObject("sparks");
        obj.Transform.Position = position;
        // The settings go in through the callback because the effect can start playing as it is
        // added: a burst is already there before the first tick, and must be of the right size.
        return obj.AddComponent<ParticleEffect>(p => p.Settings = settings);
    }

    /// <summary>
    /// Spreads speed, direction and starting place, so that a different seed shows. No particle
    /// reaches its 2 seconds within the 40 ticks run below.
    /// </summary>
    private static ParticleSettings Sparks() => new()
    {
        BurstCount = 12, RatePerSecond = 20f, Lifetime = 2f, StartSpeedMin = 1f, StartSpeedMax = 4f,
        SpreadDegrees = 120f, EmitRadius = 0.3f, Gravity = 9f, Duration = 3f,
    };

    private static Particle[] RunSparks(int seed)
    {
        var engine = new Engine(seed: seed) { RethrowErrors = true };
        var effect = MakeEffect(engine, Sparks(), new Vector3(2f, 1f, 0f));
        engine.Ticks(40);
        return effect.Particles.ToArray();
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        var first = RunSparks(seed: 7);
        // 40 ticks are two thirds of a second, so the rate yields 13.3 particles, of which 13 are
        // whole.
        Assert.Equal(12 + 13, first.Length); // the burst, then 20 a second for 40 ticks
        // Each run has an engine of its own, so equality here means that the particles hold the
        // same values and depend on nothing but the seed and the settings.
        Assert.Equal(first, RunSparks(seed: 7));
        Assert.NotEqual(first, RunSparks(seed: 8));
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_the_effect_then_stops_playing()
    {
        var engine = TestEngine.Create();
        var effect = MakeEffect(engine, new ParticleSettings { BurstCount = 5, RatePerSecond = 0f, Lifetime = 0.5f, Duration = 0.1f });
        Assert.True(effect.IsPlaying);
        Assert.Equal(5, effect.AliveCount);

        engine.Ticks(10); // past the duration: no longer emitting, but particles are alive
        Assert.False(effect.IsEmitting);
        Assert.True(effect.IsPlaying);

        // The lifetime is 30 ticks. The test looks at 29 and at 31 and leaves out tick 30 itself,
        // where rounding in the added-up time could tip it either way.
        engine.Ticks(19); // 29 ticks: just under half a second
        Assert.Equal(5, effect.AliveCount);
        engine.Ticks(2);
        Assert.Equal(0, effect.AliveCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void A_looping_effect_bursts_again_each_cycle_until_stopped()
    {
        var engine = TestEngine.Create();
        var effect = MakeEffect(engine, new ParticleSettings { BurstCount = 3, RatePerSecond = 0f, Lifetime = 10f, Duration = 0.5f, Loop = true });
        // A cycle of 0.5 seconds is 30 ticks, so tick 31 lies in the second cycle and the count is
        // 3 + 3. The lifetime of 10 seconds keeps deaths out of the count.
        engine.Ticks(31); // one cycle boundary passed
        Assert.Equal(6, effect.AliveCount);
        effect.Stop();
        engine.Ticks(60);
        // A plain stop ends the bursts but leaves the six particles to live out their time, so the
        // effect still plays. Only a stop with clear ends it at once.
        Assert.Equal(6, effect.AliveCount);
        Assert.True(effect.IsPlaying);
        effect.Stop(clear: true);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void The_pool_caps_the_particles_alive_at_once()
    {
        var engine = TestEngine.Create();
        var effect = MakeEffect(engine, new ParticleSettings { PlayOnShown = false, MaxParticles = 8 });
        Assert.False(effect.IsPlaying);
        // Emit works without the effect being started: particles beyond the pool's 8 are dropped,
        // and the effect plays because some are alive, though it is not emitting.
        effect.Emit(20);
        Assert.Equal(8, effect.AliveCount);
        Assert.True(effect.IsPlaying);
        Assert.False(effect.IsEmitting);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]     // straight along local +x
    [InlineData(90f, 0f, 0f, 1f)]
    [InlineData(0f, 180f, -1f, 0f)]  // an emitter turned to face left sprays left
    public void Particles_leave_along_the_emitter_direction(float directionDegrees, float yaw, float x, float y)
    {
        var engine = TestEngine.Create();
        // Without spread, and with equal least and greatest speeds, chance has no say in the
        // velocity, so it can be compared with a fixed vector.
        var effect = MakeEffect(engine, new ParticleSettings
        {
            PlayOnShown = false, DirectionDegrees = directionDegrees, SpreadDegrees = 0f, StartSpeedMin = 2f, StartSpeedMax = 2f,
        });
        effect.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        effect.Emit(1);
        // Read before any tick, so this is the velocity at launch, already turned by the emitter.
        // The tolerance is for the sine and cosine of 90° and 180°, which are not exact in floats.
        Assert.True(Vector2.Distance(new Vector2(x, y) * 2f, effect.Particles[0].Velocity) < 1e-4f);
    }

    [Fact]
    public void Gravity_and_speed_follow_scaled_time_and_a_paused_game_freezes_the_particles()
    {
        var engine = TestEngine.Create();
        var effect = MakeEffect(engine, new ParticleSettings
        {
            PlayOnShown = false, DirectionDegrees = 0f, SpreadDegrees = 0f, StartSpeedMin = 3f, StartSpeedMax = 3f, Gravity = 6f, Lifetime = 5f,
        });
        effect.Emit(1);
        engine.Ticks(60);
        var p = effect.Particles[0];
        Assert.Equal(3f, p.Position.X, 3);
        Assert.Equal(-6f, p.Velocity.Y, 3);
        // Speed is updated before position in each tick, so the fall is 6 × (1 + 2 + … + 60) /
        // 3600 = 3.05, a little more than the exact 3. Moving first would give 2.95 and fail.
        Assert.InRange(p.Position.Y, -3.1f, -3f); // about g·t²/2, stepped per tick

        engine.Time.TimeScale = 0f;
        engine.Ticks(30);
        // The particle kept from before the pause serves as a snapshot: its place and velocity
        // must both be untouched after 30 ticks at scale 0.
        Assert.Equal(p, effect.Particles[0]);

        // The time scale is still 0, so movement in the next tick can come only from unscaled
        // time. The change must also leave the living particle in place.
        effect.Settings = effect.Settings with { UseUnscaledTime = true };
        engine.Tick();
        Assert.NotEqual(p.Position, effect.Particles[0].Position);
    }

    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.Local, 5f)]
    public void Local_particles_move_with_the_emitter_and_world_particles_stay(ParticleSpace space, float expectedWorldX)
    {
        var engine = TestEngine.Create();
        var effect = MakeEffect(engine, new ParticleSettings { PlayOnShown = false, Space = space, StartSpeedMin = 0f, StartSpeedMax = 0f });
        effect.Emit(1);
        effect.Transform.Position = new Vector3(5f, 0f, 0f);
        // No tick runs and the speed is 0, so the particle's stored position is unchanged; only
        // the map to the world tells the two spaces apart.
        var world = effect.ParticlesToWorld().Apply(effect.Particles[0].Position);
        Assert.Equal(expectedWorldX, world.X, 4);
    }

    [Fact]
    public void Hiding_the_effect_clears_it_and_showing_it_plays_again()
    {
        var engine = TestEngine.Create();
        var effect = MakeEffect(engine, new ParticleSettings { BurstCount = 4, Duration = 5f });
        var world = RenderWorld.Of(engine);
        Assert.Contains(effect, world.ParticleEffects);

        effect.Object.SetActive(false);
        Assert.False(effect.IsPlaying);
        Assert.DoesNotContain(effect, world.ParticleEffects);
        engine.Ticks(5); // not advanced while hidden

        effect.Object.SetActive(true);
        // Exactly one new burst: showing the effect starts it afresh at once, without the old
        // particles or any for the hidden ticks.
        Assert.Equal(4, effect.AliveCount);
        Assert.True(effect.IsEmitting);
    }

    [Fact]
    public void An_effect_asked_to_can_remove_its_object_once_it_is_done()
    {
        var engine = TestEngine.Create();
        var effect = MakeEffect(engine, new ParticleSettings { BurstCount = 2, RatePerSecond = 0f, Lifetime = 0.25f, Duration = 0.1f });
        effect.DestroyObjectWhenDone = true;
        // The lifetime is 15 ticks, so at 14 both particles still live and hold the object,
        // although emission ended after 6. Three ticks more leave room for rounding and for the
        // removal.
        engine.Ticks(14);
        Assert.True(effect.Object.IsAlive);
        engine.Ticks(3);
        Assert.False(effect.Object.IsAlive);
    }

    [Theory]
    [InlineData(-1, 1f, 1f)]
    [InlineData(10, 0f, 1f)]
    [InlineData(10, 1f, 0f)]
    public void Unusable_settings_are_refused(int maxParticles, float duration, float lifetime)
    {
        var effect = MakeEffect(TestEngine.Create(), new ParticleSettings());
        // Assert.Throws wants exactly ArgumentException; a type derived from it would fail the
        // test.
        Assert.Throws<ArgumentException>(() =>
            effect.Settings = new ParticleSettings { MaxParticles = maxParticles, Duration = duration, Lifetime = lifetime });
    }
}
