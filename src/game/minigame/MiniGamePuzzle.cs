using Inkblade.Platform.Core;

namespace Inkblade.Game.MiniGame;

/// <summary>
/// On each puzzle's container: the prison walls that hold its prisoner and its scenery (border walls, the prison and the
/// prisoner), which lies beside the container, not in it, since every child of the container is a piece to strike. The
/// scenery shows and hides with the container.
/// </summary>
public sealed class MiniGamePuzzle : Behaviour
{
    public SceneObject[] prisonWalls = Array.Empty<SceneObject>();
    public SceneObject? scenery;
    /// <summary>Where the slingshot stands for this puzzle, in the mini-game root's space; null leaves it where it is.</summary>
    public System.Numerics.Vector3? slingshot;

    protected override void OnShown() => scenery?.SetActive(true);

    protected override void OnHidden()
    {
        if (scenery != null && scenery.IsAlive) scenery.SetActive(false);
    }
}
