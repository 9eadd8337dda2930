using System.Globalization;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;
using Inkblade.Platform.Routines;
using Inkblade.Platform.Services;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Flow;

// The operations that the menu's and the panels' controls call. No other code calls them; the shell's
// builder binds them to its buttons.
public partial class guimanager
{
    /// <summary>Shows world <paramref name="no"/>'s level panel and makes it the current world.</summary>
    public void SelectWorld(int no)
    {
        for (int i = 1; i < worlds.Length; i++)
        {
            Play_.worldno = no;
            worlds[i].levelpanel?.SetActive(i == no);
            if (worlds[i].worldbtn != null) worlds[i].worldbtn!.Color = i == no ? White : Grey;
        }
    }

    /// <summary>Starts level <paramref name="lvlno"/> of the current world.</summary>
    public void Play(int lvlno)
    {
        Play_.levelno = lvlno;
        soundbuttons.menusound?.Pause();
        load?.ShowLoading("gameplay");
        SetLevelTag();
    }

    /// <summary>Moves the play state to the next level: level 1 of the next world after a world's last level; nothing after the last world's last level.</summary>
    public void NextLevel()
    {
        int w = Play_.worldno, n = Play_.levelno;
        if (w < 1 || w >= worlds.Length) return;
        int last = worlds[w].levels.Length - 1;
        if (w == worlds.Length - 1 && n == last) return;
        if (n == last)
        {
            Play_.worldno = w + 1;
            Play_.levelno = 1;
        }
        else Play_.levelno = n + 1;
        SetLevelTag();
        Progression(ProgressionStatus.Start);
    }

    /// <summary>Whether <see cref="NextLevel"/> has somewhere to go from the level now in play.</summary>
    public bool HasNextLevel()
    {
        int w = Play_.worldno;
        return w >= 1 && w < worlds.Length && !(w == worlds.Length - 1 && Play_.levelno == worlds[w].levels.Length - 1);
    }

    /// <summary>The rate-us prompt's "rate": opens the store page and never asks again.</summary>
    public void RateUs()
    {
        var address = FlowServices.Settings(Engine).StorePageAddress;
        if (!FlowServices.Browser(Engine).Open(address))
            Engine.Log.Warn($"the store page \"{WebAddress.ForLog(address)}\" could not be opened");
        Store.SetInt(SaveKeys.RateUs, SaveKeys.RatedForGood);
        CloseRatePrompt();
    }

    /// <summary>The rate-us prompt's "later": the count starts again.</summary>
    public void Later()
    {
        Store.SetInt(SaveKeys.RateUs, 0);
        CloseRatePrompt();
    }

    private void CloseRatePrompt()
    {
        panels.rateuspnl?.SetActive(false);
        if (panels.menupanel is { ActiveSelf: false }) panels.completepanel?.SetActive(true);
    }

    /// <summary>Selects a shop tab: a grey (unselected) tab turns white and the other grey; the white tab ignores the click.</summary>
    public void InShopSelection(Image clickedimg)
    {
        if (!SameColour(clickedimg.Color, Grey)) return;
        if (btns.abilityUpgrade != null) btns.abilityUpgrade.Color = Grey;
        if (btns.abilityPurchase != null) btns.abilityPurchase.Color = Grey;
        clickedimg.Color = White;
    }

    /// <summary>
    /// Chooses the in-level ability control, "dashbtn", "invibtn" or "shieldbtn", and saves the choice. The shop and the
    /// levels show the saved choice, with or without charges (without any, its control shows grey with a count of 0).
    /// </summary>
    public void SelectAbility(string type)
    {
        Store.SetString(SaveKeys.SelectedAbility, type);
        ShowChosenAbility();
    }

    /// <summary>The saved choice of ability, or dash when the saved text names none of the three.</summary>
    public string ChosenAbility()
    {
        string saved = Store.GetString(SaveKeys.SelectedAbility);
        return saved is "dashbtn" or "invibtn" or "shieldbtn" ? saved : DefaultAbility;
    }

    /// <summary>Shows the saved choice of ability: on the shop's chosen image, and as the one ability control of the HUD.</summary>
    public void ShowChosenAbility()
    {
        switch (ChosenAbility())
        {
            case "invibtn": ShowAbility(btns.invisprite, btns.invidrawing, dash: false, invi: true, shield: false); break;
            case "shieldbtn": ShowAbility(btns.shieldsprite, btns.shielddrawing, dash: false, invi: false, shield: true); break;
            default: ShowAbility(btns.dashsprite, btns.dashdrawing, dash: true, invi: false, shield: false); break;
        }
    }

    private void ShowAbility(Platform.Rendering.Sprite? sprite, Platform.Rendering.Drawing? drawing, bool dash, bool invi, bool shield)
    {
        if (btns.abilityselectbtn != null)
        {
            btns.abilityselectbtn.Sprite = sprite;
            btns.abilityselectbtn.Drawing = drawing;
        }
        btns.dashbtn?.Object.SetActive(dash);
        btns.invibtn?.Object.SetActive(invi);
        btns.shieldbtn?.Object.SetActive(shield);
    }

    /// <summary>Switches the sound; a saved value other than 0 or 1 leaves everything as it is.</summary>
    public void ToggleSound()
    {
        int sound = Store.GetInt(SaveKeys.Sound);
        if (sound == 1)
        {
            SetSound(on: false);
            Store.SetInt(SaveKeys.Sound, 0);
        }
        else if (sound == 0)
        {
            SetSound(on: true);
            Store.SetInt(SaveKeys.Sound, 1);
        }
    }

    public void TimeScale(float scale) => Engine.Time.TimeScale = scale;
    public void EnablePanel(SceneObject panel) => panel.SetActive(true);
    public void DisablePanel(SceneObject panel) => panel.SetActive(false);
    public void PlayOneShot(AudioClip clip) => OneShotAudioSource?.PlayOneShot(clip);

    /// <summary>Asks the program to end.</summary>
    public void Quit()
    {
        Engine.Log.Info("the player asked to quit");
        QuitRequest.Of(Engine).Request();
    }

    /// <summary>Haptic feedback reporting an outcome: 0 success, 1 warning, 2 error.</summary>
    public void OnNotificationClick(int index) => FlowServices.Haptics(Engine).Notification(index);

    /// <summary>A haptic knock: 0 light, 1 medium, 2 heavy.</summary>
    public void OnImpactClick(int index) => FlowServices.Haptics(Engine).Impact(index);

    /// <summary>The debug unlock: every level of every world, the tutorial done, and 1000 orbs.</summary>
    public void UnlockAllLevels()
    {
        for (int w = 1; w < worlds.Length; w++)
            for (int n = 1; n < worlds[w].levels.Length; n++)
            {
                Store.SetInt(SaveKeys.Progress(w), n);
                Store.SetInt(SaveKeys.Tutorial, 1);
                Store.SetInt(SaveKeys.Orbs, 1000);
            }
    }

    /// <summary>
    /// Redraws the life icons: those above <paramref name="lifes"/> vanish at once, the one at <paramref name="lifes"/>
    /// (the life just used) fades out over a second of real time after half a second, and those below show fully.
    /// </summary>
    public IEnumerator<Wait> SetLivesText(int lifes)
    {
        for (int i = lifesimages.Length - 1; i >= 0; i--)
        {
            if (i == lifes) yield return Wait.Seconds(0.5f);
            lifesimages[i].FadeAlpha(i < lifes ? 1f : 0f, i == lifes ? 1f : 0f);
        }
    }

    /// <summary>Shows "Wave " and the number for two seconds.</summary>
    public IEnumerator<Wait> ShowWaveText(int waveno)
    {
        if (WaveText == null) yield break;
        WaveText.Object.SetActive(true);
        WaveText.Text = "Wave " + waveno.ToString(CultureInfo.InvariantCulture);
        yield return Wait.Seconds(2f);
        WaveText.Object.SetActive(false);
    }
}
