using System.Numerics;

namespace Inkblade.Platform.UI;

/// <summary>
/// The root of a UI: a reference canvas (1920×1080 by default) that the screen shows whole, scaled
/// uniformly and centred, with bars where the screen's shape differs. Elements on objects below it are
/// laid out in its reference pixels. With several canvases, higher <see cref="SortingOrder"/> draws on
/// top and is hit first; equal orders go by creation. Put a canvas on a root object, not under another canvas.
/// </summary>
public sealed class UiCanvas : UiElement
{
    public const float DefaultReferenceWidth = 1920f;
    public const float DefaultReferenceHeight = 1080f;

    private float _width = DefaultReferenceWidth, _height = DefaultReferenceHeight;

    /// <summary>Reference width in pixels, above 0. Default 1920.</summary>
    public float ReferenceWidth { get => _width; set => _width = value > 0f ? value : DefaultReferenceWidth; }
    /// <summary>Reference height in pixels, above 0. Default 1080.</summary>
    public float ReferenceHeight { get => _height; set => _height = value > 0f ? value : DefaultReferenceHeight; }

    /// <summary>Draw order among canvases: higher is on top. Default 0.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The whole reference canvas.</summary>
    public override UiRect CanvasRect => new(0f, 0f, _width, _height);

    /// <summary>The canvas itself never stops the pointer.</summary>
    public override bool RaycastTarget { get => false; set { } }

    /// <summary>How the canvas lands on a screen of this size: one scale for both axes and the offset of its top-left corner.</summary>
    public CanvasFit ScaleAndLetterbox(int screenWidth, int screenHeight) =>
        CanvasFit.Compute(_width, _height, Math.Max(1, screenWidth), Math.Max(1, screenHeight));

    public Vector2 ScreenToCanvas(Vector2 screen, int screenWidth, int screenHeight) =>
        ScaleAndLetterbox(screenWidth, screenHeight).ScreenToCanvas(screen);

    public Vector2 CanvasToScreen(Vector2 canvas, int screenWidth, int screenHeight) =>
        ScaleAndLetterbox(screenWidth, screenHeight).CanvasToScreen(canvas);

    /// <summary>Screen to canvas pixels for the screen size of the current tick's input.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => ScreenToCanvas(screen, Engine.Input.ScreenWidth, Engine.Input.ScreenHeight);

    /// <summary>Canvas to screen pixels for the screen size of the current tick's input.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => CanvasToScreen(canvas, Engine.Input.ScreenWidth, Engine.Input.ScreenHeight);

    /// <summary>The point is on the canvas, not on a bar beside it.</summary>
    public bool ContainsCanvasPoint(Vector2 p) => p.X >= 0f && p.Y >= 0f && p.X < _width && p.Y < _height;
}
