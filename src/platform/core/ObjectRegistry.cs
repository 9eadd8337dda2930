namespace Inkblade.Platform.Core;

/// <summary>The root objects of the engine and the removals waiting for the end of the frame or a delay.</summary>
public sealed class ObjectRegistry
{
    private readonly Engine _engine;
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _endOfFrame = new();
    private readonly List<(SceneObject Obj, float Remaining)> _delayed = new();

    internal ObjectRegistry(Engine engine) => _engine = engine;

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void DestroyAtEndOfFrame(SceneObject obj)
    {
        if (!obj.IsDestroyed && !_endOfFrame.Contains(obj)) _endOfFrame.Add(obj);
    }

    internal void DestroyAfter(SceneObject obj, float seconds)
    {
        if (!obj.IsDestroyed) _delayed.Add((obj, seconds));
    }

    /// <summary>Counts down delayed removals by the tick's scaled time and carries out every removal that is due.</summary>
    internal void ProcessRemovals(float scaledDelta)
    {
        for (int i = 0; i < _delayed.Count; i++)
        {
            var (obj, remaining) = _delayed[i];
            remaining -= scaledDelta;
            if (remaining <= 1e-5f)
            {
                DestroyAtEndOfFrame(obj);
                _delayed.RemoveAt(i--);
            }
            else _delayed[i] = (obj, remaining);
        }
        // Removal hooks may ask for more removals; those run in this same pass.
        for (int i = 0; i < _endOfFrame.Count; i++) _engine.Lifecycle.Destroy(_endOfFrame[i]);
        _endOfFrame.Clear();
    }

    /// <summary>The first root or descendant with this name, depth first.</summary>
    public SceneObject? FindByName(string name, bool includeInactive = false)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name, bool includeInactive)
    {
        if (!includeInactive && !obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Children)
        {
            var found = FindIn(child, name, includeInactive);
            if (found != null) return found;
        }
        return null;
    }
}
