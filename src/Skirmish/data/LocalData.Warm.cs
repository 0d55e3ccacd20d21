using System.Runtime.CompilerServices;
using System.Text.Json.Serialization.Metadata;
using Engine.Storage;

namespace Skirmish.Data;

public sealed partial class LocalData
{
    private static readonly Type[] s_recordTypes =
    {
        typeof(PlayerState), typeof(Dictionary<LevelType, LevelState>), typeof(Dictionary<int, FPSWeaponData>),
        typeof(DailyStoreState), typeof(GiftStoreState), typeof(Dictionary<GuideType, GuideState>),
        typeof(Dictionary<PurchaseType, GiftPackState>), typeof(LevelState), typeof(FPSWeaponData),
        typeof(GuideState), typeof(GiftPackState),
    };

    private static Task? s_warming;

    /// <summary>
    /// Builds the serializer's knowledge of every record on a thread of its own while the window opens
    /// and the tables load, so reading the save at start-up does not pay for it on the main thread. It
    /// is a long job (mostly compiling the serializer's code for the records' types) that must end
    /// before the save is read, so it does not wait for a thread-pool thread. The first call starts it;
    /// later calls return the same task.
    /// </summary>
    public static Task WarmSerializer() => s_warming ??= Task.Factory.StartNew(static () =>
    {
        foreach (var type in s_recordTypes) SaveJson.Options.GetTypeInfo(type);
        // The readers themselves are compiled on their first read: a throwaway record of every kind
        // whose constructor needs no tables goes through a write and a read, with one entry in each of
        // its maps and lists, so the save's first read finds them compiled. The records made from the
        // tables share most of these readers (numbers, flags, enumerations, lists, maps).
        RoundTrip(new Dictionary<LevelType, LevelState> { [LevelType.Kill] = new() { chapterState = { new ChapterState(ChapterType.Chapter1, true) } } });
        RoundTrip(new Dictionary<int, FPSWeaponData> { [1] = new() { weaponPartData = { [SlotType.RifleBody] = 1 } } });
        RoundTrip(new Dictionary<GuideType, GuideState> { [GuideType.None] = new() { guideStateDict = { [1] = true } } });
        RoundTrip(new Dictionary<PurchaseType, GiftPackState> { [PurchaseType.none] = new() { giftPackStateDict = { [1] = true } } });
        // The records whose constructors need the tables still have their fields' accessors, and their
        // lists' and maps' constructors, compiled here: each field is read and written back once on a
        // blank record that no constructor ran on.
        var seen = new HashSet<Type>();
        foreach (var type in s_recordTypes) CompileAccessors(SaveJson.Options.GetTypeInfo(type), seen);
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static void RoundTrip<T>(T record) => SaveJson.Deserialize<T>(SaveJson.Serialize(record));

    private static void CompileAccessors(JsonTypeInfo info, HashSet<Type> seen)
    {
        if (!seen.Add(info.Type)) return;
        if (info.ElementType is { } element) CompileAccessors(SaveJson.Options.GetTypeInfo(element), seen);
        // A list or a map is made by its own constructor, which needs nothing.
        if (info.Kind is JsonTypeInfoKind.Enumerable or JsonTypeInfoKind.Dictionary) info.CreateObject?.Invoke();
        if (info.Kind != JsonTypeInfoKind.Object || info.Type.IsAbstract) return;
        object blank = RuntimeHelpers.GetUninitializedObject(info.Type);
        foreach (var property in info.Properties)
        {
            if (property.Get is { } get && property.Set is { } set) set(blank, get(blank));
            CompileAccessors(SaveJson.Options.GetTypeInfo(property.PropertyType), seen);
        }
    }
}
