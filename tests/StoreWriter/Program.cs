// A child process for the save tests. Every line it prints comes after the write it names has returned and the store
// reports nothing unsaved, so a printed line means the write is in the file. The tests kill it at chosen points.
//
//   StoreWriter DATA_DIR [MAX_ROUNDS]     writes keys in a loop, one line "KIND KEY VALUE" each (kind int, float,
//                                          text or last)
//   StoreWriter first-start DATA_DIR      the game's start: takes the folder's lock, opens the save, writes the
//                                          first-start values; prints "committed first-start"
//   StoreWriter complete DATA_DIR ROUNDS  opens the save and saves ROUNDS completions of world 1's newest level as the
//                                          game does, with 10 + k orbs for the k-th; prints "committed completion K"
//   StoreWriter shop DATA_DIR             opens the save and, as the shop and the daily gift do, buys a dash upgrade, buys
//                                          a shield charge and claims the day's gift; prints "committed upgrade",
//                                          "committed charge" and "committed gift"
//   StoreWriter hold DATA_DIR             takes the folder's lock, prints "locked" and waits until it is killed
using System.Globalization;
using Inkblade.Game.Economy;
using Inkblade.Game.Flow;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;

const int InitialOrbs = 50, LevelsPerWorld = 6;

switch (args[0])
{
    case "first-start":
    {
        using var folderLock = Lock(args[1]);
        using var store = SqliteSaveStore.Open(args[1]);
        SaveKeys.SetFirstLaunchPrefs(store, InitialOrbs, new ConsoleLog());
        Committed(store, "first-start");
        break;
    }
    case "complete":
    {
        using var folderLock = Lock(args[1]);
        using var store = SqliteSaveStore.Open(args[1]);
        int rounds = int.Parse(args[2], CultureInfo.InvariantCulture);
        for (int k = 1; k <= rounds; k++)
        {
            int newest = Math.Clamp(store.GetInt(SaveKeys.Progress(1)), 1, LevelsPerWorld);
            LevelManager.SaveCompletion(store, new CompletedLevel(1, newest, 10 + k, Tutorial: false, LevelsPerWorld));
            Committed(store, "completion " + k.ToString(CultureInfo.InvariantCulture));
        }
        break;
    }
    case "shop":
    {
        using var folderLock = Lock(args[1]);
        using var store = SqliteSaveStore.Open(args[1]);
        if (UpgradeSteps.Buy(store, AbilityUpgrade.AbilityType.Dash, ShopPrices.DashUpgrades, out _) != UpgradeOutcome.Bought)
            throw new InvalidOperationException("the dash upgrade was not bought");
        Committed(store, "upgrade");
        if (!PurchaseAbility.Buy(store, PurchaseAbility.AbilityType.Shield, ShopPrices.ShieldCharge))
            throw new InvalidOperationException("the shield charge was not bought");
        Committed(store, "charge");
        GiftCycle.Claim(store, store.GetInt(SaveKeys.CurReward), new DateTime(2027, 3, 1, 12, 0, 0));
        Committed(store, "gift");
        break;
    }
    case "hold":
    {
        using var folderLock = Lock(args[1]);
        Console.WriteLine("locked");
        Thread.Sleep(Timeout.Infinite);
        break;
    }
    default:
        WriteKeys(args[0], args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100_000);
        break;
}

static DataFolderLock Lock(string dataDir) =>
    DataFolderLock.TryAcquire(dataDir, out string refusal) ?? throw new InvalidOperationException(refusal);

static void Committed(ISaveStore store, string what)
{
    if (store.WriteFailure != null) throw new InvalidOperationException($"{what} was not saved: {store.WriteFailure}");
    Console.WriteLine("committed " + what);
}

static void WriteKeys(string dataDir, int maxRounds)
{
    using var store = SqliteSaveStore.Open(dataDir);
    for (int i = 0; i < maxRounds; i++)
    {
        string key = "key-" + i.ToString(CultureInfo.InvariantCulture);
        switch (i % 3)
        {
            case 0:
                int n = i * 7 - 1000;
                store.SetInt(key, n);
                Console.WriteLine($"int {key} {n.ToString(CultureInfo.InvariantCulture)}");
                break;
            case 1:
                float f = i * 0.5f + 0.1f;
                store.SetFloat(key, f);
                Console.WriteLine($"float {key} {f.ToString(CultureInfo.InvariantCulture)}");
                break;
            default:
                string text = $"round {i} 'quoted' ünïcode";
                store.SetString(key, text);
                Console.WriteLine($"text {key} {text}");
                break;
        }

        // One key overwritten every round: after a kill it holds at least the last printed round.
        store.SetInt("last", i);
        Console.WriteLine($"last last {i.ToString(CultureInfo.InvariantCulture)}");
    }
}
