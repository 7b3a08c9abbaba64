using Hornfire.Engine.UI;

namespace Hornfire.Engine.Core;

public sealed partial class World
{
    /// <summary>Runs <c>FixedUpdate</c> of every running, started behaviour.</summary>
    internal void RunFixedUpdate()
    {
        var n = fixedUpdateList.Count;
        for (var i = 0; i < n; i++)
        {
            var b = fixedUpdateList[i];
            if (b is null || !b.started) continue;
            try
            {
                b.CallFixedUpdate();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name}.FixedUpdate on {b.gameObject.name}");
            }
        }
    }

    /// <summary>
    /// Runs <c>Start</c> of every behaviour that is running and has not started, including ones made by a
    /// <c>Start</c>. One already condemned (destroyed, with its object or an ancestor, earlier this frame)
    /// never starts: a newcomer that removes itself in <c>Awake</c> does no work.
    /// </summary>
    internal void RunStarts()
    {
        for (var i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            b.startQueued = false;
            if (b.started || !b.running || IsCondemned(b)) continue;
            b.started = true;
            try
            {
                b.CallStart();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name}.Start on {b.gameObject.name}");
            }
        }

        startQueue.Clear();
    }

    internal void RunUpdate()
    {
        var n = updateList.Count;
        for (var i = 0; i < n; i++)
        {
            var b = updateList[i];
            if (b is null || !b.started) continue;
            try
            {
                b.CallUpdate();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name}.Update on {b.gameObject.name}");
            }
        }
    }

    internal void RunLateUpdate()
    {
        var n = lateUpdateList.Count;
        for (var i = 0; i < n; i++)
        {
            var b = lateUpdateList[i];
            if (b is null || !b.started) continue;
            try
            {
                b.CallLateUpdate();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name}.LateUpdate on {b.gameObject.name}");
            }
        }
    }

    internal void RunGui(Gui gui)
    {
        var n = guiList.Count;
        for (var i = 0; i < n; i++)
        {
            var b = guiList[i];
            if (b is null || !b.started) continue;
            try
            {
                b.CallOnGui(gui);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name}.OnGui on {b.gameObject.name}");
            }
        }
    }

    /// <summary>End of frame: due delayed destructions, then everything destroyed this frame is removed.</summary>
    internal void EndFrame()
    {
        FlushDelayedDestroys();
        FlushDestroyQueue();
        CompactLists();
        activeScene.Compact();
        persistentScene.Compact();
        loadingScene?.Compact();
    }
}
