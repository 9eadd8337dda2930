using System.Numerics;
using Inkblade.Platform.Core;

namespace Inkblade.Platform.Rendering;

/// <summary>
/// The registry of an engine's live renderers and cameras; renderers and cameras list themselves
/// while they are live, so drawing never scans all objects. Get it with <see cref="Of"/>, which makes
/// it on first use (headless too). It also advances particle effects each tick, after the timed sequences.
/// The desktop reports the screen size each frame; until it does, the screen is 1280×720.
/// </summary>
public sealed class RenderWorld : ITickSystem
{
    public const int DefaultScreenWidth = 1280;
    public const int DefaultScreenHeight = 720;

    private static readonly Comparison<Renderer> DrawOrder = static (a, b) =>
    {
        int bySorting = a.SortingOrder.CompareTo(b.SortingOrder);
        return bySorting != 0 ? bySorting : a.CreationIndex.CompareTo(b.CreationIndex);
    };

    private readonly List<Renderer> _renderers = new();
    private readonly List<ParticleEffect> _effects = new();
    private readonly List<Camera> _cameras = new();
    private int _screenWidth = DefaultScreenWidth;
    private int _screenHeight = DefaultScreenHeight;

    private RenderWorld(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>The engine's render world, made and registered as a tick system the first time it is asked for.</summary>
    public static RenderWorld Of(Engine engine)
    {
        var world = engine.GetSystem<RenderWorld>();
        if (world != null) return world;
        world = new RenderWorld(engine);
        engine.AddSystem(TickPhase.AfterSequences, world);
        return world;
    }

    /// <summary>Screen width in pixels, at least 1.</summary>
    public int ScreenWidth { get => _screenWidth; set => _screenWidth = Math.Max(1, value); }
    /// <summary>Screen height in pixels, at least 1.</summary>
    public int ScreenHeight { get => _screenHeight; set => _screenHeight = Math.Max(1, value); }
    public Vector2 ScreenSize => new(_screenWidth, _screenHeight);

    /// <summary>Live cameras in creation order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Live renderers, in the order of the last <see cref="SortForDrawing"/> call.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Live particle effects, advanced every tick.</summary>
    public IReadOnlyList<ParticleEffect> ParticleEffects => _effects;

    /// <summary>The first live camera tagged "MainCamera", else the first live camera, in creation order; null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].Object.Tag == Camera.MainCameraTag) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>Sorts the live renderers into drawing order (sorting order, then creation order) and returns them. Allocation-free.</summary>
    public IReadOnlyList<Renderer> SortForDrawing()
    {
        _renderers.Sort(DrawOrder);
        return _renderers;
    }

    internal void Add(Renderer renderer)
    {
        _renderers.Add(renderer);
        if (renderer is ParticleEffect effect) _effects.Add(effect);
    }

    internal void Remove(Renderer renderer)
    {
        _renderers.Remove(renderer);
        if (renderer is ParticleEffect effect) _effects.Remove(effect);
    }

    internal void AddCamera(Camera camera)
    {
        int at = _cameras.Count;
        while (at > 0 && _cameras[at - 1].CreationIndex > camera.CreationIndex) at--;
        _cameras.Insert(at, camera);
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    void ITickSystem.Tick(Engine engine)
    {
        // An effect may finish and ask for its object's removal, which happens at the end of the frame.
        for (int i = 0; i < _effects.Count; i++) _effects[i].Simulate(engine.Time);
    }
}
