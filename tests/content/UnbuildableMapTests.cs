/*
 * Takes broken levels through the real path of menu, loading and refusal, and checks that the
 * player is told why and brought back. Each case builds on Tmj.Essentials, so the level is
 * complete apart from what the case spoils. The test writes the map to a temporary folder, sets a
 * catalogue that points to it, clicks through to the level and then waits, in ticks, first for the
 * refusal and then for the menu.
 */
using Inkblade.Game.Content;
using Inkblade.Game.Flow;
using Inkblade.Game.Scenes;
using Inkblade.Tests.Flow;
using Inkblade.Tests.Store;
using static Inkblade.Tests.Content.Tmj;

namespace Inkblade.Tests.Content;

/// <summary>Maps that pass for sound at a glance but that no level can be built from: the game refuses them on screen, never plays an empty level.</summary>
public class UnbuildableMapTests
{
    /// <summary>
    /// The crease falls 16 for every 32 across, so its three points share a line and enclose
    /// nothing. The guard's right limit refers to the real object 21, which leaves the left one as
    /// the fault. The six plains, ids 30 to 35, are 6 × 60800 = 364800 pixels of ground in a map
    /// 640 wide.
    /// </summary>
    public static TheoryData<string, string, string> Maps => new()
    {
        // case, map text, a line of the message the player and the log see
        { "a slope whose points lie on one line",
            Map(Join(Essentials, """{"id":20,"name":"crease","type":"slope","x":0,"y":200,"polygon":[{"x":0,"y":0},{"x":32,"y":-16},{"x":64,"y":-32}]}""")),
            "object 20 \"crease\" (slope): the polygon's outline encloses no area" },
        { "a patrol limit that refers to no object",
            Map(Join(Essentials, """{"id":21,"name":"post","type":"marker","point":true,"x":200,"y":288}""",
                """{"id":20,"name":"guard","type":"enemy","point":true,"x":120,"y":288,"properties":[{"name":"kind","type":"string","value":"swordsman"},{"name":"leftlimit","type":"object","value":0},{"name":"rightlimit","type":"object","value":21}]}""")),
            "object 20 \"guard\" (enemy): the property \"leftlimit\" refers to no object" },
        { "a hut of every damage picture there could be",
            Map(Join(Essentials, """{"id":20,"name":"hut","type":"hut","x":64,"y":224,"width":64,"height":64,"properties":[{"name":"stages","type":"int","value":2147483647}]}""")),
            "object 20 \"hut\" (hut): the property \"stages\" must be at most 10" },
        { "a scale that shrinks every outline to nothing",
            Map(Join(Essentials, """{"id":20,"name":"rock","type":"ground","x":0,"y":200,"polygon":[{"x":0,"y":0},{"x":64,"y":0},{"x":32,"y":-32}]}"""), properties: """{"name":"pixelsPerUnit","type":"float","value":1e30}"""),
            "the property \"pixelsPerUnit\" must be at most 1024, not 1E+30" },
        { "a billion spears and more ground than a level spans",
            Map(Join(Essentials, """{"id":20,"name":"rain","type":"spears","x":64,"y":64,"width":256,"height":64,"properties":[{"name":"count","type":"int","value":1000000000}]}""",
                string.Join(",", Enumerable.Range(30, 6).Select(id => $$"""{"id":{{id}},"name":"plain","type":"ground","x":0,"y":288,"width":60800,"height":32}""")))),
            "object 20 \"rain\" (spears): the property \"count\" must be at most 100" },
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_game_shows_why_and_goes_back_to_the_menu(string @case, string map, string line)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("broken.tmj"), map);
        var game = new FlowFixture();
        // One world with one level gives the buttons clicked below their numbers. The map's name
        // is relative to the folder passed last.
        game.Engine.Singletons.Set(CatalogueReader.Parse("""{"worlds":[{"name":"Test","levels":[{"name":"Broken","map":"broken.tmj"}]}]}""", "catalogue.json", folder.Path));
        game.StartGame();

        game.Click("playbtn");
        game.Click("world1btn");
        game.Click("world1level1");
        game.TickUntil(() => game.Log.Contains(LevelRefusal.Heading), FlowFixture.LoadTicks, $"the refusal of the map with {@case}");
        Assert.Contains(game.Log.Lines, l => l.StartsWith("error:") && l.Contains(line));
        game.Tick();
        // The screen shows the first fault under the loading bar, and no more than fits there.
        var tip = game.Shell.load!.tipstext!.Text;
        Assert.Contains(line, tip);
        // The tip holds at least one line besides the fault.
        Assert.InRange(tip.Split('\n').Length, 2, 3);

        // Both conditions are needed: the menu scene may already be current while loading is still
        // going on.
        game.TickUntil(() => game.Engine.Scenes.Current == MenuScene.Name && !game.Loading, FlowFixture.LoadTicks, "the menu");
        // A refused level must leave no manager behind in the menu.
        Assert.Null(game.Engine.FindObjectOfType<LevelManager>());
    }
}
