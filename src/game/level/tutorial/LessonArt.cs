/*
 * Builds the vector drawings of a lesson sign from fixed shapes, holding no state of its own.
 * TutorialTemplates.Lesson calls each factory once per template and hands the drawings to the
 * renderers of every sign made from it. Post is drawn from the sign's foot, while Board, Halo and
 * Icon are drawn around their own middle and placed by the scene objects carrying them, at
 * BoardCentre for board and halo. Icon falls back to the left and right arrowheads for the arrows
 * lesson and for any value without a case. Movement and greying come from LessonLook, which
 * changes transforms and tints and leaves the drawings alone.
 */
using System.Numerics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Level.Tutorial;

/// <summary>
/// The lesson sign's art: a post with a paper board, and the icon of each lesson's control drawn in ink on a box from
/// (-0.5, -0.5) to (0.5, 0.5), to be scaled onto the board.
/// </summary>
public static class LessonArt
{
    public static readonly Color Ink = Color.FromHex("#120D1A");
    /// <summary>
    /// Shared by the board and the icons' cut-outs (the shuriken's hub, the eye's white, the
    /// shield's inside), so these look like holes in the ink. LessonLook gives both renderers the
    /// same tint, which keeps them matching once the lesson is spent.
    /// </summary>
    public static readonly Color Paper = Color.FromHex("#F1E6D0");
    public static readonly Color Glow = Color.FromHex("#FFE9B0");
    /// <summary>The board's middle above the sign's foot, and its size, in world units.</summary>
    public static readonly Vector2 BoardCentre = new(0f, 2.05f), BoardSize = new(1.3f, 0.95f);

    /// <summary>
    /// The foot is at y = 0, the ground the sign stands on. The top is tied to BoardCentre, so
    /// moving the board also stretches the post; at 2.05 it runs up behind the board, whose lower
    /// edge is at 2.05 - 0.475 = 1.575.
    /// </summary>
    public static Drawing Post() => new Drawing()
        .Rect(new Vector2(-0.06f, 0f), new Vector2(0.06f, BoardCentre.Y), Ink)
        .Polygon(Ink, new(-0.22f, 0f), new(0.22f, 0f), new(0.08f, 0.18f), new(-0.08f, 0.18f));

    /// <summary>The hanging board around its middle: paper between two rods.</summary>
    public static Drawing Board()
    {
        // Half extents, 0.65 and 0.475, because the board is drawn around its middle and
        // LessonLook turns it about that point.
        float w = BoardSize.X / 2f, h = BoardSize.Y / 2f;
        // The rods come after the paper and overlap its edges by 0.02, which leaves no gap; the
        // top one spans y 0.455 to 0.545 and sticks out 0.08 on each side.
        return new Drawing()
            .Rect(new Vector2(-w, -h), new Vector2(w, h), Paper)
            .Rect(new Vector2(-w - 0.08f, h - 0.02f), new Vector2(w + 0.08f, h + 0.07f), Ink)
            .Rect(new Vector2(-w - 0.04f, -h - 0.06f), new Vector2(w + 0.04f, -h + 0.02f), Ink)
            .Line(new Vector2(-w + 0.06f, -h + 0.06f), new Vector2(w - 0.06f, -h + 0.06f), 0.015f, Ink.WithAlpha(0.35f));
    }

    /// <summary>
    /// The discs overlap, so the glow is stronger within 0.8 and fainter out to 1.05. LessonLook
    /// scales it between 0.9 and 1.1, and even at 0.945 the rim clears the paper's corners, about
    /// 0.81 from the middle.
    /// </summary>
    public static Drawing Halo() => new Drawing()
        .Circle(Vector2.Zero, 1.05f, Glow.WithAlpha(0.12f))
        .Circle(Vector2.Zero, 0.8f, Glow.WithAlpha(0.18f));

    /// <summary>The icon of a lesson's control.</summary>
    public static Drawing Icon(Functionality lesson) => lesson switch
    {
        Functionality.jump => new Drawing()
            .Polygon(Ink, new(-0.3f, 0.05f), new(0f, 0.45f), new(0.3f, 0.05f), new(0.1f, 0.05f), new(0.1f, -0.25f), new(-0.1f, -0.25f), new(-0.1f, 0.05f))
            .Rect(new Vector2(-0.42f, -0.42f), new Vector2(0.42f, -0.34f), Ink),
        Functionality.shuriken => new Drawing()
            .Polygon(Ink, new(0f, 0.46f), new(0.1f, 0.1f), new(0.46f, 0f), new(0.1f, -0.1f), new(0f, -0.46f), new(-0.1f, -0.1f), new(-0.46f, 0f), new(-0.1f, 0.1f))
            .Circle(Vector2.Zero, 0.07f, Paper),
        Functionality.dash => new Drawing()
            .Polygon(Ink, new(-0.05f, -0.12f), new(0.12f, -0.12f), new(0.12f, -0.3f), new(0.45f, 0f), new(0.12f, 0.3f), new(0.12f, 0.12f), new(-0.05f, 0.12f))
            .Rect(new Vector2(-0.45f, 0.05f), new Vector2(-0.12f, 0.11f), Ink)
            .Rect(new Vector2(-0.38f, -0.11f), new Vector2(-0.12f, -0.05f), Ink)
            .Rect(new Vector2(-0.3f, -0.27f), new Vector2(-0.1f, -0.21f), Ink),
        Functionality.invisibility => new Drawing()
            .Polygon(Ink, new(-0.46f, 0f), new(-0.2f, 0.22f), new(0.2f, 0.22f), new(0.46f, 0f), new(0.2f, -0.22f), new(-0.2f, -0.22f))
            .Circle(Vector2.Zero, 0.17f, Paper)
            .Circle(Vector2.Zero, 0.1f, Ink)
            .Line(new Vector2(-0.4f, -0.38f), new Vector2(0.4f, 0.38f), 0.07f, Ink),
        Functionality.shield => new Drawing()
            .Polygon(Ink, new(-0.36f, 0.4f), new(0.36f, 0.4f), new(0.34f, -0.05f), new(0f, -0.46f), new(-0.34f, -0.05f))
            .Polygon(Paper, new(-0.22f, 0.28f), new(0.22f, 0.28f), new(0.2f, -0.02f), new(0f, -0.28f), new(-0.2f, -0.02f)),
        _ => new Drawing()
            .Polygon(Ink, new(-0.46f, 0f), new(-0.1f, 0.3f), new(-0.1f, -0.3f))
            .Polygon(Ink, new(0.46f, 0f), new(0.1f, 0.3f), new(0.1f, -0.3f)),
    };
}
