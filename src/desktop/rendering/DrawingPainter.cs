using System.Numerics;
using Inkblade.Platform.Rendering;
using Raylib_cs;
using InkColor = Inkblade.Platform.Rendering.Color;

namespace Inkblade.Desktop.Rendering;

/// <summary>
/// Paints a <see cref="Drawing"/> on the screen through a map from its local coordinates (y up) to
/// screen pixels (y down). The world renderer uses it for sprite renderers; the UI uses it for
/// procedural icons, mapping the unit square onto an image's rectangle. Allocation-free; polygons use
/// the drawing's cached triangles, and a drawing or shape whose cached bounds miss the view is skipped.
/// </summary>
public static class DrawingPainter
{
    private const float Rad = MathF.PI / 180f;

    /// <summary>A view that holds everything: nothing is skipped.</summary>
    public static readonly Bounds Everywhere = new(new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity));

    /// <summary>Paints through <paramref name="localToScreen"/>; every shape's colour is multiplied by <paramref name="tint"/>.</summary>
    public static void Paint(Drawing drawing, in Affine2D localToScreen, InkColor tint) => Paint(drawing, localToScreen, tint, Everywhere);

    /// <summary>
    /// Paints the shapes that reach into <paramref name="view"/> (screen pixels) through <paramref name="localToScreen"/>;
    /// every shape's colour is multiplied by <paramref name="tint"/>.
    /// </summary>
    public static void Paint(Drawing drawing, in Affine2D localToScreen, InkColor tint, in Bounds view)
    {
        var onScreen = drawing.Bounds.Transform(localToScreen);
        if (!onScreen.Overlaps(view)) return;
        // A drawing wholly in view needs no test of its shapes.
        bool partly = onScreen.Min.X < view.Min.X || onScreen.Min.Y < view.Min.Y || onScreen.Max.X > view.Max.X || onScreen.Max.Y > view.Max.Y;
        var shapes = drawing.ShapeSpan;
        float lineScale = localToScreen.ScaleFactor;
        for (int i = 0; i < shapes.Length; i++)
        {
            ref readonly var shape = ref shapes[i];
            var color = ScreenShapes.ToRaylib(shape.Color.Multiply(tint));
            if (color.A == 0 && shape.Kind != ShapeKind.Gradient) continue;
            if (partly && !drawing.BoundsOf(i).Transform(localToScreen).Overlaps(view)) continue;
            switch (shape.Kind)
            {
                case ShapeKind.Rect:
                    ScreenShapes.FillQuad(
                        localToScreen.Apply(shape.A), localToScreen.Apply(new Vector2(shape.B.X, shape.A.Y)),
                        localToScreen.Apply(shape.B), localToScreen.Apply(new Vector2(shape.A.X, shape.B.Y)), color);
                    break;
                case ShapeKind.Circle:
                    ScreenShapes.FillEllipse(localToScreen.Apply(shape.A), localToScreen.X * shape.Size, localToScreen.Y * shape.Size, color);
                    break;
                case ShapeKind.Polygon:
                    PaintPolygon(drawing, i, shape, localToScreen, color, partly, view);
                    break;
                case ShapeKind.Line:
                    ScreenShapes.StrokeSegment(localToScreen.Apply(shape.A), localToScreen.Apply(shape.B), shape.Size * lineScale, color);
                    break;
                case ShapeKind.Polyline:
                    PaintPolyline(drawing.PointsOf(shape), localToScreen, shape.Size * lineScale, color);
                    break;
                case ShapeKind.Gradient:
                    PaintGradient(drawing.CornerColorsOf(shape), shape, localToScreen, tint);
                    break;
            }
        }
    }

    /// <summary>
    /// Paints with the local origin at <paramref name="screenPosition"/> (pixels), turned
    /// <paramref name="rotationDegrees"/> counter-clockwise as seen, <paramref name="pixelsPerUnit"/> pixels per
    /// local unit along each axis, mirrored in local x or y by the flips. Local y points up the screen.
    /// </summary>
    public static void Paint(Drawing drawing, Vector2 screenPosition, float rotationDegrees, Vector2 pixelsPerUnit,
        bool flipX, bool flipY, InkColor tint)
    {
        float c = MathF.Cos(rotationDegrees * Rad), s = MathF.Sin(rotationDegrees * Rad);
        var x = new Vector2(c, -s) * (pixelsPerUnit.X * (flipX ? -1f : 1f));
        var y = new Vector2(-s, -c) * (pixelsPerUnit.Y * (flipY ? -1f : 1f));
        Paint(drawing, new Affine2D(x, y, screenPosition), tint);
    }

    /// <summary>
    /// Paints a drawing made in the unit square (0, 0 bottom-left to 1, 1 top-right) into a screen
    /// rectangle given by its top-left corner and size in pixels.
    /// </summary>
    public static void PaintInRect(Drawing drawing, float x, float y, float width, float height, InkColor tint) =>
        Paint(drawing, new Affine2D(new Vector2(width, 0f), new Vector2(0f, -height), new Vector2(x, y + height)), tint);

    /// <summary>
    /// Paints a polygon's cached triangles; with <paramref name="cull"/>, those that lie wholly beyond an edge of
    /// <paramref name="view"/> are left out (a silhouette that spans several views sends only its part in sight).
    /// </summary>
    private static void PaintPolygon(Drawing drawing, int index, in Shape shape, in Affine2D map, Raylib_cs.Color color, bool cull, in Bounds view)
    {
        var points = drawing.PointsOf(shape);
        var triangles = drawing.TrianglesOf(index);
        if (triangles.IsEmpty) return;
        ScreenShapes.BeginTriangles(color);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            Vector2 a = map.Apply(points[triangles[t]]), b = map.Apply(points[triangles[t + 1]]), c = map.Apply(points[triangles[t + 2]]);
            if (cull && !Bounds.Around(a, b).Include(c).Overlaps(view)) continue;
            ScreenShapes.Triangle(a, b, c);
        }
        ScreenShapes.EndTriangles();
    }

    private static void PaintGradient(ReadOnlySpan<InkColor> corners, in Shape shape, in Affine2D map, InkColor tint)
    {
        ScreenShapes.FillGradientQuad(
            map.Apply(shape.A), ScreenShapes.ToRaylib(corners[0].Multiply(tint)),
            map.Apply(new Vector2(shape.B.X, shape.A.Y)), ScreenShapes.ToRaylib(corners[1].Multiply(tint)),
            map.Apply(shape.B), ScreenShapes.ToRaylib(corners[2].Multiply(tint)),
            map.Apply(new Vector2(shape.A.X, shape.B.Y)), ScreenShapes.ToRaylib(corners[3].Multiply(tint)));
    }

    private static void PaintPolyline(ReadOnlySpan<Vector2> points, in Affine2D map, float thickness, Raylib_cs.Color color)
    {
        if (points.Length < 2) return;
        var previous = map.Apply(points[0]);
        for (int i = 1; i < points.Length; i++)
        {
            var next = map.Apply(points[i]);
            ScreenShapes.StrokeSegment(previous, next, thickness, color);
            if (i < points.Length - 1) ScreenShapes.StrokeJoint(next, thickness, color);
            previous = next;
        }
    }
}
