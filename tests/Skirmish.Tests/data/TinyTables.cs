/*
 * Builds a Config in code, with no file read. Make adds the rows, lets the caller change them and
 * only then builds the indexes, while Weapon, Guide and Push each make one row and fill its list
 * from the trailing arguments.
 */
using Skirmish.Data;

namespace Skirmish.Tests.Data;

/// <summary>A small table set built in memory: enough rows for the save, the player record and the login.</summary>
internal static class TinyTables
{
    public static Config Make(Action<Config>? change = null)
    {
        var c = new Config();
        c.GameDefault.Add(new GameDefaultDefine
        {
            ID = 1, Gold = 500, Diamond = 20, PropGenCount = 3, PropBldCount = 2,
            MusicVolume = 0.8f, SoundVolume = 0.7f, RotateSpeed = 1.5f, SniperSpeed = 0.6f, AutoLock = 1, AutoFire = 0,
        });
        c.PlayerEnergy.Add(new PlayerEnergyDefine { ID = 1, DefaultValue = 10, MaxValue = 10, OfflineSecond = 300, OfflineGetValue = 1 });
        // Each ExpTotal is the sum of the row before: 0 + 100 = 100, then 100 + 200 = 300. ExpNext
        // 0 marks the last rank.
        c.PlayerInfo.Add(new PlayerInfoDefine { ID = 1, ExpTotal = 0, ExpNext = 100, DiamondGetValue = 5 });
        c.PlayerInfo.Add(new PlayerInfoDefine { ID = 2, ExpTotal = 100, ExpNext = 200 });
        c.PlayerInfo.Add(new PlayerInfoDefine { ID = 3, ExpTotal = 300, ExpNext = 0 });

        // The three lists run in parallel: the second chapter has 30 levels from stage 31.
        // Together they need the stages 1 to 60 added below.
        var kill = new ChapterDefine { ID = 1, StageType = LevelType.Kill, Active = 1 };
        kill.Chapters.AddRange([ChapterType.Chapter1, ChapterType.Chapter2]);
        kill.StageCounts.AddRange([30, 30]);
        kill.StageIDs.AddRange([1, 31]);
        c.Chapter.Add(kill);
        // The reward differs for each stage, 11 for stage 1 up to 70 for stage 60, so a test can
        // tell which row was used.
        for (int id = 1; id <= 60; id++) c.Stage.Add(new StageDefine { ID = id, GoldReward = 10 + id });

        c.Weapon.Add(Weapon(1001, FPSWeaponType.Rifle, WeaponUnlockType.Default, SlotType.RifleBody, SlotType.RifleMuzzle));
        c.Weapon.Add(Weapon(1002, FPSWeaponType.Rifle, WeaponUnlockType.Gold, SlotType.RifleBody, SlotType.RifleAmmo));
        c.Weapon.Add(Weapon(2001, FPSWeaponType.Sniper, WeaponUnlockType.Diamond, SlotType.SnipeBody));

        for (int id = 1; id <= 5; id++) c.StoreDiscount.Add(new StoreDiscountDefine { ID = id });
        c.StoreGifts.Add(new StoreGiftsDefine { ID = 1, IAPType = PurchaseType.gitf_diamond });
        c.StoreGifts.Add(new StoreGiftsDefine { ID = 2, IAPType = PurchaseType.gift_weapon_mp5_r });

        c.Guide.Add(Guide(1, GuideType.RifleStage, 100));
        c.Guide.Add(Guide(2, GuideType.UnlockStorage, 105, 110));
        c.IAPPush.Add(Push(1, PurchaseType.gitf_diamond, 12));
        c.IAPPush.Add(Push(2, PurchaseType.gift_weapon_mp5_r, 5, 9));

        // Has to come before BuildIndexes, so that the indexes are built from the rows as the
        // caller leaves them.
        change?.Invoke(c);
        c.BuildIndexes();
        return c;
    }

    /// <summary>
    /// The slots keep the order of the arguments; with none given the list stays empty.
    /// </summary>
    public static WeaponDefine Weapon(int id, FPSWeaponType type, WeaponUnlockType unlock, params SlotType[] slots)
    {
        var row = new WeaponDefine { ID = id, Active = 1, Type = type, UnlockType = unlock };
        row.SlotTypes.AddRange(slots);
        return row;
    }

    public static GuideDefine Guide(int id, GuideType type, params int[] stages)
    {
        var row = new GuideDefine { ID = id, StageType = type };
        row.StageIDs.AddRange(stages);
        return row;
    }

    public static IAPPushDefine Push(int id, PurchaseType type, params int[] stages)
    {
        var row = new IAPPushDefine { ID = id, StageType = type };
        row.StageIDs.AddRange(stages);
        return row;
    }
}
