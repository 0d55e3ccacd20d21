using BenchmarkDotNet.Attributes;
using Engine.Storage;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Bench;

/// <summary>
/// Writing every save key at once, against plain C# writing the same files the same safe way, and
/// reading and merging them all, on the shipped tables.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private string _folder = "";
    private SaveStore _store = null!;
    private LocalData _data = null!;
    private string _rawFolder = "";
    private (string Path, byte[] Bytes)[] _files = [];

    [GlobalSetup]
    public void Setup()
    {
        BenchContent.LoadTables();
        _folder = Directory.CreateTempSubdirectory("skirmish-bench-save-").FullName;
        _store = new SaveStore(_folder);
        _data = new LocalData(_store);
        Global.localData = _data;
        _data.Init();
        _data.SaveAll();
        _rawFolder = Directory.CreateTempSubdirectory("skirmish-bench-raw-save-").FullName;
        _files = Directory.GetFiles(_folder, "*.json")
            .Select(f => (Path.Combine(_rawFolder, Path.GetFileName(f)), File.ReadAllBytes(f)))
            .ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(_folder, recursive: true);
        Directory.Delete(_rawFolder, recursive: true);
    }

    /// <summary>The bytes the game writes, each file written to a temporary one, flushed to disk and renamed over it, by hand.</summary>
    [Benchmark(Baseline = true)]
    public void RawWriteSameFiles()
    {
        foreach (var (path, bytes) in _files)
        {
            string temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
    }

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
