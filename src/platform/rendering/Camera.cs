using System.Numerics;
using Inkblade.Platform.Core;

namespace Inkblade.Platform.Rendering;

/// <summary>A rectangle: a position of its top-left corner and a size (screen pixels, or fractions of the screen).</summary>
public readonly record struct ViewRect(float X, float Y, float Width, float Height)
{
    /// <summary>The whole screen, as fractions.</summary>
    public static readonly ViewRect Full = new(0f, 0f, 1f, 1f);

    public Vector2 Centre => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 point) => point.X >= X && point.Y >= Y && point.X < X + Width && point.Y < Y + Height;
}

/// <summary>
/// An orthographic camera looking along +z from its object's position; it may turn about z. World y
/// points up, screen y points down. The main camera (see <see cref="RenderWorld.MainCamera"/>) is the one
/// the world is drawn through.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>The colour the view is cleared to: a deep ink blue.</summary>
    public static readonly Color DefaultBackground = Color.Bytes(24, 28, 40);

    private float _orthographicSize = 5f;

    /// <summary>Half the visible height in world units. Default 5 (ten units from the bottom edge to the top).</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), $"camera on \"{Object?.Name}\": the orthographic size must be positive, not {value}");
            _orthographicSize = value;
        }
    }

    public Color BackgroundColor { get; set; } = DefaultBackground;

    /// <summary>
    /// The widest view, as its width over its height, that the scene's own art fills to every pixel with opaque colour
    /// (a backdrop hung under the camera). A view no wider than this is not cleared before it is drawn, which saves a
    /// full-screen fill each frame. Default 0: the view is always cleared to <see cref="BackgroundColor"/>.
    /// </summary>
    public float ArtCoversAspect { get; set; }

    /// <summary>
    /// The highest sorting order of the camera's backdrop. Once the renderers up to it are drawn, the renderer hands
    /// them to the driver before it goes on, so that a driver that rasterises on the processor fills the backdrop while
    /// the rest of the view is being sent. Default <see cref="int.MinValue"/>: the view is handed over whole.
    /// </summary>
    public int BackdropOrder { get; set; } = int.MinValue;

    /// <summary>The part of the screen drawn into, as fractions of its width and height from its top-left corner. Default the whole screen.</summary>
    public ViewRect ViewportRect { get; set; } = ViewRect.Full;

    private RenderWorld? _world;

    protected override void OnShown()
    {
        _world = RenderWorld.Of(Engine);
        _world.AddCamera(this);
    }

    protected override void OnHidden()
    {
        _world?.RemoveCamera(this);
        _world = null;
    }

    private Vector2 CurrentScreen => (_world ?? RenderWorld.Of(Engine)).ScreenSize;

    /// <summary>The viewport in screen pixels for a screen of <paramref name="screenSize"/> pixels.</summary>
    public ViewRect PixelRect(Vector2 screenSize) =>
        new(ViewportRect.X * screenSize.X, ViewportRect.Y * screenSize.Y, ViewportRect.Width * screenSize.X, ViewportRect.Height * screenSize.Y);

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit(Vector2 screenSize) => PixelRect(screenSize).Height / (2f * _orthographicSize);

    /// <summary>Half the visible width and height in world units.</summary>
    public Vector2 HalfExtents(Vector2 screenSize)
    {
        var rect = PixelRect(screenSize);
        float aspect = rect.Height > 0f ? rect.Width / rect.Height : 1f;
        return new Vector2(_orthographicSize * aspect, _orthographicSize);
    }

    public Vector2 HalfExtents() => HalfExtents(CurrentScreen);

    /// <summary>The map from world x-y to screen pixels (y down) for a screen of <paramref name="screenSize"/> pixels.</summary>
    public Affine2D WorldToScreenMatrix(Vector2 screenSize)
    {
        var rect = PixelRect(screenSize);
        float ppu = rect.Height / (2f * _orthographicSize);
        var view = Affine2D.FromTransform(Transform, includeScale: false).Inverse();
        return view.Then(new Affine2D(new Vector2(ppu, 0f), new Vector2(0f, -ppu), rect.Centre));
    }

    public Vector2 WorldToScreen(Vector3 world, Vector2 screenSize) => WorldToScreenMatrix(screenSize).Apply(new Vector2(world.X, world.Y));

    /// <summary>Uses the screen size the desktop last reported to the render world.</summary>
    public Vector2 WorldToScreen(Vector3 world) => WorldToScreen(world, CurrentScreen);

    /// <summary>The world point (z = 0) under a screen pixel position.</summary>
    public Vector3 ScreenToWorld(Vector2 screenPixels, Vector2 screenSize)
    {
        var p = WorldToScreenMatrix(screenSize).Inverse().Apply(screenPixels);
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>Uses the screen size the desktop last reported to the render world.</summary>
    public Vector3 ScreenToWorld(Vector2 screenPixels) => ScreenToWorld(screenPixels, CurrentScreen);
}
