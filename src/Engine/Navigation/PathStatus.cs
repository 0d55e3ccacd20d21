namespace Engine.Navigation;

public enum PathStatus
{
    /// <summary>The path ends at the goal.</summary>
    Complete,

    /// <summary>The goal cannot be reached (or the search ran out of budget): the path ends as near to it as it gets.</summary>
    Partial,

    /// <summary>No path: the start is off the mesh, or there is no mesh.</summary>
    Invalid,
}
