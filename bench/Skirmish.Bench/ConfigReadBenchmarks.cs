using System.Text.Json;
using System.Text.Json.Serialization;
using BenchmarkDotNet.Attributes;
using Skirmish.Data;

namespace Skirmish.Bench;

/// <summary>Reading the shipped config.bin against deserialising the same tables from their JSON sources.</summary>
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
    private string[] _sources = [];

    [GlobalSetup]
    public void Setup()
    {
        _file = File.ReadAllBytes(BenchContent.ConfigBinPath);
        _sources = ConfigSchema.Tables
            .Select(t => File.ReadAllText(Path.Combine(BenchContent.Root, "content", "tables", t.SourceFileName)))
            .ToArray();
        // Both sides must build the same rows, lists included, or the comparison means nothing.
        var weapons = JsonSerializer.Deserialize<List<WeaponDefine>>(_sources[18], JsonOptions)!;
        if (weapons.Count != ReadConfigBin().Weapon.Count || weapons[0].SlotTypes.Count == 0)
            throw new InvalidOperationException("The JSON side does not read the weapon rows in full");
    }

    [Benchmark(Baseline = true)]
    public Config ReadConfigBin() => ConfigExt.Parse(_file);

    [Benchmark]
    public int DeserializeJsonSources()
    {
        int rows = 0;
        rows += Rows<LanguageDefine>(0);
        rows += Rows<ChapterDefine>(1);
        rows += Rows<GameDefaultDefine>(2);
        rows += Rows<IAPPushDefine>(3);
        rows += Rows<GuideDefine>(4);
        rows += Rows<PlayerEnergyDefine>(5);
        rows += Rows<PlayerGoldDefine>(6);
        rows += Rows<PlayerDiamondDefine>(7);
        rows += Rows<PlayerInfoDefine>(8);
        rows += Rows<SignInDefine>(9);
        rows += Rows<StageDefine>(10);
        rows += Rows<StorageDefine>(11);
        rows += Rows<StoreDefine>(12);
        rows += Rows<StoreDiamondDefine>(13);
        rows += Rows<StoreDiscountDefine>(14);
        rows += Rows<StoreGiftsDefine>(15);
        rows += Rows<StoreGoldDefine>(16);
        rows += Rows<StorePropDefine>(17);
        rows += Rows<WeaponDefine>(18);
        rows += Rows<WeaponUpgradeDefine>(19);
        rows += Rows<WeaponSlotDefine>(20);
        rows += Rows<WeaponAttributeDefine>(21);
        return rows;
    }

    private int Rows<T>(int table) => JsonSerializer.Deserialize<List<T>>(_sources[table], JsonOptions)!.Count;
}
