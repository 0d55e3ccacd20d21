/*
 * Pairs an attribute type with its value; it holds no array, so Copy can simply return the struct.
 */
namespace Skirmish.Data;

/// <summary>The value of one weapon attribute.</summary>
public struct Data_WeaponAttribute : CopyInterface<Data_WeaponAttribute>
{
    public AttributeType type;
    public float value;

    public Data_WeaponAttribute(AttributeType type, float value)
    {
        this.type = type;
        this.value = value;
    }

    public readonly Data_WeaponAttribute Copy() => this;
}
