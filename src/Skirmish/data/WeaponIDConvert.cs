namespace Skirmish.Data;

/// <summary>Weapon ID conversions of the model framework; nothing converts yet.</summary>
public static class WeaponIDConvert
{
    public static void WeaponID2GlobalID()
    {
    }
}
