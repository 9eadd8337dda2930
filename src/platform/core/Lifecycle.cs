namespace Inkblade.Platform.Core;

/// <summary>
/// Runs the creation, shown, hidden, start and removal hooks of components as objects are
/// built, activated, deactivated and destroyed. Objects built by a template or a scene builder
/// are built inside a batch, so that their fields are set before any creation hook runs.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine _engine;
    private readonly List<Component> _pendingCreate = new();
    private readonly List<Behaviour> _pendingStart = new();
    private int _batchDepth;
    private long _nextIndex;
    private bool _removedSinceCompact;

    public Lifecycle(Engine engine) => _engine = engine;

    public List<Component> All { get; } = new();
    public List<Behaviour> Behaviours { get; } = new();

    public void Register(Component component)
    {
        component.CreationIndex = _nextIndex++;
        All.Add(component);
        if (component is Behaviour b) Behaviours.Add(b);
    }

    public void Attached(Component component)
    {
        if (_batchDepth > 0)
        {
            component.AwaitingBatch = true;
            _pendingCreate.Add(component);
        }
        else Refresh(component);
    }

    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (--_batchDepth > 0) return;
        // Hooks may build more objects; those run their own hooks as they attach.
        for (int i = 0; i < _pendingCreate.Count; i++)
        {
            var c = _pendingCreate[i];
            c.AwaitingBatch = false;
            if (!c.Removed) Refresh(c);
        }
        _pendingCreate.Clear();
    }

    /// <summary>Brings one component's hooks up to date with its enabled flag and its object's activity.</summary>
    public void Refresh(Component c)
    {
        if (c.Removed || c.Object.IsDestroyed && !c.Live) return;
        var obj = c.Object;
        if (c.AwaitingBatch) return;
        if (!c.Created && obj.ActiveInHierarchy && !obj.IsDestroyed)
        {
            c.Created = true;
            Invoke(c, static x => x.CallCreate(), "creation");
            if (c.Removed || obj.IsDestroyed) return;
        }
        bool shouldBeLive = c.Created && c.Enabled && obj.ActiveInHierarchy && !obj.IsDestroyed;
        if (shouldBeLive && !c.Live)
        {
            c.Live = true;
            if (c is Behaviour b && !b.Started) _pendingStart.Add(b);
            Invoke(c, static x => x.CallShown(), "shown");
        }
        else if (!shouldBeLive && c.Live)
        {
            c.Live = false;
            Invoke(c, static x => x.CallHidden(), "hidden");
        }
    }

    /// <summary>Recomputes the hierarchy flag below <paramref name="root"/> and runs the hooks that change.</summary>
    public void RefreshSubtree(SceneObject root)
    {
        bool parentActive = root.Parent == null || root.Parent.ActiveInHierarchy;
        RefreshSubtree(root, parentActive);
    }

    private void RefreshSubtree(SceneObject obj, bool parentActive)
    {
        bool wasActive = obj.ActiveInHierarchy;
        bool active = parentActive && obj.ActiveSelf && !obj.IsDestroyed;
        obj.ActiveInHierarchy = active;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++) Refresh(components[i]);
        if (wasActive && !active) _engine.Routines.StopAllOnObject(obj);
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) RefreshSubtree(children[i], active);
    }

    /// <summary>Runs the start hooks of behaviours that became live and have not started yet.</summary>
    public void RunPendingStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.Started || b.Removed) continue;
            if (!b.Live) continue;
            b.Started = true;
            Invoke(b, static x => ((Behaviour)x).CallStart(), "start");
        }
        _pendingStart.RemoveAll(static b => b.Started || b.Removed);
    }

    /// <summary>Destroys an object and everything under it now: hidden hooks, then removal hooks.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        MarkDestroyed(obj);
        Hide(obj);
        Remove(obj);
        obj.DetachFromParent();
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var child in obj.ChildList) MarkDestroyed(child);
    }

    private void Hide(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Live) continue;
            c.Live = false;
            Invoke(c, static x => x.CallHidden(), "hidden");
        }
        _engine.Routines.StopAllOnObject(obj);
        obj.ActiveInHierarchy = false;
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Hide(children[i]);
    }

    private void Remove(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Removed) continue;
            c.Removed = true;
            _removedSinceCompact = true;
            if (c.Created) Invoke(c, static x => x.CallRemoved(), "removal");
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Remove(children[i]);
    }

    /// <summary>Drops removed components from the engine's lists, keeping creation order.</summary>
    public void Compact()
    {
        if (!_removedSinceCompact) return;
        _removedSinceCompact = false;
        All.RemoveAll(static c => c.Removed);
        Behaviours.RemoveAll(static b => b.Removed);
    }

    private void Invoke(Component c, Action<Component> hook, string what)
    {
        try
        {
            hook(c);
        }
        catch (Exception error) when (!_engine.RethrowErrors)
        {
            _engine.ReportError($"{what} hook of {c.GetType().Name} on \"{c.Object.Name}\"", error);
        }
    }
}
