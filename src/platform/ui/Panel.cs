using Inkblade.Platform.Rendering;

namespace Inkblade.Platform.UI;

/// <summary>
/// An element that groups others, with an optional background colour. It does not stop the pointer
/// unless <see cref="UiElement.RaycastTarget"/> is set: set it on a modal panel so that what lies under
/// it can be neither clicked nor reached by keyboard and gamepad focus, which stays inside the topmost
/// modal panel. Keyboard focus starts on the panel's <see cref="DefaultButton"/>, or after the first key
/// on its first button.
/// </summary>
public sealed class Panel : UiElement
{
    /// <summary>The fill behind the panel's children, or null for none. Default none.</summary>
    public Color? Background { get; set; }

    /// <summary>
    /// The button of a modal panel that takes keyboard focus as the panel comes on top (the choice a player most
    /// likely wants, such as "Restart"), or null to wait for the first key. Default none.
    /// </summary>
    public Button? DefaultButton { get; set; }
}
