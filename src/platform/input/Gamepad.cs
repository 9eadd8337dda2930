namespace Inkblade.Platform.Input;

/// <summary>
/// Gamepad buttons by position: <see cref="A"/>, <see cref="B"/>, <see cref="X"/>, <see cref="Y"/> are the
/// bottom, right, left and top face buttons whatever they are labelled on a given pad.
/// </summary>
public enum GamepadButton : byte
{
    DpadUp, DpadRight, DpadDown, DpadLeft,
    /// <summary>Bottom face button.</summary>
    A,
    /// <summary>Right face button.</summary>
    B,
    /// <summary>Left face button.</summary>
    X,
    /// <summary>Top face button.</summary>
    Y,
    LeftBumper, LeftTrigger, RightBumper, RightTrigger,
    Back, Guide, Start, LeftStick, RightStick,
    Count,
}

/// <summary>
/// Gamepad axes. Sticks run from -1 to 1 (x to the right, y down as the pad reports it); triggers from
/// -1 (released) to 1 (fully pressed). Values are raw: no dead zone is applied.
/// </summary>
public enum GamepadAxis : byte
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
    Count,
}

public enum TouchPhase : byte
{
    /// <summary>The finger touched the screen this tick.</summary>
    Began,
    Moved,
    Stationary,
    /// <summary>The finger left the screen this tick; the touch is gone next tick.</summary>
    Ended,
}

/// <summary>One finger on the screen: an id that stays the same while it touches, its position in screen pixels, and its phase.</summary>
public readonly record struct TouchPoint(int Id, System.Numerics.Vector2 Position, TouchPhase Phase);

/// <summary>The pointer of one tick: its position in screen pixels and what its button did.</summary>
public readonly record struct PointerState(System.Numerics.Vector2 Position, ButtonState State)
{
    public bool Held => (State & ButtonState.Held) != 0;
    public bool Pressed => (State & ButtonState.Pressed) != 0;
    public bool Released => (State & ButtonState.Released) != 0;
}
