using Inkblade.Game.Promo;
using Inkblade.Game.Settings;
using Inkblade.Platform.Core;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;
using Inkblade.Platform.UI;
using Inkblade.Platform.Web;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Promo;

/// <summary>
/// The promotions on a headless engine with the real web service: a "menu" scene holding the cache and the two views,
/// an empty "level" scene, and stand-ins for the shell's parts, kept across loads as the shell is.
/// </summary>
internal sealed class PromoFixture : IDisposable
{
    public PromoFixture(PromoServer? server = null, ISaveStore? store = null, TimeSpan? timeout = null)
    {
        Server = server;
        Store = store ?? new InMemorySaveStore();
        Engine = TestEngine.Create(Log, Store);
        Web = new HttpWeb(timeout);
        Engine.Services.Web = Web;
        Engine.Services.Browser = Browser;
        Engine.Singletons.Set(new GameSettings { PromotionServerAddress = server?.Address ?? "http://127.0.0.1:9/" });
        var shell = Engine.CreateObject("shell");
        Engine.KeepAcrossLoads(shell);
        Parts = new PromoViewParts
        {
            IconGroup = Engine.CreateObject("moregames", shell),
            InterstitialGroup = Engine.CreateObject("interstitialpanel", shell),
            IconBox = new(150f, 150f),
            InterstitialBox = new(700f, 700f),
        };
        Parts.IconImage = Parts.IconGroup.AddComponent<Image>();
        Parts.InterstitialImage = Parts.InterstitialGroup.AddComponent<Image>();
        Parts.IconGroup.SetActive(false);
        Parts.InterstitialGroup.SetActive(false);
        Engine.Singletons.Set(Parts);
        Engine.Scenes.Register("menu", PromoViews.Build);
        Engine.Scenes.Register("level", _ => { });
    }

    public PromoServer? Server { get; }
    public Engine Engine { get; }
    public HttpWeb Web { get; }
    public MemoryLog Log { get; } = new();
    public ISaveStore Store { get; }
    public RecordingBrowser Browser { get; } = new();
    public PromoViewParts Parts { get; }

    public AdCache Cache => AdCache.Instance(Engine)!;
    public AdContainer Icon => Engine.FindObjectOfType<AdContainer>()!;
    public InterstitialContainer Interstitial => Engine.FindObjectOfType<InterstitialContainer>()!;
    public bool IconShown => Parts.IconGroup!.ActiveSelf;
    public bool InterstitialShown => Parts.InterstitialGroup!.ActiveSelf;

    /// <summary>Loads the menu and runs its first tick, where its views start.</summary>
    public PromoFixture OpenMenu()
    {
        Engine.Scenes.LoadNow("menu");
        Engine.Tick();
        return this;
    }

    public void OpenLevel() => Engine.Scenes.LoadNow("level");

    /// <summary>Ticks until every request, parse, decode and sequence has ended.</summary>
    public void Settle() => Pump.Until(() => Web.Running == 0 && Engine.Routines.Count == 0, "the promotions to settle", Engine);

    public void Dispose()
    {
        Web.Dispose();
    }
}
