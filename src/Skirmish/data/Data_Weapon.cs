namespace Skirmish.Data;

/// <summary>A weapon as the weapon model keeps it: ownership, trial state, parts and unlock price.</summary>
public struct Data_Weapon : CopyInterface<Data_Weapon>
{
    public int id;
    public string name;
    public FPSWeaponType type;

    /// <summary>Null until the parts are first read.</summary>
    public Data_WeaponPart[]? partArray;
    public Type_WeaponGetState weaponState;
    public Type_WeaponFreeUseState freeUseState;
    public ChapterType minChapter;

    /// <summary>Null until the price is first read.</summary>
    public Data_Currency[]? currencyArray;

    public Data_Weapon(int id, string name, FPSWeaponType type, Type_WeaponGetState weaponGetState, ChapterType minChapter,
        Data_WeaponPart[]? partArray)
    {
        this.id = id;
        this.name = name;
        this.type = type;
        this.partArray = partArray;
        weaponState = weaponGetState;
        freeUseState = Type_WeaponFreeUseState.None;
        this.minChapter = minChapter;
        currencyArray = null;
    }

    public readonly Data_Weapon Copy()
    {
        var copy = this;
        if (partArray is not null)
        {
            copy.partArray = new Data_WeaponPart[partArray.Length];
            for (int i = 0; i < partArray.Length; i++) copy.partArray[i] = partArray[i].Copy();
        }
        copy.currencyArray = Data_Currency.CopyArray(currencyArray);
        return copy;
    }
}
