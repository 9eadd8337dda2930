using System.Numerics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Scenes.Shell;

/// <summary>
/// The shell's pictures, drawn by code in the unit square ((0, 0) bottom-left to (1, 1) top-right) of the image
/// that shows them. Icons are meant for square images; the shapes for buttons and cards take the image's size in
/// pixels so that their corners stay round.
/// </summary>
internal static partial class Icons
{
    public static readonly Color Ink = Color.FromHex("#0E1326");

    /// <summary>A rounded rectangle filling a <paramref name="width"/>×<paramref name="height"/> pixel image, with a darker lip along its bottom.</summary>
    public static Drawing RoundedRect(float width, float height, float radius, float lip = 0f)
    {
        var d = new Drawing();
        if (lip > 0f)
        {
            d.Polygon(new Color(0.55f, 0.55f, 0.55f, 1f), RoundedOutline(width, height, radius, 0f, 0f));
            d.Polygon(Color.White, RoundedOutline(width, height, radius, lip / height, 0f));
        }
        else d.Polygon(Color.White, RoundedOutline(width, height, radius, 0f, 0f));
        return d;
    }

    /// <summary>A rounded rectangle of one colour, which fades evenly when its image's alpha falls.</summary>
    public static Drawing Plate(float width, float height, float radius, Color face) =>
        new Drawing().Polygon(face, RoundedOutline(width, height, radius, 0f, 0f));

    /// <summary>
    /// A card: a rounded face inside a soft dark edge. The edge is a ring round the face, not a second card under it, so
    /// each pixel of a card is painted once.
    /// </summary>
    public static Drawing Card(float width, float height, float radius, Color face, Color edge)
    {
        var outer = RoundedOutline(width, height, radius, 0f, 0f);
        var inner = Inset(outer, width, height, 4f);
        return new Drawing().Polygon(edge, Ring(outer, inner)).Polygon(face, inner);
    }

    /// <summary>
    /// The band between an outline and another inside it, both counter-clockwise, as one outline: round the outer one,
    /// across to the inner one and round it the other way, and back across the same seam.
    /// </summary>
    internal static Vector2[] Ring(Vector2[] outer, Vector2[] inner)
    {
        var ring = new Vector2[outer.Length + inner.Length + 2];
        int k = 0;
        foreach (var p in outer) ring[k++] = p;
        ring[k++] = outer[0];
        ring[k++] = inner[0];
        for (int i = inner.Length - 1; i >= 1; i--) ring[k++] = inner[i];
        // The last corner is inner[0] again: the seam closes on outer[0], where the outline began.
        ring[k] = inner[0];
        return ring;
    }

    private static Vector2[] Inset(Vector2[] outline, float width, float height, float pixels)
    {
        var result = new Vector2[outline.Length];
        float sx = 1f - 2f * pixels / width, sy = 1f - 2f * pixels / height;
        for (int i = 0; i < outline.Length; i++)
            result[i] = new Vector2(0.5f + (outline[i].X - 0.5f) * sx, 0.5f + (outline[i].Y - 0.5f) * sy);
        return result;
    }

    /// <summary>The outline of a rounded rectangle in unit coordinates, from <paramref name="bottom"/> to 1 − <paramref name="top"/>.</summary>
    private static Vector2[] RoundedOutline(float width, float height, float radius, float bottom, float top)
    {
        const int steps = 6;
        float rx = Math.Min(radius / width, 0.5f), ry = Math.Min(radius / height, (1f - bottom - top) / 2f);
        var points = new Vector2[4 * (steps + 1)];
        var corners = new (Vector2 Centre, float Start)[]
        {
            (new(1f - rx, bottom + ry), -90f), (new(1f - rx, 1f - top - ry), 0f),
            (new(rx, 1f - top - ry), 90f), (new(rx, bottom + ry), 180f),
        };
        int k = 0;
        foreach (var (centre, start) in corners)
            for (int i = 0; i <= steps; i++)
            {
                float a = (start + 90f * i / steps) * MathF.PI / 180f;
                points[k++] = new Vector2(centre.X + rx * MathF.Cos(a), centre.Y + ry * MathF.Sin(a));
            }
        return points;
    }

    public static Drawing Circle(Color color) => new Drawing().Circle(new Vector2(0.5f), 0.5f, color);

    /// <summary>A round button face with a darker lip.</summary>
    public static Drawing RoundFace() => new Drawing()
        .Circle(new Vector2(0.5f, 0.47f), 0.5f, new Color(0.55f, 0.55f, 0.55f))
        .Circle(new Vector2(0.5f, 0.53f), 0.47f, Color.White);

    /// <summary>An on-screen control's face: a light ring round a dark glassy disc, readable over any scene.</summary>
    public static Drawing ControlFace() => new Drawing()
        .Circle(new Vector2(0.5f), 0.5f, new Color(1f, 1f, 1f, 0.75f))
        .Circle(new Vector2(0.5f), 0.455f, new Color(0.16f, 0.18f, 0.26f, 0.78f));

    public static Drawing ArrowRight(Color c) => new Drawing().Polygon(c,
        new(0.18f, 0.40f), new(0.52f, 0.40f), new(0.52f, 0.22f), new(0.84f, 0.5f),
        new(0.52f, 0.78f), new(0.52f, 0.60f), new(0.18f, 0.60f));

    public static Drawing ArrowLeft(Color c) => new Drawing().Polygon(c,
        new(0.82f, 0.40f), new(0.48f, 0.40f), new(0.48f, 0.22f), new(0.16f, 0.5f),
        new(0.48f, 0.78f), new(0.48f, 0.60f), new(0.82f, 0.60f));

    /// <summary>Two chevrons pointing up.</summary>
    public static Drawing Jump(Color c) => new Drawing()
        .Polyline(0.09f, c, new(0.24f, 0.38f), new(0.5f, 0.62f), new(0.76f, 0.38f))
        .Polyline(0.09f, c.WithAlpha(c.A * 0.6f), new(0.24f, 0.18f), new(0.5f, 0.42f), new(0.76f, 0.18f))
        .Rect(new Vector2(0.22f, 0.76f), new Vector2(0.78f, 0.82f), c);

    /// <summary>A slide: an arrow running right under a low bar.</summary>
    public static Drawing Slide(Color c) => new Drawing()
        .Rect(new Vector2(0.18f, 0.68f), new Vector2(0.82f, 0.76f), c.WithAlpha(c.A * 0.6f))
        .Polyline(0.09f, c, new(0.18f, 0.34f), new(0.68f, 0.34f))
        .Polygon(c, new(0.62f, 0.5f), new(0.86f, 0.34f), new(0.62f, 0.18f));

    /// <summary>A four-pointed throwing star with a hole in its middle.</summary>
    public static Drawing Shuriken(Color c, Color hole)
    {
        var points = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float a = (45f * i + 22.5f) * MathF.PI / 180f;
            float r = i % 2 == 0 ? 0.44f : 0.13f;
            points[i] = new Vector2(0.5f + r * MathF.Cos(a), 0.5f + r * MathF.Sin(a));
        }
        return new Drawing().Polygon(c, points).Circle(new Vector2(0.5f), 0.07f, hole);
    }

    public static Drawing Lock(Color c, Color keyhole) => new Drawing()
        .Polyline(0.1f, c, Arc(new Vector2(0.5f, 0.56f), 0.17f, 0.18f, 180f, 0f, 12))
        .Rect(new Vector2(0.22f, 0.14f), new Vector2(0.78f, 0.56f), c)
        .Circle(new Vector2(0.5f, 0.38f), 0.06f, keyhole)
        .Rect(new Vector2(0.475f, 0.22f), new Vector2(0.525f, 0.36f), keyhole);

    public static Drawing SpeakerOn(Color c) => Speaker(c)
        .Polyline(0.05f, c, Arc(new Vector2(0.52f, 0.5f), 0.16f, 0.16f, -45f, 45f, 8))
        .Polyline(0.05f, c, Arc(new Vector2(0.52f, 0.5f), 0.28f, 0.28f, -45f, 45f, 10));

    public static Drawing SpeakerOff(Color c) => Speaker(c)
        .Line(new Vector2(0.6f, 0.38f), new Vector2(0.84f, 0.62f), 0.06f, c)
        .Line(new Vector2(0.6f, 0.62f), new Vector2(0.84f, 0.38f), 0.06f, c);

    private static Drawing Speaker(Color c) => new Drawing()
        .Polygon(c, new(0.16f, 0.40f), new(0.30f, 0.40f), new(0.50f, 0.22f), new(0.50f, 0.78f), new(0.30f, 0.60f), new(0.16f, 0.60f));

    /// <summary>A glowing orb, the game's currency.</summary>
    public static Drawing Orb() => new Drawing()
        .Circle(new Vector2(0.5f), 0.48f, Color.FromHex("#7FDBFF").WithAlpha(0.35f))
        .Circle(new Vector2(0.5f), 0.36f, Color.FromHex("#2EC4B6"))
        .Circle(new Vector2(0.5f), 0.26f, Color.FromHex("#9BF6FF"))
        .Circle(new Vector2(0.4f, 0.6f), 0.08f, Color.White.WithAlpha(0.9f));

    public static Drawing Heart(Color c) => new Drawing()
        .Circle(new Vector2(0.34f, 0.62f), 0.2f, c)
        .Circle(new Vector2(0.66f, 0.62f), 0.2f, c)
        .Polygon(c, new(0.15f, 0.56f), new(0.5f, 0.12f), new(0.85f, 0.56f), new(0.5f, 0.66f))
        .Circle(new Vector2(0.3f, 0.68f), 0.06f, Color.White.WithAlpha(0.7f));

    /// <summary>An arrow rushing right with speed lines behind it.</summary>
    public static Drawing Dash(Color c) => new Drawing()
        .Polygon(c, new(0.42f, 0.36f), new(0.62f, 0.36f), new(0.62f, 0.22f), new(0.88f, 0.5f), new(0.62f, 0.78f), new(0.62f, 0.64f), new(0.42f, 0.64f))
        .Rect(new Vector2(0.12f, 0.56f), new Vector2(0.36f, 0.62f), c)
        .Rect(new Vector2(0.2f, 0.47f), new Vector2(0.36f, 0.53f), c)
        .Rect(new Vector2(0.12f, 0.38f), new Vector2(0.36f, 0.44f), c);

    /// <summary>A fading ghost: the hero unseen.</summary>
    public static Drawing Invisibility(Color c)
    {
        var body = new List<Vector2> { new(0.22f, 0.16f) };
        body.AddRange(Arc(new Vector2(0.5f, 0.56f), 0.28f, 0.28f, 180f, 0f, 12));
        body.AddRange(new Vector2[] { new(0.78f, 0.16f), new(0.69f, 0.24f), new(0.59f, 0.16f), new(0.5f, 0.24f), new(0.41f, 0.16f), new(0.31f, 0.24f) });
        return new Drawing()
            .Polygon(c.WithAlpha(c.A * 0.85f), body.ToArray())
            .Circle(new Vector2(0.41f, 0.58f), 0.05f, Ink)
            .Circle(new Vector2(0.59f, 0.58f), 0.05f, Ink);
    }

    public static Drawing Shield(Color c, Color inner) => new Drawing()
        .Polygon(c, new(0.5f, 0.1f), new(0.8f, 0.34f), new(0.82f, 0.8f), new(0.5f, 0.9f), new(0.18f, 0.8f), new(0.2f, 0.34f))
        .Polygon(inner, new(0.5f, 0.2f), new(0.7f, 0.38f), new(0.72f, 0.74f), new(0.5f, 0.81f))
        .Line(new Vector2(0.5f, 0.2f), new Vector2(0.5f, 0.81f), 0.03f, c);

    public static Drawing Pause(Color c) => new Drawing()
        .Rect(new Vector2(0.3f, 0.25f), new Vector2(0.43f, 0.75f), c)
        .Rect(new Vector2(0.57f, 0.25f), new Vector2(0.7f, 0.75f), c);

    public static Drawing Back(Color c) => new Drawing()
        .Polyline(0.1f, c, new(0.58f, 0.24f), new(0.32f, 0.5f), new(0.58f, 0.76f))
        .Line(new Vector2(0.34f, 0.5f), new Vector2(0.78f, 0.5f), 0.1f, c);

    public static Drawing Play(Color c) => new Drawing().Polygon(c, new(0.3f, 0.2f), new(0.82f, 0.5f), new(0.3f, 0.8f));

    public static Drawing Gift(Color box, Color ribbon) => new Drawing()
        .Rect(new Vector2(0.18f, 0.14f), new Vector2(0.82f, 0.56f), box)
        .Rect(new Vector2(0.13f, 0.54f), new Vector2(0.87f, 0.68f), box)
        .Rect(new Vector2(0.45f, 0.14f), new Vector2(0.55f, 0.68f), ribbon)
        .Circle(new Vector2(0.38f, 0.76f), 0.1f, ribbon)
        .Circle(new Vector2(0.62f, 0.76f), 0.1f, ribbon)
        .Circle(new Vector2(0.5f, 0.7f), 0.06f, ribbon);

    public static Drawing Bag(Color c, Color handle) => new Drawing()
        .Polyline(0.06f, handle, Arc(new Vector2(0.5f, 0.6f), 0.16f, 0.18f, 180f, 0f, 10))
        .Polygon(c, new(0.2f, 0.14f), new(0.8f, 0.14f), new(0.76f, 0.62f), new(0.24f, 0.62f))
        .Circle(new Vector2(0.5f, 0.38f), 0.08f, Color.FromHex("#FFD166"));

    public static Drawing Star(Color c)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (90f + 36f * i) * MathF.PI / 180f;
            float r = i % 2 == 0 ? 0.46f : 0.19f;
            points[i] = new Vector2(0.5f + r * MathF.Cos(a), 0.48f + r * MathF.Sin(a));
        }
        return new Drawing().Polygon(c, points);
    }

    public static Drawing Power(Color c) => new Drawing()
        .Polyline(0.08f, c, Arc(new Vector2(0.5f, 0.46f), 0.26f, 0.26f, 120f, 420f, 20))
        .Line(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.82f), 0.08f, c);

    /// <summary>A tick in a round badge: a day's gift claimed.</summary>
    public static Drawing Check(Color badge, Color tick) => new Drawing()
        .Circle(new Vector2(0.5f), 0.46f, badge)
        .Polyline(0.11f, tick, new(0.28f, 0.5f), new(0.44f, 0.34f), new(0.73f, 0.66f));

    /// <summary>A screen with a play sign: a video to watch.</summary>
    public static Drawing Video(Color screen, Color play) => new Drawing()
        .Polygon(screen, RoundedOutline(1f, 0.72f, 0.12f, 0f, 0f).Select(p => new Vector2(0.08f + p.X * 0.84f, 0.16f + p.Y * 0.64f)).ToArray())
        .Polygon(play, new(0.42f, 0.33f), new(0.66f, 0.48f), new(0.42f, 0.63f));

    /// <summary>An hourglass: time still to wait.</summary>
    public static Drawing Hourglass(Color c) => new Drawing()
        .Rect(new Vector2(0.24f, 0.12f), new Vector2(0.76f, 0.2f), c)
        .Rect(new Vector2(0.24f, 0.8f), new Vector2(0.76f, 0.88f), c)
        .Polyline(0.06f, c, new(0.32f, 0.2f), new(0.32f, 0.3f), new(0.47f, 0.5f), new(0.32f, 0.7f), new(0.32f, 0.8f))
        .Polyline(0.06f, c, new(0.68f, 0.2f), new(0.68f, 0.3f), new(0.53f, 0.5f), new(0.68f, 0.7f), new(0.68f, 0.8f))
        .Polygon(c, new(0.38f, 0.72f), new(0.62f, 0.72f), new(0.5f, 0.56f))
        .Polygon(c, new(0.5f, 0.36f), new(0.63f, 0.23f), new(0.37f, 0.23f));

    /// <summary>Points on an elliptic arc from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (counter-clockwise from +x).</summary>
    public static Vector2[] Arc(Vector2 centre, float rx, float ry, float fromDegrees, float toDegrees, int segments)
    {
        var points = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * MathF.PI / 180f;
            points[i] = new Vector2(centre.X + rx * MathF.Cos(a), centre.Y + ry * MathF.Sin(a));
        }
        return points;
    }
}
