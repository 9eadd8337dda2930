using Inkblade.Platform.Routines;
using Inkblade.Platform.Services;

namespace Inkblade.Game.Flow;

// The end of a level: the completion sequence, its rewards, the saved orb total, the unlock and the rate-us counter.
public partial class LevelManager
{
    /// <summary>Seconds of scaled time between the last wave's end (or the tutorial's finish) and the stop of time.</summary>
    public const float CompletionDelay = 2f;

    /// <summary>
    /// The completion sequence, not started: the caller starts it or hands it to the waves. It hides the controls,
    /// waits two seconds, stops time, grants the rewards, unlocks the next level and shows the completion panel
    /// (or the rate-us prompt, or in tutorial mode the menu with the daily gift). In tutorial mode the two seconds
    /// show the player that the tutorial is done, before the menu's loading screen comes.
    /// </summary>
    public IEnumerator<Wait> CheckLevelComplete()
    {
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
        if (InTutorial)
        {
            Store.SetInt(SaveKeys.DashCount, 2);
            Store.SetInt(SaveKeys.InviCount, 2);
            Store.SetInt(SaveKeys.ShieldCount, 2);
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
        else LevelCompleteReward();
        SetCompletePrefs();
        shell?.CheckLevelState();
    }

    /// <summary>Reports the completion and grants each ability as many charges as the world's number.</summary>
    public void LevelCompleteReward()
    {
        Progression(ProgressionStatus.Complete);
        int w = worldno;
        Store.SetInt(SaveKeys.DashCount, Store.GetInt(SaveKeys.DashCount) + w);
        Store.SetInt(SaveKeys.InviCount, Store.GetInt(SaveKeys.InviCount) + w);
        Store.SetInt(SaveKeys.ShieldCount, Store.GetInt(SaveKeys.ShieldCount) + w);
    }

    /// <summary>Advances the rate-us counter and shows its panel, adds the level's orbs to the total and applies the unlock rule.</summary>
    public void SetCompletePrefs()
    {
        var shell = Shell;
        bool tutorialMode = InTutorial;
        if (!tutorialMode)
        {
            int r = Store.GetInt(SaveKeys.RateUs);
            if (r == SaveKeys.RatePromptDue) shell?.panels.rateuspnl?.SetActive(true);
            else
            {
                if (r <= 2) Store.SetInt(SaveKeys.RateUs, r + 1);
                shell?.panels.completepanel?.SetActive(true);
            }
        }
        Store.SetInt(SaveKeys.Orbs, Store.GetInt(SaveKeys.Orbs) + orbsCollected);
        UnlockNext(tutorialMode, shell);
    }

    /// <summary>Completing the newest unlocked level of a world unlocks the next one, or after its last level the next world's first.</summary>
    private void UnlockNext(bool tutorialMode, guimanager? shell)
    {
        int w = worldno, n = levelno;
        int s = Store.GetInt(SaveKeys.Progress(w));
        if (s != n) return;
        if (w < 1 || w >= worlds.Length) return;
        bool lastOfWorld = s == worlds[w].levels.Length - 1;
        string nextKey = SaveKeys.Progress(lastOfWorld ? w + 1 : w);
        int nextValue = lastOfWorld ? 1 : s + 1;
        if (n == 1 && tutorialMode)
        {
            Store.SetInt(SaveKeys.Tutorial, 1);
            if (shell != null) shell.istutorial = false;
            return;
        }
        if (Store.GetInt(nextKey) < nextValue) Store.SetInt(nextKey, nextValue);
    }
}
