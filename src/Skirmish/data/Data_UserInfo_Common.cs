/*
 * Groups the player's progress figures in a struct whose copies still share one threshold array.
 */
namespace Skirmish.Data;

/// <summary>Total experience, energy and its maximum, and the rank thresholds.</summary>
public struct Data_UserInfo_Common
{
    public uint experience;
    public byte strength;
    public byte strength_max;
    public uint[] needExperienceArray;

    public Data_UserInfo_Common(uint experience, byte strength, byte strength_max, uint[] needExperienceArray)
    {
        this.experience = experience;
        this.strength = strength;
        this.strength_max = strength_max;
        this.needExperienceArray = needExperienceArray;
    }

    /// <summary>
    /// Starts experience, strength and its maximum at 0, and keeps the given array itself, not a
    /// copy.
    /// </summary>
    public Data_UserInfo_Common(uint[] needExperienceArray)
        : this(0, 0, 0, needExperienceArray)
    {
    }
}
