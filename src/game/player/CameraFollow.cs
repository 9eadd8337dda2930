using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Player;

/// <summary>
/// Keeps the game camera on a followed marker, easing along x toward a point <see cref="dirOffset"/> units ahead of
/// the way it faces. Its height frames the hero: the floor the hero last stood on sits <see cref="feetFromBottom"/>
/// above the bottom of the view, so most of the view shows the space above and ahead. A jump leaves the height
/// alone; only when the hero's head would rise into the band of the HUD at the top (a jump and the air jump) or its
/// feet drop out at the bottom (a fall into a pit) does the camera move with it, just enough to keep it in view.
/// With no marker, or while the marker is hidden, the camera holds still.
/// </summary>
public class CameraFollow : Behaviour
{
    /// <summary>Fraction per second of the remaining distance the camera closes.</summary>
    public const float FollowRate = 3f;
    /// <summary>Half the height of the view when the camera object has no camera, in world units.</summary>
    public const float DefaultHalfHeight = 5.4f;

    private SceneObject? _player;
    private PlayerMove? _hero;
    private SpriteRenderer? _sprite;
    private Camera? _camera;
    private float _floorY;
    private bool _hasFloor;

    /// <summary>The followed position marker, or null to hold still.</summary>
    public SceneObject? player
    {
        get => _player;
        set
        {
            _player = value;
            _hero = value?.GetComponentInParent<PlayerMove>();
            _sprite = _hero == null ? value?.GetComponentInChildren<SpriteRenderer>() : null;
            _hasFloor = false;
        }
    }

    /// <summary>The look-ahead added to the followed position; only its x changes.</summary>
    public Vector3 offset;
    /// <summary>How far ahead the camera looks, in world units.</summary>
    public float dirOffset = 3f;
    /// <summary>Height of the floor the hero stands on above the bottom of the view, in world units.</summary>
    public float feetFromBottom = 1.8f;
    /// <summary>Room at the top of the view that the hero's head never enters, in world units: the HUD's band and a margin.</summary>
    public float topClearance = 2.4f;
    /// <summary>Room below the feet of a hero falling under its last floor that stays in view, in world units.</summary>
    public float bottomClearance = 0.6f;
    /// <summary>Height of the followed hero from its feet to the top of its head, in world units.</summary>
    public float heroHeight = HeroTemplate.Height;

    protected override void OnStart() => _camera = GetComponent<Camera>();

    protected override void OnLateFrame()
    {
        var followed = _player;
        // A hidden hero (the level swapped for the mini-game) leaves the view where it is.
        if (followed == null || !followed.IsAlive || !followed.ActiveInHierarchy) return;
        offset.X = FacesLeft() ? -dirOffset : dirOffset;
        var own = Transform.Position;
        var feet = followed.Transform.Position;
        float t = FollowRate * Engine.Time.DeltaTime;
        var eased = Euler.Lerp(own, new Vector3(feet.X, own.Y, own.Z) + offset, t);
        Transform.Position = eased with { Y = FrameHeight(own.Y, feet.Y, t) };
    }

    /// <summary>The camera's next height: easing toward the framing of the last floor, kept so that the hero stays in view.</summary>
    private float FrameHeight(float current, float feetY, float t)
    {
        if (_hero == null || _hero.isgrounded || !_hasFloor)
        {
            _floorY = feetY;
            _hasFloor = true;
        }
        float half = _camera?.OrthographicSize ?? DefaultHalfHeight;
        float y = current + (_floorY + half - feetFromBottom - current) * Math.Clamp(t, 0f, 1f);
        float lowest = feetY + heroHeight - (half - topClearance);
        float highest = feetY - bottomClearance + half;
        return y < lowest ? lowest : y > highest ? highest : y;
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
