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
    public void ShowLoading(string scene)
    {
        loadingpanel ??= Object;
        if (fill != null) fill.FillAmount = 0f;
        async = Engine.Scenes.Load(scene);
        loadingpanel.SetActive(true);
        StartRoutine(DisablePanel(MinimumSeconds));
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
                tipstext.Text = "TIP:" + TipsToDisplay[Engine.Random.Next(0, TipsToDisplay.Length)];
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
            fill.FillAmount = MathF.Min(MathF.Min(t / delay, loaded), BarStop);
            yield return Wait.Frame;
        }
    }
}
