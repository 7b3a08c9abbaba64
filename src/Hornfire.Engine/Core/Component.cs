namespace Hornfire.Engine.Core;

/// <summary>Anything attached to a scene object. Components live and die with their object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    /// <summary>The object the component is attached to.</summary>
    public GameObject gameObject => owner ?? throw new InvalidOperationException("component is not attached");

    /// <summary>The transform of the object the component is on.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The name of the object the component is on.</summary>
    public override string name { get => gameObject.name; set => gameObject.name = value; }

    /// <summary>The tag of the object the component is on.</summary>
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    /// <summary>Whether the object's tag is <paramref name="t"/>.</summary>
    public bool CompareTag(string t) => gameObject.tag == t;

    internal void Attach(GameObject go) => owner = go;

    /// <summary>The first live component of type <typeparamref name="T"/> on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>Whether the same object has a live component of type <typeparamref name="T"/>, and that component.</summary>
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class =>
        gameObject.TryGetComponent(out component);

    /// <summary>The first component of type <typeparamref name="T"/> on the object or below it (depth first), or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every component of type <typeparamref name="T"/> on the object and below it, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first component of type <typeparamref name="T"/> on the object or an ancestor, or null.</summary>
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Calls the public method <paramref name="methodName"/> on every component of the object (see <see cref="GameObject.SendMessage"/>).</summary>
    public void SendMessage(string methodName, object? value = null, bool requireReceiver = false) =>
        gameObject.SendMessage(methodName, value, requireReceiver);

    /// <summary>Called by the world when the component is removed, after <c>OnDestroy</c>.</summary>
    internal virtual void OnRemoved()
    {
    }
}
