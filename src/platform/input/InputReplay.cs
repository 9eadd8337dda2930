/*
 * Parses a whole recording up front into flat lists of changes, touches and ticks, then replays it
 * by altering a single frame in place. Parse checks the text and fills the lists, and the "end"
 * line sets the tick count. Next then carries the frame into a new tick and applies the changes
 * stored for that tick, if it has any. Recorded lines hold only differences, so ticks must be
 * played in order from the first, and going back means calling Rewind and playing forward again.
 */
using System.Globalization;
using System.Numerics;

namespace Inkblade.Platform.Input;

/// <summary>
/// Plays back a recording made by <see cref="InputRecorder"/>: <see cref="Next"/> gives the frames of the
/// recorded ticks in order, each exactly as it was recorded. The frame is the same object every tick;
/// nothing is allocated after <see cref="Parse"/>.
/// </summary>
public sealed class InputReplay
{
    private enum Kind : byte { Key, Button, Axis, Pad, Pointer, Screen, Touches }

    /// <summary>
    /// One flat shape serves every kind of entry. Index is the key, button or axis number, or 1 and
    /// 0 for a pad connected or not. X and Y hold the pointer position or screen size, X alone an
    /// axis value, and TouchStart and TouchCount a range in _touches.
    /// </summary>
    private readonly record struct Change(Kind Kind, int Index, ButtonState State, float X, float Y, int TouchStart = 0, int TouchCount = 0);

    private readonly List<Change> _changes = new();
    /// <summary>
    /// Touches of all entries, back to back; each touches change points at its own range.
    /// </summary>
    private readonly List<TouchPoint> _touches = new();
    // For each tick with changes: the tick and the range of its changes.
    private readonly List<(int Tick, int Start, int Count)> _ticks = new();
    private readonly InputFrame _frame = new();
    /// <summary>
    /// Index in _ticks of the first entry not yet applied. It moves only when Position reaches that
    /// entry's tick.
    /// </summary>
    private int _nextTickEntry;

    /// <summary>
    /// Instances come from Parse, so callers never hold a partly read recording.
    /// </summary>
    private InputReplay() { }

    /// <summary>Recorded ticks in all.</summary>
    public int TickCount { get; private set; }
    /// <summary>Ticks played so far.</summary>
    public int Position { get; private set; }
    public bool Finished => Position >= TickCount;

    /// <summary>The frame of the next recorded tick, or null once every tick has been played.</summary>
    public InputFrame? Next()
    {
        if (Finished) return null;
        // Must come before the changes, because the recorder compared each tick with a frame
        // already carried forward. A key written as "hp" at tick 42 has no entry at 43 if it
        // simply stays down: this call alone drops the pressed flag.
        _frame.BeginTick();
        if (_nextTickEntry < _ticks.Count && _ticks[_nextTickEntry].Tick == Position)
        {
            var (_, start, count) = _ticks[_nextTickEntry++];
            for (int i = start; i < start + count; i++) Apply(_changes[i]);
        }
        Position++;
        return _frame;
    }

    /// <summary>Starts again from the first tick.</summary>
    public void Rewind()
    {
        // Changes are relative to the frame before, so state left from the last playback would
        // show up in ticks that don't mention it.
        _frame.Clear();
        _nextTickEntry = 0;
        Position = 0;
    }

    public static InputReplay Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>Reads a recording; a malformed one throws a <see cref="FormatException"/> naming the line.</summary>
    public static InputReplay Parse(string text)
    {
        var replay = new InputReplay();
        var lines = text.Split('\n');
        if (lines.Length == 0 || lines[0].Trim() != InputRecorder.Header)
            throw new FormatException($"line 1: not an input recording (it should start with \"{InputRecorder.Header}\")");
        bool ended = false;
        int lastTick = -1;
        for (int n = 1; n < lines.Length; n++)
        {
            // Trimming also drops the '\r' of Windows line endings.
            var line = lines[n].Trim();
            if (line.Length == 0) continue;
            if (ended) throw Fault(n, "nothing may follow the \"end\" line");
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts[0] == "end")
            {
                // Ticks count from 0, so the total must exceed the last one: after tick 57, "end
                // 57" fails and "end 58" passes. A larger total such as 600 makes ticks 58 to 599
                // play without changes. With no tick lines, "end 0" is valid.
                if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var total) || total <= lastTick)
                    throw Fault(n, "\"end\" needs the tick count, above every recorded tick");
                replay.TickCount = total;
                ended = true;
                continue;
            }
            // Ticks must strictly rise, since Next looks at one pending entry only: an entry
            // behind Position would never match and would block all later ones.
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var tick) || tick <= lastTick)
                throw Fault(n, $"\"{parts[0]}\" is not a tick number after {lastTick}");
            lastTick = tick;
            int start = replay._changes.Count;
            for (int i = 1; i < parts.Length; i++) replay.ParseEntry(parts[i], n);
            replay._ticks.Add((tick, start, replay._changes.Count - start));
        }
        if (!ended) throw new FormatException("the recording has no \"end\" line: it was cut short");
        return replay;
    }

    private void ParseEntry(string entry, int line)
    {
        var f = entry.Split(':');
        bool Shape(int count) => f.Length == count;
        switch (f[0])
        {
            // Enum parsing also accepts numbers, so "key:200:h" parses; the range check sends it
            // to the default case, which throws, as it does for None and Count.
            case "key" when Shape(3) && Enum.TryParse<Key>(f[1], out var key) && key is > Key.None and < Key.Count:
                _changes.Add(new Change(Kind.Key, (int)key, Flags(f[2], line), 0, 0));
                break;
            case "button" when Shape(3) && Enum.TryParse<GamepadButton>(f[1], out var button) && button < GamepadButton.Count:
                _changes.Add(new Change(Kind.Button, (int)button, Flags(f[2], line), 0, 0));
                break;
            case "axis" when Shape(3) && Enum.TryParse<GamepadAxis>(f[1], out var axis) && axis < GamepadAxis.Count:
                _changes.Add(new Change(Kind.Axis, (int)axis, ButtonState.None, Number(f[2], line), 0));
                break;
            case "pad" when Shape(2) && f[1] is "0" or "1":
                _changes.Add(new Change(Kind.Pad, f[1] == "1" ? 1 : 0, ButtonState.None, 0, 0));
                break;
            case "pointer" when Shape(4):
                _changes.Add(new Change(Kind.Pointer, 0, Flags(f[1], line), Number(f[2], line), Number(f[3], line)));
                break;
            case "screen" when Shape(3):
                _changes.Add(new Change(Kind.Screen, 0, ButtonState.None, Number(f[1], line), Number(f[2], line)));
                break;
            case "touches" when Shape(2):
                int touchStart = _touches.Count;
                // "touches:" means no touches. Splitting its empty text would yield one empty
                // item, which Touch rejects.
                if (f[1].Length > 0)
                    foreach (var t in f[1].Split(';')) _touches.Add(Touch(t, line));
                if (_touches.Count - touchStart > InputFrame.MaxTouches) throw Fault(line, $"more than {InputFrame.MaxTouches} touches");
                _changes.Add(new Change(Kind.Touches, 0, ButtonState.None, 0, 0, touchStart, _touches.Count - touchStart));
                break;
            default:
                throw Fault(line, $"\"{entry}\" is not an input entry");
        }
    }

    private void Apply(in Change c)
    {
        switch (c.Kind)
        {
            case Kind.Key: _frame.SetKeyState((Key)c.Index, c.State); break;
            case Kind.Button: _frame.SetGamepadButtonState((GamepadButton)c.Index, c.State); break;
            case Kind.Axis: _frame.SetGamepadAxis((GamepadAxis)c.Index, c.X); break;
            case Kind.Pad: _frame.GamepadConnected = c.Index == 1; break;
            case Kind.Pointer: _frame.SetPointer(new Vector2(c.X, c.Y), c.State); break;
            case Kind.Screen:
                _frame.ScreenWidth = (int)c.X;
                _frame.ScreenHeight = (int)c.Y;
                break;
            case Kind.Touches:
                // The entry is the full list, so touches carried from the tick before must go
                // first.
                _frame.ClearTouches();
                for (int i = c.TouchStart; i < c.TouchStart + c.TouchCount; i++) _frame.AddTouch(_touches[i]);
                break;
        }
    }

    private static ButtonState Flags(string text, int line)
    {
        if (text == "-") return ButtonState.None;
        var state = ButtonState.None;
        foreach (char ch in text)
            state |= ch switch
            {
                'h' => ButtonState.Held,
                'p' => ButtonState.Pressed,
                'r' => ButtonState.Released,
                _ => throw Fault(line, $"\"{text}\" is not a set of flags (letters h, p, r or \"-\")"),
            };
        // Reached with None only when the text is empty, as in "key:A:"; no flags must be written
        // as "-".
        return state == ButtonState.None ? throw Fault(line, "empty flags") : state;
    }

    /// <summary>
    /// Invariant culture matches the recorder, so "640.5" reads the same under any system locale.
    /// NaN and infinities parse as floats but are refused.
    /// </summary>
    private static float Number(string text, int line) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v : throw Fault(line, $"\"{text}\" is not a number");

    private static TouchPoint Touch(string text, int line)
    {
        var p = text.Split(',');
        if (p.Length != 4 || !int.TryParse(p[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            throw Fault(line, $"\"{text}\" is not a touch (ID,X,Y,PHASE)");
        var phase = p[3] switch
        {
            "B" => TouchPhase.Began,
            "M" => TouchPhase.Moved,
            "S" => TouchPhase.Stationary,
            "E" => TouchPhase.Ended,
            _ => throw Fault(line, $"\"{p[3]}\" is not a touch phase (B, M, S or E)"),
        };
        return new TouchPoint(id, new Vector2(Number(p[1], line), Number(p[2], line)), phase);
    }

    private static FormatException Fault(int lineIndex, string message) => new($"line {lineIndex + 1}: {message}");
}
