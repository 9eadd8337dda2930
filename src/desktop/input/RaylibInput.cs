/*
 * Turns the device state that raylib reports into the held, pressed and released flags of an
 * InputFrame. Each step of Poll compares the present state with what the previous poll left in
 * this object's fields, usually through Edges, and then stores the present state for the next
 * poll. One instance therefore has to serve the whole run, because a new one would report keys
 * already down as fresh presses. Touches are read before the pointer, since PollPointer takes its
 * position from the list PollTouches has just stored. Static tables translate between the game's
 * key and button numbers and raylib's.
 */
using System.Numerics;
using Inkblade.Platform.Input;
using Raylib_cs;
using PadButton = Inkblade.Platform.Input.GamepadButton;
using PadAxis = Inkblade.Platform.Input.GamepadAxis;

namespace Inkblade.Desktop.Input;

/// <summary>
/// Fills an <see cref="InputFrame"/> from the window's devices once per tick: the keyboard, the mouse
/// (its left button is the pointer), touches (the first one is the pointer while there is one) and
/// gamepad 0. Presses come from raylib's key queue as well as the key states, so a key that goes down
/// and up between two ticks still reads as pressed and released. Edges are worked out against the
/// previous poll rather than raylib's previous frame, so running two ticks in one drawn frame never
/// reports a press twice. Create it once the window is open; allocation-free per tick.
/// </summary>
public sealed class RaylibInput
{
    /// <summary>
    /// Static fields are initialised in the order they are written, and BuildReverseTable reads
    /// ToRaylib, so this field must stay above FromRaylib.
    /// </summary>
    private static readonly KeyboardKey[] ToRaylib = BuildKeyTable();
    private static readonly Key[] FromRaylib = BuildReverseTable();
    private static readonly Raylib_cs.GamepadButton[] PadButtons = BuildPadTable();

    private const int Gamepad = 0;

    /// <summary>
    /// Indexed by Key and meaningful only within one poll: the keys that raylib's queue says went
    /// down.
    /// </summary>
    private readonly bool[] _queued = new bool[InputFrame.KeyCount];
    private readonly bool[] _keyHeld = new bool[InputFrame.KeyCount];
    private readonly bool[] _padHeld = new bool[InputFrame.GamepadButtonCount];
    /// <summary>
    /// The touches of the last poll, with id and position at the same index; only the first
    /// _touchCount entries are valid.
    /// </summary>
    private readonly int[] _touchIds = new int[InputFrame.MaxTouches];
    private readonly Vector2[] _touchPositions = new Vector2[InputFrame.MaxTouches];
    /// <summary>
    /// The new touch list is built here, because the old one is still needed to find which fingers
    /// have lifted.
    /// </summary>
    private readonly int[] _nextIds = new int[InputFrame.MaxTouches];
    private readonly Vector2[] _nextPositions = new Vector2[InputFrame.MaxTouches];
    private int _touchCount;
    /// <summary>
    /// Covers finger and left button together, so going from one to the other without a gap is no
    /// new press.
    /// </summary>
    private bool _pointerHeld;

    /// <summary>Reads every device into <paramref name="into"/>, replacing what it held.</summary>
    public void Poll(InputFrame into)
    {
        into.ScreenWidth = Raylib.GetScreenWidth();
        into.ScreenHeight = Raylib.GetScreenHeight();
        into.WindowFocused = Raylib.IsWindowFocused();
        PollKeys(into);
        bool touching = PollTouches(into);
        PollPointer(into, touching);
        PollGamepad(into);
    }

    private void PollKeys(InputFrame into)
    {
        Array.Clear(_queued);
        // The queue gives 0 once it is empty. Draining it fully means a second poll in the same
        // drawn frame finds no press to report again. Codes outside the table, and those without a
        // Key, are dropped.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if ((uint)code < FromRaylib.Length && FromRaylib[code] != Key.None) _queued[(int)FromRaylib[code]] = true;
        for (int k = 1; k < InputFrame.KeyCount; k++)
        {
            bool held = Raylib.IsKeyDown(ToRaylib[k]);
            into.SetKeyState((Key)k, Edges(held, _keyHeld[k], _queued[k]));
            // Stored only after Edges has compared the old value; the other way round no edge
            // would ever show from the key state.
            _keyHeld[k] = held;
        }
    }

    private bool PollTouches(InputFrame into)
    {
        into.ClearTouches();
        // Fingers beyond MaxTouches are ignored, which keeps the index inside the fixed arrays.
        int count = Math.Min(Raylib.GetTouchPointCount(), InputFrame.MaxTouches);
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var position = Raylib.GetTouchPosition(i);
            // A finger whose id was not in the last poll's list has just landed. The match is by
            // id and not by index, since indices can shift when another finger lifts.
            var phase = TouchPhase.Began;
            for (int j = 0; j < _touchCount; j++)
                if (_touchIds[j] == id) phase = _touchPositions[j] == position ? TouchPhase.Stationary : TouchPhase.Moved;
            into.AddTouch(new TouchPoint(id, position, phase));
            _nextIds[i] = id;
            _nextPositions[i] = position;
        }
        // Fingers that were down last poll and are gone now end here, where they were last seen.
        for (int j = 0; j < _touchCount; j++)
        {
            bool still = false;
            // If the last poll had ids 4 and 7 and this one has only 7, then 7 is found and 4 is
            // added as Ended.
            for (int i = 0; i < count; i++) still |= _nextIds[i] == _touchIds[j];
            if (!still) into.AddTouch(new TouchPoint(_touchIds[j], _touchPositions[j], TouchPhase.Ended));
        }
        // The old list is replaced only after both comparisons are done. A lifted finger is not
        // carried over, so it is reported as Ended just once.
        Array.Copy(_nextIds, _touchIds, count);
        Array.Copy(_nextPositions, _touchPositions, count);
        _touchCount = count;
        // Ended touches do not count, so on the poll where the last finger lifts the pointer
        // follows the mouse again.
        return count > 0;
    }

    private void PollPointer(InputFrame into, bool touching)
    {
        bool held = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        // PollTouches has already stored this poll's list, so entry 0 is the current position and
        // exists whenever touching is true.
        var position = touching ? _touchPositions[0] : Raylib.GetMousePosition();
        into.SetPointer(position, Edges(held, _pointerHeld, false));
        _pointerHeld = held;
    }

    private void PollGamepad(InputFrame into)
    {
        bool connected = Raylib.IsGamepadAvailable(Gamepad);
        into.GamepadConnected = connected;
        for (int b = 0; b < InputFrame.GamepadButtonCount; b++)
        {
            // A missing gamepad reads as nothing held, so a button that was down when it was
            // unplugged gets one Released instead of sticking.
            bool held = connected && Raylib.IsGamepadButtonDown(Gamepad, PadButtons[b]);
            into.SetGamepadButtonState((PadButton)b, Edges(held, _padHeld[b], false));
            _padHeld[b] = held;
        }
        // Axes are cast straight across by number, unlike the buttons, so both axis enums must
        // keep the same order. Without a gamepad they read 0.
        for (int a = 0; a < InputFrame.GamepadAxisCount; a++)
            into.SetGamepadAxis((PadAxis)a, connected ? Raylib.GetGamepadAxisMovement(Gamepad, (Raylib_cs.GamepadAxis)a) : 0f);
    }

    /// <summary>The state of one key or button from whether it is down now, was down last poll, and went down in between.</summary>
    internal static ButtonState Edges(bool held, bool wasHeld, bool wentDown)
    {
        // Newly down gives Held and Pressed. A tap between polls (false, false, true) gives
        // Pressed and Released without Held. A key let go and pressed again between polls (true,
        // true, true) gives Held and Pressed, with no Released.
        var state = held ? ButtonState.Held : ButtonState.None;
        bool pressed = wentDown || (held && !wasHeld);
        if (pressed) state |= ButtonState.Pressed;
        // Down and up again between polls, or simply let go.
        if ((wasHeld && !held) || (wentDown && !held)) state |= ButtonState.Released;
        return state;
    }

    private static KeyboardKey[] BuildKeyTable()
    {
        // Indexed by Key. A key without an assignment below keeps the default KeyboardKey.Null, so
        // a new Key needs its line here to be read.
        var t = new KeyboardKey[InputFrame.KeyCount];
        // The four loops rely on both enums numbering these runs of keys consecutively and in the
        // same order.
        for (int i = 0; i < 26; i++) t[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) t[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) t[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        for (int i = 0; i < 10; i++) t[(int)Key.Keypad0 + i] = KeyboardKey.Kp0 + i;
        t[(int)Key.Space] = KeyboardKey.Space;
        t[(int)Key.Enter] = KeyboardKey.Enter;
        t[(int)Key.Escape] = KeyboardKey.Escape;
        t[(int)Key.Tab] = KeyboardKey.Tab;
        t[(int)Key.Backspace] = KeyboardKey.Backspace;
        t[(int)Key.Insert] = KeyboardKey.Insert;
        t[(int)Key.Delete] = KeyboardKey.Delete;
        t[(int)Key.Home] = KeyboardKey.Home;
        t[(int)Key.End] = KeyboardKey.End;
        t[(int)Key.PageUp] = KeyboardKey.PageUp;
        t[(int)Key.PageDown] = KeyboardKey.PageDown;
        t[(int)Key.Left] = KeyboardKey.Left;
        t[(int)Key.Right] = KeyboardKey.Right;
        t[(int)Key.Up] = KeyboardKey.Up;
        t[(int)Key.Down] = KeyboardKey.Down;
        t[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        t[(int)Key.RightShift] = KeyboardKey.RightShift;
        t[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        t[(int)Key.RightControl] = KeyboardKey.RightControl;
        t[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        t[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        t[(int)Key.Minus] = KeyboardKey.Minus;
        t[(int)Key.Equal] = KeyboardKey.Equal;
        t[(int)Key.Comma] = KeyboardKey.Comma;
        t[(int)Key.Period] = KeyboardKey.Period;
        t[(int)Key.Slash] = KeyboardKey.Slash;
        t[(int)Key.Backslash] = KeyboardKey.Backslash;
        t[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        t[(int)Key.Apostrophe] = KeyboardKey.Apostrophe;
        t[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        t[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        t[(int)Key.Grave] = KeyboardKey.Grave;
        t[(int)Key.KeypadEnter] = KeyboardKey.KpEnter;
        return t;
    }

    private static Key[] BuildReverseTable()
    {
        // Sized by the keyboard menu key, the highest code in raylib's keyboard enum, so that each
        // mapped code fits as an index.
        var r = new Key[(int)KeyboardKey.KeyboardMenu + 1];
        for (int k = 1; k < InputFrame.KeyCount; k++) r[(int)ToRaylib[k]] = (Key)k;
        // Keys left unmapped in ToRaylib have all written to entry 0 in the loop, so it is reset
        // afterwards.
        r[0] = Key.None;
        return r;
    }

    private static Raylib_cs.GamepadButton[] BuildPadTable()
    {
        // raylib names buttons by where they sit: A is the lower button of the right-hand group,
        // bumpers are trigger 1 and triggers are trigger 2. PollGamepad looks up each button here,
        // so the enums need not share an order.
        var t = new Raylib_cs.GamepadButton[InputFrame.GamepadButtonCount];
        t[(int)PadButton.DpadUp] = Raylib_cs.GamepadButton.LeftFaceUp;
        t[(int)PadButton.DpadRight] = Raylib_cs.GamepadButton.LeftFaceRight;
        t[(int)PadButton.DpadDown] = Raylib_cs.GamepadButton.LeftFaceDown;
        t[(int)PadButton.DpadLeft] = Raylib_cs.GamepadButton.LeftFaceLeft;
        t[(int)PadButton.Y] = Raylib_cs.GamepadButton.RightFaceUp;
        t[(int)PadButton.B] = Raylib_cs.GamepadButton.RightFaceRight;
        t[(int)PadButton.A] = Raylib_cs.GamepadButton.RightFaceDown;
        t[(int)PadButton.X] = Raylib_cs.GamepadButton.RightFaceLeft;
        t[(int)PadButton.LeftBumper] = Raylib_cs.GamepadButton.LeftTrigger1;
        t[(int)PadButton.LeftTrigger] = Raylib_cs.GamepadButton.LeftTrigger2;
        t[(int)PadButton.RightBumper] = Raylib_cs.GamepadButton.RightTrigger1;
        t[(int)PadButton.RightTrigger] = Raylib_cs.GamepadButton.RightTrigger2;
        t[(int)PadButton.Back] = Raylib_cs.GamepadButton.MiddleLeft;
        t[(int)PadButton.Guide] = Raylib_cs.GamepadButton.Middle;
        t[(int)PadButton.Start] = Raylib_cs.GamepadButton.MiddleRight;
        t[(int)PadButton.LeftStick] = Raylib_cs.GamepadButton.LeftThumb;
        t[(int)PadButton.RightStick] = Raylib_cs.GamepadButton.RightThumb;
        return t;
    }
}
