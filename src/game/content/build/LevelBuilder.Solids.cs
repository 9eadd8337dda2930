using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Content.Build;

// The solid parts of a map: ground, slopes and one-way ledges.
public static partial class LevelBuilder
{
    /// <summary>The layer and tag of everything the hero stands on.</summary>
    public const string GroundLayer = "Ground", GroundTag = "Ground";
    /// <summary>Draw order of the ground: behind the level's objects and figures.</summary>
    public const int GroundOrder = 0;

    private static readonly HashSet<string> SolidClasses = new() { LevelClass.Ground, LevelClass.Slope, LevelClass.OneWay };

    /// <summary>
    /// A solid part on the "Ground" layer, tagged "Ground": a rectangle becomes a box, an outline a polygon and a
    /// polyline a chain of edges. The hero has no one-way landing, so a one-way ledge is solid from every side.
    /// </summary>
    private static SceneObject Solid(BuildContext c, LevelObject obj, SceneObject parent)
    {
        var solid = Part(c.Engine, parent, string.IsNullOrEmpty(obj.Name) ? obj.Class : obj.Name, obj.Position);
        solid.Layer = Math.Max(0, PhysicsWorld.Of(c.Engine).Layers.IndexOf(GroundLayer));
        solid.Tag = GroundTag;
        var points = obj.LocalPoints();
        switch (obj.Shape)
        {
            case TiledShape.Polygon:
                solid.AddComponent<PolygonCollider2D>(p => p.Points = points);
                Draw(solid, GroundArt.Outline(points, obj.Id, c.Edge));
                break;
            case TiledShape.Polyline:
                solid.AddComponent<EdgeCollider2D>(e => e.Points = points);
                Draw(solid, GroundArt.Line(points, c.Edge));
                break;
            default:
                // A rectangle (an ellipse is taken as its box) turns about its middle.
                solid.AddComponent<BoxCollider2D>(b => b.Size = obj.Size);
                if (obj.Rotation != 0f) solid.Transform.EulerAngles = new Vector3(0f, 0f, obj.Rotation);
                Draw(solid, GroundArt.Box(obj.Size, obj.Id, c.Edge));
                break;
        }
        return solid;
    }

    private static void Draw(SceneObject obj, Drawing drawing) =>
        obj.AddComponent<SpriteRenderer>(s => { s.Drawing = drawing; s.SortingOrder = GroundOrder; });
}
