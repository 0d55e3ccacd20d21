/*
 * Starts battles in a BattleWorld and checks what ends up in the static BattleData records: mode,
 * player, AI and settlement. A start picks the level from the assets, the AI stats from the stage
 * row and the player's values from the rank and the equipped weapon, and ResetData then refills
 * them for a retry or a restart. Tests that need odd input change the save or the tables through
 * the world's callbacks, or alter shared data before the start. Since the records, tables and
 * assets are static, the class belongs to the game state collection, and changes to shared assets
 * are undone in finally blocks.
 */
using Skirmish.AI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Battle;

/// <summary>The battle records filled from the shipped levels and tables at a battle start, and reset by restarts and retries.</summary>
[Collection(GameStateCollection.Name)]
public sealed class BattleRecordsTests
{
    // Challenge and boss levels are fought with the rifle and the grenade; their stage rows key on the
    // chapter asked for, while the level itself comes from the kill asset's later chapters.
    [Theory]
    [InlineData(LevelType.Kill, ChapterType.Chapter1, 2, 102, FPSWeaponType.Rifle, KillWeaponType.MP5, KillWeaponType.Grenade)]
    [InlineData(LevelType.Challenge, ChapterType.Chapter1, 1, 20101, FPSWeaponType.Rifle, KillWeaponType.MP5, KillWeaponType.Grenade)]
    [InlineData(LevelType.Challenge, ChapterType.Chapter2, 1, 20201, FPSWeaponType.Rifle, KillWeaponType.MP5, KillWeaponType.Grenade)]
    [InlineData(LevelType.Boss, ChapterType.Chapter1, 1, 30101, FPSWeaponType.Rifle, KillWeaponType.MP5, KillWeaponType.Grenade)]
    [InlineData(LevelType.Team, ChapterType.Chapter2, 3, 10203, FPSWeaponType.Rifle, KillWeaponType.MP5, KillWeaponType.Grenade)]
    [InlineData(LevelType.Sniper, ChapterType.Chapter1, 1, 100101, FPSWeaponType.Sniper, KillWeaponType.AWP, KillWeaponType.Grenade)]
    [InlineData(LevelType.Tank, ChapterType.Chapter1, 1, 40101, FPSWeaponType.Tank, KillWeaponType.M4, KillWeaponType.None)]
    [InlineData(LevelType.Zombie, ChapterType.Chapter1, 1, 50101, FPSWeaponType.Melee, KillWeaponType.Zombie1, KillWeaponType.None)]
    public void A_battle_start_fills_the_records_from_the_level_the_stage_row_and_the_equipped_weapon(LevelType mode, ChapterType chapter,
        int level, int stageID, FPSWeaponType weapon, KillWeaponType equipped, KillWeaponType thrown)
    {
        // The world must exist before the start and is disposed when the test ends, so each row
        // begins with its own.
        using var w = new BattleWorld();
        w.Start(mode, chapter, level);

        var m = BattleData.Mode;
        Assert.Equal((mode, chapter, level), (m.PlayMode, m.PlayChapter, m.PlayLevel));
        // The countdown starts at the full game time of the level.
        Assert.Equal(m.LevelData.gameTime, m.Countdown);
        // The row is fetched by an ID written in the test data, not by the battle's own lookup, so
        // a start that keys on the wrong chapter fails. The IDs join mode, chapter and level: team
        // chapter 2 level 3 is 10203.
        var stage = Global.tableData.GetStageByID(stageID)!;
        var ai = BattleData.AI;
        // AI grenades do ten times the gun damage of the stage row, and each side takes its own
        // columns.
        Assert.Equal((stage.AIHealth, stage.AIDamage, stage.AIDamage * 10), (ai.Health, ai.Damage, ai.GrenadeDamage));
        Assert.Equal((stage.AIHealthCT, stage.AIDamageCT, stage.AIDamageCT * 10), (ai.HealthCT, ai.DamageCT, ai.GrenadeDamageCT));

        var p = BattleData.Player;
        Assert.Equal((weapon, equipped, thrown), (p.WeaponType, p.EquipedWeaponType, p.EquipedThrowType));
        // Assert.All passes on an empty list, so the list must first be shown to hold something.
        Assert.NotEmpty(p.Attributes);
        Assert.All(p.Attributes, a => Assert.True(a.value > 0, $"{a.type} is {a.value}"));
        var rank = w.Player.GetCurrentRankInfo();
        Assert.Equal((rank.Health, rank.HealthRecovery, rank.GenDamage), (p.BaseHealth, p.RestoreHealth, p.GrenadeDamage));
        // Tank and zombie levels take the player's health from the weapon's attributes, with the
        // fraction cut off by the cast; the other modes take it from the rank.
        int health = mode switch
        {
            LevelType.Tank => (int)p.GetAttributeValue(AttributeType.TankHealth),
            LevelType.Zombie => (int)p.GetAttributeValue(AttributeType.ZombieHealth),
            _ => rank.Health,
        };
        // Without this check the comparison below would also pass if both sides were 0.
        Assert.True(health > 0);
        Assert.Equal(health, p.GetHealth());
    }

    [Theory]
    [InlineData(LevelType.Kill)]
    [InlineData(LevelType.Challenge)]
    [InlineData(LevelType.Boss)]
    public void The_preload_of_the_level_played_completes_without_a_warning(LevelType mode)
    {
        using var w = new BattleWorld();
        // AssetsData is static, so whatever an earlier test loaded is dropped before this test's
        // catalog goes in.
        AssetsData.ResetForTests();
        try
        {
            // The catalog has to be registered, built and given to AssetsData before the preload
            // can find what the level asks for.
            PreCreatedCatalog.Register();
            AssetsData.Init(PreCreatedCatalog.Build());
            w.Start(mode, ChapterType.Chapter1, 1);
            bool done = false;
            // The preload reports its end through the callback, so frames are stepped until the
            // flag is set, and warnings are read only after that.
            AssetsData.PreLoad(BattleData.Mode.PlayMode, () => done = true, null);
            Assert.True(w.Game.Host.StepUntil(() => done));
            Assert.Empty(w.Game.Warnings);
        }
        finally
        {
            // Runs even when an assertion fails, so the catalog does not stay behind for later
            // tests.
            AssetsData.ResetForTests();
        }
    }

    [Fact]
    public void The_records_are_made_once_a_restart_clears_the_counters_and_a_retry_keeps_them()
    {
        using var w = new BattleWorld();
        w.Start(LevelType.Kill, ChapterType.Chapter1, 1);
        // The four records are kept here to be compared after the second start, which must refill
        // them and not replace them.
        var records = (BattleData.Mode, BattleData.Settlement, BattleData.Player, BattleData.AI);
        var m = BattleData.Mode;
        // Each field gets a value that differs from its reset value, so a reset that skips one is
        // noticed.
        m.CTKillCount = 4;
        m.RetryCount = 1;
        m.Countdown = 7;
        m.IsAdRetryGame = true;
        BattleData.Player.IsShooting = true;
        BattleData.Player.AutoLockData.AutoLockActive = true;
        BattleData.AI.Health = 1;

        // False stands for a retry: kills, retries, countdown and the ad flag stay, while shooting
        // and the aim lock are cleared and the AI health of 1 goes back to that of stage 101.
        BattleData.ResetData(false);
        Assert.Equal((4, 1, 7, true), (m.CTKillCount, m.RetryCount, m.Countdown, m.IsAdRetryGame));
        Assert.False(BattleData.Player.IsShooting);
        Assert.False(BattleData.Player.AutoLockData.AutoLockActive);
        Assert.Equal(Global.tableData.GetStageByID(101)!.AIHealth, BattleData.AI.Health);

        // True stands for a restart: the counters and the ad flag are cleared too, and the
        // countdown goes from 7 back to the level's game time.
        BattleData.ResetData(true);
        Assert.Equal((0, 0, m.LevelData.gameTime, false), (m.CTKillCount, m.RetryCount, m.Countdown, m.IsAdRetryGame));

        // These two are set after the restart to show that a new start clears them, whatever mode
        // it is for.
        m.IsFreeGrenade = true;
        BattleData.Settlement.State = GameOverState.CTWin;
        w.Start(LevelType.Boss, ChapterType.Chapter1, 2);
        Assert.Equal(records, (BattleData.Mode, BattleData.Settlement, BattleData.Player, BattleData.AI));
        Assert.Equal(LevelType.Boss, m.PlayMode);
        Assert.False(m.IsFreeGrenade);
        Assert.Equal(GameOverState.None, BattleData.Settlement.State);
    }

    [Fact]
    public void The_level_is_the_battles_own_copy_and_a_custom_path_makes_it_a_helicopter_level()
    {
        using var w = new BattleWorld();
        // This is the shared shipped level, not a copy, so the path added below would be seen by
        // every later start of kill level 1.
        var asset = LevelAssets.Shipped.rifleLevelBase.chapterLevels[0].items[0].data;
        asset.customWays.Add(new CustomWaypointData());
        try
        {
            w.Start(LevelType.Kill, ChapterType.Chapter1, 1);
            Assert.True(BattleData.Mode.IsApacheLevel);
            // Clearing the list shows that the nested list was copied as well, and changing the
            // kill count shows the same for the level object. If either were shared, the asset
            // would change with it.
            BattleData.Mode.LevelData.customWays.Clear();
            BattleData.Mode.LevelData.killCount = 999;
            Assert.Single(asset.customWays);
            Assert.NotEqual(999, asset.killCount);
        }
        finally
        {
            // The path added above was the only one, as Assert.Single shows, so clearing the list
            // puts the asset back as it was.
            asset.customWays.Clear();
        }
        w.Start(LevelType.Kill, ChapterType.Chapter1, 1);
        Assert.False(BattleData.Mode.IsApacheLevel);
    }

    [Fact]
    public void A_player_record_starts_with_its_own_values_until_the_first_reset()
    {
        // This record is made by hand and never reset, so it shows the field defaults alone.
        var p = new BattlePlayer();
        Assert.Equal((2f, 100, 100, 100, 500), (p.ImmortalTime, p.BaseHealth, p.RestoreHealth, p.GrenadeDamage, p.ZombieSkillArmor));
        Assert.Equal((5f, 6f, 20f, 1f, true), (p.DefaultMoveSpeed, p.DefaultJumpSpeed, p.CameraFireRecoverSpeed, p.AimAccuracy, p.PlayerOnGround));
        Assert.Equal((FPSWeaponType.None, KillWeaponType.None, KillWeaponType.None), (p.WeaponType, p.EquipedWeaponType, p.EquipedThrowType));
        Assert.Equal(60f, p.AutoLockData.AutoLockDistanceMax);

        using var w = new BattleWorld();
        w.Start(LevelType.Kill, ChapterType.Chapter1, 1);
        // The first start replaces some defaults: immortal time goes from 2 to 3 and the aim lock
        // distance from 60 to 40.
        Assert.Equal(3f, BattleData.Player.ImmortalTime);
        Assert.Equal(40f, BattleData.Player.AutoLockData.AutoLockDistanceMax);
    }

    [Fact]
    public void A_weapon_on_free_trial_is_the_one_the_battle_uses()
    {
        using var w = new BattleWorld();
        // The trial is set before the start because the start is what picks the weapon. Without it
        // a kill level begins with the MP5.
        w.Models.Weapons.SetWeaponFreeUseState(1001, Type_WeaponFreeUseState.FreeUseOnce);
        w.Start(LevelType.Kill, ChapterType.Chapter1, 1);
        Assert.Equal(KillWeaponType.KRISS, BattleData.Player.EquipedWeaponType);
        Assert.Equal(w.Models.Weapons.GetWeaponIntegrationAttribute(1001), BattleData.Player.Attributes);
    }

    [Fact]
    public void In_the_zombie_mode_the_skill_armour_is_the_zombie_health_and_elsewhere_the_previous_base_health()
    {
        // 100 experience is enough for rank 2, whose health of 105 can be told apart from the
        // default of 100.
        using var w = new BattleWorld(save: s => s.playerBaseState.playerExperience = 100);
        w.Start(LevelType.Kill, ChapterType.Chapter1, 1);
        Assert.Equal(105, BattleData.Player.BaseHealth);
        // The armour takes the base health held before the reset refills it, so it needs a second
        // reset after the start to reach 105.
        BattleData.ResetData(false);
        Assert.Equal(105, BattleData.Player.ZombieSkillArmor);

        w.Start(LevelType.Zombie, ChapterType.Chapter1, 1);
        Assert.Equal((int)BattleData.Player.GetAttributeValue(AttributeType.ZombieHealth), BattleData.Player.ZombieSkillArmor);
    }

    [Fact]
    public void A_level_the_assets_lack_stops_the_start_with_the_level_error()
    {
        using var w = new BattleWorld();
        // The chapter exists here and only the level is missing, so the message gives the level
        // number; the next check lacks the chapter itself and gives its name.
        Assert.Equal("Not Found Level:7", Assert.Throws<KeyNotFoundException>(() => w.Start(LevelType.Kill, ChapterType.Chapter1, 7)).Message);
        Assert.Equal("Not Found Chapter:Chapter3",
            Assert.Throws<KeyNotFoundException>(() => w.Start(LevelType.Challenge, ChapterType.Chapter3, 1)).Message);
    }

    [Fact]
    public void Without_a_stage_row_the_AI_keeps_its_stats_and_one_warning_names_the_level()
    {
        using var w = new BattleWorld(tables: t =>
        {
            // The tables hold the stage rows both in a list and in an index by ID, so the row is
            // taken out of both.
            t.Stage.RemoveAll(s => s.ID == 102);
            t._StageByID.Remove(102);
        });
        // Level 1 still has its row, so it fills the AI stats without a warning and gives the next
        // start something to keep.
        w.Start(LevelType.Kill, ChapterType.Chapter1, 1);
        int health = BattleData.AI.Health;
        Assert.Empty(w.Game.Warnings);

        w.Start(LevelType.Kill, ChapterType.Chapter1, 2);
        Assert.Equal(health, BattleData.AI.Health);
        Assert.Equal(["Battle: no chapter or stage row for Kill Chapter1 level 2; the AI keeps its previous stats"], w.Game.Warnings);
    }

    [Fact]
    public void An_equipped_weapon_without_a_weapon_row_gives_no_attributes_and_one_error_naming_it()
    {
        using var w = new BattleWorld();
        // Set before the start, since the missing row is logged as an error during it.
        w.Game.ErrorsExpected = true;
        Global.tableData._WeaponByID.Remove(1000);
        w.Start(LevelType.Kill, ChapterType.Chapter1, 1);
        Assert.Empty(BattleData.Player.Attributes);
        // Only the gun is lost: the thrown weapon follows from the mode, so the grenade is still
        // there.
        Assert.Equal(KillWeaponType.None, BattleData.Player.EquipedWeaponType);
        Assert.Equal(KillWeaponType.Grenade, BattleData.Player.EquipedThrowType);
        Assert.Contains("weapon 1000", Assert.Single(w.Game.Errors));
    }

    [Theory]
    [InlineData(AIWeaponType.Glock, true, 3)]
    [InlineData(AIWeaponType.AWP, true, 2)]
    [InlineData(AIWeaponType.Barrett, true, 2)]
    [InlineData(AIWeaponType.S357, false, 3)]
    [InlineData(AIWeaponType.AK47, false, 1)]
    [InlineData(AIWeaponType.None, false, 1)]
    public void AI_guns_sort_into_sniper_timing_and_idle_poses(AIWeaponType gun, bool sniper, int idle)
    {
        // The two answers are independent: the Glock shares the sniper timing of the AWP and
        // Barrett but has idle pose 3, like the S357.
        var ai = new BattleAI();
        Assert.Equal((sniper, idle), (ai.IsSniperWeapon(gun), ai.IdleID(gun)));
    }

    [Fact]
    public void The_aim_assist_record_clears_its_lock_on_request_and_keeps_its_reach_above_the_nearest_distance()
    {
        var data = new AutoLockData { AutoLockActive = true };
        // Without the request the lock survives, but the distance still goes back to 40.
        data.ResetData(false);
        Assert.Equal((true, 40f), (data.AutoLockActive, data.AutoLockDistanceMax));
        data.ResetData(true);
        Assert.False(data.AutoLockActive);
        // A reach of 1 is raised to the nearest distance, 3, while 55 is taken as it is, although
        // it is above the reset value of 40.
        data.UpdateMaxDistance(1f);
        Assert.Equal(3f, data.AutoLockDistanceMax);
        data.UpdateMaxDistance(55f);
        Assert.Equal(55f, data.AutoLockDistanceMax);
    }
}
