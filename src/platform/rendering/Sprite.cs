using System.Numerics;

namespace Inkblade.Platform.Rendering;

/// <summary>
/// An image the renderer can draw: decoded RGBA pixels or a file in the assets folder. The desktop
/// uploads it to the graphics card on first use; headless runs never do.
/// </summary>
public sealed class Texture
{
    private static int _nextId;

    private Texture(string name, int width, int height, byte[]? pixels, string? assetPath)
    {
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        AssetPath = assetPath;
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major RGBA bytes, top row first, or null for a file-backed texture.</summary>
    public byte[]? Pixels { get; }
    /// <summary>A path relative to the assets folder, or null for a texture made from pixels.</summary>
    public string? AssetPath { get; }
    /// <summary>Draw with smooth (bilinear) filtering; point filtering otherwise.</summary>
    public bool Smooth { get; init; } = true;

    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"texture \"{name}\": {rgba.Length} bytes do not make {width}×{height} RGBA pixels");
        return new Texture(name, width, height, rgba, null);
    }

    public static Texture FromAsset(string assetPath, int width, int height) => new(assetPath, width, height, null, assetPath);
}

/// <summary>
/// A rectangle of a texture with a pivot, drawn at <see cref="PixelsPerUnit"/> pixels per world unit.
/// <see cref="X"/> and <see cref="Y"/> are the rectangle's top-left corner in texture pixels, counted from
/// the texture's top-left corner; <see cref="Width"/> and <see cref="Height"/> are in pixels too.
/// </summary>
public sealed record Sprite(Texture Texture, float X, float Y, float Width, float Height)
{
    /// <summary>The point of the rectangle that sits on the object's position, in [0, 1] from its bottom-left corner (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    public float PixelsPerUnit { get; init; } = 100f;

    public static Sprite Whole(Texture texture) => new(texture, 0, 0, texture.Width, texture.Height);

    /// <summary>The size in world units: the rectangle's pixels divided by <see cref="PixelsPerUnit"/>.</summary>
    public Vector2 WorldSize => new Vector2(Width, Height) / PixelsPerUnit;
}
