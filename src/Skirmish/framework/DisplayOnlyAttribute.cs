namespace Skirmish.Framework;

/// <summary>Marks a field as shown read-only in the inspector.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DisplayOnlyAttribute : Attribute
{
}
