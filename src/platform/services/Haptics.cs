namespace Inkblade.Platform.Services;

/// <summary>
/// Physical feedback: a gamepad's rumble on the desktop. Every call is fire and forget; where there is nothing
/// to vibrate the calls do nothing.
/// </summary>
public interface IHaptics
{
    /// <summary>A plain vibration lasting <paramref name="milliseconds"/>; zero or less does nothing.</summary>
    void Vibrate(int milliseconds);

    /// <summary>A pattern that reports an outcome: see <see cref="HapticNotification"/> for the kinds.</summary>
    void Notification(int kind);

    /// <summary>A short knock: see <see cref="HapticImpact"/> for the strengths.</summary>
    void Impact(int strength);
}

/// <summary>The kinds <see cref="IHaptics.Notification"/> takes.</summary>
public static class HapticNotification
{
    public const int Success = 0;
    public const int Warning = 1;
    public const int Error = 2;
}

/// <summary>The strengths <see cref="IHaptics.Impact"/> takes.</summary>
public static class HapticImpact
{
    public const int Light = 0;
    public const int Medium = 1;
    public const int Heavy = 2;
}

/// <summary>Haptics that do nothing: the default when nothing else is set up.</summary>
public sealed class NullHaptics : IHaptics
{
    public void Vibrate(int milliseconds) { }
    public void Notification(int kind) { }
    public void Impact(int strength) { }
}

/// <summary>Which <see cref="IHaptics"/> call a <see cref="HapticCall"/> was.</summary>
public enum HapticCallKind
{
    Vibrate,
    Notification,
    Impact,
}

/// <summary>One call to <see cref="IHaptics"/>: which method and the number it was given.</summary>
public readonly record struct HapticCall(HapticCallKind Kind, int Value);

/// <summary>Keeps every haptics call in order; tests read them back.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticCall> _calls = new();

    public IReadOnlyList<HapticCall> Calls => _calls;

    public void Vibrate(int milliseconds) => _calls.Add(new HapticCall(HapticCallKind.Vibrate, milliseconds));
    public void Notification(int kind) => _calls.Add(new HapticCall(HapticCallKind.Notification, kind));
    public void Impact(int strength) => _calls.Add(new HapticCall(HapticCallKind.Impact, strength));

    public void Clear() => _calls.Clear();
}
