using System.Numerics;

namespace Inkblade.Platform.Rendering;

/// <summary>
/// An axis-aligned box between two corners, in whatever space its user works in (a drawing's local units, world
/// units or screen pixels). <see cref="Empty"/> holds nothing and overlaps nothing; growing it by a point or a box
/// starts it there.
/// </summary>
public readonly record struct Bounds(Vector2 Min, Vector2 Max)
{
    public static readonly Bounds Empty = new(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));

    public bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y;

    public Vector2 Centre => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;

    /// <summary>The box round two corners given in any order.</summary>
    public static Bounds Around(Vector2 a, Vector2 b) => new(Vector2.Min(a, b), Vector2.Max(a, b));

    /// <summary>The box round a circle or a square of half-size <paramref name="radius"/>.</summary>
    public static Bounds Around(Vector2 centre, float radius) => new(centre - new Vector2(radius), centre + new Vector2(radius));

    public Bounds Include(Vector2 point) => new(Vector2.Min(Min, point), Vector2.Max(Max, point));

    public Bounds Include(in Bounds other) => other.IsEmpty ? this : new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    /// <summary>Grown by <paramref name="margin"/> on every side.</summary>
    public Bounds Inflate(float margin) => IsEmpty ? this : new(Min - new Vector2(margin), Max + new Vector2(margin));

    /// <summary>Whether the two boxes share any point, their edges included.</summary>
    public bool Overlaps(in Bounds other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    /// <summary>The smallest box round this box's image under <paramref name="map"/> (which may turn, shear or mirror it).</summary>
    public Bounds Transform(in Affine2D map)
    {
        if (IsEmpty) return this;
        var centre = map.Apply(Centre);
        var half = (Max - Min) * 0.5f;
        var reach = Vector2.Abs(map.X) * half.X + Vector2.Abs(map.Y) * half.Y;
        return new Bounds(centre - reach, centre + reach);
    }
}
