/*
 * Exercises the timed effects of a level: bombs and their blasts, particle effects that remove
 * themselves, the random music picker and sounds tied to animator states. Most tests build a
 * HazardWorld, spawn objects from HazardTemplates or by hand, and advance it in fixed ticks, 60 to
 * the second. The first tick starts new components, so several tests run one tick before they
 * count. A bomb leads to a separate object named blast, which the tests look up by name and whose
 * collider is enabled only while it can strike.
 */
using System.Numerics;
using Inkblade.Game.Level.Hazards;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;
using Xunit;

namespace Inkblade.Tests.Level.Hazards;

public class EffectTests
{
    [Fact]
    public void A_bomb_makes_its_blast_after_a_second_which_bangs_a_second_later_as_the_fuse_goes()
    {
        var world = new HazardWorld();
        world.Floor();
        var fuse = world.Engine.Instantiate(HazardTemplates.Bomb(), new Vector3(3f, HazardArt.BombRadius, 0f));
        var timeline = new List<string>();
        SceneObject? blast = null;
        for (int tick = 1; tick <= 150; tick++)
        {
            world.Ticks(1);
            // The blast is looked up until it is first found, and the reference is then kept. That
            // lets the line below tell a blast that has gone from one not yet made.
            blast ??= world.Engine.Objects.FindByName("blast");
            var area = blast?.GetComponent<Collider2D>();
            string state = $"fuse {(fuse.IsAlive ? "on" : "gone")}, blast {(blast == null ? "none" : blast.IsAlive ? (area!.Enabled ? "banging" : "waiting") : "gone")}";
            // An entry is added only when the state differs from the last one. EndsWith ignores
            // the tick number in front, so 150 ticks shrink to the five changes expected below.
            if (timeline.Count == 0 || !timeline[^1].EndsWith(state, StringComparison.Ordinal)) timeline.Add($"{tick}: {state}");
        }
        // Tick 1 starts the fuse; one second (60 ticks) later it makes the blast, which starts on the next tick and
        // bangs 60 ticks after that, for 12 ticks. The fuse goes a second after making the blast, one tick before the bang.
        Assert.Equal(new[]
        {
            "1: fuse on, blast none",
            "61: fuse on, blast waiting",
            "121: fuse gone, blast waiting",
            "122: fuse gone, blast banging",
            "134: fuse gone, blast gone",
        }, timeline);
        Assert.True(Vector3.Distance(new Vector3(3f, HazardArt.BombRadius, 0f), blast!.Transform.Position) < 1e-4f);
        Assert.Equal(1, world.Played(HazardSounds.Of(world.Engine).Blast));
    }

    [Fact]
    public void A_bomb_let_go_in_the_air_falls_to_the_ground_under_it_and_bangs_there()
    {
        var world = new HazardWorld();
        world.Floor();
        world.Ground(new Vector2(3f, 1f), new Vector2(2f, 2f)); // a block whose top is at y = 2
        var onBlock = world.Engine.Instantiate(HazardTemplates.Bomb(), new Vector3(3f, 5f, 0f));
        var onFloor = world.Engine.Instantiate(HazardTemplates.Bomb(), new Vector3(8f, 5f, 0f));

        // 50 ticks are enough for both falls but end before tick 61, when the fuses make their
        // blasts, so the bombs can still be inspected.
        world.Ticks(50);

        Assert.True(onBlock.GetComponent<FallToGround>()!.Resting);
        Assert.True(Vector3.Distance(new Vector3(3f, 2f + HazardArt.BombRadius, 0f), onBlock.Transform.Position) < 1e-4f, $"on the block, at {onBlock.Transform.Position}");
        Assert.True(Vector3.Distance(new Vector3(8f, HazardArt.BombRadius, 0f), onFloor.Transform.Position) < 1e-4f, $"on the floor, at {onFloor.Transform.Position}");
        // Tick 70 lies after the blasts appear at tick 61 and well before they go at tick 134, so
        // both must be alive now.
        world.Ticks(20);
        // Sorting by height puts the floor's blast first and the block's second, whatever order
        // they were created in.
        var blasts = world.Engine.Objects.Roots.Where(o => o.Name == "blast" && o.IsAlive).Select(o => o.Transform.Position.Y).Order().ToArray();
        Assert.Equal(2, blasts.Length);
        Assert.Equal(HazardArt.BombRadius, blasts[0], 3);
        Assert.Equal(2f + HazardArt.BombRadius, blasts[1], 3);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_blast_kills_an_unshielded_hero_inside_it_once_and_a_shielded_hero_spends_it(bool shield, int deaths)
    {
        var world = new HazardWorld();
        var hero = world.Hero(new Vector2(0.5f, 0f), shield);
        var blast = world.Engine.Instantiate(HazardTemplates.Blast(), new Vector3(0f, 0.3f, 0f));
        var area = blast.GetComponent<Collider2D>()!;
        // A blast waits 60 ticks before its collider comes on, so a limit of 70 leaves a little
        // room.
        world.TicksUntil(() => area.Enabled, 70);
        world.Ticks(3);
        Assert.Equal(deaths, hero.Deaths);
        // A bang lasts 12 ticks and only about 3 have passed, so the collider is off because the
        // blast has struck, not because its time ran out. This holds with and without a shield.
        Assert.False(area.Enabled);
        // The blast is spent: a hero without a shield who stays inside is not struck again.
        hero.shield = false;
        // 3 + 8 = 11 ticks stay within the 12 of the bang. Waiting longer would prove less, as the
        // blast would be over anyway.
        world.Ticks(8);
        Assert.Equal(deaths, hero.Deaths);
    }

    [Fact]
    public void A_hero_outside_the_blast_is_unharmed()
    {
        var world = new HazardWorld();
        var hero = world.Hero(new Vector2(HazardTemplates.BlastRadius + 1f, 0f));
        world.Engine.Instantiate(HazardTemplates.Blast(), new Vector3(0f, 0.3f, 0f));
        // 90 ticks outlast the 60 of waiting and the 12 of the bang, so the hero was there for the
        // whole blast.
        world.Seconds(1.5f);
        Assert.Equal(0, hero.Deaths);
    }

    /// <summary>
    /// Five particles come out at once and none follow, so the effect stops playing when they reach
    /// their lifetime of 0.5 s, about 30 ticks. Tests that wait for the end of the particles rely
    /// on this.
    /// </summary>
    private static ParticleSettings Puff => new()
    {
        BurstCount = 5, RatePerSecond = 0f, Duration = 0.1f, Lifetime = 0.5f, StartSpeedMin = 0f, StartSpeedMax = 0f, MaxParticles = 5,
    };

    [Theory]
    [InlineData(-1f, null)]
    [InlineData(0.5f, 30)]
    [InlineData(2f, 120)]
    public void An_effect_with_a_delay_goes_after_it_and_one_with_a_negative_delay_never(float delay, int? removedAfter)
    {
        var world = new HazardWorld();
        var effect = world.Engine.CreateObject("effect");
        effect.AddComponent<ParticleEffect>(p => p.Settings = Puff);
        effect.AddComponent<DestroyParticle>(d => d.delaydestroy = delay);
        // The delay counts from this first tick, so 0.5 s gives removal at tick 30 of the loop and
        // 2 s at tick 120.
        world.Ticks(1);
        int? gone = null;
        // Ten seconds stand in for never. The particles are long finished by then, so a negative
        // delay also does not fall back to removal at their end.
        for (int tick = 1; tick <= 600 && gone == null; tick++)
        {
            world.Ticks(1);
            if (!effect.IsAlive) gone = tick;
        }
        Assert.Equal(removedAfter, gone);
    }

    [Fact]
    public void An_effect_without_a_delay_goes_on_the_first_frame_after_its_particles_stop()
    {
        var world = new HazardWorld();
        var effect = world.Engine.CreateObject("effect");
        var particles = effect.AddComponent<ParticleEffect>(p => p.Settings = Puff);
        effect.AddComponent<DestroyParticle>(d => d.delaydestroy = 0f);
        int? stopped = null, gone = null;
        for (int tick = 1; tick <= 120 && gone == null; tick++)
        {
            world.Ticks(1);
            // Removal is checked first, so the stop is noted only while the effect is alive. If
            // both fell in the same tick, stopped would stay null and the test would fail.
            if (!effect.IsAlive) gone = tick;
            else if (stopped == null && !particles.IsPlaying) stopped = tick;
        }
        Assert.NotNull(stopped);
        // 0.5 s is 30 ticks; the range allows a tick or two for start-up and rounding.
        Assert.InRange(stopped!.Value, 29, 32);
        Assert.Equal(stopped + 1, gone);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(9, false)]
    public void The_music_picker_plays_the_first_music_on_an_even_draw_and_the_second_on_an_odd_one(int draw, bool first)
    {
        var world = new HazardWorld();
        var music = world.Engine.Instantiate(HazardTemplates.Music(Tone("a"), Tone("b")), Vector3.Zero);
        // The picker makes its own random draw on this tick. Pick then overrides it, so the checks
        // depend on the given draw alone, and a music already switched on must be switched off if
        // it is the wrong one.
        world.Ticks(1);
        var picker = music.GetComponent<Randomizer>()!;
        picker.Pick(draw);
        Assert.Equal((float)draw, picker.range);
        Assert.Equal(first, picker.bgmusic!.ActiveSelf);
        Assert.Equal(!first, picker.bgmusic2!.ActiveSelf);
    }

    [Fact]
    public void The_music_picker_draws_from_zero_to_nine_and_starts_exactly_one_music()
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            // A new engine per seed gives a repeatable draw, and RethrowErrors makes an error
            // inside a component fail the test instead of only being logged.
            var engine = new Engine(new Platform.Services.EngineServices { Log = new Platform.Services.MemoryLog() }, seed) { RethrowErrors = true };
            var music = engine.Instantiate(HazardTemplates.Music(Tone("a"), Tone("b")), Vector3.Zero);
            engine.Tick();
            var picker = music.GetComponent<Randomizer>()!;
            int draw = (int)picker.range;
            Assert.InRange(draw, 0, 9);
            seen.Add(draw);
            Assert.Equal(draw % 2 == 0, picker.bgmusic!.ActiveSelf);
            Assert.NotEqual(picker.bgmusic.ActiveSelf, picker.bgmusic2!.ActiveSelf);
        }
        // Forty seeds must yield both parities, or one music would never be heard. It is not
        // required that all ten numbers turn up.
        Assert.Contains(seen, d => d % 2 == 0);
        Assert.Contains(seen, d => d % 2 == 1);
    }

    [Fact]
    public void A_state_sound_plays_each_time_its_state_is_entered_and_not_for_other_states()
    {
        var world = new HazardWorld();
        var controller = new AnimatorController("lid");
        controller.Trigger("open").Trigger("close");
        controller.State("shut", length: 1f, loop: true);
        controller.State("open", length: 1f, loop: true);
        controller.Transition("shut", "open").WhenTrigger("open");
        controller.Transition("open", "shut").WhenTrigger("close");
        var clip = Tone("creak");
        var obj = world.Engine.CreateObject("lid");
        var animator = obj.AddComponent<Animator>(a => a.Controller = controller);
        obj.AddComponent<AnimatorEvent>(e => { e.state = "open"; e.clip = clip; });
        // The lid settles in shut, which is not the state the sound listens for, so the count is
        // still 0.
        world.Ticks(2);
        Assert.Equal(0, world.Played(clip));
        // The second round shows that the sound belongs to the entry into open: the count goes
        // from 1 to 2 on reopening and does not move on closing or while the state lasts.
        for (int i = 1; i <= 2; i++)
        {
            animator.SetTrigger("open");
            world.Ticks(2);
            Assert.Equal(i, world.Played(clip));
            animator.SetTrigger("close");
            world.Ticks(2);
            Assert.Equal(i, world.Played(clip));
        }
    }

    [Fact]
    public void A_fuse_hisses_once_as_it_is_lit()
    {
        var world = new HazardWorld();
        world.Engine.Instantiate(HazardTemplates.Bomb(), Vector3.Zero);
        // 90 ticks take the bomb past the making of its blast at tick 61, so a hiss repeated per
        // tick or at that moment would be counted.
        world.Seconds(1.5f);
        Assert.Equal(1, world.Played(HazardSounds.Of(world.Engine).FuseHiss));
    }

    /// <summary>
    /// The clip is synthesised in memory, so the tests need no sound file.
    /// </summary>
    private static AudioClip Tone(string name) => AudioClip.FromSamples(name, 8000, Synth.Tone(Waveform.Sine, 440f, 0.05f, 0.5f, 8000));
}
