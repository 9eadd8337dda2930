using Inkblade.Platform.Routines;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;

namespace Inkblade.Game.Flow;

/// <summary>What a completed level changes in the save.</summary>
/// <param name="World">The world of the level (<c>worldno</c>): also the charges each ability gets.</param>
/// <param name="Level">The level's number within its world (<c>levelno</c>).</param>
/// <param name="Orbs">The orbs collected in the level.</param>
/// <param name="Tutorial">Whether the level was played as the tutorial.</param>
/// <param name="LevelsInWorld">How many levels the world has, or 0 when the world is not in the catalogue (nothing unlocks).</param>
/// <param name="Attempt">The play that completed it, kept in the level's record (not for the tutorial); none keeps no record.</param>
public readonly record struct CompletedLevel(int World, int Level, int Orbs, bool Tutorial, int LevelsInWorld, LevelAttempt? Attempt = null);

/// <summary>What the saved completion means for the screen.</summary>
/// <param name="RatePromptDue">The rate-us prompt comes instead of the completion panel.</param>
/// <param name="TutorialDone">The tutorial was completed: tutorial mode ends.</param>
/// <param name="Stars">The stars of this completion (see <see cref="LevelRecords"/>), or 0 when no record was kept.</param>
public readonly record struct CompletionSaved(bool RatePromptDue, bool TutorialDone, int Stars = 0);

// The end of a level: the completion sequence, its rewards, the saved orb total, the unlock and the rate-us counter.
public partial class LevelManager
{
    /// <summary>Seconds of scaled time between the last wave's end (or the tutorial's finish) and the stop of time.</summary>
    public const float CompletionDelay = 2f;

    /// <summary>The charges of each ability that completing the tutorial leaves.</summary>
    public const int TutorialCharges = 2;

    /// <summary>
    /// The completion sequence, not started: the caller starts it or hands it to the waves. It hides the controls,
    /// waits two seconds, stops time, saves the rewards, the orbs and the unlock in one group, and shows the
    /// completion panel (or the rate-us prompt, or in tutorial mode the menu with the daily gift). In tutorial mode
    /// the two seconds show the player that the tutorial is done, before the menu's loading screen comes. A save
    /// that cannot be written changes nothing here: the values stay in memory (see <see cref="ISaveStore"/>).
    /// </summary>
    public IEnumerator<Wait> CheckLevelComplete()
    {
        var attempt = Attempt();
        _completing = true;
        var shell = Shell;
        shell?.panels.gameplaypanel?.SetActive(false);
        shell?.LeftRightRelease();
        var follow = Levels.MainCameraFollow(Engine);
        if (follow != null) follow.player = null;
        bool tutorialDone = InTutorial && shell != null;
        if (tutorialDone) shell!.ShowTutorialDone(true);
        try
        {
            yield return Wait.Seconds(CompletionDelay);
        }
        finally
        {
            // Also when the sequence is cut short, so that the word never outlives the level.
            if (tutorialDone) shell!.ShowTutorialDone(false);
        }
        Engine.Time.TimeScale = 0f;
        bool tutorialMode = InTutorial;
        var saved = SaveCompletion(Store, new CompletedLevel(worldno, levelno, orbsCollected, tutorialMode, LevelsOf(worldno), attempt));
        LastStars = saved.Stars;
        if (tutorialMode)
        {
            FlowServices.Analytics(Engine).ProgressionEvent(ProgressionStatus.Complete, "Tutorial", 0);
            if (shell != null)
            {
                var menu = shell.btns.gamecompletemenubtn;
                // The completion panel is hidden here, so its menu button cannot be pressed; its action is run instead.
                if (menu is { CanReact: true }) menu.Press();
                else shell.ReturnToMenu();
                shell.panels.dailyGiftPanel?.SetActive(true);
                shell.panels.menupanel?.SetActive(true);
                shell.panels.levelselection?.SetActive(false);
            }
        }
        else
        {
            Progression(ProgressionStatus.Complete);
            Promo.AdCache.LevelFinished(Engine);
            if (saved.RatePromptDue) shell?.panels.rateuspnl?.SetActive(true);
            else shell?.panels.completepanel?.SetActive(true);
        }
        if (saved.TutorialDone && shell != null) shell.istutorial = false;
        shell?.CheckLevelState();
    }

    /// <summary>
    /// Saves a completion as one group of writes, all or nothing: each ability's charges (raised by the world's
    /// number, or set to two after the tutorial), the rate-us counter (outside the tutorial), the orb total and the
    /// unlock rule (or the tutorial's flag). Orbs and charges stop at <see cref="SaveRules.MaxCount"/>.
    /// </summary>
    public static CompletionSaved SaveCompletion(ISaveStore store, CompletedLevel level)
    {
        var saved = default(CompletionSaved);
        store.Batch(() =>
        {
            foreach (string key in new[] { SaveKeys.DashCount, SaveKeys.InviCount, SaveKeys.ShieldCount })
                store.SetInt(key, level.Tutorial ? TutorialCharges : Add(store.GetInt(key), level.World));
            bool prompt = false;
            if (!level.Tutorial)
            {
                int r = store.GetInt(SaveKeys.RateUs);
                prompt = r == SaveKeys.RatePromptDue;
                if (!prompt && r <= 2) store.SetInt(SaveKeys.RateUs, r + 1);
            }
            store.SetInt(SaveKeys.Orbs, Add(store.GetInt(SaveKeys.Orbs), level.Orbs));
            int stars = !level.Tutorial && level.LevelsInWorld > 0 && level.Attempt is { } attempt
                ? LevelRecords.SaveCompletion(store, level.World, level.Level, attempt)
                : 0;
            saved = new CompletionSaved(prompt, UnlockNext(store, level), stars);
        });
        return saved;
    }

    /// <summary>
    /// Completing the newest unlocked level of a world unlocks the next one, or after its last level the next world's
    /// first; never lowers a saved progress. The tutorial (level 1 in tutorial mode) saves its flag instead and
    /// returns true.
    /// </summary>
    private static bool UnlockNext(ISaveStore store, CompletedLevel level)
    {
        int w = level.World, n = level.Level;
        int s = store.GetInt(SaveKeys.Progress(w));
        if (s != n || level.LevelsInWorld < 1) return false;
        if (n == 1 && level.Tutorial)
        {
            store.SetInt(SaveKeys.Tutorial, 1);
            return true;
        }
        bool lastOfWorld = s == level.LevelsInWorld;
        string nextKey = SaveKeys.Progress(lastOfWorld ? w + 1 : w);
        int nextValue = lastOfWorld ? 1 : s + 1;
        if (store.GetInt(nextKey) < nextValue) store.SetInt(nextKey, nextValue);
        return false;
    }

    /// <summary>The stars the last completion of this level earned (0 for the tutorial), shown on the completion panel.</summary>
    public int LastStars { get; private set; }

    /// <summary>The play so far: its time, the orbs of the map found, and the deaths.</summary>
    public LevelAttempt Attempt()
    {
        int found = 0;
        for (int i = 0; i < _placedOrbs.Count; i++)
            if (!_placedOrbs[i].Object.IsAlive || _placedOrbs[i].Collected) found++;
        return new LevelAttempt(_playSeconds, found, _placedOrbs.Count, _deaths);
    }

    private static int Add(int saved, int more) => (int)Math.Clamp((long)saved + more, 0, SaveRules.MaxCount);

    /// <summary>The level count of world <paramref name="w"/> as the unlock rule reads it (from the start of the catalogue), or 0 outside it.</summary>
    private int LevelsOf(int w) => w >= 1 && w < worlds.Length ? worlds[w].levels.Length - 1 : 0;
}
