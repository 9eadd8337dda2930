using System.Numerics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Scenes;

/// <summary>
/// Smooth-looking outlines for the characters when the window draws without multisampling: each shape of a figure is
/// copied after a faint copy of itself grown by a fraction of a screen pixel, so the pixels just outside an edge take
/// part of its colour instead of stepping from ink to sky. With multisampling on, the fringe only softens the edge a
/// little more. It costs two triangles per straight edge or line segment and one more disc per disc: about 250 for a
/// character at 1920×1080.
/// </summary>
public static class SoftEdge
{
    /// <summary>How far the fringe reaches past each edge, in screen pixels.</summary>
    public const float FringePixels = 0.75f;
    /// <summary>The fringe's opacity, as a share of its shape's.</summary>
    public const float FringeOpacity = 0.45f;

    /// <summary>
    /// The fringe's reach in the local units of <paramref name="renderer"/>'s art, through the main camera at the screen's
    /// present size; 0 (no fringe) without a camera.
    /// </summary>
    public static float FringeOf(SpriteRenderer? renderer)
    {
        if (renderer == null) return 0f;
        var world = RenderWorld.Of(renderer.Engine);
        var camera = world.MainCamera;
        if (camera == null) return 0f;
        float pixelsPerUnit = camera.PixelsPerUnit(world.ScreenSize);
        // The art's height is never squeezed (a turn narrows only its width), so it gives the art's scale.
        float unitsPerLocal = renderer.LocalToWorld().Y.Length();
        float scale = pixelsPerUnit * unitsPerLocal;
        return scale > 1e-6f ? FringePixels / scale : 0f;
    }

    /// <summary>
    /// Refills <paramref name="shown"/> with the shapes of <paramref name="figure"/> in order, each after its fringe
    /// reaching <paramref name="fringe"/> local units past its edges. Allocates nothing once the lists have grown.
    /// </summary>
    public static void Copy(Drawing figure, Drawing shown, float fringe)
    {
        shown.Clear();
        var shapes = figure.ShapeSpan;
        for (int i = 0; i < shapes.Length; i++)
        {
            ref readonly var s = ref shapes[i];
            var faint = s.Color.WithAlpha(s.Color.A * FringeOpacity);
            bool soft = fringe > 0f && faint.A > 0f;
            switch (s.Kind)
            {
                case ShapeKind.Rect:
                    if (soft) shown.Rect(Vector2.Min(s.A, s.B) - new Vector2(fringe), Vector2.Max(s.A, s.B) + new Vector2(fringe), faint);
                    shown.Rect(s.A, s.B, s.Color);
                    break;
                case ShapeKind.Circle:
                    if (soft) shown.Circle(s.A, s.Size + fringe, faint);
                    shown.Circle(s.A, s.Size, s.Color);
                    break;
                case ShapeKind.Line:
                    if (soft) Stroke(shown, s.A, s.B, s.Size, fringe, faint);
                    shown.Line(s.A, s.B, s.Size, s.Color);
                    break;
                case ShapeKind.Polyline:
                    var points = figure.PointsOf(s);
                    // Segment by segment: their grown ends overlap at the bends, so no rounded joints are needed.
                    if (soft)
                        for (int k = 1; k < points.Length; k++) Stroke(shown, points[k - 1], points[k], s.Size, fringe, faint);
                    shown.Polyline(s.Size, s.Color, points);
                    break;
                case ShapeKind.Polygon:
                    var outline = figure.PointsOf(s);
                    if (soft)
                        for (int k = 0; k < outline.Length; k++)
                            Stroke(shown, outline[k], outline[(k + 1) % outline.Length], 0f, fringe, faint);
                    shown.Polygon(s.Color, outline);
                    break;
            }
        }
    }

    /// <summary>A line <paramref name="width"/> wide grown by <paramref name="fringe"/> on every side, its ends too.</summary>
    private static void Stroke(Drawing shown, Vector2 from, Vector2 to, float width, float fringe, Color color)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 1e-6f) return;
        along *= fringe / length;
        shown.Line(from - along, to + along, width + 2f * fringe, color);
    }
}
