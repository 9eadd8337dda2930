using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Services;
using Inkblade.Platform.UI;
using Raylib_cs;
using InkColor = Inkblade.Platform.Rendering.Color;
using UiImage = Inkblade.Platform.UI.Image;

namespace Inkblade.Desktop.Rendering;

/// <summary>
/// Draws every live canvas of an engine over the world, each scaled and letterboxed onto the screen:
/// panel backgrounds, images (sprite, drawing or colour, partly filled, tinted by a button's state,
/// faded) and labels, in draw order; then the immediate labels, which it marks drawn. Create it once
/// the window is open, call <see cref="Draw"/> every frame between BeginDrawing and EndDrawing after the
/// world, and dispose it before the window closes. Allocation-free per frame once textures are loaded.
/// Large untextured fills (panels, plain images, drawings) go through the world's <see cref="FlatShader"/> when one is
/// given; small ones, sprites and text through raylib's own, so that the shader changes seldom.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private static readonly Raylib_cs.Color Missing = new(255, 0, 255, 255);

    private readonly Fonts _fonts;
    private readonly TextureCache _textures;
    private readonly bool _ownsTextures;
    private readonly FlatShader? _flat;
    private readonly List<TextLine> _lines = new();
    private ILog _log = new NullLog();

    /// <param name="fonts">The game's fonts; the renderer does not dispose them.</param>
    /// <param name="textures">Share the world renderer's cache so a texture is uploaded once; by default the UI keeps its own, rooted at the assets folder beside the program.</param>
    /// <param name="flat">The shader for untextured fills, owned by the caller; without one everything uses raylib's.</param>
    public UiRenderer(Fonts fonts, TextureCache? textures = null, FlatShader? flat = null)
    {
        _fonts = fonts;
        _flat = flat;
        _ownsTextures = textures == null;
        _textures = textures ?? new TextureCache(Path.Combine(AppContext.BaseDirectory, "assets"));
    }

    /// <summary>
    /// Whether an opaque panel covers the whole screen (a loading screen on a canvas that fills the window), so that
    /// nothing drawn before the UI can be seen and the world need not be drawn at all.
    /// </summary>
    public static bool CoversScreen(Engine engine, int screenWidth, int screenHeight)
    {
        var ui = engine.GetSystem<UiSystem>();
        if (ui == null) return false;
        var order = ui.BuildDrawOrder();
        UiCanvas? canvas = null;
        bool fills = false;
        for (int i = 0; i < order.Count; i++)
        {
            var element = order[i];
            if (element is UiCanvas c)
            {
                canvas = c;
                var fit = c.ScaleAndLetterbox(screenWidth, screenHeight);
                fills = fit.Offset.X <= 0f && fit.Offset.Y <= 0f;
                continue;
            }
            if (!fills || canvas == null || element is not Panel { Background: { } background } panel) continue;
            if (background.A * panel.FadeMultiplier < 1f) continue;
            var rect = panel.CanvasRect;
            if (rect.X <= 0f && rect.Y <= 0f && rect.X + rect.Width >= canvas.ReferenceWidth && rect.Y + rect.Height >= canvas.ReferenceHeight) return true;
        }
        return false;
    }

    public void Draw(Engine engine, int screenWidth, int screenHeight)
    {
        var ui = engine.GetSystem<UiSystem>();
        if (ui == null) return;
        _log = engine.Log;
        var order = ui.BuildDrawOrder();
        UiCanvas? canvas = null;
        CanvasFit fit = default;
        for (int i = 0; i < order.Count; i++)
        {
            var element = order[i];
            if (element is UiCanvas c)
            {
                canvas = c;
                fit = c.ScaleAndLetterbox(screenWidth, screenHeight);
                continue;
            }
            if (canvas == null) continue;
            var rect = fit.CanvasToScreen(element.CanvasRect);
            switch (element)
            {
                case Panel panel when panel.Background is { } background:
                    ShaderFor(rect);
                    FillRect(rect, background with { A = background.A * panel.FadeMultiplier });
                    break;
                case UiImage image:
                    DrawImage(image, rect);
                    break;
                case Label label:
                    _flat?.End();
                    _fonts.DrawInRect(label.TextSpan, rect, label.FontSize * fit.Scale, label.Alignment, label.DisplayColor, label.Bold, label.Wrap, _lines);
                    break;
            }
        }
        _flat?.End();
        DrawFocus(ui.FocusedButton, screenWidth, screenHeight);
        var labels = ui.Labels;
        foreach (ref readonly var entry in labels.Entries)
            _fonts.DrawInRect(labels.TextOf(entry), entry.Rect, entry.FontSize, entry.Alignment, entry.Color, entry.Bold, wrap: false, _lines);
        labels.MarkDrawn();
    }

    /// <summary>
    /// The least area, in screen pixels, of a fill that is worth the flat shader: changing shaders hands the batch to the
    /// driver, which costs about what a software driver saves on this many pixels by not reading a texture.
    /// </summary>
    private const float FlatFillArea = 320f * 320f;

    /// <summary>Picks the shader for an untextured fill of <paramref name="rect"/>: the flat one for a large fill, raylib's otherwise.</summary>
    private void ShaderFor(UiRect rect)
    {
        if (rect.Width * rect.Height >= FlatFillArea) _flat?.Begin();
        else _flat?.End();
    }

    /// <summary>Thickness of the ring round the button with keyboard focus, in reference-canvas pixels.</summary>
    private const float FocusRingWidth = 6f;
    private static readonly Raylib_cs.Color FocusRing = new(255, 197, 61, 235);

    /// <summary>A gold ring round the button that Enter or the gamepad's A would press, so that keyboard players see it.</summary>
    private static void DrawFocus(Button? focused, int screenWidth, int screenHeight)
    {
        if (focused is not { CanReact: true } || focused.Canvas is not { IsLive: true } canvas) return;
        var fit = canvas.ScaleAndLetterbox(screenWidth, screenHeight);
        var rect = fit.CanvasToScreen(focused.CanvasRect);
        float pad = FocusRingWidth * fit.Scale;
        var ring = new Rectangle(rect.X - pad, rect.Y - pad, rect.Width + 2 * pad, rect.Height + 2 * pad);
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.35f, 12, FocusRingWidth * fit.Scale, FocusRing);
    }

    private void DrawImage(UiImage image, UiRect rect)
    {
        var color = image.DisplayColor;
        float fill = image.FillAmount;
        if (color.A <= 0f || fill <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        if (image.Sprite is { } sprite)
        {
            _flat?.End();
            if (_textures.TryGet(sprite.Texture, _log, out var texture))
                DrawSprite(texture, new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height), rect, image.Method, fill, ScreenShapes.ToRaylib(color));
            else
                Raylib.DrawRectangleRec(ToRaylib(rect), Missing);
        }
        if (image.Drawing is { } drawing)
        {
            ShaderFor(rect);
            bool clip = fill < 1f && image.Method != FillMethod.Radial;
            if (clip)
            {
                var part = Filled(rect, image.Method, fill);
                Raylib.BeginScissorMode((int)MathF.Floor(part.X), (int)MathF.Floor(part.Y), (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
            }
            DrawingPainter.PaintInRect(drawing, rect.X, rect.Y, rect.Width, rect.Height, color);
            if (clip) Raylib.EndScissorMode();
        }
        if (image.Sprite == null && image.Drawing == null)
        {
            ShaderFor(rect);
            if (image.Method == FillMethod.Radial && fill < 1f) Radial(rect, fill, ScreenShapes.ToRaylib(color), texture: null, default);
            else FillRect(Filled(rect, image.Method, fill), color);
        }
    }

    /// <summary>The part of <paramref name="rect"/> a horizontal (from the left) or vertical (from the bottom) fill shows.</summary>
    private static UiRect Filled(UiRect rect, FillMethod method, float fill) => method switch
    {
        FillMethod.Horizontal => rect with { Width = rect.Width * fill },
        FillMethod.Vertical => new UiRect(rect.X, rect.Y + rect.Height * (1f - fill), rect.Width, rect.Height * fill),
        _ => rect,
    };

    private static void DrawSprite(Texture2D texture, Rectangle source, UiRect rect, FillMethod method, float fill, Raylib_cs.Color tint)
    {
        if (fill < 1f && method == FillMethod.Radial)
        {
            Radial(rect, fill, tint, texture, source);
            return;
        }
        if (fill < 1f && method == FillMethod.Horizontal) source.Width *= fill;
        else if (fill < 1f && method == FillMethod.Vertical)
        {
            source.Y += source.Height * (1f - fill);
            source.Height *= fill;
        }
        Raylib.DrawTexturePro(texture, source, ToRaylib(Filled(rect, method, fill)), Vector2.Zero, 0f, tint);
    }

    /// <summary>
    /// A radial fill: the wedge of the rectangle swept clockwise from twelve o'clock through
    /// <paramref name="fill"/> of a turn, as a fan of triangles from the centre; textured when a texture is given.
    /// </summary>
    private static void Radial(UiRect rect, float fill, Raylib_cs.Color tint, Texture2D? texture, Rectangle source)
    {
        var centre = rect.Center;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        float end = fill * MathF.Tau;
        float corner = MathF.Atan2(hw, hh);
        Span<float> angles = stackalloc float[6];
        int n = 0;
        angles[n++] = 0f;
        foreach (float a in (ReadOnlySpan<float>)[corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner])
            if (a < end) angles[n++] = a;
        angles[n++] = end;
        var previous = Edge(centre, hw, hh, angles[0]);
        for (int i = 1; i < n; i++)
        {
            var next = Edge(centre, hw, hh, angles[i]);
            if (texture is { } t)
                ScreenShapes.TexturedQuad(t.Id, tint, centre, Uv(centre), previous, Uv(previous), next, Uv(next), next, Uv(next));
            else
                ScreenShapes.FillTriangle(centre, previous, next, tint);
            previous = next;
        }

        Vector2 Uv(Vector2 p)
        {
            var t = texture!.Value;
            float u = source.X + (p.X - rect.X) / rect.Width * source.Width;
            float v = source.Y + (p.Y - rect.Y) / rect.Height * source.Height;
            return new Vector2(u / t.Width, v / t.Height);
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> (clockwise from straight up, on screen) leaves the rectangle.</summary>
    private static Vector2 Edge(Vector2 centre, float hw, float hh, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return centre + d * MathF.Min(tx, ty);
    }

    private static void FillRect(UiRect rect, InkColor color)
    {
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        Raylib.DrawRectangleRec(ToRaylib(rect), ScreenShapes.ToRaylib(color));
    }

    private static Rectangle ToRaylib(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose()
    {
        if (_ownsTextures) _textures.Dispose();
    }

    private sealed class NullLog : ILog
    {
        public void Info(string message) { }
        public void Warn(string message) { }
        public void Error(string message) { }
    }
}
