/*
 * Drives NavMeshAgent frame by frame over a baked floor and checks where it walks, what its path
 * properties report and when they change. Every test creates the runtime first, then bakes the
 * mesh, then places the agent. SetDestination only files a request: the path is found and followed
 * in later calls to rt.Step, whereas Warp and the enabled switch are expected to act at once.
 */
using System.Numerics;
using static Throwdown.Engine.Tests.Navigation.NavigationFixture;

namespace Throwdown.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    [Theory]
    [InlineData(-5f, 0f, 5f, 0f)]   // straight across the wall: around one end
    [InlineData(-5f, 5f, 5f, -5f)]  // diagonally across it
    [InlineData(-5f, -8f, 5f, -8f)] // past its end: in sight, one straight leg
    public void An_agent_walks_around_an_obstacle_to_its_destination(float sx, float sz, float gx, float gz)
    {
        var rt = Runtime.CreateForTests();
        FloorWithWall();
        var agent = Agent(new Vector3(sx, 0, sz));
        var goal = new Vector3(gx, 0, gz);
        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(goal));

        var frames = 0;
        var walked = 0f;
        var last = agent.transform.position;
        var heading = Vector3.Zero;
        // Walks for at most 600 frames, ten seconds. Zero remaining distance alone does not end
        // the loop: no request may be pending and the velocity must be zero, so the checks below
        // see an agent at rest.
        while (frames++ < 60 * 10 && (agent.pathPending || agent.remainingDistance > 0 || agent.velocity != Vector3.Zero))
        {
            rt.Step(Frame);
            var p = agent.transform.position;
            // The mesh keeps agents 0.5 from the wall; testing for 0.4 leaves a tenth of a unit of
            // slack at the corners.
            Assert.False(InWall(p, 0.4f), $"walked into the wall at {p}");
            walked += Vector3.Distance(last, p);
            // Steps under a millimetre are skipped, because normalizing a zero vector gives NaN
            // and a tiny last step has no dependable direction.
            if (Vector3.Distance(last, p) > 1e-3f) heading = Vector3.Normalize(p - last);
            last = p;
        }
        Assert.True(Vector3.Distance(agent.transform.position, goal) <= 0.01f, $"stopped at {agent.transform.position}");
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        Assert.Equal(0f, agent.remainingDistance, 3);
        Assert.Equal(goal, agent.pathEndPosition);
        // String pulling: the walk is close to the shortest way round, not a staircase of cells.
        var direct = Vector2.Distance(new(sx, sz), new(gx, gz));
        // The wall's corners, grown by the agent radius of 0.5, lie at x = ±1.5 and z = ±6.5. From
        // (-5, 0) to (5, 0) either way round is 7.38 + 3 + 7.38 = 17.77, so with the 5% allowance
        // the walk may be about 18.65 long.
        var around = MathF.Min(Around(sx, sz, gx, gz, 6.5f), Around(sx, sz, gx, gz, -6.5f));
        Assert.InRange(walked, direct - 0.01f, MathF.Max(direct, around) * 1.05f);
        // Turned to face the way it walked last.
        Assert.True(Vector3.Dot(agent.transform.forward, heading) > 0.95f);
    }

    /// <summary>
    /// Length of the way round the wall end at cornerZ: a leg to the near corner, 3 units along the
    /// end, and a leg to the goal. It expects the start on the negative x side and the goal on the
    /// positive one.
    /// </summary>
    private static float Around(float sx, float sz, float gx, float gz, float cornerZ)
    {
        // With both points beyond the same end the wall is not in the way: (-5, -8) to (5, -8) is
        // simply 10.
        if (MathF.Abs(sz) > 6.5f && MathF.Abs(gz) > 6.5f && MathF.Sign(sz) == MathF.Sign(gz)) return Vector2.Distance(new(sx, sz), new(gx, gz));
        return Vector2.Distance(new(sx, sz), new(-1.5f, cornerZ)) + 3f + Vector2.Distance(new(1.5f, cornerZ), new(gx, gz));
    }

    [Fact]
    public void pathPending_is_true_on_the_frame_a_destination_is_given_and_clears_at_the_next_update()
    {
        var rt = Runtime.CreateForTests();
        FloorWithWall();
        var agent = Agent(new Vector3(-5, 0, 0));
        Assert.False(agent.pathPending);
        Assert.False(agent.hasPath);

        agent.SetDestination(new Vector3(5, 0, 0));
        Assert.True(agent.pathPending);
        Assert.False(agent.hasPath);
        // Until a path is found the distance is infinite, so a caller that tests for a small
        // distance does not take the agent for arrived.
        Assert.Equal(float.PositiveInfinity, agent.remainingDistance);
        rt.Step(Frame);
        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
        Assert.Equal(new Vector3(5, 0, 0), agent.pathEndPosition);
        // The straight line is 10 and the way round about 17.8, so a value in this range fits a
        // path that bends around the wall.
        Assert.InRange(agent.remainingDistance, 10f, 20f);

        // A new destination makes it pending again while the old path is still followed.
        agent.destination = new Vector3(-5, 0, 8);
        Assert.True(agent.pathPending);
        Assert.True(agent.hasPath);
        rt.Step(Frame);
        Assert.False(agent.pathPending);
        Assert.Equal(new Vector3(-5, 0, 8), agent.pathEndPosition);
    }

    [Fact]
    public void A_switched_off_agent_refuses_destinations_and_drops_its_path()
    {
        var rt = Runtime.CreateForTests();
        FloorWithWall();
        var agent = Agent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(-5, 0, 5));
        rt.Step(Frame);
        agent.enabled = false;
        // No step has run since the switch, so the agent must leave the mesh and lose its path in
        // the setter itself, not at the next update.
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.hasPath);
        Assert.False(agent.SetDestination(new Vector3(5, 0, 0)));
        var at = agent.transform.position;
        // Half a second of frames would reveal any speed left over from the walk.
        for (var i = 0; i < 30; i++) rt.Step(Frame);
        Assert.Equal(at, agent.transform.position);

        agent.enabled = true;
        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(-5, 0, 5)));
    }

    [Fact]
    public void Warp_moves_to_the_mesh_at_once_and_stops_the_walk()
    {
        var rt = Runtime.CreateForTests();
        FloorWithWall();
        var agent = Agent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        rt.Step(Frame);
        // The target floats half a unit above the floor, and the agent must land at height 0
        // without a step in between.
        Assert.True(agent.Warp(new Vector3(4, 0.5f, 4)));
        Assert.Equal(new Vector3(4, 0, 4), agent.transform.position);
        Assert.False(agent.hasPath);
        // This point is 30 units past the floor's edge on both axes, so there is no mesh nearby to
        // land on.
        Assert.False(agent.Warp(new Vector3(40, 0, 40)));
    }

    [Fact]
    public void A_crowd_sent_to_one_point_spreads_out_instead_of_stacking()
    {
        var rt = Runtime.CreateForTests();
        FloorWithWall();
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 8; i++)
        {
            // Two rows of four, one unit apart; i / 4 is an integer division, so i = 5 starts at
            // (-7, 0, -7).
            var a = Agent(new Vector3(-8 + (i % 4), 0, -8 + i / 4));
            agents.Add(a);
            a.SetDestination(new Vector3(-5, 0, -5));
        }
        for (var i = 0; i < 60 * 4; i++) rt.Step(Frame);

        // Compares each pair once and keeps the smallest gap, so a single stacked pair is enough
        // to fail.
        var minGap = float.MaxValue;
        for (var i = 0; i < agents.Count; i++)
        for (var j = i + 1; j < agents.Count; j++)
            minGap = MathF.Min(minGap, Vector3.Distance(agents[i].transform.position, agents[j].transform.position));
        Assert.True(minGap > 0.6f, $"agents stacked: closest pair {minGap} apart");
        // And they gathered around the point rather than wandering off.
        Assert.All(agents, a => Assert.True(Vector3.Distance(a.transform.position, new Vector3(-5, 0, -5)) < 2.5f));
    }

    [Fact]
    public void A_walled_in_destination_gives_a_partial_path_within_the_search_cap()
    {
        var rt = Runtime.CreateForTests();
        // The four boxes close a ring around (10, 10): the free space inside runs from x 6 to 14
        // and z 6.5 to 13.5, with no gap to enter by.
        NavMesh.Bake(new NavMeshBuildSettings { cellSize = 0.25f, agentRadius = 0.5f }
            .AddGroundRect(-20, -20, 20, 20)
            .AddObstacleBox(new Vector3(10, 0, 6), new Vector3(10, 2, 1))
            .AddObstacleBox(new Vector3(10, 0, 14), new Vector3(10, 2, 1))
            .AddObstacleBox(new Vector3(5.5f, 0, 10), new Vector3(1, 2, 9))
            .AddObstacleBox(new Vector3(14.5f, 0, 10), new Vector3(1, 2, 9)));
        var system = rt.GetSystem<NavigationSystem>();
        // The floor spans 160 × 160 = 25600 cells, and a goal that cannot be reached could make a
        // search visit a great many of them. The cap has to be set before the step that runs the
        // search.
        system.maxExpansionsPerPath = 3000;
        var agent = Agent(new Vector3(-10, 0, -10));
        agent.SetDestination(new Vector3(10, 0, 10));
        rt.Step(Frame);

        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        Assert.True(agent.hasPath);
        Assert.InRange(NavMesh.data!.Pathfinder.LastExpansions, 1, 3000);
        // The path ends outside the box, on the side facing the agent.
        var end = agent.pathEndPosition;
        Assert.True(NavMesh.data.IsWalkable(end));
        // These bounds are the inside of the ring, so a path ending there would have passed
        // through a box.
        Assert.False(end.X > 6 && end.X < 14 && end.Z > 6.5f && end.Z < 13.5f);
        // A partial path must still bring the agent closer than its start, which is about 28.3
        // from the goal.
        Assert.True(Vector3.Distance(end, new Vector3(10, 0, 10)) < Vector3.Distance(new Vector3(-10, 0, -10), new Vector3(10, 0, 10)));
    }
}
