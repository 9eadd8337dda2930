namespace Inkblade.Game.Economy;

/// <summary>
/// The shop's prices in orbs. A player who finishes world 1 has earned about 270 orbs (50 to start, 37 in the
/// tutorial, 181 in the six levels), which buys the cheapest 13 of the 26 upgrade steps (235 orbs) or 14 with the
/// first daily gift: about half of the upgrades. The dearer steps of every ability wait for worlds 2 and 3. A charge
/// costs about a third of the orbs of a level, as the daily gifts value them (three charges stand in for 35 orbs).
/// </summary>
public static class ShopPrices
{
    /// <summary>Dash: six steps, its cooldown from 12 s down to 6 s.</summary>
    public static readonly int[] DashUpgrades = { 10, 15, 25, 40, 60, 90 };

    /// <summary>Shuriken: six steps, the time between two throws from 1 s down to 0.7 s.</summary>
    public static readonly int[] ShurikenUpgrades = { 10, 15, 25, 40, 60, 90 };

    /// <summary>Invisibility: seven steps, its cooldown from 10 s down to 5 s, then its duration from 7 s up to 7.75 s.</summary>
    public static readonly int[] InvisibilityUpgrades = { 10, 15, 25, 35, 50, 70, 100 };

    /// <summary>Shield: seven steps, its cooldown from 10 s down to 5 s, then its duration from 7 s up to 8 s.</summary>
    public static readonly int[] ShieldUpgrades = { 10, 15, 25, 35, 50, 70, 100 };

    public const int DashCharge = 10;
    public const int InvisibilityCharge = 12;
    public const int ShieldCharge = 12;

    /// <summary>The upgrade prices of an ability.</summary>
    public static int[] Upgrades(AbilityUpgrade.AbilityType ability) => ability switch
    {
        AbilityUpgrade.AbilityType.Dash => DashUpgrades,
        AbilityUpgrade.AbilityType.Shuriken => ShurikenUpgrades,
        AbilityUpgrade.AbilityType.Invisibility => InvisibilityUpgrades,
        _ => ShieldUpgrades,
    };
}
