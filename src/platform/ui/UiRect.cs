using System.Numerics;

namespace Inkblade.Platform.UI;

/// <summary>A rectangle with its top-left corner at (<see cref="X"/>, <see cref="Y"/>), y pointing down, in canvas or screen pixels.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>The point at fractions of the size from the top-left corner ((0.5, 0.5) is the centre).</summary>
    public Vector2 PointAt(Vector2 fraction) => new(X + Width * fraction.X, Y + Height * fraction.Y);

    /// <summary>Inside or on the left or top edge; the right and bottom edges belong to the next rectangle.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;
}

/// <summary>
/// Where a reference canvas lands on the screen: scaled uniformly to fit, centred, with bars on the
/// sides (pillarbox) or above and below (letterbox) where the shapes differ.
/// </summary>
public readonly record struct CanvasFit(float Scale, Vector2 Offset)
{
    public static CanvasFit Compute(float referenceWidth, float referenceHeight, float screenWidth, float screenHeight)
    {
        float byWidth = screenWidth / referenceWidth, byHeight = screenHeight / referenceHeight;
        if (!(byWidth > 0f && byHeight > 0f && float.IsFinite(byWidth) && float.IsFinite(byHeight))) return new CanvasFit(1f, Vector2.Zero);
        // The axis that fits exactly has no bar at all, not a rounding error's worth.
        return byWidth <= byHeight
            ? new CanvasFit(byWidth, new Vector2(0f, (screenHeight - referenceHeight * byWidth) * 0.5f))
            : new CanvasFit(byHeight, new Vector2((screenWidth - referenceWidth * byHeight) * 0.5f, 0f));
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - Offset) / Scale;
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale + Offset;
    public UiRect CanvasToScreen(UiRect r) => new(r.X * Scale + Offset.X, r.Y * Scale + Offset.Y, r.Width * Scale, r.Height * Scale);
}

/// <summary>Nine ways to place text in a rectangle or a rectangle in its parent.</summary>
public enum Alignment : byte
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

public static class AlignmentExtensions
{
    /// <summary>The point of a rectangle the alignment names, as fractions from its top-left corner: TopLeft (0, 0), Center (0.5, 0.5), BottomRight (1, 1).</summary>
    public static Vector2 Fraction(this Alignment a) => new((int)a % 3 * 0.5f, (int)a / 3 * 0.5f);
}
