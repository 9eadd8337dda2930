using Inkblade.Platform.Rendering;

namespace Inkblade.Platform.UI;

/// <summary>
/// An element that groups others, with an optional background colour. It does not stop the pointer
/// unless <see cref="UiElement.RaycastTarget"/> is set: set it on a modal panel so that what lies under
/// it cannot be clicked. Keyboard focus starts on the first button of the topmost panel.
/// </summary>
public sealed class Panel : UiElement
{
    /// <summary>The fill behind the panel's children, or null for none. Default none.</summary>
    public Color? Background { get; set; }
}
