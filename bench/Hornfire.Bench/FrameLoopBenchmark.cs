/*
 * Measures what the engine spends on a frame when the game code does next to nothing. Run fills a
 * host with Spinner objects, some of which also start a routine, and lets FrameStats time
 * host.Step. It then checks that the updates and waits really took place before it judges the
 * figures.
 */
using System.Collections;
using System.Globalization;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;

namespace Hornfire.Bench;

/// <summary>The engine's own cost per frame: 10,000 objects with an Update and 1,000 routines waiting on game time.</summary>
public sealed class FrameLoopBenchmark : IBenchmark
{
    public const int Objects = 10_000;
    public const int Routines = 1_000;
    private const double GoalMs = 1.0;

    public string Name => "frameloop";

    public string Description =>
        $"{Objects:N0} objects with Update, {Routines:N0} routines on Wait.Seconds; goal: median under {GoalMs} ms and 0 bytes per frame";

    private sealed class Spinner : Behaviour
    {
        public float elapsed;
        public int waits;
        public float period;

        protected override void Start()
        {
            // The period must be set before Start runs, which is why Run assigns it in the
            // AddComponent callback. Zero means no routine.
            if (period > 0f) StartRoutine(Tick());
        }

        protected override void Update() => elapsed += Time.deltaTime;

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return Wait.Seconds(period);
                waits++;
            }
        }
    }

    public bool Run(TextWriter output)
    {
        using var host = new EngineHost();
        var spinners = new Spinner[Objects];
        for (var i = 0; i < Objects; i++)
        {
            // Periods run from 0.05 s to 1.00 s in 20 steps, 50 routines on each: index 19 waits
            // 1.00 s and index 20 is back at 0.05 s.
            var period = i < Routines ? 0.05f + (i % 20) * 0.05f : 0f; // staggered, so some wake every frame
            spinners[i] = new GameObject($"Spinner {i}").AddComponent<Spinner>(s => s.period = period);
        }

        var r = FrameStats.Measure(() => host.Step(1f / 60f), warmupFrames: 600, frames: 3000);

        var waits = spinners.Sum(s => s.waits);
        // An engine that skipped the work would look fast, so missing updates or waits fail the
        // run before any timing is printed.
        if (host.World.ScheduledUpdateCount != Objects || waits == 0)
        {
            output.WriteLine($"  broken setup: {host.World.ScheduledUpdateCount} updates scheduled, {waits} waits finished");
            return false;
        }

        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv, "  median {0:F3} ms per frame, 99th percentile {1:F3} ms, {2:F1} bytes allocated per frame ({3} frames after warm-up)",
            r.MedianMs, r.P99Ms, r.MeanAllocatedBytes, r.Frames));
        // The mean is exactly 0 only if no frame allocated, since a single byte over 3000 frames
        // already gives more than 0.
        var met = r.MedianMs < GoalMs && r.MeanAllocatedBytes == 0;
        output.WriteLine(met ? "  goals met" : "  GOAL MISSED");
        return met;
    }
}
