/*
 * Loads the save into memory, one method per record. Each Read method takes a stored record,
 * replaces null members and adds entries that only the tables have; when the key is absent or
 * unreadable it hands over to its Reset method, which deletes the key and builds the starting
 * record. One damaged record therefore costs the player only that record. The tables must be
 * loaded first, and merged or reset records stay in memory until something else saves them.
 */
using Engine.Core;
using Engine.Storage;
using Skirmish.Framework;

namespace Skirmish.Data;

// Reading each key on its own, merging what the tables added since, and resetting what is missing.
public sealed partial class LocalData
{
    /// <summary>
    /// An unreadable flag counts as set, and is written back as set at once: wiping on a damaged flag,
    /// now or at the next start, would throw away a real player's progress.
    /// </summary>
    private bool ReadClearFlag()
    {
        switch (s_store.TryLoad(AppClearStateKey, out bool flag))
        {
            case LoadStatus.Loaded:
                return flag;
            case LoadStatus.SetAside:
                s_store.Save(AppClearStateKey, true);
                return true;
            // An absent key means the flag was never stored, so it reads as false and nothing is
            // written.
            default:
                return false;
        }
    }

    private void ReadPlayer()
    {
        if (s_store.TryLoad(PlayerBaseStateKey, out PlayerState? player) != LoadStatus.Loaded)
        {
            ResetPlayer();
            return;
        }
        // A record stored as null still counts as loaded: it gets starting values, but the player
        // is not marked as new.
        playerBaseState = player ?? new PlayerState();
        playerBaseState.playerName ??= "Player";
        // The new ID is not saved here, so the next load makes a different one unless the player
        // record is saved in between.
        playerBaseState.localID ??= Guid.NewGuid().ToString("D");
        playerBaseState.props ??= new List<FPSPropState>();
        playerBaseState.props.RemoveAll(p => p is null);
    }

    private void ReadWeapons()
    {
        if (!TryLoadMap(PlayerWeaponStateKey, out Dictionary<int, FPSWeaponData> weapons))
        {
            ResetWeapons();
            return;
        }
        // Only the null map is replaced: a weapon already in the save gets no level 1 parts here,
        // unlike one added below.
        foreach (var weapon in weapons.Values) weapon.weaponPartData ??= new Dictionary<SlotType, int>();
        foreach (var row in Global.tableData.Weapon)
        {
            // Stored weapons keep their ownership and part levels, and those no longer in the
            // table stay in the map.
            if (!weapons.ContainsKey(row.ID)) weapons.Add(row.ID, NewWeaponRecord(row));
        }
        playerWeaponState = weapons;
    }

    private void ReadModes()
    {
        if (!TryLoadMap(PlayerModeStateKey, out Dictionary<LevelType, LevelState> modes))
        {
            ResetModes();
            return;
        }
        foreach (var mode in modes.Values)
        {
            // Chapters missing from a stored mode are not added here; LevelState.GetChapterState
            // adds each one when it is first asked for.
            mode.chapterState ??= new List<ChapterState>();
            mode.chapterState.RemoveAll(c => c is null);
        }
        // Every value from None up, as a new save holds them.
        foreach (var type in Enum.GetValues<LevelType>())
        {
            if (!modes.ContainsKey(type)) modes.Add(type, NewModeRecord(type));
        }
        playerModeState = modes;
    }

    private void ReadDailyStore()
    {
        if (s_store.TryLoad(PlayerDailyStoreStateKey, out DailyStoreState? daily) != LoadStatus.Loaded)
        {
            ResetDailyStore();
            return;
        }
        daily ??= new DailyStoreState();
        daily.dailyStoreIsCanBuy ??= new Dictionary<int, bool>();
        int count = Global.tableData.StoreDiscount.Count;
        // Keys are row positions, not row IDs. With 3 rows and stored keys 0 and 1, only 2 is
        // added as true, while 0 and 1 keep their flags.
        for (int i = 0; i < count; i++) daily.dailyStoreIsCanBuy.TryAdd(i, true);
        dailyStoreState = daily;
    }

    private void ReadGiftStore()
    {
        if (s_store.TryLoad(PlayerGiftStoreStateKey, out GiftStoreState? gifts) != LoadStatus.Loaded)
        {
            ResetGiftStore();
            return;
        }
        gifts ??= new GiftStoreState();
        gifts.giftStoreIsCanBuy ??= new Dictionary<PurchaseType, bool>();
        // TryAdd leaves a stored false alone, so an offer that was closed does not reopen at the
        // next load.
        foreach (var row in Global.tableData.StoreGifts) gifts.giftStoreIsCanBuy.TryAdd(row.IAPType, true);
        giftStoreState = gifts;
    }

    private void ReadGuides()
    {
        if (!TryLoadMap(GuideStateKey, out Dictionary<GuideType, GuideState> guides))
        {
            ResetGuides();
            return;
        }
        foreach (var guide in guides.Values) guide.guideStateDict ??= new Dictionary<int, bool>();
        foreach (var row in Global.tableData.Guide)
        {
            if (!guides.TryGetValue(row.StageType, out var guide))
            {
                guide = new GuideState(row.StageType);
                guides.Add(row.StageType, guide);
            }
            // Runs for loaded guides too, so stages new in the table become pending. Stored {3:
            // false} with row stages 3 and 8 gives {3: false, 8: true}.
            guide.InitGuideState();
        }
        allGuideState = guides;
    }

    /// <summary>Read after the gift shop, whose flags decide which offers still get stages.</summary>
    private void ReadGiftPacks()
    {
        if (!TryLoadMap(GiftPackStateKey, out Dictionary<PurchaseType, GiftPackState> packs))
        {
            ResetGiftPacks();
            return;
        }
        allGiftPackState = packs;
        foreach (var pack in packs.Values) pack.giftPackStateDict ??= new Dictionary<int, bool>();
        foreach (var row in Global.tableData.IAPPush)
        {
            if (!packs.TryGetValue(row.StageType, out var pack))
            {
                pack = new GiftPackState(row.StageType);
                packs.Add(row.StageType, pack);
            }
            // The shop is passed in because the overload without arguments reads it through
            // Global.localData, not from this instance. A pack whose offer is closed gains no
            // stages but stays in the map.
            pack.InitGiftPackState(giftStoreState);
        }
    }

    /// <summary>
    /// A present map, or an empty one when it was stored as null; false when the key is absent or was
    /// set aside. Entries stored as null hold nothing and are dropped.
    /// </summary>
    private bool TryLoadMap<TKey, TValue>(string key, out Dictionary<TKey, TValue> map)
        where TKey : notnull
        where TValue : class
    {
        if (s_store.TryLoad(key, out Dictionary<TKey, TValue>? loaded) != LoadStatus.Loaded)
        {
            // Callers must return on false without touching the map, which is null here despite
            // its type.
            map = null!;
            return false;
        }
        map = loaded ?? new Dictionary<TKey, TValue>();
        // ToList finishes the search before the loop starts removing entries from the same map.
        foreach (var entry in map.Where(e => e.Value is null).ToList())
        {
            Log.Warning($"Local save: {key} held an empty entry for {entry.Key}; it is dropped");
            map.Remove(entry.Key);
        }
        return true;
    }

    private void ResetPlayer()
    {
        s_store.Delete(PlayerBaseStateKey);
        // An unreadable player record ends up here as well as an absent one, so both count as a
        // new user.
        s_isNewUser = true;
        playerBaseState = new PlayerState();
    }

    private void ResetWeapons()
    {
        s_store.Delete(PlayerWeaponStateKey);
        playerWeaponState = new Dictionary<int, FPSWeaponData>();
        foreach (var row in Global.tableData.Weapon) playerWeaponState.Add(row.ID, NewWeaponRecord(row));
    }

    private void ResetModes()
    {
        s_store.Delete(PlayerModeStateKey);
        playerModeState = new Dictionary<LevelType, LevelState>();
        // None included, as every later read merges it in: the record keeps one shape from the first write.
        foreach (var type in Enum.GetValues<LevelType>()) playerModeState.Add(type, NewModeRecord(type));
    }

    private void ResetDailyStore()
    {
        s_store.Delete(PlayerDailyStoreStateKey);
        dailyStoreState = new DailyStoreState();
    }

    private void ResetGiftStore()
    {
        s_store.Delete(PlayerGiftStoreStateKey);
        // The constructor marks each type in the StoreGifts table as still offered.
        giftStoreState = new GiftStoreState();
    }

    private void ResetGuides()
    {
        s_store.Delete(GuideStateKey);
        allGuideState = new Dictionary<GuideType, GuideState>();
        foreach (var row in Global.tableData.Guide)
        {
            var guide = new GuideState(row.StageType);
            guide.InitGuideState();
            // Add throws on a repeated key, so the Guide table must hold one row per StageType.
            allGuideState.Add(row.StageType, guide);
        }
    }

    private void ResetGiftPacks()
    {
        s_store.Delete(GiftPackStateKey);
        allGiftPackState = new Dictionary<PurchaseType, GiftPackState>();
        foreach (var row in Global.tableData.IAPPush)
        {
            var pack = new GiftPackState(row.StageType);
            // Needs giftStoreState already set, by either reading or resetting the gift shop.
            pack.InitGiftPackState(giftStoreState);
            allGiftPackState.Add(row.StageType, pack);
        }
    }

    /// <summary>Open only for kill mode; one state per chapter, open only for chapter 1.</summary>
    private static LevelState NewModeRecord(LevelType type)
    {
        var level = new LevelState(type, type == LevelType.Kill);
        foreach (var chapter in Enum.GetValues<ChapterType>())
        {
            // List order matters: GetMaxUnlockedChapter counts open chapters until the first
            // locked one, so a locked None entry ahead of chapter 1 would make it return 0.
            if (chapter != ChapterType.None) level.chapterState.Add(new ChapterState(chapter, chapter == ChapterType.Chapter1));
        }
        return level;
    }

    /// <summary>
    /// Weapons with the Default unlock type start equipped and the others not owned, yet all get
    /// their parts at level 1. A slot listed twice in a row would make Add throw.
    /// </summary>
    private static FPSWeaponData NewWeaponRecord(WeaponDefine row)
    {
        var weapon = new FPSWeaponData
        {
            id = row.ID,
            weaponType = row.Type,
            weaponState = row.UnlockType == WeaponUnlockType.Default ? Type_WeaponGetState.Equipment : Type_WeaponGetState.NotOwned,
        };
        foreach (var slot in row.SlotTypes) weapon.weaponPartData.Add(slot, 1);
        return weapon;
    }
}
