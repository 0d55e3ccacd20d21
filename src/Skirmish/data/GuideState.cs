using Skirmish.Framework;

namespace Skirmish.Data;

/// <summary>The tutorial progress of one guide type: per stage ID, true while the step is still pending there.</summary>
public sealed class GuideState
{
    public GuideType guideType;
    public Dictionary<int, bool> guideStateDict = new();

    public GuideState()
    {
        guideType = GuideType.None;
    }

    public GuideState(GuideType type)
    {
        guideType = type;
    }

    public bool GetGuideState(int id) => guideStateDict.TryGetValue(id, out bool state) && state;

    /// <summary>Sets the flag of a stage already present; other stages are ignored.</summary>
    public void SetGuideState(int id, bool state)
    {
        if (guideStateDict.ContainsKey(id)) guideStateDict[id] = state;
    }

    /// <summary>Adds the stages of the first guide row of this type as pending; finished steps stay finished.</summary>
    public void InitGuideState()
    {
        foreach (var row in Global.tableData.Guide)
        {
            if (row.StageType != guideType) continue;
            foreach (int stage in row.StageIDs) guideStateDict.TryAdd(stage, true);
            return;
        }
    }
}
