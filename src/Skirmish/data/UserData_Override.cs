using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.Data;

/// <summary>
/// The player model bound to the saved player record and the rank and energy tables. Each change is
/// written into the record and saved before it is announced, so a listener finds it in both.
/// </summary>
public sealed class UserData_Override : UserData
{
    private static PlayerState Record => Global.localData.playerBaseState;

    protected override Data_UserInfo_Base CreatData_UserInfo_Base() => new(Record.playerName, 0);

    protected override Data_UserInfo_Common CreatData_UserInfo_Common()
    {
        var record = Record;
        var energy = Global.tableData.PlayerEnergy[0];
        return new Data_UserInfo_Common(
            ReadAmount(record.playerExperience, "experience"),
            ReadByte(record.playerEnergy, "energy"),
            ReadByte(energy.MaxValue, "energy maximum"),
            Thresholds());
    }

    protected override uint GetCurrencyNumberByType(Type_Currency type) => type switch
    {
        Type_Currency.Gold => ReadAmount(Record.playerGold, "gold"),
        Type_Currency.Diamond => ReadAmount(Record.playerDiamond, "diamonds"),
        Type_Currency.None or Type_Currency.InterstitialAD => UnlimitedCurrency,
        _ => 0,
    };

    protected override void OnNameChange(string newName)
    {
        Record.playerName = newName;
        Global.localData.SavePlayerState();
        Messenger.Broadcast(MessageName.OnNameChange);
    }

    protected override void OnNationalityChange(Type_Nationality newNationality) => Messenger.Broadcast(MessageName.OnNationalityChange);

    protected override void OnExperienceChange(int level, uint currentExperience, uint currentUpgradeExperience, uint upgradeNeedExperience) =>
        Messenger.Broadcast(MessageName.OnExperienceChange);

    protected override void OnTotalExperienceChange(uint totalExperience)
    {
        Record.playerExperience = (int)totalExperience;
        Global.localData.SavePlayerState();
    }

    protected override void OnStrengthChange(byte strength)
    {
        Record.playerEnergy = strength;
        Global.localData.SavePlayerState();
        Messenger.Broadcast(MessageName.OnEnergyChange);
    }

    // The maximum comes from the table at every start, so it is announced but not saved.
    protected override void OnStrengthMaxChange(byte strengthMax) => Messenger.Broadcast(MessageName.OnEnergyMaxChange);

    protected override void OnCurrencyNumberChange(Type_Currency type, uint currencyNumber, bool isDelayPlayTween)
    {
        if (type == Type_Currency.Diamond) Record.playerDiamond = (int)currencyNumber;
        else if (type == Type_Currency.Gold) Record.playerGold = (int)currencyNumber;
        Global.localData.SavePlayerState();
        if (!isDelayPlayTween) Messenger.Broadcast(MessageName.OnCurrencyNumberChange, type);
    }

    /// <summary>The rank rows' totals up to and including the first row with no next span.</summary>
    private static uint[] Thresholds()
    {
        var thresholds = new List<uint>();
        foreach (var row in Global.tableData.PlayerInfo)
        {
            thresholds.Add((uint)Math.Max(row.ExpTotal, 0));
            if (row.ExpNext == 0) break;
        }
        return thresholds.ToArray();
    }

    /// <summary>A damaged record may hold a negative amount; it counts as 0 rather than as a huge unsigned one.</summary>
    private static uint ReadAmount(int saved, string what)
    {
        if (saved >= 0) return (uint)saved;
        Log.Error($"Player model: the saved {what} is {saved}; it counts as 0");
        return 0;
    }

    /// <summary>Energy is one byte; a value outside it is clamped rather than cut to its low bits.</summary>
    private static byte ReadByte(int value, string what)
    {
        if (value is >= 0 and <= byte.MaxValue) return (byte)value;
        byte clamped = (byte)Math.Clamp(value, 0, byte.MaxValue);
        Log.Error($"Player model: the {what} {value} does not fit 0 to 255; it counts as {clamped}");
        return clamped;
    }
}
