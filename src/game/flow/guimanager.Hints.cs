using Inkblade.Platform.Core;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Flow;

// The tutorial's banners on the HUD: one hint at a time, the one whose lesson opened last, and the word of success
// that the tutorial's end shows before the menu.
public partial class guimanager
{
    /// <summary>The banner that holds the hint, on the HUD; hidden while there is no hint.</summary>
    public SceneObject? hintbanner;
    /// <summary>The hint's text on the banner.</summary>
    public Label? hinttext;
    /// <summary>The banner that tells the player the tutorial is done; it shows while the in-level controls are gone.</summary>
    public SceneObject? tutorialdonebanner;

    private object? _hintOwner;

    /// <summary>Shows <paramref name="text"/> on the banner for <paramref name="owner"/>, in place of any hint shown before.</summary>
    public void ShowHint(object owner, string text)
    {
        _hintOwner = owner;
        if (hinttext != null) hinttext.Text = text;
        hintbanner?.SetActive(true);
    }

    /// <summary>Changes the text of <paramref name="owner"/>'s hint if the banner shows it; a later hint that took its place stays.</summary>
    public void UpdateHint(object owner, string text)
    {
        if (ReferenceEquals(_hintOwner, owner) && hinttext != null) hinttext.Text = text;
    }

    /// <summary>Hides the banner if it shows <paramref name="owner"/>'s hint; a later hint that took its place stays.</summary>
    public void HideHint(object owner)
    {
        if (!ReferenceEquals(_hintOwner, owner)) return;
        _hintOwner = null;
        hintbanner?.SetActive(false);
    }

    /// <summary>Hides both banners whatever they show, as a level starts or ends.</summary>
    public void ClearHint()
    {
        _hintOwner = null;
        hintbanner?.SetActive(false);
        tutorialdonebanner?.SetActive(false);
    }

    /// <summary>Shows (or hides) the word that the tutorial is done, in place of any hint.</summary>
    public void ShowTutorialDone(bool shown)
    {
        if (shown)
        {
            _hintOwner = null;
            hintbanner?.SetActive(false);
        }
        tutorialdonebanner?.SetActive(shown);
    }
}
