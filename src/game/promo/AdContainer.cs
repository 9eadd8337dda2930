using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Platform.Core;
using Inkblade.Platform.Routines;
using Inkblade.Platform.Services;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Promo;

/// <summary>
/// The menu's "More games" icon: hidden until the cache has an icon picture, then shown with a close cross; a click
/// opens the icon's target in the browser and reports the click to the promotion server. Made with each menu, it
/// shows an icon cached earlier in the run at once.
/// </summary>
public sealed class AdContainer : Behaviour
{
    /// <summary>Shows the icon.</summary>
    public Image? AdImg;
    /// <summary>The icon group (picture, caption, cross), hidden until an icon is shown.</summary>
    public SceneObject? Ad;
    /// <summary>The box the picture is fitted in, in canvas pixels.</summary>
    public Vector2 box = new(150f, 150f);
    public AdCache? adcache;

    protected override void OnStart()
    {
        adcache = AdCache.Instance(Engine);
        Ad?.SetActive(false);
        if (adcache == null) return;
        if (adcache.IconAdLoaded) ShowAdIcon();
        else StartRoutine(adcache.FetchAdIcon());
    }

    // The group belongs to the shell, which outlives the menu.
    protected override void OnRemoved() => Ad?.SetActive(false);

    /// <summary>Shows the cache's icon picture.</summary>
    public void ShowAdIcon()
    {
        if (adcache?.IconAd is { } icon && IsLive) StartRoutine(loadVisuals(icon));
    }

    public IEnumerator<Wait> loadVisuals(Platform.Web.WebRequest download) =>
        PromoPicture.Show(adcache!, download, "promotion icon", AdImg, box, Ad);

    /// <summary>The icon's click: opens its target and reports the click; the icon stays.</summary>
    public void OnClickAd()
    {
        if (adcache == null) return;
        OpenTarget(Engine, adcache.FetchAdIconTargetURL());
        adcache.ReportClick(adcache.GetAdIconSlug());
    }

    public void OnClickCross() => Ad?.SetActive(false);

    /// <summary>Opens a promotion's target in the browser, which opens http and https addresses only.</summary>
    internal static void OpenTarget(Engine engine, string target)
    {
        if (!FlowServices.Browser(engine).Open(target))
            engine.Log.Warn($"promotions: the target \"{WebAddress.ForLog(target)}\" was not opened");
    }
}
