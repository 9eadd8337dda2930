using BenchmarkDotNet.Attributes;
using Inkblade.Game.Promo;
using Inkblade.Game.Settings;
using Inkblade.Platform.Core;
using Inkblade.Platform.Services;
using Inkblade.Platform.Web;

namespace Inkblade.Bench;

/// <summary>
/// What the promotions cost the game thread: one tick of a menu holding the cache and its two views while the four
/// interstitial pictures download from a local server that sends them a few bytes at a time (so they run for the whole
/// benchmark), beside the same menu with no web at all. The downloads' own work runs on the thread pool.
/// </summary>
[MemoryDiagnoser]
public class PromoDownloadBenchmarks
{
    private TrickleServer _server = null!;
    private HttpWeb _web = null!;
    private Engine _downloading = null!;
    private Engine _offline = null!;

    [GlobalSetup]
    public void Setup()
    {
        _server = new TrickleServer();
        _web = new HttpWeb(TimeSpan.FromHours(1));
        _downloading = Menu(_web, _server.Address);
        var until = DateTime.UtcNow.AddSeconds(30);
        while (_server.Trickling < 4 || _downloading.Routines.Count < 4)
        {
            if (DateTime.UtcNow > until) throw new InvalidOperationException("the four downloads did not start");
            _downloading.Tick();
            Thread.Sleep(1);
        }
        _offline = Menu(new NullWeb(), "https://promo.example/");
        for (int i = 0; i < 10; i++) _offline.Tick();
    }

    private static Engine Menu(IWeb web, string server)
    {
        var engine = new Engine(new EngineServices { Log = new MemoryLog(), Web = web });
        engine.Singletons.Set(new GameSettings { PromotionServerAddress = server });
        engine.Scenes.Register("menu", PromoViews.Build);
        engine.Scenes.LoadNow("menu");
        engine.Tick();
        return engine;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _web.Dispose();
        _server.Dispose();
    }

    /// <summary>A tick while four pictures download: each of their sequences polls its request.</summary>
    [Benchmark]
    public long TickWhileFourDownloadsRun()
    {
        _downloading.Tick();
        return _downloading.Time.FrameCount;
    }

    /// <summary>The same menu with nothing to download.</summary>
    [Benchmark(Baseline = true)]
    public long TickWithNoDownloads()
    {
        _offline.Tick();
        return _offline.Time.FrameCount;
    }
}
