/*
 * Drives the shop through a started game: a press on a named button, then ticks, then checks on
 * the save store, the card's labels, its animator state and the analytics events. OpenShop builds
 * the fixture that a test works on, and Card, Text and State read a card back from the shell's
 * object tree. The save and the orb total change with the press itself, the animator state is read
 * a tick later, and an upgrade card's texts follow only after its animation, so the ticks between
 * steps are part of what is tested. Damaged saves are made by writing straight to the store.
 */
using Inkblade.Game.Economy;
using Inkblade.Game.Flow;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.Input;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;
using Inkblade.Platform.UI;
using Inkblade.Tests.Flow;

namespace Inkblade.Tests.Economy;

/// <summary>The shop's upgrade cards and charge offers, pressed through the real shell as a player presses them.</summary>
public class ShopTests
{
    /// <summary>Ticks that outlast an upgrade card's animation (1.3 s).</summary>
    private const int AnimationTicks = 80;

    /// <summary>
    /// The orbs are written before the shop button is pressed, so the panel opens on that total.
    /// The closing tick lets the opening take effect before a test looks at a card.
    /// </summary>
    private static FlowFixture OpenShop(int orbs)
    {
        var game = new FlowFixture().StartGame();
        game.Store.SetInt(SaveKeys.Orbs, orbs);
        game.Click("shopbtn");
        game.Tick();
        return game;
    }

    /// <summary>
    /// Looks among the upgrade cards first and then among the charge offers. A name found in
    /// neither comes back as null in spite of the non-null type, and the test then fails where it
    /// first uses the card.
    /// </summary>
    private static SceneObject Card(FlowFixture game, string name) =>
        game.Shell.shoppanel!.Find("tabcontent/upgradecontent/" + name) ?? game.Shell.shoppanel!.Find("tabcontent/purchasecontent/" + name)!;

    private static string Text(SceneObject card, string label) => card.Find(label)!.GetComponent<Label>()!.Text;

    private static string State(SceneObject card) => card.GetComponent<Animator>()!.CurrentStateName;

    /// <summary>
    /// Each table has one string per purchasable step, so its length is also the expected number of
    /// prices. The shield and invi rows first bring the cooldown down to 5 and only then lengthen
    /// the duration: invi goes from "5 7" through "5 7.25" to "5 7.75".
    /// </summary>
    public static TheoryData<string, string[]> Tables => new()
    {
        // the card, then after each step: the cooldown shown and, for the two that last, the duration
        { "dash", new[] { "11", "10", "9", "8", "7", "6" } },
        { "shuriken", new[] { "0.95", "0.9", "0.85", "0.8", "0.75", "0.7" } },
        { "invi", new[] { "9 7", "8 7", "7 7", "6 7", "5 7.25", "5 7.5", "5 7.75" } },
        { "shield", new[] { "9 7", "8 7", "7 7", "6 7", "5 7", "5 7.5", "5 8" } },
    };

    /// <summary>
    /// Walks one card from level 1 to its last level. For dash that is six purchases: before press
    /// k the price label must show Cost[k], and after the animation the level reads k + 2, so the
    /// sixth press (k = 5) ends at level 7 with "/ 7" beside it.
    /// </summary>
    [Theory, MemberData(nameof(Tables))]
    public void Each_upgrade_card_buys_its_table_to_the_end_then_shows_MaxUpgraded_and_buys_nothing(string key, string[] steps)
    {
        var game = OpenShop(1000);
        var card = Card(game, "upgrade" + key);
        var upgrade = card.GetComponent<AbilityUpgrade>()!;
        // Keeps the expected table and the card's price list the same length; otherwise the loop
        // could stop before the last step or read past the prices.
        Assert.Equal(steps.Length, upgrade.Cost.Length);
        int orbs = 1000;
        for (int k = 0; k < steps.Length; k++)
        {
            Assert.Equal(upgrade.Cost[k].ToString(), Text(card, "price"));
            game.Click($"upgrade{key}btn");
            // The running total is kept apart from the game's own arithmetic. The store and the
            // orb text must both match it before any tick has passed, so payment does not wait for
            // the animation.
            orbs -= upgrade.Cost[k];
            Assert.Equal(orbs, game.Store.GetInt(SaveKeys.Orbs));
            Assert.Equal(orbs.ToString(), game.Shell.orbstext[1]!.Text);
            game.Tick();
            Assert.Equal(AbilityUpgrade.Trigger(upgrade.abilitytype), State(card));
            // The texts show the step once the animation has played.
            Assert.Equal((k + 1).ToString(), Text(card, "level"));
            game.Ticks(AnimationTicks);
            // Only a card with a duration child adds a second number, which is why the dash and
            // shuriken rows hold single values.
            string shown = Text(card, "cooldown") + (card.Find("duration") != null ? " " + Text(card, "duration") : "");
            Assert.Equal(steps[k], shown);
            Assert.Equal((k + 2).ToString(), Text(card, "level"));
            Assert.Equal(k + 1, game.Store.GetInt(UpgradeSteps.CountKey(upgrade.abilitytype)));
        }
        Assert.Equal(AbilityUpgrade.MaxUpgraded, Text(card, "price"));
        Assert.Equal($"/ {steps.Length + 1}", Text(card, "maxlevel"));
        var events = game.Analytics.Resources.ToList();
        // The reported amount is the number of the step bought, not its price: 1, 2, 3 and so on
        // up to the table's length.
        Assert.Equal(Enumerable.Range(1, steps.Length).Select(n => (float)n), events.Select(r => r.Amount));
        Assert.All(events, r => Assert.Equal((ResourceFlow.Source, AbilityUpgrade.Currency(upgrade.abilitytype), "UpGrade", "Shop"),
            (r.Flow, r.Currency, r.ItemType, r.ItemId)));

        // The next press comes with the card maxed and enough orbs left for it not to shake. The
        // whole save must stay the same, and the animator must stay idle.
        var saved = game.Store.Snapshot();
        game.Click($"upgrade{key}btn");
        game.Tick();
        Assert.Equal(saved, game.Store.Snapshot());
        Assert.Equal(Game.Scenes.Shell.ShopCards.Idle, State(card));
        // Maxed out with fewer orbs than the last price: the card only shakes.
        game.Store.SetInt(SaveKeys.Orbs, upgrade.Cost[^1] - 1);
        game.Click($"upgrade{key}btn");
        game.Tick();
        Assert.Equal(AbilityUpgrade.NotEnoughOrbsTrigger, State(card));
        // Neither of the two presses after the last step may report a purchase, so the event count
        // still equals the number of steps.
        Assert.Equal(steps.Length, game.Analytics.Resources.Count());
    }

    /// <summary>
    /// Pins the exact currency strings sent to analytics, in the order of the enum's values. The
    /// spacing counts: three names have two blanks before "Update", while the shield's has one and
    /// says "Orbs".
    /// </summary>
    [Fact]
    public void The_shield_reports_its_upgrades_as_Orbs_Update_and_the_others_with_two_blanks()
    {
        Assert.Equal(new[] { "Dash  Update", "Shuriken  Update", "Invisibility  Update", "Orbs Update" },
            Enum.GetValues<AbilityUpgrade.AbilityType>().Select(AbilityUpgrade.Currency));
    }

    /// <summary>
    /// Totals that must not pay for the first dash step, which costs 10. Nine is the nearest miss;
    /// the other rows hold values the game must not take as money, even int.MaxValue, which a plain
    /// comparison with the price would accept.
    /// </summary>
    public static TheoryData<string, Action<ISaveStore>> TooPoor => new()
    {
        { "nine orbs", s => s.SetInt(SaveKeys.Orbs, 9) },
        { "a negative total", s => s.SetInt(SaveKeys.Orbs, -500) },
        { "a total past the bound", s => s.SetInt(SaveKeys.Orbs, int.MaxValue) },
        { "a text for a total", s => s.SetString(SaveKeys.Orbs, "lots") },
    };

    [Theory, MemberData(nameof(TooPoor))]
    public void Orbs_that_fall_short_or_that_a_damaged_save_holds_shake_the_card_and_buy_nothing(string what, Action<ISaveStore> orbs)
    {
        var game = OpenShop(0);
        // The shop is opened on a sound save and the total is spoiled afterwards, so the press
        // itself has to judge the value. The snapshot is taken after the damage, so the press may
        // not even write a corrected total back.
        orbs(game.Store);
        var saved = game.Store.Snapshot();
        var card = Card(game, "upgradedash");
        game.Click("upgradedashbtn");
        game.Tick();
        Assert.True(saved.SequenceEqual(game.Store.Snapshot()), what);
        Assert.Equal(AbilityUpgrade.NotEnoughOrbsTrigger, State(card));
        Assert.Empty(game.Analytics.Resources);
        game.Ticks(AnimationTicks);
        // After the time an upgrade animation would take, the card still shows the unbought
        // values, cooldown 12 and level 1. The refusal has not moved the texts on.
        Assert.Equal("12", Text(card, "cooldown"));
        Assert.Equal("1", Text(card, "level"));
    }

    /// <summary>
    /// Three presses fall within one animation: two with no tick between them and one 40 ticks
    /// later, about half-way through. Only the first may count, so 100 orbs become 90 and the
    /// cooldown goes from 12 to 11.
    /// </summary>
    [Fact]
    public void Presses_during_the_upgrade_animation_or_twice_in_one_frame_buy_one_step()
    {
        var game = OpenShop(100);
        game.Click("upgradedashbtn");
        game.Click("upgradedashbtn");
        game.Ticks(40);
        game.Click("upgradedashbtn");
        game.Tick();
        Assert.Equal(90, game.Store.GetInt(SaveKeys.Orbs));
        Assert.Equal(1, game.Store.GetInt(SaveKeys.DashUpgrades));
        Assert.Equal(11f, game.Store.GetFloat(SaveKeys.DashCooldown));
        // Once the animation has run out the card accepts presses again. The second step costs 15,
        // which takes 90 to 75, and it is reported once with amount 2.
        game.Ticks(AnimationTicks);
        game.Click("upgradedashbtn");
        Assert.Equal(75, game.Store.GetInt(SaveKeys.Orbs));
        Assert.Single(game.Analytics.Resources, r => r.Amount == 2f);
    }

    /// <summary>
    /// The purchase is saved at the press, but the texts wait for the animation, which is cut off
    /// here after 10 ticks by leaving the shop. Reopening must rebuild the card from the save:
    /// cooldown 9, level 2 and next price 15.
    /// </summary>
    [Fact]
    public void A_card_hidden_during_its_animation_shows_the_saved_step_when_the_shop_opens_again()
    {
        var game = OpenShop(100);
        game.Click("upgradeshieldbtn");
        game.Ticks(10);
        game.Click("shopbackbtn");
        game.Tick();
        game.Click("shopbtn");
        game.Tick();
        var card = Card(game, "upgradeshield");
        Assert.Equal(("9", "2", "15"), (Text(card, "cooldown"), Text(card, "level"), Text(card, "price")));
        // The interrupted animation must not leave the card locked, so a press soon after
        // reopening has to buy step two.
        game.Click("upgradeshieldbtn");
        Assert.Equal(2, game.Store.GetInt(SaveKeys.ShieldUpgrades));
    }

    /// <summary>
    /// Dash has six steps, so a saved 99 reads as 6 and shows level 7 with no price left, while -4
    /// reads as 0 and shows level 1 at price 10.
    /// </summary>
    [Theory]
    [InlineData(99, "7", "MaxUpgraded")]
    [InlineData(-4, "1", "10")]
    public void A_step_count_that_a_damaged_save_holds_out_of_the_table_reads_as_the_nearest_end(int saved, string level, string price)
    {
        var game = OpenShop(0);
        // The shop is closed while the count is spoiled, because the card takes its step from the
        // save when the panel opens. Exactly one log line may name the damaged key.
        game.Click("shopbackbtn");
        game.Store.SetInt(SaveKeys.DashUpgrades, saved);
        game.Click("shopbtn");
        var card = Card(game, "upgradedash");
        Assert.Equal((level, price), (Text(card, "level"), Text(card, "price")));
        Assert.Single(game.Log.Lines, l => l.Contains("\"dashcurrUpgradeNo\""));
    }

    /// <summary>
    /// Follows 25 orbs through dash charges at 10 each. Two presses in one frame buy one charge (15
    /// left), the next frame's press buys another (5 left), and the last finds too few orbs and
    /// changes nothing.
    /// </summary>
    [Fact]
    public void A_charge_offer_moves_its_price_from_the_orbs_to_one_more_charge_once_a_frame()
    {
        var game = OpenShop(25);
        game.Click("purchasetab");
        game.Tick();
        var offer = Card(game, "offerdash");
        Assert.Equal(("10", "0"), (Text(offer, "price"), Text(offer, "held")));
        game.Click("buydashbtn");
        game.Click("buydashbtn");
        Assert.Equal((1, 15), (game.Store.GetInt(SaveKeys.DashCount), game.Store.GetInt(SaveKeys.Orbs)));
        Assert.Equal(("1", "15"), (Text(offer, "held"), game.Shell.orbstext[1]!.Text));
        game.Tick();
        Assert.Equal("dashpurchase", State(offer));
        Assert.Equal("x 1", game.Shell.shoppanel!.Find("selectdash/count")!.GetComponent<Label>()!.Text);

        game.Click("buydashbtn");
        game.Tick();
        game.Click("buydashbtn");
        Assert.Equal((2, 5), (game.Store.GetInt(SaveKeys.DashCount), game.Store.GetInt(SaveKeys.Orbs)));
        var bought = game.Analytics.Resources.ToList();
        Assert.Equal(2, bought.Count);
        Assert.All(bought, r => Assert.Equal((ResourceFlow.Source, "Dash", 1f, "Buying", "Shop"), (r.Flow, r.Currency, r.Amount, r.ItemType, r.ItemId)));

        // Twelve orbs are exactly the price of this charge, so a total equal to the price is
        // enough and leaves zero. Its analytics name is "Invisible", unlike the "Invisibility" of
        // the upgrade events.
        game.Store.SetInt(SaveKeys.Orbs, 12);
        game.Click("buyinvibtn");
        Assert.Equal((1, 0), (game.Store.GetInt(SaveKeys.InviCount), game.Store.GetInt(SaveKeys.Orbs)));
        Assert.Equal("Invisible", game.Analytics.Resources.Last().Currency);
    }

    /// <summary>
    /// Covers both sides of a purchase: a total that cannot pay, and a held count that cannot take
    /// one more. A count at MaxCount is a valid save, but it is full, so no orbs may be taken for
    /// it.
    /// </summary>
    public static TheoryData<string, Action<ISaveStore>> DamagedForCharges => new()
    {
        { "too few orbs", s => s.SetInt(SaveKeys.Orbs, 11) },
        { "a negative total", s => s.SetInt(SaveKeys.Orbs, -1) },
        { "a negative count", s => s.SetInt(SaveKeys.ShieldCount, -40) },
        { "a count past the bound", s => s.SetInt(SaveKeys.ShieldCount, int.MaxValue) },
        { "a count at the bound", s => s.SetInt(SaveKeys.ShieldCount, SaveRules.MaxCount) },
    };

    [Theory, MemberData(nameof(DamagedForCharges))]
    public void A_charge_offer_buys_nothing_and_shows_nothing_on_short_or_damaged_counts(string what, Action<ISaveStore> damage)
    {
        var game = OpenShop(100);
        damage(game.Store);
        game.Click("purchasetab");
        game.Tick();
        // The snapshot is taken after the tab has opened, so the comparison covers the press
        // alone.
        var saved = game.Store.Snapshot();
        game.Click("buyshieldbtn");
        game.Tick();
        Assert.True(saved.SequenceEqual(game.Store.Snapshot()), what);
        Assert.Equal(Game.Scenes.Shell.ShopCards.Idle, State(Card(game, "offershield")));
        Assert.Empty(game.Analytics.Resources);
        // The count read through the engine's services stays between 0 and MaxCount, even in the
        // rows that saved -40 or int.MaxValue.
        Assert.InRange(game.Engine.Services.Store.GetInt(SaveKeys.ShieldCount), 0, SaveRules.MaxCount);
    }

    [Fact]
    public void The_shuriken_offer_sells_nothing()
    {
        var game = OpenShop(100);
        game.Click("purchasetab");
        game.Tick();
        Assert.False(game.ButtonOnScreen("buyshurikenbtn")!.Interactable);
        var offer = Card(game, "offershuriken").GetComponent<PurchaseAbility>()!;
        var saved = game.Store.Snapshot();
        // Calls the purchase directly, past the disabled button, to show that the offer itself
        // refuses and does not rely on the button being unusable.
        offer.purchaseability();
        Assert.Equal(saved, game.Store.Snapshot());
        Assert.Empty(game.Analytics.Resources);
    }

    /// <summary>
    /// Moves the focus from a tab button into the cards without a pointer. Down from the upgrade
    /// tab must land on the shuriken card, and Down then Left from the purchase tab on the invi
    /// offer; a change to the cards' layout can alter these paths.
    /// </summary>
    [Fact]
    public void The_shop_s_cards_are_bought_with_the_keyboard_and_the_gamepad()
    {
        var game = OpenShop(100);
        var ui = UiSystem.Of(game.Engine);
        ui.Focus(game.ButtonOnScreen("upgradetab"));
        game.Press(Key.Down);
        Assert.Equal("upgradeshurikenbtn", ui.FocusedButton?.Object.Name);
        game.Press(Key.Enter);
        Assert.Equal(1, game.Store.GetInt(SaveKeys.ShurikenUpgrades));

        ui.Focus(game.ButtonOnScreen("purchasetab"));
        game.PressPad(GamepadButton.A);
        Assert.True(game.Active(game.Shell.shoppanel!.Find("tabcontent/purchasecontent")));
        game.PressPad(GamepadButton.DpadDown);
        game.PressPad(GamepadButton.DpadLeft);
        Assert.Equal("buyinvibtn", ui.FocusedButton?.Object.Name);
        game.PressPad(GamepadButton.A);
        Assert.Equal(1, game.Store.GetInt(SaveKeys.InviCount));
    }

    /// <summary>
    /// With no video ready, the disabled button must come with its visible reason, and the orbs
    /// must stay at zero.
    /// </summary>
    [Fact]
    public void The_orbs_video_button_is_unusable_and_says_so_while_no_video_is_ready()
    {
        var game = OpenShop(0);
        Assert.False(game.ButtonOnScreen("orbsvideobtn")!.Interactable);
        Assert.True(game.Shell.shoppanel!.Find("orbsvideoreason")!.ActiveSelf);
        Assert.Equal(0, game.Store.GetInt(SaveKeys.Orbs));
    }
}
