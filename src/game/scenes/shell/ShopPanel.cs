using System.Numerics;
using Inkblade.Game.Economy;
using Inkblade.Game.Flow;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.UI;
using static Inkblade.Game.Scenes.Shell.UiKit;
using PanelKind = Inkblade.Game.Economy.panel;

namespace Inkblade.Game.Scenes.Shell;

/// <summary>
/// The shop: the upgrade cards and the charge offers on two tabs, the orbs video, and the choice of the ability the
/// levels use. Each control and what it calls (every click also plays the click sound):
/// <list type="table">
/// <item><term>shopbackbtn</term><description>BackToMainMenu(shoppanel)</description></item>
/// <item><term>orbsvideobtn</term><description>ShowRewardedAd(2) of the scene's RewardManager: a video for 2 orbs, once every 12 hours</description></item>
/// <item><term>upgradetab, purchasetab</term><description>InShopSelection(the tab's own image)</description></item>
/// <item><term>upgradedashbtn, upgradeshurikenbtn, upgradeinvibtn, upgradeshieldbtn</term><description>Upgrade() of the card</description></item>
/// <item><term>buydashbtn, buyinvibtn, buyshieldbtn</term><description>purchaseability() of the offer (the shuriken's offer, buyshurikenbtn, cannot be pressed: shurikens never run out)</description></item>
/// <item><term>selectdash, selectinvi, selectshield</term><description>SelectAbility("dashbtn" / "invibtn" / "shieldbtn")</description></item>
/// </list>
/// </summary>
internal static class ShopPanel
{
    /// <summary>What a video button says when there is nothing in the scene to show a video.</summary>
    public const string NoVideoNotice = "No video ready. Try again later.";

    private static readonly Vector2 CardSize = new(400, 500);
    private static readonly float[] Columns = { -630f, -210f, 210f, 630f };

    public static SceneObject Build(ShellContext ctx)
    {
        var e = ctx.Engine;
        var shell = ctx.Shell;
        var panel = Screen(e, ctx.Root, "shoppanel", Dim, modal: true, active: false);
        Label(e, panel, "title", "Shop", Alignment.Top, new Vector2(0, 56), new Vector2(600, 110), 76f, Paper, bold: true);
        ctx.OnClick(RoundButton(e, panel, "shopbackbtn", Alignment.TopLeft, new Vector2(50, 50), 120f, Slate, Icons.Back(Paper)),
            () => shell.BackToMainMenu(panel));
        shell.orbstext[1] = OrbCounter(e, panel, "shoporbs", Alignment.TopRight, new Vector2(50, 62), new Vector2(300, 100));
        shell.orbstext[1]!.Object.AddComponent<SavedOrbCount>(c => c.label = shell.orbstext[1]);
        var (video, countdown) = OrbsVideo(ctx, panel);

        var upgrade = Button(e, panel, "upgradetab", "Upgrades", Alignment.Top, new Vector2(-215, 190), new Vector2(400, 90), Color.White, fontSize: 44f, textColor: Icons.Ink);
        var purchase = Button(e, panel, "purchasetab", "Charges", Alignment.Top, new Vector2(215, 190), new Vector2(400, 90), Color.White, fontSize: 44f, textColor: Icons.Ink);
        shell.btns.abilityUpgrade = upgrade;
        shell.btns.abilityPurchase = purchase;
        ctx.OnClick(upgrade, () => shell.InShopSelection(upgrade));
        ctx.OnClick(purchase, () => shell.InShopSelection(purchase));

        var content = Group(e, panel, "tabcontent", Alignment.Top, new Vector2(0, 300), new Vector2(1720, CardSize.Y));
        var upgrades = Group(e, content, "upgradecontent", Alignment.Center, Vector2.Zero, new Vector2(1720, CardSize.Y));
        var charges = Group(e, content, "purchasecontent", Alignment.Center, Vector2.Zero, new Vector2(1720, CardSize.Y));
        var cardMotion = ShopCards.UpgradeController();
        ShopCards.Upgrade(ctx, upgrades, AbilityUpgrade.AbilityType.Dash, "dash", "Dash", Icons.Dash(Paper), Columns[0], cardMotion);
        ShopCards.Upgrade(ctx, upgrades, AbilityUpgrade.AbilityType.Shuriken, "shuriken", "Shuriken", Icons.Shuriken(Paper, CardFace), Columns[1], cardMotion);
        ShopCards.Upgrade(ctx, upgrades, AbilityUpgrade.AbilityType.Invisibility, "invi", "Vanish", Icons.Invisibility(Paper), Columns[2], cardMotion);
        ShopCards.Upgrade(ctx, upgrades, AbilityUpgrade.AbilityType.shield, "shield", "Shield", Icons.Shield(Paper, Teal), Columns[3], cardMotion);
        var offerMotion = ShopCards.OfferController();
        ShopCards.Offer(ctx, charges, PurchaseAbility.AbilityType.Dash, "dash", "Dash", Icons.Dash(Paper), ShopPrices.DashCharge, Columns[0], offerMotion);
        ShopCards.Offer(ctx, charges, PurchaseAbility.AbilityType.Invisibility, "invi", "Vanish", Icons.Invisibility(Paper), ShopPrices.InvisibilityCharge, Columns[1], offerMotion);
        ShopCards.Offer(ctx, charges, PurchaseAbility.AbilityType.Shield, "shield", "Shield", Icons.Shield(Paper, Teal), ShopPrices.ShieldCharge, Columns[2], offerMotion);
        ShopCards.Offer(ctx, charges, PurchaseAbility.AbilityType.Shuriken, "shuriken", "Shuriken", Icons.Shuriken(Paper, CardFace), 0, Columns[3], offerMotion);

        Label(e, panel, "choose", "Ability in your levels", Alignment.Bottom, new Vector2(0, 196), new Vector2(1000, 56), 42f, Gold, bold: true);
        var chosenCard = Card(e, panel, "chosencard", Alignment.Bottom, new Vector2(-560, 30), new Vector2(220, 160));
        Label(e, chosenCard, "caption", "Chosen", Alignment.Top, new Vector2(0, 10), new Vector2(200, 40), 28f, Muted, bold: true);
        shell.btns.dashdrawing = Icons.Dash(Paper);
        shell.btns.invidrawing = Icons.Invisibility(Paper);
        shell.btns.shielddrawing = Icons.Shield(Paper, Teal);
        shell.btns.abilityselectbtn = Icon(e, chosenCard, "abilityselectbtn", shell.btns.dashdrawing, Alignment.Center, new Vector2(0, 18), 100f);

        var counts = new Label[3];
        counts[0] = AbilityChoice(ctx, panel, "selectdash", "Dash", Icons.Dash(Paper), -190f, "dashbtn");
        counts[1] = AbilityChoice(ctx, panel, "selectinvi", "Vanish", Icons.Invisibility(Paper), 160f, "invibtn");
        counts[2] = AbilityChoice(ctx, panel, "selectshield", "Shield", Icons.Shield(Paper, Teal), 510f, "shieldbtn");
        panel.AddComponent<ShopView>(v =>
        {
            v.Shell = shell;
            v.UpgradeContent = upgrades;
            v.PurchaseContent = charges;
            v.Counts = counts;
        });
        // Each time the shop opens, the orbs video is locked for the 12 hours after one was watched, with the time left shown.
        var videoLock = panel.AddComponent<EnableDisable>(d =>
        {
            d.panels = PanelKind.shop;
            d.rewardedvideoButton = video.Object;
            d.hours = countdown[0];
            d.minutes = countdown[1];
            d.seconds = countdown[2];
        });
        // The reason stands left of the button, on two lines, clear of the title and the tabs.
        var reason = Label(e, panel, "orbsvideoreason", VideoButtons.NoVideoReason, Alignment.TopRight, new Vector2(724, 72), new Vector2(150, 80), 28f, Muted,
            textAlignment: Alignment.Right);
        video.Object.AddComponent<VideoButtonView>(v => { v.Button = video; v.Reason = reason.Object; v.Lock = videoLock; });
        return panel;
    }

    /// <summary>The orbs-video button beside the orb counter, with the countdown that covers its label while the video is locked.</summary>
    private static (Button Video, Label[] Countdown) OrbsVideo(ShellContext ctx, SceneObject panel)
    {
        var e = ctx.Engine;
        var video = Button(e, panel, "orbsvideobtn", "+2 orbs", Alignment.TopRight, new Vector2(380, 62), new Vector2(330, 100), Teal,
            Icons.Video(Paper, Teal), 40f);
        ctx.OnClick(video, () => VideoButtons.Request(ctx.Shell, RewardManager.OrbsCase));
        var group = e.CreateObject("orbsvideocountdown", video.Object);
        group.AddComponent<Image>(i =>
        {
            PlaceAt(i, Alignment.Right, new Vector2(12, -4), new Vector2(200, 76));
            i.Drawing = Icons.RoundedRect(200, 76, 24f);
            i.Color = Slate;
            i.RaycastTarget = false;
        });
        var countdown = Countdown(e, group, "", 34f, 56f);
        group.SetActive(false);
        return (video, countdown);
    }

    /// <summary>
    /// Hours, minutes and seconds labels ("hours", "minutes" and "seconds" after <paramref name="prefix"/>) with colons
    /// between them, centred in <paramref name="parent"/> and moved down by <paramref name="y"/>; returns the three numbers.
    /// </summary>
    public static Label[] Countdown(Engine e, SceneObject parent, string prefix, float fontSize, float digitsWidth, float y = 0f)
    {
        var names = new[] { prefix + "hours", prefix + "minutes", prefix + "seconds" };
        var labels = new Label[3];
        float colon = fontSize * 0.45f, step = digitsWidth + colon;
        for (int i = 0; i < 3; i++)
        {
            labels[i] = Label(e, parent, names[i], "00", Alignment.Center, new Vector2((i - 1) * step, y - 2f), new Vector2(digitsWidth, fontSize * 1.4f),
                fontSize, Paper, bold: true);
            if (i < 2)
                Label(e, parent, "colon", ":", Alignment.Center, new Vector2((i - 0.5f) * step, y - 4f), new Vector2(colon, fontSize * 1.4f), fontSize, Muted, bold: true);
        }
        return labels;
    }

    /// <summary>A card-sized button choosing an ability, with its charge count under its name. Returns the count label.</summary>
    private static Label AbilityChoice(ShellContext ctx, SceneObject panel, string name, string text, Drawing icon, float x, string ability)
    {
        var e = ctx.Engine;
        var button = Button(e, panel, name, text, Alignment.Bottom, new Vector2(x, 40), new Vector2(330, 140), Slate, icon, 36f);
        ctx.OnClick(button, () => ctx.Shell.SelectAbility(ability));
        return Label(e, button.Object, "count", "x 0", Alignment.Bottom, new Vector2(40, 10), new Vector2(160, 40), 30f, Gold, bold: true);
    }

    /// <summary>An invisible element that holds others in a rectangle of its parent.</summary>
    private static SceneObject Group(Engine e, SceneObject parent, string name, Alignment where, Vector2 margin, Vector2 size)
    {
        var obj = e.CreateObject(name, parent);
        obj.AddComponent<Panel>(p => PlaceAt(p, where, margin, size));
        return obj;
    }
}
