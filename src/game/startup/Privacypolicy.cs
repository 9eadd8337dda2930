using Inkblade.Game.Flow;
using Inkblade.Platform.Core;

namespace Inkblade.Game.Startup;

/// <summary>
/// The privacy consent: its panel shows at every start until the player agrees, which is saved for good on this
/// device. The panel's read-more button opens the privacy page (a setting) in the browser.
/// </summary>
public sealed class Privacypolicy : Behaviour
{
    /// <summary>The saved "Hasagreed" once the player has agreed; any other value shows the panel.</summary>
    public const int AgreedValue = 2;

    /// <summary>The saved consent as read at start.</summary>
    public int agreed;
    /// <summary>The consent panel.</summary>
    public SceneObject? PRIVACY;

    /// <summary>The consent panel is on screen.</summary>
    public bool Showing => PRIVACY is { ActiveInHierarchy: true };

    protected override void OnStart()
    {
        agreed = Engine.Services.Store.GetInt(SaveKeys.HasAgreed);
        PRIVACY?.SetActive(agreed != AgreedValue);
    }

    /// <summary>The read-more button: opens the privacy page.</summary>
    public void ReadMore() => FlowServices.Browser(Engine).Open(FlowServices.Settings(Engine).PrivacyPageAddress);

    /// <summary>The agree button: the consent is saved and the panel goes, never to show again.</summary>
    public void Agree()
    {
        Engine.Services.Store.SetInt(SaveKeys.HasAgreed, AgreedValue);
        PRIVACY?.SetActive(false);
    }
}
