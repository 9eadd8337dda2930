namespace Inkblade.Desktop;

/// <summary>Runs the game with no window: fixed ticks as fast as possible, until the frame limit or the script quits.</summary>
public static class HeadlessLoop
{
    public static int Run(Session session)
    {
        if (session.Options.Frames == 0 && !session.HasScript)
            session.Log.Warn("headless with neither --frames nor --script: running until stopped");
        if (session.Options.ScreenshotPath != null) session.Log.Warn("--screenshot needs the window; no screenshot is taken headless");
        while (!session.QuitRequested)
        {
            var input = session.ScriptFrame(Platform.Input.InputFrame.DefaultScreenWidth, Platform.Input.InputFrame.DefaultScreenHeight);
            session.BeforeTick(windowed: false);
            session.Engine.Tick(input);
            session.AfterTick();
        }
        session.WriteFinalDump();
        return App.ExitOk;
    }
}
