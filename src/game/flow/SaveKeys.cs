using System.Globalization;
using Inkblade.Platform.Services;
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
    public const string DashUpgrades = "dashcurrUpgradeNo";
    public const string ShurikenUpgrades = "shurikencurrUpgradeNo";
    public const string InviUpgrades = "invicurrUpgradeNo";
    public const string ShieldUpgrades = "shieldcurrUpgradeNo";
    /// <summary>The index (0 to 8) of the next daily gift.</summary>
    public const string CurReward = "curreward";
    /// <summary>The moment from which the next daily gift may be claimed.</summary>
    public const string RewardTime = "RewardTime";
    /// <summary>The moment from which the next orbs video may be watched.</summary>
    public const string DailyOrbs = "dailyorbs";
    /// <summary>The day of the month ("dd") of the game's last start.</summary>
    public const string StartDay = "date_time";
    /// <summary>The day of the month ("dd") of the game's last quit.</summary>
    public const string QuitDay = "date_time_on_Quit";
    /// <summary>The privacy consent: 2 once the player has agreed; anything else shows the consent panel.</summary>
    public const string HasAgreed = "Hasagreed";

    /// <summary>The rate-us counter's value once the player has rated the game: the prompt never comes back.</summary>
    public const int RatedForGood = 4;

    /// <summary>The counter's value at which the rate-us prompt comes instead of the completion panel.</summary>
    public const int RatePromptDue = 3;

    /// <summary>The label in the name of the copy kept when first-start values are put into a save that had values.</summary>
    public const string BeforeDefaultsCopy = "before-defaults";

    /// <summary>The key holding the highest unlocked level of world <paramref name="world"/>: "1levelno" for world 1.</summary>
    public static string Progress(int world) => world.ToString(CultureInfo.InvariantCulture) + "levelno";

    /// <summary>The values of a fresh install, in the order they are written.</summary>
    public static IReadOnlyList<SaveEntry> FirstLaunchValues(int initialOrbs) => new SaveEntry[]
    {
        new(Orbs, SaveValueKind.Int, initialOrbs, 0f, ""),
        new(ShurikenCooldown, SaveValueKind.Float, 0, 1.0f, ""),
        new(DashCooldown, SaveValueKind.Float, 0, 12.0f, ""),
        new(InviDuration, SaveValueKind.Float, 0, 7.0f, ""),
        new(InviCooldown, SaveValueKind.Float, 0, 10.0f, ""),
        new(ShieldDuration, SaveValueKind.Float, 0, 7.0f, ""),
        new(ShieldCooldown, SaveValueKind.Float, 0, 10.0f, ""),
        new(Progress(1), SaveValueKind.Int, 1, 0f, ""),
        new(SelectedAbility, SaveValueKind.Text, 0, 0f, "dashbtn"),
        new(Sound, SaveValueKind.Int, 1, 0f, ""),
        new(RateUs, SaveValueKind.Int, 0, 0f, ""),
    };

    /// <summary>
    /// Gives every first-start key that the save lacks, or holds in a form that cannot be read, its first-start value,
    /// all in one group of writes, and leaves every other key as it is. A save without any value is a first launch
    /// and gets them silently; a save that had values is copied beside its file first, and the repair is logged with
    /// the keys it touched and where the copy is. Returns whether anything was written.
    /// </summary>
    public static bool SetFirstLaunchPrefs(ISaveStore store, int initialOrbs, ILog log)
    {
        var missing = new List<SaveEntry>();
        var unreadable = new List<string>();
        foreach (var value in FirstLaunchValues(initialOrbs))
        {
            if (!store.TryGetEntry(value.Key, out var found)) missing.Add(value);
            else if (found.Kind != value.Kind)
            {
                missing.Add(value);
                unreadable.Add($"\"{value.Key}\" ({Describe(found)})");
            }
        }
        if (missing.Count == 0) return false;

        if (store.Snapshot().Count > 0)
        {
            string? copy = store.BackUp(BeforeDefaultsCopy);
            var parts = new List<string>();
            var lacked = missing.Where(v => !store.HasKey(v.Key)).Select(v => $"\"{v.Key}\"").ToList();
            if (lacked.Count > 0) parts.Add("lacked " + string.Join(", ", lacked));
            if (unreadable.Count > 0) parts.Add("could not read " + string.Join(", ", unreadable));
            log.Warn($"the save {string.Join(" and ", parts)}; those keys were given their first-start values and every other " +
                      "value was kept" + (copy != null ? $"; the save as it was is kept at \"{copy}\"" : ""));
        }
        store.Batch(() =>
        {
            foreach (var value in missing) Write(store, value);
        });
        return true;
    }

    /// <summary>What a saved entry holds, in a few words for the log.</summary>
    public static string Describe(in SaveEntry entry) => entry.Kind switch
    {
        SaveValueKind.Int => "the integer " + entry.Int.ToString(CultureInfo.InvariantCulture),
        SaveValueKind.Float => "the number " + entry.Float.ToString(CultureInfo.InvariantCulture),
        SaveValueKind.Text => $"the text \"{(entry.Text.Length <= 40 ? entry.Text : entry.Text[..40] + "…")}\"",
        _ => entry.Text,
    };

    private static void Write(ISaveStore store, in SaveEntry value)
    {
        switch (value.Kind)
        {
            case SaveValueKind.Int: store.SetInt(value.Key, value.Int); break;
            case SaveValueKind.Float: store.SetFloat(value.Key, value.Float); break;
            default: store.SetString(value.Key, value.Text); break;
        }
    }
}
