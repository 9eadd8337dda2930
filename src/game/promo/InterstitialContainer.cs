using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Routines;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Promo;

/// <summary>
/// The full-screen promotion, decided once when the menu is made. At the start of a run ("MenuTapped" 0) it refreshes
/// the cache's interstitials and stays hidden; once a level has been finished (1) it shows the next downloaded slot in
/// rotation, remembered across runs in "CurrentInterstitialAd", and then nothing more in the run (2). A click opens
/// the target, reports the click and closes the view; so does the cross, without the rest. It never outlives the menu.
/// </summary>
public sealed class InterstitialContainer : Behaviour
{
    /// <summary>Shows the picture.</summary>
    public Image? AdImg;
    /// <summary>The full-screen group.</summary>
    public SceneObject? Ad;
    /// <summary>The box the picture is fitted in, in canvas pixels.</summary>
    public Vector2 box = new(700f, 700f);
    public AdCache? adcache;
    /// <summary>Attempts made by the slot search.</summary>
    public int iteration;

    protected override void OnStart()
    {
        adcache ??= AdCache.Instance(Engine);
        iteration = 0;
        var store = Engine.Services.Store;
        int tapped = store.GetInt(PromoKeys.MenuTapped);
        if (tapped == PromoKeys.Refresh)
        {
            Ad?.SetActive(false);
            adcache?.fetchInterstitialAd();
            return;
        }
        if (tapped != PromoKeys.Show || adcache == null) return;
        int slots = adcache.totalInterstitialAds;
        int current = store.GetInt(PromoKeys.CurrentInterstitialAd);
        // A saved slot past the current feed (it got shorter) starts again at the first.
        if (current < 0 || current >= slots) current = 0;
        for (; iteration < slots; iteration++)
        {
            int next = current + 1 < slots ? current + 1 : 0;
            if (adcache.InterstitialAdLoaded[current])
            {
                adcache.SetCurrentInterstitial(current);
                store.SetInt(PromoKeys.CurrentInterstitialAd, next);
                store.SetInt(PromoKeys.MenuTapped, PromoKeys.ShownThisRun);
                StartRoutine(loadVisuals(adcache.FetchCurrentInterstitial()!));
                return;
            }
            current = next;
        }
    }

    protected override void OnRemoved() => Ad?.SetActive(false);

    public IEnumerator<Wait> loadVisuals(Platform.Web.WebRequest download) =>
        PromoPicture.Show(adcache!, download, "promotion", AdImg, box, Ad);

    /// <summary>The picture's click: opens its target, reports the click and closes the view.</summary>
    public void OnClickAd()
    {
        if (adcache != null)
        {
            AdContainer.OpenTarget(Engine, adcache.FetchCurrentInterstitialTargetURL());
            adcache.ReportClick(adcache.GetInterstitialAdSlug());
        }
        OnClickCross();
    }

    public void OnClickCross() => Ad?.SetActive(false);
}
