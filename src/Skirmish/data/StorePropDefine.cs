/*
 * Plain row data for one prop-shop entry: its cost, currency scales and two prop values.
 */
namespace Skirmish.Data;

/// <summary>A row of the prop shop.</summary>
public sealed class StorePropDefine
{
    public int ID;
    public StorePropType Type;
    public int Active;
    public int CostValue;
    public int GoldValueScale;
    public int DiamondValueScale;
    public int PropGenValue;
    public int PropBldValue;
}
