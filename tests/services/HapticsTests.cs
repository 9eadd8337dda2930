/*
 * Checks the recording double RecordingHaptics and the real GamepadHaptics against a fake rumble
 * device. Each GamepadHaptics test builds its own instance over a MemoryLog and, where a pad is
 * wanted, a FakeRumble, makes calls, then reads back the pulses or the log lines. The pattern
 * table pairs a call with the pulse it must produce; the other tests cover the cases where no
 * pulse may come out.
 */
using Inkblade.Desktop.Services;
using Inkblade.Platform.Services;

namespace Inkblade.Tests.Services;

public sealed class HapticsTests
{
    private sealed class FakeRumble : IGamepadRumble
    {
        public bool Connected = true;
        public readonly List<(int Pad, float Low, float High, float Seconds)> Pulses = new();
        public bool IsConnected(int pad) => Connected;
        public void Rumble(int pad, float lowFrequency, float highFrequency, float seconds) => Pulses.Add((pad, lowFrequency, highFrequency, seconds));
    }

    [Fact]
    public void TheRecordingDoubleKeepsEveryCallInOrder()
    {
        var haptics = new RecordingHaptics();

        haptics.Impact(HapticImpact.Heavy);
        haptics.Vibrate(250);
        haptics.Notification(HapticNotification.Error);

        // Both levels are recorded as plain numbers, 2 for Heavy and 2 for Error, so the kind is
        // what tells those two entries apart.
        Assert.Equal(
            [new(HapticCallKind.Impact, 2), new(HapticCallKind.Vibrate, 250), new HapticCall(HapticCallKind.Notification, 2)],
            haptics.Calls);
    }

    /// <summary>
    /// Strengths come from GamepadHaptics' own constants, while durations are written out, so
    /// changing a duration there fails here. An impact level past Heavy, such as 9, falls back to
    /// the heavy pattern. Vibrate takes milliseconds: 500 gives 0.5 s, and 60,000 is cut to 2 s.
    /// </summary>
    public static TheoryData<string, Action<IHaptics>, float, float, float> Patterns => new()
    {
        // call, then the expected heavy motor, light motor (0..1) and seconds
        { "light impact", h => h.Impact(HapticImpact.Light), GamepadHaptics.ImpactLightLow, GamepadHaptics.ImpactLightHigh, 0.04f },
        { "medium impact", h => h.Impact(HapticImpact.Medium), GamepadHaptics.ImpactMediumLow, GamepadHaptics.ImpactMediumHigh, 0.07f },
        { "heavy impact", h => h.Impact(HapticImpact.Heavy), GamepadHaptics.ImpactHeavyLow, GamepadHaptics.ImpactHeavyHigh, 0.12f },
        { "stronger than heavy", h => h.Impact(9), GamepadHaptics.ImpactHeavyLow, GamepadHaptics.ImpactHeavyHigh, 0.12f },
        { "success", h => h.Notification(HapticNotification.Success), GamepadHaptics.SuccessLow, GamepadHaptics.SuccessHigh, 0.12f },
        { "warning", h => h.Notification(HapticNotification.Warning), GamepadHaptics.WarningLow, GamepadHaptics.WarningHigh, 0.2f },
        { "error", h => h.Notification(HapticNotification.Error), GamepadHaptics.ErrorLow, GamepadHaptics.ErrorHigh, 0.32f },
        { "vibrate", h => h.Vibrate(500), GamepadHaptics.VibrateStrength, GamepadHaptics.VibrateStrength, 0.5f },
        { "vibrate past the cap", h => h.Vibrate(60_000), GamepadHaptics.VibrateStrength, GamepadHaptics.VibrateStrength, 2f },
    };

    [Theory, MemberData(nameof(Patterns))]
    public void EachCallRumblesThePadWithItsPattern(string name, Action<IHaptics> call, float low, float high, float seconds)
    {
        var rumble = new FakeRumble();

        call(new GamepadHaptics(new MemoryLog(), rumble, pad: 0));

        var pulse = Assert.Single(rumble.Pulses);
        // Pad and strengths must match exactly; the seconds get a small tolerance because they may
        // come out of a float conversion.
        Assert.True((0, low, high) == (pulse.Pad, pulse.Low, pulse.High) && Math.Abs(pulse.Seconds - seconds) < 1e-6f, $"{name}: {pulse}");
    }

    [Fact]
    public void NothingRumblesWithoutAPadOrForANonPositiveDuration()
    {
        var rumble = new FakeRumble();
        var haptics = new GamepadHaptics(new MemoryLog(), rumble);

        // The pad is still connected here, so the duration alone must stop these two calls; the
        // heavy impact after them is stopped by the missing pad.
        haptics.Vibrate(0);
        haptics.Vibrate(-5);
        rumble.Connected = false;
        haptics.Impact(HapticImpact.Heavy);

        Assert.Empty(rumble.Pulses);
    }

    [Fact]
    public void WithoutRumbleEveryCallIsQuietAfterOneInfoLine()
    {
        var log = new MemoryLog();
        // No rumble device is passed, so three different calls must share a single log line rather
        // than write one each.
        var haptics = new GamepadHaptics(log);

        haptics.Impact(HapticImpact.Light);
        haptics.Notification(HapticNotification.Success);
        haptics.Vibrate(100);

        Assert.False(haptics.HasRumble);
        Assert.StartsWith("info: haptics: gamepad rumble is unavailable", Assert.Single(log.Lines));
    }
}
