namespace Skirmish.Data;

/// <summary>A shop tab; Active 1 shows it.</summary>
public sealed class StoreDefine
{
    public int ID;
    public StoreType Type;
    public int Active;
}
