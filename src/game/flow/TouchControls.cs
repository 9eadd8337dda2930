using Inkblade.Game.Settings;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Flow;

/// <summary>
/// Shows a level's on-screen controls only to a player who uses them. In the automatic mode they show from the moment
/// the pointer or a finger goes down in a level until a key or a gamepad button is pressed; the settings can also
/// show them always or never. While they are hidden, the compact badge stands for the chosen ability. Hidden controls
/// stay active, so tutorial lessons, cooldowns and the keys that follow the controls carry on unchanged.
/// </summary>
public sealed class TouchControls : Behaviour
{
    /// <summary>The arrows, jump, shuriken and ability controls.</summary>
    public UiElement?[] controls = Array.Empty<UiElement?>();
    /// <summary>The compact badge of the chosen ability, shown while the controls are not.</summary>
    public UiElement? badge;

    /// <summary>The pointer or a finger was used in a level more lately than a key or a gamepad button.</summary>
    public bool TouchInUse { get; private set; }

    /// <summary>Whether the controls are on screen now.</summary>
    public bool ControlsShown { get; private set; } = true;

    protected override void OnShown() => Apply();

    protected override void OnFrame()
    {
        var input = Engine.Input;
        // A click on a panel over the level (the pause menu) is not a use of the controls.
        if (UiSystem.Of(Engine).FocusScope == null)
        {
            if (PointerOrTouchDown(input)) TouchInUse = true;
            else if (input.AnyKeyDown || input.AnyGamepadButtonDown) TouchInUse = false;
        }
        Apply();
    }

    private void Apply()
    {
        var mode = FlowServices.Settings(Engine).TouchControls;
        bool shown = mode == TouchControlsMode.Always || (mode == TouchControlsMode.Auto && TouchInUse);
        ControlsShown = shown;
        for (int i = 0; i < controls.Length; i++)
            if (controls[i] != null) controls[i]!.Shown = shown;
        if (badge != null) badge.Shown = !shown;
    }

    private static bool PointerOrTouchDown(InputFrame input)
    {
        if (input.Pointer.Pressed) return true;
        var touches = input.Touches;
        for (int i = 0; i < touches.Length; i++)
            if (touches[i].Phase == TouchPhase.Began) return true;
        return false;
    }
}
