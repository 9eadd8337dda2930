using Inkblade.Platform.Routines;
using Inkblade.Platform.Web;

namespace Inkblade.Game.Promo;

// The interstitial slots: the feed's image entries, each downloaded into its slot.
public sealed partial class AdCache
{
    /// <summary>Starts <see cref="FetchInterstitialAd"/> on the cache.</summary>
    public void fetchInterstitialAd() => StartRoutine(FetchInterstitialAd());

    /// <summary>
    /// Fetches the interstitial feed and, once it is read, replaces the slots with one per image entry (up to
    /// <see cref="MaxInterstitialSlots"/>) and downloads each one's picture. A feed that fails leaves the slots as they were.
    /// </summary>
    public IEnumerator<Wait> FetchInterstitialAd()
    {
        int fetch = ++_interstitialFetch;
        var feed = Web.Get(PromoAddresses.InterstitialFeed(Server), FeedMaxBytes);
        if (!feed.IsDone) yield return Wait.Until(() => feed.IsDone);
        if (!feed.Succeeded)
        {
            Log.Info($"promotions: the interstitial feed was not fetched: {feed.Error}");
            yield break;
        }
        var read = BackgroundJob<ParsedFeed>.Run(() => ParsedFeed.Parse(feed.Body));
        yield return Wait.Until(() => read.IsDone);
        if (read.Value?.Entries is not { } entries)
        {
            Log.Warn($"promotions: the interstitial feed cannot be read: {read.Value?.Problem ?? read.Error}");
            yield break;
        }
        if (fetch != _interstitialFetch) yield break;
        InterstitialResponseData = entries;
        totalInterstitialAds = 0;
        for (iteration = 0; iteration < entries.Count && totalInterstitialAds < MaxInterstitialSlots; iteration++)
        {
            AdType = entries[iteration].Type;
            if (entries[iteration].IsImage) totalInterstitialAds++;
        }
        InitializeInterstitialCache(totalInterstitialAds);
        InterstitialAdIndex = 0;
        for (iteration = 0; iteration < entries.Count && InterstitialAdIndex < totalInterstitialAds; iteration++)
        {
            if (!entries[iteration].IsImage) continue;
            InterstitialAdEntry[InterstitialAdIndex] = iteration;
            StartRoutine(DownloadInterstitialAdImage(InterstitialAdIndex, fetch));
            InterstitialAdIndex++;
        }
    }

    /// <summary>Downloads the picture of slot <paramref name="index"/> from the image entry that the slot stands for.</summary>
    public IEnumerator<Wait> DownloadInterstitialAdImage(int index, int fetch)
    {
        if (InterstitialResponseData is not { } feed || index < 0 || index >= InterstitialAdEntry.Length) yield break;
        var entry = feed[InterstitialAdEntry[index]];
        if (entry.File == null)
        {
            Log.Info($"promotions: interstitial entry {InterstitialAdEntry[index]} has no \"file\" address");
            yield break;
        }
        var download = Web.Get(entry.File, ImageMaxBytes);
        if (!download.IsDone) yield return Wait.Until(() => download.IsDone);
        if (fetch != _interstitialFetch) yield break;
        if (!download.Succeeded)
        {
            Log.Info($"promotions: interstitial picture {index} was not downloaded: {download.Error}");
            yield break;
        }
        LoadInterstitial(index, download, entry.TargetUrl ?? "");
    }

    /// <summary>Makes <paramref name="count"/> empty slots: no download, no target, not loaded.</summary>
    public void InitializeInterstitialCache(int count)
    {
        count = Math.Max(0, count);
        InterstitialAd = new WebRequest?[count];
        InterstitialAdTargetURL = new string[count];
        Array.Fill(InterstitialAdTargetURL, "");
        InterstitialAdLoaded = new bool[count];
        InterstitialAdEntry = new int[count];
        totalInterstitialAds = count;
    }

    public void LoadInterstitial(int index, WebRequest download, string targetURL)
    {
        if (index < 0 || index >= InterstitialAd.Length) return;
        InterstitialAd[index] = download;
        InterstitialAdTargetURL[index] = targetURL;
        InterstitialAdLoaded[index] = true;
    }

    public void SetCurrentInterstitial(int index) => CurrentInterstitialAd = index;

    private bool CurrentIsSlot => CurrentInterstitialAd >= 0 && CurrentInterstitialAd < InterstitialAd.Length;

    /// <summary>The current slot's download, or null.</summary>
    public WebRequest? FetchCurrentInterstitial() => CurrentIsSlot ? InterstitialAd[CurrentInterstitialAd] : null;

    public byte[] FetchCurrentInterstitialImage() => FetchCurrentInterstitial()?.Body ?? [];

    public string FetchCurrentInterstitialTargetURL() => CurrentIsSlot ? InterstitialAdTargetURL[CurrentInterstitialAd] : "";

    /// <summary>The slug of the entry the current slot was filled from, or "".</summary>
    public string GetInterstitialAdSlug() =>
        CurrentIsSlot && InterstitialResponseData is { } feed ? feed[InterstitialAdEntry[CurrentInterstitialAd]].Slug ?? "" : "";
}
