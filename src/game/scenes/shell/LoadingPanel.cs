/*
 * Builds the loading screen and leaves it hidden. Build lays out the emblem, the title, a
 * two-layer progress bar and an empty tip line, then attaches a LoadingScreen that is given the
 * bar's fill, the tip label, the tips and the panel itself. The component ends up in the shell's
 * load field, through which the shell reaches the screen.
 */
using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Platform.UI;
using static Inkblade.Game.Scenes.Shell.UiKit;

namespace Inkblade.Game.Scenes.Shell;

/// <summary>The loading screen: an opaque panel over everything with an emblem, the bar and the tip line.</summary>
internal static class LoadingPanel
{
    /// <summary>
    /// The track and the fill both take their size from here, so they cover each other exactly;
    /// half the height, 18, is the corner radius and rounds both ends.
    /// </summary>
    public const float BarWidth = 1100f, BarHeight = 36f;

    public static void Build(ShellContext ctx)
    {
        var e = ctx.Engine;
        var panel = Screen(e, ctx.Root, "loadingpanel", Night, modal: true, active: false);
        Icon(e, panel, "emblem glow", Icons.Circle(CardFace), Alignment.Center, new Vector2(0, -150), 420f);
        Icon(e, panel, "emblem", Icons.Shuriken(Gold, Night), Alignment.Center, new Vector2(0, -150), 260f);
        Label(e, panel, "title", "INKBLADE", Alignment.Center, new Vector2(0, 60), new Vector2(1000, 110), 90f, Paper, bold: true);
        Label(e, panel, "loading", "Loading…", Alignment.Bottom, new Vector2(0, 286), new Vector2(600, 50), 38f, Muted);

        var back = e.CreateObject("bar", panel);
        back.AddComponent<Image>(i =>
        {
            PlaceAt(i, Alignment.Bottom, new Vector2(0, 230), new Vector2(BarWidth, BarHeight));
            i.Drawing = Icons.RoundedRect(BarWidth, BarHeight, BarHeight / 2f);
            i.Color = Slate.WithAlpha(0.6f);
            i.RaycastTarget = false;
        });
        // A child of the track with the same size and shape; a FillAmount of 0 makes the bar start
        // empty.
        var fill = e.CreateObject("fill", back).AddComponent<Image>(i =>
        {
            i.Size = new Vector2(BarWidth, BarHeight);
            i.Drawing = Icons.RoundedRect(BarWidth, BarHeight, BarHeight / 2f);
            i.Color = Gold;
            i.Method = FillMethod.Horizontal;
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });
        var tips = Label(e, panel, "tipstext", "", Alignment.Bottom, new Vector2(0, 90), new Vector2(1500, 110), 40f, Paper);

        var screen = panel.AddComponent<LoadingScreen>(l =>
        {
            l.tipstext = tips;
            l.TipsToDisplay = LoadingTips.All;
            l.fill = fill;
            l.loadingpanel = panel;
            l.drawKeeper = ctx.Shell;
        });
        ctx.Shell.load = screen;
    }
}
