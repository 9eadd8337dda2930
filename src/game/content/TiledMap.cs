using System.Numerics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Content;

/// <summary>
/// A Tiled map as read from its JSON file (.tmj): sizes in tiles and pixels, the map's properties, and its layers
/// in drawing order with group layers flattened (each keeps the path of groups it sat in and their summed offset).
/// Positions stay in Tiled's pixels (origin top-left, y down); <see cref="Coordinates"/> turns them into world units.
/// </summary>
public sealed class TiledMap
{
    public required string File { get; init; }
    /// <summary>Width and height in tiles.</summary>
    public required int Width { get; init; }
    public required int Height { get; init; }
    /// <summary>Size of one tile in pixels.</summary>
    public required int TileWidth { get; init; }
    public required int TileHeight { get; init; }
    /// <summary>The map's class (Tiled 1.9 and later), empty when none.</summary>
    public string Class { get; init; } = "";
    /// <summary>The map's background colour, or null when Tiled's default is kept.</summary>
    public Color? BackgroundColor { get; init; }
    public required TiledProperties Properties { get; init; }
    /// <summary>Every layer in drawing order, groups flattened; the groups themselves are not listed.</summary>
    public required IReadOnlyList<TiledLayer> Layers { get; init; }
    public required IReadOnlyList<TiledTilesetRef> Tilesets { get; init; }
    /// <summary>Tiled pixels to world units, with the map's <c>pixelsPerUnit</c> (see <see cref="MapCoordinates"/>).</summary>
    public required MapCoordinates Coordinates { get; init; }

    public int PixelWidth => Width * TileWidth;
    public int PixelHeight => Height * TileHeight;

    /// <summary>Every object of every object layer, in layer order and then file order.</summary>
    public IEnumerable<TiledObject> Objects => Layers.OfType<TiledObjectLayer>().SelectMany(layer => layer.Objects);

    /// <summary>The object with that id, or null.</summary>
    public TiledObject? FindObject(int id)
    {
        foreach (var layer in Layers)
            if (layer is TiledObjectLayer objects)
                foreach (var o in objects.Objects)
                    if (o.Id == id) return o;
        return null;
    }
}

/// <summary>What a layer shares with every other kind of layer.</summary>
public abstract class TiledLayer
{
    public required int Id { get; init; }
    public required string Name { get; init; }
    /// <summary>The layer's class (Tiled 1.9 and later), empty when none.</summary>
    public string Class { get; init; } = "";
    /// <summary>False when this layer or any group it sits in is hidden.</summary>
    public bool Visible { get; init; } = true;
    /// <summary>This layer's opacity times that of its groups.</summary>
    public float Opacity { get; init; } = 1f;
    /// <summary>This layer's pixel offset plus that of every group it sits in (Tiled's offsetx and offsety).</summary>
    public Vector2 Offset { get; init; }
    /// <summary>The groups this layer sits in, outermost first; empty for a top-level layer.</summary>
    public IReadOnlyList<TiledGroup> Groups { get; init; } = Array.Empty<TiledGroup>();
    public required TiledProperties Properties { get; init; }

    /// <summary>Whether this layer or a group around it has the class <paramref name="layerClass"/>.</summary>
    public bool HasClassWithGroups(string layerClass) => Class == layerClass || Groups.Any(g => g.Class == layerClass);
}

/// <summary>A group layer that held other layers: its name, class and properties, kept for the layers inside it.</summary>
public sealed record TiledGroup(int Id, string Name, string Class, TiledProperties Properties);

/// <summary>An object group: objects in Tiled pixels, relative to the map plus <see cref="TiledLayer.Offset"/>.</summary>
public sealed class TiledObjectLayer : TiledLayer
{
    public required IReadOnlyList<TiledObject> Objects { get; init; }
}

/// <summary>
/// A tile layer: one global tile id per cell, row by row from the top-left, 0 for an empty cell. The top four bits
/// of a raw id are Tiled's flip flags; <see cref="TileAt"/> strips them.
/// </summary>
public sealed class TiledTileLayer : TiledLayer
{
    public const uint FlipHorizontal = 0x80000000, FlipVertical = 0x40000000, FlipDiagonal = 0x20000000, RotateHex = 0x10000000;
    private const uint FlagMask = FlipHorizontal | FlipVertical | FlipDiagonal | RotateHex;

    /// <summary>Width and height in cells.</summary>
    public required int Width { get; init; }
    public required int Height { get; init; }
    /// <summary>The raw global ids, flip flags included, <see cref="Width"/> × <see cref="Height"/> of them.</summary>
    public required uint[] Data { get; init; }

    public uint RawAt(int column, int row) => Data[row * Width + column];
    /// <summary>The global tile id at a cell without its flip flags; 0 for an empty cell.</summary>
    public uint TileAt(int column, int row) => RawAt(column, row) & ~FlagMask;
}

/// <summary>An image layer: one picture, named by a path relative to the map's folder.</summary>
public sealed class TiledImageLayer : TiledLayer
{
    public required string Image { get; init; }
}

/// <summary>A tileset the map uses: the first global id it covers and its file (external) or name (embedded).</summary>
public sealed record TiledTilesetRef(int FirstGid, string Source, string Name);

/// <summary>The geometric kind of an object. A tile object and a text object are rectangles.</summary>
public enum TiledShape { Rectangle, Point, Ellipse, Polygon, Polyline }

/// <summary>
/// One object of an object layer, in Tiled's pixels as written in the file: <see cref="X"/>, <see cref="Y"/> is the
/// top-left corner of a rectangle or ellipse (the bottom-left corner of a tile object), the point itself, or the
/// origin that polygon and polyline points are relative to. <see cref="Rotation"/> is in degrees clockwise about
/// that same origin. Add <see cref="LayerOffset"/> to place it on the map.
/// </summary>
public sealed class TiledObject
{
    public required int Id { get; init; }
    public string Name { get; init; } = "";
    /// <summary>The object's class: Tiled's "class" field, or "type" as earlier and later versions write it.</summary>
    public string Class { get; init; } = "";
    public float X { get; init; }
    public float Y { get; init; }
    public float Width { get; init; }
    public float Height { get; init; }
    public float Rotation { get; init; }
    public bool Visible { get; init; } = true;
    public TiledShape Shape { get; init; }
    /// <summary>Polygon or polyline points relative to (<see cref="X"/>, <see cref="Y"/>); empty for other shapes.</summary>
    public IReadOnlyList<Vector2> Points { get; init; } = Array.Empty<Vector2>();
    /// <summary>The global tile id of a tile object (flip flags included), 0 for other objects.</summary>
    public uint Gid { get; init; }
    /// <summary>The text of a text object, or null.</summary>
    public string? Text { get; init; }
    public required TiledProperties Properties { get; init; }
    /// <summary>The layer that holds the object; set by the reader.</summary>
    public TiledObjectLayer Layer { get; internal set; } = null!;

    public Vector2 LayerOffset => Layer?.Offset ?? Vector2.Zero;
    public bool IsTile => Gid != 0;
}
