using System.Numerics;

namespace Inkblade.Platform.Physics;

/// <summary>The nearest collider a ray met: where, how far along the ray, and the unit surface normal there (facing the ray).</summary>
public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public Inkblade.Platform.Core.SceneObject Object => Collider.Object;
}
