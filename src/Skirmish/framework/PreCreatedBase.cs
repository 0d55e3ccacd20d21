using System.Reflection;

namespace Skirmish.Framework;

/// <summary>Base of the groups of the asset set.</summary>
public abstract class PreCreatedBase
{
    public int GetPropertiesCount(BindingFlags binding) => GetType().GetProperties(binding).Length;
}
