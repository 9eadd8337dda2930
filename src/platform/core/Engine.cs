using System.Numerics;
using Inkblade.Platform.Input;
using Inkblade.Platform.Routines;
using Inkblade.Platform.Scenes;
using Inkblade.Platform.Services;
using Inkblade.Platform.Time;
using Inkblade.Platform.Video;

namespace Inkblade.Platform.Core;

/// <summary>Engine systems that run at a fixed point of the tick (physics, animators).</summary>
public interface ITickSystem
{
    void Tick(Engine engine);
}

public enum TickPhase
{
    /// <summary>Right after the tick's input is set, before any hook: the UI reacts to clicks here, even at time scale 0.</summary>
    Input,
    /// <summary>After the physics-step hooks: steps the physics world and reports its contacts.</summary>
    Physics,
    /// <summary>After the timed sequences: animators advance and raise their events.</summary>
    AfterSequences,
}

/// <summary>
/// Owns every object, the clock, the timed sequences and the scenes, and runs the tick:
/// input (and the UI's reaction to it) → physics-step hooks and the physics step (skipped at time scale 0) → frame hooks →
/// sequences → animators → late hooks → render → end-of-frame waits → removals → scene load step. While a full-screen
/// video plays, a tick is the video's instead: only the video player, the sound output and the render run.
/// </summary>
public sealed class Engine
{
    private readonly List<ITickSystem> _inputSystems = new();
    private readonly List<ITickSystem> _physicsSystems = new();
    private readonly List<ITickSystem> _afterSequenceSystems = new();

    public Engine(EngineServices? services = null, int seed = 1)
    {
        Services = services ?? new EngineServices();
        Random = new Random(seed);
        EffectsRandom = new Random(unchecked(seed * 7919 + 17));
        Lifecycle = new Lifecycle(this);
        Objects = new ObjectRegistry(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Video = new VideoPlayer(this);
    }

    public EngineServices Services { get; }
    public ILog Log => Services.Log;
    public GameTime Time { get; } = new();
    /// <summary>The simulation's own seeded random source; <see cref="Reseed"/> starts it again.</summary>
    public Random Random { get; private set; }

    /// <summary>Starts the simulation's random source again from <paramref name="seed"/>, so what follows draws the same numbers every time.</summary>
    public void Reseed(int seed) => Random = new Random(seed);
    /// <summary>
    /// A seeded random source for looks alone (particles): kept apart from <see cref="Random"/>, so that what is drawn,
    /// and how much of it, never changes what happens in the game.
    /// </summary>
    public Random EffectsRandom { get; }
    public ObjectRegistry Objects { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    /// <summary>Full-screen video over the game; while one plays, ticks are the video's (see <see cref="VideoPlayer"/>).</summary>
    public VideoPlayer Video { get; }
    /// <summary>The engine's one-of-a-kind objects, by type.</summary>
    public SingletonRegistry Singletons { get; } = new();
    internal Lifecycle Lifecycle { get; }

    /// <summary>The input of the current tick.</summary>
    public InputFrame Input { get; private set; } = new();

    /// <summary>When set, an exception thrown by a hook or sequence propagates instead of being logged (tests).</summary>
    public bool RethrowErrors { get; set; }
    public int ErrorCount { get; private set; }

    public void AddSystem(TickPhase phase, ITickSystem system) =>
        (phase switch
        {
            TickPhase.Input => _inputSystems,
            TickPhase.Physics => _physicsSystems,
            _ => _afterSequenceSystems,
        }).Add(system);

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _inputSystems) if (s is T t) return t;
        foreach (var s in _physicsSystems) if (s is T t) return t;
        foreach (var s in _afterSequenceSystems) if (s is T t) return t;
        return null;
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        Objects.AddRoot(obj);
        if (parent != null) obj.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    /// <summary>Builds a template's object tree and places its root; creation hooks run once the whole tree is built.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        Lifecycle.BeginBatch();
        SceneObject root;
        try
        {
            root = template.Build(this);
            if (parent != null) root.SetParent(parent, keepWorldPose: false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally
        {
            Lifecycle.EndBatch();
        }
        return root;
    }

    public SceneObject Instantiate(Template template, Vector3 position) => Instantiate(template, position, Quaternion.Identity);

    /// <summary>Runs <paramref name="build"/> with creation hooks held until it returns, as a scene builder or template does.</summary>
    public void Build(Action build)
    {
        Lifecycle.BeginBatch();
        try { build(); }
        finally { Lifecycle.EndBatch(); }
    }

    /// <summary>Destroys an object at the end of the current frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj != null) Objects.DestroyAtEndOfFrame(obj);
    }

    /// <summary>Destroys an object once <paramref name="seconds"/> of scaled time have passed.</summary>
    public void Destroy(SceneObject? obj, float seconds)
    {
        if (obj == null) return;
        if (seconds <= 0f) Objects.DestroyAtEndOfFrame(obj);
        else Objects.DestroyAfter(obj, seconds);
    }

    /// <summary>Destroys an object now, running its hidden and removal hooks before this call returns.</summary>
    public void DestroyImmediate(SceneObject? obj)
    {
        if (obj != null) Lifecycle.Destroy(obj);
    }

    /// <summary>Keeps an object's root, with everything under it, across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj) => obj.Root.KeptAcrossLoads = true;

    /// <summary>The first live component of a kind, in creation order, on an object active in the hierarchy.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        var all = Lifecycle.All;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is T t && all[i].Live) return t;
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        var all = Lifecycle.All;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is T t && all[i].Live) results.Add(t);
    }

    /// <summary>Runs one tick of the simulation. <paramref name="render"/> draws the frame, between the late hooks and the end-of-frame waits.</summary>
    public void Tick(InputFrame? input = null, Action? render = null)
    {
        if (input != null) Input = input;
        if (Video.HoldsGame)
        {
            HeldTick(render);
            return;
        }
        Video.NoteGameTick();
        Time.BeginTick();
        for (int i = 0; i < _inputSystems.Count; i++) RunSystem(_inputSystems[i]);
        Lifecycle.RunPendingStarts();
        if (Time.TimeScale > 0f)
        {
            ForEachBehaviour(static b => b.CallPhysicsStep(), "physics step");
            for (int i = 0; i < _physicsSystems.Count; i++) RunSystem(_physicsSystems[i]);
        }
        Lifecycle.RunPendingStarts();
        ForEachBehaviour(static b => b.CallFrame(), "frame");
        Routines.StepFrame();
        for (int i = 0; i < _afterSequenceSystems.Count; i++) RunSystem(_afterSequenceSystems[i]);
        ForEachBehaviour(static b => b.CallLateFrame(), "late frame");
        render?.Invoke();
        Routines.StepEndOfFrame();
        Objects.ProcessRemovals(Time.DeltaTime);
        Scenes.Step();
        Routines.Compact();
        Lifecycle.Compact();
    }

    /// <summary>A tick of a full-screen video: it counts, real time passes, and nothing of the game runs but its sound output.</summary>
    private void HeldTick(Action? render)
    {
        Time.BeginHeldTick();
        try
        {
            Video.StepHeld();
        }
        catch (Exception error) when (!RethrowErrors)
        {
            ReportError("video", error);
            Video.FailCurrent(error.Message);
        }
        Services.Audio.Update();
        render?.Invoke();
    }

    private void ForEachBehaviour(Action<Behaviour> hook, string what)
    {
        var list = Lifecycle.Behaviours;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.Live || !b.Started) continue;
            try
            {
                hook(b);
            }
            catch (Exception error) when (!RethrowErrors)
            {
                ReportError($"{what} hook of {b.GetType().Name} on \"{b.Object.Name}\"", error);
            }
        }
    }

    private void RunSystem(ITickSystem system)
    {
        try { system.Tick(this); }
        catch (Exception error) when (!RethrowErrors) { ReportError(system.GetType().Name, error); }
    }

    internal void ReportError(string where, Exception error)
    {
        ErrorCount++;
        Log.Error($"{where}: {error.GetType().Name}: {error.Message}");
        if (RethrowErrors) throw new InvalidOperationException($"{where} failed", error);
    }

    /// <summary>Tells the behaviours on an object that a 3D collision began (without the allocation of a message).</summary>
    internal void SendCollisionBegin(SceneObject obj, CollisionInfo collision)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.Live) continue;
            if (!b.Started) { b.Started = true; b.CallStart(); }
            try { b.CallCollisionBegin(collision); }
            catch (Exception error) when (!RethrowErrors) { ReportError($"collision hook of {b.GetType().Name} on \"{obj.Name}\"", error); }
        }
    }

    /// <summary>Lets engine systems call the trigger hooks of the behaviours on an object.</summary>
    public void SendToBehaviours(SceneObject obj, Action<Behaviour> send)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.Live) continue;
            if (!b.Started) { b.Started = true; b.CallStart(); }
            try { send(b); }
            catch (Exception error) when (!RethrowErrors) { ReportError($"message to {b.GetType().Name} on \"{obj.Name}\"", error); }
        }
    }
}
