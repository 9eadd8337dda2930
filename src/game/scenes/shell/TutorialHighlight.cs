using Inkblade.Game.Flow;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Scenes.Shell;

/// <summary>
/// Makes the tutorial control stand out for a player who has not finished the tutorial yet: each time the level
/// selection opens while the saved "tutorial" is 0, the control pulses and takes keyboard focus, so Enter starts
/// the tutorial. Once the tutorial is done the control is an ordinary button again.
/// </summary>
internal sealed class TutorialHighlight : Behaviour
{
    /// <summary>The pulse played on the control; the shell's level-button pulse.</summary>
    public AnimatorController? pulse;

    private bool _focusPending;

    /// <summary>Whether the control is highlighted now.</summary>
    public bool Highlighted { get; private set; }

    protected override void OnShown()
    {
        Highlighted = Engine.Services.Store.GetInt(SaveKeys.Tutorial) == 0;
        var animator = Object.GetComponent<Animator>();
        if (Highlighted && animator == null) animator = Object.AddComponent<Animator>(a => a.Controller = pulse);
        if (animator != null) animator.Enabled = Highlighted;
        // Focus waits for the next frame: the panel's buttons become focusable once the whole panel is shown.
        _focusPending = Highlighted;
    }

    protected override void OnFrame()
    {
        if (!_focusPending) return;
        _focusPending = false;
        Engine.GetSystem<UiSystem>()?.Focus(Object.GetComponent<Button>());
    }
}
