using System.Numerics;
using Inkblade.Game.Promo;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.UI;
using static Inkblade.Game.Scenes.Shell.UiKit;

namespace Inkblade.Game.Scenes.Shell;

/// <summary>
/// The promotions' parts of the shell, both hidden until a promotion view shows a picture in them. Each control and
/// what it calls (every click also plays the click sound):
/// <list type="table">
/// <item><term>moregamesbtn</term><description>OnClickAd() of the menu's icon view: the icon's target in the browser, and a click report</description></item>
/// <item><term>moregamesclosebtn</term><description>OnClickCross() of the icon view: the icon goes until the menu opens again</description></item>
/// <item><term>interstitialbtn</term><description>OnClickAd() of the interstitial view: its target, a click report, and the view closes</description></item>
/// <item><term>interstitialclosebtn</term><description>OnClickCross() of the interstitial view; it has the keyboard's focus first</description></item>
/// </list>
/// The icon sits on the main menu's right; the interstitial covers the menu but not the panels built after it.
/// </summary>
internal static class PromoPanels
{
    /// <summary>The icon's face, a square, in canvas pixels; its picture is fitted inside with a margin.</summary>
    private const float IconFace = 200f;
    private const float IconPictureMargin = 16f;
    /// <summary>The box the interstitial's picture is fitted in, in canvas pixels.</summary>
    private static readonly Vector2 InterstitialBox = new(1280f, 860f);
    private const float CrossDiameter = 76f;

    public static void Build(ShellContext ctx)
    {
        var e = ctx.Engine;
        var parts = new PromoViewParts();
        BuildIcon(ctx, parts);
        BuildInterstitial(ctx, parts);
        e.Singletons.Set(parts);
    }

    private static void BuildIcon(ShellContext ctx, PromoViewParts parts)
    {
        var e = ctx.Engine;
        var group = e.CreateObject("moregames", ctx.Shell.panels.menupanel ?? ctx.Root);
        group.AddComponent<Panel>(p => PlaceAt(p, Alignment.Right, new Vector2(60, 40), new Vector2(IconFace, IconFace + 60f)));
        var face = e.CreateObject("moregamesbtn", group).AddComponent<Button>(b =>
        {
            b.Place(Alignment.Top, Vector2.Zero, new Vector2(IconFace));
            b.Drawing = Icons.RoundedRect(IconFace, IconFace, 34f, lip: 8f);
            b.Color = Paper;
        });
        float inner = IconFace - 2f * IconPictureMargin;
        parts.IconImage = e.CreateObject("picture", face.Object).AddComponent<Image>(i =>
        {
            i.Place(Alignment.Center, new Vector2(0f, -3f), new Vector2(inner));
            i.RaycastTarget = false;
        });
        parts.IconBox = new Vector2(inner);
        Label(e, group, "caption", "More games", Alignment.Bottom, Vector2.Zero, new Vector2(IconFace + 60f, 50f), 34f, Paper, bold: true);
        var cross = Cross(e, face.Object, "moregamesclosebtn");
        ctx.OnClick(face, () => e.FindObjectOfType<AdContainer>()?.OnClickAd());
        ctx.OnClick(cross, () => e.FindObjectOfType<AdContainer>()?.OnClickCross());
        group.SetActive(false);
        parts.IconGroup = group;
    }

    private static void BuildInterstitial(ShellContext ctx, PromoViewParts parts)
    {
        var e = ctx.Engine;
        var panel = Screen(e, ctx.Root, "interstitialpanel", Dim, modal: true, active: false);
        var picture = e.CreateObject("interstitialbtn", panel).AddComponent<Button>(b =>
        {
            b.Place(Alignment.Center, Vector2.Zero, InterstitialBox);
            b.Color = Color.White;
        });
        var cross = Cross(e, picture.Object, "interstitialclosebtn");
        ctx.OnClick(picture, () => e.FindObjectOfType<InterstitialContainer>()?.OnClickAd());
        ctx.OnClick(cross, () => e.FindObjectOfType<InterstitialContainer>()?.OnClickCross());
        panel.GetComponent<Panel>()!.DefaultButton = cross;
        parts.InterstitialGroup = panel;
        parts.InterstitialImage = picture;
        parts.InterstitialBox = InterstitialBox;
    }

    /// <summary>A round close button astride the top-right corner of <paramref name="parent"/>.</summary>
    private static Button Cross(Engine e, SceneObject parent, string name)
    {
        var cross = RoundButton(e, parent, name, Alignment.TopRight, Vector2.Zero, CrossDiameter, Slate, CrossMark(Paper), iconFraction: 0.5f);
        cross.Position = new Vector2(CrossDiameter * 0.3f, -CrossDiameter * 0.3f);
        return cross;
    }

    /// <summary>An upright cross of two bars, corner to corner.</summary>
    private static Drawing CrossMark(Color c)
    {
        const float half = 0.09f;
        return new Drawing()
            .Polygon(c, new(half, 0f), new(1f, 1f - half), new(1f - half, 1f), new(0f, half))
            .Polygon(c, new(1f - half, 0f), new(1f, half), new(half, 1f), new(0f, 1f - half));
    }
}
