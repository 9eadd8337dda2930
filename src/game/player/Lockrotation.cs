using Inkblade.Platform.Core;

namespace Inkblade.Game.Player;

/// <summary>Holds an object's roll at <see cref="fixedRotation"/> degrees whatever its parent does.</summary>
public sealed class Lockrotation : Behaviour
{
    public Transform? t;
    /// <summary>The roll to hold, in degrees.</summary>
    public float fixedRotation;

    protected override void OnStart() => t = Transform;

    protected override void OnFrame() => Hold();

    // Again after everything else moved this frame, so the roll is right when drawn.
    protected override void OnLateFrame() => Hold();

    private void Hold()
    {
        if (t == null) return;
        var angles = t.EulerAngles;
        t.EulerAngles = new System.Numerics.Vector3(angles.X, angles.Y, fixedRotation);
    }
}
