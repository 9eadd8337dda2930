using Inkblade.Platform.Core;

namespace Inkblade.Platform.Scenes;

/// <summary>A scene load in progress. <see cref="Progress"/> runs from 0 to exactly 1, which it reaches once the new scene is in place.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => Name = name;
    public string Name { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
}

/// <summary>
/// Builders of scenes, registered by name, and the loading of one. A load runs one step per tick
/// at the end of the tick: first every object that is not kept across loads is destroyed (its
/// hidden and removal hooks run), then the builder runs, one step per yielded progress value.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Func<Engine, IEnumerable<float>>> _builders = new(StringComparer.Ordinal);
    private SceneLoad? _load;
    private IEnumerator<float>? _steps;
    private bool _unloaded;

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>The name of the scene in place, or "" before the first load.</summary>
    public string Current { get; private set; } = "";
    public SceneLoad? Loading => _load is { IsDone: false } ? _load : null;

    /// <summary>Registers a builder that makes the scene in one go.</summary>
    public void Register(string name, Action<Engine> build) =>
        Register(name, e => { build(e); return Array.Empty<float>(); });

    /// <summary>Registers a builder that makes the scene in steps, yielding its progress (0..1) after each.</summary>
    public void Register(string name, Func<Engine, IEnumerable<float>> build) => _builders[name] = build;

    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>
    /// Starts loading a scene. While a load runs, another request returns that same load, so a
    /// double press starts one load. Returns null (and logs) for an unknown name.
    /// </summary>
    public SceneLoad? Load(string name)
    {
        if (_load is { IsDone: false }) return _load;
        if (!_builders.ContainsKey(name))
        {
            _engine.Log.Error($"no scene is named \"{name}\"");
            return null;
        }
        _load = new SceneLoad(name);
        _steps = null;
        _unloaded = false;
        return _load;
    }

    /// <summary>Loads a scene at once, outside the tick (start-up and tests).</summary>
    public void LoadNow(string name)
    {
        var load = Load(name) ?? throw new ArgumentException($"no scene is named \"{name}\"", nameof(name));
        while (!load.IsDone) Step();
    }

    internal void Step()
    {
        var load = _load;
        if (load == null || load.IsDone) return;
        if (!_unloaded)
        {
            Unload();
            _unloaded = true;
            load.Progress = 0.1f;
            return;
        }
        _engine.Lifecycle.BeginBatch();
        bool finished;
        try
        {
            _steps ??= _builders[load.Name](_engine).GetEnumerator();
            finished = !_steps.MoveNext();
            if (!finished) load.Progress = Math.Clamp(0.1f + 0.8f * _steps.Current, 0.1f, 0.9f);
        }
        catch (Exception error) when (!_engine.RethrowErrors)
        {
            _engine.ReportError($"building scene \"{load.Name}\"", error);
            finished = true;
        }
        finally
        {
            _engine.Lifecycle.EndBatch();
        }
        if (!finished) return;
        _steps?.Dispose();
        _steps = null;
        Current = load.Name;
        load.Progress = 1f;
        load.IsDone = true;
    }

    private void Unload()
    {
        // Destroy in creation order; a copy, since removal hooks change the list of roots.
        foreach (var root in _engine.Objects.Roots.ToArray())
            if (!root.KeptAcrossLoads) _engine.DestroyImmediate(root);
    }
}
