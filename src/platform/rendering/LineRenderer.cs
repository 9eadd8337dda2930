using System.Numerics;

namespace Inkblade.Platform.Rendering;

/// <summary>
/// A line through a list of points (two by default, both at the origin), <see cref="Width"/> world
/// units wide. Points are world positions, or with <see cref="UseWorldSpace"/> off positions in the
/// object's local space that move, turn and scale with it.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _points = new Vector3[2];
    private int _count = 2;

    /// <summary>Width in world units (scaled by the object in local space). Default 0.1.</summary>
    public float Width { get; set; } = 0.1f;
    public Color Color { get; set; } = Color.White;
    /// <summary>Points are world positions (default) or local to the object.</summary>
    public bool UseWorldSpace { get; set; } = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>The number of points; growing keeps the existing points and adds new ones at the origin. Fewer than two draw nothing.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            for (int i = _count; i < value; i++) _points[i] = default;
            _count = value;
        }
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _points[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _points[index] = position;
    }

    /// <summary>Replaces every point; the count becomes the span's length.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    public ReadOnlySpan<Vector3> Positions => _points.AsSpan(0, _count);

    /// <summary>Where the points land in the world: the identity in world space, the object's pose otherwise.</summary>
    public Affine2D PointsToWorld() => UseWorldSpace ? Affine2D.Identity : Affine2D.FromTransform(Transform);

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), $"line on \"{Object?.Name}\" has {_count} points, not a point {index}");
    }
}
