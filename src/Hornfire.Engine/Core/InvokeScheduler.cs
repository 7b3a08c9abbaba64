/*
 * Resolves method names to parameterless methods when a call is scheduled, then invokes them by
 * reflection once game time reaches their due time. Cancel and Drop only mark entries and set
 * dirty; RunDue removes the marked ones after its loop. Indexes therefore stay valid while an
 * invoked method schedules or cancels other calls.
 */
using System.Reflection;

namespace Hornfire.Engine.Core;

/// <summary>Delayed calls by method name, in game time, in the order they fall due.</summary>
internal sealed class InvokeScheduler(TimeState time)
{
    private struct Pending
    {
        public Behaviour Target;
        public MethodInfo Method;
        /// <summary>
        /// Absolute game time in seconds, not a remaining delay.
        /// </summary>
        public double Due;
        public float RepeatRate;
        public bool Cancelled;
    }

    private readonly List<Pending> pending = [];
    private bool dirty;

    public void Schedule(Behaviour target, string methodName, float seconds, float repeatRate)
    {
        var m = MessageDispatch.FindParameterless(target.GetType(), methodName);
        if (m is null)
        {
            Log.Error($"{target.GetType().Name} has no method {methodName} to call later");
            return;
        }

        pending.Add(new Pending { Target = target, Method = m, Due = time.timeAsDouble + Math.Max(0f, seconds), RepeatRate = repeatRate });
    }

    public void Cancel(Behaviour target, string? methodName)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pending);
        for (var i = 0; i < span.Length; i++)
        {
            // Pending is a struct, so the flag must be set through a ref into the list; a plain
            // local would change a copy.
            ref var p = ref span[i];
            if (p.Target == target && (methodName is null || p.Method.Name == methodName))
            {
                p.Cancelled = true;
                dirty = true;
            }
        }
    }

    public bool IsPending(Behaviour target, string methodName)
    {
        foreach (var p in pending)
            if (!p.Cancelled && p.Target == target && p.Method.Name == methodName) return true;
        return false;
    }

    /// <summary>Frame step 7: calls every delayed call that is due.</summary>
    public void RunDue()
    {
        var now = time.timeAsDouble + TimeState.Epsilon;
        // Calls scheduled by the methods invoked below land past n and wait for the next RunDue,
        // even with zero delay.
        var n = pending.Count;
        for (var i = 0; i < n; i++)
        {
            var p = pending[i];
            if (p.Cancelled || p.Due > now) continue;
            if (p.Target.destroyed || p.Target.destroyPending)
            {
                Drop(i);
                continue;
            }

            if (p.RepeatRate > 0f)
            {
                // Stored before the invoke, so a method that cancels itself is not overwritten by
                // this copy. It advances once per pass: due 1.0, rate 0.5, now 2.2 gives one call
                // and a new due time of 1.5.
                p.Due += p.RepeatRate;
                pending[i] = p;
            }
            else
            {
                Drop(i);
            }

            try
            {
                p.Method.Invoke(p.Target, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Exception(e.InnerException ?? e, $"{p.Target.GetType().Name}.{p.Method.Name}");
            }
        }

        if (!dirty) return;
        dirty = false;
        pending.RemoveAll(p => p.Cancelled);
    }

    private void Drop(int i)
    {
        var p = pending[i];
        p.Cancelled = true;
        pending[i] = p;
        dirty = true;
    }
}
