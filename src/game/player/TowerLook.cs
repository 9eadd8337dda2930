using System.Numerics;
using Inkblade.Game.Scenes;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Player;

/// <summary>
/// Draws the tower hero: the same ink ninja as the main hero, posed from what its controller found this frame
/// (standing, running, rising, falling, the slide pose with its feet to a wall, the throw). It sits on a child of the
/// hero whose origin is the hero's feet, and mirrors the way the hero's own sprite does, so it faces and tilts with it.
/// The drawing is refilled every frame into the same lists.
/// </summary>
public sealed class TowerLook : Behaviour
{
    /// <summary>Horizontal speed above which the hero is drawn running, in units per second.</summary>
    public const float RunThreshold = 0.3f;
    /// <summary>Units the hero runs per stride, for the stride's phase.</summary>
    public const float StrideLength = 2.2f;

    public PlayerMovement? player;
    public SpriteRenderer? look;

    private readonly Drawing _figure = new();
    private readonly Drawing _shown = new();
    private readonly HeroFigure _drawer = new();
    private float _stride;
    private float _throwTime = float.MaxValue;
    private bool _couldShoot = true;

    /// <summary>The pose drawn last, for tests and dumps.</summary>
    public string PoseName { get; private set; } = "";

    protected override void OnStart()
    {
        player ??= Object.GetComponentInParent<PlayerMovement>();
        look ??= GetComponent<SpriteRenderer>();
        if (look != null) look.Drawing = _shown;
    }

    protected override void OnLateFrame()
    {
        if (player == null || look == null) return;
        float dt = Engine.Time.DeltaTime;
        var velocity = player.body?.Velocity ?? Vector2.Zero;
        bool left = player.FacesLeft;
        look.FlipX = left;
        float tilt = player.Transform.EulerAngles.Z * MathF.PI / 180f;
        float facing = left ? -1f : 1f;
        var down = new Vector2(-facing * MathF.Sin(tilt), -MathF.Cos(tilt));

        if (_couldShoot && !player.canshoot) _throwTime = 0f;
        else _throwTime += dt;
        _couldShoot = player.canshoot;
        _stride = (_stride + MathF.Abs(velocity.X) * dt / StrideLength) % 1f;

        var pose = Choose(velocity);
        var s = HeroSkeleton.Solve(pose);
        _figure.Clear();
        _drawer.Draw(_figure, s, pose, velocity, down, (float)Engine.Time.Time);
        SoftEdge.Copy(_figure, _shown, SoftEdge.FringeOf(look));
    }

    private HeroPose Choose(Vector2 velocity)
    {
        float time = (float)Engine.Time.Time;
        HeroPose legs;
        if (player!.sliding) { PoseName = "slide"; legs = HeroPose.Slide(0.5f); }
        else if (player.isgrounded && MathF.Abs(velocity.X) > RunThreshold) { PoseName = "run"; legs = HeroPose.Run(_stride); }
        else if (player.isgrounded) { PoseName = "idle"; legs = HeroPose.Idle(time / 2f % 1f); }
        else if (velocity.Y > 0f) { PoseName = "jump"; legs = HeroPose.Rising(0.5f); }
        else { PoseName = "fall"; legs = HeroPose.Falling(time); }
        if (_throwTime < PlayerMovement.ThrowCooldown)
        {
            PoseName = "throw";
            return HeroPose.Throw(_throwTime / PlayerMovement.ThrowCooldown, legs);
        }
        return legs;
    }
}
