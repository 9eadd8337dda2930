using Inkblade.Game.Flow;
using Inkblade.Platform.Store;

namespace Inkblade.Game.Economy;

/// <summary>What one press of an upgrade card's buy button came to.</summary>
public enum UpgradeOutcome
{
    /// <summary>The step was bought: orbs paid, the ability changed and the step counted, all in one group of writes.</summary>
    Bought,
    /// <summary>Too few orbs for the next step (or, once every step is bought, for the last price).</summary>
    NotEnoughOrbs,
    /// <summary>Every step is bought and the orbs would pay the last price: nothing happens.</summary>
    MaxedOut,
}

/// <summary>
/// The upgrade steps of the four abilities and their purchase. Step k (counted from 0) costs <c>Cost[k]</c>; each
/// change stores the absolute value of the old value plus the step, so a value driven below 0 comes back positive.
/// <list type="table">
/// <item><term>dash</term><description>every step: "dashcooldown" − 1</description></item>
/// <item><term>shuriken</term><description>every step: "shurikencooldown" − 0.05</description></item>
/// <item><term>invisibility</term><description>k ≤ 3: "invicooldown" − 1; k = 4: "inviduration" + 0.25, then "invicooldown" − 1; k ≥ 5: "inviduration" + 0.25</description></item>
/// <item><term>shield</term><description>k ≤ 4: "shieldcooldown" − 1; k ≥ 5: "shieldduration" + 0.5</description></item>
/// </list>
/// </summary>
public static class UpgradeSteps
{
    public const float DashCooldownStep = -1f;
    public const float ShurikenCooldownStep = -0.05f;
    public const float InviCooldownStep = -1f;
    public const float InviDurationStep = 0.25f;
    public const float ShieldCooldownStep = -1f;
    public const float ShieldDurationStep = 0.5f;

    /// <summary>The key counting the upgrades bought of an ability.</summary>
    public static string CountKey(AbilityUpgrade.AbilityType ability) => ability switch
    {
        AbilityUpgrade.AbilityType.Dash => SaveKeys.DashUpgrades,
        AbilityUpgrade.AbilityType.Shuriken => SaveKeys.ShurikenUpgrades,
        AbilityUpgrade.AbilityType.Invisibility => SaveKeys.InviUpgrades,
        _ => SaveKeys.ShieldUpgrades,
    };

    public static string CooldownKey(AbilityUpgrade.AbilityType ability) => ability switch
    {
        AbilityUpgrade.AbilityType.Dash => SaveKeys.DashCooldown,
        AbilityUpgrade.AbilityType.Shuriken => SaveKeys.ShurikenCooldown,
        AbilityUpgrade.AbilityType.Invisibility => SaveKeys.InviCooldown,
        _ => SaveKeys.ShieldCooldown,
    };

    /// <summary>The key of the ability's duration, or null for the two that have none (dash and shuriken).</summary>
    public static string? DurationKey(AbilityUpgrade.AbilityType ability) => ability switch
    {
        AbilityUpgrade.AbilityType.Invisibility => SaveKeys.InviDuration,
        AbilityUpgrade.AbilityType.shield => SaveKeys.ShieldDuration,
        _ => null,
    };

    /// <summary>
    /// One press of the buy button: the next step when the saved orbs pay for it. Orbs that the save does not really
    /// hold as a count from 0 to the bound (a damaged save) pay for nothing. Returns what happened and, for a step
    /// bought, the number of steps bought now.
    /// </summary>
    public static UpgradeOutcome Buy(ISaveStore store, AbilityUpgrade.AbilityType ability, IReadOnlyList<int> cost, out int bought)
    {
        bought = Math.Max(0, store.GetInt(CountKey(ability)));
        if (cost.Count == 0) return UpgradeOutcome.MaxedOut;
        bool trusted = SavedCounts.TryReadExact(store, SaveKeys.Orbs, out int orbs);
        int k = bought;
        int price = k < cost.Count ? cost[k] : cost[^1];
        if (!trusted || orbs < price) return UpgradeOutcome.NotEnoughOrbs;
        if (k >= cost.Count) return UpgradeOutcome.MaxedOut;
        store.Batch(() =>
        {
            store.SetInt(SaveKeys.Orbs, orbs - price);
            Apply(store, ability, k);
            store.SetInt(CountKey(ability), k + 1);
        });
        bought = k + 1;
        return UpgradeOutcome.Bought;
    }

    /// <summary>The change of step <paramref name="k"/> of an ability.</summary>
    public static void Apply(ISaveStore store, AbilityUpgrade.AbilityType ability, int k)
    {
        switch (ability)
        {
            case AbilityUpgrade.AbilityType.Dash:
                UpgradePref(store, SaveKeys.DashCooldown, DashCooldownStep);
                break;
            case AbilityUpgrade.AbilityType.Shuriken:
                UpgradePref(store, SaveKeys.ShurikenCooldown, ShurikenCooldownStep);
                break;
            case AbilityUpgrade.AbilityType.Invisibility:
                if (k >= 4) UpgradePref(store, SaveKeys.InviDuration, InviDurationStep);
                if (k <= 4) UpgradePref(store, SaveKeys.InviCooldown, InviCooldownStep);
                break;
            default:
                if (k <= 4) UpgradePref(store, SaveKeys.ShieldCooldown, ShieldCooldownStep);
                else UpgradePref(store, SaveKeys.ShieldDuration, ShieldDurationStep);
                break;
        }
    }

    /// <summary>Adds <paramref name="no"/> to the saved float <paramref name="prefname"/> and stores the absolute value of the sum.</summary>
    public static void UpgradePref(ISaveStore store, string prefname, float no) =>
        store.SetFloat(prefname, MathF.Abs(store.GetFloat(prefname) + no));
}
