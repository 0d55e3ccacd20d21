using System.Numerics;

namespace Engine.Navigation;

/// <summary>What a navigation query found: a point on the walk surface, or where walking stopped.</summary>
public struct NavMeshHit
{
    /// <summary>The point on the walk surface.</summary>
    public Vector3 Position;

    /// <summary>For edges and raycast stops, the flat direction pointing from the edge into walkable space.</summary>
    public Vector3 Normal;

    /// <summary>From the query point to <see cref="Position"/>.</summary>
    public float Distance;

    /// <summary>The area bit of the cell found (areas are the layers of the colliders walked on).</summary>
    public int Mask;

    /// <summary>Whether something was found (a raycast: whether it was stopped).</summary>
    public bool Hit;
}
