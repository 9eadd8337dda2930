using System.Numerics;
using Inkblade.Game;
using Inkblade.Game.MiniGame;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.MiniGame;

/// <summary>
/// The mini-game on a headless engine, without a level: a camera at the origin, the mini-game built from the puzzles
/// given (by default one box piece straight above the slingshot and one prison wall to its right) and entered at once.
/// The slingshot stands 3.6 units below the middle of the view. Input goes through <see cref="Input"/> and <see cref="Tick"/>.
/// </summary>
internal sealed class MiniGameArena
{
    /// <summary>Where the slingshot stands in the default puzzle, from the middle of the view.</summary>
    public static readonly Vector2 Sling = new(0f, -3.6f);
    /// <summary>A press point on the screen, away from the corner counter.</summary>
    public static readonly Vector2 Press = new(1200f, 800f);

    public readonly Engine Engine = TestEngine.Create();
    public readonly InputFrame Input = new();
    public readonly MiniGameTrigger Trigger;
    public readonly SceneObject Root;

    public MiniGameArena(params PuzzleMap[] puzzles) : this(Key.None, puzzles) { }

    /// <param name="held">A key held down as the mini-game is entered, as a walk key is when the hero walks in.</param>
    public MiniGameArena(Key held, params PuzzleMap[] puzzles)
    {
        if (held != Key.None) Input.PressKey(held);
        StandardSystems.AddTo(Engine, new PhysicsSettings());
        var layers = PhysicsWorld.Of(Engine).Layers;
        for (int i = 1; i < GameBootstrap.Layers.Length; i++) layers.Define(i, GameBootstrap.Layers[i]);
        var camera = Engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>(c => c.OrthographicSize = 5.4f);
        Root = MiniGameBuilder.Build(Engine, puzzles.Length > 0 ? puzzles : new[] { Puzzle() });
        Trigger = Engine.CreateObject("entry").AddComponent<MiniGameTrigger>(t => t.MiniGame = Root);
        Trigger.Toggle();
        Tick();
    }

    public MiniGameController Controller => MiniGameController.instance(Engine)!;

    /// <summary>The star waiting in the slingshot, once it is there.</summary>
    public Throwable? Waiting => Controller.shuriken;

    public void Tick()
    {
        Engine.Tick(Input);
        Input.BeginTick();
    }

    public void Ticks(int count)
    {
        for (int i = 0; i < count; i++) Tick();
    }

    /// <summary>Ticks until a star waits in the slingshot (half a second after the start or a throw).</summary>
    public Throwable Loaded()
    {
        for (int i = 0; i < 120 && Waiting == null; i++) Tick();
        return Waiting ?? throw new InvalidOperationException("no star came into the slingshot");
    }

    /// <summary>Presses at <see cref="Press"/>, drags by <paramref name="by"/> screen pixels (y down) over a few ticks, and lets go there.</summary>
    public void Drag(Vector2 by, bool release = true)
    {
        Input.PointerDown(Press);
        Tick();
        Input.MovePointer(Press + by / 2f);
        Tick();
        Input.MovePointer(Press + by);
        Tick();
        if (!release) return;
        Input.PointerUp(Press + by);
        Tick();
    }

    public IReadOnlyList<Throwable> Stars()
    {
        var found = new List<Throwable>();
        Engine.FindObjectsOfType(found);
        return found;
    }

    /// <summary>A piece of the puzzle by name.</summary>
    public SceneObject Piece(string name) => Controller.LevelContainer!.Find(name) ?? throw new InvalidOperationException("no piece " + name);

    public static PuzzlePart Box(string name, Vector2 at, Vector2 size) =>
        new(0, name, PartShape.Box, at, size, 0f, Array.Empty<Vector2>(), null);

    /// <summary>A puzzle with the slingshot at <see cref="Sling"/>, the given pieces (by default one box 4 units above it) and one prison wall far to the right.</summary>
    public static PuzzleMap Puzzle(IReadOnlyList<PuzzlePart>? pieces = null, IReadOnlyList<PuzzlePart>? walls = null, IReadOnlyList<PuzzlePart>? borders = null) =>
        new("test.tmj", "test", Sling, Box("prisoner", new Vector2(6f, 2f), Vector2.Zero),
            pieces ?? new[] { Box("box", new Vector2(0f, 0.4f), new Vector2(1f, 0.6f)) },
            walls ?? new[] { Box("wall", new Vector2(6f, 2f), new Vector2(0.3f, 2f)) },
            borders ?? Array.Empty<PuzzlePart>());
}
