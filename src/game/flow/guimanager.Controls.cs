using Inkblade.Game.Player;
using Inkblade.Game.Settings;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;
using Inkblade.Platform.Routines;

namespace Inkblade.Game.Flow;

// The movement, shuriken and ability controls, which relay to the hero and do nothing without one, and the
// moves between the panels and the scenes that the panels' buttons make.
public partial class guimanager
{
    /// <summary>The pause menu of a level: resume, restart, settings, controls and menu.</summary>
    public SceneObject? pausepanel;
    /// <summary>The shop panel, with its two tabs and the choice of ability.</summary>
    public SceneObject? shoppanel;

    private PlayerMove? Hero => player != null && player.Object.IsAlive ? player : null;

    /// <summary>Seconds of scaled time the slide control waits for a standing hero to run before it gives up.</summary>
    public const float SlideRunUp = 0.3f;

    // The slide control started the walk now going (no arrow did), so letting it go ends that walk after the slide.
    private bool _slideWalks;

    public void Right()
    {
        _slideWalks = false;
        Hero?.Right();
    }

    public void Left()
    {
        _slideWalks = false;
        Hero?.Left();
    }

    public void LeftRightRelease()
    {
        _slideWalks = false;
        Hero?.ReleaseArrowKeys();
    }

    public void Jump() => Hero?.Jump();
    public void ShootShuriken() => Hero?.shootShuriken();

    /// <summary>
    /// The slide control, pressed: a running hero slides at once; a standing one runs the way it faces and slides as
    /// soon as it runs, so the control works on its own, with a mouse as with a finger.
    /// </summary>
    public void Slide()
    {
        var hero = Hero;
        if (hero == null) return;
        if (hero.direction == Direction.idle)
        {
            if (hero.rotateRight) hero.Right();
            else hero.Left();
            _slideWalks = true;
        }
        StartRoutine(SlideWhenRunning(hero));
    }

    /// <summary>The slide control, let go: a walk that it started ends once the slide has.</summary>
    public void SlideRelease()
    {
        var hero = Hero;
        if (hero != null && _slideWalks) StartRoutine(StopAfterSlide(hero));
    }

    private IEnumerator<Wait> SlideWhenRunning(PlayerMove hero)
    {
        for (float waited = 0f; waited <= SlideRunUp && hero.Object.IsAlive; waited += Engine.Time.DeltaTime)
        {
            if (hero.Slide() || hero.Sliding) yield break;
            yield return Wait.Frame;
        }
    }

    private IEnumerator<Wait> StopAfterSlide(PlayerMove hero)
    {
        // A slide asked for a moment ago may not have begun yet.
        yield return Wait.Seconds(SlideRunUp);
        while (hero.Object.IsAlive && hero.Sliding) yield return Wait.Frame;
        if (_slideWalks && hero.Object.IsAlive) hero.ReleaseArrowKeys();
        _slideWalks = false;
    }

    /// <summary>Dashes if a dash charge is left, spending it; the tutorial teaches it with or without charges and spends none.</summary>
    public virtual void DashAttack()
    {
        var hero = Hero;
        if (hero == null) return;
        int c = Store.GetInt(SaveKeys.DashCount);
        if (c < 1 && !istutorial) return;
        hero.Dash();
        Store.SetInt(SaveKeys.DashCount, istutorial ? c : c - 1);
    }

    /// <summary>Turns the hero invisible if a charge is left, spending it; the tutorial needs and spends none.</summary>
    public virtual void Invisibility()
    {
        var hero = Hero;
        if (hero == null) return;
        int c = Store.GetInt(SaveKeys.InviCount);
        if (c < 1 && !istutorial) return;
        hero.shoot?.Invisibility();
        Store.SetInt(SaveKeys.InviCount, istutorial ? c : c - 1);
    }

    /// <summary>Raises the hero's shield if a charge is left, spending it; the tutorial needs and spends none.</summary>
    public virtual void Shield()
    {
        var hero = Hero;
        if (hero == null) return;
        int c = Store.GetInt(SaveKeys.ShieldCount);
        if (c < 1 && !istutorial) return;
        hero.shoot?.Shield();
        Store.SetInt(SaveKeys.ShieldCount, istutorial ? c : c - 1);
    }

    public void dashmoveright() => dashright = true;
    public void dashmoveleft() => dashright = false;

    /// <summary>A level button: leaves the menu for the HUD and starts level <paramref name="lvlno"/> of the current world.</summary>
    public void PlayLevel(int lvlno)
    {
        panels.levelselection?.SetActive(false);
        panels.menupanel?.SetActive(false);
        panels.gameplaypanel?.SetActive(true);
        Play(lvlno);
    }

    /// <summary>The level selection's bonus course: leaves the menu for the tower, where the menu's music plays on.</summary>
    public void PlayBonusCourse()
    {
        panels.levelselection?.SetActive(false);
        panels.menupanel?.SetActive(false);
        load?.ShowLoading(Level.Tower.TowerCourse.SceneName);
    }

    /// <summary>The tutorial control: tutorial mode on, then level 1 of world 1.</summary>
    public void StartTutorial()
    {
        istutorial = true;
        SelectWorld(1);
        PlayLevel(1);
    }

    /// <summary>Back to the menu from a level: time runs again, the level's panels close and the menu loads.</summary>
    public void ReturnToMenu()
    {
        TimeScale(1f);
        CloseLevelPanels();
        panels.gameplaypanel?.SetActive(false);
        panels.menupanel?.SetActive(true);
        soundbuttons.menusound?.UnPause();
        load?.ShowLoading("menu");
    }

    /// <summary>
    /// Plays the same level again. From a level in play (the pause menu, the game-over panel) the loading screen shows
    /// only while the level loads again, without its four-second minimum: the player has just seen its tips.
    /// </summary>
    public void RestartLevel() => LoadLevel(quick: Engine.Scenes.Current == "gameplay");

    /// <summary>The completion panel's next level: the play state moves on and that level loads.</summary>
    public void PlayNextLevel()
    {
        if (!HasNextLevel()) return;
        NextLevel();
        LoadLevel(quick: false);
    }

    private void LoadLevel(bool quick)
    {
        TimeScale(1f);
        CloseLevelPanels();
        panels.gameplaypanel?.SetActive(true);
        load?.ShowLoading("gameplay", quick ? 0f : LoadingScreen.MinimumSeconds);
    }

    /// <summary>Stops time and shows the pause panel, at any moment of a level's play (the run into the arena and the wait after a death included).</summary>
    public void PauseGame()
    {
        if (pausepanel == null || !InPlay()) return;
        LeftRightRelease();
        pausepanel.SetActive(true);
        TimeScale(0f);
    }

    /// <summary>Closes the pause panel and lets time run again.</summary>
    public void ResumeGame()
    {
        if (pausepanel is not { ActiveSelf: true }) return;
        pausepanel.SetActive(false);
        TimeScale(1f);
    }

    /// <summary>Opens a panel over the main menu (level selection, shop, daily gift).</summary>
    public void OpenFromMenu(SceneObject panel)
    {
        panels.menupanel?.SetActive(false);
        panel.SetActive(true);
    }

    /// <summary>Closes a panel opened over the main menu and shows the menu again.</summary>
    public void BackToMainMenu(SceneObject panel)
    {
        panel.SetActive(false);
        panels.menupanel?.SetActive(true);
    }

    /// <summary>
    /// Esc or the gamepad's B or Start: closes the notice on screen, else the panel on top (the pause panel resumes,
    /// the rate-us prompt answers "later", the shop and the level selection go back to the main menu, the daily gift
    /// closes), or, when <paramref name="mayPause"/> (a pause key or button was pressed), pauses a level. The privacy
    /// consent is not closed this way: it waits for the player to agree.
    /// </summary>
    public void Back(bool mayPause = true)
    {
        if (DismissNotice()) return;
        if (load?.loadingpanel is { ActiveSelf: true }) return;
        if (privacypolicy is { Showing: true }) return;
        if (confirmpanel is { ActiveSelf: true }) ConfirmNo();
        else if (bindingspanel is { ActiveSelf: true }) CloseScreen(bindingspanel);
        else if (controlspanel is { ActiveSelf: true }) CloseScreen(controlspanel);
        else if (settingspanel is { ActiveSelf: true }) CloseScreen(settingspanel);
        else if (pausepanel is { ActiveSelf: true }) ResumeGame();
        else if (panels.rateuspnl is { ActiveSelf: true }) Later();
        else if (panels.dailyGiftPanel is { ActiveSelf: true }) panels.dailyGiftPanel.SetActive(false);
        else if (shoppanel is { ActiveSelf: true }) BackToMainMenu(shoppanel);
        else if (panels.levelselection is { ActiveSelf: true }) BackToMainMenu(panels.levelselection);
        else if (mayPause && InPlay()) PauseGame();
    }

    /// <summary>A level is being played: the gameplay scene with time running, no end panel and no pause shown.</summary>
    private bool InPlay() =>
        Engine.Scenes.Current == "gameplay" && Engine.Time.TimeScale > 0f && load?.loadingpanel is not { ActiveSelf: true } &&
        pausepanel is not { ActiveSelf: true } && panels.completepanel is not { ActiveSelf: true } &&
        panels.gameoverpanel is not { ActiveSelf: true } && panels.rateuspnl is not { ActiveSelf: true };

    private void CloseLevelPanels()
    {
        ConfirmNo();
        if (settingspanel != null) CloseScreen(settingspanel);
        if (bindingspanel != null) CloseScreen(bindingspanel);
        if (controlspanel != null) CloseScreen(controlspanel);
        panels.completepanel?.SetActive(false);
        panels.gameoverpanel?.SetActive(false);
        panels.rateuspnl?.SetActive(false);
        pausepanel?.SetActive(false);
    }

    /// <summary>A pause key or button went down this tick.</summary>
    private bool PausePressed(InputFrame input)
    {
        var settings = FlowServices.Settings(Engine);
        var keys = settings.KeysFor(GameActions.Pause);
        for (int i = 0; i < keys.Count; i++)
            if (input.GetKeyDown(keys[i])) return true;
        var buttons = settings.ButtonsFor(GameActions.Pause);
        for (int i = 0; i < buttons.Count; i++)
            if (input.GetGamepadButtonDown(buttons[i])) return true;
        return false;
    }

    /// <summary>
    /// Esc or the gamepad's B went down this tick, or a pause key or button: each closes the panel on top, whatever the
    /// pause action is bound to, so that a player can always find the way back out of a menu.
    /// </summary>
    private bool BackPressed(InputFrame input) =>
        input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.B) || PausePressed(input);
}
