using System.Globalization;

namespace Inkblade.Desktop;

/// <summary>The command line of the desktop program.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    /// <summary>Quit after this many ticks; 0 runs until the player or the script quits.</summary>
    public long Frames { get; init; }
    public string? ScriptPath { get; init; }
    public string? DumpPath { get; init; }
    public string? ScreenshotPath { get; init; }
    public long ScreenshotFrame { get; init; } = 300;
    public string? DataDir { get; init; }
    /// <summary>The scene to load first instead of the game's own start.</summary>
    public string? Scene { get; init; }
    /// <summary>Draw as fast as possible instead of at 60 frames per second (for measuring).</summary>
    public bool Uncapped { get; init; }
    /// <summary>Where to write the time of every frame, split into its parts (for measuring); null for none.</summary>
    public string? FrameStatsPath { get; init; }
    /// <summary>Where to write the time of every frame as played, without waiting for the driver to split it; null for none.</summary>
    public string? FrameTimesPath { get; init; }
    /// <summary>The window's size in pixels at start, given by --size; otherwise the size the window was last left at.</summary>
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    /// <summary>Whether --size gave the window's size, which then is not remembered for the next start.</summary>
    public bool SizeGiven { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>The local date and time the game's clock starts at, running on from there; null for the machine's clock.</summary>
    public DateTime? ClockStart { get; init; }

    public const string Usage = """
        Usage: inkblade [options]
          --headless            run without a window, ticks as fast as possible
          --frames N            quit after N ticks
          --script FILE         play timed input from FILE (lines "TICK VERB ARGS")
          --dump FILE           write the game state as JSON to FILE at exit
          --screenshot FILE     save a screenshot to FILE (PNG) ...
          --at-frame N          ... at tick N (default 300)
          --data-dir DIR        keep saved data and settings in DIR
          --scene NAME          start in the scene NAME (for example "demo")
          --uncapped            do not cap the frame rate (reports the time per frame at exit)
          --frame-stats FILE    time every frame, split into simulation, submission, flush,
                                rasterisation and swap, and write the times to FILE (CSV) at exit
          --frame-times FILE    the same without waiting for the driver after each flush, so frames
                                take as long as in play (flush and rasterisation count as swap)
          --size WxH            open the window at W×H pixels (default: as it was last left, at first 1280x720)
          --clock DATE-TIME     start the game's clock at a local date and time, such as 2027-03-01T23:59:50
          --help                show this text
        """;

    /// <summary>The forms --clock reads: an ISO local date and time, with or without seconds.</summary>
    private static readonly string[] ClockForms = { "yyyy-MM-dd'T'HH:mm:ss", "yyyy-MM-dd'T'HH:mm" };

    /// <summary>Parses the arguments; on a fault returns null and the message that names it.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            long? Number()
            {
                var v = Value();
                return v != null && long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
            }
            switch (arg)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--uncapped": o = o with { Uncapped = true }; break;
                case "--help" or "-h": o = o with { ShowHelp = true }; break;
                case "--frames":
                    var frames = Number();
                    if (frames is null or <= 0) { error = "--frames needs a whole number of ticks above 0"; return null; }
                    o = o with { Frames = frames.Value };
                    break;
                case "--at-frame":
                    var at = Number();
                    if (at is null or <= 0) { error = "--at-frame needs a whole number of ticks above 0"; return null; }
                    o = o with { ScreenshotFrame = at.Value };
                    break;
                case "--size":
                    var size = Value()?.Split('x', 'X');
                    if (size is not { Length: 2 }
                        || !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        || w < 320 || h < 240 || w > 16384 || h > 16384)
                    {
                        error = "--size needs a window size such as 1920x1080 (at least 320x240)";
                        return null;
                    }
                    o = o with { WindowWidth = w, WindowHeight = h, SizeGiven = true };
                    break;
                case "--clock":
                    var clock = Value();
                    if (clock == null || !DateTime.TryParseExact(clock, ClockForms, CultureInfo.InvariantCulture, DateTimeStyles.None, out var start))
                    {
                        error = "--clock needs a local date and time such as 2027-03-01T23:59:50";
                        return null;
                    }
                    o = o with { ClockStart = start };
                    break;
                case "--script" or "--dump" or "--screenshot" or "--data-dir" or "--scene" or "--frame-stats" or "--frame-times":
                    var value = Value();
                    if (string.IsNullOrWhiteSpace(value)) { error = $"{arg} needs a value"; return null; }
                    o = arg switch
                    {
                        "--script" => o with { ScriptPath = value },
                        "--dump" => o with { DumpPath = value },
                        "--screenshot" => o with { ScreenshotPath = value },
                        "--data-dir" => o with { DataDir = value },
                        "--frame-stats" => o with { FrameStatsPath = value },
                        "--frame-times" => o with { FrameTimesPath = value },
                        _ => o with { Scene = value },
                    };
                    break;
                default:
                    error = $"unknown option \"{arg}\"";
                    return null;
            }
        }
        if (o.Headless && o.ScreenshotPath != null)
        {
            error = "--screenshot needs the window: leave out --headless (run under xvfb-run where there is no display)";
            return null;
        }
        if (o.FrameStatsPath != null && o.FrameTimesPath != null)
        {
            error = "give either --frame-stats or --frame-times, not both";
            return null;
        }
        if (o.Headless && (o.FrameStatsPath ?? o.FrameTimesPath) != null)
        {
            error = "--frame-stats and --frame-times time the window's frames: leave out --headless";
            return null;
        }
        return o;
    }
}
