using Inkblade.Game.Settings;
using Inkblade.Platform.Core;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;

namespace Inkblade.Desktop;

/// <summary>
/// The game made ready to run: the saved store opened, the engine built with the game installed and its first scene
/// asked for, and the session; or, when one of those cannot be, the fault that stops the start. It touches no window,
/// so it can run beside the window's opening.
/// </summary>
internal sealed class GameLoad : IDisposable
{
    /// <summary>How long a headless run waits for the video decoder to answer before it gives the video up.</summary>
    private static readonly TimeSpan HeadlessDecoderTimeout = TimeSpan.FromSeconds(10);

    private SqliteSaveStore? _store;
    private Inkblade.Platform.Web.HttpWeb? _web;

    public Session? Session { get; private set; }
    /// <summary>Why the game cannot start (the program exits with <see cref="App.ExitCannotStart"/>), or null.</summary>
    public string? Fault { get; private set; }

    /// <param name="settings">The settings, which may still be being read: they are waited for once the saved store is open.</param>
    public static GameLoad Run(LaunchOptions options, DataPaths paths, ILog log, Task<GameSettings> settings)
    {
        var load = new GameLoad();
        try
        {
            load.Load(options, paths, log, settings);
        }
        catch
        {
            load.Dispose();
            throw;
        }
        if (load.Fault != null) load.Dispose();
        return load;
    }

    private void Load(LaunchOptions options, DataPaths paths, ILog log, Task<GameSettings> settingsRead)
    {
        try
        {
            _store = SqliteSaveStore.Open(paths.DataDir, log);
        }
        catch (Exception e) when (e is DataFolderException or IOException or UnauthorizedAccessException)
        {
            Fault = $"cannot open the saved data in \"{paths.DataDir}\": {e.Message}";
            return;
        }
        StartupTimes.Done("store");
        // The splash starts decoding as the game is built, with the decoder the settings name.
        var settings = settingsRead.GetAwaiter().GetResult();
        IClock clock = options.ClockStart is { } start ? new StartedClock(start) : new SystemClock();
        var services = new EngineServices
        {
            Log = log,
            Store = _store,
            Clock = clock,
            Analytics = new JsonLinesAnalytics(paths.DataDir, clock, log),
            Haptics = new Inkblade.Desktop.Services.GamepadHaptics(log),
            Browser = new Inkblade.Desktop.Services.SystemBrowser(log),
            // A headless run must play the same way every time, so it waits longer for a decoder slowed by a busy machine.
            Video = new Inkblade.Platform.Video.FfmpegVideoDecoder(settings.FfmpegPath, options.Headless ? HeadlessDecoderTimeout : null),
        };
        var engine = new Engine(services, seed: 1);
        // The rewarded videos are our own trailers, played by the engine's video player.
        services.Ads = new Inkblade.Desktop.Services.HouseVideoAds(engine, Path.Combine(Inkblade.Game.Scenes.GameCatalogue.AssetsFolder, "video"));
        // A clock started with --clock runs with the game's ticks, so a scripted run sees the same times every time.
        (clock as StartedClock)?.RunWith(() => engine.Time.UnscaledTime);
        var scene = options.Scene ?? Inkblade.Game.GameBootstrap.StartScene;
        try
        {
            // The splash belongs to the game's own start; a scene chosen on the command line starts without it.
            Inkblade.Game.GameBootstrap.Install(engine, splash: scene == Inkblade.Game.GameBootstrap.StartScene);
        }
        catch (Inkblade.Game.Content.ContentException e)
        {
            // The catalogue of levels ships with the game; without it there is no menu to return to.
            Fault = $"the game's level catalogue cannot be read: {e.Message}";
            return;
        }
        engine.Singletons.Set(settings);
        // The promotions' feeds and pictures come over the web; nothing asks for them before the menu loads.
        services.Web = _web = new Inkblade.Platform.Web.HttpWeb();
        // The shell reads its two development switches from the settings file; both are off unless a developer sets them.
        engine.Singletons.Set(new Inkblade.Game.Flow.FlowSettings
        {
            DeleteAllPrefs = settings.DebugDeleteAllPrefs,
            UnlockAllLevels = settings.DebugUnlockAllLevels,
        });
        if (!engine.Scenes.Has(scene))
        {
            Fault = $"there is no scene named \"{scene}\"";
            return;
        }
        engine.Scenes.Load(scene);
        try
        {
            Session = new Session(engine, options, paths, log, Inkblade.Game.GameBootstrap.DumpSections);
        }
        catch (Inkblade.Platform.Input.ScriptException e)
        {
            Fault = e.Message;
            return;
        }
        StartupTimes.Done("content");
    }

    public void Dispose()
    {
        _web?.Dispose();
        _web = null;
        _store?.Dispose();
        _store = null;
    }
}
