namespace Skirmish.Data;

/// <summary>An attribute's value at one level and the price of that level.</summary>
public struct Data_AttributeLevel : CopyInterface<Data_AttributeLevel>
{
    public float value;
    public Data_Currency[]? cost;

    public Data_AttributeLevel(float value, Data_Currency[]? cost)
    {
        this.value = value;
        this.cost = cost;
    }

    public readonly Data_AttributeLevel Copy() => new(value, Data_Currency.CopyArray(cost));
}
