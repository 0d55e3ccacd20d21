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

    /// <summary>
    /// Builds the serializer's knowledge of every record on a worker thread while the tables load,
    /// so reading the save at start-up does not pay for it on the main thread.
    /// </summary>
    public static Task WarmSerializer() => Task.Run(() =>
    {
        foreach (var type in s_recordTypes) SaveJson.Options.GetTypeInfo(type);
    });
}
