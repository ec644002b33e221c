using System.Collections;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.Engine.Routines;

/// <summary>Resumes routines at the points of the frame they wait for.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _batch = new();

    public int count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body, string? name)
    {
        var r = new Routine(owner, body, name);
        _routines.Add(r);
        // Like a component call: the routine runs to its first yield at once.
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        r.isDone = true;
        _routines.Remove(r);
    }

    internal void Stop(Component owner, string name)
    {
        foreach (var r in _routines.ToArray()) if (r.owner == owner && r.name == name) Stop(r);
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines.ToArray()) if (r.owner == owner) Stop(r);
    }

    internal enum Point { FixedStep, Update, EndOfFrame }

    /// <summary>Resumes every routine whose wait is over at this point of the frame.</summary>
    internal void Resume(Point point, double now)
    {
        _batch.Clear();
        foreach (var r in _routines) if (Ready(r, point, now)) _batch.Add(r);
        foreach (var r in _batch)
        {
            if (r.isDone) continue;
            if (r.owner._destroyed) { Stop(r); continue; }
            if (!r.owner.sceneObject.activeInHierarchy) continue;
            Advance(r);
        }
        _batch.Clear();
    }

    private static bool Ready(Routine r, Point point, double now) => r.waitingFor switch
    {
        null => point == Point.Update,
        WaitForSeconds => point == Point.Update && now >= r.resumeAt,
        WaitForEndOfFrame => point == Point.EndOfFrame,
        WaitForFixedUpdate => point == Point.FixedStep,
        IWaitCondition c => point == Point.Update && !c.keepWaiting,
        _ => point == Point.Update,
    };

    private void Advance(Routine r)
    {
        while (true)
        {
            if (r.stack.Count == 0) { Stop(r); return; }
            var top = r.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception($"Routine of {r.owner.GetType().Name} on {r.owner.sceneObject.name}", e);
                Stop(r);
                return;
            }
            if (r.isDone) return;
            if (!moved) { r.stack.Pop(); continue; }
            var y = top.Current;
            if (y is IEnumerator nested) { r.stack.Push(nested); continue; }
            r.waitingFor = y;
            if (y is WaitForSeconds w) r.resumeAt = Time.time + w.seconds;
            return;
        }
    }

    internal void Clear() => _routines.Clear();
}
