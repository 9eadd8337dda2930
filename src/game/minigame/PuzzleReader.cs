/*
 * Turns a folder of Tiled maps into checked puzzles measured from the middle of the map. Files
 * lists the maps, and Read parses one and hands it to Validate. Validate sorts the objects into
 * lists by class, has Part build each one, and gathers the broken rules in one FaultList, so a
 * single refusal can report several mistakes. The PuzzleMap is made only after ThrowIfAny, so its
 * builder can count on the rules checked here. No state is kept between calls.
 */
using System.Numerics;
using Inkblade.Game.Content;

namespace Inkblade.Game.MiniGame;

/// <summary>
/// Reads the puzzles of the mini-game: Tiled maps whose objects are pieces (boxes, circles or convex outlines), prison
/// walls and border walls (boxes), one slingshot (a point) and one prisoner (a point or a box). A map that breaks a rule
/// is refused with a <see cref="ContentException"/> naming the file, the object and the rule, as a level map is.
/// </summary>
public static class PuzzleReader
{
    /// <summary>The largest puzzle, in world units: the view of a 16:9 screen, which the puzzle fills.</summary>
    public static readonly Vector2 MaxSize = new(19.2f, 10.8f);
    /// <summary>The shortest side of a part, in world units.</summary>
    public const float MinSide = 0.1f;
    /// <summary>The most points of an outline piece.</summary>
    public const int MaxOutlinePoints = 16;
    /// <summary>The most pieces of one puzzle.</summary>
    public const int MaxPieces = 100;
    /// <summary>The one property a part may have.</summary>
    public const string ColorProperty = "color";

    /// <summary>Reads and checks every puzzle map (*.tmj) of a folder, in the order of their names.</summary>
    public static IReadOnlyList<PuzzleMap> ReadFolder(string folder) => Files(folder).Select(Read).ToArray();

    /// <summary>The puzzle maps (*.tmj) of a folder in the order of their names; a folder without any is refused.</summary>
    public static IReadOnlyList<string> Files(string folder)
    {
        if (!Directory.Exists(folder)) throw new ContentException(new ContentFault(folder, "the folder of the mini-game's puzzles does not exist"));
        // The file system promises no order, and ordinal comparison ignores the machine's culture,
        // so the same folder lists alike everywhere.
        var files = Directory.GetFiles(folder, "*.tmj").Order(StringComparer.Ordinal).ToArray();
        if (files.Length == 0) throw new ContentException(new ContentFault(folder, "the folder holds no puzzle (*.tmj)"));
        return files;
    }

    /// <summary>A puzzle's name: its file's name without the extension.</summary>
    public static string NameOf(string file) => Path.GetFileNameWithoutExtension(file);

    public static PuzzleMap Read(string path) => Validate(TiledMapReader.Read(path));

    /// <summary>
    /// A broken rule is noted and the checks go on; the refusal waits for ThrowIfAny at the end.
    /// </summary>
    public static PuzzleMap Validate(TiledMap map)
    {
        var faults = new FaultList(map.File);
        var c = map.Coordinates;
        var size = new Vector2(map.PixelWidth / c.PixelsPerUnit, map.PixelHeight / c.PixelsPerUnit);
        // The slack of 0.001 absorbs rounding in the division: a map of 1920 × 1080 pixels at 100
        // pixels per unit comes to 19.2 × 10.8 and passes.
        if (size.X > MaxSize.X + 1e-3f || size.Y > MaxSize.Y + 1e-3f)
            faults.Add($"the map is {size.X:0.##} × {size.Y:0.##} world units; a puzzle is at most {MaxSize.X} × {MaxSize.Y}, the view it fills");
        foreach (var p in map.Properties)
            if (p.Name != MapCoordinates.ScaleProperty) faults.Add($"the map property \"{p.Name}\" is not one a puzzle uses");
        // Taken from each position to move the origin to the middle of the map: on a 19.2 × 10.8
        // map, a part centred at (9.6, 5.4) ends at (0, 0).
        var middle = size / 2f;
        var pieces = new List<PuzzlePart>();
        var walls = new List<PuzzlePart>();
        var borders = new List<PuzzlePart>();
        var slingshots = new List<PuzzlePart>();
        var prisoners = new List<PuzzlePart>();
        foreach (var o in map.Objects)
        {
            // Ties a broken rule to the object at hand; Part receives it as a delegate and needs
            // no FaultList of its own.
            void Fault(string rule) => faults.Add(rule, o.Id, o.Name, o.Class);
            var list = o.Class switch
            {
                PuzzleClass.Piece => pieces,
                PuzzleClass.PrisonWall => walls,
                PuzzleClass.Border => borders,
                PuzzleClass.Slingshot => slingshots,
                PuzzleClass.Prisoner => prisoners,
                _ => null,
            };
            if (list == null)
            {
                Fault(o.Class == "" ? $"it has no class; give it one of {Known()}" : $"the class \"{o.Class}\" is not one a puzzle uses ({Known()})");
                continue;
            }
            var part = Part(o, c, middle, Fault);
            // Part has already reported why it returned null.
            if (part == null) continue;
            // A part outside is still listed, so it is not also reported as missing by the counts
            // below.
            if (!Inside(part, size / 2f)) Fault("it lies outside the map, where no one would see it");
            list.Add(part);
        }
        if (pieces.Count == 0) faults.Add("the puzzle has no piece to strike");
        if (pieces.Count > MaxPieces) faults.Add($"the puzzle has {pieces.Count} pieces; at most {MaxPieces}");
        if (walls.Count == 0) faults.Add("the puzzle has no prison wall: the prisoner would be free before the first throw");
        Exactly(faults, slingshots, PuzzleClass.Slingshot);
        Exactly(faults, prisoners, PuzzleClass.Prisoner);
        // The indexes [0] below depend on this: past it, there is exactly one slingshot and one
        // prisoner.
        faults.ThrowIfAny();
        return new PuzzleMap(map.File, NameOf(map.File), slingshots[0].Position, prisoners[0], pieces, walls, borders);
    }

    /// <summary>
    /// Builds the part from the pair of class and shape, or reports a fault and returns null. A bad
    /// property is reported too but does not stop the part from being built, so faults in its shape
    /// come out in the same pass.
    /// </summary>
    private static PuzzlePart? Part(TiledObject o, MapCoordinates c, Vector2 middle, Action<string> fault)
    {
        var color = ReadColor(o, fault);
        var centre = c.Centre(o) - middle;
        float rotation = MapCoordinates.Rotation(o);
        switch (o.Class, o.Shape)
        {
            // A point has no extent, so its size is zero; whoever uses the prisoner must expect
            // that as well as a real box.
            case (PuzzleClass.Slingshot, TiledShape.Point):
            case (PuzzleClass.Prisoner, TiledShape.Point):
                return new PuzzlePart(o.Id, o.Name, PartShape.Box, centre, Vector2.Zero, 0f, Array.Empty<Vector2>(), color);
            // A tile object does not match here and falls to the default, which refuses it.
            case (PuzzleClass.Piece or PuzzleClass.PrisonWall or PuzzleClass.Border or PuzzleClass.Prisoner, TiledShape.Rectangle) when !o.IsTile:
            {
                var size = c.Size(o);
                // Written as a negated "at least" so that NaN, which fails every comparison, is
                // refused too.
                if (!(size.X >= MinSide && size.Y >= MinSide)) { fault($"a box is at least {MinSide} world units each way, not {size.X:0.###} × {size.Y:0.###}"); return null; }
                return new PuzzlePart(o.Id, o.Name, PartShape.Box, centre, size, rotation, Array.Empty<Vector2>(), color);
            }
            case (PuzzleClass.Piece, TiledShape.Ellipse):
            {
                var size = c.Size(o);
                if (MathF.Abs(size.X - size.Y) > 1e-3f) { fault($"a round piece is a circle: its width {size.X:0.###} and height {size.Y:0.###} must be equal"); return null; }
                if (!(size.X >= MinSide)) { fault($"a circle is at least {MinSide} world units across"); return null; }
                return new PuzzlePart(o.Id, o.Name, PartShape.Ball, centre, size, 0f, Array.Empty<Vector2>(), color);
            }
            case (PuzzleClass.Piece, TiledShape.Polygon):
            {
                var points = c.PolylinePoints(o);
                if (points.Length < 3 || points.Length > MaxOutlinePoints) { fault($"an outline has 3 to {MaxOutlinePoints} points, not {points.Length}"); return null; }
                if (!Convex(points, out float area)) { fault("an outline piece must be convex: every corner turns the same way"); return null; }
                if (area < MinSide * MinSide) { fault($"an outline encloses at least {MinSide * MinSide} square world units"); return null; }
                // The outline is kept relative to the object's origin, not its centroid, and
                // Position is that origin from the middle of the map. Adding the two gives each
                // corner's place, as Inside does.
                var at = c.Origin(o);
                var local = points.Select(p => p - at).ToArray();
                return new PuzzlePart(o.Id, o.Name, PartShape.Outline, at - middle, Vector2.Zero, 0f, local, color);
            }
            default:
                fault(o.Class switch
                {
                    PuzzleClass.Piece => "a piece is a rectangle, a circle or a convex polygon",
                    PuzzleClass.Slingshot => "the slingshot is a point",
                    PuzzleClass.Prisoner => "the prisoner is a point or a rectangle",
                    _ => $"{(o.Class == PuzzleClass.Border ? "a border wall" : "a prison wall")} is a rectangle",
                });
                return null;
        }
    }

    /// <summary>
    /// Null means that no valid colour was given, which leaves the part its kind's own colour.
    /// </summary>
    private static Platform.Rendering.Color? ReadColor(TiledObject o, Action<string> fault)
    {
        Platform.Rendering.Color? color = null;
        foreach (var p in o.Properties)
        {
            if (p.Name == ColorProperty && p.Type == TiledPropertyType.Color) color = o.Properties.GetColor(ColorProperty);
            else if (p.Name == ColorProperty) fault($"the property \"{ColorProperty}\" is a color, not a {p.TypeName}");
            else fault($"the property \"{p.Name}\" is not one a puzzle part uses (only \"{ColorProperty}\")");
        }
        return color;
    }

    /// <summary>
    /// Each corner must lie within the half size, so a part that only sticks out is refused as
    /// well. With a half width of 9.6, a box 1 wide at x = 9 reaches 9.5 and passes; at x = 9.2 it
    /// reaches 9.7 and fails.
    /// </summary>
    private static bool Inside(PuzzlePart part, Vector2 half)
    {
        // An outline carries a zero Size, so its reach must come from its points.
        var reach = part.Shape == PartShape.Outline ? part.Outline.Select(p => part.Position + p).ToArray()
            : new[] { part.Position - part.Size / 2f, part.Position + part.Size / 2f };
        return reach.All(p => MathF.Abs(p.X) <= half.X + 1e-3f && MathF.Abs(p.Y) <= half.Y + 1e-3f);
    }

    /// <summary>
    /// Compares the turn at each corner by the cross product of the two edges that meet there, and
    /// sums the area by the shoelace formula in the same loop. For the square (0,0), (1,0), (1,1),
    /// (0,1) each cross is 1 and the sum is 2, so the area is 1.
    /// </summary>
    private static bool Convex(Vector2[] points, out float area)
    {
        int sign = 0;
        double twice = 0;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Length], d = points[(i + 2) % points.Length];
            float cross = (b.X - a.X) * (d.Y - b.Y) - (b.Y - a.Y) * (d.X - b.X);
            twice += (double)a.X * b.Y - (double)b.X * a.Y;
            // A point in the middle of a straight side turns neither way; it is allowed and leaves
            // the sign alone.
            if (MathF.Abs(cross) < 1e-6f) continue;
            int s = Math.Sign(cross);
            if (sign != 0 && s != sign) { area = 0f; return false; }
            sign = s;
        }
        // Points may run either way round, and one of the two directions gives a negative sum.
        area = (float)Math.Abs(twice / 2);
        // The sign is still 0 when no corner turned, as with points all on one line, and that is
        // no outline.
        return sign != 0;
    }

    private static void Exactly(FaultList faults, List<PuzzlePart> found, string what)
    {
        if (found.Count == 1) return;
        // The first one found is not blamed: with three slingshots, the second and third each get
        // a fault, and both say 3.
        if (found.Count == 0) faults.Add($"the puzzle needs one {what}, and has none");
        else foreach (var extra in found.Skip(1)) faults.Add($"the puzzle has {found.Count} of class \"{what}\"; it needs exactly one", extra.Id, extra.Name, what);
    }

    private static string Known() => string.Join(", ", PuzzleClass.All);
}
