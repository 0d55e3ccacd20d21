using Engine.Core;

namespace Skirmish.AI.Markers;

/// <summary>
/// Marks an instance of the cover-point template; the template's <see cref="Framework.CoverSpot"/>
/// child is what units look for.
/// </summary>
public sealed class AICoverPoint : Component
{
    public const string AICoverConfig = "AICoverConfig";
    public const string AICoverPrefabPath = "DynamicTrigger/CoverPoint";
}
