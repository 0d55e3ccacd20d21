namespace Skirmish.Framework;

/// <summary>The label the inspector shows for a field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class InspectorShowAttribute : Attribute
{
    public InspectorShowAttribute(string label) => this.label = label;

    public string label;
}
