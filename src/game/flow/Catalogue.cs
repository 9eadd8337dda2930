using Inkblade.Game.Player;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Flow;

/// <summary>
/// Anything in a level that must know where the hero is, such as an enemy that patrols and strikes. The level
/// manager hands it the hero's position marker at the level start and after every respawn.
/// </summary>
public interface IHeroTracker
{
    SceneObject? player { get; set; }
}

/// <summary>One world of the gameplay scene's catalogue. Element 0 of <see cref="levels"/> is a placeholder: level n is element n.</summary>
public sealed class World
{
    public Levels[] levels = Array.Empty<Levels>();
}

/// <summary>One level of the catalogue: its content, where the hero first appears, and its final arena.</summary>
public sealed class Levels
{
    /// <summary>The whole content of the level, inactive until the level is chosen.</summary>
    public SceneObject? levelObj;

    /// <summary>Where the hero first appears.</summary>
    public SceneObject? spawnpoint;

    /// <summary>The level's final arena and its waves.</summary>
    public WavesManager? wavesmanager;

    /// <summary>
    /// Hands the hero to the camera (unless the waves have begun, when the camera holds the arena) and to every
    /// tracker in <paramref name="ai"/>, in order.
    /// </summary>
    public void setParameters(SceneObject Player, IReadOnlyList<IHeroTracker> ai, LevelManager lm)
    {
        var follow = MainCameraFollow(lm.Engine);
        if (follow != null) follow.player = lm.wavestarted ? null : Player;
        for (int i = 0; i < ai.Count; i++) ai[i].player = Player;
    }

    /// <summary>The <see cref="CameraFollow"/> on the main camera, or null when there is none.</summary>
    internal static CameraFollow? MainCameraFollow(Engine engine) =>
        (FindMainCamera(engine) ?? engine.FindObjectOfType<Camera>()?.Object)?.GetComponent<CameraFollow>();

    private static SceneObject? FindMainCamera(Engine engine)
    {
        var roots = engine.Objects.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Tag == Camera.MainCameraTag && roots[i].ActiveInHierarchy) return roots[i];
        return null;
    }
}
