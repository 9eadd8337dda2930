using System.Globalization;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;

namespace Inkblade.Tests.Player;

/// <summary>A recorded run of the keys over the practice ground plays back to the same hero, bit for bit.</summary>
public class ReplayTests
{
    /// <summary>
    /// What the keys do over the run (tick, key, down or up): walk right, jump and jump again in the air, throw,
    /// slide, climb the slope, dash into the far wall and run up it, walk back down it, jump off, come back down
    /// the slope and walk home.
    /// </summary>
    private static readonly (int Tick, Key Key, bool Down)[] Timeline =
    {
        (10, Key.Right, true), (70, Key.Space, true), (72, Key.Space, false), (95, Key.Space, true), (97, Key.Space, false),
        (130, Key.J, true), (131, Key.J, false), (160, Key.S, true), (161, Key.S, false),
        (260, Key.K, true), (261, Key.K, false), (330, Key.Right, false), (340, Key.Left, true),
        (400, Key.W, true), (403, Key.W, false), (520, Key.Left, false), (525, Key.Up, true), (527, Key.Up, false),
        (560, Key.A, true), (650, Key.Space, true), (652, Key.Space, false), (700, Key.A, false),
    };

    private const int RunTicks = 780;

    /// <summary>The hero's final state as bits, so that any change in any bit shows.</summary>
    private static string Fingerprint(PlayerMove hero)
    {
        var p = hero.Transform.Position;
        var q = hero.Transform.Rotation;
        return string.Join(" ", new[] { p.X, p.Y, q.Z, q.W, hero.GlobalVelocity.X, hero.GlobalVelocity.Y }
            .Select(v => BitConverter.SingleToInt32Bits(v).ToString("x8", CultureInfo.InvariantCulture)));
    }

    private static HeroLevel Practice()
    {
        var level = new HeroLevel();
        level.Engine.Services.Store.SetFloat("dashcooldown", 2f);
        level.Hero = HeroFixtureScene.Build(level.Engine);
        level.Move = level.Hero.GetComponent<PlayerMove>()!;
        return level;
    }

    private static string Record(out string fingerprint)
    {
        var level = Practice();
        var recorder = new InputRecorder();
        for (int tick = 0; tick < RunTicks; tick++)
        {
            foreach (var (at, key, down) in Timeline)
            {
                if (at != tick) continue;
                if (down) level.Input.PressKey(key); else level.Input.ReleaseKey(key);
            }
            recorder.Record(level.Input);
            level.Tick();
        }
        fingerprint = Fingerprint(level.Move);
        return recorder.ToText();
    }

    private static string Replay(string recording)
    {
        var level = Practice();
        var replay = InputReplay.Parse(recording);
        while (replay.Next() is { } frame) level.Engine.Tick(frame);
        return Fingerprint(level.Move);
    }

    [Fact]
    public void A_recorded_run_ends_in_the_same_place_to_the_last_bit_every_time()
    {
        string recording = Record(out string live);
        string first = Replay(recording);
        string second = Replay(recording);

        Assert.Equal(live, first);
        Assert.Equal(first, second);
        // Pinned: a change here means the hero's movement changed. Check it was meant, then update the value.
        Assert.Equal("3f11407e 33000000 80000000 3f800000 00000000 bfd00000", first);
    }
}
