namespace Skirmish.Framework;

/// <summary>Marks a field as shown read-only in the inspector.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DisplayOnlyAttribute : Attribute
{
}

/// <summary>The label the inspector shows for a field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class InspectorShowAttribute : Attribute
{
    public InspectorShowAttribute(string label) => this.label = label;

    public string label;
}
