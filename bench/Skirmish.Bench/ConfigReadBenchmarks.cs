using System.Text.Json;
using System.Text.Json.Serialization;
using BenchmarkDotNet.Attributes;
using Skirmish.Data;

namespace Skirmish.Bench;

/// <summary>
/// Reading the shipped config.bin as the game does at start-up (header checks, digest, rows, ID
/// indexes) against deserialising the same tables from their JSON sources. Both sides start from
/// the file's bytes in memory and end with the same rows.
/// </summary>
[MemoryDiagnoser]
public class ConfigReadBenchmarks
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PreferredObjectCreationHandling = JsonObjectCreationHandling.Populate,
        Converters = { new JsonStringEnumConverter() },
    };

    private byte[] _file = [];
    private byte[][] _sources = [];

    [GlobalSetup]
    public void Setup()
    {
        _file = File.ReadAllBytes(BenchContent.ConfigBinPath);
        _sources = ConfigSchema.Tables
            .Select(t => File.ReadAllBytes(Path.Combine(BenchContent.Root, "content", "tables", t.SourceFileName)))
            .ToArray();
        // Both sides must build the same rows, lists and filled-in texts included, or the comparison means nothing.
        var json = new Config();
        ReadJson(json);
        var binary = ReadConfigBin();
        foreach (var table in ConfigSchema.Tables)
        {
            if (table.FindDifference(binary, json) is { } difference)
                throw new InvalidOperationException("The JSON side does not read the same rows: " + difference);
        }
    }

    [Benchmark(Baseline = true)]
    public Config ReadConfigBin() => ConfigExt.Parse(_file);

    [Benchmark]
    public int DeserializeJsonSources() => ReadJson(null);

    /// <summary>Deserialises every table's source; the rows also go into a table set when one is given.</summary>
    private int ReadJson(Config? into)
    {
        var language = Table(ConfigSchema.Language, into);
        // The exporter shows the English text where a language is left blank, and config.bin holds it so.
        TableSources.FillLanguageGaps(language);
        int rows = language.Count;
        rows += Table(ConfigSchema.Chapter, into).Count;
        rows += Table(ConfigSchema.GameDefault, into).Count;
        rows += Table(ConfigSchema.IAPPush, into).Count;
        rows += Table(ConfigSchema.Guide, into).Count;
        rows += Table(ConfigSchema.PlayerEnergy, into).Count;
        rows += Table(ConfigSchema.PlayerGold, into).Count;
        rows += Table(ConfigSchema.PlayerDiamond, into).Count;
        rows += Table(ConfigSchema.PlayerInfo, into).Count;
        rows += Table(ConfigSchema.SignIn, into).Count;
        rows += Table(ConfigSchema.Stage, into).Count;
        rows += Table(ConfigSchema.Storage, into).Count;
        rows += Table(ConfigSchema.Store, into).Count;
        rows += Table(ConfigSchema.StoreDiamond, into).Count;
        rows += Table(ConfigSchema.StoreDiscount, into).Count;
        rows += Table(ConfigSchema.StoreGifts, into).Count;
        rows += Table(ConfigSchema.StoreGold, into).Count;
        rows += Table(ConfigSchema.StoreProp, into).Count;
        rows += Table(ConfigSchema.Weapon, into).Count;
        rows += Table(ConfigSchema.WeaponUpgrade, into).Count;
        rows += Table(ConfigSchema.WeaponSlot, into).Count;
        rows += Table(ConfigSchema.WeaponAttribute, into).Count;
        return rows;
    }

    private List<TRow> Table<TRow>(TableSchema<TRow> schema, Config? into) where TRow : class, new()
    {
        var rows = JsonSerializer.Deserialize<List<TRow>>(_sources[schema.Number], JsonOptions)!;
        if (into is not null) schema.Rows(into).AddRange(rows);
        return rows;
    }
}
