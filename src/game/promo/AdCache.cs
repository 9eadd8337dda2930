using Inkblade.Game.Flow;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.Routines;
using Inkblade.Platform.Services;
using Inkblade.Platform.Web;

namespace Inkblade.Game.Promo;

/// <summary>
/// The promotion feeds and their downloaded pictures, kept for the whole run (nothing of them is saved). The icon
/// feed is fetched when an icon view asks for it and one of its entries is chosen at random; the interstitial feed
/// is fetched when the interstitial view refreshes it, and its image entries fill the slots in order, slot k from
/// the k-th image entry. Every request, parse and decode runs in the background; the sequences here poll them.
/// A later copy made with the menu destroys itself at once.
/// </summary>
public sealed partial class AdCache : Behaviour
{
    /// <summary>The longest feed answer read, in bytes.</summary>
    public const int FeedMaxBytes = 1024 * 1024;
    /// <summary>The longest picture downloaded, in bytes.</summary>
    public const int ImageMaxBytes = 4 * 1024 * 1024;
    /// <summary>The longest answer to a click report, in bytes (it is not read).</summary>
    public const int ReportMaxBytes = 64 * 1024;
    /// <summary>The most interstitial slots one feed fills: later image entries are left out.</summary>
    public const int MaxInterstitialSlots = 8;

    /// <summary>Per slot, the download holding its picture, or null.</summary>
    public WebRequest?[] InterstitialAd = [];
    /// <summary>Per slot, the address to open on a click; "" until loaded.</summary>
    public string[] InterstitialAdTargetURL = [];
    /// <summary>Per slot, its picture has been downloaded.</summary>
    public bool[] InterstitialAdLoaded = [];
    /// <summary>Per slot, the index of the feed entry it is filled from (its picture, target and slug).</summary>
    public int[] InterstitialAdEntry = [];
    /// <summary>The slot shown now.</summary>
    public int CurrentInterstitialAd;
    /// <summary>The interstitial feed's entries, or null before one has been read.</summary>
    public IReadOnlyList<FeedEntry>? InterstitialResponseData;
    /// <summary>The number of slots: the image entries of the feed, at most <see cref="MaxInterstitialSlots"/>.</summary>
    public int totalInterstitialAds;
    /// <summary>Cursor over the feed's entries while the feed is processed.</summary>
    public int iteration;
    /// <summary>The type of the entry under the cursor.</summary>
    public string? AdType;
    /// <summary>The next slot to fill while the feed is processed.</summary>
    public int InterstitialAdIndex;

    /// <summary>The icon's download, or null.</summary>
    public WebRequest? IconAd;
    public string IconAdTargetURL = "";
    public bool IconAdLoaded;
    /// <summary>The icon feed's entries, or null before one has been read.</summary>
    public IReadOnlyList<FeedEntry>? AdIconResponseData;
    /// <summary>The icon entry chosen for this run, or -1.</summary>
    public int RandomResponse = -1;

    // Each interstitial fetch counts up; a download of an older fetch that ends later fills nothing.
    private int _interstitialFetch;
    private readonly Dictionary<WebRequest, BackgroundJob<Texture>> _pictures = new();
    private readonly HashSet<WebRequest> _reported = new();

    /// <summary>The engine's live cache, or null.</summary>
    public static AdCache? Instance(Engine engine) => engine.Singletons.Get<AdCache>();

    private IWeb Web => Engine.Services.Web;
    private ILog Log => Engine.Log;
    private string Server => FlowServices.Settings(Engine).PromotionServerAddress;

    protected override void OnCreate()
    {
        if (Instance(Engine) != null)
        {
            Engine.DestroyImmediate(Object);
            return;
        }
        Engine.Singletons.Set(this);
        Engine.KeepAcrossLoads(Object);
        // A run starts by refreshing the interstitials; a level finished in it turns the showing on.
        var store = Engine.Services.Store;
        if (store.GetInt(PromoKeys.MenuTapped) != PromoKeys.Refresh) store.SetInt(PromoKeys.MenuTapped, PromoKeys.Refresh);
    }

    protected override void OnRemoved() => Engine.Singletons.Remove(this);

    /// <summary>Called when a level is finished: the next menu shows an interstitial, unless one was shown in this run.</summary>
    public static void LevelFinished(Engine engine)
    {
        var store = engine.Services.Store;
        if (store.GetInt(PromoKeys.MenuTapped) == PromoKeys.Refresh) store.SetInt(PromoKeys.MenuTapped, PromoKeys.Show);
    }

    /// <summary>Fetches the icon feed, chooses an entry with the simulation's random source and downloads its picture.</summary>
    public IEnumerator<Wait> FetchAdIcon()
    {
        var feed = Web.Get(PromoAddresses.IconFeed(Server), FeedMaxBytes);
        if (!feed.IsDone) yield return Wait.Until(() => feed.IsDone);
        if (!feed.Succeeded)
        {
            Log.Info($"promotions: the icon feed was not fetched: {feed.Error}");
            yield break;
        }
        var read = BackgroundJob<ParsedFeed>.Run(() => ParsedFeed.Parse(feed.Body));
        yield return Wait.Until(() => read.IsDone);
        if (read.Value?.Entries is not { } entries)
        {
            Log.Warn($"promotions: the icon feed cannot be read: {read.Value?.Problem ?? read.Error}");
            yield break;
        }
        AdIconResponseData = entries;
        if (entries.Count == 0) yield break;
        RandomResponse = Engine.Random.Next(0, entries.Count);
        StartRoutine(DownloadAdIconImage());
    }

    /// <summary>Downloads the chosen icon entry's picture and tells the icon view on screen to show it.</summary>
    public IEnumerator<Wait> DownloadAdIconImage()
    {
        if (AdIconResponseData is not { } feed || RandomResponse < 0 || RandomResponse >= feed.Count) yield break;
        var entry = feed[RandomResponse];
        if (entry.Icon == null)
        {
            Log.Info($"promotions: icon entry {RandomResponse} has no \"icon\" address");
            yield break;
        }
        var download = Web.Get(entry.Icon, ImageMaxBytes);
        if (!download.IsDone) yield return Wait.Until(() => download.IsDone);
        if (!download.Succeeded)
        {
            Log.Info($"promotions: the icon picture was not downloaded: {download.Error}");
            yield break;
        }
        LoadAdIcon(download, entry.Link ?? "");
        Engine.FindObjectOfType<AdContainer>()?.ShowAdIcon();
    }

    public void LoadAdIcon(WebRequest download, string targetURL)
    {
        IconAd = download;
        IconAdTargetURL = targetURL;
        IconAdLoaded = true;
    }

    public byte[] FetchAdIconImage() => IconAd?.Body ?? [];
    public string FetchAdIconTargetURL() => IconAdTargetURL;

    /// <summary>The slug of the chosen icon entry, or "".</summary>
    public string GetAdIconSlug() =>
        AdIconResponseData is { } feed && RandomResponse >= 0 && RandomResponse < feed.Count ? feed[RandomResponse].Slug ?? "" : "";

    /// <summary>Sends a click report for <paramref name="slug"/>; its answer is not read.</summary>
    public void ReportClick(string slug) => Web.Get(PromoAddresses.ClickReport(Server, slug), ReportMaxBytes);

    /// <summary>
    /// The picture of a download as a texture, decoded once in the background however often it is asked for. A
    /// picture that does not decode is logged once.
    /// </summary>
    public BackgroundJob<Texture> Picture(WebRequest download, string name)
    {
        if (_pictures.TryGetValue(download, out var job)) return job;
        byte[] bytes = download.Body;
        job = BackgroundJob<Texture>.Run(() => ImageDecoder.TryDecode(bytes, name, out string problem) ?? throw new InvalidDataException(problem));
        _pictures[download] = job;
        return job;
    }

    /// <summary>Logs, once per download, that its picture cannot be shown.</summary>
    public void NoteUndecodable(WebRequest download, string problem)
    {
        if (_reported.Add(download)) Log.Warn($"promotions: the picture from \"{WebAddress.ForLog(download.Address)}\" is not shown: {problem}");
    }
}
