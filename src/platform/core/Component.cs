namespace Inkblade.Platform.Core;

/// <summary>
/// Anything attached to a scene object: behaviours, colliders, renderers, animators, UI parts.
/// Every component has the same lifecycle. <see cref="OnCreate"/> runs once, the first time the
/// object is active in the hierarchy; <see cref="OnShown"/> and <see cref="OnHidden"/> run each
/// time the component becomes live or stops being live (live = enabled and its object active in
/// the hierarchy); <see cref="OnRemoved"/> runs when the object is destroyed, for components
/// whose creation hook ran.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject Object { get; internal set; } = null!;
    public Transform Transform => Object.Transform;
    public Engine Engine => Object.Engine;

    /// <summary>Position in the engine's creation order; hooks run in ascending order.</summary>
    public long CreationIndex { get; internal set; }

    internal bool Created;
    internal bool Live;
    internal bool Removed;
    internal bool AwaitingBatch;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Object != null && !Removed) Engine.Lifecycle.Refresh(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsLive => Live;
    public bool IsRemoved => Removed;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    protected virtual void OnCreate() { }
    protected virtual void OnShown() { }
    protected virtual void OnHidden() { }
    protected virtual void OnRemoved() { }

    internal void CallCreate() => OnCreate();
    internal void CallShown() => OnShown();
    internal void CallHidden() => OnHidden();
    internal void CallRemoved() => OnRemoved();
}
