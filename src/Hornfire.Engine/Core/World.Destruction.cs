/*
 * Takes objects and components out of the world, at frame end or at once. Destroy only marks and
 * queues its target, or parks it with a due time. EndFrame calls FlushDelayedDestroys before
 * FlushDestroyQueue, so a delay that has run out is carried out in that same frame. Scene
 * unloading skips the queue and calls DestroyNow directly. An object with destroyPending set is
 * condemned but still present; OnDisable and OnDestroy run in that state, before destroyed is set.
 */
namespace Hornfire.Engine.Core;

public sealed partial class World
{
    private readonly List<EngineObject> destroyQueue = [];
    private readonly List<(EngineObject Target, double Due)> delayedDestroys = [];
    private readonly List<Behaviour> destroyScratch = [];
    private readonly List<GameObject> destroyObjects = [];
    /// <summary>
    /// Counts the DestroyNow calls now on the stack; only at zero are the two shared lists above
    /// free to use.
    /// </summary>
    private int destroyDepth;

    internal void Destroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            // The target is not marked yet, so it keeps running until due and an earlier Destroy
            // still takes effect.
            delayedDestroys.Add((obj, host.Time.timeAsDouble + delay));
            return;
        }

        // The flag keeps an object from being queued twice.
        if (obj.destroyPending) return;
        obj.destroyPending = true;
        destroyQueue.Add(obj);
    }

    /// <summary>True when the behaviour, its object or an ancestor is waiting to be removed at frame end.</summary>
    private static bool IsCondemned(Behaviour b)
    {
        if (b.destroyPending) return true;
        // Destroy marks only the object it is given, so a descendant learns of its fate by walking
        // up.
        for (var t = b.gameObject.transform; t is not null; t = t.parent)
            if (t.gameObject.destroyPending) return true;
        return false;
    }

    private void FlushDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        var now = host.Time.timeAsDouble + TimeState.Epsilon;
        for (var i = 0; i < delayedDestroys.Count; i++)
        {
            var (target, due) = delayedDestroys[i];
            if (due > now) continue;
            // The next entry slides into the freed slot, so the index steps back: after removing
            // entry 2, the old entry 3 is read as the new 2.
            delayedDestroys.RemoveAt(i--);
            if (!target.destroyed) Destroy(target, 0f);
        }
    }

    private void FlushDestroyQueue()
    {
        // Count is read afresh each round because a callback may destroy more; those additions go
        // in this same flush.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var obj = destroyQueue[i];
            // An entry may already have gone along with its parent.
            if (obj.destroyed) continue;
            if (obj is GameObject go) DestroyNow(go);
            else if (obj is Component c) DestroyComponentNow(c);
        }

        destroyQueue.Clear();
    }

    /// <summary>
    /// Removes an object and its descendants at once: every running behaviour is disabled, then every
    /// awakened one destroyed, then the objects go. Everything that was in the hierarchy when this began
    /// goes, even a child that an <c>OnDestroy</c> detached: its own callbacks have already run.
    /// </summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        // A nested call (a callback below ending something at once) gets lists of its own.
        var objects = destroyDepth == 0 ? destroyObjects : [];
        var behaviours = destroyDepth == 0 ? destroyScratch : [];
        destroyDepth++;
        try
        {
            objects.Clear();
            behaviours.Clear();
            Condemn(go, objects, behaviours);
            // Condemn has set destroyPending on all of these, which is what makes RefreshRunning
            // switch them off.
            foreach (var b in behaviours) RefreshRunning(b);
            foreach (var b in behaviours)
            {
                if (!b.awakened) continue;
                // A throwing callback is logged here so that the remaining behaviours and the
                // removal below still get their turn.
                try
                {
                    b.CallOnDestroy();
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{b.GetType().Name}.OnDestroy on {b.gameObject.name}");
                }
            }

            go.transform.parent?.children.Remove(go.transform);
            foreach (var o in objects) RemoveObject(o);
        }
        finally
        {
            // Without the finally, an exception would leave the depth above zero and later calls
            // would never reuse the shared lists.
            destroyDepth--;
        }
    }

    /// <summary>
    /// Collects the hierarchy depth first, a parent before its children, which also sets the order
    /// of the callbacks.
    /// </summary>
    private static void Condemn(GameObject go, List<GameObject> objects, List<Behaviour> behaviours)
    {
        objects.Add(go);
        go.destroyPending = true;
        foreach (var c in go.components)
        {
            c.destroyPending = true;
            if (c is Behaviour b && !b.destroyed) behaviours.Add(b);
        }

        foreach (var child in go.transform.children) Condemn(child.gameObject, objects, behaviours);
    }

    private void RemoveObject(GameObject go)
    {
        if (go.destroyed) return;
        foreach (var c in go.components)
        {
            if (c is Behaviour b)
            {
                // RefreshRunning stops routines only when it turns a running behaviour off; one
                // that was merely disabled still has its routines here.
                if (b.routineCount > 0) Routines.StopAll(b);
                Invokes.Cancel(b, null);
            }

            c.destroyed = true;
            c.OnRemoved();
        }

        go.destroyed = true;
        go.activeInHierarchyFlag = false;
        go.scene.Remove(go);
    }

    /// <summary>
    /// Removes one component while its object lives on, with the callbacks in the same order as in
    /// DestroyNow.
    /// </summary>
    private void DestroyComponentNow(Component c)
    {
        if (c is Transform)
        {
            Log.Error($"a transform cannot be destroyed on its own ({c.gameObject.name}); destroy the object");
            return;
        }

        if (c is Behaviour b)
        {
            b.destroyPending = true;
            RefreshRunning(b);
            if (b.awakened)
            {
                try
                {
                    b.CallOnDestroy();
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{b.GetType().Name}.OnDestroy on {b.gameObject.name}");
                }
            }

            if (b.routineCount > 0) Routines.StopAll(b);
            Invokes.Cancel(b, null);
        }

        c.destroyed = true;
        // Needed only on this path: RemoveObject is looping over the same list and the whole
        // object goes with it.
        c.gameObject.components.Remove(c);
        c.OnRemoved();
    }
}
