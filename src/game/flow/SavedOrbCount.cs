using System.Globalization;
using Inkblade.Platform.Core;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Flow;

/// <summary>
/// Keeps an orb counter on the saved orb total whenever it is on screen, whatever wrote the total last (a level's
/// completion, a purchase, a gift), so no counter ever shows a stale number.
/// </summary>
public sealed class SavedOrbCount : Behaviour
{
    /// <summary>The counter's number.</summary>
    public Label? label;

    protected override void OnShown() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (label == null) return;
        // The saved store answers from memory and the label keeps text it already shows, so this costs little each frame.
        int orbs = Engine.Services.Store.GetInt(SaveKeys.Orbs);
        Span<char> digits = stackalloc char[12];
        orbs.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
        label.SetText(digits[..written]);
    }
}
