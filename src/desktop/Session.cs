using Inkblade.Platform.Core;
using Inkblade.Platform.Headless;
using Inkblade.Platform.Input;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;
using Inkblade.Platform.UI;

namespace Inkblade.Desktop;

/// <summary>
/// One run of the game: the engine, the command line, the data folder and, when given, the
/// script whose timed input replaces the devices. The loops ask it for each tick's input and
/// let it carry out the script's other commands (clicks, dumps, screenshots, quitting).
/// </summary>
public sealed class Session
{
    private readonly ScriptInput? _script;

    public Session(Engine engine, LaunchOptions options, DataPaths paths, ILog log, IReadOnlyList<IDumpSection>? dumpSections = null)
    {
        Engine = engine;
        Options = options;
        Paths = paths;
        Log = log;
        DumpSections = dumpSections ?? Array.Empty<IDumpSection>();
        if (options.ScriptPath != null) _script = new ScriptInput(ScriptParser.ParseFile(options.ScriptPath));
    }

    public Engine Engine { get; }
    public LaunchOptions Options { get; }
    public DataPaths Paths { get; }
    public ILog Log { get; }
    public IReadOnlyList<IDumpSection> DumpSections { get; }
    public bool HasScript => _script != null;
    /// <summary>Set once the script or the player asked to quit, or the frame limit was reached.</summary>
    public bool QuitRequested { get; private set; }
    /// <summary>The screenshot files due in the tick being run.</summary>
    public List<string> ScreenshotsDue { get; } = new();

    /// <summary>The scripted input of the tick about to run, or null when the devices give it.</summary>
    public InputFrame? ScriptFrame(int screenWidth, int screenHeight)
    {
        if (_script == null) return null;
        _script.SetScreenSize(screenWidth, screenHeight);
        return _script.Step(Engine.Time.FrameCount + 1);
    }

    /// <summary>
    /// Carries out what the script and the command line ask of the tick about to run: clicks happen
    /// before it, as a pointer click would, and the screenshots due are listed for its render.
    /// </summary>
    public void BeforeTick(bool windowed)
    {
        long next = Engine.Time.FrameCount + 1;
        ScreenshotsDue.Clear();
        if (Options.ScreenshotPath != null && next == Options.ScreenshotFrame) ScreenshotsDue.Add(Options.ScreenshotPath);
        if (_script == null) return;
        foreach (var command in _script.DueActions)
        {
            if (command.Verb == ScriptVerb.Click) Click(command.Argument ?? "", command.Line);
            else if (command.Verb == ScriptVerb.Screenshot && command.Argument != null)
            {
                if (windowed) ScreenshotsDue.Add(command.Argument);
                else Log.Warn($"script line {command.Line}: a screenshot needs the window");
            }
        }
    }

    /// <summary>Writes the dumps and notes the quits that the script asks for at the tick that just ran.</summary>
    public void AfterTick()
    {
        if (_script != null)
        {
            foreach (var command in _script.DueActions)
            {
                if (command.Verb == ScriptVerb.Dump) Dump(command.Argument ?? "dump.json");
                else if (command.Verb == ScriptVerb.Quit) QuitRequested = true;
            }
        }
        if (Options.Frames > 0 && Engine.Time.FrameCount >= Options.Frames) QuitRequested = true;
        if (Inkblade.Game.Flow.QuitRequest.Of(Engine).Requested) QuitRequested = true; // the menu's Quit
    }

    public void Quit() => QuitRequested = true;

    public void Dump(string path)
    {
        if (StateDump.WriteFile(Engine, path, DumpSections)) Log.Info($"state written to {path}");
    }

    public void WriteFinalDump()
    {
        if (Options.DumpPath != null) Dump(Options.DumpPath);
    }

    private void Click(string name, int line)
    {
        var button = UiSystem.Of(Engine).FindButton(name);
        if (button == null || !button.IsLive)
        {
            Log.Warn($"script line {line}: no button named \"{name}\" is on screen");
            return;
        }
        if (Engine.Video.HoldsGame)
        {
            Log.Warn($"script line {line}: the button \"{name}\" cannot be pressed while a video plays");
            return;
        }
        if (!button.Interactable)
        {
            Log.Warn($"script line {line}: the button \"{name}\" cannot be pressed now");
            return;
        }
        button.Press();
    }
}
