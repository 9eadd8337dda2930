using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Physics3D;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.MiniGame;

/// <summary>
/// Builds the mini-game from its puzzles: an inactive root holding the slingshot with its controller and band, the four
/// edge markers, each puzzle (its pieces in a container, its border walls, prison walls and prisoner beside it) and the
/// counter and revive panel on a canvas of their own; and the star template. Showing the root starts the controller.
/// </summary>
public static partial class MiniGameBuilder
{
    /// <summary>The collision layer of the stars; stars pass through one another.</summary>
    public const string StarLayer = "Throwable";
    /// <summary>The star's radius in world units.</summary>
    public const float StarRadius = 0.22f;
    /// <summary>How deep the pieces and walls are along z, in world units: the stars fly in the z = 0 plane.</summary>
    public const float Depth = 1f;
    /// <summary>The band's width in world units.</summary>
    public const float BandWidth = 0.08f;

    /// <summary>Builds the mini-game's root (inactive) for <paramref name="puzzles"/>.</summary>
    public static SceneObject Build(Engine engine, IReadOnlyList<PuzzleMap> puzzles)
    {
        if (puzzles.Count == 0) throw new ArgumentException("the mini-game needs at least one puzzle", nameof(puzzles));
        var layers = PhysicsWorld.Of(engine).Layers;
        int starLayer = layers.IndexOf(StarLayer) is >= 0 and var found ? found : layers.Define(StarLayer);
        int borderLayer = layers.IndexOf(Throwable.BorderLayer) is >= 0 and var b ? b : layers.Define(Throwable.BorderLayer);
        PhysicsWorld3D.Of(engine).IgnoreLayerCollision(starLayer, starLayer);

        SceneObject root = null!;
        engine.Build(() =>
        {
            root = engine.CreateObject("minigame");
            root.SetActive(false);
            var stand = engine.CreateObject("slingshot", root);
            stand.Transform.LocalPosition = new Vector3(puzzles[0].Slingshot, 0f);
            stand.AddComponent<SpriteRenderer>(s => { s.Drawing = MiniGameArt.Slingshot(); s.SortingOrder = MiniGameArt.SlingshotOrder; });
            var controllerObject = engine.CreateObject("controller", stand);
            var arrow = engine.CreateObject("aim", controllerObject);
            arrow.AddComponent<SpriteRenderer>(s => { s.Drawing = MiniGameArt.AimArrow(); s.SortingOrder = MiniGameArt.BandOrder; });
            controllerObject.AddComponent<LineRenderer>(l => { l.Width = BandWidth; l.Color = MiniGameArt.Band; l.SortingOrder = MiniGameArt.BandOrder; });

            var containers = new SceneObject[puzzles.Count];
            for (int i = 0; i < puzzles.Count; i++) containers[i] = Puzzle(engine, root, puzzles[i], borderLayer);
            var ui = BuildUi(engine, root);
            var star = StarTemplate(starLayer);
            controllerObject.AddComponent<MiniGameController>(c =>
            {
                c.Top = Marker(engine, root, "Top");
                c.Left = Marker(engine, root, "Left");
                c.Right = Marker(engine, root, "Right");
                c.Bottom = Marker(engine, root, "Bottom");
                c.Throwable = star;
                c.MiniGame_Levels = containers;
                c.Revive_Panel = ui.Revive;
                c.Throwable_text = ui.Count;
                c.aim = arrow;
            });
            ui.Wire(controllerObject.GetComponent<MiniGameController>()!);
        });
        return root;
    }

    private static SceneObject Marker(Engine engine, SceneObject root, string name) => engine.CreateObject(name, root);

    /// <summary>A puzzle's container of pieces, with its scenery beside it; both inactive.</summary>
    private static SceneObject Puzzle(Engine engine, SceneObject root, PuzzleMap map, int borderLayer)
    {
        var container = engine.CreateObject("puzzle " + map.Name, root);
        container.SetActive(false);
        var scenery = engine.CreateObject("scenery " + map.Name, root);
        scenery.SetActive(false);
        foreach (var piece in map.Pieces) Piece(engine, container, piece);
        foreach (var border in map.Borders)
        {
            var obj = Solid(engine, scenery, border, "border");
            obj.Layer = borderLayer;
            obj.AddComponent<SpriteRenderer>(s => { s.Drawing = MiniGameArt.Border(border.Size); s.SortingOrder = MiniGameArt.BorderOrder; });
        }
        var prisoner = engine.CreateObject(map.Prisoner.Name == "" ? "prisoner" : map.Prisoner.Name, scenery);
        var feet = map.Prisoner.Position - new Vector2(0f, map.Prisoner.Size.Y / 2f);
        prisoner.Transform.LocalPosition = new Vector3(feet, 0f);
        prisoner.AddComponent<SpriteRenderer>(s => { s.Drawing = MiniGameArt.Prisoner(); s.SortingOrder = MiniGameArt.PrisonerOrder; });
        var walls = new SceneObject[map.PrisonWalls.Count];
        for (int i = 0; i < walls.Length; i++)
        {
            var wall = map.PrisonWalls[i];
            walls[i] = Solid(engine, scenery, wall, "prison wall");
            walls[i].AddComponent<SpriteRenderer>(s => { s.Drawing = MiniGameArt.PrisonWall(wall.Size); s.SortingOrder = MiniGameArt.WallOrder; });
        }
        container.AddComponent<MiniGamePuzzle>(p =>
        {
            p.prisonWalls = walls;
            p.scenery = scenery;
            p.slingshot = new Vector3(map.Slingshot, 0f);
        });
        return container;
    }

    private static void Piece(Engine engine, SceneObject container, PuzzlePart part)
    {
        var obj = engine.CreateObject(part.Name == "" ? $"piece {part.Id}" : part.Name, container);
        obj.Transform.LocalPosition = new Vector3(part.Position, 0f);
        if (part.Rotation != 0f) obj.Transform.LocalRotation = Euler.AboutZ(part.Rotation);
        var face = part.Color ?? MiniGameArt.PieceFace;
        Drawing drawing;
        switch (part.Shape)
        {
            case PartShape.Ball:
                obj.AddComponent<SphereCollider3D>(s => s.Radius = part.Size.X / 2f);
                drawing = MiniGameArt.Ball(part.Size.X / 2f, face, MiniGameArt.PieceEdge);
                break;
            case PartShape.Outline:
                var outline = part.Outline.ToArray();
                obj.AddComponent<ConvexCollider3D>(c => c.Points = ConvexCollider3D.FromOutline(outline, Depth));
                drawing = MiniGameArt.Outline(outline, face);
                break;
            default:
                obj.AddComponent<BoxCollider3D>(c => c.Size = new Vector3(part.Size, Depth));
                drawing = MiniGameArt.Box(part.Size, face, MiniGameArt.PieceEdge);
                break;
        }
        obj.AddComponent<SpriteRenderer>(s => { s.Drawing = drawing; s.SortingOrder = MiniGameArt.PieceOrder; });
    }

    /// <summary>A static box of the part's size, turned as the map turns it.</summary>
    private static SceneObject Solid(Engine engine, SceneObject parent, PuzzlePart part, string fallbackName)
    {
        var obj = engine.CreateObject(part.Name == "" ? $"{fallbackName} {part.Id}" : part.Name, parent);
        obj.Transform.LocalPosition = new Vector3(part.Position, 0f);
        if (part.Rotation != 0f) obj.Transform.LocalRotation = Euler.AboutZ(part.Rotation);
        obj.AddComponent<BoxCollider3D>(c => c.Size = new Vector3(part.Size, Depth));
        return obj;
    }

    /// <summary>A star: a ball that flies without gravity and never turns (its picture spins instead), on the stars' layer.</summary>
    public static Template StarTemplate(int starLayer)
    {
        var picture = MiniGameArt.Star(StarRadius * 1.5f);
        return new Template("star", engine =>
        {
            var star = engine.CreateObject("star");
            star.Layer = starLayer;
            star.AddComponent<Rigidbody3D>(r => { r.UseGravity = false; r.FreezeRotation = true; });
            star.AddComponent<SphereCollider3D>(s => s.Radius = StarRadius);
            var mesh = engine.CreateObject("mesh", star);
            mesh.AddComponent<SpriteRenderer>(s => { s.Drawing = picture; s.SortingOrder = MiniGameArt.StarOrder; });
            star.AddComponent<Throwable>(t => t.mesh = mesh);
            return star;
        });
    }
}
