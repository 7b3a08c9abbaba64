/*
 * Drives agents over a baked test level and checks where they go, how they stop and what they
 * report on the way. A test builds a level, places an agent, gives it a destination and then steps
 * the host, often through RunUntilArrived, whose callback samples the position each frame. Path
 * lengths are checked through remainingDistance before the walk, so a wrong plan is told apart
 * from bad steering. Two tests look at the planner itself, for its allocations and for how it
 * rebuilds a full open list. The agent is created before the host steps again, and the level must
 * be disposed at the end because it owns the host.
 */
using System.Numerics;
using Hornfire.Engine.Navigation;

namespace Hornfire.Engine.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    /// <summary>
    /// Distance on the ground plane; height is left out.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void Agent_WalksAroundTheBuildingToTheFarSide()
    {
        using var level = new NavTestLevel();
        var agent = NavTestLevel.Agent(new Vector3(-12f, 0.7f, 0.5f));
        // The agent is created 0.7 m above the ground; this step puts it on the mesh at y = 0.
        level.Host.Step(NavTestLevel.Frame);
        Assert.True(agent.isOnNavMesh);
        Assert.Equal(0f, agent.transform.position.Y, 3);

        Assert.True(agent.SetDestination(new Vector3(12f, 0f, 0f)));
        // A straight line would be 24 m, through the building. Round corners about 0.5 m off the
        // wall it is 8.2 + 11 + 8.5, roughly 27.7 m.
        Assert.InRange(agent.remainingDistance, 24.5f, 32f);
        var deepest = 99f;
        var arrived = level.RunUntilArrived(agent, eachFrame: () =>
        {
            var p = agent.transform.position;
            // The larger of |x| and |z| measures how far out the agent is in square rings round
            // the origin. The walls stand at 5, so the smallest value seen, less 5, is the
            // narrowest gap.
            deepest = MathF.Min(deepest, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));
        });

        Assert.True(arrived, $"at {agent.transform.position}, {agent.remainingDistance} left, velocity {agent.velocity}, desired {agent.desiredVelocity}");
        Assert.True(Flat(agent.transform.position, new Vector3(12f, 0f, 0f)) < 0.1f, $"{agent.transform.position}");
        // Never inside the building nor closer to its wall than the baked radius.
        Assert.True(deepest >= 5.35f, $"came within {deepest - 5f:0.00} m of the wall");
        // Arrival leaves no wish to move at all, not just a small one.
        Assert.Equal(Vector3.Zero, agent.desiredVelocity);
    }

    [Fact]
    public void Agent_DoesNotSlipThroughAThinWall()
    {
        // 0.2 m thick, lying between two rows of cell centres: only growing it by the radius catches it.
        using var level = new NavTestLevel(() => NavTestLevel.Box("Wall", new Vector3(-10f, 1f, -25f), new Vector3(40f, 2f, 0.2f)));
        var agent = NavTestLevel.Agent(new Vector3(-20f, 0f, -28f));
        level.Host.Step(NavTestLevel.Frame);

        Assert.True(agent.SetDestination(new Vector3(-20f, 0f, -22f)));
        // The wall runs from x = -30, the ground's edge, to x = 10, so the only way round is its
        // far end: 30 m out and 30 m back for two points 6 m apart.
        Assert.True(agent.remainingDistance > 60f, $"{agent.remainingDistance}");
        var crossed = false;
        var last = agent.transform.position;
        Assert.True(level.RunUntilArrived(agent, 40f, () =>
        {
            var p = agent.transform.position;
            // A change of side along z = -25 counts only while x is under 10, where the wall
            // stands; beyond it, crossing is the proper route.
            if (p.X < 10f && (last.Z < -25f) != (p.Z < -25f)) crossed = true;
            last = p;
        }));

        Assert.False(crossed);
        Assert.True(Flat(agent.transform.position, new Vector3(-20f, 0f, -22f)) < 0.1f);
    }

    [Fact]
    public void Agent_ClimbsTheRampOntoThePlatform()
    {
        using var level = new NavTestLevel();
        var agent = NavTestLevel.Agent(new Vector3(20f, 0f, 3f));

        Assert.True(agent.SetDestination(new Vector3(20f, 2f, 20f)));

        Assert.True(level.RunUntilArrived(agent));
        // Distance in all three axes, since an agent on the ground beneath the platform's top
        // would be 2 m off in height alone.
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(20f, 2f, 20f)) < 0.15f, $"{agent.transform.position}");
    }

    /// <summary>
    /// Walls with even k span x = -30 to 24 and those with odd k span -24 to 30, so the 6 m gaps
    /// alternate between the two edges. They stand 4 m apart from z = -25 to -9, and going from one
    /// gap to the next costs about 48 m.
    /// </summary>
    private static NavTestLevel WindingLevel() => new(() =>
    {
        // Five walls, open at alternate ends: a search from one end floods most of the ground and
        // improves many cells' estimates on the way.
        for (var k = 0; k < 5; k++)
            NavTestLevel.Box($"Wall {k}", new Vector3(k % 2 == 0 ? -3f : 3f, 1f, -25f + k * 4f), new Vector3(54f, 2f, 0.4f));
    });

    [Fact]
    public void PlanningThroughAWindingWay_AllocatesNothingOnceTheMeshIsBaked()
    {
        using var level = WindingLevel();
        var agent = NavTestLevel.Agent(new Vector3(-11.5f, 0f, 11f));
        level.Host.Step(NavTestLevel.Frame);
        // A first short search round the building's corner, for the code's own first run.
        Assert.True(agent.SetDestination(new Vector3(12f, 0f, 0f)));
        // Puts the agent back at the start and drops the first path, so the measured call plans
        // afresh from a known place.
        Assert.True(agent.Warp(new Vector3(-11.5f, 0f, 11f)));

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The point lies within the third wall's thickness (z = -17), so the path ends on walkable
        // ground beside it, after winding through the gaps before it.
        Assert.True(agent.SetDestination(new Vector3(20.5f, 0f, -17f)));
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(agent.remainingDistance > 100f, $"{agent.remainingDistance}: the path should wind through the walls");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void AnOpenListFullOfStaleEntries_IsBuiltAgain_AndTheSearchFindsItsWay()
    {
        using var level = WindingLevel();
        var grid = NavigationService.For(level.Host.World).Grid;
        var from = grid.Nearest(new Vector3(-11.5f, 0f, 11f), 1f, -1, -1, out var start, out _);
        var to = grid.Nearest(new Vector3(20.5f, 0f, -17f), 1f, -1, -1, out var goal, out _);
        var roomy = new NavPathfinder();
        // Both planners get the same query. The argument leaves this one short of room in its open
        // list, which the Requeues check below confirms, while the default one never has to
        // rebuild.
        var tight = new NavPathfinder(1f);
        var a = new Vector3[8];
        var b = new Vector3[8];

        var na = roomy.Plan(grid, from, start, to, goal, ref a);
        var nb = tight.Plan(grid, from, start, to, goal, ref b);

        Assert.Equal(0, roomy.Requeues);
        Assert.True(tight.Requeues > 0, "the tight list should have filled");
        Assert.True(na > 0 && nb > 0, $"{na} and {nb} corners");
        // Plan returns the number of corners and takes the array by ref, so only that many leading
        // entries are compared.
        Assert.Equal(a[..na], b[..nb]);
        // Equal counts show that rebuilding the list neither lost cells nor made the search expand
        // them again.
        Assert.Equal(roomy.TotalExpanded, tight.TotalExpanded);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(0.5f)]
    public void Agent_StopsWithinTheStoppingDistance(float stopping)
    {
        using var level = new NavTestLevel();
        var agent = NavTestLevel.Agent(new Vector3(-20f, 0f, -20f), a => a.stoppingDistance = stopping);
        var target = new Vector3(-20f, 0f, 0f);

        agent.SetDestination(target);

        Assert.True(level.RunUntilArrived(agent));
        var d = Flat(agent.transform.position, target);
        // Braking may carry the agent up to 0.3 m inside the stopping distance, but it may halt at
        // most 0.05 m outside it: 2.7 to 3.05 for a distance of 3.
        Assert.InRange(d, stopping - 0.3f, stopping + 0.05f);
        // Arriving does not clear the path; ResetPath and Warp do that.
        Assert.True(agent.hasPath);
        Assert.True(agent.remainingDistance <= stopping + 0.05f);
    }

    /// <summary>
    /// Each row holds a name, the point asked for and the point where the agent should end. The
    /// roof is walkable but not joined to the ground, so that row ends at the foot of the nearest
    /// wall.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Unreachable => new()
    {
        // The point inside the building nearest to the south wall: the agent ends outside that wall.
        { "inside the building", new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 5.5f) },
        { "past the level's edge", new Vector3(100f, 0f, 8f), new Vector3(29.5f, 0f, 8f) },
        { "on the roof", new Vector3(-4f, 8f, 0f), new Vector3(-5.5f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void Agent_GoesToTheNearestReachablePoint(string name, Vector3 target, Vector3 expected)
    {
        using var level = new NavTestLevel();
        var agent = NavTestLevel.Agent(new Vector3(-15f, 0f, 15f));

        Assert.True(agent.SetDestination(target), name);

        Assert.True(level.RunUntilArrived(agent), name);
        Assert.True(Vector3.Distance(agent.transform.position, expected) < 0.5f, $"{name}: {agent.transform.position}");
        // The agent keeps the point it was asked for, not the reachable one it walked to.
        Assert.Equal(target, agent.destination);
    }

    [Fact]
    public void RemainingDistance_IsInfiniteUntilAPathIsKnown_AndAfterReset()
    {
        using var level = new NavTestLevel();
        var agent = NavTestLevel.Agent(new Vector3(-20f, 0f, -20f));

        Assert.True(float.IsPositiveInfinity(agent.remainingDistance));
        Assert.False(agent.hasPath);

        Assert.True(agent.SetDestination(new Vector3(-20f, 0f, -10f)));
        Assert.Equal(10f, agent.remainingDistance, 1);

        level.Host.RunFrames(30);
        // Under 10 shows that the distance follows the agent as it walks; over 5 that it is still
        // on its way.
        Assert.InRange(agent.remainingDistance, 5f, 9.9f);

        agent.ResetPath();
        Assert.True(float.IsPositiveInfinity(agent.remainingDistance));
        var stopAt = agent.transform.position;
        level.Host.RunFrames(60);
        // Losing the path does not freeze the agent on the spot, so up to 1 m of braking is
        // allowed.
        Assert.True(Flat(agent.transform.position, stopAt) < 1f, "it brakes to a halt without a path");
        Assert.True(agent.velocity.Length() < 0.01f);
    }

    [Fact]
    public void Warp_MovesOntoTheMesh_DropsThePath_AndRefusesPointsFarFromIt()
    {
        using var level = new NavTestLevel();
        var agent = NavTestLevel.Agent(new Vector3(-20f, 0f, -20f));
        agent.SetDestination(new Vector3(20f, 0f, -20f));

        // The point is 1.5 m up; the agent lands on the ground below it.
        Assert.True(agent.Warp(new Vector3(10f, 1.5f, -25f)));
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(10f, 0f, -25f)) < 0.01f);
        Assert.False(agent.hasPath);
        Assert.True(float.IsPositiveInfinity(agent.remainingDistance));

        // The ground ends at z = 30, so this point is 50 m off the mesh. A refused warp returns
        // false and leaves the agent where it was.
        Assert.False(agent.Warp(new Vector3(0f, 0f, 80f)));
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(10f, 0f, -25f)) < 0.01f);

        level.Host.RunFrames(30);
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(10f, 0f, -25f)) < 0.01f, "a warped agent without a path stays");
    }

    [Fact]
    public void DisabledAgent_RefusesDestinations_AndDoesNotMove()
    {
        using var level = new NavTestLevel();
        var agent = NavTestLevel.Agent(new Vector3(-20f, 0f, -20f));
        agent.SetDestination(new Vector3(20f, 0f, -20f));
        level.Host.RunFrames(10);

        agent.enabled = false;
        // Taken after disabling, and compared exactly below: not even leftover speed may move the
        // agent.
        var at = agent.transform.position;
        level.Host.RunFrames(60);

        Assert.Equal(at, agent.transform.position);
        Assert.False(agent.SetDestination(new Vector3(-20f, 0f, 20f)));
        Assert.False(agent.hasPath);
    }

    [Fact]
    public void Agents_SentToOnePoint_KeepApart()
    {
        using var level = new NavTestLevel();
        var agents = new[]
        {
            NavTestLevel.Agent(new Vector3(-20f, 0f, -20f)),
            NavTestLevel.Agent(new Vector3(-18f, 0f, -20f)),
            NavTestLevel.Agent(new Vector3(-20f, 0f, -18f)),
        };
        foreach (var a in agents) a.SetDestination(new Vector3(-10f, 0f, -10f));

        // Runs for a fixed time instead of until arrival, because agents that keep apart cannot
        // all stand on the one point.
        level.Host.RunFor(10f);

        for (var i = 0; i < agents.Length; i++)
            for (var j = i + 1; j < agents.Length; j++)
                Assert.True(Flat(agents[i].transform.position, agents[j].transform.position) > 0.8f, $"agents {i} and {j} overlap");
        // Keeping apart must not drive them off: each still ends within 2 m of the shared goal.
        Assert.All(agents, a => Assert.True(Flat(a.transform.position, new Vector3(-10f, 0f, -10f)) < 2f));
    }

    [Fact]
    public void AgentLeftToAnotherMover_ReportsItsWay_AndFollowsItsTransform()
    {
        using var level = new NavTestLevel();
        // With updatePosition off the agent plans and reports a desired velocity but leaves the
        // transform for other code to write.
        var agent = NavTestLevel.Agent(new Vector3(-20f, 0f, -20f), a => a.updatePosition = false);
        agent.SetDestination(new Vector3(-20f, 0f, -10f));

        level.Host.RunFrames(30);
        Assert.Equal(new Vector3(-20f, 0f, -20f), agent.transform.position);
        Assert.True(agent.desiredVelocity.Z > 3f, $"{agent.desiredVelocity}");

        // The other mover carries it most of the way; the agent counts from where it now is.
        agent.transform.position = new Vector3(-20f, 0f, -13f);
        level.Host.RunFrames(1);
        // From z = -13 to the goal at z = -10 leaves 3 m, so the distance is measured from the
        // moved transform, not from where the agent had been.
        Assert.Equal(3f, agent.remainingDistance, 1);
    }
}
