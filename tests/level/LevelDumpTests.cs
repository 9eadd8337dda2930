using System.Text.Json;
using Inkblade.Game;
using Inkblade.Platform.Headless;
using Inkblade.Platform.Store;
using Inkblade.Tests.Flow;

namespace Inkblade.Tests.Level;

/// <summary>The level's part of a state dump, which recording a run reads: its movers, fountains, breakables and bombs.</summary>
public class LevelDumpTests
{
    private static JsonElement Dump(FlowFixture game)
    {
        using var doc = JsonDocument.Parse(StateDump.ToJson(game.Engine, GameBootstrap.DumpSections));
        return doc.RootElement.Clone();
    }

    private static JsonElement Named(JsonElement dump, string section, string name) =>
        dump.GetProperty(section).EnumerateArray().Single(e => e.GetProperty("name").GetString() == name);

    [Fact]
    public void The_dump_follows_the_ferry_and_its_pillar_as_they_move_and_lists_the_standing_hut()
    {
        var store = new InMemorySaveStore();
        store.SetInt("2levelno", 1);
        var game = new FlowFixture(store).StartGame();
        game.PlayLevel(2, 1);

        var first = Dump(game);
        game.Ticks(60);
        var later = Dump(game);

        // The ferry shuttles at 1 unit a second along x; the pillar rises and falls at 1.2 units a second (it may turn meanwhile).
        float ferry = Named(later, "movers", "ferry").GetProperty("x").GetSingle() - Named(first, "movers", "ferry").GetProperty("x").GetSingle();
        float pillar = Named(later, "movers", "falling pillar").GetProperty("y").GetSingle() - Named(first, "movers", "falling pillar").GetProperty("y").GetSingle();
        Assert.InRange(ferry, 0.95f, 1.05f);
        Assert.InRange(MathF.Abs(pillar), 0.1f, 1.21f);
        var hut = Named(later, "breakables", "guard hut");
        Assert.True(hut.GetProperty("standing").GetBoolean());
        Assert.Equal(JsonValueKind.Array, later.GetProperty("fountains").ValueKind);
        Assert.Empty(later.GetProperty("bombs").EnumerateArray());
    }
}
