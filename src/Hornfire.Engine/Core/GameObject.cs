namespace Hornfire.Engine.Core;

/// <summary>
/// A scene object: a name, tag, layer, a transform and a list of components. Objects are created in
/// the scene being built (or the active scene) and live until destroyed or until their scene unloads.
/// </summary>
public sealed class GameObject : EngineObject
{
    private string objectName;
    internal readonly List<Component> components = new(4);
    internal readonly World world;
    internal Scene scene;
    internal bool activeSelfFlag = true;
    internal bool activeInHierarchyFlag;
    internal int sceneIndex = -1;

    /// <summary>Creates an active object at the top of the scene being built, or under <paramref name="parent"/>.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        objectName = name;
        world = World.Current;
        scene = parent?.gameObject.scene ?? world.TargetScene;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        world.Register(this);
        activeInHierarchyFlag = parent is null || parent.gameObject.activeInHierarchyFlag;
        if (parent is not null) transform.SetParentInternal(parent, keepWorld: false);
    }

    /// <inheritdoc/>
    public override string name { get => objectName; set => objectName = value; }

    /// <summary>The fixed-meaning label of the object ("Player", "Enemy", ...); "Untagged" by default.</summary>
    public string tag { get; set; } = "Untagged";

    /// <summary>The physics layer, 0 to 31; layer 2 is "Ignore Raycast".</summary>
    public int layer { get; set; }

    /// <summary>The object's transform, made with it.</summary>
    public Transform transform { get; }

    /// <summary>The scene that owns the object.</summary>
    public Scene Scene => scene;

    /// <summary>The object's own active switch.</summary>
    public bool activeSelf => activeSelfFlag;

    /// <summary>Active itself and every ancestor active: only then do its components run.</summary>
    public bool activeInHierarchy => activeInHierarchyFlag && !destroyed;

    /// <summary>Whether the object's tag is <paramref name="t"/>.</summary>
    public bool CompareTag(string t) => tag == t;

    /// <summary>Shows or hides the object with its components; children follow unless hidden themselves.</summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || destroyed) return;
        activeSelfFlag = value;
        world.RefreshActivation(this);
    }

    /// <summary>
    /// Adds a component. <paramref name="configure"/> runs first (where scenes and templates set
    /// authored fields), then <c>Awake</c> and <c>OnEnable</c> if the object is active and not being built.
    /// </summary>
    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        components.Add(c);
        try
        {
            configure?.Invoke(c);
        }
        catch
        {
            // A half-configured component never joins the schedule; leaving it attached would break the object later.
            components.Remove(c);
            c.destroyed = true;
            throw;
        }

        world.OnComponentAdded(c);
        return c;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on the object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    /// <summary>Whether the object has a live component of type <typeparamref name="T"/>, and that component.</summary>
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Adds the object's live components of type <typeparamref name="T"/> to <paramref name="results"/> (no allocation).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    /// <summary>The object's live components of type <typeparamref name="T"/>.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>The first component of type T on this object or, depth first, its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    /// <summary>Components of type T on this object and all descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>Adds the components of type <typeparamref name="T"/> on the object and below it, depth first, to <paramref name="results"/> (no allocation).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in transform.children) child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of type T on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }

        return null;
    }

    /// <summary>
    /// Calls the public method <paramref name="methodName"/> on every component of this object that has
    /// one. With <paramref name="requireReceiver"/> a missing receiver is logged as an error.
    /// </summary>
    public void SendMessage(string methodName, object? value = null, bool requireReceiver = false) =>
        MessageDispatch.Send(this, methodName, value, requireReceiver);

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => World.Current.Find(name);

    /// <summary>The first active object with this tag in the loaded scenes.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    /// <summary>Every active object with this tag in the loaded scenes.</summary>
    public static List<GameObject> FindGameObjectsWithTag(string tag) => World.Current.FindGameObjectsWithTag(tag);
}
