/*
 * Feeds broken level maps to the running game and checks that each is refused with a message
 * rather than an exception. Every row of BrokenMaps pairs a map with a piece of the message it
 * must cause. The test writes the map into a temporary folder, points a one-level catalogue at it,
 * clicks through to that level, then follows the message from the log to the loading screen and
 * back to the menu.
 */
using Inkblade.Game.Content;
using Inkblade.Game.Scenes;
using Inkblade.Tests.Content;
using Inkblade.Tests.Store;
using static Inkblade.Tests.Content.Tmj;

namespace Inkblade.Tests.Flow;

/// <summary>A level whose map is refused when it starts: the game says why and goes back to the menu instead of crashing.</summary>
public class RefusedLevelTests
{
    private const string Kind = """{"name":"kind","type":"string","value":"swordsman"}""";

    /// <summary>
    /// Builds an enemy point with id 20 and name "guard", which is why the expected messages open
    /// with object 20 "guard" (enemy). The caller supplies the inside of the properties array, so a
    /// row can leave out or spoil a single property.
    /// </summary>
    private static string Guard(string properties) =>
        $$"""{"id":20,"name":"guard","type":"enemy","point":true,"x":120,"y":288,"properties":[{{properties}}]}""";

    /// <summary>
    /// The truncated JSON row expects just the file name, so the test does not depend on how the
    /// parser words its error.
    /// </summary>
    public static TheoryData<string, string, string> BrokenMaps => new()
    {
        // case, map text, a line of the message the player and the log see
        { "unknown class", Map(Join(Essentials, """{"id":20,"name":"crate","type":"box","x":0,"y":0,"width":32,"height":32}""")),
            "object 20 \"crate\" (box): the class \"box\" is not one a level uses" },
        { "property of the wrong type", Map(Join(Essentials, Guard(Join(Kind, """{"name":"left","type":"float","value":2},{"name":"right","type":"string","value":"far"}""")))),
            "object 20 \"guard\" (enemy): the property \"right\" must be a float, not a string" },
        { "no spawn point", Map(Join(Finish, WaveStop, Arena, Wave)),
            "the level needs an object of class \"spawn\"" },
        { "no arena", Map(Join(Spawn, Finish, WaveStop)),
            "the level needs an object of class \"arena\"" },
        { "arena without waves", Map(Join(Spawn, Finish, WaveStop, Arena)),
            "object 4 \"arena\" (arena): the arena has no waves" },
        { "enemy without limits", Map(Join(Essentials, Guard(Kind))),
            "object 20 \"guard\" (enemy): an enemy needs limits" },
        { "not a map at all", "{ \"type\": \"map\", ", "broken.tmj" },
    };

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void A_refused_map_is_logged_shown_on_the_way_back_and_leaves_the_game_in_the_menu(string @case, string map, string line)
    {
        using var folder = new TempFolder();
        var levels = folder.File("levels");
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "broken.tmj"), map);
        var catalogue = CatalogueReader.Parse("""{"worlds":[{"name":"Test","levels":[{"name":"Broken","map":"broken.tmj"}]}]}""", "catalogue.json", levels);
        var game = new FlowFixture();
        // The catalogue goes in before StartGame, and the buttons clicked below then lead to its
        // only level, world 1 level 1.
        game.Engine.Singletons.Set(catalogue);
        game.StartGame();

        game.Click("playbtn");
        game.Click("world1btn");
        game.Click("world1level1");
        game.TickUntil(() => game.Log.Contains(LevelRefusal.Heading), FlowFixture.LoadTicks, $"the refusal of the map with {@case}");

        Assert.Contains(game.Log.Lines, l => l.StartsWith("error:") && l.Contains(line) && l.Contains("broken.tmj"));
        game.Tick();
        var tip = game.Shell.load!.tipstext!.Text;
        Assert.True(game.Loading);
        Assert.StartsWith(LevelRefusal.Heading, tip);
        Assert.Contains(line, tip);
        // The message stays up while the tips change beneath it.
        game.Ticks(3 * 60);
        Assert.Equal(tip, game.Shell.load!.tipstext!.Text);

        game.TickUntil(() => game.Engine.Scenes.Current == MenuScene.Name && !game.Loading, FlowFixture.LoadTicks, "the menu");
        Assert.True(game.Active(game.Shell.panels.menupanel));
        Assert.False(game.Active(game.Shell.panels.gameplaypanel));
        Assert.Null(game.Engine.FindObjectOfType<Game.Flow.LevelManager>());
        // Once the menu is back the stored text is empty, so an old refusal is not carried into
        // the next load.
        Assert.Equal("", game.Shell.load!.Object.GetComponent<LevelRefusal>()!.text);
    }
}
