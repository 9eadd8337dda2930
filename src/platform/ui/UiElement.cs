using System.Numerics;
using Inkblade.Platform.Core;

namespace Inkblade.Platform.UI;

/// <summary>
/// A rectangle of the UI, placed inside its parent element's rectangle (the nearest element on a
/// parent object, up to the <see cref="UiCanvas"/>). Canvas pixels have their origin at the top-left
/// corner of the reference canvas and y pointing down.
/// <para>
/// Placement: <see cref="Anchor"/> is a point of the parent's rectangle and <see cref="Pivot"/> a point
/// of this one, both as fractions from the top-left corner ((0, 0) top-left, (0.5, 0.5) centre,
/// (1, 1) bottom-right). The pivot sits <see cref="Position"/> reference pixels from the anchor
/// (+x right, +y down), and the rectangle is <see cref="Size"/> reference pixels big.
/// </para>
/// <para>
/// "Bottom-left corner, 40 px margin, 180×180": anchor (0, 1), pivot (0, 1), position (40, -40), size
/// (180, 180), or <c>Place(Alignment.BottomLeft, new(40, 40), new(180, 180))</c>. "Centred 600×400":
/// <c>Place(Alignment.Center, Vector2.Zero, new(600, 400))</c>.
/// </para>
/// Draw order follows the hierarchy: a parent draws before its children, a sibling before the later
/// siblings, so later siblings and deeper children are on top. Elements that are not under a canvas
/// are not drawn. While live, an element is listed with its engine's <see cref="UiSystem"/>.
/// </summary>
public abstract class UiElement : Component
{
    private float _fadeFrom = 1f, _fadeTo = 1f, _fadeSeconds;
    private double _fadeStart;

    /// <summary>Point of the parent's rectangle the element hangs from, as fractions. Default (0.5, 0.5), the centre.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    /// <summary>Point of this rectangle placed at the anchor, as fractions. Default (0.5, 0.5), the centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor in reference pixels, y down. Default (0, 0).</summary>
    public Vector2 Position { get; set; }
    /// <summary>Width and height in reference pixels. Default 100×100.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>
    /// Whether the element and everything under it are on screen: drawn, hit by the pointer and reached by focus.
    /// A hidden element stays active and live, so its behaviours go on (a control hidden from a keyboard player
    /// keeps counting its cooldown). Default on.
    /// </summary>
    public bool Shown { get; set; } = true;

    /// <summary>Whether the pointer stops at this element: it blocks the elements under it and, inside a button, presses that button.</summary>
    public virtual bool RaycastTarget { get; set; }

    /// <summary>The system this element is listed with while it is live.</summary>
    public UiSystem? System { get; private set; }

    /// <summary>
    /// Puts the element in a corner, at the middle of an edge or in the centre of its parent:
    /// <paramref name="margin"/> moves it inwards from the edges it touches (ignored along a centred axis).
    /// </summary>
    public void Place(Alignment where, Vector2 margin, Vector2 size)
    {
        var f = where.Fraction();
        Anchor = f;
        Pivot = f;
        Size = size;
        Position = new Vector2(Inward(f.X) * margin.X, Inward(f.Y) * margin.Y);
    }

    private static float Inward(float fraction) => fraction < 0.5f ? 1f : fraction > 0.5f ? -1f : 0f;

    /// <summary>The element's rectangle in its canvas's reference pixels.</summary>
    public virtual UiRect CanvasRect
    {
        get
        {
            var parent = ParentElement;
            var outer = parent?.CanvasRect ?? new UiRect(0, 0, UiCanvas.DefaultReferenceWidth, UiCanvas.DefaultReferenceHeight);
            var pivot = outer.PointAt(Anchor) + Position;
            return new UiRect(pivot.X - Pivot.X * Size.X, pivot.Y - Pivot.Y * Size.Y, Size.X, Size.Y);
        }
    }

    /// <summary>The nearest element on a parent object, or null at the top.</summary>
    public UiElement? ParentElement
    {
        get
        {
            if (this is UiCanvas) return null;
            for (var o = Object.Parent; o != null; o = o.Parent)
            {
                var e = FirstElementOn(o);
                if (e != null) return e;
            }
            return null;
        }
    }

    /// <summary>The canvas this element is drawn on, or null when it is under none.</summary>
    public UiCanvas? Canvas
    {
        get
        {
            if (this is UiCanvas self) return self;
            for (var o = Object.Parent; o != null; o = o.Parent)
            {
                var c = o.GetComponent<UiCanvas>();
                if (c != null) return c;
            }
            return null;
        }
    }

    /// <summary>The element's rectangle in screen pixels for a screen of the given size.</summary>
    public UiRect ScreenRect(int screenWidth, int screenHeight)
    {
        var canvas = Canvas;
        var rect = CanvasRect;
        return canvas == null ? rect : canvas.ScaleAndLetterbox(screenWidth, screenHeight).CanvasToScreen(rect);
    }

    // ---- Fading ----

    /// <summary>
    /// Fades the displayed alpha from its current multiplier to <paramref name="target"/> (0..1) over
    /// <paramref name="seconds"/> of real time, so it runs while the game is paused at time scale 0.
    /// The multiplier scales the colour's own alpha; 0 or fewer seconds set it at once.
    /// </summary>
    public void FadeAlpha(float target, float seconds)
    {
        _fadeFrom = FadeMultiplier;
        _fadeTo = Math.Clamp(target, 0f, 1f);
        _fadeSeconds = Math.Max(0f, seconds);
        _fadeStart = Engine.Time.UnscaledTime;
    }

    /// <summary>The fade's current multiplier of the displayed alpha, 1 when no fade was asked for.</summary>
    public float FadeMultiplier
    {
        get
        {
            if (_fadeSeconds <= 0f) return _fadeTo;
            float t = (float)((Engine.Time.UnscaledTime - _fadeStart) / _fadeSeconds);
            return t >= 1f ? _fadeTo : _fadeFrom + (_fadeTo - _fadeFrom) * Math.Max(0f, t);
        }
    }

    public bool IsFading => _fadeSeconds > 0f && Engine.Time.UnscaledTime - _fadeStart < _fadeSeconds;

    protected override void OnShown()
    {
        System = UiSystem.Of(Engine);
        System.Register(this);
    }

    protected override void OnHidden()
    {
        System?.Unregister(this);
        System = null;
    }

    internal static UiElement? FirstElementOn(SceneObject o)
    {
        var components = o.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiElement e && !e.IsRemoved) return e;
        return null;
    }
}
