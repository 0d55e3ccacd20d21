namespace Skirmish.Data;

/// <summary>The sign of an attribute type.</summary>
public sealed class WeaponAttributeDefine
{
    public int ID;
    public AttributeType Type;
    public int Sign;
}
