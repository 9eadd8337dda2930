/*
 * Runs the hero's sound set against a recording audio service and reads the log of its calls,
 * where each entry names the action and clip and carries a number after a '#'. Setup builds a
 * level with or without the shell, and Plays counts the entries that start with a given clip name.
 */
using System.Numerics;
using Inkblade.Game.Player;
using Inkblade.Tests.Audio;

namespace Inkblade.Tests.Player;

/// <summary>The hero's sound set: which clips its operations pick and where they play.</summary>
public class PlayerSoundsTests
{
    private static (HeroLevel Level, RecordingAudio Audio, PlayerSounds Sounds) Setup(bool withShell = true)
    {
        var level = new HeroLevel();
        var audio = new RecordingAudio();
        // The recorder goes in before the shell and hero exist, so it is already there when they
        // first reach for audio.
        level.Engine.Services.Audio = audio;
        level.Floor();
        if (withShell) level.AddShell();
        var hero = level.Spawn(Vector2.Zero);
        level.Tick();
        return (level, audio, hero.sound!.playersounds!);
    }

    /// <summary>
    /// The match is anchored at the start, so "death " does not count an entry that begins "play
    /// falling death ".
    /// </summary>
    private static int Plays(RecordingAudio audio, string prefix) =>
        audio.Calls.Count(c => c.StartsWith("play " + prefix, StringComparison.Ordinal));

    [Fact]
    public void The_two_jump_sounds_come_up_about_equally_often()
    {
        var (_, audio, sounds) = Setup();
        for (int i = 0; i < 1000; i++) sounds.JumpSound(i % 3);
        // An even pick gives about 500 of 1000 with a standard deviation near 16, so 70 either way
        // leaves chance very little room to fail this.
        Assert.InRange(Plays(audio, "jump 1"), 430, 570);
        Assert.Equal(1000, Plays(audio, "jump 1") + Plays(audio, "jump 2"));
    }

    [Theory]
    [InlineData(true, "falling death ")]
    [InlineData(false, "death ")]
    public void A_death_cry_comes_from_the_list_of_its_kind(bool fromfall, string kind)
    {
        var (_, audio, sounds) = Setup();
        for (int i = 0; i < 50; i++) sounds.DeathSound(fromfall);
        Assert.Equal(50, Plays(audio, kind));
        Assert.True(Plays(audio, kind + "1") > 0 && Plays(audio, kind + "2") > 0, "both clips of the list are used");
    }

    [Fact]
    public void The_invisibility_loop_plays_on_the_hero_and_stopping_it_spares_the_shared_sounds()
    {
        var (level, audio, sounds) = Setup();
        var shared = Inkblade.Game.Flow.guimanager.instance(level.Engine)!.OneShotAudioSource!;
        shared.PlayOneShot(sounds.jumpsound1!);
        // The text after '#' ties a later stop to this one play.
        string oneShot = audio.Calls.Last().Split('#')[1];

        sounds.Invisibility(true);
        Assert.StartsWith("play invisibility loop", audio.Calls.Last());
        string loop = audio.Calls.Last().Split('#')[1];
        sounds.Invisibility(false);
        Assert.Contains($"stop #{loop}", audio.Calls);
        Assert.DoesNotContain($"stop #{oneShot}", audio.Calls);
    }

    [Fact]
    public void Without_a_shell_the_hero_plays_its_sounds_on_its_own_source()
    {
        var (level, audio, _) = Setup(withShell: false);
        level.Move.Jump();
        Assert.Equal(1, Plays(audio, "jump "));
    }
}
