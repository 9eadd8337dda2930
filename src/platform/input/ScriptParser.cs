using System.Globalization;
using System.Numerics;

namespace Inkblade.Platform.Input;

public enum ScriptVerb : byte
{
    /// <summary><c>down KEY</c>: the key goes down.</summary>
    Down,
    /// <summary><c>up KEY</c>: the key goes up.</summary>
    Up,
    /// <summary><c>click NAME</c>: the button on the scene object of that name is clicked.</summary>
    Click,
    /// <summary><c>pointer-down X Y</c>: the pointer goes down at a point of the 1920×1080 reference canvas.</summary>
    PointerDown,
    /// <summary><c>pointer-up X Y</c>: the pointer goes up at a point of the reference canvas.</summary>
    PointerUp,
    /// <summary><c>pointer-move X Y</c>: the pointer moves to a point of the reference canvas (held or not): a drag.</summary>
    PointerMove,
    /// <summary><c>dump FILE</c>: the game state is written as JSON to FILE.</summary>
    Dump,
    /// <summary><c>screenshot FILE</c>: the window is saved as a PNG to FILE.</summary>
    Screenshot,
    /// <summary><c>quit</c>: the program ends.</summary>
    Quit,
}

/// <summary>
/// One line of an automation script. <see cref="Tick"/> is the engine frame the command acts in (the
/// first tick is frame 1; tick 0 acts in the first tick too). <see cref="Key"/> is set for down and up,
/// <see cref="Argument"/> (a button name or a file path) for click, dump and screenshot,
/// <see cref="Position"/> (reference-canvas pixels, y down) for the pointer verbs. <see cref="Line"/> is
/// the line number in the script, for messages.
/// </summary>
public sealed record ScriptCommand(long Tick, ScriptVerb Verb, Key Key = Key.None, string? Argument = null, Vector2 Position = default, int Line = 0)
{
    /// <summary>The verbs the desktop program carries out itself rather than as input.</summary>
    public bool IsAction => Verb is ScriptVerb.Click or ScriptVerb.Dump or ScriptVerb.Screenshot or ScriptVerb.Quit;
}

/// <summary>A script that cannot be read or run; the message names the script, the line and the fault.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message, int line = 0, Exception? inner = null) : base(message, inner) => Line = line;

    /// <summary>The line number of the fault, or 0 when it is not about one line.</summary>
    public int Line { get; }
}

/// <summary>
/// Reads automation scripts: one command a line, <c>TICK VERB ARGS</c>. Blank lines are skipped and a
/// <c>#</c> at the start of a word starts a comment that runs to the end of the line. Ticks are whole
/// numbers that never go down (several commands may share one). Names and file paths are the rest of the
/// line, so they may contain spaces.
/// <code>
/// # walk right, jump, open the pause menu and press Resume
/// 10  down right
/// 40  down space
/// 41  up space
/// 90  up right
/// 120 down escape
/// 121 up escape
/// 130 click ResumeButton
/// 200 screenshot out/paused.png
/// 201 quit
/// </code>
/// </summary>
public static class ScriptParser
{
    public const string VerbList = "down, up, click, pointer-down, pointer-up, pointer-move, dump, screenshot, quit";

    /// <summary>Reads a script file; a fault throws a <see cref="ScriptException"/>.</summary>
    public static List<ScriptCommand> ParseFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptException($"cannot read the script \"{path}\": {e.Message}", 0, e);
        }
        return Parse(text, path);
    }

    /// <summary>Parses script text; <paramref name="source"/> names it in messages ("script.txt line 4: …").</summary>
    public static List<ScriptCommand> Parse(string text, string source = "script")
    {
        var commands = new List<ScriptCommand>();
        long lastTick = 0;
        string? lastTickText = null;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int number = i + 1;
            var line = StripComment(lines[i]).Trim();
            if (line.Length == 0) continue;
            ScriptException Fault(string what) => new($"{source} line {number}: {what}", number);

            var (tickText, afterTick) = NextWord(line);
            if (!long.TryParse(tickText, NumberStyles.None, CultureInfo.InvariantCulture, out var tick))
                throw Fault($"\"{tickText}\" is not a tick number (a whole number, 0 or more)");
            if (tick < lastTick)
                throw Fault($"tick {tick} comes after tick {lastTickText}: ticks must not go backwards");
            lastTick = tick;
            lastTickText = tickText;

            var (verbText, rest) = NextWord(afterTick);
            if (verbText.Length == 0) throw Fault($"tick {tick} has no verb (verbs: {VerbList})");
            var verb = verbText.ToLowerInvariant() switch
            {
                "down" => ScriptVerb.Down,
                "up" => ScriptVerb.Up,
                "click" => ScriptVerb.Click,
                "pointer-down" => ScriptVerb.PointerDown,
                "pointer-up" => ScriptVerb.PointerUp,
                "pointer-move" => ScriptVerb.PointerMove,
                "dump" => ScriptVerb.Dump,
                "screenshot" => ScriptVerb.Screenshot,
                "quit" => ScriptVerb.Quit,
                _ => throw Fault($"unknown verb \"{verbText}\" (verbs: {VerbList})"),
            };
            var args = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            commands.Add(verb switch
            {
                ScriptVerb.Down or ScriptVerb.Up => KeyCommand(),
                ScriptVerb.PointerDown or ScriptVerb.PointerUp or ScriptVerb.PointerMove => PointerCommand(),
                ScriptVerb.Click or ScriptVerb.Dump or ScriptVerb.Screenshot => NamedCommand(),
                _ => args.Length == 0 ? new ScriptCommand(tick, verb, Line: number) : throw Fault($"\"{verbText}\" takes nothing after it, found \"{rest}\""),
            });

            ScriptCommand KeyCommand()
            {
                if (args.Length != 1) throw Fault($"\"{verbText}\" needs one key name, found {Found(args.Length)}");
                if (!KeyNames.TryParse(args[0], out var key))
                    throw Fault($"unknown key \"{args[0]}\" (a key name such as a, space, left, enter, escape, shift, f1)");
                return new ScriptCommand(tick, verb, key, Line: number);
            }

            ScriptCommand PointerCommand()
            {
                if (args.Length != 2) throw Fault($"\"{verbText}\" needs X and Y in canvas pixels, found {Found(args.Length)}");
                return new ScriptCommand(tick, verb, Position: new Vector2(Coordinate(args[0]), Coordinate(args[1])), Line: number);
            }

            float Coordinate(string s) =>
                float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
                    ? v : throw Fault($"\"{s}\" is not a number");

            ScriptCommand NamedCommand()
            {
                string what = verb == ScriptVerb.Click ? "a button name" : "a file name";
                if (rest.Length == 0) throw Fault($"\"{verbText}\" needs {what}");
                return new ScriptCommand(tick, verb, Argument: rest, Line: number);
            }
        }
        return commands;
    }

    private static string Found(int count) => count == 0 ? "nothing" : count == 1 ? "1 word" : $"{count} words";

    private static (string Word, string Remainder) NextWord(string text)
    {
        text = text.TrimStart();
        int end = 0;
        while (end < text.Length && !char.IsWhiteSpace(text[end])) end++;
        return (text[..end], text[end..].Trim());
    }

    private static string StripComment(string line)
    {
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i];
        return line;
    }
}
