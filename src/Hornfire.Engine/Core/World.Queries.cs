namespace Hornfire.Engine.Core;

public sealed partial class World
{
    private IEnumerable<Scene> LoadedScenes()
    {
        yield return persistentScene;
        yield return activeScene;
    }

    internal GameObject? Find(string name)
    {
        foreach (var s in LoadedScenes())
            foreach (var o in s.objects)
                if (o is not null && !o.destroyed && o.activeInHierarchyFlag && o.name == name) return o;
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var s in LoadedScenes())
            foreach (var o in s.objects)
                if (o is not null && !o.destroyed && o.activeInHierarchyFlag && o.tag == tag) return o;
        return null;
    }

    internal List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var s in LoadedScenes())
            foreach (var o in s.objects)
                if (o is not null && !o.destroyed && o.activeInHierarchyFlag && o.tag == tag) list.Add(o);
        return list;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var s in LoadedScenes())
        {
            foreach (var o in s.objects)
            {
                if (o is null || o.destroyed || (!includeInactive && !o.activeInHierarchyFlag)) continue;
                foreach (var c in o.components)
                {
                    if (c is not T t || c.destroyed) continue;
                    if (!includeInactive && c is Behaviour { enabled: false }) continue;
                    return t;
                }
            }
        }

        return null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var s in LoadedScenes())
        {
            foreach (var o in s.objects)
            {
                if (o is null || o.destroyed || (!includeInactive && !o.activeInHierarchyFlag)) continue;
                foreach (var c in o.components)
                {
                    if (c is not T t || c.destroyed) continue;
                    if (!includeInactive && c is Behaviour { enabled: false }) continue;
                    list.Add(t);
                }
            }
        }

        return list;
    }

    /// <summary>Every live object of the loaded scenes, in creation order (the renderer walks these).</summary>
    internal IEnumerable<GameObject> AllObjects()
    {
        foreach (var s in LoadedScenes())
            foreach (var o in s.objects)
                if (o is not null && !o.destroyed) yield return o;
    }
}
