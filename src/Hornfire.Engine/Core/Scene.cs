namespace Hornfire.Engine.Core;

/// <summary>
/// A loaded scene: the objects it built. Unloading a scene destroys every object it owns, except those
/// moved to the persistent scene with <c>DontDestroyOnLoad</c>.
/// </summary>
public sealed class Scene
{
    internal readonly List<GameObject?> objects = [];
    internal int liveCount;
    internal bool compactNeeded;

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    /// <summary>The name the scene was registered under.</summary>
    public string name { get; }

    /// <summary>The registered build index, or -1 for the persistent scene and unregistered scenes.</summary>
    public int buildIndex { get; }

    /// <summary>True while the scene is the active one or the persistent one.</summary>
    public bool isLoaded { get; internal set; }

    /// <summary>Objects at the top of the scene's hierarchy, in creation order.</summary>
    public List<GameObject> GetRootGameObjects()
    {
        var roots = new List<GameObject>();
        foreach (var o in objects)
            if (o is not null && !o.destroyed && o.transform.parent is null) roots.Add(o);
        return roots;
    }

    internal void Add(GameObject go)
    {
        go.sceneIndex = objects.Count;
        objects.Add(go);
        liveCount++;
    }

    internal void Remove(GameObject go)
    {
        if (go.sceneIndex < 0 || go.sceneIndex >= objects.Count || objects[go.sceneIndex] != go) return;
        objects[go.sceneIndex] = null;
        go.sceneIndex = -1;
        liveCount--;
        compactNeeded = true;
    }

    internal void Compact()
    {
        if (!compactNeeded) return;
        var w = 0;
        for (var r = 0; r < objects.Count; r++)
        {
            var o = objects[r];
            if (o is null) continue;
            o.sceneIndex = w;
            objects[w++] = o;
        }

        objects.RemoveRange(w, objects.Count - w);
        compactNeeded = false;
    }

    /// <inheritdoc/>
    public override string ToString() => name;
}
