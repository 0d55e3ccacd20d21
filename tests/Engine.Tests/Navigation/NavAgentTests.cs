/*
 * Drives navigation agents through small scenes made of a floor and boxes. The geometry is laid
 * and baked before agents are added and sent off. SetDestination only files a request, and the
 * path arrives during later steps, so the tests step the host until a condition holds or a limit
 * runs out. They cover arrival, avoidance, the shared path budget, stopping and warping, bad input
 * and allocation.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Xunit;

namespace Engine.Tests.Navigation;

[Collection(WorldCollection.Name)]
public sealed class NavAgentTests
{
    /// <summary>Moves its object by the agent's desired velocity: the body of an agent that only steers.</summary>
    private sealed class Motor : Component, IUpdate
    {
        /// <summary>
        /// Must be set before the first step, since Update uses it without a check.
        /// </summary>
        public NavAgent Agent = null!;

        public void Update() => Transform.Position += Agent.DesiredVelocity * Time.DeltaTime;
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.5f, true)]
    [InlineData(0f, false)]
    [InlineData(1.5f, false)]
    public void Agents_walk_round_a_wall_to_their_goal_and_stop_within_the_stopping_distance(float stopping, bool movesItself)
    {
        using var scene = new NavScene();
        NavScene.Floor();
        NavScene.Box(new Vector3(0f, 1.5f, 0f), new Vector3(8f, 3f, 0.5f), "Wall");
        scene.Bake();
        var agent = scene.Agent(new Vector3(1f, 0f, -6f));
        agent.StoppingDistance = stopping;
        // When false, the agent only works out a desired velocity and the Motor added below does
        // the moving. Both ways must end with the same result.
        agent.UpdatePosition = movesItself;
        if (!movesItself) agent.AddComponent<Motor>().Agent = agent;
        var goal = new Vector3(-1f, 0f, 6f);

        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.PathPending);
        // Until the path is found the distance is infinite, not zero, so a waiting agent cannot be
        // taken for one that has arrived.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        // Being near is not enough, as the agent could still be moving through the stopping range.
        // Both the actual and the desired velocity must have died down too.
        bool arrived = scene.Host.StepUntil(() => agent.HasPath && agent.RemainingDistance <= stopping + 0.1f &&
            agent.Velocity.Length() < 0.05f && agent.DesiredVelocity.Length() < 0.05f, 50 * 20);

        Assert.True(arrived, $"stuck at {agent.Transform.Position}, {agent.RemainingDistance} m to go");
        Assert.False(agent.PathPending);
        Assert.Equal(PathStatus.Complete, agent.PathStatus);
        float off = Vector3.Distance(agent.Transform.Position, goal);
        // With a stopping distance of 1.5 the agent must rest between 1.2 and 1.65 from the goal.
        // With 0 only the upper limit of 0.15 has any effect.
        Assert.InRange(off, stopping - 0.3f, stopping + 0.15f);
        // It went round the wall, not through it, and it stays where it stopped.
        Assert.True(agent.Path.CornerCount >= 3);
        // Remembers the resting place so that 50 more steps can show any slow drift.
        var stop = agent.Transform.Position;
        scene.Step(50);
        Assert.True(Vector3.Distance(stop, agent.Transform.Position) < 0.02f, "the agent creeps on after stopping");
    }

    public enum Meeting
    {
        Corridor,
        Doorway,
    }

    /// <summary>
    /// An offset of 0 makes the agents meet exactly head-on, with no side to favour; 0.3 starts B a
    /// little to one side.
    /// </summary>
    [Theory]
    [InlineData(Meeting.Corridor, 0f)]
    [InlineData(Meeting.Corridor, 0.3f)]
    [InlineData(Meeting.Doorway, 0f)]
    [InlineData(Meeting.Doorway, 0.3f)]
    public void Two_agents_heading_opposite_ways_pass_each_other_and_both_arrive(Meeting meeting, float offset)
    {
        using var scene = new NavScene();
        NavScene.Floor(6f, 24f);
        if (meeting == Meeting.Corridor)
        {
            // A corridor 2.4 m wide between walls along its length.
            NavScene.Box(new Vector3(-1.7f, 1.5f, 0f), new Vector3(1f, 3f, 24f));
            NavScene.Box(new Vector3(1.7f, 1.5f, 0f), new Vector3(1f, 3f, 24f));
        }
        else
        {
            // A wall across the room with a door only one agent fits through at a time.
            NavScene.Box(new Vector3(-1.85f, 1.5f, 0f), new Vector3(2.3f, 3f, 0.4f));
            NavScene.Box(new Vector3(1.85f, 1.5f, 0f), new Vector3(2.3f, 3f, 0.4f));
        }
        scene.Bake();
        var a = scene.Agent(new Vector3(0f, 0f, -8f), "A");
        var b = scene.Agent(new Vector3(offset, 0f, 8f), "B");
        var goalA = new Vector3(0f, 0f, 8f);
        var goalB = new Vector3(0f, 0f, -8f);
        a.SetDestination(goalA);
        b.SetDestination(goalB);

        float closest = float.PositiveInfinity;
        bool Arrived(NavAgent agent, Vector3 goal) => Vector3.Distance(agent.Transform.Position, goal) < 0.3f;
        bool both = scene.Host.StepUntil(() =>
        {
            // The condition is also the place where the gap is measured, so the smallest distance
            // is gathered at each check along the way and not just at the end.
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
            return Arrived(a, goalA) && Arrived(b, goalB);
        }, 50 * 30);

        Assert.True(both, $"A at {a.Transform.Position}, B at {b.Transform.Position}");
        // Allows some overlap: with radii of 0.5 each, the centres must stay more than 0.75 apart.
        Assert.True(closest > (a.Radius + b.Radius) * 0.75f, $"they came within {closest} m of each other");
    }

    [Fact]
    public void Path_requests_are_worked_off_over_several_frames_under_the_budget()
    {
        using var scene = new NavScene();
        NavScene.Floor(40f, 40f);
        NavScene.Box(new Vector3(0f, 1.5f, 0f), new Vector3(30f, 3f, 0.5f), "Wall");
        scene.Bake();
        // Set before any request is made, so all five searches share this limit.
        NavWorld.Current.PathNodesPerFrame = 300;
        var agents = new List<NavAgent>();
        for (int i = 0; i < 5; i++)
        {
            var agent = scene.Agent(new Vector3(-8f + i * 4f, 0f, -12f));
            // Starts at x -8, -4, 0, 4, 8 are sent to 8, 4, 0, -4, -8 on the far side. The wall
            // spans x from -15 to 15, so no straight line gets through and each search has to find
            // a way round its end.
            agent.SetDestination(new Vector3(8f - i * 4f, 0f, 12f));
            agents.Add(agent);
        }
        Assert.Equal(5, NavWorld.Current.PendingRequests);

        int frames = 0;
        var pendingSeen = new List<int>();
        // The frame limit turns a request that never finishes into a failed assertion instead of
        // an endless loop.
        while (agents.Any(a => a.PathPending) && frames < 500)
        {
            scene.Step();
            frames++;
            pendingSeen.Add(agents.Count(a => a.PathPending));
        }

        Assert.All(agents, a => Assert.Equal(PathStatus.Complete, a.PathStatus));
        // Each path round the wall takes more than one frame's budget, so the requests finish one after another.
        Assert.True(frames >= 5, $"all five paths were found in {frames} frames");
        // Sorting the counts downwards must change nothing, so the number waiting may never rise.
        // 5, 4, 4, 2 passes, while 5, 3, 4 sorts to 5, 4, 3 and fails.
        Assert.Equal(pendingSeen.OrderByDescending(n => n), pendingSeen);
        Assert.Equal(0, NavWorld.Current.PendingRequests);
    }

    [Fact]
    public void Stopping_resetting_warping_and_disabling_an_agent()
    {
        using var scene = new NavScene();
        NavScene.Floor();
        scene.Bake();
        var agent = scene.Agent(new Vector3(0f, 0f, -6f));
        agent.SetDestination(new Vector3(0f, 0f, 6f));
        scene.Step(20);
        Assert.True(agent.HasPath);

        // Stopped: the path stays, the agent comes to rest; going again it walks on.
        agent.IsStopped = true;
        // Thirty steps give the agent time to brake; after that its position must stay exactly
        // equal over ten more.
        scene.Step(30);
        var held = agent.Transform.Position;
        scene.Step(10);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);
        agent.IsStopped = false;
        scene.Step(25);
        Assert.True(agent.Transform.Position.Z > held.Z + 0.2f);

        // Reset: no destination, no corners.
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0, agent.Path.CornerCount);
        Assert.Equal(0f, agent.RemainingDistance);

        // Warp: onto the mesh at the nearest point, path dropped; a point far off the mesh is refused.
        agent.SetDestination(new Vector3(5f, 0f, 5f));
        // The given point is 1 above the floor, and the agent must land on the floor below it at y
        // 0.
        Assert.True(agent.Warp(new Vector3(-3f, 1f, 2f)));
        Assert.False(agent.HasPath || agent.PathPending);
        Assert.True(Vector3.Distance(new Vector3(-3f, 0f, 2f), agent.Transform.Position) < 0.01f);
        // A refused warp also leaves the agent off the mesh, so it is warped back to the middle
        // before its next destination.
        Assert.False(agent.Warp(new Vector3(50f, 0f, 0f)));
        Assert.False(agent.IsOnNavMesh);

        // Disabled: the path is forgotten; enabled again it can be sent anywhere.
        agent.Warp(new Vector3(0f, 0f, 0f));
        agent.SetDestination(new Vector3(4f, 0f, 0f));
        scene.Step();
        agent.Enabled = false;
        Assert.False(agent.HasPath);
        agent.Enabled = true;
        agent.SetDestination(new Vector3(4f, 0f, 0f));
        Assert.True(scene.Host.StepUntil(() => agent.HasPath && agent.RemainingDistance < 0.1f, 300));
    }

    [Fact]
    public void A_destination_that_is_not_a_number_is_refused_with_a_log_line()
    {
        using var scene = new NavScene();
        NavScene.Floor();
        scene.Bake();
        var agent = scene.Agent(Vector3.Zero);

        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0f, 0f)));
        Assert.False(agent.Warp(new Vector3(0f, float.PositiveInfinity, 0f)));

        Assert.False(agent.PathPending);
        // One line for each refused call. Neither call may leave a request waiting.
        Assert.Equal(2, scene.Errors.Count);
        Assert.All(scene.Errors, e => Assert.Contains("not a finite number", e));
    }

    [Fact]
    public void Twelve_agents_steering_allocate_nothing_per_frame()
    {
        using var scene = new NavScene();
        NavScene.Floor(30f, 30f);
        NavScene.Box(new Vector3(0f, 1.5f, 0f), new Vector3(10f, 3f, 0.5f), "Wall");
        scene.Bake();
        var agents = new NavAgent[12];
        // Agents stand 2 apart from x -11 to 11, on alternating sides of the wall.
        for (int i = 0; i < agents.Length; i++) agents[i] = scene.Agent(new Vector3(-11f + i * 2f, 0f, i % 2 == 0 ? -8f : 8f));
        void Send(int round)
        {
            // Agent i takes goal slot (i + round) % 12, so no two share a goal within a round.
            // Agent 0 goes to (11, 0, 8) in round 0 and to (9, 0, -8) in round 1.
            for (int i = 0; i < agents.Length; i++)
                agents[i].SetDestination(new Vector3(11f - (i + round) % 12 * 2f, 0f, (i + round) % 2 == 0 ? 8f : -8f));
        }
        Send(0);
        // These rounds are not counted: they let buffers grow and code get compiled before the
        // measurement starts.
        for (int round = 1; round <= 3; round++)
        {
            scene.Step(40);
            Send(round);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 4; round < 8; round++)
        {
            scene.Step(40);
            Send(round);
        }
        // Taken before the assertions, because the LINQ count and the message handling below may
        // allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty result: zero bytes would mean little if the agents were standing
        // still.
        Assert.True(agents.Count(a => a.Velocity.Length() > 0.5f) >= 6, "the agents are walking");
    }
}
