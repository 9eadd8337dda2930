using Inkblade.Platform.Routines;

namespace Inkblade.Platform.Core;

/// <summary>
/// A component with game logic. The engine calls its hooks in creation order: <see cref="OnStart"/>
/// once before its first physics step or frame, then <see cref="OnPhysicsStep"/>,
/// <see cref="OnFrame"/> and <see cref="OnLateFrame"/> every tick while it is live.
/// Timed sequences started here end when the object is destroyed or hidden.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Started;

    protected virtual void OnStart() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnFrame() { }
    /// <summary>Runs after every frame hook, sequence and animator of the tick: the place for cameras.</summary>
    protected virtual void OnLateFrame() { }

    /// <summary>A trigger contact began between one of this object's colliders and <paramref name="other"/>.</summary>
    protected virtual void OnTriggerBegin(IColliderRef other) { }
    /// <summary>A trigger contact lasts: called once per physics step while it does.</summary>
    protected virtual void OnTriggerStay(IColliderRef other) { }
    /// <summary>A trigger contact ended.</summary>
    protected virtual void OnTriggerEnd(IColliderRef other) { }
    /// <summary>A solid collision of a 3D body began.</summary>
    protected virtual void OnCollisionBegin(CollisionInfo collision) { }
    /// <summary>The animator on this object entered a state.</summary>
    protected virtual void OnStateEntered(string stateName) { }
    /// <summary>An animation clip on this object raised a named event.</summary>
    protected virtual void OnAnimationEvent(string name, int argument) { }

    internal void CallStart() => OnStart();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallFrame() => OnFrame();
    internal void CallLateFrame() => OnLateFrame();
    internal void CallTriggerBegin(IColliderRef other) => OnTriggerBegin(other);
    internal void CallTriggerStay(IColliderRef other) => OnTriggerStay(other);
    internal void CallTriggerEnd(IColliderRef other) => OnTriggerEnd(other);
    internal void CallCollisionBegin(CollisionInfo collision) => OnCollisionBegin(collision);
    internal void CallStateEntered(string stateName) => OnStateEntered(stateName);
    internal void CallAnimationEvent(string name, int argument) => OnAnimationEvent(name, argument);

    /// <summary>Starts a timed sequence: its first step runs now, up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => Engine.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Routines.StopAllOf(this);
}

/// <summary>What a trigger contact hands to behaviours: the other collider, its object and its tag.</summary>
public interface IColliderRef
{
    SceneObject Object { get; }
    string Tag { get; }
    bool IsTrigger { get; }
}

/// <summary>A 3D collision: the other object and the first contact normal (pointing away from it).</summary>
public readonly record struct CollisionInfo(SceneObject Other, System.Numerics.Vector3 Normal);
