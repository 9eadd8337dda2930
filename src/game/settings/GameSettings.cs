using Inkblade.Platform.Input;
using Inkblade.Platform.Services;

namespace Inkblade.Game.Settings;

/// <summary>When a level shows its on-screen controls: once the pointer or a finger is used in it, always, or never.</summary>
public enum TouchControlsMode { Auto, Always, Never }

/// <summary>
/// The player-editable settings in <c>settings.json</c> in the settings folder: the web pages the game opens,
/// the advertising id, the keyboard and gamepad bindings, the volumes, the window, when the on-screen controls show,
/// antialiasing, the frame-rate overlay and the video decoder, with the development switches in a section of their own.
/// <see cref="Load"/> writes the file with the defaults when there is none, so a player can find and edit it.
/// </summary>
public sealed partial class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>The store page; the rate-us prompt opens it.</summary>
    public const string DefaultStorePageAddress = "https://inkblade.example/store";
    public const string DefaultPrivacyPageAddress = "https://inkblade.example/privacy";
    /// <summary>The server promotions are fetched from (a folder address, so it ends in a slash).</summary>
    public const string DefaultPromotionServerAddress = "https://inkblade.example/promo/";
    public const string DefaultAdvertisingGameId = "inkblade-desktop";
    /// <summary>The program videos are decoded with, looked up on the PATH.</summary>
    public const string DefaultFfmpegPath = "ffmpeg";

    private static readonly Dictionary<string, Key[]> DefaultBindings = new()
    {
        [GameActions.Left] = [Key.A, Key.Left],
        [GameActions.Right] = [Key.D, Key.Right],
        [GameActions.Jump] = [Key.Space, Key.W, Key.Up],
        [GameActions.Shuriken] = [Key.J],
        [GameActions.Ability] = [Key.K, Key.LeftShift, Key.RightShift],
        [GameActions.Slide] = [Key.S, Key.Down],
        [GameActions.Pause] = [Key.Escape],
    };

    private static readonly Dictionary<string, GamepadButton[]> DefaultButtons = new()
    {
        [GameActions.Left] = [GamepadButton.DpadLeft],
        [GameActions.Right] = [GamepadButton.DpadRight],
        [GameActions.Jump] = [GamepadButton.A],
        [GameActions.Shuriken] = [GamepadButton.X],
        [GameActions.Ability] = [GamepadButton.RightBumper, GamepadButton.Y],
        [GameActions.Slide] = [GamepadButton.DpadDown],
        [GameActions.Pause] = [GamepadButton.B, GamepadButton.Start],
    };

    /// <summary>Keys with a use of their own that no action may take: the frame-rate overlay's and fullscreen's.</summary>
    public static readonly Key[] ReservedKeys = [Key.F3, Key.F11];

    /// <summary>The gamepad's Back and Guide buttons stay the system's and cancel a rebinding.</summary>
    public static readonly GamepadButton[] ReservedButtons = [GamepadButton.Back, GamepadButton.Guide];

    /// <summary>The loudest a volume setting goes; 0 is silent.</summary>
    public const int MaxVolume = 100;

    /// <summary>The window size of a first start, in pixels.</summary>
    public const int DefaultWindowWidth = 1280, DefaultWindowHeight = 720;
    /// <summary>The smallest and largest window remembered, in pixels; a size outside is brought within.</summary>
    public const int MinWindowWidth = 640, MinWindowHeight = 360, MaxWindowSide = 16384;

    /// <summary>Settings with every value at its default.</summary>
    public GameSettings()
    {
        Keyboard = new ActionBindings<Key>(DefaultBindings, k => k is not (Key.None or Key.Count), ReservedKeys);
        Gamepad = new ActionBindings<GamepadButton>(DefaultButtons, b => b is not GamepadButton.Count, ReservedButtons);
    }

    /// <summary>The keyboard's bindings of every action.</summary>
    public ActionBindings<Key> Keyboard { get; }
    /// <summary>The gamepad's bindings of every action; the left stick walks as well, whatever the bindings.</summary>
    public ActionBindings<GamepadButton> Gamepad { get; }

    /// <summary>Goes up at every change of a binding, so that readers of the bindings know when to read them again.</summary>
    public int BindingsVersion => Keyboard.Version + Gamepad.Version;

    /// <summary>The music's volume, 0 (silent) to 100. Default 100.</summary>
    public int MusicVolume { get => _music; set => _music = Math.Clamp(value, 0, MaxVolume); }
    /// <summary>The sound effects' volume, 0 (silent) to 100. Default 100.</summary>
    public int EffectsVolume { get => _effects; set => _effects = Math.Clamp(value, 0, MaxVolume); }
    private int _music = MaxVolume, _effects = MaxVolume;

    /// <summary>Whether the game fills the screen (borderless) rather than a window. Default off.</summary>
    public bool Fullscreen { get; set; }
    /// <summary>The window's size when it was last left, in pixels, used at the next start (kept within bounds).</summary>
    public int WindowWidth { get => _width; set => _width = Math.Clamp(value, MinWindowWidth, MaxWindowSide); }
    public int WindowHeight { get => _height; set => _height = Math.Clamp(value, MinWindowHeight, MaxWindowSide); }
    private int _width = DefaultWindowWidth, _height = DefaultWindowHeight;

    /// <summary>The settings folder these settings were loaded from and are saved to; null for settings made in memory.</summary>
    public string? Folder { get; private set; }

    public string StorePageAddress { get; set; } = DefaultStorePageAddress;
    public string PrivacyPageAddress { get; set; } = DefaultPrivacyPageAddress;
    public string PromotionServerAddress { get; set; } = DefaultPromotionServerAddress;
    public string AdvertisingGameId { get; set; } = DefaultAdvertisingGameId;
    /// <summary>Whether the advertising service runs in test mode, where each video is cut to a second. Off by default.</summary>
    public bool AdvertisingTestMode { get; set; }
    /// <summary>When a level shows its on-screen controls; by default once the pointer or a finger is used in it.</summary>
    public TouchControlsMode TouchControls { get; set; } = TouchControlsMode.Auto;
    /// <summary>Whether edges are smoothed by multisampling; by default decided from <see cref="GraphicsRenderer"/>.</summary>
    public AntialiasingMode Antialiasing { get; set; } = AntialiasingMode.Auto;
    /// <summary>
    /// The OpenGL renderer the game last ran on, which "auto" antialiasing is decided from before the window opens;
    /// the game writes it, and "" means not known yet.
    /// </summary>
    public string GraphicsRenderer { get; set; } = "";
    /// <summary>Whether the frame-rate overlay shows from the start; F3 shows and hides it while the game runs. Off by default.</summary>
    public bool FrameRateOverlay { get; set; }
    /// <summary>
    /// The ffmpeg program that decodes the videos: a name looked up on the PATH or the path of the program. Without it
    /// there is no splash and there are no videos; everything else works.
    /// </summary>
    public string FfmpegPath { get; set; } = DefaultFfmpegPath;
    /// <summary>Development switch: while on, every saved key is deleted each frame. Off by default.</summary>
    public bool DebugDeleteAllPrefs { get; set; }
    /// <summary>Development switch: at start, every level is unlocked and the orb total set to 1000. Off by default.</summary>
    public bool DebugUnlockAllLevels { get; set; }

    /// <summary>
    /// Whether these settings came from a file with faults, which the game then never writes over on its own; a change
    /// the player makes keeps the file aside first (<see cref="SaveChanges"/>).
    /// </summary>
    public bool ReadWithFaults { get; internal set; }

    /// <summary>Whether to multisample on <paramref name="renderer"/> under <see cref="Antialiasing"/>.</summary>
    public bool WantsAntialiasing(string renderer) => Settings.Antialiasing.Wanted(Antialiasing, renderer);

    /// <summary>
    /// Notes the renderer the window got, so that the next start decides "auto" antialiasing before its window opens, and
    /// writes the settings file with it unless the file had faults (a damaged file is never written over). Returns
    /// whether the renderer differs from the one noted before.
    /// </summary>
    public bool RememberRenderer(string renderer, string settingsDir, ILog log)
    {
        renderer = GameSettingsReader.CleanRenderer(renderer);
        if (renderer.Length == 0 || renderer == GraphicsRenderer) return false;
        GraphicsRenderer = renderer;
        if (!ReadWithFaults) Save(settingsDir, log);
        return true;
    }

    /// <summary>For each action in <see cref="GameActions.All"/>, the keys that trigger it (never empty).</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<Key>> KeyBindings => Keyboard.All;

    /// <summary>The keys bound to <paramref name="action"/>, one of <see cref="GameActions.All"/>.</summary>
    public IReadOnlyList<Key> KeysFor(string action) => Keyboard.For(action);

    /// <summary>The gamepad buttons bound to <paramref name="action"/>, one of <see cref="GameActions.All"/>.</summary>
    public IReadOnlyList<GamepadButton> ButtonsFor(string action) => Gamepad.For(action);

    /// <summary>The keys bound to <paramref name="action"/> by default.</summary>
    public static IReadOnlyList<Key> DefaultKeysFor(string action) =>
        DefaultBindings.TryGetValue(action, out var keys) ? keys : throw UnknownAction(action);

    /// <summary>The gamepad buttons bound to <paramref name="action"/> by default.</summary>
    public static IReadOnlyList<GamepadButton> DefaultButtonsFor(string action) =>
        DefaultButtons.TryGetValue(action, out var buttons) ? buttons : throw UnknownAction(action);

    /// <summary>Binds <paramref name="action"/> to <paramref name="keys"/> (duplicates dropped; at least one real key).</summary>
    public void SetKeys(string action, IEnumerable<Key> keys) => Keyboard.Set(action, keys);

    /// <summary>Binds <paramref name="action"/> to <paramref name="buttons"/> (duplicates dropped; at least one).</summary>
    public void SetButtons(string action, IEnumerable<GamepadButton> buttons) => Gamepad.Set(action, buttons);

    private static ArgumentException UnknownAction(string action) =>
        new($"\"{action}\" is not an action; the actions are {string.Join(", ", GameActions.All)}", nameof(action));
}
