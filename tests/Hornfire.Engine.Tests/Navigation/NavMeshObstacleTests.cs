/*
 * Checks that agents steer round obstacles added after the level was baked. One test puts a round
 * or long obstacle across a straight walk and tracks the narrowest gap each frame; the other
 * starts with agent and obstacle already overlapping. Both rely on RunUntilArrived, so an agent
 * that stops short of its goal fails as stuck.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Navigation;

namespace Hornfire.Engine.Tests.Navigation;

public sealed class NavMeshObstacleTests
{
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// Columns are the obstacle's radius, its length, and how far it is shifted sideways along x
    /// from the agent's line.
    /// </summary>
    public static TheoryData<float, float, float> Shapes => new()
    {
        { 0.4f, 0f, 0f },      // a person standing right in the way
        { 0.95f, 4.2f, 0f },   // a car across the way, met at its middle
        { 0.95f, 4.2f, 1.5f }, // the same car met off its middle
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void AnAgentWalksRoundAnObstacleInItsWay_NeverThroughIt(float radius, float length, float offset)
    {
        using var level = new NavTestLevel();
        var blocker = new GameObject("Blocker");
        // The quarter turn lays the obstacle's length along x, across an agent walking along z.
        blocker.transform.SetPositionAndRotation(new Vector3(-20f + offset, 0f, 0f), Mathx.FromEuler(0f, 90f, 0f));
        var obstacle = blocker.AddComponent<NavMeshObstacle>(o =>
        {
            o.radius = radius;
            o.length = length;
        });
        var agent = NavTestLevel.Agent(new Vector3(-20f, 0f, -8f), a => a.radius = 0.4f);
        level.Host.Step(NavTestLevel.Frame);
        Assert.True(agent.SetDestination(new Vector3(-20f, 0f, 8f)));
        var closest = 99f;
        var arrived = level.RunUntilArrived(agent, eachFrame: () =>
        {
            var p = agent.transform.position;
            closest = MathF.Min(closest, Flat(p, obstacle.Nearest(p)));
        });
        // Nearest gives a point on the middle line, so the two radii add up: for the car 0.95 +
        // 0.4, less 0.02 of tolerance, is 1.33 m.
        Assert.True(closest >= radius + 0.4f - 0.02f, $"came within {closest:F2} m of the obstacle's middle line");
        Assert.True(arrived, $"stuck at {agent.transform.position}");
    }

    [Fact]
    public void AnObstacleThatComesUpAgainstAnAgent_LetsItStepAway()
    {
        using var level = new NavTestLevel();
        var agent = NavTestLevel.Agent(new Vector3(-20f, 0f, 0f), a => a.radius = 0.4f);
        var blocker = new GameObject("Blocker");
        // The centres are 0.3 m apart while the radii sum to 0.9 m. Keeping clear must not forbid
        // each move here, or the agent could never leave.
        blocker.transform.position = new Vector3(-20f, 0f, 0.3f);
        blocker.AddComponent<NavMeshObstacle>(o => o.radius = 0.5f);
        level.Host.Step(NavTestLevel.Frame);
        Assert.True(agent.SetDestination(new Vector3(-20f, 0f, -6f)));
        Assert.True(level.RunUntilArrived(agent, 10f), $"stuck at {agent.transform.position}");
    }
}
