using System.Collections;

namespace Wex.Engine;

/// <summary>Handle of a running routine; yield it from another routine to wait until it ends.</summary>
public sealed class Routine : RoutineWait
{
    internal Routine(Behaviour owner, IEnumerator routine, string? methodName)
    {
        this.owner = owner;
        this.routine = routine;
        this.methodName = methodName;
        stack.Push(routine);
    }

    internal readonly Behaviour owner;
    internal readonly IEnumerator routine;
    internal readonly string? methodName;
    internal readonly Stack<IEnumerator> stack = new();
    internal List<Routine>? waiters;

    internal WaitKind wait;
    internal int waitFrame;
    internal double waitUntil;
    internal object? waitObject;
    internal int slot = -1;

    /// <summary>True once the routine has run to its end, failed or been stopped.</summary>
    public bool isDone { get; internal set; }
}

internal enum WaitKind { None, Frame, ScaledSeconds, EndOfFrame, FixedStep, Async, Routine, Custom }
