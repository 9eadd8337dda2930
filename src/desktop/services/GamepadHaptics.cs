using Inkblade.Platform.Services;
using Raylib_cs;

namespace Inkblade.Desktop.Services;

/// <summary>A gamepad's two rumble motors; the seam that keeps the window library out of tests.</summary>
public interface IGamepadRumble
{
    bool IsConnected(int pad);

    /// <summary>Runs the motors: <paramref name="lowFrequency"/> (the heavy left motor) and <paramref name="highFrequency"/> (the light right one), each 0..1, for <paramref name="seconds"/>.</summary>
    void Rumble(int pad, float lowFrequency, float highFrequency, float seconds);
}

/// <summary>
/// Rumble through raylib's <c>SetGamepadVibration</c>. The native raylib 5.5 libraries that ship with
/// Raylib-cs 7.0.2 are built on GLFW, where that call only prints "not available on target platform"; this
/// is here for a raylib built on SDL, where it works.
/// </summary>
public sealed class RaylibRumble : IGamepadRumble
{
    public bool IsConnected(int pad) => Raylib.IsGamepadAvailable(pad);

    public void Rumble(int pad, float lowFrequency, float highFrequency, float seconds) =>
        Raylib.SetGamepadVibration(pad, lowFrequency, highFrequency, seconds);
}

/// <summary>
/// Haptics through a gamepad's rumble when one is connected; nothing otherwise. Without rumble (the default,
/// see <see cref="RaylibRumble"/>) every call does nothing and the first one logs that rumble is unavailable.
/// </summary>
public sealed class GamepadHaptics : IHaptics
{
    /// <summary>The longest rumble, in milliseconds (raylib caps a vibration at two seconds).</summary>
    public const int MaxMilliseconds = 2000;

    /// <summary>Motor strength of a plain <see cref="Vibrate"/>, 0..1, both motors.</summary>
    public const float VibrateStrength = 0.6f;

    // Impacts: a light tap uses only the light motor; heavier ones bring in the heavy motor and last longer.
    public const float ImpactLightLow = 0f, ImpactLightHigh = 0.35f;
    public const int ImpactLightMilliseconds = 40;
    public const float ImpactMediumLow = 0.45f, ImpactMediumHigh = 0.6f;
    public const int ImpactMediumMilliseconds = 70;
    public const float ImpactHeavyLow = 1f, ImpactHeavyHigh = 0.8f;
    public const int ImpactHeavyMilliseconds = 120;

    // Notifications: success is a soft buzz, a warning firmer, an error strong and long.
    public const float SuccessLow = 0.2f, SuccessHigh = 0.5f;
    public const int SuccessMilliseconds = 120;
    public const float WarningLow = 0.5f, WarningHigh = 0.5f;
    public const int WarningMilliseconds = 200;
    public const float ErrorLow = 0.9f, ErrorHigh = 0.7f;
    public const int ErrorMilliseconds = 320;

    private readonly ILog _log;
    private readonly IGamepadRumble? _rumble;
    private readonly int _pad;
    private bool _unavailableLogged;

    /// <param name="log">Told once when rumble is unavailable.</param>
    /// <param name="rumble">The motors, or null (the default) when this build has no rumble.</param>
    /// <param name="pad">The gamepad index; 0 is the one the game reads.</param>
    public GamepadHaptics(ILog log, IGamepadRumble? rumble = null, int pad = 0)
    {
        _log = log;
        _rumble = rumble;
        _pad = pad;
    }

    /// <summary>Whether calls reach a rumble motor at all (a pad must still be connected).</summary>
    public bool HasRumble => _rumble is not null;

    public void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0) return;
        Run(VibrateStrength, VibrateStrength, Math.Min(milliseconds, MaxMilliseconds));
    }

    /// <summary>Unknown kinds are taken as the nearest known one.</summary>
    public void Notification(int kind)
    {
        switch (Math.Clamp(kind, HapticNotification.Success, HapticNotification.Error))
        {
            case HapticNotification.Success: Run(SuccessLow, SuccessHigh, SuccessMilliseconds); break;
            case HapticNotification.Warning: Run(WarningLow, WarningHigh, WarningMilliseconds); break;
            default: Run(ErrorLow, ErrorHigh, ErrorMilliseconds); break;
        }
    }

    /// <summary>Strengths outside light..heavy are taken as the nearest one.</summary>
    public void Impact(int strength)
    {
        switch (Math.Clamp(strength, HapticImpact.Light, HapticImpact.Heavy))
        {
            case HapticImpact.Light: Run(ImpactLightLow, ImpactLightHigh, ImpactLightMilliseconds); break;
            case HapticImpact.Medium: Run(ImpactMediumLow, ImpactMediumHigh, ImpactMediumMilliseconds); break;
            default: Run(ImpactHeavyLow, ImpactHeavyHigh, ImpactHeavyMilliseconds); break;
        }
    }

    private void Run(float low, float high, int milliseconds)
    {
        if (_rumble is null)
        {
            if (_unavailableLogged) return;
            _unavailableLogged = true;
            _log.Info("haptics: gamepad rumble is unavailable in this build (raylib's desktop backend has none); haptics are off");
            return;
        }
        if (!_rumble.IsConnected(_pad)) return;
        _rumble.Rumble(_pad, low, high, milliseconds / 1000f);
    }
}
