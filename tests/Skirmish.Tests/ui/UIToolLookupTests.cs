/*
 * Pins down the static look-ups of UITool: which picture, name, weapon kind, part or tutorial
 * belongs to an enum value. Most tests are tables of inputs and exact expected strings, with extra
 * rows for values outside the known range, which must give a neutral answer. Names come from the
 * language texts and unlock levels from the chapter rows, so a UIToolWorld is set up for every
 * test and disposed after it. Changes a test makes to the tables therefore go to that test's own
 * world.
 */
using Skirmish.Data;
using Skirmish.UI;
using Xunit;

namespace Skirmish.Tests.UI;

/// <summary>The constant look-ups and the mappings between modes, weapons, parts and tutorial steps.</summary>
[Collection(GameStateCollection.Name)]
public sealed class UIToolLookupTests : IDisposable
{
    private readonly UIToolWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Rifle and sniper clips share one picture. Where the English name is null, only the presence
    /// of a proper text is checked.
    /// </summary>
    [Theory]
    [InlineData(AttributeType.RifleClip, "ui://kbi96yi2o8tm6z", "Clip")]
    [InlineData(AttributeType.RifleDispersion, "ui://kbi96yi2o8tm76", null)]
    [InlineData(AttributeType.SniperClip, "ui://kbi96yi2o8tm6z", null)]
    [InlineData(AttributeType.SniperScope, "ui://kbi96yi2o8tm75", null)]
    [InlineData(AttributeType.TankHealth, "ui://kbi96yi2o8tm6r", null)]
    [InlineData(AttributeType.TankReloadSpeed, "ui://kbi96yi2o8tm6v", null)]
    [InlineData(AttributeType.ZombieDamage, "ui://kbi96yi2o8tm6u", null)]
    [InlineData(AttributeType.ZombieAttckSpeed, "ui://kbi96yi2o8tm6q", null)]
    public void Attribute_icons_and_names_come_from_the_attribute_table(AttributeType type, string icon, string? english)
    {
        Assert.Equal(icon, UITool.GetAttributeIconURLByType(type));
        var name = UITool.GetAttributeNameByType(type);
        Assert.False(string.IsNullOrEmpty(name));
        // A name containing "Error:" is taken as a failed text look-up, which a check for an empty
        // string alone would let through.
        Assert.DoesNotContain("Error:", name);
        if (english is not null) Assert.Equal(english, name);
    }

    [Fact]
    public void Sniper_scope_is_named_by_its_own_key_and_unknown_attributes_give_nothing()
    {
        // Compared through the language key and not a literal, so the test holds whatever the text
        // says.
        Assert.Equal(LanguageData.GetLanguage(LanguageConst.SniperScopeX), UITool.GetAttributeNameByType(AttributeType.SniperScope));
        // Values beyond either end, 16 and -1, must give an empty string and not throw.
        Assert.Equal("", UITool.GetAttributeIconURLByType((AttributeType)16));
        Assert.Equal("", UITool.GetAttributeNameByType((AttributeType)16));
        Assert.Equal("", UITool.GetAttributeIconURLByType((AttributeType)(-1)));
    }

    /// <summary>
    /// Challenge and Boss borrow the pictures of Kill but have no weapon kind. For None and unknown
    /// modes the two picture look-ups differ: the mode icon is empty, while the battle icon falls
    /// back to BattleIcon02.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Kill, "ui://kbi96yi2o8tm7a", "ui://Icons/BattleIcon02", FPSWeaponType.Rifle, GuideType.None)]
    [InlineData(LevelType.Team, "ui://kbi96yi2o8tm7d", "ui://Icons/BattleIcon04", FPSWeaponType.Rifle, GuideType.TeamStage)]
    [InlineData(LevelType.Challenge, "ui://kbi96yi2o8tm7a", "ui://Icons/BattleIcon02", FPSWeaponType.None, GuideType.None)]
    [InlineData(LevelType.Boss, "ui://kbi96yi2o8tm7a", "ui://Icons/BattleIcon02", FPSWeaponType.None, GuideType.None)]
    [InlineData(LevelType.Tank, "ui://kbi96yi2o8tm7c", "ui://Icons/BattleIcon03", FPSWeaponType.Tank, GuideType.TankStage)]
    [InlineData(LevelType.Zombie, "ui://kbi96yi2o8tm78", "ui://Icons/BattleIcon05", FPSWeaponType.Melee, GuideType.ZombieStage)]
    [InlineData(LevelType.Sniper, "ui://kbi96yi2o8tm7b", "ui://Icons/BattleIcon01", FPSWeaponType.Sniper, GuideType.SniperStage)]
    [InlineData(LevelType.None, "", "ui://Icons/BattleIcon02", FPSWeaponType.None, GuideType.None)]
    [InlineData((LevelType)99, "", "ui://Icons/BattleIcon02", FPSWeaponType.None, GuideType.None)]
    public void Modes_map_to_their_icons_weapon_kind_and_tutorial(LevelType type, string modeIcon, string battleIcon,
        FPSWeaponType weapon, GuideType guide)
    {
        Assert.Equal(modeIcon, UITool.GetModelIconURLByType(type));
        Assert.Equal(battleIcon, UITool.GetModeIconUrl(type));
        Assert.Equal(weapon, UITool.GetWeaponTypeByLevelType(type));
        Assert.Equal(guide, UITool.GetGuideTypeByLevelType(type));
        // Ties the two look-ups together: a mode has a name exactly when it has a mode icon.
        Assert.Equal(modeIcon == "", UITool.GetModelNameByType(type) == "");
    }

    [Theory]
    [InlineData(LevelType.Kill, "Campaign")]
    [InlineData(LevelType.Sniper, null)]
    public void Mode_names_are_the_language_texts(LevelType type, string? english)
    {
        var name = UITool.GetModelNameByType(type);
        Assert.DoesNotContain("Error:", name);
        if (english is not null) Assert.Equal(english, name);
    }

    /// <summary>
    /// Throw, None and unknown kinds fall back to the rifle body as their part, yet to no mode at
    /// all. A part of RifleBody therefore does not imply the Kill mode.
    /// </summary>
    [Theory]
    [InlineData(FPSWeaponType.Melee, SlotType.ZombieBody, LevelType.Zombie)]
    [InlineData(FPSWeaponType.Rifle, SlotType.RifleBody, LevelType.Kill)]
    [InlineData(FPSWeaponType.Sniper, SlotType.SnipeBody, LevelType.Sniper)]
    [InlineData(FPSWeaponType.Throw, SlotType.RifleBody, LevelType.None)]
    [InlineData(FPSWeaponType.Tank, SlotType.TankBody, LevelType.Tank)]
    [InlineData(FPSWeaponType.None, SlotType.RifleBody, LevelType.None)]
    [InlineData((FPSWeaponType)9, SlotType.RifleBody, LevelType.None)]
    public void Weapon_kinds_map_to_their_default_part_and_mode(FPSWeaponType type, SlotType part, LevelType mode)
    {
        Assert.Equal(part, UITool.GetDefaultPartType(type));
        Assert.Equal(mode, UITool.GetLevelTypeByWeaponType(type));
    }

    /// <summary>
    /// The way back need not end at the same mode. Team gives Rifle, Rifle gives Kill, and Kill
    /// gives Rifle again, so only the weapon kind has to survive the round trip.
    /// </summary>
    [Fact]
    public void Every_mode_with_a_weapon_kind_leads_back_to_a_mode_of_that_kind()
    {
        foreach (var mode in Enum.GetValues<LevelType>())
        {
            var weapon = UITool.GetWeaponTypeByLevelType(mode);
            // Modes such as Challenge and Boss have no weapon kind, so there is no way back to
            // check.
            if (weapon == FPSWeaponType.None) continue;
            Assert.Equal(weapon, UITool.GetWeaponTypeByLevelType(UITool.GetLevelTypeByWeaponType(weapon)));
        }
    }

    [Theory]
    [InlineData(SlotType.RifleBody, "Body")]
    [InlineData(SlotType.SniperScope, null)]
    [InlineData(SlotType.ZombieHead, null)]
    public void Part_names_are_the_texts_of_the_slot_names(SlotType type, string? english)
    {
        var name = UITool.GetPartNameByType(type);
        Assert.False(string.IsNullOrEmpty(name));
        Assert.DoesNotContain("Error:", name);
        if (english is not null) Assert.Equal(english, name);
        // These parts have names but no picture: the icon look-up answers with an empty string.
        Assert.Equal("", UITool.GetPartIconURLByType(type));
    }

    /// <summary>
    /// The value 16 lies outside the named slots and yields an empty string, like the unknown
    /// attributes above.
    /// </summary>
    [Fact]
    public void Unknown_parts_have_no_name() => Assert.Equal("", UITool.GetPartNameByType((SlotType)16));

    /// <summary>
    /// Variants ending in _R or _S use the silhouette of their base weapon, so MP5_R gives
    /// Shadow_MP5. The three tanks share one picture, as do the zombies. The tank's name starts
    /// with a small "s", and the comparison is exact, so the spelling matters. None and values
    /// outside the range give an empty string.
    /// </summary>
    [Theory]
    [InlineData(KillWeaponType.None, "")]
    [InlineData(KillWeaponType.S357, "ui://Icons/Shadow_S357")]
    [InlineData(KillWeaponType.MP5, "ui://Icons/Shadow_MP5")]
    [InlineData(KillWeaponType.MP5_R, "ui://Icons/Shadow_MP5")]
    [InlineData(KillWeaponType.KRISS, "ui://Icons/Shadow_KRISS")]
    [InlineData(KillWeaponType.GalilAR_S, "ui://Icons/Shadow_GalilAR")]
    [InlineData(KillWeaponType.M4A4, "ui://Icons/Shadow_M4A4")]
    [InlineData(KillWeaponType.RPD_R, "ui://Icons/Shadow_RPD")]
    [InlineData(KillWeaponType.Glock_S, "ui://Icons/Shadow_Glock")]
    [InlineData(KillWeaponType.AWP, "ui://Icons/Shadow_AWP")]
    [InlineData(KillWeaponType.Barrett_R, "ui://Icons/Shadow_Barrett")]
    [InlineData(KillWeaponType.B64, "ui://Icons/shadow_Tank")]
    [InlineData(KillWeaponType.J92, "ui://Icons/shadow_Tank")]
    [InlineData(KillWeaponType.T32, "ui://Icons/shadow_Tank")]
    [InlineData(KillWeaponType.Zombie1, "ui://Icons/Shadow_Zombie")]
    [InlineData(KillWeaponType.Zombie3, "ui://Icons/Shadow_Zombie")]
    [InlineData(KillWeaponType.Grenade, "ui://Icons/Shadow_Grenade")]
    [InlineData((KillWeaponType)44, "")]
    [InlineData((KillWeaponType)(-1), "")]
    public void Kill_feed_silhouettes_follow_the_weapon_family(KillWeaponType type, string url) =>
        Assert.Equal(url, UITool.GetKillIcon(type));

    /// <summary>
    /// Levels up to 30 have their own number in the name; 31 and 45 are both held at level30.
    /// </summary>
    [Theory]
    [InlineData(1, "ui://Icons/level1")]
    [InlineData(7, "ui://Icons/level7")]
    [InlineData(30, "ui://Icons/level30")]
    [InlineData(31, "ui://Icons/level30")]
    [InlineData(45, "ui://Icons/level30")]
    public void Level_pictures_stop_at_level_30(int level, string url) => Assert.Equal(url, UITool.GetLevelIconByLevel(level));

    [Fact]
    public void Shop_currency_and_prop_pictures_are_named_after_their_values()
    {
        // The index counts from 0 but the pictures from 1, so index 0 gives GoldHeap1 and index 2
        // gives DiamondHeap3.
        Assert.Equal("ui://Icons/GoldHeap1", UITool.GetGoldIconURLByIndex(0));
        Assert.Equal("ui://Icons/DiamondHeap3", UITool.GetDiamondIconURLByIndex(2));
        // The URL is built around the enum value's name, so renaming a StoreType or FPSPropType
        // member would change the picture that is looked up.
        Assert.Equal("ui://Common_Qx/GiftsSelect", UITool.GetShopSelectUrl(StoreType.Gifts));
        Assert.Equal("ui://Common_Qx/PropNormal", UITool.GetShopNormalUrl(StoreType.Prop));
        Assert.Equal("ui://Icons/BloodTonic", UITool.GetPropIcon(FPSPropType.BloodTonic));
        Assert.Equal("ui://Icons/BattlePlayBgRed", UITool.GetModeColorUrl(true));
        Assert.Equal("ui://Icons/BattlePlayBgBlue", UITool.GetModeColorUrl(false));
    }

    /// <summary>
    /// Only the four side modes read a level from the tables. The numbers are those of the chapter
    /// rows in use, so editing these rows means editing this list.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Team, 2)]
    [InlineData(LevelType.Tank, 4)]
    [InlineData(LevelType.Zombie, 5)]
    [InlineData(LevelType.Sniper, 3)]
    [InlineData(LevelType.Kill, 0)]
    [InlineData(LevelType.Challenge, 0)]
    [InlineData(LevelType.Boss, 0)]
    [InlineData(LevelType.None, 0)]
    public void Side_modes_unlock_at_the_level_of_their_chapter_row(LevelType type, int level) =>
        Assert.Equal(level, UITool.GetUnlockLevelByLevelType(type));

    [Fact]
    public void A_side_mode_without_a_chapter_row_is_open_from_level_0()
    {
        // Removes the row behind the level 4 expected above, so the 0 below can only be the
        // fallback for a missing row.
        _world.Tables.Chapter.RemoveAll(r => r.StageType == LevelType.Tank);
        Assert.Equal(0, UITool.GetUnlockLevelByLevelType(LevelType.Tank));
    }
}
