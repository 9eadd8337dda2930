using Inkblade.Game.Player;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Flow;

/// <summary>
/// The game's user-interface shell: one per engine, built before the first scene and kept across scene loads
/// with everything under it (panels, controls, labels, the loading screen and the shared one-shot sound source).
/// At its start it prepares the run and loads the menu; in the menu it picks worlds and levels, toggles the sound
/// and answers the rate-us prompt; during a level it relays the controls to the hero.
/// </summary>
public partial class guimanager : Behaviour
{
    /// <summary>The engine's one shell, or null before it has started.</summary>
    public static guimanager? instance(Engine engine) => engine.Singletons.Get<guimanager>();

    /// <summary>The hero now in play; set by the hero at its start.</summary>
    public PlayerMove? player { get; set; }

    /// <summary>The tutorial trigger that registered last; nothing reads it.</summary>
    public Behaviour? tutorial { get; set; }

    public LoadingScreen? load;
    /// <summary>The menu's world catalogue; element 0 is a placeholder, world w is element w.</summary>
    public Worlds[] worlds = Array.Empty<Worlds>();
    public SoundButtons soundbuttons = new();
    public Buttons btns = new();
    public Panels panels = new();
    /// <summary>Every orb counter; element 2 is the in-level counter, which shows the orbs of the current level.</summary>
    public Label?[] orbstext = new Label?[3];
    /// <summary>The life icons of the in-level display, one per respawn.</summary>
    public Image[] lifesimages = Array.Empty<Image>();
    /// <summary>Debug switch: while set, every saved key is deleted each frame. Taken from the flow settings at start (off).</summary>
    public bool deleteAllPrefs;
    /// <summary>Debug switch: at start, unlock every level and set the orb total to 1000. Taken from the flow settings at start (off).</summary>
    public bool unlockalllevels;
    /// <summary>The small "debug" mark, shown while a development switch is on.</summary>
    public SceneObject? debugmark;
    /// <summary>Orb total of a fresh install. Taken from the flow settings at start (50).</summary>
    public int initialOrbs = 50;
    /// <summary>Tutorial mode: cleared at start, set by the menu's tutorial control, cleared by the tutorial's completion.</summary>
    public bool istutorial { get; set; }
    public AudioSource? OneShotAudioSource;
    /// <summary>The wave announcement.</summary>
    public Label? WaveText;
    /// <summary>The pulse given to the newest unlocked level's button.</summary>
    public AnimatorController? scaleupdownController;
    /// <summary>Shows "Level : " followed by the level number.</summary>
    public Label? leveltag;
    /// <summary>The privacy consent, whose panel stays over the menu until the player agrees.</summary>
    public Startup.Privacypolicy? privacypolicy;
    /// <summary>Direction of the next dash: true right, false left.</summary>
    public bool dashright;

    /// <summary>The ability the levels use when the saved choice names none of the three.</summary>
    public const string DefaultAbility = "dashbtn";

    private static readonly Platform.Rendering.Color White = new(1f, 1f, 1f, 1f);
    private static readonly Platform.Rendering.Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    private ISaveStore Store => Engine.Services.Store;
    private PlayState Play_ => PlayState.Of(Engine);

    protected override void OnStart()
    {
        var settings = FlowServices.Flow(Engine);
        deleteAllPrefs = settings.DeleteAllPrefs;
        unlockalllevels = settings.UnlockAllLevels;
        initialOrbs = settings.InitialOrbs;

        FlowServices.Analytics(Engine).Initialize();
        WarnOfDebugSwitches();
        if (unlockalllevels) UnlockAllLevels();
        istutorial = false;
        SaveKeys.SetFirstLaunchPrefs(Store, initialOrbs, Engine.Log);
        Engine.Singletons.Set(this);
        Engine.KeepAcrossLoads(Object);
        load?.ShowLoading("menu");
        SetOrbTexts();
        CheckLevelState();
        CheckSound();
        ApplySettings();
        Play_.worldno = 1;
        if (btns.abilityPurchase != null) btns.abilityPurchase.Color = Grey;
        disabletutorialanimators();
        SetLevelTag();
        ShowChosenAbility();
    }

    protected override void OnRemoved() => Engine.Singletons.Remove(this);

    /// <summary>
    /// A development switch that is on says so at every start, in the log and with the "debug" mark on screen; the
    /// switch that empties the save each frame first keeps a copy of what the save held.
    /// </summary>
    private void WarnOfDebugSwitches()
    {
        debugmark?.SetActive(deleteAllPrefs || unlockalllevels);
        if (unlockalllevels)
            Engine.Log.Warn("the development switch \"debugUnlockAllLevels\" is on: every level is unlocked and the orb total set to 1000");
        if (!deleteAllPrefs) return;
        string? copy = Store.Snapshot().Count > 0 ? Store.BackUp(DebugDeleteCopy) : null;
        Engine.Log.Warn("the development switch \"debugDeleteAllPrefs\" is on: every saved value is deleted each frame" +
                        (copy != null ? $"; the save was copied to \"{copy}\" first" : ""));
    }

    /// <summary>The label of the copy of the save kept before the development switch empties it.</summary>
    public const string DebugDeleteCopy = "before-debug-delete";

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (deleteAllPrefs) Store.DeleteAll();
        if (SettingsFrame(input)) return;
        // The test keys "d" and "a" walk while they are bound to walking; a player who gives them to another action
        // keeps them for that action alone.
        var settings = FlowServices.Settings(Engine);
        if (settings.KeysFor(Settings.GameActions.Right).Contains(Key.D))
        {
            if (input.GetKeyDown(Key.D)) Right();
            if (input.GetKeyUp(Key.D)) LeftRightRelease();
        }
        if (settings.KeysFor(Settings.GameActions.Left).Contains(Key.A))
        {
            if (input.GetKeyDown(Key.A)) Left();
            if (input.GetKeyUp(Key.A)) LeftRightRelease();
        }
        if (BackPressed(input)) Back(mayPause: PausePressed(input));
    }

    /// <summary>Switches off the tutorial's highlight animations of the in-level controls, outside tutorial mode.</summary>
    public void disabletutorialanimators()
    {
        if (istutorial) return;
        SetHighlights(false);
    }

    /// <summary>Switches the tutorial's highlight animations of the jump, shuriken and ability controls on or off.</summary>
    private void SetHighlights(bool on)
    {
        Switch(btns.jump, on);
        Switch(btns.shurikenbtn, on);
        Switch(btns.dashbtn, on);
        Switch(btns.shieldbtn, on);
        Switch(btns.invibtn, on);

        static void Switch(Button? b, bool on)
        {
            var animator = b?.Object.GetComponent<Animator>();
            if (animator != null) animator.Enabled = on;
        }
    }

    /// <summary>
    /// The controls every level starts with, whatever the last level or tutorial lesson left on screen: both arrows
    /// with the slide, jump, shuriken and the saved choice of ability, with the tutorial's highlights only in tutorial mode (where
    /// the first lesson then narrows the controls).
    /// </summary>
    public void ShowLevelControls()
    {
        btns.leftarrow?.Object.SetActive(true);
        btns.rightarrow?.Object.SetActive(true);
        btns.slidebtn?.Object.SetActive(true);
        btns.jump?.Object.SetActive(true);
        btns.shurikenbtn?.Object.SetActive(true);
        ShowChosenAbility();
        SetHighlights(istutorial);
    }

    /// <summary>Shows the saved orb total in every orb counter, the in-level one included.</summary>
    public void SetOrbTexts()
    {
        int orbs = Store.GetInt(SaveKeys.Orbs);
        for (int i = 0; i < orbstext.Length; i++) SetNumber(orbstext[i], orbs);
    }

    /// <summary>Shows <paramref name="count"/> in the in-level orb counter.</summary>
    public void SetGameOrbsText(string count)
    {
        if (orbstext.Length > 2 && orbstext[2] != null) orbstext[2]!.Text = count;
    }

    /// <summary>Refreshes every level button from the saved progress.</summary>
    public void CheckLevelState()
    {
        for (int w = 1; w < worlds.Length; w++)
            for (int n = 1; n < worlds[w].levels.Length; n++)
                worlds[w].levels[n].checkLevelUnlock(n, w, scaleupdownController, Store);
    }

    /// <summary>Applies the saved sound state: 1 on, 0 off, anything else leaves the sound and the button as they are.</summary>
    private void CheckSound()
    {
        int sound = Store.GetInt(SaveKeys.Sound);
        if (sound == 1) SetSound(on: true);
        else if (sound == 0) SetSound(on: false);
    }

    private void SetSound(bool on)
    {
        Engine.Services.Audio.Paused = !on;
        var image = soundbuttons.soundbtnImage;
        if (image == null) return;
        image.Sprite = on ? soundbuttons.soundonsprite : soundbuttons.soundoffsprite;
        image.Drawing = on ? soundbuttons.soundondrawing : soundbuttons.soundoffdrawing;
    }

    private void SetLevelTag()
    {
        if (leveltag != null) leveltag.Text = "Level : " + Play_.levelno.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void SetNumber(Label? label, int value)
    {
        if (label == null) return;
        Span<char> digits = stackalloc char[12];
        value.TryFormat(digits, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        label.SetText(digits[..written]);
    }

    private static bool SameColour(Platform.Rendering.Color a, Platform.Rendering.Color b) => a.Approximately(b);

    private void Progression(ProgressionStatus status) =>
        FlowServices.Analytics(Engine).ProgressionEvent(status,
            Play_.worldno.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Play_.levelno.ToString(System.Globalization.CultureInfo.InvariantCulture), "Level_Progress");
}
