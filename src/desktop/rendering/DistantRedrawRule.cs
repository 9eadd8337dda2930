using System.Numerics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Desktop.Rendering;

/// <summary>What one distant renderer showed: its art, the art's version, its map to screen pixels and its tint.</summary>
public readonly record struct DistantArt(Drawing? Drawing, int Version, Sprite? Sprite, Affine2D LocalToScreen, Color Tint);

/// <summary>
/// Decides when the picture of a run of distant renderers must be drawn again: when the picture's size, the run's
/// renderers, their art or its version, their tints, scales or turns change, or when any of them has moved on screen
/// by a pixel of the picture (<see cref="TexelPixels"/> screen pixels) since it was last drawn. Allocation-free once
/// its list has grown to the run's length.
/// </summary>
public sealed class DistantRedrawRule
{
    private readonly List<DistantArt> _drawn = new();
    private int _width = -1, _height = -1;

    /// <param name="texelPixels">How many screen pixels one pixel of the picture spans.</param>
    public DistantRedrawRule(float texelPixels) => TexelPixels = texelPixels;

    public float TexelPixels { get; }

    /// <summary>Forgets what was drawn, so that the next check asks for a redraw (the picture was lost).</summary>
    public void Invalidate() => _width = -1;

    /// <summary>
    /// Whether a picture of <paramref name="width"/> × <paramref name="height"/> texels showing <paramref name="now"/>
    /// must be drawn again. When it must, <paramref name="now"/> is remembered as what the new picture shows.
    /// </summary>
    public bool NeedsRedraw(ReadOnlySpan<DistantArt> now, int width, int height)
    {
        if (!Same(now, width, height))
        {
            _drawn.Clear();
            foreach (var art in now) _drawn.Add(art);
            _width = width;
            _height = height;
            return true;
        }
        return false;
    }

    private bool Same(ReadOnlySpan<DistantArt> now, int width, int height)
    {
        if (width != _width || height != _height || now.Length != _drawn.Count) return false;
        for (int i = 0; i < now.Length; i++)
        {
            var was = _drawn[i];
            var art = now[i];
            if (!ReferenceEquals(art.Drawing, was.Drawing) || art.Version != was.Version || art.Sprite != was.Sprite
                || art.Tint != was.Tint || art.LocalToScreen.X != was.LocalToScreen.X || art.LocalToScreen.Y != was.LocalToScreen.Y)
                return false;
            var moved = Vector2.Abs(art.LocalToScreen.Origin - was.LocalToScreen.Origin);
            if (moved.X >= TexelPixels || moved.Y >= TexelPixels) return false;
        }
        return true;
    }
}
