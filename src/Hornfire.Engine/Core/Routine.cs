using System.Collections;

namespace Hornfire.Engine.Core;

/// <summary>A running timed routine; the handle to stop it or to wait for it from another routine.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind wait;
    internal double due;
    internal int yieldFrame;
    internal Routine? awaited;

    // In the scheduler's list: an ended routine stays there until the list is next compacted.
    internal bool listed;

    internal Routine(Behaviour owner, IEnumerator root, string? methodName)
    {
        Owner = owner;
        MethodName = methodName;
        stack.Push(root);
    }

    /// <summary>Makes an ended routine run <paramref name="root"/> from its start, as a new one would.</summary>
    internal void Restart(IEnumerator root)
    {
        stack.Clear();
        stack.Push(root);
        wait = WaitKind.NextFrame;
        due = 0;
        yieldFrame = 0;
        awaited = null;
        IsRunning = true;
    }

    /// <summary>The component that started the routine; the routine stops with it.</summary>
    public Behaviour Owner { get; }

    internal string? MethodName { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        Realtime,
        FixedStep,
        Routine,
    }
}
