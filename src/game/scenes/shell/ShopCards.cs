/*
 * Builds the cards on the shop's two tabs and the animation controllers behind them. ShopPanel
 * makes one controller per tab and passes it to each Upgrade or Offer call, so the cards of a tab
 * share their states while each has an Animator of its own. A call lays out the labels and the
 * button first, then adds the Animator, the component that does the buying, the click listener and
 * the motion, because the later pieces take references to the earlier ones. Trigger names come
 * from AbilityUpgrade and PurchaseAbility and serve as state names too.
 */
using System.Globalization;
using System.Numerics;
using Inkblade.Game.Economy;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.UI;
using static Inkblade.Game.Scenes.Shell.UiKit;

namespace Inkblade.Game.Scenes.Shell;

/// <summary>The shop's upgrade cards and charge offers, each with its animation.</summary>
internal static class ShopCards
{
    /// <summary>
    /// The resting state of both controllers; every other state has a transition back to it.
    /// </summary>
    public const string Idle = "idle";
    /// <summary>Seconds of a charge offer's purchase animation.</summary>
    public const float PurchaseSeconds = 0.5f;
    /// <summary>Seconds of the shake of a card whose step the orbs cannot pay.</summary>
    public const float ShakeSeconds = 0.45f;

    /// <summary>
    /// Shared by the cards and the glow over them, so the glow covers its card exactly. ShopPanel
    /// keeps an equal size of its own for the tab area and sets its columns 420 apart, which leaves
    /// 20 between cards 400 wide; change them together.
    /// </summary>
    private static readonly Vector2 Size = new(400, 500);

    /// <summary>The upgrade cards' animation: a shake when the orbs fall short, a glow for each ability's upgrade.</summary>
    public static AnimatorController UpgradeController()
    {
        var c = new AnimatorController("upgradecard");
        c.State(Idle, length: 1f, loop: true);
        c.Trigger(AbilityUpgrade.NotEnoughOrbsTrigger);
        c.State(AbilityUpgrade.NotEnoughOrbsTrigger, ShakeSeconds);
        // Reentry lets another press during the 0.45 s shake start it afresh.
        c.FromAny(AbilityUpgrade.NotEnoughOrbsTrigger).WhenTrigger(AbilityUpgrade.NotEnoughOrbsTrigger).AllowReenter();
        c.Transition(AbilityUpgrade.NotEnoughOrbsTrigger, Idle).AtExitTime(1f);
        // Walks the whole enum, so an added ability gets its state here without an edit, as long
        // as Trigger returns a name of its own for it.
        foreach (var ability in Enum.GetValues<AbilityUpgrade.AbilityType>())
        {
            string name = AbilityUpgrade.Trigger(ability);
            c.Trigger(name);
            c.State(name, AbilityUpgrade.UpgradeAnimationSeconds);
            // Unlike the shake, this transition does not ask for reentry, so a glow under way is
            // not restarted by its own trigger.
            c.FromAny(name).WhenTrigger(name);
            c.Transition(name, Idle).AtExitTime(1f);
        }
        return c;
    }

    /// <summary>The charge offers' animation: a short glow and a rising "+1" for each purchase.</summary>
    public static AnimatorController OfferController()
    {
        var c = new AnimatorController("chargeoffer");
        c.State(Idle, length: 1f, loop: true);
        // The shuriken is left out because its offer sells nothing. The list is written by hand: a
        // new ability that is sold has to be added, and Trigger must return a name for it, as the
        // ! takes for granted.
        foreach (var ability in new[] { PurchaseAbility.AbilityType.Dash, PurchaseAbility.AbilityType.Invisibility, PurchaseAbility.AbilityType.Shield })
        {
            string name = PurchaseAbility.Trigger(ability)!;
            c.Trigger(name);
            c.State(name, PurchaseSeconds);
            // Purchases can follow each other faster than the 0.5 s animation, so each one may
            // restart it.
            c.FromAny(name).WhenTrigger(name).AllowReenter();
            c.Transition(name, Idle).AtExitTime(1f);
        }
        return c;
    }

    /// <summary>An upgrade card: name, level, cooldown (and duration), what a step does, the price and the buy button.</summary>
    public static AbilityUpgrade Upgrade(ShellContext ctx, SceneObject parent, AbilityUpgrade.AbilityType ability, string key, string title,
        Drawing icon, float x, AnimatorController motion)
    {
        var e = ctx.Engine;
        var card = Card(e, parent, "upgrade" + key, Alignment.Center, new Vector2(x, 0), Size);
        // The card gets its own copy of the prices, so a change to its Cost array cannot reach the
        // array that ShopPrices returned.
        int[] cost = (int[])ShopPrices.Upgrades(ability).Clone();
        // An ability without a duration key gets no duration line, here or in the glow, and both
        // Abilityduration fields stay unset.
        bool lasts = UpgradeSteps.DurationKey(ability) != null;

        Icon(e, card, "icon", icon, Alignment.TopLeft, new Vector2(22, 22), 100f);
        Label(e, card, "name", title, Alignment.TopLeft, new Vector2(136, 24), new Vector2(250, 56), 42f, Paper, bold: true, textAlignment: Alignment.Left);
        var texts = new Texts();
        Label(e, card, "levelcaption", "Level", Alignment.TopLeft, new Vector2(136, 82), new Vector2(84, 40), 28f, Muted, textAlignment: Alignment.Left);
        texts.CurrNoOfUpgrade = Label(e, card, "level", "1", Alignment.TopLeft, new Vector2(220, 78), new Vector2(44, 46), 32f, Gold, bold: true);
        // Levels start at 1 and each price buys one step, so there is one more level than there
        // are prices: seven prices give "/ 8".
        texts.MaxNoOfUpgrade = Label(e, card, "maxlevel", "/ " + (cost.Length + 1).ToString(CultureInfo.InvariantCulture), Alignment.TopLeft,
            new Vector2(264, 82), new Vector2(90, 40), 28f, Muted, textAlignment: Alignment.Left);
        texts.Abilitycooldown = Stat(e, card, "cooldown", "Cooldown", 146f);
        if (lasts) texts.Abilityduration = Stat(e, card, "duration", "Duration", 198f);
        // Without a duration line the text moves up by 52, the distance between the lines at 146
        // and 198. Effect returns fixed sentences, not figures worked out from the upgrade steps,
        // so a change to the steps needs a matching change there; an ability it does not list gets
        // the shield's sentence.
        Label(e, card, "effect", Effect(ability), Alignment.TopLeft, new Vector2(26, lasts ? 258 : 206), new Vector2(348, 64), 24f, Muted,
            textAlignment: Alignment.TopLeft);

        var orb = Icon(e, card, "orb", Icons.Orb(), Alignment.Bottom, new Vector2(-100, 128), 56f);
        texts.AbilityCost = Label(e, card, "price", "0", Alignment.Bottom, new Vector2(34, 124), new Vector2(200, 64), 44f, Gold, bold: true,
            textAlignment: Alignment.Left);
        var buy = Button(e, card, "upgrade" + key + "btn", "Upgrade", Alignment.Bottom, new Vector2(0, 24), new Vector2(352, 88), Red, fontSize: 40f);

        // Created after the card's other elements so that the glow lies over them.
        var (flash, flashLabels, animationtexts) = UpgradeFlash(e, card, lasts);
        var anim = card.AddComponent<Animator>(a => a.Controller = motion);
        var upgrade = card.AddComponent<AbilityUpgrade>(u =>
        {
            u.abilitytype = ability;
            u.Cost = cost;
            u.texts = texts;
            u.animationtexts = animationtexts;
            u.anim = anim;
        });
        // OnClick adds the click sound before the purchase, and it needs the component to exist
        // already, since the listener is bound to this instance.
        ctx.OnClick(buy, upgrade.Upgrade);
        card.AddComponent<CardMotion>(m =>
        {
            m.Anim = anim;
            // Relies on Card having put an Image on the object it returns.
            m.Card = card.GetComponent<Image>()!;
            m.Flash = flash;
            m.FlashLabels = flashLabels;
        });
        card.AddComponent<UpgradeCardView>(v =>
        {
            v.Card = upgrade;
            v.Orb = orb;
            v.Price = texts.AbilityCost;
            v.Buy = buy;
        });
        return upgrade;
    }

    /// <summary>A charge offer: its ability, the charges held, the price and the buy button; the shuriken's sells nothing.</summary>
    public static PurchaseAbility Offer(ShellContext ctx, SceneObject parent, PurchaseAbility.AbilityType ability, string key, string title,
        Drawing icon, int cost, float x, AnimatorController motion)
    {
        var e = ctx.Engine;
        // A missing count key marks an offer with nothing to count or sell; this one flag picks
        // the labels, the button's words and colour, and whether it can be pressed.
        bool sells = PurchaseAbility.CountKey(ability) != null;
        var card = Card(e, parent, "offer" + key, Alignment.Center, new Vector2(x, 0), Size);
        Label(e, card, "name", title, Alignment.Top, new Vector2(0, 24), new Vector2(360, 56), 42f, Paper, bold: true);
        Icon(e, card, "icon", icon, Alignment.Top, new Vector2(0, 84), 150f);
        var floater = Label(e, card, "plusone", "+1", Alignment.Top, new Vector2(110, 96), new Vector2(120, 70), 60f, Gold, bold: true);
        // Both stay null on an offer that sells nothing and are passed on that way, so
        // PurchaseAbility has to accept missing labels.
        Label? held = null, price = null;
        if (sells)
        {
            Label(e, card, "heldcaption", "You have", Alignment.Top, new Vector2(-56, 262), new Vector2(200, 46), 32f, Muted, textAlignment: Alignment.Right);
            // The caption is right-aligned and the number left-aligned so that they meet: the
            // caption's box ends at -56 + 100 = 44 and the number's starts at 104 - 55 = 49,
            // whatever the count's length.
            held = Label(e, card, "held", "0", Alignment.Top, new Vector2(104, 256), new Vector2(110, 56), 46f, Paper, bold: true, textAlignment: Alignment.Left);
            Icon(e, card, "orb", Icons.Orb(), Alignment.Bottom, new Vector2(-40, 128), 56f);
            price = Label(e, card, "price", "0", Alignment.Bottom, new Vector2(54, 124), new Vector2(100, 64), 44f, Gold, bold: true,
                textAlignment: Alignment.Left);
        }
        else
        {
            Label(e, card, "unlimited", "Never runs out: a shuriken is always ready once its short cooldown has passed.", Alignment.Top,
                new Vector2(0, 256), new Vector2(340, 120), 28f, Muted);
        }
        var buy = Button(e, card, "buy" + key + "btn", sells ? "Buy one" : "Always ready", Alignment.Bottom, new Vector2(0, 24),
            new Vector2(352, 88), sells ? Red : Slate, fontSize: 40f);
        // The listener is still added below for an offer that sells nothing; this line is what
        // keeps it from being pressed.
        buy.Interactable = sells;

        var anim = card.AddComponent<Animator>(a => a.Controller = motion);
        var offer = card.AddComponent<PurchaseAbility>(p =>
        {
            p.abilitytype = ability;
            p.cost = cost;
            p.costtext = price;
            p.availabletext = held;
            p.anim = anim;
        });
        ctx.OnClick(buy, offer.purchaseability);
        card.AddComponent<CardMotion>(m =>
        {
            m.Anim = anim;
            m.Card = card.GetComponent<Image>()!;
            m.Floater = floater;
        });
        return offer;
    }

    /// <summary>One line of a card: a caption on the left, a number of seconds on the right. Returns the number.</summary>
    private static Label Stat(Engine e, SceneObject card, string name, string caption, float y)
    {
        Label(e, card, name + "caption", caption, Alignment.TopLeft, new Vector2(28, y + 4), new Vector2(200, 46), 32f, Muted, textAlignment: Alignment.Left);
        // The unit is a separate label, so the number can be replaced without formatting the "s".
        // Measured from the right edge, it fills 26 to 56 and the number's box begins at 60.
        Label(e, card, name + "unit", "s", Alignment.TopRight, new Vector2(26, y + 4), new Vector2(30, 46), 32f, Muted, textAlignment: Alignment.Left);
        return Label(e, card, name, "0", Alignment.TopRight, new Vector2(60, y), new Vector2(150, 52), 40f, Paper, bold: true, textAlignment: Alignment.Right);
    }

    /// <summary>The glow over an upgrade card while its upgrade plays, with the animation's own copy of the card's numbers.</summary>
    private static (Image Flash, Label[] Labels, Texts Texts) UpgradeFlash(Engine e, SceneObject card, bool lasts)
    {
        var obj = e.CreateObject("upgradeflash", card);
        var flash = obj.AddComponent<Image>(i =>
        {
            i.Place(Alignment.Center, Vector2.Zero, Size);
            i.Drawing = Icons.RoundedRect(Size.X, Size.Y, 36f);
            i.Color = Gold.WithAlpha(0f);
            // The glow covers the buy button, so it must let pointer presses through to it.
            i.RaycastTarget = false;
        });
        // Only the level, the cooldown and, where there is one, the duration are filled in; the
        // maximum level and the price stay unset in this copy.
        var texts = new Texts();
        // The animation's copy of the numbers holds the values from before the step until the card shows the new ones.
        var labels = new List<Label>
        {
            Label(e, obj, "upgraded", "Upgraded!", Alignment.Top, new Vector2(0, 80), new Vector2(380, 80), 58f, Icons.Ink, bold: true),
            Label(e, obj, "levelcaption", "from level", Alignment.Top, new Vector2(-36, 180), new Vector2(200, 50), 34f, Icons.Ink, textAlignment: Alignment.Right),
        };
        texts.CurrNoOfUpgrade = Label(e, obj, "level", "1", Alignment.Top, new Vector2(104, 176), new Vector2(60, 56), 40f, Icons.Ink, bold: true, textAlignment: Alignment.Left);
        // Every label of the glow has to enter this list, because CardMotion receives the list as
        // FlashLabels. It ends with six labels, or nine with a duration.
        labels.Add(texts.CurrNoOfUpgrade);
        texts.Abilitycooldown = Was(e, obj, labels, "cooldown", "Cooldown was", 250f);
        if (lasts) texts.Abilityduration = Was(e, obj, labels, "duration", "Duration was", 304f);
        // The glow starts hidden as well as transparent; its image goes to CardMotion along with
        // the labels.
        obj.GetComponent<Image>()!.Shown = false;
        return (flash, labels.ToArray(), texts);
    }

    /// <summary>A line of the upgrade glow: "Cooldown was 12 s". Adds its labels to <paramref name="labels"/> and returns the number.</summary>
    private static Label Was(Engine e, SceneObject flash, List<Label> labels, string name, string caption, float y)
    {
        labels.Add(Label(e, flash, name + "caption", caption, Alignment.Top, new Vector2(-56, y), new Vector2(240, 46), 30f, Icons.Ink, textAlignment: Alignment.Right));
        // The number's box spans 68 to 144, between the caption ending at 64 and the unit starting
        // at 151. It sits 2 higher because its box is 4 taller, which keeps the three centred on
        // one line.
        var number = Label(e, flash, name, "0", Alignment.Top, new Vector2(106, y - 2), new Vector2(76, 50), 34f, Icons.Ink, bold: true, textAlignment: Alignment.Right);
        labels.Add(number);
        labels.Add(Label(e, flash, name + "unit", "s", Alignment.Top, new Vector2(166, y), new Vector2(30, 46), 30f, Icons.Ink, textAlignment: Alignment.Left));
        return number;
    }

    /// <summary>What one step of an ability's upgrade does, for its card.</summary>
    private static string Effect(AbilityUpgrade.AbilityType ability) => ability switch
    {
        AbilityUpgrade.AbilityType.Dash => "Each step: 1 s less before the next dash.",
        AbilityUpgrade.AbilityType.Shuriken => "Each step: 0.05 s less between two throws.",
        AbilityUpgrade.AbilityType.Invisibility => "Steps 1–5: 1 s less to wait; steps 5–7: ¼ s more unseen.",
        _ => "Steps 1–5: 1 s less to wait; steps 6–7: ½ s more shielded.",
    };
}
