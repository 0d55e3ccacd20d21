using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Walks an object along paths on the navigation mesh of its agent type. Either it moves its own
/// transform (<see cref="UpdatePosition"/>), or it only steers: it follows the transform and offers
/// <see cref="DesiredVelocity"/> for a motor to move the body by. Path requests are queued and worked
/// off under a per-frame budget; local avoidance keeps agents out of one another.
/// </summary>
public sealed class NavAgent : Component
{
    private NavMeshPath _path = new();
    private Vector3 _destination;
    private bool _hasDestination;

    internal NavMesh? Mesh;
    internal int Cell = -1;
    internal Vector3 Position;
    internal Vector3 Written;
    internal int CornerIndex;
    internal Vector3 Preferred;
    internal Vector3 Desired;
    internal Vector3 CurrentVelocity;
    internal float Remaining;
    internal bool Queued;
    internal bool Pending;
    internal int Order;

    /// <summary>Which baked mesh the agent walks on (<see cref="NavBakeSettings.AgentType"/>).</summary>
    public int AgentType { get; set; }

    /// <summary>Areas the agent may walk on; areas are the layers of the colliders walked on.</summary>
    public int AreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>Top speed, metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast the agent turns to face where it goes, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>How fast the velocity changes, metres per second per second.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops this far (along the path) from its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Room the agent keeps round itself against other agents.</summary>
    public float Radius { get; set; } = 0.4f;

    /// <summary>Lower numbers give way less: of two agents in each other's way, the higher number steps aside.</summary>
    public int AvoidancePriority { get; set; } = 50;

    /// <summary>The agent moves its transform; when false it steers only and the transform is moved by something else.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>The agent turns its transform toward where it goes.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>A stopped agent keeps its path but wants to move nowhere.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Destination => _hasDestination ? _destination : Transform.Position;

    /// <summary>A path is there to follow, complete or partial.</summary>
    public bool HasPath => _path.CornerCount > 0;

    /// <summary>A path has been asked for and is not worked out yet.</summary>
    public bool PathPending => Pending;

    public PathStatus PathStatus => _path.Status;

    /// <summary>The current path's corners, from where it started to its end.</summary>
    public NavMeshPath Path => _path;

    /// <summary>Along the path from the agent to its end; infinity while the first path is pending, 0 without a path.</summary>
    public float RemainingDistance => HasPath ? Remaining : Pending ? float.PositiveInfinity : 0f;

    /// <summary>The corner the agent is heading for (its own position without a path).</summary>
    public Vector3 SteeringTarget => HasPath && CornerIndex < _path.CornerCount ? _path.Corners[CornerIndex] : NextPosition;

    /// <summary>The velocity the agent wants this frame, after avoidance.</summary>
    public Vector3 DesiredVelocity => Desired;

    public Vector3 Velocity
    {
        get => CurrentVelocity;
        set => CurrentVelocity = value;
    }

    /// <summary>Where the agent stands on the mesh.</summary>
    public Vector3 NextPosition => Cell >= 0 ? Position : Transform.Position;

    public bool IsOnNavMesh => Cell >= 0 && Mesh is not null;

    /// <summary>Asks for a path to <paramref name="target"/>; false when the target is not a finite point.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!NavMesh.Finite(target, "destination")) return false;
        _destination = target;
        _hasDestination = true;
        if (IsActiveAndEnabled) NavWorld.Current.Request(this);
        else Pending = true;
        return true;
    }

    /// <summary>Forgets the destination and the path; corners are cleared.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _path.ClearCorners();
        CornerIndex = 0;
        Remaining = 0f;
        if (Pending) NavWorld.Current.Cancel(this);
        Pending = false;
    }

    /// <summary>Puts the agent on the mesh at the nearest point to <paramref name="position"/>; the path is dropped.</summary>
    public bool Warp(Vector3 position)
    {
        if (!NavMesh.Finite(position, "warp")) return false;
        ResetPath();
        CurrentVelocity = Vector3.Zero;
        Desired = Vector3.Zero;
        var mesh = NavWorld.Current.GetMesh(AgentType);
        Mesh = mesh;
        Cell = -1;
        var onMesh = position;
        if (mesh is not null) Cell = mesh.FindCell(position, mesh.Settings.AgentHeight, AreaMask, out onMesh);
        if (Cell < 0)
        {
            Transform.Position = position;
            Written = position;
            return false;
        }
        Position = onMesh;
        Transform.Position = onMesh;
        Written = onMesh;
        return true;
    }

    internal bool HasDestination => _hasDestination;

    internal Vector3 DestinationPoint => _destination;

    /// <summary>Takes a finished search's path; the agent starts for its second corner.</summary>
    internal void TakePath(PathSearch search)
    {
        Pending = false;
        search.Finish(_path);
        CornerIndex = Math.Min(1, Math.Max(_path.CornerCount - 1, 0));
        Remaining = _path.Length;
    }

    internal void FailPath()
    {
        Pending = false;
        _path.ClearCorners();
        CornerIndex = 0;
    }

    protected internal override void OnEnable()
    {
        Cell = -1;
        NavWorld.Current.Add(this);
        if (_hasDestination) NavWorld.Current.Request(this);
    }

    protected internal override void OnDisable()
    {
        NavWorld.Current.Remove(this);
        _hasDestination = false;
        _path.ClearCorners();
        Pending = false;
        CurrentVelocity = Vector3.Zero;
        Desired = Vector3.Zero;
    }

    protected internal override void OnCloned()
    {
        _path = new NavMeshPath();
        Mesh = null;
        Cell = -1;
        Queued = false;
        Pending = false;
    }
}
