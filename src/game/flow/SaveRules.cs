using Inkblade.Platform.Store;

namespace Inkblade.Game.Flow;

/// <summary>
/// The values a saved key may hold. A number key holds a number between <see cref="Min"/> and <see cref="Max"/>; a
/// text key holds one of <see cref="Names"/>. <see cref="Fallback"/> is what a value that cannot stand reads as: a
/// value of another type, a number that is not finite or not above zero where only positive ones make sense, a
/// name that is not in the list.
/// </summary>
public sealed record SaveRule(SaveValueKind Kind, float Min, float Max, float Fallback, IReadOnlyList<string>? Names = null, string TextFallback = "")
{
    /// <summary>Whether the key only makes sense above zero (a span of seconds), so that 0, a negative or a non-finite value reads as the fallback.</summary>
    public bool PositiveOnly { get; init; }
}

/// <summary>The rules of the saved keys that the game checks when it reads them (<see cref="CheckedSaveStore"/>).</summary>
public sealed class SaveRules
{
    /// <summary>The most orbs, and the most charges of one ability, a save may hold.</summary>
    public const int MaxCount = 1_000_000;

    /// <summary>The shortest cooldown or duration a save may hold, in seconds: one shuriken upgrade step.</summary>
    public const float MinAbilitySeconds = 0.05f;

    /// <summary>
    /// The longest cooldown or duration a save may hold, in seconds: five times the longest first-start value (the
    /// dash's 12 s cooldown), room for any upgrade table to come.
    /// </summary>
    public const float MaxAbilitySeconds = 60f;

    /// <summary>The names of the ability controls that "selectedability" may hold.</summary>
    public static readonly IReadOnlyList<string> AbilityNames = new[] { "dashbtn", "invibtn", "shieldbtn" };

    private readonly Dictionary<string, SaveRule> _rules = new(StringComparer.Ordinal);

    /// <param name="worldCount">The worlds of the catalogue, each with a progress key.</param>
    /// <param name="levelsPerWorld">The levels of every world: the highest value a progress key may hold.</param>
    public SaveRules(int worldCount, int levelsPerWorld)
    {
        foreach (string key in new[] { SaveKeys.Orbs, SaveKeys.DashCount, SaveKeys.InviCount, SaveKeys.ShieldCount })
            _rules[key] = new SaveRule(SaveValueKind.Int, 0, MaxCount, 0);
        foreach (var value in SaveKeys.FirstLaunchValues(0))
            if (value.Kind == SaveValueKind.Float)
                _rules[value.Key] = new SaveRule(SaveValueKind.Float, MinAbilitySeconds, MaxAbilitySeconds, value.Float) { PositiveOnly = true };
        // A step count reads within its ability's table: none bought up to all of them.
        foreach (var ability in Enum.GetValues<Economy.AbilityUpgrade.AbilityType>())
            _rules[Economy.UpgradeSteps.CountKey(ability)] = new SaveRule(SaveValueKind.Int, 0, Economy.ShopPrices.Upgrades(ability).Length, 0);
        // "curreward" has no rule on purpose: the daily gift itself treats an index outside the cycle (no gift until the
        // cycle starts again), and "RewardTime" and "dailyorbs" are read by their own exact form (Economy.SavedMoment).
        _rules[SaveKeys.SelectedAbility] = new SaveRule(SaveValueKind.Text, 0, 0, 0, AbilityNames, guimanager.DefaultAbility);
        // World 1 is always open; another world is locked (0) until the last level before it is completed.
        for (int w = 1; w <= worldCount; w++)
        {
            int lowest = w == 1 ? 1 : 0;
            _rules[SaveKeys.Progress(w)] = new SaveRule(SaveValueKind.Int, lowest, levelsPerWorld, lowest);
        }
    }

    /// <summary>The rule of <paramref name="key"/>; false when the key is not checked.</summary>
    public bool TryGet(string key, out SaveRule rule) => _rules.TryGetValue(key, out rule!);
}
