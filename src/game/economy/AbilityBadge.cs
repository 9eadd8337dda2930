using Inkblade.Platform.Core;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Economy;

/// <summary>
/// A compact corner badge that stands for the ability control on screen while the on-screen controls are hidden (a
/// keyboard or gamepad player): it shows that ability's face, grey when no charge is left, its charges and its
/// cooldown, copied each frame from the control, which keeps counting while hidden. With none of the three shown
/// (a tutorial lesson without an ability) the badge shows nothing at all.
/// </summary>
public sealed class AbilityBadge : Behaviour
{
    /// <summary>The badge's backing disc, seen only while the badge stands for a control.</summary>
    public Image? frame;
    /// <summary>The dash, invisibility and shield controls, in that order.</summary>
    public Button?[] sources = Array.Empty<Button?>();
    /// <summary>The badge's face for each of them, in the same order.</summary>
    public Image?[] faces = Array.Empty<Image?>();
    /// <summary>The badge's cooldown overlay.</summary>
    public Image? overlay;
    /// <summary>The badge's charge count and the ring that holds it.</summary>
    public Label? count;
    public SceneObject? countbadge;

    /// <summary>Opacity of the backing disc while the badge stands for a control.</summary>
    public const float FrameAlpha = 0.5f;

    /// <summary>The index of the control the badge stands for, or -1.</summary>
    public int Showing { get; private set; } = -1;

    // After the controls' own frame work, so the badge shows this frame's cooldown.
    protected override void OnLateFrame()
    {
        Showing = -1;
        for (int i = 0; i < sources.Length && Showing < 0; i++)
            if (sources[i] is { Object.ActiveSelf: true }) Showing = i;
        for (int i = 0; i < faces.Length; i++)
            faces[i]?.Object.SetActive(i == Showing);
        if (frame != null) frame.Color = frame.Color.WithAlpha(Showing >= 0 ? FrameAlpha : 0f);
        var display = Showing >= 0 ? sources[Showing]!.Object.GetComponent<EnableDisable>() : null;
        if (overlay != null) overlay.FillAmount = display?.cooldownimage?.FillAmount ?? 0f;
        if (Showing >= 0 && faces[Showing] is { } face) face.Color = sources[Showing]!.Color;
        bool counted = display?.countbadge is { ActiveSelf: true } && display.availabletext != null;
        countbadge?.SetActive(counted);
        if (counted) count?.SetText(display!.availabletext!.TextSpan);
    }
}
