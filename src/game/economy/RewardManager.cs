using Inkblade.Game.Flow;
using Inkblade.Game.Startup;
using Inkblade.Platform.Core;
using Inkblade.Platform.Routines;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Economy;

/// <summary>
/// The scene's side of the rewarded videos: the video buttons ask for a video with the reward they offer, which locks
/// the game-over panel's restart and menu buttons for <see cref="ButtonLockSeconds"/> whatever the video's outcome, and
/// it carries out the rewards: one more life (the hero comes back at the last checkpoint with no respawn left after
/// it) and orbs (2 more, and the shop's orbs video locked for 12 hours). The mini-game's refill is the third reward: the
/// mini-game registers it with <see cref="RegisterRefill"/> while it runs. One per scene that offers videos.
/// </summary>
public sealed class RewardManager : Behaviour
{
    /// <summary>The reward cases a video request keeps pending until its result comes.</summary>
    public const int LifeCase = 1, OrbsCase = 2, RefillCase = 3;
    /// <summary>Seconds of scaled time the game-over panel's restart and menu stay unusable after a video request.</summary>
    public const float ButtonLockSeconds = 10f;
    /// <summary>Orbs an orbs video gives.</summary>
    public const int OrbsReward = 2;
    /// <summary>How long after an orbs video the next one may be watched.</summary>
    public static readonly TimeSpan OrbsVideoLock = TimeSpan.FromHours(12);

    public const string RewardLifeType = "rewardlife", RewardOrbsType = "rewardorbs";

    /// <summary>The game-over panel's restart button.</summary>
    public Button? restart;
    /// <summary>The game-over panel's menu button.</summary>
    public Button? menu;
    /// <summary>A reward granted at start: "rewardlife", "rewardorbs", or anything else for none.</summary>
    public string Rewardtype = "";

    private int _locks;

    /// <summary>The latest reward manager that started, or null.</summary>
    public static RewardManager? instance(Engine engine) => engine.Singletons.Get<RewardManager>();

    protected override void OnStart()
    {
        Engine.Singletons.Set(this);
        InitializeAds();
    }

    protected override void OnRemoved()
    {
        if (instance(Engine) == this) Engine.Singletons.Remove(this);
    }

    // The buttons belong to the shell, which outlives this scene: a lock still running when its sequence ends with this
    // object (the scene goes) would otherwise leave them unusable for good.
    protected override void OnHidden()
    {
        if (_locks > 0) SetButtons(true);
        _locks = 0;
    }

    /// <summary>Grants the reward the scene asks for at its start, if any.</summary>
    public void InitializeAds()
    {
        if (Rewardtype == RewardLifeType) RewardLife();
        else if (Rewardtype == RewardOrbsType) RewardOrbs();
    }

    /// <summary>A video button's action: <paramref name="a"/> is the reward the video pays when watched to the end.</summary>
    public void ShowRewardedAd(int a)
    {
        var splash = SplashPlay.instance(Engine);
        if (splash != null) splash.RewaredVideoCase = a;
        else Engine.Log.Warn($"a video for reward {a} is asked for with no splash object to keep it; it pays nothing");
        VideoAdsManager.Instance(Engine)?.showVideo();
        StartRoutine(togglebuttons());
    }

    /// <summary>Restart and menu are unusable for <see cref="ButtonLockSeconds"/> of scaled time; a later request keeps them so until its own lock ends.</summary>
    public IEnumerator<Wait> togglebuttons()
    {
        _locks++;
        SetButtons(false);
        yield return Wait.Seconds(ButtonLockSeconds);
        if (--_locks == 0) SetButtons(true);
    }

    /// <summary>One more life: the hero comes back at once at the last checkpoint, with no respawn left afterwards.</summary>
    public void RewardLife()
    {
        var level = Engine.FindObjectOfType<LevelManager>();
        if (level == null) return;
        level.spawnsAvailable = 1;
        level.CheckGameOver(0);
    }

    /// <summary>Two more orbs, shown at once, and the next orbs video 12 hours away (the shop, when open, locks its button now).</summary>
    public void RewardOrbs()
    {
        var store = Engine.Services.Store;
        store.SetInt(SaveKeys.Orbs, store.GetInt(SaveKeys.Orbs) + OrbsReward);
        guimanager.instance(Engine)?.SetOrbTexts();
        store.SetString(SaveKeys.DailyOrbs, SavedMoment.Format(Engine.Services.Clock.Now + OrbsVideoLock));
        Engine.FindObjectOfType<EnableDisable>()?.Refresh();
    }

    /// <summary>Lets <paramref name="refill"/> be the third reward (the mini-game's refill of throwables) until it is unregistered.</summary>
    public static void RegisterRefill(Engine engine, Action refill) => engine.Singletons.Set(new RefillReward(refill));

    /// <summary>Takes <paramref name="refill"/> back, if it is still the one registered.</summary>
    public static void UnregisterRefill(Engine engine, Action refill)
    {
        var registered = engine.Singletons.Get<RefillReward>();
        if (registered != null && registered.Refill == refill) engine.Singletons.Remove(registered);
    }

    /// <summary>Pays the third reward: the registered refill, if any. Returns whether one was paid.</summary>
    public static bool Refill(Engine engine)
    {
        var registered = engine.Singletons.Get<RefillReward>();
        registered?.Refill();
        return registered != null;
    }

    private void SetButtons(bool usable)
    {
        if (restart != null) restart.Interactable = usable;
        if (menu != null) menu.Interactable = usable;
    }

    private sealed record RefillReward(Action Refill);
}
