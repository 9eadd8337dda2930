using Inkblade.Game.Settings;
using Inkblade.Platform.Input;

namespace Inkblade.Tests.Services;

public sealed class ActionBindingsTests
{
    // Each case rebinds one action on the default keyboard bindings and gives what every action touched holds after.
    public static TheoryData<string, bool, Key, RebindOutcome, string?, string> KeyboardCases => new()
    {
        // A free key becomes the main key; the alternatives stay.
        { GameActions.Jump, false, Key.H, RebindOutcome.Bound, null, "jump=H,W,Up" },
        // A free key as the one alternative: the main key stays, the other alternatives go.
        { GameActions.Jump, true, Key.H, RebindOutcome.Bound, null, "jump=Space,H" },
        // A key of another action that has more keys: that action loses it.
        { GameActions.Shuriken, false, Key.W, RebindOutcome.Bound, GameActions.Jump, "shuriken=W;jump=Space,Up" },
        { GameActions.Jump, false, Key.LeftShift, RebindOutcome.Bound, GameActions.Ability, "jump=LeftShift,W,Up;ability=K,RightShift" },
        // The only key of another action: refused, and nothing changes.
        { GameActions.Jump, false, Key.J, RebindOutcome.Refused, GameActions.Shuriken, "jump=Space,W,Up;shuriken=J" },
        // Esc is the pause action's only key: it cannot be taken from it...
        { GameActions.Jump, true, Key.Escape, RebindOutcome.Refused, GameActions.Pause, "jump=Space,W,Up;pause=Escape" },
        // ...but pause may change to another key, which leaves it a key of its own.
        { GameActions.Pause, false, Key.P, RebindOutcome.Bound, null, "pause=P" },
        // The action's own key again, or its main key as an alternative: nothing to do.
        { GameActions.Jump, false, Key.Space, RebindOutcome.Unchanged, null, "jump=Space,W,Up" },
        { GameActions.Shuriken, true, Key.J, RebindOutcome.Unchanged, null, "shuriken=J" },
        // An alternative made the main key moves to the front.
        { GameActions.Jump, false, Key.Up, RebindOutcome.Bound, null, "jump=Up,W" },
        // The frame-rate and fullscreen keys keep their own use.
        { GameActions.Jump, false, Key.F3, RebindOutcome.Refused, null, "jump=Space,W,Up" },
        { GameActions.Pause, false, Key.F11, RebindOutcome.Refused, null, "pause=Escape" },
    };

    [Theory]
    [MemberData(nameof(KeyboardCases))]
    public void RebindingAKeyResolvesItsConflicts(string action, bool alternative, Key key, RebindOutcome outcome, string? other, string after)
    {
        var settings = new GameSettings();
        int version = settings.BindingsVersion;

        var result = settings.Keyboard.Rebind(action, alternative, key);

        Assert.Equal(outcome, result.Outcome);
        Assert.Equal(other, result.OtherAction);
        foreach (var part in after.Split(';'))
        {
            var (name, keys) = (part.Split('=')[0], part.Split('=')[1]);
            Assert.Equal(keys, string.Join(",", settings.KeysFor(name)));
        }
        Assert.Equal(outcome == RebindOutcome.Bound, settings.BindingsVersion != version);
        // Whatever happened, every action keeps a key and no key serves two actions that it did not serve before.
        Assert.All(GameActions.All, a => Assert.NotEmpty(settings.KeysFor(a)));
        if (outcome == RebindOutcome.Bound)
            Assert.Equal([action], GameActions.All.Where(a => settings.KeysFor(a).Contains(key)));
    }

    [Fact]
    public void TheGamepadIsReboundApartFromTheKeyboardAndBothResetToTheDefaults()
    {
        var settings = new GameSettings();

        var moved = settings.Gamepad.Rebind(GameActions.Shuriken, false, GamepadButton.Y);
        var refused = settings.Gamepad.Rebind(GameActions.Jump, false, GamepadButton.Y);
        var back = settings.Gamepad.Rebind(GameActions.Jump, false, GamepadButton.Back);

        Assert.Equal(new RebindResult(RebindOutcome.Bound, GameActions.Ability), moved);
        Assert.Equal(new RebindResult(RebindOutcome.Bound), settings.Keyboard.Rebind(GameActions.Shuriken, false, Key.L));
        Assert.Equal([GamepadButton.Y], settings.ButtonsFor(GameActions.Shuriken));
        Assert.Equal([GamepadButton.RightBumper], settings.ButtonsFor(GameActions.Ability));
        Assert.Equal(new RebindResult(RebindOutcome.Refused, GameActions.Shuriken), refused);
        Assert.Equal(new RebindResult(RebindOutcome.Refused, Reserved: true), back);
        Assert.Equal([Key.L], settings.KeysFor(GameActions.Shuriken));

        settings.Gamepad.ResetAll();
        Assert.All(GameActions.All, a => Assert.Equal(GameSettings.DefaultButtonsFor(a), settings.ButtonsFor(a)));
        Assert.Equal([Key.L], settings.KeysFor(GameActions.Shuriken));
        settings.Keyboard.ResetAll();
        Assert.All(GameActions.All, a => Assert.Equal(GameSettings.DefaultKeysFor(a), settings.KeysFor(a)));
    }
}
