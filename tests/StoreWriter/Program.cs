// Writes keys to the save store in DATA_DIR in a loop. After each setter returns it prints one
// line "KIND KEY VALUE" (kind is int, float, text or last), so every printed key is known to be
// saved. The test kills this process at a random point and checks the printed keys survived.
// Usage: StoreWriter DATA_DIR [MAX_ROUNDS]
using System.Globalization;
using Inkblade.Platform.Store;

string dataDir = args[0];
int maxRounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100_000;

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
