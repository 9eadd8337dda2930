using System.Globalization;
using Inkblade.Platform.Store;

namespace Inkblade.Game.Flow;

/// <summary>The saved keys that the game flow reads and writes, spelled exactly as they are stored.</summary>
public static class SaveKeys
{
    public const string Orbs = "orbs";
    public const string ShurikenCooldown = "shurikencooldown";
    public const string DashCooldown = "dashcooldown";
    public const string InviDuration = "inviduration";
    public const string InviCooldown = "invicooldown";
    public const string ShieldDuration = "shieldduration";
    public const string ShieldCooldown = "shieldcooldown";
    public const string SelectedAbility = "selectedability";
    public const string Sound = "sound";
    public const string RateUs = "rateus";
    public const string Tutorial = "tutorial";
    public const string DashCount = "dashcount";
    public const string InviCount = "invicount";
    public const string ShieldCount = "shieldcount";

    /// <summary>The rate-us counter's value once the player has rated the game: the prompt never comes back.</summary>
    public const int RatedForGood = 4;

    /// <summary>The counter's value at which the rate-us prompt comes instead of the completion panel.</summary>
    public const int RatePromptDue = 3;

    /// <summary>The key holding the highest unlocked level of world <paramref name="world"/>: "1levelno" for world 1.</summary>
    public static string Progress(int world) => world.ToString(CultureInfo.InvariantCulture) + "levelno";

    /// <summary>
    /// Writes the values of a fresh install, unless "orbs" exists already (the only test of a first launch).
    /// Returns whether it wrote them.
    /// </summary>
    public static bool SetFirstLaunchPrefs(ISaveStore store, int initialOrbs)
    {
        if (store.HasKey(Orbs)) return false;
        store.SetInt(Orbs, initialOrbs);
        store.SetFloat(ShurikenCooldown, 1.0f);
        store.SetFloat(DashCooldown, 12.0f);
        store.SetFloat(InviDuration, 7.0f);
        store.SetFloat(InviCooldown, 10.0f);
        store.SetFloat(ShieldDuration, 7.0f);
        store.SetFloat(ShieldCooldown, 10.0f);
        store.SetInt(Progress(1), 1);
        store.SetString(SelectedAbility, "dashbtn");
        store.SetInt(Sound, 1);
        store.SetInt(RateUs, 0);
        return true;
    }
}
