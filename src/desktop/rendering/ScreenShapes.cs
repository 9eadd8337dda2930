using System.Numerics;
using Raylib_cs;
using InkColor = Inkblade.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Inkblade.Desktop.Rendering;

/// <summary>
/// Filled shapes in screen pixels (y down), drawn with raylib whatever the order of their corners:
/// raylib culls triangles that do not run counter-clockwise on screen, so each one is put in that order here.
/// Nothing here allocates.
/// </summary>
public static class ScreenShapes
{
    /// <summary>
    /// The most, in pixels, that a side of a circle drawn with straight sides may cut inside the true circle. At half a
    /// pixel only a few pixels along an edge change, within the characters' soft fringe; a quarter pixel costs about a
    /// quarter more triangles for a look that screenshots cannot tell apart.
    /// </summary>
    public const float MaxEdgeGap = 0.5f;
    /// <summary>The fewest and the most sides a circle is drawn with.</summary>
    public const int MinSegments = 6, MaxSegments = 64;

    public static RlColor ToRaylib(InkColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static void FillTriangle(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        BeginTriangles(color);
        Triangle(a, b, c);
        EndTriangles();
    }

    /// <summary>A convex quadrilateral whose corners go round it in either direction.</summary>
    public static void FillQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RlColor color)
    {
        BeginTriangles(color);
        Triangle(a, b, c);
        Triangle(a, c, d);
        EndTriangles();
    }

    /// <summary>The image of a unit circle under <c>centre + axisX·cos + axisY·sin</c>: a circle, or an ellipse when the axes differ.</summary>
    public static void FillEllipse(Vector2 centre, Vector2 axisX, Vector2 axisY, RlColor color)
    {
        float radius = MathF.Sqrt(MathF.Max(axisX.LengthSquared(), axisY.LengthSquared()));
        if (radius < 0.05f) return;
        FillEllipse(centre, axisX, axisY, color, SegmentsFor(radius));
    }

    private static void FillEllipse(Vector2 centre, Vector2 axisX, Vector2 axisY, RlColor color, int segments)
    {
        // Each step turns the last corner on by one side's angle; the last side closes on the first corner exactly.
        var (sinStep, cosStep) = MathF.SinCos(MathF.Tau / segments);
        float cos = 1f, sin = 0f;
        var first = centre + axisX;
        var previous = first;
        BeginTriangles(color);
        for (int i = 1; i < segments; i++)
        {
            (cos, sin) = (cos * cosStep - sin * sinStep, sin * cosStep + cos * sinStep);
            var next = centre + axisX * cos + axisY * sin;
            Triangle(centre, previous, next);
            previous = next;
        }
        Triangle(centre, previous, first);
        EndTriangles();
    }

    /// <summary>
    /// How many sides a circle of <paramref name="radiusPixels"/> on screen is drawn with: the fewest whose sides stay
    /// within <see cref="MaxEdgeGap"/> of the true edge, from <see cref="MinSegments"/> to <see cref="MaxSegments"/>.
    /// </summary>
    public static int SegmentsFor(float radiusPixels) => SegmentsWithin(radiusPixels, MaxEdgeGap);

    /// <summary>The most, in pixels, that a side of a faint circle may cut inside it: four times <see cref="MaxEdgeGap"/>.</summary>
    public const float FaintEdgeGap = 4f * MaxEdgeGap;

    /// <summary>
    /// How many sides a circle of <paramref name="radiusPixels"/> drawn at <paramref name="opacity"/> (0 to 1) needs. The
    /// step a side leaves against the true edge shows in proportion to the circle's opacity, so a faint circle may cut
    /// further inside: <see cref="MaxEdgeGap"/> over its opacity, at most <see cref="FaintEdgeGap"/>.
    /// </summary>
    public static int SegmentsFor(float radiusPixels, float opacity) =>
        SegmentsWithin(radiusPixels, opacity * FaintEdgeGap > MaxEdgeGap ? MaxEdgeGap / opacity : FaintEdgeGap);

    private static int SegmentsWithin(float radiusPixels, float gap)
    {
        if (!(radiusPixels > gap)) return MinSegments;
        // A side spanning the angle 2θ cuts r·(1 − cos θ) inside the circle.
        float halfAngle = MathF.Acos(1f - gap / radiusPixels);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / halfAngle), MinSegments, MaxSegments);
    }

    /// <summary>A convex quadrilateral whose colour blends between its corners' colours; corners go round it in either direction.</summary>
    public static void FillGradientQuad(Vector2 a, RlColor ca, Vector2 b, RlColor cb, Vector2 c, RlColor cc, Vector2 d, RlColor cd)
    {
        VertexCalls.Begin((int)DrawMode.Triangles);
        ColoredTriangle(a, ca, b, cb, c, cc);
        ColoredTriangle(a, ca, c, cc, d, cd);
        VertexCalls.End();
    }

    private static void ColoredTriangle(Vector2 a, RlColor ca, Vector2 b, RlColor cb, Vector2 c, RlColor cc)
    {
        if (Cross(a, b, c) > 0f) { (b, c) = (c, b); (cb, cc) = (cc, cb); }
        VertexCalls.Color4ub(ca.R, ca.G, ca.B, ca.A);
        VertexCalls.Vertex2f(a.X, a.Y);
        VertexCalls.Color4ub(cb.R, cb.G, cb.B, cb.A);
        VertexCalls.Vertex2f(b.X, b.Y);
        VertexCalls.Color4ub(cc.R, cc.G, cc.B, cc.A);
        VertexCalls.Vertex2f(c.X, c.Y);
    }

    /// <summary>Starts a run of filled triangles of one colour: call <see cref="Triangle"/> for each, then <see cref="EndTriangles"/>.</summary>
    public static void BeginTriangles(RlColor color)
    {
        VertexCalls.Begin((int)DrawMode.Triangles);
        VertexCalls.Color4ub(color.R, color.G, color.B, color.A);
    }

    /// <summary>One triangle of a run, its corners in either order.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        // With y down, a negative cross product is counter-clockwise as seen on the screen, which raylib keeps.
        if (Cross(a, b, c) > 0f) (b, c) = (c, b);
        VertexCalls.Vertex2f(a.X, a.Y);
        VertexCalls.Vertex2f(b.X, b.Y);
        VertexCalls.Vertex2f(c.X, c.Y);
    }

    public static void EndTriangles() => VertexCalls.End();

    public static void FillCircle(Vector2 centre, float radius, RlColor color) =>
        FillEllipse(centre, new Vector2(radius, 0f), new Vector2(0f, radius), color);

    /// <summary>A circle with the sides its opacity needs (<see cref="SegmentsFor(float, float)"/>), for particles that fade.</summary>
    public static void FillFadingCircle(Vector2 centre, float radius, RlColor color)
    {
        if (radius < 0.05f) return;
        FillEllipse(centre, new Vector2(radius, 0f), new Vector2(0f, radius), color, SegmentsFor(radius, color.A / 255f));
    }

    /// <summary>A straight stroke <paramref name="thickness"/> pixels wide with square ends.</summary>
    public static void StrokeSegment(Vector2 from, Vector2 to, float thickness, RlColor color)
    {
        if (thickness <= 0f) return;
        Raylib.DrawLineEx(from, to, thickness, color);
    }

    /// <summary>Rounds a joint of a thick stroke; thin strokes need none.</summary>
    public static void StrokeJoint(Vector2 at, float thickness, RlColor color)
    {
        if (thickness >= 3f) FillCircle(at, thickness * 0.5f, color);
    }

    /// <summary>
    /// A textured quadrilateral: corners <paramref name="p0"/>..<paramref name="p3"/> in order round it with
    /// their texture coordinates. <paramref name="textureId"/> is the raylib texture id.
    /// </summary>
    public static void TexturedQuad(uint textureId, RlColor tint,
        Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2, Vector2 p3, Vector2 uv3)
    {
        Rlgl.SetTexture(textureId);
        VertexCalls.Begin((int)DrawMode.Quads);
        VertexCalls.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        if (Cross(p0, p1, p2) > 0f)
        {
            Vertex(p0, uv0); Vertex(p3, uv3); Vertex(p2, uv2); Vertex(p1, uv1);
        }
        else
        {
            Vertex(p0, uv0); Vertex(p1, uv1); Vertex(p2, uv2); Vertex(p3, uv3);
        }
        VertexCalls.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Vector2 uv)
    {
        VertexCalls.TexCoord2f(uv.X, uv.Y);
        VertexCalls.Vertex2f(p.X, p.Y);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
