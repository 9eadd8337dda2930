/*
 * Runs one set of checks against two store implementations through the ISaveStore interface, so
 * both must behave alike. Each test builds a StoreHarness from the theory's kind string, writes
 * through its Store property, calls Reopen and then reads from the store that Reopen returns. For
 * SQLite that call disposes the previous instance, so a reference taken before it must not be used
 * afterwards. Disposing the harness at the end of a test closes the current store and then its
 * folder.
 */
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;

namespace Inkblade.Tests.Store;

/// <summary>
/// The rules every save store follows, checked on the in-memory and the SQLite store. For the
/// SQLite store each check is made after closing and reopening the file, so it also proves the
/// value was saved; for the in-memory store "reopening" keeps the same instance.
/// </summary>
public sealed class SaveStoreTests
{
    /// <summary>
    /// StoreHarness compares these names: "sqlite" selects the file store, and any other string
    /// would silently give the in-memory one.
    /// </summary>
    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    [Theory, MemberData(nameof(Stores))]
    public void ValuesSurviveAReopen(string kind)
    {
        using var h = new StoreHarness(kind);
        var ints = new (string, int)[] { ("zero", 0), ("min", int.MinValue), ("max", int.MaxValue), ("ключ", -42) };
        var floats = new (string, float)[]
        {
            ("half", 0.5f), ("tenth", -0.1f), ("big", float.MaxValue), ("tiny", float.Epsilon),
            ("inf", float.PositiveInfinity), ("-inf", float.NegativeInfinity), ("nan", float.NaN), ("negzero", -0f),
        };
        // The quoted key and value would break a statement built by joining strings, and "123"
        // must come back as text, not as a number.
        var texts = new (string, string)[]
        {
            ("empty", ""), ("unicode", "ünïcode ✓ 漢字"), ("lines", "one\ntwo\r\n"),
            ("'; DROP TABLE save; --", "'); DELETE FROM save; --"), ("number text", "123"),
        };
        foreach (var (key, v) in ints) h.Store.SetInt(key, v);
        foreach (var (key, v) in floats) h.Store.SetFloat(key, v);
        foreach (var (key, v) in texts) h.Store.SetString(key, v);

        var store = h.Reopen();

        foreach (var (key, v) in ints) Assert.Equal(v, store.GetInt(key));
        // Bits are compared because NaN == NaN is false and -0f == 0f is true: a plain comparison
        // would reject a correct NaN and miss a lost minus sign.
        foreach (var (key, v) in floats)
            Assert.True(BitConverter.SingleToInt32Bits(v) == BitConverter.SingleToInt32Bits(store.GetFloat(key)),
                $"{key}: expected {v}, got {store.GetFloat(key)}");
        foreach (var (key, v) in texts) Assert.Equal(v, store.GetString(key));
        // The keys are all distinct, so 4 + 8 + 5 = 17 entries shows that none was merged, dropped
        // or added.
        Assert.Equal(ints.Length + floats.Length + texts.Length, store.Snapshot().Count);
    }

    [Theory, MemberData(nameof(Stores))]
    public void AbsentKeysAndOtherTypesReadAsDefaults(string kind)
    {
        using var h = new StoreHarness(kind);
        h.Store.SetInt("i", 0);
        h.Store.SetFloat("f", 2.5f);
        h.Store.SetString("s", "");

        var store = h.Reopen();

        Assert.Equal((0, 0f, ""), (store.GetInt("none"), store.GetFloat("none"), store.GetString("none")));
        Assert.False(store.HasKey("none"));
        // Getters don't convert between types: the int 0 reads as "" and not "0", and below, the
        // float 2.5 reads as int 0 and not 2.
        Assert.Equal((0f, ""), (store.GetFloat("i"), store.GetString("i")));
        Assert.Equal((0, ""), (store.GetInt("f"), store.GetString("f")));
        Assert.Equal((0, 0f), (store.GetInt("s"), store.GetFloat("s")));
        // A key that holds a default value is still there.
        Assert.True(store.HasKey("i") && store.HasKey("f") && store.HasKey("s"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void WritingAnotherTypeReplacesTheValue(string kind)
    {
        using var h = new StoreHarness(kind);
        // These seven steps pass through all six changes from one kind to another, such as Int to
        // Float first and Float to Int last.
        var steps = new[]
        {
            SaveValueKind.Int, SaveValueKind.Float, SaveValueKind.Text,
            SaveValueKind.Int, SaveValueKind.Text, SaveValueKind.Float, SaveValueKind.Int,
        };
        for (int i = 0; i < steps.Length; i++)
        {
            // h.Store is read afresh each round because Reopen replaces it; i + 1 makes each
            // round's value differ from the one before.
            var expected = Write(h.Store, "slot", steps[i], i + 1);
            var store = h.Reopen();
            // Exactly one entry may remain, so a value left behind under the former type would
            // fail here.
            Assert.Equal(new[] { expected }, store.Snapshot());
            Assert.Equal(expected.Int, store.GetInt("slot"));
            Assert.Equal(expected.Float, store.GetFloat("slot"));
            Assert.Equal(expected.Text, store.GetString("slot"));
        }
    }

    [Theory, MemberData(nameof(Stores))]
    public void KeysAreCaseSensitiveAndListedInOrdinalOrder(string kind)
    {
        using var h = new StoreHarness(kind);
        h.Store.SetInt("level", 1);
        h.Store.SetInt("Level", 2);
        h.Store.SetInt("LEVEL", 3);
        h.Store.SetString("ä", "x");
        h.Store.SetFloat("_", 1f);

        var store = h.Reopen();

        Assert.Equal((1, 2, 3), (store.GetInt("level"), store.GetInt("Level"), store.GetInt("LEVEL")));
        Assert.False(store.HasKey("leveL"));
        // Ordinal order goes by character code: capitals, then "_" (0x5F), then "l" (0x6C), then
        // "ä" (0xE4). It differs from the order of writing above.
        Assert.Equal(new[] { "LEVEL", "Level", "_", "level", "ä" }, store.Snapshot().Select(e => e.Key));
    }

    [Theory, MemberData(nameof(Stores))]
    public void DeleteAllEmptiesTheStoreForGood(string kind)
    {
        using var h = new StoreHarness(kind);
        h.Store.SetInt("a", 1);
        h.Store.SetFloat("b", 2f);
        h.Store.SetString("c", "3");

        h.Store.DeleteAll();
        Assert.Empty(h.Store.Snapshot());
        var store = h.Reopen();
        Assert.Empty(store.Snapshot());
        Assert.False(store.HasKey("a"));
        Assert.Equal(0, store.GetInt("a"));

        // An emptied store must still accept writes, and the new value must outlast another
        // reopen.
        store.SetInt("a", 7);
        Assert.Equal(7, h.Reopen().GetInt("a"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void A_batch_is_read_at_once_kept_whole_and_undone_whole_when_it_throws(string kind)
    {
        using var h = new StoreHarness(kind);
        h.Store.SetInt("orbs", 10);
        h.Store.SetInt("dashcount", 1);

        // The batch reads its own pending write, 10 + 5 = 15, and the nested batch joins in
        // without ending the outer one.
        h.Store.Batch(() =>
        {
            h.Store.SetInt("orbs", h.Store.GetInt("orbs") + 5);
            h.Store.Batch(() => h.Store.SetInt("dashcount", 2));
            Assert.Equal((15, 2), (h.Store.GetInt("orbs"), h.Store.GetInt("dashcount")));
        });
        // The exception must reach the caller, and the overwrite, the DeleteAll and the new key
        // must all be undone together.
        Assert.Throws<InvalidOperationException>(() => h.Store.Batch(() =>
        {
            h.Store.SetInt("orbs", 99);
            h.Store.DeleteAll();
            h.Store.SetString("tutorial", "1");
            throw new InvalidOperationException("a fault halfway");
        }));
        // Checked before reopening too, so that values held by the live store are shown to be
        // rolled back, not just the saved ones.
        Assert.Equal(new[] { "dashcount=2", "orbs=15" }, h.Store.Snapshot().Select(e => e.ToString()));

        var store = h.Reopen();
        Assert.Equal(new[] { "dashcount=2", "orbs=15" }, store.Snapshot().Select(e => e.ToString()));
    }

    /// <summary>
    /// Writes a value derived from n and returns the entry a snapshot should then hold. Fields of
    /// the other kinds carry defaults, which is also what their getters must return: n = 2 as Float
    /// gives 2.5, with 0 and "" beside it.
    /// </summary>
    private static SaveEntry Write(ISaveStore store, string key, SaveValueKind kind, int n)
    {
        switch (kind)
        {
            case SaveValueKind.Int:
                store.SetInt(key, n);
                return new SaveEntry(key, kind, n, 0f, "");
            case SaveValueKind.Float:
                store.SetFloat(key, n + 0.5f);
                return new SaveEntry(key, kind, 0, n + 0.5f, "");
            default:
                store.SetString(key, "text " + n);
                return new SaveEntry(key, kind, 0, 0f, "text " + n);
        }
    }

    /// <summary>One store under test; <see cref="Reopen"/> closes and reopens a SQLite store's file.</summary>
    private sealed class StoreHarness : IDisposable
    {
        /// <summary>
        /// Null for the in-memory store; Reopen uses this to tell the two kinds apart.
        /// </summary>
        private readonly TempFolder? _folder;
        /// <summary>
        /// Shared by every open of the harness, so a line logged by the first open also fails the
        /// check in Reopen.
        /// </summary>
        private readonly MemoryLog _log = new();

        public StoreHarness(string kind)
        {
            if (kind == "sqlite")
            {
                _folder = new TempFolder();
                Store = SqliteSaveStore.Open(_folder.Path, _log);
            }
            else
            {
                Store = new InMemorySaveStore();
            }
        }

        public ISaveStore Store { get; private set; }

        public ISaveStore Reopen()
        {
            if (_folder is not null)
            {
                ((SqliteSaveStore)Store).Dispose();
                // The old store is disposed first, so the values read next come from the file and
                // not from a live instance.
                Store = SqliteSaveStore.Open(_folder.Path, _log);
                Assert.Empty(_log.Lines);
            }
            return Store;
        }

        public void Dispose()
        {
            (Store as IDisposable)?.Dispose();
            // Goes last because the SQLite store keeps its file in this folder until it is closed.
            _folder?.Dispose();
        }
    }
}
