using Inkblade.Game.Flow;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;

namespace Inkblade.Game.Scenes;

/// <summary>
/// The templates and camera parts the gameplay scene is made with, in one place, so the stand-ins can be swapped
/// for the real ones by editing only this class.
/// </summary>
public static class GameTemplates
{
    /// <summary>The hero the level manager creates at the spawn point and at every respawn.</summary>
    public static Template Hero => PlaceholderHero.Template;

    /// <summary>Gives the gameplay camera its follow, whose marker the level manager sets.</summary>
    public static void AddCameraFollow(SceneObject camera) => camera.AddComponent<CameraFollow>();
}
