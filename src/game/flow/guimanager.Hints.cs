using Inkblade.Platform.Core;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Flow;

// The tutorial's hint banner on the HUD: one hint at a time, the one whose area the hero entered last.
public partial class guimanager
{
    /// <summary>The banner that holds the hint, on the HUD; hidden while there is no hint.</summary>
    public SceneObject? hintbanner;
    /// <summary>The hint's text on the banner.</summary>
    public Label? hinttext;

    private object? _hintOwner;

    /// <summary>Shows <paramref name="text"/> on the banner for <paramref name="owner"/>, in place of any hint shown before.</summary>
    public void ShowHint(object owner, string text)
    {
        _hintOwner = owner;
        if (hinttext != null) hinttext.Text = text;
        hintbanner?.SetActive(true);
    }

    /// <summary>Hides the banner if it shows <paramref name="owner"/>'s hint; a later hint that took its place stays.</summary>
    public void HideHint(object owner)
    {
        if (!ReferenceEquals(_hintOwner, owner)) return;
        ClearHint();
    }

    /// <summary>Hides the banner whatever it shows, as a level starts or ends.</summary>
    public void ClearHint()
    {
        _hintOwner = null;
        hintbanner?.SetActive(false);
    }
}
