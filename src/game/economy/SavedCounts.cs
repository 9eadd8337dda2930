using Inkblade.Game.Flow;
using Inkblade.Platform.Store;

namespace Inkblade.Game.Economy;

/// <summary>
/// The orb total and the charges as purchases and gifts change them. A purchase trusts only a count that the save
/// really holds: one out of its range or of another type (a damaged save) buys nothing, although the game reads it as
/// the nearest valid number. Gifts add to what the game reads and stop at <see cref="SaveRules.MaxCount"/>, so no
/// count ever turns negative or past the bound.
/// </summary>
public static class SavedCounts
{
    /// <summary>
    /// The count saved under <paramref name="key"/> (0 when absent), or false when the saved value is not a whole
    /// number from 0 to <see cref="SaveRules.MaxCount"/>.
    /// </summary>
    public static bool TryReadExact(ISaveStore store, string key, out int count)
    {
        count = 0;
        if (!store.TryGetEntry(key, out var entry)) return true;
        if (entry.Kind != SaveValueKind.Int || entry.Int < 0 || entry.Int > SaveRules.MaxCount) return false;
        count = entry.Int;
        return true;
    }

    /// <summary>Adds <paramref name="more"/> to the count as the game reads it, within 0 and <see cref="SaveRules.MaxCount"/>.</summary>
    public static void Add(ISaveStore store, string key, int more)
    {
        if (more == 0) return;
        store.SetInt(key, (int)Math.Clamp((long)store.GetInt(key) + more, 0, SaveRules.MaxCount));
    }
}
