/*
 * Times 10,000 prepared ray casts as one batch against a settled physics scene and judges the
 * median time and the bytes allocated. Run first drives the scene for 100 steps, then fixes all
 * rays in arrays, so that the timed loop holds only the casts and a hit count. It returns true
 * only if both goals are met.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hornfire.Engine.Physics;

namespace Hornfire.Bench;

/// <summary>10,000 ray casts in the busy play area, the kind soldiers' guns and the player's aim make.</summary>
public sealed class RaycastBenchmark : IBenchmark
{
    private const double GoalMs = 5.0;
    private const int Rays = 10_000;
    private const int Batches = 40;

    public string Name => "raycast";

    public string Description => $"{Rays:N0} ray casts of up to 50 m in the physics benchmark's scene; goal: under {GoalMs} ms, 0 bytes";

    public bool Run(TextWriter output)
    {
        using var scene = new PhysicsBenchScene();
        for (var i = 0; i < 100; i++)
        {
            scene.Drive(0.02f);
            scene.PhysicsStep(0.02f);
        }

        var origins = new Vector3[Rays];
        var directions = new Vector3[Rays];
        for (var i = 0; i < Rays; i++)
        {
            origins[i] = new Vector3(scene.Next(-30f, 30f), scene.Next(0.3f, 2f), scene.Next(-30f, 30f));
            // A heading anywhere in the full circle with a small vertical part. The vector is not
            // normalised here: with y at -0.3 its length is about 1.04.
            var a = scene.Next(0f, MathF.Tau);
            directions[i] = new Vector3(MathF.Cos(a), scene.Next(-0.3f, 0.1f), MathF.Sin(a));
        }

        var hits = 0;
        var times = new double[Batches];
        long allocated = 0;
        // Batches -5 to -1 only warm the code up; batches 0 to 39 fill the array.
        for (var b = -5; b < Batches; b++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            hits = 0;
            for (var i = 0; i < Rays; i++)
                if (Physics.Raycast(origins[i], directions[i], out _, 50f))
                    hits++;
            var elapsed = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
            if (b < 0) continue;
            times[b] = elapsed;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Array.Sort(times);
        // Of 40 sorted times this takes index 20, the upper of the two middle ones.
        var median = times[Batches / 2];
        var bytes = (double)allocated / Batches;
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv, "  median {0:F3} ms per {1:N0} rays ({2:F2} us each), {3} hits, {4:F1} bytes allocated per batch",
            median, Rays, median * 1000.0 / Rays, hits, bytes));
        var met = median < GoalMs && bytes == 0;
        output.WriteLine(met ? "  goals met" : "  GOAL MISSED");
        return met;
    }
}
