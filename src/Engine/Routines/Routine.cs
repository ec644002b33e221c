using System.Collections;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Routines;

/// <summary>A running routine: an iterator owned by a component. Yield null to wait one frame,
/// or a <see cref="WaitForSeconds"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitForFixedUpdate"/>,
/// an <see cref="IWaitCondition"/>, or another IEnumerator (run as a nested routine).</summary>
public sealed class Routine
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
    internal readonly Stack<IEnumerator> stack = new();
    internal object? waitingFor;
    internal double resumeAt;
}
