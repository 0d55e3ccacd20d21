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

    /// <summary>Keys whose last write the disk refused: each goes with the next write that succeeds.</summary>
    private readonly HashSet<string> s_pending = new(StringComparer.Ordinal);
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
        Write(AppClearStateKey);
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

    public void SavePlayerState() => Write(PlayerBaseStateKey);

    public void SaveModeState() => Write(PlayerModeStateKey);

    public void SaveDailyState() => Write(PlayerDailyStoreStateKey);

    public void SaveGiftStoreState() => Write(PlayerGiftStoreStateKey);

    public void SaveGuideState() => Write(GuideStateKey);

    public void SaveGiftPackState() => Write(GiftPackStateKey);

    private void SaveWeaponState() => Write(PlayerWeaponStateKey);

    /// <summary>The keys whose records are not on disk as memory holds them, because the disk refused their last write.</summary>
    public IReadOnlyCollection<string> PendingKeys => s_pending;

    /// <summary>
    /// Writes one record from memory. A refused write leaves the key pending; a write that succeeds
    /// takes the pending keys with it. When the save folder was removed or emptied under the game,
    /// every record goes back on disk, the wipe flag first, so the next start finds the progress whole.
    /// </summary>
    private void Write(string key)
    {
        switch (WriteRecord(key))
        {
            case SaveOutcome.Refused:
                s_pending.Add(key);
                return;
            case SaveOutcome.WrittenOthersLost:
                s_pending.Remove(key);
                MarkOthersPending(key);
                break;
            default:
                s_pending.Remove(key);
                break;
        }
        WritePending();
    }

    private void WritePending()
    {
        for (int i = 0; i < AllKeys.Length && s_pending.Count > 0; i++)
        {
            string key = AllKeys[i];
            if (!s_pending.Contains(key)) continue;
            var outcome = WriteRecord(key);
            if (outcome == SaveOutcome.Refused) return;
            s_pending.Remove(key);
            if (outcome != SaveOutcome.WrittenOthersLost) continue;
            MarkOthersPending(key);
            i = -1;
        }
    }

    private void MarkOthersPending(string written)
    {
        foreach (string key in AllKeys)
        {
            if (key != written) s_pending.Add(key);
        }
    }

    private SaveOutcome WriteRecord(string key) => key switch
    {
        AppClearStateKey => s_store.Save(key, s_isClearData),
        PlayerBaseStateKey => s_store.Save(key, playerBaseState),
        PlayerModeStateKey => s_store.Save(key, playerModeState),
        PlayerWeaponStateKey => s_store.Save(key, playerWeaponState),
        PlayerDailyStoreStateKey => s_store.Save(key, dailyStoreState),
        PlayerGiftStoreStateKey => s_store.Save(key, giftStoreState),
        GuideStateKey => s_store.Save(key, allGuideState),
        GiftPackStateKey => s_store.Save(key, allGiftPackState),
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "not a key of the local save"),
    };
}
