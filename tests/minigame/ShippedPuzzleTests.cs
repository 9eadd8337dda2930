using System.Numerics;
using Inkblade.Game.MiniGame;
using Inkblade.Tests.Content;

namespace Inkblade.Tests.MiniGame;

/// <summary>Every shipped puzzle can be won with the 20 stars of the start, by a line of throws found for it.</summary>
public class ShippedPuzzleTests
{
    /// <summary>Each puzzle and a winning line of full-power drags (screen pixels from the press point, y down).</summary>
    public static TheoryData<string, string> Solutions => new()
    {
        { "crates", "0,70 0,70 0,70 0,70 0,70 35,61 -35,61" },
        { "arch", "0,70 0,70 0,70 0,70 9,69 -9,69 25,66 -25,66 19,67 -19,67" },
        { "ricochet", "-23,66 27,65 -47,52 -33,62 -46,53 -41,57 -46,53" },
        { "fortress", "0,70 0,70 0,70 0,70 10,69 10,69 -10,69 -10,69 32,62 -32,62 22,66 -22,66 -34,61" },
    };

    [Theory]
    [MemberData(nameof(Solutions))]
    public void A_shipped_puzzle_is_won_by_its_line_of_throws(string name, string throws)
    {
        var arena = new MiniGameArena(PuzzleReader.Read(Path.Combine(Tmj.AssetsFolder(), "minigame", name + ".tmj")));
        foreach (var drag in throws.Split(' '))
        {
            for (int i = 0; i < 60 && arena.Waiting == null && arena.Root.ActiveSelf; i++) arena.Tick();
            if (!arena.Root.ActiveSelf) break;
            var xy = drag.Split(',');
            arena.Drag(new Vector2(float.Parse(xy[0]), float.Parse(xy[1])));
        }
        for (int i = 0; i < 240 && arena.Root.ActiveSelf; i++) arena.Tick();

        Assert.False(arena.Root.ActiveSelf, $"{name} is won; still standing: {string.Join(", ", arena.Controller.LevelContainer!.Children.Where(c => c.ActiveSelf).Select(c => c.Name))}");
    }
}
