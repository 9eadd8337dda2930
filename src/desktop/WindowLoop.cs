using Inkblade.Desktop.Audio;
using Inkblade.Desktop.Input;
using Inkblade.Desktop.Rendering;
using Inkblade.Platform.Input;
using Raylib_cs;

namespace Inkblade.Desktop;

/// <summary>
/// Runs the game in a resizable window. Ticks keep to 60 per second of real time (at most a few
/// catch-up ticks per drawn frame); a scripted, screenshot or uncapped run takes exactly one tick
/// per drawn frame instead, so that tick N is always the Nth frame drawn. F11 and Alt+Enter switch
/// between the window and borderless fullscreen, as the settings screen does; the window's size is remembered.
/// </summary>
public static class WindowLoop
{
    private const int MaxTicksPerFrame = 4;

    /// <summary>Runs the game in the window, which is open; closes it at the end.</summary>
    public static int Run(Session session, FontImages fontImages)
    {
        var engine = session.Engine;
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game's menus.
        bool lockstep = session.HasScript || session.Options.ScreenshotPath != null || session.Options.Uncapped;
        Raylib.SetTargetFPS(session.Options.Uncapped ? 0 : GameTime60);

        var audio = RaylibAudioOutput.Create(session.Log);
        engine.Services.Audio = audio;
        var screen = new RaylibScreen();
        engine.Services.Screen = screen;
        var settings = engine.Singletons.Get<Inkblade.Game.Settings.GameSettings>();
        if (settings is { Fullscreen: true }) screen.Fullscreen = true;
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        StartupTimes.Done("audio");
        var fonts = new Fonts(fontImages);
        StartupTimes.Done("fonts");
        var world = new WorldRenderer(assets);
        var ui = new UiRenderer(fonts, world.Textures, world.Flat);
        var video = new Video.VideoRenderer(fonts);
        // A scripted, screenshot or measured run waits for each picture of a video it is due, so a video always takes the same ticks.
        engine.Video.Lockstep = lockstep;
        var devices = new RaylibInput();
        var deviceFrame = new InputFrame();
        // Counted only while measuring, so that play pays nothing for them.
        var stats = session.Options.Uncapped || session.Options.FrameStatsPath != null || session.Options.FrameTimesPath != null
            ? new FrameStats(split: session.Options.FrameStatsPath != null)
            : null;

        void Render()
        {
            stats?.BeginRender();
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            if (!video.Draw(engine, w, h))
            {
                // Under an opaque full-screen panel (the loading screen) the world would be painted only to be covered.
                world.Draw(engine, w, h, hidden: UiRenderer.CoversScreen(engine, w, h));
                ui.Draw(engine, w, h);
            }
            foreach (var path in session.ScreenshotsDue) Screenshot.Save(path, session.Log);
            stats?.Submitted();
            if (stats is { Split: true })
            {
                Rlgl.DrawRenderBatchActive();
                stats.Flushed();
                OpenGl.Finish();
                stats.Finished();
            }
            Raylib.EndDrawing();
            stats?.EndRender();
        }
        Action render = Render;

        try
        {
            double owed = 0;
            bool firstFrameShown = false;
            while (!session.QuitRequested && !Raylib.WindowShouldClose())
            {
                stats?.BeginFrame();
                engine.Time.ReportFrameTime(Raylib.GetFrameTime());
                int due = 1;
                if (!lockstep)
                {
                    owed = Math.Min(owed + Raylib.GetFrameTime(), MaxTicksPerFrame * Platform.Time.GameTime.FixedStep);
                    due = (int)(owed / Platform.Time.GameTime.FixedStep + 1e-6);
                    owed -= due * Platform.Time.GameTime.FixedStep;
                }
                if (due == 0) Render();
                for (int i = 0; i < due && !session.QuitRequested; i++)
                {
                    var input = session.ScriptFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    if (input == null)
                    {
                        devices.Poll(deviceFrame);
                        input = deviceFrame;
                        if (i == 0 && FullscreenAsked(deviceFrame)) ToggleFullscreen(screen, settings, session);
                    }
                    session.BeforeTick(windowed: true);
                    engine.Tick(input, i == due - 1 ? render : null);
                    session.AfterTick();
                }
                stats?.EndFrame();
                if (!firstFrameShown)
                {
                    StartupTimes.Done("first frame");
                    firstFrameShown = true;
                }
            }
            session.WriteFinalDump();
            if (stats != null) Report(stats, session);
            RememberWindow(screen, settings, session, lockstep);
        }
        finally
        {
            video.Dispose();
            ui.Dispose();
            world.Dispose();
            fonts.Dispose();
            audio.Dispose();
            engine.Services.Audio = new Platform.Audio.NullAudioOutput();
            Raylib.CloseWindow();
        }
        return App.ExitOk;
    }

    private const int GameTime60 = Platform.Time.GameTime.TicksPerSecond;

    private static void Report(FrameStats stats, Session session)
    {
        session.Log.Info(StartupTimes.Report());
        session.Log.Info(stats.Summary());
        var path = session.Options.FrameStatsPath ?? session.Options.FrameTimesPath;
        if (path == null) return;
        try
        {
            stats.Write(path);
            session.Log.Info($"frame times written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            session.Log.Error($"cannot write the frame times to \"{path}\": {e.Message}");
        }
    }

    private static bool FullscreenAsked(InputFrame input)
    {
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        return input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter));
    }

    /// <summary>F11 or Alt+Enter: the other of fullscreen and the window, remembered as the settings screen's choice is.</summary>
    private static void ToggleFullscreen(RaylibScreen screen, Inkblade.Game.Settings.GameSettings? settings, Session session)
    {
        screen.Fullscreen = !screen.Fullscreen;
        if (settings == null) return;
        settings.Fullscreen = screen.Fullscreen;
        settings.SaveChanges(session.Log);
    }

    /// <summary>
    /// Keeps the window's size for the next start, unless the command line chose it or a script, screenshot or
    /// measurement drove the run; the size is the window's, so it is taken only while the game is not fullscreen.
    /// </summary>
    private static void RememberWindow(RaylibScreen screen, Inkblade.Game.Settings.GameSettings? settings, Session session, bool lockstep)
    {
        if (settings == null || lockstep || session.Options.SizeGiven || screen.Fullscreen) return;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width == settings.WindowWidth && height == settings.WindowHeight) return;
        settings.WindowWidth = width;
        settings.WindowHeight = height;
        settings.SaveChanges(session.Log);
    }
}
