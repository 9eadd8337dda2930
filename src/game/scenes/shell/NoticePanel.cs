using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Platform.UI;
using static Inkblade.Game.Scenes.Shell.UiKit;

namespace Inkblade.Game.Scenes.Shell;

/// <summary>
/// The notice banner: a card across the top of the screen, over everything (the loading screen included), that lets
/// the pointer through everywhere else and takes no keyboard focus, so the screen under it goes on working. Also puts
/// the save's watch on it, whose notices it shows.
/// </summary>
internal static class NoticePanel
{
    public const float Width = 1440f, Height = 190f, TopMargin = 28f;

    public static void Build(ShellContext ctx)
    {
        var e = ctx.Engine;
        var holder = e.CreateObject("notices", ctx.Root);
        var panel = Screen(e, holder, "noticepanel", background: null, modal: false, active: false);
        var card = e.CreateObject("noticebanner", panel);
        var button = card.AddComponent<Button>(b =>
        {
            PlaceAt(b, Alignment.Top, new Vector2(0f, TopMargin), new Vector2(Width, Height));
            b.Drawing = Icons.Card(Width, Height, 28f, CardFace, Gold);
            b.Navigable = false;
            b.HighlightedTint = Platform.Rendering.Color.White;
        });
        var text = Label(e, card, "noticetext", "", Alignment.Top, new Vector2(0f, 22f), new Vector2(Width - 80f, Height - 70f), 32f, Paper);
        Label(e, card, "noticehint", "Click or press Esc to close", Alignment.Bottom, new Vector2(0f, 12f), new Vector2(Width - 80f, 36f), 24f, Muted);

        var banner = holder.AddComponent<NoticeBanner>(n =>
        {
            n.banner = panel;
            n.text = text;
        });
        ctx.OnClick(button, () => banner.Dismiss());
        ctx.Shell.notices = banner;
        holder.AddComponent<SaveWatch>(w => w.notices = banner);
    }

    /// <summary>The small "debug" mark in the bottom-left corner, over everything, shown while a development switch is on.</summary>
    public static void BuildDebugMark(ShellContext ctx)
    {
        var mark = Label(ctx.Engine, ctx.Root, "debugmark", "debug", Alignment.BottomLeft, new Vector2(14f, 8f), new Vector2(160f, 40f), 26f,
            Gold, bold: true, textAlignment: Alignment.Left);
        mark.Object.SetActive(false);
        ctx.Shell.debugmark = mark.Object;
    }
}
