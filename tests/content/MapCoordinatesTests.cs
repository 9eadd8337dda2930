/*
 * Checks how positions, sizes, outlines and turns given in Tiled pixels, with y running down, come
 * out in world units, with y running up. Most tests write one object as JSON, parse it through One
 * and compare what the map's Coordinates answer with values worked out by hand, within the
 * tolerance of Near. The tile layer test parses its own map, and the last test goes on through
 * LevelValidator to see the same geometry on finished level objects. The tests share no state.
 */
using System.Numerics;
using Inkblade.Game.Content;
using static Inkblade.Tests.Content.Tmj;

namespace Inkblade.Tests.Content;

/// <summary>
/// Coordinates on the test map: 640 × 320 Tiled pixels at 32 pixels per unit, so pixel (x, y) is world
/// (x / 32, 10 − y / 32), the map's bottom-left corner the world's origin.
/// </summary>
public class MapCoordinatesTests
{
    /// <summary>
    /// Puts the object's JSON in the map only when no extra layers are given; otherwise those
    /// layers must bring the object themselves. Single throws unless the whole map holds exactly
    /// one object, so a test can't measure the wrong one.
    /// </summary>
    private static (TiledMap Map, TiledObject Object) One(string json, string properties = "", string layers = "")
    {
        var map = TiledMapReader.Parse(Map(layers == "" ? json : "", properties, layers), "levels/coordinates.tmj");
        return (map, map.Objects.Single());
    }

    /// <summary>
    /// The comparison is written as "less than", so a NaN coordinate fails too.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The counts are compared first, so a surplus point fails and the loop can't run past the
    /// shorter list.
    /// </summary>
    private static void Near(Vector2[] expected, IReadOnlyList<Vector2> actual)
    {
        Assert.Equal(expected.Length, actual.Count);
        for (int i = 0; i < expected.Length; i++) Near(expected[i], actual[i]);
    }

    [Fact]
    public void A_rectangle_is_placed_by_its_top_left_corner_and_gives_its_world_centre_and_size()
    {
        var (map, box) = One("""{"id":1,"name":"box","type":"ground","x":64,"y":96,"width":64,"height":32}""");
        var c = map.Coordinates;

        // The corner (64, 96) is world (2, 10 − 3) = (2, 7); half the 2 × 1 size to the right and
        // down gives (3, 6.5).
        Near(new Vector2(3f, 6.5f), c.Centre(box));
        Near(new Vector2(2f, 1f), c.Size(box));
        Near(new Vector2(2f, 7f), c.Origin(box));
        Near(new[] { new Vector2(2, 7), new Vector2(4, 7), new Vector2(4, 6), new Vector2(2, 6) }, c.Corners(box));
        Assert.Equal(0f, MapCoordinates.Rotation(box));
    }

    [Theory]
    // Tiled turns clockwise about the top-left corner: a quarter turn swings the box down below that corner.
    [InlineData(90f, 1.5f, 6f, 2f, 5f)]
    [InlineData(180f, 1f, 7.5f, 0f, 7f)]
    [InlineData(-90f, 2.5f, 8f, 2f, 9f)]
    public void A_rotated_rectangle_turns_clockwise_about_its_top_left_corner(float rotation, float cx, float cy, float trx, float tryy)
    {
        var (map, box) = One($$"""{"id":1,"name":"box","type":"ground","x":64,"y":96,"width":64,"height":32,"rotation":{{rotation}}}""");
        var c = map.Coordinates;

        // From the corner (2, 7) the unturned centre lies at (1, −0.5). A clockwise quarter turn
        // makes (x, y) into (y, −x), so it moves to (−0.5, −1), which is world (1.5, 6). Size must
        // stay that of the unturned box.
        Near(new Vector2(cx, cy), c.Centre(box));
        Near(new Vector2(2f, 1f), c.Size(box));
        var corners = c.Corners(box);
        Near(new Vector2(2f, 7f), corners[0]);
        Near(new Vector2(trx, tryy), corners[1]);
        // The sign flips because Tiled counts clockwise as positive and the world counts
        // counter-clockwise.
        Assert.Equal(-rotation, MapCoordinates.Rotation(box));
    }

    [Fact]
    public void A_polygon_outline_is_relative_to_its_position_and_turns_with_it()
    {
        var (map, plain) = One("""{"id":1,"name":"hill","type":"slope","x":96,"y":192,"polygon":[{"x":0,"y":0},{"x":64,"y":0},{"x":64,"y":-32}]}""");
        Near(new[] { new Vector2(3, 4), new Vector2(5, 4), new Vector2(5, 5) }, map.Coordinates.Outline(plain));
        // This is the middle of the bounding box, x 3 to 5 and y 4 to 5; the mean of the three
        // points would be about (4.33, 4.33).
        Near(new Vector2(4f, 4.5f), map.Coordinates.Centre(plain));

        var (turnedMap, turned) = One("""{"id":1,"name":"hill","type":"slope","x":96,"y":192,"rotation":90,"polygon":[{"x":0,"y":0},{"x":64,"y":0},{"x":64,"y":-32}]}""");
        Near(new[] { new Vector2(3, 4), new Vector2(3, 2), new Vector2(4, 2) }, turnedMap.Coordinates.Outline(turned));
    }

    [Fact]
    public void A_polyline_gives_its_world_points_in_order()
    {
        var (map, rope) = One("""{"id":1,"name":"rope","type":"ground","x":0,"y":320,"polyline":[{"x":0,"y":0},{"x":32,"y":-32},{"x":64,"y":-32}]}""");
        Near(new[] { new Vector2(0, 0), new Vector2(1, 1), new Vector2(2, 1) }, map.Coordinates.PolylinePoints(rope));
    }

    [Fact]
    public void A_point_is_its_own_position_and_has_no_size()
    {
        var (map, spot) = One("""{"id":1,"name":"start","type":"spawn","point":true,"x":32,"y":288,"width":0,"height":0}""");
        Near(new Vector2(1f, 1f), map.Coordinates.Centre(spot));
        Assert.Equal(Vector2.Zero, map.Coordinates.Size(spot));
    }

    [Fact]
    public void A_tile_object_is_placed_by_its_bottom_left_corner()
    {
        var (map, tile) = One("""{"id":1,"name":"crate","type":"orb","gid":5,"x":64,"y":128,"width":32,"height":32}""");
        // The object's own y of 128 is world 6 and marks the bottom edge, so the centre lies half
        // a unit above it, and corner 0 is still the top left at (2, 7).
        Near(new Vector2(2.5f, 6.5f), map.Coordinates.Centre(tile));
        Near(new Vector2(2f, 7f), map.Coordinates.Corners(tile)[0]);
    }

    [Fact]
    public void Layer_and_group_offsets_move_the_objects_inside_them()
    {
        // The text opens with a comma because it is spliced into a JSON list behind another layer.
        var layers = """
            , {"id":2,"name":"raised","type":"group","offsetx":32,"offsety":0,"layers":[
                {"id":3,"name":"ledges","type":"objectgroup","offsetx":0,"offsety":-32,"objects":[
                  {"id":1,"name":"p","type":"marker","point":true,"x":0,"y":320}]}]}
            """;
        var (map, spot) = One("", layers: layers);
        // The offsets of both levels add up: x is 0 + 32 and y is 320 − 32 = 288, which is world
        // (1, 1).
        Near(new Vector2(1f, 1f), map.Coordinates.Origin(spot));
    }

    [Fact]
    public void The_map_property_pixelsPerUnit_sets_the_scale()
    {
        var (map, spot) = One("""{"id":1,"name":"p","type":"marker","point":true,"x":64,"y":256}""", properties: """{"name":"pixelsPerUnit","type":"float","value":64}""");
        Assert.Equal(new MapCoordinates(64f, 320f), map.Coordinates);
        Near(new Vector2(1f, 1f), map.Coordinates.Origin(spot));
        Assert.Equal(0.5f, map.Coordinates.ToWorldLength(32f));
    }

    [Fact]
    public void A_tile_layer_cell_has_its_world_rectangle()
    {
        var layers = """, {"id":2,"name":"tiles","type":"tilelayer","width":20,"height":10,"offsetx":16,"data":[]}""";
        // The data needs one entry per cell, 20 × 10 = 200, so the empty list is swapped for that
        // many zeros.
        var map = TiledMapReader.Parse(Map("", layers: layers.Replace("\"data\":[]", "\"data\":[" + string.Join(",", new int[200]) + "]")), "t.tmj");
        var (bottomLeft, size) = map.Coordinates.Cell((TiledTileLayer)map.Layers[1], 0, 9, map.TileWidth, map.TileHeight);
        // Row 9 is the lowest of ten, so its bottom is world 0; the layer's offset of 16 pixels
        // moves the cell half a unit right.
        Near(new Vector2(0.5f, 0f), bottomLeft);
        Near(Vector2.One, size);
    }

    [Fact]
    public void A_level_object_is_placed_at_its_centre_with_points_around_it()
    {
        var level = LevelValidator.Validate(TiledMapReader.Parse(Map(Join(Essentials,
            """{"id":20,"name":"hill","type":"slope","x":96,"y":192,"polygon":[{"x":0,"y":0},{"x":64,"y":0},{"x":64,"y":-32}]}""",
            """{"id":21,"name":"log","type":"ground","x":64,"y":96,"width":64,"height":32,"rotation":90}""")), "levels/objects.tmj"));

        var hill = level.Find(20)!;
        // A polygon keeps its own x and y as Position, not the middle of its box, and LocalPoints
        // are measured from there.
        Near(new Vector2(3f, 4f), hill.Position);
        Near(new[] { Vector2.Zero, new Vector2(2, 0), new Vector2(2, 1) }, hill.LocalPoints());
        var log = level.Find(21)!;
        // The rectangle's Position is its centre after the turn, while Size stays unturned and
        // Rotation carries the turn.
        Near(new Vector2(1.5f, 6f), log.Position);
        Near(new Vector2(2f, 1f), log.Size);
        Assert.Equal(-90f, log.Rotation);
        Near(new Vector2(1f, 1f), level.Spawn.Position);
    }
}
