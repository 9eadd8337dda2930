using System.Numerics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.MiniGame;

/// <summary>
/// The drawn art of the mini-game, in world units around each object's origin: the star, the slingshot, the pieces, the
/// walls and the prisoner. Each drawing is built once per mini-game and shared; nothing is drawn anew per frame.
/// </summary>
public static class MiniGameArt
{
    public static readonly Color Ink = Color.FromHex("#10131F");
    public static readonly Color Wood = Color.FromHex("#7A4A2A");
    public static readonly Color WoodLight = Color.FromHex("#A86F42");
    public static readonly Color Band = Color.FromHex("#E63946");
    public static readonly Color StarSteel = Color.FromHex("#D9E1F2");
    public static readonly Color StarEdge = Color.FromHex("#5C6680");
    public static readonly Color PieceFace = Color.FromHex("#F4A261");
    public static readonly Color PieceEdge = Color.FromHex("#6B3A1F");
    public static readonly Color Bars = Color.FromHex("#3B4A80");
    public static readonly Color BarsLight = Color.FromHex("#8C9AD0");
    public static readonly Color BorderStone = Color.FromHex("#2A2F45");
    public static readonly Color BorderLight = Color.FromHex("#4B5577");

    /// <summary>Sorting orders: borders and walls behind the pieces, the band and the stars in front.</summary>
    public const int BorderOrder = 30, PrisonerOrder = 31, WallOrder = 32, PieceOrder = 33, SlingshotOrder = 34, BandOrder = 35, StarOrder = 36;

    /// <summary>A four-pointed throwing star of <paramref name="radius"/>, with a hole in the middle.</summary>
    public static Drawing Star(float radius)
    {
        var outline = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float angle = MathF.PI / 4f * i;
            float r = i % 2 == 0 ? radius : radius * 0.36f;
            outline[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        var inner = new Vector2[8];
        for (int i = 0; i < 8; i++) inner[i] = outline[i] * 0.72f;
        return new Drawing().Polygon(StarEdge, outline).Polygon(StarSteel, inner).Circle(Vector2.Zero, radius * 0.14f, Ink);
    }

    /// <summary>The slingshot's fork, its crotch at the origin where the band is tied, its handle below.</summary>
    public static Drawing Slingshot() => new Drawing()
        .Rect(new Vector2(-0.12f, -1.3f), new Vector2(0.12f, -0.05f), Wood)
        .Polyline(0.2f, Wood, new(-0.55f, 0.55f), new(-0.45f, 0.05f), new(0f, -0.15f), new(0.45f, 0.05f), new(0.55f, 0.55f))
        .Polyline(0.07f, WoodLight, new(-0.5f, 0.5f), new(-0.42f, 0.1f), new(0f, -0.08f))
        .Circle(new Vector2(-0.55f, 0.55f), 0.1f, Band)
        .Circle(new Vector2(0.55f, 0.55f), 0.1f, Band);

    /// <summary>An arrow along the controller's up axis that shows the aim while a pull is held.</summary>
    public static Drawing AimArrow() => new Drawing()
        .Line(new Vector2(0f, 0.7f), new Vector2(0f, 1.6f), 0.06f, Color.White.WithAlpha(0.55f))
        .Polygon(Color.White.WithAlpha(0.55f), new(-0.16f, 1.55f), new(0.16f, 1.55f), new(0f, 1.85f));

    /// <summary>A box of <paramref name="size"/> around the origin with an edge of <paramref name="edge"/>.</summary>
    public static Drawing Box(Vector2 size, Color face, Color edge)
    {
        var half = size / 2f;
        float rim = MathF.Min(0.06f, MathF.Min(half.X, half.Y) * 0.4f);
        return new Drawing().Rect(-half, half, edge).Rect(-half + new Vector2(rim), half - new Vector2(rim), face);
    }

    public static Drawing Ball(float radius, Color face, Color edge) =>
        new Drawing().Circle(Vector2.Zero, radius, edge).Circle(Vector2.Zero, radius * 0.85f, face);

    public static Drawing Outline(IReadOnlyList<Vector2> points, Color face) =>
        new Drawing().Polygon(face, points.ToArray());

    /// <summary>A prison wall: a frame with vertical bars, so that the prisoner shows through it.</summary>
    public static Drawing PrisonWall(Vector2 size)
    {
        var half = size / 2f;
        float rail = MathF.Min(0.1f, half.Y * 0.3f);
        var d = new Drawing()
            .Rect(new Vector2(-half.X, half.Y - rail), half, Bars)
            .Rect(-half, new Vector2(half.X, -half.Y + rail), Bars);
        bool upright = size.Y >= size.X;
        int bars = Math.Max(2, (int)((upright ? size.X : size.Y) / 0.18f));
        if (upright)
            for (int i = 0; i < bars; i++)
            {
                float x = -half.X + (i + 0.5f) * size.X / bars;
                d.Line(new Vector2(x, -half.Y), new Vector2(x, half.Y), 0.05f, BarsLight);
            }
        else
            for (int i = 0; i <= (int)(size.X / 0.22f); i++)
            {
                float x = -half.X + 0.05f + i * 0.22f;
                if (x > half.X - 0.02f) break;
                d.Line(new Vector2(x, -half.Y), new Vector2(x, half.Y), 0.05f, BarsLight);
            }
        return d.Rect(new Vector2(-half.X, -half.Y), new Vector2(-half.X + rail, half.Y), Bars)
                .Rect(new Vector2(half.X - rail, -half.Y), half, Bars);
    }

    public static Drawing Border(Vector2 size) => Box(size, BorderLight, BorderStone);

    /// <summary>The prisoner: a kneeling figure with its hands tied, feet at the origin.</summary>
    public static Drawing Prisoner() => new Drawing()
        .Polygon(Ink, new(-0.3f, 0f), new(0.3f, 0f), new(0.26f, 0.45f), new(0.2f, 0.95f), new(-0.2f, 0.95f), new(-0.26f, 0.45f))
        .Circle(new Vector2(0f, 1.15f), 0.23f, Ink)
        .Rect(new Vector2(-0.22f, 1.14f), new Vector2(0.22f, 1.23f), Color.FromHex("#2A9D8F"))
        .Rect(new Vector2(0.05f, 1.1f), new Vector2(0.18f, 1.16f), Color.White)
        .Rect(new Vector2(-0.18f, 0.5f), new Vector2(0.18f, 0.6f), WoodLight)
        .Polyline(0.05f, Color.FromHex("#FFC53D"), new(-0.5f, 1.55f), new(-0.38f, 1.7f))
        .Polyline(0.05f, Color.FromHex("#FFC53D"), new(0.5f, 1.55f), new(0.38f, 1.7f))
        .Polyline(0.05f, Color.FromHex("#FFC53D"), new(0f, 1.62f), new(0f, 1.82f));

    /// <summary>The sign at the mini-game's entry in a level: a hanging board with a star on it.</summary>
    public static Drawing EntrySign() => new Drawing()
        .Rect(new Vector2(-0.06f, -1.5f), new Vector2(0.06f, 0.6f), Wood)
        .Rect(new Vector2(-0.6f, 0.1f), new Vector2(0.6f, 1.1f), PieceEdge)
        .Rect(new Vector2(-0.52f, 0.18f), new Vector2(0.52f, 1.02f), PieceFace)
        .Circle(new Vector2(0f, 0.6f), 0.3f, StarEdge)
        .Circle(new Vector2(0f, 0.6f), 0.12f, Ink);
}
