/*
 * Holds the energy rules as plain fields; a new PlayerState takes its starting energy from
 * DefaultValue, and nothing here enforces MaxValue.
 */
namespace Skirmish.Data;

/// <summary>The energy rules, in row 0.</summary>
public sealed class PlayerEnergyDefine
{
    public int ID;
    public int DefaultValue;
    public int MaxValue;
    public int MaxOverflow;
    public int StageCostValue;
    public int RankGetValue;
    public int OfflineGetValue;
    public int OfflineSecond;
    public int AdGetValue;
    public int DiamondGetValue;
    public int DiamondCostValue;
}
