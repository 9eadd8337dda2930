using System.Globalization;
using System.Text;

namespace Inkblade.Platform.Input;

/// <summary>
/// Records a run's input as text, one line per tick on which something changed. Each tick is compared
/// with the previous frame carried into the new tick (see <see cref="InputFrame.BeginTick"/>), so a key
/// that goes down costs one entry and staying down costs nothing. <see cref="InputReplay"/> reads it back.
/// <code>
/// inkblade-input 1
/// 0 screen:1280:720
/// 42 key:Right:hp
/// 57 key:Right:r key:Space:pr pointer:hp:640.5:360
/// end 600
/// </code>
/// Ticks count from 0, the first recorded frame. Entries: <c>key:NAME:FLAGS</c>, <c>button:NAME:FLAGS</c>
/// (gamepad), <c>axis:NAME:VALUE</c>, <c>pad:0|1</c> (gamepad connected), <c>pointer:FLAGS:X:Y</c>,
/// <c>screen:W:H</c> and <c>touches:ID,X,Y,PHASE;…</c> (the whole list, empty for none; phase B, M, S or E).
/// FLAGS are the letters h (held), p (pressed), r (released), or "-" for none. Numbers are written so
/// that they read back exactly.
/// </summary>
public sealed class InputRecorder
{
    public const string Header = "inkblade-input 1";

    private readonly StringBuilder _text = new();
    private readonly InputFrame _previous = new();
    private readonly InputFrame _carried = new();

    public InputRecorder() => _text.Append(Header).Append('\n');

    /// <summary>Ticks recorded so far.</summary>
    public int TickCount { get; private set; }

    /// <summary>Adds the next tick's frame.</summary>
    public void Record(InputFrame frame)
    {
        _carried.CopyFrom(_previous);
        _carried.BeginTick();
        int lineStart = _text.Length;
        _text.Append(CultureInfo.InvariantCulture, $"{TickCount}");
        int emptyLength = _text.Length;
        WriteChanges(_carried, frame);
        if (_text.Length == emptyLength) _text.Length = lineStart;
        else _text.Append('\n');
        _previous.CopyFrom(frame);
        TickCount++;
    }

    /// <summary>The recording so far, ending with the tick count.</summary>
    public string ToText() => new StringBuilder(_text.Length + 16).Append(_text).Append(CultureInfo.InvariantCulture, $"end {TickCount}\n").ToString();

    public void Save(string path) => File.WriteAllText(path, ToText());

    private void WriteChanges(InputFrame was, InputFrame now)
    {
        var inv = CultureInfo.InvariantCulture;
        if (was.ScreenWidth != now.ScreenWidth || was.ScreenHeight != now.ScreenHeight)
            _text.Append(inv, $" screen:{now.ScreenWidth}:{now.ScreenHeight}");
        for (int i = 1; i < InputFrame.KeyCount; i++)
        {
            var state = now.GetKeyState((Key)i);
            if (state == was.GetKeyState((Key)i)) continue;
            _text.Append(" key:").Append(KeyName(i)).Append(':');
            AppendFlags(state);
        }
        var pointer = now.Pointer;
        if (pointer != was.Pointer)
        {
            _text.Append(" pointer:");
            AppendFlags(pointer.State);
            _text.Append(inv, $":{pointer.Position.X}:{pointer.Position.Y}");
        }
        if (!now.Touches.SequenceEqual(was.Touches))
        {
            _text.Append(" touches:");
            var touches = now.Touches;
            for (int i = 0; i < touches.Length; i++)
            {
                if (i > 0) _text.Append(';');
                var t = touches[i];
                _text.Append(inv, $"{t.Id},{t.Position.X},{t.Position.Y},{PhaseLetter(t.Phase)}");
            }
        }
        if (now.GamepadConnected != was.GamepadConnected) _text.Append(now.GamepadConnected ? " pad:1" : " pad:0");
        for (int i = 0; i < InputFrame.GamepadButtonCount; i++)
        {
            var state = now.GetGamepadButtonState((GamepadButton)i);
            if (state == was.GetGamepadButtonState((GamepadButton)i)) continue;
            _text.Append(" button:").Append(ButtonName(i)).Append(':');
            AppendFlags(state);
        }
        for (int i = 0; i < InputFrame.GamepadAxisCount; i++)
        {
            float value = now.GetGamepadAxis((GamepadAxis)i);
            if (value.Equals(was.GetGamepadAxis((GamepadAxis)i))) continue;
            _text.Append(" axis:").Append(AxisName(i)).Append(inv, $":{value}");
        }
    }

    private void AppendFlags(ButtonState state)
    {
        if (state == ButtonState.None) { _text.Append('-'); return; }
        if ((state & ButtonState.Held) != 0) _text.Append('h');
        if ((state & ButtonState.Pressed) != 0) _text.Append('p');
        if ((state & ButtonState.Released) != 0) _text.Append('r');
    }

    internal static char PhaseLetter(TouchPhase phase) => phase switch
    {
        TouchPhase.Began => 'B',
        TouchPhase.Moved => 'M',
        TouchPhase.Stationary => 'S',
        _ => 'E',
    };

    // Names are cached once so that recording a tick formats no enum names.
    private static readonly string[] KeyNameTable = Enumerable.Range(0, InputFrame.KeyCount).Select(i => ((Key)i).ToString()).ToArray();
    private static readonly string[] ButtonNameTable = Enumerable.Range(0, InputFrame.GamepadButtonCount).Select(i => ((GamepadButton)i).ToString()).ToArray();
    private static readonly string[] AxisNameTable = Enumerable.Range(0, InputFrame.GamepadAxisCount).Select(i => ((GamepadAxis)i).ToString()).ToArray();

    private static string KeyName(int i) => KeyNameTable[i];
    private static string ButtonName(int i) => ButtonNameTable[i];
    private static string AxisName(int i) => AxisNameTable[i];
}
