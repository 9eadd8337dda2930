using System.Numerics;
using Inkblade.Game.Settings;
using Inkblade.Platform.Input;

namespace Inkblade.Game.MiniGame;

// The aim: the pointer (the left mouse button or the first touch), or for keyboard and gamepad players a turn with the
// walk keys, the d-pad or the left stick and a pull that grows while the jump or throw key (or the pad's A or X) is held.
// Both make the same Direction, the press point minus the pointer in screen pixels with y up, so the rest of the
// slingshot cannot tell them apart.
public sealed partial class MiniGameController
{
    /// <summary>How fast the keys and the stick turn the aim, in degrees per second.</summary>
    public const float KeyTurnDegreesPerSecond = 70f;
    /// <summary>How fast a held pull key draws the band, in screen pixels per second: a full pull in half a second.</summary>
    public const float KeyPullPixelsPerSecond = 100f;
    /// <summary>The widest keyboard aim from straight up, in degrees: the pointer's limit (0.9 sideways against 0.4 up).</summary>
    public static readonly float MaxKeyAimDegrees = MathF.Atan2(MaxAimSideways, MinAimUpward) * 180f / MathF.PI;
    /// <summary>The farthest a pointer can be from the press point and still count, in pixels: an absurd position is held to it.</summary>
    public const float MaxDragPixels = 100_000f;
    /// <summary>How far the left stick must lean to turn the aim, from 0 to 1.</summary>
    public const float StickDeadZone = 0.35f;

    private Key[] _turnLeft = Array.Empty<Key>(), _turnRight = Array.Empty<Key>(), _pull = Array.Empty<Key>();
    private bool _keysRead, _keyPulling, _turnsArmed;
    /// <summary>The keys or the stick were the last to aim: the arrow shows their aim even before a pull.</summary>
    private bool _keysAiming;
    /// <summary>The keyboard aim, degrees from straight up, clockwise (to the right) positive.</summary>
    private float _keyAim;
    private float _keyPull;

    /// <summary>The keyboard aim in degrees from straight up (to the right positive).</summary>
    public float KeyAimDegrees => _keyAim;

    private void _Input()
    {
        ReadBindings();
        var input = Engine.Input;
        var pointer = input.Pointer;
        TurnWithKeys(input);
        bool keyHeld = AnyHeld(input, _pull) || input.GetGamepadButton(GamepadButton.A) || input.GetGamepadButton(GamepadButton.X);
        bool keyReleased = _keyPulling && !keyHeld;
        if (!(pointer.Held || keyHeld) || Throwables_Count < 1)
        {
            Shoot(pointer.Released || keyReleased);
            Direction = Vector3.Zero;
            _keyPulling = false;
            _keyPull = 0f;
            _pointerPressed = false;
            return;
        }
        if (pointer.Held)
        {
            _keysAiming = false;
            var at = ScreenUp(pointer.Position);
            if (pointer.Pressed || !_pointerPressed) Touch_Pivot = at;
            _pointerPressed = true;
            Direction = Bound(Touch_Pivot - at);
            return;
        }
        _keyPulling = true;
        _keyPull = MathF.Min(_keyPull + KeyPullPixelsPerSecond * Engine.Time.DeltaTime, FullPullPixels);
        Direction = KeyAimAxis * _keyPull;
    }

    private bool _pointerPressed;

    /// <summary>The keyboard aim as a direction with y up.</summary>
    private Vector3 KeyAimAxis
    {
        get
        {
            float radians = _keyAim * MathF.PI / 180f;
            return new Vector3(MathF.Sin(radians), MathF.Cos(radians), 0f);
        }
    }

    /// <summary>The pointer's screen position with y up, as the aim measures it.</summary>
    private Vector3 ScreenUp(Vector2 position) => new(position.X, Engine.Input.ScreenHeight - position.Y, 0f);

    /// <summary>A drag held within <see cref="MaxDragPixels"/> each way; one that is not a number aims nothing.</summary>
    private static Vector3 Bound(Vector3 drag)
    {
        if (!float.IsFinite(drag.X + drag.Y)) return Vector3.Zero;
        return Vector3.Clamp(drag, new Vector3(-MaxDragPixels, -MaxDragPixels, 0f), new Vector3(MaxDragPixels, MaxDragPixels, 0f));
    }

    private void TurnWithKeys(InputFrame input)
    {
        bool left = AnyHeld(input, _turnLeft) || input.GetGamepadButton(GamepadButton.DpadLeft);
        bool right = AnyHeld(input, _turnRight) || input.GetGamepadButton(GamepadButton.DpadRight);
        float stick = input.GetGamepadAxis(GamepadAxis.LeftX);
        bool leaning = float.IsFinite(stick) && MathF.Abs(stick) > StickDeadZone;
        // A walk key still held from the level (the hero walked into the entry) turns nothing until it is let go.
        _turnsArmed |= !left && !right && !leaning;
        if (!_turnsArmed) return;
        float turn = 0f;
        if (left) turn -= 1f;
        if (right) turn += 1f;
        if (leaning) turn += Math.Clamp(stick, -1f, 1f);
        turn = Math.Clamp(turn, -1f, 1f);
        if (turn != 0f) _keysAiming = true;
        _keyAim = Math.Clamp(_keyAim + turn * KeyTurnDegreesPerSecond * Engine.Time.DeltaTime, -MaxKeyAimDegrees, MaxKeyAimDegrees);
    }

    private void ReadBindings()
    {
        if (_keysRead) return;
        _keysRead = true;
        var settings = Engine.Singletons.Get<GameSettings>() ?? new GameSettings();
        _turnLeft = settings.KeysFor(GameActions.Left).ToArray();
        _turnRight = settings.KeysFor(GameActions.Right).ToArray();
        _pull = settings.KeysFor(GameActions.Jump).Concat(settings.KeysFor(GameActions.Shuriken)).ToArray();
    }

    private static bool AnyHeld(InputFrame input, Key[] keys)
    {
        foreach (var key in keys)
            if (input.GetKey(key)) return true;
        return false;
    }
}
