using Inkblade.Game.Flow;
using Inkblade.Game.Startup;
using Inkblade.Platform.Audio;
using Inkblade.Platform.Core;
using Inkblade.Platform.Services;

namespace Inkblade.Game.Economy;

/// <summary>
/// The one wrapper of the advertising service, kept for the whole run: it sets the service up once, shows the rewarded
/// video, and pays for a video watched to the end the reward that is pending on the splash object (1 one more life,
/// 2 orbs, 3 a mini-game refill; any other case nothing). A skipped or failed video pays nothing and says so in the log.
/// Each request pays at most once, however often its result is told. While a video plays the game's sounds are paused;
/// they go on once its result is in.
/// </summary>
public sealed class VideoAdsManager : Behaviour
{
    public const string DefaultRewardedVideo = "rewardedVideo";
    public const string DefaultVideoAd = "video";

    /// <summary>The game's identifier at the advertising service; from the settings at start.</summary>
    public string GameID = Settings.GameSettings.DefaultAdvertisingGameId;
    /// <summary>The placement of the rewarded video.</summary>
    public string RewardedVideo = DefaultRewardedVideo;
    /// <summary>The placement of the plain video.</summary>
    public string VideoAd = DefaultVideoAd;

    private readonly List<AudioSource> _sounding = new();
    private readonly List<AudioSource> _paused = new();
    private int _requests, _answered;

    /// <summary>The engine's one live wrapper, or null.</summary>
    public static VideoAdsManager? Instance(Engine engine) => engine.Singletons.Get<VideoAdsManager>();

    private IAdvertising Ads => Engine.Services.Ads;

    protected override void OnStart()
    {
        var existing = Instance(Engine);
        if (existing != null && existing != this)
        {
            Engine.DestroyImmediate(Object);
            return;
        }
        Engine.KeepAcrossLoads(Object);
        Engine.Singletons.Set(this);
        var settings = FlowServices.Settings(Engine);
        GameID = settings.AdvertisingGameId;
        if (Ads.IsSupported) Ads.Initialize(GameID, settings.AdvertisingTestMode);
    }

    protected override void OnRemoved()
    {
        if (Instance(Engine) == this) Engine.Singletons.Remove(this);
    }

    /// <summary>Shows the rewarded video; its result goes to <see cref="HandleRewardBasedVideoRewarded"/>, once.</summary>
    public void showVideo()
    {
        int request = ++_requests;
        PauseSounds();
        Ads.Show(RewardedVideo, result =>
        {
            // A second result for the same request, or a late one for a request already answered, pays nothing more.
            if (request <= _answered) return;
            _answered = request;
            ResumeSounds();
            HandleRewardBasedVideoRewarded(result);
        });
    }

    /// <summary>The service's result: a finished video pays the pending case; the others are logged and pay nothing.</summary>
    public void HandleRewardBasedVideoRewarded(AdShowResult result)
    {
        switch (result)
        {
            case AdShowResult.Failed:
                Engine.Log.Error("Failed to show");
                return;
            case AdShowResult.Skipped:
                Engine.Log.Warn("Video skipped - Do NOT reward");
                return;
        }
        switch (SplashPlay.instance(Engine)?.RewaredVideoCase ?? 0)
        {
            case RewardManager.LifeCase:
                Engine.FindObjectOfType<RewardManager>()?.RewardLife();
                break;
            case RewardManager.OrbsCase:
                Engine.FindObjectOfType<RewardManager>()?.RewardOrbs();
                break;
            case RewardManager.RefillCase:
                RewardManager.Refill(Engine);
                break;
        }
    }

    public bool isrewardedVideoAvailable() => Ads.IsReady(RewardedVideo);

    public bool isVideoADAvailable() => Ads.IsReady(VideoAd);

    private void PauseSounds()
    {
        ResumeSounds();
        _sounding.Clear();
        Engine.FindObjectsOfType(_sounding);
        foreach (var source in _sounding)
        {
            if (!source.IsPlaying) continue;
            source.Pause();
            _paused.Add(source);
        }
        _sounding.Clear();
    }

    private void ResumeSounds()
    {
        foreach (var source in _paused)
            if (source.IsLive && source.IsPaused) source.UnPause();
        _paused.Clear();
    }
}
