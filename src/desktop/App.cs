using Inkblade.Platform.Core;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;

namespace Inkblade.Desktop;

/// <summary>
/// The desktop program: reads the command line, opens the data folder and the saved store,
/// builds the game, and runs it in a window or headless. Exit codes: 0 done, 1 the game failed,
/// 2 it could not start (bad options, no display, an unusable data folder or one that another copy is using).
/// </summary>
public static class App
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitCannotStart = 2;

    public static int Run(IReadOnlyList<string> args, Func<string, string?> env, TextWriter output, TextWriter error)
    {
        var options = LaunchOptions.Parse(args, out var fault);
        if (options == null)
        {
            error.WriteLine($"inkblade: {fault}");
            error.WriteLine(LaunchOptions.Usage);
            return ExitCannotStart;
        }
        if (options.ShowHelp)
        {
            output.WriteLine(LaunchOptions.Usage);
            return ExitOk;
        }
        if (!options.Headless && !Display.IsAvailable(env))
        {
            error.WriteLine(Display.MissingMessage);
            return ExitCannotStart;
        }

        DataPaths paths;
        try
        {
            paths = DataPaths.Resolve(options.DataDir, env);
            paths.EnsureWritable();
        }
        catch (DataFolderException e)
        {
            error.WriteLine($"inkblade: {e.Message}");
            return ExitCannotStart;
        }

        using var folderLock = LockDataFolder(paths, error);
        if (folderLock == null) return ExitCannotStart;
        using var log = new FileLog(error, Path.Combine(paths.DataDir, "inkblade.log"));
        SqliteSaveStore store;
        try
        {
            store = SqliteSaveStore.Open(paths.DataDir, log);
        }
        catch (Exception e) when (e is DataFolderException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"inkblade: cannot open the saved data in \"{paths.DataDir}\": {e.Message}");
            return ExitCannotStart;
        }

        using (store)
        {
            IClock clock = options.ClockStart is { } start ? new StartedClock(start) : new SystemClock();
            var analytics = new JsonLinesAnalytics(paths.DataDir, clock, log);
            var services = new EngineServices
            {
                Log = log,
                Store = store,
                Clock = clock,
                Analytics = analytics,
                Haptics = new Inkblade.Desktop.Services.GamepadHaptics(log),
                Browser = new Inkblade.Desktop.Services.SystemBrowser(log),
            };
            var engine = new Engine(services, seed: 1);
            (clock as StartedClock)?.RunWith(() => engine.Time.UnscaledTime);
            try
            {
                Inkblade.Game.GameBootstrap.Install(engine);
            }
            catch (Inkblade.Game.Content.ContentException e)
            {
                // The catalogue of levels ships with the game; without it there is no menu to return to.
                error.WriteLine($"inkblade: the game's level catalogue cannot be read: {e.Message}");
                return ExitCannotStart;
            }
            var settings = Inkblade.Game.Settings.GameSettings.Load(paths.SettingsDir, log);
            engine.Singletons.Set(settings);
            // The shell reads its two development switches from the settings file; both are off unless a developer sets them.
            engine.Singletons.Set(new Inkblade.Game.Flow.FlowSettings
            {
                DeleteAllPrefs = settings.DebugDeleteAllPrefs,
                UnlockAllLevels = settings.DebugUnlockAllLevels,
            });
            var scene = options.Scene ?? Inkblade.Game.GameBootstrap.StartScene;
            if (!engine.Scenes.Has(scene))
            {
                error.WriteLine($"inkblade: there is no scene named \"{scene}\"");
                return ExitCannotStart;
            }
            engine.Scenes.Load(scene);
            try
            {
                var session = new Session(engine, options, paths, log, Inkblade.Game.GameBootstrap.DumpSections);
                int code = options.Headless ? HeadlessLoop.Run(session) : WindowLoop.Run(session);
                Inkblade.Game.GameBootstrap.Quitting(engine);
                return code;
            }
            catch (Inkblade.Platform.Input.ScriptException e)
            {
                error.WriteLine($"inkblade: {e.Message}");
                return ExitCannotStart;
            }
        }
    }

    /// <summary>Takes the data folder for this copy of the game, or says why it cannot (another copy has it) and returns null.</summary>
    private static DataFolderLock? LockDataFolder(DataPaths paths, TextWriter error)
    {
        try
        {
            var folderLock = DataFolderLock.TryAcquire(paths.DataDir, out string refusal);
            if (folderLock == null) error.WriteLine($"inkblade: {refusal}");
            return folderLock;
        }
        catch (DataFolderException e)
        {
            error.WriteLine($"inkblade: {e.Message}");
            return null;
        }
    }
}

/// <summary>Tells whether a graphical display can be reached, so the window library is never asked to open one without it.</summary>
public static class Display
{
    public const string MissingMessage = """
        inkblade: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set), so no window can open.
        Run it from a desktop session, under a virtual display with
          xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run --project src/desktop
        or without a window with --headless.
        """;

    public static bool IsAvailable(Func<string, string?> env) =>
        !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
}
