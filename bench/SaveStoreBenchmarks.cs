using BenchmarkDotNet.Attributes;
using Inkblade.Platform.Services;
using Inkblade.Platform.Store;

namespace Inkblade.Bench;

/// <summary>
/// Reads come from the in-memory copy and should cost a dictionary lookup and no allocation;
/// writes go through SQLite with a full sync, so they cost a disk flush each.
/// </summary>
[MemoryDiagnoser]
public class SaveStoreBenchmarks
{
    private string _folder = "";
    private SqliteSaveStore _store = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "inkblade-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _store = SqliteSaveStore.Open(_folder, new MemoryLog());
        for (int i = 0; i < 200; i++)
            _store.SetInt("filler " + i, i);
        _store.SetInt("coins", 1234);
        _store.SetFloat("best time", 42.5f);
        _store.SetString("player name", "Ink");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark] public int GetInt() => _store.GetInt("coins");
    [Benchmark] public float GetFloat() => _store.GetFloat("best time");
    [Benchmark] public string GetString() => _store.GetString("player name");
    [Benchmark] public void SetInt() => _store.SetInt("coins", ++_n);
    [Benchmark] public void SetFloat() => _store.SetFloat("best time", ++_n * 0.5f);
}
