namespace Hornfire.Engine.Core;

public sealed partial class World
{
    private readonly Dictionary<string, SceneDefinition> scenesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> scenesByIndex = [];
    private Scene activeScene;
    private readonly Scene persistentScene;
    private Scene? loadingScene;
    private SceneDefinition? pendingLoad;
    private SceneLoadOperation? asyncLoad;
    private IEnumerator<float>? asyncSteps;

    /// <summary>Raised after a scene has been built and its objects awakened (navigation bakes here).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised after a scene's objects have been destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>The scene being played.</summary>
    public Scene ActiveScene => activeScene;

    internal Scene PersistentScene => persistentScene;

    /// <summary>The scene new objects go into: the one being loaded in the background, else the active one.</summary>
    internal Scene TargetScene => buildTarget ?? activeScene;

    private Scene? buildTarget;

    /// <summary>Registers a scene builder under its name and build index; a name or index taken already is an error.</summary>
    public void RegisterScene(SceneDefinition definition)
    {
        if (scenesByName.ContainsKey(definition.Name)) throw new ArgumentException($"scene \"{definition.Name}\" is registered twice");
        if (scenesByIndex.ContainsKey(definition.BuildIndex)) throw new ArgumentException($"build index {definition.BuildIndex} is registered twice");
        scenesByName[definition.Name] = definition;
        scenesByIndex[definition.BuildIndex] = definition;
    }

    /// <summary>Whether a scene of that name is registered.</summary>
    public bool HasScene(string name) => scenesByName.ContainsKey(name);

    /// <summary>The registered scenes in build-index order.</summary>
    public IEnumerable<SceneDefinition> RegisteredScenes => scenesByIndex.OrderBy(p => p.Key).Select(p => p.Value);

    internal SceneDefinition Resolve(string name) =>
        scenesByName.TryGetValue(name, out var d) ? d : throw new ArgumentException($"no scene is registered as \"{name}\"");

    internal SceneDefinition Resolve(int index) =>
        scenesByIndex.TryGetValue(index, out var d) ? d : throw new ArgumentException($"no scene has build index {index}");

    /// <summary>Replaces the active scene at the start of the next frame.</summary>
    internal void RequestLoad(SceneDefinition definition) => pendingLoad = definition;

    /// <summary>Builds <paramref name="definition"/> over the coming frames while the current scene runs, then switches to it.</summary>
    internal SceneLoadOperation RequestLoadAsync(SceneDefinition definition)
    {
        var op = new SceneLoadOperation(definition.Name);
        if (asyncLoad is not null)
        {
            Log.Warning($"scene \"{asyncLoad.SceneName}\" is still loading; \"{definition.Name}\" waits for the next request");
            op.Fail();
            return op;
        }

        asyncLoad = op;
        loadingScene = new Scene(definition.Name, definition.BuildIndex);
        asyncSteps = definition.Build(loadingScene).GetEnumerator();
        return op;
    }

    /// <summary>Frame step 1: a requested load replaces the scene; a background load advances one builder step.</summary>
    internal void ApplyPendingLoad()
    {
        if (pendingLoad is not null)
        {
            var d = pendingLoad;
            pendingLoad = null;
            LoadNow(d);
            return;
        }

        if (asyncLoad is null || asyncSteps is null || loadingScene is null) return;
        buildTarget = loadingScene;
        bool more;
        try
        {
            more = asyncSteps.MoveNext();
            if (more) asyncLoad.progress = Math.Clamp(asyncSteps.Current, 0f, 0.99f);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"building scene {loadingScene.name}");
            more = false;
        }
        finally
        {
            buildTarget = null;
        }

        if (more) return;
        var scene = loadingScene;
        var op = asyncLoad;
        asyncSteps.Dispose();
        asyncSteps = null;
        UnloadActive();
        activeScene = scene;
        scene.isLoaded = true;
        loadingScene = null;
        asyncLoad = null;
        AwakenPending(scene);
        op.Complete();
        AfterLoad(scene);
    }

    private void LoadNow(SceneDefinition d)
    {
        UnloadActive();
        var scene = new Scene(d.Name, d.BuildIndex) { isLoaded = true };
        activeScene = scene;
        BeginConstruction();
        try
        {
            foreach (var _ in d.Build(scene))
            {
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"building scene {d.Name}");
        }
        finally
        {
            EndConstruction();
        }

        AfterLoad(scene);
    }

    private void AfterLoad(Scene scene)
    {
        Log.Info($"scene: {scene.name}");
        SceneLoaded?.Invoke(scene);
    }

    private void UnloadActive()
    {
        // The closing scene's repeats are told before the next one starts, so each count stays near its cause.
        host.Log.FlushRepeats();
        var old = activeScene;
        // An OnDestroy may spawn into the closing scene (debris, a sound); those go too, or they would run on unseen.
        for (var pass = 0; pass < 8 && DestroyRoots(old) > 0; pass++)
        {
        }

        old.isLoaded = false;
        old.Compact();
        CompactLists();
        SceneUnloaded?.Invoke(old);
    }

    /// <summary>Destroys every object of every scene (the host is being disposed).</summary>
    internal void Shutdown()
    {
        UnloadActive();
        for (var pass = 0; pass < 8 && DestroyRoots(persistentScene) > 0; pass++)
        {
        }

        persistentScene.Compact();
        CompactLists();
        Physics.Dispose();
    }

    private int DestroyRoots(Scene scene)
    {
        var count = 0;
        foreach (var go in scene.objects.ToArray())
        {
            if (go is null || go.destroyed || go.transform.parent is not null || go.scene != scene) continue;
            DestroyNow(go);
            count++;
        }

        return count;
    }

    internal void MarkPersistent(GameObject root)
    {
        if (root.scene == persistentScene) return;
        MoveToScene(root, persistentScene);
    }

    private void MoveToScene(GameObject go, Scene target)
    {
        go.scene.Remove(go);
        go.scene = target;
        target.Add(go);
        foreach (var child in go.transform.children) MoveToScene(child.gameObject, target);
    }
}

/// <summary>A scene being built in the background; the loading screen reads its progress.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    /// <summary>The scene being built.</summary>
    public string SceneName { get; }

    /// <summary>0 to 1; 1 once the new scene is active.</summary>
    public float progress { get; internal set; }

    /// <summary>True once the new scene is active (or the request was refused).</summary>
    public bool isDone { get; private set; }

    /// <summary>True when the request was refused (another load was running).</summary>
    public bool failed { get; private set; }

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
    }

    internal void Fail()
    {
        failed = true;
        isDone = true;
    }
}
