using Inkblade.Platform.Core;
using Inkblade.Platform.Input;

namespace Inkblade.Game.Settings;

/// <summary>
/// Which device the player used last: a gamepad, or the keyboard and pointer. The texts that name controls (the loading
/// tips, the tutorial's hints) name gamepad buttons after gamepad input and keys otherwise. The shell notes each tick.
/// </summary>
public sealed class LastInput
{
    /// <summary>How far a stick must lean to count as gamepad input, from 0 to 1.</summary>
    public const float StickLean = 0.5f;

    /// <summary>The last input came from a gamepad.</summary>
    public bool Gamepad { get; private set; }

    public static LastInput Of(Engine engine) => engine.Singletons.GetOrCreate(() => new LastInput());

    public void Note(InputFrame input)
    {
        if (input.AnyGamepadButtonDown || MathF.Abs(input.GetGamepadAxis(GamepadAxis.LeftX)) > StickLean ||
            MathF.Abs(input.GetGamepadAxis(GamepadAxis.LeftY)) > StickLean)
            Gamepad = true;
        else if (input.AnyKeyDown || input.Pointer.Pressed || input.TouchCount > 0)
            Gamepad = false;
    }
}
