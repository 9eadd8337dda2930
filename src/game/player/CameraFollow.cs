using Inkblade.Platform.Core;

namespace Inkblade.Game.Player;

/// <summary>Keeps the game camera on a followed marker; with none, the camera holds still.</summary>
public class CameraFollow : Behaviour
{
    /// <summary>The followed position marker, or null to hold still.</summary>
    public SceneObject? player { get; set; }
}
