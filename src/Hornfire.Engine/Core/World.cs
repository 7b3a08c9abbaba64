using System.Numerics;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Physics;

namespace Hornfire.Engine.Core;

/// <summary>
/// Everything that lives in one engine host: the loaded scenes and their objects, the schedule of
/// component callbacks, routines, delayed calls and pending destruction. The frame loop drives it.
/// </summary>
public sealed partial class World
{
    private readonly EngineHost host;

    internal readonly List<Behaviour?> updateList = [];
    internal readonly List<Behaviour?> lateUpdateList = [];
    internal readonly List<Behaviour?> fixedUpdateList = [];
    internal readonly List<Behaviour?> guiList = [];
    private readonly bool[] listDirty = new bool[4];
    private readonly List<Behaviour> startQueue = [];

    private int constructionDepth;
    private List<Behaviour> pendingAwake = [];
    private List<Behaviour>? spareAwake;

    internal World(EngineHost host)
    {
        this.host = host;
        Routines = new RoutineScheduler(host.Time);
        Invokes = new InvokeScheduler(host.Time);
        persistentScene = new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
        activeScene = new Scene("Untitled", -1) { isLoaded = true };
        Physics = new PhysicsWorld(this);
        Navigation.NavigationService.Attach(this);
    }

    /// <summary>The world of the running host.</summary>
    public static World Current =>
        EngineHost.Current?.World ?? throw new InvalidOperationException("no engine host is running on this thread");

    /// <summary>The host that runs this world.</summary>
    public EngineHost Host => host;

    internal RoutineScheduler Routines { get; }

    internal InvokeScheduler Invokes { get; }

    /// <summary>The physics world of this host (colliders, bodies, queries).</summary>
    internal PhysicsWorld Physics { get; }

    /// <summary>Number of behaviours whose <c>Update</c> is scheduled (for diagnostics and benchmarks).</summary>
    public int ScheduledUpdateCount => updateList.Count;

    internal bool IsDeferred(GameObject go) => constructionDepth > 0 || (loadingScene is not null && go.scene == loadingScene);

    /// <summary>Defers <c>Awake</c> and <c>OnEnable</c> of everything created until the matching <see cref="EndConstruction"/>.</summary>
    internal void BeginConstruction() => constructionDepth++;

    internal void EndConstruction()
    {
        if (--constructionDepth > 0) return;
        AwakenPending(null);
    }

    private void AwakenPending(Scene? onlyScene)
    {
        // Take the batch first: an Awake may instantiate again, and that nested construction wakes its
        // own components before Instantiate returns without disturbing this pass.
        var batch = pendingAwake;
        pendingAwake = spareAwake ?? [];
        spareAwake = null;

        // Decide who wakes before any Awake runs: an Awake may move its object to another scene
        // (DontDestroyOnLoad), and its later components must wake all the same.
        var keep = 0;
        for (var i = 0; i < batch.Count; i++)
        {
            var b = batch[i];
            if (b.destroyed) continue;
            if ((onlyScene is not null && b.gameObject.scene != onlyScene) || IsDeferred(b.gameObject)) pendingAwake.Add(b);
            else batch[keep++] = b;
        }

        for (var i = 0; i < keep; i++)
        {
            var b = batch[i];
            if (!b.destroyed && b.gameObject.activeInHierarchy) Awaken(b);
        }

        batch.Clear();
        spareAwake = batch;
    }

    internal void Register(GameObject go) => go.scene.Add(go);

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        b.callbacks = CallbackSet.For(b.GetType());
        if (IsDeferred(b.gameObject))
        {
            pendingAwake.Add(b);
            return;
        }

        if (b.gameObject.activeInHierarchy) Awaken(b);
    }

    private void Awaken(Behaviour b)
    {
        if (b.awakened) return;
        b.awakened = true;
        try
        {
            b.CallAwake();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{b.GetType().Name}.Awake on {b.gameObject.name}");
        }

        RefreshRunning(b);
    }

    internal void OnParentChanged(GameObject go)
    {
        var parent = go.transform.parent;
        if (parent is not null && parent.gameObject.scene != go.scene) MoveToScene(go, parent.gameObject.scene);
        RefreshActivation(go);
    }

    /// <summary>Recomputes activity of <paramref name="go"/> and its descendants and runs the matching callbacks.</summary>
    internal void RefreshActivation(GameObject go)
    {
        var parent = go.transform.parent;
        var nowActive = go.activeSelfFlag && !go.destroyed && (parent is null || parent.gameObject.activeInHierarchyFlag);
        if (nowActive == go.activeInHierarchyFlag) return;
        go.activeInHierarchyFlag = nowActive;
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed) continue;
            if (nowActive && !b.awakened)
            {
                if (!IsDeferred(go)) Awaken(b);
            }
            else
            {
                RefreshRunning(b);
            }

            // Deactivation ends routines also of components that were only disabled, so not running.
            if (!nowActive && b.routineCount > 0) Routines.StopAll(b);
        }

        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++) RefreshActivation(children[i].gameObject);
    }

    /// <summary>Starts or stops a behaviour's callbacks to match its enabled flag and its object's activity.</summary>
    internal void RefreshRunning(Behaviour b)
    {
        var go = b.gameObject;
        var shouldRun = !b.destroyed && !b.destroyPending && b.enabled && b.awakened && go.activeInHierarchyFlag && !go.destroyed;
        if (shouldRun == b.running) return;
        b.running = shouldRun;
        if (shouldRun)
        {
            var cb = b.callbacks;
            if (cb.Update) AddTo(updateList, b, 0);
            if (cb.LateUpdate) AddTo(lateUpdateList, b, 1);
            if (cb.FixedUpdate) AddTo(fixedUpdateList, b, 2);
            if (cb.OnGui) AddTo(guiList, b, 3);
            if (!b.started && !b.startQueued)
            {
                b.startQueued = true;
                startQueue.Add(b);
            }
            try
            {
                b.CallOnEnable();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name}.OnEnable on {go.name}");
            }
        }
        else
        {
            RemoveFrom(updateList, b, 0);
            RemoveFrom(lateUpdateList, b, 1);
            RemoveFrom(fixedUpdateList, b, 2);
            RemoveFrom(guiList, b, 3);
            try
            {
                b.CallOnDisable();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name}.OnDisable on {go.name}");
            }

            // Destruction ends the component's routines; deactivation is handled with the hierarchy, and
            // mere disabling leaves them running.
            if (b.routineCount > 0 && (go.destroyed || b.destroyed || b.destroyPending)) Routines.StopAll(b);
        }
    }

    private void AddTo(List<Behaviour?> list, Behaviour b, int slot)
    {
        b.listIndex[slot] = list.Count;
        list.Add(b);
    }

    private void RemoveFrom(List<Behaviour?> list, Behaviour b, int slot)
    {
        var i = b.listIndex[slot];
        if (i < 0) return;
        list[i] = null;
        b.listIndex[slot] = -1;
        listDirty[slot] = true;
    }

    private void CompactLists()
    {
        Compact(updateList, 0);
        Compact(lateUpdateList, 1);
        Compact(fixedUpdateList, 2);
        Compact(guiList, 3);
    }

    private void Compact(List<Behaviour?> list, int slot)
    {
        if (!listDirty[slot]) return;
        listDirty[slot] = false;
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b is null) continue;
            b.listIndex[slot] = w;
            list[w++] = b;
        }

        list.RemoveRange(w, list.Count - w);
    }

    internal GameObject Instantiate(Prefab template, Vector3 position, Quaternion rotation, Transform? parent, bool worldPose)
    {
        BeginConstruction();
        GameObject go;
        try
        {
            go = new GameObject(template.Name, parent);
            template.Build(go);
            if (worldPose) go.transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            EndConstruction();
        }

        return go;
    }
}
