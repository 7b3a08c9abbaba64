namespace Hornfire.Engine.UI;

/// <summary>A list of handlers a widget calls (a button's click, a drop-down's change).</summary>
public sealed class UiEvent
{
    private readonly List<Action> handlers = [];

    /// <summary>Adds a handler; handlers run in the order they were added.</summary>
    public void AddListener(Action handler) => handlers.Add(handler);

    /// <summary>Removes a handler added before.</summary>
    public void RemoveListener(Action handler) => handlers.Remove(handler);

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => handlers.Clear();

    /// <summary>How many handlers there are.</summary>
    public int ListenerCount => handlers.Count;

    /// <summary>Runs every handler (a snapshot: handlers may change the list).</summary>
    public void Invoke()
    {
        // A handler may add or remove handlers (or load a scene): call a snapshot.
        foreach (var h in handlers.ToArray()) h();
    }
}

/// <summary>A list of handlers taking one value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> handlers = [];

    /// <summary>Adds a handler; handlers run in the order they were added.</summary>
    public void AddListener(Action<T> handler) => handlers.Add(handler);

    /// <summary>Removes a handler added before.</summary>
    public void RemoveListener(Action<T> handler) => handlers.Remove(handler);

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => handlers.Clear();

    /// <summary>Runs every handler with <paramref name="value"/> (a snapshot: handlers may change the list).</summary>
    public void Invoke(T value)
    {
        foreach (var h in handlers.ToArray()) h(value);
    }
}
