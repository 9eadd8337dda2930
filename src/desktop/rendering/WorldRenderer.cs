using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.Services;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Inkblade.Desktop.Rendering;

/// <summary>
/// Draws the world through the main camera: the background colour (unless the camera says its art covers the view),
/// then every live sprite renderer (handing the camera's backdrop to the driver as soon as it is drawn),
/// particle effect and line renderer in sorting order (then creation order). Art whose bounds miss the view is
/// skipped, and shapes are filled with the <see cref="FlatShader"/>. Create it once the
/// window is open, call <see cref="Draw"/> every frame between BeginDrawing and EndDrawing (before the
/// UI), and dispose it before the window closes. Allocation-free per frame once its textures are loaded.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private static readonly RlColor Missing = new(255, 0, 255, 255);

    private Affine2D _worldToScreen;
    private ViewRect _view;
    private Bounds _viewBounds;
    private readonly FlatShader _flat = new();

    /// <param name="assetsRoot">The assets folder beside the executable, which file-backed textures are relative to.</param>
    public WorldRenderer(string assetsRoot) => Textures = new TextureCache(assetsRoot);

    public TextureCache Textures { get; }

    /// <summary>The shader for untextured fills, which the UI shares; it goes with this renderer.</summary>
    public FlatShader Flat => _flat;

    /// <summary>
    /// Reports the screen size to the engine's render world and draws its main camera's view; with
    /// <paramref name="hidden"/> (the UI covers the whole screen with something opaque) it only reports the size.
    /// </summary>
    public void Draw(Engine engine, int screenWidth, int screenHeight, bool hidden = false)
    {
        var world = RenderWorld.Of(engine);
        world.ScreenWidth = screenWidth;
        world.ScreenHeight = screenHeight;
        if (hidden) return;
        var camera = world.MainCamera;
        if (camera == null)
        {
            OpenGl.ClearColour(RlColor.Black);
            return;
        }
        var screen = world.ScreenSize;
        _view = camera.PixelRect(screen);
        _viewBounds = new Bounds(new Vector2(_view.X, _view.Y), new Vector2(_view.X + _view.Width, _view.Y + _view.Height));
        _worldToScreen = camera.WorldToScreenMatrix(screen);
        var background = ScreenShapes.ToRaylib(camera.BackgroundColor);
        bool wholeScreen = camera.ViewportRect == ViewRect.Full;
        if (wholeScreen)
        {
            if (_view.Width > _view.Height * camera.ArtCoversAspect) OpenGl.ClearColour(background);
        }
        else
        {
            OpenGl.ClearColour(RlColor.Black);
            Raylib.BeginScissorMode((int)_view.X, (int)_view.Y, (int)MathF.Ceiling(_view.Width), (int)MathF.Ceiling(_view.Height));
            Raylib.DrawRectangle((int)_view.X, (int)_view.Y, (int)MathF.Ceiling(_view.Width), (int)MathF.Ceiling(_view.Height), background);
        }

        _flat.Begin();
        var renderers = world.SortForDrawing();
        bool backdropSent = camera.BackdropOrder == int.MinValue;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (!backdropSent && renderers[i].SortingOrder > camera.BackdropOrder)
            {
                Rlgl.DrawRenderBatchActive();
                OpenGl.Flush();
                backdropSent = true;
            }
            switch (renderers[i])
            {
                case SpriteRenderer sprite: DrawSprite(sprite, engine.Log); break;
                case ParticleEffect effect: DrawParticles(effect); break;
                case LineRenderer line: DrawLine(line); break;
            }
        }
        _flat.End();
        if (!wholeScreen) Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        _flat.Dispose();
        Textures.Dispose();
    }

    private void DrawSprite(SpriteRenderer renderer, ILog log)
    {
        var map = renderer.LocalToWorld().Then(_worldToScreen);
        if (renderer.Sprite is { } sprite) DrawSpriteImage(sprite, map, ScreenShapes.ToRaylib(renderer.Color), log);
        if (renderer.Drawing is { } drawing) DrawingPainter.Paint(drawing, map, renderer.Color, _viewBounds);
    }

    private void DrawSpriteImage(Sprite sprite, in Affine2D map, RlColor tint, ILog log)
    {
        if (tint.A == 0) return;
        var (min, max) = SpriteRenderer.SpriteRect(sprite);
        var bottomLeft = map.Apply(min);
        var bottomRight = map.Apply(new Vector2(max.X, min.Y));
        var topRight = map.Apply(max);
        var topLeft = map.Apply(new Vector2(min.X, max.Y));
        if (!Bounds.Around(bottomLeft, topRight).Include(bottomRight).Include(topLeft).Overlaps(_viewBounds)) return;
        if (!Textures.TryGet(sprite.Texture, log, out var texture))
        {
            ScreenShapes.FillQuad(bottomLeft, bottomRight, topRight, topLeft, Missing);
            return;
        }
        float u0 = sprite.X / texture.Width, u1 = (sprite.X + sprite.Width) / texture.Width;
        // Texture rows count down from the top, so the sprite's top edge has the smaller v.
        float vTop = sprite.Y / texture.Height, vBottom = (sprite.Y + sprite.Height) / texture.Height;
        _flat.End();
        ScreenShapes.TexturedQuad(texture.Id, tint,
            bottomLeft, new Vector2(u0, vBottom), bottomRight, new Vector2(u1, vBottom),
            topRight, new Vector2(u1, vTop), topLeft, new Vector2(u0, vTop));
        _flat.Begin();
    }

    private void DrawParticles(ParticleEffect effect)
    {
        var particles = effect.Particles;
        if (particles.Length == 0) return;
        var map = effect.ParticlesToWorld().Then(_worldToScreen);
        float scale = map.ScaleFactor;
        bool square = effect.Settings.Shape == ParticleShape.Square;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var color = ScreenShapes.ToRaylib(effect.ColorOf(p));
            float radius = effect.SizeOf(p) * 0.5f * scale;
            if (color.A == 0 || radius < 0.05f) continue;
            var centre = map.Apply(p.Position);
            if (centre.X + radius < _view.X || centre.Y + radius < _view.Y
                || centre.X - radius > _view.X + _view.Width || centre.Y - radius > _view.Y + _view.Height) continue;
            if (square)
                ScreenShapes.FillQuad(centre + new Vector2(-radius, -radius), centre + new Vector2(radius, -radius),
                    centre + new Vector2(radius, radius), centre + new Vector2(-radius, radius), color);
            else ScreenShapes.FillFadingCircle(centre, radius, color);
        }
    }

    private void DrawLine(LineRenderer line)
    {
        var points = line.Positions;
        if (points.Length < 2) return;
        var color = ScreenShapes.ToRaylib(line.Color);
        if (color.A == 0) return;
        var map = line.PointsToWorld().Then(_worldToScreen);
        float thickness = line.Width * map.ScaleFactor;
        var first = map.Apply(new Vector2(points[0].X, points[0].Y));
        var previous = first;
        for (int i = 1; i < points.Length; i++)
        {
            var next = map.Apply(new Vector2(points[i].X, points[i].Y));
            ScreenShapes.StrokeSegment(previous, next, thickness, color);
            if (i < points.Length - 1 || line.Loop) ScreenShapes.StrokeJoint(next, thickness, color);
            previous = next;
        }
        if (line.Loop && points.Length > 2)
        {
            ScreenShapes.StrokeSegment(previous, first, thickness, color);
            ScreenShapes.StrokeJoint(first, thickness, color);
        }
    }
}
