namespace Hornfire.Engine.Hosting;

/// <summary>
/// Thrown by <see cref="EngineHost.Step"/> at the end of a frame in which a component threw, when the
/// host does not continue after component errors; the component's exception is the inner one.
/// </summary>
public sealed class ComponentException : Exception
{
    /// <summary>Reports the first error of a frame (<paramref name="inner"/>, thrown in <paramref name="context"/>) and how many more there were.</summary>
    public ComponentException(string context, int more, Exception inner)
        : base($"{context}: {inner.GetType().Name}: {inner.Message}" + (more > 0 ? $" (and {more} more errors that frame)" : ""), inner)
    {
        Context = context;
    }

    /// <summary>Where it was thrown, as the log names it (e.g. "Probe.Update on Bad").</summary>
    public string Context { get; }
}
