using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// How a walk grid is baked for one kind of agent: the cell size, the agent's size and what it can
/// climb, and which collider layers are walked on.
/// </summary>
public sealed record NavBakeSettings
{
    /// <summary>Which agents use the mesh baked with these settings (agents name it by <see cref="NavAgent.AgentType"/>).</summary>
    public int AgentType { get; init; }

    /// <summary>Edge of one grid cell in metres, across the ground.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>Walkable space is kept this far from walls and drops.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>Free height needed above a surface for the agent to stand on it.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>The highest step between neighbouring cells the agent climbs or steps down.</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>The steepest surface, in degrees from flat, the agent walks on.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Layers whose static colliders take part in the bake.</summary>
    public int SourceLayers { get; init; } = Physics.Physics.AllLayers;

    /// <summary>The most cells one path search expands before it settles for the best partial path.</summary>
    public int PathNodeBudget { get; init; } = 120_000;

    /// <summary>Why these settings cannot bake, or null when they can.</summary>
    public string? Problem()
    {
        if (!(CellSize >= 0.05f && CellSize <= 4f)) return $"cell size {CellSize} m is outside 0.05 to 4";
        if (!(AgentRadius >= 0f && AgentRadius < 50f)) return $"agent radius {AgentRadius} m is outside 0 to 50";
        if (!(AgentHeight > 0f && AgentHeight < 100f)) return $"agent height {AgentHeight} m is outside 0 to 100";
        if (!(StepHeight >= 0f && StepHeight < AgentHeight)) return $"step height {StepHeight} m must be at least 0 and below the agent height";
        if (!(MaxSlope >= 0f && MaxSlope < 90f)) return $"slope limit {MaxSlope} degrees is outside 0 to 90";
        if (PathNodeBudget < 1) return $"path node budget {PathNodeBudget} is below 1";
        return null;
    }
}
