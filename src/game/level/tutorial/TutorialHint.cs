using Inkblade.Game.Flow;
using Inkblade.Game.Settings;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;

namespace Inkblade.Game.Level.Tutorial;

/// <summary>
/// An area of the tutorial level where a hint shows on the HUD while the hero stands in it. The text may name the
/// player's keys through <see cref="HintText"/>'s placeholders, so it matches the bindings in the settings file.
/// </summary>
public sealed class TutorialHint : Behaviour
{
    public const string PlayerTag = "Player";

    /// <summary>The hint as written in the level, placeholders and all.</summary>
    public string text = "";

    /// <summary>The text with the player's keys filled in, worked out once at the start.</summary>
    public string Shown { get; private set; } = "";

    private int _touching;

    protected override void OnStart()
    {
        var settings = Engine.Singletons.Get<GameSettings>() ?? new GameSettings();
        Shown = HintText.Resolve(text, settings);
    }

    protected override void OnTriggerBegin(IColliderRef other)
    {
        if (other.Tag != PlayerTag) return;
        // The hero has several colliders: the hint shows from the first touch until the last one leaves.
        if (_touching++ == 0) guimanager.instance(Engine)?.ShowHint(this, Shown);
    }

    protected override void OnTriggerEnd(IColliderRef other)
    {
        if (other.Tag != PlayerTag || _touching == 0) return;
        if (--_touching == 0) guimanager.instance(Engine)?.HideHint(this);
    }

    protected override void OnHidden() => Forget();

    protected override void OnRemoved() => Forget();

    private void Forget()
    {
        _touching = 0;
        guimanager.instance(Engine)?.HideHint(this);
    }
}
