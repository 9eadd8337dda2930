using System.Numerics;
using Inkblade.Platform.Core;

namespace Inkblade.Game.Scenes;

/// <summary>
/// Slides one backdrop layer hung under the camera so that it drifts across the view <see cref="Factor"/> times as far
/// as the level does when the camera moves along x: far layers drift little, near ones more. Its drawing repeats every
/// <see cref="Period"/> units, so the layer is wrapped back by whole periods and never runs out of picture. It stands
/// as drawn with the camera at its <see cref="Origin"/>. Runs in the late frame, after the camera has moved.
/// </summary>
public sealed class ParallaxLayer : Behaviour
{
    /// <summary>
    /// How far the layer drifts across the view per unit the camera moves: 0 stays fixed to the view (infinitely far),
    /// 1 drifts as the level itself does.
    /// </summary>
    public float Factor = 0.5f;

    /// <summary>The width of one repeat of the layer's drawing, in world units; 0 turns the wrapping off.</summary>
    public float Period;

    /// <summary>The object whose x drives the layer (the camera); null takes the layer's parent's parent (backdrop, then camera).</summary>
    public SceneObject? Camera;

    /// <summary>The camera x at which the layer stands as drawn; null takes the camera's x when the layer starts.</summary>
    public float? Origin;

    protected override void OnStart()
    {
        Camera ??= Object.Parent?.Parent ?? Object.Parent;
        Origin ??= Camera?.Transform.Position.X;
        Place();
    }

    protected override void OnLateFrame() => Place();

    /// <summary>Moves the layer to where the camera's current x puts it.</summary>
    public void Place()
    {
        if (Camera == null) return;
        float local = OffsetFor(Camera.Transform.Position.X - (Origin ?? 0f), Factor, Period);
        var at = Transform.LocalPosition;
        if (at.X != local) Transform.LocalPosition = new Vector3(local, at.Y, at.Z);
    }

    /// <summary>
    /// The layer's x relative to the camera for a camera <paramref name="fromOrigin"/> along x from the layer's origin:
    /// −factor·x, wrapped by whole periods into [−period/2, period/2].
    /// </summary>
    public static float OffsetFor(float fromOrigin, float factor, float period)
    {
        // Doubles keep the wrap exact far from the origin.
        double offset = -(double)factor * fromOrigin;
        if (period > 0f) offset -= period * Math.Round(offset / period);
        return (float)offset;
    }
}
