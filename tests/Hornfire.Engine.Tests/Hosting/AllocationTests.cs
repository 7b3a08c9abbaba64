/*
 * Measures the managed memory that a populated world allocates per frame once it is warm. Fifty
 * Busy components under one parent keep callbacks, a repeating timer and four endless routines
 * going, one for each kind of wait used here. The test steps the host, then compares this thread's
 * allocation counter across a second run of frames.
 */
using System.Collections;
using Hornfire.Engine.Core;
using Hornfire.Engine.Tests.Fixtures;

namespace Hornfire.Engine.Tests.Hosting;

public sealed class AllocationTests : IDisposable
{
    private readonly TestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>Uses every per-frame service the way game code does, allocating nothing itself.</summary>
    private sealed class Busy : Behaviour
    {
        public int count;

        protected override void Start()
        {
            StartRoutine(Frames());
            StartRoutine(Seconds());
            StartRoutine(Realtime());
            StartRoutine(FixedSteps());
            InvokeRepeating(nameof(Tick), 0.02f, 0.02f);
        }

        protected override void Update() => transform.localPosition += transform.forward * Time.deltaTime;

        protected override void LateUpdate() => count += GameObject.Find("Busy") is null ? 0 : 1;

        protected override void FixedUpdate() => count++;

        public void Tick() => count++;

        private IEnumerator Frames()
        {
            while (true) yield return null;
        }

        private IEnumerator Seconds()
        {
            while (true) yield return Wait.Seconds(0.05f);
        }

        private IEnumerator Realtime()
        {
            while (true) yield return Wait.Realtime(0.03f);
        }

        private IEnumerator FixedSteps()
        {
            while (true) yield return Wait.FixedStep;
        }
    }

    [Fact]
    public void ARunningWorld_AllocatesNothingPerFrame_AfterWarmUp()
    {
        var parent = new GameObject("Busy");
        for (var i = 0; i < 50; i++) new GameObject($"Busy {i}", parent.transform).AddComponent<Busy>();
        // These frames run the starts, first waits and first-time code, whose one-off allocations
        // would otherwise be counted.
        t.Frames(200, 1f / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(200, 1f / 60f);
        // Read before the asserts, so that their own allocations stay out of the figure.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Zero bytes would also come from a world that did nothing; the count shows that the
        // callbacks ran.
        Assert.True(parent.GetComponentInChildren<Busy>()!.count > 200);
    }
}
