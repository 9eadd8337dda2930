/*
 * Tests the lint that judges whether a valid level can actually be played: whether the finish and
 * checkpoints are within the hero's jumps, orbs lie free of the ground and the gate shuts in the
 * right place. Small maps are written as text, read, validated and then linted, and the fault
 * texts are compared word for word where the wording matters. The shipped maps go through the same
 * lint and must come out without faults. Positions are in pixels, 32 to a world unit, and y grows
 * downward, so a smaller y is higher.
 */
using Inkblade.Game.Content;
using static Inkblade.Tests.Content.Tmj;

namespace Inkblade.Tests.Content;

public class LevelLintTests
{
    private static readonly string Levels = Path.Combine(AssetsFolder(), "levels");

    /// <summary>
    /// The lint takes only a validated level, so a map that breaks a validator rule throws here
    /// before it is linted. The last argument is the name that opens the fault texts.
    /// </summary>
    private static List<string> Lint(string objects) =>
        LevelLint.Check(LevelValidator.Validate(TiledMapReader.Parse(Map(objects), "levels/lint.tmj")), "lint.tmj");

    [Theory]
    [MemberData(nameof(LevelAssetsTests.Maps), MemberType = typeof(LevelAssetsTests))]
    public void Every_map_can_be_finished_and_keeps_its_checkpoints_arena_and_orbs_where_the_hero_meets_them(string map)
    {
        var faults = LevelLint.Check(LevelValidator.Load(Path.Combine(Levels, map)), map);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_reach_follows_the_heros_tuning()
    {
        Assert.Equal(6f, LevelLint.HighestRise, 3);
        // Just above the highest rise there is no distance to give, and -1 says so.
        Assert.Equal(-1f, LevelLint.Reach(6.01f));
        // At the top of both jumps the hero has run for two rises of 0.4 s at 5 units a second, plus its width.
        Assert.Equal(4.8f, LevelLint.Reach(6f), 3);
        // A lower landing leaves more time in the air, so the reach must grow as the rise shrinks.
        Assert.True(LevelLint.Reach(0f) > LevelLint.Reach(3f));
    }

    private const string Start = """{"id":1,"name":"start","type":"spawn","point":true,"x":32,"y":288}""";
    /// <summary>
    /// Spans from y = 0 down to the floor line at 288, so even a far floor raised by 208 pixels,
    /// its top at y = 80, leaves part of the finish above it.
    /// </summary>
    private const string TallFinish = """{"id":2,"name":"finish","type":"finish","x":300,"y":0,"width":32,"height":288}""";
    private const string LeftFloor = """{"id":10,"name":"near floor","type":"ground","x":0,"y":288,"width":160,"height":32}""";

    /// <summary>The essentials with the floor cut at x = 5 units: the far side starts <paramref name="gapPixels"/> later, <paramref name="risePixels"/> higher.</summary>
    private static string Gap(int gapPixels, int risePixels = 0) => Join(Start, TallFinish, WaveStop, Arena, Wave, LeftFloor,
        $$"""{"id":11,"name":"far floor","type":"ground","x":{{160 + gapPixels}},"y":{{288 - risePixels}},"width":{{480 - gapPixels}},"height":{{32 + risePixels}}}""");

    /// <summary>
    /// Gap and rise are in pixels: 176 / 32 = 5.5 units lies under the highest rise of 6, and 208 /
    /// 32 = 6.5 lies over it.
    /// </summary>
    public static TheoryData<string, int, int, bool> Gaps => new()
    {
        { "a gap of 5 units on the flat is jumped", 160, 0, true },
        { "a gap of 8 units is too wide", 256, 0, false },
        { "a step of 5.5 units up is climbed by the air jump", 32, 176, true },
        { "a step of 6.5 units up is too high", 32, 208, false },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void The_finish_must_be_reachable_with_the_jump_and_the_air_jump(string _, int gap, int rise, bool reachable)
    {
        var faults = Lint(Gap(gap, rise));
        if (reachable) Assert.Empty(faults);
        else Assert.Equal("lint.tmj: finish 2 \"finish\" cannot be reached from the spawn with the hero's jump and air jump", Assert.Single(faults));
    }

    [Fact]
    public void A_kill_floor_over_the_only_way_cuts_it()
    {
        // The acid runs from x = 48 to 360, 9.75 units, and from y = 256 to 296, so it covers the
        // floor's surface at 288.
        var faults = Lint(Join(Essentials, """{"id":20,"name":"acid","type":"killfloor","x":48,"y":256,"width":312,"height":40}"""));
        Assert.Contains(faults, f => f.Contains("finish 2 \"finish\" cannot be reached"));
    }

    [Fact]
    public void A_moving_platform_carries_the_hero_across_a_pit_too_wide_to_jump()
    {
        const string raft = """{"id":20,"name":"raft","type":"platform","x":160,"y":280,"width":64,"height":16,"properties":[{"name":"left","type":"float","value":0},{"name":"right","type":"float","value":4}]}""";
        // Without the raft the same pit must fail, or the pass below would prove nothing. The
        // raft's right edge travels from 224 to 224 + 4 × 32 = 352 pixels, 2 units short of the
        // far floor at 416.
        Assert.NotEmpty(Lint(Gap(256)));
        Assert.Empty(Lint(Join(Gap(256), raft)));
    }

    [Fact]
    public void Checkpoints_past_the_finish_and_out_of_the_arena_or_out_of_reach_are_named()
    {
        // The sky lantern hangs (288 - 32) / 32 = 8 units above the floor, over the highest rise
        // of 6. The last two lanterns must raise no fault.
        var faults = Lint(Join(Essentials,
            """{"id":20,"name":"late lantern","type":"checkpoint","point":true,"x":620,"y":288}""",
            """{"id":21,"name":"sky lantern","type":"checkpoint","point":true,"x":150,"y":32}""",
            """{"id":22,"name":"arena lantern","type":"checkpoint","point":true,"x":420,"y":288}""",
            """{"id":23,"name":"lantern","type":"checkpoint","point":true,"x":200,"y":288}"""));
        Assert.Equal(new[]
        {
            "lint.tmj: checkpoint 20 \"late lantern\" lies past the finish and outside the arena, where the hero never comes",
            "lint.tmj: checkpoint 21 \"sky lantern\" cannot be reached from the spawn",
        }, faults);
    }

    [Fact]
    public void Orbs_and_spawners_buried_in_the_ground_are_named_and_those_resting_on_it_are_not()
    {
        // The floor's top is at y = 288: 300 and 310 lie below it, while exactly 288 counts as
        // resting on it.
        var faults = Lint(Join(Essentials,
            """{"id":20,"name":"buried orb","type":"orb","point":true,"x":100,"y":300}""",
            """{"id":21,"name":"sunk spawner","type":"orbspawner","point":true,"x":200,"y":310}""",
            """{"id":22,"name":"orb on the floor","type":"orb","point":true,"x":120,"y":288}""",
            """{"id":23,"name":"orb in the air","type":"orb","point":true,"x":140,"y":250}"""));
        Assert.Equal(new[]
        {
            "lint.tmj: orb 20 \"buried orb\" lies inside the solid ground ground 10 \"floor\"",
            "lint.tmj: orbspawner 21 \"sunk spawner\" lies inside the solid ground ground 10 \"floor\"",
        }, faults);
    }

    [Fact]
    public void A_gate_that_shuts_past_the_wave_stop_is_named()
    {
        // Replace needs the marker's text exactly as it stands in the shared objects. If that text
        // changes, nothing is replaced, no fault appears and Assert.Single fails.
        var objects = Essentials.Replace("""{"id":6,"name":"shut","type":"marker","point":true,"x":360,"y":256}""",
            """{"id":6,"name":"shut","type":"marker","point":true,"x":520,"y":256}""");
        Assert.Equal("lint.tmj: the gate gate 5 \"gate\" shuts at marker 6 \"shut\", which is not behind the wave stop the hero runs to", Assert.Single(Lint(objects)));
    }
}
