/*
 * Checks when routines and delayed calls resume, in what order, and what ends them. A test builds
 * a Runner or a probe, starts an iterator or asks for a call by name, then advances time with Step
 * or Frames. A started routine runs up to its first yield inside the start call itself, so several
 * tests assert before a frame has passed. Results are read back from the event lists, Runner's
 * tick counter, the returned handle and the log.
 */
using System.Collections;
using Hornfire.Engine.Core;
using Hornfire.Engine.Tests.Fixtures;

namespace Hornfire.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly TestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>Routines to start by name, recording into the test's event list.</summary>
    private sealed class Runner : Behaviour
    {
        /// <summary>
        /// A private list by default; MakeRunner swaps in the host's list, so entries from several
        /// runners and from the static iterators fall into one order.
        /// </summary>
        public List<string> events = [];
        public int ticks;

        public IEnumerator Tick()
        {
            // Has no end of its own, so a tick count that stands still proves the engine dropped
            // the routine. The first increment already falls inside the start call.
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        public IEnumerator Say(string word)
        {
            events.Add(word);
            yield return Wait.Seconds(0.1f);
            events.Add(word + " again");
        }

        public void Ping() => events.Add("Ping");
    }

    private static IEnumerator After(List<string> events, string what, object wait)
    {
        yield return wait;
        events.Add(what);
    }

    private static IEnumerator Inner(List<string> events)
    {
        events.Add("inner.a");
        yield return null;
        events.Add("inner.b");
    }

    /// <summary>
    /// Yields the bare iterator, so the engine has to run Inner itself and come back here when it
    /// ends. OuterYieldingHandle waits instead on a routine that its own StartRoutine call has
    /// already begun.
    /// </summary>
    private static IEnumerator OuterYieldingEnumerator(List<string> events)
    {
        events.Add("outer.a");
        yield return Inner(events);
        events.Add("outer.b");
    }

    private static IEnumerator OuterYieldingHandle(Behaviour owner, List<string> events)
    {
        events.Add("outer.a");
        yield return owner.StartRoutine(Inner(events));
        events.Add("outer.b");
    }

    private Runner MakeRunner(string name = "Runner") => new GameObject(name).AddComponent<Runner>(r => r.events = t.Events);

    [Fact]
    public void GameTimeWaitsAndDelayedCalls_HoldStillAtTimeScaleZero_RealtimeWaitsRunOn()
    {
        var r = MakeRunner();
        r.StartRoutine(After(t.Events, "seconds", Wait.Seconds(0.1f)));
        r.StartRoutine(After(t.Events, "realtime", Wait.Realtime(0.1f)));
        r.Invoke(nameof(Runner.Ping), 0.1f);
        t.Frames(3);
        t.Time.timeScale = 0f;
        t.Frames(5);
        Assert.Equal(["realtime"], t.Events);

        t.Frames(100);
        Assert.Equal(["realtime"], t.Events);
        t.Time.timeScale = 1f;
        // The results fit frames of 0.02 s: three frames before the pause gave 0.06 s, this step
        // makes 0.08 s and the next reaches 0.1 s, so the paused frames add nothing. In that last
        // frame the delayed call runs before the waiting routine resumes.
        t.Step();
        Assert.Equal(["realtime"], t.Events);
        t.Step();
        Assert.Equal(["realtime", "Ping", "seconds"], t.Events);
    }

    [Fact]
    public void FixedStepWaits_ResumeAfterEachFixedStep()
    {
        var seen = new List<string>();
        var p = t.Spawn("Stepper", configure: q => q.onFixedUpdate = _ => seen.Add("FixedUpdate"));
        t.Step();
        p.StartRoutine(FixedLoop(seen));
        // One frame of 0.04 s holds two fixed steps. The waiting routine must resume after the
        // callbacks of each one, so the entries alternate instead of showing two callbacks
        // followed by two resumes.
        t.Step(0.04f);
        Assert.Equal(["FixedUpdate", "fixed", "FixedUpdate", "fixed"], seen);

        static IEnumerator FixedLoop(List<string> seen)
        {
            while (true)
            {
                yield return Wait.FixedStep;
                seen.Add("fixed");
            }
        }
    }

    [Fact]
    public void NestedRoutines_ResumeTheirCallerWhenDone()
    {
        var r = MakeRunner();
        r.StartRoutine(OuterYieldingEnumerator(t.Events));
        Assert.Equal(["outer.a", "inner.a"], t.Events);
        // One frame is enough for both entries: Inner ends in it, and its caller goes on at once
        // instead of losing another frame.
        t.Step();
        Assert.Equal(["outer.a", "inner.a", "inner.b", "outer.b"], t.Events);

        t.Events.Clear();
        var handle = r.StartRoutine(OuterYieldingHandle(r, t.Events));
        t.Frames(3);
        Assert.Equal(["outer.a", "inner.a", "inner.b", "outer.b"], t.Events);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void RoutinesStartByName_AndStopByHandleOrName()
    {
        var r = MakeRunner();
        var said = r.StartRoutine(nameof(Runner.Say), "hello");
        Assert.NotNull(said);
        Assert.Equal(["hello"], t.Events);
        t.Frames(6);
        Assert.Equal(["hello", "hello again"], t.Events);

        var byHandle = r.StartRoutine(r.Tick());
        t.Frames(2);
        r.StopRoutine(byHandle);
        var ticks = r.ticks;
        t.Frames(3);
        Assert.Equal(ticks, r.ticks);
        Assert.False(byHandle.IsRunning);

        // Starts the same method once by name and once from its iterator. Stopping by name has to
        // end both, since a survivor of either kind would keep raising ticks.
        r.StartRoutine(nameof(Runner.Tick));
        r.StartRoutine(r.Tick());
        t.Step();
        r.StopRoutine(nameof(Runner.Tick));
        ticks = r.ticks;
        t.Frames(3);
        Assert.Equal(ticks, r.ticks);

        Assert.Null(r.StartRoutine("NoSuchRoutine"));
        Assert.Contains("Runner has no routine named NoSuchRoutine", t.Log.Recent);
    }

    [Theory]
    [InlineData("disable", true)]
    [InlineData("deactivate", false)]
    [InlineData("disable then deactivate", false)]
    [InlineData("deactivate parent", false)]
    [InlineData("destroy", false)]
    public void ARoutineStopsWhenItsObjectIsDeactivated_NotWhenOnlyDisabled(string what, bool keepsRunning)
    {
        var parent = new GameObject("Parent");
        var child = new GameObject("Child", parent.transform);
        var r = child.AddComponent<Runner>();
        var routine = r.StartRoutine(r.Tick());
        t.Step();
        switch (what)
        {
            case "disable": r.enabled = false; break;
            case "deactivate": child.SetActive(false); break;
            case "disable then deactivate":
                r.enabled = false;
                child.SetActive(false);
                break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": EngineObject.Destroy(child); break;
        }

        // The count is taken only after a full frame, so the test does not depend on whether the
        // routine gets one more tick in the frame of the change.
        t.Step();
        var ticks = r.ticks;
        // Matches three of the five cases. The destroyed child is left alone, and in the "disable"
        // case the component stays disabled, so its ticks must go on without it being enabled
        // again.
        if (what.Contains("deactivate", StringComparison.Ordinal))
        {
            // Coming back does not restart it.
            child.SetActive(true);
            parent.SetActive(true);
            r.enabled = true;
        }

        t.Frames(3);
        Assert.Equal(keepsRunning, routine.IsRunning);
        Assert.Equal(keepsRunning, r.ticks > ticks);
    }

    // A pooled object's component starts its routine each time it is enabled, on the handle and body it keeps.
    [Fact]
    public void ARoutineRestartedOnItsHandle_RunsFromItsStartOnceAFrame_AndAllocatesNothing()
    {
        var r = MakeRunner("Pooled");
        // The body is a plain delegate called once per pass, and its return value is what the loop
        // waits for; null means the next frame.
        var body = new RoutineLoop("Count", () =>
        {
            r.ticks++;
            return null;
        });
        var handle = r.RestartRoutine(null, body);
        Assert.Equal(1, r.ticks);
        // Still running: left as it is, not run a second time each frame.
        Assert.Same(handle, r.RestartRoutine(handle, body));
        t.Frames(3);
        Assert.Equal(4, r.ticks);

        var listed = t.World.Routines.Count;
        long allocated = 0;
        // Round 0 is a warm-up whose allocations are not counted; only rounds 1 and 2 must add up
        // to zero bytes.
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Put away and sent out again within one frame: the ended routine is still in the scheduler's list.
            r.gameObject.SetActive(false);
            Assert.False(handle.IsRunning);
            r.gameObject.SetActive(true);
            var again = r.RestartRoutine(handle, body);
            // Read after the restart, which has already run the body once. Two frames must then
            // add exactly 2; if the ended entry came back to life beside the new one, they would
            // add more.
            var ticks = r.ticks;
            t.Frames(2);
            if (round > 0) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Same(handle, again);
            Assert.True(handle.IsRunning);
            Assert.Equal(ticks + 2, r.ticks);
            Assert.Equal(listed, t.World.Routines.Count);
        }

        Assert.Equal(0, allocated);
        // Stopped by its loop's name, as a method's routine is by the method's.
        r.StopRoutine("Count");
        Assert.False(handle.IsRunning);
        // The handle has already ended here, so it is refused for belonging to another component,
        // not for still running.
        Assert.Throws<ArgumentException>(() => MakeRunner("Other").RestartRoutine(handle, body));
    }

    [Fact]
    public void StartingARoutineOnAnInactiveObject_IsRefused()
    {
        var r = MakeRunner("Hidden");
        r.gameObject.SetActive(false);
        // A refused start still returns a handle, one that is not running, whereas an unknown
        // routine name returns null.
        var routine = r.StartRoutine(r.Tick());
        Assert.False(routine.IsRunning);
        Assert.Equal(0, r.ticks);
        Assert.Contains(t.Log.Recent, l => l.StartsWith("routine Tick of Runner not started: Hidden", StringComparison.Ordinal));
    }

    [Fact]
    public void ADelayedCall_SurvivesDisabling_ButNotDestruction()
    {
        var disabled = MakeRunner("Disabled");
        var destroyed = MakeRunner("Destroyed");
        disabled.Invoke(nameof(Runner.Ping), 0.05f);
        destroyed.Invoke(nameof(Runner.Ping), 0.05f);
        disabled.enabled = false;
        EngineObject.Destroy(destroyed.gameObject);
        t.Frames(5);
        Assert.Equal(["Ping"], t.Events);
        // Both runners write the same "Ping", so the list alone cannot tell whose call ran. This
        // shows that the disabled runner's call is no longer pending.
        Assert.False(disabled.IsInvoking(nameof(Runner.Ping)));
    }

    [Fact]
    public void CancelInvoke_DropsPendingCalls_ByNameOrAll()
    {
        var r = MakeRunner();
        r.Invoke(nameof(Runner.Ping), 0.05f);
        // Two frames reach 0.04 s, so the repeating call has run twice while the single call at
        // 0.05 s is still pending. Cancelling by name must drop both.
        r.InvokeRepeating(nameof(Runner.Ping), 0.02f, 0.02f);
        Assert.True(r.IsInvoking(nameof(Runner.Ping)));
        t.Frames(2);
        Assert.Equal(["Ping", "Ping"], t.Events);
        r.CancelInvoke(nameof(Runner.Ping));
        Assert.False(r.IsInvoking(nameof(Runner.Ping)));
        t.Frames(5);
        Assert.Equal(2, t.Events.Count);

        r.Invoke(nameof(Runner.Ping), 0.02f);
        r.CancelInvoke();
        t.Frames(3);
        Assert.Equal(2, t.Events.Count);

        // The missing method is reported when the call is requested: no frame runs before the log
        // is checked, although the delay is 1 s.
        r.Invoke("Missing", 1f);
        Assert.Contains("Runner has no method Missing to call later", t.Log.Recent);
    }

    [Fact]
    public void ARoutineThatThrows_IsLoggedAndStopped()
    {
        t.Host.ContinueAfterComponentErrors = true;
        var r = MakeRunner();
        var routine = r.StartRoutine(Throws());
        t.Frames(2);
        Assert.False(routine.IsRunning);
        Assert.Contains(t.Log.Recent, l => l.Contains("InvalidOperationException: broken", StringComparison.Ordinal));

        static IEnumerator Throws()
        {
            // Moves the throw out of StartRoutine and into a frame, where the engine is the one
            // resuming the routine.
            yield return null;
            throw new InvalidOperationException("broken");
        }
    }

    [Fact]
    public void YieldingNull_ResumesInTheNextFrame_AlsoForARoutineStartedWhileASceneLoads()
    {
        var seen = new List<string>();
        t.RegisterScene("Splash", 0, _ => new GameObject("Boot").AddComponent<Runner>());
        t.Host.LoadScene("Splash");
        // Subscribing after LoadScene is early enough, because the scene is only built in the next
        // Step.
        t.World.SceneLoaded += _ => EngineObject.FindObjectOfType<Runner>()!.StartRoutine(NextFrame(seen, "load"));
        t.Step();
        seen.Add("|");
        var started = false;
        t.Spawn("Later", configure: p => p.onUpdate = self =>
        {
            if (started) return;
            started = true;
            self.StartRoutine(NextFrame(seen, "update"));
        });
        for (var i = 0; i < 3; i++)
        {
            t.Step();
            seen.Add("|");
        }

        // The first frame loads, and its routine must not resume before the second. There "update
        // start" precedes "load resume", so waiting routines resume after Update, yet the one just
        // started in Update is held over to the third frame.
        Assert.Equal(["load start", "|", "update start", "load resume", "|", "update resume", "|", "|"], seen);

        static IEnumerator NextFrame(List<string> seen, string who)
        {
            seen.Add($"{who} start");
            yield return null;
            seen.Add($"{who} resume");
        }
    }
}
