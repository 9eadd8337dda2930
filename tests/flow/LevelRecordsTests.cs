/*
 * Checks how a level's best results are scored, merged into the save, read back and shown. The
 * first tests call LevelRecords and LevelManager directly on a store, without running a game; the
 * last two play and click through a FlowFixture and read the labels and star images. The helpers
 * at the end give the store tests the same first-launch values and the same orb reward, so that
 * two stores can be compared key by key.
 */
using Inkblade.Game.Flow;
using Inkblade.Platform.Store;
using Inkblade.Platform.UI;
using Inkblade.Tests.Store;

namespace Inkblade.Tests.Flow;

/// <summary>What the save remembers of each level, the stars of a completion, and where the player sees them.</summary>
public class LevelRecordsTests
{
    /// <summary>
    /// The three stars are independent: 11 of 12 orbs without a death gives 1 + 0 + 1 = 2. The rows
    /// share one time, so they make no claim about speed.
    /// </summary>
    [Theory]
    // seconds, orbs found, orbs placed, deaths → stars: one for finishing, one for every orb, one for no death.
    [InlineData(60f, 12, 12, 0, 3)]
    [InlineData(60f, 11, 12, 0, 2)]
    [InlineData(60f, 12, 12, 1, 2)]
    [InlineData(60f, 0, 12, 4, 1)]
    [InlineData(60f, 0, 0, 0, 3)] // a level without orbs of its own gives the orb star
    public void The_stars_of_a_completion_count_finishing_every_orb_and_no_death(float seconds, int found, int total, int deaths, int stars) =>
        Assert.Equal(stars, LevelRecords.StarsFor(new LevelAttempt(seconds, found, total, deaths)));

    /// <summary>
    /// Each field keeps its own best, so a record can mix attempts: 95.4 seconds comes from the
    /// first completion, the 12 orbs and three stars from the second.
    /// </summary>
    [Fact]
    public void A_record_keeps_the_best_of_every_completion_and_every_death_across_a_reopened_store()
    {
        // Declared ahead of the stores, so the folder is removed only after both of them have been
        // closed.
        using var folder = new TempFolder();
        using (var store = SqliteSaveStore.Open(folder.Path))
        {
            SaveKeysOfAFirstStart(store);
            // The one death of the record comes from this call. The first attempt below also
            // carries a death, and saving it must not count that one again.
            LevelRecords.AddDeath(store, 1, 2);
            Complete(store, 2, new LevelAttempt(95.4f, 7, 12, 1));
            Complete(store, 2, new LevelAttempt(120f, 12, 12, 0)); // slower, but every orb and no death
            LevelRecords.AddDeath(store, 1, 3);
        }
        // The first store is disposed by now, so these values can come only from what was written
        // to disk.
        using (var reopened = SqliteSaveStore.Open(folder.Path))
        {
            Assert.Equal(new LevelRecord(true, 95.4f, 12, 12, 1, 3), LevelRecords.Read(reopened, 1, 2));
            // A level played and left without a completion keeps its deaths, and nothing else.
            Assert.Equal(new LevelRecord(false, 0f, 0, 0, 1, 0), LevelRecords.Read(reopened, 1, 3));
            Assert.Equal(new LevelRecord(false, 0f, 0, 0, 0, 0), LevelRecords.Read(reopened, 2, 1));
            // The records live under keys of their own: every other key is what the same completions leave without records.
            var without = new InMemorySaveStore();
            SaveKeysOfAFirstStart(without);
            // Two rounds to match the two completions above; they pass no attempt, so the orbs and
            // progress saved are all that can be compared.
            for (int i = 0; i < 2; i++)
                LevelManager.SaveCompletion(without, new CompletedLevel(1, 2, 10, Tutorial: false, LevelsInWorld: 6));
            Assert.Equal(without.Snapshot(), reopened.Snapshot().Where(e => !e.Key.StartsWith("record.", StringComparison.Ordinal)));
        }
    }

    /// <summary>
    /// Each bad value is brought to the nearest sensible one: 9 stars become 3, NaN seconds become
    /// 0, 40 orbs are cut to the total of 5, and -3 deaths become 0. The level still does not count
    /// as completed.
    /// </summary>
    [Fact]
    public void Damaged_record_values_read_within_their_ranges()
    {
        var store = new InMemorySaveStore();
        store.SetInt(LevelRecords.Key(1, 1, LevelRecords.Stars), 9);
        store.SetFloat(LevelRecords.Key(1, 1, LevelRecords.Best), float.NaN);
        store.SetInt(LevelRecords.Key(1, 1, LevelRecords.OrbTotal), 5);
        store.SetInt(LevelRecords.Key(1, 1, LevelRecords.Orbs), 40);
        store.SetInt(LevelRecords.Key(1, 1, LevelRecords.Deaths), -3);

        Assert.Equal(new LevelRecord(false, 0f, 5, 5, 0, 3), LevelRecords.Read(store, 1, 1));
    }

    [Fact]
    public void A_played_level_shows_its_stars_on_the_completion_panel_and_its_record_in_the_level_selection()
    {
        var game = new FlowFixture().StartGame().PlayLevel(1, 1);
        game.KillHero();
        // More than the two seconds of the respawn delay, so a living hero goes on to complete the
        // level.
        game.Ticks(200);
        game.CompleteLevel();
        game.Tick();

        var record = LevelRecords.Read(game.Store, 1, 1);
        Assert.True(record.Completed);
        Assert.Equal(1, record.Deaths);
        Assert.True(record.OrbTotal > 0);
        Assert.InRange(record.BestSeconds, 5f, 600f);
        // The death rules out the third star, so the result depends only on whether the run picked
        // up every orb.
        int stars = record.OrbsFound == record.OrbTotal ? 2 : 1;
        Assert.Equal(stars, record.Stars);
        var card = game.Shell.panels.completepanel!.Find("card")!;
        // Earned stars are white and the others are not; comparing with the loop's index also
        // checks that they fill from the left.
        for (int i = 1; i <= 3; i++)
            Assert.Equal(i <= stars, card.Find($"star{i}")!.GetComponent<Image>()!.Color.Approximately(Platform.Rendering.Color.White));
        Assert.Contains("1 death", card.Find("record")!.GetComponent<Label>()!.Text);

        game.Click("gamecompletemenubtn");
        game.TickUntil(() => game.Engine.Scenes.Current == "menu" && !game.Loading, FlowFixture.LoadTicks, "the menu");
        game.Click("playbtn");
        game.Tick();
        var button = game.ButtonOnScreen("world1level1")!.Object;
        Assert.True(button.Find("completedtick")!.GetComponent<Image>()!.Shown);
        Assert.False(game.ButtonOnScreen("world1level2")!.Object.Find("completedtick")!.GetComponent<Image>()!.Shown);
        var line = game.Shell.panels.levelselection!.Find("recordline")!.GetComponent<Label>()!;
        // The 18 is six levels of three stars each.
        Assert.Equal("World 1: 1 of 6 levels completed · " + stars + " of 18 stars", line.Text);

        // The keyboard's focus on a level's button shows its record.
        UiSystem.Of(game.Engine).Focus(game.ButtonOnScreen("world1level1"));
        game.Tick();
        Assert.StartsWith($"Level 1: best {LevelRecords.FormatTime(record.BestSeconds)} · {record.OrbsFound} of {record.OrbTotal} orbs found · 1 death", line.Text);
    }

    /// <summary>
    /// On a first start only level 1 is open, so level 3 names both levels before it. The click
    /// must change nothing but the line of text: no scene change and no load.
    /// </summary>
    [Fact]
    public void A_click_on_a_locked_level_says_what_opens_it()
    {
        var game = new FlowFixture().StartGame();
        game.Click("playbtn");
        game.Tick();
        var locked = game.Engine.Objects.FindByName("world1level3", includeInactive: true)!.GetComponent<Button>()!;
        Assert.False(locked.Interactable);
        // The press and the release are sent as pointer events at the button's centre, with a tick
        // after each so that the interface handles them one at a time.
        var at = locked.CanvasRect.Center;
        game.PointerDown(at);
        game.Tick();
        game.PointerUp(at);
        game.Tick();

        var line = game.Shell.panels.levelselection!.Find("recordline")!.GetComponent<Label>()!;
        Assert.Equal("Level 3 is locked: complete levels 1 and 2 first.", line.Text);
        Assert.Equal("menu", game.Engine.Scenes.Current);
        Assert.False(game.Loading);
    }

    /// <summary>
    /// The same arguments for every store, since a difference here would show up in the key-by-key
    /// comparison.
    /// </summary>
    private static void SaveKeysOfAFirstStart(ISaveStore store) => SaveKeys.SetFirstLaunchPrefs(store, 50, new Platform.Services.MemoryLog());

    /// <summary>
    /// World 1 and a reward of 10 orbs are fixed; the comparison store's completions have to use
    /// the same numbers.
    /// </summary>
    private static void Complete(ISaveStore store, int level, LevelAttempt attempt) =>
        LevelManager.SaveCompletion(store, new CompletedLevel(1, level, 10, Tutorial: false, LevelsInWorld: 6, attempt));
}
