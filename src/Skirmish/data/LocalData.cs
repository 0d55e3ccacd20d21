using System.Collections;
using Engine.Core;
using Engine.Storage;
using Skirmish.Framework;

namespace Skirmish.Data;

/// <summary>
/// The game's local save: the persisted records of the player's progress, read from the save store,
/// merged with rows added to the tables since, and written back one key at a time, all at once, or
/// spread over frames. The records never save themselves; whoever changes one saves it here.
/// </summary>
public sealed partial class LocalData
{
    public const string AppClearStateKey = "QxAction_AppClearState10011";
    public const string PlayerBaseStateKey = "QxAction_PlayerBaseState";
    public const string PlayerModeStateKey = "QxAction_PlayerModeState";
    public const string PlayerWeaponStateKey = "QxAction_PlayerWeaponState";
    public const string PlayerDailyStoreStateKey = "QxAction_PlayerDailyStoreState";
    public const string PlayerGiftStoreStateKey = "QxAction_PlayerGiftStoreState";
    public const string GuideStateKey = "QxAction_GuideState";
    public const string GiftPackStateKey = "QxAction_GiftPackState";

    /// <summary>Every key the save writes, the wipe flag first.</summary>
    public static readonly string[] AllKeys =
    [
        AppClearStateKey, PlayerBaseStateKey, PlayerModeStateKey, PlayerWeaponStateKey,
        PlayerDailyStoreStateKey, PlayerGiftStoreStateKey, GuideStateKey, GiftPackStateKey,
    ];

    private readonly SaveStore s_store;
    private bool s_isClearData;
    private bool s_isNewUser;

    public PlayerState playerBaseState = null!;
    public Dictionary<LevelType, LevelState> playerModeState = new();
    public Dictionary<int, FPSWeaponData> playerWeaponState = new();
    public DailyStoreState dailyStoreState = null!;
    public GiftStoreState giftStoreState = null!;
    public Dictionary<GuideType, GuideState> allGuideState = new();
    public Dictionary<PurchaseType, GiftPackState> allGiftPackState = new();

    /// <summary>An empty save on the default store; <see cref="Init"/> fills it.</summary>
    public LocalData()
        : this(SaveStore.Default)
    {
    }

    public LocalData(SaveStore store)
    {
        s_store = store;
    }

    /// <summary>Reads everything, then writes a new player's save, or wipes a save from before the wipe flag.</summary>
    public void Init()
    {
        ReadAll();
        if (s_isNewUser)
        {
            SaveDataClearn(true);
            SaveAll();
        }
        else if (!s_isClearData)
        {
            WipeOldSave();
        }
    }

    /// <summary>
    /// A save from before the wipe flag is reset once. Its files are copied aside first, so the old
    /// progress can still be recovered by hand; if the copy fails nothing is wiped and the next start tries again.
    /// </summary>
    private void WipeOldSave()
    {
        if (!s_store.TryBackUp(AllKeys, "before-wipe", out string? backup))
        {
            Log.Error("Local save: the save could not be backed up; the one-time reset is put off");
            return;
        }
        Log.Warning($"Local save: a save without the wipe flag is reset; its files were copied to {backup}");
        SaveDataClearn(true);
        ResetAll();
        SaveAll();
    }

    public void ReadAll()
    {
        s_isClearData = ReadClearFlag();
        s_isNewUser = false;
        ReadPlayer();
        ReadWeapons();
        ReadModes();
        ReadDailyStore();
        ReadGiftStore();
        ReadGuides();
        ReadGiftPacks();
    }

    public void ResetAll()
    {
        ResetPlayer();
        ResetModes();
        ResetWeapons();
        ResetDailyStore();
        ResetGiftStore();
        ResetGuides();
    }

    public void SaveDataClearn(bool isClear)
    {
        s_isClearData = isClear;
        s_store.Save(AppClearStateKey, isClear);
    }

    public void SaveAll()
    {
        SavePlayerState();
        SaveModeState();
        SaveWeaponState();
        SaveDailyState();
        SaveGiftStoreState();
        SaveGuideState();
        SaveGiftPackState();
    }

    /// <summary>Starts the frame-spread save on the persistent task host and returns at once.</summary>
    public void SaveAll(Action? completeCallback) => Game.Instance.StartCoroutine(SaveAllAsync(completeCallback));

    /// <summary>One key per frame after a first frame without writing, then the callback on the frame after the last.</summary>
    public IEnumerator SaveAllAsync(Action? completeCallback)
    {
        yield return null;
        SavePlayerState();
        yield return null;
        SaveModeState();
        yield return null;
        SaveWeaponState();
        yield return null;
        SaveDailyState();
        yield return null;
        SaveGiftStoreState();
        yield return null;
        SaveGuideState();
        yield return null;
        SaveGiftPackState();
        yield return null;
        completeCallback?.Invoke();
    }

    public void SavePlayerState() => s_store.Save(PlayerBaseStateKey, playerBaseState);

    public void SaveModeState() => s_store.Save(PlayerModeStateKey, playerModeState);

    public void SaveDailyState() => s_store.Save(PlayerDailyStoreStateKey, dailyStoreState);

    public void SaveGiftStoreState() => s_store.Save(PlayerGiftStoreStateKey, giftStoreState);

    public void SaveGuideState() => s_store.Save(GuideStateKey, allGuideState);

    public void SaveGiftPackState() => s_store.Save(GiftPackStateKey, allGiftPackState);

    private void SaveWeaponState() => s_store.Save(PlayerWeaponStateKey, playerWeaponState);
}
