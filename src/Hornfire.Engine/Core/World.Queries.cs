/*
 * Finds objects and components by scanning the persistent scene and then the active one, so a
 * persistent match wins where a single result is returned. A scene still loading in the background
 * is not searched. Empty slots and destroyed objects are skipped, but something only waiting for
 * destruction is still found until it is removed. Results are not cached, so each call scans
 * again.
 */
namespace Hornfire.Engine.Core;

public sealed partial class World
{
    private IEnumerable<Scene> LoadedScenes()
    {
        yield return persistentScene;
        yield return activeScene;
    }

    // Name and tag look-ups run from game Updates: plain loops over the two scenes, no iterator to allocate.
    internal GameObject? Find(string name) => FindIn(persistentScene, name, byTag: false) ?? FindIn(activeScene, name, byTag: false);

    internal GameObject? FindWithTag(string tag) => FindIn(persistentScene, tag, byTag: true) ?? FindIn(activeScene, tag, byTag: true);

    /// <summary>
    /// Returns the first match in list order, compared case-sensitively; inactive objects are
    /// passed over.
    /// </summary>
    private static GameObject? FindIn(Scene scene, string key, bool byTag)
    {
        var objects = scene.objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o is null || o.destroyed || !o.activeInHierarchyFlag) continue;
            if ((byTag ? o.tag : o.name) == key) return o;
        }

        return null;
    }

    /// <summary>
    /// The list is new for each call, and empty when nothing matches, so a caller may change it.
    /// </summary>
    internal List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var s in LoadedScenes())
            foreach (var o in s.objects)
                if (o is not null && !o.destroyed && o.activeInHierarchyFlag && o.tag == tag) list.Add(o);
        return list;
    }

    /// <summary>
    /// T is bound only to class, so an interface that components implement can be searched for too.
    /// </summary>
    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (var si = 0; si < 2; si++)
        {
            var objects = (si == 0 ? persistentScene : activeScene).objects;
            for (var oi = 0; oi < objects.Count; oi++)
            {
                var o = objects[oi];
                if (o is null || o.destroyed || (!includeInactive && !o.activeInHierarchyFlag)) continue;
                foreach (var c in o.components)
                {
                    if (c is not T t || c.destroyed) continue;
                    // Only behaviours are tested for being enabled; any other component counts
                    // whenever its object is active.
                    if (!includeInactive && c is Behaviour { enabled: false }) continue;
                    return t;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Adds each matching component, not each object: one object with two matches gives two
    /// entries.
    /// </summary>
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
        // Inactive objects are included, unlike in the name and tag look-ups, and destroyed is
        // checked only as the caller's loop reaches each object.
        foreach (var s in LoadedScenes())
            foreach (var o in s.objects)
                if (o is not null && !o.destroyed) yield return o;
    }
}
