using Inkblade.Platform.Core;

namespace Inkblade.Game.MiniGame;

/// <summary>
/// The rewarded video that the revive panel offers for more stars. <see cref="Show"/> asks for one with the reward case
/// <see cref="RewardCase"/>; when a video was watched to the end, whoever pays the reward calls
/// <see cref="MiniGameController.Refill"/> of <see cref="MiniGameController.instance"/>. Register an implementation with
/// <c>engine.Singletons.Set&lt;IMiniGameVideo&gt;(…)</c>; without one, <see cref="NoMiniGameVideo"/> stands in.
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

/// <summary>The video of a game that has none: never ready, and showing does nothing.</summary>
public sealed class NoMiniGameVideo : IMiniGameVideo
{
    public static readonly NoMiniGameVideo Instance = new();
    public bool Ready => false;
    public void Show(int rewardCase) { }
}

public static class MiniGameVideo
{
    /// <summary>The engine's mini-game video, or the one that reports no video ready.</summary>
    public static IMiniGameVideo Of(Engine engine) => engine.Singletons.Get<IMiniGameVideo>() ?? NoMiniGameVideo.Instance;
}
