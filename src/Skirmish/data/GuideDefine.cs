namespace Skirmish.Data;

/// <summary>One tutorial step per guide type, with the stage IDs at which it applies.</summary>
public sealed class GuideDefine
{
    public int ID;
    public GuideType StageType;
    public int IsGoToMap;
    public int IsForce;
    public readonly List<int> StageIDs = new();
}
