/*
 * Forwards each query to the mesh NavWorld.Current holds for the agent type, looked up anew on
 * every call, so a swapped mesh takes effect at once.
 */
using System.Numerics;

namespace Engine.Navigation;

/// <summary>Queries on the current world's mesh for an agent type (0 unless said): false or invalid when none is baked.</summary>
public static class Navigation
{
    public static bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit, int areaMask = NavMesh.AllAreas,
        int agentType = 0)
    {
        // Assigned first because the && below skips the mesh call when there is no mesh.
        hit = default;
        return NavWorld.Current.GetMesh(agentType) is { } mesh && mesh.SamplePosition(point, maxDistance, out hit, areaMask);
    }

    public static bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path, int areaMask = NavMesh.AllAreas,
        int agentType = 0)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (NavWorld.Current.GetMesh(agentType) is { } mesh) return mesh.CalculatePath(from, to, path, areaMask);
        // Drops corners left by an earlier query, so a reused path reads as Invalid with none.
        path.ClearCorners();
        return false;
    }

    public static bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit, int areaMask = NavMesh.AllAreas, int agentType = 0)
    {
        if (NavWorld.Current.GetMesh(agentType) is { } mesh) return mesh.Raycast(from, to, out hit, areaMask);
        // True means stopped, so without a mesh the ray is blocked at its start, with Distance,
        // Normal and Mask zero.
        hit = new NavMeshHit { Position = from, Hit = true };
        return true;
    }

    public static bool FindClosestEdge(Vector3 point, out NavMeshHit hit, int areaMask = NavMesh.AllAreas, int agentType = 0)
    {
        hit = default;
        return NavWorld.Current.GetMesh(agentType) is { } mesh && mesh.FindClosestEdge(point, out hit, areaMask);
    }
}
