namespace Inkblade.Platform.Core;

/// <summary>
/// A node of the scene: a name, a tag, a collision layer, an active flag, a transform, components
/// and children. It is active in the hierarchy when it and every parent are active.
/// Create objects through <see cref="Engine.CreateObject"/> or by instancing a <see cref="Template"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    private bool _activeSelf = true;

    internal SceneObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Index of a named collision layer (see the physics layers).</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; internal set; } = true;
    public bool IsDestroyed { get; internal set; }
    /// <summary>The object still exists: it has not been destroyed.</summary>
    public bool IsAlive => !IsDestroyed;
    /// <summary>Set on a root that lives across scene loads, with everything under it.</summary>
    public bool KeptAcrossLoads { get; internal set; }

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o._parent != null) o = o._parent;
            return o;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        Engine.Lifecycle.RefreshSubtree(this);
    }

    /// <summary>Moves this object under another (or to the root). By default the world position and rotation stay.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == _parent || IsDestroyed) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"cannot parent \"{Name}\" under its own child \"{parent!.Name}\"");
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (_parent != null) _parent._children.Remove(this);
        else Engine.Objects.RemoveRoot(this);
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else Engine.Objects.AddRoot(this);
        if (keepWorldPose)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }
        Engine.Lifecycle.RefreshSubtree(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="configure"/> sets its fields before its creation hook runs.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var component = new T();
        Attach(component, configure == null ? null : c => configure((T)c));
        return component;
    }

    /// <summary>Adds a component made elsewhere (for components with constructor arguments).</summary>
    public T Add<T>(T component, Action<T>? configure = null) where T : Component
    {
        Attach(component, configure == null ? null : c => configure((T)c));
        return component;
    }

    private void Attach(Component component, Action<Component>? configure)
    {
        if (IsDestroyed) throw new InvalidOperationException($"\"{Name}\" was destroyed");
        component.Object = this;
        _components.Add(component);
        Engine.Lifecycle.Register(component);
        // No hook may run while the caller sets the fields.
        component.AwaitingBatch = true;
        try { configure?.Invoke(component); }
        finally { component.AwaitingBatch = false; }
        Engine.Lifecycle.Attached(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Removed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Removed) results.Add(t);
    }

    /// <summary>The first component of a kind on this object or below it, depth first. Inactive children are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in _children) child.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of a kind on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var found = o.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in current._children)
                if (child.Name == part) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    internal void DetachFromParent()
    {
        if (_parent != null) _parent._children.Remove(this);
        else Engine.Objects.RemoveRoot(this);
        _parent = null;
    }

    internal List<Component> ComponentList => _components;
    internal List<SceneObject> ChildList => _children;

    public override string ToString() => Name;
}
