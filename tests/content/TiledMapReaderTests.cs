/*
 * Checks how Tiled map JSON becomes a TiledMap, which faults make the reader refuse it, and how
 * typed property reads behave on the result. The tests build their text with Tmj.Map, which puts
 * an object layer named "level" first, so a layer that a test adds starts at index 1. The text
 * goes through Parse under the constant path File, and the fault messages begin with that path.
 * Theory data supplies the encodings, the refused files and the wrong-type reads, while the one
 * EveryType object serves both good and bad property reads. The tests of the size limit and of
 * disk reading also call TiledMapReader.Read on files in a temporary folder.
 */
using System.IO.Compression;
using System.Numerics;
using Inkblade.Game.Content;
using Inkblade.Platform.Rendering;
using static Inkblade.Tests.Content.Tmj;

namespace Inkblade.Tests.Content;

public class TiledMapReaderTests
{
    /// <summary>
    /// A label for the parsed text; the tests create no file at this path. The name hides
    /// System.IO.File inside this class, so disk writes below have to spell out the full name.
    /// </summary>
    private const string File = "levels/test.tmj";

    private static TiledMap Parse(string json) => TiledMapReader.Parse(json, File);

    [Fact]
    public void A_map_gives_its_sizes_properties_layers_and_objects_of_every_shape()
    {
        // Each object marks its shape in its own way: a flag for point and ellipse, a list for
        // polygon and polyline, a gid for a tile, a text block for a sign, and nothing at all for
        // a plain rectangle. Object 2 carries its class under "class", the others under "type",
        // and both must end up in Class.
        var objects = Join(
            """{"id":1,"name":"box","type":"ground","x":10,"y":20,"width":30,"height":40,"rotation":15,"visible":false}""",
            """{"id":2,"name":"dot","class":"marker","point":true,"x":5,"y":6}""",
            """{"id":3,"name":"round","type":"orb","ellipse":true,"x":0,"y":0,"width":8,"height":8}""",
            """{"id":4,"name":"hill","type":"slope","x":0,"y":0,"polygon":[{"x":0,"y":0},{"x":4,"y":-2},{"x":4,"y":0}]}""",
            """{"id":5,"name":"rope","type":"ground","x":0,"y":0,"polyline":[{"x":0,"y":0},{"x":3,"y":1}]}""",
            """{"id":6,"name":"tile","type":"orb","gid":2147483651,"x":0,"y":32,"width":32,"height":32}""",
            """{"id":7,"name":"sign","type":"tutorial","x":0,"y":0,"width":64,"height":16,"text":{"text":"Jump","wrap":true}}""");
        // The header is spliced in just ahead of the "properties" key, so it has to end with a
        // comma or the whole map stops being valid JSON.
        var map = Parse(Map(objects, properties: """{"name":"pixelsPerUnit","type":"int","value":16}""",
            header: """ "class":"level", "backgroundcolor":"#ff336699", """));

        // The pixel sizes are derived: 20 tiles × 32 = 640 across and 10 tiles × 32 = 320 down.
        Assert.Equal((20, 10, 32, 32, 640, 320), (map.Width, map.Height, map.TileWidth, map.TileHeight, map.PixelWidth, map.PixelHeight));
        Assert.Equal("level", map.Class);
        // Colours put alpha first: in "#ff336699" the ff is alpha, and 33, 66 and 99 are red,
        // green and blue.
        Assert.True(Color.Bytes(0x33, 0x66, 0x99).Approximately(map.BackgroundColor!.Value));
        // The scale is declared as an int of 16 and still serves as the float scale. The second
        // value is the map's height in pixels.
        Assert.Equal(new MapCoordinates(16f, 320f), map.Coordinates);
        var layer = Assert.IsType<TiledObjectLayer>(Assert.Single(map.Layers));
        Assert.Equal(7, layer.Objects.Count);

        var box = map.FindObject(1)!;
        Assert.Equal(("box", "ground", TiledShape.Rectangle), (box.Name, box.Class, box.Shape));
        Assert.Equal((10f, 20f, 30f, 40f, 15f, false), (box.X, box.Y, box.Width, box.Height, box.Rotation, box.Visible));
        Assert.Same(layer, box.Layer);
        Assert.Equal(("marker", TiledShape.Point), (map.FindObject(2)!.Class, map.FindObject(2)!.Shape));
        Assert.Equal(TiledShape.Ellipse, map.FindObject(3)!.Shape);
        // Points keep the numbers of the file: y stays -2, neither flipped nor divided by the 16
        // pixels per unit.
        Assert.Equal(new[] { Vector2.Zero, new Vector2(4, -2), new Vector2(4, 0) }, map.FindObject(4)!.Points);
        Assert.Equal(TiledShape.Polygon, map.FindObject(4)!.Shape);
        Assert.Equal(TiledShape.Polyline, map.FindObject(5)!.Shape);
        var tile = map.FindObject(6)!;
        // 2147483651 is 0x80000003: tile 3 with the top bit set for a horizontal flip. Gid keeps
        // that bit, and a tile object counts as a rectangle with IsTile set.
        Assert.Equal((TiledShape.Rectangle, true, 0x80000003u), (tile.Shape, tile.IsTile, tile.Gid));
        Assert.Equal("Jump", map.FindObject(7)!.Text);
    }

    /// <summary>
    /// Groups leave no entry of their own in Layers. What they carry is folded into the layers
    /// inside them: offsets are added, opacities multiplied, and a hidden group hides everything
    /// below it.
    /// </summary>
    [Fact]
    public void Group_layers_are_flattened_in_drawing_order_with_their_offsets_visibility_and_opacity_summed()
    {
        var layers = """
            , {"id":2,"name":"outer","type":"group","class":"tutorial","offsetx":10,"offsety":-5,"opacity":0.5,"visible":true,"layers":[
                {"id":3,"name":"inner","type":"group","offsetx":1,"offsety":2,"opacity":0.5,"visible":false,"layers":[
                  {"id":4,"name":"deep","type":"objectgroup","offsetx":100,"opacity":1,"visible":true,"objects":[
                    {"id":9,"name":"p","type":"marker","point":true,"x":0,"y":0}]}]},
                {"id":5,"name":"back","type":"imagelayer","image":"../art/sky.png","visible":true,"opacity":1}]},
              {"id":6,"name":"top","type":"objectgroup","objects":[]}
            """;
        var map = Parse(Map("", layers: layers));

        // "level" comes from Tmj.Map itself; "outer" and "inner" are missing because they are
        // groups.
        Assert.Equal(new[] { "level", "deep", "back", "top" }, map.Layers.Select(l => l.Name));
        var deep = map.Layers[1];
        // x is 10 + 1 + 100 = 111; y is -5 + 2 + 0 = -3, as the deep layer has no "offsety" and so
        // adds nothing.
        Assert.Equal(new Vector2(111, -3), deep.Offset);
        // The deep layer is marked visible itself; it is hidden by "inner", the group around it.
        Assert.False(deep.Visible);
        // 0.5 for outer × 0.5 for inner × 1 for the layer itself.
        Assert.Equal(0.25f, deep.Opacity);
        // The groups are listed from the outermost inward.
        Assert.Equal(new[] { "outer", "inner" }, deep.Groups.Select(g => g.Name));
        // The class sits on "outer", two levels up, so the search has to go through the whole
        // chain of groups and not only the nearest one.
        Assert.True(deep.HasClassWithGroups("tutorial"));
        Assert.Equal(new Vector2(111, -3), map.FindObject(9)!.LayerOffset);
        Assert.Equal("../art/sky.png", Assert.IsType<TiledImageLayer>(map.Layers[2]).Image);
        // "back" lies in "outer" beside the hidden "inner", so the hiding must not leak to it.
        // "top" lies outside both groups and so must not pick up the class "tutorial".
        Assert.True(map.Layers[2].Visible);
        Assert.False(map.Layers[3].HasClassWithGroups("tutorial"));
    }

    /// <summary>
    /// Every case encodes the same four ids, so a single set of assertions in the test serves them
    /// all.
    /// </summary>
    public static TheoryData<string, string> TileEncodings()
    {
        // Cells: empty, tile 1, tile 7 flipped horizontally, tile 3, in little-endian 32-bit ids.
        uint[] ids = { 0, 1, 0x80000007, 3 };
        var raw = new byte[ids.Length * 4];
        for (int i = 0; i < ids.Length; i++) System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(raw.AsSpan(i * 4), ids[i]);
        // 2147483655 is 0x80000007 in decimal. The csv case names no "encoding" and gives a plain
        // JSON array, while the other cases give a base64 string, with "compression" added where
        // the bytes are packed.
        return new()
        {
            { "csv", "\"data\":[0,1,2147483655,3]" },
            { "base64", $"\"encoding\":\"base64\",\"data\":\"{Convert.ToBase64String(raw)}\"" },
            { "base64 zlib", $"\"encoding\":\"base64\",\"compression\":\"zlib\",\"data\":\"{Compress(raw, s => new ZLibStream(s, CompressionLevel.Optimal))}\"" },
            { "base64 gzip", $"\"encoding\":\"base64\",\"compression\":\"gzip\",\"data\":\"{Compress(raw, s => new GZipStream(s, CompressionLevel.Optimal))}\"" },
        };
    }

    /// <summary>
    /// The encoding's name plays no part in the parsing; it is only the message shown when the last
    /// assertion fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(TileEncodings))]
    public void A_tile_layer_reads_every_encoding_tiled_writes_but_zstd(string encoding, string data)
    {
        // The text starts with a comma because Tmj.Map puts it straight behind its own first
        // layer. The offset of -8 is there to be read along with the tiles and is not asserted.
        var layer = $$""", {"id":2,"name":"tiles","type":"tilelayer","width":2,"height":2,"offsety":-8,{{data}}}""";
        var tiles = Assert.IsType<TiledTileLayer>(Parse(Map("", layers: layer)).Layers[1]);

        Assert.Equal((2, 2), (tiles.Width, tiles.Height));
        Assert.Equal(new uint[] { 0, 1, 0x80000007, 3 }, tiles.Data);
        // Column 0 of row 1 in a layer 2 wide is index 1 × 2 + 0 = 2, which holds 0x80000007.
        // TileAt drops the flip bit and gives 7; RawAt gives the id as stored.
        Assert.Equal(7u, tiles.TileAt(0, 1));
        Assert.True(tiles.RawAt(0, 1) == 0x80000007u, encoding);
    }

    /// <summary>Files that are refused however their objects are classed: the change that breaks the map, and the fault.</summary>
    public static TheoryData<string, string, string> RefusedFiles => new()
    {
        { "not JSON", "{ \"type\": \"map\", ", "levels/test.tmj: it is not valid JSON" },
        { "a tileset, not a map", Map("").Replace("\"type\":\"map\"", "\"type\":\"tileset\""), "it is a Tiled \"tileset\" file, not a map (\"type\": \"map\")" },
        { "isometric", Map("").Replace("orthogonal", "isometric"), "the map is \"isometric\"; only \"orthogonal\" maps are read" },
        { "infinite", Map("").Replace("\"infinite\":false", "\"infinite\":true"), "the map is infinite; only fixed-size maps are read" },
        { "no tile size", Map("").Replace("\"tilewidth\":32,", ""), "the map's \"tilewidth\" is missing" },
        { "a scale of zero", Map("", properties: """{"name":"pixelsPerUnit","type":"float","value":0}"""), "the map property \"pixelsPerUnit\" must be above 0, not 0" },
        { "a scale as text", Map("", properties: """{"name":"pixelsPerUnit","type":"string","value":"32"}"""), "the map property \"pixelsPerUnit\" must be a float, not string" },
        { "an object template", Map("""{"id":1,"template":"../templates/orb.tj","x":0,"y":0}"""),
            "object 1 \"\": it is an instance of the template \"../templates/orb.tj\", which is not read: detach it in Tiled" },
        { "one id for two objects", Map(Join(Spawn, Spawn.Replace("start", "again"))), "object 1 \"again\" (spawn): the id 1 is used by another object too" },
        { "an int property holding text", Map("""{"id":1,"name":"hut","type":"hut","x":0,"y":0,"properties":[{"name":"stages","type":"int","value":"three"}]}"""),
            "object 1 \"hut\" (hut): the property \"stages\": is declared int but holds the text \"three\"" },
        { "a broken colour", Map("""{"id":1,"name":"lamp","type":"checkpoint","x":0,"y":0,"properties":[{"name":"color","type":"color","value":"#12"}]}"""),
            "the property \"color\": \"#12\" is not a colour #AARRGGBB or #RRGGBB" },
        { "a property given twice", Map("", properties: """{"name":"a","type":"int","value":1},{"name":"a","type":"int","value":2}"""), "levels/test.tmj: the property \"a\" is given twice" },
        { "zstd tile data", Map("", layers: """, {"id":2,"name":"tiles","type":"tilelayer","width":1,"height":1,"encoding":"base64","compression":"zstd","data":"AAAA"}"""),
            "layer 2 \"tiles\": its tile data is zstd-compressed, which cannot be read: in Tiled's map properties set Tile Layer Format to CSV, Base64 (uncompressed), Base64 (zlib) or Base64 (gzip)" },
        { "too few tiles", Map("", layers: """, {"id":2,"name":"tiles","type":"tilelayer","width":2,"height":2,"data":[0,1,2]}"""), "layer 2 \"tiles\": \"data\" holds 3 tile ids for 4 cells" },
        { "damaged zlib data", Map("", layers: """, {"id":2,"name":"tiles","type":"tilelayer","width":1,"height":1,"encoding":"base64","compression":"zlib","data":"AAAAAAAA"}"""),
            "layer 2 \"tiles\": its zlib tile data is damaged" },
        { "an unknown layer type", Map("", layers: """, {"id":2,"name":"odd","type":"hexlayer"}"""), "layer 2 \"odd\": has the unknown type \"hexlayer\"" },
    };

    /// <summary>
    /// Several cases spoil a good map with Replace, which depends on the exact text Tmj.Map writes.
    /// If that text changes, Replace finds nothing, the map stays valid and the case fails because
    /// nothing is thrown.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void A_file_that_is_no_readable_map_is_refused_with_its_fault(string what, string json, string fault)
    {
        var refusal = Assert.Throws<ContentException>(() => Parse(json));
        // The cases give only the telling part of a message, some with the file name and some
        // without, so the text is searched and not compared whole.
        Assert.True(refusal.Message.Contains(fault), $"{what}: expected\n  {fault}\nin\n  {refusal.Message}");
        Assert.Equal(File, refusal.File);
    }

    [Fact]
    public void A_map_too_large_or_of_too_many_objects_is_refused_before_its_document_is_built()
    {
        // The objects come before a broken end: only a count that stops at the limit refuses them for their number.
        string Objects(int count) => string.Join(",", Enumerable.Range(1, count).Select(i => $$"""{"id":{{i}},"type":"orb","point":true,"x":0,"y":0}"""));
        // Closes the object array early and opens a string that nothing ends, so the text stops
        // being JSON only after the last object.
        string broken = "], \"broken";

        // With one object too many, the count has to win over the broken end. The expected text
        // spells out 20000, so a change to MaxObjects needs a change there too.
        var tooMany = Assert.Throws<ContentException>(() => Parse(Map(Objects(TiledMapReader.MaxObjects + 1) + broken)));
        Assert.Equal($"{File}: it has more than 20000 objects; a level has at most 20000", Assert.Single(tooMany.Faults).ToString());
        // Exactly at the limit the count lets the objects pass and the reader reaches the broken
        // end, so the fault is now the JSON. Together the two cases fix the limit as inclusive.
        var asMany = Assert.Throws<ContentException>(() => Parse(Map(Objects(TiledMapReader.MaxObjects) + broken)));
        Assert.Contains("it is not valid JSON", asMany.Message);

        // The value alone is as long as the limit at one byte per character, so the map text
        // around it takes the total over.
        var padding = $$"""{"name":"note","type":"string","value":"{{new string('x', (int)TiledMapReader.MaxFileBytes)}}"}""";
        var tooLarge = Assert.Throws<ContentException>(() => Parse(Map("", properties: padding)));
        Assert.Equal($"{File}: the file is larger than 5 MB", Assert.Single(tooLarge.Faults).ToString());
        using var folder = new Store.TempFolder();
        // Two bytes over the limit, for the brackets. The content is valid JSON but no map, so the
        // size must be the one fault reported.
        System.IO.File.WriteAllText(folder.File("large.tmj"), "[" + new string(' ', (int)TiledMapReader.MaxFileBytes) + "]");
        var onDisk = Assert.Throws<ContentException>(() => TiledMapReader.Read(folder.File("large.tmj")));
        // Rule is the fault without the file name, which ToString puts in front; here that name
        // would be a temporary path.
        Assert.Equal("the file is larger than 5 MB", Assert.Single(onDisk.Faults).Rule);
    }

    /// <summary>
    /// One object shared by the accessor test and the wrong-type test: a name or value changed here
    /// has to be changed in both. The property "target" refers to the object itself, id 1.
    /// </summary>
    private const string EveryType = """
        {"id":1,"name":"all","type":"marker","point":true,"x":0,"y":0,"properties":[
          {"name":"text","type":"string","value":"hello"},
          {"name":"count","type":"int","value":-7},
          {"name":"ratio","type":"float","value":0.25},
          {"name":"flag","type":"bool","value":true},
          {"name":"tint","type":"color","value":"#80ff0000"},
          {"name":"opaque","type":"color","value":"#00ff00"},
          {"name":"unset","type":"color","value":""},
          {"name":"sound","type":"file","value":"../audio/bell.wav"},
          {"name":"target","type":"object","value":1},
          {"name":"nobody","type":"object","value":0},
          {"name":"kind","type":"string","propertytype":"EnemyKind","value":"axeman"},
          {"name":"patrol","type":"class","propertytype":"Patrol","value":{"speed":2,"pace":0.5,"loop":true,"name":"north",
             "tint":"#ffff0000","post":1,"inner":{"depth":3}}}]}
        """;

    [Fact]
    public void Every_tiled_property_type_reads_through_its_typed_accessor()
    {
        var p = Parse(Map(EveryType)).FindObject(1)!.Properties;

        Assert.Equal("hello", p.GetString("text"));
        Assert.Equal(-7, p.GetInt("count"));
        Assert.Equal(0.25f, p.GetFloat("ratio"));
        // A whole number may be read as a float, so the int "count" gives -7. The reverse is
        // refused, as the case "a float as an int" shows.
        Assert.Equal(-7f, p.GetFloat("count"));
        Assert.True(p.GetBool("flag"));
        // 80 in hex is 128, hence an alpha of 128 / 255; the six-digit colour below has no alpha
        // digits.
        Assert.True(new Color(1, 0, 0, 128 / 255f).Approximately(p.GetColor("tint")));
        Assert.True(Color.Green.Approximately(p.GetColor("opaque")));
        // An unset colour still exists as a property, with a null value, which tells it apart from
        // a missing one. GetColor refuses both.
        Assert.Null(p.Find("unset")!.Value);
        Assert.Equal("../audio/bell.wav", p.GetFile("sound"));
        Assert.Equal(1, p.GetObjectId("target"));
        // The id is handed back as written, 0 included; it is not looked up among the objects.
        Assert.Equal(0, p.GetObjectId("nobody"));
        Assert.Equal(("axeman", "EnemyKind"), (p.GetString("kind"), p.Find("kind")!.CustomType));
        // The second argument is returned for a missing name. Without it, reading a missing
        // property is a fault.
        Assert.Equal(3, p.GetInt("missing", 3));

        var patrol = p.GetClass("patrol");
        Assert.Equal("Patrol", p.Find("patrol")!.CustomType);
        Assert.Equal((2, 0.5f, true, "north"), (patrol.GetInt("speed"), patrol.GetFloat("pace"), patrol.GetBool("loop"), patrol.GetString("name")));
        // Tiled writes no types for class members: text reads as a colour or file and a whole number as an object.
        Assert.True(Color.Red.Approximately(patrol.GetColor("tint")));
        Assert.Equal(1, patrol.GetObjectId("post"));
        Assert.Equal("north", patrol.GetFile("name"));
        Assert.Equal(3, patrol.GetClass("inner").GetInt("depth"));
    }

    /// <summary>
    /// Each message names the declared type first and the requested one second. The property
    /// "speed" exists only inside the class "patrol", so at the object's own level it counts as
    /// missing.
    /// </summary>
    public static TheoryData<string, Action<TiledProperties>, string> WrongTypeReads => new()
    {
        { "an int as text", p => p.GetString("count"), "the property \"count\" is an int, not a string" },
        { "a float as an int", p => p.GetInt("ratio"), "the property \"ratio\" is a float, not an int" },
        { "text as a bool", p => p.GetBool("text"), "the property \"text\" is a string, not a bool" },
        { "text as a colour", p => p.GetColor("text"), "the property \"text\" is a string, not a color" },
        { "an int as an object", p => p.GetObjectId("count"), "the property \"count\" is an int, not an object" },
        { "a file as text", p => p.GetString("sound"), "the property \"sound\" is a file, not a string" },
        { "an object as a class", p => p.GetClass("target"), "the property \"target\" is an object, not a class" },
        { "an unset colour", p => p.GetColor("unset"), "the colour \"unset\" is not set" },
        { "a missing property", p => p.GetFloat("speed"), "it has no property \"speed\"" },
        { "a class member of the wrong type", p => p.GetClass("patrol").GetBool("name"), "object 1 \"all\", property \"patrol\": the property \"name\" is a string, not a bool" },
    };

    [Theory]
    [MemberData(nameof(WrongTypeReads))]
    public void A_typed_accessor_refuses_a_property_of_another_type_naming_its_owner(string what, Action<TiledProperties> read, string fault)
    {
        // Parsing stays outside Assert.Throws, so a fault in EveryType itself fails the test and
        // cannot pass for the expected refusal.
        var p = Parse(Map(EveryType)).FindObject(1)!.Properties;
        var refusal = Assert.Throws<ContentException>(() => read(p));
        Assert.True(refusal.Message.Contains(fault), $"{what}: {refusal.Message}");
        // This holds for the class member too: its message begins with the object and then names
        // the property "patrol" that contains it.
        Assert.StartsWith($"{File}: object 1 \"all\"", refusal.Message);
    }

    [Fact]
    public void Map_and_layer_properties_are_read_and_a_file_is_read_from_disk()
    {
        var layers = """, {"id":2,"name":"lessons","type":"objectgroup","objects":[],"properties":[{"name":"tutorial","type":"bool","value":true}]}""";
        using var folder = new Store.TempFolder();
        var path = folder.File("level.tmj");
        System.IO.File.WriteAllText(path, Map("", properties: """{"name":"pixelsPerUnit","type":"float","value":64}""", layers: layers));

        var map = TiledMapReader.Read(path);
        Assert.Equal(path, map.File);
        Assert.Equal(64f, map.Properties.GetFloat("pixelsPerUnit"));
        // The same property answers as a plain value and sets the scale of the coordinates.
        Assert.Equal(64f, map.Coordinates.PixelsPerUnit);
        Assert.True(map.Layers[1].Properties.GetBool("tutorial"));
        Assert.Equal("the map", map.Properties.Owner);

        // A missing file must surface as a ContentException like any other fault, so a caller has
        // one exception type to handle.
        var missing = Assert.Throws<ContentException>(() => TiledMapReader.Read(folder.File("none.tmj")));
        Assert.Contains("the file cannot be read", missing.Message);
    }

    private static string Compress(byte[] raw, Func<Stream, Stream> compressor)
    {
        var output = new MemoryStream();
        // The compressor has to be disposed before the output is read, because it writes its last
        // block and checksum only then. That closes the MemoryStream as well, but ToArray still
        // works on a closed one.
        using (var stream = compressor(output)) stream.Write(raw);
        return Convert.ToBase64String(output.ToArray());
    }
}
