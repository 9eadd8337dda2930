using Inkblade.Platform.Core;

namespace Inkblade.Game.Startup;

/// <summary>A marker that may be placed on objects of a scene to tell them apart while building it; it does nothing.</summary>
public sealed class GizmoVisualizer : Behaviour
{
}
