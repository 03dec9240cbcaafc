using BenchmarkDotNet.Attributes;
using Engine.Diagnostics;
using Engine.Settings;

/// <summary>
/// The on-disk settings store: a write is one committed, fully synced WAL transaction; a read comes from the cache.
/// The file lives in the system temp folder, so the figures include that disk's sync time.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private string _dir = "";
    private SqliteSettingsStore _store = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "nm-store-bench-" + Guid.NewGuid().ToString("N"));
        _store = SqliteSettingsStore.InFolder(_dir, new EngineLog(console: false));
        for (int i = 0; i < 60; i++) _store.SetInt("key" + i, i); // about as many keys as a played-through game holds
        _store.SetFloat("playerPregnancyWeight", 0.5f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A changed value: one commit reaching the disk.</summary>
    [Benchmark]
    public void SetInt() => _store.SetInt("Coins", ++_n);

    [Benchmark]
    public void SetFloat() => _store.SetFloat("playerPregnancyWeight", ++_n * 0.001f);

    /// <summary>Writing the value already stored is skipped.</summary>
    [Benchmark]
    public void SetIntUnchanged() => _store.SetInt("key7", 7);

    [Benchmark]
    public int GetInt() => _store.GetInt("key42", -1);
}
