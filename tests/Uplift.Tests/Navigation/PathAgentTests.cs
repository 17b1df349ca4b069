/*
 * Walks PathAgents over a NavigationGrid to check routes round a building, replanning, pausing,
 * unreachable destinations and the sharing of planning time. Make builds the grid and its
 * obstacles before it adds the agent at West, then steps once. The tests set Destination, run the
 * host until HasArrived or for a fixed time, and judge the result by Status, Corners,
 * RemainingDistance and the position.
 */
using System.Numerics;
using Uplift.Engine;

namespace Uplift.Tests.Navigation;

public class PathAgentTests
{
    // A 10 × 20 m building in the middle of a 60 × 60 m area.
    private static readonly Vector2 BuildingMin = new(-5, -10), BuildingMax = new(5, 10);
    /// <summary>
    /// The straight line between the two runs along z = 0 through the building, so an agent that
    /// ignored obstacles would be caught crossing it.
    /// </summary>
    private static readonly Vector3 West = new(-15, 0, 0), East = new(15, 0, 0);

    /// <summary>
    /// moreObstacles runs after the building is placed and before the agent exists, so the first
    /// plan already sees the whole grid. The ground lies at 1.5 while West has Y = 0, which lets
    /// the tests see whether the agent was put on the ground. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost host, PathAgent agent) Make(Action<NavigationGrid>? moreObstacles = null)
    {
        PathAgent agent = null!;
        var host = TestWorld.Create(s =>
        {
            var grid = NavigationGrid.Of(s.Runtime);
            grid.Build(new Vector2(-30, -30), new Vector2(30, 30), 2f);
            grid.GroundHeight = 1.5f;
            grid.AddObstacle((BuildingMin + BuildingMax) / 2, BuildingMax - BuildingMin);
            moreObstacles?.Invoke(grid);
            var walker = s.CreateObject("Walker", West);
            agent = walker.AddComponent<PathAgent>(a => { a.Speed = 5f; a.Acceleration = 10f; });
        });
        host.Step();
        return (host, agent);
    }

    /// <summary>
    /// The building's corners are Vector2, so their Y is compared with world Z. The edge itself
    /// counts as outside, which lets a route touch the wall.
    /// </summary>
    private static bool InsideBuilding(Vector3 p) =>
        p.X > BuildingMin.X && p.X < BuildingMax.X && p.Z > BuildingMin.Y && p.Z < BuildingMax.Y;

    [Fact]
    public void Agent_walks_round_the_building_to_its_destination_and_replans_on_a_new_one()
    {
        var (host, agent) = Make();
        using var _ = host;
        agent.Destination = East;
        var crossed = false;
        // The condition doubles as a probe: it looks at the position each time it is evaluated,
        // and crossed stays true once set. The frame limit makes a stuck agent fail the test
        // instead of hanging it.
        var arrived = host.RunUntil(() =>
        {
            crossed |= InsideBuilding(agent.Transform.Position);
            return agent.HasArrived;
        }, 60 * 30);

        Assert.True(arrived);
        Assert.False(crossed);
        var p = agent.Transform.Position;
        Assert.InRange(Vector2.Distance(new(p.X, p.Z), new(East.X, East.Z)), 0f, 0.2f);
        Assert.Equal(1.5f, p.Y, 3);
        Assert.Equal(0f, agent.RemainingDistance);
        // Smoothed: a few corners round the building, not one per cell.
        Assert.InRange(agent.Corners.Count, 3, 5);
        // Checks the planned legs themselves at about a hundred points each, since the walked
        // positions alone would not show a leg that clips the building.
        for (var i = 1; i < agent.Corners.Count; i++)
            for (var t = 0f; t <= 1f; t += 0.01f)
                Assert.False(InsideBuilding(Vector3.Lerp(agent.Corners[i - 1], agent.Corners[i], t)));
        // It faces the way it went last.
        var lastLeg = Vector3.Normalize(agent.Corners[^1] - agent.Corners[^2]);
        Assert.True(Vector3.Dot(agent.Transform.Forward, lastLeg) > 0.95f);

        agent.Destination = West;
        // A new destination must clear HasArrived at once, before any step; otherwise the wait
        // below would end immediately on the old arrival.
        Assert.False(agent.HasArrived);
        Assert.True(host.RunUntil(() => agent.HasArrived, 60 * 30));
        Assert.InRange(Vector3.Distance(agent.Transform.Position, West with { Y = 1.5f }), 0f, 0.2f);
    }

    [Fact]
    public void Agent_stands_still_while_time_is_frozen_or_it_is_disabled()
    {
        var (host, agent) = Make();
        using var _ = host;
        agent.Destination = East;
        host.RunSeconds(0.5f);
        var at = agent.Transform.Position;
        host.Runtime.Clock.TimeScale = 0f;
        host.RunSeconds(1f);
        Assert.Equal(at, agent.Transform.Position);
        // Time runs again before the agent is disabled, so that each way of stopping is tested on
        // its own.
        host.Runtime.Clock.TimeScale = 1f;
        agent.Enabled = false;
        host.RunSeconds(1f);
        Assert.Equal(at, agent.Transform.Position);
        agent.Enabled = true;
        // The walk resumes without setting Destination again, so disabling must not lose it.
        Assert.True(host.RunUntil(() => agent.HasArrived, 60 * 30));
    }

    /// <summary>
    /// (0, 0, 9) is 1 m inside the building's edge at z = 10, near enough to snap to an open cell.
    /// (20, 0, -20) is the centre of a 16 m block, 8 m from its nearest edge, which is too far to
    /// snap.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Destinations => new()
    {
        { "inside a wall's edge: the nearest open cell", new Vector3(0, 0, 9), true },
        { "outside the area", new Vector3(100, 0, 0), false },
        { "walled in", new Vector3(22, 0, 22), false },
        { "deep inside a large block", new Vector3(20, 0, -20), false },
    };

    [Theory]
    [MemberData(nameof(Destinations))]
    public void Destination_is_reached_or_reported_unreachable(string because, Vector3 destination, bool reachable)
    {
        var (host, agent) = Make(grid =>
        {
            // A closed ring of walls round (22, 22), and a solid 16 m block round (20, -20).
            grid.AddObstacle(new Vector2(22, 17), new Vector2(10, 1));
            grid.AddObstacle(new Vector2(22, 27), new Vector2(10, 1));
            // These two span z 17 to 27 and meet the ends of the walls spanning x 17 to 27, so the
            // ring has no gap at its corners.
            grid.AddObstacle(new Vector2(17, 22), new Vector2(1, 10));
            grid.AddObstacle(new Vector2(27, 22), new Vector2(1, 10));
            grid.AddObstacle(new Vector2(20, -20), new Vector2(16, 16));
        });
        using var _ = host;
        agent.Destination = destination;
        host.RunSeconds(10f);

        if (reachable)
        {
            Assert.True(agent.HasArrived, because);
            var grid = NavigationGrid.Of(host.Runtime);
            // Y is flattened because the agent walks at the ground height of 1.5 while the
            // destination has Y = 0.
            Assert.InRange(Vector3.Distance(agent.Transform.Position with { Y = 0 }, destination), 0f, grid.SnapDistance);
            Assert.True(grid.IsWalkable(agent.Transform.Position), because);
        }
        else
        {
            Assert.Equal(PathStatus.NoPath, agent.Status);
            // Exact equality, Y included: without a path the agent is not even lifted to the
            // ground height.
            Assert.Equal(West, agent.Transform.Position);
            Assert.False(agent.HasArrived);
            Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        }
    }

    [Fact]
    public void Many_agents_given_destinations_at_once_plan_a_few_per_frame_in_turn()
    {
        var agents = new List<PathAgent>();
        using var host = TestWorld.Create(s =>
        {
            var grid = NavigationGrid.Of(s.Runtime);
            grid.Build(new Vector2(-30, -30), new Vector2(30, 30), 2f);
            grid.AddObstacle((BuildingMin + BuildingMax) / 2, BuildingMax - BuildingMin);
            for (var i = 0; i < 5; i++) agents.Add(s.CreateObject("Walker" + i, West + new Vector3(0, 0, i)).AddComponent<PathAgent>());
        });
        host.Step();
        var grid = NavigationGrid.Of(host.Runtime);
        Assert.Equal(2, grid.PlansPerFrame);
        // Setting a destination only asks for a plan; the agent stays in Planning until the grid
        // gets to it.
        foreach (var a in agents) a.Destination = East;

        var planned = new List<int>();
        for (var frame = 0; frame < 4; frame++)
        {
            host.Step();
            planned.Add(agents.Count(a => a.Status != PathStatus.Planning));
        }
        // With two plans a frame, five agents are served as 2, then 4, then the last one, and the
        // fourth frame has nothing left to plan.
        Assert.Equal(new[] { 2, 4, 5, 5 }, planned);
        Assert.All(agents, a => Assert.Equal(PathStatus.Moving, a.Status));
    }
}
