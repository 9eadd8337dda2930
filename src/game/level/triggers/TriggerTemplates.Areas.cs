using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Level.Triggers;

// The areas and markers of a level: the finish, the wave stop, the spear release, kill floors and hazards,
// checkpoints, the arena's gate and the orb counter's marker.
public static partial class TriggerTemplates
{
    public const string GroundLayer = "Ground", GroundTag = "Ground";
    /// <summary>Seconds a released spear takes to fall.</summary>
    public const float SpearFallSeconds = 0.35f;
    /// <summary>The checkpoint's reach above its foot: a box this wide and tall.</summary>
    public static readonly Vector2 CheckpointArea = new(1.2f, 3f);
    /// <summary>The orb counter's middle on the 1920×1080 reference canvas, in canvas pixels from its top-left corner.</summary>
    public static readonly Vector2 OrbCounterOnCanvas = new(286f, 56f);
    /// <summary>The reference canvas's height in pixels.</summary>
    public const float CanvasHeight = 1080f, CanvasWidth = 1920f;

    /// <summary>
    /// The finish, an area of <paramref name="size"/> around its middle under a torii: each time the hero enters it,
    /// the run into the arena starts (in the tutorial, the level completes). Place it under the level manager's
    /// object (it calls the level manager above it, else the scene's one).
    /// </summary>
    public static Template Finish(Vector2 size)
    {
        var torii = TriggerArt.Torii(size);
        return new Template("finish", engine =>
        {
            var root = Root(engine, "finish");
            root.AddComponent<BoxCollider2D>(c => { c.Size = size; c.IsTrigger = true; });
            root.AddComponent<SpriteRenderer>(s => { s.Drawing = torii; s.SortingOrder = FinishOrder; });
            root.AddComponent<CollisionTrigger>(t => t.destroytype = DestroyType.finish);
            return root;
        });
    }

    /// <summary>
    /// The wave stop, an unseen area of <paramref name="size"/> around its middle: the hero's first touch shuts the
    /// gate and starts the waves, and it disappears. Place it under the level manager's object, as the finish.
    /// </summary>
    public static Template WaveStop(Vector2 size) => new("wavestop", engine =>
    {
        var root = Root(engine, "wavestop");
        root.AddComponent<BoxCollider2D>(c => { c.Size = size; c.IsTrigger = true; });
        root.AddComponent<CollisionTrigger>(t => t.destroytype = DestroyType.wavestop);
        return root;
    });

    /// <summary>
    /// A spear release, an area of <paramref name="size"/> around its middle with a spear hanging
    /// <paramref name="height"/> units above its top: the hero's first touch lets the spear fall to the area's
    /// bottom with a whoosh. The falling spear kills a hero without the shield; once stuck in the ground it is harmless.
    /// </summary>
    public static Template SpearRelease(Vector2 size, float height = 6f)
    {
        var controller = new AnimatorController("spear fall");
        controller.State("fall", SpearFallSeconds);
        var hanging = TriggerArt.Spear(rope: true);
        var falling = TriggerArt.Spear(rope: false);
        return new Template("spear release", engine =>
        {
            var root = Root(engine, "spear release");
            root.AddComponent<BoxCollider2D>(c => { c.Size = size; c.IsTrigger = true; });
            var animator = root.AddComponent<Animator>(a => { a.Controller = controller; a.Enabled = false; });
            root.AddComponent<CollisionTrigger>(t => { t.destroytype = DestroyType.spearenable; t.clip = TriggerSounds.Of(engine).SpearRelease; });
            var spear = Root(engine, "spear");
            spear.SetParent(root, keepWorldPose: false);
            var look = spear.AddComponent<SpriteRenderer>(s => s.SortingOrder = SpearOrder);
            var hazard = spear.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(0.26f, 0.5f); c.Offset = new Vector2(0f, 0.25f); c.IsTrigger = true; });
            spear.AddComponent<BottomCollider>();
            spear.AddComponent<SpearDrop>(d =>
            {
                d.anim = animator;
                d.look = look;
                d.hazard = hazard;
                d.hangY = size.Y / 2f + height;
                d.restY = -size.Y / 2f;
                d.hanging = hanging;
                d.falling = falling;
            });
            return root;
        });
    }

    /// <summary>
    /// A deadly box of <paramref name="size"/> around its middle. <paramref name="destroys"/> true: a kill floor, unseen,
    /// below the level (a falling death whatever the shield). False: a hazard drawn as a bed of spikes, which the
    /// shield blocks.
    /// </summary>
    public static Template KillFloor(bool destroys, Vector2 size)
    {
        var spikes = destroys ? null : TriggerArt.Spikes(size);
        return new Template(destroys ? "kill floor" : "hazard", engine =>
        {
            var root = Root(engine, destroys ? "kill floor" : "hazard");
            root.AddComponent<BoxCollider2D>(c => { c.Size = size; c.IsTrigger = true; });
            if (spikes != null) root.AddComponent<SpriteRenderer>(s => { s.Drawing = spikes; s.SortingOrder = SpikesOrder; });
            root.AddComponent<BottomCollider>(b => b.destroy = destroys);
            return root;
        });
    }

    /// <summary>A deadly area of any outline (points around the object's position, as the map's polygon gives them); as the box form.</summary>
    public static Template KillFloor(bool destroys, Vector2[] outline)
    {
        var fill = destroys ? null : TriggerArt.Hazard(outline);
        var points = (Vector2[])outline.Clone();
        return new Template(destroys ? "kill floor" : "hazard", engine =>
        {
            var root = Root(engine, destroys ? "kill floor" : "hazard");
            root.AddComponent<PolygonCollider2D>(c => { c.Points = points; c.IsTrigger = true; });
            if (fill != null) root.AddComponent<SpriteRenderer>(s => { s.Drawing = fill; s.SortingOrder = SpikesOrder; });
            root.AddComponent<BottomCollider>(b => b.destroy = destroys);
            return root;
        });
    }

    /// <summary>
    /// A checkpoint, a stone lantern standing on its position (place it on the ground: the hero comes back there),
    /// lit in <paramref name="tint"/> (the map's "color"; red by default). Reached, it chimes, becomes the respawn
    /// point and its light fades to white.
    /// </summary>
    public static Template Checkpoint(Color? tint = null)
    {
        var stone = TriggerArt.LanternStone();
        var light = TriggerArt.LanternLight();
        var colour = tint ?? TriggerArt.LanternRed;
        return new Template("checkpoint", engine =>
        {
            var root = Root(engine, "checkpoint");
            root.AddComponent<SpriteRenderer>(s => { s.Drawing = stone; s.SortingOrder = CheckpointOrder; });
            var lamp = engine.CreateObject("lamp", root);
            lamp.Transform.LocalPosition = new Vector3(TriggerArt.LampCentre, 0f);
            var lit = lamp.AddComponent<SpriteRenderer>(s => { s.Drawing = light; s.Color = colour; s.SortingOrder = CheckpointOrder + 1; });
            root.AddComponent<BoxCollider2D>(c => { c.Size = CheckpointArea; c.Offset = new Vector2(0f, CheckpointArea.Y / 2f); c.IsTrigger = true; });
            root.AddComponent<Spawn>(s => { s.sprite = lit; s.clip = TriggerSounds.Of(engine).CheckpointBell; });
            return root;
        });
    }

    /// <summary>
    /// The arena's gate, an iron portcullis filling <paramref name="size"/> around its middle: solid ground on the
    /// "Ground" layer that the waves manager moves to its close point. Give it to the arena's waves manager as its gate.
    /// </summary>
    public static Template Gate(Vector2 size)
    {
        var bars = TriggerArt.Portcullis(size);
        return new Template("gate", engine =>
        {
            var root = engine.CreateObject("gate");
            root.Layer = Math.Max(0, PhysicsWorld.Of(engine).Layers.IndexOf(GroundLayer));
            root.Tag = GroundTag;
            root.AddComponent<BoxCollider2D>(c => c.Size = size);
            root.AddComponent<SpriteRenderer>(s => { s.Drawing = bars; s.SortingOrder = GateOrder; });
            return root;
        });
    }

    /// <summary>
    /// Gives the camera the marker that collected orbs fly to, at the orb counter's place in the view (for a 16:9
    /// view of the camera's size) and in the plane z = 0, and makes it the camera's first child, where the orbs look
    /// for it. Call it once the camera has its place and size.
    /// </summary>
    public static SceneObject AddOrbCounterMarker(SceneObject camera)
    {
        var engine = camera.Engine;
        var earlier = new List<SceneObject>(camera.Children);
        var marker = engine.CreateObject("orb counter", camera);
        // The children made before go after the marker, in their order.
        foreach (var child in earlier)
        {
            child.SetParent(null);
            child.SetParent(camera);
        }
        float half = camera.GetComponent<Camera>()?.OrthographicSize ?? 5.4f;
        float unitsPerPixel = 2f * half / CanvasHeight;
        var inView = new Vector2(OrbCounterOnCanvas.X - CanvasWidth / 2f, CanvasHeight / 2f - OrbCounterOnCanvas.Y) * unitsPerPixel;
        marker.Transform.LocalPosition = new Vector3(inView, -camera.Transform.Position.Z);
        return marker;
    }
}
