/*
 * Tests LocalData, the saved game state, through the cycle of opening, changing, saving and
 * opening again on files in a temporary folder. A SaveFixture supplies the store, the folder and
 * the tables, and its Open runs the start-up load, which merges table rows into what was saved.
 * Most checks therefore come in two halves, one on the records in memory and one on the files read
 * back. A LogCapture collects warnings and errors, since damaged saves are reported there and the
 * load still returns. The order matters in most tests: tables or files are altered after one Open
 * and take effect at the next.
 */
using System.Text;
using Engine.Storage;
using Skirmish.Data;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Data;

/// <summary>
/// The shared collection keeps these tests from running in parallel with the others that carry its
/// name. xUnit builds a new instance for each test case, so the two fields below give each case its
/// own save and log.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class LocalDataTests : IDisposable
{
    /// <summary>
    /// Drops the first key, the wipe flag, and keeps the seven records. This rests on the order of
    /// AllKeys: if the flag moved from the front, the tests that delete or overwrite records would
    /// hit it and set off a wipe.
    /// </summary>
    private static readonly string[] RecordKeys = LocalData.AllKeys[1..];

    private readonly SaveFixture _save = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _save.Dispose();
    }

    /// <summary>Every record key's value as the store would write it, for comparing whole saves.</summary>
    private static Dictionary<string, string> Snapshot(LocalData data) => new()
    {
        [LocalData.PlayerBaseStateKey] = Json(data.playerBaseState),
        [LocalData.PlayerModeStateKey] = Json(data.playerModeState),
        [LocalData.PlayerWeaponStateKey] = Json(data.playerWeaponState),
        [LocalData.PlayerDailyStoreStateKey] = Json(data.dailyStoreState),
        [LocalData.PlayerGiftStoreStateKey] = Json(data.giftStoreState),
        [LocalData.GuideStateKey] = Json(data.allGuideState),
        [LocalData.GiftPackStateKey] = Json(data.allGiftPackState),
    };

    /// <summary>
    /// Goes through SaveJson, so a comparison covers just what that serializer puts out. A member
    /// it leaves out could differ without failing a test.
    /// </summary>
    private static string Json<T>(T value) => Encoding.UTF8.GetString(SaveJson.Serialize(value));

    /// <summary>
    /// Covers the path with no files at all: the defaults come from the tables, are written at
    /// once, and must survive a load and a second save unchanged.
    /// </summary>
    [Fact]
    public void A_first_launch_writes_every_key_and_a_reload_reads_back_equal_records()
    {
        var first = _save.Open();

        // The key is passed as the message, so a failure names the file that is missing.
        foreach (string key in LocalData.AllKeys) Assert.True(_save.Store.KeyExists(key), key);
        Assert.True(_save.Store.Load<bool>(LocalData.AppClearStateKey));
        Assert.True(first.playerModeState[LevelType.Kill].isUnlock);
        Assert.False(first.playerModeState[LevelType.Zombie].isUnlock);
        Assert.False(first.playerModeState[LevelType.None].isUnlock);
        // Locked modes get the same eight chapters as the open one, with Chapter1 already
        // unlocked, so unlocking a mode later needs no chapter step.
        Assert.All(first.playerModeState.Values, m =>
        {
            Assert.Equal(8, m.chapterState.Count);
            Assert.Equal([ChapterType.Chapter1], m.chapterState.Where(c => c.isUnlock).Select(c => c.type));
        });
        Assert.Equal(Type_WeaponGetState.Equipment, first.playerWeaponState[1001].weaponState);
        Assert.Equal(Type_WeaponGetState.NotOwned, first.playerWeaponState[1002].weaponState);
        // A weapon that is not owned still has its part entries, each starting at level 1 and not
        // 0.
        Assert.Equal(new Dictionary<SlotType, int> { [SlotType.RifleBody] = 1, [SlotType.RifleAmmo] = 1 }, first.playerWeaponState[1002].weaponPartData);
        Assert.Equal(5, first.dailyStoreState.dailyStoreIsCanBuy.Count);
        Assert.True(first.allGuideState[GuideType.UnlockStorage].GetGuideState(110));
        Assert.True(first.allGiftPackState[PurchaseType.gift_weapon_mp5_r].GetGiftPackState(9));

        // Taken as text before the second Open, so nothing that happens to the first object later
        // can change the expected values.
        var expected = Snapshot(first);
        var reloaded = _save.Open();

        // The reload reads back what was written, and rewriting it changes no byte.
        Assert.Equal(expected, Snapshot(reloaded));
        // Read before SaveAll runs, otherwise the bytes would be compared with themselves.
        var written = LocalData.AllKeys.ToDictionary(k => k, k => File.ReadAllBytes(_save.FileOf(k)));
        reloaded.SaveAll();
        foreach (string key in RecordKeys) Assert.Equal(written[key], File.ReadAllBytes(_save.FileOf(key)));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Guards the rule that a normal start leaves the disk alone, even when the merge has something
    /// new to add in memory.
    /// </summary>
    [Fact]
    public void An_existing_save_with_the_flag_is_read_without_writing_anything()
    {
        _save.Open();
        // Rewritten by hand with indentation: any write by the start-up would change these bytes.
        var indented = new Dictionary<string, byte[]>();
        foreach (string key in LocalData.AllKeys)
        {
            var node = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllBytes(_save.FileOf(key)));
            indented[key] = Encoding.UTF8.GetBytes(node!.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
            File.WriteAllBytes(_save.FileOf(key), indented[key]);
        }
        // The extra weapon gives the merge real work. With unchanged tables the test could not
        // tell a merge that skips writing from one that had nothing to write.
        _save.UseTables(TinyTables.Make(c => c.Weapon.Add(TinyTables.Weapon(3001, FPSWeaponType.Tank, WeaponUnlockType.Default, SlotType.TankBody))));

        var data = _save.Open();

        // Shows that the merge did run, which gives the byte check after it its meaning.
        Assert.True(data.playerWeaponState.ContainsKey(3001));
        foreach (string key in LocalData.AllKeys) Assert.Equal(indented[key], File.ReadAllBytes(_save.FileOf(key)));
    }

    /// <summary>
    /// Follows the wipe from end to end: a missing flag causes a backup, then defaults, then a new
    /// flag that stops the wipe from happening again.
    /// </summary>
    [Fact]
    public void A_save_without_the_flag_is_reset_once_after_its_files_are_backed_up()
    {
        // Three records are moved away from their defaults, so that a wipe which missed one of
        // them would show.
        var old = _save.Open();
        old.playerBaseState.playerGold = 9999;
        old.playerWeaponState[1002].weaponState = Type_WeaponGetState.Own;
        old.allGiftPackState[PurchaseType.gitf_diamond].SetGiftPackState(12, false);
        old.SaveAll();
        // Captured after SaveAll and before the wipe, as the backup must hold exactly these bytes.
        byte[] oldPlayer = File.ReadAllBytes(_save.FileOf(LocalData.PlayerBaseStateKey));
        // The missing flag is the trigger. The records themselves are intact, so nothing here
        // counts as damage.
        _save.Store.Delete(LocalData.AppClearStateKey);

        var wiped = _save.Open();

        Assert.Equal(500, wiped.playerBaseState.playerGold);
        Assert.Equal(Type_WeaponGetState.NotOwned, wiped.playerWeaponState[1002].weaponState);
        Assert.False(wiped.allGiftPackState[PurchaseType.gitf_diamond].GetGiftPackState(12));
        Assert.True(_save.Store.Load<bool>(LocalData.AppClearStateKey));
        // Read from the store and not from the object, to show that the defaults also replaced the
        // old record on disk.
        Assert.Equal(500, _save.Store.Load<PlayerState>(LocalData.PlayerBaseStateKey)!.playerGold);

        string backup = Assert.Single(Directory.GetDirectories(Path.Combine(_save.Folder, "backups")));
        Assert.Equal(oldPlayer, File.ReadAllBytes(Path.Combine(backup, LocalData.PlayerBaseStateKey + ".json")));
        // The flag was deleted before the backup, so just the seven records are expected. Both
        // sides are sorted because GetFiles promises no order.
        Assert.Equal(RecordKeys.Select(k => k + ".json").Order(), Directory.GetFiles(backup).Select(Path.GetFileName).Order());
        Assert.Contains(_log.Warnings, w => w.Contains(backup));

        // The flag is now set, so the next start keeps the progress.
        wiped.playerBaseState.playerGold = 1234;
        wiped.SavePlayerState();
        Assert.Equal(1234, _save.Open().playerBaseState.playerGold);
    }

    /// <summary>
    /// A damaged flag is treated differently from a missing one: missing means wipe, unreadable
    /// means keep. Reading damage as missing would cost the player all progress.
    /// </summary>
    [Fact]
    public void An_unreadable_wipe_flag_counts_as_set_and_the_progress_stays()
    {
        var data = _save.Open();
        data.playerBaseState.playerGold = 4321;
        data.SavePlayerState();
        // A cut-off "true" is not valid JSON, so the file exists but cannot be loaded as a bool.
        File.WriteAllText(_save.FileOf(LocalData.AppClearStateKey), "tru");

        var reread = _save.Open();
        // The second start is needed to show that the first one repaired the flag and did not just
        // tolerate it.
        var third = _save.Open();

        // The flag is written back as set at once, so no later start wipes the progress either.
        Assert.Equal(4321, reread.playerBaseState.playerGold);
        Assert.Equal(4321, third.playerBaseState.playerGold);
        Assert.True(_save.Store.Load<bool>(LocalData.AppClearStateKey));
        // The wipe makes a backup first, so the absence of this folder is further evidence that no
        // wipe ran.
        Assert.False(Directory.Exists(Path.Combine(_save.Folder, "backups")));
        Assert.Single(Directory.GetFiles(_save.Folder, LocalData.AppClearStateKey + ".corrupt-*.json"));
        // One error over two starts: the first reports the bad flag, and the second finds a good
        // one.
        Assert.Single(_log.Errors);
    }

    /// <summary>
    /// Damage to one record must stay within that key. The gold of 777 in the player record
    /// survives while the weapons fall back to defaults.
    /// </summary>
    [Fact]
    public void A_truncated_record_is_set_aside_and_only_that_key_starts_from_defaults()
    {
        var data = _save.Open();
        data.playerBaseState.playerGold = 777;
        data.playerWeaponState[1002].weaponState = Type_WeaponGetState.Own;
        data.SaveAll();
        byte[] whole = File.ReadAllBytes(_save.FileOf(LocalData.PlayerWeaponStateKey));
        // Half of a JSON object has no closing brace, so parsing must fail whatever the record
        // holds.
        byte[] truncated = whole[..(whole.Length / 2)];
        File.WriteAllBytes(_save.FileOf(LocalData.PlayerWeaponStateKey), truncated);

        var reread = _save.Open();

        Assert.Equal(777, reread.playerBaseState.playerGold);
        // The owned state was lost with the file, so the weapon is back at its table default, and
        // 1001 is equipped again as on a first launch.
        Assert.Equal(Type_WeaponGetState.NotOwned, reread.playerWeaponState[1002].weaponState);
        Assert.Equal(Type_WeaponGetState.Equipment, reread.playerWeaponState[1001].weaponState);
        string aside = Assert.Single(Directory.GetFiles(_save.Folder, LocalData.PlayerWeaponStateKey + ".corrupt-*.json"));
        // The copy set aside must equal the damaged bytes exactly, so that the player's data could
        // still be recovered by hand.
        Assert.Equal(truncated, File.ReadAllBytes(aside));
        Assert.Contains(_log.Errors, e => e.Contains(LocalData.PlayerWeaponStateKey));
        Assert.Equal(777, _save.Store.Load<PlayerState>(LocalData.PlayerBaseStateKey)!.playerGold);
    }

    /// <summary>
    /// Here the JSON is well formed and just one number does not fit an int, so the record is
    /// mended field by field and not replaced by defaults.
    /// </summary>
    [Fact]
    public void A_player_record_with_a_byte_order_mark_and_an_out_of_range_gold_keeps_its_progress()
    {
        var data = _save.Open();
        data.playerBaseState.playerName = "Ace";
        data.playerBaseState.playerDiamond = 321;
        data.SavePlayerState();
        string json = File.ReadAllText(_save.FileOf(LocalData.PlayerBaseStateKey));
        // A plain text replacement, which needs the compact form without spaces and the starting
        // gold of 500. The check after it fails if either changes, as the file would then hold no
        // damage.
        string edited = json.Replace("\"playerGold\":500", "\"playerGold\":99999999999999999999");
        Assert.NotEqual(json, edited);
        byte[] damaged = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(edited)];
        File.WriteAllBytes(_save.FileOf(LocalData.PlayerBaseStateKey), damaged);

        var reread = _save.Open();

        // The oversized gold is clamped to int.MaxValue, 2147483647, while the name and the
        // diamonds come through untouched.
        Assert.Equal(("Ace", 321, int.MaxValue), (reread.playerBaseState.playerName, reread.playerBaseState.playerDiamond, reread.playerBaseState.playerGold));
        string aside = Assert.Single(Directory.GetFiles(_save.Folder, LocalData.PlayerBaseStateKey + ".corrupt-*.json"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains(_log.Errors, e => e.Contains("playerGold") && e.Contains("99999999999999999999"));
        // Mended on disk, so the next start reads it plainly.
        Assert.Equal(int.MaxValue, _save.Store.Load<PlayerState>(LocalData.PlayerBaseStateKey)!.playerGold);
        // Neither the byte order mark nor the direct load above adds an error of its own; the gold
        // is the one thing reported.
        Assert.Single(_log.Errors);
    }

    /// <summary>
    /// The counterpart of the mended record: when the text ends in the middle of the object,
    /// nothing is salvaged from it.
    /// </summary>
    [Fact]
    public void A_truncated_player_record_starts_a_new_player_and_keeps_the_other_keys()
    {
        var data = _save.Open();
        data.playerWeaponState[1002].weaponState = Type_WeaponGetState.Own;
        data.SaveAll();
        File.WriteAllText(_save.FileOf(LocalData.PlayerBaseStateKey), "{\"playerName\":\"Ace\",\"playerGold\":12");

        var reread = _save.Open();

        // The name "Ace" was complete in the cut text, yet the default comes back, so the whole
        // record was replaced.
        Assert.Equal("Player", reread.playerBaseState.playerName);
        Assert.Equal(Type_WeaponGetState.Own, reread.playerWeaponState[1002].weaponState);
        Assert.Equal(Type_WeaponGetState.Own, _save.Store.Load<Dictionary<int, FPSWeaponData>>(LocalData.PlayerWeaponStateKey)![1002].weaponState);
        Assert.Single(Directory.GetFiles(_save.Folder, LocalData.PlayerBaseStateKey + ".corrupt-*.json"));
    }

    /// <summary>
    /// States the rules of the merge: saved values win, new rows are added with defaults, and
    /// entries whose row has gone are kept.
    /// </summary>
    [Fact]
    public void Merging_with_new_table_rows_adds_them_and_keeps_the_players_values()
    {
        var data = _save.Open();
        // Each value set here differs from its default, so a merge that overwrote it would be
        // caught. Removing the Zombie mode stands for a save that lacks a whole entry.
        data.playerWeaponState[1002].weaponState = Type_WeaponGetState.Own;
        data.playerWeaponState[1002].weaponPartData[SlotType.RifleBody] = 4;
        data.dailyStoreState.SetDailyStoreState(2, false);
        data.giftStoreState.SeGiftStoreState(PurchaseType.gift_weapon_mp5_r, false);
        data.allGuideState[GuideType.UnlockStorage].SetGuideState(105, false);
        data.allGiftPackState[PurchaseType.gitf_diamond].SetGiftPackState(12, false);
        data.playerModeState.Remove(LevelType.Zombie);
        data.SaveAll();
        // Kept as text before the tables change, because the merge must leave the player record as
        // it was.
        var playerBefore = Json(data.playerBaseState);

        _save.UseTables(TinyTables.Make(c =>
        {
            c.Weapon.Add(TinyTables.Weapon(3001, FPSWeaponType.Tank, WeaponUnlockType.Default, SlotType.TankBody, SlotType.TankTrack));
            c.StoreDiscount.Add(new StoreDiscountDefine { ID = 6 });
            c.StoreDiscount.Add(new StoreDiscountDefine { ID = 7 });
            c.StoreGifts.Add(new StoreGiftsDefine { ID = 3, IAPType = PurchaseType.remove_inter_ad });
            c.Guide[1].StageIDs.Add(120);
            c.Guide.Add(TinyTables.Guide(3, GuideType.BuyWeapon, 7));
            c.IAPPush[0].StageIDs.Add(20);
            c.IAPPush[1].StageIDs.Add(30);
            c.Weapon.RemoveAll(w => w.ID == 2001);
        }));
        // The new tables take effect here, at the load. The records saved above are still the old
        // set.
        var merged = _save.Open();

        Assert.Equal(playerBefore, Json(merged.playerBaseState));
        Assert.Equal(Type_WeaponGetState.Own, merged.playerWeaponState[1002].weaponState);
        Assert.Equal(4, merged.playerWeaponState[1002].weaponPartData[SlotType.RifleBody]);
        // The added weapon has the Default unlock type, so it arrives equipped and not merely
        // owned.
        Assert.Equal(Type_WeaponGetState.Equipment, merged.playerWeaponState[3001].weaponState);
        Assert.Equal([SlotType.TankBody, SlotType.TankTrack], merged.playerWeaponState[3001].weaponPartData.Keys);
        Assert.True(merged.playerWeaponState.ContainsKey(2001), "a weapon whose row is gone stays saved");

        // Slots count from 0. Slot 2 keeps its saved false, and the two added rows fill slots 5
        // and 6 with true.
        Assert.Equal([true, true, false, true, true, true, true], Enumerable.Range(0, 7).Select(i => merged.dailyStoreState.dailyStoreIsCanBuy[i]));
        Assert.False(merged.giftStoreState.GetGiftStoreState(PurchaseType.gift_weapon_mp5_r));
        Assert.True(merged.giftStoreState.GetGiftStoreState(PurchaseType.remove_inter_ad));

        var storage = merged.allGuideState[GuideType.UnlockStorage].guideStateDict;
        // Merging goes down to single stages: 105 keeps its saved false, 110 stays true, and the
        // new stage 120 starts as true.
        Assert.Equal(new Dictionary<int, bool> { [105] = false, [110] = true, [120] = true }, storage);
        Assert.True(merged.allGuideState[GuideType.BuyWeapon].GetGuideState(7));

        // Stage 20 is added beside the saved 12. The offer below gets no stage 30, because its
        // type was set to false in the gift shop before saving.
        Assert.Equal(new Dictionary<int, bool> { [12] = false, [20] = true }, merged.allGiftPackState[PurchaseType.gitf_diamond].giftPackStateDict);
        // The gift shop no longer offers this type, so its offer gains no stage.
        Assert.Equal(new Dictionary<int, bool> { [5] = true, [9] = true }, merged.allGiftPackState[PurchaseType.gift_weapon_mp5_r].giftPackStateDict);

        // The removed mode comes back as on a first launch: locked, with Chapter1 open.
        var zombie = merged.playerModeState[LevelType.Zombie];
        Assert.False(zombie.isUnlock);
        Assert.Equal([ChapterType.Chapter1], zombie.chapterState.Where(c => c.isUnlock).Select(c => c.type));
        Assert.True(merged.playerModeState.ContainsKey(LevelType.None));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// The text null is valid JSON, so the files parse without damage but yield no object. The flag
    /// is left alone, so the load takes the merge path and not the wipe.
    /// </summary>
    [Fact]
    public void Values_stored_as_null_load_as_fresh_records_filled_by_the_merge()
    {
        _save.Open();
        foreach (string key in RecordKeys) File.WriteAllText(_save.FileOf(key), "null");
        // Replaces the plain null for this key with nulls deeper down: entry 1 is null as a whole,
        // entry 2 has a type but no chapter list, and the other modes are absent.
        File.WriteAllText(_save.FileOf(LocalData.PlayerModeStateKey), "{\"1\":null,\"2\":{\"type\":2,\"chapterState\":null}}");

        var data = _save.Open();

        Assert.Equal(500, data.playerBaseState.playerGold);
        Assert.Equal(3, data.playerWeaponState.Count);
        Assert.Equal(5, data.dailyStoreState.dailyStoreIsCanBuy.Count);
        Assert.Equal(2, data.giftStoreState.giftStoreIsCanBuy.Count);
        Assert.Equal(2, data.allGuideState.Count);
        Assert.Equal(2, data.allGiftPackState.Count);
        Assert.True(data.playerModeState[LevelType.Kill].isUnlock);
        // A null list becomes an empty one. The merge adds missing modes but does not fill in
        // chapters for a mode that is present, so this is 0 and not 8.
        Assert.Empty(data.playerModeState[LevelType.Team].chapterState);
        Assert.Contains(_log.Warnings, w => w.Contains(LocalData.PlayerModeStateKey));
    }

    /// <summary>
    /// SaveAll with a callback spreads its writes over frames, so it needs a running TestGame and
    /// writes nothing until the game steps.
    /// </summary>
    [Fact]
    public void The_frame_spread_save_writes_one_key_per_frame_and_calls_back_once_after_the_last()
    {
        using var game = new TestGame();
        var data = _save.Open();
        // With the record files gone, the existence of a file shows that its write has happened.
        foreach (string key in RecordKeys) _save.Store.Delete(key);
        int calls = 0;
        var written = new List<string[]>();

        data.SaveAll(() => calls++);
        // Entry 0 is the state right after the call, before any frame has run.
        written.Add(RecordKeys.Where(_save.Store.KeyExists).ToArray());
        for (int frame = 1; frame <= 10; frame++)
        {
            game.Step();
            written.Add(RecordKeys.Where(_save.Store.KeyExists).ToArray());
            // Seven records take frames 1 to 7 and the callback comes on frame 8. The loop runs on
            // to 10 to catch a second call.
            Assert.Equal(frame >= 8 ? 1 : 0, calls);
        }

        // Also fixes the order of writing. After frame 3 the first three record keys exist, and
        // from frame 7 on all seven do.
        for (int frame = 0; frame <= 10; frame++) Assert.Equal(RecordKeys.Take(Math.Min(frame, 7)), written[frame]);
    }

    /// <summary>
    /// Records are serialized when their turn comes and not when SaveAll is called, so a change
    /// made in between reaches the records still waiting but not those already written.
    /// </summary>
    [Fact]
    public void The_frame_spread_save_writes_the_values_in_memory_at_each_step()
    {
        using var game = new TestGame();
        var data = _save.Open();
        data.SaveAll(null);
        // This step writes the player record with 500 gold, so the change to 1 below comes too
        // late for it.
        game.Step();
        data.playerBaseState.playerGold = 1;
        data.playerWeaponState[1002].weaponState = Type_WeaponGetState.Own;
        // With the step above this makes ten frames, enough for the seven writes.
        game.Step(9);

        Assert.Equal(500, _save.Store.Load<PlayerState>(LocalData.PlayerBaseStateKey)!.playerGold);
        Assert.Equal(Type_WeaponGetState.Own, _save.Store.Load<Dictionary<int, FPSWeaponData>>(LocalData.PlayerWeaponStateKey)![1002].weaponState);
    }

    [Fact]
    public void Weapon_changes_save_at_once_and_an_unknown_weapon_is_logged_and_skipped()
    {
        var data = _save.Open();
        // Loads the file again on each call, so the checks see what was saved and not the objects
        // in memory.
        var saved = () => _save.Store.Load<Dictionary<int, FPSWeaponData>>(LocalData.PlayerWeaponStateKey)!;

        data.SaveWeaponEquipState(1002, Type_WeaponGetState.Own);
        Assert.Equal(Type_WeaponGetState.Own, saved()[1002].weaponState);

        // Ids and states are paired by position. The unknown 9999 in the middle is skipped
        // together with its state, so 1002 still gets Equipment.
        data.SaveWeaponEquipState([1001, 9999, 1002], [Type_WeaponGetState.Own, Type_WeaponGetState.Own, Type_WeaponGetState.Equipment]);
        Assert.Equal([Type_WeaponGetState.Own, Type_WeaponGetState.Equipment], new[] { 1001, 1002 }.Select(id => saved()[id].weaponState));

        data.SaveWeaponPartLevel(1002, SlotType.RifleAmmo, 3);
        // Weapon 1002 starts with a body and ammo but no butt, so this adds a part entry where the
        // line before raises one.
        data.SaveWeaponPartLevel(1002, SlotType.RifleButt, 2);
        data.SaveWeaponEquipState(4242, Type_WeaponGetState.Own);
        data.SaveWeaponPartLevel(4242, SlotType.RifleBody, 2);
        Assert.Equal(3, saved()[1002].weaponPartData[SlotType.RifleAmmo]);
        Assert.Equal(2, saved()[1002].weaponPartData[SlotType.RifleButt]);
        Assert.False(saved().ContainsKey(4242));
        // One error for 9999 and two for 4242, one from each setter.
        Assert.Equal(3, _log.Errors.Count(e => e.Contains("9999") || e.Contains("4242")));

        // Reading an unknown id returns an empty record with id 0 that is not stored, and saving
        // it under that id below does not add it either.
        var missing = data.GetWeaponDataByWeaponID(4242);
        Assert.Equal((0, Type_WeaponGetState.NotOwned, 0), (missing.id, missing.weaponState, missing.weaponPartData.Count));
        Assert.False(data.playerWeaponState.ContainsKey(4242));
        data.SaveWeaponDataByID(4242, missing);
        Assert.False(data.playerWeaponState.ContainsKey(4242));
    }

    /// <summary>
    /// Setters skip a mode that is missing, while GetLevelState creates it. Code that reads first
    /// therefore changes what a later setter does.
    /// </summary>
    [Fact]
    public void Progress_setters_change_only_present_modes_and_chapters()
    {
        var data = _save.Open();
        data.playerModeState.Remove(LevelType.Boss);
        data.SetLevelIsUnlock(LevelType.Boss, true);
        data.SaveLevelMax(LevelType.Boss, ChapterType.Chapter1, 3);
        Assert.False(data.playerModeState.ContainsKey(LevelType.Boss));

        data.SaveLevelMax(LevelType.Kill, ChapterType.Chapter2, 7);
        data.AddLevelPlayCount(LevelType.Kill, ChapterType.Chapter2, 2);
        data.AddLevelPlayCount(LevelType.Kill, ChapterType.Chapter2, 3);
        // This is the live chapter object, so the unlock further down shows through the same
        // variable.
        var chapter2 = data.GetLevelState(LevelType.Kill).GetChapterState(ChapterType.Chapter2);
        Assert.Equal((7, 5), (chapter2.maxLevel, chapter2.playCount));
        data.SetChapterIsUnlock(LevelType.Kill, ChapterType.Chapter2, true);
        // Unlocking a chapter sets its highest level back to 0, here from 7, so a win must be
        // recorded after the unlock.
        Assert.Equal((true, 0), (chapter2.isUnlock, chapter2.maxLevel));

        var boss = data.GetLevelState(LevelType.Boss);
        Assert.Equal((LevelType.Boss, false, 0), (boss.type, boss.isUnlock, boss.chapterState.Count));
        // The same instance is now in the dictionary, so the getter stored the locked, chapterless
        // mode that it returned.
        Assert.Same(boss, data.playerModeState[LevelType.Boss]);
        Assert.True(data.GetLevelState(LevelType.Kill).isUnlock);
    }

    /// <summary>
    /// Counting starts at Chapter1 and stops at the first gap. With 1, 2 and 4 open the answer is
    /// 2, and with just 2 open it is 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 4 }, 2)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, 8)]
    [InlineData(new[] { 2 }, 0)]
    public void The_highest_unlocked_chapter_counts_up_to_the_first_locked_one(int[] unlocked, int expected)
    {
        var data = _save.Open();
        foreach (var chapter in data.playerModeState[LevelType.Kill].chapterState) chapter.isUnlock = unlocked.Contains((int)chapter.type);
        Assert.Equal(expected, data.GetMaxUnlockedChapter());

        data.playerModeState.Remove(LevelType.Kill);
        // Without the Kill mode the answer is 1 and not 0, unlike a present mode whose first
        // chapter is locked.
        Assert.Equal(1, data.GetMaxUnlockedChapter());
    }
}
