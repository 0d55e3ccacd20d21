namespace Skirmish.Data;

/// <summary>How many of one battle consumable the player holds.</summary>
public sealed class FPSPropState
{
    public FPSPropType type;
    public int count;

    public FPSPropState()
    {
        type = FPSPropType.None;
        count = 0;
    }

    public FPSPropState(FPSPropType propType, int c)
    {
        type = propType;
        count = c;
    }
}
