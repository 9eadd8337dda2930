using System.Numerics;
using Inkblade.Platform.Core;

namespace Inkblade.Platform.Rendering;

/// <summary>
/// A 2D affine map: a point p goes to <c>Origin + X·p.X + Y·p.Y</c>. <see cref="X"/> and <see cref="Y"/>
/// are where the local axes land. Renderers use it for local → world and world → screen maps; a map
/// with a negative <see cref="Determinant"/> mirrors.
/// </summary>
public readonly record struct Affine2D(Vector2 X, Vector2 Y, Vector2 Origin)
{
    private const float Rad = MathF.PI / 180f;

    public static readonly Affine2D Identity = new(Vector2.UnitX, Vector2.UnitY, Vector2.Zero);

    public Vector2 Apply(Vector2 point) => Origin + X * point.X + Y * point.Y;

    /// <summary>Maps a direction or an offset: the linear part only, no translation.</summary>
    public Vector2 ApplyVector(Vector2 vector) => X * vector.X + Y * vector.Y;

    public float Determinant => X.X * Y.Y - X.Y * Y.X;

    /// <summary>How much the map scales lengths on average: the square root of the area scale.</summary>
    public float ScaleFactor => MathF.Sqrt(MathF.Abs(Determinant));

    /// <summary>This map followed by <paramref name="outer"/>: <c>outer.Apply(this.Apply(p))</c>.</summary>
    public Affine2D Then(in Affine2D outer) => new(outer.ApplyVector(X), outer.ApplyVector(Y), outer.Apply(Origin));

    /// <summary>The map that undoes this one; a map that squashes everything onto a line has none and gives back the identity.</summary>
    public Affine2D Inverse()
    {
        float det = Determinant;
        if (MathF.Abs(det) < 1e-20f) return Identity;
        var ix = new Vector2(Y.Y, -X.Y) / det;
        var iy = new Vector2(-Y.X, X.X) / det;
        return new Affine2D(ix, iy, -(ix * Origin.X + iy * Origin.Y));
    }

    /// <summary>Translation, then a counter-clockwise rotation in degrees, then a scale along the local axes (y up).</summary>
    public static Affine2D Create(Vector2 position, float rotationDegrees, Vector2 scale)
    {
        float c = MathF.Cos(rotationDegrees * Rad), s = MathF.Sin(rotationDegrees * Rad);
        return new Affine2D(new Vector2(c, s) * scale.X, new Vector2(-s, c) * scale.Y, position);
    }

    /// <summary>
    /// Where an object's local x-y plane lands in the world's x-y plane: its world position, rotation
    /// and scale, seen along the depth axis. A yaw of 180° therefore mirrors x, as a model turned to
    /// face the other way would look.
    /// </summary>
    public static Affine2D FromTransform(Transform transform, bool includeScale = true)
    {
        var rotation = transform.Rotation;
        var scale = includeScale ? transform.LossyScale : Vector3.One;
        var x = Vector3.Transform(Vector3.UnitX, rotation) * scale.X;
        var y = Vector3.Transform(Vector3.UnitY, rotation) * scale.Y;
        var p = transform.Position;
        return new Affine2D(new Vector2(x.X, x.Y), new Vector2(y.X, y.Y), new Vector2(p.X, p.Y));
    }
}
