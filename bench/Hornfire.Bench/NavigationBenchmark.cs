/*
 * Measures what path planning and crowd steering cost per frame with 100 agents in a randomly
 * built town. Run registers a scene whose builder, BuildTown, makes the ground, buildings, agents
 * and one Driver, and keeps a reference to that Driver. While the host steps, Driver.Update hands
 * out destinations and counts requests and successes. Run then times ordinary frames, sends all
 * agents at once in bursts, and uses the counts to reject a broken setup before it judges the
 * goals.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Navigation;
using Hornfire.Engine.Physics;
using Random = Hornfire.Engine.Core.Random;

namespace Hornfire.Bench;

/// <summary>
/// 100 agents on a 200 m by 200 m town of 80 buildings (some turned, some with flat walkable roofs),
/// each sent to a new random point every 10 frames (10 re-plans a frame) and on arrival, all
/// steering and keeping apart. Also times the bake and a burst of 100 re-plans in one frame.
/// </summary>
public sealed class NavigationBenchmark : IBenchmark
{
    public const int Agents = 100;
    public const int ReplanEvery = 10;
    private const float Half = 100f;
    private const double GoalMs = 2.0;

    public string Name => "navigation";

    public string Description =>
        $"{Agents} agents re-planning to random points ({Agents / ReplanEvery} a frame) on 200 m x 200 m with buildings; goal: median under {GoalMs} ms and 0 bytes per frame";

    private sealed class Driver : Behaviour
    {
        public NavMeshAgent[] agents = [];
        public int planned;
        public int found;
        private int frame;

        protected override void Update()
        {
            frame++;
            for (var i = 0; i < agents.Length; i++)
            {
                var a = agents[i];
                // An agent is skipped only when it is not its turn and it still has some way to
                // go. In frame 1 the turn falls to agents 9, 19 and so on up to 99, ten in all,
                // which spreads the planning evenly; an agent that has arrived is sent on out of
                // turn.
                if ((i + frame) % ReplanEvery != 0 && a.remainingDistance > a.stoppingDistance) continue;
                Send(a);
            }
        }

        public void Send(NavMeshAgent a)
        {
            // Counted before the request, so a refused destination raises planned but not found;
            // Run compares the two.
            planned++;
            if (a.SetDestination(new Vector3(Random.Range(-Half, Half), 0f, Random.Range(-Half, Half)))) found++;
        }
    }

    public bool Run(TextWriter output)
    {
        using var host = new EngineHost(new EngineHostOptions { Seed = 7 });
        Driver? driver = null;
        host.RegisterScene(new SceneDefinition("Town", 0, _ => driver = BuildTown()));

        var bakeStart = Stopwatch.GetTimestamp();
        host.LoadScene("Town");
        host.Step(1f / 60f);
        // Covers building the scene and the first step as well as the bake, so the bake is
        // repeated below to be timed alone.
        var loadMs = Stopwatch.GetElapsedTime(bakeStart).TotalMilliseconds;
        var bakeStart2 = Stopwatch.GetTimestamp();
        NavMesh.Bake();
        var bakeMs = Stopwatch.GetElapsedTime(bakeStart2).TotalMilliseconds;
        // The scene's builder sets driver during the load, so it can only be checked from here on.
        var d = driver ?? throw new InvalidOperationException("the town scene made no driver");

        var r = FrameStats.Measure(() => host.Step(1f / 60f), warmupFrames: 600, frames: 3000);

        var burstTicks = new long[20];
        for (var k = 0; k < burstTicks.Length; k++)
        {
            var t = Stopwatch.GetTimestamp();
            foreach (var a in d.agents) d.Send(a);
            // The clock stops before the host steps, so a sample holds just the 100 requests and
            // none of the steering that follows.
            burstTicks[k] = Stopwatch.GetTimestamp() - t;
            host.Step(1f / 60f);
        }

        Array.Sort(burstTicks);
        // The middle of the 20 sorted samples, index 10, so one slow burst does not sway the
        // figure.
        var burstMs = burstTicks[burstTicks.Length / 2] * 1000.0 / Stopwatch.Frequency;
        var onMesh = d.agents.Count(a => a.isOnNavMesh);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0:N0} grid searches, {1:N0} cells opened each on average",
            NavMesh.pathSearches, NavMesh.cellsOpened / Math.Max(1, NavMesh.pathSearches)));
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv, "  bake {0:F1} ms ({1:N0} cells; scene load with its bake {2:F1} ms)", bakeMs, NavMesh.cellCount, loadMs));
        output.WriteLine(string.Format(inv, "  median {0:F3} ms per frame, 99th percentile {1:F3} ms, {2:F1} bytes allocated per frame ({3} frames after warm-up)",
            r.MedianMs, r.P99Ms, r.MeanAllocatedBytes, r.Frames));
        output.WriteLine(string.Format(inv, "  {0:N0} paths planned, {1:N0} found; 100 re-plans in one frame: {2:F2} ms ({3:F1} us each)",
            d.planned, d.found, burstMs, burstMs * 1000.0 / Agents));
        // Timings mean little if agents stand off the mesh or paths fail, so every agent must be
        // on it and nine in ten requests must succeed: of 40,000 planned, at least 36,000 found.
        if (onMesh != Agents || d.found < d.planned * 9 / 10)
        {
            output.WriteLine($"  broken setup: {onMesh} of {Agents} agents on the mesh");
            return false;
        }

        // Bake and burst times are reported but have no part in the verdict.
        var met = r.MedianMs < GoalMs && r.MeanAllocatedBytes == 0;
        output.WriteLine(met ? "  goals met" : "  GOAL MISSED");
        return met;
    }

    private static Driver BuildTown()
    {
        // Centred half its 1 m thickness below zero, which puts the walking surface at y = 0.
        Box(new Vector3(0f, -0.5f, 0f), new Vector3(2f * Half, 1f, 2f * Half), 0f);
        // Blocks on a 20 m pitch with 6 m streets at least; every fifth one is turned, a few are left open.
        for (var bx = 0; bx < 10; bx++)
        {
            for (var bz = 0; bz < 10; bz++)
            {
                // The order of the random draws shapes the town: adding or moving one changes
                // every block after it.
                if (Random.value < 0.2f) continue;
                var centre = new Vector3(-Half + 10f + bx * 20f, 0f, -Half + 10f + bz * 20f);
                var size = new Vector3(Random.Range(6f, 14f), Random.Range(3f, 20f), Random.Range(6f, 14f));
                var yaw = Random.value < 0.2f ? Random.Range(10f, 40f) : 0f;
                Box(centre + new Vector3(0f, size.Y * 0.5f, 0f), size, yaw);
            }
        }

        var agents = new NavMeshAgent[Agents];
        for (var i = 0; i < Agents; i++)
        {
            var go = new GameObject($"Agent {i}");
            // Starts lie on the lines between blocks, 10 m from the nearest block centres on both
            // axes; agent 37 stands at x = 40, z = -40.
            go.transform.position = new Vector3(-Half + 20f * (i % 10), 0f, -Half + 20f * (i / 10));
            agents[i] = go.AddComponent<NavMeshAgent>(a =>
            {
                a.speed = Random.Range(2f, 6f);
                a.stoppingDistance = 0.5f;
            });
        }

        return new GameObject("Driver").AddComponent<Driver>(d => d.agents = agents);
    }

    private static void Box(Vector3 centre, Vector3 size, float yaw)
    {
        var go = new GameObject("Building");
        go.transform.position = centre;
        go.transform.rotation = Mathx.FromEuler(0f, yaw, 0f);
        go.AddComponent<BoxCollider>(c => c.size = size);
    }
}
