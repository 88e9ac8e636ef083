using BenchmarkDotNet.Attributes;
using Cardroom.Engine.Store;

namespace Cardroom.Bench;

/// <summary>
/// Opening the store the game uses, which also proves it writable with one rolled-back write, beside the read-only
/// open <c>stats</c> makes of the same file.
/// </summary>
public class StoreOpenBench
{
    private string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "cardroom-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        using var store = SqliteKeyValueStore.Open(_dir);
        for (int i = 0; i < 40; i++) store.SetInt("Key" + i, i);
        for (int i = 0; i < 200; i++) store.AppendRow("game_records", "a record of one game " + i);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark]
    public int OpenForPlay()
    {
        using var store = SqliteKeyValueStore.Open(_dir);
        return store.GetInt("Key1");
    }

    [Benchmark(Baseline = true)]
    public int ReadOnlyReference() => SqliteKeyValueStore.ReadRowsWithoutWriting(_dir, "game_records", out _).Count;
}
