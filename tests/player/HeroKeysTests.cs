/*
 * Presses keys, gamepad buttons and sticks on the level's simulated input and checks what the hero
 * does some ticks later. Setup builds the level in a fixed order: stored values or settings,
 * floor, optional shell, hero, then three ticks to settle. Without an active shell the keys drive
 * the hero directly and a dash needs no charge; with one, A and D go through the shell and the
 * ability key spends a charge of the ability it picks.
 */
using System.Numerics;
using Inkblade.Game.Player;
using Inkblade.Game.Settings;
using Inkblade.Platform.Input;

namespace Inkblade.Tests.Player;

/// <summary>The desktop's keys and gamepad driving the hero, through the shell when there is one.</summary>
public class HeroKeysTests
{
    /// <summary>
    /// The callback runs before the shell and the hero are made, so stored values and settings are
    /// already there when those start. AddShell runs a tick of its own, before the hero exists.
    /// </summary>
    private static HeroLevel Setup(bool withShell, Action<HeroLevel>? before = null)
    {
        var level = new HeroLevel();
        before?.Invoke(level);
        level.Floor();
        if (withShell) level.AddShell();
        level.Spawn(Vector2.Zero);
        level.Ticks(3);
        return level;
    }

    /// <summary>
    /// HeroLevel.Tick clears the pressed and released marks after the engine has run, so the press
    /// and the release each get a tick in which the game can see them.
    /// </summary>
    private static void Tap(HeroLevel level, Key key)
    {
        level.Input.PressKey(key);
        level.Tick();
        level.Input.ReleaseKey(key);
        level.Tick();
    }

    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.A, -1f)]
    [InlineData(Key.Left, -1f)]
    public void Without_a_shell_the_walking_keys_drive_the_hero_directly(Key key, float way)
    {
        var level = Setup(withShell: false);
        level.Input.PressKey(key);
        level.Ticks(30);
        // Multiplying by the way folds both directions into one check: for A, a position of −2
        // gives −2 × −1 = 2, which is more than 1.
        Assert.True(level.Position.X * way > 1f);
        level.Input.ReleaseKey(key);
        // One tick lets the release be read; after it the position must not change at all, so the
        // hero stops without gliding.
        level.Tick();
        float x = level.Position.X;
        level.Ticks(5);
        Assert.Equal(x, level.Position.X);
    }

    [Fact]
    public void The_last_walking_key_pressed_wins_and_letting_it_go_falls_back_to_the_other()
    {
        var level = Setup(withShell: false);
        level.Input.PressKey(Key.Right);
        level.Ticks(20);
        // Right is still held here, so both walking keys are down at once.
        level.Input.PressKey(Key.Left);
        level.Ticks(20);
        Assert.Equal(Direction.left, level.Move.direction);
        // The direction alone would not prove the walk, because a hero turned without a release
        // can face one way and still move the other. The position has to fall as well.
        float x = level.Position.X;
        level.Ticks(10);
        Assert.True(level.Position.X < x, "walking left, not just facing left");
        level.Input.ReleaseKey(Key.Left);
        level.Ticks(10);
        Assert.Equal(Direction.right, level.Move.direction);
    }

    [Fact]
    public void Jump_throw_and_dash_keys_reach_the_hero_and_the_dash_goes_the_way_it_faces()
    {
        // The cooldown is stored before the hero is made. The second dash press comes 22 ticks
        // after the first, well inside it.
        var level = Setup(withShell: false, l => l.Engine.Services.Store.SetFloat("dashcooldown", 12f));
        Tap(level, Key.Space);
        Assert.False(level.Move.isgrounded);
        // The hero has to land first, so that the throw and the dash are tried from the ground.
        level.TicksUntil(() => level.Move.isgrounded, 120);

        Tap(level, Key.J);
        level.Ticks(15);
        Assert.Single(level.Engine.Objects.Roots, r => r.Name == "shuriken");

        // A one-tick press turns the hero left. Its position is read only after the release and
        // five more ticks, so the distance measured below is the dash alone.
        level.Input.PressKey(Key.Left);
        level.Tick();
        level.Input.ReleaseKey(Key.Left);
        level.Ticks(5);
        float x = level.Position.X;
        Tap(level, Key.K);
        level.Ticks(20);
        Assert.InRange(level.Position.X - x, -3.6f, -2.5f);

        // The dash is cooling down: another press does nothing.
        x = level.Position.X;
        Tap(level, Key.LeftShift);
        level.Ticks(20);
        Assert.Equal(x, level.Position.X, 3);
    }

    [Fact]
    public void The_bindings_come_from_the_settings()
    {
        var level = Setup(withShell: false, l =>
        {
            var settings = new GameSettings();
            // Only U is bound to the jump, so the test can show both halves: Space no longer
            // jumps, and U does.
            settings.SetKeys(GameActions.Jump, new[] { Key.U });
            l.Engine.Singletons.Set(settings);
        });
        Tap(level, Key.Space);
        Assert.True(level.Move.isgrounded);
        Tap(level, Key.U);
        Assert.False(level.Move.isgrounded);
    }

    [Fact]
    public void A_gamepad_walks_and_jumps()
    {
        var level = Setup(withShell: false);
        level.Input.GamepadConnected = true;
        level.Input.SetGamepadAxis(GamepadAxis.LeftX, 0.8f);
        level.Ticks(20);
        Assert.Equal(Direction.right, level.Move.direction);
        // A stick at 0.8 walks and one at 0.1 counts as let go, although it is not quite centred.
        level.Input.SetGamepadAxis(GamepadAxis.LeftX, 0.1f);
        level.Tick();
        Assert.Equal(Direction.idle, level.Move.direction);
        level.Input.PressGamepadButton(GamepadButton.A);
        level.Tick();
        Assert.False(level.Move.isgrounded);
    }

    [Fact]
    public void With_a_shell_A_and_D_are_left_to_it_and_a_held_arrow_walks_on_after_them()
    {
        var level = Setup(withShell: true);
        level.Input.PressKey(Key.Right);
        level.Ticks(10);
        Assert.Equal(Direction.right, level.Move.direction);

        // The shell walks left on A and stops on its release; the arrow still held takes over again.
        Tap(level, Key.A);
        // The shell's stop on A's release would leave the hero idle; these ticks give the arrow,
        // held all along, time to take over.
        level.Ticks(2);
        Assert.Equal(Direction.right, level.Move.direction);
        level.Input.ReleaseKey(Key.Right);
        level.Tick();
        Assert.Equal(Direction.idle, level.Move.direction);

        // No arrow is held this time, so letting D go must end in idle.
        level.Input.PressKey(Key.D);
        level.Ticks(10);
        Assert.Equal(Direction.right, level.Move.direction);
        level.Input.ReleaseKey(Key.D);
        level.Tick();
        Assert.Equal(Direction.idle, level.Move.direction);
    }

    [Fact]
    public void A_shell_switched_off_counts_as_none()
    {
        // Only the cooldown is stored, with no dash charge, so the dash below shows that an
        // inactive shell does not ask for one.
        var level = Setup(withShell: true, l => l.Engine.Services.Store.SetFloat("dashcooldown", 12f));
        Inkblade.Game.Flow.guimanager.instance(level.Engine)!.Object.SetActive(false);
        level.Input.PressKey(Key.A);
        level.Ticks(20);
        Assert.Equal(Direction.left, level.Move.direction);
        level.Input.ReleaseKey(Key.A);
        level.Tick();
        float x = level.Position.X;
        Tap(level, Key.K);
        level.Ticks(20);
        Assert.True(level.Position.X - x < -2.5f, "the dash goes the way the hero faces, with no charge needed");
    }

    [Fact]
    public void With_a_shell_the_ability_key_uses_the_chosen_ability_and_spends_a_charge()
    {
        var level = Setup(withShell: true, l =>
        {
            // Two dashes are stored so that one use leaves 1, which shows that a single charge is
            // spent and the count is not simply cleared.
            l.Engine.Services.Store.SetInt("dashcount", 2);
            l.Engine.Services.Store.SetInt("shieldcount", 1);
            l.Engine.Services.Store.SetFloat("shieldduration", 5f);
            l.Engine.Services.Store.SetString("selectedability", "dashbtn");
        });
        float x = level.Position.X;
        Tap(level, Key.K);
        level.Ticks(20);
        Assert.True(level.Position.X - x > 2.5f, "the dash goes the way the hero faces");
        Assert.Equal(1, level.Engine.Services.Store.GetInt("dashcount"));

        // Choosing the shield changes what the same key does: its one charge goes to 0 and the
        // dash count plays no further part.
        Inkblade.Game.Flow.guimanager.instance(level.Engine)!.SelectAbility("shieldbtn");
        Tap(level, Key.K);
        Assert.True(level.Move.shield);
        Assert.Equal(0, level.Engine.Services.Store.GetInt("shieldcount"));
    }

    [Fact]
    public void When_the_chosen_ability_is_off_screen_the_ability_key_uses_the_one_shown()
    {
        var level = Setup(withShell: true, l =>
        {
            l.Engine.Services.Store.SetInt("invicount", 1);
            l.Engine.Services.Store.SetFloat("inviduration", 5f);
            // The stored choice is the dash, whose button is hidden below; the key must pass over
            // it to the one control still active.
            l.Engine.Services.Store.SetString("selectedability", "dashbtn");
        });
        var shell = Inkblade.Game.Flow.guimanager.instance(level.Engine)!;
        // As the tutorial's invisibility lesson leaves it: the invisibility control alone of the three.
        shell.btns.dashbtn!.Object.SetActive(false);
        shell.btns.invibtn!.Object.SetActive(true);
        shell.btns.shieldbtn!.Object.SetActive(false);
        float x = level.Position.X;

        Tap(level, Key.K);

        Assert.True(level.Move.invisible);
        // An unchanged position shows that the hidden dash was not used as well.
        Assert.Equal(x, level.Position.X);
        Assert.Equal(0, level.Engine.Services.Store.GetInt("invicount"));
    }
}
