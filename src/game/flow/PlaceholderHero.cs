using System.Numerics;
using Inkblade.Game.Player;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Flow;

/// <summary>
/// A plain stand-in for the hero until the real one lands: the hero's controller (with its own movement switched
/// off), a trigger collider tagged "Player", a body moved by its behaviour, a ninja silhouette, and a walker that
/// moves it left and right as the controls ask. It neither falls nor jumps: levels built for it are flat.
/// </summary>
public static class PlaceholderHero
{
    /// <summary>Height of the hero in world units; the root sits at its feet.</summary>
    public const float Height = 1.7f;
    public const float Width = 0.8f;

    public static readonly Template Template = new("placeholder hero", Build);

    private static SceneObject Build(Engine engine)
    {
        var root = engine.CreateObject("hero");
        root.Tag = "Player";
        root.Layer = PhysicsWorld.Of(engine).Layers.IndexOf("Player");
        root.AddComponent<PlaceholderPlayerMove>();
        root.AddComponent<BoxCollider2D>(c =>
        {
            c.Size = new Vector2(Width, Height);
            c.Offset = new Vector2(0f, Height / 2f);
            c.IsTrigger = true;
        });
        root.AddComponent<Rigidbody2D>(b => b.Kind = BodyKind.MovedByBehaviour);
        root.AddComponent<SpriteRenderer>(s => { s.Drawing = Silhouette; s.SortingOrder = 10; });
        root.AddComponent<PlaceholderWalker>();
        return root;
    }

    private static readonly Color Ink = Color.FromHex("#10131F");
    private static readonly Color Band = Color.FromHex("#E63946");

    /// <summary>A ninja facing right, feet at the origin.</summary>
    public static readonly Drawing Silhouette = new Drawing()
        .Line(new Vector2(-0.28f, 0.9f), new Vector2(0.22f, 1.45f), 0.07f, Ink)                  // sword on the back
        .Polygon(Ink, new(-0.22f, 0f), new(-0.05f, 0f), new(0f, 0.55f), new(0.06f, 0f), new(0.24f, 0f),
                 new(0.2f, 0.7f), new(0.26f, 1.2f), new(-0.24f, 1.2f), new(-0.2f, 0.7f))         // legs and body
        .Circle(new Vector2(0.02f, 1.42f), 0.25f, Ink)                                             // head
        .Rect(new Vector2(-0.22f, 1.42f), new Vector2(0.26f, 1.52f), Band)                         // headband
        .Polyline(0.06f, Band, new(-0.22f, 1.48f), new(-0.45f, 1.52f), new(-0.62f, 1.42f))        // its tails
        .Rect(new Vector2(0.08f, 1.38f), new Vector2(0.24f, 1.44f), Color.White);                  // eyes
}

/// <summary>
/// The hero's controller with its own movement, animation and sounds left out: it keeps the direction the controls
/// ask for and the death, registers with the shell, and leaves the moving to <see cref="PlaceholderWalker"/>.
/// </summary>
public sealed class PlaceholderPlayerMove : PlayerMove
{
    protected override void OnStart()
    {
        var shell = guimanager.instance(Engine);
        if (shell != null) shell.player = this;
    }

    protected override void OnFrame() { }

    public override void Jump() { }
    public override void shootShuriken() { }
    public override void Dash() { }

    public override void Death(bool fromfall)
    {
        if (isdead) return;
        isdead = true;
        Engine.FindObjectOfType<LevelManager>()?.CheckGameOver(2);
    }
}

/// <summary>
/// Moves the placeholder hero's root right or left at <see cref="moveSpeed"/> while its controller asks for it,
/// faces the way it walks, and stops when the hero dies.
/// </summary>
public sealed class PlaceholderWalker : Behaviour
{
    /// <summary>World units per second of scaled time. Default 5.</summary>
    public float moveSpeed = 5f;

    private PlayerMove? _move;
    private SpriteRenderer? _look;

    protected override void OnStart()
    {
        _move = Object.GetComponent<PlayerMove>();
        _look = Object.GetComponent<SpriteRenderer>();
    }

    protected override void OnFrame()
    {
        if (_move == null) return;
        if (_look != null)
        {
            _look.FlipX = !_move.rotateRight;
            _look.Color = _move.isdead ? new Color(0.5f, 0.5f, 0.5f, 0.6f) : Color.White;
        }
        if (_move.isdead) return;
        float step = _move.direction switch
        {
            Direction.right => moveSpeed,
            Direction.left => -moveSpeed,
            _ => 0f,
        } * Engine.Time.DeltaTime;
        if (step != 0f) Transform.Position += new Vector3(step, 0f, 0f);
    }
}
