using Inkblade.Game.Flow;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.MiniGame;

/// <summary>
/// The mini-game's entry in a level. The hero's first touch swaps the level for the mini-game: the mini-game shows
/// (placed in the middle of the view), and the level, its controls and the hero hide. <see cref="Toggle"/> swaps them
/// back, on a win; <see cref="EndGame"/> does so and then kills the hero, when the player declines more stars.
/// </summary>
public sealed class MiniGameTrigger : Behaviour
{
    public const string PlayerTag = "Player";

    /// <summary>The trigger that last toggled, in this engine.</summary>
    public static MiniGameTrigger? instance(Engine engine) => engine.Singletons.Get<MiniGameTrigger>();

    /// <summary>The mini-game's root: the controller, the slingshot, the puzzles and the panels.</summary>
    public SceneObject? MiniGame;
    /// <summary>The topmost object of the level that holds the trigger, remembered at entry.</summary>
    public SceneObject? LevelParent;
    public PlayerMove? player;

    protected override void OnTriggerBegin(IColliderRef other)
    {
        if (other.Tag != PlayerTag) return;
        player = other.Object.GetComponentInParent<PlayerMove>();
        Toggle();
        // The entry happens once.
        var collider = GetComponent<Collider2D>();
        if (collider != null) collider.Enabled = false;
    }

    /// <summary>Shows the mini-game and hides the level, its controls and the hero; the next call swaps them back.</summary>
    public void Toggle()
    {
        Engine.Singletons.Set(this);
        if (MiniGame != null)
        {
            bool entering = !MiniGame.ActiveSelf;
            if (entering) PlaceInView(MiniGame);
            MiniGame.SetActive(entering);
        }
        if (Object.Parent != null) LevelParent = TopOfLevel(Object);
        LevelParent?.SetActive(!LevelParent.ActiveSelf);
        // The trigger outlives the level's hiding: it is the one that brings it back.
        Object.SetParent(null, keepWorldPose: true);
        var shell = guimanager.instance(Engine);
        var panel = shell?.panels.gameplaypanel;
        panel?.SetActive(!panel.ActiveSelf);
        var hero = shell?.player ?? player;
        if (hero != null && hero.Object.IsAlive) hero.Object.SetActive(!hero.Object.ActiveSelf);
    }

    /// <summary>Back to the level, where the hero dies: the player declined more stars.</summary>
    public void EndGame()
    {
        Toggle();
        var hero = guimanager.instance(Engine)?.player ?? player;
        if (hero != null && hero.Object.IsAlive) hero.Death(false);
    }

    protected override void OnRemoved()
    {
        if (instance(Engine) == this) Engine.Singletons.Remove(this);
        // The mini-game belongs to its entry: it goes with it (at the end of the scene, or with a level that failed to build).
        if (MiniGame != null && MiniGame.IsAlive && MiniGame.Parent == null) Engine.Destroy(MiniGame);
    }

    /// <summary>
    /// The topmost object above the trigger that is still part of the level: the climb stops below the level manager's
    /// object, which holds the level and must go on running while the mini-game is played.
    /// </summary>
    private static SceneObject TopOfLevel(SceneObject from)
    {
        var top = from;
        while (top.Parent != null && top.Parent.GetComponent<LevelManager>() == null) top = top.Parent;
        return top;
    }

    /// <summary>The mini-game's middle at the middle of the view, where the camera stopped.</summary>
    private void PlaceInView(SceneObject root)
    {
        var camera = RenderWorld.Of(Engine).MainCamera;
        if (camera == null) return;
        var at = camera.Transform.Position;
        root.Transform.Position = new System.Numerics.Vector3(at.X, at.Y, 0f);
    }
}
