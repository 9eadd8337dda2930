/*
 * Gives the 2D physics tests a small world to build in and a recorder for trigger messages. A
 * scene creates the engine, adds the physics world to it and defines the layers; the helpers then
 * create objects, colliders and bodies in that engine. Nothing moves until a test ticks the
 * engine.
 */
using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Physics;

/// <summary>A headless engine with a physics world and helpers to place colliders.</summary>
internal sealed class PhysicsScene
{
    public readonly Engine Engine = TestEngine.Create();
    public readonly PhysicsWorld World;

    /// <summary>
    /// Layers get indices from 1 in the order given, as 0 is "Default".
    /// </summary>
    public PhysicsScene(params string[] layers)
    {
        World = PhysicsWorld.AddTo(Engine, new PhysicsSettings());
        foreach (var layer in layers) World.Layers.Define(layer);
    }

    public SceneObject Object(string name, Vector2 position, string layer = "Default", float degrees = 0f)
    {
        var obj = Engine.CreateObject(name);
        // An undefined layer name yields -1 here, not an exception.
        obj.Layer = World.Layers.IndexOf(layer);
        obj.Transform.Position = new Vector3(position, 0f);
        if (degrees != 0f) obj.Transform.Rotation = Euler.AboutZ(degrees);
        return obj;
    }

    public BoxCollider2D Box(string name, Vector2 center, Vector2 size, string layer = "Default", bool trigger = false, float degrees = 0f) =>
        Object(name, center, layer, degrees).AddComponent<BoxCollider2D>(b => { b.Size = size; b.IsTrigger = trigger; });

    public Rigidbody2D Body(SceneObject obj, BodyKind kind, float gravityScale = 1f) =>
        obj.AddComponent<Rigidbody2D>(r => { r.Kind = kind; r.GravityScale = gravityScale; });

    /// <summary>
    /// Writes the transform only; the physics world picks the move up at the next tick or
    /// SyncTransforms.
    /// </summary>
    public static void MoveTo(SceneObject obj, float x, float y) => obj.Transform.Position = new Vector3(x, y, 0f);
}

/// <summary>Writes the trigger messages it receives, with the other object's name.</summary>
internal sealed class TriggerLog : Behaviour
{
    /// <summary>
    /// Kept in order of arrival, so tests can compare whole sequences.
    /// </summary>
    public readonly List<string> Calls = new();

    protected override void OnTriggerBegin(IColliderRef other) => Calls.Add("begin " + other.Object.Name);
    protected override void OnTriggerStay(IColliderRef other) => Calls.Add("stay " + other.Object.Name);
    protected override void OnTriggerEnd(IColliderRef other) => Calls.Add("end " + other.Object.Name);
}
