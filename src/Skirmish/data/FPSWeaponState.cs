namespace Skirmish.Data;

/// <summary>A weapon equip record that the game defines but never creates.</summary>
public sealed class FPSWeaponState
{
    public bool equiped;

    public FPSWeaponState()
    {
        equiped = false;
    }

    public void SetEquip(bool isEquip)
    {
        equiped = isEquip;
    }
}
