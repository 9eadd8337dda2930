using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Inkblade.Platform.Physics;

/// <summary>Conversions between the engine's transforms and the physics library's 2D poses.</summary>
internal static class Pose2D
{
    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);
    public static AVector2 ToAether(Vector3 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);

    /// <summary>
    /// The turn about the depth axis, in radians, of a world rotation (its twist about z).
    /// A pure turn about z gives its exact angle; a half turn about y (a sprite flipped to face
    /// left) gives 0, so colliders keep their offsets rather than turning upside down.
    /// </summary>
    public static float AngleOf(Quaternion q) => q.Z == 0f && q.W == 0f ? 0f : 2f * MathF.Atan2(q.Z, q.W);

    public static Vector2 Rotate(Vector2 v, float cos, float sin) => new(cos * v.X - sin * v.Y, sin * v.X + cos * v.Y);
}
