using Inkblade.Platform.Core;

namespace Inkblade.Game.Startup;

/// <summary>
/// Builds the start-up extras that live for the whole run beside the shell: the splash, whose creation plays the logo
/// video before anything else of the game runs, the wrapper of the advertising service and the frame-rate overlay. The
/// privacy panel belongs to the shell.
/// </summary>
public static class StartupExtras
{
    public const string SplashName = "SplashPlay";
    public const string FrameRateName = "FPSDisplay";
    public const string AdsName = "VideoAdsManager";

    /// <param name="splash">Whether the splash plays: the game's own start, not a scene chosen for a look at it.</param>
    public static void Build(Engine engine, bool splash)
    {
        var overlay = engine.CreateObject(FrameRateName);
        engine.KeepAcrossLoads(overlay);
        overlay.AddComponent<FPSDisplay>();
        var ads = engine.CreateObject(AdsName);
        engine.KeepAcrossLoads(ads);
        ads.AddComponent<Economy.VideoAdsManager>();
        if (splash) engine.CreateObject(SplashName).AddComponent<SplashPlay>();
    }
}
