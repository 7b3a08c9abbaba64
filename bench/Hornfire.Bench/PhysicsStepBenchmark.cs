/*
 * Times the physics step alone on the shared play area. Each round first calls Drive, which moves
 * walkers and recycles bullets, and then PhysicsStep; only the second is inside the clock and the
 * allocation count.
 */
using System.Diagnostics;
using System.Globalization;

namespace Hornfire.Bench;

/// <summary>One physics step of the busy play area (<see cref="PhysicsBenchScene"/>), single-threaded.</summary>
public sealed class PhysicsStepBenchmark : IBenchmark
{
    private const double GoalMs = 2.0;
    private const float Dt = 0.02f;
    /// <summary>
    /// At 0.02 s a step this is 100 simulated seconds.
    /// </summary>
    private const int Warmup = 5000;
    private const int Steps = 3000;

    public string Name => "physics";

    public string Description =>
        $"one physics step: {PhysicsBenchScene.StaticBoxes} static boxes, {PhysicsBenchScene.Walkers} kinematic capsules, " +
        $"{PhysicsBenchScene.Bullets} flying bullets, {PhysicsBenchScene.Debris} debris bodies; goal: median under {GoalMs} ms, 0 bytes per step";

    public bool Run(TextWriter output)
    {
        using var scene = new PhysicsBenchScene();
        for (var i = 0; i < Warmup; i++)
        {
            scene.Drive(Dt);
            scene.PhysicsStep(Dt);
        }

        // Clears garbage left by the set-up and warm-up, so collecting it is less likely to fall
        // inside a timed step.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var ticks = new long[Steps];
        long allocated = 0;
        for (var i = 0; i < Steps; i++)
        {
            scene.Drive(Dt);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            scene.PhysicsStep(Dt);
            ticks[i] = Stopwatch.GetTimestamp() - start;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Array.Sort(ticks);
        double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        // Sorted ticks make percentiles plain lookups: index 1500 is the median and 2970 the 99th
        // percentile.
        var median = Ms(ticks[Steps / 2]);
        var bytes = (double)allocated / Steps;
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv, "  median {0:F3} ms per step, 99th percentile {1:F3} ms, {2:F1} bytes allocated per step ({3} steps after warm-up, {4} bodies active)",
            median, Ms(ticks[(int)(Steps * 0.99)]), bytes, Steps, scene.ActiveBodyCount));
        // The mean is zero only if no step allocated, so a single allocating step misses the goal.
        var met = median < GoalMs && bytes == 0;
        output.WriteLine(met ? "  goals met" : "  GOAL MISSED");
        return met;
    }
}
