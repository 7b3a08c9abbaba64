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

    internal Routine(Behaviour owner, IEnumerator root, string? methodName)
    {
        Owner = owner;
        MethodName = methodName;
        stack.Push(root);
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
