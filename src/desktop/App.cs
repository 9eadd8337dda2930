using Inkblade.Desktop.Rendering;
using Inkblade.Game.Settings;
using Inkblade.Platform.Store;

namespace Inkblade.Desktop;

/// <summary>
/// The desktop program: reads the command line, opens the data folder, the settings and the saved store,
/// builds the game (beside the window's opening), and runs it in a window or headless. Exit codes: 0 done, 1 the game failed,
/// 2 it could not start (bad options, no display, an unusable data folder or one that another copy is using).
/// </summary>
public static class App
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitCannotStart = 2;

    public static int Run(IReadOnlyList<string> args, Func<string, string?> env, TextWriter output, TextWriter error)
    {
        StartupTimes.Done("main");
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
        if (!options.Headless && Display.Problem(env) is { } noDisplay)
        {
            error.WriteLine(Display.Message(noDisplay));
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
        if (options.Headless)
        {
            var loaded = Task.FromResult(GameSettings.Load(paths.SettingsDir, log));
            using var game = GameLoad.Run(options, paths, log, loaded);
            if (game.Fault != null) return CannotStart(error, game.Fault);
            return Quit(game.Session!, HeadlessLoop.Run(game.Session!));
        }

        // The saved data, the game's content and the glyphs of the fonts load on workers while the window opens; none of
        // that touches the window. The settings are read meanwhile: the window's antialiasing is one of them.
        var settingsRead = new TaskCompletionSource<GameSettings>(TaskCreationOptions.RunContinuationsAsynchronously);
        var loading = Task.Run(() => GameLoad.Run(options, paths, log, settingsRead.Task));
        var fontImages = Task.Run(() => FontImages.Render(Fonts.DefaultFolder));
        var settings = GameSettings.Load(paths.SettingsDir, log);
        settingsRead.SetResult(settings);
        StartupTimes.Done("settings");
        var (width, height) = options.SizeGiven ? (options.WindowWidth, options.WindowHeight) : (settings.WindowWidth, settings.WindowHeight);
        bool windowReady = GameWindow.Open(width, height, settings, paths.SettingsDir, log);
        StartupTimes.Done("window");
        using (var game = loading.GetAwaiter().GetResult())
        {
            using var images = fontImages.GetAwaiter().GetResult();
            if (!windowReady)
            {
                log.Error("the window could not be opened");
                return ExitCannotStart;
            }
            if (game.Fault != null)
            {
                Raylib_cs.Raylib.CloseWindow();
                return CannotStart(error, game.Fault);
            }
            return Quit(game.Session!, WindowLoop.Run(game.Session!, images));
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

    /// <summary>The game's own work at quitting (the day it was left on), after its loop has ended.</summary>
    private static int Quit(Session session, int code)
    {
        Inkblade.Game.GameBootstrap.Quitting(session.Engine);
        return code;
    }

    private static int CannotStart(TextWriter error, string fault)
    {
        error.WriteLine($"inkblade: {fault}");
        return ExitCannotStart;
    }
}
