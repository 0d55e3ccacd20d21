/*
 * Pairs an attribute's id with its level array and can copy both deeply.
 */
namespace Skirmish.Data;

/// <summary>An attribute's levels, lowest first.</summary>
public struct Data_AttributeCalculation : CopyInterface<Data_AttributeCalculation>
{
    public int id;
    public Data_AttributeLevel[] attributeLevelArray;

    public Data_AttributeCalculation(int id, Data_AttributeLevel[] attributeLevelArray)
    {
        this.id = id;
        this.attributeLevelArray = attributeLevelArray;
    }

    /// <summary>
    /// Copies level by level because each holds its own cost array, which a plain array clone would
    /// still share.
    /// </summary>
    public readonly Data_AttributeCalculation Copy()
    {
        if (attributeLevelArray is null) return this;
        var levels = new Data_AttributeLevel[attributeLevelArray.Length];
        for (int i = 0; i < levels.Length; i++) levels[i] = attributeLevelArray[i].Copy();
        return new Data_AttributeCalculation(id, levels);
    }
}
