namespace Skirmish.Data;

/// <summary>A nationality code: an integer with no named members.</summary>
public enum Type_Nationality
{
}
