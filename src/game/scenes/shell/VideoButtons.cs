using System.Numerics;
using Inkblade.Game.Economy;
using Inkblade.Game.Flow;
using Inkblade.Platform.Core;
using Inkblade.Platform.UI;
using static Inkblade.Game.Scenes.Shell.UiKit;

namespace Inkblade.Game.Scenes.Shell;

/// <summary>The rewarded-video buttons of the shell: the game-over panel's one more life and the shop's orbs.</summary>
internal static class VideoButtons
{
    /// <summary>What an unusable video button says under it while no video is ready.</summary>
    public const string NoVideoReason = "No video ready";

    public const string LifeButton = "rewardvideobtn";

    /// <summary>The game-over panel's button for one more life, with its reason line under it.</summary>
    public static Button Life(ShellContext ctx, SceneObject card, float y)
    {
        var e = ctx.Engine;
        var button = Button(e, card, LifeButton, "One more life", Alignment.Top, new Vector2(0, y), new Vector2(620, 110), Teal,
            Icons.Video(Paper, Teal), 44f);
        ctx.OnClick(button, () => Request(ctx.Shell, RewardManager.LifeCase));
        var reason = Label(e, card, "rewardvideoreason", NoVideoReason, Alignment.Top, new Vector2(0, y + 114), new Vector2(620, 40), 30f, Muted);
        button.Object.AddComponent<VideoButtonView>(v => { v.Button = button; v.Reason = reason.Object; });
        return button;
    }

    /// <summary>Asks the scene's reward manager for a video paying <paramref name="reward"/>; without one, says that none can be shown.</summary>
    public static void Request(guimanager shell, int reward)
    {
        var rewards = RewardManager.instance(shell.Engine);
        if (rewards is { IsLive: true }) rewards.ShowRewardedAd(reward);
        else shell.ShowNotice(ShopPanel.NoVideoNotice);
    }

    /// <summary>Builds the scene's reward manager, wired to the game-over panel's restart and menu buttons.</summary>
    public static void AddRewardManager(Engine engine)
    {
        var panel = guimanager.instance(engine)?.panels.gameoverpanel ?? engine.Objects.FindByName("gameoverpanel", includeInactive: true);
        engine.CreateObject(nameof(RewardManager)).AddComponent<RewardManager>(r =>
        {
            r.restart = panel?.Find("card/restartbtn")?.GetComponent<Button>();
            r.menu = panel?.Find("card/gameovermenubtn")?.GetComponent<Button>();
        });
    }
}

/// <summary>
/// Keeps a video button usable only while a video is ready (and, in the shop, while its 12-hour lock has passed), with
/// a short reason under it while none is. Readiness is asked for when the button shows and once a second after that.
/// </summary>
internal sealed class VideoButtonView : Behaviour
{
    /// <summary>Seconds of real time between two looks at whether a video is ready.</summary>
    public const float RecheckSeconds = 1f;

    public Button Button = null!;
    public SceneObject? Reason;
    /// <summary>The shop's lock of its orbs video, when this is the shop's button.</summary>
    public EnableDisable? Lock;

    private bool _ready;
    private double _nextLook;

    protected override void OnShown() => Look();

    protected override void OnFrame()
    {
        if (Engine.Time.UnscaledTime >= _nextLook) Look();
        Apply();
    }

    private void Look()
    {
        _ready = VideoAdsManager.Instance(Engine)?.isrewardedVideoAvailable() ?? false;
        _nextLook = Engine.Time.UnscaledTime + RecheckSeconds;
        Apply();
    }

    private void Apply()
    {
        Button.Interactable = _ready && Lock is not { settime: true };
        // While the shop's lock runs its countdown covers the button, and the lock is the reason enough.
        Reason?.SetActive(!_ready && Lock is not { settime: true });
    }
}
