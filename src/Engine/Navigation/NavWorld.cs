using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Navigation in one world: the baked meshes (one per agent type), the agents and the dynamic
/// obstacles. Each frame, after the components' own steps, it works off queued path requests under
/// <see cref="PathNodesPerFrame"/> and moves or steers every agent. Made on first use for the current world.
/// </summary>
public sealed partial class NavWorld : IWorldSystem
{
    private static NavWorld? _current;

    private readonly World _world;
    private readonly List<NavMesh> _meshes = new();
    private readonly List<NavAgent> _agents = new();
    private readonly List<NavObstacle> _obstacles = new();
    private readonly Queue<NavAgent> _requests = new();
    private NavAgent? _searching;
    private PathSearch? _search;
    private int _nextOrder;

    private NavWorld(World world) => _world = world;

    /// <summary>The navigation of <see cref="World.Current"/>; a fresh world gets a fresh one.</summary>
    public static NavWorld Current
    {
        get
        {
            var w = World.Current;
            if (_current is null || !ReferenceEquals(_current._world, w))
            {
                _current = new NavWorld(w);
                w.AddSystem(_current);
            }
            return _current;
        }
    }

    /// <summary>Cells all path searches together may expand in one frame; a longer search goes on next frame.</summary>
    public int PathNodesPerFrame { get; set; } = 16_384;

    public IReadOnlyList<NavMesh> Meshes => _meshes;

    public int AgentCount => _agents.Count;

    /// <summary>Agents waiting for a path, the one being searched for included.</summary>
    public int PendingRequests => _requests.Count + (_searching is null ? 0 : 1);

    /// <summary>Puts a mesh in use for its agent type, in place of the one there was; obstacles are marked on it and agents find their paths again.</summary>
    public void AddMesh(NavMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        for (int i = _meshes.Count - 1; i >= 0; i--)
        {
            if (_meshes[i].Settings.AgentType == mesh.Settings.AgentType) RemoveMesh(_meshes[i]);
        }
        _meshes.Add(mesh);
        foreach (var o in _obstacles) o.MarkOn(mesh);
        RepathAll();
    }

    public bool RemoveMesh(NavMesh mesh)
    {
        if (!_meshes.Remove(mesh)) return false;
        foreach (var o in _obstacles) o.Forget(mesh);
        if (_search is not null && ReferenceEquals(_search.Mesh, mesh))
        {
            _searching = null;
            _search = null;
        }
        foreach (var a in _agents)
        {
            if (!ReferenceEquals(a.Mesh, mesh)) continue;
            a.Mesh = null;
            a.Cell = -1;
        }
        RepathAll();
        return true;
    }

    /// <summary>The mesh agents of <paramref name="agentType"/> walk on, or null when none is baked.</summary>
    public NavMesh? GetMesh(int agentType = 0)
    {
        for (int i = 0; i < _meshes.Count; i++)
        {
            if (_meshes[i].Settings.AgentType == agentType) return _meshes[i];
        }
        return null;
    }

    void IWorldSystem.OnFrame()
    {
        RunRequests();
        StepAgents(Time.DeltaTime);
    }

    internal void Add(NavAgent agent)
    {
        if (_agents.Contains(agent)) return;
        agent.Order = _nextOrder++;
        _agents.Add(agent);
    }

    internal void Remove(NavAgent agent)
    {
        _agents.Remove(agent);
        Cancel(agent);
    }

    internal void Add(NavObstacle obstacle)
    {
        if (_obstacles.Contains(obstacle)) return;
        _obstacles.Add(obstacle);
        foreach (var mesh in _meshes) obstacle.MarkOn(mesh);
        RepathAll();
    }

    internal void Remove(NavObstacle obstacle)
    {
        if (!_obstacles.Remove(obstacle)) return;
        obstacle.ForgetAll();
        RepathAll();
    }

    /// <summary>Queues a path request for the agent's destination; one already queued is left where it is.</summary>
    internal void Request(NavAgent agent)
    {
        agent.Pending = true;
        if (ReferenceEquals(_searching, agent))
        {
            // The destination changed under the search: start over.
            _searching = null;
            _search = null;
        }
        if (agent.Queued) return;
        agent.Queued = true;
        _requests.Enqueue(agent);
    }

    internal void Cancel(NavAgent agent)
    {
        if (ReferenceEquals(_searching, agent))
        {
            _searching = null;
            _search = null;
        }
        agent.Pending = false;
        // A queued entry stays in the queue and is skipped when it comes up.
    }

    private void RepathAll()
    {
        foreach (var a in _agents)
        {
            if (a.HasDestination) Request(a);
        }
    }

    private void RunRequests()
    {
        int budget = PathNodesPerFrame;
        while (budget > 0)
        {
            if (_searching is null && !BeginNext()) return;
            budget -= _search!.Run(budget);
            if (_search.Running) return;
            _searching!.TakePath(_search);
            _searching = null;
            _search = null;
        }
    }

    private bool BeginNext()
    {
        while (_requests.Count > 0)
        {
            var agent = _requests.Dequeue();
            agent.Queued = false;
            if (!agent.Pending || !agent.HasDestination || !_agents.Contains(agent)) continue;
            var mesh = GetMesh(agent.AgentType);
            if (mesh is null)
            {
                agent.FailPath();
                continue;
            }
            Locate(agent, mesh);
            var search = mesh.AgentSearch;
            bool opened = agent.Cell >= 0
                ? search.Begin(agent.Cell, agent.Position, agent.DestinationPoint, agent.AreaMask)
                : search.Begin(agent.Transform.Position, agent.DestinationPoint, agent.AreaMask);
            if (!opened)
            {
                agent.FailPath();
                continue;
            }
            _searching = agent;
            _search = search;
            return true;
        }
        return false;
    }
}
