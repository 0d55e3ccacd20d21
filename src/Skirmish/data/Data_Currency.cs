namespace Skirmish.Data;

/// <summary>An amount of one currency.</summary>
public struct Data_Currency : CopyInterface<Data_Currency>
{
    public Type_Currency type;
    public uint value;

    public Data_Currency(Type_Currency type, uint value)
    {
        this.type = type;
        this.value = value;
    }

    public readonly Data_Currency Copy() => this;

    /// <summary>A new array with every element copied; null stays null.</summary>
    internal static Data_Currency[]? CopyArray(Data_Currency[]? array) => array is null ? null : (Data_Currency[])array.Clone();
}
