using System.Numerics;
using System.Text.Json;

namespace Inkblade.Game.Content;

/// <summary>
/// Reads Tiled JSON maps (.tmj, as Tiled 1.2 and later write them) into a <see cref="TiledMap"/>. Only orthogonal,
/// finite maps are read. A file that breaks a rule is refused with a <see cref="ContentException"/> that lists every
/// fault found. Object templates are not followed: an object that uses one must be detached in Tiled first.
/// </summary>
public static partial class TiledMapReader
{
    /// <summary>A map file larger than this, in bytes, is refused before it is read: the largest level is some 25 KB.</summary>
    public const long MaxFileBytes = 5L << 20;

    /// <summary>A map with more objects than this is refused before its document is built; a level has a few hundred.</summary>
    public const int MaxObjects = 20_000;

    /// <summary>A tile layer with more cells than this is refused, as no level of this game is that large.</summary>
    public const int MaxCells = 1 << 22;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 64 };

    /// <summary>Reads the map at <paramref name="path"/>; messages name the file as <paramref name="path"/> is written.</summary>
    public static TiledMap Read(string path)
    {
        var text = new FaultList(path).ReadText(MaxFileBytes);
        return Parse(text, path);
    }

    /// <summary>Reads a map from its JSON text; <paramref name="fileName"/> names it in messages and in <see cref="TiledMap.File"/>.</summary>
    public static TiledMap Parse(string json, string fileName)
    {
        var faults = new FaultList(fileName);
        // A character takes at least one byte, so a text longer than the limit is over it however it is encoded.
        if (json.Length > MaxFileBytes) throw faults.Fatal($"the file is larger than {FaultList.Size(MaxFileBytes)}");
        var bytes = System.Text.Encoding.UTF8.GetBytes(json);
        if (bytes.Length > MaxFileBytes) throw faults.Fatal($"the file is larger than {FaultList.Size(MaxFileBytes)}");
        JsonDocument document;
        try
        {
            if (CountObjects(bytes, MaxObjects) > MaxObjects)
                throw faults.Fatal($"it has more than {MaxObjects} objects; a level has at most {MaxObjects}");
            document = JsonDocument.Parse(bytes, Options);
        }
        catch (JsonException e)
        {
            throw faults.Fatal($"it is not valid JSON ({e.Message})");
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw faults.Fatal("it must hold a JSON object { ... }, a Tiled map");
            var map = new Reader(fileName, faults).Map(document.RootElement);
            faults.ThrowIfAny();
            return map;
        }
    }

    /// <summary>
    /// The objects of the map's object layers (the items of every "objects" list), counted token by token without
    /// building a document, up to one more than <paramref name="max"/>. Invalid JSON throws as a parse would.
    /// </summary>
    private static int CountObjects(ReadOnlySpan<byte> json, int max)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = Options.MaxDepth });
        // For each open list or object: whether it is an "objects" list.
        Span<bool> isObjectList = stackalloc bool[Options.MaxDepth + 1];
        int depth = 0, count = 0;
        bool namedObjects = false;
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    namedObjects = reader.ValueTextEquals("objects"u8);
                    continue;
                case JsonTokenType.StartObject:
                    if (depth > 0 && isObjectList[depth - 1] && ++count > max) return count;
                    isObjectList[depth++] = false;
                    break;
                case JsonTokenType.StartArray:
                    isObjectList[depth++] = namedObjects;
                    break;
                case JsonTokenType.EndObject or JsonTokenType.EndArray:
                    depth--;
                    break;
            }
            namedObjects = false;
        }
        return count;
    }

    private sealed partial class Reader
    {
        private readonly string _file;
        private readonly FaultList _faults;
        private readonly HashSet<int> _objectIds = new();
        private readonly HashSet<int> _layerIds = new();
        private int _tileWidth, _tileHeight;

        public Reader(string file, FaultList faults)
        {
            _file = file;
            _faults = faults;
        }

        public TiledMap Map(JsonElement root)
        {
            var f = new JsonFields(root, rule => _faults.Add($"the map's {rule}"));
            string type = f.String("type", "map");
            if (type != "map") throw _faults.Fatal($"it is a Tiled \"{type}\" file, not a map (\"type\": \"map\")");
            string orientation = f.String("orientation", required: true);
            if (orientation != "" && orientation != "orthogonal")
                _faults.Add($"the map is \"{orientation}\"; only \"orthogonal\" maps are read");
            if (f.Bool("infinite"))
                throw _faults.Fatal("the map is infinite; only fixed-size maps are read (untick Infinite in Tiled's map properties)");

            int width = f.Int("width", 1, required: true, min: 1), height = f.Int("height", 1, required: true, min: 1);
            _tileWidth = f.Int("tilewidth", 1, required: true, min: 1);
            _tileHeight = f.Int("tileheight", 1, required: true, min: 1);
            var properties = Properties(f, "the map", _faults.Add);
            var background = OptionalColor(f, "backgroundcolor");

            var layers = new List<TiledLayer>();
            foreach (var layer in f.Array("layers", required: true))
                ReadLayer(layer, Vector2.Zero, true, 1f, Array.Empty<TiledGroup>(), layers);

            var tilesets = new List<TiledTilesetRef>();
            foreach (var tileset in f.Array("tilesets"))
            {
                var t = new JsonFields(tileset, rule => _faults.Add($"a tileset's {rule}"));
                tilesets.Add(new TiledTilesetRef(t.Int("firstgid", 1, required: true, min: 1), t.String("source"), t.String("name")));
            }

            return new TiledMap
            {
                File = _file,
                Width = width,
                Height = height,
                TileWidth = _tileWidth,
                TileHeight = _tileHeight,
                Class = f.String("class"),
                BackgroundColor = background,
                Properties = properties,
                Layers = layers,
                Tilesets = tilesets,
                Coordinates = new MapCoordinates(Scale(properties), (float)height * _tileHeight),
            };
        }

        private float Scale(TiledProperties properties)
        {
            var scale = properties.Find(MapCoordinates.ScaleProperty);
            if (scale == null) return MapCoordinates.DefaultPixelsPerUnit;
            if (!TiledProperties.Fits(scale, TiledPropertyType.Float))
            {
                _faults.Add($"the map property \"{MapCoordinates.ScaleProperty}\" must be a float, not {scale.TypeName}");
                return MapCoordinates.DefaultPixelsPerUnit;
            }
            float value = properties.GetFloat(MapCoordinates.ScaleProperty);
            if (value > 0f && float.IsFinite(value)) return value;
            _faults.Add($"the map property \"{MapCoordinates.ScaleProperty}\" must be above 0, not {value}");
            return MapCoordinates.DefaultPixelsPerUnit;
        }

        private void ReadLayer(JsonElement element, Vector2 offset, bool visible, float opacity, TiledGroup[] groups, List<TiledLayer> into)
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                _faults.Add("every layer must be a JSON object { ... }");
                return;
            }
            var probe = new JsonFields(element, _ => { });
            int id = probe.Int("id");
            string name = probe.String("name");
            var f = new JsonFields(element, rule => _faults.AddLayer(rule, id, name));
            id = f.Int("id", 0, required: true, min: 1);
            if (id > 0 && !_layerIds.Add(id)) f.Report($"the id {id} is used by another layer too");

            string owner = $"layer {id} \"{name}\"";
            offset += new Vector2(f.Float("offsetx"), f.Float("offsety"));
            visible &= f.Bool("visible", true);
            opacity *= f.Float("opacity", 1f);
            string layerClass = f.String("class");
            var properties = Properties(f, owner);
            string type = f.String("type", required: true);

            switch (type)
            {
                case "group":
                    var group = new TiledGroup(id, name, layerClass, properties);
                    var inner = groups.Append(group).ToArray();
                    foreach (var child in f.Array("layers")) ReadLayer(child, offset, visible, opacity, inner, into);
                    return;
                case "objectgroup":
                    var objects = new List<TiledObject>();
                    foreach (var o in f.Array("objects", required: true))
                        if (ReadObject(o) is { } read) objects.Add(read);
                    var layer = new TiledObjectLayer
                    {
                        Id = id, Name = name, Class = layerClass, Visible = visible, Opacity = opacity, Offset = offset,
                        Groups = groups, Properties = properties, Objects = objects,
                    };
                    foreach (var o in objects) o.Layer = layer;
                    into.Add(layer);
                    return;
                case "tilelayer":
                    if (TileData(f) is { } tiles)
                        into.Add(new TiledTileLayer
                        {
                            Id = id, Name = name, Class = layerClass, Visible = visible, Opacity = opacity, Offset = offset,
                            Groups = groups, Properties = properties, Width = tiles.Width, Height = tiles.Height, Data = tiles.Data,
                        });
                    return;
                case "imagelayer":
                    into.Add(new TiledImageLayer
                    {
                        Id = id, Name = name, Class = layerClass, Visible = visible, Opacity = opacity, Offset = offset,
                        Groups = groups, Properties = properties, Image = f.String("image"),
                    });
                    return;
                case "":
                    return;
                default:
                    f.Report($"has the unknown type \"{type}\" (a layer is a tilelayer, objectgroup, imagelayer or group)");
                    return;
            }
        }

        private Platform.Rendering.Color? OptionalColor(JsonFields f, string name)
        {
            string text = f.String(name);
            if (text == "") return null;
            if (ColorText.TryParse(text, out var color)) return color;
            f.Report($"\"{name}\" must be a colour #AARRGGBB or #RRGGBB, not \"{text}\"");
            return null;
        }
    }
}
