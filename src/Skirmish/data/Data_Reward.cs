namespace Skirmish.Data;

/// <summary>One reward: its kind, which one (a currency value or an item ID) and how many.</summary>
public struct Data_Reward : CopyInterface<Data_Reward>
{
    public Type_Reward type;
    public int id;
    public uint count;

    public Data_Reward(Type_Reward type, int id, uint count)
    {
        this.type = type;
        this.id = id;
        this.count = count;
    }

    public readonly Data_Reward Copy() => this;
}
