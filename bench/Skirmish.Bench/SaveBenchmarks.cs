using BenchmarkDotNet.Attributes;
using Engine.Storage;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Bench;

/// <summary>Writing every save key at once, and reading and merging them all, on the shipped tables.</summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private string _folder = "";
    private SaveStore _store = null!;
    private LocalData _data = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchContent.LoadTables();
        _folder = Directory.CreateTempSubdirectory("skirmish-bench-save-").FullName;
        _store = new SaveStore(_folder);
        _data = new LocalData(_store);
        Global.localData = _data;
        _data.Init();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    /// <summary>The seven records, each written to a temporary file, flushed to disk and renamed over its key.</summary>
    [Benchmark]
    public void FullSave() => _data.SaveAll();

    /// <summary>What start-up does with an existing save: read every key and merge it with the tables.</summary>
    [Benchmark]
    public LocalData FullLoad()
    {
        var data = new LocalData(_store);
        data.ReadAll();
        return data;
    }
}
