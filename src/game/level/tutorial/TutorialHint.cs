using Inkblade.Game.Enemies;
using Inkblade.Game.Flow;
using Inkblade.Game.Settings;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;

namespace Inkblade.Game.Level.Tutorial;

/// <summary>
/// The hint of one lesson of the tutorial level, shown on the HUD while the lesson is open. The lesson opens when the
/// hero first enters the hint's area and is done once the hero leaves the area on its far (right) side, or once the
/// lesson's <see cref="until"/> object is finished: a hut or an orb spawner broken, an enemy dead, an orb taken. A
/// done lesson's hint never shows again; one whose lesson is done before the hero gets there never shows at all.
/// The text may name the player's keys through <see cref="HintText"/>'s placeholders, so it matches the bindings in
/// the settings file.
/// </summary>
public sealed class TutorialHint : Behaviour
{
    public const string PlayerTag = "Player";

    /// <summary>The hint as written in the level, placeholders and all.</summary>
    public string text = "";
    /// <summary>The object the lesson is about, or none: the lesson is done once it is finished.</summary>
    public SceneObject? until;

    /// <summary>
    /// The text with the player's controls filled in: the keys, or the gamepad's buttons after gamepad input. Worked out
    /// at the start and again while the hint shows whenever the device or the bindings change.
    /// </summary>
    public string Shown { get; private set; } = "";
    /// <summary>The hero has entered the area and the lesson is not done yet.</summary>
    public bool Open { get; private set; }
    /// <summary>The lesson is done: the hero went past the area, or its object is finished.</summary>
    public bool Done { get; private set; }

    private BoxCollider2D? _area;
    private GameSettings _settings = null!;
    private bool _forGamepad;
    private int _forBindings;
    private EnemyAi? _enemy;
    private Collider2D? _untilCollider;

    protected override void OnStart()
    {
        _settings = FlowServices.Settings(Engine);
        Resolve();
        _area = GetComponent<BoxCollider2D>();
        if (until == null) return;
        _enemy = until.GetComponentInChildren<EnemyAi>();
        _untilCollider = until.GetComponent<Collider2D>();
    }

    protected override void OnTriggerBegin(IColliderRef other)
    {
        if (other.Tag != PlayerTag || Open || Done) return;
        if (UntilFinished())
        {
            Done = true;
            return;
        }
        Open = true;
        Resolve();
        guimanager.instance(Engine)?.ShowHint(this, Shown);
    }

    private void Resolve()
    {
        _forGamepad = LastInput.Of(Engine).Gamepad;
        _forBindings = _settings.BindingsVersion;
        Shown = HintText.Resolve(text, _settings, _forGamepad);
    }

    protected override void OnTriggerEnd(IColliderRef other)
    {
        if (other.Tag != PlayerTag || !Open) return;
        // Leaving past the far edge is going on with the course. Stepping back out on the near side, or a death
        // inside the area (the dead hero's removal ends its contact), leaves the lesson open.
        if (other.Object.Transform.Position.X > FarEdge) Finish();
    }

    protected override void OnFrame()
    {
        if (Open && UntilFinished()) Finish();
        if (Open && (_forGamepad != LastInput.Of(Engine).Gamepad || _forBindings != _settings.BindingsVersion))
        {
            Resolve();
            guimanager.instance(Engine)?.UpdateHint(this, Shown);
        }
    }

    protected override void OnHidden() => Forget();

    protected override void OnRemoved() => Forget();

    /// <summary>The right edge of the area, which is centred on the hint.</summary>
    private float FarEdge => Transform.Position.X + (_area?.Size.X ?? 0f) / 2f;

    private void Finish()
    {
        Open = false;
        Done = true;
        guimanager.instance(Engine)?.HideHint(this);
    }

    /// <summary>The lesson's object is gone, dead, or its trigger spent (a broken hut or spawner switches its collider off).</summary>
    private bool UntilFinished()
    {
        if (until == null) return false;
        if (!until.IsAlive || !until.ActiveInHierarchy) return true;
        if (_enemy != null) return _enemy.isdead;
        return _untilCollider is { Enabled: false };
    }

    private void Forget() => guimanager.instance(Engine)?.HideHint(this);
}
