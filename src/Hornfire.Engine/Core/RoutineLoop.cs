using System.Collections;

namespace Hornfire.Engine.Core;

/// <summary>
/// A routine's body that runs for ever, one step at each resumption, yielding what the step returns:
/// null for the next frame, or a wait. Unlike a compiler's iterator it can run again from its start, so
/// a component that starts its routine each time it is enabled (a pooled soldier sent out again) keeps
/// one body and one handle (<see cref="Behaviour.RestartRoutine"/>). What the step remembers between
/// resumptions is the component's to reset.
/// </summary>
public sealed class RoutineLoop(string name, Func<object?> step) : IEnumerator
{
    /// <summary>The routine's name, as a method's is: <see cref="Behaviour.StopRoutine(string)"/> stops it by this.</summary>
    public string Name { get; } = name;

    /// <summary>What the last step returned: the routine's wait.</summary>
    public object? Current { get; private set; }

    /// <summary>Takes one step; the loop never ends of itself.</summary>
    public bool MoveNext()
    {
        Current = step();
        return true;
    }

    /// <summary>Forgets the last wait; the step's own state is left to its component.</summary>
    public void Reset() => Current = null;
}
