using System.Numerics;
using Inkblade.Platform.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Inkblade.Desktop.Rendering;

/// <summary>
/// A picture of a run of distant renderers at a fraction of the screen's resolution (<see cref="Downscale"/>), drawn
/// into a texture of its own when <see cref="DistantRedrawRule"/> says so and otherwise shown as it was: one
/// textured quad over the view in place of the run's shapes. The texture has no depth buffer, so clearing it costs a
/// colour fill only. Allocation-free per frame once its list has grown; dispose it before the window closes.
/// </summary>
internal sealed class DistantPicture : IDisposable
{
    /// <summary>How many screen pixels, along each axis, one pixel of the picture covers.</summary>
    public const int Downscale = 2;

    private readonly DistantRedrawRule _rule = new(Downscale);
    private readonly List<DistantArt> _arts = new();
    private uint _framebuffer;
    private uint _texture;
    private int _width, _height;
    private bool _unavailable;

    /// <summary>Whether the last <see cref="Prepare"/> drew the picture again (for tests of the window and for counters).</summary>
    public bool Redrawn { get; private set; }

    /// <summary>Collects what the run shows now; call <see cref="Add"/> for each renderer, then <see cref="Prepare"/>.</summary>
    public void Begin() => _arts.Clear();

    public void Add(in DistantArt art) => _arts.Add(art);

    /// <summary>
    /// Makes the picture show the collected run over <paramref name="background"/> in a view of
    /// <paramref name="view"/> (screen pixels), drawing it again through <paramref name="paint"/> only when needed.
    /// <paramref name="paint"/> gets each art's map from its local units to the picture's pixels and the picture's bounds.
    /// False when the graphics driver gave no texture to draw into: then draw the run straight onto the screen.
    /// </summary>
    public bool Prepare(in ViewRect view, RlColor background, PaintArt paint)
    {
        if (_unavailable) return false;
        int width = Math.Max(1, (int)MathF.Ceiling(view.Width / Downscale));
        int height = Math.Max(1, (int)MathF.Ceiling(view.Height / Downscale));
        if (width != _width || height != _height) Allocate(width, height);
        if (_texture == 0) return false;
        var arts = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_arts);
        Redrawn = _rule.NeedsRedraw(arts, width, height);
        if (!Redrawn) return true;

        var toPicture = new Affine2D(new Vector2(1f / Downscale, 0f), new Vector2(0f, 1f / Downscale),
            new Vector2(-view.X / Downscale, -view.Y / Downscale));
        var bounds = new Bounds(Vector2.Zero, new Vector2(width, height));
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(new RenderTexture2D
        {
            Id = _framebuffer,
            Texture = new Texture2D { Id = _texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        });
        Raylib.ClearBackground(background);
        for (int i = 0; i < arts.Length; i++) paint(arts[i], arts[i].LocalToScreen.Then(toPicture), bounds);
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>Shows the picture over the view, replacing what is under it (its alpha is not blended).</summary>
    public void Show(in ViewRect view)
    {
        if (_texture == 0) return;
        float right = view.X + _width * Downscale, bottom = view.Y + _height * Downscale;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // The texture's rows were drawn bottom-up, so its first row is the view's bottom edge.
        ScreenShapes.TexturedQuad(_texture, RlColor.White,
            new Vector2(view.X, bottom), new Vector2(0f, 0f), new Vector2(right, bottom), new Vector2(1f, 0f),
            new Vector2(right, view.Y), new Vector2(1f, 1f), new Vector2(view.X, view.Y), new Vector2(0f, 1f));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Release();

    private unsafe void Allocate(int width, int height)
    {
        Release();
        _framebuffer = Rlgl.LoadFramebuffer();
        _texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(_framebuffer, _texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (_framebuffer == 0 || _texture == 0 || !Rlgl.FramebufferComplete(_framebuffer))
        {
            Release();
            _unavailable = true;
            return;
        }
        Raylib.SetTextureFilter(new Texture2D { Id = _texture, Width = width, Height = height, Mipmaps = 1 }, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(new Texture2D { Id = _texture, Width = width, Height = height, Mipmaps = 1 }, TextureWrap.Clamp);
        _width = width;
        _height = height;
        _rule.Invalidate();
    }

    private void Release()
    {
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        _texture = _framebuffer = 0;
        _width = _height = 0;
    }
}

/// <summary>Paints one distant renderer's art through a map into a picture whose pixels lie within <paramref name="bounds"/>.</summary>
internal delegate void PaintArt(in DistantArt art, in Affine2D localToPicture, in Bounds bounds);
