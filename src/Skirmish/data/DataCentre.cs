using System.Numerics;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish.Data;

/// <summary>
/// The process-wide holder of the bound data models, and the selection fields through which the
/// menu screens and the game flow pass choices to each other.
/// </summary>
public sealed class DataCentre : SingleDataClass<DataCentre>
{
    /// <summary>The gift weapon when no gift row names the current chapter.</summary>
    public const int DefaultGiftWeaponID = 1001;

    public UserData userData { get; set; } = null!;

    /// <summary>Typed for the savings pig; nothing sets it.</summary>
    public CurrencyStorageData? goldenPigData { get; set; }

    public WeaponData weaponData { get; set; } = null!;

    public SelectLevelData selectLevelData { get; set; } = null!;

    public GuideControl guideControl { get; set; } = null!;

    public FPSWeaponType showWeaponType = FPSWeaponType.None;
    public int showIndexInWeaponList;
    public int giftWeaponID;

    /// <summary>Where the weapon-kind picker leads: 1 the weapon list, 0 the part upgrade.</summary>
    public int frameID;
    public SlotType defaultPartType = SlotType.RifleBody;
    public int chapterId;
    public LevelType modeLevelType = LevelType.None;
    public int levelID = 1;
    public Data_WeaponAttribute[] recommendAttributeArray = [];
    public int[] attributeSatisfyArray = [];
    public float[] currentAttributes = [];
    public bool isShowAttributeCompare;

    /// <summary>Which currency the currency pop-up shows: true gold, false diamonds.</summary>
    public bool isShowCurrencyBuyInterface;
    public bool isCloseCurrencyInterface;
    public bool isEnergyOpenCurrencyInterface;
    public bool isOpenWeaponChoiceInterface;
    public bool isShowWeaponRecommend;

    /// <summary>Where the header shows gold, energy and diamonds: the targets of flying reward icons.</summary>
    public Dictionary<ItemTweenEnum, Vector3>? itemPositions;
    public bool isMapEquipRecommendShow;

    /// <summary>A battle start was asked for; further requests wait until it is cleared.</summary>
    public bool ClickedStartGame;

    /// <summary>The current chapter's gift weapon, worked out at every read.</summary>
    public int showWeaponID
    {
        get
        {
            SetShowWeaponID();
            return giftWeaponID;
        }
        set
        {
        }
    }

    /// <summary>Builds the models once; needs the tables loaded and the save read. Later calls only redo the gift weapon.</summary>
    public void StartLoad()
    {
        CreatUserData();
        CreatWeaponData();
        CreatSelectLevelData();
        SetShowWeaponID();
        CreatGuideControlData();
        CreateItemGetPositionsDict();
    }

    public void CreatUserData() => userData ??= new UserData_Override();

    /// <summary>After the player model: the weapon model pays from its balances.</summary>
    public void CreatWeaponData() => weaponData ??= new WeaponData_Override(userData);

    public void CreatSelectLevelData() => selectLevelData ??= new SelectLevelData_Override();

    public void CreatGuideControlData() => guideControl ??= new GuideControl();

    public void CreateItemGetPositionsDict() => itemPositions ??= new Dictionary<ItemTweenEnum, Vector3>();

    public void CreatGoldenPigData()
    {
    }

    public void SetShowWeaponID()
    {
        var chapter = UITool.GetChapterTypeByID(Global.localData.GetMaxUnlockedChapter());
        foreach (var row in Global.tableData.StoreGifts)
        {
            // A gift of gold or diamonds alone names no weapon and is not the chapter's gift weapon.
            if (row.ChapterType != chapter || row.WeaponValue == KillWeaponType.None) continue;
            giftWeaponID = UITool.GetWeaponIDByKillWeaponType(row.WeaponValue);
            return;
        }
        giftWeaponID = DefaultGiftWeaponID;
    }
}
