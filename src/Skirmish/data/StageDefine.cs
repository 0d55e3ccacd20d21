namespace Skirmish.Data;

/// <summary>One row per level of a chapter: AI strength per side and first-win and later-play rewards.</summary>
public sealed class StageDefine
{
    public int ID;
    public int AIHealth;
    public int AIDamage;
    public int AIHealthCT;
    public int AIDamageCT;
    public int GoldReward;
    public int DiamondStorage;
    public int ExpReward;
    public int GoldRewardFail;
    public int DiamondStorageFail;
    public int ExpRewardFail;
    public readonly List<AttributeType> LimitAttributeTypes = new();
    public readonly List<float> LimitAttributeValues = new();
}
