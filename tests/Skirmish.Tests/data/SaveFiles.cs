using Engine.Storage;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.Data;

/// <summary>The local save's keys as memory holds them and as the disk holds them, byte for byte.</summary>
internal static class SaveFiles
{
    /// <summary>Each key of the local save as memory holds it, serialised as the store writes it.</summary>
    public static Dictionary<string, byte[]> InMemory(LocalData local) => new()
    {
        [LocalData.AppClearStateKey] = SaveJson.Serialize(true),
        [LocalData.PlayerBaseStateKey] = SaveJson.Serialize(local.playerBaseState),
        [LocalData.PlayerModeStateKey] = SaveJson.Serialize(local.playerModeState),
        [LocalData.PlayerWeaponStateKey] = SaveJson.Serialize(local.playerWeaponState),
        [LocalData.PlayerDailyStoreStateKey] = SaveJson.Serialize(local.dailyStoreState),
        [LocalData.PlayerGiftStoreStateKey] = SaveJson.Serialize(local.giftStoreState),
        [LocalData.GuideStateKey] = SaveJson.Serialize(local.allGuideState),
        [LocalData.GiftPackStateKey] = SaveJson.Serialize(local.allGiftPackState),
    };

    /// <summary>Each key's file as it is on disk; an absent key reads as no bytes.</summary>
    public static Dictionary<string, byte[]> OnDisk(string folder) => LocalData.AllKeys.ToDictionary(k => k, k =>
    {
        string path = Path.Combine(folder, k + ".json");
        return File.Exists(path) ? File.ReadAllBytes(path) : [];
    });

    public static void AssertSame(Dictionary<string, byte[]> expected, Dictionary<string, byte[]> actual, string when)
    {
        foreach (var (key, bytes) in expected)
            Assert.True(bytes.AsSpan().SequenceEqual(actual[key]), $"{when}: {key} differs");
    }

    /// <summary>Progress made in the menus: each change saved by its own key, as the screens do.</summary>
    public static void MakeProgress(LocalData local, int step)
    {
        local.playerBaseState.playerGold += 100 + step;
        local.SavePlayerState();
        local.GetLevelState(LevelType.Kill).GetChapterState(ChapterType.Chapter1).playCount += 1;
        local.SaveModeState();
        local.dailyStoreState.dailyStoreIsCanBuy[0] = step % 2 == 0;
        local.SaveDailyState();
    }
}
