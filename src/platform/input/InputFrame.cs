using System.Numerics;
using System.Text;

namespace Inkblade.Platform.Input;

/// <summary>
/// The input of one tick, as data: the desktop fills it from the devices, a replay from a recording,
/// a script from its timed commands. It holds every key's state, the pointer (the left mouse button or
/// the first touch), up to <see cref="MaxTouches"/> touches, one gamepad and the screen size.
/// <para>
/// A producer calls <see cref="BeginTick"/> once per tick and then reports what happened with
/// <see cref="PressKey"/>, <see cref="ReleaseKey"/>, <see cref="PointerDown"/> and the like, or sets states
/// directly. A key pressed and released within one tick reads as pressed and released but not held, so a
/// quick tap is never lost. Every table has a fixed size: filling a frame allocates nothing.
/// </para>
/// </summary>
public sealed class InputFrame
{
    public const int MaxTouches = 10;
    public const int KeyCount = (int)Key.Count;
    public const int GamepadButtonCount = (int)GamepadButton.Count;
    public const int GamepadAxisCount = (int)GamepadAxis.Count;
    /// <summary>The screen size of a frame nobody has set one on: the reference canvas, in pixels.</summary>
    public const int DefaultScreenWidth = 1920;
    public const int DefaultScreenHeight = 1080;

    private readonly ButtonState[] _keys = new ButtonState[KeyCount];
    private readonly ButtonState[] _buttons = new ButtonState[GamepadButtonCount];
    private readonly float[] _axes = new float[GamepadAxisCount];
    private readonly TouchPoint[] _touches = new TouchPoint[MaxTouches];
    private int _touchCount;
    private Vector2 _pointerPosition;
    private ButtonState _pointer;
    private int _screenWidth = DefaultScreenWidth;
    private int _screenHeight = DefaultScreenHeight;

    // ---- Reading ----

    /// <summary>The key is down.</summary>
    public bool GetKey(Key key) => (GetKeyState(key) & ButtonState.Held) != 0;
    /// <summary>The key went down this tick.</summary>
    public bool GetKeyDown(Key key) => (GetKeyState(key) & ButtonState.Pressed) != 0;
    /// <summary>The key went up this tick.</summary>
    public bool GetKeyUp(Key key) => (GetKeyState(key) & ButtonState.Released) != 0;
    public ButtonState GetKeyState(Key key) => (uint)key < KeyCount ? _keys[(int)key] : ButtonState.None;

    /// <summary>Some keyboard key is down.</summary>
    public bool AnyKey
    {
        get
        {
            for (int i = 1; i < KeyCount; i++) if ((_keys[i] & ButtonState.Held) != 0) return true;
            return false;
        }
    }

    /// <summary>Some keyboard key went down this tick.</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < KeyCount; i++) if ((_keys[i] & ButtonState.Pressed) != 0) return true;
            return false;
        }
    }

    /// <summary>Some gamepad button went down this tick.</summary>
    public bool AnyGamepadButtonDown
    {
        get
        {
            for (int i = 0; i < GamepadButtonCount; i++) if ((_buttons[i] & ButtonState.Pressed) != 0) return true;
            return false;
        }
    }

    /// <summary>A keyboard key, the pointer or a gamepad button went down this tick ("press any key").</summary>
    public bool AnyInputDown
    {
        get
        {
            return AnyKeyDown || (_pointer & ButtonState.Pressed) != 0 || AnyGamepadButtonDown;
        }
    }

    /// <summary>The pointer: position in screen pixels (top-left origin, y down) and its button's state.</summary>
    public PointerState Pointer => new(_pointerPosition, _pointer);

    public int TouchCount => _touchCount;
    public ReadOnlySpan<TouchPoint> Touches => _touches.AsSpan(0, _touchCount);
    public TouchPoint GetTouch(int index) =>
        (uint)index < (uint)_touchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public bool GamepadConnected { get; set; }

    /// <summary>Whether the game's window has the system's input focus. Default true; the desktop reports when it loses it.</summary>
    public bool WindowFocused { get; set; } = true;
    public bool GetGamepadButton(GamepadButton button) => (GetGamepadButtonState(button) & ButtonState.Held) != 0;
    public bool GetGamepadButtonDown(GamepadButton button) => (GetGamepadButtonState(button) & ButtonState.Pressed) != 0;
    public bool GetGamepadButtonUp(GamepadButton button) => (GetGamepadButtonState(button) & ButtonState.Released) != 0;
    public ButtonState GetGamepadButtonState(GamepadButton button) =>
        (uint)button < GamepadButtonCount ? _buttons[(int)button] : ButtonState.None;
    /// <summary>An axis value; see <see cref="GamepadAxis"/> for ranges. 0 when no gamepad is connected and nothing set it.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => (uint)axis < GamepadAxisCount ? _axes[(int)axis] : 0f;

    /// <summary>Screen width in pixels, at least 1. Default <see cref="DefaultScreenWidth"/>.</summary>
    public int ScreenWidth { get => _screenWidth; set => _screenWidth = Math.Max(1, value); }
    /// <summary>Screen height in pixels, at least 1. Default <see cref="DefaultScreenHeight"/>.</summary>
    public int ScreenHeight { get => _screenHeight; set => _screenHeight = Math.Max(1, value); }

    // ---- Writing ----

    /// <summary>
    /// Starts the next tick from this one: what is held stays held, the pressed and released marks go,
    /// ended touches go and the others become stationary. Positions, axes and the screen size stay.
    /// </summary>
    public void BeginTick()
    {
        for (int i = 0; i < KeyCount; i++) _keys[i] &= ButtonState.Held;
        for (int i = 0; i < GamepadButtonCount; i++) _buttons[i] &= ButtonState.Held;
        _pointer &= ButtonState.Held;
        int kept = 0;
        for (int i = 0; i < _touchCount; i++)
        {
            if (_touches[i].Phase == TouchPhase.Ended) continue;
            _touches[kept++] = _touches[i] with { Phase = TouchPhase.Stationary };
        }
        _touchCount = kept;
    }

    /// <summary>Back to a frame with nothing down, no touches, no gamepad and the default screen size.</summary>
    public void Clear()
    {
        Array.Clear(_keys);
        Array.Clear(_buttons);
        Array.Clear(_axes);
        _touchCount = 0;
        _pointer = ButtonState.None;
        _pointerPosition = default;
        GamepadConnected = false;
        WindowFocused = true;
        _screenWidth = DefaultScreenWidth;
        _screenHeight = DefaultScreenHeight;
    }

    /// <summary>The key went down this tick (nothing changes if it was already down).</summary>
    public void PressKey(Key key)
    {
        if ((uint)key < KeyCount && key != Key.None) Press(ref _keys[(int)key]);
    }

    /// <summary>The key went up this tick (nothing changes if it was not down).</summary>
    public void ReleaseKey(Key key)
    {
        if ((uint)key < KeyCount && key != Key.None) Release(ref _keys[(int)key]);
    }

    /// <summary>Sets a key's state outright, as a device layer that reads held and edges itself does.</summary>
    public void SetKeyState(Key key, ButtonState state)
    {
        if ((uint)key < KeyCount && key != Key.None) _keys[(int)key] = state;
    }

    public void PointerDown(Vector2 screenPosition)
    {
        _pointerPosition = screenPosition;
        Press(ref _pointer);
    }

    public void PointerUp(Vector2 screenPosition)
    {
        _pointerPosition = screenPosition;
        Release(ref _pointer);
    }

    public void MovePointer(Vector2 screenPosition) => _pointerPosition = screenPosition;

    public void SetPointer(Vector2 screenPosition, ButtonState state)
    {
        _pointerPosition = screenPosition;
        _pointer = state;
    }

    public void ClearTouches() => _touchCount = 0;

    /// <summary>Adds a touch to this tick; false when <see cref="MaxTouches"/> are already listed.</summary>
    public bool AddTouch(TouchPoint touch)
    {
        if (_touchCount >= MaxTouches) return false;
        _touches[_touchCount++] = touch;
        return true;
    }

    public void PressGamepadButton(GamepadButton button)
    {
        if ((uint)button < GamepadButtonCount) Press(ref _buttons[(int)button]);
    }

    public void ReleaseGamepadButton(GamepadButton button)
    {
        if ((uint)button < GamepadButtonCount) Release(ref _buttons[(int)button]);
    }

    public void SetGamepadButtonState(GamepadButton button, ButtonState state)
    {
        if ((uint)button < GamepadButtonCount) _buttons[(int)button] = state;
    }

    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        if ((uint)axis < GamepadAxisCount) _axes[(int)axis] = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Makes this frame an exact copy of <paramref name="other"/>.</summary>
    public void CopyFrom(InputFrame other)
    {
        Array.Copy(other._keys, _keys, KeyCount);
        Array.Copy(other._buttons, _buttons, GamepadButtonCount);
        Array.Copy(other._axes, _axes, GamepadAxisCount);
        Array.Copy(other._touches, _touches, other._touchCount);
        _touchCount = other._touchCount;
        _pointer = other._pointer;
        _pointerPosition = other._pointerPosition;
        GamepadConnected = other.GamepadConnected;
        WindowFocused = other.WindowFocused;
        _screenWidth = other._screenWidth;
        _screenHeight = other._screenHeight;
    }

    /// <summary>Every key, button, axis, touch, the pointer and the screen size are exactly the same.</summary>
    public bool ContentEquals(InputFrame other) =>
        _keys.AsSpan().SequenceEqual(other._keys) &&
        _buttons.AsSpan().SequenceEqual(other._buttons) &&
        _axes.AsSpan().SequenceEqual(other._axes) &&
        Touches.SequenceEqual(other.Touches) &&
        _pointer == other._pointer && _pointerPosition == other._pointerPosition &&
        GamepadConnected == other.GamepadConnected && WindowFocused == other.WindowFocused &&
        _screenWidth == other._screenWidth && _screenHeight == other._screenHeight;

    /// <summary>A readable summary of what is not at rest (for messages and logs; allocates).</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append($"screen {_screenWidth}×{_screenHeight}; pointer {_pointerPosition.X},{_pointerPosition.Y} {_pointer}");
        for (int i = 1; i < KeyCount; i++)
            if (_keys[i] != ButtonState.None) text.Append($"; {(Key)i} {_keys[i]}");
        for (int i = 0; i < _touchCount; i++) text.Append($"; touch {_touches[i]}");
        if (GamepadConnected) text.Append("; gamepad");
        for (int i = 0; i < GamepadButtonCount; i++)
            if (_buttons[i] != ButtonState.None) text.Append($"; {(GamepadButton)i} {_buttons[i]}");
        for (int i = 0; i < GamepadAxisCount; i++)
            if (_axes[i] != 0f) text.Append($"; {(GamepadAxis)i} {_axes[i]}");
        return text.ToString();
    }

    private static void Press(ref ButtonState state)
    {
        if ((state & ButtonState.Held) != 0) return;
        state |= ButtonState.Held | ButtonState.Pressed;
    }

    private static void Release(ref ButtonState state)
    {
        if ((state & ButtonState.Held) == 0) return;
        state = (state & ~ButtonState.Held) | ButtonState.Released;
    }
}
