using System.Globalization;
using Inkblade.Platform.Store;

namespace Inkblade.Game.Flow;

/// <summary>One play of a level up to its completion: how long it took, the orbs of the map found, and the deaths.</summary>
/// <param name="Seconds">Seconds of play (scaled time: a pause does not count) from the start to the last wave's end.</param>
/// <param name="OrbsFound">The orbs placed in the level that the hero collected (not the ones enemies and spawners drop).</param>
/// <param name="OrbTotal">The orbs placed in the level.</param>
/// <param name="Deaths">The hero's deaths in this play.</param>
public readonly record struct LevelAttempt(float Seconds, int OrbsFound, int OrbTotal, int Deaths);

/// <summary>What the save remembers of a level: whether it was ever completed, its best completion and every death in it.</summary>
/// <param name="BestSeconds">The shortest completion, in seconds; 0 before the first.</param>
/// <param name="OrbsFound">The most orbs of the map found in one completion.</param>
/// <param name="OrbTotal">The orbs placed in the level, as the last completion counted them; 0 before the first.</param>
/// <param name="Deaths">Every death in the level, completed plays or not.</param>
/// <param name="Stars">The most stars of one completion, 0 to 3.</param>
public readonly record struct LevelRecord(bool Completed, float BestSeconds, int OrbsFound, int OrbTotal, int Deaths, int Stars);

/// <summary>
/// The record of each level, kept in the saved store under keys of the game's own ("record.1.2.best" for world 1
/// level 2), apart from the keys that saved progress relies on. The stars of a completion: one for finishing the level,
/// one for finding every orb placed in it, one for finishing without a death.
/// </summary>
public static class LevelRecords
{
    public const string Completed = "completed", Best = "best", Orbs = "orbs", OrbTotal = "orbtotal", Deaths = "deaths", Stars = "stars";

    /// <summary>The most stars a completion earns.</summary>
    public const int MaxStars = 3;

    /// <summary>The longest time a record keeps, in seconds (a day); anything longer reads as this.</summary>
    public const float MaxSeconds = 86_400f;

    /// <summary>The store key of one field of a level's record.</summary>
    public static string Key(int world, int level, string field) =>
        string.Create(CultureInfo.InvariantCulture, $"record.{world}.{level}.{field}");

    /// <summary>The stars of a completion: finishing, every orb found (a level without orbs gives it), no death.</summary>
    public static int StarsFor(LevelAttempt attempt) =>
        1 + (attempt.OrbsFound >= attempt.OrbTotal ? 1 : 0) + (attempt.Deaths == 0 ? 1 : 0);

    /// <summary>The level's record; values that a damaged save holds out of range read within it.</summary>
    public static LevelRecord Read(ISaveStore store, int world, int level)
    {
        int total = Math.Clamp(store.GetInt(Key(world, level, OrbTotal)), 0, SaveRules.MaxCount);
        float best = store.GetFloat(Key(world, level, Best));
        return new LevelRecord(
            store.GetInt(Key(world, level, Completed)) == 1,
            float.IsFinite(best) ? Math.Clamp(best, 0f, MaxSeconds) : 0f,
            Math.Clamp(store.GetInt(Key(world, level, Orbs)), 0, total),
            total,
            Math.Clamp(store.GetInt(Key(world, level, Deaths)), 0, SaveRules.MaxCount),
            Math.Clamp(store.GetInt(Key(world, level, Stars)), 0, MaxStars));
    }

    /// <summary>Counts one death in the level.</summary>
    public static void AddDeath(ISaveStore store, int world, int level)
    {
        string key = Key(world, level, Deaths);
        store.SetInt(key, (int)Math.Min((long)Math.Max(store.GetInt(key), 0) + 1, SaveRules.MaxCount));
    }

    /// <summary>
    /// Keeps what a completion bettered: the level is completed, and its best time, orbs found and stars are the best
    /// of the old record and this one. Returns the stars of this completion. Its deaths were counted as they happened.
    /// </summary>
    public static int SaveCompletion(ISaveStore store, int world, int level, LevelAttempt attempt)
    {
        var old = Read(store, world, level);
        int stars = StarsFor(attempt);
        float seconds = Math.Clamp(attempt.Seconds, 0f, MaxSeconds);
        store.SetInt(Key(world, level, Completed), 1);
        if (!old.Completed || old.BestSeconds <= 0f || seconds < old.BestSeconds) store.SetFloat(Key(world, level, Best), seconds);
        store.SetInt(Key(world, level, OrbTotal), attempt.OrbTotal);
        int found = old.OrbTotal == attempt.OrbTotal ? Math.Max(old.OrbsFound, attempt.OrbsFound) : attempt.OrbsFound;
        store.SetInt(Key(world, level, Orbs), Math.Min(found, attempt.OrbTotal));
        if (stars > old.Stars) store.SetInt(Key(world, level, Stars), stars);
        return stars;
    }

    /// <summary>A time as a player reads it: "0:42", "12:05", "1:02:09".</summary>
    public static string FormatTime(float seconds)
    {
        int whole = (int)MathF.Round(Math.Clamp(seconds, 0f, MaxSeconds));
        int h = whole / 3600, m = whole / 60 % 60, s = whole % 60;
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h}:{m:00}:{s:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{m}:{s:00}");
    }
}
