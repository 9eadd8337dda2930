using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Player;

/// <summary>
/// Keeps the game camera on a followed marker along x only, easing toward a point <see cref="dirOffset"/>
/// units ahead of the way it faces; the camera's height never changes. With no marker the camera holds still.
/// </summary>
public class CameraFollow : Behaviour
{
    /// <summary>Fraction per second of the remaining distance the camera closes.</summary>
    public const float FollowRate = 3f;

    private SceneObject? _player;
    private PlayerMove? _hero;
    private SpriteRenderer? _sprite;

    /// <summary>The followed position marker, or null to hold still.</summary>
    public SceneObject? player
    {
        get => _player;
        set
        {
            _player = value;
            _hero = value?.GetComponentInParent<PlayerMove>();
            _sprite = _hero == null ? value?.GetComponentInChildren<SpriteRenderer>() : null;
        }
    }

    /// <summary>The look-ahead added to the followed position; only its x changes.</summary>
    public Vector3 offset;
    /// <summary>How far ahead the camera looks, in world units.</summary>
    public float dirOffset = 2f;

    protected override void OnLateFrame()
    {
        var followed = _player;
        if (followed == null || !followed.IsAlive) return;
        offset.X = FacesLeft() ? -dirOffset : dirOffset;
        var own = Transform.Position;
        var target = new Vector3(followed.Transform.Position.X, own.Y, own.Z) + offset;
        Transform.Position = Euler.Lerp(own, target, FollowRate * Engine.Time.DeltaTime);
    }

    /// <summary>
    /// The hero faces by turning its model, so its facing is read from its controller; anything else
    /// faces left when its first sprite is mirrored.
    /// </summary>
    private bool FacesLeft()
    {
        if (_hero != null) return !_hero.rotateRight;
        return _sprite != null && _sprite.FlipX;
    }
}
