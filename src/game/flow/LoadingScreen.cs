using Inkblade.Platform.Core;
using Inkblade.Platform.Routines;
using Inkblade.Platform.Scenes;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Flow;

/// <summary>
/// Covers every change of scene: starts loading the new scene, shows a panel with a filling bar and a changing
/// tip, and takes the panel away once at least four seconds have passed and the load is complete. It hangs under
/// the shell, so it survives the loads it performs.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    /// <summary>Seconds of scaled time the panel shows at least.</summary>
    public const float MinimumSeconds = 4f;

    /// <summary>Seconds of scaled time each tip shows.</summary>
    public const float TipSeconds = 2.5f;

    /// <summary>The bar stops filling at this fraction, so it never shows full.</summary>
    public const float BarStop = 0.9f;

    /// <summary>Shows the current tip.</summary>
    public Label? tipstext;
    /// <summary>The tips, shown in random order; at least one.</summary>
    public string[] TipsToDisplay = Array.Empty<string>();
    /// <summary>The panel that covers the screen: the loading screen's own object.</summary>
    public SceneObject? loadingpanel;
    /// <summary>The load started by the latest <see cref="ShowLoading"/>.</summary>
    public SceneLoad? async;
    /// <summary>The loading bar; 0 empty, 1 full.</summary>
    public Image? fill;

    private Func<bool>? _loaded;

    protected override void OnCreate() => loadingpanel = Object;

    /// <summary>Starts loading <paramref name="scene"/> and shows the panel for at least four seconds and until the load is done.</summary>
    public void ShowLoading(string scene) => ShowLoading(scene, MinimumSeconds);

    /// <summary>
    /// Starts loading <paramref name="scene"/> and shows the panel for at least <paramref name="minimum"/> seconds and
    /// until the load is done. A restart of the level in play passes 0: the player has seen its tips already.
    /// </summary>
    public void ShowLoading(string scene, float minimum)
    {
        loadingpanel ??= Object;
        if (fill != null) fill.FillAmount = 0f;
        async = Engine.Scenes.Load(scene);
        loadingpanel.SetActive(true);
        minimum = Math.Max(minimum, 0f);
        StartRoutine(DisablePanel(minimum));
        if (minimum < MinimumSeconds && drawKeeper != null) drawKeeper.StartRoutine(TipDrawsOfAFullLoad(minimum));
    }

    /// <summary>
    /// Where the random draws of the tips that a shorter showing leaves out are made: an object that stays active while
    /// the panel is hidden. Null draws nothing in their place.
    /// </summary>
    public Behaviour? drawKeeper;

    /// <summary>
    /// A shorter showing leaves out tips that a full one draws while the new level already plays. Those draws come from
    /// the simulation's random source, so they are made all the same, at the same moments: a level restarted at once then
    /// draws the same numbers as one started through the whole loading screen.
    /// </summary>
    private IEnumerator<Wait> TipDrawsOfAFullLoad(float shown)
    {
        if (TipsToDisplay.Length == 0 || tipstext == null) yield break;
        for (float t = TipSeconds; t < MinimumSeconds; t += TipSeconds)
        {
            yield return Wait.Seconds(TipSeconds);
            if (t >= shown && loadingpanel is not { ActiveSelf: true }) Engine.Random.Next(0, TipsToDisplay.Length);
        }
    }

    public IEnumerator<Wait> DisablePanel(float delay)
    {
        loadingpanel!.SetActive(true);
        StartRoutine(showTips());
        StartRoutine(fillimage(delay));
        yield return Wait.Seconds(delay);
        _loaded ??= () => async is { Progress: 1f };
        // Tested once per frame from the next one on; a load that never finishes keeps the panel up.
        if (!_loaded()) yield return Wait.Until(_loaded);
        loadingpanel.SetActive(false);
    }

    public IEnumerator<Wait> showTips()
    {
        while (loadingpanel is { ActiveSelf: true })
        {
            if (tipstext != null && TipsToDisplay.Length > 0)
            {
                string tip = TipsToDisplay[Engine.Random.Next(0, TipsToDisplay.Length)];
                // A tip may name the player's controls ("{jump}"): their own keys, or buttons after gamepad input.
                tipstext.Text = "TIP:" + Level.Tutorial.HintText.Resolve(tip, FlowServices.Settings(Engine), Settings.LastInput.Of(Engine).Gamepad);
            }
            yield return Wait.Seconds(TipSeconds);
        }
    }

    /// <summary>Fills the bar over <paramref name="delay"/> seconds up to <see cref="BarStop"/>, never ahead of the load's own progress.</summary>
    public IEnumerator<Wait> fillimage(float delay)
    {
        if (fill == null) yield break;
        float t = 0f;
        while (fill.FillAmount < BarStop)
        {
            t += Engine.Time.DeltaTime;
            float loaded = async?.Progress ?? 1f;
            float timed = delay > 0f ? t / delay : 1f;
            fill.FillAmount = MathF.Min(MathF.Min(timed, loaded), BarStop);
            yield return Wait.Frame;
        }
    }
}
