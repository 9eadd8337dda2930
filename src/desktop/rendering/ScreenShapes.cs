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
    private const int CircleTableSize = 64;
    private static readonly Vector2[] UnitCircle = BuildUnitCircle();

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
        int segments = radius < 3f ? 8 : radius < 12f ? 16 : radius < 48f ? 32 : 64;
        int stride = CircleTableSize / segments;
        var previous = centre + axisX;
        BeginTriangles(color);
        for (int i = stride; i <= CircleTableSize; i += stride)
        {
            var u = UnitCircle[i % CircleTableSize];
            var next = centre + axisX * u.X + axisY * u.Y;
            Triangle(centre, previous, next);
            previous = next;
        }
        EndTriangles();
    }

    /// <summary>Starts a run of filled triangles of one colour: call <see cref="Triangle"/> for each, then <see cref="EndTriangles"/>.</summary>
    public static void BeginTriangles(RlColor color)
    {
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    /// <summary>One triangle of a run, its corners in either order.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        // With y down, a negative cross product is counter-clockwise as seen on the screen, which raylib keeps.
        if (Cross(a, b, c) > 0f) (b, c) = (c, b);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
    }

    public static void EndTriangles() => Rlgl.End();

    public static void FillCircle(Vector2 centre, float radius, RlColor color) =>
        FillEllipse(centre, new Vector2(radius, 0f), new Vector2(0f, radius), color);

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
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        if (Cross(p0, p1, p2) > 0f)
        {
            Vertex(p0, uv0); Vertex(p3, uv3); Vertex(p2, uv2); Vertex(p1, uv1);
        }
        else
        {
            Vertex(p0, uv0); Vertex(p1, uv1); Vertex(p2, uv2); Vertex(p3, uv3);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static Vector2[] BuildUnitCircle()
    {
        var table = new Vector2[CircleTableSize];
        for (int i = 0; i < CircleTableSize; i++)
        {
            float a = i * MathF.Tau / CircleTableSize;
            table[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return table;
    }
}
