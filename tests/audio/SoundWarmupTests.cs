using Inkblade.Game.Flow;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Input;
using Inkblade.Platform.Store;
using Inkblade.Tests.Flow;
using Inkblade.Tests.Scripts;

namespace Inkblade.Tests.Audio;

/// <summary>
/// Every sound the game plays is made while a scene loads, under the loading screen, never in the middle of play,
/// where making one allocated megabytes and stalled the tick.
/// </summary>
public class SoundWarmupTests
{
    [Fact]
    public void After_a_level_has_loaded_playing_it_to_its_end_makes_no_sound_and_every_sound_is_in_the_output()
    {
        var store = new InMemorySaveStore();
        foreach (var script in ScriptRunTests.WorldOne.Select(r => r.Script).Prepend("run-tutorial.txt"))
        {
            var game = new FlowFixture(store);
            var library = ClipLibrary.Of(game.Engine);
            var output = (NullAudioOutput)game.Engine.Services.Audio;
            int? loaded = null;
            bool ended = false;
            Replay(game, script, () =>
            {
                if (loaded == null && game.Engine.Scenes is { Current: "gameplay", Loading: null })
                {
                    loaded = library.Count;
                    Assert.Equal(library.Clips.Distinct().Count(), output.LoadedClipCount);
                }
                ended |= game.Active(game.Shell.panels.completepanel) || game.Active(game.Shell.panels.rateuspnl)
                    || game.Engine.Scenes.Current == "menu" && loaded != null;
            });
            Assert.True(loaded != null, $"{script} loads a level");
            Assert.True(ended, $"{script} plays its level to the end");
            Assert.True(loaded == library.Count, $"{script} made sounds in play: {string.Join(", ", library.Clips.Skip(loaded.Value).Select(c => c.Name))}");
        }
    }

    [Fact]
    public void The_start_makes_the_sounds_in_steps_after_the_menu_is_built_and_a_later_load_takes_no_more_ticks_than_its_build()
    {
        var game = new FlowFixture();
        var library = ClipLibrary.Of(game.Engine);
        int atStart = library.Count; // the shell's click and music, made with the shell
        Assert.True(atStart >= 2);
        var progress = new List<float>();
        game.Tick();
        var load = game.Engine.Scenes.Loading!;
        bool menuBuilt = false;
        while (!load.IsDone)
        {
            int before = library.Count;
            game.Tick();
            progress.Add(load.Progress);
            // The first step after the unload builds the menu and makes nothing; the sounds follow, one bank a step.
            if (!menuBuilt) Assert.Equal(before, library.Count);
            menuBuilt = true;
        }
        Assert.True(SoundWarmup.AllMade(game.Engine));
        Assert.True(progress.Count > 3, $"the sounds take steps of their own, not {progress.Count}");
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(1f, progress[^1]);

        int made = library.Count;
        game.Click("playbtn");
        game.Click("world1level1");
        game.Ticks(2); // the unload, then the build
        Assert.Equal("gameplay", game.Engine.Scenes.Current);
        Assert.Null(game.Engine.Scenes.Loading);
        // What the build made is the level's music.
        Assert.All(library.Clips.Skip(made), clip => Assert.StartsWith("music ", clip.Name));
    }

    /// <summary>Plays a recorded run as the program does: its keys and pointer each tick, its clicks before the tick, until it quits.</summary>
    private static void Replay(FlowFixture game, string script, Action afterTick)
    {
        var input = new ScriptInput(ScriptParser.ParseFile(ScriptRunTests.ScriptPath(script)));
        while (!input.Finished)
        {
            var frame = input.Step(game.Engine.Time.FrameCount + 1);
            bool quit = false;
            foreach (var command in input.DueActions)
            {
                if (command.Verb == ScriptVerb.Click && game.ButtonOnScreen(command.Argument ?? "") is { IsLive: true, Interactable: true } button) button.Press();
                quit |= command.Verb == ScriptVerb.Quit;
            }
            game.Engine.Tick(frame);
            afterTick();
            if (quit) break;
        }
    }
}
