using Inkblade.Game.Settings;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Flow;

// The settings screen, the rebinding of keys and buttons, the controls reference, the pause menu's confirmations and
// the pause when the window loses focus. Every change of a setting applies at once and is saved.
public partial class guimanager
{
    /// <summary>The settings screen, reached from the menu and the pause menu.</summary>
    public SceneObject? settingspanel;
    /// <summary>The rebinding of every action's keys and gamepad buttons, reached from the settings.</summary>
    public SceneObject? bindingspanel;
    /// <summary>The controls reference, reached from the settings and the pause menu.</summary>
    public SceneObject? controlspanel;
    /// <summary>The question before restarting a level or leaving it for the menu.</summary>
    public SceneObject? confirmpanel;
    public Label? confirmquestion, confirmdetail, confirmyeslabel;

    /// <summary>How much one press of a volume's − or + changes it.</summary>
    public const int VolumeStep = 10;

    /// <summary>The key or button a player is rebinding, and what the last rebinding did.</summary>
    public RebindListener Rebinding { get; } = new();

    private Action? _confirmed;
    private bool _windowFocused = true, _pausedBeforeBlur;

    private GameSettings PlayerSettings => FlowServices.Settings(Engine);

    /// <summary>
    /// Opens a screen over the one shown (settings, rebinding, controls); closing it shows what was under it, with the
    /// focus back on the button that opened it.
    /// </summary>
    public void OpenOnTop(SceneObject panel)
    {
        _openedFrom[panel] = UiSystem.Of(Engine).FocusedButton;
        panel.SetActive(true);
    }

    /// <summary>Closes a screen opened with <see cref="OpenOnTop"/>, and any rebinding that waits on it.</summary>
    public void CloseScreen(SceneObject panel)
    {
        if (panel == bindingspanel) StopRebinding();
        if (!panel.ActiveSelf) return;
        panel.SetActive(false);
        if (_openedFrom.Remove(panel, out var opener) && opener != null) UiSystem.Of(Engine).Focus(opener);
    }

    private readonly Dictionary<SceneObject, Button?> _openedFrom = new();
    private Button? _askedFrom;

    public void ChangeMusicVolume(int change) => SetMusicVolume(PlayerSettings.MusicVolume + change);
    public void ChangeEffectsVolume(int change) => SetEffectsVolume(PlayerSettings.EffectsVolume + change);

    /// <summary>Sets the music's volume, 0 to 100, at once.</summary>
    public void SetMusicVolume(int volume)
    {
        PlayerSettings.MusicVolume = volume;
        ApplySettings();
        SaveSettings();
    }

    /// <summary>Sets the sound effects' volume, 0 to 100, at once.</summary>
    public void SetEffectsVolume(int volume)
    {
        PlayerSettings.EffectsVolume = volume;
        ApplySettings();
        SaveSettings();
    }

    /// <summary>Switches between fullscreen and a window.</summary>
    public void ToggleFullscreen()
    {
        PlayerSettings.Fullscreen = !PlayerSettings.Fullscreen;
        Engine.Services.Screen.Fullscreen = PlayerSettings.Fullscreen;
        SaveSettings();
    }

    /// <summary>The on-screen controls of a level: automatic, then always, then never, then automatic again.</summary>
    public void NextTouchControlsMode()
    {
        PlayerSettings.TouchControls = PlayerSettings.TouchControls switch
        {
            TouchControlsMode.Auto => TouchControlsMode.Always,
            TouchControlsMode.Always => TouchControlsMode.Never,
            _ => TouchControlsMode.Auto,
        };
        SaveSettings();
    }

    /// <summary>Shows or hides the frame-rate overlay, now and from the next start.</summary>
    public void ToggleFrameRateOverlay()
    {
        PlayerSettings.FrameRateOverlay = !PlayerSettings.FrameRateOverlay;
        var overlay = Engine.FindObjectOfType<Startup.FPSDisplay>();
        if (overlay != null) overlay.shown = PlayerSettings.FrameRateOverlay;
        SaveSettings();
    }

    /// <summary>Waits for the key (or with <paramref name="gamepad"/> the button) that becomes <paramref name="action"/>'s main or alternative one.</summary>
    public void StartRebinding(string action, bool gamepad, bool alternative)
    {
        Rebinding.Begin(action, gamepad, alternative);
        UiSystem.Of(Engine).NavigationHeld = true;
    }

    /// <summary>Takes away an action's alternative keys (or buttons), keeping its main one.</summary>
    public void ClearAlternatives(string action, bool gamepad)
    {
        StopRebinding();
        bool changed = gamepad ? PlayerSettings.Gamepad.ClearAlternatives(action) : PlayerSettings.Keyboard.ClearAlternatives(action);
        if (changed) SaveSettings();
    }

    /// <summary>Every action's keys (or buttons) back to the defaults.</summary>
    public void ResetBindings(bool gamepad)
    {
        StopRebinding();
        if (gamepad) PlayerSettings.Gamepad.ResetAll();
        else PlayerSettings.Keyboard.ResetAll();
        SaveSettings();
    }

    private void StopRebinding()
    {
        Rebinding.Cancel();
        UiSystem.Of(Engine).NavigationHeld = false;
    }

    /// <summary>The pause menu's restart, once the player confirms it.</summary>
    public void AskToRestart() => Confirm("Restart the level?", "This run of the level starts again from its beginning.", "Restart", RestartLevel);

    /// <summary>The pause menu's way back to the menu, once the player confirms it.</summary>
    public void AskToLeave() => Confirm("Leave for the menu?", "This run of the level ends here.", "Menu", ReturnToMenu);

    /// <summary>Asks <paramref name="question"/>; the yes button (labelled <paramref name="yes"/>) runs <paramref name="action"/>, the other one only closes.</summary>
    public void Confirm(string question, string detail, string yes, Action action)
    {
        if (confirmpanel == null)
        {
            action();
            return;
        }
        _confirmed = action;
        _askedFrom = UiSystem.Of(Engine).FocusedButton;
        if (confirmquestion != null) confirmquestion.Text = question;
        if (confirmdetail != null) confirmdetail.Text = detail;
        if (confirmyeslabel != null) confirmyeslabel.Text = yes;
        confirmpanel.SetActive(true);
    }

    public void ConfirmYes()
    {
        var action = _confirmed;
        _confirmed = null;
        _askedFrom = null;
        confirmpanel?.SetActive(false);
        action?.Invoke();
    }

    public void ConfirmNo()
    {
        _confirmed = null;
        if (confirmpanel is not { ActiveSelf: true }) return;
        confirmpanel.SetActive(false);
        if (_askedFrom != null) UiSystem.Of(Engine).Focus(_askedFrom);
        _askedFrom = null;
    }

    /// <summary>The volumes of the settings, on the music and the effects.</summary>
    private void ApplySettings()
    {
        var mixer = AudioMixer.Of(Engine);
        mixer.SetGain(AudioChannel.Music, PlayerSettings.MusicVolume / (float)GameSettings.MaxVolume);
        mixer.SetGain(AudioChannel.Effects, PlayerSettings.EffectsVolume / (float)GameSettings.MaxVolume);
    }

    private void SaveSettings() => PlayerSettings.SaveChanges(Engine.Log);

    /// <summary>
    /// The settings' share of each tick: notes the device in use, follows the window's focus, and while a rebinding
    /// waits, gives it the tick's keys. True when the tick's keys were the rebinding's.
    /// </summary>
    private bool SettingsFrame(InputFrame input)
    {
        LastInput.Of(Engine).Note(input);
        FollowWindowFocus(input);
        if (!Rebinding.Active) return false;
        Rebinding.Poll(input, Engine.Time.UnscaledDeltaTime, PlayerSettings, out bool changed);
        if (changed) SaveSettings();
        if (!Rebinding.Active) UiSystem.Of(Engine).NavigationHeld = false;
        return true;
    }

    /// <summary>
    /// A window without the focus pauses the level in play and mutes the game; the pause waits for the player, and the
    /// sound comes back with the focus, as the sound switch had it.
    /// </summary>
    private void FollowWindowFocus(InputFrame input)
    {
        bool focused = input.WindowFocused;
        if (!focused && InPlay()) PauseGame();
        if (focused == _windowFocused) return;
        _windowFocused = focused;
        var audio = Engine.Services.Audio;
        if (!focused)
        {
            _pausedBeforeBlur = audio.Paused;
            audio.Paused = true;
            Engine.Log.Info(InPlay() || pausepanel is { ActiveSelf: true } ? "the window lost the focus: the game is paused and muted" : "the window lost the focus: the game is muted");
        }
        else audio.Paused = _pausedBeforeBlur;
    }
}
