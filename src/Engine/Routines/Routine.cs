using System.Collections;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Routines;

/// <summary>A running routine: an iterator owned by a component. Yield null to wait for the next frame,
/// or a <see cref="WaitForSeconds"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitForFixedUpdate"/>,
/// an <see cref="IWaitCondition"/> (a request, another routine's handle), or another IEnumerator (run
/// nested: the routine goes on when it ends). Its name is the one given at start, else the name of the
/// iterator method, so either stops it by name.</summary>
public sealed class Routine : IWaitCondition
{
    internal Routine(Component owner, IEnumerator body, string? name)
    {
        this.owner = owner;
        this.name = name;
        stack.Push(body);
    }

    public Component owner { get; }
    public string? name { get; }
    public bool isDone { get; internal set; }
    bool IWaitCondition.keepWaiting => !isDone;

    internal readonly Stack<IEnumerator> stack = new();
    internal object? waitingFor;
    internal double resumeAt;
    /// <summary>The update phase in which the routine last yielded (see RoutineScheduler).</summary>
    internal long yieldedInUpdatePhase;
    /// <summary>True while the scheduler is inside one of the routine's iterators; a routine stopped from
    /// inside itself is disposed once that step returns, not in the middle of it.</summary>
    internal bool isRunning;
}
