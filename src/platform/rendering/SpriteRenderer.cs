using System.Numerics;

namespace Inkblade.Platform.Rendering;

/// <summary>
/// Draws a <see cref="Sprite"/>, a <see cref="Drawing"/> or both (the sprite first) at its object's
/// world position, z-rotation and scale. A yaw of 180° mirrors it in x, like a model turned to face left.
/// The drawing's coordinates are local world units (before the object's scale).
/// For a look that changes every frame, keep one <see cref="Drawing"/> here and have a behaviour
/// clear and refill it each frame (see <see cref="Drawing"/>).
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Drawing? Drawing { get; set; }
    /// <summary>Multiplies the sprite's pixels and the drawing's colours. Default white (unchanged).</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Mirrors the art about the object's vertical axis (through its position).</summary>
    public bool FlipX { get; set; }
    /// <summary>Mirrors the art about the object's horizontal axis (through its position).</summary>
    public bool FlipY { get; set; }

    /// <summary>Where the art's local coordinates land in the world, flips included.</summary>
    public Affine2D LocalToWorld()
    {
        var pose = Affine2D.FromTransform(Transform);
        return new Affine2D(FlipX ? -pose.X : pose.X, FlipY ? -pose.Y : pose.Y, pose.Origin);
    }

    /// <summary>The sprite's rectangle in local units around the object's position, from its pivot.</summary>
    public static (Vector2 Min, Vector2 Max) SpriteRect(Sprite sprite)
    {
        var size = sprite.WorldSize;
        var min = -sprite.Pivot * size;
        return (min, min + size);
    }
}
