/*
 * Pins down what one host step does: the order of callbacks, how real time becomes game time and
 * fixed steps, when input is read, and what happens when a callback throws. Probes spawned through
 * the test host write to its shared event list, and During clears that list before each step, so
 * an expected array holds just that step's calls. Tests that check times or counts step once
 * first, so that the component has started before they measure.
 */
using System.Collections;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.Tests.Fixtures;

namespace Hornfire.Engine.Tests.Hosting;

public sealed class FrameLoopTests : IDisposable
{
    private readonly TestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Records before it yields, so the first entry falls in the same frame as StartRoutine and
    /// later ones come once a frame.
    /// </summary>
    private static IEnumerator Ticks(Probe p)
    {
        while (true)
        {
            p.Record("routine");
            yield return null;
        }
    }

    [Fact]
    public void OneFrame_RunsCallbacksInTheDocumentedOrder()
    {
        Probe? a = null;
        var created = t.During(() => a = t.Spawn("A", configure: p => p.onStart = self =>
        {
            self.Invoke(nameof(Probe.Ping), 0.02f);
            self.StartRoutine(Ticks(self));
        }));
        // Awake and OnEnable run inside Spawn itself; Start waits for the first step.
        Assert.Equal(["A.Awake", "A.OnEnable"], created);

        // The first frame starts the component; a routine runs at once up to its first wait.
        Assert.Equal(["A.Start", "A.routine", "A.Update", "A.LateUpdate", "A.OnGui"], t.During(() => t.Step()));

        // The timer was set for 0.02 s during the previous frame, so it falls due here, after
        // Update and before the routine resumes. Invoke fires once, which is why Ping is missing
        // from the later frames.
        Assert.Equal(["A.FixedUpdate", "A.Update", "A.Ping", "A.routine", "A.LateUpdate", "A.OnGui"], t.During(() => t.Step()));

        // Two fixed steps fit in a 0.04 s frame.
        Assert.Equal(["A.FixedUpdate", "A.FixedUpdate", "A.Update", "A.routine", "A.LateUpdate", "A.OnGui"], t.During(() => t.Step(0.04f)));

        // Destroyed in Update: the frame finishes for it, then it goes at the end of the frame.
        a!.onUpdate = self => EngineObject.Destroy(self.gameObject);
        // Destroy only marks the object: its routine, LateUpdate and OnGui still run in this frame
        // before OnDisable and OnDestroy.
        Assert.Equal(["A.FixedUpdate", "A.Update", "A.routine", "A.LateUpdate", "A.OnGui", "A.OnDisable", "A.OnDestroy"], t.During(() => t.Step()));
        Assert.Empty(t.During(() => t.Frames(3)));
    }

    [Fact]
    public void EveryStartRunsBeforeAnyUpdate()
    {
        t.Spawn("A");
        t.Spawn("B");
        var frame = t.During(() => t.Step());
        // Callbacks go phase by phase across the objects, in spawn order within a phase, so an
        // Update can rely on what another object's Start has set up.
        Assert.Equal(["A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate", "A.OnGui", "B.OnGui"], frame);
    }

    [Theory]
    [InlineData(1f, 1f, 0.1f, 0.1f, 5)] // a stall is cut to 0.1 s
    [InlineData(1f, 0.05f, 0.05f, 0.05f, 2)]
    [InlineData(0f, 0.05f, 0f, 0.05f, 0)] // paused: no game time, no fixed steps
    [InlineData(0.5f, 0.08f, 0.04f, 0.08f, 2)]
    public void Time_AdvancesByTheCappedScaledFrame(float scale, float real, float delta, float unscaled, int fixedSteps)
    {
        var fixedCount = 0;
        // Starting at -1 tells a delta of zero in the paused row apart from an Update that never
        // ran.
        float seenDelta = -1f, seenUnscaled = -1f;
        t.Spawn("Clock", configure: p =>
        {
            p.onFixedUpdate = _ => fixedCount++;
            p.onUpdate = _ =>
            {
                seenDelta = Hornfire.Engine.Core.Time.deltaTime;
                seenUnscaled = Hornfire.Engine.Core.Time.unscaledDeltaTime;
            };
        });
        t.Step();
        fixedCount = 0;
        var before = t.Time.time;
        t.Time.timeScale = scale;
        // With 0.02 s steps, a 1 s stall becomes 0.1 s and gives five steps; 0.05 s gives two and
        // leaves 0.01 s over; 0.08 s at half speed is 0.04 s of game time, again two.
        t.Step(real);
        Assert.Equal(delta, seenDelta, 5);
        Assert.Equal(unscaled, seenUnscaled, 5);
        Assert.Equal(before + delta, t.Time.time, 5);
        Assert.Equal(fixedSteps, fixedCount);
    }

    [Fact]
    public void HighTimeScale_DropsTheFixedBacklogInsteadOfCarryingIt()
    {
        var fixedCount = 0;
        t.Spawn("Clock", configure: p => p.onFixedUpdate = _ => fixedCount++);
        t.Step();
        t.Time.timeScale = 4f;
        // At scale 4 a 0.1 s frame asks for 0.4 s of game time, or twenty fixed steps. Backlog
        // kept from these frames would show up as extra steps in the short frame below.
        t.Frames(10, 0.1f);
        t.Time.timeScale = 1f;
        fixedCount = 0;
        t.Step(0.02f);
        Assert.Equal(1, fixedCount);
    }

    [Fact]
    public void Input_IsReadBeforeUpdate_AndAPressIsDownForOneFrame()
    {
        var seen = new List<bool>();
        t.Spawn("Reader", configure: p => p.onUpdate = _ => seen.Add(Hornfire.Engine.Input.Input.GetKeyDown(Key.Space)));
        // The tap is queued before any step; the first frame sees it as a press and the second no
        // longer does.
        t.Input.Tap(Key.Space);
        t.Frames(2);
        Assert.Equal([true, false], seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AThrowingCallback_IsLoggedWithItsStack_TheFrameGoesOn_AndTheStepFailsUnlessTheHostContinues(bool continues)
    {
        t.Host.ContinueAfterComponentErrors = continues;
        var bad = t.Spawn("Bad", configure: p => p.onUpdate = _ => throw new InvalidOperationException("boom"));
        t.Spawn("Good");

        var failure = Record.Exception(() => t.Step());

        // Another object's later phase still ran, so the error did not cut the frame short.
        Assert.Contains("Good.LateUpdate", t.Events);
        var line = Assert.Single(t.Log.Recent, l => l.StartsWith("Probe.Update on Bad: InvalidOperationException: boom" + Environment.NewLine, StringComparison.Ordinal));
        // The throwing lambda is written inside this method, so the method's name in the logged
        // text shows that the stack trace was kept.
        Assert.Contains(nameof(AThrowingCallback_IsLoggedWithItsStack_TheFrameGoesOn_AndTheStepFailsUnlessTheHostContinues), line);
        if (continues)
        {
            Assert.Null(failure);
            return;
        }

        var e = Assert.IsType<ComponentException>(failure);
        // The exception carries the same "Component.Callback on object" text that opens the log
        // line, with the thrown exception inside it.
        Assert.Equal("Probe.Update on Bad", e.Context);
        Assert.Equal("boom", e.InnerException!.Message);
        // Reported once: the next frame without the error steps cleanly.
        bad.onUpdate = null;
        t.Step();
    }
}
