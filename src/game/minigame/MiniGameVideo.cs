using Inkblade.Game.Economy;
using Inkblade.Platform.Core;

namespace Inkblade.Game.MiniGame;

/// <summary>
/// The rewarded video that the revive panel offers for more stars. <see cref="Show"/> asks for one with the reward case
/// <see cref="RewardCase"/>; when a video was watched to the end, whoever pays the reward calls
/// <see cref="MiniGameController.Refill"/> of <see cref="MiniGameController.instance"/>. Register an implementation with
/// <c>engine.Singletons.Set&lt;IMiniGameVideo&gt;(…)</c>; without one, <see cref="AdsMiniGameVideo"/> shows the game's own.
/// </summary>
public interface IMiniGameVideo
{
    /// <summary>The reward case of a mini-game refill.</summary>
    public const int RewardCase = 3;

    /// <summary>A rewarded video can be shown now.</summary>
    bool Ready { get; }

    /// <summary>Shows a rewarded video for <paramref name="rewardCase"/>; the caller has stored it as the pending case already.</summary>
    void Show(int rewardCase);
}

/// <summary>
/// The game's own rewarded videos, through its <see cref="VideoAdsManager"/>: ready while that has a video ready, and
/// never ready in a scene without one.
/// </summary>
public sealed class AdsMiniGameVideo(Engine engine) : IMiniGameVideo
{
    public bool Ready => VideoAdsManager.Instance(engine)?.isrewardedVideoAvailable() == true;
    public void Show(int rewardCase) => VideoAdsManager.Instance(engine)?.showVideo();
}

public static class MiniGameVideo
{
    /// <summary>The engine's mini-game video: the one registered, or else the game's own rewarded videos.</summary>
    public static IMiniGameVideo Of(Engine engine)
    {
        if (engine.Singletons.Get<IMiniGameVideo>() is { } video) return video;
        video = new AdsMiniGameVideo(engine);
        engine.Singletons.Set(video);
        return video;
    }
}
