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
/// between the window and borderless fullscreen.
/// </summary>
public static class WindowLoop
{
    private const int MaxTicksPerFrame = 4;

    public static int Run(Session session)
    {
        var engine = session.Engine;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(session.Options.WindowWidth, session.Options.WindowHeight, Inkblade.Game.GameInfo.Name);
        if (!Raylib.IsWindowReady())
        {
            session.Log.Error("the window could not be opened");
            return App.ExitCannotStart;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game's menus.
        bool lockstep = session.HasScript || session.Options.ScreenshotPath != null || session.Options.Uncapped;
        Raylib.SetTargetFPS(session.Options.Uncapped ? 0 : GameTime60);

        var audio = RaylibAudioOutput.Create(session.Log);
        engine.Services.Audio = audio;
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var fonts = new Fonts();
        var world = new WorldRenderer(assets);
        var ui = new UiRenderer(fonts, world.Textures);
        var devices = new RaylibInput();
        var deviceFrame = new InputFrame();
        var frameTimes = new FrameTimer();

        void Render()
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            world.Draw(engine, w, h);
            ui.Draw(engine, w, h);
            foreach (var path in session.ScreenshotsDue) Screenshot.Save(path, session.Log);
            Raylib.EndDrawing();
        }
        Action render = Render;

        try
        {
            double owed = 0;
            while (!session.QuitRequested && !Raylib.WindowShouldClose())
            {
                int due = 1;
                if (!lockstep)
                {
                    owed = Math.Min(owed + Raylib.GetFrameTime(), MaxTicksPerFrame * Platform.Time.GameTime.FixedStep);
                    due = (int)(owed / Platform.Time.GameTime.FixedStep + 1e-6);
                    owed -= due * Platform.Time.GameTime.FixedStep;
                }
                if (due == 0)
                {
                    Render();
                    continue;
                }
                for (int i = 0; i < due && !session.QuitRequested; i++)
                {
                    var input = session.ScriptFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    if (input == null)
                    {
                        devices.Poll(deviceFrame);
                        input = deviceFrame;
                        if (i == 0) ToggleFullscreenIfAsked(deviceFrame);
                    }
                    session.BeforeTick(windowed: true);
                    frameTimes.Begin();
                    engine.Tick(input, i == due - 1 ? render : null);
                    frameTimes.End();
                    session.AfterTick();
                }
            }
            session.WriteFinalDump();
            if (session.Options.Uncapped) session.Log.Info(frameTimes.Summary());
        }
        finally
        {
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

    private static void ToggleFullscreenIfAsked(InputFrame input)
    {
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter))) Raylib.ToggleBorderlessWindowed();
    }
}

/// <summary>Measures the wall-clock time of each tick with its drawing, for the uncapped report.</summary>
internal sealed class FrameTimer
{
    private long _start;
    private long _total;
    private long _count;
    private long _worst;

    public void Begin() => _start = System.Diagnostics.Stopwatch.GetTimestamp();

    public void End()
    {
        long t = System.Diagnostics.Stopwatch.GetTimestamp() - _start;
        _total += t;
        _count++;
        if (t > _worst) _worst = t;
    }

    public string Summary()
    {
        if (_count == 0) return "no frames";
        double ms = 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        return $"{_count} frames, {_total * ms / _count:F2} ms per frame on average, {_worst * ms:F2} ms at worst";
    }
}
