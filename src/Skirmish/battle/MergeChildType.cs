namespace Skirmish.Battle;

/// <summary>What becomes of the parts once a merge root draws them as one mesh.</summary>
public enum MergeChildType
{
    Destroy = 0,
    HideMeshRender = 1,
}
