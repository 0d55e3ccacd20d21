namespace Skirmish.Data;

/// <summary>
/// The player's profile in memory: name, nationality, experience and rank, energy and the currency
/// balances, with their ranges and floors. It changes its own state and then calls a hook; the
/// binding saves and announces there.
/// </summary>
public abstract class UserData
{
    /// <summary>The balance of the currencies that are not kept: a free price always succeeds.</summary>
    public const uint UnlimitedCurrency = 999;

    /// <summary>
    /// The top of every balance and of the experience: the saved record holds signed 32-bit values,
    /// so anything above would come back negative.
    /// </summary>
    public const uint MaxAmount = int.MaxValue;

    private Data_UserInfo_Base s_data_UserInfo_Base;
    private Data_UserInfo_Common s_data_UserInfo_Common;
    private uint[] s_currency_Number_Array = [];
    #pragma warning disable IDE1006 // the design's names for these fields
    protected bool p_IsExperienceAccumulated;
    #pragma warning restore IDE1006

    protected UserData()
    {
        p_IsExperienceAccumulated = true;
        s_data_UserInfo_Base = CreatData_UserInfo_Base();
        s_data_UserInfo_Common = CreatData_UserInfo_Common();
        CreatCurrencyNumberArray();
        Init();
    }

    public string Name
    {
        get => s_data_UserInfo_Base.name;
        set
        {
            if (string.Equals(s_data_UserInfo_Base.name, value, StringComparison.Ordinal)) return;
            s_data_UserInfo_Base.name = value;
            OnNameChange(value);
        }
    }

    public Type_Nationality Nationality
    {
        get => s_data_UserInfo_Base.nationality;
        set
        {
            if (s_data_UserInfo_Base.nationality == value) return;
            s_data_UserInfo_Base.nationality = value;
            OnNationalityChange(value);
        }
    }

    /// <summary>The rank level: how many thresholds the experience has reached.</summary>
    public int Level { get; set; }

    public uint CurrentExperience { get; set; }

    public uint AllExperience { get; set; }

    /// <summary>Experience still missing to the next threshold; 0 at the top level.</summary>
    public uint UpgradeNeedExperience { get; set; }

    /// <summary>The total experience the next level needs; 0 at the top.</summary>
    public uint CurrentUpgradeExperience
    {
        get
        {
            var thresholds = s_data_UserInfo_Common.needExperienceArray;
            if (Level < 0 || thresholds is null || Level >= thresholds.Length) return 0;
            return thresholds[Level];
        }
    }

    public bool IsFullLevel
    {
        get
        {
            var thresholds = s_data_UserInfo_Common.needExperienceArray;
            return Level < 0 || thresholds is null || Level >= thresholds.Length;
        }
    }

    /// <summary>The rank thresholds, as a copy.</summary>
    public uint[] needExperienceArray => (uint[])(s_data_UserInfo_Common.needExperienceArray ?? []).Clone();

    public byte Strength => s_data_UserInfo_Common.strength;

    public byte StrengthMax => s_data_UserInfo_Common.strength_max;

    public bool IsFullStrength => Strength >= StrengthMax;

    public int GetMaxLevel() => s_data_UserInfo_Common.needExperienceArray?.Length ?? 0;

    public virtual void Init()
    {
        Level = 0;
        CurrentExperience = AllExperience = s_data_UserInfo_Common.experience;
        Level = UpdateLevelValue(0);
    }

    public void LevelDataInit()
    {
        Level = 0;
        CurrentExperience = AllExperience = s_data_UserInfo_Common.experience;
        Level = UpdateLevelValue(0);
    }

    public void AddExperience(uint addExperience)
    {
        Level = UpdateLevelValue(addExperience);
        OnExperienceChange(Level, CurrentExperience, CurrentUpgradeExperience, UpgradeNeedExperience);
        OnTotalExperienceChange(s_data_UserInfo_Common.experience);
    }

    /// <summary>
    /// Changes the energy: a drop floors at 0; a gain stops at the maximum unless it may overflow,
    /// and never passes 255.
    /// </summary>
    public void AddStrength(int deviationValue, bool canOverflow)
    {
        if (deviationValue == 0) return;
        byte current = Strength;
        int sum = current + deviationValue;
        int next;
        if (deviationValue < 0) next = Math.Max(sum, 0);
        else next = canOverflow || sum <= StrengthMax ? Math.Min(sum, byte.MaxValue) : StrengthMax;
        if (next == current) return;
        s_data_UserInfo_Common.strength = (byte)next;
        OnStrengthChange((byte)next);
    }

    /// <summary>Changes the energy maximum: floored at 0, uncapped below 255.</summary>
    public void AddStrengthMax(int deviationValue)
    {
        if (deviationValue == 0) return;
        int next = Math.Clamp(StrengthMax + deviationValue, 0, byte.MaxValue);
        if (next == StrengthMax) return;
        s_data_UserInfo_Common.strength_max = (byte)next;
        OnStrengthMaxChange((byte)next);
    }

    /// <summary>The cached balance of a currency; 0 for a value outside the enumeration.</summary>
    public uint GetCurrencyNumber(Type_Currency type)
    {
        int index = (int)type;
        return index >= 0 && index < s_currency_Number_Array.Length ? s_currency_Number_Array[index] : 0;
    }

    /// <summary>Adds a signed amount: a spend floors at 0 and a gain stops at <see cref="MaxAmount"/>.</summary>
    public void SetCurrencyNumber(Type_Currency type, int deviationValue, bool isDelayPlayTween)
    {
        if (deviationValue == 0) return;
        int index = (int)type;
        if (index < 0 || index >= s_currency_Number_Array.Length) return;
        uint current = s_currency_Number_Array[index];
        uint next = (uint)Math.Clamp((long)current + deviationValue, 0L, Math.Max(MaxAmount, current));
        if (next == current) return;
        s_currency_Number_Array[index] = next;
        OnCurrencyNumberChange(type, next, isDelayPlayTween);
    }

    protected abstract Data_UserInfo_Base CreatData_UserInfo_Base();

    protected abstract Data_UserInfo_Common CreatData_UserInfo_Common();

    /// <summary>The starting balance of one currency.</summary>
    protected abstract uint GetCurrencyNumberByType(Type_Currency type);

    protected virtual void OnNameChange(string newName) { }

    protected virtual void OnNationalityChange(Type_Nationality newNationality) { }

    protected virtual void OnExperienceChange(int level, uint currentExperience, uint currentUpgradeExperience, uint upgradeNeedExperience) { }

    protected virtual void OnTotalExperienceChange(uint totalExperience) { }

    protected virtual void OnStrengthChange(byte strength) { }

    protected virtual void OnStrengthMaxChange(byte strengthMax) { }

    protected virtual void OnCurrencyNumberChange(Type_Currency type, uint currencyNumber, bool isDelayPlayTween) { }

    private void CreatCurrencyNumberArray()
    {
        var values = Enum.GetValues<Type_Currency>();
        s_currency_Number_Array = new uint[values.Length];
        foreach (var value in values) s_currency_Number_Array[(int)value] = GetCurrencyNumberByType(value);
    }

    /// <summary>Adds experience and walks the thresholds up; at the top level nothing is counted.</summary>
    private int UpdateLevelValue(uint addExperience)
    {
        int level = Level;
        var thresholds = s_data_UserInfo_Common.needExperienceArray;
        if (level < 0 || thresholds is null || level >= thresholds.Length) return level;
        CurrentExperience = AddCapped(CurrentExperience, addExperience);
        AllExperience = AddCapped(AllExperience, addExperience);
        s_data_UserInfo_Common.experience = AddCapped(s_data_UserInfo_Common.experience, addExperience);
        UpgradeNeedExperience = 0;
        while (level < thresholds.Length)
        {
            if (CurrentExperience < thresholds[level])
            {
                UpgradeNeedExperience = thresholds[level] - CurrentExperience;
                return level;
            }
            if (!p_IsExperienceAccumulated) CurrentExperience -= thresholds[level];
            level++;
        }
        return thresholds.Length;
    }

    private static uint AddCapped(uint value, uint add) => (uint)Math.Min((ulong)value + add, Math.Max(MaxAmount, value));
}
