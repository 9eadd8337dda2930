using System.Numerics;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Level.Triggers;

/// <summary>
/// Makes an orb glow: its halo breathes and its look bobs gently. An orb with a <see cref="rise"/> first floats up
/// that far from where it appeared (an orb dropped at an enemy's feet rises to hover), which moves its trigger too.
/// </summary>
public sealed class OrbGlow : Behaviour
{
    /// <summary>Bob height in world units, and its speed in radians per second.</summary>
    public const float BobHeight = 0.07f, BobSpeed = 2.6f;
    /// <summary>How much the halo grows and shrinks (a fraction of its size), and how fast, in radians per second.</summary>
    public const float PulseAmount = 0.12f, PulseSpeed = 4.2f;
    /// <summary>Fraction of the remaining rise covered per second (an ease-out).</summary>
    public const float RiseRate = 9f;

    /// <summary>The halo that breathes.</summary>
    public SceneObject? halo;
    /// <summary>The part that bobs (the halo goes with it when it is a child of it).</summary>
    public SceneObject? look;
    /// <summary>World units the orb floats up after it appears. Default 0.</summary>
    public float rise;
    /// <summary>Whether the look bobs. Default true.</summary>
    public bool bob = true;

    private float _time, _phase, _risen;

    protected override void OnStart() => _phase = Transform.Position.X * 1.7f;

    protected override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime;
        _time += dt;
        if (_risen < rise)
        {
            float step = MathF.Min(rise - _risen, MathF.Max((rise - _risen) * RiseRate * dt, 0.2f * dt));
            _risen += step;
            Transform.Position += new Vector3(0f, step, 0f);
        }
        if (bob && look != null) look.Transform.LocalPosition = new Vector3(0f, MathF.Sin(_time * BobSpeed + _phase) * BobHeight, 0f);
        if (halo != null)
        {
            float s = 1f + PulseAmount * MathF.Sin(_time * PulseSpeed + _phase);
            halo.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}

/// <summary>
/// Draws the orb spawner, a floating spirit cage, from its state machine: in "idle" the cage bobs and the orbs inside
/// swirl round a breathing glow; in "explode" the cage bursts, its pieces flying apart and fading in a flash.
/// The drawing is cleared and refilled each frame; once its lists have grown it allocates nothing.
/// </summary>
public sealed class SpawnerLook : Behaviour
{
    public const string IdleState = "idle", ExplodeState = "explode";

    /// <summary>The spawner's state machine (on its root).</summary>
    public Animator? anim;
    /// <summary>The renderer that shows the drawing.</summary>
    public SpriteRenderer? look;

    private readonly Drawing _drawing = new();
    private float _time;

    private static readonly Color Glow = TriggerArt.OrbHaloColor;
    private static readonly Color Core = TriggerArt.OrbCoreColor;
    private static readonly Color Ink = TriggerArt.Ink;
    private static readonly Color Tassel = TriggerArt.LanternRed;

    protected override void OnStart()
    {
        if (look != null) look.Drawing = _drawing;
        _time = Transform.Position.X;
    }

    protected override void OnFrame()
    {
        _time += Engine.Time.DeltaTime;
        _drawing.Clear();
        if (anim != null && anim.IsInState(ExplodeState)) DrawBurst(anim.NormalizedTime);
        else DrawCage();
    }

    private void DrawCage()
    {
        float t = _time;
        Transform.LocalPosition = new Vector3(0f, MathF.Sin(t * 2f) * 0.08f, 0f);
        float breathe = 1f + 0.08f * MathF.Sin(t * 3f);
        var d = _drawing;
        d.Circle(Vector2.Zero, 0.5f * breathe, Glow.WithAlpha(0.18f));
        d.Circle(Vector2.Zero, 0.36f * breathe, Glow.WithAlpha(0.4f));
        d.Circle(Vector2.Zero, 0.2f, Core);
        for (int k = 0; k < 3; k++)
        {
            float a = t * 1.6f + k * 2.094f;
            d.Circle(new Vector2(MathF.Cos(a) * 0.22f, MathF.Sin(a) * 0.12f), 0.06f, Color.White.WithAlpha(0.9f));
        }
        Piece(d, Ink, Vector2.Zero, 0f, new(-0.5f, 0.42f), new(0.5f, 0.42f), new(0.32f, 0.62f), new(-0.32f, 0.62f));
        d.Circle(new Vector2(0f, 0.7f), 0.07f, Ink);
        Piece(d, Ink, Vector2.Zero, 0f, new(-0.38f, -0.42f), new(0.38f, -0.42f), new(0.22f, -0.56f), new(-0.22f, -0.56f));
        d.Line(new Vector2(0f, -0.56f), new Vector2(0f, -0.8f), 0.04f, Tassel);
        d.Circle(new Vector2(0f, -0.83f), 0.055f, Tassel);
        for (int k = 0; k < 4; k++)
        {
            float x = -0.36f + k * 0.24f, half = k is 0 or 3 ? 0.04f : 0.025f;
            d.Rect(new Vector2(x - half, -0.42f), new Vector2(x + half, 0.42f), Ink);
        }
    }

    private void DrawBurst(float p)
    {
        var d = _drawing;
        float fade = 1f - p;
        d.Circle(Vector2.Zero, 0.4f + 1.1f * p, Glow.WithAlpha(0.5f * fade));
        d.Circle(Vector2.Zero, 0.25f + 1.4f * p, Color.White.WithAlpha(0.7f * fade * fade));
        var ink = Ink.WithAlpha(fade);
        float fall = 1.6f * p * p;
        Piece(d, ink, new Vector2(0.2f * p, 1.3f * p - fall), 2.2f * p,
            new(-0.5f, 0.42f), new(0.5f, 0.42f), new(0.32f, 0.62f), new(-0.32f, 0.62f));
        Piece(d, ink, new Vector2(-0.25f * p, -0.9f * p - fall), -1.8f * p,
            new(-0.38f, -0.42f), new(0.38f, -0.42f), new(0.22f, -0.56f), new(-0.22f, -0.56f));
        for (int k = 0; k < 4; k++)
        {
            float x = -0.36f + k * 0.24f, side = x < 0f ? -1f : 1f;
            var shift = new Vector2(side * (0.6f + MathF.Abs(x) * 2.5f) * p, (0.7f - 0.3f * (k % 2)) * p - fall);
            Piece(d, ink, shift, side * 3f * p, new(x - 0.03f, -0.42f), new(x + 0.03f, -0.42f), new(x + 0.03f, 0.42f), new(x - 0.03f, 0.42f));
        }
    }

    /// <summary>Adds a four-cornered piece turned by <paramref name="turn"/> radians about its middle and moved by <paramref name="shift"/>.</summary>
    private static void Piece(Drawing d, Color colour, Vector2 shift, float turn, Vector2 a, Vector2 b, Vector2 c, Vector2 e)
    {
        var middle = (a + b + c + e) / 4f;
        float cos = MathF.Cos(turn), sin = MathF.Sin(turn);
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = Turn(a);
        corners[1] = Turn(b);
        corners[2] = Turn(c);
        corners[3] = Turn(e);
        d.Polygon(colour, corners);

        Vector2 Turn(Vector2 v)
        {
            var r = v - middle;
            return middle + shift + new Vector2(r.X * cos - r.Y * sin, r.X * sin + r.Y * cos);
        }
    }
}

/// <summary>
/// Moves a released spear along its fall: while the state machine on the release is off the spear hangs on its rope;
/// once it is on, the spear drops with growing speed over the fall's clip and sticks in the ground, where it is
/// harmless (its hazard goes off).
/// </summary>
public sealed class SpearDrop : Behaviour
{
    /// <summary>The release's state machine, switched on when the hero passes.</summary>
    public Animator? anim;
    public SpriteRenderer? look;
    /// <summary>The spear's deadly area, switched off once it has landed.</summary>
    public Collider2D? hazard;
    /// <summary>Where the spear's point hangs and where it lands, in its parent's local units.</summary>
    public float hangY, restY;
    public Drawing? hanging, falling;

    private bool _landed;

    protected override void OnStart()
    {
        Transform.LocalPosition = new Vector3(0f, hangY, 0f);
        if (look != null) look.Drawing = hanging;
    }

    protected override void OnFrame()
    {
        if (_landed || anim == null || !anim.Enabled) return;
        if (look != null && look.Drawing != falling) look.Drawing = falling;
        float p = Math.Clamp(anim.NormalizedTime, 0f, 1f);
        Transform.LocalPosition = new Vector3(0f, hangY + (restY - hangY) * p * p, 0f);
        if (p < 1f) return;
        _landed = true;
        if (hazard != null) hazard.Enabled = false;
    }
}
