/*
 * Answers attribute lookups by ID and level from a per-instance cache. A derived class supplies
 * the fetch that runs on a miss. The value, entry and maximum-level queries all go through
 * GetAttributeCalculationData, so any of them can trigger that fetch.
 */
namespace Skirmish.Data;

/// <summary>Attribute tables by level, fetched once per ID from the binding and then cached.</summary>
public abstract class AttributeData
{
    private readonly Dictionary<int, Data_AttributeCalculation> s_calculationDic = new();

    protected AttributeData()
    {
    }

    protected AttributeData(Data_AttributeCalculation[] attributeCalculationArray)
    {
        // Add throws when two preloaded entries share an ID.
        foreach (var calculation in attributeCalculationArray) s_calculationDic.Add(calculation.id, calculation);
    }

    public bool GetAttributeCalculationData(int id, out Data_AttributeCalculation attributeCalculation)
    {
        if (!s_calculationDic.TryGetValue(id, out var cached))
        {
            // A failed fetch is not remembered, so the next request for that ID asks the binding
            // again.
            if (!CreatAttributeCalculationData(id, out cached))
            {
                attributeCalculation = default;
                return false;
            }
            s_calculationDic[cached.id] = cached;
        }
        // Callers receive the result of Copy, not the cached entry itself.
        attributeCalculation = cached.Copy();
        return true;
    }

    /// <summary>The entry at the level, kept within the levels there are; (0, none) for an unknown ID.</summary>
    public Data_AttributeLevel GetAttributeByLevel(int id, int level)
    {
        if (!GetAttributeCalculationData(id, out var calculation) || calculation.attributeLevelArray is not { Length: > 0 } levels)
            return new Data_AttributeLevel(0f, null);
        // With 5 levels, level 7 reads index 4 and level -2 reads index 0.
        return levels[Math.Clamp(level, 0, levels.Length - 1)];
    }

    public float GetAttributeValueByLevel(int id, int level) => GetAttributeByLevel(id, level).value;

    /// <summary>
    /// The highest valid index, not the count: 5 levels give 4. An unknown ID gives 0, as does a
    /// single level.
    /// </summary>
    public int GetAttributeLevelMax(int id) =>
        GetAttributeCalculationData(id, out var calculation) && calculation.attributeLevelArray is { Length: > 0 } levels ? levels.Length - 1 : 0;

    protected abstract bool CreatAttributeCalculationData(int id, out Data_AttributeCalculation attributeCalculation);
}
