using Inkblade.Game.Flow;
using Inkblade.Platform.Store;

namespace Inkblade.Game.Economy;

/// <summary>One gift of the daily cycle.</summary>
public readonly record struct DailyGift(int Orbs, int Dash, int Shield, int Invisibility, bool OpensThirdGift = false);

/// <summary>
/// The nine daily gifts, one a day, and their claim. A claim at any hour of day D makes the next gift due from 00:00 of
/// D + 1 until just before 00:00 of D + 2; after index 8 the cycle starts again at 0.
/// </summary>
public static class GiftCycle
{
    public static readonly DailyGift[] Gifts =
    {
        new(Orbs: 10, 0, 0, 0),
        new(0, Dash: 2, 0, 0),
        new(Orbs: 25, 0, 0, 0, OpensThirdGift: true),
        new(0, 0, Shield: 3, 0),
        new(Orbs: 35, 0, 0, 0),
        new(0, 0, 0, Invisibility: 3),
        new(Orbs: 45, 0, 0, 0),
        new(0, Dash: 3, Shield: 3, Invisibility: 3),
        new(Orbs: 60, 0, 0, 0),
    };

    /// <summary>The shield charges that the third gift's own panel gives.</summary>
    public const int ThirdGiftShields = 5;

    public static bool IsGift(int index) => index >= 0 && index < Gifts.Length;

    /// <summary>
    /// Claims gift <paramref name="index"/> on the day of <paramref name="now"/>, in one group of writes: its orbs and
    /// charges, the next index and the next claim moment (the coming midnight). An index outside the cycle grants
    /// nothing and keeps the index; only the claim moment moves. Returns the gift granted, or null.
    /// </summary>
    public static DailyGift? Claim(ISaveStore store, int index, DateTime now)
    {
        DailyGift? granted = IsGift(index) ? Gifts[index] : null;
        store.Batch(() =>
        {
            if (granted is { } gift)
            {
                SavedCounts.Add(store, SaveKeys.Orbs, gift.Orbs);
                SavedCounts.Add(store, SaveKeys.DashCount, gift.Dash);
                SavedCounts.Add(store, SaveKeys.ShieldCount, gift.Shield);
                SavedCounts.Add(store, SaveKeys.InviCount, gift.Invisibility);
                store.SetInt(SaveKeys.CurReward, (index + 1) % Gifts.Length);
            }
            store.SetString(SaveKeys.RewardTime, SavedMoment.Format(now.Date.AddDays(1)));
        });
        return granted;
    }

    /// <summary>A day missed: the cycle starts again at its first gift, due from today's midnight (at once).</summary>
    public static void StartAgain(ISaveStore store, DateTime now) =>
        store.Batch(() =>
        {
            store.SetInt(SaveKeys.CurReward, 0);
            store.SetString(SaveKeys.RewardTime, SavedMoment.Format(now.Date));
        });
}
