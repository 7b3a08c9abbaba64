using System.Collections;
using System.Collections.Concurrent;

namespace Hornfire.Engine.Core;

/// <summary>Resumes timed routines: frame waits and game-time waits after <c>Update</c>, fixed waits after physics.</summary>
internal sealed class RoutineScheduler(TimeState time)
{
    private readonly List<Routine?> routines = [];
    private bool dirty;

    public int Count => routines.Count;

    public Routine Start(Behaviour owner, IEnumerator body, string? methodName = null)
    {
        var r = new Routine(owner, body, methodName ?? MethodNameOf(body));
        if (!CanRun(r))
        {
            r.IsRunning = false;
            return r;
        }

        Run(r);
        return r;
    }

    /// <summary>
    /// Runs <paramref name="body"/> from its start on the handle of <paramref name="r"/>, which has ended
    /// (one still running is left as it is): a routine a component starts each time it is enabled
    /// needs no new handle.
    /// </summary>
    public Routine Restart(Routine r, IEnumerator body)
    {
        if (r.IsRunning || !CanRun(r)) return r;
        r.Restart(body);
        Run(r);
        return r;
    }

    private static bool CanRun(Routine r)
    {
        var owner = r.Owner;
        if (!owner.destroyed && !owner.destroyPending && owner.gameObject.activeInHierarchy) return true;
        // Deactivation ends routines, so one started on a hidden object would never run.
        Log.Error($"routine {r.MethodName ?? "?"} of {owner.GetType().Name} not started: {SafeName(owner)} is inactive or destroyed");
        return false;
    }

    private void Run(Routine r)
    {
        r.Owner.routineCount++;
        // Ended but not yet compacted away, a restarted routine is in the list already: added again, it
        // would stay there twice while it runs, and the list would grow at every such restart.
        if (!r.listed)
        {
            routines.Add(r);
            r.listed = true;
        }

        Advance(r);
    }

    // Iterator classes are named "<Method>d__N" by the compiler: that is the routine's method name. Worked
    // out once a class, as guns start their routines again each time they are taken out.
    private static readonly ConcurrentDictionary<Type, string?> MethodNames = new();

    private static string? MethodNameOf(IEnumerator body) => body is RoutineLoop loop ? loop.Name : MethodNames.GetOrAdd(body.GetType(), static t =>
    {
        var n = t.Name;
        if (n.Length < 3 || n[0] != '<') return null;
        var end = n.IndexOf('>');
        return end > 1 ? n[1..end] : null;
    });

    public void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        r.Owner.routineCount--;
        dirty = true;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
            if (r is not null && r.IsRunning && r.Owner == owner) Stop(r);
    }

    public void StopNamed(Behaviour owner, string methodName)
    {
        foreach (var r in routines)
            if (r is not null && r.IsRunning && r.Owner == owner && r.MethodName == methodName) Stop(r);
    }

    /// <summary>Frame step 7: resumes every routine whose frame, game-time, real-time or awaited routine wait is over.</summary>
    public void ResumeDue()
    {
        var n = routines.Count;
        var frame = time.frameCount;
        var now = time.timeAsDouble + TimeState.Epsilon;
        var realNow = time.unscaledTimeAsDouble + TimeState.Epsilon;
        for (var i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r is null || !r.IsRunning) continue;
            var due = r.wait switch
            {
                Routine.WaitKind.NextFrame => r.yieldFrame < frame,
                Routine.WaitKind.GameTime => r.due <= now,
                Routine.WaitKind.Realtime => r.due <= realNow,
                Routine.WaitKind.Routine => r.awaited is null || !r.awaited.IsRunning,
                _ => false,
            };
            if (due) Advance(r);
        }

        Compact();
    }

    /// <summary>Fixed-step end: resumes routines waiting for the fixed step.</summary>
    public void ResumeFixed()
    {
        var n = routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r is not null && r.IsRunning && r.wait == Routine.WaitKind.FixedStep) Advance(r);
        }
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"routine {r.MethodName ?? "?"} of {r.Owner.GetType().Name} on {SafeName(r.Owner)}");
                Stop(r);
                return;
            }

            if (!r.IsRunning) return;
            if (!more)
            {
                r.stack.Pop();
                if (r.stack.Count == 0)
                {
                    Stop(r);
                    return;
                }

                continue;
            }

            if (Park(r, top.Current)) return;
        }
    }

    // Records what the routine waits for; false when it should continue at once (a nested routine pushed).
    private bool Park(Routine r, object? yielded)
    {
        r.yieldFrame = time.frameCount;
        switch (yielded)
        {
            case null:
                r.wait = Routine.WaitKind.NextFrame;
                return true;
            case WaitSeconds s:
                r.wait = Routine.WaitKind.GameTime;
                r.due = time.timeAsDouble + s.seconds;
                return true;
            case WaitRealtime rt:
                r.wait = Routine.WaitKind.Realtime;
                r.due = time.unscaledTimeAsDouble + rt.seconds;
                return true;
            case WaitFixedStep:
                r.wait = Routine.WaitKind.FixedStep;
                return true;
            case Routine other:
                r.wait = Routine.WaitKind.Routine;
                r.awaited = other;
                return other.IsRunning;
            case IEnumerator nested:
                r.stack.Push(nested);
                return false;
            default:
                r.wait = Routine.WaitKind.NextFrame;
                return true;
        }
    }

    private static string SafeName(Behaviour b) => b.destroyed ? "(destroyed)" : b.gameObject.name;

    private void Compact()
    {
        if (!dirty) return;
        dirty = false;
        routines.RemoveAll(static r =>
        {
            if (r is null || r.IsRunning) return r is null;
            r.listed = false;
            return true;
        });
    }
}
