using System.Numerics;

namespace Hornfire.Engine.Core;

/// <summary>
/// Base of scene objects and components: a name, a destroyed state, and the static operations that
/// create and destroy objects in the running world.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyPending;

    /// <summary>True once the object has been removed at the end of the frame it was destroyed in.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>The object's name; a component answers its object's name.</summary>
    public abstract string name { get; set; }

    /// <summary>
    /// Builds a fresh copy of <paramref name="template"/> at the given pose. The clone's active
    /// components get <c>Awake</c> and <c>OnEnable</c> before this returns, once the whole hierarchy exists.
    /// </summary>
    public static GameObject Instantiate(Prefab template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Current.Instantiate(template, position, rotation, parent, worldPose: true);

    /// <summary>Builds a copy of <paramref name="template"/> under <paramref name="parent"/>, keeping the template's own local pose.</summary>
    public static GameObject Instantiate(Prefab template, Transform? parent = null) =>
        World.Current.Instantiate(template, Vector3.Zero, Quaternion.Identity, parent, worldPose: false);

    /// <summary>
    /// Destroys an object or a component at the end of the frame, or <paramref name="delay"/> seconds of
    /// game time later. Destroying an object destroys its children.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        World.Current.Destroy(obj, delay);
    }

    /// <summary>Keeps the root of <paramref name="obj"/> alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is not null) World.Current.MarkPersistent(go.transform.root.gameObject);
    }

    /// <summary>The first component of type <typeparamref name="T"/> in any loaded scene, in creation order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.FindObjectOfType<T>(includeInactive);

    /// <summary>Every component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.FindObjectsOfType<T>(includeInactive);

    /// <inheritdoc/>
    public override string ToString() => name;
}

/// <summary>Existence tests that treat a destroyed object like a missing one.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when <paramref name="obj"/> is set and not destroyed: the one test for "exists".</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) =>
        obj is not null && !obj.destroyed;
}
