using Inkblade.Platform.Rendering;

namespace Inkblade.Platform.UI;

public enum FillMethod : byte
{
    /// <summary>Fills from the left edge to the right.</summary>
    Horizontal,
    /// <summary>Fills from the bottom edge up.</summary>
    Vertical,
    /// <summary>Fills clockwise round the centre, starting at the top (a cooldown dial).</summary>
    Radial,
}

/// <summary>
/// A picture stretched over the element's rectangle: a <see cref="Sprite"/>, a procedural
/// <see cref="Drawing"/> (made in the unit square, (0, 0) bottom-left to (1, 1) top-right), or with
/// neither a plain rectangle of <see cref="Color"/>. The colour multiplies the sprite and the drawing.
/// Only <see cref="FillAmount"/> of it shows, by <see cref="Method"/> (a health bar, a cooldown dial).
/// </summary>
public class Image : UiElement
{
    private float _fill = 1f;

    public Image() => RaycastTarget = true;

    public Sprite? Sprite { get; set; }
    public Drawing? Drawing { get; set; }
    /// <summary>Colour, or tint of the sprite or drawing. Default white.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The part shown, 0 (nothing) to 1 (all); values outside are clamped. Default 1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How a partial fill is shown. Default <see cref="FillMethod.Horizontal"/>.</summary>
    public FillMethod Method { get; set; } = FillMethod.Horizontal;

    /// <summary>The colour as drawn now: <see cref="Color"/>, times a button's state tint, its alpha times the fade.</summary>
    public virtual Color DisplayColor
    {
        get
        {
            var c = Color;
            return c with { A = c.A * FadeMultiplier };
        }
    }
}
