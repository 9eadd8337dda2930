/*
 * Takes one map along the whole path from Tiled text to scene objects: the reader parses it, the
 * validator yields the level's objects, and the placer builds them under one root. The results are
 * looked up by map id, so the assertions depend on the ids written in the JSON; those below 20
 * come from the shared essentials.
 */
using System.Numerics;
using Inkblade.Game.Content;
using Inkblade.Game.Level.Triggers;
using Inkblade.Game.Level.Tutorial;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;
using Inkblade.Tests.Content;

namespace Inkblade.Tests.Level;

public class LevelObjectPlacerTests
{
    /// <summary>
    /// The fragment has no enclosing brackets because it is joined to the essentials. Sizes are in
    /// pixels, 32 to a world unit: the hut's 64 by 64 becomes a collider of 2 by 2.
    /// </summary>
    private const string Objects = """
        {"id":20,"name":"lantern","type":"checkpoint","x":96,"y":192,"width":32,"height":96,"properties":[{"name":"color","type":"color","value":"#ff4cc9f0"}]},
        {"id":21,"name":"hut","type":"hut","x":200,"y":256,"width":64,"height":64,"properties":[{"name":"stages","type":"int","value":2}]},
        {"id":22,"name":"pit","type":"hazard","x":256,"y":288,"polygon":[{"x":0,"y":0},{"x":64,"y":0},{"x":32,"y":-32}]},
        {"id":23,"name":"drop","type":"killfloor","x":0,"y":304,"width":640,"height":16}
        """;

    private const string Lesson = """{"id":30,"name":"dash lesson","type":"lesson","x":160,"y":224,"width":32,"height":64,"properties":[{"name":"kind","type":"string","value":"dash"}]}""";

    [Fact]
    public void A_map_places_each_trigger_with_its_properties_and_lessons_and_checkpoints_on_their_feet()
    {
        var map = Tmj.Map(Tmj.Join(Tmj.Essentials, Objects), layers: Tmj.Layer(2, "lessons", Lesson, "\"class\":\"tutorial\","));
        var level = LevelValidator.Validate(TiledMapReader.Parse(map, "placer.tmj"));
        var f = LevelObjectFixture.Bare();
        var root = f.Engine.CreateObject("level");

        var placed = level.Objects.ToDictionary(o => o.Id, o => LevelObjectPlacer.Place(f.Engine, o, root));
        f.Ticks(1);

        Assert.Null(placed[1]);
        var checkpoint = placed[20]!;
        // The position is the middle of the bottom edge: X is (96 + 16) / 32 = 3.5, and the bottom
        // lies at 192 + 96 = 288. The lesson's bottom is 224 + 64 = 288 as well, hence the same Y.
        Assert.Equal(new Vector3(3.5f, 1f, 0f), checkpoint.Transform.Position);
        // Tiled writes alpha first, so ff4cc9f0 is an opaque 4CC9F0.
        Assert.Equal(Color.FromHex("#4CC9F0"), checkpoint.Find("lamp")!.GetComponent<SpriteRenderer>()!.Color);
        var lesson = placed[30]!;
        Assert.Equal(new Vector3(5.5f, 1f, 0f), lesson.Transform.Position);
        Assert.Equal(Functionality.dash, lesson.GetComponent<Tutorial>()!.functionality);
        var hut = placed[21]!;
        Assert.Equal(new Vector2(2f, 2f), hut.GetComponent<BoxCollider2D>()!.Size);
        Assert.Equal(2, hut.GetComponent<CollisionTrigger>()!.StageCount);
        Assert.False(placed[22]!.GetComponent<BottomCollider>()!.destroy);
        Assert.Equal(3, placed[22]!.GetComponent<PolygonCollider2D>()!.Points.Length);
        Assert.True(placed[23]!.GetComponent<BottomCollider>()!.destroy);
        Assert.Equal(DestroyType.finish, placed[2]!.GetComponent<CollisionTrigger>()!.destroytype);
        Assert.Equal(DestroyType.wavestop, placed[3]!.GetComponent<CollisionTrigger>()!.destroytype);
        Assert.Equal("Ground", placed[5]!.Tag);
        // Null is let through because object 1 yields no scene object.
        Assert.All(placed.Values, o => Assert.True(o == null || o.Parent == root));
    }
}
