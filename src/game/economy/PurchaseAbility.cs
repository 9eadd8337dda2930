using System.Globalization;
using Inkblade.Game.Flow;
using Inkblade.Platform.Animation;
using Inkblade.Platform.Core;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Economy;

/// <summary>
/// One charge offer of the shop: it shows its price and the charges held, and its buy button moves the price from the
/// orbs to one more charge, both in one group of writes, and plays the offer's animation. Too few orbs, or orbs or
/// charges that a damaged save holds out of their range, buy nothing and show nothing. The shuriken needs no charges:
/// an offer set to it sells nothing. However the presses come, one frame buys at most one charge.
/// </summary>
public class PurchaseAbility : Behaviour
{
    public enum AbilityType { Dash = 0, Shuriken = 1, Invisibility = 2, Shield = 3 }

    public AbilityType abilitytype;
    /// <summary>The price of one charge in orbs.</summary>
    public int cost;
    public Label? costtext;
    /// <summary>The charges held.</summary>
    public Label? availabletext;
    public Animator? anim;

    private long _boughtAtFrame = -1;

    private ISaveStore Store => Engine.Services.Store;

    protected override void OnShown()
    {
        SetNumber(costtext, cost);
        settext();
    }

    /// <summary>Shows the charges held (the shuriken's offer shows nothing).</summary>
    public void settext()
    {
        if (CountKey(abilitytype) is { } key) SetNumber(availabletext, Store.GetInt(key));
    }

    /// <summary>The offer's buy button.</summary>
    public void purchaseability()
    {
        if (_boughtAtFrame == Engine.Time.FrameCount) return;
        if (Buy(Store, abilitytype, cost))
        {
            _boughtAtFrame = Engine.Time.FrameCount;
            anim?.SetTrigger(Trigger(abilitytype)!);
            Engine.Services.Analytics.ResourceEvent(ResourceFlow.Source, Currency(abilitytype)!, 1f, "Buying", "Shop");
        }
        else if (abilitytype != AbilityType.Shuriken) return;
        guimanager.instance(Engine)?.SetOrbTexts();
        settext();
    }

    /// <summary>
    /// Buys one charge of <paramref name="ability"/> for <paramref name="cost"/> orbs, orbs and charge in one group of
    /// writes. False, with nothing written, when the orbs fall short, when either count is not one the save really
    /// holds from 0 to the bound, when the charges are at the bound, or for the shuriken.
    /// </summary>
    public static bool Buy(ISaveStore store, AbilityType ability, int cost)
    {
        if (CountKey(ability) is not { } key || cost < 0) return false;
        if (!SavedCounts.TryReadExact(store, SaveKeys.Orbs, out int orbs) || orbs < cost) return false;
        if (!SavedCounts.TryReadExact(store, key, out int held) || held >= SaveRules.MaxCount) return false;
        store.Batch(() =>
        {
            store.SetInt(key, held + 1);
            store.SetInt(SaveKeys.Orbs, orbs - cost);
        });
        return true;
    }

    public static string? CountKey(AbilityType ability) => ability switch
    {
        AbilityType.Dash => SaveKeys.DashCount,
        AbilityType.Invisibility => SaveKeys.InviCount,
        AbilityType.Shield => SaveKeys.ShieldCount,
        _ => null,
    };

    public static string? Trigger(AbilityType ability) => ability switch
    {
        AbilityType.Dash => "dashpurchase",
        AbilityType.Invisibility => "invipurchase",
        AbilityType.Shield => "shieldpurchase",
        _ => null,
    };

    /// <summary>The currency the analytics report for a charge bought.</summary>
    public static string? Currency(AbilityType ability) => ability switch
    {
        AbilityType.Dash => "Dash",
        AbilityType.Invisibility => "Invisible",
        AbilityType.Shield => "Shield",
        _ => null,
    };

    private static void SetNumber(Label? label, int value)
    {
        if (label == null) return;
        Span<char> text = stackalloc char[12];
        value.TryFormat(text, out int written, default, CultureInfo.InvariantCulture);
        label.SetText(text[..written]);
    }
}
