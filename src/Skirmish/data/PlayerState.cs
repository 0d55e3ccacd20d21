/*
 * Keeps the player's saved values as fields, with small methods that read, change and spend them
 * in memory; LocalData.SavePlayerState writes the record out. Balances are spent through one
 * shared check that takes the whole amount or nothing, while props sit in a list searched by type.
 * Rank and base rewards are not stored but worked out on each call from the tables, the experience
 * and the level progress in Global.localData. The Add and Set methods for balances apply their
 * value unchecked, so limits are the caller's duty.
 */
using Skirmish.Framework;

namespace Skirmish.Data;

/// <summary>
/// The saved player: name, currencies, energy, experience, savings-pig diamonds, props, settings,
/// login times and daily flags. A new record takes its starting values from the tables, so one can
/// only be made once they are loaded. The record never saves itself; whoever changes it saves it.
/// </summary>
public sealed class PlayerState
{
    public string playerName;
    public int playerGold;
    public int playerDiamond;
    public int playerEnergy;
    public int playerExperience;
    public int playerDiamondStorage;
    public List<FPSPropState> props;
    public float soundVolume;
    public float musicVolume;
    public float scopeSpeed;
    public float rotateSpeed;
    public bool autoFire;
    public bool autoLock;
    public bool isMouseMove;
    public long firstLoginTime;
    public long lastLoginTime;
    public int onlineTime;
    public bool isFirstEnter;
    public bool isUploadReplayData;
    public string localID;
    public int dailyGoldDay;
    public int dailyDiamondDay;
    public bool unlockedDiamondReward;
    public bool canReceiveGoldReward;
    public bool canReceiveDiamondReward;
    public bool isReceivedGoldPig;
    public bool isPopUpDailySign;

    /// <summary>The day (<see cref="DayKey"/>) of the last daily reset; 0 in records saved before it was kept.</summary>
    public long dayKey;

    public PlayerState()
    {
        var constants = Global.constData;
        var tables = Global.tableData;
        // Read once, so that the first and last login times of a new record are equal.
        long now = Utils.GetTimeStamp(true);
        playerName = "Player";
        playerGold = constants.Gold;
        playerDiamond = constants.Diamond;
        playerEnergy = tables.PlayerEnergy[0].DefaultValue;
        // Starting at the first rank's lower bound puts a new player inside that rank's span.
        playerExperience = tables.PlayerInfo[0].ExpTotal;
        playerDiamondStorage = 0;
        props = new List<FPSPropState>
        {
            new(FPSPropType.Grenade, constants.PropGenCount),
            new(FPSPropType.BloodTonic, constants.PropBldCount),
        };
        soundVolume = constants.SoundVolume;
        musicVolume = constants.MusicVolume;
        scopeSpeed = constants.SniperSpeed;
        rotateSpeed = constants.RotateSpeed;
        // The constants hold these switches as numbers: above 0 means on.
        autoFire = constants.AutoFire > 0;
        autoLock = constants.AutoLock > 0;
        isMouseMove = false;
        firstLoginTime = now;
        lastLoginTime = now;
        onlineTime = 0;
        isFirstEnter = true;
        isUploadReplayData = false;
        localID = Guid.NewGuid().ToString("D");
        dailyGoldDay = 0;
        dailyDiamondDay = 0;
        unlockedDiamondReward = false;
        canReceiveGoldReward = true;
        canReceiveDiamondReward = true;
        isReceivedGoldPig = false;
        isPopUpDailySign = false;
    }

    public bool IsGoldEnough(int target) => playerGold >= target;

    public bool IsDiamondEnough(int target) => playerDiamond >= target;

    public bool IsEnergyEnough(int target) => playerEnergy >= target;

    public bool IsDiamondStorageEnough(int target) => playerDiamondStorage >= target;

    public void AddGold(int value) => playerGold += value;

    public void AddDiamond(int value) => playerDiamond += value;

    public void AddEnergy(int value) => playerEnergy += value;

    public void AddExperience(int value) => playerExperience += value;

    public void AddDiamondStorage(int value) => playerDiamondStorage += value;

    public void SetGold(int value) => playerGold = value;

    public void SetDiamond(int value) => playerDiamond = value;

    public void SetEnergy(int value) => playerEnergy = value;

    public void SetExperience(int value) => playerExperience = value;

    public bool CostGold(int target) => Cost(ref playerGold, target);

    public bool CostDiamond(int target) => Cost(ref playerDiamond, target);

    public bool CostEnergy(int target) => Cost(ref playerEnergy, target);

    public bool CostDiamondStorage(int target) => Cost(ref playerDiamondStorage, target);

    /// <summary>The rank whose span holds the experience; the last rank is open upward; row 0 when none matches.</summary>
    public PlayerInfoDefine GetRankInfoByExp(int exp)
    {
        var ranks = Global.tableData.PlayerInfo;
        foreach (var row in ranks)
        {
            // The first matching row in table order wins. With ExpTotal 100 and ExpNext 50, a row
            // holds 100 to 149, and 150 falls to the next row. ExpNext 0 has to be tested apart,
            // since its span would otherwise be empty.
            if (row.ExpTotal <= exp && (exp < row.ExpTotal + row.ExpNext || row.ExpNext == 0)) return row;
        }
        return ranks[0];
    }

    public PlayerInfoDefine GetCurrentRankInfo() => GetRankInfoByExp(playerExperience);

    /// <summary>The count of a prop; a type without an entry gets one with 0.</summary>
    public int GetPropCount(FPSPropType type)
    {
        var entry = FindProp(type);
        if (entry is not null) return entry.count;
        // This read changes the record: the new entry lets a later SetPropCount or CostPropCount
        // for the type take effect.
        props.Add(new FPSPropState(type, 0));
        return 0;
    }

    /// <summary>
    /// A negative count is stored as 0. A type without an entry is ignored, not added as
    /// GetPropCount does.
    /// </summary>
    public void SetPropCount(FPSPropType type, int count)
    {
        var entry = FindProp(type);
        if (entry is not null) entry.count = Math.Max(count, 0);
    }

    /// <summary>
    /// Takes what there is and reports no shortfall, unlike CostGold: with 2 held, a cost of 5
    /// leaves 0.
    /// </summary>
    public void CostPropCount(FPSPropType type, int costCount)
    {
        var entry = FindProp(type);
        if (entry is not null) entry.count = Math.Max(entry.count - costCount, 0);
    }

    /// <summary>The gold reward of the stage the player is at in that mode.</summary>
    public int GetCurrentBaseGold(LevelType mode)
    {
        var level = Global.localData.GetLevelState(mode);
        var chapter = level.GetChapterState(level.GetMaxChapter());
        // A chapter without a stage definition for the mode gives 0 gold.
        return chapter.GetStageDef(mode)?.GoldReward ?? 0;
    }

    public int GetCurrentBaseDiamond() => Global.tableData.PlayerInfo[0].DiamondGetValue;

    /// <summary>
    /// The base is the Kill mode's current stage, so the reward follows the progress in that mode.
    /// </summary>
    public int StoreFreeGoldReward(float rewardScale) => RoundToEven(GetCurrentBaseGold(LevelType.Kill) * rewardScale);

    public int StoreFreeDiamondReward(float rewardScale) => RoundToEven(GetCurrentBaseDiamond() * rewardScale);

    /// <summary>
    /// Exact halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    private static int RoundToEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>
    /// Works on the caller's field by reference, so a successful cost changes the record directly.
    /// A balance equal to the target is enough and ends at 0; a smaller one stays untouched and
    /// gives false.
    /// </summary>
    private static bool Cost(ref int counter, int target)
    {
        if (counter < target) return false;
        counter -= target;
        return true;
    }

    /// <summary>
    /// Returns the list's own entry, so changing its count changes the record; null when the type
    /// has none.
    /// </summary>
    private FPSPropState? FindProp(FPSPropType type) => props.Find(p => p.type == type);
}
