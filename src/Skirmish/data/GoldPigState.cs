namespace Skirmish.Data;

/// <summary>A savings-pig record that the game defines but never creates or saves.</summary>
public sealed class GoldPigState
{
    public int buyNums;
    public int diamondCounts;

    public GoldPigState()
    {
        diamondCounts = 0;
    }

    public void ReSetGoldPigBuyState(bool state, int count)
    {
        diamondCounts = count;
    }
}
