/*
 * Runs a callback repeatedly on the calling thread, first unmeasured and then timed, and reduces
 * the times to a Result.
 */
using System.Diagnostics;

namespace Hornfire.Bench;

/// <summary>Times a number of frames after a warm-up: median and slow-end cost, and bytes allocated per frame.</summary>
public static class FrameStats
{
    public readonly record struct Result(double MedianMs, double P99Ms, double MeanAllocatedBytes, int Frames);

    public static Result Measure(Action frame, int warmupFrames, int frames)
    {
        for (var i = 0; i < warmupFrames; i++) frame();
        // The second collection frees objects whose finalizers ran after the first, so leftovers
        // of the warm-up do not burden the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var ticks = new long[frames];
        // Read after the ticks array is created, which keeps its memory out of the count.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(ticks);
        double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        // With 3000 sorted times these are indexes 1500 and 2970.
        return new Result(Ms(ticks[frames / 2]), Ms(ticks[(int)(frames * 0.99)]), (double)allocated / frames, frames);
    }
}
