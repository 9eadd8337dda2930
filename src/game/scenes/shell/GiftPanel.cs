using System.Globalization;
using System.Numerics;
using Inkblade.Game.Economy;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.UI;
using static Inkblade.Game.Scenes.Shell.UiKit;

namespace Inkblade.Game.Scenes.Shell;

/// <summary>
/// The daily gift: the nine-day panel, the countdown beside the menu's gift button, and the bonus panel of the third
/// gift. The gift's manager and the bonus panel's behaviour sit on the main menu, so the clock is watched, and the panel
/// opens by itself, while the menu is shown. Each control and what it calls (every click also plays the click sound):
/// <list type="table">
/// <item><term>giftbtn</term><description>(on the main menu) EnablePanel(dailyGiftPanel); it pulses while a gift is due</description></item>
/// <item><term>claimbtn</term><description>RewardBtn(claimbtn) of the gift's manager; it sits on today's cell while the gift is due</description></item>
/// <item><term>giftclosebtn</term><description>DisablePanel(dailyGiftPanel)</description></item>
/// <item><term>thirdrewardbtn</term><description>ThirddayReward() of the bonus panel, which closes it</description></item>
/// </list>
/// </summary>
internal static class GiftPanel
{
    private static readonly Vector2 CellSize = new(142, 270);
    private const float CellSpacing = 158f;
    /// <summary>A cell's face: light enough that the other days, at half opacity, stand back from today's.</summary>
    private static readonly Color CellFace = Color.FromHex("#56639A");

    public static void Build(ShellContext ctx)
    {
        var e = ctx.Engine;
        var shell = ctx.Shell;
        var menu = shell.panels.menupanel!;
        var panel = Screen(e, ctx.Root, "dailyGiftPanel", Dim, modal: true, active: false);
        var card = Card(e, panel, "card", Alignment.Center, Vector2.Zero, new Vector2(1500, 720));
        Label(e, card, "title", "Daily gift", Alignment.Top, new Vector2(0, 30), new Vector2(1000, 90), 70f, Gold, bold: true);
        Label(e, card, "text", "A gift every day, growing over nine days. Miss a day and the gifts start again from day 1.", Alignment.Top,
            new Vector2(0, 122), new Vector2(1400, 56), 36f, Paper);

        var gifts = menu.AddComponent<GiftManager>();
        var cells = new List<GiftEnableDisable>();
        for (int day = 0; day < GiftCycle.Gifts.Length; day++) cells.Add(Cell(e, card, day, gifts));

        var claim = Button(e, card, "claimbtn", "Claim", Alignment.Center, Vector2.Zero, new Vector2(146, 66), Red, fontSize: 34f);
        claim.Object.SetActive(false);
        var timer = e.CreateObject("gifttimer", card);
        timer.AddComponent<Image>(i =>
        {
            i.Place(Alignment.Center, Vector2.Zero, new Vector2(150, 66));
            i.Drawing = Icons.RoundedRect(150, 66, 22f);
            i.Color = Night.WithAlpha(0.85f);
            i.RaycastTarget = false;
        });
        var countdown = ShopPanel.Countdown(e, timer, "", 28f, 36f);
        timer.SetActive(false);
        foreach (var cell in cells)
        {
            cell.claimbtn = claim.Object;
            cell.timer = timer;
        }

        var close = ctx.OnClick(Button(e, card, "giftclosebtn", "Close", Alignment.Bottom, new Vector2(0, 34), new Vector2(340, 100), Slate, fontSize: 46f),
            () => shell.DisablePanel(panel));
        var (third, bonus) = ThirdGift(ctx, panel, menu);
        var panelUi = panel.GetComponent<Panel>()!;
        ctx.OnClick(claim, () =>
        {
            gifts.RewardBtn(claim.Object);
            // The claim button has gone: focus goes to Close, at once or when the bonus panel that the third gift opened closes.
            panelUi.DefaultButton = close;
            if (!bonus.ActiveSelf) UiSystem.Of(e).Focus(close);
        });

        gifts.hours = countdown[0];
        gifts.minutes = countdown[1];
        gifts.seconds = countdown[2];
        gifts.third = third;
        MenuCountdown(ctx, menu, gifts);
        // Built last, so that it sees the cells laid out: the claim button has focus while it is there, else Close.
        e.CreateObject("focus", panel).AddComponent<GiftPanelFocus>(f =>
        {
            f.Panel = panelUi;
            f.Claim = claim;
            f.Close = close;
        });
        shell.panels.dailyGiftPanel = panel;
    }

    /// <summary>The cell of cycle index <paramref name="day"/>: its day, its gift and the claimed mark.</summary>
    private static GiftEnableDisable Cell(Engine e, SceneObject card, int day, GiftManager gifts)
    {
        var gift = GiftCycle.Gifts[day];
        var cell = e.CreateObject("day" + (day + 1).ToString(CultureInfo.InvariantCulture), card);
        var image = cell.AddComponent<Image>(i =>
        {
            PlaceAt(i, Alignment.Center, new Vector2((day - 4) * CellSpacing, 40f), CellSize);
            i.Drawing = Icons.Plate(CellSize.X, CellSize.Y, 22f, CellFace);
            i.RaycastTarget = false;
        });
        Label(e, cell, "day", "Day " + (day + 1).ToString(CultureInfo.InvariantCulture), Alignment.Top, new Vector2(0, 12), new Vector2(140, 44), 30f, Paper, bold: true);
        var icons = GiftIcons(gift);
        for (int i = 0; i < icons.Length; i++)
        {
            float size = icons.Length == 1 ? 84f : 44f;
            Icon(e, cell, "gift", icons[i], Alignment.Top, new Vector2((i - (icons.Length - 1) / 2f) * 44f, icons.Length == 1 ? 60f : 80f), size);
        }
        if (gift.OpensThirdGift) Icon(e, cell, "bonus", Icons.Star(Gold), Alignment.TopRight, new Vector2(6, 50), 40f);
        Label(e, cell, "amount", Amount(gift), Alignment.Top, new Vector2(0, 142), new Vector2(140, 44), 32f, Gold, bold: true);
        var claimed = Icon(e, cell, "claimed", Icons.Check(Teal, Paper), Alignment.Bottom, new Vector2(0, 10), 64f);
        claimed.Object.SetActive(false);
        return cell.AddComponent<GiftEnableDisable>(g =>
        {
            g.dayno = day;
            g.dayImage = image;
            g.claimedbtn = claimed.Object;
            g.manager = gifts;
        });
    }

    private static Drawing[] GiftIcons(DailyGift gift)
    {
        var icons = new List<Drawing>();
        if (gift.Orbs > 0) icons.Add(Icons.Orb());
        if (gift.Dash > 0) icons.Add(Icons.Dash(Paper));
        if (gift.Shield > 0) icons.Add(Icons.Shield(Paper, Teal));
        if (gift.Invisibility > 0) icons.Add(Icons.Invisibility(Paper));
        return icons.ToArray();
    }

    private static string Amount(DailyGift gift)
    {
        int[] amounts = { gift.Orbs, gift.Dash, gift.Shield, gift.Invisibility };
        int kinds = amounts.Count(a => a > 0);
        string each = kinds > 1 ? " each" : "";
        return "+" + amounts.Max().ToString(CultureInfo.InvariantCulture) + each;
    }

    /// <summary>The bonus panel of the third gift, over the daily gift panel, with the behaviour that runs it (on the menu, so that it starts with the game).</summary>
    private static (thirdreward Third, SceneObject Panel) ThirdGift(ShellContext ctx, SceneObject giftPanel, SceneObject menu)
    {
        var e = ctx.Engine;
        var panel = Screen(e, giftPanel, "thirdgiftpanel", Dim, modal: true, active: false);
        var card = Card(e, panel, "card", Alignment.Center, Vector2.Zero, new Vector2(860, 560));
        Label(e, card, "title", "Bonus gift!", Alignment.Top, new Vector2(0, 36), new Vector2(700, 90), 66f, Gold, bold: true);
        Icon(e, card, "shield", Icons.Shield(Paper, Teal), Alignment.Center, new Vector2(-70, -80), 150f);
        Label(e, card, "amount", "+" + GiftCycle.ThirdGiftShields.ToString(CultureInfo.InvariantCulture), Alignment.Center, new Vector2(70, -80),
            new Vector2(160, 100), 72f, Gold, bold: true);
        Label(e, card, "text", "Three days in a row: five shields on the house.", Alignment.Center, new Vector2(0, 30), new Vector2(760, 50), 36f, Paper);
        Label(e, card, "startcaption", "Today: day", Alignment.BottomLeft, new Vector2(40, 168), new Vector2(190, 36), 26f, Muted, textAlignment: Alignment.Left);
        var start = Label(e, card, "start", "", Alignment.BottomLeft, new Vector2(196, 168), new Vector2(60, 36), 26f, Muted, bold: true, textAlignment: Alignment.Left);
        Label(e, card, "quitcaption", "Last visit: day", Alignment.BottomRight, new Vector2(96, 168), new Vector2(220, 36), 26f, Muted, textAlignment: Alignment.Right);
        var quit = Label(e, card, "quit", "", Alignment.BottomRight, new Vector2(36, 168), new Vector2(60, 36), 26f, Muted, bold: true, textAlignment: Alignment.Right);
        var take = Button(e, card, "thirdrewardbtn", "Take them", Alignment.Bottom, new Vector2(0, 40), new Vector2(380, 104), Teal, fontSize: 46f);
        panel.GetComponent<Panel>()!.DefaultButton = take;
        var third = menu.AddComponent<thirdreward>(t =>
        {
            t.panl = panel;
            t.quit = quit;
            t.start = start;
        });
        ctx.OnClick(take, third.ThirddayReward);
        return (third, panel);
    }

    /// <summary>The menu's second countdown, beside the gift button, and the gift button's pulse while a gift is due.</summary>
    private static void MenuCountdown(ShellContext ctx, SceneObject menu, GiftManager gifts)
    {
        var e = ctx.Engine;
        var button = menu.Find("giftbtn")!.GetComponent<Button>()!;
        var pulse = new AnimatorController("giftpulse");
        pulse.State("pulse", length: 1f, loop: true);
        button.Object.AddComponent<Animator>(a => a.Controller = pulse);
        button.Object.AddComponent<Flow.UiPulse>(p => p.amount = 0.12f);
        gifts.rewardbutton = button;

        var group = e.CreateObject("giftcountdown", menu);
        group.AddComponent<Image>(i =>
        {
            PlaceAt(i, Alignment.TopLeft, new Vector2(200, 70), new Vector2(240, 92));
            i.Drawing = Icons.RoundedRect(240, 92, 30f);
            i.Color = Night.WithAlpha(0.7f);
            i.RaycastTarget = false;
        });
        Label(e, group, "caption", "Next gift in", Alignment.Top, new Vector2(0, 4), new Vector2(220, 32), 24f, Muted, bold: true);
        var counts = ShopPanel.Countdown(e, group, "in", 32f, 44f, y: 14f);
        gifts.inhours = counts[0];
        gifts.inminutes = counts[1];
        gifts.inseconds = counts[2];
        var ready = Label(e, menu, "giftready", "Gift ready!", Alignment.TopLeft, new Vector2(200, 90), new Vector2(260, 52), 38f, Gold, bold: true,
            textAlignment: Alignment.Left);
        menu.AddComponent<GiftButtonView>(v =>
        {
            v.Gifts = gifts;
            v.Countdown = group;
            v.Ready = ready.Object;
        });
    }
}
