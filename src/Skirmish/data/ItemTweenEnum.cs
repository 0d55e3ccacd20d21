namespace Skirmish.Data;

/// <summary>The header displays that flying reward icons fly to.</summary>
public enum ItemTweenEnum
{
    None = 0,
    Gold = 1,
    EnergyIcon = 2,
    Diamond = 3,
}
