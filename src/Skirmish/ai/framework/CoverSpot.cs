using System.Numerics;
using Engine.Core;

namespace Skirmish.AI.Framework;

/// <summary>
/// A place a unit can take cover at: the cover-point template carries one on an object tagged
/// "CoverPoint" with a small trigger on the cover layer, so cover searches find it by a sphere overlap.
/// One unit holds it at a time.
/// </summary>
public sealed class CoverSpot : Component
{
    /// <summary>Held by some unit; others pass it over.</summary>
    public bool isOccuped;

    /// <summary>Where a unit stands to use the cover.</summary>
    public Vector3 posePosition => Transform.Position;
}
