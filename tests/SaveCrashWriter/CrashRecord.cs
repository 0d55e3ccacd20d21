namespace SaveCrashWriter;

/// <summary>A record whose every part repeats its generation, so a torn or mixed write is easy to see.</summary>
public sealed class CrashRecord
{
    public static readonly string[] Keys = ["Crash_A", "Crash_B", "Crash_C", "Crash_D", "Crash_E"];

    public string key = "";
    public long generation;
    public List<long> items = new();
    public Dictionary<int, long> byIndex = new();

    /// <summary>Sizes vary with the generation so some writes are large enough to be caught half-way.</summary>
    public static CrashRecord Make(string key, long generation)
    {
        var record = new CrashRecord { key = key, generation = generation };
        int count = 200 + (int)(generation * 7919 % 6000);
        for (int i = 0; i < count; i++) record.items.Add(generation);
        for (int i = 0; i < 50; i++) record.byIndex[i] = generation;
        return record;
    }

    /// <summary>True when every part agrees with the generation and the size it was made with.</summary>
    public bool IsWhole(string expectedKey)
    {
        int count = 200 + (int)(generation * 7919 % 6000);
        return key == expectedKey
            && items.Count == count && items.TrueForAll(v => v == generation)
            && byIndex.Count == 50 && byIndex.Values.All(v => v == generation);
    }
}
