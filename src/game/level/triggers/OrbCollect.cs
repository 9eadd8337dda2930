using System.Globalization;
using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Level.Triggers;

/// <summary>
/// A collected orb on its way to the orb counter: each frame it moves toward <see cref="dest"/>, the marker of the
/// counter's place in the view (the first child of the main camera), and follows it as the camera moves. On arrival
/// it adds one to the level's orb count, shows the new count and goes. It arrives only at a marker in the plane z = 0.
/// </summary>
public sealed class OrbCollect : Behaviour
{
    /// <summary>Flight speed toward the counter, in world units per second of scaled time.</summary>
    public const float Speed = 10f;
    /// <summary>The orb has arrived once it is nearer the marker than this, in world units.</summary>
    public const float ArrivalDistance = 0.01f;

    /// <summary>Where the orb flies: taken at start as the first child of the main camera's object.</summary>
    public SceneObject? dest;

    protected override void OnStart() => dest = CounterMarker(Engine);

    protected override void OnFrame()
    {
        if (dest == null || !dest.IsAlive) return;
        var target = dest.Transform.Position;
        var at = Transform.Position;
        var step = MoveTowards(new Vector2(at.X, at.Y), new Vector2(target.X, target.Y), Speed * Engine.Time.DeltaTime);
        Transform.Position = new Vector3(step, 0f);
        if (Vector3.Distance(Transform.Position, target) >= ArrivalDistance) return;
        var manager = Engine.FindObjectOfType<LevelManager>();
        if (manager != null)
        {
            manager.orbsCollected++;
            guimanager.instance(Engine)?.SetGameOrbsText(manager.orbsCollected.ToString(CultureInfo.InvariantCulture));
        }
        Engine.Destroy(Object);
    }

    /// <summary>The first child of the main camera's object (the orb counter's place), or null without one.</summary>
    public static SceneObject? CounterMarker(Engine engine)
    {
        var camera = MainCamera(engine);
        return camera != null && camera.Children.Count > 0 ? camera.Children[0] : null;
    }

    /// <summary>The object tagged as the main camera, else the first live camera's object.</summary>
    public static SceneObject? MainCamera(Engine engine)
    {
        var roots = engine.Objects.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Tag == Camera.MainCameraTag && roots[i].ActiveInHierarchy) return roots[i];
        return engine.FindObjectOfType<Camera>()?.Object;
    }

    /// <summary>A step from <paramref name="from"/> toward <paramref name="to"/> of at most <paramref name="maxDistance"/>; it never overshoots.</summary>
    public static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxDistance)
    {
        var delta = to - from;
        float distance = delta.Length();
        if (distance <= maxDistance || distance == 0f) return to;
        return from + delta / distance * maxDistance;
    }
}
