using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.Routines;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Scenes.Demo;

/// <summary>Sweeps a ray back and forth and draws it to its hit, with the surface normal there.</summary>
public sealed class RaySweep : Behaviour
{
    /// <summary>Length of the ray in world units.</summary>
    public float Length = 16f;
    /// <summary>Degrees per second of the sweep.</summary>
    public float SweepSpeed = 25f;
    public int Mask = PhysicsLayers.Everything;
    public LineRenderer Ray = null!;
    public LineRenderer NormalLine = null!;

    private float _angle = -70f;
    private float _direction = 1f;

    protected override void OnFrame()
    {
        _angle += _direction * SweepSpeed * Engine.Time.DeltaTime;
        if (_angle > -15f || _angle < -80f) _direction = -_direction;
        var origin = new Vector2(Transform.Position.X, Transform.Position.Y);
        float rad = _angle * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var end = origin + dir * Length;
        bool hit = PhysicsWorld.Of(Engine).Raycast(origin, dir, Length, Mask, out var result);
        if (hit) end = result.Point;
        Ray.SetPosition(0, new Vector3(origin, 0));
        Ray.SetPosition(1, new Vector3(end, 0));
        NormalLine.Enabled = hit;
        if (hit)
        {
            NormalLine.SetPosition(0, new Vector3(result.Point, 0));
            NormalLine.SetPosition(1, new Vector3(result.Point + result.Normal * 1.2f, 0));
        }
    }
}

/// <summary>Tints an area while a body with the watched tag is inside its trigger.</summary>
public sealed class TriggerTint : Behaviour
{
    public string WatchedTag = "Player";

    public static readonly Color Empty = new(0.3f, 0.8f, 1f, 0.25f);
    public static readonly Color Occupied = new(1f, 0.35f, 0.35f, 0.55f);

    public SpriteRenderer Look = null!;
    public int Inside { get; private set; }

    protected override void OnTriggerBegin(IColliderRef other)
    {
        if (other.Tag != WatchedTag) return;
        Inside++;
        Look.Color = Occupied;
    }

    protected override void OnTriggerEnd(IColliderRef other)
    {
        if (other.Tag != WatchedTag) return;
        Inside = Math.Max(0, Inside - 1);
        if (Inside == 0) Look.Color = Empty;
    }
}

/// <summary>Moves its object back and forth between two points at a steady speed.</summary>
public sealed class Shuttle : Behaviour
{
    public Vector3 From;
    public Vector3 To;
    /// <summary>World units per second.</summary>
    public float Speed = 2f;

    private bool _outward = true;

    protected override void OnFrame()
    {
        var target = _outward ? To : From;
        Transform.Position = Euler.MoveTowards(Transform.Position, target, Speed * Engine.Time.DeltaTime);
        if (Euler.Approximately(Transform.Position, target)) _outward = !_outward;
    }
}

/// <summary>A button that fires the particle burst; its bar fills back up over two seconds before it can fire again.</summary>
public sealed class BurstButton : Behaviour
{
    /// <summary>Seconds before the button can fire again.</summary>
    public float Cooldown = 2f;
    public ParticleEffect Burst = null!;
    public Image Fill = null!;
    public Button Button = null!;

    private float _ready = 1f;

    protected override void OnStart() => Button.OnClick.AddListener(Fire);

    protected override void OnFrame()
    {
        _ready = Math.Min(1f, _ready + Engine.Time.DeltaTime / Cooldown);
        Fill.FillAmount = _ready;
        Button.Interactable = _ready >= 1f;
        if (_ready >= 1f) Fire(); // the demonstration fires on its own too, so a screenshot always shows a burst
    }

    private void Fire()
    {
        if (_ready < 1f) return;
        _ready = 0f;
        Burst.Play();
        StartRoutine(Flash());
    }

    private IEnumerator<Wait> Flash()
    {
        Button.Color = Color.FromHex("#FFD166");
        yield return Wait.Seconds(0.2f);
        Button.Color = Color.FromHex("#EF476F");
    }
}
