namespace Skirmish.Data;

/// <summary>One row per sign-in day, addressed by position.</summary>
public sealed class SignInDefine
{
    public int ID;
    public int GoldValue;
    public int DiamondValue;
    public int DiamondUnlockValue;
}
