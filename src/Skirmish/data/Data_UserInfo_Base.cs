/*
 * Carries the two values together as a plain mutable struct, so assigning it copies both fields.
 */
namespace Skirmish.Data;

/// <summary>The player's name and nationality.</summary>
public struct Data_UserInfo_Base
{
    public string name;
    public Type_Nationality nationality;

    public Data_UserInfo_Base(string name, Type_Nationality nationality)
    {
        this.name = name;
        this.nationality = nationality;
    }
}
