using System.Numerics;
using Inkblade.Game.Content;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.MiniGame;

/// <summary>The kinds of shape a puzzle part has: a box, a ball or a convex outline.</summary>
public enum PartShape { Box, Ball, Outline }

/// <summary>
/// One part of a puzzle: its map identity, its shape, where it lies from the puzzle's middle in world units, its size
/// (a box's sides, a ball's diameter), its turn in degrees counter-clockwise, its outline around its position (an outline's
/// points) and its colour, or null for the kind's own.
/// </summary>
public sealed record PuzzlePart(int Id, string Name, PartShape Shape, Vector2 Position, Vector2 Size, float Rotation,
    IReadOnlyList<Vector2> Outline, Color? Color);

/// <summary>
/// A validated puzzle: the pieces to strike (each a direct child of the puzzle), the prison walls that hold the prisoner,
/// the border walls that reflect stars, where the slingshot and the prisoner stand, all in world units from the map's
/// middle, which the mini-game puts at the middle of the view.
/// </summary>
public sealed record PuzzleMap(string File, string Name, Vector2 Slingshot, PuzzlePart Prisoner,
    IReadOnlyList<PuzzlePart> Pieces, IReadOnlyList<PuzzlePart> PrisonWalls, IReadOnlyList<PuzzlePart> Borders);

/// <summary>The object classes a puzzle map uses, as written in Tiled's Class field.</summary>
public static class PuzzleClass
{
    public const string Piece = "piece", PrisonWall = "prisonwall", Border = "border", Slingshot = "slingshot", Prisoner = "prisoner";
    public static readonly IReadOnlyList<string> All = [Piece, PrisonWall, Border, Slingshot, Prisoner];
}
