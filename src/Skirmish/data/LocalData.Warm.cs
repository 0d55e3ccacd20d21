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
    /// Builds the serializer's knowledge of every record on a worker thread while the tables load,
    /// so reading the save at start-up does not pay for it on the main thread. The first call starts
    /// it; later calls return the same task.
    /// </summary>
    public static Task WarmSerializer() => s_warming ??= Task.Run(static () =>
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
    });

    private static void RoundTrip<T>(T record) => SaveJson.Deserialize<T>(SaveJson.Serialize(record));
}
