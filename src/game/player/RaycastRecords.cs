using System.Numerics;
using Inkblade.Platform.Core;

namespace Inkblade.Game.Player;

/// <summary>The four corner markers of the hero's collision box, children of the hero so they move and tilt with it.</summary>
public sealed class RayOrigin
{
    public SceneObject? topleft;
    public SceneObject? topright;
    public SceneObject? bottomleft;
    public SceneObject? bottomright;

    /// <summary>All four markers are set.</summary>
    public bool IsComplete => topleft != null && topright != null && bottomleft != null && bottomright != null;
}

/// <summary>The world x and y of the four corner markers, taken at the start of every move.</summary>
public struct RaysOrigins
{
    public Vector2 topleft;
    public Vector2 topright;
    public Vector2 bottomleft;
    public Vector2 bottomright;
}

/// <summary>The contacts of the last move: cleared when a move starts and set by the hits of that move.</summary>
public struct Collisions
{
    public bool above;
    public bool bottom;
    public bool right;
    public bool left;

    public void Reset() => this = default;
}
